/*
 * Checks the icons that fly from map points to the HUD's stock labels, and the gain label that
 * pops beside them. ScreenCamera and NearBaseLabel place a start at a known layout distance from
 * the target, and the view's Create methods add flights to lists that empty as the flights land.
 * FramesToLand advances the engine and then ConquerWarTimeManager, in that order, until a list is
 * empty. Since curves are random, tests that compare them seed GameRandom first.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using static Lumora.Screens.ConquerWar.ConquerWarUiView;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The stock-gain flights on the HUD: straight or curved, their landing counts, the stagger, the seed and the UI's world scale.</summary>
[Collection("Statics")]
public class FlightTests : ConquerWarHudFixture
{
    public FlightTests() : this(1136, 640) { }

    /// <summary>
    /// The size is a parameter so that the nested ScaledFlights can build the same HUD on another
    /// screen.
    /// </summary>
    protected FlightTests(int width, int height) : base(width, height) => ConquerWarTimeManager.Tick(false);

    /// <summary>A map camera seeing the stage as the screen does: a map point is its screen point.</summary>
    private static Camera ScreenCamera()
    {
        var cam = new SceneObject("stage_camera").AddComponent<Camera>();
        cam.Orthographic = true;
        // Half the screen's height as orthographic size makes one world unit one pixel. On 1136 x
        // 640 the camera sits at (568, 320), so the world's origin falls on the screen's lower
        // left corner.
        cam.OrthographicSize = Screen.Height / 2f;
        cam.Transform.Position = new Vector3(Screen.Width / 2f, Screen.Height / 2f, -10f);
        return cam;
    }

    /// <summary>The screen point <paramref name="offset"/> layout units from the base label.</summary>
    private Vector3 NearBaseLabel(Vector2 offset)
    {
        var ui = View.uiCamera!;
        var at = ui.WorldToScreenPoint(View.moveAddEffectTargetNode!.Position);
        // The layout is 640 units high: on a 1280 pixel screen the scale is 2 and an offset of
        // -450 becomes -900 pixels, the same distance in layout units.
        var scale = Screen.Height / 640f;
        return new Vector3(at.X + offset.X * scale, at.Y + offset.Y * scale, 0f);
    }

    /// <summary>
    /// Returns the number of the frame in which the last flight left the list, or -1 when some are
    /// still flying at the limit; callers must check for a positive result.
    /// </summary>
    private int FramesToLand(List<AddMoveEffect> list, int limit = 600)
    {
        for (var frame = 1; frame <= limit; frame++)
        {
            Host.Step();
            ConquerWarTimeManager.Tick(false);
            if (list.Count == 0) return frame;
        }
        return -1;
    }

    [Theory]
    // below 200 layout units a base flight goes straight at 4 a second (a quarter second), beyond it curves
    [InlineData(150f, true)]
    [InlineData(250f, false)]
    public void A_base_flight_goes_straight_when_close_and_curves_when_far(float distance, bool straight)
    {
        HudIn();
        // The 7 is there to be overwritten: a landing writes the count of this batch, so the label
        // ends at 1 and not at 8.
        View.playerMoveAddValueLabel!.Text = "7";
        View.CreateMoveAddEffect([NearBaseLabel(new Vector2(-distance, 0))], ScreenCamera());
        var flight = View.addMoveEffectsList.Single();
        // Comparing the delegates tells which path was chosen: CalcS is the straight one.
        Assert.Equal(straight, flight.proc == flight.CalcS);
        if (straight) Assert.Equal(StraightSpeed, flight.speed);
        var frames = FramesToLand(View.addMoveEffectsList);
        if (straight) Assert.InRange(frames * Taps.FrameDelta, 0.25f, 0.25f + 2 * Taps.FrameDelta);
        Assert.Equal("1", Text(View.playerMoveAddValueLabel));
    }

    [Fact]
    public void Three_base_flights_count_the_label_up_to_three_whatever_it_showed()
    {
        HudIn();
        View.playerMoveAddValueLabel!.Text = "9";
        var camera = ScreenCamera();
        // The starts lie about 303, 430 and 102 units away, so the first two curve and the third
        // goes straight, and they land at different times.
        View.CreateMoveAddEffect([NearBaseLabel(new(-300, 40)), NearBaseLabel(new(-420, 90)), NearBaseLabel(new(-100, 20))], camera);
        var seen = new List<string>();
        for (var i = 0; i < 600 && View.addMoveEffectsList.Count > 0; i++)
        {
            Host.Step();
            ConquerWarTimeManager.Tick(false);
            // Only changes of the drawn text are noted. Two flights landing in one frame would
            // skip a number and fail the comparison.
            if (Drawn.Text(View.playerMoveAddValueLabel) is var shown && (seen.Count == 0 || seen[^1] != shown)) seen.Add(shown);
        }
        Assert.Equal(["9", "1", "2", "3"], seen);
    }

    [Fact]
    public void A_battle_flight_starts_its_count_one_below_the_new_stock_and_lands_on_it()
    {
        HudIn();
        // The last argument is the stock after the gain: with 2, the count starts at 1 and the
        // single landing brings it to 2.
        View.CreateMoveBattleBounusEffect([NearBaseLabel(new(-400, 120))], ScreenCamera(), 2);
        Assert.Equal(1, View.player_move_battle_bounus_value_count);
        // Both names must refer to the same list object, so that the wait list empties as these
        // flights land.
        Assert.Same(View.addBattleBounusEffectsList, View.effectswaitList);
        var flight = View.addBattleBounusEffectsList.Single();
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), flight.target!.Transform.LocalScale);
        Host.Step();
        Assert.Equal(StockFlightSprite, Drawn.Picture(flight.target.GetComponent<Widgets.UISprite>()));
        Assert.True(FramesToLand(View.addBattleBounusEffectsList) > 0);
        Assert.Equal("2", Text(View.playerMoveStockBattleBounusValueLabel));
    }

    [Fact]
    public void Ability_flights_take_off_a_third_of_a_second_apart_and_wait_visible_at_their_start()
    {
        HudIn();
        // One start point and a count of 3 give three flights from the same place, delayed by 0, 1
        // and 2 staggers.
        View.CreateMoveAbilityBounusEffect([NearBaseLabel(new(-500, 150))], ScreenCamera(), 3);
        var flights = View.addAbilityBounusEffectsList.ToArray();
        Assert.Equal([0f, AbilityStagger, 2 * AbilityStagger], flights.Select(f => f.delay));
        Host.Step();
        ConquerWarTimeManager.Tick(false);
        // A step of zero time lets the flights update without moving on, so the third, still in
        // its delay, must stand exactly at its start.
        View.UpdateFlights(0f);
        Assert.All(flights, f => Assert.True(f.target!.ActiveInHierarchy));
        Assert.Equal(flights[2].start_pos, flights[2].target!.Transform.Position);
        var ended = false;
        // Registered while flights are still in the air, so the callback has to wait for the list
        // to empty and then come within two frames.
        View.TansfarStockMoveValueOut(() => ended = true);
        Assert.True(FramesToLand(View.addAbilityBounusEffectsList) > 0);
        Frames(2);
        Assert.True(ended);
        Assert.Equal("3", Text(View.playerMoveStockAbilityValueLabel));
        Assert.All(flights, f => Assert.False(f.target.IsAlive()));
    }

    [Fact]
    public void The_stock_wait_ends_at_once_before_any_stock_flight_and_an_ability_count_of_zero_makes_none()
    {
        var ended = false;
        // No stock flight has been made yet, so there is nothing to wait for and the callback must
        // still come, or the caller would be stuck.
        View.TansfarStockMoveValueOut(() => ended = true);
        Frames(1);
        Assert.True(ended);
        View.CreateMoveAbilityBounusEffect([Vector3.Zero], ScreenCamera(), 0);
        Assert.Empty(View.addAbilityBounusEffectsList);
    }

    [Fact]
    public void One_seed_gives_one_curve()
    {
        (Vector3, Vector3) Curve(int seed)
        {
            // Seeding directly before Init makes the two control points repeatable; a different
            // seed has to move them.
            GameRandom.Seed(seed);
            var f = new AddMoveEffect { start_pos = Vector3.Zero, target_pos = new Vector3(400, 100, 0) };
            f.Init(0.25f, 400f, true, 0f);
            return (f.pos1, f.pos2);
        }
        Assert.Equal(Curve(5), Curve(5));
        Assert.NotEqual(Curve(5), Curve(6));
    }

    [Fact]
    public void The_gain_label_pops_after_its_delay_and_hides_a_second_after_its_tween()
    {
        var label = View.bottomPlayerAddSpEffectLebel!.SceneObject;
        var ended = false;
        View.TansfarStockMoveValueIn(0.25f, () => ended = true);
        // -1 means not yet. A label that never hides leaves hiddenAt at -1, which makes the
        // difference below negative and fails the range.
        var shownAt = -1;
        var hiddenAt = -1;
        for (var frame = 1; frame <= 90 && hiddenAt < 0; frame++)
        {
            Host.Step();
            if (shownAt < 0 && label.ActiveInHierarchy) shownAt = frame;
            if (shownAt > 0 && !label.ActiveInHierarchy) hiddenAt = frame;
        }
        // At 30 frames a second 0.25 s is 7.5 frames, so the label may appear in frame 8 or 9.
        Assert.InRange(shownAt * Taps.FrameDelta, 0.25f, 0.25f + 2 * Taps.FrameDelta);
        var tween = View.bottomPlayerAddSpEffectTweenScale!.Duration;
        Assert.InRange((hiddenAt - shownAt) * Taps.FrameDelta, tween + 1f - Taps.FrameDelta, tween + 1f + 3 * Taps.FrameDelta);
        Assert.True(ended);
    }

    /// <summary>The landing time of a far base flight with the UI root at another world scale.</summary>
    public static int CurvedLanding(int width, int height)
    {
        using var t = new ScaledFlights(width, height);
        return t.Landing();
    }

    /// <summary>
    /// Derives from the test class only to reuse its constructor and helpers, so that a test can
    /// build a second HUD at another screen size.
    /// </summary>
    private sealed class ScaledFlights(int width, int height) : FlightTests(width, height), IDisposable
    {
        public int Landing()
        {
            // The same seed for each size gives the same curve, leaving the scale as the only
            // difference. The start is about 478 units away, far enough to curve.
            GameRandom.Seed(11);
            View.CreateMoveAddEffect([NearBaseLabel(new(-450, 160))], ScreenCamera());
            return FramesToLand(View.addMoveEffectsList);
        }

        public void Dispose() { }
    }

    [Fact]
    public void A_curve_lands_after_the_same_time_whatever_the_world_scale_of_the_ui_root()
    {
        var normal = CurvedLanding(1136, 640);
        // Rules out the -1 of a flight that never landed; otherwise three failures would count as
        // equal times.
        Assert.InRange(normal, 20, 300);
        // Half and double size must agree with the normal time to within one frame.
        Assert.Equal(normal, CurvedLanding(568, 320), 1f);
        Assert.Equal(normal, CurvedLanding(2272, 1280), 1f);
    }
}
