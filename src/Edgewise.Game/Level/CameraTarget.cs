using Edgewise.Engine;

namespace Edgewise.Game.Level;

/// <summary>Marks what the gameplay camera may turn to: enemies and other level objects worth a look.</summary>
public sealed class CameraTarget : Component
{
    /// <summary>Metres from the camera within which the target counts; 0 means any distance.</summary>
    public float m_maxRange;
}
