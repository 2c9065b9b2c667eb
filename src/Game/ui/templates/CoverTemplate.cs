using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Templates;

/// <summary>
/// The cover panel: black bars beside (and for a movie, below) the 16:9 area, in a panel of its own. The side cover is
/// an empty variant; the safe-area and movie covers start hidden and their bars are sized on their first frame.
/// </summary>
public static class CoverTemplate
{
    public const int PanelDepth = 9500;
    private const int BarSize = 100;

    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(Cover.Manager.TemplatePath, Build);
    }

    private static SceneObject Build()
    {
        var go = new SceneObject("cover_panel");
        go.AddComponent<UIPanel>().Depth = PanelDepth;
        var c = go.AddComponent<Cover.Controller>();
        c.parentSideCover = UIBuild.Node(go.Transform, "side_cover");
        c.parentSafeAreaCover = Variant(go.Transform, "safe_area_cover", DynamicCover.CoverType.NormalMode);
        c.parentMovieCover = Variant(go.Transform, "movie_cover", DynamicCover.CoverType.MovieMode);
        return go;
    }

    private static SceneObject Variant(Transform parent, string name, DynamicCover.CoverType type)
    {
        var node = UIBuild.Node(parent, name);
        var cover = node.AddComponent<DynamicCover>();
        cover.coverArea.coverType = type;
        var left = UITemplates.Solid(node.Transform, "bar_left", BarSize, 640, UITemplates.FrameColor);
        left.Pivot = Pivot.Right;
        var right = UITemplates.Solid(node.Transform, "bar_right", BarSize, 640, UITemplates.FrameColor);
        right.Pivot = Pivot.Left;
        var bottom = UITemplates.Solid(node.Transform, "bar_bottom", 1136, BarSize, UITemplates.FrameColor);
        bottom.Pivot = Pivot.Top;
        cover.coverArea.left = left;
        cover.coverArea.right = right;
        cover.coverArea.bottom = bottom;
        cover.scaleBottomWidth = 2f;
        node.SetActive(false);
        return node;
    }
}
