using System.Numerics;
using System.Text.Json.Serialization;
using Edgewise.Engine;
using Edgewise.Engine.Animation;

namespace Edgewise.Game.Progression;

/// <summary>How one burst of flyers is made: which flyer, where from and to, how many over how long.</summary>
public sealed class UIFlyerSpawnerData
{
    /// <summary>Template key of the flyer (a <see cref="UIMoveToTarget"/> element).</summary>
    public string flyerPrefab = "";
    /// <summary>The screen manager's layer of the flyers.</summary>
    public int uiLayer;
    /// <summary>Replaces the flyer's image when set.</summary>
    public string? sprite;
    /// <summary>Start point (position and rotation); wins over <see cref="startScreenPos"/>.</summary>
    [JsonIgnore] public Transform? startTransform;
    /// <summary>Start point in screen pixels (top-left origin) when there is no start transform.</summary>
    public Vector3? startScreenPos;
    [JsonIgnore] public Transform? endTransform;
    /// <summary>Flyers per burst over the spawn's progress 0…1.</summary>
    public AnimationCurve spawnCurve = new();
    public float duration = 0.5f;
    public int numSpawnBursts = 10;

    public bool IsValid() =>
        !string.IsNullOrEmpty(flyerPrefab) && endTransform is { GameObject.IsAlive: true } && duration > 0f && numSpawnBursts > 0;
}
