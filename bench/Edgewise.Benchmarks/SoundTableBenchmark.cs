using BenchmarkDotNet.Attributes;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Audio.Synthesis;
using Edgewise.Game.Audio;

namespace Edgewise.Benchmarks;

/// <summary>
/// The sound manager's start-up cost: rendering every clip of the game's sound table (music loop
/// included) with the synthesiser, as start-up does it (the patches side by side). Goal: under 150 ms.
/// </summary>
[MemoryDiagnoser]
public class SoundTableBenchmark
{
    SynthBank _bank = new();

    [GlobalSetup]
    public void Setup()
    {
        var table = SoundTable.Load(new AssetStore(AssetStore.DefaultContentRoot), "audio/sound_table")
            ?? throw new InvalidOperationException("the sound table does not load");
        _bank = table.Bank;
        if (_bank.Patches.Count == 0) throw new InvalidOperationException("the sound table has no clip bank");
    }

    [Benchmark]
    public int RenderWholeTable() => Synthesizer.RenderBank(_bank).Length;
}
