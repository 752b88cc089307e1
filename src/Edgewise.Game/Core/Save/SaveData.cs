namespace Edgewise.Game.Core;

/// <summary>
/// All of the player's progress, kept in memory for the whole run and written whole to the save
/// file. The field order is the member order of the file; new fields go at the end.
/// </summary>
public sealed class SaveData
{
    /// <summary>The format version a new save carries.</summary>
    public const float CurrentVersion = 1.2f;

    /// <summary>Index of the level to load next.</summary>
    public int m_levelIndex;
    /// <summary>Highest level index completed + 1; never decreases.</summary>
    public int m_numCompletedLevels;
    public Settings m_settings = new();
    public bool m_hasSeenPrivacyPolicy;
    public bool m_hasConsentAnalytics;
    public bool m_hasConsentAdvertising;
    public long m_coins;
    /// <summary>Bit i is set once the reward of link i (mod 32) was received.</summary>
    public int m_receivedLinkRewardsBitMask;
    public int m_equippedSwordSkinIndex;
    /// <summary>Unlocked skin indices in unlock order. A new save owns the equipped trail, skin 0.</summary>
    public List<int> m_unlockedGenericSkins = [0];
    public int m_equippedTrailSkinIndex;
    public bool m_hasSeenReviewPrompt;
    /// <summary>Between 0 and the keys needed for the chest room.</summary>
    public long m_keys;
    /// <summary>Progress (0 to 1) towards the next skin shown on the win screen.</summary>
    public float m_skinProgress;
    public float m_version = CurrentVersion;
    public List<int> m_completedTutorials = [];
    /// <summary>Per skin index, rewarded ads watched towards that skin. Absent until the first load.</summary>
    public List<int>? m_skinRVWatchCounts;
    /// <summary>Weapon of the current level; back to the sword at every level start.</summary>
    public WeaponType m_equippedWeaponType = WeaponType.Sword;
    /// <summary>Levels completed in total, replays included.</summary>
    public int m_levelCount;
    /// <summary>How many times the level list was played through.</summary>
    public int m_levelLoop;
    public int m_gameplayStartCount;
    public int m_lastStartedLevelIndex;
    /// <summary>The drawn sword's stroke, in canvas units.</summary>
    public List<Vector3SaveData> m_drawSwordPositions = [];
    public bool wasDrawWindowOpened;
    /// <summary>Current position in the try-skin rotation.</summary>
    public int trySkinIndex;
    /// <summary>Levels completed with the drawn sword since it was last reset.</summary>
    public int completedLevelsCountWithDrawSword;

    public void SetReceivedLinkReward(int linkIndex) => m_receivedLinkRewardsBitMask |= LinkBit(linkIndex);

    public bool HasReceivedLinkReward(int linkIndex) => (m_receivedLinkRewardsBitMask & LinkBit(linkIndex)) != 0;

    static int LinkBit(int linkIndex) => 1 << (linkIndex & 31);

    /// <summary>Records a completed tutorial once; negative indices are ignored.</summary>
    public void CompleteTutorial(int index)
    {
        if (index < 0 || m_completedTutorials.Contains(index)) return;
        m_completedTutorials.Add(index);
    }

    /// <summary>Whether giving <paramref name="reward"/> would change anything: never for none, for a skin only while it is locked.</summary>
    public bool CanGiveReward(Reward? reward) => reward switch
    {
        null => false,
        { type: RewardType.None } => false,
        { type: RewardType.Skin } => !m_unlockedGenericSkins.Contains(reward.skinIndex),
        _ => true,
    };
}
