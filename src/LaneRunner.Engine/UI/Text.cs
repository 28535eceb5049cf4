using System.Globalization;

namespace LaneRunner.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text label drawn inside its rectangle. A label can also show a prefix and a number
/// (<see cref="SetNumber"/>): then nothing is formatted until somebody reads <see cref="Content"/>, and the
/// host draws the digits from a buffer, so a counter that changes every frame allocates nothing.</summary>
public sealed class Text : Component
{
    private string _content = "";
    private string _prefix;
    private int _number;
    private bool _numberMode;
    private bool _formatted;

    public float FontSize = 36f;
    public Color Color = Color.White;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Shadow = true;
    public bool WordWrap = true;
    public bool Enabled = true;

    public string Content
    {
        get
        {
            if (_numberMode && !_formatted)
            {
                _content = _prefix + _number.ToString(CultureInfo.InvariantCulture);
                _formatted = true;
            }
            return _content;
        }
        set
        {
            _numberMode = false;
            _content = value ?? "";
        }
    }

    public void SetNumber(string prefix, int value)
    {
        if (_numberMode && value == _number && ReferenceEquals(prefix, _prefix)) return;
        _numberMode = true;
        _formatted = false;
        _prefix = prefix ?? "";
        _number = value;
    }

    public bool IsNumber => _numberMode;
    public string NumberPrefix => _prefix;
    public int Number => _number;

    /// <summary>Writes the displayed characters into a buffer without allocating; returns the count.</summary>
    public int Format(Span<char> into)
    {
        if (!_numberMode)
        {
            int n = Math.Min(into.Length, _content.Length);
            _content.AsSpan(0, n).CopyTo(into);
            return n;
        }
        int p = Math.Min(into.Length, _prefix.Length);
        _prefix.AsSpan(0, p).CopyTo(into);
        _number.TryFormat(into.Slice(p), out int w, default, CultureInfo.InvariantCulture);
        return p + w;
    }
}
