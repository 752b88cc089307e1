/*
 * Runs the go button through both endings of a rewarded ad, watched to the end and closed early.
 * OpenAndDraw adds a sword provider to the running game, opens the window and feeds it a stroke
 * long enough to enable the button. Each test then clicks go, waits for the local network to show
 * its ad and closes it, and compares the window, its stroke and the save.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;
using Edgewise.Game.Drawing;
using Edgewise.Game.Tests.Ads;

namespace Edgewise.Game.Tests.Drawing;

/// <summary>The drawing window's go button as a rewarded-ad button, on the booted game with the local ad network.</summary>
public sealed class DrawSwordRewardedGoTests
{
    /// <summary>
    /// Points are fractions of the panel. On 900 × 1060 units the stroke is about 911 long, between
    /// the 300 that enables go and the 2000 where growth stops.
    /// </summary>
    static readonly Vector3[] Stroke = [new(0f, -0.4f, 0f), new(0.05f, -0.1f, 0f), new(0f, 0.2f, 0f), new(-0.05f, 0.45f, 0f)];

    static (DrawSwordWindow Window, Button Go) OpenAndDraw(AdsGameFixture game)
    {
        GameContent.RegisterResolvers(game.Scene);
        GameManager.Data.UIPrefabsConfig.DrawSwordWindow = "ui/draw_sword";
        var providerObject = game.Scene.CreateObject("DrawSword", game.Root.Transform);
        // The object stays inactive until drawPrefab is set, so the provider is not activated
        // without its template.
        providerObject.SetActive(false);
        providerObject.AddComponent<SwordProvider>().drawPrefab = "prefabs/draw_sword";
        providerObject.SetActive(true);

        var window = DrawSwordScreen.Open(GameServices.Of(game.Scene))!;
        game.Tick(1f);
        foreach (var point in Stroke) window.DragListener(point);
        game.Tick();
        return (window, window.buttonReward!.GetComponent<Button>()!);
    }

    [Fact]
    public void WhileTheAdRuns_TheWindowNeitherClosesNorTakesDrags_AndAWatchedAdBuildsTheStroke()
    {
        using var game = new AdsGameFixture();
        var (window, go) = OpenAndDraw(game);
        var stroke = window.drawer!.GetCoordinates();
        Assert.True(go.Interactable);

        go.OnClick.Invoke();
        Assert.True(window.IsRVOpened);
        Assert.True(game.TickUntil(() => game.Network.ShowingAd != null));

        // Closing directly and by the back key must both be refused; OnBackKey still returns true,
        // which keeps the key from anything behind the window.
        window.CloseWindow();
        Assert.True(window.OnBackKey(), "the back key goes no further while the window is open");
        // Outside an ad a new touch empties the stroke, so the unchanged coordinates below show
        // that neither call got through.
        window.BeginDragListener(Vector3.Zero);
        window.DragListener(new Vector3(0.4f, 0.4f, 0f));
        game.Tick();
        Assert.True(window.GameObject.ActiveSelf);
        Assert.Equal(stroke, window.drawer.GetCoordinates());

        Assert.True(game.TickUntil(() => game.Network.ShowingAd is { WatchedToTheEnd: true }));
        game.Network.ShowingAd!.Close();
        game.Tick(0.5f);

        Assert.False(window.IsRVOpened);
        Assert.Equal(stroke, GameManager.SaveDataManager!.GetDrawPositions());
        Assert.False(window.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnAdClosedEarly_LeavesTheWindowOpenWithItsStroke()
    {
        using var game = new AdsGameFixture();
        var (window, go) = OpenAndDraw(game);
        var stroke = window.drawer!.GetCoordinates();

        go.OnClick.Invoke();
        Assert.True(game.TickUntil(() => game.Network.ShowingAd is { CanClose: true }));
        game.Network.ShowingAd!.Close();
        game.Tick(0.5f);

        Assert.False(window.IsRVOpened);
        Assert.True(window.GameObject.ActiveSelf);
        Assert.Equal(stroke, window.drawer.GetCoordinates());
        // The data folder starts without a saved stroke, so an empty list means the unfinished ad
        // saved nothing.
        Assert.Empty(GameManager.SaveDataManager!.GetDrawPositions());
        Assert.True(go.Interactable, "ready for another try");
    }
}
