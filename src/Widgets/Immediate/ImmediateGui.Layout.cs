/*
 * Records what a client's calls ask for as a tree and turns it into screen rectangles. In the
 * layout pass Open and Leaf add nodes under the innermost open group; Compute then measures the
 * tree from the leaves up and arranges it from the root down; in the repaint pass the same calls
 * walk the finished tree by position and read their rectangles. This works only if both passes
 * make the same kinds of calls in the same order. Scroll views also push clips, kept in _clips for
 * hit tests and in the draw records for drawing, and both must be popped in pairs.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets.Immediate;

public sealed partial class ImmediateGui
{
    /// <summary>
    /// Keyed by reference, so two clients that compare equal still have a layout each.
    /// </summary>
    private readonly Dictionary<IGuiClient, ClientLayout> _states = new(ReferenceEqualityComparer.Instance);
    private ClientLayout? _layout;
    private readonly Stack<Rect> _clips = new();

    private ClientLayout StateOf(IGuiClient client)
    {
        if (!_states.TryGetValue(client, out var s)) _states[client] = s = new ClientLayout();
        return s;
    }

    private void ForgetGoneClients()
    {
        // A quick test that can let a gone client wait: if A removes itself and adds B, there is
        // one state and one client, so A's state goes only in the next frame, once B has its own.
        if (_states.Count <= _clients.Count) return;
        // The keys are copied first because the loop removes from the dictionary.
        foreach (var key in _states.Keys.ToArray())
            if (!_clients.Contains(key)) _states.Remove(key);
    }

    /// <summary>
    /// RunPass sets the layout before OnGui and clears it when the pass returns normally; with none
    /// set, a GUI call throws here.
    /// </summary>
    private ClientLayout L => _layout ?? throw new InvalidOperationException("GUI calls belong in a pass of the GUI layer");

    private void CloseOpenGroups()
    {
        // Closes what the client left open, also after an exception, so its missing ends cannot
        // reach the next client. CloseAll records the clip pops first; then the stack is emptied.
        if (_layout is { } l) l.CloseAll(this);
        _clips.Clear();
    }

    internal enum NodeKind : byte { Control, Space, Flexible, Group, Scroll }

    internal sealed class Node
    {
        public NodeKind Kind;
        public bool Horizontal;
        public GuiStyle? Style;
        public float W, H;
        /// <summary>
        /// Set by the Width and Height options; they win over the measured W and H.
        /// </summary>
        public float? FixedW, FixedH;
        public bool StretchW, StretchH;
        public readonly List<Node> Children = new();
        public Rect Rect;
        /// <summary>
        /// When set, the node lies at this screen rectangle and takes no room in its parent.
        /// </summary>
        public Rect? Area;
        public Vector2 Scroll;
        public Vector2 ContentSize;

        /// <summary>
        /// Nodes are reused from frame to frame, so a field added to Node must be reset here or it
        /// keeps the value of an earlier control.
        /// </summary>
        public void Reset(NodeKind kind)
        {
            Kind = kind;
            Horizontal = false;
            Style = null;
            W = H = 0;
            FixedW = FixedH = null;
            StretchW = StretchH = false;
            Children.Clear();
            Rect = default;
            Area = null;
            Scroll = default;
            ContentSize = default;
        }

        public float OuterW => FixedW ?? W;
        public float OuterH => FixedH ?? H;
    }

    /// <summary>One client's layout: the tree the layout pass records, and the cursor the repaint pass walks.</summary>
    internal sealed class ClientLayout
    {
        private readonly List<Node> _pool = new();
        private int _used;
        /// <summary>
        /// The open groups, innermost on top, with the root at the bottom. Next is the index of the
        /// child the repaint pass hands out next; the layout pass does not use it.
        /// </summary>
        private readonly Stack<(Node Group, int Next)> _open = new();
        private Node _root = new();
        private bool _repaint;

        /// <summary>True when the repaint pass did not call what the layout pass did (its rectangles are empty).</summary>
        public bool Mismatch { get; private set; }

        private Node Take(NodeKind kind)
        {
            if (_used == _pool.Count) _pool.Add(new Node());
            var n = _pool[_used++];
            n.Reset(kind);
            return n;
        }

        public void BeginLayout()
        {
            _repaint = false;
            // Hands the whole pool out afresh, which overwrites the tree of the frame before.
            _used = 0;
            _open.Clear();
            _root = Take(NodeKind.Group);
            _root.StretchW = _root.StretchH = true;
            _open.Push((_root, 0));
            Mismatch = false;
        }

        public void BeginRepaint()
        {
            _repaint = true;
            _open.Clear();
            // Keeps the recorded tree and sets the cursor back to the root's first child; Compute
            // must have run by now, or the rectangles are still empty.
            _open.Push((_root, 0));
        }

        public void CloseAll(ImmediateGui gui)
        {
            while (_open.Count > 1)
            {
                var (g, _) = _open.Pop();
                // Only a scroll view in the repaint pass has pushed a clip, so only that one pops
                // it.
                if (_repaint && g.Kind == NodeKind.Scroll && gui._clips.Count > 0) gui.PopClip();
            }
        }

        public bool Repainting => _repaint;

        /// <summary>Layout pass: records a leaf. Repaint pass: the leaf's rectangle.</summary>
        public Node Leaf(NodeKind kind, GuiStyle? style, Vector2 ideal, ReadOnlySpan<GuiOption> options)
        {
            // The style, size and options count in the layout pass only; here they are ignored.
            if (_repaint) return NextOf(kind);
            var n = Take(kind);
            n.Style = style;
            n.W = ideal.X;
            n.H = ideal.Y;
            n.StretchW = style?.StretchWidth ?? false;
            n.StretchH = style?.StretchHeight ?? false;
            Apply(n, options);
            _open.Peek().Group.Children.Add(n);
            return n;
        }

        public Node Open(NodeKind kind, bool horizontal, GuiStyle? style, ReadOnlySpan<GuiOption> options, Rect? area = null)
        {
            Node n;
            if (_repaint) n = NextOf(kind);
            else
            {
                n = Take(kind);
                n.Horizontal = horizontal;
                n.Style = style;
                // Defaults that the options applied below may change: a group fills the width of a
                // column, and a scroll view its height too.
                n.StretchW = true;
                n.StretchH = kind == NodeKind.Scroll;
                n.Area = area;
                Apply(n, options);
                _open.Peek().Group.Children.Add(n);
            }
            _open.Push((n, 0));
            return n;
        }

        public Node? Close(NodeKind kind)
        {
            if (_open.Count <= 1) return null;
            var (g, _) = _open.Peek();
            // An end call that does not fit the innermost open group does nothing. Horizontal,
            // vertical and area groups are one kind, so any of their end calls closes any of them.
            if (g.Kind != kind) return null;
            _open.Pop();
            return g;
        }

        public bool ParentHorizontal => _open.Peek().Group.Horizontal;

        private Node NextOf(NodeKind kind)
        {
            var (g, next) = _open.Pop();
            // The cursor moves on even when the kinds differ, so one wrong call costs one place in
            // the group.
            _open.Push((g, next + 1));
            // Only the kind is compared: a label in the place of a button takes the button's
            // rectangle, and Mismatch stays false.
            if (next < g.Children.Count && g.Children[next].Kind == kind) return g.Children[next];
            Mismatch = true;
            // The stray has an empty rectangle, so nothing is drawn for it, and no children, so
            // calls inside a stray group get strays as well. It is not added to the tree.
            var stray = Take(kind);
            return stray;
        }

        private static void Apply(Node n, ReadOnlySpan<GuiOption> options)
        {
            foreach (var o in options)
                switch (o.What)
                {
                    // A fixed size also beats a later ExpandWidth, because Stretches and Arrange
                    // look at FixedW first.
                    case GuiOption.Kind.Width: n.FixedW = o.Value; n.StretchW = false; break;
                    case GuiOption.Kind.Height: n.FixedH = o.Value; n.StretchH = false; break;
                    case GuiOption.Kind.ExpandWidth: n.StretchW = o.Value != 0; break;
                    case GuiOption.Kind.ExpandHeight: n.StretchH = o.Value != 0; break;
                }
        }

        /// <summary>Works out every rectangle of the recorded tree for a screen of this size.</summary>
        public void Compute(int width, int height)
        {
            // Must come first, as Arrange reads the sizes and the content size that Measure
            // stores.
            Measure(_root);
            Arrange(_root, new Rect(0, 0, width, height));
        }

        /// <summary>
        /// A control's padding is already in its ideal size and a scroll view has none here, so
        /// only groups add it.
        /// </summary>
        private static float Pad(Node n) => n.Kind == NodeKind.Group && n.Style is { } s ? s.Padding : 0;

        private static void Measure(Node n)
        {
            if (n.Kind is not (NodeKind.Group or NodeKind.Scroll)) return;
            float w = 0, h = 0;
            var count = n.Children.Count;
            var flow = 0;
            for (var i = 0; i < count; i++)
            {
                var c = n.Children[i];
                Measure(c);
                // Measured for the sake of its own children, but left out of the parent's size and
                // gaps.
                if (c.Area is not null) continue;
                flow++;
                if (n.Horizontal)
                {
                    w += c.OuterW;
                    h = MathF.Max(h, c.OuterH);
                }
                else
                {
                    h += c.OuterH;
                    w = MathF.Max(w, c.OuterW);
                }
            }
            // Three controls 20 high in a column need 60 + 2 * 4 = 68, and a padding of 5 makes
            // 78. Spaces count as neighbours too, even flexible ones with no size.
            var gaps = Math.Max(0, flow - 1) * Spacing;
            if (n.Horizontal) w += gaps; else h += gaps;
            var pad = Pad(n) * 2;
            if (n.Kind == NodeKind.Scroll)
            {
                n.ContentSize = new Vector2(w, h);
                // Asks for all of its content, so in a column a view without a Height option gets
                // at least that height and has nothing to scroll downward.
                n.W = w;
                n.H = h;
                return;
            }
            n.W = w + pad;
            n.H = h + pad;
        }

        private static void Arrange(Node n, Rect r)
        {
            n.Rect = r;
            if (n.Kind is not (NodeKind.Group or NodeKind.Scroll)) return;
            if (n.Kind == NodeKind.Scroll)
            {
                // The furthest scroll still shows the end of the content: 500 of content in a view
                // of 200 allows 300.
                var maxX = MathF.Max(0, n.ContentSize.X - r.Width);
                var maxY = MathF.Max(0, n.ContentSize.Y - r.Height);
                n.Scroll = new Vector2(Math.Clamp(n.Scroll.X, 0, maxX), Math.Clamp(n.Scroll.Y, 0, maxY));
                // Children are placed in the shifted content rectangle, so their rectangles are
                // already in screen coordinates; n.Rect, set above, stays the visible view. The
                // height is just the content's, so flexible spaces in it get nothing.
                r = new Rect(r.X - n.Scroll.X, r.Y - n.Scroll.Y, MathF.Max(r.Width, n.ContentSize.X), n.ContentSize.Y);
            }
            var pad = Pad(n);
            var inner = new Rect(r.X + pad, r.Y + pad, MathF.Max(0, r.Width - 2 * pad), MathF.Max(0, r.Height - 2 * pad));
            var count = n.Children.Count;
            if (count == 0) return;
            float used = 0;
            var stretchers = 0;
            var flow = 0;
            for (var i = 0; i < count; i++)
            {
                var c = n.Children[i];
                if (c.Area is not null) continue;
                flow++;
                used += n.Horizontal ? c.OuterW : c.OuterH;
                if (Stretches(c, n.Horizontal)) stretchers++;
            }
            used += Math.Max(0, flow - 1) * Spacing;
            // Never negative: children that need more than there is keep their size and run over
            // the edge.
            var extra = MathF.Max(0, (n.Horizontal ? inner.Width : inner.Height) - used);
            // Whole pixels only: 100 left for 3 stretchers gives 33 each, and the last pixel stays
            // unused at the end.
            var share = stretchers > 0 ? MathF.Floor(extra / stretchers) : 0;
            var at = n.Horizontal ? inner.X : inner.Y;
            for (var i = 0; i < count; i++)
            {
                var c = n.Children[i];
                if (c.Area is { } area)
                {
                    // The area is in screen coordinates, so neither the parent's place nor its
                    // scroll moves it.
                    Arrange(c, area);
                    continue;
                }
                var grow = Stretches(c, n.Horizontal) ? share : 0;
                if (n.Horizontal)
                {
                    var cw = c.OuterW + grow;
                    var ch = c.FixedH ?? (c.StretchH ? inner.Height : c.H);
                    // a row centres what is lower than it
                    Arrange(c, new Rect(at, inner.Y + MathF.Floor(MathF.Max(0, inner.Height - ch) / 2), cw, ch));
                    at += cw + Spacing;
                }
                else
                {
                    var ch = c.OuterH + grow;
                    var cw = c.FixedW ?? (c.StretchW ? inner.Width : c.W);
                    Arrange(c, new Rect(inner.X, at, cw, ch));
                    at += ch + Spacing;
                }
            }
        }

        // a group inside a row keeps its own width: only controls, scroll views and flexible spaces take a row's room
        private static bool Stretches(Node c, bool horizontal) =>
            c.Kind == NodeKind.Flexible
            || (horizontal ? c.Kind != NodeKind.Group && c.FixedW is null && c.StretchW : c.FixedH is null && c.StretchH);
    }

    private void PushClip(Rect r)
    {
        // Cut to the clip around it, so an inner view never shows outside the outer one: 150 to
        // 300 inside 0 to 200 leaves 150 to 200.
        var clip = _clips.Count == 0 ? r : _clips.Peek().Intersect(r);
        _clips.Push(clip);
        _draws.Add(new GuiDraw { Kind = GuiDrawKind.PushClip, Rect = clip });
    }

    private void PopClip()
    {
        _clips.Pop();
        _draws.Add(new GuiDraw { Kind = GuiDrawKind.PopClip });
    }

    // Groups ------------------------------------------------------------------------------------------

    public void BeginHorizontal(GuiStyle? style = null, params GuiOption[] options) => BeginGroup(true, style, options);
    public void EndHorizontal() => L.Close(NodeKind.Group);
    public void BeginVertical(GuiStyle? style = null, params GuiOption[] options) => BeginGroup(false, style, options);
    public void EndVertical() => L.Close(NodeKind.Group);

    private void BeginGroup(bool horizontal, GuiStyle? style, GuiOption[] options)
    {
        var n = L.Open(NodeKind.Group, horizontal, style, options);
        // Recorded before the children's draws, so it lies under them.
        if (L.Repainting && style?.Normal.Background is { } bg) DrawRect(n.Rect, bg);
    }

    /// <summary>A fixed rectangle of the screen, laid out on its own (a vertical group inside it).</summary>
    public void BeginArea(Rect screenRect, GuiStyle? style = null)
    {
        var n = L.Open(NodeKind.Group, false, style, default, screenRect);
        if (!L.Repainting)
        {
            n.FixedW = screenRect.Width;
            n.FixedH = screenRect.Height;
        }
        if (L.Repainting && style?.Normal.Background is { } bg) DrawRect(n.Rect, bg);
    }

    public void EndArea() => L.Close(NodeKind.Group);

    /// <summary>A view that shows part of its content, moved by the wheel over it; returns the position it kept (clamped).</summary>
    public Vector2 BeginScrollView(Vector2 position, params GuiOption[] options)
    {
        var n = L.Open(NodeKind.Scroll, false, Skin.ScrollView, options);
        if (!L.Repainting)
        {
            n.Scroll = position;
            // Returned unchanged, so a caller that stores the result in both passes loses nothing;
            // the clamped position comes from the repaint pass.
            return position;
        }
        var view = n.Rect;
        if (_wheel != 0 && view.Contains(_hover))
        {
            // A positive wheel moves toward the top: from 100, one notch gives 60. The children
            // were arranged before this, so they move in the next frame, when the caller passes
            // the position back in.
            n.Scroll = new Vector2(n.Scroll.X, Math.Clamp(n.Scroll.Y - _wheel * WheelStep, 0, MathF.Max(0, n.ContentSize.Y - view.Height)));
            Changed = true;
        }
        PushClip(view);
        return n.Scroll;
    }

    /// <summary>Pixels one wheel notch scrolls.</summary>
    public const float WheelStep = 40f;

    public void EndScrollView()
    {
        // Pops only if a scroll view was really closed in the repaint pass, to match the push in
        // BeginScrollView.
        if (L.Close(NodeKind.Scroll) is not null && L.Repainting && _clips.Count > 0) PopClip();
    }

    public void Space(float pixels)
    {
        // The space runs along the parent's direction. The usual gaps come on top: Space(10)
        // between two controls sets them 10 + 2 * 4 = 18 apart.
        var horizontal = L.ParentHorizontal;
        L.Leaf(NodeKind.Space, null, horizontal ? new Vector2(pixels, 0) : new Vector2(0, pixels), default);
    }

    /// <summary>
    /// Has no size of its own and takes an equal share of the spare room, so one on each side of a
    /// control centres it when nothing else there stretches.
    /// </summary>
    public void FlexibleSpace() => L.Leaf(NodeKind.Flexible, null, Vector2.Zero, default);

    /// <summary>The rectangle of the last call (in the layout pass: empty).</summary>
    private Rect LeafRect(GuiStyle style, Vector2 ideal, ReadOnlySpan<GuiOption> options) =>
        L.Leaf(NodeKind.Control, style, ideal, options).Rect;
}
