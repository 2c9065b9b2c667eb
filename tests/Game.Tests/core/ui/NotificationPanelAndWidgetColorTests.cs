/*
 * Tests the notification panel and the components that recolour widgets. A NotificationPanel is
 * set up with a text, plays its clip and then calls onFinished. WidgetColorSwitch picks a colour
 * for its widget by index, WidgetColorSwitchController passes an index on to the switches below
 * it, by group or all together, and WidgetColorAnimator tracks the colour its widget has. The
 * colour tests build their widgets with the Switch helper, and Step advances the frames that the
 * clip and the animator need.
 */
using Lumora.Engine;
using Lumora.UI.Templates;
using Lumora.Widgets;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public class NotificationPanelAndWidgetColorTests : FreshWorldTest
{
    private static readonly Color Base = new(0.5f, 0.5f, 0.5f);
    private static readonly Color One = new(1f, 0f, 0f);
    private static readonly Color Two = new(0f, 1f, 0f);

    /// <summary>
    /// Timed in frames: the clip length divided by Dt, rounded up, is the number of frames it
    /// needs. One frame short of that there is no report; three frames later there is exactly one,
    /// so the finished state is not reported again on each following frame.
    /// </summary>
    [Fact]
    public void The_panel_shows_its_message_and_reports_once_on_the_first_frame_its_clip_has_stopped()
    {
        UITemplates.EnsureRegistered();
        var go = EngineObject.Instantiate(Resources.Load(NotificationPanel.TemplatePath)!);
        var panel = go.GetComponent<NotificationPanel>()!;
        var reports = new List<(NotificationPanel, long)>();
        panel.onFinished = p => reports.Add((p, W.Clock.FrameCount));
        // A panel that has not been set up has no clip to finish, so it must not report.
        Step();
        Assert.Empty(reports);

        panel.Setup("Saved");
        Assert.Equal("Saved", panel.dispMessage!.Text);
        var frames = (int)MathF.Ceiling(NotificationPanelTemplate.ClipLength / Dt);
        Step(frames - 1);
        Assert.Empty(reports);
        Step(3);

        Assert.Single(reports);
        Assert.Same(panel, reports[0].Item1);
        Assert.Equal(0f, go.GetComponent<UIPanel>()!.Alpha);

        // The same panel can be used again: a new Setup arms one more report, which brings the
        // total to 2.
        panel.Setup("Again");
        Step(frames + 2);
        Assert.Equal(2, reports.Count);
    }

    /// <summary>
    /// Message destroys what the notification group held and puts nothing new in it, so the group
    /// no longer exists afterwards. It also leaves no group open, which would otherwise collect
    /// objects made later.
    /// </summary>
    [Fact]
    public void The_static_message_only_clears_the_notification_group()
    {
        UIManager.BeginGroup(NotificationPanel.groupName);
        var old = UIManager.InstantiateObj(Resources.BuildTemplate(() => new SceneObject("note")), null, null, PanelType.Main);
        UIManager.EndGroup();

        NotificationPanel.Message("text", "main");
        Step();

        Assert.False(old.IsAlive());
        Assert.Null(UIManager.OpenGroup);
        Assert.False(UIManager.IsExistGroup(NotificationPanel.groupName));
    }

    [Fact]
    public void Choosing_colour_0_leaves_the_widget_as_it_is_and_indexes_are_clamped()
    {
        var (sw, widget) = Switch(0, Base, One, Two);
        sw.NowColorIndex = 1;
        Assert.Equal(One, widget.Color);

        // Index 0 is stored but not painted: the widget keeps One, the colour of index 1, although
        // Base sits at position 0.
        sw.NowColorIndex = 0;
        Assert.Equal(0, sw.NowColorIndex);
        Assert.Equal(One, widget.Color);

        // With three colours the valid indexes are 0 to 2, so 9 becomes 2 and -3 becomes 0.
        // GetColor clamps in the same way.
        sw.NowColorIndex = 9;
        Assert.Equal(2, sw.NowColorIndex);
        Assert.Equal(Two, widget.Color);
        Assert.Equal(0, sw.ClampIndex(-3));
        Assert.Equal(Two, sw.GetColor(5));
    }

    /// <summary>
    /// Here switchColor is null, which counts as length 0. Index 2 is then clamped to 0, and the
    /// widget's colour stays.
    /// </summary>
    [Fact]
    public void A_switch_without_colours_stays_at_0_and_changes_nothing()
    {
        var (sw, widget) = Switch(0);
        widget.Color = Base;
        sw.NowColorIndex = 2;

        Assert.Equal(0, sw.Length);
        Assert.Equal(0, sw.NowColorIndex);
        Assert.Equal(Base, widget.Color);
    }

    [Fact]
    public void The_controller_recolours_all_switches_or_one_group_including_inactive_ones()
    {
        var top = new SceneObject("top");
        var (a, wa) = Switch(1, Base, One, Two);
        var (b, wb) = Switch(2, Base, One);
        var (c, wc) = Switch(1, Base, One, Two);
        a.Transform.SetParent(top.Transform, false);
        b.Transform.SetParent(top.Transform, false);
        c.Transform.SetParent(top.Transform, false);
        // An inactive switch must still be found, or it would show an outdated colour when it is
        // activated later.
        c.SceneObject.SetActive(false);
        var controller = top.AddComponent<WidgetColorSwitchController>();

        // -1 means that no index has been set for all switches yet. Groups are listed once each,
        // though a and c share group 1.
        Assert.Equal(-1, controller.NowAllIndex);
        Assert.Equal(new[] { 1, 2 }, controller.GetGroupList());

        controller.SetColor(1, 2);
        Assert.Equal(Two, wa.Color);
        Assert.Equal(Two, wc.Color);
        Assert.Equal(Base, wb.Color);
        Assert.Equal(2, controller.NowGroupIndex(1));
        Assert.Equal(0, controller.NowGroupIndex(2));
        // No switch has group 5; the call must pass without an exception.
        controller.SetColor(5, 1);

        controller.SetAllColor(1);
        Assert.Equal(One, wa.Color);
        Assert.Equal(One, wb.Color);
        // Index 0 reaches all three switches, but by the rule of the single switch their widgets
        // keep the colour they had.
        controller.SetAllColor(0);
        Assert.Equal(0, controller.NowAllIndex);
        Assert.Equal(One, wa.Color);
        Assert.True(new[] { a, b, c }.All(s => s.NowColorIndex == 0));
    }

    [Fact]
    public void The_colour_animator_follows_its_widget_and_switches_off_without_one()
    {
        var (_, widget) = Switch(0);
        var animator = widget.SceneObject.AddComponent<WidgetColorAnimator>();
        widget.Color = One;
        Step(2);
        Assert.Equal(One, animator.LastColor);

        // Without a widget on its object the animator is disabled as soon as it is added, before
        // any frame runs.
        var lone = new SceneObject("lone").AddComponent<WidgetColorAnimator>();
        Assert.False(lone.Enabled);
    }

    /// <summary>
    /// Gives the widget the first colour up front, because choosing index 0 on the switch would not
    /// paint it. Without colours the widget is white and switchColor is null, not an empty array.
    /// </summary>
    private static (WidgetColorSwitch, UIWidget) Switch(int group, params Color[] colours)
    {
        var go = new SceneObject("w");
        var widget = go.AddComponent<UIWidget>();
        widget.Color = colours.Length > 0 ? colours[0] : Color.White;
        var sw = go.AddComponent<WidgetColorSwitch>();
        sw.groupIndex = group;
        sw.switchColor = colours.Length > 0 ? colours : null;
        return (sw, widget);
    }
}
