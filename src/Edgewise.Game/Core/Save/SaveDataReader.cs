using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Edgewise.Game.Core;

/// <summary>What reading a save file gave: the save, and what had to be repaired to get it (empty for a sound file).</summary>
readonly record struct SaveFileContent(SaveData Data, IReadOnlyList<string> Repairs);

/// <summary>
/// Reads a save file with the format's safe decoder: no type is ever loaded from a name in the
/// file. Members are bound by name, and every nested object must be of the class the layout names
/// for its member; anything else is malformed and throws. A member missing from a file of the
/// current version, a member this game does not know and a null stroke point are repaired (the
/// type's default, ignored, dropped) and reported; older files may lack members their version did
/// not have yet, and the loader's upgrade steps fill those in.
/// </summary>
sealed class SaveDataReader
{
    /// <summary>Larger files are refused unread; a real save is a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    const string GenericList = "System.Collections.Generic.List`1";
    const string Int32Name = "System.Int32";

    readonly List<string> _repairs = [];
    bool _expectsEveryMember;

    public static SaveFileContent Read(byte[] bytes)
    {
        if (bytes.Length > MaxFileBytes)
            throw new InvalidDataException($"the file is {bytes.Length} bytes, more than the {MaxFileBytes} a save may have");
        using var stream = new MemoryStream(bytes, writable: false);
        if (NrbfDecoder.Decode(stream) is not ClassRecord root)
            throw new InvalidDataException("the file does not hold an object");
        if (root.TypeName.FullName != SaveFileLayout.SaveDataClass)
            throw new InvalidDataException($"the file holds a '{root.TypeName.FullName}', not a save");
        var reader = new SaveDataReader();
        var data = reader.ReadSaveData(root);
        return new SaveFileContent(data, reader._repairs);
    }

    // Settings and lists the file lacks come back null, for the loader's repair steps to replace.
    SaveData ReadSaveData(ClassRecord root)
    {
        var version = root.HasMember("m_version") ? root.GetSingle("m_version") : 0f;
        _expectsEveryMember = version >= SaveData.CurrentVersion;
        NoteUnknownMembers(root, SaveFileLayout.SaveData);
        return new SaveData
        {
            m_levelIndex = Int32(root, "m_levelIndex"),
            m_numCompletedLevels = Int32(root, "m_numCompletedLevels"),
            m_settings = ReadSettings(Object(root, "m_settings", SaveFileLayout.SettingsClass))!,
            m_hasSeenPrivacyPolicy = Boolean(root, "m_hasSeenPrivacyPolicy"),
            m_hasConsentAnalytics = Boolean(root, "m_hasConsentAnalytics"),
            m_hasConsentAdvertising = Boolean(root, "m_hasConsentAdvertising"),
            m_coins = Int64(root, "m_coins"),
            m_receivedLinkRewardsBitMask = Int32(root, "m_receivedLinkRewardsBitMask"),
            m_equippedSwordSkinIndex = Int32(root, "m_equippedSwordSkinIndex"),
            m_unlockedGenericSkins = IntList(root, "m_unlockedGenericSkins")!,
            m_equippedTrailSkinIndex = Int32(root, "m_equippedTrailSkinIndex"),
            m_hasSeenReviewPrompt = Boolean(root, "m_hasSeenReviewPrompt"),
            m_keys = Int64(root, "m_keys"),
            m_skinProgress = Single(root, "m_skinProgress"),
            m_version = version,
            m_completedTutorials = IntList(root, "m_completedTutorials")!,
            m_skinRVWatchCounts = IntList(root, "m_skinRVWatchCounts"),
            m_equippedWeaponType = (WeaponType)EnumValue(root, "m_equippedWeaponType"),
            m_levelCount = Int32(root, "m_levelCount"),
            m_levelLoop = Int32(root, "m_levelLoop"),
            m_gameplayStartCount = Int32(root, "m_gameplayStartCount"),
            m_lastStartedLevelIndex = Int32(root, "m_lastStartedLevelIndex"),
            m_drawSwordPositions = PointList(root, "m_drawSwordPositions")!,
            wasDrawWindowOpened = Boolean(root, "wasDrawWindowOpened"),
            trySkinIndex = Int32(root, "trySkinIndex"),
            completedLevelsCountWithDrawSword = Int32(root, "completedLevelsCountWithDrawSword"),
        };
    }

    Settings? ReadSettings(ClassRecord? record)
    {
        if (record == null) return null;
        NoteUnknownMembers(record, SaveFileLayout.Settings);
        // A switch the file lacks takes the value of new settings, as missing settings do.
        var fresh = new Settings();
        return new Settings
        {
            sfxOn = Boolean(record, "sfxOn", fresh.sfxOn),
            musicOn = Boolean(record, "musicOn", fresh.musicOn),
            vibration = Boolean(record, "vibration", fresh.vibration),
            graphicsQuality = Int32(record, "graphicsQuality"),
        };
    }

    bool Has(ClassRecord record, string member)
    {
        if (record.HasMember(member)) return true;
        if (_expectsEveryMember) _repairs.Add($"'{member}' was missing");
        return false;
    }

    void NoteUnknownMembers(ClassRecord record, NrbfClassLayout layout)
    {
        foreach (var member in record.MemberNames)
            if (Array.IndexOf(layout.MemberNames, member) < 0) _repairs.Add($"'{member}' is not a member of {ShortName(layout.Name)}");
    }

    static string ShortName(string className) => className[(className.LastIndexOf('.') + 1)..];

    int Int32(ClassRecord record, string member) => Has(record, member) ? record.GetInt32(member) : 0;
    long Int64(ClassRecord record, string member) => Has(record, member) ? record.GetInt64(member) : 0;
    float Single(ClassRecord record, string member) => Has(record, member) ? record.GetSingle(member) : 0f;
    bool Boolean(ClassRecord record, string member, bool missing = false) => Has(record, member) ? record.GetBoolean(member) : missing;

    /// <summary>A nested object member: null when absent or null, and malformed unless it is of <paramref name="className"/>.</summary>
    ClassRecord? Object(ClassRecord record, string member, string className)
    {
        if (!Has(record, member) || record.GetClassRecord(member) is not { } value) return null;
        if (value.TypeName.FullName != className)
            throw new InvalidDataException($"'{member}' holds a '{value.TypeName.FullName}', not a '{className}'");
        return value;
    }

    /// <summary>An enum member: an object with its underlying value, as the standard formatter writes it.</summary>
    int EnumValue(ClassRecord record, string member) => Object(record, member, SaveFileLayout.WeaponTypeClass) is { } value
        ? Required(value, member, SaveFileLayout.EnumValue).GetInt32(SaveFileLayout.EnumValue)
        : 0;

    /// <summary>A list member: null when absent or null, and malformed unless it is a list of <paramref name="elementClass"/>.</summary>
    ClassRecord? List(ClassRecord record, string member, string elementClass)
    {
        if (!Has(record, member) || record.GetClassRecord(member) is not { } list) return null;
        if (!IsListOf(list.TypeName, elementClass))
            throw new InvalidDataException($"'{member}' holds a '{list.TypeName.FullName}', not a list of '{elementClass}'");
        Required(list, member, SaveFileLayout.ListItems);
        Required(list, member, SaveFileLayout.ListSize);
        return list;
    }

    // The element's library is left out: files of the original game and of ours name different ones.
    static bool IsListOf(TypeName type, string elementClass) =>
        type.IsConstructedGenericType
        && type.GetGenericTypeDefinition().FullName == GenericList
        && type.GetGenericArguments() is [var element]
        && element.FullName == elementClass;

    // A list's or an enum's own members are the core library's; without them the value is unknowable.
    static ClassRecord Required(ClassRecord record, string member, string part) => record.HasMember(part)
        ? record
        : throw new InvalidDataException($"'{member}' has no '{part}'");

    List<int>? IntList(ClassRecord record, string member)
    {
        if (List(record, member, Int32Name) is not { } list) return null;
        var items = list.GetArrayRecord(SaveFileLayout.ListItems) switch
        {
            null => [],
            SZArrayRecord<int> array => array.GetArray(),
            _ => throw new InvalidDataException($"'{member}' does not hold an int32 array"),
        };
        var size = ListSize(list, member, items.Length);
        var result = new List<int>(size);
        for (var i = 0; i < size; i++) result.Add(items[i]);
        return result;
    }

    List<Vector3SaveData>? PointList(ClassRecord record, string member)
    {
        if (List(record, member, SaveFileLayout.PointClass) is not { } list) return null;
        var array = list.GetArrayRecord(SaveFileLayout.ListItems);
        if (array != null && array.TypeName.FullName != SaveFileLayout.PointClass + "[]")
            throw new InvalidDataException($"'{member}' holds a '{array.TypeName.FullName}', not an array of points");
        SerializationRecord?[] items = array switch
        {
            null => [],
            SZArrayRecord<SerializationRecord> points => Bounded(points.Length, member) ? points.GetArray() : [],
            SZArrayRecord<ClassRecord> points => Bounded(points.Length, member) ? points.GetArray() : [],
            _ => throw new InvalidDataException($"'{member}' does not hold an array of points"),
        };
        var size = ListSize(list, member, items.Length);
        var result = new List<Vector3SaveData>(size);
        var dropped = 0;
        for (var i = 0; i < size; i++)
        {
            switch (items[i])
            {
                case ClassRecord { TypeName.FullName: SaveFileLayout.PointClass } point:
                    NoteUnknownMembers(point, SaveFileLayout.Point);
                    result.Add(new Vector3SaveData(Single(point, "x"), Single(point, "y"), Single(point, "z")));
                    break;
                case null:
                    dropped++; // a null point carries nothing to draw; the stroke goes on without it
                    break;
                case var other:
                    throw new InvalidDataException($"'{member}' holds a '{(other as ClassRecord)?.TypeName.FullName ?? other.RecordType.ToString()}' among its points");
            }
        }
        if (dropped > 0) _repairs.Add($"{dropped} null point(s) of '{member}' were dropped");
        return result;
    }

    // A run of nulls can claim any length in a few bytes; a real stroke never comes near this.
    static bool Bounded(int length, string member) => length <= MaxFileBytes
        ? true
        : throw new InvalidDataException($"'{member}' claims an array of {length} elements");

    static int ListSize(ClassRecord list, string member, int capacity)
    {
        var size = list.GetInt32(SaveFileLayout.ListSize);
        if (size < 0 || size > capacity)
            throw new InvalidDataException($"'{member}' claims {size} elements in an array of {capacity}");
        return size;
    }
}
