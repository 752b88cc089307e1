using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Art;

/// <summary>
/// Builds a humanoid's object tree: a model root with the skinned renderer, the skeleton under it,
/// the held weapon and shield in their sockets, standing in the idle stance. The figure faces the
/// root's +Z. The skinned mesh is shared per variant; the bones are the figure's own.
/// </summary>
public static class HumanoidBuilder
{
    /// <summary>How an item sits in its socket.</summary>
    readonly record struct Grip(Vector3 Position, Vector3 Degrees);

    public static HumanoidFigure Build(Scene scene, HumanoidVariant variant, Transform? parent) =>
        Build(scene, variant, HumanoidLoadout.For(variant), parent);

    public static HumanoidFigure Build(Scene scene, HumanoidVariant variant, HumanoidLoadout loadout, Transform? parent)
    {
        var build = HumanoidBuild.For(variant);
        var rig = new HumanoidRig(build);
        var root = scene.CreateObject("Humanoid_" + HumanoidVariants.Key(variant), parent);
        var skeleton = HumanoidSkeleton.Create(scene, root.Transform, rig);
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = ArtLibrary.HumanoidMesh(variant);
        renderer.Bones = skeleton.Bones;
        renderer.Materials = [.. build.Materials.Select(GameMaterials.Get)];

        var weapon = Weapon(scene, skeleton, loadout.Weapon, rig);
        var shield = Shield(scene, skeleton, loadout.Shield, rig);
        Transform? muzzle = null;
        if (weapon != null && loadout.Weapon is HeldWeapon.Bow or HeldWeapon.Gun)
        {
            muzzle = scene.CreateObject("Muzzle", weapon.Transform).Transform;
            muzzle.LocalPosition = loadout.Weapon == HeldWeapon.Gun ? EnemyWeaponMeshes.GunMuzzle : EnemyWeaponMeshes.BowNock;
        }
        HumanoidClips.Stance.Apply(skeleton);
        return new HumanoidFigure(root, renderer, skeleton, weapon, shield, muzzle);
    }

    static GameObject? Weapon(Scene scene, HumanoidSkeleton skeleton, HeldWeapon weapon, HumanoidRig rig) => weapon switch
    {
        // Swords stand edge-up out of the fist; the bow is held in the left hand, upright.
        HeldWeapon.Sword => Hold(scene, skeleton.WeaponSocket, "Weapon", ArtLibrary.EnemySword, new Grip(Vector3.Zero, new Vector3(0f, 0f, 90f)), rig),
        HeldWeapon.Greatsword => Hold(scene, skeleton.WeaponSocket, "Weapon", ArtLibrary.Greatsword, new Grip(Vector3.Zero, new Vector3(0f, 0f, 90f)), rig),
        HeldWeapon.Bow => Hold(scene, skeleton.ShieldSocket, "Weapon", ArtLibrary.Bow, new Grip(Vector3.Zero, new Vector3(12f, 15f, -38f)), rig),
        HeldWeapon.Gun => Hold(scene, skeleton.WeaponSocket, "Weapon", ArtLibrary.Gun, new Grip(Vector3.Zero, new Vector3(17f, 73f, 140f)), rig),
        _ => null,
    };

    static GameObject? Shield(Scene scene, HumanoidSkeleton skeleton, HeldShield shield, HumanoidRig rig) => shield switch
    {
        HeldShield.Round => Hold(scene, skeleton.ShieldSocket, "Shield", ArtLibrary.RoundShield, new Grip(new Vector3(-0.06f, 0.02f, 0.02f), new Vector3(0f, -70f, 0f)), rig),
        HeldShield.Kite => Hold(scene, skeleton.ShieldSocket, "Shield", ArtLibrary.KiteShield, new Grip(new Vector3(-0.06f, 0.06f, 0.02f), new Vector3(0f, -70f, 0f)), rig),
        _ => null,
    };

    static GameObject Hold(Scene scene, Transform socket, string name, string model, Grip grip, HumanoidRig rig)
    {
        var held = scene.CreateObject(name, socket);
        held.Transform.LocalPosition = grip.Position * rig.Build.Scale;
        held.Transform.LocalRotation = MathUtil.FromEuler(grip.Degrees);
        held.Transform.LocalScale = new Vector3(rig.Build.Scale);
        var renderer = held.AddComponent<MeshRenderer>();
        renderer.Mesh = ArtLibrary.Mesh(model);
        renderer.Materials = ArtLibrary.MaterialsFor(model);
        return held;
    }

    /// <summary>The skinned mesh of a variant: body and gear over the rig, bound in its A-pose.</summary>
    public static Mesh BuildMesh(HumanoidVariant variant)
    {
        var build = HumanoidBuild.For(variant);
        var name = "humanoid_" + HumanoidVariants.Key(variant);
        var mesh = BuildMesh(build, name);
        mesh.Distant = new MeshLod(BuildMesh(build with { Sides = DistantSides }, name + "_far"), DistantBelowScreenShare);
        return mesh;
    }

    /// <summary>
    /// Far away (about 24 m for a man-sized enemy) a figure's rings have six sides: on the same skeleton,
    /// so it poses, animates and falls as the full figure does.
    /// </summary>
    const int DistantSides = 6;
    const float DistantBelowScreenShare = 0.2f;

    static Mesh BuildMesh(HumanoidBuild build, string name)
    {
        var rig = new HumanoidRig(build);
        var builder = new MeshBuilder(HumanoidSubmesh.Count);
        HumanoidBody.Build(builder, rig);
        HumanoidGear.Build(builder, rig);
        return builder.ToMesh(name, rig.BindPoses());
    }
}
