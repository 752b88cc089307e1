using Edgewise.Engine.Assets;
using Edgewise.EndToEnd.Tests.Window;
using Edgewise.Game.Core;
using Edgewise.Game.Progression;
using static Edgewise.EndToEnd.Tests.Window.WindowWaits;

namespace Edgewise.EndToEnd.Tests;

/// <summary>
/// The shop driven with the real mouse (xdotool under Xvfb): the lobby's shop button opens it, a tap
/// on a coin sword buys and equips it, and the level then played holds that sword.
/// </summary>
[Collection(nameof(RealPointerCollection))]
public class ShopWindowTests
{
    // Pixels of the 540 × 960 window.
    static readonly (int X, int Y) ShopButton = (75, 720);
    static readonly (int X, int Y) PlayButtonSample = (150, 806);
    /// <summary>The third cell of the sword grid (after the drawn sword and the classic one): the bronze sword.</summary>
    static readonly (int X, int Y) BronzeCell = (332, 452);
    static readonly (int X, int Y) CloseButton = (480, 65);
    static readonly (int X, int Y) TrailsTab = (157, 350);
    static readonly (int X, int Y) RandomButton = (152, 810);
    /// <summary>A pixel of the random-unlock button, gold while a random skin is affordable.</summary>
    static readonly (int X, int Y) RandomButtonSample = (45, 810);

    const int FirstSword = 6;
    const int BronzeSword = 7;
    const long BronzePrice = 500;
    /// <summary>A random trail with one trail owned.</summary>
    const long RandomTrailPrice = 400;
    const double HoldSeconds = 0.3;
    static readonly string BronzeInHand = $"{SwordSkinComponent.SwordInHandLog}'sword_bronze'";
    static readonly string ClassicInHand = $"{SwordSkinComponent.SwordInHandLog}'sword_classic'";

    [Fact]
    public void A_click_buys_a_sword_in_the_shop_and_the_level_is_played_with_it()
    {
        Assert.True(GameProcess.HasDisplay, "the end-to-end tests run under a display (xvfb-run)");
        Assert.True(Xdotool.IsInstalled, "xdotool drives the window (apt-get install xdotool)");
        var dataDir = SaveWithCoins(BronzePrice + RandomTrailPrice, levelsPlayed: 2);
        using var game = new LiveGame("--data-dir", dataDir);
        var window = Xdotool.FindWindow(game.ProcessId, TimeSpan.FromMinutes(1));
        WaitFor(game, () => ButtonGold.At(window, PlayButtonSample), TimeSpan.FromMinutes(1), "the lobby's play button");

        Until(game, () => Xdotool.Tap(window, ShopButton.X, ShopButton.Y, HoldSeconds),
            () => ButtonGold.At(window, RandomButtonSample), "the shop's random-unlock button");
        Shot(window, "shop_swords");
        var beforePurchase = game.Output.Length;
        Xdotool.Tap(window, BronzeCell.X, BronzeCell.Y, HoldSeconds);
        game.WaitForLine(BronzeInHand, AnswerTime);
        Assert.Contains(BronzeInHand, game.Output[beforePurchase..]);
        Shot(window, "shop_bought");

        // The trails tab, and a random trail for the coins left: the lottery hops, then closes its price off.
        Xdotool.Tap(window, TrailsTab.X, TrailsTab.Y, HoldSeconds);
        Thread.Sleep(1000);
        Shot(window, "shop_trails");
        var beforeLottery = game.Output.Length;
        Until(game, () => Xdotool.Tap(window, RandomButton.X, RandomButton.Y, HoldSeconds),
            () => !ButtonGold.At(window, RandomButtonSample), "the random unlock starting");
        Thread.Sleep(1200);
        Shot(window, "shop_lottery");
        Xdotool.Tap(window, CloseButton.X, CloseButton.Y, HoldSeconds);
        Thread.Sleep(500);
        Assert.False(ButtonGold.At(window, PlayButtonSample), "the shop stays open while its lottery runs");
        Thread.Sleep(3500);
        Shot(window, "shop_lottery_won");
        Until(game, () => Xdotool.Tap(window, CloseButton.X, CloseButton.Y, HoldSeconds),
            () => ButtonGold.At(window, PlayButtonSample), "the lobby after the shop closed");

        // The sword in the player's hand changed with the purchase; a swipe then starts the level with it.
        Until(game, () => Xdotool.Chain(window).MoveTo(130, 520).Down().DragTo(130, 520, 410, 520, 10, 0.03).Up().Run(),
            () => !ButtonGold.At(window, PlayButtonSample), "play starting after a swipe");
        Thread.Sleep(1500);
        Shot(window, "play_bronze");

        Assert.DoesNotContain(ClassicInHand, game.Output[beforePurchase..]);
        var save = Load(dataDir);
        Assert.Equal(0, save.GetCoins());
        Assert.Contains(BronzeSword, save.GetUnlockSkinIndices());
        Assert.Equal(BronzeSword, save.GetEquippedSkin(SkinCategory.Sword));
        // The lottery's trail is the second one owned, and the equipped one.
        Assert.Equal(2, save.GetUnlockSkinIndices().Count(skin => skin < FirstSword));
        Assert.NotEqual(0, save.GetEquippedSkin(SkinCategory.Trail));
    }

    static string SaveWithCoins(long coins, int levelsPlayed)
    {
        var dir = GameProcess.NewAnsweredDataDir();
        var save = Load(dir);
        save.Data.m_coins = coins;
        save.Data.m_levelCount = levelsPlayed;
        Assert.True(save.Save());
        return dir;
    }

    static SaveDataManager Load(string dir)
    {
        var catalogue = SkinsDataConfig.Load(Path.Combine(AssetStore.DefaultContentRoot, "skins", "skins.json"));
        var save = new SaveDataManager();
        save.Create(new GameConfig { SkinsDataConfig = catalogue }, dir);
        save.Load();
        return save;
    }

    /// <summary>Keeps a picture of the window where EDGEWISE_SHOTS names a folder, to look at by eye.</summary>
    static void Shot(ulong window, string name)
    {
        if (Environment.GetEnvironmentVariable("EDGEWISE_SHOTS") is not { Length: > 0 } folder) return;
        Directory.CreateDirectory(folder);
        X11Capture.Capture(window).SavePng(Path.Combine(folder, name + ".png"));
    }
}
