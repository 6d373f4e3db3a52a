using System.Globalization;
using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Engine.UI;

public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>Text drawn inside the rectangle; the font size is in canvas units.</summary>
public sealed class TextLabel : Graphic
{
    private string _text = "";
    private bool _showsNumber;
    private int _number;
    private char[]? _digits;
    private int _digitCount;
    private string? _numberText;
    private string _prefix = "";

    /// <summary>The text shown; after <see cref="SetNumber(int, string)"/> its string is made only when read.</summary>
    public string Text
    {
        get => _showsNumber ? _numberText ??= new string(_digits!, 0, _digitCount) : _text;
        set
        {
            _text = value;
            _showsNumber = false;
        }
    }

    /// <summary>
    /// Shows <paramref name="value"/> in invariant digits, written into a buffer the label keeps, so a
    /// number that changes every frame (a counter counting up) makes no new string each time.
    /// </summary>
    public void SetNumber(int value) => SetNumber(value, "");

    /// <summary>Shows <paramref name="prefix"/> and then <paramref name="value"/> ("+" and 36 show "+36"), from the label's own buffer.</summary>
    public void SetNumber(int value, string prefix)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        if (_showsNumber && value == _number && prefix == _prefix) return;
        if (_digits == null || _digits.Length < prefix.Length + 11) _digits = new char[prefix.Length + 11];
        prefix.CopyTo(_digits);
        value.TryFormat(_digits.AsSpan(prefix.Length), out int written, default, CultureInfo.InvariantCulture);
        _digitCount = prefix.Length + written;
        _number = value;
        _prefix = prefix;
        _numberText = null;
        _showsNumber = true;
    }

    /// <summary>The characters shown, read without making a string.</summary>
    public ReadOnlySpan<char> Characters => _showsNumber ? _digits.AsSpan(0, _digitCount) : _text.AsSpan();

    public float FontSize { get; set; } = 36f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    /// <summary>An outline keeps the text readable over the scene.</summary>
    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
}
