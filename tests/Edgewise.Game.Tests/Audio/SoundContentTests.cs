/*
 * Checks that the shipped sound table, its clip bank and the places that name sounds agree, and
 * that the rendered clips are technically sound. The first test gathers ids from the game's source
 * by regular expression and from the content's JSON by a recursive walk, then looks each one up in
 * the table. The second renders the bank and measures each clip. Both read the table loaded once
 * from the repository found above the test's output folder.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Audio;
using Edgewise.Engine.Audio.Synthesis;
using Edgewise.Game.Audio;

namespace Edgewise.Game.Tests.Audio;

/// <summary>The game's real sound table and clip bank, held against the code and content that play them.</summary>
public partial class SoundContentTests
{
    const string TableKey = "audio/sound_table";
    const float PeakCeilingDb = -1f;
    const float MaxDcOffset = 1e-4f;

    static readonly string RepoRoot = FindRepoRoot();
    /// <summary>
    /// Static fields initialise in textual order, so this must stay below RepoRoot, whose value it
    /// reads.
    /// </summary>
    static readonly SoundTable Table = SoundTable.Load(new AssetStore(Path.Combine(RepoRoot, "content")), TableKey)
        ?? throw new InvalidOperationException("the sound table does not load");

    // Sound ids in code: literals handed to the manager, constants and fields named like sounds, and the name lists.
    [GeneratedRegex(@"(?:PlaySound|PlaySoundWithCooldown|StartLoopSound|StopLoopSound|PlayMusic)\(""([^""]+)""|\w*Sound\w*\s*=\s*""([^""]*)""", RegexOptions.IgnoreCase)]
    private static partial Regex SoundIdInCode();

    /// <summary>
    /// Used for files ending in SoundNames.cs, where each string constant is an id even if its own
    /// name doesn't mention sound.
    /// </summary>
    [GeneratedRegex("""const string \w+ = "([^"]+)";""")]
    private static partial Regex Constant();

    [Fact]
    public void Every_sound_id_that_code_or_content_plays_is_in_the_table_and_its_clip_in_the_bank()
    {
        var used = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot, "src", "Edgewise.Game"), "*.cs", SearchOption.AllDirectories))
        {
            // Build output under obj isn't hand-written source, so it is left out.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(file);
            var nameList = Path.GetFileName(file).EndsWith("SoundNames.cs", StringComparison.Ordinal);
            foreach (Match match in (nameList ? Constant() : SoundIdInCode()).Matches(text))
            {
                // Group 0 is the whole match, so it is skipped. The code pattern has two
                // alternatives with one group each, and just one succeeds: PlaySound("won") fills
                // group 1, hitSound = "won" fills group 2.
                var id = match.Groups.Cast<Group>().Skip(1).First(g => g.Success).Value;
                // The assignment alternative also matches an empty literal, which stands for no
                // sound and needs no table entry.
                if (id.Length > 0) used.Add(id);
            }
        }
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot, "content"), "*.json", SearchOption.AllDirectories))
        {
            // The table itself lives in the audio folder; its strings would not show that anything
            // plays them.
            if (file.Contains($"{Path.DirectorySeparatorChar}audio{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            using var json = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            CollectSoundIds(json.RootElement, used);
        }

        // Known ids that guard the scan itself: if a pattern or path stopped matching, the set
        // would be empty and the checks below would pass without testing anything.
        Assert.Contains("slice_object_0", used);
        Assert.Contains("enemy_shoot", used);
        Assert.Contains("won", used);
        var missing = used.Where(id => Table.GetById(id) == null).ToArray();
        Assert.True(missing.Length == 0, "not in the sound table: " + string.Join(", ", missing));
        // Covers the whole table, not just the used ids, so together with the check above each
        // used id leads to a clip.
        var clipless = Table.m_dataArray.Where(d => !Table.Bank.Patches.ContainsKey(d.m_clip)).Select(d => d.m_ID).ToArray();
        Assert.True(clipless.Length == 0, "clip not in the bank: " + string.Join(", ", clipless));
    }

    [Fact]
    public void Every_clip_peaks_below_minus_one_dBFS_has_no_DC_starts_and_ends_silent_and_loops_without_a_click()
    {
        // Problems are collected rather than asserted one at a time, so a single run reports all
        // faulty clips.
        var problems = new List<string>();
        foreach (var clip in RenderedBankCache.Render(Table.Bank))
        {
            var numbers = ClipMeasurements.Of(clip.Samples);
            if (numbers.PeakDb > PeakCeilingDb) problems.Add($"{clip.Id} clips: {numbers}");
            if (MathF.Abs(numbers.DcOffset) > MaxDcOffset) problems.Add($"{clip.Id} has DC: {numbers}");
            // A loop may start and end away from zero; what counts is that the jump from its end
            // to its start is no larger than the clip's own typical step.
            if (clip.Loop && numbers.SeamJump > numbers.TypicalStep) problems.Add($"{clip.Id} clicks at its seam: {numbers}");
            if (!clip.Loop && (clip.Samples[0] != 0 || clip.Samples[^1] != 0)) problems.Add($"{clip.Id} does not start and end at zero");
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
        // Without at least one looping clip the seam check would never run.
        Assert.Contains(RenderedBankCache.Render(Table.Bank), c => c.Loop);
    }

    static void CollectSoundIds(JsonElement element, SortedSet<string> ids)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    // The name test ignores case but the Table suffix is case-sensitive:
                    // "hitSound": "x" is taken, while "soundTable": "x" names a table and is not.
                    var isSoundId = property.Name.Contains("sound", StringComparison.OrdinalIgnoreCase)
                        && !property.Name.EndsWith("Table", StringComparison.Ordinal)
                        && property.Value.ValueKind == JsonValueKind.String;
                    // A sound-named property holding an object still gets walked, so ids nested
                    // inside it are found.
                    if (isSoundId && property.Value.GetString() is { Length: > 0 } id) ids.Add(id);
                    else CollectSoundIds(property.Value, ids);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) CollectSoundIds(item, ids);
                break;
        }
    }

    static string FindRepoRoot()
    {
        // Climbs until a folder holds the solution file; above the drive's root Parent is null,
        // which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Edgewise.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
    }
}
