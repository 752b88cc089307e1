/*
 * Builds save objects for the save tests and turns them into text that can be compared. The two
 * builders return a new SaveData on each call: one holds the values expected from the
 * standard-writer fixture, the other holds values that all differ from a new save's. Describe and
 * FieldsAtNewSaveValue reflect over the public instance fields and pass each value through Format,
 * so lists and points compare by content, not by reference. A public field added to SaveData is
 * therefore picked up by both without a change here.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Edgewise.Game.Core;

namespace Edgewise.Game.Tests.Core.Save;

static class SaveDataSamples
{
    /// <summary>The save the standard-writer fixture holds, with our lists' capacities matching its arrays.</summary>
    public static SaveData Fixture() => new()
    {
        m_levelIndex = 7,
        m_numCompletedLevels = 12,
        m_settings = new Settings { sfxOn = true, musicOn = false, vibration = true, graphicsQuality = 2 },
        m_hasSeenPrivacyPolicy = true,
        m_hasConsentAnalytics = false,
        m_hasConsentAdvertising = true,
        m_coins = 123_456_789_012L,
        m_receivedLinkRewardsBitMask = 0b1010,
        m_equippedSwordSkinIndex = 3,
        m_unlockedGenericSkins = new List<int>(4) { 0, 3, 5 },
        m_equippedTrailSkinIndex = 1,
        m_hasSeenReviewPrompt = true,
        m_keys = 2,
        m_skinProgress = 0.4f,
        m_version = 1.2f,
        m_completedTutorials = [],
        m_skinRVWatchCounts = new List<int>(8) { 0, 2, 0, 0, 1, 0 },
        m_equippedWeaponType = WeaponType.ThrowingKnife,
        m_levelCount = 30,
        m_levelLoop = 2,
        m_gameplayStartCount = 41,
        m_lastStartedLevelIndex = 6,
        m_drawSwordPositions = new List<Vector3SaveData>(4) { new(1f, 2f, 3f), new(4.5f, -5f, 6f) },
        wasDrawWindowOpened = true,
        trySkinIndex = 2,
        completedLevelsCountWithDrawSword = 4,
    };

    /// <summary>A save with no field at its new-save value, and lists with spare capacity.</summary>
    public static SaveData EveryFieldSet()
    {
        // Count and capacity differ on purpose here (4 of 16, and 5 of 8 for the points), because
        // the format test expects the written array to be as long as the capacity, with the count
        // stored beside it.
        var unlocked = new List<int>(16) { 0, 9, 4, 11 };
        var points = new List<Vector3SaveData>(8);
        // The last point, i = 4, is (2, -4, 1000004); the format test looks for that -4 as its y.
        // Whole numbers of this size are exact in a float, so no rounding blurs the comparison.
        for (var i = 0; i < 5; i++) points.Add(new Vector3SaveData(i * 0.5f, -i, 1e6f + i));
        return new SaveData
        {
            m_levelIndex = 17,
            m_numCompletedLevels = 23,
            m_settings = new Settings { sfxOn = false, musicOn = false, vibration = false, graphicsQuality = 3 },
            m_hasSeenPrivacyPolicy = true,
            m_hasConsentAnalytics = true,
            m_hasConsentAdvertising = true,
            m_coins = -9_000_000_000L,
            m_receivedLinkRewardsBitMask = int.MinValue | 5,
            m_equippedSwordSkinIndex = 9,
            m_unlockedGenericSkins = unlocked,
            m_equippedTrailSkinIndex = 4,
            m_hasSeenReviewPrompt = true,
            m_keys = 3,
            m_skinProgress = 0.6f,
            m_version = 1.1f,
            m_completedTutorials = [2, 0, 1],
            m_skinRVWatchCounts = [0, 0, 3, 0, 1, 0, 0, 0, 0, 2, 0, 0],
            m_equippedWeaponType = WeaponType.Laser,
            m_levelCount = 101,
            m_levelLoop = 4,
            m_gameplayStartCount = 150,
            m_lastStartedLevelIndex = 16,
            m_drawSwordPositions = points,
            wasDrawWindowOpened = true,
            trySkinIndex = 5,
            completedLevelsCountWithDrawSword = 8,
        };
    }

    /// <summary>Every public field of the save, one "name=value" line each, lists and points spelled out.</summary>
    public static string Describe(SaveData data) => string.Join("\n",
        typeof(SaveData).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => $"{f.Name}={Format(f.GetValue(data))}"));

    /// <summary>The public fields of the save that still hold their new-save value.</summary>
    public static IEnumerable<string> FieldsAtNewSaveValue(SaveData data)
    {
        // Compares the formatted text, so a list counts as unchanged when its items equal the new
        // save's, even though it is another instance.
        var fresh = new SaveData();
        return typeof(SaveData).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => Format(f.GetValue(data)) == Format(f.GetValue(fresh)))
            .Select(f => f.Name);
    }

    /// <summary>
    /// Null must come first, since a save may lack its lists or settings. Lists recurse item by
    /// item, so { 0, 3, 5 } becomes "[0,3,5]" and spare capacity does not show. Numbers use the
    /// invariant culture to keep the text the same on every machine; bool is not IFormattable and
    /// falls through to the last arm.
    /// </summary>
    static string Format(object? value) => value switch
    {
        null => "null",
        Settings s => $"{{{s.sfxOn},{s.musicOn},{s.vibration},{s.graphicsQuality}}}",
        Vector3SaveData p => string.Create(CultureInfo.InvariantCulture, $"({p.AsVector3.X},{p.AsVector3.Y},{p.AsVector3.Z})"),
        IList list => "[" + string.Join(",", list.Cast<object?>().Select(Format)) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
