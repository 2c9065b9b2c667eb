using Lumora.Engine;

namespace Lumora.Desktop;

/// <summary>
/// The order the renderer draws a list in: a quad or a text moves back to join the last run drawn from its texture
/// when nothing it passes over meets it on the screen, so the picture is the list's own while the HUD's pictures and
/// texts, laid out in turns (a plate, its caption, the next plate), draw in fewer texture changes. Clips and render
/// targets are fences nothing crosses, and so is <c>fixedBefore</c> (what a cover hides). No allocation once grown.
/// </summary>
internal sealed class BatchOrder
{
    /// <summary>How many commands back a command looks for its run: a HUD panel's worth.</summary>
    public const int Reach = 64;

    private int[] _order = [];
    private object?[] _keys = [];
    private Rect[] _boxes = [];

    public ReadOnlySpan<int> Plan(ReadOnlySpan<DrawCommand> cmds, int fixedBefore, BatchKey key)
    {
        var n = cmds.Length;
        if (_order.Length < n)
        {
            var size = Math.Max(n, _order.Length * 2);
            _order = new int[size];
            _keys = new object?[size];
            _boxes = new Rect[size];
        }
        var count = 0;
        var fence = 0;
        for (var i = 0; i < n; i++)
        {
            if (i == fixedBefore) fence = count;
            ref readonly var c = ref cmds[i];
            if (c.Kind is not (DrawKind.Quad or DrawKind.Text))
            {
                _order[count++] = i;
                fence = count;
                continue;
            }
            var k = key(in c);
            _keys[i] = k;
            _boxes[i] = k is null ? default : Reached(in c);
            var at = count;
            if (k is not null)
                for (var j = count - 1; j >= fence && j >= count - Reach; j--)
                {
                    var o = _order[j];
                    if (ReferenceEquals(_keys[o], k) && cmds[o].Blend == c.Blend && cmds[o].Kind == c.Kind)
                    {
                        at = j + 1;
                        break;
                    }
                    if (Meet(_boxes[o], _boxes[i])) break;
                }
            if (at < count) Array.Copy(_order, at, _order, at + 1, count - at);
            _order[at] = i;
            count++;
        }
        Array.Clear(_keys, 0, n);
        return _order.AsSpan(0, count);
    }

    private static bool Meet(Rect a, Rect b) => a.Width > 0 && b.Width > 0 && a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>
    /// Every pixel the command may touch, in the list's space: a quad's corners and a texel of filtering round them;
    /// a text's measured lines with half its size round them (the window's glyphs are placed by another library).
    /// </summary>
    private static Rect Reached(in DrawCommand c)
    {
        if (c.Kind == DrawKind.Text)
        {
            var size = FontLibrary.Get(c.Font).Measure(c.TextSpan, c.FontSize);
            var pad = c.FontSize * 0.5f + 2f;
            return Rect.MinMax(c.P0.X - pad, c.P0.Y - size.Height - pad, c.P0.X + size.Width + pad, c.P0.Y + pad);
        }
        var x0 = MathF.Min(MathF.Min(c.P0.X, c.P1.X), MathF.Min(c.P2.X, c.P3.X));
        var y0 = MathF.Min(MathF.Min(c.P0.Y, c.P1.Y), MathF.Min(c.P2.Y, c.P3.Y));
        var x1 = MathF.Max(MathF.Max(c.P0.X, c.P1.X), MathF.Max(c.P2.X, c.P3.X));
        var y1 = MathF.Max(MathF.Max(c.P0.Y, c.P1.Y), MathF.Max(c.P2.Y, c.P3.Y));
        return Rect.MinMax(x0 - 1f, y0 - 1f, x1 + 1f, y1 + 1f);
    }
}

/// <summary>What a command is drawn from, as the renderer batches it: one key, one texture; null draws nothing.</summary>
internal delegate object? BatchKey(in DrawCommand c);
