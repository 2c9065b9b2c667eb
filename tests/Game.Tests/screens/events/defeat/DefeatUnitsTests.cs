/*
 * Runs the offline defeat demo level on a headless host and checks what its icons, damage label
 * and ability gauge show at given moments of simulated time. xUnit builds a new instance for each
 * test case, so the constructor gives each one a freshly started level and Dispose resets the
 * shared static world afterwards. Time moves only when a test steps the host, so the waits inside
 * a test add up and their order matters. The collection attribute keeps these tests from running
 * in parallel with others that use the same statics.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Events;
using Lumora.Widgets;
using Demo = Lumora.Screens.Events.DefeatUnitsDemoLevel;

namespace Lumora.Tests.Screens.Events;

/// <summary>The defeat battle's sides, ability gauge and card icons, on the offline level with its fixture answers.</summary>
[Collection("Statics")]
public sealed class DefeatUnitsTests : IDisposable
{
    private readonly HeadlessHost Host;
    private readonly Demo Level;

    public DefeatUnitsTests()
    {
        World.Reset();
        Host = new HeadlessHost(1136, 640);
        TextLanguage.EnsureBuiltIn();
        Localization.Language = TextLanguage.EnglishColumn;
        new SceneObject("ui_manager").AddComponent<UIManager>();
        DefeatEventData.RegisterTemplate();
        Level = new SceneObject("level").AddComponent<Demo>();
        // The level creates its enemy side some frames after it is added. The cap of 300 steps
        // turns a level that never gets there into a failed assertion instead of an endless loop.
        for (var i = 0; i < 300 && Level.Enemy is null; i++) Host.Step();
        Assert.NotNull(Level.Enemy);
    }

    public void Dispose() => World.Reset();

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes: with a delta of 0.02, 0.55 s
    /// is 27.5 frames and steps 28.
    /// </summary>
    private void Seconds(float s) => Host.Step((int)Math.Ceiling(s / Host.Delta));

    private static bool Shown(Component? c) => c.IsAlive() && c!.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// The count is the damage divided by the border, rounded down and capped at the maximum: 4999
    /// over 1000 gives 4. A border of zero or less skips the division and gives the maximum, even
    /// for no damage. The eleven-digit row needs a type wider than int before the cap applies.
    /// </summary>
    [Theory]
    [InlineData("999", 1000, 5, 0)]
    [InlineData("1000", 1000, 5, 1)]
    [InlineData("4999", 1000, 5, 4)]
    [InlineData("99999999999", 1000, 5, 5)]
    [InlineData("1200", 400, 0, 0)]
    [InlineData("1200", 0, 3, 3)]
    [InlineData("0", -1, 3, 3)]
    // a text that is no whole number counts as no damage
    [InlineData("", 400, 8, 0)]
    [InlineData("12.5", 400, 8, 0)]
    public void A_hit_knocks_out_the_whole_multiples_of_the_border_up_to_the_maximum(string text, int border, int max, int count) =>
        Assert.Equal(count, DefeatBattleUnit.ExplosionCount(DefeatBattleUnit.ReadDamage(text), border, max));

    [Fact]
    public void The_sides_fill_their_slots_and_the_helpers_take_21_20_and_22()
    {
        var player = Level.Player!;
        Assert.Equal(DefeatBattleUnit.TeamUnitMax, player.icons.Length);
        Assert.All(player.icons.Take(20), i => Assert.True(i!.Shown));
        Assert.Equal("Lv.20", Drawn.Text(player.icons[0]!.levelText!));
        // Read from slot 20 on, the ids show the middle slot filled first: helper 5001 sits in 21,
        // 5002 in 20 and 5003 in 22. That is why the first helper position below is the one of
        // icon 21.
        Assert.Equal([5002L, 5001L, 5003L], player.icons.Skip(20).Select(i => i!.uniq_id));
        Assert.Equal(player.icons[21]!.Transform.Position, player.getHelperPos()[0]);
        // the boss (type 1) in place 2 never explodes
        Assert.Equal(22, Level.Enemy!.exp_unit.Count);
        Assert.DoesNotContain(Level.Enemy.icons[2], Level.Enemy.exp_unit);
    }

    [Fact]
    public void A_hit_shows_its_damage_for_three_seconds_and_knocks_out_enemy_icons_one_by_one()
    {
        Seconds(2.6f);
        var enemy = Level.Enemy!;
        Assert.Equal(Demo.HitDamage, Drawn.Text(enemy.damage_txt!));
        Assert.True(enemy.damage!.ActiveSelf);
        // Counts afresh at each call, so the same delegate follows the icons as they go out.
        var off = () => enemy.icons.Count(i => !i!.Shown);
        Assert.Equal(0, off());
        Seconds(0.55f);
        Assert.Equal(1, off());
        // The first icon went out in the wait before, so this span covers the remaining gaps with
        // time to spare.
        Seconds(Demo.MaxExplosions * DefeatBattleUnit.ExplosionGap + 0.2f);
        Assert.Equal(Demo.MaxExplosions, off());
        // An icon that explodes also leaves the list of candidates, which began at 22 without the
        // boss.
        Assert.Equal(22 - Demo.MaxExplosions, enemy.exp_unit.Count);
        Assert.True(enemy.icons[2]!.Shown);
        Seconds(1f);
        Assert.False(enemy.damage.ActiveSelf);
        Seconds(2f);
        // The search includes inactive children, so an explosion object may stay in the tree as
        // long as it is switched off.
        Assert.DoesNotContain(enemy.GetComponentsInChildren<UITexture>(true), t => t.SceneObject.Name == "explosion" && t.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_gauge_fills_a_slot_after_its_delay_and_the_turn_end_frees_only_the_turns_from_one_on()
    {
        var gauge = Level.Gauge!;
        // the opening ability (turn 0) went in when the level started
        Seconds(2.6f);
        // Turn 0 is a real ability id, and a freed slot holds -1 instead.
        Assert.Equal((0, true), (gauge.ability[0].id, Shown(gauge.icons[0])));
        // the attack's ability of turn 1 is taken but not yet shown: the turn end leaves it
        Assert.True(gauge.ability[1].active);
        gauge.Clear();
        Assert.True(gauge.ability[1].active);
        Seconds(2.6f);
        Assert.Equal((1, true), (gauge.ability[1].id, Shown(gauge.icons[1])));
        gauge.Clear();
        // Only slot 0 still counts: the turn's slot is released and its id goes back to -1.
        Assert.Equal((1, false, -1), (gauge.active_num, gauge.ability[1].active, gauge.ability[1].id));
        Assert.True(Shown(gauge.icons[0]));
        Assert.Equal(gauge.icons[1]!.Transform.Position, gauge.GetPos());
        // a full gauge sends the next ability to the zero position
        for (var i = 1; i < Demo.GaugeSlots; i++) gauge.Set("sp01_base", 2);
        // Slot 0 was still held, so the loop from 1 has filled the rest. This further call finds
        // no free slot and must leave the count unchanged.
        Assert.Equal(System.Numerics.Vector3.Zero, gauge.Set("sp01_base", 2));
        Assert.Equal(Demo.GaugeSlots, gauge.active_num);
    }

    [Fact]
    public void The_awakening_medal_card_draws_its_level_and_the_stage_its_record_counts_and_the_others_their_level_alone()
    {
        string[] Texts(DefeatIconBase icon) =>
            icon.SceneObject.GetComponentsInChildren<UILabel>(true).Select(l => Drawn.Text(l)).Where(t => t != "").ToArray();
        var player = Level.Player!;
        // Sorting makes the check independent of the order of the labels in the hierarchy.
        Assert.Equal(["2", "Lv.38"], Texts(player.icons[9]!).Order());
        Assert.All(player.icons.Take(20).Where((_, i) => i != 9), i => Assert.Single(Texts(i!)));
    }

    /// <summary>
    /// The mark stops at the "d" sprite, so limits 4 and 7 look the same. A bns3 of 1 wins over the
    /// limit: limit 2 draws "b" without it and the medal with it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "card_detail_limit_break_e")]
    [InlineData(2, 0, "card_detail_limit_break_b")]
    [InlineData(4, 0, "card_detail_limit_break_d")]
    [InlineData(7, 0, "card_detail_limit_break_d")]
    [InlineData(2, 1, "card_detail_limit_break_medal")]
    public void A_card_shows_the_limit_mark_of_its_limit_or_the_medal(int limit, int bns3, string sprite)
    {
        var icon = Level.Formation[0];
        icon.Set(new SSvCard { uniq_id = 1, bid = Demo.SampleUnit, lv = 5, limit = (byte)limit, bns3 = bns3 }, null, false, null);
        Assert.Equal(sprite, Drawn.Picture(icon.limitIcon));
        Assert.False(Shown(icon.tex_pilotchange));
    }

    [Fact]
    public void The_formation_icon_shows_its_abilities_and_a_resting_card_s_cover_goes_by_itself()
    {
        var withAbilities = Level.Formation[0];
        Assert.Equal([true, true, false, false], withAbilities.ability.Select(t => t.Enabled));
        Assert.Equal(DefeatIconBase.NotEffective, withAbilities.ability[1].Color);
        // the demo turned it to its ability panel; back to the face
        Assert.True(withAbilities.AbilityMode);
        withAbilities.Change();
        Assert.True(Shown(withAbilities.cardIcon));
        var resting = Level.Formation[2];
        Assert.True(resting.Supplying);
        Assert.True(resting.supplyWait!.ActiveSelf);
        // The half second on top lets the rest timer run out before the cover is checked.
        Seconds(Demo.RestSeconds + 0.5f);
        Assert.False(resting.Supplying);
        Assert.False(resting.supplyWait.ActiveSelf);
        // an icon switched off does not turn
        resting.Off();
        resting.Change();
        Assert.False(resting.AbilityMode);
        Assert.False(Shown(resting.cardIcon));
    }
}
