using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Art;

/// <summary>Bone influences for the humanoid skin.</summary>
public static class Weights
{
    public static BoneWeight4 Rigid(HumanoidBone bone) => new((int)bone, 1f);

    /// <summary><paramref name="t"/> of <paramref name="to"/>, the rest of <paramref name="from"/>.</summary>
    public static BoneWeight4 Between(HumanoidBone from, HumanoidBone to, float t)
    {
        if (from == to || t <= 0f) return Rigid(from);
        if (t >= 1f) return Rigid(to);
        return new BoneWeight4 { Bone0 = (int)from, Weight0 = 1f - t, Bone1 = (int)to, Weight1 = t };
    }

    public static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
