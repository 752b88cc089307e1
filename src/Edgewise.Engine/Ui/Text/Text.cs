using System.Numerics;

namespace Edgewise.Engine.Ui;

/// <summary>
/// A label. <see cref="FontKey"/> names a font of <see cref="FontLibrary"/>; <see cref="FontSize"/> is in
/// canvas units. With <see cref="AutoSize"/> the largest size between <see cref="MinSize"/> and
/// <see cref="MaxSize"/> that fits the rectangle is used. A dark outline and a drop shadow keep white
/// text readable over the game.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Room for any number's digits, group separators, sign and a short suffix.</summary>
    const int NumberCapacity = 48;

    readonly TextLayout _layout = new();
    TextLayoutSettings _built;
    bool _hasLayout;
    string _value = "";
    bool _showsNumber;
    char[]? _number;
    int _numberLength;
    int _numberVersion;
    string? _numberAsString;

    /// <summary>The label's text; after <see cref="SetNumber"/>, made from the number when asked for.</summary>
    public string Value
    {
        get => _showsNumber ? _numberAsString ??= new string(_number!, 0, _numberLength) : _value;
        set
        {
            _value = value ?? "";
            _showsNumber = false;
        }
    }

    /// <summary>
    /// Shows <paramref name="value"/> as <paramref name="format"/> would write it, without making a
    /// string: the characters go into the label's own buffer, so a counter ticking up every frame
    /// allocates nothing. Showing the same number again changes nothing.
    /// </summary>
    public void SetNumber(long value, ReadOnlySpan<char> format = default, IFormatProvider? provider = null)
    {
        Span<char> written = stackalloc char[NumberCapacity];
        if (!value.TryFormat(written, out var length, format, provider))
        {
            Value = value.ToString(format.ToString(), provider);
            return;
        }
        written = written[..length];
        _number ??= new char[NumberCapacity];
        if (_showsNumber && written.SequenceEqual(_number.AsSpan(0, _numberLength))) return;
        written.CopyTo(_number);
        _numberLength = length;
        _numberVersion++;
        _numberAsString = null;
        _showsNumber = true;
    }

    TextSource Source => _showsNumber ? new TextSource(_number!, _numberLength, _numberVersion) : _value;

    public string FontKey { get; set; } = FontLibrary.DefaultKey;
    public float FontSize { get; set; } = 48f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public float LineSpacing { get; set; } = 1.1f;
    public bool AutoSize { get; set; }
    public float MinSize { get; set; } = 12f;
    public float MaxSize { get; set; } = 96f;
    public TextDirection Direction { get; set; }

    public Vector4 OutlineColor { get; set; }

    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Vector4 ShadowColor { get; set; }

    /// <summary>Shadow offset in canvas units, y up.</summary>
    public Vector2 ShadowOffset { get; set; }

    public bool HasOutline => OutlineWidth > 0f && OutlineColor.W > 0f;
    public bool HasShadow => ShadowColor.W > 0f && ShadowOffset != Vector2.Zero;

    /// <summary>The current layout, rebuilt when the string, font, size or rectangle changed.</summary>
    public TextLayout Layout
    {
        get
        {
            var rect = RectTransform.Rect;
            var metrics = GameObject != null ? UiEventSystem.Of(Scene).FontMetrics : FontFileMetrics.Shared;
            var settings = new TextLayoutSettings(Source, metrics.Face(FontKey), FontSize, rect.Size, rect.Min,
                Alignment, Wrap, LineSpacing, AutoSize, MinSize, MaxSize, FontKey, Direction);
            if (!_hasLayout || settings != _built)
            {
                _layout.Build(settings);
                _built = settings;
                _hasLayout = true;
            }
            return _layout;
        }
    }

    /// <summary>The size the text is drawn at (the best fit with <see cref="AutoSize"/>).</summary>
    public float DrawnFontSize => Layout.FontSize;
}
