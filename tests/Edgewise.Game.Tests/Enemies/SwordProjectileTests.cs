using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Physics;
using Edgewise.Game.Art;
using Edgewise.Game.Combat;
using Edgewise.Game.Enemies;
using Edgewise.Game.Tests.Combat;

namespace Edgewise.Game.Tests.Enemies;

/// <summary>The game's own projectiles, hanging in the air in front of the camera, met by a real swipe.</summary>
public sealed class SwordProjectileTests : IDisposable
{
    static readonly Vector2 Left = new(120f, 480f);
    static readonly Vector2 Right = new(470f, 480f);

    readonly CombatFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    Projectile Hang(string name, GameObject? owner)
    {
        ArtLibrary.Register(_fixture.Scene);
        var key = "prefabs/projectiles/" + name;
        var text = File.ReadAllText(Path.Combine(AssetStore.DefaultContentRoot, key + ".json"));
        _fixture.Scene.Assets.Add(GameObjectTemplate.Parse(key, text));
        var projectile = _fixture.Scene.Instantiate(_fixture.Scene.Assets.LoadTemplate(key)!, _fixture.Level.Transform).GetComponent<Projectile>()!;
        projectile.Transform.Position = new Vector3(1f, 0f, 5f);
        projectile.Create(new ProjectileParam { direction = Vector3.Zero, owner = owner });
        _fixture.Tick();
        return projectile;
    }

    [Fact]
    public void ABulletStruckByTheSword_IsSentHomeToItsShooter()
    {
        var shooter = _fixture.Scene.CreateObject("Shooter", _fixture.Level.Transform);
        shooter.Transform.Position = new Vector3(0f, 0f, 20f);
        var bullet = Hang("bullet", shooter);

        _fixture.Swipe(Left, Right);

        Assert.True(bullet.IsReflected);
        Assert.Equal(shooter, bullet.Target);
        Assert.Equal(PhysicsLayers.NameToLayer("Projectile_Reflected"), bullet.GameObject.Layer);
        Assert.True(bullet.Transform.Position.Z > 5.5f, "it is on its way home");
    }

    [Fact]
    public void AnArrowStruckByTheSword_IsCutInTwo()
    {
        var arrow = Hang("arrow", null);

        _fixture.Swipe(Left, Right);

        Assert.False(arrow.GameObject.IsAlive);
        Assert.Equal(2, _fixture.Halves().Count);
        Assert.Contains(Projectile.HitSuccessSound, _fixture.Audio.Played);
    }
}
