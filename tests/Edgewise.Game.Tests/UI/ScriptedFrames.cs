using Edgewise.Engine;
using Edgewise.Engine.Input;

namespace Edgewise.Game.Tests.UI;

/// <summary>Steps a scene through frames of 1/60 s of simulated time, each taking its scripted input frame first.</summary>
sealed class ScriptedFrames(Scene scene, SimulatedTimeSource time, ScriptedInput input)
{
    public const float Frame = 1f / 60f;

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            time.Advance(Frame);
            input.BeginFrame();
            scene.Tick(Frame);
        }
    }

    /// <summary>Plays every queued input frame.</summary>
    public void Play()
    {
        while (input.PendingFrames > 0) Tick();
    }

    /// <summary>Removes everything the scene holds, at once.</summary>
    public void DestroyAll()
    {
        foreach (var root in scene.Roots) root.Destroy();
        scene.FlushDestroyed();
    }
}
