namespace Edgewise.Game.Core;

/// <summary>The win screen was left: load the next level.</summary>
public sealed class WinScreenContinueEvent : BaseEvent
{
    public const uint ID = 0x848DA468;

    public WinScreenContinueEvent() : base(ID) { }
}
