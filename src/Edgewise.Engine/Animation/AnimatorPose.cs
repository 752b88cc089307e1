using System.Numerics;

namespace Edgewise.Engine.Animation;

/// <summary>
/// The transforms an animator's clips move, found once by path, with the local pose each had when
/// bound (its rest pose). Every frame each bound value is written from the playing clip, or from
/// the blend of two clips during a cross-fade; a clip without a track for a bound value gives the
/// rest pose for it. Only values some clip animates are bound, so the rest of the object's
/// transforms stay free for game code.
/// </summary>
sealed class AnimatorPose
{
    const byte PositionBit = 1, RotationBit = 2, ScaleBit = 4;

    AnimationClip[] _clips = [];
    int[][] _trackChannels = [];
    Transform[] _targets = [];
    byte[] _bound = [];
    Vector3[] _restPositions = [], _positionsA = [], _positionsB = [];
    Quaternion[] _restRotations = [], _rotationsA = [], _rotationsB = [];
    Vector3[] _restScales = [], _scalesA = [], _scalesB = [];

    public int ChannelCount => _targets.Length;

    public void Bind(Transform root, List<AnimationClip> clips, string owner)
    {
        _clips = clips.ToArray();
        var channels = new Dictionary<Transform, int>();
        var targets = new List<Transform>();
        var bound = new List<byte>();
        _trackChannels = new int[clips.Count][];
        for (var c = 0; c < clips.Count; c++)
        {
            var tracks = clips[c].Tracks;
            var map = new int[tracks.Count];
            for (var i = 0; i < tracks.Count; i++)
            {
                var track = tracks[i];
                track.SortKeys();
                var target = track.Path.Length == 0 ? root : root.Find(track.Path);
                if (target == null)
                {
                    Log.Warning($"Animator on '{owner}': clip '{clips[c].Name}' animates missing object '{track.Path}'");
                    map[i] = -1;
                    continue;
                }
                if (!channels.TryGetValue(target, out var channel))
                {
                    channel = targets.Count;
                    channels.Add(target, channel);
                    targets.Add(target);
                    bound.Add(0);
                }
                bound[channel] |= (byte)((track.HasPositions ? PositionBit : 0) | (track.HasRotations ? RotationBit : 0) | (track.HasScales ? ScaleBit : 0));
                map[i] = channel;
            }
            _trackChannels[c] = map;
        }

        var count = targets.Count;
        _targets = targets.ToArray();
        _bound = bound.ToArray();
        _restPositions = new Vector3[count];
        _restRotations = new Quaternion[count];
        _restScales = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            _restPositions[i] = _targets[i].LocalPosition;
            _restRotations[i] = _targets[i].LocalRotation;
            _restScales[i] = _targets[i].LocalScale;
        }
        _positionsA = new Vector3[count];
        _positionsB = new Vector3[count];
        _rotationsA = new Quaternion[count];
        _rotationsB = new Quaternion[count];
        _scalesA = new Vector3[count];
        _scalesB = new Vector3[count];
    }

    /// <summary>
    /// Poses the bound transforms: clip <paramref name="clipA"/> at <paramref name="timeA"/> blended
    /// towards clip <paramref name="clipB"/> at <paramref name="timeB"/> by <paramref name="weightB"/>
    /// (0: A alone). A clip index of -1 stands for the rest pose.
    /// </summary>
    public void Apply(int clipA, float timeA, int clipB, float timeB, float weightB)
    {
        var count = _targets.Length;
        if (count == 0) return;
        Array.Copy(_restPositions, _positionsA, count);
        Array.Copy(_restRotations, _rotationsA, count);
        Array.Copy(_restScales, _scalesA, count);
        Sample(clipA, timeA, _positionsA, _rotationsA, _scalesA);

        var blend = weightB > 0f;
        if (blend)
        {
            Array.Copy(_restPositions, _positionsB, count);
            Array.Copy(_restRotations, _rotationsB, count);
            Array.Copy(_restScales, _scalesB, count);
            Sample(clipB, timeB, _positionsB, _rotationsB, _scalesB);
        }

        for (var i = 0; i < count; i++)
        {
            var target = _targets[i];
            if (!target.GameObject.IsAlive) continue;
            var bound = _bound[i];
            if ((bound & PositionBit) != 0)
            {
                var position = blend ? Vector3.Lerp(_positionsA[i], _positionsB[i], weightB) : _positionsA[i];
                if (target.LocalPosition != position) target.LocalPosition = position;
            }
            if ((bound & RotationBit) != 0)
            {
                var rotation = blend ? Quaternion.Slerp(_rotationsA[i], _rotationsB[i], weightB) : _rotationsA[i];
                if (!AlmostEqual(target.LocalRotation, rotation)) target.LocalRotation = rotation;
            }
            if ((bound & ScaleBit) != 0)
            {
                var scale = blend ? Vector3.Lerp(_scalesA[i], _scalesB[i], weightB) : _scalesA[i];
                if (target.LocalScale != scale) target.LocalScale = scale;
            }
        }
    }

    void Sample(int clip, float time, Vector3[] positions, Quaternion[] rotations, Vector3[] scales)
    {
        if (clip < 0) return;
        var tracks = _clips[clip].Tracks;
        var channels = _trackChannels[clip];
        var count = Math.Min(tracks.Count, channels.Length);
        for (var i = 0; i < count; i++)
        {
            var channel = channels[i];
            if (channel < 0) continue;
            var track = tracks[i];
            if (track.HasPositions) positions[channel] = track.SamplePosition(time);
            if (track.HasRotations) rotations[channel] = track.SampleRotation(time);
            if (track.HasScales) scales[channel] = track.SampleScale(time);
        }
    }

    // A still pose writes nothing, so it leaves transform versions (and the caches keyed on them) alone;
    // rotations are stored normalised, hence the tolerance of a ten-thousandth of a degree.
    static bool AlmostEqual(Quaternion a, Quaternion b) =>
        MathF.Abs(a.X - b.X) <= 1e-6f && MathF.Abs(a.Y - b.Y) <= 1e-6f && MathF.Abs(a.Z - b.Z) <= 1e-6f && MathF.Abs(a.W - b.W) <= 1e-6f;
}
