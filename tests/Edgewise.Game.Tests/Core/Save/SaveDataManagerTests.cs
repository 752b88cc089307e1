/*
 * Checks the rules that SaveDataManager and SaveData apply when a save is created, loaded,
 * repaired and changed. Manager creates one over a temporary folder and a small skin catalogue
 * without loading; LoadedWith first writes a prepared SaveData to that folder and then loads it,
 * so the repair steps run on a real file. Currency changes are checked through the events that
 * _events collects, and refusals through the captured log.
 */
using Edgewise.Engine;
using Edgewise.Game.Core;

namespace Edgewise.Game.Tests.Core.Save;

public sealed class SaveDataManagerTests : IDisposable
{
    readonly TempSaveFolder _folder = new();
    readonly CurrencyEvents _events = new();

    public void Dispose()
    {
        _events.Dispose();
        _folder.Dispose();
    }

    // Trails at 0 and 1, swords from 2 on, one skin of an unknown category at 6.
    const string Catalogue = "ttssss2";

    /// <summary>
    /// Each character of the catalogue describes the skin at that position, so positions in the
    /// string are the skin indexes used by the tests. Until Load is called the manager keeps the
    /// data it starts with.
    /// </summary>
    SaveDataManager Manager(string catalogue = Catalogue, params string[] trySkins)
    {
        var manager = new SaveDataManager();
        manager.Create(TestSkins.Config(catalogue, trySkins), _folder.Path);
        return manager;
    }

    SaveDataManager LoadedWith(SaveData file, string catalogue = Catalogue)
    {
        // The file must exist before Load runs, because a missing file gives a fresh save without
        // the values under test.
        Assert.True(SaveDataFunctions.Save(file, _folder.Path, _folder.SaveFile));
        var manager = Manager(catalogue);
        manager.Load();
        return manager;
    }

    [Fact]
    public void NoFile_StartsFreshWithTrailZeroAndTheFirstSwordUnlocked()
    {
        using var log = Log.Capture();
        var manager = Manager();

        manager.Load();

        var data = manager.Data;
        Assert.Equal((0L, 0L, 0), (data.m_coins, data.m_keys, data.m_levelIndex));
        Assert.True(manager.IsSfxOn() && manager.IsMusicOn() && manager.IsVibrationOn());
        Assert.Equal([0, 2], data.m_unlockedGenericSkins);
        // Category 1 is the swords and category 0 the trails.
        Assert.Equal(2, manager.GetEquippedSkin(1));
        Assert.Equal(0, manager.GetEquippedSkin(0));
        Assert.Equal(new int[Catalogue.Length], data.m_skinRVWatchCounts);
        Assert.Empty(log.Entries);
        Assert.Empty(_folder.Files()); // loading never writes
    }

    [Fact]
    public void Create_NamesTheFileAfterTheProduct()
    {
        var manager = Manager();

        Assert.Equal(_folder.Path, manager.folderPath);
        Assert.Equal(_folder.SaveFile, manager.filePath);
    }

    [Theory]
    [InlineData(0.9f)]
    [InlineData(1.0f)]
    public void OldVersion_IsUpgradedAndGetsTheFirstSword(float version)
    {
        // Skin 4 is a valid sword here, yet an old version loses it as the equipped one. The first
        // sword, 2, takes its place and is appended to the unlocked list, where 4 stays.
        var manager = LoadedWith(new SaveData { m_version = version, m_equippedSwordSkinIndex = 4, m_unlockedGenericSkins = [0, 4] });

        Assert.Equal(1.1f, manager.Data.m_version);
        Assert.Equal(2, manager.Data.m_equippedSwordSkinIndex);
        Assert.Equal([0, 4, 2], manager.Data.m_unlockedGenericSkins);
    }

    [Theory]
    [InlineData(4, 4)] // a sword: kept
    [InlineData(1, 2)] // a trail
    [InlineData(6, 2)] // neither trail nor sword
    [InlineData(-1, 2)]
    [InlineData(99, 2)] // past the catalogue
    public void CurrentVersion_KeepsOnlyAValidSword(int savedSword, int expectedSword)
    {
        // Only indexes 2 to 5 are swords in the default catalogue, so 4 is kept and the other
        // values fall back to 2, including those outside the range 0 to 6.
        var manager = LoadedWith(new SaveData { m_equippedSwordSkinIndex = savedSword, m_unlockedGenericSkins = [0, 4] });

        Assert.Equal(1.2f, manager.Data.m_version);
        Assert.Equal(expectedSword, manager.Data.m_equippedSwordSkinIndex);
    }

    [Fact]
    public void GrownCatalogue_ExtendsTheWatchCountsWithZeros()
    {
        // Five saved counts meet a catalogue of eight, so three zeros are added at the end and the
        // saved counts keep their index.
        var manager = LoadedWith(new SaveData { m_equippedSwordSkinIndex = 2, m_skinRVWatchCounts = [0, 0, 1, 0, 2] }, "ttsss" + "sss");

        Assert.Equal([0, 0, 1, 0, 2, 0, 0, 0], manager.Data.m_skinRVWatchCounts);
        Assert.Equal(2, manager.GetRVWatchCount(4));
    }

    [Fact]
    public void MissingParts_AreRepairedOnLoad()
    {
        var manager = LoadedWith(new SaveData
        {
            m_settings = null!,
            m_unlockedGenericSkins = null!,
            m_completedTutorials = null!,
            m_drawSwordPositions = null!,
        });

        Assert.True(manager.IsVibrationOn());
        // The rebuilt list holds just the first sword; trail 0, which a fresh save also unlocks,
        // is not put back.
        Assert.Equal([2], manager.Data.m_unlockedGenericSkins);
        Assert.Empty(manager.Data.m_completedTutorials);
        Assert.False(manager.HasDrawPositionsData);
    }

    [Theory]
    [InlineData(1, 5, 3, 5)]
    [InlineData(2, -5, 0, -5)]
    [InlineData(0, 2, 2, 2)]
    [InlineData(3, 1, 3, 1)]
    public void AddKeys_StaysWithinTheChestRoomNeedAndAnnouncesTheRequest(long keys, long added, long expectedKeys, long announced)
    {
        var manager = Manager();
        manager.Data.m_keys = keys;

        // Keys are held between 0 and 3, but the event carries the requested amount: 1 + 5 is
        // stored as 3 and announced as 5, while 2 - 5 is stored as 0 and announced as -5.
        manager.AddKeys(added, 0.25f);

        Assert.Equal(expectedKeys, manager.Data.m_keys);
        Assert.Equal([(CurrencyType.Key, expectedKeys, announced, 0.25f)], _events.Delivered());
    }

    [Fact]
    public void AddKeys_OfZero_DoesNothing()
    {
        var manager = Manager();

        manager.AddKeys(0, 0f);

        Assert.Empty(_events.Delivered());
    }

    [Fact]
    public void AddCoins_OfZeroIsSilentOnlyWithoutDelay()
    {
        var manager = Manager();
        manager.Data.m_coins = 40;

        manager.AddCoins(0);
        Assert.Empty(_events.Delivered());

        // A zero amount with a delay still sends an event, with the unchanged total of 40. Coins
        // have no floor at zero: 40 - 50 gives -10.
        manager.AddCoins(0, 0.5f);
        manager.AddCoins(-50);
        Assert.Equal([(CurrencyType.Coin, 40L, 0L, 0.5f), (CurrencyType.Coin, -10L, -50L, 0f)], _events.Delivered());
        Assert.Equal(-10, manager.GetCoins());
    }

    [Theory]
    [InlineData(new[] { false, true, false, true }, 1, 3)]
    [InlineData(new[] { false, true, false, true }, 3, 1)]
    [InlineData(new[] { false, true, false, true }, 0, 1)]
    [InlineData(new[] { false, true, true, false }, 2, 1)]
    [InlineData(new[] { false, false, false, false }, 2, 2)]
    [InlineData(new[] { true, false, false, false }, 0, 0)]
    public void NextTrySkinIndex_TakesTheNextLockedEntryAfterThenBefore(bool[] locked, int current, int expected)
    {
        var catalogue = TestSkins.Catalogue("ssss");
        var trySkins = TestSkins.TryList("skin0", "skin1", "skin2", "skin3").data;
        // The rows mark locked entries while the method takes unlocked catalogue indexes, so the
        // flags are inverted. With 1 and 3 locked, a start at 3 finds nothing after it and wraps
        // to 1; with none locked the index stays where it is.
        var unlocked = Enumerable.Range(0, 4).Where(i => !locked[i]).ToList();

        Assert.Equal(expected, SaveDataManager.NextTrySkinIndex(trySkins, current, catalogue, unlocked));
    }

    [Fact]
    public void TrySkinRotation_FollowsTheUnlockedSkins()
    {
        var manager = Manager("tsss", "skin1", "skin2", "skin3");
        manager.Load(); // unlocks skin1, the first sword
        manager.SetTrySkinIndex(0);
        Assert.True(manager.HasLockedTrySkin());

        // Entries 0, 1 and 2 of the try list are skins 1, 2 and 3. Entry 0 is already unlocked, so
        // the index moves to entry 1; once all three are unlocked it stays there.
        manager.IncreaseOrResetTrySkinIndex();
        Assert.Equal(1, manager.TrySkinIndex);

        manager.AddUnlockedSkinIndex(2);
        manager.AddUnlockedSkinIndex(3);
        manager.IncreaseOrResetTrySkinIndex();
        Assert.Equal(1, manager.TrySkinIndex);
        Assert.False(manager.HasLockedTrySkin());
    }

    [Fact]
    public void LinkRewards_WrapAroundAt32()
    {
        var data = new SaveData();

        // The index wraps at 32, so 33 becomes 1 and sets the second bit, 0b10.
        data.SetReceivedLinkReward(33);

        Assert.Equal(0b10, data.m_receivedLinkRewardsBitMask);
        Assert.True(data.HasReceivedLinkReward(1));
        Assert.False(data.HasReceivedLinkReward(0));
    }

    [Fact]
    public void CompleteTutorial_RecordsEachIndexOnceAndIgnoresNegatives()
    {
        var data = new SaveData();

        foreach (var index in new[] { 2, -1, 0, 2 }) data.CompleteTutorial(index);

        Assert.Equal([2, 0], data.m_completedTutorials);
    }

    [Fact]
    public void EquippedSkin_OtherCategoriesAreRefusedWithTheGamesMessages()
    {
        var manager = Manager();
        manager.Load();
        using var log = Log.Capture();

        Assert.Equal(-1, manager.GetEquippedSkin(2));
        // The slot follows from the skin's category. Skin 6 belongs to neither known category and
        // is refused with an error, while 5 goes to the sword slot and 1 to the trail slot.
        manager.SetEquippedSkin(6);
        manager.SetEquippedSkin(5);
        manager.SetEquippedSkin(1);

        Assert.Equal(["Failed to get equipped skin index for category: 2", "Failed to set equipped skin index for category: 2"],
            log.Messages(LogLevel.Error));
        Assert.Equal((5, 1), (manager.GetEquippedSkin(1), manager.GetEquippedSkin(0)));
    }

    [Theory]
    [InlineData(RewardType.None, 0, false)]
    [InlineData(RewardType.Coins, 0, true)]
    [InlineData(RewardType.Skin, 0, false)] // unlocked
    [InlineData(RewardType.Skin, 3, true)]
    [InlineData((RewardType)7, 0, true)]
    public void CanGiveReward_OnlyWhenItChangesSomething(RewardType type, int skinIndex, bool expected)
    {
        var data = new SaveData();

        // An unknown type such as 7 counts as giveable here; it is GiveReward that rejects it with
        // an error.
        Assert.Equal(expected, data.CanGiveReward(new Reward { type = type, skinIndex = skinIndex }));
        Assert.False(data.CanGiveReward(null));
    }

    [Fact]
    public void GiveReward_CoinsAreAddedAndSkinsGoThroughTheSkinSystem()
    {
        var manager = Manager();
        var skins = new RecordingSkinRewards();
        manager.SkinRewards = skins;
        using var log = Log.Capture();

        manager.GiveReward(Reward.Coins(150), "chest_room", 0.3f);
        // A skin is unlocked first and equipped next, both through SkinRewards, which the test
        // replaces with a recorder.
        manager.GiveReward(Reward.Skin(4), "chest_room", 0f);
        manager.GiveReward(Reward.Skin(0), "chest_room", 0f); // already owned: nothing
        manager.GiveReward(new Reward { type = (RewardType)7 }, "chest_room", 0f);

        Assert.Equal(150, manager.GetCoins());
        Assert.Equal([(CurrencyType.Coin, 150L, 150L, 0.3f)], _events.Delivered());
        Assert.Equal(["unlock 4 chest_room", "equip 4"], skins.Calls);
        Assert.Equal(["invalid reward type: 7"], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void RandomRewards_DrawFromTheSkinPoolOrTheCoinValues()
    {
        var manager = Manager();
        manager.SkinRewards = new RecordingSkinRewards(3, 4, 5);
        var coinValues = manager.Config.m_floatingRewardCoinValues;

        var rewards = Enumerable.Range(0, 200).Select(_ => manager.GetRandomRewardOrCoins()).ToList();

        Assert.All(rewards, r => Assert.True(
            r is { type: RewardType.Skin, skinIndex: >= 3 and <= 5 } ||
            (r.type == RewardType.Coins && r.skinIndex == -1 && coinValues.Contains(r.currencyAmount))));
        // An even choice gives 100 skins on average with a standard deviation of about 7, so this
        // range leaves more than four deviations on each side and a chance failure is very rare.
        Assert.InRange(rewards.Count(r => r.type == RewardType.Skin), 70, 130);
        Assert.Equal(3, rewards.Where(r => r.type == RewardType.Skin).Select(r => r.skinIndex).Distinct().Count());

        // With no skins in the pool there is no sword reward, and the mixed draw has to fall back
        // to coins.
        manager.SkinRewards = new RecordingSkinRewards();
        Assert.Null(manager.GetRandomSwordSkinReward());
        Assert.Equal(RewardType.Coins, manager.GetRandomRewardOrCoins().type);
    }

    [Fact]
    public void DrawPositions_AreCopiedInAndOut()
    {
        var manager = Manager();
        var points = new[] { new System.Numerics.Vector3(1, 2, 3) };

        manager.SetupDrawPositions(points);
        // A single point does not count as data; two do.
        Assert.False(manager.HasDrawPositionsData);
        manager.SetupDrawPositions([.. points, new(4, 5, 6)]);

        Assert.True(manager.HasDrawPositionsData);
        Assert.Equal([new(1, 2, 3), new(4, 5, 6)], manager.GetDrawPositions());
        Assert.NotSame(manager.GetDrawPositions(), manager.GetDrawPositions());
    }

    [Fact]
    public void TryResetSkinProgress_EmptiesAFullBarAndAlwaysSaves()
    {
        var manager = Manager();
        manager.SetSkinProgress(0.995f);

        // A bar at 0.995 already counts as full. The file is read back directly to prove the save,
        // which also happens at 0.5, where the value is kept.
        manager.TryResetSkinProgress();

        Assert.Equal(0f, manager.Data.m_skinProgress);
        Assert.Equal(0f, SaveDataFunctions.Load(_folder.SaveFile)!.m_skinProgress);
        manager.SetSkinProgress(0.5f);
        manager.TryResetSkinProgress();
        Assert.Equal(0.5f, SaveDataFunctions.Load(_folder.SaveFile)!.m_skinProgress);
    }
}
