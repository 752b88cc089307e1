namespace Edgewise.Engine.Ui;

/// <summary>
/// The characters a layout is built from: a string, or a label's own buffer that it rewrites in
/// place (a number that ticks up), told apart from its earlier contents by <see cref="Version"/>.
/// </summary>
public readonly record struct TextSource
{
    readonly string? _string;
    readonly char[]? _buffer;
    readonly int _length;

    public TextSource(char[] buffer, int length, int version)
    {
        _buffer = buffer;
        _length = length;
        Version = version;
    }

    TextSource(string text)
    {
        _string = text;
        _length = text.Length;
    }

    public int Version { get; }

    public ReadOnlySpan<char> Span => _string != null ? _string.AsSpan() : _buffer.AsSpan(0, _length);

    public override string ToString() => _string ?? new string(Span);

    public static implicit operator TextSource(string text) => new(text);
}
