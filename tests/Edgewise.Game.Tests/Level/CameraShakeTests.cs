/*
 * Checks that a camera shake moves the rig only during gameplay, stays within bounds and leaves no
 * displacement behind.
 */
using System.Numerics;
using Edgewise.Game.Level;
using Edgewise.Game.Tests.Combat;

namespace Edgewise.Game.Tests.Level;

public sealed class CameraShakeTests
{
    [Fact]
    public void AShake_ThrowsTheRigOffItsPlace_DiesAway_AndPutsItBack_OnlyWhilePlayed()
    {
        using var ride = new PlayerFixture();
        var rig = ride.Player.cameraReference!;
        var shake = rig.GameObject.GetComponent<CameraShake>()!;
        var rest = rig.LocalPosition;

        shake.Shake(0.05f);
        ride.Tick(3);
        Assert.Equal(rest, rig.LocalPosition);

        ride.Level.StartGameplay();
        ride.Tick();
        // Read again, because starting gameplay may move the rig and the first value would then be
        // stale.
        rest = rig.LocalPosition;
        shake.Shake(0.05f);
        ride.Tick(3);
        Assert.InRange(shake.Offset.Length(), 0.001f, 0.05f * 1.5f);
        Assert.Equal(rest + shake.Offset, rig.LocalPosition);

        // Duration in seconds at 60 frames each, plus two to spare.
        ride.Tick((int)(shake.m_duration * 60f) + 2);
        Assert.Equal(Vector3.Zero, shake.Offset);
        Assert.Equal(rest, rig.LocalPosition);
    }
}
