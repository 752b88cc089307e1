using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Game.Progression;

namespace Edgewise.Game.Tests.Core.Save;

/// <summary>A temporary data folder, removed with everything in it.</summary>
sealed class TempSaveFolder : IDisposable
{
    public TempSaveFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "edgewise-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string SaveFile => System.IO.Path.Combine(Path, "Edgewise.dat");

    public string[] Files() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order().ToArray()!;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

static class TestSkins
{
    /// <summary>A catalogue of skins named after their category: "t" a trail (0), "s" a sword (1), any digit that category.</summary>
    public static SkinsDataConfig Catalogue(string categories)
    {
        var skins = new SkinData[categories.Length];
        for (var i = 0; i < skins.Length; i++)
        {
            var category = categories[i] switch { 't' => 0, 's' => 1, var c => c - '0' };
            skins[i] = new SkinData { m_category = category, m_name = $"skin{i}" };
        }
        var config = new SkinsDataConfig { androidSkinsData = skins };
        config.Init();
        return config;
    }

    public static TrySkinsConfig TryList(params string[] names) =>
        new() { data = names.Select(n => new TrySkinData { SkinName = n }).ToList() };

    public static GameConfig Config(string categories, params string[] trySkins) => new()
    {
        SkinsDataConfig = Catalogue(categories),
        TrySkinsConfig = TryList(trySkins),
    };
}

/// <summary>Records every <see cref="AddCurrencyEvent"/> delivered by the bus.</summary>
sealed class CurrencyEvents : IEventListener, IDisposable
{
    readonly List<(CurrencyType Type, long NewAmount, long Added, float Delay)> _seen = [];

    // The save manager raises its events on the bus of the scene running on this thread.
    readonly Scene _scene = new(new SimulatedTimeSource());

    public CurrencyEvents()
    {
        _scene.MakeActive();
        EventManager.AddListener(this, AddCurrencyEvent.ID);
    }

    public IReadOnlyList<(CurrencyType Type, long NewAmount, long Added, float Delay)> Delivered()
    {
        EventManager.Process(float.MaxValue);
        return _seen;
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        var e = (AddCurrencyEvent)baseEvent;
        _seen.Add((e.currencyType, e.data.newAmount, e.data.amountAdded, e.data.delay));
    }

    public void Dispose() { }
}

/// <summary>A skin system stand-in that records what rewards ask of it.</summary>
sealed class RecordingSkinRewards(params int[] randomPool) : ISkinRewards
{
    public readonly List<string> Calls = [];

    public IReadOnlyList<int> GetSkinsForRandomUnlock(int category)
    {
        Calls.Add($"pool {category}");
        return randomPool;
    }

    public void UnlockSkin(int skinIndex, string unlockSource) => Calls.Add($"unlock {skinIndex} {unlockSource}");

    public bool EquipSkin(int skinIndex)
    {
        Calls.Add($"equip {skinIndex}");
        return true;
    }
}
