/*
 * Checks the quit dialog from opening to closing: its texts and depth, the back key inside and
 * outside the tutorial, its close callback, its two buttons, and its place in the dialog stack.
 * The tests open it through StaticManager or the back key, step a few frames for the animation,
 * then compare StaticManager's dialog object with UIManager's stack. Both must agree, because the
 * dialog is registered in the back stack as well as in the dialog stack.
 */
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Core;

public class AppStateQuitDialogTests : AppStateTest
{
    /// <summary>
    /// Stepped after each opening or closing so that the change is complete before it is checked;
    /// at a quarter second per frame this is 0.75 seconds.
    /// </summary>
    private const int TweenFrames = 3;

    // the manager loads the built-in texts; the language follows the system locale (none here: Japanese)
    protected override void Arrange() => StartManager();

    /// <summary>
    /// Fails the test when no dialog is open, so a closed dialog is checked through
    /// QuitDialogObject instead.
    /// </summary>
    private static CommonDialog QuitDialog()
    {
        var obj = StaticManager.QuitDialogObject;
        Assert.True(obj.IsAlive(), "the quit dialog is open");
        return obj!.GetComponent<CommonDialog>()!;
    }

    [Theory]
    [InlineData(0, "終了確認", "アプリを終了しますか？", "はい", "いいえ")]
    [InlineData(1, "Quit", "Do you want to quit the app?", "Yes", "No")]
    public void The_quit_dialog_shows_its_texts_above_every_ordinary_dialog(int language, string caption, string message, string yes, string no)
    {
        Data.SaveContext.language = language;
        StaticManager.OpenQuitDialog(null);
        Step(TweenFrames);

        var dialog = QuitDialog();
        Assert.Equal(StaticManager.QuitDialogDepth, dialog.PanelDepth);
        Assert.Same(dialog, UIManager.GetPeekDialog());
        Assert.Same(dialog.SceneObject, StaticManager.GetStackTop());
        Assert.NotNull(Host.FindText(caption));
        Assert.NotNull(Host.FindText(message));
        // The buttons are told apart by the locator they hang under, so a swap of left and right
        // fails even when both captions are present.
        var buttons = dialog.SceneObject.GetComponentsInChildren<CommonButton>(true);
        var left = Assert.Single(buttons, b => b.Transform.Parent == dialog.buttonLeftLocator);
        var right = Assert.Single(buttons, b => b.Transform.Parent == dialog.buttonRightLocator);
        Assert.Equal(yes, Drawn.Text(left.SceneObject));
        Assert.Equal("common_parts_btn_a_green", left.SceneObject.Name);
        Assert.Equal(no, Drawn.Text(right.SceneObject));
        Assert.Equal("common_parts_btn_a_red", right.SceneObject.Name);
        // each caption is drawn whole on its button, at whatever size fits
        Assert.NotNull(Host.FindText(yes));
    }

    [Fact]
    public void During_the_tutorial_the_back_key_opens_the_quit_dialog_and_a_second_press_closes_it()
    {
        // The receiver lies below the dialog on the back stack. Its count staying at 0 shows that
        // neither press reached the screen, although the first one was made before any dialog was
        // open.
        var screen = NewReceiver("screen");
        StaticManager.Push(screen.SceneObject);
        TutorialManager.IsTutorial = true;

        PressBack();
        Step(TweenFrames);
        var dialog = QuitDialog();

        PressBack();
        Step(TweenFrames);

        Assert.Null(StaticManager.QuitDialogObject);
        Assert.False(dialog.IsAlive());
        Assert.Null(UIManager.GetPeekDialog());
        Assert.Same(screen.SceneObject, StaticManager.GetStackTop());
        Assert.Equal(0, screen.Backs);
        Assert.False(Host.QuitRequested);
    }

    [Fact]
    public void Outside_the_tutorial_the_back_key_closes_the_quit_dialog_as_the_newest_entry()
    {
        // Here the dialog is opened directly, so a single press has to close it, run the callback
        // once and leave the screen below untouched.
        var screen = NewReceiver("screen");
        StaticManager.Push(screen.SceneObject);
        var closed = 0;
        StaticManager.OpenQuitDialog(() => closed++);
        Step(TweenFrames);

        PressBack();
        Step(TweenFrames);

        Assert.Null(StaticManager.QuitDialogObject);
        Assert.Equal(1, closed);
        Assert.Equal(0, screen.Backs);
    }

    /// <summary>
    /// The later callbacks add 100 each, so a final count of 1 proves that only the callback of the
    /// first opening ran. The third call arrives while the dialog is still closing and must not
    /// open another.
    /// </summary>
    [Fact]
    public void Opening_while_open_closes_it_and_the_close_callback_runs_once()
    {
        var closed = 0;
        StaticManager.OpenQuitDialog(() => closed++);
        Step(TweenFrames);

        StaticManager.OpenQuitDialog(() => closed += 100);
        StaticManager.OpenQuitDialog(() => closed += 100); // still closing: no second dialog
        Step(TweenFrames);

        Assert.Null(StaticManager.QuitDialogObject);
        Assert.Equal(1, closed);
        Assert.Empty(UIManager.DialogStack);
    }

    /// <summary>
    /// Right is the answer that stays and left the one that quits. The dialog is opened anew for
    /// the second half because the first tap closed it.
    /// </summary>
    [Fact]
    public void Staying_closes_the_dialog_and_leaving_quits_the_application()
    {
        StaticManager.OpenQuitDialog(null);
        Step(TweenFrames);
        Lumora.Tests.DialogTaps.Right(QuitDialog());
        Step(TweenFrames);
        Assert.Null(StaticManager.QuitDialogObject);
        Assert.False(Host.QuitRequested);

        StaticManager.OpenQuitDialog(null);
        Step(TweenFrames);
        Lumora.Tests.DialogTaps.Left(QuitDialog());

        Assert.True(Host.QuitRequested);
    }

    /// <summary>
    /// The notice is opened later and lies on top, so closing has to take the quit dialog out from
    /// under it rather than remove the newest entry.
    /// </summary>
    [Fact]
    public void Closing_the_quit_dialog_under_another_dialog_leaves_the_other_one_open()
    {
        StaticManager.OpenQuitDialog(null);
        Step(TweenFrames);
        var quit = QuitDialog();
        var other = CommonDialog.ShowOK("Notice", "Something happened", ButtonColor.Green, "OK", null)!.GetComponent<CommonDialog>()!;
        Step(TweenFrames);

        StaticManager.CloseQuitDialog();
        Step(TweenFrames);

        Assert.False(quit.IsAlive());
        Assert.True(other.IsAlive());
        Assert.Equal(new[] { other }, UIManager.DialogStack);
    }

    [Fact]
    public void Closing_when_no_quit_dialog_is_open_does_nothing()
    {
        var other = CommonDialog.ShowOK("Notice", "Something happened", ButtonColor.Green, "OK", null)!.GetComponent<CommonDialog>()!;
        Step(TweenFrames);

        StaticManager.CloseQuitDialog();
        Step(TweenFrames);

        Assert.Same(other, UIManager.GetPeekDialog());
    }
}
