using Edgewise.Game.UI;

namespace Edgewise.Game.Core;

/// <summary>A window became active or started closing; window is set only when opening.</summary>
public sealed class UIWindowStateEvent : BaseEvent
{
    public const uint ID = 0xE2F1E7C0;

    public bool isOpening;
    public bool soundsEnabled;
    public string windowName = "";
    public UIWindow? window;

    public UIWindowStateEvent() : base(ID) { }
}
