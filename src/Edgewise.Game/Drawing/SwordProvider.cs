using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Core;
using Edgewise.Game.Progression;

namespace Edgewise.Game.Drawing;

/// <summary>
/// The one owner of the drawn sword: keeps its stroke in the save, builds the tube and photographs
/// it, makes it the drawn-sword skin, equips it and tells listeners it is ready. At start it builds
/// the saved stroke again, so the drawn sword and its icon exist after every launch. A build is
/// synchronous; the template instance that builds is active only while it does.
/// </summary>
public sealed class SwordProvider : Component
{
    public const string IconWaitsMessage = "SwordProvider: nothing draws the scene yet; the drawn sword's icon is photographed at the first drawn frame";
    public const string BadStrokeMessage = "SwordProvider: a stroke of {0} points ({1}) cannot become a sword; the saved sword stays";

    /// <summary>Template key of the object holding the tube renderer and the icon camera.</summary>
    public string drawPrefab = "";

    /// <summary>Raised after each successful build.</summary>
    public event Action SwordFinished = static () => { };

    TubeRenderer? _tubeRenderer;
    IconGenerator? _iconGenerator;
    MeshRenderer? _meshFilter;
    string? _icon;
    GameObject? _drawObject;
    bool _iconPending;
    readonly Action<MeshRenderer> _meshGenerated;

    public SwordProvider() => _meshGenerated = MeshGeneratedListener;

    public static SwordProvider? Instance => GameServices.Current?.Get<SwordProvider>();

    /// <summary>The renderer holding the drawn sword's mesh; null before the first build.</summary>
    public MeshRenderer? MeshFilter => _meshFilter;

    /// <summary>The drawn sword's icon sprite key; null until one was photographed.</summary>
    public string? Icon => _icon;

    public TubeRenderer? TubeRenderer => _tubeRenderer;

    public IconGenerator? IconGenerator => _iconGenerator;

    protected override void Awake()
    {
        GameServices.Of(Scene).Register(this);
        var template = string.IsNullOrEmpty(drawPrefab) ? null : Scene.Assets.LoadTemplate(drawPrefab);
        if (template == null)
        {
            Log.Error($"SwordProvider: the drawn sword's template '{drawPrefab}' is missing; no sword can be drawn");
            return;
        }
        _drawObject = Scene.Instantiate(template, Transform);
        _tubeRenderer = _drawObject.GetComponentInChildren<TubeRenderer>(includeInactive: true);
        _iconGenerator = _drawObject.GetComponentInChildren<IconGenerator>(includeInactive: true);
        _drawObject.SetActive(false);
        if (_tubeRenderer != null) _tubeRenderer.MeshGenerated += _meshGenerated;
        else Log.Error($"SwordProvider: the template '{drawPrefab}' has no tube renderer; no sword can be drawn");
    }

    protected override void Start()
    {
        if (GameServices.Of(Scene).Save is { HasDrawPositionsData: true } save) Draw(save.GetDrawPositions());
    }

    /// <summary>A sword built before anything drew the scene (the saved one, at launch) gets its icon now.</summary>
    protected override void Update()
    {
        if (!_iconPending || _meshFilter == null || _iconGenerator is not { CanPhotograph: true }) return;
        _iconPending = false;
        _drawObject?.SetActive(true);
        var photographed = Photograph(_meshFilter);
        _drawObject?.SetActive(false);
        if (photographed) SwordFinished();
    }

    protected override void OnDestroy()
    {
        if (_tubeRenderer != null) _tubeRenderer.MeshGenerated -= _meshGenerated;
        GameServices.Of(Scene).Unregister(this);
    }

    /// <summary>
    /// Stores the stroke (canvas units) and builds the sword from it; false, with the saved sword
    /// left as it was, for a stroke that cannot make a tube.
    /// </summary>
    public bool Draw(Vector3[] points)
    {
        if (!IsBuildable(points, out var fault))
        {
            Log.Warning(string.Format(BadStrokeMessage, points.Length, fault));
            return false;
        }
        if (_tubeRenderer == null || _drawObject == null) return false;

        _drawObject.SetActive(true);
        GameServices.Of(Scene).Save?.SetupDrawPositions(points);
        // The tube moves the points it is given into world space; the save keeps them as drawn.
        _tubeRenderer.GenerateMesh((Vector3[])points.Clone());
        if (_drawObject.ActiveSelf) _drawObject.SetActive(false);
        return true;
    }

    void MeshGeneratedListener(MeshRenderer meshRenderer)
    {
        _meshFilter = meshRenderer;
        _iconPending = false;
        if (_iconGenerator is { CanPhotograph: false })
        {
            _iconPending = true;
            Log.Info(IconWaitsMessage);
        }
        else Photograph(meshRenderer);
        if (GameServices.Of(Scene).Get<SkinSystem>() is { } skins)
        {
            skins.UnlockDrawSwordSkin(SkinUnlockSources.DrawSword);
            skins.EquipDrawSwordSkin();
        }
        SwordFinished();
        _drawObject?.SetActive(false);
    }

    /// <summary>Takes the icon and gives it to the drawn-sword skin record; false when no picture could be taken.</summary>
    bool Photograph(MeshRenderer tube)
    {
        if (_iconGenerator?.CreateSprite(tube) is not { } icon) return false;
        _icon = icon;
        GameServices.Of(Scene).Get<SkinSystem>()?.SetupDrawSkinData(icon);
        return true;
    }

    static bool IsBuildable(Vector3[] points, out string fault)
    {
        fault = "";
        if (points.Length < 2)
        {
            fault = "fewer than two";
            return false;
        }
        foreach (var point in points)
            if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
            {
                fault = "a point is not a number";
                return false;
            }
        return true;
    }
}
