/*
 * Drives the sword with scripted pointer input and checks the resulting drag deltas, screen
 * offsets, cuts and idle switches. CombatFixture supplies the scene, the sword and the input
 * queue: a test queues presses, moves and releases, then ticks frames or plays the queue, and
 * reads the sword's state. Pointer positions are window pixels with y down, while the sword's
 * deltas and offsets have y up. Tests that depend on particular tuning pass their own SwordData
 * through CreateConfig, and the shipped tuning is loaded from the content folder.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;

namespace Edgewise.Game.Tests.Combat;

/// <summary>How drags steer the sword: deltas, the radius limit, slow motion, the roll and the idle switches.</summary>
public sealed class SwordTests
{
    static readonly Vector2 Centre = CombatFixture.ScreenCentre;

    [Fact]
    public void The_first_frame_of_a_touch_and_any_frame_off_the_screen_move_nothing()
    {
        using var fixture = new CombatFixture();
        var deltas = new List<Vector2>();
        // Queues one frame of input and plays it at once, so each recorded delta belongs to
        // exactly one pointer position.
        void Frame(Vector2 position, bool held)
        {
            fixture.Input.Move(position, held);
            fixture.Tick();
            deltas.Add(fixture.Sword.m_mouseDelta);
        }

        Frame(Centre, true);
        Frame(Centre + new Vector2(30f, 20f), true);
        Frame(new Vector2(-5f, 480f), true);
        // Coming back onto the screen counts as a new first frame. Measuring from the point
        // outside would throw the blade across the picture.
        Frame(Centre, true);
        Frame(Centre + new Vector2(-10f, 0f), true);
        Frame(Centre + new Vector2(50f, 0f), false);

        // Deltas have y up (a drag down the screen is negative) and are reference pixels: the
        // 540 × 960 window shows the 1080 × 1920 phone screen at half size.
        Assert.Equal([Vector2.Zero, new Vector2(60f, -40f), Vector2.Zero, Vector2.Zero, new Vector2(-20f, 0f), Vector2.Zero], deltas);
    }

    [Fact]
    public void A_point_pushed_past_its_radius_stays_on_its_circle_and_the_tip_swings_twice_as_far()
    {
        using var fixture = new CombatFixture();

        // The swipe covers 500 by 850 window pixels, which is 1000 by 1700 reference pixels,
        // enough to push both points against their limits.
        fixture.Swipe(new Vector2(20f, 900f), new Vector2(520f, 50f), frames: 20);

        var data = fixture.Config.m_swordDataArray[0];
        // Each point has its own radius, the shared maximum distance times its own factor. The
        // expected values are read from the config, so a change of tuning does not break the test.
        Assert.Equal(data.m_maxDistance2D * data.m_factorNear, fixture.Sword.NearScreenOffset.Length(), 2);
        Assert.Equal(data.m_maxDistance2D * data.m_factorFar, fixture.Sword.FarScreenOffset.Length(), 2);
        // The pointer's y falls from 900 to 50, yet the offset is positive, because offsets count
        // upwards.
        Assert.True(fixture.Sword.FarScreenOffset.X > 0f && fixture.Sword.FarScreenOffset.Y > 0f, "up and to the right");
    }

    [Fact]
    public void Slow_motion_does_not_slow_the_blade()
    {
        var atFullSpeed = SwipeAndTrack(timeScale: 1f);
        var inSlowMotion = SwipeAndTrack(timeScale: 0.1f);

        // Both runs record one position per queued input frame, so the lists line up frame by
        // frame whatever the time scale.
        Assert.Equal(atFullSpeed.Count, inSlowMotion.Count);
        for (var i = 0; i < atFullSpeed.Count; i++)
            Assert.True(Vector3.Distance(atFullSpeed[i], inSlowMotion[i]) < 1e-4f, $"frame {i}: {atFullSpeed[i]} and {inSlowMotion[i]}");
        // Without this check, a blade that never moved would pass the comparison above.
        Assert.True(atFullSpeed[^1].X > 1f, "the tip travelled to the right");
    }

    [Fact]
    public void The_blade_rolls_to_the_swipe_and_a_vertical_swipe_cuts_vertically()
    {
        using var fixture = new CombatFixture(CombatFixture.CreateConfig(new SwordData()));
        var crate = fixture.Crate("Crate", new Vector3(0f, 1f, 5f), new Vector3(0.5f));

        fixture.Input.Press(new Vector2(270f, 800f));
        // x stays at 270 while y goes from 800 to 200 in six moves, a purely vertical swipe up the
        // screen.
        for (var i = 1; i <= 6; i++) fixture.Input.Move(new Vector2(270f, 800f - 100f * i), true);
        fixture.PlayInput();

        Assert.False(crate.IsAlive);
        var halves = fixture.Halves();
        Assert.Equal(2, halves.Count);
        var centres = halves.Select(MeshCentre).ToArray();
        // A vertical cut parts the crate left from right, so the centres of the halves differ in x
        // and hardly in y. A horizontal cut would do the reverse.
        Assert.True(MathF.Abs(centres[0].X - centres[1].X) > 0.15f && MathF.Abs(centres[0].Y - centres[1].Y) < 0.05f,
            $"halves side by side: {centres[0]} and {centres[1]}");
        // The collider has to match the swipe's 90 degrees to within one degree, while the visible
        // mesh only has to be nearer to vertical than to horizontal.
        Assert.Equal(90f, MathUtil.WrapDegrees(fixture.ColliderCarrier.EulerAngles.Z), 1f);
        Assert.InRange(MathUtil.WrapDegrees(fixture.Sword.m_mesh!.EulerAngles.Z), 45f, 135f);
    }

    [Fact]
    public void After_release_the_sword_follows_through_drifts_back_to_rest_and_switches_its_edge_and_trails_off()
    {
        // The delays are staggered so that the waits below fall between them: after the first 0.25
        // s the edge (0.2 s) is off while the trail (0.4 s) is still on, and after the second the
        // trail is off too.
        var config = CombatFixture.CreateConfig(new SwordData
        {
            m_backToOriginEnabled = true, m_backToOriginDelay = 0.1f, m_backToOriginLerpSpeed = 20f,
            m_disableCollidersOnIdle = true, m_disableDelay = 0.2f,
            m_disableTrailRenderersOnIdle = true, m_disableTrailDelay = 0.4f,
        });
        config.m_oldMousePressDetection = false;
        using var fixture = new CombatFixture(config);
        var rest = fixture.Sword.Transform.LocalPosition;
        var trail = fixture.Sword.GetComponentInChildren<TrailRenderer>()!;
        Assert.False(trail.Enabled);

        fixture.Input.Press(Centre);
        for (var i = 1; i <= 6; i++) fixture.Input.Move(Centre + new Vector2(10f * i, 0f), true);
        fixture.Input.Idle(1);
        fixture.PlayInput();
        Assert.True(fixture.Edge.ActiveSelf);
        Assert.True(trail.Enabled);
        // The release is at the point of the sixth move, 60 pixels along, so it adds no drag of
        // its own. A delta seen after it can only be the follow-through.
        fixture.Input.Release(Centre + new Vector2(60f, 0f));
        fixture.PlayInput();
        Assert.True(trail.Enabled);
        // The follow-through keeps the last real drag (10 window pixels, 20 reference ones) going after the release.
        Assert.Equal(new Vector2(20f, 0f), fixture.Sword.m_mouseDelta);

        fixture.Tick(3);
        Assert.Equal(new Vector2(20f, 0f), fixture.Sword.m_mouseDelta);
        // This wait outlasts the 0.1 s delay before the return to rest, by which time the
        // follow-through has to be over.
        fixture.Seconds(0.25f);
        Assert.Equal(Vector2.Zero, fixture.Sword.m_mouseDelta);
        Assert.False(fixture.Edge.ActiveSelf);
        Assert.True(trail.Enabled);
        fixture.Seconds(0.25f);
        Assert.False(trail.Enabled);
        Assert.True(Vector3.Distance(rest, fixture.Sword.Transform.LocalPosition) < 0.01f, "back at rest");
    }

    public static TheoryData<int, float, float> ShippedSwordsAndFullSwipes()
    {
        var cases = new TheoryData<int, float, float>();
        // The swords are counted from the shipped config, so one added there is tested without a
        // change here. Each gets six swipes: right, left, up, down and two diagonals.
        for (var sword = 0; sword < GameConfig.Load(ShippedConfigPath).m_swordDataArray.Length; sword++)
            foreach (var (dx, dy) in new[] { (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f), (1f, 1f), (-1f, -1f) })
                cases.Add(sword, dx, dy);
        return cases;
    }

    [Theory]
    [MemberData(nameof(ShippedSwordsAndFullSwipes))]
    public void With_the_shipped_tuning_a_swipe_across_the_whole_window_leaves_the_hilt_in_view(int swordIndex, float dx, float dy)
    {
        var shipped = GameConfig.Load(ShippedConfigPath).m_swordDataArray[swordIndex];
        using var fixture = new CombatFixture(CombatFixture.CreateConfig(shipped));
        var camera = Camera.Main!;
        camera.FieldOfView = 80f;

        // Half the window is 270 by 480, so the swipe stays 10 pixels inside each edge; frames off
        // the screen would move nothing. The minus turns dy, which counts upwards, into window y:
        // (1, 1) runs from (10, 950) to (530, 10).
        var reach = new Vector2(dx * 260f, -dy * 470f);
        fixture.Swipe(Centre - reach, Centre + reach, frames: 20);
        fixture.Seconds(1f);

        var hilt = camera.WorldToScreenPoint(fixture.Sword.Transform.Position);
        Assert.InRange(hilt.X, 0f, 540f);
        Assert.InRange(hilt.Y, 0f, 960f);
    }

    [Fact]
    public void A_resized_window_keeps_the_hilt_at_the_same_place_of_the_picture()
    {
        using var fixture = new CombatFixture();
        var camera = Camera.Main!;
        fixture.Swipe(Centre, Centre + new Vector2(120f, -80f), frames: 10);
        // The sword has to settle before its place is noted, or the movement left over from the
        // swipe would be mistaken for an effect of the resize.
        fixture.Seconds(0.5f);
        var before = camera.WorldToScreenPoint(fixture.Sword.Transform.Position);

        // Both sides double, which keeps the aspect ratio, so the same place in the picture has
        // twice the pixel coordinates.
        fixture.Scene.Screen.Width = 1080;
        fixture.Scene.Screen.Height = 1920;
        fixture.Tick(2);

        var after = camera.WorldToScreenPoint(fixture.Sword.Transform.Position);
        Assert.Equal(before.X * 2f, after.X, 1);
        Assert.Equal(before.Y * 2f, after.Y, 1);
    }

    static string ShippedConfigPath => Path.Combine(AppContext.BaseDirectory, "content", "config", "game_config.json");

    [Fact]
    public void A_sword_data_index_outside_the_array_logs_every_frame_and_never_moves()
    {
        using var fixture = new CombatFixture();
        fixture.Sword.m_swordDataIndex = 1;
        var pose = fixture.Sword.Transform.Position;
        using var log = Log.Capture();

        fixture.Swipe(Centre, Centre + new Vector2(200f, 0f), frames: 5);

        Assert.Equal(pose, fixture.Sword.Transform.Position);
        // With one error per frame, the eight count all the frames Swipe plays, not only the five
        // of the drag. A change to the frames it adds changes this number.
        Assert.Equal(8, log.Messages(LogLevel.Error).Count(m => m == Sword.DataIndexOutOfRange));
    }

    /// <summary>The tip's world position over a swipe and its settling, with the game running at <paramref name="timeScale"/>.</summary>
    static List<Vector3> SwipeAndTrack(float timeScale)
    {
        using var fixture = new CombatFixture(CombatFixture.CreateConfig(new SwordData()));
        fixture.Scene.Clock.TimeScale = timeScale;
        var tip = new List<Vector3>();
        fixture.Input.Press(Centre);
        for (var i = 1; i <= 10; i++) fixture.Input.Move(Centre + new Vector2(20f * i, 0f), true);
        fixture.Input.Idle(10);
        // Runs until the queue is empty, one tick and one entry per input frame, so the length of
        // the list does not depend on game time.
        while (fixture.Input.PendingFrames > 0)
        {
            fixture.Tick();
            tip.Add(fixture.ColliderCarrier.Position);
        }
        return tip;
    }

    /// <summary>
    /// The middle of the mesh's bounding box. The object's transform is not applied, so it suits
    /// comparing two halves and not finding them in the world.
    /// </summary>
    static Vector3 MeshCentre(GameObject half)
    {
        var (min, max) = half.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        return (min + max) * 0.5f;
    }
}
