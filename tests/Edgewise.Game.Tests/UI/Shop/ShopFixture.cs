using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Game.Core;
using Edgewise.Game.Progression;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.UI.Shop;

/// <summary>
/// The shipped shop and cell templates over the shipped skin catalogue, on the screen manager of a
/// <see cref="UIFixture"/>: the classic trail and sword owned and equipped, no coins, no levels done.
/// </summary>
sealed class ShopFixture : IDisposable
{
    public const int ClassicTrail = 0;
    public const int ClassicSword = 6;
    public const int BronzeSword = 7;
    public const int SaberSword = 8;
    public const int CleaverSword = 11;
    public const int CandySword = 13;
    public const int DrawnSword = 16;
    public const long BronzePrice = 500;
    public const long CleaverPrice = 1500;
    /// <summary>Frames of a whole lottery at 60 per second: 9 steps of 0.25 s and 1 s at the end, with room.</summary>
    public const int LotteryFrames = 60 * 4;

    public ShopFixture(Action<SkinData[]>? editCatalogue = null)
    {
        UI.Config.UIPrefabsConfig.ShopWindow = "ui/shop";
        var catalogue = SkinsDataConfig.Load(Path.Combine(AssetStore.DefaultContentRoot, "skins", "skins.json"));
        editCatalogue?.Invoke(catalogue.SkinsData);
        Save = GameManager.SaveDataManager!;
        UI.Config.SkinsDataConfig = catalogue;
        Save.Config.SkinsDataConfig = catalogue;
        Skins = GameServices.Of(UI.Scene).Get<SkinSystem>()!;
        Skins.Create(Save, Save, catalogue, new TrySkinsConfig());
        Skins.m_requiredLevelOffset = 1;
        Skins.m_unlockRandomCostsPerCategory =
        [
            new() { m_unlockRandomCosts = [0, 400, 700, 1000] },
            new() { m_unlockRandomCosts = [0, 500, 750, 1000, 1250] },
        ];
        Save.Data.m_unlockedGenericSkins.Clear();
        Own(ClassicTrail, ClassicSword);
        Skins.EquipSkin(ClassicTrail);
        Skins.EquipSkin(ClassicSword);
    }

    public UIFixture UI { get; } = new(shippedContent: true);
    public SaveDataManager Save { get; }
    public SkinSystem Skins { get; }
    public ShopWindow? Window { get; private set; }

    public void Own(params int[] skins)
    {
        foreach (var skin in skins) Save.AddUnlockedSkinIndex(skin);
    }

    public void SetCoins(long coins) => Save.AddCoins(coins - Save.GetCoins());

    /// <summary>Opens the shop as the lobby's button does, then lets it settle.</summary>
    public ShopWindow Open()
    {
        Window = (ShopWindow)UI.Manager.ActivateUniqueUIElement("ui/shop", UILifeTime.Permanent, bSetOtherElementsNonInteractable: false, layer: UILayers.Popup, windowName: "ShopWindow")!;
        Window.Enable();
        UI.Tick(30);
        return Window;
    }

    public UISkinElement Cell(int skin) => Window!.Elements[skin];

    public void Tap(int skin) => Cell(skin).m_button!.OnClick.Invoke();

    public void Dispose() => UI.Dispose();
}
