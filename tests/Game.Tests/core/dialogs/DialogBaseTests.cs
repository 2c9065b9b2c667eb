/*
 * Tests what DialogBase does for its dialogs, using ConfirmDialog on two templates built in code:
 * panel depths counted per layer, the opening and closing clip, the callbacks, the button texts,
 * the lock and the back key. A test opens a dialog through the Open helper, which counts the
 * callbacks in a Calls object, and steps past the clip before pressing, because presses are
 * ignored while the clip plays. The depth counters and the lists of open dialogs are static in
 * DialogBase and keyed by a layer name such as "ui_main", so a dialog has to give its depth back
 * when it goes.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Tests.Core;

[Collection("Statics")]
// The presses here test the dialog's own guards (while its clip plays, while locked) and the back key, which this
// fixture has no static manager to take: they call the handlers directly.
public class DialogBaseTests : UIManagerTest
{
    private const string ConfirmPath = "Tests/dialogs/confirm";
    private const string BarePath = "Tests/dialogs/bare";

    /// <summary>
    /// xUnit creates the class anew for each test, so both templates are registered before any
    /// dialog is opened. What is registered is a builder, not a finished object.
    /// </summary>
    public DialogBaseTests()
    {
        Resources.RegisterTemplate(ConfirmPath, static () => BuildTemplate(true));
        Resources.RegisterTemplate(BarePath, static () => BuildTemplate(false));
    }

    /// <summary>
    /// With full set to false the close, ok and cancel fields stay null, which is the case the test
    /// of the back key without a close button needs. The wall, the message and the clip are in both
    /// templates.
    /// </summary>
    private static SceneObject BuildTemplate(bool full)
    {
        var root = new SceneObject(full ? "confirm_dialog" : "bare_dialog");
        var d = root.AddComponent<ConfirmDialog>();
        var wall = UIBuild.Container(root.Transform, "wall", 1136, 640);
        UIBuild.Collider(wall);
        d.m_WallObject = wall.SceneObject;
        d.m_LabelMessage = UIBuild.Label(root.Transform, "message", "", 20, 300, 100, 2);
        if (full)
        {
            d.m_EventClose = UIBuild.Button(root.Transform, "close", "t", "b", "", 40, 40, 3, 180, 100);
            d.m_EventOk = UIBuild.Button(root.Transform, "ok", "t", "b", "ok", 120, 40, 3, -80, -80);
            // The label sits below its button, so the button must be built first.
            d.m_LabelOk = d.m_EventOk.SceneObject.GetComponentInChildren<UILabel>(true);
            d.m_EventCancel = UIBuild.Button(root.Transform, "cancel", "t", "b", "cancel", 120, 40, 3, 80, -80);
            d.m_LabelCancel = d.m_EventCancel.SceneObject.GetComponentInChildren<UILabel>(true);
        }
        UIBuild.Clip(root, ClipLibrary.WindowOpen());
        return root;
    }

    /// <summary>
    /// A class, so that the lambdas in Open and the test share one object. Several dialogs may
    /// count into the same one.
    /// </summary>
    private sealed class Calls
    {
        public int Opened, Closed, CloseButton, Ok, Cancel;
    }

    /// <summary>
    /// Leaving okText or cancelText null asks for the localised text, which an empty string does
    /// not.
    /// </summary>
    private static ConfirmDialog Open(Calls c, PanelType layer = PanelType.Main, string? okText = null, string? cancelText = null,
        DialogBase.Option opt = DialogBase.Option.None, int depthOffset = 0, string path = ConfirmPath)
    {
        var go = ConfirmDialog.Open(path, layer, "message", () => c.Opened++, () => c.Closed++, () => c.CloseButton++,
            () => c.Ok++, () => c.Cancel++, okText, cancelText, opt, depthOffset);
        return go!.GetComponent<ConfirmDialog>()!;
    }

    /// <summary>
    /// Reads the depth the panel really has, including any offset; DepthCounter gives the layer's
    /// count instead.
    /// </summary>
    private static int Depth(DialogBase d) => d.SceneObject.GetComponent<UIPanel>()!.Depth;

    // "window_open" lasts 0.25 s: it ends in the third frame's animation phase, the step sees it in the fourth
    private void PastClip() => Step(4);

    [Fact]
    public void Dialogs_of_one_layer_count_up_from_50_and_skip_a_depth_a_live_dialog_holds()
    {
        var c = new Calls();
        var a = Open(c);
        var b = Open(c);
        var d = Open(c);
        Assert.Equal(new[] { 50, 51, 52 }, new[] { Depth(a), Depth(b), Depth(d) });

        PastClip();
        b.Close();
        PastClip();
        Assert.False(b.IsAlive());

        // Three dialogs took the counter from 50 to 53, and closing b brought it back to 52. Depth
        // 52 is still held by d, so the new dialog moves on to 53, and the freed 51 stays unused.
        var e = Open(c);
        Assert.Equal(53, Depth(e));
        // The counter is 50 plus the number of open dialogs, here three. It is not the highest
        // depth plus one, which would be 54.
        Assert.Equal(53, DialogBase.DepthCounter("ui_main"));
    }

    [Fact]
    public void Each_layer_counts_on_its_own()
    {
        var c = new Calls();
        Assert.Equal(50, Depth(Open(c, PanelType.Main)));
        Assert.Equal(50, Depth(Open(c, PanelType.System)));
        // The dialog on the system layer in between has not moved the main layer's count.
        Assert.Equal(51, Depth(Open(c, PanelType.Main)));
    }

    [Fact]
    public void A_confirm_dialog_adds_its_offset_to_the_panel_depth_only()
    {
        var d = Open(new Calls(), depthOffset: 10);
        Assert.Equal(60, Depth(d));
        // The colliders follow the counted depth without the offset: 50 * -7 is -350, where the
        // panel's 60 would give -420.
        Assert.All(d.SceneObject.GetComponentsInChildren<BoxCollider>(true), b => Assert.Equal(50 * -7f, b.Center.Z));
    }

    [Fact]
    public void The_clip_opens_then_ok_closes_backwards_and_runs_its_callback_and_the_closed_one_after_the_clip()
    {
        var c = new Calls();
        var d = Open(c);
        Assert.True(d.IsPlay);
        // Both the press and the Close call come while the opening clip plays and must be dropped;
        // the dialog is still open afterwards.
        d.OnClickOk(null);
        d.Close();
        Assert.Equal((0, 0), (c.Ok, c.Opened));

        PastClip();
        Assert.Equal(1, c.Opened);
        Assert.Same(d.SceneObject, StaticManager.GetStackTop());

        d.OnClickOk(null);
        // The ok callback has run by the time the press returns. The clip is now playing again,
        // this time to close the dialog.
        Assert.Equal(1, c.Ok);
        Assert.True(d.IsPlay);
        // The closing clip blocks further presses, so one dialog cannot answer both ok and cancel.
        d.OnClickCancel(null);
        Assert.Equal(0, c.Cancel);

        PastClip();
        Step();
        Assert.Equal((1, 1, 0), (c.Closed, c.Ok, c.Cancel));
        Assert.False(d.IsAlive());
        Assert.Null(StaticManager.GetStackTop());
        Assert.Equal(50, DialogBase.DepthCounter("ui_main"));
    }

    [Fact]
    public void A_dialog_destroyed_by_a_group_clear_runs_its_closed_callback_once_and_gives_its_depth_back_once()
    {
        var c = new Calls();
        // What is opened between BeginGroup and EndGroup belongs to the group, so the dialog goes
        // with it when the group is cleared.
        UIManager.BeginGroup("screen");
        var d = Open(c);
        UIManager.EndGroup();
        Assert.Equal(51, DialogBase.DepthCounter("ui_main"));

        // Nobody calls Close here, so the closed callback, the depth and the back-key entry all
        // have to be settled by the destruction itself.
        UIManager.ClearGroup("screen");
        Step();

        Assert.False(d.IsAlive());
        Assert.Equal(1, c.Closed);
        // One dialog raised the counter from 50 to 51. Giving the depth back twice would leave 49.
        Assert.Equal(50, DialogBase.DepthCounter("ui_main"));
        Assert.Empty(DialogBase.OpenDialogs("ui_main"));
        Assert.Null(StaticManager.GetStackTop());
    }

    [Fact]
    public void A_failed_open_gives_its_depth_back()
    {
        Assert.Null(ConfirmDialog.Open("Tests/dialogs/missing", PanelType.Main, "m", null, null, null, null, null));
        Assert.Null(DialogBase.Open("Tests/dialogs/missing", PanelType.Main, "m"));

        // Each failed open that kept its depth would push this dialog up by one, to 51 or 52.
        Assert.Equal(50, Depth(Open(new Calls())));
    }

    [Theory]
    [InlineData(null, null, "Okay", "Back")]
    [InlineData("", "", "", "")]
    [InlineData("Go", "Stay", "Go", "Stay")]
    public void Missing_button_texts_show_the_localised_ones_and_empty_texts_stay_empty(string? ok, string? cancel, string shownOk, string shownCancel)
    {
        // The texts are set before the dialog opens. Only null falls back to them: an empty string
        // is a text of its own and leaves the button blank.
        Localization.Set(DialogBase.KeyButtonOk, "Okay");
        Localization.Set(DialogBase.KeyButtonCancel, "Back");
        var d = Open(new Calls(), okText: ok, cancelText: cancel);
        PastClip();
        Assert.Equal((shownOk, shownCancel), (Drawn.Text(d.m_LabelOk), Drawn.Text(d.m_LabelCancel)));
    }

    [Theory]
    [InlineData(DialogBase.Option.None, true)]
    [InlineData(DialogBase.Option.NoWall, false)]
    [InlineData(DialogBase.Option.NoSoundOpen | DialogBase.Option.NoSoundClose, true)]
    public void Only_the_no_wall_option_changes_the_dialog(DialogBase.Option opt, bool wallShown)
    {
        var d = Open(new Calls(), opt: opt);
        // The options are flags and can be combined. The two sound options together must leave the
        // wall up, and the dialog keeps the value exactly as passed.
        Assert.Equal(wallShown, d.m_WallObject!.ActiveSelf);
        Assert.Equal(opt, d.DialogOption);
    }

    [Fact]
    public void While_locked_the_back_key_does_nothing_but_the_close_button_still_closes()
    {
        var c = new Calls();
        var d = Open(c);
        PastClip();
        // Set only after the clip has ended; otherwise the running clip, and not the lock, could
        // be what stops the back key.
        d.Locked = true;

        d.SendMessageBack();
        Assert.False(d.IsClosing);

        // The lock holds back the back key but not this handler. The close button's callback runs
        // at once, the closed one after the clip.
        d.OnClickClose(d.m_EventClose!.SceneObject);
        Assert.True(d.IsClosing);
        Assert.Equal(1, c.CloseButton);
        PastClip();
        Assert.Equal(1, c.Closed);
    }

    [Fact]
    public void Without_a_close_button_the_back_key_closes_the_dialog_and_runs_the_close_button_callback()
    {
        var c = new Calls();
        var d = Open(c, path: BarePath);
        PastClip();

        d.SendMessageBack();
        // The second key arrives while the closing clip plays and must be ignored, so the close
        // button callback is still counted once.
        d.SendMessageBack();
        PastClip();

        Assert.Equal((1, 1), (c.CloseButton, c.Closed));
        Assert.False(d.IsAlive());
    }
}
