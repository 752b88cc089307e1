using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Edgewise.Engine.Physics;

// Jitter keeps pools and working lists (arbiters, islands, the solver's sorted contacts, the swept
// bodies' queries, the islands going to sleep) that grow to the most seen at once and then stay.
// Left alone they grow during play, one busy moment at a time, and each growth leaves garbage in
// that frame. A crowd of throwaway boxes far below the level, stepped a few times as the scene is
// made, grows them to more than a level needs.
public sealed partial class PhysicsWorld
{
    const float WarmUpDepth = -10_000f;
    const float CrowdBox = 0.5f;
    const int PileColumns = 4;
    const int PileLayers = 2;
    const int Sleepers = 40;
    const int FastOnes = 24;
    const int WarmUpSteps = 6;

    bool _warmedUp;

    /// <summary>
    /// Grows the physics library's pools beforehand: once per world, before its first body, since it
    /// steps the whole world.
    /// </summary>
    public void WarmUp()
    {
        if (_warmedUp) return;
        if (_bodies.Count > 0) throw new InvalidOperationException("The physics warm-up steps the whole world: it comes before the first body.");
        _warmedUp = true;
        var crowd = new List<JitterBody> { Floor() };
        // A pile whose boxes touch from the start: many contacts in one island.
        for (var layer = 0; layer < PileLayers; layer++)
            for (var x = 0; x < PileColumns; x++)
                for (var z = 0; z < PileColumns; z++)
                    crowd.Add(Box(x * CrowdBox, layer * CrowdBox, z * CrowdBox));
        // Boxes that each rest alone: their islands fall asleep in the same step.
        for (var i = 0; i < Sleepers; i++)
        {
            var sleeper = Box(10f + i % 8 * 2f, 0f, i / 8 * 2f);
            sleeper.DeactivationTime = TimeSpan.Zero;
            crowd.Add(sleeper);
        }
        // Fast ones with continuous detection, like arrows and the blade.
        for (var i = 0; i < FastOnes; i++)
        {
            var fast = Box(-10f - i * 1.2f, 4f, 0f);
            fast.EnableCcd = true;
            fast.Velocity = new JVector(0f, -240f, 0f);
            crowd.Add(fast);
        }
        for (var i = 0; i < WarmUpSteps; i++) _world.Step(1f / 60f, false);
        foreach (var body in crowd) _world.Remove(body);
        // Our own pairs come from a pool too.
        while (_freePairs.Count < PairCapacity) _freePairs.Push(new ContactPair());
    }

    /// <summary>Under the whole crowd: the pile at the centre, the sleepers on one side, the fast ones on the other.</summary>
    JitterBody Floor()
    {
        var floor = _world.CreateRigidBody();
        floor.AddShape(new BoxShape(80f, 1f, 80f));
        floor.Position = new JVector(0f, WarmUpDepth - 0.5f, 0f);
        floor.MotionType = MotionType.Static;
        return floor;
    }

    /// <summary>A box resting on the floor at (x, z) with its bottom <paramref name="height"/> above it.</summary>
    JitterBody Box(float x, float height, float z)
    {
        var box = _world.CreateRigidBody();
        box.AddShape(new BoxShape(CrowdBox));
        box.Position = new JVector(x, WarmUpDepth + height + CrowdBox * 0.5f, z);
        return box;
    }
}
