/*
 * Gives the present box tests their way into the screen and the means to act on it and wait for
 * it. Enter boots the sample game when no scene is running, opens the box and returns once its
 * cells are laid out. From then on the static accessors reach the live scene, and the helpers tap
 * real controls and step frames until a stated condition holds. Nothing here sleeps or calls the
 * controller's logic directly, so an action has to be followed by the matching wait.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Inventory.Tests;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Widgets;
using Tab = Lumora.Screens.Options.PresentBoxView.Tabtype;
using Lumora.Tests;

namespace Lumora.Screens.Options.Tests;

/// <summary>The present box entered from the unit menu over the loopback sample game, its box filled with every kind.</summary>
public abstract class PresentBoxSceneTest : SampleGameBootTest
{

    /// <summary>
    /// Looked up anew on each use, so the three accessors follow a box that was left and opened
    /// again. They are usable only after Enter, which waits for the controller.
    /// </summary>
    protected static PresentBoxMain Scene => PresentBoxMain.Instance!;
    protected static PresentBoxView View => Scene.view!;
    protected static PresentBoxController Controller => Scene.controller!;

    /// <summary>Boots to the unit menu, then opens the box.</summary>
    protected PresentBoxView Enter(bool fill = true)
    {
        // Presents a test has added itself are kept: the box is filled only when asked for and
        // still empty.
        if (fill && Game.Presents.Count == 0) Game.FillPresentBox();
        // The boot is done once. A later call in the same test, with a scene already running, goes
        // straight to the box.
        if (SceneManager.CurrentScene is null)
        {
            BootOnline();
            EnterUnitMenu();
            SampleMaster.Load();
        }
        SceneManager.ReturnToScene(SceneManager.SceneList.PresentBox, SceneManager.Type.Object, true, 0.1f, true, true, false, true, null);
        StepUntilScene("present_box");
        StepUntil(() => PresentBoxMain.Instance?.controller is not null, "the box shown");
        CellsShown();
        return View;
    }

    /// <summary>Leaves the box by its back button and waits for the unit menu.</summary>
    protected void Leave()
    {
        Lumora.Tests.Taps.Back();
        StepUntilScene("unit_menu");
    }

    /// <summary>
    /// Cells caps its list at 5, so 16 presents are ready at 5 cells and 2 presents at 2. A list
    /// not loaded yet is null and keeps the wait going, while an empty tab is ready at once.
    /// </summary>
    protected void CellsShown() => StepUntil(() => Controller.currentTabPresentList is { } l && Cells().Count == Math.Min(l.Length, 5)
        || Controller.currentTabPresentList is { Length: 0 }, "the cells");

    /// <summary>The cells on screen, top first.</summary>
    protected static List<PresentBoxContainerView> Cells() => View.Panel!.SceneObject.GetComponentsInChildren<PresentBoxContainerView>()
        .Where(c => c.SceneObject.ActiveInHierarchy && c.GetUID != 0).OrderByDescending(c => c.Transform.Position.Y).Take(5).ToList();

    /// <summary>
    /// Throws when the present has no active cell, so it has to be in the open tab and within the
    /// part of the list that has cells.
    /// </summary>
    protected static PresentBoxContainerView Cell(long uid) => View.Panel!.SceneObject.GetComponentsInChildren<PresentBoxContainerView>()
        .First(c => c.SceneObject.ActiveInHierarchy && c.GetUID == uid);

    protected static void Tap(PresentBoxContainerView cell) => Taps.Tap(cell.onClickBtn);

    protected static void Tap(UIEventListener? button)
    {
        // Checked first, so that a switched-off button fails under its own name and not later as a
        // wait that runs out.
        Assert.True(IsOn(button), button?.SceneObject.Name + " is switched off");
        Taps.Tap(button);
    }

    protected static bool IsOn(UIEventListener? button) => button!.SceneObject.GetComponent<BoxCollider>()!.Enabled;

    protected void Show(Tab tab)
    {
        View.ToggleOf(tab)!.Value = true;
        // The cells of the old tab could satisfy the wait below at once, so the switch gets two
        // frames to take hold.
        Frames(2);
        CellsShown();
    }

    protected long Uid(string text, int pid) => Game.Presents.First(p => p.Text == text && p.Pid == pid).Uid;

    protected string? TopMessage() => TopDialog()?.MessageText;

    /// <summary>
    /// Matches the localized text and waits for the opening tween to end, so the dialog can be
    /// tapped right away.
    /// </summary>
    protected void StepUntilDialog(string key) =>
        StepUntil(() => TopDialog() is { IsTweenPlaying: false } d && d.MessageText == Localization.Get(key), key + " (shown: " + TopMessage() + ")");

    protected void StepUntilDialogText(string text) =>
        StepUntil(() => TopDialog() is { IsTweenPlaying: false } d && d.MessageText == text, text + " (shown: " + TopMessage() + ")");

    /// <summary>Closes the top dialog by its centre (OK) button.</summary>
    protected void CloseDialog()
    {
        var d = TopDialog()!;
        DialogTaps.Center(d);
        // Ends when the dialog is destroyed or merely no longer on top. It may still be shrinking,
        // and another may already stand in its place.
        StepUntil(() => !d.IsAlive() || TopDialog() != d, "the dialog closed");
        Frames(2);
    }

    protected void WaitUnlocked() => StepUntil(() => !Controller.LockBack && !View.IsTouchMasked, "the box unlocked");

    protected int Requests(string path) => Server!.RequestsTo(path).Count;

    /// <summary>
    /// Takes the last one still alive, because a closed window may not be gone yet when its
    /// successor opens. Gives null when there is none.
    /// </summary>
    protected static T? Live<T>() where T : Component => World.Current.FindAll<T>().LastOrDefault(c => c.IsAlive());
}
