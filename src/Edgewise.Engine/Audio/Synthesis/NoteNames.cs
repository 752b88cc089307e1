namespace Edgewise.Engine.Audio.Synthesis;

/// <summary>Note names in scientific pitch ("A4" is 440 Hz, "C#5", "Eb3") to frequencies.</summary>
public static class NoteNames
{
    const float A4Frequency = 440f;
    const int A4Semitone = 57;

    /// <summary>The frequency of <paramref name="name"/> moved by <paramref name="transpose"/> semitones; throws for a name that is not a note.</summary>
    public static float Frequency(ReadOnlySpan<char> name, int transpose = 0)
    {
        if (name.Length < 2) throw new FormatException($"'{name}' is not a note name");
        var semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name"),
        };
        var rest = name[1..];
        if (rest[0] == '#') { semitone++; rest = rest[1..]; }
        else if (rest[0] == 'b') { semitone--; rest = rest[1..]; }
        if (rest.Length != 1 || rest[0] < '0' || rest[0] > '8') throw new FormatException($"'{name}' has no octave 0-8");
        var number = (rest[0] - '0') * 12 + semitone + transpose;
        return A4Frequency * MathF.Pow(2f, (number - A4Semitone) / 12f);
    }
}
