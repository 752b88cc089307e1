using Edgewise.Engine.Services;
using Edgewise.Game.Core;
using Edgewise.Game.Progression;
using Edgewise.Game.Tests.Core.Save;

namespace Edgewise.Game.Tests.Progression;

public sealed class ProgressionWiringTests : IDisposable
{
    // "s" swords: 0 is owned from the start; the try list is [1 (locked), 0 (owned), 2 (locked)].
    readonly ProgressionFixture _f = new(TestSkins.Config("ssss", "skin1", "skin0", "skin2"));

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(0, 1, 2)]   // the current try skin is won: on to the next locked entry
    [InlineData(2, 2, 0)]   // the last entry is won: back to the first locked one
    [InlineData(0, 3, 0)]   // another skin is won: the rotation stays
    public void WinningTheCurrentTrySkin_MovesTheRotationOn(int trySlot, int unlocked, int trySlotAfter)
    {
        _f.Save.SetTrySkinIndex(trySlot);

        _f.Skins.UnlockSkin(unlocked, "chest_room");
        _f.Tick();

        Assert.Equal(trySlotAfter, _f.Save.TrySkinIndex);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AnUnlock_PulsesTheSkinUnlockHapticWhileVibrationIsOn(bool vibration, int pulses)
    {
        _f.Save.Data.m_settings.vibration = vibration;

        _f.Skins.UnlockSkin(3, "chest_room");
        _f.Tick();

        Assert.Equal(Enumerable.Repeat(GameManager.Data.m_vibrationSkinUnlocked, pulses), _f.Haptics.Pulses);
    }

    [Fact]
    public void CoinAndKeyChanges_ReachTheirCounters()
    {
        _f.Save.AddCoins(1234, 0f);
        _f.Save.AddKeys(2);

        _f.Tick(90);

        Assert.Equal(1234, _f.Game.CoinDisplayManager!.CurrentValue);
        Assert.Equal(2, _f.Game.KeyDisplayManager!.CurrentValue);
    }

    [Fact]
    public void ASkinReward_IsUnlockedAndEquippedByTheSkinSystem()
    {
        _f.Save.GiveReward(Reward.Skin(2), "floating_rv", 0f);

        Assert.True(_f.Skins.HasUnlockedSkin(2));
        Assert.Equal(2, _f.Save.GetEquippedSkin(SkinCategory.Sword));
        Assert.NotNull(_f.Save.GetRandomSwordSkinReward());
    }
}
