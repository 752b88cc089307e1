using Edgewise.EndToEnd.Tests.Window;
using static Edgewise.EndToEnd.Tests.Window.WindowWaits;

namespace Edgewise.EndToEnd.Tests;

/// <summary>
/// The settings window driven with the real mouse (xdotool under Xvfb): the sound switch turned off
/// there is still off when the game is started again.
/// </summary>
[Collection(nameof(RealPointerCollection))]
public class SettingsSoundSwitchTests
{
    // Pixels of the 540 × 960 window.
    static readonly (int X, int Y) PlayButtonSample = (150, 806);
    static readonly (int X, int Y) SettingsButton = (480, 65);
    static readonly (int X, int Y) SoundSwitch = (270, 357);
    static readonly (int X, int Y) SoundSwitchSample = (250, 337);
    static readonly (int X, int Y) CloseButton = (455, 247);
    const double HoldSeconds = 0.5;

    [Fact]
    public void TheSoundSwitchTurnedOffWithTheMouse_IsStillOffAfterARelaunch()
    {
        Assert.True(GameProcess.HasDisplay, "the end-to-end tests run under a display (xvfb-run)");
        Assert.True(Xdotool.IsInstalled, "xdotool drives the window (apt-get install xdotool)");
        var data = GameProcess.NewAnsweredDataDir();
        // One level played, so the lobby offers its settings button.
        var warmUp = GameProcess.Run("--headless", "--autoplay", "1", "--data-dir", data);
        Assert.True(warmUp.ExitCode == 0, warmUp.Output + warmUp.Errors);

        using (var game = new LiveGame("--data-dir", data))
        {
            var window = OpenSettings(game);
            Assert.True(SoundSwitchIsOn(window), "a first start has the sound on");
            Until(game, () => Xdotool.Tap(window, SoundSwitch.X, SoundSwitch.Y, HoldSeconds), () => SoundSwitchIsOff(window), "the sound switch's off mark");
            var saveFile = Path.Combine(data, "Edgewise.dat");
            var savedBefore = File.GetLastWriteTimeUtc(saveFile);
            // The settings reach the save file when the window has finished closing.
            Until(game, () => Xdotool.Tap(window, CloseButton.X, CloseButton.Y, HoldSeconds),
                () => File.GetLastWriteTimeUtc(saveFile) != savedBefore, "the settings written on close");
        }

        using (var again = new LiveGame("--data-dir", data))
        {
            var window = OpenSettings(again);
            Assert.True(SoundSwitchIsOff(window), "the sound switch is still off after the relaunch");
        }
    }

    static ulong OpenSettings(LiveGame game)
    {
        var window = Xdotool.FindWindow(game.ProcessId, TimeSpan.FromMinutes(1));
        WaitFor(game, () => ButtonGold.At(window, PlayButtonSample), TimeSpan.FromMinutes(1), "the lobby's play button");
        Until(game, () => Xdotool.Tap(window, SettingsButton.X, SettingsButton.Y, HoldSeconds),
            () => SoundSwitchIsOn(window) || SoundSwitchIsOff(window), "the settings window");
        // The window's opening animation settles before its switches are judged.
        Thread.Sleep(1000);
        return window;
    }

    static bool SoundSwitchIsOn(ulong window)
    {
        var (r, g, b) = X11Capture.Capture(window)[SoundSwitchSample.X, SoundSwitchSample.Y];
        return b > 200 && r < 130 && g is > 140 and < 210;
    }

    static bool SoundSwitchIsOff(ulong window)
    {
        var (r, g, b) = X11Capture.Capture(window)[SoundSwitchSample.X, SoundSwitchSample.Y];
        return r > 200 && g < 110 && b < 110;
    }
}
