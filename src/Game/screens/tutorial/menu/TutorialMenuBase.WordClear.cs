using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

// The guide's word about a control must not hide it: while a step's word plays, the control the step will single
// out once it is read keeps clear of the word's window and its name plate (TutorialMenuBase.WordPlace.cs moves them).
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
        if (storyPanel?.Transform.Find("dialog") is not { } dialog || _wordHome is null
            || dialog.Find("window")?.SceneObject.GetComponent<UIWidget>() is not { } window) return top;
        var scale = dialog.Parent?.LossyScale.Y ?? 1f;
        return top - (dialog.LocalPosition.Y - SizedHome(window).Y) * scale;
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

    // after each frame's step: sized to its page and off what the step shows (the awaited control among it); back
    // home once the word is over
    private void KeepWordClearOfAwaited()
    {
        var awaited = _awaitedNow = _awaited?.Invoke();
        _awaited = null;
        if (storyPanel?.Transform.Find("dialog") is not { } dialog || dialog.Find("window")?.SceneObject.GetComponent<UISprite>() is not { } word) return;
        _wordHome ??= dialog.LocalPosition;
        var overScreen = storyPanel.Transform.Find("plane_bg") is not { SceneObject.ActiveSelf: true };
        FitWordToPage(dialog, word, overScreen && !isStoryEnd);
        if (isStoryEnd || !overScreen)
        {
            dialog.LocalScale = new Vector3(1f, 1f, dialog.LocalScale.Z);
            dialog.LocalPosition = SizedHome(word);
            if (isStoryEnd) GuideBack();
            return;
        }
        if (UICamera.FindCameraForLayer(word.SceneObject.Layer)?.Camera is not { } cam) return;
        // under a shade that dims the screen all it shows (or the control singled out); over a live screen the
        // windows opened over it
        var dims = MaskSw && maskPanel?.GetComponent<UIPanel>() is { } mask && DimsShown(mask.Depth);
        var singled = MaskSw && SingledOut is not null;
        var shown = ShownBoxes(cam, null, dialogsOnly: !dims && !singled);
        var held = new List<Rect>();
        if (SingledOut?.GetComponent<Collider>() is { } lit) held.Add(Bounds([lit.Bounds.Min, lit.Bounds.Max]));
        if (awaited.IsAlive() && awaited!.ActiveInHierarchy && awaited.GetComponent<Collider>() is { } c)
        {
            // a control sliding in goes on moving after this frame's step: it is taken where its next frame puts it too
            var now = c.Bounds;
            var step = awaited == _awaitedLast && _awaitedLastCentre is { } last ? now.Center - last : Vector3.Zero;
            (_awaitedLast, _awaitedLastCentre) = (awaited, now.Center);
            held.Add(Bounds([now.Min, now.Max, now.Min + step, now.Max + step]));
        }
        // beside a control singled out under the shade the dimmed windows are still read: off their texts where she can be
        PlaceWord(dialog, word, shown, held, singled ? ShownBoxes(cam, null, dimmed: true) : null);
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
