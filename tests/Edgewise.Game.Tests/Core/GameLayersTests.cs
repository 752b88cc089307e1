/*
 * Pins down which pairs of physics layers collide and that the engine uses the game's own layer
 * table. The theory turns two layer names into numbers through PhysicsLayers and asks a new
 * CollisionMatrix about them. Neither test installs a table, so both depend on the game's table
 * being in place already. Only the listed pairs are checked, so a new layer or rule needs rows of
 * its own.
 */
using Edgewise.Engine.Physics;
using Edgewise.Game.Core;

namespace Edgewise.Game.Tests.Core;

public sealed class GameLayersTests
{
    [Theory]
    [InlineData("Sword", "Enemy", true)]
    [InlineData("Sword", "Projectile_Enemy", true)]
    [InlineData("Sword", "Protector", true)]
    [InlineData("Sword", "Default", true)]
    [InlineData("Player", "Enemy", true)]
    [InlineData("Player", "EnemySword", true)]
    [InlineData("Player", "Projectile_Enemy", true)]
    [InlineData("Projectile_Player", "Enemy", true)]
    [InlineData("Projectile_Reflected", "Enemy", true)]
    [InlineData("Projectile_Enemy", "Projectile_Enemy", true)]
    [InlineData("Projectile_Enemy", "Projectile_Reflected", true)]
    [InlineData("Projectile_Reflected", "Protector", true)]
    [InlineData("SlicedPart", "Level", true)]
    [InlineData("SlicedPart", "Default", true)]
    [InlineData("Level", "Player", true)]
    [InlineData("Sword", "Player", false)]
    [InlineData("Sword", "SlicedPart", false)]
    [InlineData("Sword", "Level", false)]
    [InlineData("Sword", "Sword", false)]
    [InlineData("Enemy", "Enemy", false)]
    [InlineData("Enemy", "SlicedPart", false)]
    [InlineData("SlicedPart", "SlicedPart", false)]
    [InlineData("Player", "Projectile_Player", true)]
    [InlineData("EnemySword", "Enemy", false)]
    [InlineData("Level", "Level", false)]
    [InlineData("UI", "Default", false)]
    [InlineData("UI", "UI", false)]
    public void The_game_s_layer_table_lets_exactly_its_pairs_collide(string a, string b, bool collide)
    {
        var matrix = new CollisionMatrix();
        int layerA = PhysicsLayers.NameToLayer(a), layerB = PhysicsLayers.NameToLayer(b);

        Assert.Equal(collide, matrix.Collides(layerA, layerB));
        // The matrix has to be symmetric, so each pair is asked both ways round; for a layer
        // paired with itself the two questions are the same.
        Assert.Equal(collide, matrix.Collides(layerB, layerA));
    }

    [Fact]
    public void The_game_names_its_layers_as_its_code_loads()
    {
        // Same compares references, so an equal copy of the table would not pass.
        Assert.Same(GameLayers.Table, PhysicsLayers.Table);
        Assert.Equal(0, PhysicsLayers.NameToLayer(PhysicsLayerTable.DefaultLayer));
        Assert.Equal(GameLayers.SlicedPart, PhysicsLayers.LayerToName(PhysicsLayers.NameToLayer(GameLayers.SlicedPart)));
    }
}
