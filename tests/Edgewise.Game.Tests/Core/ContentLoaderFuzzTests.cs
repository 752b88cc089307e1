using System.Text.Json;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Physics;
using Edgewise.Game.Core;
using Edgewise.Game.Progression;
using Edgewise.Game.UI;
using Edgewise.Tests.Shared;
using Xunit.Abstractions;

namespace Edgewise.Game.Tests.Core;

/// <summary>
/// The JSON content loaders under mutation of the authored files: each either reads the file or
/// fails the way its callers catch (the game configuration and the skin files with a
/// <see cref="JsonException"/>, <see cref="IOException"/> or <see cref="InvalidDataException"/>,
/// data assets with an error and no value), and nothing that is not JSON is ever accepted.
/// </summary>
public sealed class ContentLoaderFuzzTests(ITestOutputHelper output) : IDisposable
{
    static readonly JsonDocumentOptions ContentRules = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    readonly string _root = Directory.CreateTempSubdirectory("edgewise-content-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A content folder of its own: the authored config and skin files, one of them to be replaced by each mutant.</summary>
    string Prepare(string key)
    {
        foreach (var file in new[] { "config/game_config", "skins/skins", "skins/try_skins", key })
        {
            var target = Path.Combine(_root, file + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(AssetStore.DefaultContentRoot, file + ".json"), target, overwrite: true);
        }
        return Path.Combine(_root, key + ".json");
    }

    public static TheoryData<string> Loaders() => ["config/game_config", "skins/skins", "skins/try_skins", "ui/animations/popup", "physics/sliced"];

    [Theory]
    [MemberData(nameof(Loaders))]
    public void MutatedContent_IsReadOrRefusedTheWayItsCallersExpect(string key)
    {
        var path = Prepare(key);
        var fuzzer = new MutationFuzzer([File.ReadAllBytes(path)]);
        var assets = new AssetStore(_root);
        var read = 0;

        var runs = fuzzer.Run(key.Replace('/', '-'), AssetStore.MaxFileBytes, bytes =>
        {
            File.WriteAllBytes(path, bytes);
            bool wasRead;
            try
            {
                wasRead = Load(key, path, assets);
            }
            catch (Exception e) when (e is JsonException or IOException or InvalidDataException && IsFileLoader(key))
            {
                return null;
            }
            catch (Exception e)
            {
                return $"the loader failed with {e}";
            }
            if (!wasRead) return null;
            read++;
            return IsJson(bytes) ? null : "accepted a file that is not JSON";
        });

        output.WriteLine($"{key}: {runs} mutants, {read} read, the rest refused");
    }

    static bool IsFileLoader(string key) => key.StartsWith("config/", StringComparison.Ordinal) || key.StartsWith("skins/", StringComparison.Ordinal);

    /// <summary>Loads the file as the game does: true when it was read, false when a data asset was refused with an error.</summary>
    bool Load(string key, string path, AssetStore assets)
    {
        switch (key)
        {
            case "config/game_config":
                GameConfig.Load(path, _root);
                return true;
            case "skins/skins":
                SkinsDataConfig.Load(path);
                return true;
            case "skins/try_skins":
                TrySkinsConfig.Load(path);
                return true;
            default:
                // Data assets report failure as an error, never by throwing.
                var data = key.StartsWith("ui/", StringComparison.Ordinal)
                    ? assets.LoadData<UIWindowAnimationData>(key, out var error) as object
                    : assets.LoadData<PhysicMaterial>(key, out error);
                if (data == null && error == null) throw new InvalidOperationException("no data and no error");
                return data != null;
        }
    }

    static bool IsJson(byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes, ContentRules);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
