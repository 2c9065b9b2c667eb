using Lumora.Engine;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Desktop.Tests;

// Buttons that say nothing: a face with no caption, picture or symbol on it, or a picture of its face left unloaded.
internal static partial class LayoutChecks
{
    /// <summary>The least side of a tap area read as a button's face: a smaller one is a mark or a handle.</summary>
    private const float FaceSide = 32f;

    /// <summary>The least share of a face's middle a symbol marks: a pause's two thin bars mark about 3%.</summary>
    private const float FaceMarks = 0.01f;

    /// <summary>
    /// Live buttons (shown, taking taps, answering them) drawn as a bare plate: what the button and the things beside it
    /// under one parent draw inside its tap area, a plate over most of it among them, has no caption and no marks of its own
    /// (read from those alone on a bare ground: no picture, no symbol stands out of the plate); or a picture widget
    /// there, shown, that has no picture to draw. A button's face, its caption and its picture may be siblings of its
    /// tap area, so the parent's things count.
    /// </summary>
    private static IEnumerable<string> BareButtons(DrawCommand[] cmds, Rect?[] shown, Engine.ScreenInfo screen)
    {
        var drawn = new HashSet<object>();
        for (var i = 0; i < cmds.Length; i++)
            if (shown[i] is not null && cmds[i].Source is { } s && cmds[i].Color.A >= 0.3f) drawn.Add(s);
        var faces = new List<(SceneObject Button, Rect Touch, List<int> At, UISprite Plate)>();
        var told = new HashSet<Transform>();
        foreach (var o in World.Current.Roots.SelectMany(r => r.SelfAndDescendants()))
        {
            if (!o.ActiveInHierarchy || o.GetComponent<Collider>() is not { Enabled: true } || !ScreenChecks.Serves(o)
                || ScreenChecks.TouchRect(o) is not { Width: >= FaceSide, Height: >= FaceSide } touch
                || touch.Width >= screen.Width * 0.6f || touch.Height >= screen.Height * 0.9f) continue;
            var group = o.Transform.Parent ?? o.Transform;
            bool Mine(object? source) => source is Component c && c.IsAlive() && (c.Transform == group || c.Transform.IsChildOf(group));
            var at = Enumerable.Range(0, cmds.Length).Where(i => shown[i] is { } r && cmds[i].Color.A >= 0.3f && Mine(cmds[i].Source)
                && touch.Contains(r.Center) && (cmds[i].Kind != DrawKind.Text || !string.IsNullOrWhiteSpace(cmds[i].Text))).ToList();
            var plate = at.Where(i => cmds[i].Kind == DrawKind.Quad && cmds[i].Source is UISprite && Boxes.Common(shown[i]!.Value, touch) is { } c
                && c.Width * c.Height >= touch.Width * touch.Height * 0.6f).Select(i => (UISprite)cmds[i].Source!).FirstOrDefault();
            // a slot of a row (one of its parent's like-named children) that shows plates alone, no picture, is an
            // empty slot: the row check judges it beside its siblings
            if (plate is null || RowSlot(group) && at.All(i => cmds[i].Source is UISprite)) continue;
            foreach (var picture in group.SceneObject.SelfAndDescendants().Select(d => d.GetComponent<UITexture>()).OfType<UITexture>())
                if (picture.IsActiveAndEnabled && picture.MainTexture is null && picture.Color.A >= 0.3f && !drawn.Contains(picture)
                    && ScreenChecks.ScreenRect(picture) is { Width: >= 16, Height: >= 16 } p && touch.Contains(p.Center) && told.Add(picture.Transform))
                    yield return $"button's picture not drawn | {ScreenChecks.Path(picture.SceneObject)} | (on {ScreenChecks.Path(o)}, no picture given it)";
            // a caption says what the button does, however few its pixels (an information button's "i")
            if (!at.Any(i => cmds[i].Kind == DrawKind.Text)) faces.Add((o, touch, at, plate));
        }
        if (faces.Count == 0) yield break;
        var bare = new Color(1f, 0f, 1f, 1f);
        var alone = new Rasterizer(screen.Width, screen.Height);
        alone.Clear(bare);
        alone.Limit(faces.Select(f => f.Touch).ToList());
        alone.Draw(faces.SelectMany(f => f.At).Distinct().Order().Select(i => cmds[i]).ToArray());
        foreach (var (button, touch, _, plate) in faces)
        {
            // a plate's rim and rounded corners are no mark of it: the middle of the tap area is read
            var inner = new Rect(touch.X + touch.Width * 0.2f, touch.Y + touch.Height * 0.2f, touch.Width * 0.6f, touch.Height * 0.6f);
            if (MarkedShare(alone, inner, bare, screen) < FaceMarks)
                yield return $"bare button plate | {ScreenChecks.Path(button)} | ({plate.SpriteName} {touch.Width:0}x{touch.Height:0}, nothing on it)";
        }
    }

    /// <summary>
    /// The share of what is drawn in <paramref name="box"/> (pixels not left <paramref name="bare"/>) that stands out of
    /// its commonest colour as a mark does; null when nothing is drawn there.
    /// </summary>
    internal static float? MarkedShare(Rasterizer r, Rect box, Color bare, Engine.ScreenInfo screen)
    {
        var pixels = new List<Color>();
        for (var y = (int)MathF.Max(0, box.Y); y < (int)MathF.Min(screen.Height, box.YMax); y++)
            for (var x = (int)MathF.Max(0, box.X); x < (int)MathF.Min(screen.Width, box.XMax); x++)
                if (r.GetPixel(x, y) is var c && c != bare) pixels.Add(c);
        if (pixels.Count == 0) return null;
        var ground = pixels.GroupBy(c => ((int)(c.R * 32), (int)(c.G * 32), (int)(c.B * 32))).MaxBy(g => g.Count())!.First();
        return (float)pixels.Count(c => ScreenChecks.Contrast(c, ground) >= MarkContrast) / pixels.Count;
    }

    // one of several children of one parent named alike but for their numbers (icon_l_1, icon_l_2 …)
    private static bool RowSlot(Transform t) => t.Parent is { } p
        && p.Children.Count(c => c != t && Digitless(c.SceneObject.Name) == Digitless(t.SceneObject.Name)) > 0;

    private static string Digitless(string name) => new(name.Where(ch => !char.IsAsciiDigit(ch)).ToArray());
}
