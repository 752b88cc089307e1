using System.Numerics;
using Edgewise.Engine;

namespace Edgewise.Game.Art;

/// <summary>
/// The bone objects of one humanoid under its model root, in <see cref="HumanoidBone"/> order, and
/// the two sockets that hold things: a weapon in the right fist, a shield or bow in the left.
/// </summary>
public sealed class HumanoidSkeleton
{
    readonly Transform[] _bones;

    HumanoidSkeleton(HumanoidRig rig, Transform[] bones, Transform weaponSocket, Transform shieldSocket)
    {
        Rig = rig;
        _bones = bones;
        WeaponSocket = weaponSocket;
        ShieldSocket = shieldSocket;
    }

    public HumanoidRig Rig { get; }

    /// <summary>The bone transforms in skinning order (what the renderer's bones are).</summary>
    public Transform[] Bones => _bones;

    public Transform WeaponSocket { get; }
    public Transform ShieldSocket { get; }

    public Transform this[HumanoidBone bone] => _bones[(int)bone];

    public static HumanoidSkeleton Create(Scene scene, Transform root, HumanoidRig rig)
    {
        var bones = new Transform[HumanoidBones.Count];
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = (HumanoidBone)i;
            var parent = HumanoidBones.Parent(bone);
            var parentTransform = parent < 0 ? root : bones[parent];
            bones[i] = scene.CreateObject(HumanoidBones.Name(bone), parentTransform).Transform;
        }
        var skeleton = new HumanoidSkeleton(rig, bones,
            Socket(scene, bones[(int)HumanoidBone.HandR], HumanoidBones.WeaponSocket, rig, 1f),
            Socket(scene, bones[(int)HumanoidBone.HandL], HumanoidBones.ShieldSocket, rig, -1f));
        skeleton.ResetToBindPose();
        return skeleton;
    }

    /// <summary>Puts every bone back where the mesh was bound: the A-pose, all rotations the identity.</summary>
    public void ResetToBindPose()
    {
        for (var i = 0; i < _bones.Length; i++)
        {
            var bone = (HumanoidBone)i;
            var parent = HumanoidBones.Parent(bone);
            var parentJoint = parent < 0 ? Vector3.Zero : Rig.Joint((HumanoidBone)parent);
            _bones[i].LocalPosition = Rig.Joint(bone) - parentJoint;
            _bones[i].LocalRotation = Quaternion.Identity;
            _bones[i].LocalScale = Vector3.One;
        }
    }

    /// <summary>The socket sits in the palm, half a hand from the wrist.</summary>
    static Transform Socket(Scene scene, Transform hand, string name, HumanoidRig rig, float side)
    {
        var socket = scene.CreateObject(name, hand).Transform;
        socket.LocalPosition = rig.ArmDirection(side) * rig.Metres(rig.Build.Hand * 0.45f);
        return socket;
    }
}
