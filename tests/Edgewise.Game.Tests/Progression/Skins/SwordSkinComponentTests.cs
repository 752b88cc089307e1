/*
 * Checks which sword, trail and drawn-sword objects a SwordSkinComponent leaves active after a
 * frame. The constructor builds a sword whose child objects carry the names used in the small
 * catalogue and wires them into the component. A test then changes the save data, the weapon, the
 * level's try skin or the config, ticks the fixture and compares the names from Shown() with the
 * expected ones. The tests for bad indexes and missing objects also capture the log, since the
 * component reports these cases there and shows no sword or falls back to the equipped skin.
 */
using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.Progression;

namespace Edgewise.Game.Tests.Progression.Skins;

public sealed class SwordSkinComponentTests : IDisposable
{
    /// <summary>
    /// These are positions in the androidSkinsData list of Catalogue(), so both must keep the same
    /// order: SwordB is 3 because "sword_b" is the fourth entry. An entry inserted in the middle
    /// shifts the constants after it.
    /// </summary>
    const int TrailA = 0, TrailB = 1, SwordA = 2, SwordB = 3, SwordC = 4, Drawn = 5, SwordWithoutModel = 6;

    readonly ProgressionFixture _f;
    readonly GameObject _swords;
    readonly GameObject _trails;
    readonly GameObject _drawn;

    public SwordSkinComponentTests()
    {
        _f = new ProgressionFixture(Config());
        var sword = _f.Scene.CreateObject("Blade");
        _swords = _f.Scene.CreateObject("Swords", sword.Transform);
        // The names must equal the m_name values in Catalogue(), and the order matters too: the
        // missing-object test picks "sword_b" as child 1.
        foreach (var name in new[] { "sword_a", "sword_b", "sword_c" }) _f.Scene.CreateObject(name, _swords.Transform);
        _trails = _f.Scene.CreateObject("Trails", sword.Transform);
        foreach (var name in new[] { "trail_a", "trail_b" }) _f.Scene.CreateObject(name, _trails.Transform);
        _drawn = _f.Scene.CreateObject("DrawSword", sword.Transform);
        var skin = sword.AddComponent<SwordSkinComponent>();
        skin.m_swordSkinsParent = _swords.Transform;
        skin.m_trailSkinsParent = _trails.Transform;
        skin.m_drawSword = _drawn;
    }

    public void Dispose() => _f.Dispose();

    static GameConfig Config() => new()
    {
        m_oldSwordSkin = false,
        m_weaponDataArray = [new() { name = "Sword" }, new() { name = "Knife" }, new() { name = "Laser", swordSkinIndex = SwordC }],
        SkinsDataConfig = Catalogue(),
    };

    static SkinsDataConfig Catalogue()
    {
        SkinData Skin(int category, string name, bool drawn = false) => new() { m_category = category, m_name = name, m_object = drawn ? "" : "skins/" + name, isDrawSkin = drawn };
        return new SkinsDataConfig
        {
            androidSkinsData =
            [
                Skin(0, "trail_a"), Skin(0, "trail_b"), Skin(1, "sword_a"), Skin(1, "sword_b"), Skin(1, "sword_c"),
                Skin(1, "sword_drawn", drawn: true), new SkinData { m_category = 1, m_name = "sword_bare" },
            ],
        };
    }

    /// <summary>
    /// Lists swords first, then trails, then "drawn", and the expected arrays are compared in that
    /// order. ActiveSelf reads an object's own switch, so the state of its parents does not affect
    /// the result.
    /// </summary>
    string[] Shown() =>
        [.. _swords.Transform.Children.Concat(_trails.Transform.Children).Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name),
         .. _drawn.ActiveSelf ? ["drawn"] : Array.Empty<string>()];

    /// <summary>
    /// Unlocks before equipping and asserts that EquipSkin accepted the index, so an index it
    /// refuses fails here. The closing tick lets the component react, so callers can check Shown()
    /// directly.
    /// </summary>
    void Equip(int skin)
    {
        _f.Skins.UnlockSkin(skin, "test");
        Assert.True(_f.Skins.EquipSkin(skin));
        _f.Tick();
    }

    [Fact]
    public void TheEquippedSwordAndTrail_AreTheOnlySkinsShown()
    {
        _f.Tick();
        Assert.Equal(["sword_a", "trail_a"], Shown());

        Equip(SwordB);
        Equip(TrailB);

        Assert.Equal(["sword_b", "trail_b"], Shown());
    }

    [Fact]
    public void TheDrawnSwordSkin_ShowsTheDrawnSwordObject()
    {
        Equip(Drawn);
        Assert.Equal(["trail_a", "drawn"], Shown());
    }

    [Fact]
    public void AWeaponWithItsOwnSword_ShowsThatSword()
    {
        // Only the weapon type changes. The equipped sword is still the default "sword_a", so
        // "sword_c" can come only from the Laser entry's swordSkinIndex in Config().
        _f.Save.Data.m_equippedWeaponType = WeaponType.Laser;
        _f.Tick();
        Assert.Equal(["sword_c", "trail_a"], Shown());
    }

    [Theory]
    [InlineData(TrailB, new[] { "sword_a", "trail_b" })]
    [InlineData(SwordB, new[] { "sword_b", "trail_a" })]
    public void TheLevelsTrySkin_IsShownInPlaceOfTheEquippedOneOfItsCategory(int trySkin, string[] shown)
    {
        var level = _f.Scene.CreateObject("Level").AddComponent<LevelManager>();
        // A try skin replaces only the skin of its own category. TrailB is a category 0 entry, so
        // "trail_a" gives way to "trail_b" while "sword_a" stays.
        level.m_trySkinIndex = trySkin;

        _f.Tick();

        Assert.Equal(shown, Shown());
    }

    [Fact]
    public void ATrySkinOutsideTheCatalogue_IsLoggedAndDropped()
    {
        using var log = Log.Capture();
        var level = _f.Scene.CreateObject("Level").AddComponent<LevelManager>();
        // The catalogue has seven entries, 0 to 6, so 40 has no category to look up. The component
        // resets the index to -1 and shows the equipped pair.
        level.m_trySkinIndex = 40;

        _f.Tick();

        Assert.Equal(-1, level.m_trySkinIndex);
        Assert.True(log.Contains("try skin category not implemented. 40"));
        Assert.Equal(["sword_a", "trail_a"], Shown());
    }

    [Theory]
    [InlineData(99, "there is no skin 99")]
    [InlineData(-4, "there is no skin -4")]
    [InlineData(SwordWithoutModel, "Sword: no skin prefab assigned. SkinIndex: 6")]
    public void ASwordIndexWithoutAModel_IsLoggedAndShowsNoSword(int equipped, string logged)
    {
        using var log = Log.Capture();
        // Written straight into the save, because Equip() would demand that EquipSkin accepts the
        // index. 99 and -4 lie outside the catalogue, while 6 is a real entry with no m_object,
        // hence its different message. The trail is resolved separately and stays visible.
        _f.Save.Data.m_equippedSwordSkinIndex = equipped;

        _f.Tick();

        Assert.Equal(["trail_a"], Shown());
        Assert.True(log.Contains(logged));
    }

    [Fact]
    public void TheOldSwordLook_OutsideASmallCatalogue_IsLoggedAndShowsNoSword()
    {
        using var log = Log.Capture();
        // Config() turns the old look off, so it is switched on here before the first tick.
        // OldSwordSkinIndex lies beyond this seven-entry catalogue and ends in the same log
        // message as any unknown index.
        GameManager.Data.m_oldSwordSkin = true;

        _f.Tick();

        Assert.Equal(["trail_a"], Shown());
        Assert.True(log.Contains($"there is no skin {SwordSkinComponent.OldSwordSkinIndex}"));
    }

    [Fact]
    public void ASkinWhoseObjectIsMissing_IsLoggedByName()
    {
        using var log = Log.Capture();
        _swords.Transform.GetChild(1).GameObject.Destroy();
        // Destroyed objects are flushed now, so "sword_b" is already gone when Equip() ticks and
        // the component searches for it by name.
        _f.Scene.FlushDestroyed();

        Equip(SwordB);

        Assert.Equal(["trail_a"], Shown());
        Assert.True(log.Contains("Failed to find sword skin: 'sword_b'"));
    }
}
