/*
 * Opens the co-op message dialog in its three forms and checks what it draws and which callbacks
 * run when it closes. Open builds a form whose callbacks write to one shared log, a tap or the
 * back key closes it, and Gone steps the closing through before the log is compared. The log keeps
 * order, so it shows that a button's action comes before the closed report. The dialog is a single
 * shared instance, reached through Inst, which a second show refills.
 */
using Lumora.Engine;
using Lumora.Screens.Coop;
using Lumora.Tests.Core;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The co-op message dialog's three forms, through taps and the back key.</summary>
public class MultiDefaultDialogWinTests : SceneFlowTest
{
    private readonly List<string> _log = new();

    /// <summary>
    /// A form name other than the two listed falls through to Show. Only ok_cancel takes swap and
    /// only ok_close takes red; the other forms ignore them. The five frames let the dialog open
    /// before a test reads or taps it.
    /// </summary>
    private MultiDefaultDialogWin Open(string form, string? title = "Leave", bool swap = false, bool red = false)
    {
        Action<bool> closed = r => _log.Add("closed " + r);
        Action ok = () => _log.Add("ok"), cancel = () => _log.Add("cancel");
        var win = form switch
        {
            "ok_close" => MultiDefaultDialogWin.ShowOKClose(title, "Leave the room?", "Leave", red, closed, ok, cancel),
            "ok_cancel" => MultiDefaultDialogWin.ShowOKCancel(title, "Leave the room?", "Leave", "Stay", swap, closed, ok, cancel),
            _ => MultiDefaultDialogWin.Show(title, "Leave the room?", "Leave", "Stay", closed, ok, cancel, null),
        };
        Step(5);
        return win!;
    }

    private string Read(UILabel? label) => Drawn.Read(label, () => Step());

    private static float X(UIButton? b) => b!.Transform.LocalPosition.X;

    /// <summary>
    /// Looks for the object by name as well as through Inst, so a dialog that only cleared its
    /// static reference would still be noticed.
    /// </summary>
    private void Gone()
    {
        Step(5);
        Assert.Null(MultiDefaultDialogWin.Inst);
        Assert.Null(SceneObject.Find("panel_multi_default"));
    }

    /// <summary>
    /// Back runs neither the ok nor the cancel action and reports the result the form began with.
    /// For ok_cancel that is True, so a True result alone does not prove that OK was pressed.
    /// </summary>
    [Theory]
    [InlineData("ok_close", false)]
    [InlineData("ok_cancel", true)]
    [InlineData("show", false)]
    public void The_back_key_closes_each_form_with_its_starting_result(string form, bool result)
    {
        Open(form);
        Taps.Back();
        Gone();
        Assert.Equal(["closed " + result], _log);
    }

    /// <summary>
    /// NaN for cancelX means that the form shows no cancel button. With swap the two buttons trade
    /// places: OK goes from 150 to -150 and cancel the other way.
    /// </summary>
    [Theory]
    [InlineData("ok_close", false, false, 0f, float.NaN, MultiDefaultDialogWin.FaceName)]
    [InlineData("ok_close", false, true, 0f, float.NaN, MultiDefaultDialogWin.RedFaceName)]
    [InlineData("ok_cancel", false, false, 150f, -150f, MultiDefaultDialogWin.FaceName)]
    [InlineData("ok_cancel", true, false, -150f, 150f, MultiDefaultDialogWin.FaceName)]
    [InlineData("show", false, false, 150f, -150f, MultiDefaultDialogWin.FaceName)]
    public void Each_form_places_its_buttons_and_face(string form, bool swap, bool red, float okX, float cancelX, string face)
    {
        var win = Open(form, swap: swap, red: red);
        Assert.Equal(okX, X(win.okBtn));
        Assert.Equal(!float.IsNaN(cancelX), win.cancelBtn!.SceneObject.ActiveInHierarchy);
        if (!float.IsNaN(cancelX)) Assert.Equal(cancelX, X(win.cancelBtn));
        Assert.Equal(("Leave", "Leave the room?", "Leave"), (Read(win.titleLabel), Read(win.messageLabel), Read(win.okLabel)));
        Assert.Equal(face, Drawn.Picture(win.okBtnSprite));
        Assert.Equal(DialogArt.ButtonFace(red ? ButtonColor.Red : ButtonColor.Blue), win.okBtnSprite!.Color);
    }

    /// <summary>
    /// ok_close has no false row because its cancel button is inactive and cannot be tapped.
    /// </summary>
    [Theory]
    [InlineData("ok_close", true)]
    [InlineData("ok_cancel", true)]
    [InlineData("ok_cancel", false)]
    [InlineData("show", false)]
    public void A_button_runs_its_action_and_reports_its_result_once_closed(string form, bool ok)
    {
        var win = Open(form);
        Taps.Tap(ok ? win.okBtn : win.cancelBtn);
        Gone();
        // The action comes first and the closed report second, each once.
        Assert.Equal([ok ? "ok" : "cancel", "closed " + ok], _log);
    }

    [Fact]
    public void Without_texts_the_default_title_and_button_labels_show()
    {
        // The OK label is given as null and the cancel label as an empty string: both must fall
        // back to the default caption.
        var win = MultiDefaultDialogWin.ShowOKCancel(null, "m", null, "", false, null, null, null)!;
        Step(5);
        Assert.Equal((Captions.Expected("COMMON_DIALOG_DEFAULT_TITLE"), Captions.Expected("MULTI_DEFAULT_OK"), Captions.Expected("MULTI_DEFAULT_CANCEL")),
            (Read(win.titleLabel), Read(win.okLabel), Read(win.cancelLabel)));
        // A label that drew its caption key instead of the text would contain this prefix.
        Assert.DoesNotContain("MULTI_", Read(win.okLabel) + Read(win.cancelLabel));
        // no actions: the button plays its sound and still closes with its result
        Taps.Tap(win.cancelBtn);
        Gone();
    }

    [Fact]
    public void A_second_show_fills_the_open_dialog_anew_and_only_its_callbacks_run()
    {
        var first = Open("ok_close", red: true);
        // The first filling was ok_close, which hides the cancel button, so this one has to bring
        // it back. The replaced callbacks stay silent: the final log holds no "closed" entry from
        // the first filling.
        var second = MultiDefaultDialogWin.ShowOKCancel("Second", "Again?", null, null, false, r => _log.Add("second " + r), null, null);
        Step(5);
        Assert.Same(first, second);
        Assert.Single(OpenDialogs());
        Assert.Equal(("Second", "Again?"), (Read(second!.titleLabel), Read(second.messageLabel)));
        Assert.True(second.cancelBtn!.SceneObject.ActiveInHierarchy);
        // the face of the previous filling stays for this form
        Assert.Equal(MultiDefaultDialogWin.RedFaceName, Drawn.Picture(second.okBtnSprite));
        Taps.Tap(second.okBtn);
        Gone();
        Assert.Equal(["second True"], _log);
    }

    [Fact]
    public void The_automatic_hook_gets_both_presses_once_open_and_may_press_ok_itself()
    {
        (Action Ok, Action Cancel)? hook = null;
        // The hook only stores the two presses here, so the test decides when to use them.
        MultiDefaultDialogWin.Show("Sortie", "Go?", null, null, r => _log.Add("closed " + r), () => _log.Add("ok"), null, (ok, cancel) => hook = (ok, cancel));
        Step(5);
        Assert.NotNull(hook);
        hook!.Value.Ok();
        // Pressed again with no frame in between. The log must still hold one "ok" and one "closed
        // True".
        hook.Value.Ok();
        Gone();
        Assert.Equal(["ok", "closed True"], _log);
    }

    /// <summary>
    /// Counts from the scene roots rather than through Inst, which would miss a second copy.
    /// </summary>
    private static List<SceneObject> OpenDialogs() =>
        World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<MultiDefaultDialogWin>(true)).Select(w => w.SceneObject).ToList();
}
