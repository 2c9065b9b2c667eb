using System.Numerics;
using System.Text;
using Lumora.Engine;

namespace Lumora.Widgets;

public enum LabelOverflow
{
    /// <summary>Wraps at the width; the font shrinks until the text fits the height without cutting a word.</summary>
    ShrinkContent,
    /// <summary>Wraps at the width; lines that do not fit the height (or the line limit) are dropped.</summary>
    ClampContent,
    /// <summary>No wrapping; the widget takes the printed size.</summary>
    ResizeFreely,
    /// <summary>Wraps at the width; the widget's height takes the printed height.</summary>
    ResizeHeight,
}

public enum LabelEffect
{
    None,
    /// <summary>One copy in the effect colour, offset right and down by the effect distance.</summary>
    Shadow,
    /// <summary>Four diagonal copies in the effect colour.</summary>
    Outline,
    /// <summary>Eight copies: the diagonals and the axes.</summary>
    Outline8,
}

public enum TextAlignment
{
    /// <summary>From the pivot: left pivots align left, right pivots right, the others centre.</summary>
    Automatic,
    Left,
    Center,
    Right,
}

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
public class UILabel : UIWidget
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

    // Layout ---------------------------------------------------------------------------------------

    // a run of one colour: characters Start..End of the layout's source, drawn from it in place
    private sealed class Run
    {
        public int Start;
        public int End;
        public int Line;
        public float X;
        public float Width;
        public bool HasColor;
        public Color Color;
    }

    private sealed class Layout
    {
        public required List<Run> Runs;
        // runs a shorter text left over, kept for the next longer one
        public readonly List<Run> SpareRuns = new();
        // both line arrays may be longer than LineCount: a text of fewer lines keeps them for the next longer one
        public required float[] LineWidths;
        public required (int Start, int End)[] Lines;
        public required string Source;
        // the characters laid out: the source's first SourceLength
        public int SourceLength;
        public int LineCount;
        public float Size;
        public float LineHeight;
        public Vector2 Printed;
        // the printed text, made when first asked (a label nobody reads it from makes none); a reused layout's old
        // one is kept while it still reads so
        public string Processed = "";
        public bool ProcessedValid;
        public bool Clamped;
    }

    // The label's own text without markup, kept until the text or its reading changes (layouts at other scales reuse it).
    [NonSerialized] private string? _plainOf;
    [NonSerialized] private bool _plainEncoding, _plainMultiLine;
    [NonSerialized] private int _plainOfLength, _plainLength;
    [NonSerialized] private string _plain = "";
    // made when first laid out: a row's labels are copied by the hundred and many are never drawn
    [NonSerialized] private List<int>? _plainColors;
    [NonSerialized] private List<Color>? _plainPalette;
    [NonSerialized] private List<(int, int)>? _lineScratch;
    private List<int> PlainColors => _plainColors ??= new();
    private List<Color> PlainPalette => _plainPalette ??= new();
    private List<(int, int)> LineScratch => _lineScratch ??= new();

    private float EstimateScale()
    {
        if (_layoutScale > 0f) return _layoutScale;
        var cam = UICamera.FindCameraForLayer(SceneObject.Layer);
        if (cam is null) return 1f;
        var c = cam.Camera;
        var o = c.WorldToScreenPoint(Transform.Position);
        var y = c.WorldToScreenPoint(Transform.TransformPoint(Vector3.UnitY));
        var s = new Vector2(y.X - o.X, y.Y - o.Y).Length();
        return s > 1e-4f ? s : 1f;
    }

    private Layout EnsureLayout(float scale)
    {
        scale = MathF.Round(scale, 3);
        if (scale <= 0f) scale = 1f;
        if (_layout is not null && scale == _layoutScale) return _layout;
        _layoutScale = scale;
        // a layout that is still there only changed scale: it is updated in place when its lines stay the same
        _layout = BuildLayout(_text, _textLength, scale, _layout, _layout is null ? _spareLayout : null);
        _spareLayout = null;
        if (_overflow is LabelOverflow.ResizeFreely or LabelOverflow.ResizeHeight)
        {
            _resizing = true;
            try
            {
                var w = _overflow == LabelOverflow.ResizeFreely ? (int)MathF.Ceiling(_layout.Printed.X) : Width;
                SetSize(Math.Max(w, 1), Math.Max((int)MathF.Ceiling(_layout.Printed.Y), 1));
            }
            finally { _resizing = false; }
        }
        return _layout;
    }

    internal override void BeforeDraw(UIDrawContext ctx)
    {
        EnsureLayout(ctx.ScaleY);
        base.BeforeDraw(ctx);
    }

    /// <summary>
    /// The plain text and colour indices of the first <paramref name="length"/> characters of <paramref name="text"/>
    /// (cached for the label's own text): the plain form is the first <c>plainLength</c> characters of <c>plain</c>.
    /// </summary>
    private (string plain, int plainLength, List<int> colors, List<Color> palette) Plain(string text, int length)
    {
        if (ReferenceEquals(text, _plainOf) && length == _plainOfLength && _plainEncoding == _supportEncoding && _plainMultiLine == _multiLine)
            return (_plain, _plainLength, PlainColors, PlainPalette);
        var own = ReferenceEquals(text, _text);
        var shown = text.AsSpan(0, length);
        if (own && (!_supportEncoding || !shown.Contains('[')) && (_multiLine || !shown.Contains('\n')))
        {
            // nothing to strip: the text is its own plain form, and the cached lists are refilled
            PlainColors.Clear();
            for (var i = 0; i < length; i++) PlainColors.Add(-1);
            PlainPalette.Clear();
            KeepPlain(text, length, text, length);
            return (_plain, _plainLength, PlainColors, PlainPalette);
        }
        if (!own)
        {
            var sb = new StringBuilder(text.Length);
            var colors = new List<int>(text.Length);
            var palette = new List<Color>();
            ParseMarkup(text, _supportEncoding, sb, colors, palette);
            var plain = sb.ToString();
            if (!_multiLine) plain = plain.Replace('\n', ' ');
            return (plain, plain.Length, colors, palette);
        }
        // the label's own text: the kept lists are refilled, and a marked-up text shown before finds its plain form
        PlainColors.Clear();
        PlainPalette.Clear();
        var scratch = t_plainScratch ??= new StringBuilder();
        if (length < text.Length)
        {
            // the start of a marked-up text: its plain form is the start of the whole text's, drawn from that
            var whole = PlainFormOf(text, scratch);
            PlainColors.Clear();
            PlainPalette.Clear();
            scratch.Clear();
            ParseMarkup(shown, _supportEncoding, scratch, PlainColors, PlainPalette);
            if (!_multiLine) scratch.Replace('\n', ' ');
            var start = scratch.Length <= whole.Length && scratch.Equals(whole.AsSpan(0, scratch.Length)) ? whole : scratch.ToString();
            KeepPlain(text, length, start, scratch.Length);
            return (_plain, _plainLength, PlainColors, PlainPalette);
        }
        PlainColors.Clear();
        PlainPalette.Clear();
        scratch.Clear();
        ParseMarkup(text, _supportEncoding, scratch, PlainColors, PlainPalette);
        if (!_multiLine) scratch.Replace('\n', ' ');
        if (!s_plainForms.TryGetValue(text, out var form) || form.Encoding != _supportEncoding || form.MultiLine != _multiLine)
        {
            form = new PlainForm(scratch.Equals(_plain.AsSpan(0, _plainLength)) && _plainLength == _plain.Length ? _plain : scratch.ToString(), _supportEncoding, _multiLine);
            s_plainForms.AddOrUpdate(text, form);
        }
        KeepPlain(text, length, form.Plain, form.Plain.Length);
        return (_plain, _plainLength, PlainColors, PlainPalette);
    }

    private void KeepPlain(string text, int length, string plain, int plainLength)
    {
        _plainOf = text;
        _plainOfLength = length;
        _plainEncoding = _supportEncoding;
        _plainMultiLine = _multiLine;
        _plain = plain;
        _plainLength = plainLength;
    }

    // The whole of a marked-up text's plain form, kept by text object.
    private string PlainFormOf(string text, StringBuilder scratch)
    {
        if (s_plainForms.TryGetValue(text, out var form) && form.Encoding == _supportEncoding && form.MultiLine == _multiLine) return form.Plain;
        scratch.Clear();
        ParseMarkup(text, _supportEncoding, scratch, new List<int>(), new List<Color>());
        if (!_multiLine) scratch.Replace('\n', ' ');
        form = new PlainForm(scratch.ToString(), _supportEncoding, _multiLine);
        s_plainForms.AddOrUpdate(text, form);
        return form.Plain;
    }

    // Plain forms of marked-up texts, by text object: a label cycling through kept texts (a value counting up, a
    // caption marked known) finds the plain text it made before. An entry goes with its text.
    private sealed record PlainForm(string Plain, bool Encoding, bool MultiLine);
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<string, PlainForm> s_plainForms = new();
    [ThreadStatic] private static StringBuilder? t_plainScratch;
    [ThreadStatic] private static List<int>? t_markupStack;

    /// <summary>
    /// How many lines can be printed at a pixel line height: the line limit, and for the overflows that cut or
    /// shrink, what fits the height. Line breaking stops one line past it, so a long text costs only what shows.
    /// </summary>
    private int LineCap(float lineHeightPx, float heightPx, float spacingYPx)
    {
        var cap = _maxLineCount > 0 ? _maxLineCount : int.MaxValue;
        if (_overflow is LabelOverflow.ClampContent or LabelOverflow.ShrinkContent && lineHeightPx > 0 && lineHeightPx + spacingYPx > 0)
        {
            var fit = (int)MathF.Floor((heightPx + spacingYPx + 0.01f) / (lineHeightPx + spacingYPx));
            cap = Math.Min(cap, Math.Max(0, fit));
        }
        return cap;
    }

    private Layout BuildLayout(string text, int length, float scale, Layout? previous = null, Layout? reuse = null)
    {
        var font = Font;
        var (s, n, colors, palette) = Plain(text, length);
        var wrap = _overflow != LabelOverflow.ResizeFreely && _multiLine;
        var limitPx = wrap ? Width * scale : float.PositiveInfinity;
        var heightPx = Height * scale;
        var spacingX = _spacingX * scale;
        var spacingY = _spacingY * scale;
        var lines = LineScratch;

        // ShrinkContent: the largest whole size from the font size down to 1 at which everything fits, found by
        // bisection (fitting only gets easier as the size falls); at size 1 whatever does not fit is cut.
        var size = (float)_fontSize;
        if (_overflow == LabelOverflow.ShrinkContent && _fontSize > 1 && !Fits(_fontSize))
        {
            int lo = 1, hi = _fontSize - 1; // the answer lies in [lo, hi]; size 1 is taken when nothing fits
            while (lo < hi)
            {
                var mid = (lo + hi + 1) / 2;
                if (Fits(mid)) lo = mid; else hi = mid - 1;
            }
            size = lo;
        }
        var px = size * scale;
        var lineHeightPx = font.LineHeight(px);
        var cap = LineCap(lineHeightPx, heightPx, spacingY);
        BreakLines(font, s, n, px, limitPx, spacingX, cap, lines);
        var clamped = lines.Count > cap;
        if (clamped) lines.RemoveRange(cap, lines.Count - cap);

        var lineH = lineHeightPx / scale;
        if (previous is not null && ReferenceEquals(previous.Source, s) && previous.SourceLength == n && previous.Size == size && previous.Clamped == clamped
            && SameLines(previous.Lines, previous.LineCount, lines))
        {
            // same breaks at a new scale: only the measures move
            MeasureRuns(previous, s, colors, palette, font, px, scale, create: false);
            previous.LineHeight = lineH;
            previous.Printed = PrintedOf(previous.LineWidths, previous.LineCount, lineH);
            return previous;
        }

        var layout = reuse ?? new Layout
        {
            Runs = new List<Run>(),
            LineWidths = Array.Empty<float>(),
            Lines = Array.Empty<(int, int)>(),
            Source = s,
        };
        if (layout.Lines.Length < lines.Count)
        {
            layout.LineWidths = new float[lines.Count];
            layout.Lines = new (int, int)[lines.Count];
        }
        lines.CopyTo(layout.Lines);
        layout.Source = s;
        layout.SourceLength = n;
        layout.LineCount = lines.Count;
        layout.Size = size;
        layout.LineHeight = lineH;
        layout.Clamped = clamped;
        layout.ProcessedValid = false;
        MeasureRuns(layout, s, colors, palette, font, px, scale, create: true);
        layout.Printed = PrintedOf(layout.LineWidths, layout.LineCount, lineH);
        return layout;

        bool Fits(int candidate)
        {
            var cpx = candidate * scale;
            var c = LineCap(font.LineHeight(cpx), heightPx, spacingY);
            BreakLines(font, s, n, cpx, limitPx, spacingX, c, lines, out var cutWord);
            // a smaller size is better than a word cut between two letters, or a character left alone on a line
            if (lines.Count > c || cutWord || LoneAtWrap(s, lines)) return false;
            foreach (var (a, b) in lines)
                if (LineWidth(font, s, n, a, b, cpx, spacingX) > Width * scale + 0.01f) return false;
            return true;
        }
    }

    // Parts of texts cut out before (a line without its trailing spaces, a run of one colour), so a label going
    // back to a text it showed makes none; the table is dropped when full rather than grown for ever.
    [ThreadStatic] private static KeptMap<(string, int, int), string>? t_segments;

    private static string Segment(string s, int a, int b)
    {
        if (a == 0 && b == s.Length) return s;
        var kept = t_segments ??= new KeptMap<(string, int, int), string>(4096);
        if (kept.TryGetValue((s, a, b), out var part)) return part;
        return kept.Set((s, a, b), s.Substring(a, b - a));
    }

    // The broken form of a text, by text object, for the breaks it was made for: a label going back to a text of
    // several lines finds it. An entry goes with its text.
    private sealed record JoinedForm((int, int)[] Lines, string Text);
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<string, JoinedForm> s_joined = new();

    // The printed text of a layout: its lines joined by line breaks.
    private static string ProcessedOf(Layout l)
    {
        if (l.ProcessedValid) return l.Processed;
        var lines = l.Lines.AsSpan(0, l.LineCount);
        // a reused layout that already reads so keeps its text (a label shown again makes none)
        if (!ReadsAs(l.Processed, l.Source, lines))
            l.Processed = lines.Length == 0 ? "" : lines.Length == 1 ? Segment(l.Source, lines[0].Start, lines[0].End) : KeptJoined(l.Source, lines);
        l.ProcessedValid = true;
        return l.Processed;
    }

    private static string KeptJoined(string s, ReadOnlySpan<(int Start, int End)> lines)
    {
        if (s_joined.TryGetValue(s, out var form) && form.Lines.AsSpan().SequenceEqual(lines)) return form.Text;
        form = new JoinedForm(lines.ToArray(), Joined(s, lines));
        s_joined.AddOrUpdate(s, form);
        return form.Text;
    }

    // the lines of s joined by line breaks, the processed text of a broken layout
    private static string Joined(string s, ReadOnlySpan<(int Start, int End)> lines)
    {
        var length = lines.Length - 1;
        foreach (var (a, b) in lines) length += b - a;
        var at = 0;
        var chars = new char[length];
        for (var li = 0; li < lines.Length; li++)
        {
            if (li > 0) chars[at++] = '\n';
            var (a, b) = lines[li];
            s.CopyTo(a, chars, at, b - a);
            at += b - a;
        }
        return new string(chars);
    }

    private static bool ReadsAs(string processed, string s, ReadOnlySpan<(int Start, int End)> lines)
    {
        var at = 0;
        for (var li = 0; li < lines.Length; li++)
        {
            if (li > 0)
            {
                if (at >= processed.Length || processed[at] != '\n') return false;
                at++;
            }
            var (a, b) = lines[li];
            if (at + b - a > processed.Length || !processed.AsSpan(at, b - a).SequenceEqual(s.AsSpan(a, b - a))) return false;
            at += b - a;
        }
        return at == processed.Length;
    }

    private Vector2 PrintedOf(float[] widths, int n, float lineH)
    {
        var widest = 0f;
        for (var i = 0; i < n; i++) widest = MathF.Max(widest, widths[i]);
        return new Vector2(widest, n == 0 ? 0f : n * lineH + (n - 1) * _spacingY);
    }

    private static bool SameLines((int Start, int End)[] old, int count, List<(int, int)> lines)
    {
        if (count != lines.Count) return false;
        for (var i = 0; i < count; i++)
            if (old[i] != lines[i]) return false;
        return true;
    }

    /// <summary>
    /// Splits the lines of a layout into runs (a run ends at a colour change, and at every character with letter
    /// spacing) and measures them. With <paramref name="create"/> off the runs exist already (same lines, same text)
    /// and only their positions and widths are set again, without allocating.
    /// </summary>
    private void MeasureRuns(Layout l, string s, List<int> colors, List<Color> palette, Font font, float px, float scale, bool create)
    {
        var runIndex = 0;
        // a reused layout's run objects are refilled; the ones left over go
        var spareRuns = create ? l.Runs.Count : 0;
        for (var li = 0; li < l.LineCount; li++)
        {
            var (a, b) = l.Lines[li];
            var pen = 0f;
            var runStart = a;
            var runPen = 0f;
            var prev = -1;
            // i steps by code points, so a run never splits a surrogate pair
            for (var i = a; ;)
            {
                var boundary = i == b || colors[i] != colors[runStart] || (_spacingX != 0 && i > runStart);
                if (boundary && i > runStart)
                {
                    if (create)
                    {
                        var ci = colors[runStart];
                        Run? kept = null;
                        if (runIndex < spareRuns) kept = l.Runs[runIndex];
                        else if (l.SpareRuns.Count > 0)
                        {
                            kept = l.SpareRuns[^1];
                            l.SpareRuns.RemoveAt(l.SpareRuns.Count - 1);
                            l.Runs.Add(kept);
                        }
                        Run made;
                        if (kept is not null) made = kept;
                        else l.Runs.Add(made = new Run());
                        made.Start = runStart;
                        made.End = i;
                        made.Line = li;
                        made.HasColor = ci >= 0;
                        made.Color = ci >= 0 ? palette[ci] : Color.White;
                    }
                    var run = l.Runs[runIndex++];
                    run.X = runPen / scale;
                    run.Width = (pen - runPen) / scale;
                    runStart = i;
                    runPen = pen;
                }
                if (i == b) break;
                var cp = CodepointAt(s, l.SourceLength, i, out var units);
                i += units;
                pen += font.Advance(cp, prev, px) + (i < b ? _spacingX * scale : 0f);
                prev = cp;
            }
            l.LineWidths[li] = pen / scale;
        }
        if (create && runIndex < l.Runs.Count)
        {
            for (var i = runIndex; i < l.Runs.Count; i++) l.SpareRuns.Add(l.Runs[i]);
            l.Runs.RemoveRange(runIndex, l.Runs.Count - runIndex);
        }
    }

    private static float LineWidth(Font font, string s, int n, int a, int b, float px, float spacing)
    {
        var pen = 0f;
        var prev = -1;
        for (var i = a; i < b;)
        {
            var cp = CodepointAt(s, n, i, out var units);
            i += units;
            pen += font.Advance(cp, prev, px) + (i < b ? spacing : 0f);
            prev = cp;
        }
        return pen;
    }

    /// <summary>
    /// The code point at <paramref name="i"/> and how many UTF-16 units it takes (2 for a surrogate pair). A lone
    /// surrogate is U+FFFD, as the font reads it. Text is measured by code points because the host draws one glyph
    /// for each.
    /// </summary>
    private static int CodepointAt(string s, int n, int i, out int units)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < n && char.IsLowSurrogate(s[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        units = 1;
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    // CJK ideographs, kana, Hangul and everything above them (supplementary ideographs, emoji) break anywhere
    private static bool IsCjk(int cp) => cp >= 0x2E80 && cp != 0xFFFD;

    /// <summary>
    /// Splits the first <paramref name="n"/> characters of <paramref name="s"/> into lines of at most
    /// <paramref name="limit"/> pixels into <paramref name="lines"/>; ranges exclude the break spaces. Stops once it
    /// holds more than <paramref name="maxLines"/> lines.
    /// </summary>
    private static void BreakLines(Font font, string s, int n, float px, float limit, float spacing, int maxLines, List<(int, int)> lines) =>
        BreakLines(font, s, n, px, limit, spacing, maxLines, lines, out _);

    /// <summary>As above; <paramref name="cutWord"/> tells whether a word had to be cut between two of its letters.</summary>
    private static void BreakLines(Font font, string s, int n, float px, float limit, float spacing, int maxLines, List<(int, int)> lines, out bool cutWord)
    {
        lines.Clear();
        cutWord = false;
        var start = 0;
        var i = 0;
        var pen = 0f;
        var prev = -1;
        var lastBreak = -1; // index where the next line may start
        var lastBreakEnd = -1; // end of the current line if broken there
        var lastCut = -1; // where a word too long for a line may be cut: between two CJK characters the marks allow
        while (i < n)
        {
            if (lines.Count > maxLines) return;
            var c = CodepointAt(s, n, i, out var units);
            if (c == '\n')
            {
                lines.Add((start, TrimEnd(s, start, i)));
                start = ++i;
                pen = 0f; prev = -1; lastBreak = lastBreakEnd = lastCut = -1;
                continue;
            }
            var adv = font.Advance(c, prev, px) + (i > start ? spacing : 0f);
            if (pen + adv > limit && i > start && c != ' ')
            {
                int end, next;
                if (lastBreak > start) { end = lastBreakEnd; next = lastBreak; }
                else { end = next = lastCut > start ? lastCut : i; cutWord = true; }
                lines.Add((start, TrimEnd(s, start, end)));
                while (next < n && s[next] == ' ') next++;
                start = next;
                i = next;
                pen = 0f; prev = -1; lastBreak = lastBreakEnd = lastCut = -1;
                continue;
            }
            pen += adv;
            prev = c;
            i += units;
            if (c == ' ') { lastBreak = i; lastBreakEnd = i - 1; }
            else if (IsCjk(c) && CanBreakBefore(c, s, n, i)) { lastBreak = i; lastBreakEnd = i; }
            if (i < n && c != ' ' && IsCjk(CodepointAt(s, n, i, out _)) && CanBreakBefore(c, s, n, i)) { lastBreak = i; lastBreakEnd = i; }
            if (i < n && IsCjk(c) && IsCjk(CodepointAt(s, n, i, out _)) && CanCutBefore(c, s, i)) lastCut = i;
        }
        if (lines.Count > maxLines) return;
        if (start < n || lines.Count == 0 || (n > 0 && s[n - 1] == '\n')) lines.Add((start, TrimEnd(s, start, n)));
        if (lines.Count == 1 && lines[0].Item1 == lines[0].Item2 && n == 0) lines.Clear();
    }

    /// <summary>
    /// Whether a wrap leaves one character alone on a line, on either side of it ("スタミナ回復/剤"), a closing mark
    /// after it and a digit aside: a reader takes it for a stray mark.
    /// </summary>
    private static bool LoneAtWrap(string s, List<(int, int)> lines)
    {
        for (var k = 1; k < lines.Count; k++)
        {
            var (a, _) = lines[k];
            if (a == 0 || s[a - 1] == '\n') continue;
            if (Lone(s, lines[k]) || Lone(s, lines[k - 1])) return true;
        }
        return false;
    }

    private static bool Lone(string s, (int Start, int End) line)
    {
        var (a, b) = line;
        while (b > a && NoLineStart.IndexOf(s[b - 1]) >= 0) b--;
        var units = b - a;
        if (units == 2 && char.IsSurrogatePair(s[a], s[a + 1])) units = 1;
        return units == 1 && !char.IsAsciiDigit(s[a]);
    }

    // Japanese marks that never begin a line: closing brackets and punctuation, the long-vowel mark, small kana
    private const string NoLineStart = "、。，．・：；？！ー～」』）］｝〉》】ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々";

    // Opening brackets never end a line.
    private const string NoLineEnd = "「『（［｛〈《【";

    /// <summary>
    /// Whether a line may break before index <paramref name="i"/>, after the character <paramref name="before"/>:
    /// not before a mark that cannot begin a line, not after one that cannot end it, and not inside a run of katakana
    /// (a word such as "パイロット" stays whole; a run longer than the line is cut as a long word is).
    /// </summary>
    private static bool CanBreakBefore(int before, string s, int n, int i) =>
        i >= n || CanCutBefore(before, s, i) && !(IsKatakana(before) && IsKatakana(CodepointAt(s, n, i, out _)));

    /// <summary>Whether the marks let a line end after <paramref name="before"/> and begin at index <paramref name="i"/>.</summary>
    private static bool CanCutBefore(int before, string s, int i) =>
        NoLineStart.IndexOf(s[i]) < 0 && !(before < 0x10000 && NoLineEnd.IndexOf((char)before) >= 0);

    // Katakana and its long-vowel mark, full and half width; the middle dot separates words, so a line may break there.
    private static bool IsKatakana(int cp) => cp is >= 0x30A1 and <= 0x30FA or 0x30FC or >= 0xFF66 and <= 0xFF9F;

    private static int TrimEnd(string s, int start, int end)
    {
        while (end > start && s[end - 1] == ' ') end--;
        return end;
    }

    /// <summary>Strips "[rrggbb]" and "[-]" from <paramref name="text"/>, recording each character's colour index (-1: the label's).</summary>
    internal static void ParseMarkup(ReadOnlySpan<char> text, bool encoding, StringBuilder plain, List<int> colors, List<Color> palette)
    {
        var stack = t_markupStack ??= new List<int>();
        stack.Clear();
        var current = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (encoding && c == '[')
            {
                // "[[" is a bracket as typed: how player text set into a marked-up caption keeps its own markup
                if (i + 1 < text.Length && text[i + 1] == '[')
                {
                    plain.Append('[');
                    colors.Add(current);
                    i++;
                    continue;
                }
                if (i + 2 < text.Length && text[i + 1] == '-' && text[i + 2] == ']')
                {
                    current = stack.Count > 0 ? stack[^1] : -1;
                    if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
                    i += 2;
                    continue;
                }
                if (i + 7 < text.Length && text[i + 7] == ']' && Color.TryParseHex(text.Slice(i + 1, 6), out var col))
                {
                    stack.Add(current);
                    palette.Add(col);
                    current = palette.Count - 1;
                    i += 7;
                    continue;
                }
            }
            plain.Append(c);
            colors.Add(current);
        }
    }

    /// <summary>Player text to set into a label that reads markup: every "[" doubled, so it prints exactly as typed.</summary>
    public static string EscapeMarkup(string? text) => string.IsNullOrEmpty(text) ? "" : text.Replace("[", "[[", StringComparison.Ordinal);

    /// <summary>The text without colour markup.</summary>
    public static string StripMarkup(string text)
    {
        var sb = new StringBuilder(text.Length);
        ParseMarkup(text, true, sb, new List<int>(), new List<Color>());
        return sb.ToString();
    }

    // Drawing --------------------------------------------------------------------------------------

    private TextAlignment EffectiveAlignment => _alignment != TextAlignment.Automatic
        ? _alignment
        : Pivot switch
        {
            Pivot.TopLeft or Pivot.Left or Pivot.BottomLeft => TextAlignment.Left,
            Pivot.TopRight or Pivot.Right or Pivot.BottomRight => TextAlignment.Right,
            _ => TextAlignment.Center,
        };

    private Vector2 RunTopLeft(Layout l, Run run, Vector4 r)
    {
        var lineW = l.LineWidths[run.Line];
        var boxW = r.Z - r.X;
        var x = EffectiveAlignment switch
        {
            TextAlignment.Left => r.X,
            TextAlignment.Right => r.Z - lineW,
            _ => r.X + (boxW - lineW) * 0.5f,
        };
        var blockH = l.Printed.Y;
        var top = Pivot switch
        {
            Pivot.TopLeft or Pivot.Top or Pivot.TopRight => r.W,
            Pivot.BottomLeft or Pivot.Bottom or Pivot.BottomRight => r.Y + blockH,
            _ => (r.Y + r.W) * 0.5f + blockH * 0.5f,
        };
        return new Vector2(x + run.X, top - run.Line * (l.LineHeight + _spacingY));
    }

    // Shown digits over a shape: how far the shown characters move each line by the alignment (the shown line's own
    // width places it, as the shown text would be placed)
    private float AlignShare => EffectiveAlignment switch
    {
        TextAlignment.Left => 0f,
        TextAlignment.Right => 1f,
        _ => 0.5f,
    };

    // The shown character at i of a shape's layout: a digit over each of the shape's '0's, else the shape's own.
    private int ShownAt(Layout l, int i, out int units)
    {
        if (l.Source[i] != '0') return CodepointAt(l.Source, l.SourceLength, i, out units);
        units = 1;
        return _digits[i];
    }

    // Along a line of the shown characters, in pixels as MeasureRuns counts them: the pen at `to`, the character
    // before it (-1: none), and the line's width.
    private (float At, int Prev, float Width) ShownPens(Layout l, int line, int to, float px, float spacing)
    {
        var font = Font;
        var (a, b) = l.Lines[line];
        var pen = 0f;
        var at = 0f;
        var prev = -1;
        var prevAt = -1;
        for (var i = a; i < b;)
        {
            if (i == to) (at, prevAt) = (pen, prev);
            var cp = ShownAt(l, i, out var units);
            i += units;
            pen += font.Advance(cp, prev, px) + (i < b ? spacing : 0f);
            prev = cp;
        }
        if (to >= b) (at, prevAt) = (pen, prev);
        return (at, prevAt, pen);
    }

    // How far a run's shown characters start from where its shape's start, in UI units.
    private float ShownShift(Layout l, Run run)
    {
        var scale = _layoutScale > 0f ? _layoutScale : 1f;
        var (at, _, width) = ShownPens(l, run.Line, run.Start, l.Size * scale, _spacingX * scale);
        return AlignShare * (l.LineWidths[run.Line] - width / scale) + at / scale - run.X;
    }

    // The printed text of shown digits over a shape: the shape's lines, read with the digits.
    private string ShownProcessed(Layout l)
    {
        var lines = l.Lines.AsSpan(0, l.LineCount);
        if (lines.Length == 1 && lines[0] == (0, _text.Length)) return Text;
        var sb = new StringBuilder();
        for (var li = 0; li < lines.Length; li++)
        {
            if (li > 0) sb.Append('\n');
            sb.Append(_digits, lines[li].Start, lines[li].End - lines[li].Start);
        }
        return sb.ToString();
    }

    /// <summary>
    /// A run at (x, y) as laid out; with shown digits, the stretches between the shape's '0's drawn from the shape in
    /// place and each digit from its kept text, along the shown characters' own advances (one text read whole).
    /// </summary>
    private void DrawRun(UIDrawContext ctx, Layout l, Run run, float x, float y, Color c)
    {
        var source = l.Source;
        if (!_hasDigits)
        {
            ctx.Text(source, run.Start, run.End - run.Start, _font, x, y, l.Size, c, run.Width);
            return;
        }
        var scale = _layoutScale > 0f ? _layoutScale : 1f;
        var px = l.Size * scale;
        var spacing = _spacingX * scale;
        var font = Font;
        var b = l.Lines[run.Line].End;
        var (pen, prev, width) = ShownPens(l, run.Line, run.Start, px, spacing);
        var lineX = x - run.X + AlignShare * (l.LineWidths[run.Line] - width / scale);
        for (var i = run.Start; i < run.End;)
        {
            var start = i;
            var startPen = pen;
            if (source[i] == '0')
            {
                var d = _digits[i];
                var advance = font.Advance(d, prev, px);
                ctx.Text(NumberTexts.Get(d - '0'), 0, 1, _font, lineX + startPen / scale, y, l.Size, c, advance / scale, i > run.Start);
                i++;
                pen += advance + (i < b ? spacing : 0f);
                prev = d;
                continue;
            }
            while (i < run.End && source[i] != '0')
            {
                var cp = CodepointAt(source, l.SourceLength, i, out var units);
                i += units;
                pen += font.Advance(cp, prev, px) + (i < b ? spacing : 0f);
                prev = cp;
            }
            ctx.Text(source, start, i - start, _font, lineX + startPen / scale, y, l.Size, c, (pen - startPen) / scale, start > run.Start);
        }
    }

    // The width of the number's own digits at the layout's scale, in UI units.
    private float NumberWidth(Layout l)
    {
        var scale = _layoutScale > 0f ? _layoutScale : 1f;
        var px = l.Size * scale;
        var font = Font;
        var pen = 0f;
        var prev = -1;
        var count = _text.Length;
        for (var i = 0; i < count; i++)
        {
            var cp = NumberChar(i, count);
            pen += font.Advance(cp, prev, px) + (i < count - 1 ? _spacingX * scale : 0f);
            prev = cp;
        }
        return pen / scale;
    }

    // The number's character at i of its count characters ('-' first for a negative number).
    private char NumberChar(int i, int count)
    {
        var m = Magnitude(_number);
        if (_number < 0 && i == 0) return '-';
        for (var k = count - 1; k > i; k--) m /= 10;
        return (char)('0' + (int)(m % 10));
    }

    // Where the number's first digit goes: the row of zeros' place, moved by the alignment for the real digits' width.
    private Vector2 NumberTopLeft(Layout l, Run run, Vector4 r)
    {
        var p = RunTopLeft(l, run, r);
        var shift = l.LineWidths[run.Line] - NumberWidth(l);
        return EffectiveAlignment switch
        {
            TextAlignment.Left => p,
            TextAlignment.Right => new Vector2(p.X + shift, p.Y),
            _ => new Vector2(p.X + shift * 0.5f, p.Y),
        };
    }

    private void FillNumber(UIDrawContext ctx, Layout l, Vector2 p, Color c)
    {
        var scale = _layoutScale > 0f ? _layoutScale : 1f;
        var px = l.Size * scale;
        var font = Font;
        var pen = 0f;
        var prev = -1;
        var count = _text.Length;
        for (var i = 0; i < count; i++)
        {
            var cp = NumberChar(i, count);
            var advance = font.Advance(cp, prev, px);
            ctx.Text(cp == '-' ? "-" : NumberTexts.Get(cp - '0'), _font, p.X + pen / scale, p.Y, l.Size, c, advance / scale);
            pen += advance + _spacingX * scale;
            prev = cp;
        }
    }

    private void FillNumber(UIDrawContext ctx, Layout l)
    {
        var r = LocalRect;
        var baseColor = Color;
        var p = NumberTopLeft(l, l.Runs[0], r);
        if (_effect != LabelEffect.None)
        {
            var d = _effectDistance;
            var ec = _effectColor.WithAlpha(_effectColor.A * baseColor.A);
            if (_effect == LabelEffect.Shadow) FillNumber(ctx, l, new Vector2(p.X + d.X, p.Y - d.Y), ec);
            else
            {
                FillNumber(ctx, l, new Vector2(p.X + d.X, p.Y + d.Y), ec);
                FillNumber(ctx, l, new Vector2(p.X - d.X, p.Y + d.Y), ec);
                FillNumber(ctx, l, new Vector2(p.X + d.X, p.Y - d.Y), ec);
                FillNumber(ctx, l, new Vector2(p.X - d.X, p.Y - d.Y), ec);
                if (_effect == LabelEffect.Outline8)
                {
                    FillNumber(ctx, l, new Vector2(p.X + d.X, p.Y), ec);
                    FillNumber(ctx, l, new Vector2(p.X - d.X, p.Y), ec);
                    FillNumber(ctx, l, new Vector2(p.X, p.Y + d.Y), ec);
                    FillNumber(ctx, l, new Vector2(p.X, p.Y - d.Y), ec);
                }
            }
        }
        var color = baseColor;
        if (_applyGradient) color *= Color.Lerp(_gradientTop, _gradientBottom, 0.5f);
        FillNumber(ctx, l, p, color);
    }

    internal override void Fill(UIDrawContext ctx)
    {
        var l = _layout;
        if (l is null || l.Runs.Count == 0) return;
        if (_isNumber)
        {
            FillNumber(ctx, l);
            return;
        }
        var r = LocalRect;
        var baseColor = Color;
        var runs = l.Runs;
        if (_effect != LabelEffect.None)
        {
            var d = _effectDistance;
            var ec = _effectColor.WithAlpha(_effectColor.A * baseColor.A);
            for (var i = 0; i < runs.Count; i++)
            {
                var run = runs[i];
                var p = RunTopLeft(l, run, r);
                if (_effect == LabelEffect.Shadow)
                {
                    DrawRun(ctx, l, run, p.X + d.X, p.Y - d.Y, ec);
                    continue;
                }
                DrawRun(ctx, l, run, p.X + d.X, p.Y + d.Y, ec);
                DrawRun(ctx, l, run, p.X - d.X, p.Y + d.Y, ec);
                DrawRun(ctx, l, run, p.X + d.X, p.Y - d.Y, ec);
                DrawRun(ctx, l, run, p.X - d.X, p.Y - d.Y, ec);
                if (_effect == LabelEffect.Outline8)
                {
                    DrawRun(ctx, l, run, p.X + d.X, p.Y, ec);
                    DrawRun(ctx, l, run, p.X - d.X, p.Y, ec);
                    DrawRun(ctx, l, run, p.X, p.Y + d.Y, ec);
                    DrawRun(ctx, l, run, p.X, p.Y - d.Y, ec);
                }
            }
        }
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var c = run.HasColor ? run.Color.WithAlpha(baseColor.A) : baseColor;
            if (_applyGradient)
            {
                var t = l.LineCount <= 1 ? 0.5f : run.Line / (float)(l.LineCount - 1);
                c *= Color.Lerp(_gradientTop, _gradientBottom, t);
            }
            var p = RunTopLeft(l, run, r);
            DrawRun(ctx, l, run, p.X, p.Y, c);
        }
    }
}
