/*
 * Runs the immediate-mode GUI on a headless 1136 × 640 host and checks what its controls return
 * and what lands in the draw list. Show registers a client whose delegate draws the controls; it
 * runs again in later frames, so the locals it captures carry the state from frame to frame and
 * are asserted after a step. Press and Release each send one mouse event and run one frame, with
 * At turning GUI coordinates into the host's. Text finds a drawn string, so that positions can be
 * compared with the style's own measures.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets.Immediate;

namespace Lumora.Widgets.Tests.Immediate;

/// <summary>
/// ImmediateGui.Current and DrawList.Current are static, so these tests must not run beside others
/// that draw; xUnit runs one collection's classes in turn.
/// </summary>
[Collection("Statics")]
public class ImmediateGuiTests
{
    private const int W = 1136, H = 640;
    private readonly HeadlessHost _host;

    public ImmediateGuiTests()
    {
        // The world is static and may still hold what an earlier test left, so it is reset before
        // the host is made.
        World.Reset();
        _host = new HeadlessHost(W, H);
    }

    private sealed class Screen(Action<ImmediateGui> draw) : IGuiClient
    {
        public void OnGui(ImmediateGui gui) => draw(gui);
    }

    /// <summary>
    /// The step after Add draws the controls once, so they have a place on screen before the first
    /// press. The client stays registered for the rest of the test.
    /// </summary>
    private void Show(Action<ImmediateGui> draw)
    {
        ImmediateGui.Current.Add(new Screen(draw));
        _host.Step();
    }

    // GUI coordinates run from the top-left corner; the host's from the bottom-left.
    private static Vector2 At(float x, float y) => new(x, H - y);

    private void Press(float x, float y) { _host.Input.MouseDown(At(x, y)); _host.Step(); }
    private void Release(float x, float y) { _host.Input.MouseUp(At(x, y)); _host.Step(); }

    // the text itself, not the dark edge drawn under it
    private static DrawCommand Text(string text)
    {
        foreach (var c in DrawList.Current.Commands)
            if (c.Kind == DrawKind.Text && c.Text == text && c.Color == Color.White) return c;
        // Throws instead of returning an empty command, so a failed test names the text that is
        // missing.
        throw new Xunit.Sdk.XunitException($"\"{text}\" is not drawn");
    }

    [Fact]
    public void A_click_is_seen_in_one_pass_and_only_when_it_went_down_and_up_on_the_button()
    {
        var clicks = 0;
        Show(g =>
        {
            // A gap of 4 follows the space, which is why the button starts at y 14 and not at 10.
            g.Space(10);
            if (g.Button("Go", null, GuiOption.Width(100), GuiOption.Height(40))) clicks++;
        });
        // the button sits at (0, 14)-(100, 54)
        Press(50, 30);
        Assert.Equal(0, clicks);
        Release(50, 30);
        Assert.Equal(1, clicks);
        // Three idle frames must not report the same click again.
        _host.Step(3);
        Assert.Equal(1, clicks);
        // Down elsewhere and up on the button, then the reverse: neither half alone counts.
        Press(300, 300);
        Release(50, 30);
        Press(50, 30);
        Release(300, 300);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_toggle_flips_on_a_click_and_says_so_through_the_changed_flag()
    {
        var on = false;
        var changedSeen = 0;
        Show(g =>
        {
            // The control keeps no value itself: it returns the new state, and storing it is what
            // makes the flip last into the next frame.
            on = g.Toggle(on, "Sound", null, GuiOption.Width(200), GuiOption.Height(30));
            // Read straight after the toggle. The delegate runs in each frame, yet one full click
            // may raise the flag only once.
            if (g.Changed) changedSeen++;
        });
        Press(20, 15);
        Release(20, 15);
        Assert.True(on);
        Assert.Equal(1, changedSeen);
        Press(20, 15);
        Release(20, 15);
        Assert.False(on);
        Assert.NotNull(DrawList.Current.FindText("Sound"));
    }

    [Fact]
    public void A_text_field_takes_typed_text_once_pressed_and_lets_go_on_enter_or_a_press_elsewhere()
    {
        var text = "ab";
        var area = "";
        Show(g =>
        {
            text = g.TextField(text, null, GuiOption.Width(200), GuiOption.Height(30));
            // The area takes y 34..94, after the field's 30 and a gap of 4, so a press at y 60
            // lands in it.
            area = g.TextArea(area, null, GuiOption.Width(200), GuiOption.Height(60));
        });
        // Typed before any press, so no field holds the keyboard and the text is lost.
        _host.Input.Text("x");
        _host.Step();
        Assert.Equal("ab", text);
        Press(20, 15);
        Release(20, 15);
        _host.Input.Text("cd");
        _host.Step();
        // "ab" has become "abcd" by now; Backspace takes the last letter.
        _host.Input.KeyDown(Key.Backspace);
        _host.Step();
        Assert.Equal("abc", text);
        // The bar is the caret, drawn as part of the text while the field is being edited.
        Assert.NotNull(DrawList.Current.FindText("abc|"));
        _host.Input.KeyUp(Key.Backspace);
        _host.Input.KeyDown(Key.Enter);
        _host.Step();
        _host.Input.KeyUp(Key.Enter);
        // Enter has let go of the field, so "z" goes nowhere.
        _host.Input.Text("z");
        _host.Step();
        Assert.Equal("abc", text);
        // the area below: Enter starts a new line there
        Press(20, 60);
        Release(20, 60);
        _host.Input.Text("1");
        _host.Input.KeyDown(Key.Enter);
        _host.Step();
        _host.Input.KeyUp(Key.Enter);
        _host.Input.Text("2");
        _host.Step();
        Assert.Equal("1\n2", area);
        // This point lies outside both controls, so the press ends the editing and "3" is not
        // taken.
        Press(600, 600);
        Release(600, 600);
        _host.Input.Text("3");
        _host.Step();
        Assert.Equal("1\n2", area);
    }

    [Fact]
    public void A_selection_grid_and_a_slider_answer_where_they_were_pressed()
    {
        var selected = 0;
        var value = 0f;
        string[] texts = { "a", "b", "c", "d", "e" };
        Show(g =>
        {
            // 304 is three cells of 100 with two gaps of 4, and 84 is two rows of 40 with one gap.
            // The press at (50, 70) falls in the second row (y 44..84), first column: index 3.
            selected = g.SelectionGrid(selected, texts, 3, null, GuiOption.Width(304), GuiOption.Height(84));
            value = g.HorizontalSlider(value, 0, 10, GuiOption.Width(212), GuiOption.Height(20));
        });
        // cells 100 × 40 with 4 between: "d" is the first of the second row
        Press(50, 70);
        Release(50, 70);
        Assert.Equal(3, selected);
        // the slider below the grid (y 88..108): its far end is the maximum, a drag back follows the finger
        Press(211, 98);
        // Checked before the release: the slider answers to the press itself.
        Assert.Equal(10f, value);
        _host.Input.MouseMove(At(106, 98));
        _host.Step();
        // 106 is half of the width 212, hence half of the range 0..10.
        Assert.Equal(5f, value, 2);
        Release(106, 98);
    }

    [Fact]
    public void A_scroll_view_clips_what_lies_outside_and_ignores_presses_there_until_scrolled_to()
    {
        var pos = Vector2.Zero;
        var clicked = -1;
        Show(g =>
        {
            // The view returns its new position, and it must be passed in again next frame or the
            // scrolling would be lost.
            pos = g.BeginScrollView(pos, GuiOption.Width(300), GuiOption.Height(100));
            for (var i = 0; i < 10; i++)
                if (g.Button("Row " + i, null, GuiOption.Height(40))) clicked = i;
            g.EndScrollView();
            g.Label("below");
        });
        // Rows start 44 apart: Row 1 takes y 44..84, inside the 100 high view, while Row 5 starts
        // at 220.
        Assert.NotNull(DrawList.Current.FindText("Row 1"));
        Assert.Null(DrawList.Current.FindText("Row 5"));
        var cmds = DrawList.Current.Commands.ToArray();
        // Row 2 (y 88..128) crosses the lower edge, so leaving out whole rows is not enough; the
        // drawing has to be clipped as well.
        Assert.Contains(cmds, c => c.Kind == DrawKind.PushClip);
        // "Row 3" would lie at y 132..172, under the view: the label "below" is there, not the button
        Press(50, 150);
        Release(50, 150);
        Assert.Equal(-1, clicked);
        // the wheel over the view moves it, never past the end of the content (10 × 40 + 9 × 4 − 100)
        _host.Input.MouseMove(At(50, 50));
        _host.Input.Wheel(-20);
        _host.Step(2);
        Assert.Equal(336f, pos.Y);
        // Row 9 starts at 9 × 44 = 396, so at offset 336 it fills y 60..100, exactly the bottom of
        // the view. Row 0 ends at 40 and is far above it.
        Assert.NotNull(DrawList.Current.FindText("Row 9"));
        Assert.Null(DrawList.Current.FindText("Row 0"));
    }

    [Fact]
    public void An_area_sits_at_its_own_rectangle_and_takes_no_room_from_the_flow_around_it()
    {
        Show(g =>
        {
            g.BeginArea(new Rect(200, 100, 300, 80));
            g.Label("inside");
            g.EndArea();
            // Laid out as if the area were not there: it starts in the top-left corner, one
            // padding in from both edges.
            g.Label("outside");
        });
        var pad = GuiSkin.Default.Label.Padding;
        Assert.Equal(200 + pad, Text("inside").P0.X, 1);
        // Draw commands count y from the bottom, so a GUI distance from the top is taken from H.
        Assert.Equal(H - (100 + pad), Text("inside").P0.Y, 1);
        Assert.Equal(pad, Text("outside").P0.X, 1);
        Assert.Equal(H - pad, Text("outside").P0.Y, 1);
    }

    [Fact]
    public void Sizes_come_from_the_font_and_a_row_lays_its_controls_side_by_side()
    {
        Show(g =>
        {
            g.BeginHorizontal();
            g.Label("Wide label text");
            g.Label("next");
            // Takes up the width that the three labels leave over.
            g.FlexibleSpace();
            g.Label("end");
            g.EndHorizontal();
        });
        var style = GuiSkin.Default.Label;
        var size = ImmediateGui.CalcSize("Wide label text", style);
        var font = FontLibrary.Default;
        // The measured width is rounded up to a whole pixel before the padding is added on both
        // sides.
        Assert.Equal(MathF.Ceiling(font.MeasureWidth("Wide label text", style.EffectiveFontSize)) + 2 * style.Padding, size.X);
        var first = Text("Wide label text").P0.X;
        var next = Text("next").P0.X;
        // Both text positions include the same left padding, so it cancels out and the distance is
        // one full label plus the spacing.
        Assert.Equal(first + size.X + ImmediateGui.Spacing, next, 1);
        // the flexible space pushes the last label to the right edge
        var end = Text("end").P0.X;
        // The label's box ends at the right edge W; its text starts one padding inside the box.
        Assert.Equal(W - ImmediateGui.CalcSize("end", style).X + style.Padding, end, 1);
    }
}
