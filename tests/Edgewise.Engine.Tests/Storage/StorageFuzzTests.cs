/*
 * Feeds mutated bytes to two file loaders and compares each verdict with an independent one from
 * IsJsonObject. Every run overwrites the same file in _folder, starts a log capture, builds the
 * loader, reads from it, and takes an empty log as acceptance. The callback returns null when the
 * verdicts agree and otherwise a text naming the disagreement. xUnit builds a new instance for
 * each test, so the two tests do not share a folder.
 */
using System.Text.Json;
using System.Text.Unicode;
using Edgewise.Engine.Services;
using Edgewise.Engine.Storage;
using Edgewise.Tests.Shared;
using Xunit.Abstractions;

namespace Edgewise.Engine.Tests.Storage;

/// <summary>
/// The preference store and the remote configuration under mutation of their files: neither
/// throws or hangs, and a file loads without a warning exactly when it is a JSON object.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class StorageFuzzTests(ITestOutputHelper output) : IDisposable
{
    readonly StorageFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    static readonly byte[] Preferences = """
        {
          "maxintertimer": "30",
          "time_last_review_prompt": 1735000000,
          "review_prompt_done": 1,
          "cons": 2,
          "volume": 0.75,
          "name": "caf\u00e9"
        }
        """u8.ToArray();

    static readonly byte[] RemoteConfig = """{"intertimer": "30", "ad_inter": "1", "reviewon": true, "minlvlinter": 3}"""u8.ToArray();

    [Fact]
    public void MutatedPreferences_LoadExactlyWhenTheyAreAJsonObject()
    {
        var path = _folder.File(PreferenceStore.FileName);
        var loaded = 0;
        var runs = new MutationFuzzer([Preferences]).Run("preferences", PreferenceStore.MaxFileBytes, bytes =>
        {
            File.WriteAllBytes(path, bytes);
            // Capturing must start before the store is built, or a warning logged while loading
            // would be missed and the file counted as accepted.
            using var log = Log.Capture();
            var store = new PreferenceStore(path);
            foreach (var key in new[] { "maxintertimer", "time_last_review_prompt", "volume", "name", "" })
            {
                // Each key is read as all three types, so mismatches such as GetInt on "name" must
                // neither throw nor log.
                store.GetInt(key);
                store.GetFloat(key);
                store.GetString(key);
            }
            var accepted = log.Entries.Count == 0;
            // Refused files are set aside under a ".bad" name; removing them after each run stops
            // them piling up over the whole fuzzing session.
            foreach (var aside in Directory.GetFiles(_folder.Path, "*.bad*")) File.Delete(aside);
            if (accepted) loaded++;
            return accepted == IsJsonObject(bytes) ? null : accepted ? "accepted a file that is not a JSON object" : "refused a JSON object";
        });
        output.WriteLine($"{runs} mutated preference files, {loaded} loaded, the rest set aside");
    }

    [Fact]
    public void MutatedRemoteConfig_LoadsExactlyWhenItIsAJsonObject()
    {
        var path = _folder.File("remote.json");
        var runs = new MutationFuzzer([RemoteConfig]).Run("remote-config", LocalRemoteConfigService.MaxFileBytes, bytes =>
        {
            File.WriteAllBytes(path, bytes);
            using var log = Log.Capture();
            var service = new LocalRemoteConfigService(path, () => 0);
            service.GetString("intertimer");
            // Values are kept as raw text, so broken text inside a value may pass; nothing else may.
            var accepted = log.Entries.Count == 0;
            if (accepted && !IsJsonObject(bytes, wholeText: false)) return "accepted a file that is not a JSON object";
            return !accepted && IsJsonObject(bytes) ? "refused a JSON object" : null;
        });
        output.WriteLine($"{runs} mutated remote config files");
    }

    /// <summary>A JSON object of UTF-8 text, with (unless <paramref name="wholeText"/> is false) every name and string whole text: no lone surrogate escapes.</summary>
    static bool IsJsonObject(byte[] bytes, bool wholeText = true)
    {
        // Tested separately because the JSON parser can leave invalid bytes inside a string
        // unnoticed until that string is read.
        if (!Utf8.IsValid(bytes)) return false;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            return document.RootElement.ValueKind == JsonValueKind.Object && (!wholeText || HasWholeText(document.RootElement));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Malformed or empty input raises JsonException; a lone surrogate found by
            // HasWholeText raises InvalidOperationException.
            return false;
        }
    }

    /// <summary>
    /// Walks the whole tree and reports broken text by throwing from the decoding calls, so the
    /// caller has to catch InvalidOperationException.
    /// </summary>
    static bool HasWholeText(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                // The decoding itself is the check, so the result is dropped: GetString throws
                // when an escape has no matching surrogate.
                element.GetString();
                return true;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                    if (property.Name == null || !HasWholeText(property.Value)) return false;
                return true;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    if (!HasWholeText(item)) return false;
                return true;
            // Numbers, booleans and null carry no text to check.
            default:
                return true;
        }
    }
}
