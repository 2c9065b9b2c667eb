using Lumora.Engine;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Desktop.Tests;
// Pictures left blank: the kit's plain stand-in or a picture widget's plain face, nothing drawn over its middle.
internal static partial class LayoutChecks
{
    /// <summary>The least side of a picture's box: an icon below it may be a plain mark.</summary>
    private const float PictureSide = 48f;


    // a picture widget left on its plain face, no picture given it: white or grey, no tint of a fill chosen on purpose
    internal static bool BlankFace(DrawCommand c) => c.Source is UITexture && ReferenceEquals(c.Texture, Textures.White)
        && MathF.Min(c.Color.R, MathF.Min(c.Color.G, c.Color.B)) >= 0.5f
        && MathF.Max(c.Color.R, MathF.Max(c.Color.G, c.Color.B)) - MathF.Min(c.Color.R, MathF.Min(c.Color.G, c.Color.B)) < 0.08f;

    // the engine's card for a picture no atlas or file has: one colour its name picks, a darker rim, nothing a player reads
    internal static bool StandInCard(DrawCommand c) => c.Texture is { IsPlaceholder: true } t && t.Name.StartsWith("placeholder:", StringComparison.Ordinal);

    /// <summary>
    /// Pictures the asset list lacks, drawn as a plain stand-in (a plate or a card with no figure or symbol) or left on
    /// the picture widget's plain white or grey face, with nothing drawn over their middle: a box that says nothing, a missing picture or a slot left standing empty.
    /// </summary>
    private static IEnumerable<string> BlankStandIns(DrawCommand[] cmds, Rect?[] shown)
    {
        // a scene's own map (a demo's, with no catalogue) draws its cards through its own camera: the screens' and their HUDs' are read
        var ui = ScreenChecks.ScreensCameras();
        bool OnTheScreens(DrawCommand c) => c.Source is UIWidget w && w.IsAlive() && UICamera.FindCameraForLayer(w.SceneObject.Layer) is { } cam && ui.Contains(cam);
        foreach (var (i, r) in BlankPictures(cmds, shown, c => Lumora.Assets.StandInArt.IsBlankStandIn(c.Texture!) || BlankFace(c) || StandInCard(c) && OnTheScreens(c)))
        {
            var source = cmds[i].Source!;
            var path = source is Component { } c && c.IsAlive() ? ScreenChecks.Path(c.SceneObject) : source.GetType().Name;
            yield return $"blank stand-in picture | {path} | ({cmds[i].Texture!.Name} {r.Width:0}x{r.Height:0}, nothing drawn over it)";
        }
    }

    /// <summary>
    /// The quads (their index and box) that <paramref name="blank"/> finds blank, a picture's size at least, with nothing
    /// drawn over their middle nor a window over all of them; each drawing object once.
    /// </summary>
    internal static IEnumerable<(int Index, Rect Box)> BlankPictures(DrawCommand[] cmds, Rect?[] shown, Func<DrawCommand, bool> blank)
    {
        var told = new HashSet<object>();
        for (var i = 0; i < cmds.Length; i++)
        {
            if (cmds[i].Kind != DrawKind.Quad || cmds[i].Texture is null || shown[i] is not { Width: >= PictureSide, Height: >= PictureSide } r
                || cmds[i].Color.A < 0.3f || !blank(cmds[i])) continue;
            var middle = new Rect(r.X + r.Width * 0.25f, r.Y + r.Height * 0.25f, r.Width * 0.5f, r.Height * 0.5f);
            // something over its middle says what it is; a window over all of it hides it
            bool over = false, hidden = false;
            for (var j = i + 1; j < cmds.Length && !over && !hidden; j++)
            {
                if (shown[j] is not { } o || ReferenceEquals(cmds[j].Source, cmds[i].Source) || Boxes.Common(middle, o) is null) continue;
                if (cmds[j].Kind == DrawKind.Text && string.IsNullOrWhiteSpace(cmds[j].Text)) continue;
                hidden = cmds[j].Kind == DrawKind.Quad && cmds[j].Color.A >= 0.6f && o.X <= r.X && o.Y <= r.Y && o.XMax >= r.XMax && o.YMax >= r.YMax;
                over = !hidden;
            }
            if (over || hidden || cmds[i].Source is not { } source || !told.Add(source)) continue;
            yield return (i, r);
        }
    }
}
