namespace Edgewise.Engine.Animation;

public static class SceneAnimation
{
    /// <summary>The scene's animator system, added to the scene on first use.</summary>
    public static AnimatorSystem Animators(this Scene scene)
    {
        var animators = scene.GetSystem<AnimatorSystem>();
        if (animators != null) return animators;
        animators = new AnimatorSystem();
        scene.AddSystem(animators);
        return animators;
    }
}
