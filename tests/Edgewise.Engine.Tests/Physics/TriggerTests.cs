/*
 * Checks when triggers report entries and exits, and to whom. Each test overlaps a zone with
 * another object, lets the simulation step, and compares everything a recorder has heard so far.
 * Events come from stepping, so each change to a transform, collider or object is followed by
 * steps before the lists are read.
 */
using System.Numerics;
using Edgewise.Engine.Physics;

namespace Edgewise.Engine.Tests.Physics;

public class TriggerTests
{
    readonly PhysicsFixture _world = new();

    /// <summary>
    /// Spans x from -1 to 1 and y from 4 to 6.
    /// </summary>
    GameObject Zone() => _world.Box("zone", new Vector3(0f, 5f, 0f), new Vector3(2f, 2f, 2f), trigger: true);

    /// <summary>A kinematic player object moved by its transform, as game code does.</summary>
    GameObject Player(Vector3 at) => _world.Box("player", at, new Vector3(0.5f, 1.8f, 0.5f), PhysicsFixture.Kind.Kinematic, "Player");

    [Fact]
    public void Walking_through_a_trigger_enters_once_and_leaves_once_on_both_objects_without_being_pushed()
    {
        var zone = Zone();
        var player = Player(new Vector3(-3f, 5f, 0f));
        var onZone = zone.AddComponent<PhysicsRecorder>();
        var onPlayer = player.AddComponent<PhysicsRecorder>();

        // The player is 0.5 wide and overlaps the zone while x is between -1.25 and 1.25. The
        // stride of 0.25 puts many steps inside, and still only one entry may be reported. It is
        // exact in binary, so the loop does reach 3.
        for (var x = -3f; x <= 3f; x += 0.25f)
        {
            player.Transform.Position = new Vector3(x, 5f, 0f);
            _world.Steps(1);
        }
        _world.Steps(2);

        Assert.Equal(["trigger enter player", "trigger exit player"], onZone.Events);
        Assert.Equal(["trigger enter zone", "trigger exit zone"], onPlayer.Events);
        Assert.Equal(5f, player.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void A_falling_body_passes_through_a_trigger_and_reports_it()
    {
        var zone = Zone();
        var onZone = zone.AddComponent<PhysicsRecorder>();
        // The rock leaves the zone once its centre is below 4 - 0.15 = 3.85, a fall of 4.15 m that
        // has to fit into the time below.
        _world.Box("rock", new Vector3(0f, 8f, 0f), new Vector3(0.3f, 0.3f, 0.3f), PhysicsFixture.Kind.Dynamic);

        _world.Seconds(1.5f);

        Assert.Equal(["trigger enter rock", "trigger exit rock"], onZone.Events);
    }

    [Fact]
    public void Destroying_the_object_inside_ends_the_overlap_for_the_survivor_and_tells_the_destroyed_one_nothing()
    {
        var zone = Zone();
        var player = Player(new Vector3(0f, 5f, 0f));
        var onZone = zone.AddComponent<PhysicsRecorder>();
        var onPlayer = player.AddComponent<PhysicsRecorder>();
        // Both sides must have recorded the entry before the player goes, or there would be no
        // overlap to end.
        _world.Steps(2);

        player.Destroy();
        _world.Steps(3);

        Assert.Equal(["trigger enter player", "trigger exit player"], onZone.Events);
        Assert.Equal(["trigger enter zone"], onPlayer.Events);
    }

    [Fact]
    public void Disabling_the_trigger_reports_the_exit_and_enabling_it_again_a_new_entry()
    {
        var zone = Zone();
        Player(new Vector3(0f, 5f, 0f));
        var onZone = zone.AddComponent<PhysicsRecorder>();
        _world.Steps(2);

        // Only the collider is switched off. The recorder on the same object stays active and can
        // hear the exit.
        zone.GetComponent<BoxCollider>()!.Enabled = false;
        _world.Steps(2);
        zone.GetComponent<BoxCollider>()!.Enabled = true;
        _world.Steps(2);

        Assert.Equal(["trigger enter player", "trigger exit player", "trigger enter player"], onZone.Events);
    }

    [Fact]
    public void Two_static_colliders_never_report_each_other()
    {
        var zone = Zone();
        var onZone = zone.AddComponent<PhysicsRecorder>();
        // The crate lies wholly inside the zone, so the silence is not due to a lack of overlap.
        _world.Box("crate", new Vector3(0f, 5f, 0f), Vector3.One);

        _world.Steps(3);

        Assert.Empty(onZone.Events);
    }
}
