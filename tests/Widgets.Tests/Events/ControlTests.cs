/*
 * Drives buttons, toggles, input fields, sliders and bars through simulated input and checks their
 * values, looks and callback lists. The constructor makes one panel per test, and Button and Field
 * build the controls used repeatedly. Input is queued on Host.Input and followed by Step, which
 * delivers it, while values set directly are checked with no frame in between.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets.Tests.Events;

[Collection("Statics")]
public class ControlTests : WidgetTestBase
{
    /// <summary>
    /// xUnit makes a new instance for each test, so controls do not carry over from one to the
    /// next.
    /// </summary>
    private readonly UIPanel _panel;

    public ControlTests() => _panel = UIBuild.Panel(RootT, "p", 1);

    /// <summary>
    /// The colour is fixed to white so that tests can compare against a known normal state; a
    /// duration of 0 makes state changes immediate.
    /// </summary>
    private UIButton Button(float duration)
    {
        var b = UIBuild.Button(_panel.Transform, "button", "ui", "btn", "OK", 160, 60);
        b.Duration = duration;
        b.DefaultColor = Color.White;
        return b;
    }

    [Fact]
    public void A_button_shows_hover_pressed_and_disabled_colours_at_once_with_no_duration()
    {
        var b = Button(0f);
        var w = b.TargetWidget!;
        Host.Input.MouseMove(ScreenOf(0, 0));
        Step();
        Assert.Equal(b.HoverColor, w.Color);
        Host.Input.MouseDown(ScreenOf(0, 0));
        Step();
        Assert.Equal(b.PressedColor, w.Color);
        // The pointer is still over the button after the release, so the colour goes back to
        // hover, not to normal.
        Host.Input.MouseUp(ScreenOf(0, 0));
        Step();
        Assert.Equal(b.HoverColor, w.Color);
        // No Step follows: disabling must recolour at once and switch the collider off, so that
        // the button stops taking touches.
        b.IsEnabled = false;
        Assert.Equal(b.DisabledColor, w.Color);
        Assert.False(b.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        b.IsEnabled = true;
        Assert.True(b.IsEnabled);
    }

    /// <summary>
    /// After one frame the colour must lie somewhere between white and pressed, and eight more
    /// frames are enough to finish the 0.2 seconds.
    /// </summary>
    [Fact]
    public void An_animated_button_reaches_its_colour_over_the_duration()
    {
        var b = Button(0.2f);
        var w = b.TargetWidget!;
        Host.Input.MouseDown(ScreenOf(0, 0));
        Step();
        Assert.NotEqual(b.PressedColor, w.Color);
        Assert.NotEqual(Color.White, w.Color);
        Step(8);
        Assert.Equal(b.PressedColor, w.Color);
    }

    [Fact]
    public void A_prepared_colour_tween_stays_off_until_the_first_animated_change_which_makes_nothing()
    {
        var b = Button(0.2f);
        var w = b.TargetWidget!;
        b.SetState(ButtonState.Disabled, true);
        // Called twice to show that a second call adds no second tween, which Assert.Single
        // confirms below. The three frames after it show that the prepared tween leaves the
        // disabled colour alone.
        b.PrepareColorTween();
        b.PrepareColorTween();
        Step(3);
        Assert.Equal(b.DisabledColor, w.Color);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The tween exists by now, so starting it must not allocate; without the preparation this
        // change would have to create it.
        b.SetState(ButtonState.Normal, false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Single(w.SceneObject.GetComponents<TweenColor>());
        Step();
        Assert.NotEqual(b.DisabledColor, w.Color);
        Step(8);
        Assert.Equal(Color.White, w.Color);
    }

    [Fact]
    public void The_click_list_runs_when_enabled_and_can_be_appended_to_or_replaced()
    {
        var b = Button(0f);
        var calls = new List<string>();
        b.OnClickList.Add(() => calls.Add("a"));
        b.OnClickList.Add(() => calls.Add("b"));
        Tap(0, 0);
        Assert.Equal(new[] { "a", "b" }, calls);
        // Set drops both earlier callbacks, so this tap adds just "c"; Add would have given "a"
        // and "b" again.
        b.OnClickList.Set(() => calls.Add("c"));
        Tap(0, 0);
        Assert.Equal(new[] { "a", "b", "c" }, calls);
        b.IsEnabled = false;
        Tap(0, 0);
        b.Enabled = false;
        // IsEnabled = false has turned the collider off. Turning it on again lets the touch
        // arrive, so it is the button itself that must refuse the click.
        b.SceneObject.GetComponent<BoxCollider>()!.Enabled = true;
        Tap(0, 0);
        Assert.Equal(3, calls.Count);
    }

    /// <summary>
    /// Duration 0 makes each scale apply within one frame. After the release the pointer is still
    /// over the button, so the hover scale is expected.
    /// </summary>
    [Fact]
    public void The_press_scale_effect_shrinks_while_pressed_and_returns()
    {
        var b = Button(0f);
        var scale = b.SceneObject.GetComponent<UIButtonScale>()!;
        scale.Duration = 0f;
        Host.Input.MouseDown(ScreenOf(0, 0));
        Step();
        Assert.Equal(scale.Pressed.X, b.Transform.LocalScale.X, 3);
        Host.Input.MouseUp(ScreenOf(0, 0));
        Step();
        Assert.Equal(scale.Hover.X, b.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The toggles stand at x -100, 0 and 100, so a tap at the origin hits t1. The group first
    /// turns t0 off and then t1 on, and each change runs that toggle's own list with
    /// UIToggle.Current set to it.
    /// </summary>
    [Fact]
    public void Toggles_of_a_group_are_exclusive_and_every_change_runs_the_change_list()
    {
        var toggles = Enumerable.Range(0, 3)
            .Select(i => UIBuild.Toggle(_panel.Transform, $"t{i}", "ui", "box", "check", 40, 0, i * 100 - 100, 0, group: 1, startsActive: i == 0))
            .ToArray();
        var changes = new List<string>();
        foreach (var t in toggles)
        {
            var me = t;
            t.OnChange.Add(() => changes.Add($"{me.Name}={UIToggle.Current!.Value}"));
        }
        Assert.True(toggles[0].Value);
        Assert.Equal(1f, toggles[0].ActiveSprite!.Alpha);
        Assert.Equal(0f, toggles[1].ActiveSprite!.Alpha);

        Tap(0, 0);
        Assert.Equal(new[] { "t0=False", "t1=True" }, changes);
        Assert.Same(toggles[1], UIToggle.GetActiveToggle(1));

        Tap(0, 0); // the one that is on stays on
        Assert.True(toggles[1].Value);
        Assert.Equal(2, changes.Count);

        // Lifts the rule that a group keeps one toggle on, so the same tap now turns t1 off and
        // the group has no active toggle.
        toggles[1].OptionCanBeNone = true;
        Tap(0, 0);
        Assert.False(toggles[1].Value);
        Assert.Null(UIToggle.GetActiveToggle(1));
    }

    private UIInput Field(out UILabel label)
    {
        var bg = UIBuild.Sprite(_panel.Transform, "field", "ui", "field", 300, 40);
        UIBuild.Collider(bg);
        label = UIBuild.Label(bg.Transform, "label", "", 20, 280, 30, 1);
        var input = bg.SceneObject.AddComponent<UIInput>();
        input.Label = label;
        input.DefaultText = "Tap to type";
        // The label and the default text are assigned after the component was added, so the label
        // is refreshed here to show the prompt before any input.
        input.UpdateLabel();
        return input;
    }

    [Fact]
    public void An_input_field_takes_typed_text_within_its_limit_and_shows_it_apart_from_the_value()
    {
        var input = Field(out var label);
        var changes = 0;
        var submits = 0;
        input.OnChange.Add(() => changes++);
        input.OnSubmitList.Add(() => submits++);
        input.CharacterLimit = 8;
        Assert.Equal("Tap to type", label.Text);
        Assert.Equal("", input.Value);

        Tap(0, 0);
        Assert.True(input.IsSelected);
        Host.Input.Text("hello world");
        Step();
        // The 11 typed characters are cut to the limit of 8, and the change list runs once for the
        // whole text, not once per character.
        Assert.Equal("hello wo", input.Value);
        Assert.Equal("hello wo", label.Text);
        Assert.Equal(1, changes);

        Host.Input.KeyDown(Key.Backspace);
        Step();
        Assert.Equal("hello w", input.Value);
        // Text still being composed shows in the label but is not part of the value, and it does
        // not count as a change: the total at the end is 2, one for the typing and one for the
        // backspace.
        Host.Input.Composition("かな");
        Step();
        Assert.Equal("hello wかな", label.Text);
        Assert.Equal("hello w", input.Value);

        input.InputType = InputType.Password;
        input.UpdateLabel();
        // Seven stars for the seven characters of "hello w"; the check leaves open what the label
        // shows after them.
        Assert.StartsWith("*******", label.Text);
        Host.Input.KeyDown(Key.Enter);
        Step();
        Assert.Equal(1, submits);
        Assert.Equal(2, changes);
    }

    /// <summary>
    /// Refused characters are dropped and the rest goes on. An integer takes a minus just at the
    /// start, so "-12a-3.4" gives "-1234"; a float takes one point, so "1.2.3x" gives "1.23"; a
    /// username is also put in lower case.
    /// </summary>
    [Theory]
    [InlineData(InputValidation.Integer, "-12a-3.4", "-1234")]
    [InlineData(InputValidation.Float, "1.2.3x", "1.23")]
    [InlineData(InputValidation.Alphanumeric, "ab c_1!", "abc1")]
    [InlineData(InputValidation.Username, "Ab_C 9", "ab_c9")]
    public void The_validation_refuses_characters_it_does_not_allow(InputValidation validation, string typed, string value)
    {
        var input = Field(out _);
        input.Validation = validation;
        input.Select();
        Host.Input.Text(typed);
        Step();
        Assert.Equal(value, input.Value);
    }

    [Fact]
    public void A_custom_validator_can_replace_or_refuse_characters()
    {
        var input = Field(out _);
        // The returned character replaces the typed one, and '\0' refuses it: "axbx" loses both x
        // and becomes "AB".
        input.OnValidate = (text, pos, c) => c == 'x' ? '\0' : char.ToUpperInvariant(c);
        input.Select();
        Host.Input.Text("axbx");
        Step();
        Assert.Equal("AB", input.Value);
    }

    /// <summary>
    /// The emoji and the ideograph each take two UTF-16 units, and the limit counts units: 1 + 2 +
    /// 2 = 5, so the final b no longer fits. The password mask shows one star per whole character,
    /// and backspace removes both halves of a pair.
    /// </summary>
    [Fact]
    public void An_input_field_keeps_a_character_outside_the_basic_plane_whole()
    {
        const string face = "\U0001F600", kanji = "\U00020BB7";
        var input = Field(out var label);
        input.CharacterLimit = 5;
        input.Validation = InputValidation.Name;
        input.Select();
        Host.Input.Text("a" + kanji + face + kanji + "b");
        Step();
        // the emoji is no letter; the second ideograph would pass the limit in the middle of the pair
        Assert.Equal("a" + kanji + kanji, input.Value);

        input.InputType = InputType.Password;
        input.UpdateLabel();
        Assert.Equal("***", label.Text);
        Host.Input.KeyDown(Key.Backspace);
        Step();
        Assert.Equal("a" + kanji, input.Value);

        // Six units against a limit of 5: a plain cut would leave half a pair, so the whole second
        // emoji goes and four units remain. The emoji is accepted although Name refuses it when
        // typed, so this path does not filter by the validation.
        input.SetValue("ab" + face + face, false);
        Assert.Equal("ab" + face, input.Value);
    }

    /// <summary>
    /// The track is 200 wide and centred, so x -50 gives (-50 + 100) / 200 = 0.25 and x 50 gives
    /// 0.75. The press alone sets the first value; the fill and the thumb follow the last one, and
    /// OnDragFinished runs once.
    /// </summary>
    [Fact]
    public void A_slider_follows_the_finger_and_reports_each_change()
    {
        var s = UIBuild.Slider(_panel.Transform, "slider", "ui", "bg", "fg", "thumb", 200, 20);
        var values = new List<float>();
        s.OnChange.Add(() => values.Add(UIProgressBar.Current!.Value));
        var finished = 0;
        s.OnDragFinished = () => finished++;
        Drag(new Vector2(-50, 0), new Vector2(50, 0), 4);
        Assert.Equal(0.25f, values[0], 2);
        Assert.Equal(0.75f, s.Value, 2);
        Assert.Equal(1, finished);
        Assert.Equal(0.75f, ((UISprite)s.Foreground!).FillAmount, 2);
        Assert.Equal(50f, s.Thumb!.LocalPosition.X, 1);
    }

    /// <summary>
    /// The foreground is 40 * size tall and travels over what is left. At size 0.25 it is 10 tall,
    /// so its centre runs from 20 - 5 = 15 at value 0 down to -15 at value 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f, 0, 15)]
    [InlineData(1f, 0.25f, 0, -15)]
    [InlineData(0.5f, 0.5f, 0, 0)]
    public void A_vertical_scroll_bar_places_its_foreground_from_the_top(float value, float size, float x, float y)
    {
        var bar = UIBuild.ScrollBar(_panel.Transform, "bar", "ui", "bg", "fg", 10, 40, vertical: true);
        bar.BarSize = size;
        bar.Value = value;
        Assert.Equal((int)(40 * size), bar.Foreground!.Height);
        Assert.Equal(new Vector3(x, y, 0), bar.Foreground.Transform.LocalPosition);
    }

    /// <summary>
    /// Five steps mean four gaps, so values snap to multiples of 0.25: 0.3 becomes 0.25, and so
    /// does 0.26, which is no change and must not run the list again. A plain container has no fill
    /// amount, so its width is set instead, 200 * 0.25 = 50.
    /// </summary>
    [Fact]
    public void A_progress_bar_snaps_to_steps_and_sizes_a_plain_foreground()
    {
        var bar = UIBuild.Bar(_panel.Transform, "bar", "ui", "bg", "fg", 200, 20);
        var fg = UIBuild.Container(bar.Transform, "plain", 200, 20);
        fg.Pivot = Pivot.Left;
        bar.Foreground = fg;
        bar.NumberOfSteps = 5;
        var changes = 0;
        bar.OnChange.Add(() => changes++);
        bar.Value = 0.3f;
        Assert.Equal(0.25f, bar.Value);
        Assert.Equal(50, fg.Width);
        bar.Value = 0.26f;
        Assert.Equal(1, changes);
    }
}
