namespace Edgewise.Engine.Ui;

/// <summary>
/// Fades and locks a whole subtree: <see cref="Alpha"/> multiplies every graphic below, a false
/// <see cref="Interactable"/> disables every selectable below, a false <see cref="BlocksRaycasts"/>
/// lets the pointer pass through. Groups multiply down the tree until one that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups on <paramref name="gameObject"/> and above it allow interaction.</summary>
    public static bool AllowsInteraction(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group == null || !group.Enabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) return true;
        }
        return true;
    }

    /// <summary>The product of the group alphas on <paramref name="gameObject"/> and above it.</summary>
    public static float EffectiveAlpha(GameObject gameObject)
    {
        var alpha = 1f;
        for (var t = gameObject.Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group == null || !group.Enabled) continue;
            alpha *= group._alpha;
            if (group.IgnoreParentGroups) break;
        }
        return alpha;
    }
}
