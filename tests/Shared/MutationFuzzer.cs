using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Edgewise.Tests.Shared;

/// <summary>
/// A small mutation fuzzer for file readers: it takes valid files as seeds, stacks a few random
/// mutations on one (bit flips, bytes and 32-bit numbers of interest, cuts, repeats, insertions,
/// splices with another seed, JSON tokens), and hands every mutant to a check on one worker thread.
/// It fails on the first mutant the check reports, on one that takes longer than
/// <see cref="HangSeconds"/> (a hang) and on one whose check allocates more than the reader's size
/// cap allows; the failing input is written to a file named in the message. It runs for
/// EDGEWISE_FUZZ_SECONDS seconds (default <see cref="DefaultSeconds"/>, longer on demand) from
/// the seed EDGEWISE_FUZZ_SEED (default 1), so a run in CI repeats.
/// </summary>
sealed class MutationFuzzer
{
    public const double DefaultSeconds = 2;
    public const double HangSeconds = 5;

    static readonly byte[] InterestingBytes = [0x00, 0x01, 0x02, 0x0A, 0x0B, 0x0C, 0x0D, 0x0F, 0x7F, 0x80, 0xFE, 0xFF];
    static readonly int[] InterestingInts = [0, 1, -1, 2, 255, 256, 0x7FFF, 0xFFFF, 0x10000, 1 << 20, int.MaxValue, int.MinValue, int.MaxValue - 1];
    static readonly string[] JsonTokens =
        ["{", "}", "[", "]", "\"", ",", ":", "null", "true", "false", "-0", "1e999", "-1", "9223372036854775808", "\\u0000", "\\ud800", "//", "/*", "\"\":", new string('[', 80)];

    readonly byte[][] _seeds;
    readonly Random _random;
    readonly List<byte[]> _pool = [];

    public MutationFuzzer(IEnumerable<byte[]> seeds)
    {
        _seeds = seeds.ToArray();
        if (_seeds.Length == 0) throw new ArgumentException("the fuzzer needs at least one seed", nameof(seeds));
        _random = new Random(EnvironmentInt("EDGEWISE_FUZZ_SEED", 1));
    }

    public static TimeSpan Budget => TimeSpan.FromSeconds(
        double.TryParse(Environment.GetEnvironmentVariable("EDGEWISE_FUZZ_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0
            ? seconds
            : DefaultSeconds);

    /// <summary>
    /// Runs <paramref name="check"/> on mutants until the budget is spent; the check returns null
    /// for a sound outcome (read or refused as the rules say) and a description otherwise. Returns
    /// how many inputs ran. <paramref name="keep"/> says whether a mutant is worth mutating further.
    /// </summary>
    public int Run(string name, long maxAllocatedBytes, Func<byte[], string?> check, Func<byte[], bool>? keep = null)
    {
        var budget = Budget;
        byte[]? current = null;
        string? failure = null;
        var runs = 0;
        var inputStarted = Stopwatch.GetTimestamp();
        var finished = false;
        var worker = new Thread(() =>
        {
            var clock = Stopwatch.StartNew();
            try
            {
                while (clock.Elapsed < budget && failure == null)
                {
                    var input = Mutant();
                    Volatile.Write(ref current, input);
                    Volatile.Write(ref inputStarted, Stopwatch.GetTimestamp());
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    var problem = check(input);
                    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (problem == null && allocated > maxAllocatedBytes)
                        problem = $"allocated {allocated} bytes, more than the {maxAllocatedBytes} allowed";
                    if (problem != null) failure = problem;
                    else if (keep?.Invoke(input) == true && _pool.Count < 256) _pool.Add(input);
                    runs++;
                }
            }
            catch (Exception e)
            {
                failure = $"the check itself threw {e}";
            }
            Volatile.Write(ref finished, true);
        })
        { IsBackground = true, Name = "fuzz " + name };
        worker.Start();

        while (!Volatile.Read(ref finished))
        {
            Thread.Sleep(50);
            if (Stopwatch.GetElapsedTime(Volatile.Read(ref inputStarted)).TotalSeconds > HangSeconds)
            {
                failure = $"one input ran longer than {HangSeconds} s (a hang)";
                break;
            }
        }
        if (failure != null) throw new Xunit.Sdk.XunitException($"{name}: {failure}; input kept as '{Keep(name, Volatile.Read(ref current)!)}'");
        return runs;
    }

    static string Keep(string name, byte[] input)
    {
        var path = Path.Combine(Path.GetTempPath(), $"edgewise-fuzz-{name}-{Guid.NewGuid():N}.bin");
        File.WriteAllBytes(path, input);
        return path;
    }

    byte[] Mutant()
    {
        var source = _pool.Count > 0 && _random.Next(3) == 0 ? _pool[_random.Next(_pool.Count)] : _seeds[_random.Next(_seeds.Length)];
        var bytes = new List<byte>(source);
        var mutations = 1 + _random.Next(4);
        for (var i = 0; i < mutations; i++) Mutate(bytes);
        return [.. bytes];
    }

    void Mutate(List<byte> bytes)
    {
        var at = bytes.Count == 0 ? 0 : _random.Next(bytes.Count);
        switch (_random.Next(9))
        {
            case 0 when bytes.Count > 0:
                bytes[at] ^= (byte)(1 << _random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                bytes[at] = InterestingBytes[_random.Next(InterestingBytes.Length)];
                break;
            case 2 when bytes.Count >= 4:
                at = Math.Min(at, bytes.Count - 4);
                var value = BitConverter.GetBytes(InterestingInts[_random.Next(InterestingInts.Length)]);
                for (var k = 0; k < 4; k++) bytes[at + k] = value[k];
                break;
            case 3 when bytes.Count > 0:
                bytes.RemoveRange(at, Math.Min(1 + _random.Next(16), bytes.Count - at));
                break;
            case 4:
                var inserted = new byte[1 + _random.Next(16)];
                _random.NextBytes(inserted);
                bytes.InsertRange(at, inserted);
                break;
            case 5 when bytes.Count > 0:
                var length = Math.Min(1 + _random.Next(64), bytes.Count - at);
                bytes.InsertRange(_random.Next(bytes.Count), bytes.GetRange(at, length));
                break;
            case 6 when bytes.Count > 0:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 7:
                var other = _seeds[_random.Next(_seeds.Length)];
                var from = other.Length == 0 ? 0 : _random.Next(other.Length);
                bytes.RemoveRange(at, bytes.Count - at);
                bytes.AddRange(other.AsSpan(from).ToArray());
                break;
            default:
                bytes.InsertRange(at, Encoding.UTF8.GetBytes(JsonTokens[_random.Next(JsonTokens.Length)]));
                break;
        }
    }

    static int EnvironmentInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}
