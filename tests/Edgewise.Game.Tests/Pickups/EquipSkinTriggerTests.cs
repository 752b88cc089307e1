/*
 * Checks that touching the try-sword pickup lends a locked skin for the current level without
 * unlocking it, and that the pickup is absent when there is none to lend. The constructor sets up
 * three skins, equips the owned sword and builds a blade with a child object per sword skin. The
 * trigger writes the lent skin's index to the level, and the blade's component shows the matching
 * child. Tests therefore tick before asking which sword is visible.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;
using Edgewise.Game.Progression;
using Edgewise.Game.Tests.Enemies;

namespace Edgewise.Game.Tests.Pickups;

/// <summary>The try-sword pickup lends the locked try skin for one level; the next level has the equipped one again.</summary>
public sealed class EquipSkinTriggerTests : IDisposable
{
    /// <summary>
    /// These are positions in androidSkinsData below, so reordering that list would break them.
    /// </summary>
    const int Trail = 0, Owned = 1, Locked = 2;

    readonly EnemyFixture _f;
    readonly GameObject _swords;

    public EquipSkinTriggerTests()
    {
        var config = EnemyFixture.CreateConfig();
        config.m_oldSwordSkin = false;
        SkinData Skin(int category, string name) => new() { m_category = category, m_name = name, m_object = "skins/" + name };
        config.SkinsDataConfig = new SkinsDataConfig { androidSkinsData = [Skin(0, "trail_a"), Skin(1, "sword_owned"), Skin(1, "sword_locked")] };
        config.TrySkinsConfig = new TrySkinsConfig { data = [new TrySkinData { SkinName = "sword_locked" }] };
        _f = new EnemyFixture(config);
        Skins.UnlockSkin(Owned, "test");
        Skins.EquipSkin(Owned);

        // The player's sword with one child per skin, outside the level so it outlives a level change.
        var blade = _f.Scene.CreateObject("Blade");
        _swords = _f.Scene.CreateObject("Swords", blade.Transform);
        // The children carry the skins' names, which lets the visible one be compared with a skin
        // by name.
        foreach (var name in new[] { "sword_owned", "sword_locked" }) _f.Scene.CreateObject(name, _swords.Transform);
        blade.AddComponent<SwordSkinComponent>().m_swordSkinsParent = _swords.Transform;
    }

    public void Dispose() => _f.Dispose();

    SkinSystem Skins => GameServices.Of(_f.Scene).Get<SkinSystem>()!;

    /// <summary>
    /// Joins the names of the active children, so two swords shown at once give a longer text and
    /// fail the comparison.
    /// </summary>
    string ShownSword() => string.Join(",", _swords.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));

    EquipSkinTrigger SpawnTrigger() => _f.SpawnJson("""
        { "name": "TrySword", "components": [ { "type": "BoxCollider", "IsTrigger": true, "Size": [1, 2, 1] }, { "type": "EquipSkinTrigger" } ] }
        """, new Vector3(4f, 0f, 4f)).GetComponent<EquipSkinTrigger>()!;

    [Fact]
    public void Touched_LendsTheTrySkinForTheLevel_AndTheNextLevelGivesTheEquippedOneBack()
    {
        var trigger = SpawnTrigger();
        Assert.True(trigger.GameObject.ActiveSelf);
        _f.Tick();
        Assert.Equal("sword_owned", ShownSword());

        trigger.OnTriggerEnter(_f.Player.GetComponent<Edgewise.Engine.Physics.Collider>()!);
        _f.Tick();

        Assert.Equal(Locked, _f.Level.m_trySkinIndex);
        Assert.True(_f.Level.WasSlicedTrySwordTrigger);
        Assert.False(trigger.GameObject.ActiveSelf);
        Assert.Equal("sword_locked", ShownSword());
        Assert.False(Skins.HasUnlockedSkin(Locked));

        // Loading replaces the level, so the wait also asks for a LevelManager instance. The new
        // one has -1, no lent skin, and the surviving blade must return to the equipped sword.
        var reload = GameServices.Of(_f.Scene).Loader!.Load(1);
        Assert.True(_f.RunUntil(() => reload.IsCompleted && LevelManager.Instance != null, 1f));
        _f.Tick();

        Assert.Equal(-1, LevelManager.Instance!.m_trySkinIndex);
        Assert.Equal("sword_owned", ShownSword());
    }

    [Fact]
    public void WithoutALockedTrySkin_ThePickupIsNotThere()
    {
        // The try list holds this one skin, so unlocking it leaves nothing to lend and the spawned
        // pickup switches itself off.
        Skins.UnlockSkin(Locked, "test");
        Assert.True(EquipSkinTrigger.IsSkinTriggerDisabled());
        Assert.False(SpawnTrigger().GameObject.ActiveSelf);
    }
}
