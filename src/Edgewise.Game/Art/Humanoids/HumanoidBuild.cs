namespace Edgewise.Game.Art;

/// <summary>
/// The body of one humanoid variant, in metres for a 1.85 m figure before <see cref="Scale"/>:
/// girth, limb lengths, and which gear it wears.
/// </summary>
public sealed record HumanoidBuild
{
    public float Scale { get; init; } = 1f;
    /// <summary>Multiplies the girth of the torso and limbs.</summary>
    public float Bulk { get; init; } = 1f;
    /// <summary>Half the distance between the shoulder joints.</summary>
    public float ShoulderHalfWidth { get; init; } = 0.19f;
    public float HipHalfWidth { get; init; } = 0.095f;
    public float UpperArm { get; init; } = 0.28f;
    public float LowerArm { get; init; } = 0.25f;
    public float Hand { get; init; } = 0.16f;
    public float UpperLeg { get; init; } = 0.43f;
    public float LowerLeg { get; init; } = 0.43f;
    /// <summary>How far the arms hang below the horizontal in the bind pose.</summary>
    public float ArmDropDegrees { get; init; } = 50f;
    /// <summary>Sides of every limb and torso ring: rounder or more faceted.</summary>
    public int Sides { get; init; } = 10;

    public string BodyMaterial { get; init; } = GameMaterials.EnemyBody;
    public string GearMaterial { get; init; } = GameMaterials.EnemyGear;
    public string EyeMaterial { get; init; } = GameMaterials.EnemyEyes;

    /// <summary>The materials of the submeshes, in submesh order.</summary>
    public string[] Materials => [BodyMaterial, GearMaterial, EyeMaterial];
    public HumanoidHeadgear Headgear { get; init; } = HumanoidHeadgear.Helmet;
    /// <summary>Breastplate, bracers, greaves and tassets over the clothes.</summary>
    public bool Plated { get; init; }
    public bool Quiver { get; init; }
    /// <summary>Spiked pauldrons of the boss.</summary>
    public bool Spiked { get; init; }

    public static HumanoidBuild For(HumanoidVariant variant) => variant switch
    {
        HumanoidVariant.Shooter => new HumanoidBuild
        {
            BodyMaterial = GameMaterials.ArcherBody, GearMaterial = GameMaterials.ArcherGear,
            Headgear = HumanoidHeadgear.Hood, Quiver = true, Bulk = 0.94f,
        },
        HumanoidVariant.Shielded => new HumanoidBuild
        {
            BodyMaterial = GameMaterials.GuardBody, GearMaterial = GameMaterials.GuardGear,
            Headgear = HumanoidHeadgear.NasalHelmet, Bulk = 1.04f,
        },
        HumanoidVariant.Armoured => new HumanoidBuild
        {
            BodyMaterial = GameMaterials.ArmouredBody, GearMaterial = GameMaterials.EnemyArmour,
            Headgear = HumanoidHeadgear.GreatHelm, Plated = true, Bulk = 1.1f,
        },
        HumanoidVariant.Boss => new HumanoidBuild
        {
            Scale = 1.3f, Bulk = 1.3f, ShoulderHalfWidth = 0.23f, HipHalfWidth = 0.11f, Sides = 12,
            BodyMaterial = GameMaterials.BossBody, GearMaterial = GameMaterials.BossGear, EyeMaterial = GameMaterials.BossEyes,
            Headgear = HumanoidHeadgear.HornedHelm, Plated = true, Spiked = true,
        },
        _ => new HumanoidBuild(),
    };
}

public enum HumanoidHeadgear
{
    Helmet = 0,
    Hood = 1,
    NasalHelmet = 2,
    GreatHelm = 3,
    HornedHelm = 4,
}
