using System.Text.Json.Serialization;
using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Audio.Synthesis;
using Edgewise.Game.Core;

namespace Edgewise.Game.Audio;

/// <summary>
/// Every sound the game plays by id, with its clip and volume. The clips are patches of a synthesiser
/// bank (<see cref="m_clipBank"/>, a content key) rendered when the sound manager starts.
/// </summary>
public sealed class SoundTable
{
    public SoundData[] m_dataArray = [];

    /// <summary>Content key of the <see cref="SynthBank"/> whose patches the records' clips name.</summary>
    public string m_clipBank = "";

    /// <summary>The bank named by <see cref="m_clipBank"/>, read with the table (or set in code).</summary>
    [JsonIgnore]
    public SynthBank Bank = new();

    /// <summary>The first record with exactly this id, or null.</summary>
    public SoundData? GetById(string id)
    {
        foreach (var data in m_dataArray)
            if (string.Equals(data.m_ID, id, StringComparison.Ordinal)) return data;
        return null;
    }

    /// <summary>Reads the table at <paramref name="key"/> and its clip bank; null (logged) when the table cannot be read.</summary>
    public static SoundTable? Load(AssetStore assets, string key)
    {
        var table = assets.LoadData<SoundTable>(key, out var error);
        if (table == null)
        {
            Log.Error($"sound table '{key}' could not be loaded: {error}");
            return null;
        }
        if (table.m_clipBank.Length == 0) return table;
        var bank = assets.LoadData<SynthBank>(table.m_clipBank, out error);
        if (bank == null) Log.Error($"sound clip bank '{table.m_clipBank}' could not be loaded: {error}; every sound is silent");
        else table.Bank = bank;
        return table;
    }
}
