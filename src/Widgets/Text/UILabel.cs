using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// A widget that prints text with the real font, measured exactly as the host draws it. Layout rules
/// (docs/widgets.md, "Labels"):
/// - Colour markup: "[rrggbb]" starts text of that colour, "[-]" returns to the colour before it, "[[" prints one "["
///   (<see cref="EscapeMarkup"/>); other bracketed text stays as it is. A marked colour replaces the label's red, green and blue; the label's alpha stays.
/// - Wrapping: at the widget's width, after a space or next to a CJK character (never before a Japanese mark that
///   cannot begin a line, such as "ー", "。" or a small kana, after an opening bracket, or inside a katakana run);
///   a word longer than a line is cut
///   by characters, except that a shrinking label first shrinks until no word is cut. "\n" always starts a new line. Trailing spaces of a wrapped line are not printed.
/// - The block of lines sits in the widget by its pivot (top, centre or bottom; left, centre or right).
/// - <see cref="PrintedSize"/> is the widest line and the lines' total height, in UI units.
/// </summary>
public partial class UILabel : UIWidget
{
    private string _text = "";
    private string _font = "";
    private int _fontSize = 20;
    private LabelOverflow _overflow = LabelOverflow.ShrinkContent;
    private int _maxLineCount;
    private int _spacingX;
    private int _spacingY;
    private bool _multiLine = true;
    private bool _supportEncoding = true;
    private TextAlignment _alignment;
    private bool _applyGradient;
    private Color _gradientTop = Color.White;
    private Color _gradientBottom = new(0.7f, 0.7f, 0.7f, 1f);
    private LabelEffect _effect;
    private Color _effectColor = Color.Black;
    private Vector2 _effectDistance = new(1, 1);

    [NonSerialized] private Layout? _layout;
    // The last dropped layout: a new text refills its buffers, so a label that keeps changing (damage numbers) stops allocating.
    [NonSerialized] private Layout? _spareLayout;
    [NonSerialized] private float _layoutScale;
    [NonSerialized] private bool _resizing;

    public string Text
    {
        get => _isNumber ? _numberText ??= _number.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : _hasDigits ? _numberText ??= new string(_digits, 0, _text.Length)
            : _textLength < _text.Length ? _prefixText ??= _text.Substring(0, _textLength) : _text;
        set
        {
            value ??= "";
            if (!_isNumber && !_hasDigits && _textLength == _text.Length && _text == value) return;
            _isNumber = _hasDigits = false;
            _numberText = null;
            _prefixText = null;
            _text = value;
            _textLength = value.Length;
            MarkAsChanged();
        }
    }

    // The label may show the start of its text only (a page being typed): laid out and drawn as Text = that start
    // would be, from the whole text's characters, so a typewriter frame makes no text.
    private int _textLength;
    [NonSerialized] private string? _prefixText;

    /// <summary>Shows the first <paramref name="length"/> characters of <paramref name="text"/>, exactly as <see cref="Text"/> = that start would, without cutting it out.</summary>
    public void SetText(string? text, int length)
    {
        text ??= "";
        length = Math.Clamp(length, 0, text.Length);
        if (!_isNumber && !_hasDigits && ReferenceEquals(text, _text) && length == _textLength) return;
        if (!_isNumber && !_hasDigits && length == text.Length && length == _textLength && _text == text) return;
        _isNumber = _hasDigits = false;
        _numberText = null;
        _prefixText = null;
        _text = text;
        _textLength = length;
        MarkAsChanged();
    }

    // A number set through SetNumber: laid out as a row of zeros of its length (digits share one width in the fonts
    // used) and drawn digit by digit from the digits' kept texts (NumberTexts), so a counter changing every frame makes no text.
    // Its text is only made when read.
    private bool _isNumber;
    private long _number;
    [NonSerialized] private string? _numberText;

    private static readonly string?[] s_shapes = new string?[2 * 21];

    /// <summary>Shows <paramref name="value"/> in decimal, as <see cref="Text"/> = its invariant text would, without making a text.</summary>
    public void SetNumber(long value)
    {
        if (_isNumber && value == _number) return;
        _isNumber = true;
        _hasDigits = false;
        _number = value;
        _numberText = null;
        _prefixText = null;
        _text = NumberShape(value);
        _textLength = _text.Length;
        MarkAsChanged();
    }

    // A text whose digits change while the rest stays (a countdown), set through SetDigits: laid out as its shape (the
    // text with each such digit a '0') and drawn from the shape in place, each of its '0's as the shown digit from the
    // digits' kept texts, so a new second makes no text. Its text is only made when read.
    private bool _hasDigits;
    private char[] _digits = [];

    /// <summary>
    /// Shows <paramref name="text"/>, as <see cref="Text"/> = it would, without making a text: <paramref name="shape"/> is
    /// the same text with a '0' for each digit that may change, kept by the caller while only digits change. A text that
    /// differs from its shape elsewhere, or a shape with markup or with new lines on a one-line label, is set as a text.
    /// </summary>
    public void SetDigits(string shape, ReadOnlySpan<char> text)
    {
        if (!FitsShape(shape, text))
        {
            Text = text.ToString();
            return;
        }
        if (_hasDigits && ReferenceEquals(shape, _text) && text.SequenceEqual(_digits.AsSpan(0, text.Length))) return;
        if (_digits.Length < text.Length) _digits = new char[text.Length];
        text.CopyTo(_digits);
        _numberText = null;
        if (_hasDigits && ReferenceEquals(shape, _text))
        {
            // only digits changed: the shape's layout stands, the label is drawn again
            base.MarkAsChanged();
            return;
        }
        _isNumber = false;
        _hasDigits = true;
        _prefixText = null;
        _text = shape;
        _textLength = shape.Length;
        MarkAsChanged();
    }

    /// <summary>Whether the label shows a text given by <see cref="SetDigits"/> over <paramref name="shape"/>.</summary>
    public bool ShowsDigitsOf(string shape) => _hasDigits && ReferenceEquals(shape, _text);

    // the shape is laid out as it is (its own plain form) and the text differs from it only by digits at its '0's
    private bool FitsShape(string shape, ReadOnlySpan<char> text)
    {
        if (shape.Length != text.Length) return false;
        if ((_supportEncoding && shape.Contains('[')) || (!_multiLine && shape.Contains('\n'))) return false;
        for (var i = 0; i < text.Length; i++)
            if (shape[i] == '0' ? !char.IsAsciiDigit(text[i]) : text[i] != shape[i]) return false;
        return true;
    }

    /// <summary>Whether the label shows a number given by <see cref="SetNumber"/>.</summary>
    public bool ShowsNumber => _isNumber;

    /// <summary>The number given by <see cref="SetNumber"/> (0 when the label shows a text).</summary>
    public long Number => _isNumber ? _number : 0;

    private static int DigitCount(ulong m)
    {
        var n = 1;
        while (m >= 10) { m /= 10; n++; }
        return n;
    }

    private static ulong Magnitude(long v) => v < 0 ? (ulong)(-(v + 1)) + 1 : (ulong)v;

    private static string NumberShape(long value)
    {
        var n = DigitCount(Magnitude(value));
        var i = (value < 0 ? 21 : 0) + n;
        return s_shapes[i] ??= (value < 0 ? "-" : "") + new string('0', n);
    }

    /// <summary>Name of a font registered with the font library; empty for the default font.</summary>
    public string FontName { get => _font; set { _font = value ?? ""; MarkAsChanged(); } }

    /// <summary>Font size in UI units (the line's pixel size at a 1:1 scale).</summary>
    public int FontSize { get => _fontSize; set { _fontSize = Math.Max(1, value); MarkAsChanged(); } }

    public LabelOverflow Overflow { get => _overflow; set { _overflow = value; MarkAsChanged(); } }

    /// <summary>At most this many lines (0: no limit).</summary>
    public int MaxLineCount { get => _maxLineCount; set { _maxLineCount = Math.Max(0, value); MarkAsChanged(); } }

    public int SpacingX { get => _spacingX; set { _spacingX = value; MarkAsChanged(); } }
    public int SpacingY { get => _spacingY; set { _spacingY = value; MarkAsChanged(); } }

    /// <summary>Off: one line, no wrapping, new lines ignored.</summary>
    public bool MultiLine { get => _multiLine; set { _multiLine = value; LeaveDigitsIfRead(); MarkAsChanged(); } }

    /// <summary>Reads "[rrggbb]" and "[-]" colour markup.</summary>
    public bool SupportEncoding { get => _supportEncoding; set { _supportEncoding = value; LeaveDigitsIfRead(); MarkAsChanged(); } }

    // a shape the label would now read otherwise than as it stands (markup, new lines) shows its text as a text
    private void LeaveDigitsIfRead()
    {
        if (_hasDigits && !FitsShape(_text, _digits.AsSpan(0, _text.Length))) Text = Text;
    }

    public TextAlignment Alignment { get => _alignment; set { _alignment = value; MarkAsChanged(); } }

    /// <summary>Tints the text from <see cref="GradientTop"/> at its first line to <see cref="GradientBottom"/> at its last.</summary>
    public bool ApplyGradient { get => _applyGradient; set => _applyGradient = value; }
    public Color GradientTop { get => _gradientTop; set => _gradientTop = value; }
    public Color GradientBottom { get => _gradientBottom; set => _gradientBottom = value; }

    public LabelEffect Effect { get => _effect; set => _effect = value; }
    public Color EffectColor { get => _effectColor; set => _effectColor = value; }

    /// <summary>Offset of the effect copies in UI units.</summary>
    public Vector2 EffectDistance { get => _effectDistance; set => _effectDistance = value; }

    /// <summary>The font the label measures and draws with.</summary>
    public Font Font => FontLibrary.Get(_font);

    /// <summary>Widest printed line and total height of the printed lines, in UI units.</summary>
    public Vector2 PrintedSize => EnsureLayout(EstimateScale()).Printed;

    /// <summary>The text as printed: markup removed, a "\n" at each line break, dropped lines left out.</summary>
    public string ProcessedText => _isNumber ? Text : _hasDigits ? ShownProcessed(EnsureLayout(EstimateScale())) : ProcessedOf(EnsureLayout(EstimateScale()));

    /// <summary>The font size actually used after shrinking, in UI units.</summary>
    public float PrintedFontSize => EnsureLayout(EstimateScale()).Size;

    /// <summary>
    /// Prints a row of shrinking labels at one size: the largest at which each fits its place from
    /// <paramref name="fontSize"/> down. A label shrunk alone below its neighbours reads as broken.
    /// </summary>
    public static void PrintAtOneSize(IReadOnlyCollection<UILabel> row, int fontSize)
    {
        if (row.Count == 0) return;
        foreach (var l in row) l.FontSize = fontSize;
        var size = (int)MathF.Floor(row.Min(l => l.PrintedFontSize));
        foreach (var l in row) l.FontSize = size;
    }

    /// <summary>Number of printed lines.</summary>
    public int LineCount => EnsureLayout(EstimateScale()).LineCount;

    /// <summary>The printed runs (for tests and tools): text, colour, and top-left corner in local units.</summary>
    public IReadOnlyList<(string Text, Color Color, Vector2 TopLeft)> Runs
    {
        get
        {
            var l = EnsureLayout(EstimateScale());
            var r = LocalRect;
            var list = new List<(string, Color, Vector2)>();
            if (_isNumber)
            {
                // the number reads as one run, where its first digit is drawn
                if (l.Runs.Count > 0) list.Add((Text, Color, NumberTopLeft(l, l.Runs[0], r)));
                return list;
            }
            foreach (var run in l.Runs)
            {
                if (_hasDigits)
                {
                    // the shown characters, where they are drawn
                    list.Add((new string(_digits, run.Start, run.End - run.Start), Color, RunTopLeft(l, run, r) + new Vector2(ShownShift(l, run), 0f)));
                    continue;
                }
                list.Add((Segment(l.Source, run.Start, run.End), run.HasColor ? run.Color.WithAlpha(Color.A) : Color, RunTopLeft(l, run, r)));
            }
            return list;
        }
    }

    /// <summary>
    /// Lays out <paramref name="text"/> once and goes back to the label's own text, so that showing that text (or one
    /// needing no more room) later makes no buffers. For set-up; a counter set through SetNumber or SetDigits is left alone.
    /// </summary>
    public void LayOutAhead(string text)
    {
        if (_isNumber || _hasDigits) return;
        var keep = _text;
        var keepLength = _textLength;
        SetText(text, text.Length);
        EnsureLayout(EstimateScale());
        SetText(keep, keepLength);
    }

    public override void MarkAsChanged()
    {
        base.MarkAsChanged();
        if (!_resizing && _layout is not null)
        {
            _spareLayout = _layout;
            _layout = null;
        }
    }

    protected override void OnSizeChanged()
    {
        if (_resizing) return;
        MarkAsChanged();
    }

    /// <summary>Wraps <paramref name="text"/> as this label would (markup removed); false when it does not all fit.</summary>
    public bool Wrap(string text, out string final)
    {
        var l = BuildLayout(text, text.Length, EstimateScale());
        final = ProcessedOf(l);
        return !l.Clamped;
    }
}
