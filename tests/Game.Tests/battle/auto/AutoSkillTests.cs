using Lumora.Api;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class AutoSkillTests
{
    [Theory]
    // waves, domination, mana, boss in the last wave's set, boss on the field, fires
    [InlineData(2, false, 6, false, false, false)]
    [InlineData(2, false, 7, false, false, true)]
    [InlineData(2, true, 10, false, false, false)]
    [InlineData(1, true, 0, false, false, true)]
    [InlineData(1, false, 0, false, false, true)]
    [InlineData(1, false, 10, true, false, false)]
    [InlineData(1, false, 0, true, true, true)]
    public void The_battle_holds_automatic_skills_back_for_mana_the_last_wave_and_the_boss(int waves, bool domination, int mana, bool bossSet,
        bool bossShown, bool fires)
    {
        var plain = WaveBattle.Enemy(2, 1);
        var boss = WaveBattle.Enemy(3, 2, wait: bossShown ? 0 : 600, type: 1);
        var last = bossSet ? (bossShown ? new[] { boss } : [plain, boss]) : [plain];
        var set = waves == 2 ? new[] { (0, 0, new[] { plain }), (0, 0, last) } : [(0, 0, last)];
        using var b = new WaveBattle(1, set);
        if (domination) BattleDataManager.quest_base!.type = bhAutoSkill.DominationQuestType;
        b.Start();
        Assert.True(b.F.Until(() => WaveBattle.Enemies().Any(e => e._charaParamInfo.isActive), 5f));
        var stage = new AutoStage(b.F);
        stage.Mana(mana);

        Assert.Equal(waves == 1, b.E.IsLastWave);
        Assert.Equal(fires, bhAutoSkill.ConditionsSkill(b.Guard));
        Assert.All(WaveBattle.Enemies(), e => Assert.True(bhAutoSkill.ConditionsSkill(e)));
    }

    [Fact]
    public void Automatic_skills_are_three_seconds_apart_and_each_round_waits_for_every_unit_that_can_take_a_turn()
    {
        using var s = new AutoStage().FullAuto();
        s.Mana(10);
        var a = s.Robot(4, 0);
        var b = s.Robot(4, 1, shape: 2);   // a front circle with nobody in it: passes after 4 s
        var c = s.Robot(4, 2);
        s.Seconds(20f);

        var order = s.Presses.Select(p => p.unit).ToList();
        Assert.Equal([a, c], order.Take(2));
        Assert.DoesNotContain(b, order);
        for (var i = 1; i < s.Presses.Count; i++) Assert.True(s.Presses[i].time - s.Presses[i - 1].time >= BattleManager.AutoSkillInterval - 1e-4f);
        // The next round opens only once B has given its turn up (4 s of ready frames outside the gaps); then A fires again.
        Assert.True(s.Presses[2].time - s.Presses[1].time >= bhAutoSkill.PassTime - 0.1f, $"second round at {s.Presses[2].time}");
        Assert.Contains(a, order.Skip(2));
        Assert.Equal(4, order.Count);
    }

    [Theory]
    [InlineData("ban")]
    [InlineData("guest")]
    [InlineData("controlled")]
    public void A_unit_that_cannot_take_its_turn_does_not_stall_the_round(string why)
    {
        using var s = new AutoStage();
        s.Mana(10);
        var a = s.Robot(4, 0);
        var b = s.Robot(4, 1);
        var c = s.Robot(4, 2);
        switch (why)
        {
            case "ban": b._charaStatus._skillBanTime = 1000f; break;
            case "guest": b.param!.helperType = HelperType.Guest; break;
        }
        if (why == "controlled")
        {
            // Outside full automatic play only the uncontrolled units take turns.
            a._charaStatus.unControl = true;
            c._charaStatus.unControl = true;
            EnemyManager.Get()?.ChangeWaveMode(WaveMode.Battle);
        }
        else s.FullAuto();
        s.Seconds(10f);

        Assert.Equal([a, c, a, c], s.Presses.Select(p => p.unit).Take(4));
        Assert.True(s.Presses[2].time - s.Presses[1].time < BattleManager.AutoSkillInterval + 0.1f);
    }

    [Theory]
    // shape, area condition, hp share of the ally in the circle, hp share of the unit, fires
    [InlineData(21, 4, 0.4f, 1f, true)]
    [InlineData(21, 4, 0.6f, 0.1f, false)]  // only the unit itself is low: excluded for 4
    [InlineData(21, 3, 0.6f, 0.1f, true)]   // included for 3
    [InlineData(21, 6, 0.3f, 1f, false)]
    [InlineData(21, 5, 0.6f, 0.2f, true)]
    [InlineData(19, 2, 1f, 1f, true)]
    [InlineData(19, 1, 1f, 1f, true)]
    [InlineData(19, 9, 0.1f, 0.1f, false)]   // an unknown condition counts nobody
    [InlineData(20, 6, 1f, 1f, false)]
    [InlineData(20, 3, 1f, 0.4f, true)]      // the whole side, the unit included
    [InlineData(21, 0, 1f, 1f, true)]        // no condition
    [InlineData(14, 4, 1f, 1f, true)]        // not an own-side support
    public void Own_side_supports_fire_only_when_their_area_condition_finds_someone(int shape, int area, float ally, float self, bool fires)
    {
        using var s = new AutoStage().FullAuto();
        s.Mana(10);
        var healer = s.Robot(4, 1, shape, area, range: 1f);
        var friend = s.Robot(3, 1);              // one column ahead (players face left): inside the front circle
        var far = s.Robot(8, 3);                 // outside it, low when the whole side is asked
        far.param!.hp = 100;
        friend.param!.hp = (int)(friend.param.hpMax * ally);
        healer.param!.hp = (int)(healer.param.hpMax * self);
        if (shape == 20 && area == 6) far.param.hp = far.param.hpMax;

        Assert.Equal(fires, bhAutoSkill.CheckAreaSkill(healer));
    }

    [Fact]
    public void A_skill_that_hits_nothing_or_cannot_be_paid_is_not_taken_and_the_unit_passes_after_four_seconds()
    {
        using var s = new AutoStage().FullAuto();
        var a = s.Robot(4, 0);
        var auto = a._behaviorArray!.OfType<bhAutoSkill>().Single();
        s.Mana(0);
        s.Seconds(bhAutoSkill.PassTime - 0.2f);
        Assert.Empty(s.Presses);
        Assert.False(auto.isExecuted);
        Assert.True(s.F.Until(() => auto.isExecuted, 0.4f));  // passed
        Assert.Equal(0f, auto.waitTime);
        s.Mana(10);
        s.Step(2);
        Assert.Single(s.Presses);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Full_automatic_play_keeps_the_firing_unit_selected_and_an_uncontrolled_unit_gives_the_selection_back(bool full, bool uncontrolled)
    {
        using var s = new AutoStage();
        s.Mana(10);
        var earlier = s.Robot(6, 3, shape: 2);
        var a = s.Robot(4, 0);
        CharaManager.SelectChara(earlier);
        if (full) s.FullAuto();
        a._charaStatus.unControl = uncontrolled;
        s.Step(2);
        Assert.Equal([a], s.Presses.Select(p => p.unit));
        Assert.Same(full ? a : earlier, CharaManager.Current);
    }

    [Fact]
    public void The_turn_flag_is_read_and_written_through_the_units_own_entry_and_a_unit_without_one_reads_false()
    {
        using var s = new AutoStage();
        var a = s.Robot(4, 0);
        var plain = s.F.Player(5, 2);   // a move type without the player list: no automatic-skill entry
        bhAutoSkill.UpdateIsExecuted(a, true);
        bhAutoSkill.UpdateIsExecuted(plain, true);
        Assert.True(bhAutoSkill.GetIsExecuted(a));
        Assert.False(bhAutoSkill.GetIsExecuted(plain));
        Assert.False(bhAutoSkill.IsHitSkill(null, false));
        Assert.False(bhAutoSkill.IsExecSkill(null));
    }
}
