using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

// The guide's word about a control must not hide it: while a step's word plays, the control the step will single
// out once it is read keeps clear of the word's window and its name plate, which move above it (or below it, with no
// room above).
public partial class TutorialMenuBase
{
    private const float WordClearGap = 8f;

    /// <summary>Finds the control the current step waits to single out, noted this frame (the step notes it every frame).</summary>
    private Func<SceneObject?>? _awaited;

    private Vector3? _wordHome;
    private SceneObject? _awaitedLast, _awaitedNow;
    private Vector3? _awaitedLastCentre;

    /// <summary>The control the step will single out once its word is read, as the last frame noted it; null when none.</summary>
    public SceneObject? Awaited => _awaitedNow.IsAlive() ? _awaitedNow : null;

    /// <summary>Notes the control the step will single out once its word is read, so the word keeps clear of it.</summary>
    protected void Awaiting(Func<SceneObject?> find) => _awaited = find;

    /// <summary>Plays the step's word and notes at once the control the next step singles out once it is read.</summary>
    protected void initStoryBefore(string text, bool dialogFlag, bool keep, ButtonOverrideParam next, Func<SceneObject?>? find = null)
    {
        initStory(text, dialogFlag, keep);
        Awaiting(find ?? (() => UIManager.GetUIObject(next.ButtomName)));
    }

    /// <summary>The top of the word's window (world units) where it stands by itself, wherever it was moved off a control.</summary>
    private float WordHomeTop(UIWidget word)
    {
        var top = word.WorldCorners.Max(p => p.Y);
        if (storyPanel?.Transform.Find("dialog") is not { } dialog || _wordHome is not { } home) return top;
        var scale = dialog.Parent?.LossyScale.Y ?? 1f;
        return top - (dialog.LocalPosition.Y - home.Y) * scale;
    }

    // what the frame's other parts opened or moved after the step (a dialog, a sliding footer) is measured too
    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        KeepMenuUnderShade();
        if (!isStoryPanelLoad) return;
        KeepWordClearOfAwaited();
        KeepFigureOffScreen();
    }

    // after each frame's step: off the awaited control (measured from where the window stands by itself); a frame
    // whose step names none keeps the window where it was; back home once the word is over
    private void KeepWordClearOfAwaited()
    {
        var awaited = _awaitedNow = _awaited?.Invoke();
        _awaited = null;
        if (storyPanel?.Transform.Find("dialog") is not { } dialog || dialog.Find("window")?.SceneObject.GetComponent<UIWidget>() is not { } word) return;
        _wordHome ??= dialog.LocalPosition;
        if (isStoryEnd)
        {
            dialog.LocalPosition = _wordHome.Value;
            GuideBack();
            return;
        }
        if (!awaited.IsAlive() || !awaited!.ActiveInHierarchy || awaited.GetComponent<Collider>() is not { } c) return;
        var was = dialog.LocalPosition;
        dialog.LocalPosition = _wordHome.Value;
        // the window with its name plate on its top edge: they move together, and neither may lie on the control
        var w = NamePlate() is { } plate ? [.. word.WorldCorners, .. plate.WorldCorners] : word.WorldCorners;
        var (wx0, wx1, wy0, wy1) = (w.Min(p => p.X), w.Max(p => p.X), w.Min(p => p.Y), w.Max(p => p.Y));
        // a control sliding in goes on moving after this frame's step: it is taken where its next frame puts it too
        var now = c.Bounds;
        var step = awaited == _awaitedLast && _awaitedLastCentre is { } last ? now.Center - last : Vector3.Zero;
        (_awaitedLast, _awaitedLastCentre) = (awaited, now.Center);
        var (lo, hi) = (Vector3.Min(now.Min, now.Min + step), Vector3.Max(now.Max, now.Max + step));
        var scale = dialog.Parent?.LossyScale.Y ?? 1f;
        if (wx0 >= hi.X || wx1 <= lo.X || wy0 >= hi.Y || wy1 <= lo.Y || scale <= 0f) return;
        var gap = WordClearGap * scale;
        // above the control while the window's top stays on the screen, else below it
        var up = hi.Y + gap - wy0;
        var down = lo.Y - gap - wy1;
        var cam = UICamera.FindCameraForLayer(word.SceneObject.Layer)?.Camera;
        var fitsAbove = cam is null || cam.WorldToScreenPoint(new Vector3(wx0, wy1 + up, 0f)).Y <= Screen.Current.Height;
        var to = _wordHome.Value + new Vector3(0f, (fitsAbove ? up : down) / scale, 0f);
        // a control sliding in moves the window along with it; once clear it stays
        dialog.LocalPosition = was.Y >= to.Y && fitsAbove || was.Y <= to.Y && !fitsAbove ? was : to;
    }

    // ---- the guide's figure and name plate off a window the step opens ----

    private float? _figureHomeX;
    private float? _plateAlpha;

    // the name plate on the word's window's top edge, while a line names who speaks
    private UIWidget? NamePlate() => Plate() is { SceneObject.ActiveInHierarchy: true } plate ? plate : null;

    private UIWidget? Plate() => storyPanel?.Transform.Find("dialog/name_plate")?.SceneObject.GetComponent<UIWidget>();

    /// <summary>
    /// The guide steps aside for the window a step opens over her word: the name plate, where the window could not rise
    /// clear of it, fades while the window stands over it; her figure keeps off the window as off all the screen shows
    /// (<see cref="KeepFigureOffScreen"/>).
    /// </summary>
    private void KeepGuideOffDialog(UIWidget face)
    {
        if (NamePlate() is not { } plate) return;
        _plateAlpha ??= plate.Alpha;
        plate.Alpha = Overlaps(Bounds(plate.WorldCorners), Bounds(face.WorldCorners)) ? 0f : _plateAlpha.Value;
    }

    // the window gone: the figure and the plate back where they stand by themselves
    private void GuideBack()
    {
        if (_figureHomeX is { } x && storyPanel?.Transform.Find("base") is { } stage) stage.LocalPosition = stage.LocalPosition with { X = x };
        if (_plateAlpha is { } a && Plate() is { } plate) plate.Alpha = a;
    }

    private static Rect Bounds(Vector3[] corners) =>
        Rect.MinMax(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));

    private static bool Overlaps(Rect a, Rect b) => a.XMin < b.XMax && a.XMax > b.XMin && a.YMin < b.YMax && a.YMax > b.YMin;
}
