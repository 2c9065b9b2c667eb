using System.Numerics;
using System.Text;
using Lumora.Engine;

namespace Lumora.Widgets;

// Drawing: the runs placed by the alignment, shown digits over a shape, and a number drawn digit by digit.
public partial class UILabel
{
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
