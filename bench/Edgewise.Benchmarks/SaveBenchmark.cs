/*
 * Times saving and loading on one SaveData graph that the benchmarks share. Setup serialises it
 * once to give Read its input and creates a scratch folder for the file round trip, which Cleanup
 * deletes with its contents.
 */
using BenchmarkDotNet.Attributes;
using Edgewise.Game.Core;

namespace Edgewise.Benchmarks;

/// <summary>
/// A full save (30 skins, a 300-point drawn stroke, every field set): writing the graph, reading it
/// back, and the whole file round trip through the atomic write (flushed to disk) and the checked load.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmark
{
    readonly SaveData _data = FullSave();
    readonly MemoryStream _buffer = new(16 * 1024);
    byte[] _bytes = [];
    string _folder = "";
    string _file = "";

    [GlobalSetup]
    public void Setup()
    {
        _bytes = SaveDataWriter.ToBytes(_data);
        // The GUID gives each process its own folder, so runs side by side cannot overwrite or
        // delete each other's file.
        _folder = Path.Combine(Path.GetTempPath(), "edgewise-save-bench-" + Guid.NewGuid().ToString("N"));
        _file = Path.Combine(_folder, "Edgewise.dat");
        Directory.CreateDirectory(_folder);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public long Write()
    {
        // Rewinding and emptying the stream keeps its capacity, so once it has grown to fit, later
        // calls do not pay for buffer growth. The length returned is then that of this save alone.
        _buffer.Position = 0;
        _buffer.SetLength(0);
        SaveDataWriter.Write(_data, _buffer);
        return _buffer.Length;
    }

    [Benchmark]
    public SaveData Read() => SaveDataReader.Read(_bytes).Data;

    [Benchmark]
    public SaveData? SaveAndLoadFile()
    {
        SaveDataFunctions.Save(_data, _folder, _file);
        return SaveDataFunctions.Load(_file);
    }

    static SaveData FullSave()
    {
        var data = new SaveData
        {
            m_levelIndex = 41,
            m_numCompletedLevels = 120,
            m_coins = 1_250_000,
            m_keys = 2,
            m_skinProgress = 0.6f,
            m_completedTutorials = [0, 1, 2, 3, 4],
            m_skinRVWatchCounts = [.. new int[30]],
            m_levelCount = 180,
            m_levelLoop = 3,
            m_gameplayStartCount = 260,
            m_lastStartedLevelIndex = 40,
            trySkinIndex = 4,
        };
        for (var i = 1; i < 25; i++) data.m_unlockedGenericSkins.Add(i);
        // The stroke is a sine wave within 200 units either side of zero, climbing 3 units a point
        // from 0 to 897.
        for (var i = 0; i < 300; i++) data.m_drawSwordPositions.Add(new Vector3SaveData(MathF.Sin(i * 0.1f) * 200f, i * 3f, 0f));
        return data;
    }
}
