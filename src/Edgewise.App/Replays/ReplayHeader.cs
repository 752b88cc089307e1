namespace Edgewise.App.Replays;

/// <summary>A file of the data folder as it was when the recorded run started (the save, the preferences).</summary>
sealed record DataFile(string Name, byte[] Contents);

/// <summary>
/// What a recorded run started from: the game's version, whether it ran in a window, the options
/// that shape play, the screen and clock at boot, and the data folder's files.
/// </summary>
sealed record ReplayHeader(
    string GameVersion,
    bool FromWindow,
    int Seed,
    string? LevelKey,
    int AutoplayLevels,
    int SwipeAtFrame,
    string? RemoteConfigPath,
    bool Development,
    IReadOnlyList<string> Skins,
    string? InternetCheckAddress,
    int ScreenWidth,
    int ScreenHeight,
    bool Focused,
    double RealTimeAtBoot,
    IReadOnlyList<DataFile> DataFiles)
{
    /// <summary>The options of a run that replays this one: the recorded ones, over what the replay was given.</summary>
    public AppOptions ApplyTo(AppOptions replay) => replay with
    {
        Seed = Seed,
        LevelKey = LevelKey,
        AutoplayLevels = AutoplayLevels > 0 ? AutoplayLevels : null,
        SwipeAtFrame = SwipeAtFrame > 0 ? SwipeAtFrame : null,
        RemoteConfigPath = RemoteConfigPath,
        Development = Development,
        Skins = Skins,
        InternetCheckAddress = InternetCheckAddress,
    };
}
