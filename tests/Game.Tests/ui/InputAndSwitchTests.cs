/*
 * Covers three widgets that react to state: a checker that enables buttons from input values, a
 * switch that recolours widgets and toggles a collider, and a scaler that opens or closes a widget
 * along one axis. The helpers Checker, Switch and Scale build a small scene for the tests, which
 * then change a value or request a change and read the result. Input checks take effect as soon as
 * a value is set, while tweens and scaling need steps to finish.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Tests.Core;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.UiWindows;

[Collection("Statics")]
public class InputAndSwitchTests : FreshWorldTest
{
    private static UIInput Field(Transform parent, string name, bool password)
    {
        var go = new SceneObject(name, parent);
        var input = go.AddComponent<UIInput>();
        input.Label = UIBuild.Label(go.Transform, "label", "");
        input.DefaultText = "Enter here";
        if (password) input.InputType = InputType.Password;
        return input;
    }

    private (InputLabelChecker checker, UIInput a, UIInput b, SceneObject button) Checker(bool password)
    {
        var go = new SceneObject("form");
        InputLabelChecker c = password ? go.AddComponent<InputPasswordChecker>() : go.AddComponent<InputLabelChecker>();
        var a = Field(go.Transform, "a", password);
        var b = Field(go.Transform, "b", password);
        var w = UIBuild.Container(go.Transform, "ok", 100, 40);
        UIBuild.Collider(w);
        w.SceneObject.AddComponent<UIButton>();
        // Both lists are filled before the step below, because a checker that finds no buttons by
        // then disables itself.
        c.m_input.AddRange(new[] { a, b });
        c.m_btn.Add(w.SceneObject);
        Step();
        return (c, a, b, w.SceneObject);
    }

    /// <summary>
    /// The collider is what lets the button receive clicks, so its enabled flag is read as the
    /// button's on or off state.
    /// </summary>
    private static bool On(SceneObject button) => button.GetComponent<BoxCollider>()!.Enabled;

    /// <summary>
    /// The rows sit on the limits: 6 and 12 characters pass, 5 and 13 fail, and one pair of valid
    /// length differs in its last letter.
    /// </summary>
    [Theory]
    [InlineData("abcdef", "abcdef", true)]
    [InlineData("abcdef", "abcdeg", false)]
    [InlineData("abcde", "abcde", false)]
    [InlineData("abcdefghijklm", "abcdefghijklm", false)]
    [InlineData("abcdefghijkl", "abcdefghijkl", true)]
    public void Password_fields_must_hold_the_same_text_of_6_to_12_characters(string first, string second, bool enabled)
    {
        var (_, a, b, button) = Checker(true);
        a.Value = first;
        b.Value = second;
        // No step runs after the values are set, so the check has to happen in the assignment
        // itself.
        Assert.Equal(enabled, On(button));
        Assert.Equal(enabled ? ButtonState.Normal : ButtonState.Disabled, button.GetComponent<UIButton>()!.State);
    }

    [Fact]
    public void The_check_reads_the_values_not_the_masked_or_default_text_the_labels_show()
    {
        var (_, a, b, button) = Checker(false);
        Assert.False(On(button)); // both labels show the default text, the values are empty
        a.Value = "x";
        b.Value = "y";
        // The values differ and are one character long, which shows that the plain checker asks
        // for filled fields and applies none of the password rules.
        Assert.True(On(button));
        b.Value = "";
        Assert.False(On(button));
    }

    [Fact]
    public void A_checker_without_buttons_switches_itself_off_and_leaves_the_template_alone()
    {
        var go = new SceneObject("form");
        var c = go.AddComponent<InputLabelChecker>();
        c.m_input.Add(Field(go.Transform, "a", false));
        Step();
        Assert.False(c.Enabled);
    }

    private static (WidgetSwitch sw, UIWidget w, BoxCollider col) Switch(SceneObject parent)
    {
        var w = UIBuild.Container(parent.Transform, "face", 100, 40);
        // The colour must be set before the widget is handed to ColoredWidget, which derives its
        // enabled and disabled colours from it at that assignment.
        w.Color = new Color(0.8f, 0.4f, 1f, 1f);
        var sw = parent.AddComponent<WidgetSwitch>();
        sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = w });
        sw.m_Collider = UIBuild.Collider(w);
        return (sw, w, sw.m_Collider);
    }

    [Fact]
    public void A_first_widget_takes_its_colour_as_enabled_and_a_quarter_of_it_as_disabled()
    {
        var cw = new WidgetSwitch.ColoredWidget();
        var w = UIBuild.Container(new SceneObject("p").Transform, "w", 10, 10);
        w.Color = new Color(0.8f, 0.4f, 1f, 0.5f);
        cw.widget = w;
        Assert.Equal(new Color(0.8f, 0.4f, 1f, 0.5f), cw.enabledColor);
        // A quarter applies to red, green and blue (0.8 gives 0.2, 0.4 gives 0.1, 1 gives 0.25);
        // alpha stays at 0.5.
        Assert.Equal(new Color(0.2f, 0.1f, 0.25f, 0.5f), cw.disabledColor);
    }

    [Fact]
    public void A_request_while_inactive_is_applied_at_once_without_a_tween_when_the_object_comes_back()
    {
        var go = new SceneObject("switch");
        var (sw, w, col) = Switch(go);
        var disabled = sw.m_Widgets[0].disabledColor;
        go.SetActive(false);
        sw.SetActive(false, true);
        // The request is only remembered while the object is inactive, so colour and collider
        // still show the enabled state.
        Assert.Equal(new Color(0.8f, 0.4f, 1f, 1f), w.Color);
        Assert.True(col.Enabled);

        go.SetActive(true);
        Assert.Equal(disabled, w.Color);
        Assert.False(col.Enabled);
        Assert.Null(w.SceneObject.GetComponent<TweenColor>());
    }

    [Fact]
    public void An_animated_switch_tweens_and_an_empty_list_paints_the_whole_tree_at_once()
    {
        var go = new SceneObject("switch");
        var (sw, w, _) = Switch(go);
        sw.SetActive(false, true);
        Assert.NotNull(w.SceneObject.GetComponent<TweenColor>());
        Step(5);
        var d = sw.m_Widgets[0].disabledColor;
        // The tween leaves rounding errors, so the summed difference of the three colour channels
        // is compared with a small tolerance; alpha is not checked.
        Assert.Equal((d.R, d.G, d.B), (w.Color.R, w.Color.G, w.Color.B), (x, y) => Math.Abs(x.Item1 - y.Item1) + Math.Abs(x.Item2 - y.Item2) + Math.Abs(x.Item3 - y.Item3) < 1e-4f);

        var plain = new SceneObject("plain");
        var child = UIBuild.Container(plain.Transform, "c", 10, 10);
        var all = plain.AddComponent<WidgetSwitch>();
        // Animation is requested here too, but with no listed widgets the colour is set directly
        // and no tween is added.
        all.SetActive(false, true);
        Assert.Equal(all.allDisabledColor, child.Color);
        Assert.Null(child.SceneObject.GetComponent<TweenColor>());
    }

    private WidgetScale Scale(WidgetScale.ScaletType type, int min, int max)
    {
        var w = UIBuild.Container(new SceneObject("p").Transform, "w", 100, 20, 0, 0, 30);
        var s = w.SceneObject.AddComponent<WidgetScale>();
        s.scaleType = type;
        s.minSize = min;
        s.maxSize = max;
        Step();
        return s;
    }

    [Fact]
    public void An_upward_open_ends_at_the_full_height_half_the_growth_above_its_start()
    {
        var s = Scale(WidgetScale.ScaletType.HEIGHT, 20, 120);
        var done = 0;
        s.Open(WidgetScale.OpenType.UP_OR_RIGHT, 400f, () => done++);
        Step(10);
        Assert.Equal(1, done);
        Assert.Equal(120, s.widget!.Height);
        // The height grows from 20 to 120, so the position moves up by half of 100, from 30 to 80.
        // Taking the position as the widget's middle, its lower edge stays at 20.
        Assert.Equal(30f + 50f, s.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Equal_sizes_never_call_back_and_a_width_widget_closes_along_its_width()
    {
        var same = Scale(WidgetScale.ScaletType.HEIGHT, 50, 50);
        var never = 0;
        // With nothing to grow, the end callback does not run, so a caller must not wait for it
        // when both sizes are equal.
        same.Open(WidgetScale.OpenType.CENTER, 100f, () => never++);
        Step(5);
        Assert.Equal(0, never);

        var wide = Scale(WidgetScale.ScaletType.WIDTH, 10, 100);
        var closed = 0;
        wide.Close(WidgetScale.OpenType.CENTER, 400f, () => closed++);
        Step(10);
        Assert.Equal(1, closed);
        Assert.Equal(10, wide.widget!.Width);
    }
}
