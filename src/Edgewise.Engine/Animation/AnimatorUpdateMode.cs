namespace Edgewise.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: slows with slow motion and stops while the game is paused.</summary>
    Normal = 0,

    /// <summary>Real frame time, whatever the time scale (UI, scripted sequences).</summary>
    UnscaledTime = 1,
}
