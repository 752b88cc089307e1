/*
 * Puts a named pipe, a device, a folder or an oversized file where preferences, remote
 * configuration or a content file is expected, and checks that each reader refuses it with a
 * reason. Make creates the obstacle and Kinds pairs it with the text the message must contain.
 * Loading runs under a ten-second limit, so a reader that blocks fails the test instead of hanging
 * it. A last test covers a preference file that may not be read.
 */
using System.Runtime.Versioning;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Services;
using Edgewise.Engine.Storage;
using Edgewise.Tests.Shared;

namespace Edgewise.Engine.Tests.Storage;

/// <summary>
/// Every file the game reads at start is opened only when it is a regular file of a sane size: a
/// named pipe would hang the start, a device or a huge file would exhaust memory.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class RefusedFileTests : IDisposable
{
    readonly StorageFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The oversized reason is only a fragment, because the size limit differs between the readers.
    /// </summary>
    public static TheoryData<string, string> Kinds() => new()
    {
        { "fifo", "it is a named pipe, not a regular file" },
        { "device", "it is a device, not a regular file" },
        { "folder", "it is a folder, not a regular file" },
        { "oversized", "more than the" },
    };

    /// <summary>Puts a file of <paramref name="kind"/> at <paramref name="path"/>.</summary>
    static void Make(string kind, string path, long oversizedLength)
    {
        switch (kind)
        {
            case "fifo": SpecialFiles.MakeFifo(path); break;
            // Reading /dev/zero never reaches an end, and its reported length gives no warning of
            // that.
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "oversized":
                // Sparse: the length is claimed without the disk holding it.
                using (var file = File.Create(path)) file.SetLength(oversizedLength);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Preferences_RefuseTheFileWithOneLine_AndNeverWriteOverIt(string kind, string reason)
    {
        var path = _folder.File(PreferenceStore.FileName);
        // 200 << 20 is 209,715,200 bytes, or 200 MiB.
        Make(kind, path, 200L << 20);
        using var log = Log.Capture();

        var store = SpecialFiles.WithinSeconds(10, () => new PreferenceStore(path));
        store.SetInt("k", 1);

        // Looks at entries of every level after both loading and setting a value: the skipped save
        // must not add a second line.
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path, warning.Message);
        Assert.Contains(reason, warning.Message);
        Assert.Equal(0, new PreferenceStore(_folder.File("other.json")).GetInt("k"));
        // An oversized file is still a regular one, so it is moved to .bad and a new file takes
        // its place. The other kinds must stay where they are, unchanged in kind.
        if (kind == "oversized")
            Assert.Equal([PreferenceStore.FileName, "preferences.json.bad"], _folder.Names().Where(n => !n.StartsWith("other", StringComparison.Ordinal)));
        else
            Assert.Equal(kind == "fifo" ? FileKind.NamedPipe : kind == "device" ? FileKind.Device : FileKind.Folder, FileKinds.Of(path));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void RemoteConfig_RefusesTheFileWithOneWarning(string kind, string reason)
    {
        var path = _folder.File("remote.json");
        Make(kind, path, 200L << 20);
        using var log = Log.Capture();

        var service = SpecialFiles.WithinSeconds(10, () => new LocalRemoteConfigService(path, () => 0));

        // A refused file does not keep the service from becoming ready; it just has no values to
        // give.
        Assert.True(service.IsReady);
        Assert.Equal("", service.GetString("intertimer"));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(path, warning);
        Assert.Contains(reason, warning);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ContentFile_IsRefusedAsAnAssetError(string kind, string reason)
    {
        // One byte over the limit is the smallest size that must be refused.
        Make(kind, _folder.File("thing.json"), AssetStore.MaxFileBytes + 1L);
        var assets = new AssetStore(_folder.Path);

        // The out variable is local to the lambda, so result and error leave it together as a
        // tuple.
        var data = SpecialFiles.WithinSeconds(10, () => assets.LoadData<Dictionary<string, int>>("thing", out var error) is { } d ? (d, error) : (null, error));

        Assert.Null(data.d);
        Assert.Contains(reason, data.error);
    }

    [Fact]
    public void Preferences_ThatMayNotBeRead_AreLeftAloneAndNotWritten()
    {
        var path = _folder.File(PreferenceStore.FileName);
        File.WriteAllText(path, """{"time_last_review_prompt": 5}""");
        File.SetUnixFileMode(path, UnixFileMode.None);
        using var log = Log.Capture();

        // Root ignores permission bits, so the store has to run without those rights for the mode
        // to matter.
        SpecialFiles.AsUnprivileged(() => new PreferenceStore(path).SetInt("k", 1));

        Assert.Contains("permission denied", Assert.Single(log.Messages(LogLevel.Warning)));
        Assert.Equal("""{"time_last_review_prompt": 5}""", File.ReadAllText(path));
        // No .bad file and no temporary: unlike malformed content, a file that may not be read is
        // not moved aside.
        Assert.Equal([PreferenceStore.FileName], _folder.Names());
    }
}
