/*
 * Checks that a completed level adds one to the drawn sword's saved count only when the drawn skin
 * is equipped and the weapon in hand is a sword.
 */
using Edgewise.Game.Core;

namespace Edgewise.Game.Tests.Drawing;

public sealed class DrawSwordProgressTests
{
    [Theory]
    [InlineData(true, WeaponType.Sword, 1)]
    [InlineData(false, WeaponType.Sword, 0)]
    [InlineData(true, WeaponType.ThrowingKnife, 0)]
    public void ACompletedLevel_CountsForTheDrawnSword_OnlyWhileItIsTheSwordInHand(bool drawnEquipped, WeaponType weapon, int counted)
    {
        using var f = new DrawFixture();
        f.Loader.Init([new LevelData { Name = "level_01" }, new LevelData { Name = "level_02" }], 0);
        f.Save.Data.m_equippedWeaponType = weapon;
        if (drawnEquipped)
        {
            f.Skins.UnlockDrawSwordSkin("test");
            f.Skins.EquipDrawSwordSkin();
        }

        // The event is only queued here, so a frame has to run before the count is read.
        EventManager.QueueEvent(new LevelCompletedEvent { levelIndex = 0 });
        f.Tick();

        Assert.Equal(counted, f.Save.Data.completedLevelsCountWithDrawSword);
    }
}
