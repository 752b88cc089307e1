namespace Edgewise.Engine.Animation;

/// <summary>
/// Steps the scene's enabled animators once a frame, in the systems' Update phase: after the
/// components' Update (so parameters set this frame take effect this frame) and before LateUpdate
/// (so cameras and the slicer see this frame's pose). Reach it with <c>scene.Animators()</c>.
/// </summary>
public sealed class AnimatorSystem : ISceneSystem
{
    readonly List<Animator> _animators = [];

    internal AnimatorSystem() { }

    public int Count => _animators.Count;

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    void ISceneSystem.Update(GameClock clock)
    {
        for (var i = 0; i < _animators.Count; i++)
        {
            var animator = _animators[i];
            animator.Step(animator.UpdateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
        }
    }
}
