using System.Text.Json;
using Edgewise.Engine.Assets.Json;

namespace Edgewise.Engine.Animation;

/// <summary>
/// Keyframed local poses of a transform tree: one <see cref="TransformTrack"/> per animated
/// transform, by path from the animator's object. Built in code with <see cref="Track"/> or read
/// from JSON:
/// <code>
/// { "Name": "swing", "Length": 0.5,
///   "Tracks": [ { "Path": "Blade", "Rotations": [ { "Time": 0, "Value": [0, 0, 0] }, { "Time": 0.5, "Value": [0, 90, 0] } ] } ] }
/// </code>
/// An animator reads its clips when it binds them; change a clip it plays, then rebind it.
/// </summary>
public sealed class AnimationClip
{
    public string Name = "";

    /// <summary>Seconds; 0 (or less) means the time of the latest key.</summary>
    public float Length;

    public List<TransformTrack> Tracks = [];

    public AnimationClip() { }

    public AnimationClip(string name, float length = 0f)
    {
        Name = name;
        Length = length;
    }

    public float Duration
    {
        get
        {
            if (Length > 0f) return Length;
            var last = 0f;
            foreach (var track in Tracks) last = MathF.Max(last, track.LastKeyTime);
            return last;
        }
    }

    /// <summary>The track of <paramref name="path"/>, added when the clip has none yet.</summary>
    public TransformTrack Track(string path)
    {
        foreach (var track in Tracks)
            if (track.Path == path) return track;
        var added = new TransformTrack(path);
        Tracks.Add(added);
        return added;
    }

    public static AnimationClip FromJson(string json) =>
        JsonSerializer.Deserialize<AnimationClip>(json, ContentJson.Options) ?? throw new JsonException("an animation clip cannot be null");

    public override string ToString() => Name;
}
