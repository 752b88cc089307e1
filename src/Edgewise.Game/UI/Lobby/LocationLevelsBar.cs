using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;

namespace Edgewise.Game.UI;

/// <summary>
/// The lobby's run of levels: one slot per level of the current group of slots, the levels up to
/// the current one shown, the current one in its own colour, with the bonus and boss levels marked.
/// </summary>
public sealed class LocationLevelsBar : GameComponent
{
    public GameObject[] levelIcons = [];
    public Image[] locationIcons = [];
    public Vector4 currentLevelColor = Vector4.One;
    public Vector4 previousLevelColor = new(1f, 1f, 1f, 0.5f);

    /// <summary>False, and nothing changes, for a negative index or a bar without slots.</summary>
    public bool TryUpdateLevels(int levelIndex)
    {
        if (levelIndex < 0 || levelIcons.Length == 0) return false;
        var services = Services;
        var loader = services.Loader;
        var slots = levelIcons.Length;
        var current = levelIndex % slots;
        for (var i = 0; i < slots; i++)
        {
            if (loader == null || !loader.TryGetLevelData(levelIndex - current + i, out var level)) continue;
            var slot = levelIcons[i];
            if (slot == null) continue;
            slot.SetActive(i <= current);
            if (slot.GetComponent<Image>() is { } image) image.Color = i == current ? currentLevelColor : previousLevelColor;
            if (locationIcons.Length > 0 && i < locationIcons.Length && locationIcons[i] is { } icon) ShowIcon(icon, level.Icon, services.Config);
        }
        return true;
    }

    static void ShowIcon(Image icon, ELevelIcon kind, GameConfig config)
    {
        var marked = kind != ELevelIcon.Normal && (int)kind < config.m_levelIcons.Length;
        icon.GameObject.SetActive(marked);
        if (marked) icon.SpriteKey = config.m_levelIcons[(int)kind];
    }
}
