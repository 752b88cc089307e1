/*
 * Carries a skin index to the listeners registered under its ID.
 */
namespace Edgewise.Game.Core;

/// <summary>A skin was equipped.</summary>
public sealed class SkinEquippedEvent : BaseEvent
{
    public const uint ID = 0x93E3233C;

    public int skinIndex;

    public SkinEquippedEvent() : base(ID) { }
}
