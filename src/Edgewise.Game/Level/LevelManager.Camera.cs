using System.Numerics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Level;

// The main camera, for the enablers' heading test.
public sealed partial class LevelManager
{
    bool TryGetMainCameraPose(out Vector3 position, out Vector3 forward)
    {
        if (Scene.Rendering.MainCamera is not { } camera)
        {
            position = default;
            forward = default;
            return false;
        }
        position = camera.Transform.Position;
        forward = camera.Transform.Forward;
        return true;
    }
}
