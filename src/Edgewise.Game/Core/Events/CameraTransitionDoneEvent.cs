/*
 * Carries a single flag to listeners registered under its ID, which the constructor passes to
 * BaseEvent.
 */
namespace Edgewise.Game.Core;

/// <summary>A camera transition ended.</summary>
public sealed class CameraTransitionDoneEvent : BaseEvent
{
    public const uint ID = 0x0D1D5438;

    public bool isLevelStartTransition;

    public CameraTransitionDoneEvent() : base(ID) { }
}
