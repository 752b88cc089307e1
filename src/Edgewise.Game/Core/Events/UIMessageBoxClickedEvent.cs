namespace Edgewise.Game.Core;

/// <summary>A message box button was pressed, after the window's own callback ran.</summary>
public sealed class UIMessageBoxClickedEvent : BaseEvent
{
    public const uint ID = 0xE28E1582;

    public MessageBoxResponse response;

    public UIMessageBoxClickedEvent() : base(ID) { }
}
