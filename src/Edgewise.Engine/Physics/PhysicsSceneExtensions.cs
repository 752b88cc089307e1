namespace Edgewise.Engine.Physics;

public static class PhysicsSceneExtensions
{
    /// <summary>The scene's physics world, created on first use.</summary>
    public static PhysicsWorld Physics(this Scene scene)
    {
        var physics = scene.GetSystem<PhysicsWorld>();
        if (physics != null) return physics;
        physics = new PhysicsWorld(scene);
        scene.AddSystem(physics);
        return physics;
    }
}
