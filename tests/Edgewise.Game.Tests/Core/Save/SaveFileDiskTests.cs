/*
 * Checks how loading and saving behave when the file system gets in the way, using real links,
 * permission bits and a named pipe in temporary folders. Most cases prepare the folder, load
 * through a manager, try to save, then compare the return value, the log and the files left on
 * disk. Others call SaveDataFunctions.Save directly to pin the exact error message. Permissions
 * have to be set after the files are written, and cases that depend on them act inside
 * AsUnprivileged, because root is not held back by permission bits.
 */
using System.Runtime.Versioning;
using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Tests.Shared;

namespace Edgewise.Game.Tests.Core.Save;

/// <summary>Trouble with the disk rather than the content: links, permissions, a read-only folder, files that are not files.</summary>
[SupportedOSPlatform("linux")]
public sealed class SaveFileDiskTests : IDisposable
{
    /// <summary>
    /// C# has no octal literals, so the usual mode notation is parsed in base 8: "755" lets the
    /// owner write, "555" nobody.
    /// </summary>
    static readonly UnixFileMode Writable = (UnixFileMode)Convert.ToInt32("755", 8);
    /// <summary>
    /// On a folder, a missing write bit forbids creating, renaming and deleting entries, which is
    /// what stops a move aside or a new file.
    /// </summary>
    static readonly UnixFileMode ReadOnly = (UnixFileMode)Convert.ToInt32("555", 8);

    readonly TempSaveFolder _folder = new();
    /// <summary>
    /// Holds the link's target, so that the save folder contains nothing but the link.
    /// </summary>
    readonly TempSaveFolder _elsewhere = new();

    public void Dispose()
    {
        // A test may end with the folder read-only, and its entries could then not be deleted, so
        // write permission comes back before the folders are disposed.
        File.SetUnixFileMode(_folder.Path, Writable);
        _folder.Dispose();
        _elsewhere.Dispose();
    }

    /// <summary>
    /// Creates the manager without loading, so each test decides when Load runs and under which
    /// permissions.
    /// </summary>
    SaveDataManager Manager()
    {
        var manager = new SaveDataManager();
        manager.Create(TestSkins.Config("ttssss"), _folder.Path);
        return manager;
    }

    static byte[] Fixture() => SaveDataWriter.ToBytes(SaveDataSamples.Fixture());

    [Fact]
    public void ALinkedSave_IsReadAndWrittenThroughTheLink()
    {
        var target = Path.Combine(_elsewhere.Path, "real.dat");
        File.WriteAllBytes(target, Fixture());
        File.CreateSymbolicLink(_folder.SaveFile, target);
        var manager = Manager();
        manager.Load();
        manager.Data.m_coins = 5;

        Assert.True(manager.Save());

        // Had the save been renamed over the link, the path would now be a regular file and
        // LinkTarget would be null.
        Assert.Equal(target, new FileInfo(_folder.SaveFile).LinkTarget);
        Assert.Equal(5, SaveDataReader.Read(File.ReadAllBytes(target)).Data.m_coins);
    }

    [Fact]
    public void ASaveThatMayNotBeRead_IsLeftAlone_AndSavingStaysOff()
    {
        File.WriteAllBytes(_folder.SaveFile, Fixture());
        File.SetUnixFileMode(_folder.SaveFile, UnixFileMode.None);
        using var log = Log.Capture();

        var saved = SpecialFiles.AsUnprivileged(() =>
        {
            var manager = Manager();
            manager.Load();
            // The second Save runs only if the first returned false, so a false result proves that
            // both attempts were refused.
            return manager.Save() || manager.Save();
        });

        Assert.False(saved);
        // Looks at entries of every level: the load warns once and the two refused saves add
        // nothing.
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Equal($"save data file '{_folder.SaveFile}' could not be opened (permission denied); it is left as it is, and the game will not save until it is restarted", warning.Message);
        Assert.Equal(["Edgewise.dat"], _folder.Files());
        // The file still has no permission bits, so this read outside AsUnprivileged needs a
        // process that bypasses them, such as root.
        Assert.Equal(Fixture(), File.ReadAllBytes(_folder.SaveFile));
    }

    [Fact]
    public void AnUnreadableSaveInAReadOnlyFolder_IsNotOverwrittenUntilItIsMovedAside()
    {
        byte[] garbage = [1, 2, 3, 4];
        File.WriteAllBytes(_folder.SaveFile, garbage);
        File.SetUnixFileMode(_folder.Path, ReadOnly);
        using var log = Log.Capture();
        // The manager is handed out of the unprivileged call because the later Save must come from
        // the same instance, which remembers that the bad file is still in place.
        var manager = SpecialFiles.AsUnprivileged(() =>
        {
            var loaded = Manager();
            loaded.Load();
            Assert.False(loaded.Save());
            return loaded;
        });
        Assert.Contains("could not be moved aside (permission denied) and is not overwritten until it has been", Assert.Single(log.Messages(LogLevel.Warning)));
        Assert.Equal(garbage, File.ReadAllBytes(_folder.SaveFile));

        File.SetUnixFileMode(_folder.Path, Writable);
        // No second Load is needed: once the folder is writable, this Save first moves the garbage
        // to ".bad" and then writes the fresh data, whose coins are 0.
        Assert.True(manager.Save());

        Assert.Equal(garbage, File.ReadAllBytes(_folder.SaveFile + ".bad"));
        Assert.Equal(0, SaveDataReader.Read(File.ReadAllBytes(_folder.SaveFile)).Data.m_coins);
    }

    [Fact]
    public void ASaveThatIsANamedPipe_IsRefusedWithoutHanging_AndNeverReplaced()
    {
        SpecialFiles.MakeFifo(_folder.SaveFile);
        using var log = Log.Capture();

        // Opening a pipe for reading normally blocks until a writer appears, so the time limit
        // turns a hang into a failed test.
        var saved = SpecialFiles.WithinSeconds(10, () =>
        {
            var manager = Manager();
            manager.Load();
            return manager.Save();
        });

        Assert.False(saved);
        Assert.Contains("(it is a named pipe, not a regular file)", Assert.Single(log.Messages(LogLevel.Warning)));
        Assert.Equal(["Edgewise.dat"], _folder.Files());
    }

    [Fact]
    public void AFailedSave_NamesTheSaveFileAndSaysWhy()
    {
        File.SetUnixFileMode(_folder.Path, ReadOnly);
        using var log = Log.Capture();

        Assert.False(SpecialFiles.AsUnprivileged(() => SaveDataFunctions.Save(new SaveData(), _folder.Path, _folder.SaveFile)));

        Assert.Equal($"Failed to write save data file! exception: '{_folder.SaveFile}' could not be written: permission denied",
            Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void AFolderThatCannotBeMade_IsNamedInThePlainMessage()
    {
        var blocked = Path.Combine(_folder.Path, "blocked");
        // A regular file where a parent folder should be stops even root, so this case needs no
        // AsUnprivileged.
        File.WriteAllText(blocked, "");
        using var log = Log.Capture();

        Assert.False(SaveDataFunctions.Save(new SaveData(), Path.Combine(blocked, "inner"), Path.Combine(blocked, "inner", "Edgewise.dat")));

        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Equal($"Failed to write save data file! exception: the folder '{Path.Combine(blocked, "inner")}' could not be made: a part of its path is a file, not a folder", error);
    }

    [Fact]
    public void EveryFailureOfASave_IsCaughtAndLogged()
    {
        using var log = Log.Capture();

        // Null data fails for a reason other than the disk; it must still end in a false result
        // and one log entry, with no partial file left behind.
        Assert.False(SaveDataFunctions.Save(null!, _folder.Path, _folder.SaveFile));

        Assert.StartsWith("Failed to write save data file! exception: ", Assert.Single(log.Messages(LogLevel.Error)));
        Assert.Empty(_folder.Files());
    }

    [Fact]
    public void TemporariesLeftByAKilledWriter_AreRemovedAtTheNextLoad()
    {
        File.WriteAllBytes(_folder.SaveFile, Fixture());
        var stale = Path.Combine(_folder.Path, $".Edgewise.dat.{int.MaxValue - 1}.0123456789abcdef0123456789abcdef.tmp");
        // The leftover lies beside a valid save, and Load must delete the one and keep the other.
        File.WriteAllBytes(stale, [1, 2]);

        Manager().Load();

        Assert.Equal(["Edgewise.dat"], _folder.Files());
    }
}
