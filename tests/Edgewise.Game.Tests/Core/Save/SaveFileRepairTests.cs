/*
 * Checks that a save which can be read only with repairs still loads, and that its original bytes
 * are kept in a ".repaired" copy before anything overwrites them. Each test writes a damaged or
 * older file, loads it through a new manager, then compares the data, the log and the folder's
 * file names. Misspelt damages our own writer's output, while the other cases come from
 * StandardWriterFixture options. An older save that merely lacks later members is the
 * counterexample: it is upgraded with no copy and no warning.
 */
using System.Runtime.Versioning;
using System.Text;
using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Tests.Shared;

namespace Edgewise.Game.Tests.Core.Save;

/// <summary>
/// A save that loads only with repairs (a misspelt member, a member this game does not know, a null
/// stroke point) loads repaired, but never without a copy of the original on disk first.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class SaveFileRepairTests : IDisposable
{
    readonly TempSaveFolder _folder = new();

    public void Dispose()
    {
        // One test makes the folder read-only; without write permission its files could not be
        // deleted.
        File.SetUnixFileMode(_folder.Path, (UnixFileMode)Convert.ToInt32("755", 8));
        _folder.Dispose();
    }

    /// <summary>
    /// Path of the first copy; a copy with other content gets ".1" after this name.
    /// </summary>
    string RepairedCopy => _folder.SaveFile + SaveDataFunctions.RepairedCopySuffix;

    /// <summary>
    /// Uses a new manager on each call, so calling it twice acts like two starts of the game that
    /// share only the files on disk.
    /// </summary>
    SaveDataManager Load()
    {
        var manager = new SaveDataManager();
        manager.Create(TestSkins.Config("ttssss"), _folder.Path);
        manager.Load();
        return manager;
    }

    /// <summary>Our own save of the fixture with one byte of <paramref name="member"/>'s name changed, as a bit flip on disk would.</summary>
    static byte[] Misspelt(string member)
    {
        var bytes = SaveDataWriter.ToBytes(SaveDataSamples.Fixture());
        // Strings in the file follow their length, so "m_keys" is searched as the byte 6 and then
        // its letters. This finds the whole name and not a part of a longer one, and works while
        // names stay under 128 bytes.
        byte[] name = [(byte)member.Length, .. Encoding.UTF8.GetBytes(member)];
        var at = bytes.AsSpan().IndexOf(name);
        Assert.True(at >= 0, member);
        // Flips the lowest bit of the last letter, turning "m_keys" into "m_keyr". The length
        // stays the same, so the rest of the file still parses.
        bytes[at + name.Length - 1] ^= 0x01;
        return bytes;
    }

    /// <summary>
    /// Each row gives the member, how to read it, and its value after the repair. Values are
    /// compared boxed, so a long field needs 0L. The list comes back empty, not null. For sfxOn the
    /// expected true equals the fixture's own value, so that row rests on the warning.
    /// </summary>
    public static TheoryData<string, Func<SaveData, object>, object> MisspeltMembers() => new()
    {
        { "m_levelIndex", d => d.m_levelIndex, 0 },
        { "m_numCompletedLevels", d => d.m_numCompletedLevels, 0 },
        { "m_coins", d => d.m_coins, 0L },
        { "m_keys", d => d.m_keys, 0L },
        { "m_levelCount", d => d.m_levelCount, 0 },
        { "m_unlockedGenericSkins", d => string.Join(",", d.m_unlockedGenericSkins), "" },
        { "sfxOn", d => d.m_settings.sfxOn, true },
    };

    [Theory]
    [MemberData(nameof(MisspeltMembers))]
    public void AMisspeltMember_LoadsRepaired_WithTheOriginalKeptAndOneWarning(string member, Func<SaveData, object> value, object repaired)
    {
        var original = Misspelt(member);
        File.WriteAllBytes(_folder.SaveFile, original);
        using var log = Log.Capture();

        var manager = Load();

        Assert.Equal(repaired, value(manager.Data));
        // A member that was not damaged keeps its stored value, 41.
        Assert.Equal(SaveDataSamples.Fixture().m_gameplayStartCount, manager.Data.m_gameplayStartCount);
        // The misspelling makes one name missing and another unknown, yet the load must sum this
        // up in a single entry.
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"'{member}' was missing", warning.Message);
        Assert.Contains("Edgewise.dat.repaired", warning.Message);
        Assert.Equal(original, File.ReadAllBytes(RepairedCopy));

        Assert.True(manager.Save());
        // Saving replaces the main file only; the copy must still hold the damaged original.
        Assert.Equal(original, File.ReadAllBytes(RepairedCopy));
        Assert.Equal(["Edgewise.dat", "Edgewise.dat.repaired"], _folder.Files());
    }

    [Theory]
    [InlineData("unknown-member")]
    [InlineData("null-point")]
    [InlineData("misspelt-settings-member")]
    public void OtherRepairs_AlsoKeepTheOriginal(string kind)
    {
        // The last arm serves "misspelt-settings-member", where "musicOm" stands in the nested
        // settings and not in the save itself.
        var original = kind switch
        {
            "unknown-member" => StandardWriterFixture.Build(new StandardWriterFixture.Options { ExtraMember = true }),
            "null-point" => StandardWriterFixture.Build(new StandardWriterFixture.Options { FirstPointNull = true }),
            _ => StandardWriterFixture.Build(new StandardWriterFixture.Options { SettingsMembers = ["sfxOn", "musicOm", "vibration", "graphicsQuality"] }),
        };
        File.WriteAllBytes(_folder.SaveFile, original);
        using var log = Log.Capture();

        Load();

        Assert.Contains("needed repairs to load", Assert.Single(log.Messages(LogLevel.Warning)));
        Assert.Equal(original, File.ReadAllBytes(RepairedCopy));
    }

    [Fact]
    public void TheSameRepairedFileAtEveryStart_KeepsOneCopy_AndADifferentOneGetsItsOwn()
    {
        var original = Misspelt("m_keys");
        File.WriteAllBytes(_folder.SaveFile, original);

        // The file is unchanged between these two loads, so the second finds an identical copy and
        // adds none.
        Load();
        Load();
        Assert.Equal(["Edgewise.dat", "Edgewise.dat.repaired"], _folder.Files());

        var other = Misspelt("m_coins");
        File.WriteAllBytes(_folder.SaveFile, other);
        Load();
        Assert.Equal(["Edgewise.dat", "Edgewise.dat.repaired", "Edgewise.dat.repaired.1"], _folder.Files());
        Assert.Equal(other, File.ReadAllBytes(RepairedCopy + ".1"));
    }

    [Fact]
    public void AnOlderVersionWithoutLaterMembers_IsUpgradedWithoutARepairOrACopy()
    {
        // The file says version 1.0, so members that came later are expected to be absent; the
        // same gap in a version 1.2 save would be a repair.
        File.WriteAllBytes(_folder.SaveFile, StandardWriterFixture.Build(new StandardWriterFixture.Options
        {
            Version = 1.0f,
            DropMembers = ["m_skinRVWatchCounts", "m_levelLoop", "m_drawSwordPositions", "trySkinIndex", "completedLevelsCountWithDrawSword"],
        }));
        using var log = Log.Capture();

        var manager = Load();

        Assert.Empty(log.Entries);
        Assert.Equal(["Edgewise.dat"], _folder.Files());
        // The load itself raises the version from 1.0 to 1.1.
        Assert.Equal(1.1f, manager.Data.m_version);
        Assert.Equal(123_456_789_012L, manager.Data.m_coins);
    }

    [Fact]
    public void WhenNoCopyCanBeKept_TheFileIsNotOverwrittenUntilOneIs()
    {
        var original = Misspelt("m_coins");
        File.WriteAllBytes(_folder.SaveFile, original);
        // Set after the file is written; from here on no copy can be created in the folder.
        File.SetUnixFileMode(_folder.Path, (UnixFileMode)Convert.ToInt32("555", 8));
        using var log = Log.Capture();

        var (manager, saved) = SpecialFiles.AsUnprivileged(() =>
        {
            var loaded = Load();
            // The manager leaves the unprivileged call together with the result, because the retry
            // below depends on its memory of the missing copy.
            return (loaded, loaded.Save());
        });

        Assert.False(saved);
        Assert.Equal(original, File.ReadAllBytes(_folder.SaveFile));
        // The load warns that no copy exists, and the refused Save then logs its own error.
        Assert.Contains("no copy of the original could be kept", Assert.Single(log.Messages(LogLevel.Warning)));
        Assert.Contains("so it is not overwritten", Assert.Single(log.Messages(LogLevel.Error)));

        File.SetUnixFileMode(_folder.Path, (UnixFileMode)Convert.ToInt32("755", 8));
        // With the folder writable again, the same manager first makes the copy and then
        // overwrites the save.
        Assert.True(manager.Save());
        Assert.Equal(original, File.ReadAllBytes(RepairedCopy));
        // The new file was written from the repaired data, so it reads without repairs and later
        // starts need no copy.
        Assert.Empty(SaveDataReader.Read(File.ReadAllBytes(_folder.SaveFile)).Repairs);
    }
}
