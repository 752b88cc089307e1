/*
 * Checks what a single cut sets off around its contact point: two particle bursts, a streak of
 * light and a short hold of the scene clock. The constructor puts a TimeScaleManager and a
 * CutImpact into the fixture's scene, and the test then cuts a crate through that scene's Cutter.
 * The assertions follow time: straight after the cut, one tick later, and 0.3 s after that.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Tests.Combat;

public sealed class CutImpactTests : IDisposable
{
    readonly CombatFixture _fixture = new();
    readonly CutImpact _impact;

    public CutImpactTests()
    {
        _fixture.Scene.CreateObject("TimeScale").AddComponent<TimeScaleManager>();
        _impact = _fixture.Scene.CreateObject("Impact").AddComponent<CutImpact>();
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Finds the child by name at each call, so it works only once CutImpact has made its children.
    /// </summary>
    ParticleSystem Emitter(string name) => _impact.Transform.Find(name)!.GameObject.GetComponent<ParticleSystem>()!;
    LineRenderer Flash => _impact.Transform.Find("CutFlash")!.GameObject.GetComponent<LineRenderer>()!;

    [Fact]
    public void ACut_ThrowsSparksAndChipsInTheCutFacesColour_FlashesAlongTheFace_AndHoldsTimeBriefly()
    {
        var crate = _fixture.Crate("Crate", new Vector3(0f, 0f, 5f), new Vector3(0.5f));
        var faceColor = new Vector4(0.9f, 0.8f, 0.5f, 1f);
        crate.GetComponent<Slicable>()!.m_crossSectionMaterial = Material.Colored("face", faceColor);
        var contact = new Vector3(0f, 0.1f, 4.8f);

        GameServices.Of(_fixture.Scene).Cutter.SliceObject(crate, 3f, Vector3.UnitY, contact, -Vector3.UnitZ, Vector3.Zero);

        var sparks = Emitter("CutSparks");
        var chips = Emitter("CutChips");
        Assert.Equal(_impact.m_sparkCount, sparks.ParticleCount);
        Assert.Equal(_impact.m_chipCount, chips.ParticleCount);
        // No tick has run since the cut, so the chips must still sit at the contact, within 1 cm.
        Assert.All(chips.Particles.ToArray(), p => Assert.True(Vector3.Distance(p.Position, contact) < 0.01f));
        Assert.Equal(faceColor, chips.StartColor);
        Assert.True(Flash.Enabled);
        // The streak lies in the cut plane, through the contact.
        Assert.Equal(contact.Y, Flash.GetPosition(0).Y, 3);
        // The midpoint of the two ends is the contact, so the streak reaches equally far to both
        // sides.
        Assert.Equal(contact, (Flash.GetPosition(0) + Flash.GetPosition(1)) * 0.5f);

        _fixture.Tick();
        Assert.True(GameServices.Of(_fixture.Scene).TimeScale.IsHolding);
        Assert.Equal(_impact.m_hitStopScale, _fixture.Scene.Clock.TimeScale, 4);

        // 0.3 s has to outlast both the flash and the hold.
        _fixture.Seconds(0.3f);
        Assert.False(Flash.Enabled);
        Assert.False(GameServices.Of(_fixture.Scene).TimeScale.IsHolding);
        Assert.Equal(1f, _fixture.Scene.Clock.TimeScale, 4);
    }
}
