/*
 * Drives TutorialMenuBase overlays over a small hand-built panel on a headless host. The
 * constructor resets the world, registers and opens the panel and gives its buttons their
 * handlers. Each test then adds an overlay, singles out a button or starts a story, feeds mouse
 * input and steps the host, and reads the outcome from widget depths, overlay flags, the draw list
 * or the log. Host time moves by Delta per step, so the waiting tests count seconds as steps times
 * Delta.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>
/// The overlay base over a small screen: a button with a picture and a plain area inside, a button that only takes
/// presses, and a row of colliders; taps go through the input router.
/// </summary>
[Collection("Statics")]
public class TutorialMenuBaseTests
{
    private const string ScreenPath = "Tests/tutorial/panel_guided";
    private readonly HeadlessHost _host;
    private int _clicks;

    public TutorialMenuBaseTests()
    {
        // The reset comes first, because the host, the UI manager and the overlay slot are all
        // reached through static state that an earlier test may have filled.
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        Resources.RegisterTemplate(ScreenPath, static () =>
        {
            DialogArt.Ensure();
            var panel = UIBuild.Panel(null, "panel_guided", 1);
            // This button and the things inside it start at depth 5, the base for the raised
            // depths expected below.
            var go = UIBuild.Button(panel.Transform, "btn_go", DialogArt.AtlasName, DialogArt.Button, "Go", 200, 60, 5, -200, 0);
            UIBuild.Sprite(go.Transform, "spr_icon", DialogArt.AtlasName, DialogArt.Solid, 20, 20, 5);
            UIBuild.Container(go.Transform, "null_area", 20, 20, 5);
            var hold = UIBuild.Sprite(panel.Transform, "btn_hold", DialogArt.AtlasName, DialogArt.Button, 200, 60, 5, 200, 0);
            UIBuild.Collider(hold);
            var row = UIBuild.Node(panel.Transform, "row", 0, -200);
            foreach (var name in new[] { "btn_a", "btn_decide", "btn_b" }) UIBuild.Collider(UIBuild.Sprite(row.Transform, name, DialogArt.AtlasName, DialogArt.Solid, 40, 40, 5));
            // A second btn_decide sits one level deeper, under btn_a, so that the collider switch
            // is tested on a name that occurs twice and at different depths.
            UIBuild.Collider(UIBuild.Sprite(row.Transform.Find("btn_a")!, "btn_decide", DialogArt.AtlasName, DialogArt.Solid, 10, 10, 6));
            return panel.SceneObject;
        });
        var screen = UIManager.InstantiatePanel(ScreenPath, null)!;
        screen.Transform.Find("btn_go")!.SceneObject.GetComponent<UIButton>()!.OnClickList.Add(() => _clicks++);
        // The handler does nothing but has to be there: overrideButton refuses a button without
        // one, as btn_a in the row shows.
        UIEventListener.Get(screen.Transform.Find("btn_hold")!.SceneObject).Press = (_, _) => { };
        _host.Step(2);
    }

    private static SceneObject Obj(string path) => UIManager.GetUIObject("panel_guided/" + path)!;

    private static TutorialMenuBase Overlay(string name = "overlay") => new SceneObject(name).AddComponent<TutorialMenuBase>();

    /// <summary>
    /// Each read builds a new parameter object, so two calls with Go pass equal but distinct
    /// objects.
    /// </summary>
    private static ButtonOverrideParam Go => new() { ButtomName = "panel_guided/btn_go", OffsetX = 40, OffsetY = 30, MaskPanelDepth = 10, MaskSpriteDepth = 100, CursorDirType = CursorDir.Left };

    /// <summary>
    /// With a mask sprite depth of 100, a plain widget goes from 5 to 5 + 100 = 105 and a picture
    /// from 5 to 5 + 2 * 100 = 205. Raising twice would give 205 and 405.
    /// </summary>
    [Theory]
    [InlineData("btn_go/spr_icon", 205)]
    [InlineData("btn_go/null_area", 105)]
    [InlineData("btn_go", 205)]
    public void A_singled_out_button_rises_above_the_mask_pictures_twice_as_far_as_plain_widgets_and_only_once(string path, int depth)
    {
        var overlay = Overlay();
        Assert.True(overlay.overrideButton(Go));
        Assert.True(overlay.overrideButton(Go));
        // While btn_go is held, a call for another button still returns true but leaves that
        // button alone: btn_hold stays at 5 instead of rising to 205.
        Assert.True(overlay.overrideButton(new ButtonOverrideParam { ButtomName = "panel_guided/btn_hold", MaskSpriteDepth = 100 }));
        Assert.Equal(depth, Obj(path).GetComponent<UIWidget>()!.Depth);
        Assert.Equal(5, Obj("btn_hold").GetComponent<UIWidget>()!.Depth);
    }

    [Fact]
    public void A_tap_on_the_singled_out_button_does_its_own_work_then_counts_and_hides_the_cursor()
    {
        var overlay = Overlay();
        Assert.True(overlay.overrideButton(Go));
        var cursor = UIManager.GetUIObject("null_tutorial_cursor")!;
        // No cursor parent is named, so the cursor hangs on the button itself and its local
        // position equals the offset (40, 30).
        Assert.Same(Obj("btn_go").Transform, cursor.Transform.Parent);
        Assert.Equal(new Vector3(40, 30, 0), cursor.Transform.LocalPosition);
        Assert.Equal(["spr_cursor_left"], Enumerable.Range(0, cursor.Transform.ChildCount).Select(cursor.Transform.GetChild)
            .Where(t => t.SceneObject.ActiveSelf).Select(t => t.SceneObject.Name));
        Assert.False(overlay.IsOverrideButtonPush);

        Taps.Tap(Obj("btn_go"));

        // The button's own click handler must still run exactly once; singling out adds the
        // overlay's count to it and does not replace it.
        Assert.Equal(1, _clicks);
        Assert.True(overlay.IsOverrideButtonPush);
        Assert.False(overlay.CursorSw);
        // Ending clears both the hold and the counted push, so a later step does not start with an
        // old push.
        overlay.overrideButtonEnd();
        Assert.False(overlay.IsOverrideButton || overlay.IsOverrideButtonPush);
    }

    // offset and direction as the guided steps give them: beside, the versus cell's, the save button's, none
    [Theory]
    [InlineData(40f, 30f, CursorDir.Left)]
    [InlineData(50f, 50f, CursorDir.Default)]
    [InlineData(-100f, 50f, CursorDir.Reverse)]
    [InlineData(0f, 0f, CursorDir.Default)]
    [InlineData(0f, 0f, CursorDir.Reverse)]
    public void The_cursor_is_an_arrow_drawn_from_its_offset_whose_tip_lies_on_the_singled_out_button(float x, float y, CursorDir dir)
    {
        var overlay = Overlay();
        Assert.True(overlay.overrideButton(new ButtonOverrideParam
        {
            ButtomName = "panel_guided/btn_go", OffsetX = x, OffsetY = y, MaskPanelDepth = 10, MaskSpriteDepth = 100, CursorDirType = dir,
        }));
        _host.Step(2);
        var face = Drawn(Obj("btn_go").GetComponent<UISprite>()!);
        var cursor = UIManager.GetUIObject("null_tutorial_cursor")!;
        // Only sprites that put a command in the draw list count, so the cursor may hold further
        // sprites as long as just one arrow is visible.
        var arrows = cursor.GetComponentsInChildren<UISprite>().Where(s => _host.DrawList.Commands.ToArray().Any(c => ReferenceEquals(c.Source, s))).ToList();
        var arrow = Assert.Single(arrows);
        Assert.StartsWith("guide_arrow_", arrow.SpriteName);
        var at = Drawn(arrow);
        // the screen's y may run downwards: the row below the buttons says which way
        var down = Drawn(Obj("row/btn_a").GetComponent<UISprite>()!).Center.Y > face.Center.Y ? -1f : 1f;
        // The last character of the sprite name is the direction digit, so a name ending in 3
        // gives '3' - '0' = 3.
        var d = GuideArrow.Direction(arrow.SpriteName[^1] - '0');
        var scale = at.Width / GuideArrow.Size;
        // The tip lies half the arrow's size, less its inset, from the centre along its direction.
        // The scale turns that length into drawn units, and down flips y where the screen runs the
        // other way.
        var tip = at.Center + new Vector2(d.X, d.Y * down) * (GuideArrow.Size / 2f - GuideArrow.TipInset) * scale;
        Assert.True(face.Contains(tip), $"tip {tip} off the button {face}, arrow {at} ({arrow.SpriteName})");
        // it comes from the offset's side, or from above, below or the left
        var side = x != 0 || y != 0 ? new Vector2(x, y * down)
            : dir switch { CursorDir.Reverse => new Vector2(0, -down), CursorDir.Left => new Vector2(-1, 0), _ => new Vector2(0, down) };
        // A positive dot product only asks for the right half-plane. For side (-100, 50), an arrow
        // at (-60, -10) from the button's centre gives 6000 - 500 = 5500 and passes.
        Assert.True(Vector2.Dot(at.Center - face.Center, side) > 0, $"arrow {at} not on the {side} side of {face}");
        // and over the button, whose raised pictures would hide its head
        var commands = _host.DrawList.Commands.ToArray();
        int Last(object w) => Array.FindLastIndex(commands, c => ReferenceEquals(c.Source, w));
        // Later commands paint over earlier ones, so the arrow's first command must follow the
        // icon's last.
        Assert.True(Array.FindIndex(commands, c => ReferenceEquals(c.Source, arrow)) > Last(Obj("btn_go/spr_icon").GetComponent<UISprite>()!));
    }

    private readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public Vector2 Center => (Min + Max) / 2f;
        public float Width => Max.X - Min.X;
        /// <summary>
        /// Edges count as inside, so a tip exactly on the button's border is accepted.
        /// </summary>
        public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
    }

    // the bounds of what the widget draws
    private Box Drawn(UIWidget w)
    {
        var quads = _host.DrawList.Commands.ToArray().Where(c => ReferenceEquals(c.Source, w)).ToList();
        // A widget that drew nothing fails here, before Min and Max would throw on an empty list.
        Assert.NotEmpty(quads);
        // All four corners of each quad go in, so the bounds also hold for turned or mirrored
        // quads, where P0 need not be the smallest corner.
        var ps = quads.SelectMany(c => new[] { c.P0, c.P1, c.P2, c.P3 }).ToList();
        return new Box(new Vector2(ps.Min(p => p.X), ps.Min(p => p.Y)), new Vector2(ps.Max(p => p.X), ps.Max(p => p.Y)));
    }

    [Fact]
    public void A_press_only_button_counts_its_press_down_and_not_a_release()
    {
        var overlay = Overlay();
        var at = ScreenPoint(Obj("btn_hold"));
        // a press already down when the button is singled out: its release is no press
        _host.Input.MouseDown(at);
        _host.Step();
        Assert.True(overlay.overrideButton(new ButtonOverrideParam { ButtomName = "panel_guided/btn_hold", MaskSpriteDepth = 100 }));
        _host.Input.MouseUp(at);
        _host.Step();
        Assert.False(overlay.IsOverrideButtonPush);
        _host.Input.MouseDown(at);
        _host.Step();
        // The push is counted while the mouse is still down; no release is sent after this press.
        Assert.True(overlay.IsOverrideButtonPush);
    }

    [Fact]
    public void Missing_buttons_and_buttons_without_handlers_are_not_singled_out()
    {
        var overlay = Overlay();
        // Three different refusals follow: a button path that finds nothing, a good button whose
        // cursor parent is missing, and a button that has a collider but no handler.
        Assert.False(overlay.overrideButton(new ButtonOverrideParam { ButtomName = "panel_guided/btn_none" }));
        Assert.False(overlay.overrideButton(new ButtonOverrideParam { ButtomName = "panel_guided/btn_go", CursorParentName = "panel_guided/none" }));
        Assert.False(overlay.overrideButton(new ButtonOverrideParam { ButtomName = "panel_guided/row/btn_a" }));
        Assert.False(overlay.IsOverrideButton);
        // A refusal must leave the screen as it was, so the depth is still 5.
        Assert.Equal(5, Obj("row/btn_a").GetComponent<UIWidget>()!.Depth);
    }

    [Fact]
    public void The_collider_switch_leaves_only_the_named_objects_touchable()
    {
        Assert.True(TutorialMenuBase.allColiderSwitch("panel_guided/row", false, "btn_decide"));
        var on = Obj("row").SelfAndDescendants().Where(o => o.GetComponent<BoxCollider>() is { Enabled: true }).Select(o => o.Name);
        // Both objects of that name stay on, including the one inside btn_a, whose own collider is
        // off.
        Assert.Equal(["btn_decide", "btn_decide"], on);
        Assert.True(TutorialMenuBase.allColiderSwitch("panel_guided/row", true, ""));
        Assert.All(Obj("row").SelfAndDescendants().Select(o => o.GetComponent<BoxCollider>()).OfType<BoxCollider>(), c => Assert.True(c.Enabled));
        Assert.False(TutorialMenuBase.allColiderSwitch("panel_guided/none", true, ""));
        Assert.True(TutorialMenuBase.setPanelDepth("panel_guided", 30));
        Assert.Equal(30, UIManager.GetUIObject("panel_guided")!.GetComponent<UIPanel>()!.Depth);
        Assert.False(TutorialMenuBase.setPanelDepth("panel_none", 30));
    }

    [Fact]
    public void Overlays_share_one_slot_and_one_without_a_story_has_ended_it_at_once()
    {
        Assert.True(TutorialMenuBase.IsFirstWait);
        Assert.False(TutorialMenuBase.IsShowing);
        var first = Overlay("first");
        var second = Overlay("second");
        // The second overlay finds the slot taken and is gone after this step, while the first
        // keeps it.
        _host.Step();
        Assert.True(first.IsAlive());
        Assert.False(second.IsAlive());
        Assert.Same(first, TutorialMenuBase.Instance);
        Assert.True(TutorialMenuBase.IsShowing);
        Assert.True(first.IsStoryEnd);
        // the masks are there, switched off, and the first-clear window's clearing reaches the live overlay
        Assert.False(first.MaskSw);
        Assert.NotNull(UIManager.GetUIObject(TutorialMenuBase.MaskSpritePath));
        // The value set here lives with the current overlay: once that is destroyed, the static
        // reads true again, as it did before there was one.
        TutorialMenuBase.IsFirstWait = false;
        Assert.False(TutorialMenuBase.IsFirstWait);
        EngineObject.Destroy(first.SceneObject);
        _host.Step();
        Assert.False(TutorialMenuBase.IsShowing);
        Assert.Null(UIManager.GetUIObject(TutorialMenuBase.MaskSpritePath));
        Assert.True(TutorialMenuBase.IsFirstWait);
    }

    [Fact]
    public void A_story_the_build_lacks_counts_as_played()
    {
        var overlay = Overlay();
        overlay.initStory("tutorial_no_such_story", false, false);
        // The end is read without a step in between, so whoever waits on IsStoryEnd is not held up
        // by a missing story.
        Assert.True(overlay.IsStoryEnd);
    }

    // an overlay whose first story is a test's own text
    private sealed class StoryOverlay : TutorialMenuBase
    {
        public const string Story = "test_story_dropped_lines";
        protected override string textFilename => Story;
    }

    private bool StoryShows(string words) => TapScript.TextAreas(_host.DrawList).Contains(words);

    // a line whose text holds a comma has six fields and is not read; the story goes on without it
    [Theory]
    [InlineData("<StoryChapterData=t>\nRina,0,Wait, then go.,L,0\n", "")]
    [InlineData("<CharacterData>\n", "")]
    [InlineData("<StoryChapterData=t>\nRina,0,Wait, then go.,L,0\nRina,0,Go now.,L,0\n", "Go now.")]
    public void A_story_with_no_line_left_to_play_ends_at_once_with_a_log_line_and_a_dropped_line_leaves_the_rest(string script, string shown)
    {
        // The text is registered before the overlay exists, because the overlay looks its story up
        // by textFilename as it starts. "Rina,0,Wait, then go.,L,0" splits into six fields and is
        // dropped; "Rina,0,Go now.,L,0" has five and is kept.
        Resources.RegisterText(TutorialMenuBase.TextFolder + StoryOverlay.Story, script);
        using var log = new Lumora.Data.Tests.MasterStore.LogCapture();
        _host.Delta = 0.05f;
        var overlay = new SceneObject("overlay").AddComponent<StoryOverlay>();
        _host.Step(2);
        if (shown.Length == 0)
        {
            Assert.True(overlay.IsStoryEnd);
            Assert.Equal(1, log.Count("story " + StoryOverlay.Story + " has no line to play"));
            // Twenty more steps of 0.05 make one second, in which a line shown late would turn up.
            _host.Step(20);
            Assert.False(StoryShows("Wait"));
            return;
        }
        Assert.False(overlay.IsStoryEnd);
        // The limit of 2000 steps, 100 seconds of host time, makes a story that never shows fail
        // with the drawn text in the message instead of looping forever.
        var frames = 0;
        while (!StoryShows(shown) && frames++ < 2000) _host.Step();
        Assert.True(StoryShows(shown), "not shown: " + shown + "\n" + TapScript.TextAreas(_host.DrawList));
        Assert.DoesNotContain("Wait", TapScript.TextAreas(_host.DrawList));
        // taps on the text window turn the page to the end
        var at = new Vector2(_host.Screen.Width / 2f, _host.Screen.Height * 0.8f);
        for (frames = 0; !overlay.IsStoryEnd && frames < 4000; frames++)
        {
            // The mouse goes down on frames 0, 15, 30 and so on and up on the frame after, which
            // is one tap every 0.75 seconds of host time.
            if (frames % 15 == 0) _host.Input.MouseDown(at);
            else if (frames % 15 == 1) _host.Input.MouseUp(at);
            _host.Step();
        }
        Assert.True(overlay.IsStoryEnd);
        Assert.Equal(0, log.Count("has no line to play"));
    }

    // an overlay whose one step waits for a button of the screen below
    private sealed class WaitingOverlay : TutorialMenuBase
    {
        public string Target = "panel_guided/btn_none";

        protected override void OnSingletonAwake()
        {
            base.OnSingletonAwake();
            // The lambda reads Target each time it runs, so a test can change the target while the
            // step is waiting. Its result is that of overrideButton, false as long as the button
            // is not found.
            proc.Func = () => overrideButton(new ButtonOverrideParam { ButtomName = Target, MaskSpriteDepth = 100 });
        }
    }

    /// <summary>
    /// Only the first line of the message is looked for, and it comes from Localization, so the
    /// check follows the language of the run.
    /// </summary>
    private bool LostShown() => TapScript.TextAreas(_host.DrawList).Contains(Localization.Get(TutorialMenuBase.MissingTargetKey).Split('\n')[0]);

    [Fact]
    public void A_target_missing_for_twenty_seconds_offers_the_step_again_but_not_while_a_fade_runs()
    {
        _host.Delta = 0.1f;
        Fade.CreateInstance();
        var overlay = new SceneObject("overlay").AddComponent<WaitingOverlay>();
        // At 0.1 seconds a step, the 250 steps below last 25 seconds. That is past the
        // twenty-second limit but within this 30-second fade, so the wait must stay at zero
        // throughout.
        Fade.Start(Color.Black, 30f);
        _host.Step(250);
        Assert.False(LostShown());
        Assert.Equal(0f, overlay.MissingTargetWait);

        // A fade of zero length ends the running one, and the wait starts counting from here.
        Fade.Start(Color.Clear, 0f);
        // 195 steps are 19.5 seconds, just short of the limit; the next ten bring it to 20.5 and
        // the dialog appears.
        _host.Step(195);
        Assert.False(LostShown());
        _host.Step(10);
        Assert.True(LostShown());
        // shown once: the wait goes on under it without a second dialog
        _host.Step(250);
        Assert.Single(World.Current.FindAll<CommonDialog>());
    }

    [Fact]
    public void A_target_that_turns_up_ends_the_wait()
    {
        _host.Delta = 0.1f;
        var overlay = new SceneObject("overlay").AddComponent<WaitingOverlay>();
        // 15 seconds are enough to show that the wait is counting and too few to bring up the
        // dialog.
        _host.Step(150);
        Assert.True(overlay.MissingTargetWait > 10f);
        overlay.Target = "panel_guided/btn_go";
        // Ten more seconds would take an unbroken wait to 25 and show the dialog, so its absence
        // confirms that finding the button stopped the count.
        _host.Step(100);
        Assert.Equal(0f, overlay.MissingTargetWait);
        Assert.True(overlay.IsOverrideButton);
        Assert.False(LostShown());
    }

    private static Vector2 ScreenPoint(SceneObject o)
    {
        // A null refusal means the object can be tapped at the returned point; anything else fails
        // here, not later as a press that was never counted.
        Assert.Null(Taps.Refusal(o, out var at));
        return at;
    }
}
