/*
 * Drives the settings window with pointer and key input and checks its switches, its link menus
 * and what reaches the save file. The constructor starts a level, opens the window from the lobby
 * and keeps a reference to it. Tests click through Click() and close through CloseSettings().
 * Reloaded() reads the save from disk as a restarted game would, so a test can tell values that
 * were written from values held only in memory.
 */
using System.Numerics;
using Edgewise.Engine.Input;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.UI;

/// <summary>The lobby's settings window from its shipped template, driven through the pointer.</summary>
public sealed class SettingsWindowTests : IDisposable
{
    readonly UIFixture _ui = new(shippedContent: true);
    readonly SettingsWindow _settings;

    /// <summary>
    /// Opens the window the way a player does, by clicking the lobby's button, so the tests begin
    /// with the settings already open. The waits of 20 frames let each window settle before it is
    /// used.
    /// </summary>
    public SettingsWindowTests()
    {
        var prefabs = _ui.Config.UIPrefabsConfig;
        prefabs.LobbyWindow = "ui/lobby";
        prefabs.SettingsWindow = "ui/settings";
        Save.Data.m_levelCount = 3;
        _ui.StartLevel();
        _ui.Tick(20);
        var lobby = (LobbyWindow)_ui.Manager.GetUIElement(LobbyWindow.LobbyWindowName)!;
        Click(lobby.settingsButton!);
        _settings = Assert.IsType<SettingsWindow>(_ui.Manager.GetUIElement(LobbyWindow.SettingsWindowName));
        _ui.Tick(20);
    }

    public void Dispose() => _ui.Dispose();

    SaveDataManager Save => GameManager.SaveDataManager!;

    void Click(Selectable target)
    {
        var bounds = target.RectTransform.ScreenBounds;
        var center = new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2);
        _ui.Input.Press(center).Release(center);
        _ui.Play();
        _ui.Tick(2);
    }

    /// <summary>
    /// The window is deactivated, not asserted to be destroyed: tests reopen it and go on using the
    /// same _settings reference. The 30 frames give it time to close.
    /// </summary>
    void CloseSettings()
    {
        Click(_settings.m_buttonClose!);
        _ui.Tick(30);
        Assert.False(_settings.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheLobbysSettingsButton_OpensTheWindowWithTheSwitchesAsSaved()
    {
        Assert.True(_settings.GameObject.ActiveInHierarchy);
        Assert.True(_settings.m_toggleSFX!.IsOn);
        Assert.Equal(0f, MarkerAlpha(_settings.m_objSFX));
    }

    [Fact]
    public void ClosingWithoutAChange_WritesNothing_AndAChangedSwitchIsSavedOnClose()
    {
        // Removing the file first makes its mere existence proof of a write, whatever was saved
        // while the fixture started up.
        File.Delete(Save.filePath);
        CloseSettings();
        Assert.False(File.Exists(Save.filePath), "nothing changed: nothing written");

        // Opens the window again under the name the lobby uses, so that _settings is once more the
        // window on screen.
        _ui.Manager.ActivateUniqueUIElement("ui/settings", Edgewise.Game.UI.UILifeTime.Permanent, false, UILayers.Popup, LobbyWindow.SettingsWindowName);
        _ui.Tick(20);
        Click(_settings.m_toggleSFX!);
        Assert.False(Save.IsSfxOn());
        Assert.Equal(1f, MarkerAlpha(_settings.m_objSFX));
        Assert.False(File.Exists(Save.filePath), "written on close, not on the click");

        CloseSettings();
        // Read back from disk, because Save already held the new value before the close.
        Assert.False(Reloaded().m_settings.sfxOn);

        // Opened again, after its fade-in the window still marks the switch off.
        _ui.Manager.ActivateUniqueUIElement("ui/settings", Edgewise.Game.UI.UILifeTime.Permanent, false, UILayers.Popup, LobbyWindow.SettingsWindowName);
        _ui.Tick(30);
        Assert.False(_settings.m_toggleSFX!.IsOn);
        Assert.Equal(1f, MarkerAlpha(_settings.m_objSFX));
    }

    /// <summary>
    /// Multiplies the alpha of the enclosing canvas groups by the image's own alpha, so a marker
    /// hidden by either one gives 0. During a fade the product is below 1: a group at 0.5 and an
    /// image at 1 give 0.5. The tests therefore wait before they expect 1.
    /// </summary>
    static float MarkerAlpha(Edgewise.Engine.GameObject? marker) =>
        CanvasGroup.EffectiveAlpha(marker!) * marker!.GetComponent<Image>()!.Color.W;

    [Fact]
    public void ALinkMenusFirstClick_PaysItsRewardOnceAndForAll()
    {
        // Coins and reward are read before the first click, since that click pays. It opens the
        // submenu and hides the reward object; the second click only folds the submenu again and
        // leaves the coins alone.
        var coins = Save.Data.m_coins;
        var menuButton = _settings.m_socialMediaMenuButtons[0];
        var reward = _settings.m_linkRewards[0].currencyAmount;

        Click(menuButton);
        Assert.True(_settings.m_socialMediaButtonParents[0].ActiveSelf);
        Assert.False(_settings.m_linkRewardObjs[0].ActiveSelf);
        Assert.Equal(coins + reward, Save.Data.m_coins);

        Click(menuButton);
        Assert.False(_settings.m_socialMediaButtonParents[0].ActiveSelf);
        Assert.Equal(coins + reward, Save.Data.m_coins);

        // A restart reads the save file: the reward and its mark are there without closing the window.
        var reloaded = Reloaded();
        Assert.Equal(coins + reward, reloaded.m_coins);
        Assert.True(reloaded.HasReceivedLinkReward(0));
    }

    [Fact]
    public void ALinkButton_OpensItsWebAddressThroughThePlatform()
    {
        // The link button lies inside the submenu, so the menu must be opened before the pointer
        // can reach it.
        Click(_settings.m_socialMediaMenuButtons[1]);
        var link = _settings.m_socialMediaButtonParents[1].GetComponentInChildren<UIHyperLinkButton>()!;
        Click(link.GetComponent<Button>()!);

        // The fixture's platform records addresses instead of opening them. Assert.Single also
        // fails if one click opens the address twice.
        var opened = Assert.Single(((Edgewise.Engine.Services.RecordingUrlOpener)_ui.Scene.Platform.Urls).Opened);
        Assert.Equal(link.m_URL, opened);
    }

    [Fact]
    public void TheBackKey_ClosesTheSettings_NotTheGame()
    {
        // Makes a message box available, so that its absence below shows the key went to the
        // settings and not that no box could open.
        _ui.AddMessageBox();
        _ui.Input.PressKey(Key.Back);
        _ui.Play();
        _ui.Tick(30);

        Assert.False(_settings.GameObject.ActiveInHierarchy);
        Assert.Null(_ui.Manager.GetUIElement("MessageBoxWindow"));
        Assert.Empty(_ui.ElementsInOrder().OfType<MessageBoxWindow>());
    }

    /// <summary>
    /// Loads a fresh manager from the same folder, so the result holds only what was written to
    /// disk.
    /// </summary>
    SaveData Reloaded()
    {
        var restarted = new SaveDataManager();
        restarted.Create(_ui.Config, Save.folderPath);
        restarted.Load();
        return restarted.Data;
    }
}
