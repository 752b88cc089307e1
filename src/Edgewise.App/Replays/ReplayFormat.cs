using System.Numerics;
using Edgewise.Engine.Input;

namespace Edgewise.App.Replays;

/// <summary>
/// The replay file: a magic text and format number, the header, one record per frame, an end
/// record with the frame count, and a SHA-256 of everything before it, so a cut or damaged file is
/// told from a whole one.
/// </summary>
static class ReplayFormat
{
    public const string Magic = "EDGEWISE-REPLAY";
    public const int Version = 1;
    public const byte FrameRecord = 1;
    public const byte EndRecord = 0;
    public const int HashLength = 32;
    public const int MaxPathPoints = 64;

    public const byte FocusedFlag = 1, HeldFlag = 2, PressedFlag = 4, ReleasedFlag = 8;

    /// <summary>The keys the game reads, in the order of their bits.</summary>
    public static readonly Key[] Keys = Enum.GetValues<Key>();

    public static int KeyBits(IInput input)
    {
        var bits = 0;
        for (var i = 0; i < Keys.Length; i++)
            if (input.KeyPressedThisFrame(Keys[i])) bits |= 1 << i;
        return bits;
    }

    public static void Write(BinaryWriter writer, Vector2 value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
    }

    public static Vector2 ReadVector2(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle());
}
