/*
 * Picks the icon from the current scene index each frame, moving one icon on after every
 * m_levelSkinStep levels.
 */
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;

namespace Edgewise.Game.UI;

/// <summary>Shows the level-skin icon of the current stretch of levels (or of the next one).</summary>
public sealed class UILevelSkinIcon : Component
{
    public bool m_showNext;
    public Image? m_image;

    protected override void Awake() => m_image ??= GetComponent<Image>();

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        var config = GameManager.Data;
        var icons = config.m_levelSkinIcons;
        if (m_image == null || icons.Length == 0 || config.m_levelSkinStep <= 0) return;
        // With a step of 5, index 7 gives icon 1, or 2 with m_showNext; the remainder below wraps
        // past the last icon. A missing loader or a negative index counts as 0.
        var index = Math.Max(GameManager.LevelPrefabLoader?.CurrentSceneIndex ?? 0, 0) / config.m_levelSkinStep + (m_showNext ? 1 : 0);
        m_image.SpriteKey = icons[index % icons.Length];
    }
}
