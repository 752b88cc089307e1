/*
 * Checks a particle effect's burst, timed emission, lifetime, pool limit and use of random
 * numbers. MakeSparks sets up a burst of 40 on an object in the shared scene, the tests adjust it
 * before the first tick, and frames of 1/60 s then drive it. Expected counts follow from
 * multiplying frames by that step.
 */
using System.Numerics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    const float Frame = 1f / 60f;
    readonly Scene _scene = new(new SimulatedTimeSource(), seed: 5) { RethrowExceptions = true };

    /// <summary>
    /// The -90° pitch turns the object's forward axis to +Y. Equal lifetime limits make particles
    /// live exactly 0.5 s, or 30 frames, so the tests can tell when they are gone.
    /// </summary>
    ParticleSystem MakeSparks()
    {
        var go = _scene.CreateObject("sparks");
        go.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        go.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var sparks = go.AddComponent<ParticleSystem>();
        sparks.BurstCount = 40;
        sparks.SpreadAngle = 30f;
        sparks.LifetimeMin = 0.5f;
        sparks.LifetimeMax = 0.5f;
        return sparks;
    }

    [Fact]
    public void A_burst_flies_out_in_its_cone_falls_and_dies_after_its_lifetime()
    {
        var sparks = MakeSparks();
        _scene.Tick(Frame);

        Assert.Equal(40, sparks.ParticleCount);
        foreach (var particle in sparks.Particles)
        {
            // The object looks straight up, so a 30° cone keeps every direction within 30° of +Y.
            var direction = Vector3.Normalize(particle.Velocity);
            Assert.True(direction.Y >= MathF.Cos(30f * MathUtil.Deg2Rad) - 0.05f, $"direction {direction} leaves the cone");
        }

        // Eleven frames are about 0.18 s, well within the lifetime, so the particle compared is
        // still alive.
        var risingSpeed = sparks.Particles[0].Velocity.Y;
        for (var i = 0; i < 10; i++) _scene.Tick(Frame);
        Assert.True(sparks.Particles[0].Velocity.Y < risingSpeed, "gravity should slow the rise");

        for (var i = 0; i < 25; i++) _scene.Tick(Frame);
        Assert.Equal(0, sparks.ParticleCount);
    }

    [Fact]
    public void Effects_leave_the_games_random_sequence_alone()
    {
        // The scene is seeded with 5 too, so its next value matches this one if the burst drew
        // nothing from the scene's sequence.
        var untouched = new GameRandom(5).Value;
        MakeSparks();
        _scene.Tick(Frame);
        Assert.Equal(untouched, _scene.Random.Value);
    }

    [Fact]
    public void Emission_over_time_then_removal_once_finished()
    {
        var sparks = MakeSparks();
        sparks.BurstCount = 0;
        sparks.EmissionRate = 60f;
        sparks.Duration = 0.25f;
        sparks.DestroyWhenFinished = true;

        // 60 a second for 0.25 s is 15 particles, give or take one for rounding at the edges. None
        // has reached 0.5 s yet.
        for (var i = 0; i < 15; i++) _scene.Tick(Frame);
        Assert.False(sparks.IsPlaying);
        Assert.InRange(sparks.ParticleCount, 14, 16);

        // 40 frames are 0.67 s, enough for the last particle to die and the object to be removed.
        for (var i = 0; i < 40; i++) _scene.Tick(Frame);
        Assert.False(sparks.GameObject.IsAlive);
    }

    [Fact]
    public void The_pool_caps_what_is_emitted()
    {
        var sparks = MakeSparks();
        sparks.PlayOnAwake = false;
        sparks.MaxParticles = 16;
        sparks.Emit(100);
        Assert.Equal(16, sparks.ParticleCount);
    }
}
