namespace Edgewise.Engine;

/// <summary>
/// A service the scene drives each frame (physics, routines, tweens, animation...). Systems are
/// called in the order they were added, around the component callbacks of each phase.
/// </summary>
public interface ISceneSystem
{
    /// <summary>Runs first in a frame, before any fixed step: the input phase (pointer events, UI hit tests).</summary>
    void EarlyUpdate(GameClock clock) { }

    /// <summary>Runs before the components' <see cref="Component.FixedUpdate"/> of a fixed step.</summary>
    void FixedStep(float fixedDeltaTime) { }

    /// <summary>Runs after the components' <see cref="Component.FixedUpdate"/> (the physics step and its callbacks).</summary>
    void AfterFixedUpdate(float fixedDeltaTime) { }

    /// <summary>Runs after the components' <see cref="Component.Update"/>.</summary>
    void Update(GameClock clock) { }

    /// <summary>Runs after the components' <see cref="Component.LateUpdate"/>.</summary>
    void LateUpdate(GameClock clock) { }

    /// <summary>Called when an object is about to be removed, so the system can drop what it holds for it.</summary>
    void OnObjectDestroyed(GameObject gameObject) { }
}
