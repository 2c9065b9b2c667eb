using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Templates;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

// The guide talks over a live screen: her figure stood on its buttons and captions (the lottery's line-up and bonus,
// the quest map's rank panel). While her word plays she slides along the screen to where she covers the least of
// what it shows (a window the step opens over her word with all its face), her own place when that is clear, else
// she steps out past the nearer side.
public partial class TutorialMenuBase
{
    // the room she looks for, in steps of this many world units of her parent
    private const float FigureStep = 16f;

    private void KeepFigureOffScreen()
    {
        if (isStoryEnd || storyPanel?.Transform.Find("base") is not { } stage || stage.Parent is not { } parent || parent.LossyScale.X <= 0f
            || storyPanel.Transform.Find("plane_bg") is { SceneObject.ActiveSelf: true }) return;
        _figureHomeX ??= stage.LocalPosition.X;
        stage.LocalPosition = stage.LocalPosition with { X = _figureHomeX.Value };
        if (FigureBox(stage) is not { } f || UICamera.FindCameraForLayer(stage.SceneObject.Layer)?.Camera is not { } cam) return;
        var shown = ShownBoxes(cam, f);
        if (shown.Count == 0) return;
        // whole on the column the screens keep to: the bars beside it at 21:9 would cut her in half
        var column = Cover.Manager.GetActiveRect();
        var (left, right) = (cam.ScreenToWorldPoint(new Vector3(column.XMin, 0f, 0f)).X, cam.ScreenToWorldPoint(new Vector3(column.XMax, 0f, 0f)).X);
        float Covered(float by) => shown.Sum(b => Overlaps(Rect.MinMax(f.XMin + by, f.YMin, f.XMax + by, f.YMax), b)
            ? (MathF.Min(f.XMax + by, b.XMax) - MathF.Max(f.XMin + by, b.XMin)) * (MathF.Min(f.YMax, b.YMax) - MathF.Max(f.YMin, b.YMin)) : 0f);
        var step = FigureStep * parent.LossyScale.X;
        var (best, least) = (0f, Covered(0f));
        // the nearer places first: of two as clear, the one nearer her own
        for (var k = 1; least > 0f; k++)
        {
            var (toLeft, toRight) = (-k * step, k * step);
            var anyIn = false;
            foreach (var by in new[] { toLeft, toRight })
            {
                if (f.XMin + by < left || f.XMax + by > right) continue;
                anyIn = true;
                if (Covered(by) is var c && c < least) (best, least) = (by, c);
            }
            if (!anyIn) break;
        }
        // no clear place on the screen: she steps out past its nearer side while her word plays (her name stays on
        // its plate)
        if (least > 0f) best = f.Center.X - left < right - f.Center.X ? left - f.XMax - step : right - f.XMin + step;
        stage.LocalPosition += new Vector3(best / parent.LossyScale.X, 0f, 0f);
    }

    // her figure as drawn (each picture of her that shows), in world units
    private static Rect? FigureBox(Transform stage)
    {
        Rect? figure = null;
        foreach (var t in stage.SceneObject.GetComponentsInChildren<UITexture>(false))
            if (t.MainTexture is not null && t.FinalAlpha > 0.05f && Bounds(t.WorldCorners) is var b)
                figure = figure is { } u ? Rect.MinMax(MathF.Min(u.XMin, b.XMin), MathF.Min(u.YMin, b.YMin), MathF.Max(u.XMax, b.XMax), MathF.Max(u.YMax, b.YMax)) : b;
        return figure;
    }

    // the texts and controls the screen shows (at her height, with a figure): every label and every widget of a live
    // control on her camera, the tutorial's own (her word, the shade, the arrow) and plates over the whole window
    // aside; while a control is singled out under the shade, only that control shows; of a live screen she talks over,
    // with dialogsOnly, the windows opened over it alone; with dimmed, the texts and live controls of the windows opened
    // over it (under the shade or not: the screen behind them is hidden by their plates), not their faces
    private List<Rect> ShownBoxes(Camera cam, Rect? figure, bool dialogsOnly = false, bool dimmed = false)
    {
        var boxes = new List<Rect>();
        var (left, right) = (cam.ScreenToWorldPoint(Vector3.Zero), cam.ScreenToWorldPoint(new Vector3(Screen.Current.Width, Screen.Current.Height, 0f)));
        var (w, h) = (MathF.Abs(right.X - left.X), MathF.Abs(right.Y - left.Y));
        var from = SingledOut is { } lit && MaskSw && !dimmed ? lit : UIRoot.FindFor(storyPanel?.Transform)?.SceneObject;
        if (from is null) return boxes;
        foreach (var widget in from.GetComponentsInChildren<UIWidget>(false))
        {
            var o = widget.SceneObject;
            // a bare widget (a touch area, a holder) and an empty text draw nothing
            if (widget.FinalAlpha <= 0.05f || widget.GetType() == typeof(UIWidget) || widget is UILabel { Text.Length: 0 }
                || UICamera.FindCameraForLayer(o.Layer)?.Camera != cam || Mine(o)) continue;
            if (dimmed ? !InDialog(o) || widget is not UILabel && !LiveControl(o)
                : dialogsOnly ? !InDialog(o) : widget is not UILabel && !LiveControl(o) && !InDialog(o)) continue;
            if (Clipped(widget) is not { } b) continue;
            if (b.Width >= w || b.Height >= h || figure is { } f && (b.YMax <= f.YMin || b.YMin >= f.YMax)) continue;
            boxes.Add(b);
        }
        return boxes;
    }

    // a widget's box as its clipping panels (a scrolled list) let it show; null when they hide it whole
    private static Rect? Clipped(UIWidget widget)
    {
        var b = Bounds(widget.WorldCorners);
        Span<Vector3> c = stackalloc Vector3[4];
        for (var p = widget.Panel; p is not null; p = p.ParentPanel)
        {
            if (p.Clipping == UIClipping.None) continue;
            p.GetWorldCorners(c);
            if (b.Intersect(Bounds(c.ToArray())) is not { Width: > 0f, Height: > 0f } i) return null;
            b = i;
        }
        return b;
    }

    private bool Mine(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == storyPanel || t.SceneObject.Name is "null_tutorial_cursor" or "spr_mask") return true;
        return false;
    }

    // a window opened over the screen (on the dialog layer, or a window base wherever it stands): its whole face shows
    private static bool InDialog(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<DialogBase>() is not null || t.SceneObject.GetComponent<WindowBase>() is not null
                || t.Parent?.SceneObject.Name == UIRootTemplate.DialogLayer) return true;
        return false;
    }

    private static bool LiveControl(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Collider>() is { Enabled: true }) return true;
        return false;
    }
}
