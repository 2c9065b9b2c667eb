using System.Numerics;
using System.Text;
using Lumora.Engine;

namespace Lumora.Widgets;

// Layout: the plain text and its colours, the lines and runs at a scale, and the texts kept so a label going back
// to a text it showed makes none.
public partial class UILabel
{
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
}
