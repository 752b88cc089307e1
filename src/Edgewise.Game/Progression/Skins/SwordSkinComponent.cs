using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Progression;

/// <summary>
/// Shows the sword and trail in effect on the player's sword: the equipped skins, or the try skin
/// the level lends, or the weapon's own sword. The sword model holds one child per skin, named like
/// the skin's template; the one in effect is active and every other is not.
/// </summary>
public sealed class SwordSkinComponent : Component
{
    /// <summary>The sword of the old look, used instead of the equipped skins while the config asks for it.</summary>
    public const int OldSwordSkinIndex = 23;
    const int OldTrailSkinIndex = 0;
    public const string SwordInHandLog = "Sword skin in hand: ";

    public Transform? m_swordSkinsParent;
    public Transform? m_trailSkinsParent;
    /// <summary>The object of the drawn sword, shown for the drawn-sword skin.</summary>
    public GameObject? m_drawSword;
    public int m_swordIdx = -1;
    public int m_trailIdx = -1;

    SkinSystem? _skins;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        _skins ??= GameServices.Of(Scene).Get<SkinSystem>();
        // Without a catalogue there are no skins: the sword keeps the look its template gives it.
        if (_skins?.SaveData is not { } save || _skins.SkinsCount == 0) return;

        var config = GameManager.Data;
        var sword = save.GetEquippedSkin(SkinCategory.Sword);
        var trail = save.GetEquippedSkin(SkinCategory.Trail);
        if (config.m_oldSwordSkin) (sword, trail) = (OldSwordSkinIndex, OldTrailSkinIndex);

        ApplyTrySkin(ref sword, ref trail);

        var weapon = save.GetEquippedWeaponType();
        if ((uint)weapon < (uint)config.m_weaponDataArray.Length && config.GetWeaponData(weapon).swordSkinIndex >= 1)
            sword = config.GetWeaponData(weapon).swordSkinIndex;

        if (sword != m_swordIdx)
        {
            m_swordIdx = sword;
            ShowSword(sword);
        }
        if (trail != m_trailIdx)
        {
            m_trailIdx = trail;
            ShowTrail(trail);
        }
    }

    void ApplyTrySkin(ref int sword, ref int trail)
    {
        if (LevelManager.Instance is not { m_trySkinIndex: >= 0 } level) return;
        var trySkin = level.m_trySkinIndex;
        var category = _skins!.TryGetSkinData(trySkin, "try skin")?.m_category ?? -1;
        switch (category)
        {
            case SkinCategory.Trail: trail = trySkin; break;
            case SkinCategory.Sword: sword = trySkin; break;
            default:
                Log.Error($"try skin category not implemented. {trySkin}");
                level.m_trySkinIndex = -1;
                break;
        }
    }

    void ShowSword(int skinIndex)
    {
        DeactivateChildren(m_swordSkinsParent);
        m_drawSword?.SetActive(false);
        if (_skins!.TryGetSkinData(skinIndex, "sword skin") is not { } skin) return;
        if (skin.isDrawSkin)
        {
            m_drawSword?.SetActive(true);
            return;
        }
        if (string.IsNullOrEmpty(skin.m_object))
        {
            Log.Error($"Sword: no skin prefab assigned. SkinIndex: {skinIndex}");
            return;
        }
        var name = TemplateName(skin.m_object);
        if (ActivateChild(m_swordSkinsParent, name)) Log.Info($"{SwordInHandLog}'{skin.m_name}'");
        else Log.Error($"Failed to find sword skin: '{name}'");
    }

    void ShowTrail(int skinIndex)
    {
        DeactivateChildren(m_trailSkinsParent);
        if (_skins!.TryGetSkinData(skinIndex, "trail skin") is not { } skin) return;
        if (string.IsNullOrEmpty(skin.m_object))
        {
            Log.Error($"Trail: no skin object assigned. SkinIndex: {skinIndex}");
            return;
        }
        var name = TemplateName(skin.m_object);
        if (!ActivateChild(m_trailSkinsParent, name)) Log.Error($"Failed to find trail skin: '{name}'");
    }

    /// <summary>A skin's template is named like its file: "skins/sword_lava" holds the object "sword_lava".</summary>
    static string TemplateName(string templateKey) => templateKey[(templateKey.LastIndexOf('/') + 1)..];

    static void DeactivateChildren(Transform? parent)
    {
        if (parent == null) return;
        for (var i = 0; i < parent.ChildCount; i++) parent.GetChild(i).GameObject.SetActive(false);
    }

    static bool ActivateChild(Transform? parent, string name)
    {
        if (parent == null) return false;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).GameObject;
            if (child.Name != name) continue;
            child.SetActive(true);
            return true;
        }
        return false;
    }
}
