namespace Edgewise.Game.UI;

// Full-screen windows that take each other's place.
public sealed partial class UIManager
{
    /// <summary>The layer of the full-screen windows (lobby, in-game HUD, win and lose screens).</summary>
    public const int ScreenLayer = 0;

    /// <summary>
    /// A screen that opens ends the closing fade of the screens it replaces at once: two screens are
    /// never seen through each other (the lobby's buttons over the HUD's bar).
    /// </summary>
    void FinishReplacedScreens(UIElement opening)
    {
        if (opening.Layer != ScreenLayer) return;
        var parent = ElementParent;
        for (var i = parent.ChildCount - 1; i >= _startChildIndex; i--)
        {
            if (i >= parent.ChildCount) continue;
            var other = parent.GetChild(i).GameObject.GetComponent<UIWindow>();
            if (other == null || other == opening || other.Layer != ScreenLayer || !other.IsClosing) continue;
            other.FinishClose();
        }
    }
}
