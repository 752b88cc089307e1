/*
 * Pins the binary layout of the save file from both sides. The writer's bytes are compared with
 * the standard-writer fixture and decoded with the platform's NrbfDecoder; the reader is fed
 * fixture files, some with members added or dropped, and the writer's own output. Read returns the
 * data together with a list of repairs, and most cases check both. Contents are compared through
 * SaveDataSamples.Describe, which ignores list capacity, so capacities are checked on the decoded
 * records instead.
 */
using System.Formats.Nrbf;
using Edgewise.Game.Core;

namespace Edgewise.Game.Tests.Core.Save;

public class SaveFileFormatTests
{
    [Fact]
    public void Writer_LaysOutRecordsByteForByteAsTheStandardFormatter()
    {
        // These three options bring the fixture in line with our writer: our library name, list
        // version counters of 0, and a separate array for each list.
        var expected = StandardWriterFixture.Build(new StandardWriterFixture.Options
        {
            Library = StandardWriterFixture.OurLibrary,
            ListVersion = 0,
            ShareEmptyArray = false,
        });

        var written = SaveDataWriter.ToBytes(SaveDataSamples.Fixture());

        // In hex each byte takes two characters, so a mismatch at position 200 of the text is byte
        // 100 of the file.
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(written));
    }

    [Fact]
    public void Reader_AcceptsAFileOfTheStandardFormatter()
    {
        // Written by the original library, counters as they were, two empty lists sharing one array.
        var bytes = StandardWriterFixture.Build(new StandardWriterFixture.Options());

        var (read, repairs) = SaveDataReader.Read(bytes);

        Assert.Empty(repairs);
        var expected = SaveDataSamples.Fixture();
        // In the default fixture this list is the second empty one sharing the array, whereas the
        // sample gives it six counts, so the expectation is emptied to match.
        expected.m_skinRVWatchCounts = [];
        Assert.Equal(SaveDataSamples.Describe(expected), SaveDataSamples.Describe(read));
    }

    [Fact]
    public void RoundTrip_KeepsEveryField()
    {
        var data = SaveDataSamples.EveryFieldSet();
        // Guards the test itself: a field still at its new-save value could be lost in the round
        // trip unnoticed. A new SaveData field fails here until EveryFieldSet gives it another
        // value.
        Assert.Empty(SaveDataSamples.FieldsAtNewSaveValue(data));

        var (read, repairs) = SaveDataReader.Read(SaveDataWriter.ToBytes(data));

        Assert.Empty(repairs);
        Assert.Equal(SaveDataSamples.Describe(data), SaveDataSamples.Describe(read));
    }

    [Fact]
    public void RoundTrip_KeepsMissingListsAndSettingsMissing()
    {
        // A missing list is not the same as an empty one. Null has to survive writing and reading
        // as null, and does not count as a repair.
        var data = new SaveData
        {
            m_settings = null!,
            m_unlockedGenericSkins = null!,
            m_completedTutorials = null!,
            m_skinRVWatchCounts = null,
            m_drawSwordPositions = null!,
        };

        var (read, repairs) = SaveDataReader.Read(SaveDataWriter.ToBytes(data));

        Assert.Empty(repairs);
        Assert.Null(read.m_settings);
        Assert.Null(read.m_unlockedGenericSkins);
        Assert.Null(read.m_completedTutorials);
        Assert.Null(read.m_skinRVWatchCounts);
        Assert.Null(read.m_drawSwordPositions);
    }

    /// <summary>
    /// Neither sample save holds Sword, so the values are tried one by one.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.Sword)]
    [InlineData(WeaponType.ThrowingKnife)]
    [InlineData(WeaponType.Laser)]
    public void RoundTrip_KeepsTheWeapon(WeaponType weapon)
    {
        var read = SaveDataReader.Read(SaveDataWriter.ToBytes(new SaveData { m_equippedWeaponType = weapon })).Data;

        Assert.Equal(weapon, read.m_equippedWeaponType);
    }

    [Fact]
    public void Writer_OutputDecodesToTheExpectedRecordModel()
    {
        var data = SaveDataSamples.EveryFieldSet();
        using var stream = new MemoryStream(SaveDataWriter.ToBytes(data));

        // Decoding with the platform's decoder catches mistakes that our writer and reader might
        // share and so cancel out in a round trip.
        var root = NrbfDecoder.DecodeClassRecord(stream);

        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        Assert.Equal("Assets.Scripts.Game.SaveData", root.TypeName.FullName);
        Assert.Equal(StandardWriterFixture.OurLibrary, root.TypeName.AssemblyName!.FullName);
        // One for each field the sample saves set; a field added to or removed from the file
        // format changes this count.
        Assert.Equal(26, root.MemberNames.Count());

        var settings = root.GetClassRecord("m_settings")!;
        Assert.Equal("Assets.Scripts.Game.Settings", settings.TypeName.FullName);
        // Both sides are sorted, so only the set of names matters here; their order is covered by
        // the byte comparison.
        Assert.Equal(new[] { "sfxOn", "musicOn", "vibration", "graphicsQuality" }.Order(), settings.MemberNames.Order());

        var weapon = root.GetClassRecord("m_equippedWeaponType")!;
        Assert.Equal("Data.Enums.WeaponType", weapon.TypeName.FullName);
        // An enum is stored as an object with a single field, value__, holding its number.
        Assert.Equal((int)WeaponType.Laser, weapon.GetInt32("value__"));

        var unlocked = root.GetClassRecord("m_unlockedGenericSkins")!;
        Assert.Equal(SerializationRecordType.SystemClassWithMembersAndTypes, unlocked.RecordType);
        Assert.Equal("System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]",
            unlocked.TypeName.FullName);
        Assert.Equal("mscorlib", unlocked.TypeName.AssemblyName!.Name);
        var items = Assert.IsAssignableFrom<SZArrayRecord<int>>(unlocked.GetArrayRecord("_items"));
        Assert.Equal(SerializationRecordType.ArraySinglePrimitive, items.RecordType);
        // The whole backing array is written, 16 slots for 4 items, and _size says how many of
        // them count.
        Assert.Equal(data.m_unlockedGenericSkins.Capacity, items.Length);
        Assert.Equal(data.m_unlockedGenericSkins.Count, unlocked.GetInt32("_size"));
        // The class layout of an int list is written in full once; later int lists only refer back
        // to it by id.
        Assert.Equal(SerializationRecordType.ClassWithId, root.GetClassRecord("m_completedTutorials")!.RecordType);

        var pointList = root.GetClassRecord("m_drawSwordPositions")!;
        Assert.StartsWith("System.Collections.Generic.List`1[[DrawSword.Scripts.Vector3SaveData, Edgewise.Game,", pointList.TypeName.FullName);
        var points = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(pointList.GetArrayRecord("_items"));
        Assert.Equal(SerializationRecordType.BinaryArray, points.RecordType);
        Assert.Equal("DrawSword.Scripts.Vector3SaveData[]", points.TypeName.FullName);
        var elements = points.GetArray();
        Assert.Equal(data.m_drawSwordPositions.Capacity, elements.Length);
        Assert.All(elements[..5], e => Assert.Equal("DrawSword.Scripts.Vector3SaveData", Assert.IsAssignableFrom<ClassRecord>(e).TypeName.FullName));
        // Capacity 8 with 5 points leaves three unused slots, which are written as nulls.
        Assert.All(elements[5..], Assert.Null);
        Assert.Equal(-4f, ((ClassRecord)elements[4]!).GetSingle("y"));
    }

    [Fact]
    public void Reader_IgnoresUnknownMembersAndDefaultsMissingOnes()
    {
        var bytes = StandardWriterFixture.Build(new StandardWriterFixture.Options
        {
            ExtraMember = true,
            DropMembers = ["m_keys", "m_skinProgress", "m_version"],
        });

        var (read, repairs) = SaveDataReader.Read(bytes);

        // The dropped members are not reported here, where m_version is itself missing and reads
        // as 0. In a save of version 1.2 a missing m_keys does lead to a warning on load.
        Assert.Equal(["'m_addedInALaterVersion' is not a member of SaveData"], repairs);
        Assert.Equal(0, read.m_keys);
        Assert.Equal(0f, read.m_skinProgress);
        Assert.Equal(0f, read.m_version);
        // A large value and the last member still read correctly, so skipping the unknown member
        // did not shift what follows.
        Assert.Equal(123_456_789_012L, read.m_coins);
        Assert.Equal(4, read.completedLevelsCountWithDrawSword);
    }

    [Fact]
    public void Reader_StopsAtTheEndRecord()
    {
        var bytes = SaveDataWriter.ToBytes(SaveDataSamples.Fixture());
        // The tail is not valid record data, so the read succeeds only if it stops at the end
        // record.
        var withTail = bytes.Concat(Enumerable.Repeat((byte)0xEE, 300)).ToArray();

        var read = SaveDataReader.Read(withTail).Data;

        Assert.Equal(SaveDataSamples.Describe(SaveDataSamples.Fixture()), SaveDataSamples.Describe(read));
    }
}
