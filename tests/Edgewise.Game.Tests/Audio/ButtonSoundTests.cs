/*
 * Runs one UI button with a sound handler through two scripted gestures and checks the exact order
 * of the clips heard. The manager comes from TestSounds, whose clips carry their ids as names, so
 * the recorded clips read as sound ids.
 */
using System.Numerics;
using Edgewise.Engine.Audio;
using Edgewise.Engine.Ui;
using Edgewise.Game.Audio;
using Edgewise.Game.Tests.UI;

namespace Edgewise.Game.Tests.Audio;

public class ButtonSoundTests
{
    [Fact]
    public void A_pressed_and_released_button_clicks_then_releases_and_a_drag_off_it_still_releases()
    {
        using var ui = new UIFixture();
        TestSounds.AddManager(ui.Scene, ui.Root.Transform, [BaseSoundNames.button_click, BaseSoundNames.button_click_release]);
        var holder = ui.Scene.CreateObject("Play", ui.Parent);
        var rect = holder.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(300f, 120f);
        holder.AddComponent<Image>();
        holder.AddComponent<Button>();
        holder.AddComponent<ButtonSoundHandler>();
        ui.Tick();
        var bounds = rect.ScreenBounds;
        var centre = new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2);

        ui.Input.Press(centre).Release(centre);
        ui.Play();
        // The finger goes down on the button and lifts at the screen's corner, outside it. The
        // release sound is still expected, so it can't depend on where the finger lifts.
        ui.Input.Press(centre).Release(Vector2.Zero);
        ui.Play();

        Assert.Equal([BaseSoundNames.button_click, BaseSoundNames.button_click_release, BaseSoundNames.button_click, BaseSoundNames.button_click_release],
            ((RecordingAudio)ui.Scene.Platform.Audio).Played);
    }
}
