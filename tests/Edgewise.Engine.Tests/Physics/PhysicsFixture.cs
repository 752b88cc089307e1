using System.Numerics;
using Edgewise.Engine.Physics;

namespace Edgewise.Engine.Tests.Physics;

/// <summary>A scene with a physics world and helpers to place boxes and run fixed steps.</summary>
public sealed class PhysicsFixture
{
    public Scene Scene { get; } = new(new SimulatedTimeSource()) { RethrowExceptions = true };
    public PhysicsWorld Physics => Scene.Physics();

    public enum Kind { Static, Dynamic, Kinematic }

    public GameObject Box(string name, Vector3 position, Vector3 size, Kind kind = Kind.Static, string layer = "Default",
        bool trigger = false)
    {
        var gameObject = Scene.CreateObject(name);
        gameObject.Layer = PhysicsLayers.NameToLayer(layer);
        gameObject.Transform.Position = position;
        var box = gameObject.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (kind != Kind.Static) gameObject.AddComponent<Rigidbody>().IsKinematic = kind == Kind.Kinematic;
        return gameObject;
    }

    /// <summary>A 20 m wide static slab whose top face is at y = 0.</summary>
    public GameObject Ground(string layer = "Level") => Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: layer);

    /// <summary>Runs frames of one fixed step each.</summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) Scene.Tick(GameClock.DefaultFixedDeltaTime);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Ceiling(seconds / GameClock.DefaultFixedDeltaTime));
}

/// <summary>Records every contact and trigger callback its object receives (of the stays, the latest).</summary>
public sealed class PhysicsRecorder : Component, ICollisionListener, ITriggerListener
{
    public List<string> Events { get; } = [];
    public List<Collision> Collisions { get; } = [];
    public Collision? LastStay { get; private set; }

    public void OnCollisionEnter(Collision collision)
    {
        Events.Add($"enter {collision.GameObject.Name}");
        Collisions.Add(collision);
    }

    public void OnCollisionStay(Collision collision) => LastStay = collision;

    public void OnCollisionExit(Collision collision) => Events.Add($"exit {collision.GameObject.Name}");

    public void OnTriggerEnter(Collider other) => Events.Add($"trigger enter {other.GameObject.Name}");

    public void OnTriggerExit(Collider other) => Events.Add($"trigger exit {other.GameObject.Name}");
}
