/*
 * Sets up the environment that the end-screen tests share: a config with short delays, a UI
 * fixture, small JSON windows registered as templates, and a started level. A test calls Win or
 * Lose, which queues the level event and then plays frames until the named window is usable.
 * Seconds and Escape move time and input on from there. Coins and keys are read through the save
 * manager that GameManager holds statically. The JSON builders at the end describe the windows,
 * and the tests rely on several of their numbers.
 */
using Edgewise.Engine;
using Edgewise.Engine.Input;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.Progression;
using Edgewise.Game.Tests.Core.Save;
using Edgewise.Game.Tests.UI;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.Progression.EndScreens;

/// <summary>
/// The screen manager with small level-end windows of the game's own types (ads played by
/// <see cref="ScriptedAdButton"/>), a catalogue of one trail and two swords, and a level to win or lose.
/// </summary>
sealed class EndScreenFixture : IDisposable
{
    public const int WinCoins = 10;
    /// <summary>
    /// Distinct, in ascending order and as many as the chests in the room template. Tests compare
    /// sorted rewards with this list directly, so a new value has to keep all three properties.
    /// </summary>
    public static readonly int[] ChestCoinValues = [50, 75, 100, 150, 200, 250, 300, 400, 500];

    /// <summary>
    /// The order matters. The config is filled in before UIFixture receives it, Add needs the scene
    /// that the fixture creates, and the level starts last, when the window keys are already set.
    /// </summary>
    public EndScreenFixture(string catalogue = "tss", int winCoins = WinCoins, ELevelIcon levelIcon = ELevelIcon.Normal)
    {
        var config = TestSkins.Config(catalogue);
        config.m_coinsOnWin = winCoins;
        config.m_winScreenDelay = 0.1f;
        config.m_loseScreenDelay = 0.1f;
        // Spread into a new collection, so a change to the config's list does not reach the shared
        // static array.
        config.m_chestRewardCoinValues = [.. ChestCoinValues];
        config.m_disableUIChestRoom = false;
        UI = new UIFixture(config: config);
        var prefabs = config.UIPrefabsConfig;
        prefabs.WinWindow = Add("Win", WinJson);
        prefabs.BonusWinWindow = Add("BonusWin", BonusJson);
        prefabs.LoseWindow = Add("Lose", LoseJson);
        prefabs.KeepSkinWindow = Add("KeepSkin", KeepSkinJson);
        prefabs.RewardReceivedWindow = Add("RewardReceived", RewardReceivedJson);
        prefabs.ChestRoomWindow = Add("ChestRoom", ChestRoomJson);
        Level = UI.StartLevel(levelIcon);
    }

    public UIFixture UI { get; }
    public LevelManager Level { get; }
    public Scene Scene => UI.Scene;
    public SaveDataManager Save => GameManager.SaveDataManager!;
    public long Coins => Save.GetCoins();

    /// <summary>
    /// Returns null for a window that is missing, of another type, destroyed, closing or inactive.
    /// A test therefore gets a window it can act on, and not one on its way out.
    /// </summary>
    public T? Window<T>(string name) where T : UIElement =>
        UI.Manager.GetUIElement(name) is T { IsAlive: true, IsClosing: false, GameObject.ActiveInHierarchy: true } window ? window : null;

    /// <summary>Ends the level as won and plays frames until the named window is up.</summary>
    public T Win<T>(string name) where T : UIElement
    {
        EventManager.QueueEvent(new LevelCompletedEvent { levelIndex = 0 });
        return WaitFor<T>(name);
    }

    /// <summary>
    /// Fails the level and waits in the same way as Win does.
    /// </summary>
    public LoseWindow Lose()
    {
        EventManager.QueueEvent(new LevelFailedEvent { levelIndex = 0 });
        return WaitFor<LoseWindow>("Lose");
    }

    /// <summary>
    /// Plays a frame before each look, so a window that is already open still costs one frame. The
    /// default of 120 frames has to outlast the 0.1 s win and lose delays set in the constructor.
    /// </summary>
    public T WaitFor<T>(string name, int frames = 120) where T : UIElement
    {
        for (var i = 0; i < frames; i++)
        {
            UI.Tick();
            if (Window<T>(name) is { } window) return window;
        }
        // Lists the elements that are present, so a failed wait shows which screen opened in place
        // of the expected one.
        throw new InvalidOperationException($"{name} never opened: " + string.Join(" | ", UI.ElementsInOrder().Select(e => e.GameObject.Name + ":" + e.GetType().Name)));
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the requested time passes: two and a half frames are
    /// played as three, and zero plays none. Several short calls can therefore last slightly longer
    /// than their sum.
    /// </summary>
    public void Seconds(float seconds) => UI.Tick((int)MathF.Ceiling(seconds / UIFixture.Frame));

    public void Escape()
    {
        // The key is pressed before Play, so that what is played sees it.
        UI.Input.PressKey(Key.Back);
        UI.Play();
    }

    public void Dispose() => UI.Dispose();

    string Add(string name, string json)
    {
        // Puts the window's name in place of the NAME marker. The match is case-sensitive, so the
        // "name" properties and members such as m_textRewardName are left alone. The returned key
        // is what the prefab config stores.
        var template = GameObjectTemplate.Parse("test/" + name, json.Replace("NAME", name));
        Scene.Assets.Add(template);
        return template.Key;
    }

    /// <summary>
    /// Shared by the objects in these templates. In the strings with two dollar signs, double
    /// braces insert a value and single braces are JSON, so closing JSON braces need a space
    /// between them.
    /// </summary>
    const string Rect = """{ "type": "RectTransform", "SizeDelta": [200, 100] }""";
    /// <summary>
    /// The flag is spelled out by hand because a C# bool formats as "True", which is not valid
    /// JSON.
    /// </summary>
    static string Plain(string name, bool active = true) => $$"""{ "name": "{{name}}", "active": {{(active ? "true" : "false")}}, "components": [ {{Rect}} ] }""";
    static string Button(string name) => $$"""{ "name": "{{name}}", "components": [ {{Rect}}, { "type": "Image" }, { "type": "Button" } ] }""";
    /// <summary>
    /// Uses the scripted ad button, so that a test decides when the ad closes and whether it was
    /// watched.
    /// </summary>
    static string Ad(string name) => $$"""{ "name": "{{name}}", "components": [ {{Rect}}, { "type": "ScriptedAdButton" } ] }""";
    static string Label(string name) => $$"""{ "name": "{{name}}", "components": [ {{Rect}}, { "type": "Text" } ] }""";

    /// <summary>
    /// References are paths from the window's root, such as "Coins/Amount". This also holds for
    /// components on children: the NoThanks object names itself "NoThanks" and not an empty path.
    /// Renaming a child means changing the paths that mention it.
    /// </summary>
    static readonly string WinJson = $$"""
    { "name": "NAME", "components": [ {{Rect}},
        { "type": "WinWindow", "winHeader": "WinHeader", "newSkinHeader": "NewSkinHeader", "claimedHeader": "ClaimedHeader",
          "claimButton": "Claim", "instantSkinButton": "InstantSkin", "nextButton": "Next", "noThanksButton": "NoThanks",
          "rewardedCoinsRoot": "Coins", "rewardedCoinsLabel": "Coins/Amount", "shineImage": "Shine", "percentageLabel": "Bar/Percentage",
          "progressBarRoot": "Bar", "rewardImageSword": "Sword", "rewardImageTrail": "Trail",
          "progressImages": ["Bar/Fill"], "progressReverse": [false], "fillBarDuration": 1 } ],
      "children": [ {{Plain("WinHeader")}}, {{Plain("NewSkinHeader")}}, {{Plain("ClaimedHeader")}}, {{Ad("Claim")}}, {{Ad("InstantSkin")}},
        {{Button("Next")}},
        { "name": "NoThanks", "components": [ {{Rect}}, { "type": "Text" }, { "type": "Button" }, { "type": "NoThanksButton", "button": "NoThanks", "label": "NoThanks" } ] },
        { "name": "Coins", "components": [ {{Rect}} ], "children": [ {{Label("Amount")}} ] },
        {{Plain("Shine")}},
        { "name": "Bar", "components": [ {{Rect}} ], "children": [ { "name": "Fill", "components": [ {{Rect}}, { "type": "Image", "Type": "Filled" } ] }, {{Label("Percentage")}} ] },
        { "name": "Sword", "components": [ {{Rect}}, { "type": "RewardImage", "image": "Sword", "claimSize": [300, 300] }, { "type": "Image" } ] },
        { "name": "Trail", "components": [ {{Rect}}, { "type": "RewardImage", "image": "Trail" }, { "type": "Image" } ] } ] }
    """;

    /// <summary>
    /// The multiplier range of 1 to 3 and the continue delay of 1 s are what the bonus tests
    /// calculate with: 100 win coins pay 400 in the middle and 200 at the ends.
    /// </summary>
    static readonly string BonusJson = $$"""
    { "name": "NAME", "components": [ {{Rect}},
        { "type": "BonusWinWindow", "_multiplyButton": "Multiply", "noThanksButton": "NoThanks", "bonusCoinsLabel": "Bonus",
          "noThanksLabel": "NoThanks/Label", "barometerRoot": "Needle", "barometerSpeed": 1, "barometerMaxAngle": 60,
          "delayContinue": 1, "coinMultiplierMin": 1, "coinMultiplierMax": 3 } ],
      "children": [ {{Ad("Multiply")}}, { "name": "NoThanks", "components": [ {{Rect}}, { "type": "Image" }, { "type": "Button" } ], "children": [ {{Label("Label")}} ] },
        {{Label("Bonus")}}, {{Plain("Needle")}} ] }
    """;

    static readonly string LoseJson = $$"""
    { "name": "NAME", "components": [ {{Rect}}, { "type": "LoseWindow", "retryButton": "Retry", "skinButton": "Skip" } ],
      "children": [ {{Button("Retry")}}, {{Ad("Skip")}} ] }
    """;

    /// <summary>
    /// The reward display has an icon and no name text, and the button's label is a child of the ad
    /// button, hence the path "Keep/Label".
    /// </summary>
    static readonly string KeepSkinJson = $$"""
    { "name": "NAME", "components": [ {{Rect}},
        { "type": "KeepSkinWindow", "m_rvButton": "Keep", "m_skinRewardDisplay": "Display", "m_buttonClose": "Close",
          "headerText": "Header", "buttonText": "Keep/Label" } ],
      "children": [ { "name": "Keep", "components": [ {{Rect}}, { "type": "ScriptedAdButton" } ], "children": [ {{Label("Label")}} ] },
        { "name": "Display", "components": [ {{Rect}}, { "type": "RewardDisplay", "m_imageReward": "Display/Icon" } ],
          "children": [ { "name": "Icon", "components": [ {{Rect}}, { "type": "Image" } ] } ] },
        {{Button("Close")}}, {{Label("Header")}} ] }
    """;

    /// <summary>
    /// The opposite of the keep-skin display: an amount text and no image. The window is given a
    /// close time of 1.
    /// </summary>
    static readonly string RewardReceivedJson = $$"""
    { "name": "NAME", "components": [ {{Rect}}, { "type": "RewardReceivedWindow", "m_closeTime": 1, "m_rewardDisplay": "Display" } ],
      "children": [ { "name": "Display", "components": [ {{Rect}}, { "type": "RewardDisplay", "m_textRewardName": "Display/Amount" } ],
                      "children": [ {{Label("Amount")}} ] } ] }
    """;

    /// <summary>
    /// Builds chest i with Lock active and Open inactive, the state before opening. The amount
    /// label sits under Open, so it stays hidden until that object is shown. The paths begin with
    /// "Chests/", so these objects have to stay under a parent of that name.
    /// </summary>
    static string Chest(int i) => $$"""
        { "name": "Chest{{i}}", "components": [ {{Rect}}, { "type": "Button" },
            { "type": "UIChestElement", "m_button": "Chests/Chest{{i}}", "m_lockObjs": ["Chests/Chest{{i}}/Lock"], "m_unlockedObjs": ["Chests/Chest{{i}}/Open"] },
            { "type": "RewardDisplay", "m_textRewardName": "Chests/Chest{{i}}/Open/Amount" } ],
          "children": [ {{Plain("Lock")}}, { "name": "Open", "active": false, "components": [ {{Rect}} ], "children": [ {{Label("Amount")}} ] } ] }
        """;

    /// <summary>
    /// Both ranges run from 0 to 8, one for the references and one for the objects, and must stay
    /// equal or a reference would have no object. The nine chests match ChestCoinValues, and the
    /// three key icons match the three keys that the tests spend.
    /// </summary>
    static readonly string ChestRoomJson = $$"""
    { "name": "NAME", "components": [ {{Rect}},
        { "type": "ChestRoomWindow", "m_chestElements": [{{string.Join(", ", Enumerable.Range(0, 9).Select(i => $"\"Chests/Chest{i}\""))}}],
          "m_keys": ["Keys/Key0", "Keys/Key1", "Keys/Key2"], "m_buttonClose": "Close", "m_buttonCloseGraphics": ["Close"],
          "m_rvButtonGetKeys": "GetKeys", "m_imgTopPrice": "TopPrize/Trail", "m_imgTopPriceSword": "TopPrize/Sword",
          "m_objTopPrice": "TopPrize", "m_objAllSkinsUnlocked": "AllSkinsUnlocked" } ],
      "children": [
        { "name": "Chests", "components": [ {{Rect}} ], "children": [ {{string.Join(",", Enumerable.Range(0, 9).Select(Chest))}} ] },
        { "name": "Keys", "components": [ {{Rect}} ], "children": [ {{Plain("Key0")}}, {{Plain("Key1")}}, {{Plain("Key2")}} ] },
        {{Button("Close")}}, {{Ad("GetKeys")}},
        { "name": "TopPrize", "components": [ {{Rect}} ], "children": [
            { "name": "Trail", "components": [ {{Rect}}, { "type": "Image" } ] }, { "name": "Sword", "components": [ {{Rect}}, { "type": "Image" } ] } ] },
        {{Plain("AllSkinsUnlocked")}} ] }
    """;
}
