/*
 * Checks the digit drums and the number selection window by running them frame by frame in a
 * headless host. DrumTests builds real scroll views, moves them by call or by hand, waits for them
 * to settle and compares the digit with the distance travelled. NumberWindowTests opens the
 * window, drags its wheel and taps its buttons or sends the back key, then looks at the answers
 * its callback collected. In both, a result is only read once the scrolling and the spring that
 * follows it have ended, unless the test is about the movement itself.
 */
using Lumora.Tests;
using System.Numerics;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Lists;

[Collection("Statics")]
public class DrumTests : UITestBase
{
    /// <summary>
    /// Height of one digit in UI units. It is both the view height and the wrap spacing, so a turn
    /// by n digits shifts the drum's local y by n * 100.
    /// </summary>
    private const int Step1 = 100;

    /// <summary>A drum at x: a vertical view one digit tall over an endless list of the digits "0".."9".</summary>
    private SimpleDrumScroll Drum(float x = 0)
    {
        var view = UIBuild.ScrollView(RootT, "drum", 5, 100, Step1, ScrollMovement.Vertical, x);
        view.Panel.ClipSoftness = Vector2.Zero;
        var digits = new SceneObject("digits", view.Transform);
        for (var i = 0; i < 10; i++) UIBuild.Label(digits.Transform, i.ToString(), i.ToString(), 40, 80, 90);
        var wrap = digits.AddComponent<UIWrapContent>();
        wrap.ItemSize = Step1;
        wrap.CullContent = false;
        digits.AddComponent<UICenterOnChild>();
        var drum = view.SceneObject.AddComponent<SimpleDrumScroll>();
        drum.m_EmptySceneObject = digits;
        // Init comes last, once the digits carry their wrap and centring components and the drum
        // has been given their parent.
        drum.Init();
        return drum;
    }

    /// <summary>
    /// A drum rests only when its own scrolling is over and no spring is pulling it; a missing or
    /// disabled spring counts as rest. The wait is limited to 200.
    /// </summary>
    private void Settle(SimpleDrumScroll d) =>
        Host.RunUntil(() => !d.IsAutoScrolling() && d.SceneObject.GetComponent<SpringPanel>() is not { Enabled: true }, 200);

    private static float Y(SimpleDrumScroll d) => d.Transform.LocalPosition.Y;

    /// <summary>
    /// Wrapping works in both directions: -3 becomes 7, 12 becomes 2 and 10 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-3, 7)]
    [InlineData(12, 2)]
    [InlineData(10, 0)]
    public void Digits_wrap_into_0_to_9(int raw, int digit)
    {
        var d = Drum();
        d.SetMoveToNumber(raw, true);
        Assert.InRange(d.num, 0, 9);
        d.SetMoveToNumber(0, true);
        d.SetMove(0);
        // SetMoveToNumber already leaves a digit in range, so the raw value is put straight into
        // the private field for CheckNum to wrap. Renaming m_num makes the lookup return null and
        // this line throw.
        typeof(SimpleDrumScroll).GetField("m_num", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(d, raw);
        d.CheckNum();
        Assert.Equal(digit, d.num);
    }

    /// <summary>
    /// From 9 to 1 the difference is -8, and adding 10 gives the shorter 2; from 1 to 9 it is 8,
    /// shortened to -2. A difference of exactly five is equally long both ways and keeps its sign,
    /// hence 5 and -5.
    /// </summary>
    [Theory]
    [InlineData(9, 1, 2)]
    [InlineData(1, 9, -2)]
    [InlineData(0, 5, 5)]
    [InlineData(5, 0, -5)]
    public void A_drum_turns_the_shorter_way(int from, int to, int steps)
    {
        var d = Drum();
        Step();
        Settle(d);
        d.SetMoveToNumber(from, true);
        // Taken after the instant jump, so the difference below holds only the animated turn.
        var y0 = Y(d);
        d.SetMoveToNumber(to, false);
        Settle(d);
        Assert.Equal(to, d.num);
        Assert.Equal(steps * Step1, Y(d) - y0, 0.5f);
    }

    [Fact]
    public void A_move_added_mid_turn_reports_the_digit_the_drum_shows()
    {
        Host.Delta = 1f / 60f; // at 30 frames a second a two-step move lands in one update
        var d = Drum();
        Step();
        Settle(d);
        var y0 = Y(d);
        d.SetMove(2);
        Step(2);
        Assert.True(d.IsAutoScrolling());
        // Proves that the drum is between digits when the extra move arrives; from rest the
        // additive call would not be tested. The totals are then 2 + 1 = 3 digits, or 300 units.
        Assert.InRange(Y(d) - y0, 1f, 2 * Step1 - 1f);
        d.SetAdditiveMove(1);
        Settle(d);
        Assert.Equal(3 * Step1, Y(d) - y0, 0.5f);
        Assert.Equal(3, d.num);
    }

    /// <summary>
    /// Half a step is 50 units: 60 passes it and shows 1, 40 does not, and -60 goes below 0 and
    /// wraps to 9. The digit is read without waiting for the drum to settle.
    /// </summary>
    [Theory]
    [InlineData(60, 1)]
    [InlineData(40, 0)]
    [InlineData(-60, 9)]
    public void Turning_by_hand_past_half_a_step_shows_the_next_digit(float units, int digit)
    {
        var d = Drum();
        Step();
        Settle(d);
        Assert.Equal(0, d.num);
        d.Transform.GetComponent<UIScrollView>()!.MoveRelative(new Vector3(0, units, 0));
        Step(2);
        Assert.Equal(digit, d.num);
    }

    [Fact]
    public void A_group_reads_the_drums_as_one_number_and_holds_a_pending_number_while_any_turns()
    {
        var drums = new[] { Drum(-150), Drum(0), Drum(150) };
        var group = new SceneObject("group", RootT).AddComponent<SimpleDrumScrollGroup>();
        group.m_drums.AddRange(drums);
        group.m_output_txt = UIBuild.Label(UIBuild.Panel(RootT, "panel").Transform, "total", "", 20);
        Step(3);
        foreach (var d in drums) Settle(d);
        Assert.True(group.isReady);
        // The instant form must be readable in the same call, while the label is only compared
        // after a frame has drawn it.
        group.SetNumber(307, true);
        Assert.Equal(307, group.CalcWholeNum());
        Step();
        Assert.Equal("307", Drawn.Text(group.m_output_txt));

        group.SetNumber(999, false);
        // The reserved number must not disturb the turn towards 999 that is still under way.
        group.SetNumberReserve(120, false);
        Step();
        Assert.True(group.IsAnyDrumMoving_cb());
        Assert.NotEqual(120, group.CalcWholeNum());
        foreach (var d in drums) Settle(d);
        // The first wait ends the turn to 999; these frames let the group see that its drums are
        // idle and start the reserved 120, which the second wait then finishes.
        Step(2);
        foreach (var d in drums) Settle(d);
        Assert.Equal(120, group.CalcWholeNum());
    }
}

[Collection("Statics")]
public class NumberWindowTests
{
    private readonly HeadlessHost _host;

    /// <summary>
    /// xUnit creates a new instance per test, so this runs before each one. The world is reset
    /// before the host is built, and the managers are added to the fresh world.
    /// </summary>
    public NumberWindowTests()
    {
        World.Reset();
        _host = new HeadlessHost();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        // the back key reaches the window through the game's back-key stack
        new SceneObject("StaticManager").AddComponent<StaticManager>();
    }

    /// <summary>
    /// Returns the window once its wheel is recycling items and its opening has ended, plus two
    /// frames. The confirmed or cancelled number lands in the results list through the callback.
    /// </summary>
    private NumSelectWindow.Manager Open(int max, int have, string? icon, List<int> results)
    {
        var m = NumSelectWindow.Manager.Open(max, have, "Use items", "How many?", icon, "x{0}", results.Add)!;
        _host.RunUntil(() => m.scrollPanel!.IsRecycling && !m.winBase!.IsOpening, 60);
        _host.Step(2);
        return m;
    }

    /// <summary>
    /// Swipes in four equal moves with a frame for each: a dy of 20 goes through 5, 10, 15 and 20.
    /// After the release it waits until the spring on the object named "wheel" is off; if no such
    /// object or spring exists, the wheel counts as at rest.
    /// </summary>
    private void Drag(float dy)
    {
        var from = new Vector2(568, 340);
        _host.Input.MouseDown(from);
        _host.Step();
        for (var i = 1; i <= 4; i++)
        {
            _host.Input.MouseMove(from + new Vector2(0, dy * i / 4));
            _host.Step();
        }
        _host.Input.MouseUp(from + new Vector2(0, dy));
        _host.Step();
        _host.RunUntil(() => _host.World.Clock.FrameCount > 0 && SceneObject.Find("wheel")?.GetComponent<SpringPanel>() is not { Enabled: true }, 120);
    }

    [Fact]
    public void Untouched_the_wheel_confirms_1_and_a_swipe_picks_the_next_number()
    {
        var results = new List<int>();
        var m = Open(10, 25, "potion", results);
        Assert.Same(m, NumSelectWindow.Manager.Inst);
        Assert.True(Drawn.Text(m.labelNum!) == "25", Drawn.Why(m.labelNum));
        Assert.Equal("potion", Drawn.Picture(m.sprIcon!));
        // Ten numbers share seven items, so the wheel reuses them as it turns.
        Assert.Equal(7, m.scrollPanel!.PoolSize);
        Assert.Equal(7, m.scrollPanel.GetItems()!.Count);
        Assert.Equal(1, m.CenterContainer!.Index);
        Assert.True(Drawn.Text(m.CenterContainer.labelText!) == "x1", Drawn.Why(m.CenterContainer.labelText));
        Assert.Contains(SECommonDef.WINDOW_OPEN, SeManager.Played);

        // One swipe of 20 moves the wheel by one number, so two lead from 1 to 3.
        Drag(20);
        Drag(20);
        Assert.Equal(3, m.CenterContainer!.Index);
        Taps.Tap(m.btnOk);
        Assert.Equal(new[] { 3 }, results);
        _host.Step(3);
        Assert.False(m.IsAlive());
        Assert.Null(NumSelectWindow.Manager.Inst);
    }

    [Fact]
    public void Cancel_reports_0_whatever_is_centred()
    {
        var results = new List<int>();
        var m = Open(5, 2, "", results);
        Assert.False(m.sprIcon!.SceneObject.ActiveSelf);
        Drag(20);
        Taps.Tap(m.btnNg);
        Assert.Equal(new[] { 0 }, results);
    }

    /// <summary>
    /// The answer is checked before and after the late press: the list must still hold a single 0.
    /// </summary>
    [Fact]
    public void The_back_key_closes_the_window_and_answers_0_once()
    {
        var results = new List<int>();
        var m = Open(5, 2, "potion", results);
        Taps.Back();
        Assert.Equal(new[] { 0 }, results);
        // direct: the closing window's colliders are off, so no tap lands; a late press still must not answer twice
        m.OnClickNG(m.btnNg!.SceneObject);
        _host.RunUntil(() => !m.IsAlive(), 30);
        Assert.False(m.IsAlive());
        Assert.Equal(new[] { 0 }, results);
    }

    [Fact]
    public void A_second_root_is_bound_to_the_main_ui_camera()
    {
        var go = new SceneObject("aux_root");
        var viewport = new SceneObject("viewport", go.Transform).AddComponent<UIViewport>();
        var anchor = new SceneObject("anchor", go.Transform).AddComponent<UIAnchor>();
        // The object is inactive while the component is added and its fields are filled, so
        // reactivating it runs the binding with viewport and anchor in place.
        go.SetActive(false);
        var aux = go.AddComponent<AuxRoot2d>();
        aux.viewport = viewport;
        aux.anchor = anchor;
        go.SetActive(true);
        Assert.Same(UIManager.MainCamera, viewport.SourceCamera);
        Assert.Same(UIManager.MainCamera!.SceneObject.GetComponent<UICamera>(), anchor.UICamera);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_wheel_of_one_shows_1_and_an_empty_wheel_confirms_0(int max, int confirmed)
    {
        var results = new List<int>();
        var m = Open(max, 3, null, results);
        Assert.Equal(max, m.scrollPanel!.GetItems()!.Count);
        // With an empty wheel there is no centred item to look at, so the label is only checked
        // for a maximum of 1.
        if (max == 1) Assert.True(Drawn.Text(m.CenterContainer!.labelText!) == "x1", Drawn.Why(m.CenterContainer.labelText));
        Taps.Tap(m.btnOk);
        Assert.Equal(new[] { confirmed }, results);
    }
}
