/*
 * Appends to the list the test passes in, so recorders on several objects share one timeline and
 * their relative order can be asserted. It calls nothing else, which keeps the recorded sequence
 * down to what the scene itself did.
 */
namespace Edgewise.Engine.Tests.Scenes;

/// <summary>Writes every lifecycle call it receives, as "name.Call", into a shared list.</summary>
sealed class Recorder(List<string> calls) : Component
{
    protected internal override void Awake() => calls.Add($"{Name}.Awake");
    protected internal override void OnEnable() => calls.Add($"{Name}.OnEnable");
    protected internal override void Start() => calls.Add($"{Name}.Start");
    protected internal override void FixedUpdate() => calls.Add($"{Name}.FixedUpdate");
    protected internal override void Update() => calls.Add($"{Name}.Update");
    protected internal override void LateUpdate() => calls.Add($"{Name}.LateUpdate");
    protected internal override void OnDisable() => calls.Add($"{Name}.OnDisable");
    protected internal override void OnDestroy() => calls.Add($"{Name}.OnDestroy");
}
