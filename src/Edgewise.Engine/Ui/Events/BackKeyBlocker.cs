namespace Edgewise.Engine.Ui;

/// <summary>
/// Takes every back-key press while its object is active, so nothing below a modal that must be
/// answered (a privacy notice, a consent form) reacts to it.
/// </summary>
public sealed class BackKeyBlocker : Component, IBackKeyHandler
{
    /// <summary>Asked before the handlers of lower priorities (window layers, the game's last-resort handler).</summary>
    public int Priority { get; set; } = 1000;

    protected internal override void OnEnable() => UiEventSystem.Of(Scene).AddBackKeyHandler(this, Priority);

    protected internal override void OnDisable() => UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);

    protected internal override void OnDestroy() => UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);

    public bool OnBackKey() => true;
}
