/*
 * Drives CommonDialog through its static Show methods and checks the buttons, captions, sounds and
 * callbacks that result, along with the dialog stack, the main layer's event mask and the back-key
 * stack. A test shows a dialog, steps frames until the opening tween has ended, then presses it.
 * DialogTaps waits for a running tween before it taps, while the direct handler calls do not, so
 * only those can reach a dialog in mid-tween. UIManager, StaticManager, SeManager, Localization
 * and CommonDialog.SwitchObjectList are static state that these tests read or set.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Core;

/// <summary>
/// xUnit runs the classes of one collection one after another. The tests need that, because they
/// assert on static stacks and on the static list of played sounds.
/// </summary>
[Collection("Statics")]
public class CommonDialogTests : UIManagerTest
{
    // the opening tween lasts 0.2 s; three frames of 0.1 s see it end
    private void PastTween() => Step(3);

    /// <summary>
    /// The ! marks only quiet the compiler. A show call that returned null surfaces as a failure in
    /// the calling test, not as a message from here.
    /// </summary>
    private static CommonDialog Of(SceneObject? go) => go!.GetComponent<CommonDialog>()!;

    /// <summary>
    /// Finds the CommonButton components below the dialog. The close cross is not counted: the
    /// yes/no test expects exactly two although m_buttonCloseButtonEvent exists too.
    /// </summary>
    private static List<CommonButton> Buttons(CommonDialog d) => d.SceneObject.GetComponentsInChildren<CommonButton>(true);

    // the button's caption as drawn
    private static string Caption(CommonDialog d, string locator) =>
        Drawn.Text(d.Transform.Find(locator)!.SceneObject.GetComponentInChildren<CommonButton>());

    [Fact]
    public void Yes_no_builds_the_two_buttons_under_their_locators_with_their_colours_and_captions()
    {
        // The first colour, text and action group goes to button_left and the second to
        // button_right, which the two captions below prove.
        var d = Of(CommonDialog.ShowYesNo("Title", "Sure?", ButtonColor.Purple, "No", null, ButtonColor.Blue, "Yes", null));
        PastTween();

        Assert.Equal(2, Buttons(d).Count);
        Assert.Equal("No", Caption(d, "button_left"));
        Assert.Equal("Yes", Caption(d, "button_right"));
        // Assert.True is used rather than Assert.Equal because it takes a message, so a failure
        // can report what Drawn.Why says about the label.
        Assert.True("Title" == Drawn.Text(d.m_caption), Drawn.Why(d.m_caption));
        Assert.Equal("Sure?", Drawn.Text(d.m_message));
        // The close cross is present in the template but stays inactive here, as this call does
        // not ask for it.
        Assert.False(d.m_buttonCloseButtonEvent!.SceneObject.ActiveSelf);
        Assert.All(Buttons(d), b => Assert.Equal(PanelType.Dialog.ToLayer(), b.SceneObject.Layer));
    }

    [Fact]
    public void A_button_with_an_action_runs_it_each_tap_and_keeps_the_dialog_open()
    {
        var taps = 0;
        var closed = 0;
        // Only the left button has an action. The last argument is the closed callback, which must
        // stay unused.
        var d = Of(CommonDialog.ShowYesNo("", "m", ButtonColor.Red, "L", () => taps++, ButtonColor.Green, "R", null, () => closed++));
        PastTween();

        DialogTaps.Left(d);
        DialogTaps.Left(d);
        // Five frames of 0.1 s make 0.5 s, longer than the 0.2 s tween, so a close wrongly started
        // by a tap would have finished and been counted.
        Step(5);

        Assert.Equal(2, taps);
        Assert.Equal(0, closed);
        Assert.True(d.IsAlive());
        // One sound for each tap, and none for the opening, since no sound set was passed.
        Assert.Equal(new[] { SECommonDef.WINDOW_CLOSE, SECommonDef.WINDOW_CLOSE }, SeManager.Played);
    }

    [Fact]
    public void A_button_without_an_action_closes_the_dialog_with_the_tween_and_still_plays_its_sound()
    {
        var closeStarts = 0;
        var closed = 0;
        // Two callbacks are told apart here: closed is due when the closing tween has ended, and
        // closeStarts, the last argument, when the close begins.
        var d = Of(CommonDialog.ShowYesNoDialog("", "m", "L", "R", null, null, () => closed++, null, false, () => closeStarts++));
        PastTween();

        DialogTaps.Right(d);

        // Straight after the tap the close has begun and the dialog has left the stack, yet it
        // still exists and its closed callback has not run.
        Assert.Equal(1, closeStarts);
        Assert.True(d.IsTweenPlaying);
        Assert.Equal(0, closed);
        Assert.Equal(new[] { SECommonDef.BUTTON_OK }, SeManager.Played);
        Assert.Empty(UIManager.DialogStack);

        PastTween();
        Assert.Equal(1, closed);
        Assert.False(d.IsAlive());
        // The main layer takes events again once no dialog is left on the stack.
        Assert.True(UIManager.IsEventMaskEnable(PanelType.Main));
    }

    /// <summary>
    /// The names select a branch of Send below; "back" is the one that falls to its default branch.
    /// </summary>
    public static TheoryData<string> Inputs => new() { "left", "center", "close", "back" };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Every_input_is_ignored_while_a_tween_runs(string input)
    {
        var actions = 0;
        var closeButton = 0;
        // The three button actions share one counter, so any of them running by mistake shows up.
        // The close button has a counter of its own.
        var d = Of(CommonDialog.ShowOKDialogBase(CommonDialog.CommonDialogNormal, "", "m", "C", () => actions++, "R",
            () => actions++, "L", () => actions++, null, () => closeButton++, showCloseBtn: true));
        void Send()
        {
            switch (input)
            {
                // direct: a tap would wait for the tween to end
                case "left": d.OnLeft(null); break;
                case "center": d.OnCenter(null); break;
                case "close": d.OnCloseButton(null); break;
                // direct as well: the back key is sent on purpose while the tween runs
                default: d.SendMessageBack(); break;
            }
        }

        Assert.True(d.IsTweenPlaying);
        // The dialog was shown without a single step, so its opening tween is still running when
        // the input arrives.
        Send();
        Assert.Equal((0, 0), (actions, closeButton));
        Assert.Same(d, UIManager.GetPeekDialog());
        Assert.Empty(SeManager.Played);

        // and while it closes
        PastTween();
        // PopUp(false) starts the closing tween without a button press. It adds no count and no
        // sound itself, so whatever the asserts below found would come from Send.
        d.PopUp(false);
        Send();
        Assert.Equal((0, 0), (actions, closeButton));
        Assert.Empty(SeManager.Played);
    }

    [Fact]
    public void The_back_key_closes_the_dialog_without_running_a_button_action_then_runs_the_escape_callback()
    {
        var actions = 0;
        var escapes = 0;
        var d = Of(CommonDialog.ShowOKDialog("", "m", "OK", () => actions++));
        // The escape callback is set on the dialog after it is shown, so it must be in place
        // before the back key is sent.
        d.OnAction_OnEscape = () => escapes++;
        PastTween();
        Assert.Same(d.SceneObject, StaticManager.GetStackTop());

        d.SendMessageBack();   // direct: this fixture has no static manager to take the back key

        // No frame is stepped between the key and this check: the escape callback runs within the
        // call and does not wait for the closing tween.
        Assert.Equal((0, 1), (actions, escapes));
        Assert.Equal(new[] { SECommonDef.WINDOW_CLOSE }, SeManager.Played);
        Assert.Null(StaticManager.GetStackTop());
    }

    [Fact]
    public void Ignoring_the_back_key_hides_the_close_button_and_makes_the_back_key_do_nothing()
    {
        var escapes = 0;
        var d = Of(CommonDialog.ShowYesNo("", "m", ButtonColor.Red, "L", null, ButtonColor.Green, "R", null,
            null, null, ignoreBackKey: true, showCloseBtn: false));
        d.OnAction_OnEscape = () => escapes++;
        PastTween();

        d.SendMessageBack();   // direct: this fixture has no static manager to take the back key
        // Long enough for a close to run to its end, so a dialog still alive afterwards was not
        // closing.
        Step(5);

        Assert.False(d.m_buttonCloseButtonEvent!.SceneObject.ActiveSelf);
        Assert.True(d.IsAlive());
        Assert.Equal(0, escapes);
        // The left button has no action, so tapping it closes the dialog. The escape callback
        // belongs to the back key alone and must stay at zero on this path too.
        DialogTaps.Left(d);
        Assert.Equal(0, escapes);
    }

    [Fact]
    public void A_second_dialog_lies_above_the_first_and_closing_it_at_once_gives_the_first_its_touches_back()
    {
        var closed = 0;
        var first = Of(CommonDialog.ShowOKDialog("", "one", "OK", null));
        // Only the second dialog carries the closed callback, so the count tells which of the two
        // was closed.
        var second = Of(CommonDialog.ShowOKDialog("", "two", "OK", null, () => closed++));
        PastTween();

        Assert.Equal(first.PanelDepth + 1, second.PanelDepth);
        // the colliders made with the dialog go off; its created button lies under the second dialog's wall
        Assert.All(first.m_colliders, c => Assert.False(c.Enabled));
        Assert.DoesNotContain(Buttons(first)[0].SceneObject.GetComponent<Collider>()!, first.m_colliders);

        // With true the close skips the tween: the callback has run and the first dialog is on top
        // again before any frame is stepped.
        CommonDialog.ClosePeekDialog(true);

        Assert.Equal(1, closed);
        Assert.Same(first, UIManager.GetPeekDialog());
        // the wall takes touches again, and the created button still does
        Assert.True(first.Transform.Find("wall")!.SceneObject.GetComponent<Collider>()!.Enabled);
        Assert.True(Buttons(first)[0].SceneObject.GetComponent<Collider>()!.Enabled);
        // The callback and the stack are checked before this step; the object itself is given one
        // frame to go.
        Step();
        Assert.False(second.IsAlive());
    }

    [Fact]
    public void Closing_a_dialog_that_is_not_on_top_takes_that_dialog_off_the_stack()
    {
        var first = Of(CommonDialog.ShowOKDialog("", "one", "OK", null));
        var second = Of(CommonDialog.ShowOKDialog("", "two", "OK", null));
        PastTween();

        first.Close(false);
        PastTween();

        Assert.False(first.IsAlive());
        // Only the dialog that was closed may leave the stack. The second stays on top for the
        // back key as well, and the main layer remains masked because a dialog is still open.
        Assert.Equal(new[] { second }, UIManager.DialogStack);
        Assert.Same(second.SceneObject, StaticManager.GetStackTop());
        Assert.False(UIManager.IsEventMaskEnable(PanelType.Main));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Close_all_closes_every_dialog_each_running_its_closed_callback_once(bool withoutAnimation)
    {
        // A list rather than a counter, so that it records the order of the callbacks as well as
        // any that ran twice.
        var closed = new List<string>();
        CommonDialog.ShowOKDialog("", "a", "OK", null, () => closed.Add("a"));
        CommonDialog.ShowOKDialog("", "b", "OK", null, () => closed.Add("b"));
        CommonDialog.ShowOKDialog("", "c", "OK", null, () => closed.Add("c"));
        PastTween();

        CommonDialog.CloseAllDialog(withoutAnimation);
        // The stack is empty and the main layer is unmasked at once in both modes. The callbacks
        // are checked only after the tween, as the animated close holds them back until then.
        Assert.Empty(UIManager.DialogStack);
        Assert.True(UIManager.IsEventMaskEnable(PanelType.Main));
        PastTween();

        // The dialogs close from the top down: shown as a, b, c, they report c, b, a.
        Assert.Equal(new[] { "c", "b", "a" }, closed);
        Assert.Null(UIManager.GetPeekDialog());
    }

    [Fact]
    public void Close_peek_and_close_all_do_nothing_on_an_empty_stack()
    {
        // An exception from either call would fail the test by itself, so the stack is the only
        // thing left to check.
        CommonDialog.ClosePeekDialog(false);
        CommonDialog.CloseAllDialog(true);
        Assert.Empty(UIManager.DialogStack);
    }

    [Fact]
    public void Ok_with_close_button_runs_its_closed_action_once_after_the_closing_tween()
    {
        var closed = 0;
        var d = Of(CommonDialog.ShowOKWithCloseBtn("", "m", ButtonColor.Blue, "OK", null, () => closed++));
        PastTween();
        Assert.True(d.m_buttonCloseButtonEvent!.SceneObject.ActiveSelf);

        DialogTaps.Close(d);
        // The tap has started the closing tween, and the closed action has to wait for its end.
        Assert.Equal(0, closed);
        PastTween();

        Assert.Equal(1, closed);
        Assert.Equal(new[] { SECommonDef.WINDOW_CLOSE }, SeManager.Played);
    }

    [Theory]
    [InlineData("", "Notice")]
    [InlineData("Own title", "Own title")]
    public void An_empty_caption_shows_the_localised_default_title(string caption, string shown)
    {
        // The default title is looked up under this key, so the text has to be set before the
        // dialog is shown.
        Localization.Set(CommonDialog.KeyDefaultTitle, "Notice");
        var d = Of(CommonDialog.ShowOK(caption, "m", ButtonColor.Green, "OK", null));
        PastTween();
        Assert.Equal(shown, Drawn.Text(d.m_caption));
    }

    [Fact]
    public void The_three_button_and_sub_title_forms_use_their_own_templates()
    {
        // Here the groups run left, centre, right, as the captions read from the locators show.
        var three = Of(CommonDialog.ShowThree("t", "m", ButtonColor.Red, "A", null, ButtonColor.Blue, "B", null,
            ButtonColor.Green, "C", null, showCloseBtn: true));
        PastTween();
        Assert.Equal("common_dialog_wide", three.SceneObject.Name);
        Assert.Equal(new[] { "A", "B", "C" }, new[] { Caption(three, "button_left"), Caption(three, "button_center"), Caption(three, "button_right") });
        Assert.True(three.m_buttonCloseButtonEvent!.SceneObject.ActiveSelf);

        var sub = Of(CommonDialog.ShowOKSub("t", "sub", "m", ButtonColor.Green, "OK", null));
        PastTween();
        Assert.Equal("common_dialog_sub", sub.SceneObject.Name);
        Assert.True("sub" == Drawn.Text(sub.subTitleLabel), Drawn.Why(sub.subTitleLabel));
    }

    [Fact]
    public void A_sound_set_plays_its_open_sound_and_replaces_the_button_sounds()
    {
        // The set's centre sound takes the place of the button's usual one, and its open sound
        // plays when the dialog is shown.
        var se = new CommonDialogSE { open = SECommonDef.WINDOW_OPEN, center = SECommonDef.WINDOW_CLOSE };
        var d = Of(CommonDialog.ShowOKDialog("", "m", "OK", null, null, se));
        PastTween();
        DialogTaps.Center(d);
        Assert.Equal(new[] { SECommonDef.WINDOW_OPEN, SECommonDef.WINDOW_CLOSE }, SeManager.Played);
    }

    [Fact]
    public void Ordinary_dialogs_hide_the_switch_objects_until_closed_and_a_locked_screen_keeps_them_hidden()
    {
        var target = new SceneObject("menu_bar");
        // The list is static, so every dialog shown from here on acts on the target.
        CommonDialog.SwitchObjectList = new List<CommonDialog.OpenSwitchInfo> { new() { target = target } };

        var d = Of(CommonDialog.ShowOKDialog("", "m", "OK", null));
        // The target is hidden as soon as the dialog is shown, before the opening tween has ended.
        Assert.False(target.ActiveSelf);
        PastTween();
        d.Close(true);
        Assert.True(target.ActiveSelf);

        // After this call, closing a dialog no longer brings the target back; only the matching
        // call with true does.
        CommonDialog.SwitchExec(false, true);
        var e = Of(CommonDialog.ShowOKDialog("", "m", "OK", null));
        PastTween();
        e.Close(true);
        Assert.False(target.ActiveSelf);
        CommonDialog.SwitchExec(true, true);
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void A_real_tap_on_a_created_button_reaches_its_action()
    {
        var taps = 0;
        var d = Of(CommonDialog.ShowOKDialog("", "m", "OK", () => taps++));
        PastTween();
        var button = Buttons(d)[0];
        var cam = UIManager.UICamera!.Camera;
        // The button's world position is projected to a screen point and tapped there, so the
        // press has to find the button through the input path instead of being handed it.
        var p = cam.WorldToScreenPoint(button.Transform.Position);

        new InputScript(W, Dt).Tap(new Vector2(p.X, p.Y));

        Assert.Equal(1, taps);
    }
}
