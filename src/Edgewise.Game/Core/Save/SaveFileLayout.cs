/*
 * Describes each class in the save file as a layout of member names and member types, paired by
 * index. The writer hands a layout to its output to declare an object, then writes the values
 * itself, in the same order. The reader fetches members by name and uses the layouts to report
 * names it does not know. A new member therefore needs its name and type at one index here, a
 * write at that position and a read.
 */
namespace Edgewise.Game.Core;

/// <summary>
/// The class names, member names and member types of the save file. They are the file's contract
/// with every copy of the game that ever wrote one: never rename or reorder them.
/// </summary>
static class SaveFileLayout
{
    /// <summary>The code library the game's own classes are recorded under.</summary>
    public const string LibraryName = "Edgewise.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string CoreLibraryName = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>
    /// The reader compares class names exactly and throws on a mismatch, so these strings stay as
    /// they are even though the C# namespaces differ.
    /// </summary>
    public const string SaveDataClass = "Assets.Scripts.Game.SaveData";
    public const string SettingsClass = "Assets.Scripts.Game.Settings";
    public const string PointClass = "DrawSword.Scripts.Vector3SaveData";
    public const string WeaponTypeClass = "Data.Enums.WeaponType";
    /// <summary>
    /// On reading, only the list type and the element's class name are checked, not the library
    /// named inside the brackets.
    /// </summary>
    public const string IntListClass = "System.Collections.Generic.List`1[[System.Int32, " + CoreLibraryName + "]]";
    public const string PointListClass = "System.Collections.Generic.List`1[[" + PointClass + ", " + LibraryName + "]]";

    public const string ListItems = "_items";
    public const string ListSize = "_size";
    /// <summary>
    /// Written as 0 and not required on reading, unlike the items and the size.
    /// </summary>
    public const string ListVersion = "_version";
    public const string EnumValue = "value__";

    /// <summary>
    /// Static fields initialize in textual order, so these must stay above the layouts that use
    /// them.
    /// </summary>
    static readonly NrbfMemberType Bool = NrbfMemberType.Of(NrbfPrimitiveType.Boolean);
    static readonly NrbfMemberType Int = NrbfMemberType.Of(NrbfPrimitiveType.Int32);
    static readonly NrbfMemberType Long = NrbfMemberType.Of(NrbfPrimitiveType.Int64);
    static readonly NrbfMemberType Float = NrbfMemberType.Of(NrbfPrimitiveType.Single);
    static readonly NrbfMemberType IntList = NrbfMemberType.SystemClass(IntListClass);

    /// <summary>
    /// Index 6, for example, pairs "m_coins" with Long, which the writer fills with the seventh
    /// value.
    /// </summary>
    public static readonly NrbfClassLayout SaveData = new(SaveDataClass, false,
        [
            "m_levelIndex", "m_numCompletedLevels", "m_settings",
            "m_hasSeenPrivacyPolicy", "m_hasConsentAnalytics",
            "m_hasConsentAdvertising", "m_coins",
            "m_receivedLinkRewardsBitMask", "m_equippedSwordSkinIndex",
            "m_unlockedGenericSkins", "m_equippedTrailSkinIndex",
            "m_hasSeenReviewPrompt", "m_keys", "m_skinProgress",
            "m_version", "m_completedTutorials", "m_skinRVWatchCounts",
            "m_equippedWeaponType", "m_levelCount", "m_levelLoop",
            "m_gameplayStartCount", "m_lastStartedLevelIndex",
            "m_drawSwordPositions", "wasDrawWindowOpened",
            "trySkinIndex", "completedLevelsCountWithDrawSword",
        ],
        [
            Int, Int, NrbfMemberType.UserClass(SettingsClass),
            Bool, Bool,
            Bool, Long,
            Int, Int,
            IntList, Int,
            Bool, Long, Float,
            Float, IntList, IntList,
            NrbfMemberType.UserClass(WeaponTypeClass), Int, Int,
            Int, Int,
            NrbfMemberType.SystemClass(PointListClass), Bool,
            Int, Int,
        ]);

    public static readonly NrbfClassLayout Settings = new(SettingsClass, false,
        ["sfxOn", "musicOn", "vibration", "graphicsQuality"],
        [Bool, Bool, Bool, Int]);

    public static readonly NrbfClassLayout WeaponType = new(WeaponTypeClass, false, [EnumValue], [Int]);

    public static readonly NrbfClassLayout IntListLayout = new(IntListClass, true,
        [ListItems, ListSize, ListVersion],
        [NrbfMemberType.ArrayOf(NrbfPrimitiveType.Int32), Int, Int]);

    /// <summary>
    /// The reader checks the array's type name against this same "[]" form.
    /// </summary>
    public static readonly NrbfClassLayout PointListLayout = new(PointListClass, true,
        [ListItems, ListSize, ListVersion],
        [NrbfMemberType.UserClass(PointClass + "[]"), Int, Int]);

    public static readonly NrbfClassLayout Point = new(PointClass, false, ["x", "y", "z"], [Float, Float, Float]);
}
