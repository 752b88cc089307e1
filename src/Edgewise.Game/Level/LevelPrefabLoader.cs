using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Game.Core;

namespace Edgewise.Game.Level;

/// <summary>
/// Swaps the one current level: announces the load, removes the old level, loads the next
/// level's template by key on the frame loop and places it as a root of the scene. Levels are
/// played from a list; an index past either end wraps into it.
/// </summary>
public sealed class LevelPrefabLoader : Component
{
    /// <summary>Folder of the level templates; a level name without a folder is looked up there.</summary>
    public const string LevelsFolder = "levels/";

    LevelData[] levelsData = [];
    GameObject? currentScene;
    string? _currentTemplateKey;
    int _loadSerial;
    string? _wantedTemplateKey;

    public int CurrentSceneIndex { get; private set; } = -1;
    public bool IsLevelLoaded { get; private set; }
    public int LevelsCount => levelsData.Length;

    /// <summary>The order's entry at <paramref name="index"/>; false outside the order.</summary>
    public bool TryGetLevelData(int index, out LevelData data)
    {
        var inOrder = index >= 0 && index < levelsData.Length;
        data = inOrder ? levelsData[index] : default;
        return inOrder;
    }

    /// <summary>The name of the current level in the level list ("tutorial"), or null while none is chosen.</summary>
    public string? CurrentLevelName => CurrentSceneIndex >= 0 && CurrentSceneIndex < levelsData.Length ? levelsData[CurrentSceneIndex].Name : null;

    /// <summary>The command line chose a level of the order: the game plays it as its place in the order.</summary>
    public bool PlaysChosenLevelOfOrder { get; private set; }

    /// <summary>The current level's root, or null while none is in place.</summary>
    public GameObject? CurrentLevel => currentScene is { IsAlive: true } ? currentScene : null;

    /// <summary>
    /// Takes <paramref name="levelDatas"/> as the level list and loads the level at
    /// <paramref name="firstSceneIndex"/>, or the level the command line asked for.
    /// </summary>
    public Task Init(LevelData[] levelDatas, int firstSceneIndex)
    {
        RemoveCurrentLevel();
        CurrentSceneIndex = -1;
        levelsData = levelDatas;
        var overrideKey = GameServices.Of(Scene).Boot.LevelKeyOverride;
        PlaysChosenLevelOfOrder = false;
        if (overrideKey != null) firstSceneIndex = IndexOfOverride(overrideKey);
        return Load(Math.Max(firstSceneIndex, 0));
    }

    /// <summary>
    /// Loads level <paramref name="levelIndex"/> (a negative index is 0, then it wraps by the list's
    /// length). The task completes when the template has arrived and the level is in place, or the
    /// load failed, or a later load has taken its place.
    /// </summary>
    public Task Load(int levelIndex)
    {
        IsLevelLoaded = false;
        if (LevelsCount == 0)
        {
            Log.Error("LevelPrefabLoader: there are no levels to load");
            return Task.CompletedTask;
        }
        var index = Math.Max(levelIndex, 0) % LevelsCount;
        var prev = CurrentSceneIndex;
        EventManager.ProcessEventNow(new LoadingLevelEvent { prevSceneIndex = prev, newSceneIndex = index, newSceneLoaded = false });
        var key = TemplateKeyFor(levelsData[index].Name);
        _wantedTemplateKey = key;
        RemoveCurrentLevel();
        CurrentSceneIndex = index;

        var serial = ++_loadSerial;
        var completion = new TaskCompletionSource();
        Scene.Assets.LoadTemplateAsync(key).OnCompleted(request =>
        {
            try
            {
                OnTemplateArrived(request, serial, prev, index);
            }
            finally
            {
                completion.SetResult();
            }
        });
        return completion.Task;
    }

    /// <summary>The asset key of a level: its name as given when it names a folder, else under <see cref="LevelsFolder"/>.</summary>
    public static string TemplateKeyFor(string levelName) =>
        levelName.Contains('/') ? levelName : LevelsFolder + levelName;

    void OnTemplateArrived(AssetRequest<GameObjectTemplate> request, int serial, int prev, int index)
    {
        // A later load has taken over: its level is the one that counts, this one never appears.
        if (serial != _loadSerial || !IsAlive)
        {
            if (request.Key != _wantedTemplateKey) Scene.Assets.Release(request.Key);
            return;
        }
        if (!request.Succeeded)
        {
            Log.Error($"LevelPrefabLoader: the level '{request.Key}' could not be loaded: {request.Error}");
            return;
        }

        var instance = Scene.Instantiate(request.Asset!);
        currentScene = instance;
        _currentTemplateKey = request.Key;
        IsLevelLoaded = true;
        var clone = instance.Name.LastIndexOf("(Clone)", StringComparison.Ordinal);
        if (clone >= 0) instance.Name = instance.Name[..clone];

        // Levels carry no navigation meshes: enemies walk straight at the player.
        if (instance.GetComponent<ScenePrefabBase>() == null)
        {
            Log.Error(LogTexts.LevelPrefabWithoutBase);
            return;
        }
        EventManager.ProcessEventNow(new LoadingLevelEvent { prevSceneIndex = prev, newSceneIndex = index, newSceneLoaded = true });
    }

    /// <summary>
    /// Destroys the current level with everything it owns, and whatever else the level left at the
    /// top of the scene; only objects marked to survive level changes (the game root) stay. The old
    /// template is handed back unless the next load wants the same one.
    /// </summary>
    void RemoveCurrentLevel()
    {
        if (currentScene != null)
        {
            if (_currentTemplateKey != null && _currentTemplateKey != _wantedTemplateKey) Scene.Assets.Release(_currentTemplateKey);
            currentScene = null;
            _currentTemplateKey = null;
        }
        var ownRoot = Transform;
        while (ownRoot.Parent != null) ownRoot = ownRoot.Parent;
        var roots = Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.SurvivesLevelChange || root == ownRoot.GameObject) continue;
            root.Destroy();
        }
    }

    int IndexOfOverride(string key)
    {
        for (var i = 0; i < levelsData.Length; i++)
            if (levelsData[i].Name == key || TemplateKeyFor(levelsData[i].Name) == key)
            {
                PlaysChosenLevelOfOrder = true;
                return i;
            }
        levelsData = [new LevelData { Name = key }];
        return 0;
    }
}
