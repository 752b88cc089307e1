namespace Edgewise.Game.Art;

/// <summary>The bones of every humanoid, in skinning order (the index is the bone-weight index).</summary>
public enum HumanoidBone
{
    Hips = 0,
    Spine = 1,
    Chest = 2,
    Neck = 3,
    Head = 4,
    ShoulderL = 5,
    UpperArmL = 6,
    LowerArmL = 7,
    HandL = 8,
    ShoulderR = 9,
    UpperArmR = 10,
    LowerArmR = 11,
    HandR = 12,
    UpperLegL = 13,
    LowerLegL = 14,
    FootL = 15,
    UpperLegR = 16,
    LowerLegR = 17,
    FootR = 18,
}

/// <summary>Names and parents of the humanoid bones; the objects of a skeleton carry these names.</summary>
public static class HumanoidBones
{
    public const int Count = 19;
    public const string WeaponSocket = "WeaponSocket";
    public const string ShieldSocket = "ShieldSocket";

    static readonly string[] s_names =
    [
        "Hips", "Spine", "Chest", "Neck", "Head",
        "Shoulder_L", "UpperArm_L", "LowerArm_L", "Hand_L",
        "Shoulder_R", "UpperArm_R", "LowerArm_R", "Hand_R",
        "UpperLeg_L", "LowerLeg_L", "Foot_L",
        "UpperLeg_R", "LowerLeg_R", "Foot_R",
    ];

    static readonly int[] s_parents = [-1, 0, 1, 2, 3, 2, 5, 6, 7, 2, 9, 10, 11, 0, 13, 14, 0, 16, 17];

    public static string Name(HumanoidBone bone) => s_names[(int)bone];

    /// <summary>The parent bone, or −1 for the hips (whose parent is the model root).</summary>
    public static int Parent(HumanoidBone bone) => s_parents[(int)bone];

    /// <summary>The bone's path from the model root, as animation tracks and <c>Transform.Find</c> name it ("Hips/Spine/Chest").</summary>
    public static string Path(HumanoidBone bone)
    {
        var parent = Parent(bone);
        return parent < 0 ? Name(bone) : Path((HumanoidBone)parent) + "/" + Name(bone);
    }
}
