namespace Edgewise.Engine.Tweening;

public static class SceneTweening
{
    /// <summary>The scene's tween system, added to the scene on first use.</summary>
    public static TweenSystem Tweens(this Scene scene)
    {
        var tweens = scene.GetSystem<TweenSystem>();
        if (tweens != null) return tweens;
        tweens = new TweenSystem(scene);
        scene.AddSystem(tweens);
        return tweens;
    }
}
