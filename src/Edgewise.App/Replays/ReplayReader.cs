/*
 * Turns a recorded file back into a replay, or into one error message and no replay. Load reads
 * the whole file into memory, checks the trailing SHA-256 hash, then parses the bytes before it:
 * magic and format version, header, frame records, end byte and frame count. ReadHeader and
 * ReadFrame consume fields in exactly the order ReplayWriter writes them, sharing one reader whose
 * position carries the state. A field added, removed or retyped on one side must change on the
 * other too.
 */
using System.Numerics;
using System.Security.Cryptography;

namespace Edgewise.App.Replays;

/// <summary>A recorded run read back whole: its header and frames.</summary>
sealed record Replay(ReplayHeader Header, IReadOnlyList<ReplayFrame> Frames);

/// <summary>Reads a replay file, refusing with one clear reason a file that is not whole or comes from another build.</summary>
static class ReplayReader
{
    /// <summary>
    /// When null is returned, error holds the reason; when a replay is returned, error is null.
    /// </summary>
    public static Replay? Load(string path, string currentVersion, out string? error)
    {
        error = null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"replay: cannot read '{path}': {e.Message}";
            return null;
        }

        var broken = $"replay: '{path}' is not a whole replay file (cut short or damaged); nothing is played";
        // A file no longer than the hash has no body, and a shorter one would give the slice below
        // a negative length.
        if (bytes.Length <= ReplayFormat.HashLength) { error = broken; return null; }
        var body = bytes.AsSpan(0, bytes.Length - ReplayFormat.HashLength);
        // The writer hashes everything before the hash itself, so the same range is hashed here
        // and compared with the file's last bytes.
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(body.Length))) { error = broken; return null; }

        try
        {
            // The stream ends where the body does, so a parse that runs too far throws instead of
            // reading hash bytes as data.
            using var reader = new BinaryReader(new MemoryStream(bytes, 0, body.Length, writable: false));
            if (reader.ReadString() != ReplayFormat.Magic || reader.ReadInt32() != ReplayFormat.Version) { error = broken; return null; }
            var header = ReadHeader(reader);
            if (header.GameVersion != currentVersion)
            {
                error = $"replay: '{path}' was recorded by another version of the game ({header.GameVersion}, this is {currentVersion}); nothing is played";
                return null;
            }
            // Any byte other than FrameRecord ends the loop, and the checks after it decide
            // whether the end was genuine: the stored count must equal the frames read, and
            // nothing may remain before the hash. With three frames read, the next Int32 must be 3
            // and must be the body's last four bytes.
            var frames = new List<ReplayFrame>();
            while (reader.ReadByte() == ReplayFormat.FrameRecord) frames.Add(ReadFrame(reader));
            if (reader.ReadInt32() != frames.Count || reader.BaseStream.Position != body.Length) { error = broken; return null; }
            return new Replay(header, frames);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException or OverflowException)
        {
            error = broken;
            return null;
        }
    }

    static ReplayHeader ReadHeader(BinaryReader reader)
    {
        var version = reader.ReadString();
        var fromWindow = reader.ReadBoolean();
        var seed = reader.ReadInt32();
        var level = reader.ReadString();
        var autoplay = reader.ReadInt32();
        var swipeAt = reader.ReadInt32();
        var remoteConfig = reader.ReadString();
        var development = reader.ReadBoolean();
        var skinCount = reader.ReadInt32();
        // Thrown inside Load's try, so a negative count is reported as a broken file; zero gives
        // an empty list.
        if (skinCount < 0) throw new FormatException("a negative number of skins");
        var skins = new List<string>(skinCount);
        for (var i = 0; i < skinCount; i++) skins.Add(reader.ReadString());
        var internetCheck = reader.ReadString();
        var width = reader.ReadInt32();
        var height = reader.ReadInt32();
        var focused = reader.ReadBoolean();
        var realTime = reader.ReadDouble();
        var count = reader.ReadInt32();
        if (count < 0) throw new FormatException("a negative number of data files");
        var files = new List<DataFile>(count);
        for (var i = 0; i < count; i++)
        {
            var name = reader.ReadString();
            var length = reader.ReadInt32();
            var contents = reader.ReadBytes(length);
            // ReadBytes returns a shorter array at the end of the stream rather than throwing, so
            // the length has to be compared.
            if (length < 0 || contents.Length != length) throw new EndOfStreamException();
            files.Add(new DataFile(name, contents));
        }
        // The writer stores a null level, remote config or internet check as zero-length text,
        // which is turned back into null here.
        return new ReplayHeader(version, fromWindow, seed, level.Length == 0 ? null : level, autoplay, swipeAt,
            remoteConfig.Length == 0 ? null : remoteConfig, development, skins, internetCheck.Length == 0 ? null : internetCheck, width, height, focused, realTime, files);
    }

    static ReplayFrame ReadFrame(BinaryReader reader)
    {
        var deltaTime = reader.ReadSingle();
        var realTime = reader.ReadDouble();
        var width = reader.ReadInt32();
        var height = reader.ReadInt32();
        var flags = reader.ReadByte();
        var pointer = ReplayFormat.ReadVector2(reader);
        // The point count is a single byte, so a path has at most 255 points; zero gives an empty
        // array.
        var path = new Vector2[reader.ReadByte()];
        for (var i = 0; i < path.Length; i++) path[i] = ReplayFormat.ReadVector2(reader);
        var keys = reader.ReadByte();
        return new ReplayFrame(deltaTime, realTime, width, height, (flags & ReplayFormat.FocusedFlag) != 0, pointer,
            (flags & ReplayFormat.HeldFlag) != 0, (flags & ReplayFormat.PressedFlag) != 0, (flags & ReplayFormat.ReleasedFlag) != 0, path, keys);
    }
}
