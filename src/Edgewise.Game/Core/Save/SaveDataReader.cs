using System.Formats.Nrbf;

namespace Edgewise.Game.Core;

/// <summary>
/// Reads a save file with the format's safe decoder: no type is ever loaded from a name in the
/// file. Members are bound by name; a missing member keeps its type's default (the loader repairs
/// what matters), unknown members are ignored, and anything malformed throws.
/// </summary>
static class SaveDataReader
{
    /// <summary>Larger files are refused unread; a real save is a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    public static SaveData Read(string filePath)
    {
        using var file = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > MaxFileBytes)
            throw new InvalidDataException($"the file is {file.Length} bytes, more than the {MaxFileBytes} a save may have");
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return Read(bytes);
    }

    public static SaveData Read(byte[] bytes)
    {
        if (bytes.Length > MaxFileBytes)
            throw new InvalidDataException($"the file is {bytes.Length} bytes, more than the {MaxFileBytes} a save may have");
        using var stream = new MemoryStream(bytes, writable: false);
        if (NrbfDecoder.Decode(stream) is not ClassRecord root)
            throw new InvalidDataException("the file does not hold an object");
        if (root.TypeName.FullName != SaveFileLayout.SaveDataClass)
            throw new InvalidDataException($"the file holds a '{root.TypeName.FullName}', not a save");
        return ReadSaveData(root);
    }

    // Settings and lists the file lacks come back null, for the loader's repair steps to replace.
    static SaveData ReadSaveData(ClassRecord root) => new()
    {
        m_levelIndex = Int32(root, "m_levelIndex"),
        m_numCompletedLevels = Int32(root, "m_numCompletedLevels"),
        m_settings = ReadSettings(Class(root, "m_settings"))!,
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
        m_version = Single(root, "m_version"),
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

    static Settings? ReadSettings(ClassRecord? record) => record == null ? null : new Settings
    {
        sfxOn = Boolean(record, "sfxOn"),
        musicOn = Boolean(record, "musicOn"),
        vibration = Boolean(record, "vibration"),
        graphicsQuality = Int32(record, "graphicsQuality"),
    };

    static int Int32(ClassRecord record, string member) => record.HasMember(member) ? record.GetInt32(member) : 0;
    static long Int64(ClassRecord record, string member) => record.HasMember(member) ? record.GetInt64(member) : 0;
    static float Single(ClassRecord record, string member) => record.HasMember(member) ? record.GetSingle(member) : 0f;
    static bool Boolean(ClassRecord record, string member) => record.HasMember(member) && record.GetBoolean(member);
    static ClassRecord? Class(ClassRecord record, string member) => record.HasMember(member) ? record.GetClassRecord(member) : null;

    /// <summary>An enum member: an object with its underlying value, as the standard formatter writes it.</summary>
    static int EnumValue(ClassRecord record, string member) => Class(record, member) is { } value
        ? Int32(value, SaveFileLayout.EnumValue)
        : 0;

    static List<int>? IntList(ClassRecord record, string member)
    {
        if (Class(record, member) is not { } list) return null;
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

    static List<Vector3SaveData>? PointList(ClassRecord record, string member)
    {
        if (Class(record, member) is not { } list) return null;
        SerializationRecord?[] items = list.GetArrayRecord(SaveFileLayout.ListItems) switch
        {
            null => [],
            SZArrayRecord<SerializationRecord> array => Bounded(array.Length, member) ? array.GetArray() : [],
            SZArrayRecord<ClassRecord> array => Bounded(array.Length, member) ? array.GetArray() : [],
            _ => throw new InvalidDataException($"'{member}' does not hold an array of points"),
        };
        var size = ListSize(list, member, items.Length);
        var result = new List<Vector3SaveData>(size);
        for (var i = 0; i < size; i++)
        {
            switch (items[i])
            {
                case ClassRecord point:
                    result.Add(new Vector3SaveData(Single(point, "x"), Single(point, "y"), Single(point, "z")));
                    break;
                case null:
                    break; // a null point carries nothing to draw; the stroke goes on without it
                default:
                    throw new InvalidDataException($"'{member}' holds something other than points");
            }
        }
        return result;
    }

    // A run of nulls can claim any length in a few bytes; a real stroke never comes near this.
    static bool Bounded(int length, string member) => length <= MaxFileBytes
        ? true
        : throw new InvalidDataException($"'{member}' claims an array of {length} elements");

    static int ListSize(ClassRecord list, string member, int capacity)
    {
        var size = Int32(list, SaveFileLayout.ListSize);
        if (size < 0 || size > capacity)
            throw new InvalidDataException($"'{member}' claims {size} elements in an array of {capacity}");
        return size;
    }
}
