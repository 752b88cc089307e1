/*
 * Steps two timed labels through their animations with an AdsFixture and checks them at chosen
 * moments. The tests set the components' public fields by hand, call Show, then advance time with
 * Tick, so the expected values follow from the delays and durations given here.
 */
using Edgewise.Engine.Ui;
using Edgewise.Game.Ads;

namespace Edgewise.Game.Tests.Ads;

/// <summary>The decline button and the no-internet label around a rewarded offer.</summary>
public sealed class AdLabelTests
{
    /// <summary>
    /// Show is passed 0.5 in both cases; with shouldUsePrefabTime set, the button's own delayTime
    /// of 2 wins.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(true, 0.5f, 2f)]
    public void The_decline_button_fades_in_after_its_delay(bool usePrefabTime, float delay, float expectedDelay)
    {
        using var fixture = new AdsFixture(start: false);
        var node = fixture.Scene.CreateObject("NoThanks");
        var button = node.AddComponent<NoThanksButton>();
        button.label = node.AddComponent<Text>();
        button.shouldUsePrefabTime = usePrefabTime;
        button.delayTime = 2f;

        button.Show(delay);
        Assert.Equal(0f, button.label.Alpha);
        // The two checks bracket the fade: it is unfinished 0.2 seconds after the delay and
        // complete by 0.4.
        fixture.Tick(expectedDelay + 0.2f);
        Assert.False(button.IsShowed, "still fading in");
        fixture.Tick(0.2f);
        Assert.True(button.IsShowed);
        Assert.Equal(1f, button.label.Alpha, 3);

        button.Hide();
        Assert.False(button.IsShowed);
        Assert.Equal(0f, button.label.Alpha);
    }

    [Fact]
    public void The_no_internet_label_rises_fades_in_and_out_and_ignores_a_second_flash()
    {
        using var fixture = new AdsFixture(start: false);
        var node = fixture.Scene.CreateObject("NoInternet");
        node.AddComponent<RectTransform>();
        var label = node.AddComponent<NoInternetLabel>();
        label.Label = node.AddComponent<Text>();
        label.Config = new NoInternetLabelConfig
        {
            SpawnPositionInY = 0, MaxPositionInY = 60, MinPositionInY = 90,
            DurationFromSpawnToMaxYPosition = 0.3f, DurationFromMaxToMinYPosition = 0.6f,
        };

        label.Show();
        Assert.True(label.IsVisible);
        fixture.Tick(0.3f);
        Assert.InRange(label.Label.Alpha, 0.9f, 1f);
        Assert.InRange(label.Label.RectTransform.AnchoredPosition.Y, 55f, 60.5f);
        label.Show();
        fixture.Tick(0.2f);
        Assert.True(label.Label.Alpha < 0.9f, "a second flash while visible does not start over");
        // This makes 1.0 second since the first Show, past the 0.9 the animation lasts. Had the
        // second Show restarted it, only 0.7 would have passed and the label would still be
        // visible.
        fixture.Tick(0.5f);
        Assert.False(label.IsVisible);
        Assert.Equal(0f, label.Label.Alpha);
        Assert.Equal(90f, label.Label.RectTransform.AnchoredPosition.Y, 1);
    }
}
