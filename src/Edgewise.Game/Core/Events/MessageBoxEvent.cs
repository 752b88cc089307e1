namespace Edgewise.Game.Core;

/// <summary>A message box opened or closed; responseMask is a set of MessageBoxResponse bits.</summary>
public sealed class MessageBoxEvent : BaseEvent
{
    public const uint ID = 0x54E1ED73;

    public bool isOpening;
    public bool isError;
    public int responseMask;

    public MessageBoxEvent() : base(ID) { }
}
