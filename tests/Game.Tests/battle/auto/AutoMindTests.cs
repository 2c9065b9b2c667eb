/*
 * Checks when a unit's bhAutoMind entry presses the mind command without the player, and what that
 * press leaves behind. One test feeds a table of autoType values and battle states to the timing
 * rule and to the full entry test. The next keeps that rule satisfied and changes the surrounding
 * gates one at a time: start delay, skill pause, ban, automatic play and loss of control. The last
 * lets frames run until the command starts, then looks at the selection and the mission count.
 */
namespace Lumora.Battle.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because they share
/// static state such as CharaManager.Current and the mission counters.
/// </summary>
[Collection("Statics")]
public class AutoMindTests
{
    private static bhAutoMind AutoOf(CharaBehavior u) => u._behaviorArray!.OfType<bhAutoMind>().Single();

    private static CharaBehavior Foe(BattleFixture f, float column, float row, int type = 0)
    {
        var e = f.Enemy(column, row);
        e._enemyInfo = new EnemyInfo(new Lumora.Api.SSvEnemy { enemy_type = type }, 0);
        return e;
    }

    /// <summary>
    /// The rows for autoType 0, 1, 17 and -1 use a damaged unit, which is enough to fire type 2, so
    /// they show that these values do not fall through to that rule.
    /// </summary>
    [Theory]
    // waves (0: none, 1: one, 2: two and the first fought), first wave's win condition, autoType, state, fires
    [InlineData(0, 0, 2, "damaged", true)]
    [InlineData(0, 0, 2, "", false)]
    [InlineData(0, 0, 3, "damaged", false)]
    [InlineData(0, 0, 4, "", true)]
    [InlineData(0, 0, 5, "boss ahead", true)]
    [InlineData(0, 0, 5, "foe ahead", false)]
    [InlineData(0, 0, 5, "boss ahead, no mana", false)]
    [InlineData(2, 0, 6, "", false)]
    [InlineData(2, 2, 6, "", true)]
    [InlineData(1, 0, 6, "", true)]
    [InlineData(1, 0, 7, "", true)]
    [InlineData(2, 0, 7, "", false)]
    [InlineData(0, 0, 8, "hit by boss", true)]
    [InlineData(0, 0, 8, "", false)]
    [InlineData(0, 0, 9, "missed", true)]
    [InlineData(0, 0, 10, "hp 50", true)]
    [InlineData(0, 0, 10, "hp 51", false)]
    [InlineData(0, 0, 10, "no max", false)]
    [InlineData(0, 0, 11, "ally hp 50", true)]
    [InlineData(0, 0, 12, "hp 25", true)]
    [InlineData(0, 0, 12, "hp 26", false)]
    [InlineData(0, 0, 13, "ally hp 50", false)]
    [InlineData(0, 0, 13, "ally hp 50, hp 50", true)]
    [InlineData(0, 0, 14, "ally ailing", false)]
    [InlineData(0, 0, 14, "ally ailing, ailing", true)]
    [InlineData(0, 0, 15, "two foes ahead", true)]
    [InlineData(0, 0, 15, "foe ahead", false)]
    [InlineData(0, 0, 15, "id 5, two foes far", true)]
    [InlineData(0, 0, 15, "id 5, two foes far, one appearing", false)]
    [InlineData(1, 0, 16, "", false)]
    [InlineData(1, 0, 16, "boss far", true)]
    [InlineData(2, 0, 16, "boss far", false)]
    [InlineData(0, 0, 0, "damaged", false)]
    [InlineData(0, 0, 1, "damaged", false)]
    [InlineData(0, 0, 17, "damaged", false)]
    [InlineData(0, 0, -1, "damaged", false)]
    public void The_timing_rule_of_the_command_decides_when_it_fires_on_its_own(int waves, int cond, int autoType, string state, bool fires)
    {
        WaveBattle? wb = waves == 0 ? null
            : new WaveBattle(1, waves == 1 ? [(cond, 0, [WaveBattle.Enemy(0, 3)])]
                : [(cond, 0, [WaveBattle.Enemy(0, 3, type: cond == 2 ? 1 : 0)]), (0, 0, [WaveBattle.Enemy(0, 3)])]);
        wb?.Start();
        using var s = new AutoStage(wb?.F);
        // The start delay runs out before any robot stands on the field, so it cannot be the
        // reason for a false result below.
        s.Seconds(bhAutoMind.StartDelay + 0.1f);
        s.FullAuto();
        s.Mana(state.Contains("no mana") ? 0 : 10);
        var user = s.Robot(4, 1, shape: 2);
        var ally = s.Robot(7, 3);
        // With id 5 the two foes in column 0 count although the user stands in column 4 with range
        // 1.
        user.param!.mind = new MindParam { id = state.Contains("id 5") ? 5 : 4, range = 1f, length = 1f, autoType = autoType };
        var p = user.param;
        if (state.Contains("damaged")) p.hp = p.hpMax - 1;
        // States are matched by substring, so "boss ahead, no mana" both places the foe and
        // empties the stock. "two foes ahead" does not contain "foe ahead", so it places two foes
        // and not three.
        if (state.Contains("boss ahead")) Foe(s.F, 3, 1, type: 1);
        if (state.Contains("foe ahead")) Foe(s.F, 3, 1);
        if (state.Contains("two foes ahead")) { Foe(s.F, 3, 1); Foe(s.F, 3, 2); }
        if (state.Contains("two foes far")) { Foe(s.F, 0, 0); Foe(s.F, 0, 2); }
        if (state.Contains("one appearing")) CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.All).list[^1].SetExApper();
        if (state.Contains("boss far")) Foe(s.F, 0, 0, type: 4);
        if (state.Contains("hit by boss")) p.isAttackedBoss = true;
        if (state.Contains("missed")) p.isAttackMiss = true;
        if (state.Contains("ally hp 50")) ally.param!.hp = ally.param.hpMax / 2;
        // The leading comma or the start of the text marks the user's own hp: "ally hp 50" lowers
        // only the ally, "ally hp 50, hp 50" lowers both.
        if (state.Contains(", hp 50") || state.StartsWith("hp 50")) p.hp = p.hpMax / 2;
        if (state.StartsWith("hp 51")) p.hp = p.hpMax * 51 / 100;
        if (state.StartsWith("hp 25")) p.hp = p.hpMax / 4;
        if (state.StartsWith("hp 26")) p.hp = p.hpMax * 26 / 100;
        if (state == "no max") p.hp = p.hpMax = 0;
        if (state.Contains("ally ailing")) ally._charaStatus._poisonTime = 5f;
        if (state.Contains(", ailing")) user._charaStatus._slowTime = 5f;
        // Types 6, 7 and 16 give different results in the last wave, so the set-up is confirmed
        // before the rule is asked.
        if (wb is not null) Assert.Equal(waves == 1, wb.E.IsLastWave);

        Assert.Equal(fires, AutoOf(user).IsExecTiming());
        // The set-up meets the other gates, so the whole entry must agree with the timing rule
        // alone. The "no max" unit also has 0 hp and is asked only for the rule.
        if (state != "no max") Assert.Equal(fires, AutoOf(user).CheckEntry());
        wb?.Dispose();
    }

    [Fact]
    public void Never_in_the_first_ten_seconds_nor_outside_automatic_play_nor_while_banned()
    {
        using var s = new AutoStage().FullAuto();
        var first = s.Robot(4, 1);
        first.param!.mind = new MindParam { id = 1, autoType = 2 };
        // Type 2 fires on lost hp, so 10 hp keeps the rule true and leaves only the start delay to
        // hold the command back.
        first.param.hp = 10;
        Assert.True(s.F.Until(() => first.GetBehaviorMode() == eBehaviorMode.Mind, bhAutoMind.StartDelay + 1f));
        Assert.InRange(s.B.battleTime, bhAutoMind.StartDelay, bhAutoMind.StartDelay + 0.1f);
        Assert.True(s.F.Until(() => !s.B.IsSkillPause, bhMind.HoldTime + 1f));   // no command while another one holds the field

        var user = s.Robot(5, 2);
        user.param!.mind = new MindParam { id = 1, autoType = 2 };
        user.param.hp = 10;
        var auto = AutoOf(user);
        // This true result is the baseline: each false below then comes from the one condition
        // changed just before it.
        Assert.True(auto.CheckEntry());
        user._charaStatus._mindBanTime = 1f;
        Assert.False(auto.CheckEntry());
        user._charaStatus._mindBanTime = 0f;
        // The call toggles the mode, and the stage had switched it on, so this turns it off.
        s.B.SwitchFullAutoPlayMode();
        Assert.False(auto.CheckEntry());
        user._charaStatus.unControl = true;   // out of control: fires without full automatic play
        Assert.True(auto.CheckEntry());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_automatic_press_runs_the_mind_button_for_the_unit_and_gives_an_uncontrolled_units_selection_back(bool full, bool uncontrolled)
    {
        using var s = new AutoStage();
        var earlier = s.Robot(7, 3);
        var user = s.Robot(4, 1);
        // Type 4 needs no special state, so the command comes as soon as the start delay allows.
        user.param!.mind = new MindParam { id = 1, autoType = 4 };
        CharaManager.SelectChara(earlier);
        if (full) s.FullAuto();
        user._charaStatus.unControl = uncontrolled;
        Assert.True(s.F.Until(() => user.GetBehaviorMode() == eBehaviorMode.Mind, bhAutoMind.StartDelay + 1f));
        Assert.Same(full ? user : earlier, CharaManager.Current);
        Assert.Equal(1, MissionDataManager.Inst.MindCount);
    }
}
