/*
 * Checks what happens when the content of a save file is unusable, when there is no file, and when
 * a save cannot be written or replaces a longer one. Broken turns each case name into bytes, and
 * the theory loads them through a SaveDataManager; the other tests call SaveDataFunctions
 * directly. xUnit makes a new instance for each test case, so each has its own temporary folder,
 * removed in Dispose.
 */
using System.Text;
using Edgewise.Engine;
using Edgewise.Game.Core;

namespace Edgewise.Game.Tests.Core.Save;

public sealed class SaveFileFailureTests : IDisposable
{
    readonly TempSaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    static byte[] ValidSave() => SaveDataWriter.ToBytes(SaveDataSamples.Fixture());

    /// <summary>
    /// Each name needs a matching arm in Broken; a name without one throws
    /// ArgumentOutOfRangeException and fails its case.
    /// </summary>
    public static TheoryData<string> BrokenFiles() =>
    [
        "empty", "truncated-1", "truncated-header", "truncated-third", "truncated-half", "truncated-last-byte",
        "garbage", "other-root-class", "primitive-root", "oversized", "list-size-past-array", "negative-list-size",
        "wrong-member-type", "settings-is-the-root", "settings-is-an-int-list", "settings-is-a-point",
        "unlocked-is-the-settings", "point-is-a-list", "weapon-is-the-settings",
    ];

    static byte[] Broken(string kind)
    {
        var valid = ValidSave();
        // The cuts go from one byte up to all but the last, where only the closing end record is
        // lost and the file must still be refused. "list-size-past-array" claims 5 items for an
        // array of 4 slots. "oversized" only appends zeros after the end record, which the reader
        // otherwise ignores, so the size limit is what rejects it.
        return kind switch
        {
            "empty" => [],
            "truncated-1" => valid[..1],
            "truncated-header" => valid[..17],
            "truncated-third" => valid[..(valid.Length / 3)],
            "truncated-half" => valid[..(valid.Length / 2)],
            "truncated-last-byte" => valid[..^1],
            "garbage" => Garbage(4000),
            "other-root-class" => StandardWriterFixture.Build(new StandardWriterFixture.Options { RootClass = "Assets.Scripts.Game.Settings" }),
            "primitive-root" => PrimitiveRoot(),
            // Readable in itself: refused for its size alone.
            "oversized" => [.. valid, .. new byte[SaveDataReader.MaxFileBytes]],
            "list-size-past-array" => StandardWriterFixture.Build(new StandardWriterFixture.Options { UnlockedSize = 5 }),
            "negative-list-size" => StandardWriterFixture.Build(new StandardWriterFixture.Options { UnlockedSize = -1 }),
            "wrong-member-type" => StandardWriterFixture.Build(new StandardWriterFixture.Options { CoinsAsInt32 = true }),
            // Well-formed graphs whose references lead to an object of another class than the member's.
            "settings-is-the-root" => StandardWriterFixture.Build(new StandardWriterFixture.Options { SettingsId = 1 }),
            "settings-is-an-int-list" => StandardWriterFixture.Build(new StandardWriterFixture.Options { SettingsId = 4 }),
            "settings-is-a-point" => StandardWriterFixture.Build(new StandardWriterFixture.Options { SettingsId = 12 }),
            "unlocked-is-the-settings" => StandardWriterFixture.Build(new StandardWriterFixture.Options { UnlockedId = 3 }),
            "point-is-a-list" => StandardWriterFixture.Build(new StandardWriterFixture.Options { FirstPointReference = 4 }),
            "weapon-is-the-settings" => StandardWriterFixture.Build(new StandardWriterFixture.Options { WeaponReference = 3 }),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(1234).NextBytes(bytes);
        return bytes;
    }

    // A graph whose root is a string: header, BinaryObjectString, end.
    static byte[] PrimitiveRoot()
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8);
        // Header record: type 0, root id 1, header id -1, version 1.0. That makes 1 + 4 × 4 = 17
        // bytes, the same length that "truncated-header" keeps of a valid save.
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        // The string record carries id 1, the root id announced in the header, so the graph is
        // well formed and only the root's kind is wrong. BinaryWriter puts the length, here 10,
        // before the text.
        w.Write((byte)6); w.Write(1); w.Write("not a save");
        w.Write((byte)11);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Loading must neither throw nor lose the bytes, whichever way the file is broken.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void UnreadableFile_IsMovedAsideWithAWarning_AndTheGameStartsFresh(string kind)
    {
        var broken = Broken(kind);
        File.WriteAllBytes(_folder.SaveFile, broken);
        using var log = Log.Capture();

        var manager = new SaveDataManager();
        manager.Create(TestSkins.Config("ts"), _folder.Path);
        manager.Load();

        // The file was renamed, not copied, and Load wrote no new save in its place.
        Assert.Equal(["Edgewise.dat.bad"], _folder.Files());
        Assert.Equal(broken, File.ReadAllBytes(_folder.SaveFile + ".bad"));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("could not be read", warning);
        Assert.Contains("Edgewise.dat.bad", warning);
        Assert.Equal(0, manager.Data.m_coins);
        Assert.Equal(0, manager.Data.m_levelIndex);
        // Tells a fresh save from a half-read one: the reader leaves a missing version at 0, while
        // a new save carries the current version.
        Assert.Equal(SaveData.CurrentVersion, manager.Data.m_version);
        Assert.Equal([0, 1], manager.Data.m_unlockedGenericSkins);
    }

    [Fact]
    public void SecondUnreadableFile_KeepsTheFirstOneAside()
    {
        File.WriteAllBytes(_folder.SaveFile, [1, 2, 3]);
        // Called for its side effect: it moves the first file to ".bad", so that name is taken
        // when the second one fails.
        SaveDataFunctions.Load(_folder.SaveFile);
        File.WriteAllBytes(_folder.SaveFile, [4, 5, 6]);

        Assert.Null(SaveDataFunctions.Load(_folder.SaveFile));

        // The second file takes the next free name, ".bad.1", and the first copy keeps its bytes.
        Assert.Equal(["Edgewise.dat.bad", "Edgewise.dat.bad.1"], _folder.Files());
        Assert.Equal([1, 2, 3], File.ReadAllBytes(_folder.SaveFile + ".bad"));
    }

    [Fact]
    public void MissingFile_IsAFreshSaveWithoutWarning()
    {
        using var log = Log.Capture();

        // Null is also the result for an unreadable file; what sets a missing one apart is that
        // nothing is logged and nothing is created.
        Assert.Null(SaveDataFunctions.Load(_folder.SaveFile));

        Assert.Empty(log.Entries);
        Assert.Empty(_folder.Files());
    }

    [Fact]
    public void SaveThatCannotBeWritten_LogsTheFailureAndReturnsFalse()
    {
        // The data folder's place is taken by a file, so neither folder nor save can be made.
        var blocked = Path.Combine(_folder.Path, "blocked");
        File.WriteAllText(blocked, "");
        using var log = Log.Capture();

        // The failure has to come back as false plus a log entry; an exception escaping from Save
        // would fail the test here.
        var saved = SaveDataFunctions.Save(new SaveData(), blocked, Path.Combine(blocked, "Edgewise.dat"));

        Assert.False(saved);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.StartsWith("Failed to write save data file! exception: ", error);
    }

    [Fact]
    public void ShorterSave_ReplacesTheFileWhole()
    {
        var big = SaveDataSamples.EveryFieldSet();
        // Brings the list to 205 points, so the first file is much longer than the second.
        for (var i = 0; i < 200; i++) big.m_drawSwordPositions.Add(new Vector3SaveData(i, i, i));
        Assert.True(SaveDataFunctions.Save(big, _folder.Path, _folder.SaveFile));
        var small = new SaveData();

        Assert.True(SaveDataFunctions.Save(small, _folder.Path, _folder.SaveFile));

        // Compares raw bytes because reading back would hide the fault: the reader stops at the
        // end record and would not notice a tail left over from the longer file.
        Assert.Equal(SaveDataWriter.ToBytes(small), File.ReadAllBytes(_folder.SaveFile));
        Assert.Equal(["Edgewise.dat"], _folder.Files());
    }
}
