using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Art;
using Edgewise.Game.Combat.Slicing;
using Edgewise.Game.Core;

namespace Edgewise.Game.DevTools;

/// <summary>
/// A still scene for looking at cut faces (the --cut-view flag): a melee enemy in its stance, cut
/// by one named plane, its two halves turned so that each cut face looks at the camera, one above
/// the other, with the cut-face material the game uses.
/// </summary>
public static class CutShowcase
{
    public const string Legs = "legs";
    public const string Chest = "chest";
    public static readonly string[] Views = [Legs, Chest];

    /// <summary>Where the cut's point on each half is shown, around the camera's aim.</summary>
    static readonly Vector3 s_upperPlace = new(0f, 0.4f, 0f);
    static readonly Vector3 s_lowerPlace = new(0f, -0.4f, 0f);
    static readonly Vector3 s_aim = new(0f, 1f, 0f);
    static readonly Vector3 s_cameraOffset = new(0f, 0.1f, 1.9f);
    /// <summary>Each face is turned a little off the camera's axis, so the body behind it shows too.</summary>
    static readonly Vector3 s_upperFacing = Vector3.Normalize(new Vector3(0.35f, -0.3f, 1f));
    static readonly Vector3 s_lowerFacing = Vector3.Normalize(new Vector3(-0.35f, 0.3f, 1f));

    /// <summary>Builds the view; false, with an error logged, for a view it does not know or a plane that misses.</summary>
    public static bool Start(Scene scene, string view)
    {
        (Vector3 Point, Vector3 Normal)? cut = view switch
        {
            Legs => (new Vector3(0f, 0.4f, 0f), Vector3.UnitY),
            Chest => (new Vector3(0f, 1.3f, 0f), Vector3.Normalize(new Vector3(-1f, 1f, 0.1f))),
            _ => null,
        };
        if (cut is not var (point, normal))
        {
            Log.Error($"cut view '{view}' is not known; the views are {string.Join(", ", Views)}");
            return false;
        }
        GameContent.RegisterResolvers(scene);
        var figure = HumanoidBuilder.Build(scene, HumanoidVariant.Melee, null);
        var capMaterial = GameMaterials.Get(GameMaterials.SliceCrossSection);
        var hull = figure.Root.Slice(point, normal, capMaterial);
        var upper = hull?.CreateUpperHull(figure.Root, capMaterial);
        var lower = hull?.CreateLowerHull(figure.Root, capMaterial);
        if (upper == null || lower == null)
        {
            Log.Error($"cut view '{view}': the plane misses the enemy");
            return false;
        }
        figure.Root.Destroy();

        // The upper half's face looks against the plane normal, the lower half's along it.
        Present(upper, -normal, point, s_aim + s_upperPlace, s_upperFacing);
        Present(lower, normal, point, s_aim + s_lowerPlace, s_lowerFacing);

        var camera = scene.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.Position = s_aim + s_cameraOffset;
        camera.Transform.LookAt(s_aim);
        var light = scene.CreateObject("Light");
        light.AddComponent<Light>();
        light.Transform.LookAt(light.Transform.Position + new Vector3(-0.3f, -0.6f, -1f));
        return true;
    }

    /// <summary>Turns a half about the cut's point so its face looks along <paramref name="facing"/>, with that point at <paramref name="place"/>.</summary>
    static void Present(GameObject half, Vector3 faceNormal, Vector3 cutPoint, Vector3 place, Vector3 facing)
    {
        var turn = MathUtil.FromToRotation(faceNormal, facing);
        var t = half.Transform;
        t.SetPositionAndRotation(place + Vector3.Transform(t.Position - cutPoint, turn), turn * t.Rotation);
    }
}
