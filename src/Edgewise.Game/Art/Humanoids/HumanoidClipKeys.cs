namespace Edgewise.Game.Art;

/// <summary>
/// A clip as a few key poses in time; <see cref="HumanoidClips"/> turns it into a smooth animation.
/// A looping clip's last key should equal its first.
/// </summary>
public sealed record HumanoidClipKeys(string Name, bool Loop, (float Time, HumanoidPose Pose)[] Keys)
{
    public float Length => Keys[^1].Time;

    /// <summary>The pose at <paramref name="time"/>, a spline through the keys (wrapping round for a loop).</summary>
    public HumanoidPose Sample(float time)
    {
        var keys = Keys;
        if (Loop && Length > 0f) time = ((time % Length) + Length) % Length;
        if (time <= keys[0].Time) return keys[0].Pose.Copy();
        if (time >= Length) return keys[^1].Pose.Copy();
        var next = 1;
        while (keys[next].Time < time) next++;
        var (from, to) = (next - 1, next);
        var t = (time - keys[from].Time) / (keys[to].Time - keys[from].Time);
        return HumanoidPose.Spline(keys[Neighbour(from, -1)].Pose, keys[from].Pose, keys[to].Pose, keys[Neighbour(to, 1)].Pose, t);
    }

    /// <summary>The key <paramref name="step"/> away, skipping the repeated first/last key of a loop; clamped otherwise.</summary>
    int Neighbour(int index, int step)
    {
        var last = Keys.Length - 1;
        var target = index + step;
        if (!Loop) return Math.Clamp(target, 0, last);
        if (target < 0) return last - 1;
        if (target > last) return 1;
        return target;
    }
}
