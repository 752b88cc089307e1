namespace Edgewise.Engine.Tweening;

/// <summary>A tween of no length whose completion is a call: a sequence's callback, or a delayed call.</summary>
sealed class CallbackTween : Tween
{
    public CallbackTween(Action callback) : base(0f, Ease.Linear) => AssignOnComplete(callback);

    private protected override void Startup() { }
    private protected override void Render() { }
}
