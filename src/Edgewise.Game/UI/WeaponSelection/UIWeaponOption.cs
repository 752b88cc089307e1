using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.UI;

/// <summary>One weapon of the weapon selection: its name, its icon and a highlight frame.</summary>
public sealed class UIWeaponOption : Component
{
    public Text? m_textName;
    public Image? m_icon;
    /// <summary>Drawn in place of the icon while the weapon has no icon picture: a symbol of its kind.</summary>
    public Text? m_iconGlyph;
    public GameObject? m_highlight;

    public WeaponOption? m_option { get; private set; }

    public bool Highlighted
    {
        get => m_highlight is { ActiveSelf: true };
        set => m_highlight?.SetActive(value);
    }

    static string Glyph(WeaponType type) => type switch
    {
        WeaponType.ThrowingKnife => "➶",
        WeaponType.Laser => "⚡",
        _ => "⚔",
    };

    public void Create(WeaponOption option)
    {
        m_option = option;
        var weapons = GameManager.Data.m_weaponDataArray;
        var data = (uint)option.type < (uint)weapons.Length ? weapons[(int)option.type] : null;
        if (data == null) Log.Error($"UIWeaponOption: the configuration has no weapon data for {option.type}");
        if (m_textName != null) m_textName.Value = data?.name ?? option.type.ToString();
        if (m_icon != null && data is { icon.Length: > 0 }) m_icon.SpriteKey = data.icon;
        if (m_iconGlyph != null) m_iconGlyph.Value = Glyph(option.type);
        Highlighted = false;
    }
}
