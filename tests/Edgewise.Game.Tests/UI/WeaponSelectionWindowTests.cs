/*
 * Tests the window that offers a level's weapons and runs a lottery over them, using the shipped
 * lobby and selection layouts. Open starts a level, gives it options, lets the manager build the
 * window and returns it. Tests then press buttons or call the window directly, and tick long
 * enough for the lottery or a close to finish. The results are read from the window's ResultIndex,
 * the equipped weapon in the save data, and whether the manager still reports a selection. The
 * step count is random by default, so tests that need a certain outcome override it first.
 */
using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.UI;

public sealed class WeaponSelectionWindowTests : IDisposable
{
    /// <summary>
    /// Short names keep the option lists in the test rows readable.
    /// </summary>
    const WeaponType S = WeaponType.Sword;
    const WeaponType K = WeaponType.ThrowingKnife;
    const WeaponType L = WeaponType.Laser;
    /// <summary>Longer than the longest lottery: 23 steps, the blink and the hold.</summary>
    const int LotteryFrames = 60 * 5;

    readonly UIFixture _ui = new(shippedContent: true);

    public WeaponSelectionWindowTests()
    {
        var prefabs = _ui.Config.UIPrefabsConfig;
        prefabs.LobbyWindow = "ui/lobby";
        prefabs.WeaponSelectionWindow = "ui/weapon_selection";
        // The idle test expects these names on the elements for S, K and L in this order.
        _ui.Config.m_weaponDataArray =
        [
            new WeaponData { name = "Sword" }, new WeaponData { name = "Throwing Knife" }, new WeaponData { name = "Laser" },
        ];
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The lobby is already open when the options are set, so the manager has to be told to look
    /// again. The tick then gives the new window its first frame before a test uses it.
    /// </summary>
    WeaponSelectionWindow Open(WeaponType[] options, bool free = true)
    {
        var level = _ui.StartLevel();
        level.m_weaponOptions = [.. options.Select(type => new WeaponOption { type = type })];
        level.m_weaponOptionsFree = free;
        _ui.Manager.UpdateWeaponSelection();
        _ui.Tick();
        return Assert.IsType<WeaponSelectionWindow>(_ui.Manager.GetUIElement("WeaponSelectionWindow"));
    }

    static WeaponType Equipped => GameManager.SaveDataManager!.Data.m_equippedWeaponType;

    /// <summary>
    /// With S, K, L and 19 steps, 18 mod 3 = 0 is the sword, so the result moves on to 1. With 20
    /// steps, 19 mod 3 = 1 is the knife and stays. With S, L, S and 18 steps, 17 mod 3 = 2 is a
    /// sword and the single step past it wraps to 0, where it stops.
    /// </summary>
    [Theory]
    // (r - 1) mod n, one step further when that lands on a sword.
    [InlineData(new[] { K, L }, 18, 1)]
    [InlineData(new[] { K, L }, 19, 0)]
    [InlineData(new[] { S, K, L }, 18, 2)]
    [InlineData(new[] { S, K, L }, 19, 1)]
    [InlineData(new[] { S, K, L }, 20, 1)]
    [InlineData(new[] { S, K, L }, 21, 2)]
    [InlineData(new[] { S, K, L }, 22, 1)]
    // Two swords side by side (the last and, wrapping, the first): the step past one lands on the other.
    [InlineData(new[] { S, L, S }, 18, 0)]
    [InlineData(new[] { S, L, S }, 19, 1)]
    [InlineData(new[] { S, L, S }, 20, 1)]
    [InlineData(new[] { S, L, S }, 21, 0)]
    [InlineData(new[] { S, L, S }, 22, 1)]
    public void Lottery_LandsOnStepsMinusOne_StepsPastASword_AndEquipsIt(WeaponType[] options, int steps, int expected)
    {
        var window = Open(options);
        // Must be set before the button is pressed, because that starts the lottery.
        window.StepCountOverride = () => steps;

        window.m_btnFreeUnlockRandom!.OnClick.Invoke();
        _ui.Tick(LotteryFrames);

        Assert.Equal(expected, window.ResultIndex);
        Assert.Equal(options[expected], Equipped);
        // Nobody closes the window here: it leaves by itself once the weapon is equipped.
        Assert.False(_ui.Manager.IsInWeaponSelection);
        Assert.Null(_ui.Manager.GetUIElement("WeaponSelectionWindow"));
    }

    [Fact]
    public void IdleHighlight_WalksOverTheOptionsEveryCooldown()
    {
        var window = Open([S, K, L]);
        // Gives the index of the first highlighted element, or -1 when none is.
        int Highlighted() => Array.FindIndex(window.m_elements, e => e.Highlighted);

        // A step every 0.75 s (45 or 46 frames as the sixtieths add up).
        Assert.Equal(0, Highlighted());
        // 40 frames fall short of the first step and 47 are past it. The later waits of 47 each
        // stay just behind the next step too, and the third one wraps from the last option to the
        // first.
        _ui.Tick(40);
        Assert.Equal(0, Highlighted());
        _ui.Tick(7);
        Assert.Equal(1, Highlighted());
        _ui.Tick(47);
        Assert.Equal(2, Highlighted());
        _ui.Tick(47);
        Assert.Equal(0, Highlighted());
        Assert.Equal(["Sword", "Throwing Knife", "Laser"], window.m_elements.Select(e => e.m_textName!.Value));
    }

    [Fact]
    public void CloseAndBack_AreRefusedOnceTheLotteryIsGranted()
    {
        var window = Open([K, L]);
        window.StepCountOverride = () => 18;
        window.PickRandomWeapon();
        _ui.Tick(30);

        window.OnClickedClose();
        // The key counts as handled although the window stays, so nothing behind it should act on
        // the same press.
        Assert.True(window.OnBackKey());
        _ui.Tick(5);
        Assert.True(_ui.Manager.IsInWeaponSelection);

        _ui.Tick(LotteryFrames);
        // 18 steps over two options give 17 mod 2 = 1, the laser: the refused close did not
        // disturb the lottery.
        Assert.Equal(L, Equipped);
    }

    [Fact]
    public void Close_BeforeTheLottery_LeavesTheSword()
    {
        var window = Open([K, L]);
        window.m_buttonClose!.OnClick.Invoke();
        // Allows a second for the window to close; the sword is what a new save has equipped.
        _ui.Tick(60);

        Assert.False(_ui.Manager.IsInWeaponSelection);
        Assert.Equal(S, Equipped);
    }

    [Fact]
    public void WindowRemovedMidLottery_EndsTheLottery_AndTheWeaponStaysTheSword()
    {
        using var log = Log.Capture();
        var window = Open([K, L]);
        window.PickRandomWeapon();
        _ui.Tick(60);

        // Play starting from the lobby takes the selection away.
        _ui.Manager.CloseLobbyWindow();
        // Waits as long as a full lottery would take, so a routine that outlived its window would
        // show up as a result, a changed weapon or a logged error.
        _ui.Tick(LotteryFrames);

        Assert.False(window.IsAlive);
        // -1 stands for no result.
        Assert.Equal(-1, window.ResultIndex);
        Assert.Equal(S, Equipped);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void AdLevel_ShowsOnlyTheAdButton_AndAFreeLevelOnlyTheFreeButton()
    {
        var paid = Open([K, L], free: false);
        Assert.True(paid.m_rvUnlockRandom!.GameObject.ActiveSelf);
        Assert.False(paid.m_btnFreeUnlockRandom!.GameObject.ActiveSelf);

        _ui.Manager.UpdateWeaponSelection();
        var level = LevelManager.Instance!;
        level.m_weaponOptionsFree = true;
        _ui.Manager.UpdateWeaponSelection();
        _ui.Tick();
        // Fetched again because a new window is built for the changed level; the first reference
        // still points to the old one.
        var free = Assert.IsType<WeaponSelectionWindow>(_ui.Manager.GetUIElement("WeaponSelectionWindow"));
        Assert.NotSame(paid, free);
        Assert.False(free.m_rvUnlockRandom!.GameObject.ActiveSelf);
        Assert.True(free.m_btnFreeUnlockRandom!.GameObject.ActiveSelf);
    }
}
