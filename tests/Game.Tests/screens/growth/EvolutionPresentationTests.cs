/*
 * Plays the evolution animation and fills the evolution window with the demo's records, checking
 * pictures, sounds, colours and button states at chosen moments. The constructor prepares tables,
 * sound and a host scene for each test. The animation tests go through Open, then step the clock
 * to a time or a frame count; the window tests go through Fill, which builds the window, sets its
 * data and waits until it has slid in. Played sounds and unit tables are static state, so Count
 * sees the whole played list and Fill writes rarities that other code reads.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Tests.Core;
using Lumora.Widgets;
using Demo = Lumora.Screens.Growth.GrowthPresentationDemoLevel;
using Lumora.Tests;

namespace Lumora.Screens.Growth.Tests;

/// <summary>The evolution animation and the evolution window on the real first level, with the demo's records.</summary>
public class EvolutionPresentationTests : SceneFlowTest
{
    public EvolutionPresentationTests()
    {
        Demo.UseTables();
        SeManager.Initialize();
        // the screens open over a scene of their own, the logos over, as a player meets them
        HostScene.Enter(() => Step());
    }

    private static int Count(SECommonDef se) => SeManager.Played.Count(s => s == se);

    /// <summary>
    /// The cost falls back to the demo's when null, so a test can pass a finish callback without
    /// building one.
    /// </summary>
    private EvolveAnim Open(int afterRarity, string afterPilot, SSvCombineEvolveCostBaseData? cost = null, Action? finished = null) =>
        EvolveAnim.Open(Demo.DuskPlus, "pilot_dusk", afterPilot, 8, afterRarity, false, cost ?? Demo.Cost(), finished)!;

    // steps to just past a time from the opening
    private void At(double seconds, double since)
    {
        while (W.Clock.Time - since < seconds) Step();
    }

    [Theory]
    [InlineData(7, "pilot_dusk", false)]
    [InlineData(6, "pilot_dusk_ii", true)]
    public void The_rainbow_and_its_sound_come_only_for_rarities_5_and_6(int rarity, string pilot, bool rainbow)
    {
        // Taken before opening, so the times below count from the start of the animation.
        var start = W.Clock.Time;
        var a = Open(rarity, pilot);
        var bg = a.Param.BgRainbowAnim!.SceneObject;
        // The samples at 7.8 and 8.2 seconds bracket the rank-up moment: nothing before it, and
        // the upgrade sound once after it for either rarity.
        At(7.8, start);
        Assert.False(bg.ActiveSelf);
        Assert.Equal(0, Count(SECommonDef.RARITY_UPGRADE));
        At(8.2, start);
        Assert.Equal(rainbow, bg.ActiveSelf);
        Assert.Equal(rainbow, a.isPilotAnimPlaying);
        Assert.Equal(1, Count(SECommonDef.RARITY_UPGRADE));
        At(10.2, start);
        // The first obtain sound is shared by both cases; the second is due between 10.2 and 11.3
        // seconds, and only with the rainbow.
        Assert.Equal((1, 0), (Count(SECommonDef.CARD_OBTAIN_SR), Count(SECommonDef.CARD_OBTAIN_SSR_2)));
        At(11.3, start);
        Assert.Equal(rainbow ? 1 : 0, Count(SECommonDef.CARD_OBTAIN_SSR_2));
        Assert.Equal(rarity == 6 ? "rank_r_pp" : "rank_r_p", Drawn.Picture(a.Param.AfterRarity));
    }

    [Fact]
    public void Ten_balls_fade_out_along_the_trail_and_carry_one_sprite_per_used_slot()
    {
        var a = Open(5, "pilot_dusk_ii");
        var parent = a.Param.EnergyAnimParent!;
        Assert.Equal(10, parent.ChildCount);
        Step();
        for (var i = 0; i < 10; i++)
        {
            var ball = parent.GetChild(i).SceneObject;
            Assert.Equal("energy_ball_" + i.ToString("D2"), ball.Name);
            // Each ball trails the one before by 13 degrees, so the last stands at -117. Euler
            // angles may read back as 0 to 360, hence the conversion.
            Assert.Equal(-13f * i, NormalAngle(ball.Transform.LocalEulerAngles.Z), 2);
            var sprites = ball.GetComponent<EvolveItemBallParam>()!.EnergyList;
            // the unused slots show nothing
            Assert.Equal(["energy_501", "energy_504", null, null], sprites.Select(s => Drawn.Picture(s)));
            // Opacity falls by 0.09 a ball, from 1 for the first to 0.19 for the tenth.
            Assert.Equal(1f - 0.09f * i, sprites[0]!.Alpha, 3);
        }
    }

    /// <summary>
    /// Maps an angle above 180 to its negative equal, so 347 becomes -13.
    /// </summary>
    private static float NormalAngle(float z) => z > 180f ? z - 360f : z;

    [Fact]
    public void The_back_key_does_nothing_and_skip_goes_to_the_end_of_the_rank_up_then_a_tap_hands_over()
    {
        var done = 0;
        var a = Open(5, "pilot_dusk_ii", null, () => done++);
        Step(10);
        Assert.Same(a.SceneObject, StaticManager.GetStackTop());
        DialogTaps.Back(a);
        Step();
        Assert.True(a.IsAlive());
        Taps.Tap(a.Param.SkipBtn);
        Assert.True(a.isSkipped);
        Assert.Empty(a.energyAnimList);
        // Skipping moves the animation clock to animRankUpSec; the 0.2 seconds allow for frames
        // run by the tap itself.
        Assert.InRange(a.rankupAnimCtrl!.AnimCurrentTime(0), EvolveAnim.animRankUpSec, EvolveAnim.animRankUpSec + 0.2f);
        Assert.False(a.Param.IsTapEnabled);
        // Steps through what remains of the rank-up clip, in whole frames, with three spare to
        // cover the rounding down.
        Step((int)((EvolutionTemplates.RankUpLength - EvolveAnim.animRankUpSec) / Dt) + 3);
        Assert.True(a.Param.IsTapEnabled);
        Assert.False(a.Param.SkipBtn!.SceneObject.ActiveSelf);
        Taps.Tap(a.Param.TouchEnd);
        Assert.Equal(1, done);
    }

    // ---- the evolution window ----

    private static EvolveMenuView Window()
    {
        // The templates must be registered before the panel is instantiated from their path.
        EvolutionTemplates.Register();
        return UIManager.InstantiatePanel(EvolutionTemplates.UnitPath, "evolve")!.GetComponent<EvolveMenuView>()!;
    }

    private (EvolveMenuView View, bool Grey) Fill(int beforeRarity, int lv, int gold, int held)
    {
        // Overwrites the rarity in the shared unit tables, keeping the evolved unit one step
        // above; the level the window asks for depends on it.
        DataContext.GetUnitBaseData(Demo.Dusk)!.rarity = beforeRarity;
        DataContext.GetUnitBaseData(Demo.DuskPlus)!.rarity = beforeRarity + 1;
        var v = Window();
        var card = Demo.Evolving();
        card.lv = lv;
        // Starts as true, so a false result shows that SetMenu cleared it.
        var grey = true;
        v.SetMenu(card, DataContext.combine_evolve![0], Demo.Cost(), [new SSvInventory { id = Demo.EnergyA, num = held }, new SSvInventory { id = Demo.EnergyB, num = held }],
            gold, ref grey);
        v.SetButton(null, null, grey);
        // the screen slides the filled window in; it is read once in, as a player reads it
        v.MoveWindowIn(false, null);
        // Capped at 300 steps so that a window that never settles fails the next assertion and
        // does not hang the run.
        for (var i = 0; i < 300 && (v.TransController?.IsAnyObjMoving_cb() ?? false); i++) Step();
        Assert.False(v.TransController?.IsAnyObjMoving_cb() ?? false, "the window never slid in");
        return (v, grey);
    }

    /// <summary>
    /// The rows sit on the limits: level 45 and 50000 gold are just enough, 44 and 49999 just
    /// short. Holding 4 fails the energy that needs 5 though it covers the one that needs 3. At
    /// rarity 6 level 1 suffices.
    /// </summary>
    [Theory]
    [InlineData(8, 44, 50000, 9, "UNIT_EVOLVE_WARN_LV", true)]
    [InlineData(8, 45, 50000, 9, "", false)]
    [InlineData(8, 44, 49999, 4, "UNIT_EVOLVE_WARN_LV、UNIT_EVOLVE_WARN_ENERGY、UNIT_EVOLVE_WARN_GOLD", true)]
    [InlineData(6, 1, 50000, 9, "", false)]
    public void The_window_marks_what_lacks_joins_the_warning_and_greys_the_button(int rarity, int lv, int gold, int held, string warning, bool grey)
    {
        // Each key becomes its own text, so the joined warning can be compared whatever the
        // language.
        foreach (var k in new[] { "UNIT_EVOLVE_WARN_LV", "UNIT_EVOLVE_WARN_ENERGY", "UNIT_EVOLVE_WARN_GOLD", "UNIT_EVOLVE_WARN_LACK" }) Localization.Set(k, k);
        var (v, greyed) = Fill(rarity, lv, gold, held);
        var w = v.WinParam;
        Assert.Equal("Lv. " + lv, Drawn.Text(w.BeforeLV));
        Assert.Equal(lv < (rarity == 8 ? 45 : 1) ? EvolveMenuViewWinParam.Lacking : Color.White, w.BeforeLV!.Color);
        Assert.Equal(rarity == 8 ? "Lv. 45" : "Lv. 1", Drawn.Text(w.AfterLV));
        Assert.Equal(warning.Length > 0, w.WarningText!.SceneObject.ActiveSelf);
        // Line breaks are removed because only the order of the joined parts and the closing
        // phrase are under test.
        if (warning.Length > 0) Assert.Equal(warning + "UNIT_EVOLVE_WARN_LACK", Drawn.Text(w.WarningText).Replace("\n", ""));
        Assert.Equal((grey, !grey), (greyed, w.ExecEnabled));
        Assert.Equal([$"{held}/5", $"{held}/3", "－/－", "－/－"], w.NeedEnergyList.Select(e => Drawn.Text(e!.NeedNum)));
    }

    [Fact]
    public void A_second_unit_with_enough_level_shows_white_and_the_buttons_are_made_anew()
    {
        var (v, _) = Fill(8, 44, 50000, 9);
        // Kept from the first fill, whose level 44 drew the level in the lacking colour, to prove
        // that the second fill replaces the button.
        var first = v.WinParam.execButton;
        var card = Demo.Evolving();
        card.lv = 50;
        var grey = true;
        // The inventory is empty, so the button stays grey although level 50 and the gold are
        // enough; the level's colour is judged on its own.
        v.SetMenu(card, DataContext.combine_evolve![0], Demo.Cost(), [], 50000, ref grey);
        v.SetButton(null, null, grey);
        Step();
        Assert.Equal(Color.White, v.WinParam.BeforeLV!.Color);
        Assert.False(first.IsAlive());
        Assert.True(grey);
    }
}
