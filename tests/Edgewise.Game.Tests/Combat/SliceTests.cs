/*
 * Cuts crates in a small combat scene and checks what becomes of them: halves, their motion and
 * lifetime, delays, feedback, fallback planes and armour. Some tests swipe across the screen and
 * so go through input and sword; others call the scene's cutter directly through SliceAtCentre,
 * which lets them choose the moment and the plane. Time passes only as the fixture ticks, so the
 * delays are exact to a frame. xUnit builds a new instance, and with it a new fixture, for each
 * test case.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Combat;

namespace Edgewise.Game.Tests.Combat;

public sealed class SliceTests : IDisposable
{
    /// <summary>
    /// Both ends share one screen height, so a swipe between them is level.
    /// </summary>
    static readonly Vector2 Left = new(120f, 480f);
    static readonly Vector2 Right = new(470f, 480f);

    readonly CombatFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_swipe_through_a_crate_cuts_it_into_two_flying_halves_that_shrink_away_after_the_delay()
    {
        var crate = _fixture.Crate("Crate", new Vector3(1f, 0f, 5f), new Vector3(0.5f));
        var cuts = new List<Slicable>();
        Slicable.OnAnyObjectSliced += cuts.Add;

        _fixture.Swipe(Left, Right);

        Assert.False(crate.IsAlive);
        // The event reports cuts of any Slicable, and the halves are Slicable too, so a single
        // entry also shows that the swipe did not cut a fresh half again.
        Assert.Single(cuts);
        var halves = _fixture.Halves();
        Assert.Equal(2, halves.Count);
        var slicedPart = PhysicsLayers.NameToLayer("SlicedPart");
        foreach (var half in halves)
        {
            Assert.Equal(slicedPart, half.Layer);
            Assert.Same(_fixture.Level.Transform, half.Transform.Parent);
            Assert.NotNull(half.GetComponent<MeshCollider>());
            var body = half.GetComponent<Rigidbody>();
            Assert.NotNull(body);
            Assert.False(body.IsKinematic);
            Assert.True(body.Velocity.X > 1f, $"a half flies on along the swipe: {body.Velocity}");
            Assert.True(half.GetComponent<Slicable>()!.timeLastSlice > 0f);
        }
        var velocities = halves.Select(h => h.GetComponent<Rigidbody>()!.Velocity).ToArray();
        // Subtracting the velocities cancels the motion along the swipe that the halves share and
        // leaves the push that separates them.
        Assert.True(Vector3.Distance(velocities[0], velocities[1]) > _fixture.Config.m_sliceForce, $"the halves fly apart: {velocities[0]} and {velocities[1]}");
        // The blade is level (its up is world up), so the cut is horizontal through the crate's middle.
        var heights = halves.Select(h => LocalCentre(h).Y).Order().ToArray();
        Assert.True(heights[0] < -0.05f && heights[1] > 0.05f, $"half centres at {heights[0]} and {heights[1]}");
        Assert.Equal([CutFeedback.SliceSound], _fixture.Audio.Played);
        Assert.Single(_fixture.Haptics.Pulses);

        // Counted from the swipe, the halves are still full size at 0.8 s, shrinking at 1.15 s and
        // gone by 1.45 s.
        _fixture.Seconds(0.8f);
        Assert.Equal(2, _fixture.Halves().Count);
        Assert.All(_fixture.Halves(), h => Assert.Equal(1f, h.Transform.LocalScale.X, 3));
        _fixture.Seconds(0.35f);
        Assert.All(_fixture.Halves(), h => Assert.InRange(h.Transform.LocalScale.X, 0f, 0.999f));
        _fixture.Seconds(0.3f);
        Assert.Empty(_fixture.Halves());
    }

    /// <summary>
    /// An override of 0 means the configured delay applies: 0.1 s is too soon and 0.3 s is enough.
    /// An override of 0.5 replaces it, so 0.3 s is now too soon and 0.6 s is enough.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, false)]
    [InlineData(0f, 0.3f, true)]    // the configured 0.2 s
    [InlineData(0.5f, 0.3f, false)]
    [InlineData(0.5f, 0.6f, true)]
    public void A_freshly_cut_piece_cannot_be_cut_again_within_the_slice_delay(float delayOverride, float elapsed, bool cut)
    {
        var piece = _fixture.Crate("Piece", new Vector3(0f, 0f, 5f), new Vector3(0.5f));
        var slicable = piece.GetComponent<Slicable>()!;
        slicable.m_sliceDelayOverride = delayOverride;
        // Stamping the current time makes a whole crate count as just cut, without having to cut
        // one first.
        slicable.timeLastSlice = _fixture.Scene.Clock.UnscaledTime;
        _fixture.Seconds(elapsed);

        SliceAtCentre(piece);
        _fixture.Tick();

        Assert.Equal(!cut, piece.IsAlive);
        Assert.Equal(cut ? 2 : 0, _fixture.Halves().Count);
    }

    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(0.15f, 2)]
    public void Cuts_closer_together_than_the_sound_delay_play_the_slice_sound_once(float gap, int sounds)
    {
        var first = _fixture.Crate("First", new Vector3(-1f, 0f, 5f), new Vector3(0.5f));
        var second = _fixture.Crate("Second", new Vector3(1f, 0f, 5f), new Vector3(0.5f));

        SliceAtCentre(first);
        _fixture.Seconds(gap);
        SliceAtCentre(second);
        _fixture.Tick();

        // Both crates are cut whatever the gap; the delay holds back the sound and the haptic
        // pulse, not the cut.
        Assert.Equal(4, _fixture.Halves().Count);
        Assert.Equal(sounds, _fixture.Audio.Played.Count(id => id == CutFeedback.SliceSound));
        Assert.Equal(sounds, _fixture.Haptics.Pulses.Count);
    }

    /// <summary>
    /// The crate reaches 0.5 from its centre, so a plane offset by 0.2 cuts it and one offset by
    /// 0.7 misses. In the third case the blade's plane z = 0.7 and world right's x = 0.7 both miss,
    /// and world up's y = 0.2 cuts. Down and left give the same planes as up and right, so in the
    /// last case they miss as well.
    /// </summary>
    public static TheoryData<Vector3, Vector3, int> FallbackCases => new()
    {
        // contact point (crate of size 1 at the origin), blade up, axis the halves end up apart on
        { new Vector3(0f, 0.2f, 0f), Vector3.UnitY, 1 },
        { new Vector3(0.2f, 0.7f, 0f), Vector3.UnitY, 0 },            // above the crate: world right cuts
        { new Vector3(0.7f, 0.2f, 0.7f), Vector3.UnitZ, 1 },          // beside it, blade along z: world up cuts
        { new Vector3(0.7f, 0.7f, 0.7f), Vector3.UnitZ, 2 },          // outside every plane through it: the blade's through the centre
    };

    [Theory]
    [MemberData(nameof(FallbackCases))]
    public void A_plane_that_misses_falls_back_to_world_right_up_down_and_left_then_through_the_centre(Vector3 contact, Vector3 bladeUp, int axis)
    {
        var crate = _fixture.Crate("Crate", new Vector3(0f, 0f, 8f), Vector3.One);
        using var log = Log.Capture();

        GameServices.Of(Scene.Active!).Cutter.SliceObject(crate, 10f, bladeUp, crate.Transform.Position + contact, -Vector3.UnitX, Vector3.Zero);
        _fixture.Tick();

        Assert.False(crate.IsAlive);
        var halves = _fixture.Halves();
        Assert.Equal(2, halves.Count);
        Assert.False(log.Contains("Failed to slice 'Crate'"));
        // The absolute value makes the order of the halves irrelevant. A cut at 0.2 puts the
        // centres at 0.35 and -0.15, a gap of 0.5 on the cut axis, and a cut through the middle
        // gives 0.5 too; on the other axes the centres coincide.
        var gap = Vector3.Abs(LocalCentre(halves[0]) - LocalCentre(halves[1]));
        var apart = axis switch { 0 => gap.X, 1 => gap.Y, _ => gap.Z };
        Assert.True(apart > 0.3f, $"halves apart by {gap}");
    }

    [Fact]
    public void An_object_without_a_renderer_is_removed_with_its_cut_announced_and_an_error()
    {
        var ghost = _fixture.Crate("Ghost", new Vector3(0f, 0f, 5f), Vector3.One);
        // The component stays on the object but is disabled, and the cutter treats that as having
        // no renderer.
        ghost.GetComponent<MeshRenderer>()!.Enabled = false;
        var announced = 0;
        ghost.GetComponent<Slicable>()!.OnSlicedEvent += () => announced++;
        using var log = Log.Capture();

        SliceAtCentre(ghost);
        _fixture.Tick();

        Assert.False(ghost.IsAlive);
        Assert.Equal(1, announced);
        Assert.True(log.Contains("Cannot slice. Failed to get Renderer of 'Ghost'"));
        Assert.Empty(_fixture.Halves());
    }

    [Fact]
    public void An_armoured_crate_shows_two_then_one_and_is_cut_by_the_third_hit()
    {
        var crate = _fixture.Crate("Armoured", new Vector3(1f, 0f, 5f), new Vector3(0.5f));
        // The label is in place before the health component is added, because the count is
        // expected on it straight after.
        var label = _fixture.Scene.CreateObject("Label", crate.Transform).AddComponent<Engine.Ui.Text>();
        crate.AddComponent<HealthComponent>();
        Assert.Equal("3", label.Value);

        _fixture.Swipe(Left, Right);
        Assert.Equal("2", label.Value);
        // Swiping back the other way shows that a hit counts from either direction.
        _fixture.Swipe(Right, Left);
        Assert.Equal("1", label.Value);
        Assert.True(crate.IsAlive);
        _fixture.Swipe(Left, Right);

        Assert.False(crate.IsAlive);
        Assert.Equal(2, _fixture.Halves().Count);
    }

    /// <summary>
    /// Cuts with a level plane through the target's position, without input or sword.
    /// </summary>
    void SliceAtCentre(GameObject target) =>
        GameServices.Of(Scene.Active!).Cutter.SliceObject(target, 10f, Vector3.UnitY, target.Transform.Position, -Vector3.UnitX, Vector3.Zero);

    /// <summary>The middle of a half's mesh bounds, in its own space (halves keep the cut object's pose).</summary>
    static Vector3 LocalCentre(GameObject half)
    {
        var (min, max) = half.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        return (min + max) * 0.5f;
    }
}
