using Edgewise.Engine;
using Edgewise.Game.Progression;

namespace Edgewise.Game.Core;

/// <summary>
/// Owns the one <see cref="SaveData"/> of the run: creates it, loads and repairs it, writes it, and
/// offers the operations the rest of the game changes it through. Coin and key changes are
/// announced with <see cref="AddCurrencyEvent"/> but not written; callers save at their own moments.
/// </summary>
public sealed partial class SaveDataManager : ISkinSaveData, ISettings, IPrivacyPolicySaveData
{
    SaveData saveData = new();
    SaveFileGuard _fileGuard = SaveFileGuard.None();

    public string folderPath { get; private set; } = "";
    public string filePath { get; private set; } = "";

    /// <summary>Files older than this are brought up to it on load, with the first sword skin equipped.</summary>
    const float UpgradedVersion = 1.1f;

    // Draws when no scene is running, so that a run without one is still repeatable.
    readonly GameRandom _fallbackRandom = new(0);

    /// <summary>Tuning values and the skin catalogue and try-skin list the save is checked against.</summary>
    public GameConfig Config { get; private set; } = new();

    /// <summary>The skin system, once it exists; skin rewards go through it.</summary>
    public ISkinRewards? SkinRewards { get; set; }

    /// <summary>The one save of the run; the rest of the game reads and changes it here.</summary>
    public SaveData Data => saveData;

    SkinsDataConfig Skins => Config.SkinsDataConfig;

    GameRandom Random => Scene.Active?.Random ?? _fallbackRandom;

    /// <summary>
    /// Sets the file "&lt;product&gt;.dat" in <paramref name="dataFolder"/> (by default the platform's
    /// data folder) and starts from a fresh save.
    /// </summary>
    public void Create(GameConfig? config = null, string? dataFolder = null)
    {
        Config = config ?? new GameConfig();
        var productName = Scene.Active?.Application.ProductName ?? ApplicationState.DefaultProductName;
        SaveDataFunctions.MakePaths(productName, out var folder, out var file, dataFolder);
        folderPath = folder;
        filePath = file;
        _fileGuard = SaveFileGuard.None();
        ResetSaveData();
    }

    public void ResetSaveData() => saveData = new SaveData();

    /// <summary>
    /// Reads the file (a fresh save when there is none or it is unreadable) and repairs what it
    /// lacks. Does not write; a file that must be kept until it is set aside or copied holds back
    /// the saves until then (see <see cref="SaveDataFunctions.Load(string, out SaveFileGuard)"/>).
    /// </summary>
    public void Load()
    {
        if (SaveDataFunctions.Load(filePath, out _fileGuard) is { } loaded) saveData = loaded;
        else ResetSaveData();

        saveData.m_settings ??= new Settings();
        saveData.m_unlockedGenericSkins ??= [];
        saveData.m_completedTutorials ??= [];

        if (saveData.m_version < UpgradedVersion)
        {
            saveData.m_version = UpgradedVersion;
            SetEquippedSwordSkinToFirst();
        }

        var skinCount = Skins.SkinsCount;
        saveData.m_skinRVWatchCounts ??= new List<int>(skinCount);
        while (saveData.m_skinRVWatchCounts.Count < skinCount) saveData.m_skinRVWatchCounts.Add(0);

        if (!IsSwordSkin(saveData.m_equippedSwordSkinIndex)) SetEquippedSwordSkinToFirst();

        saveData.m_drawSwordPositions ??= [];
    }

    /// <summary>Writes the save, unless the file on disk must first be set aside or copied and cannot be yet.</summary>
    public bool Save() => _fileGuard.MayOverwrite(filePath) && SaveDataFunctions.Save(saveData, folderPath, filePath);

    public int GetNumLevelsCompleted() => saveData.m_numCompletedLevels;

    public void IncreaseCompletedLevelsCountWithDrawSword() => saveData.completedLevelsCountWithDrawSword++;

    public void ResetCompletedLevelsCountWithDrawSword() => saveData.completedLevelsCountWithDrawSword = 0;

    public WeaponType GetEquippedWeaponType() => saveData.m_equippedWeaponType;

    public bool IsThrowingKnifeTutorialActive => saveData.m_equippedWeaponType == WeaponType.ThrowingKnife;

    public void SetSkinProgress(float progress) => saveData.m_skinProgress = progress;

    public bool IsSkinProgressEquals(float progress) => MathF.Abs(saveData.m_skinProgress - progress) < 0.01f;

    /// <summary>Empties a full progress bar, then saves (always). Runs when gameplay starts.</summary>
    public void TryResetSkinProgress()
    {
        if (IsSkinProgressEquals(1f)) saveData.m_skinProgress = 0f;
        Save();
    }

    public bool IsSfxOn() => saveData.m_settings.sfxOn;
    public bool IsMusicOn() => saveData.m_settings.musicOn;
    public bool IsVibrationOn() => saveData.m_settings.vibration;

    public bool HasSeenPrivacyPolicy() => saveData.m_hasSeenPrivacyPolicy;
    public void SetHasSeenPrivacyPolicy(bool on) => saveData.m_hasSeenPrivacyPolicy = on;
    public bool HasUserConsentAnalytics() => saveData.m_hasConsentAnalytics;
    public void SetHasUserConsentAnalytics(bool on) => saveData.m_hasConsentAnalytics = on;
    public bool HasUserConsentAdvertising() => saveData.m_hasConsentAdvertising;
    public void SetHasUserConsentAdvertising(bool on) => saveData.m_hasConsentAdvertising = on;
}
