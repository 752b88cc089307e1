using Edgewise.Engine;

namespace Edgewise.Game.UI;

/// <summary>What a <see cref="UIMultipleImageButton"/> tints besides its own graphic.</summary>
public sealed class UIMultipleImageButtonSettings : Component
{
    /// <summary>Leave the button's own image to the button's tint.</summary>
    public bool m_ignoreButtonSelfImage = true;
    /// <summary>Tint the images below the button; false tints those below its parent.</summary>
    public bool m_findChildren = true;
    public bool m_fadeTexts = true;
}
