/*
 * Checks when a battleship attacker's bhAutoSkillShip entry requests the ship's attack without the
 * player. In field battles the entry arms in one CheckEntry call, is taken in a later one, and
 * Execute then makes the request; Fires walks through that sequence. In a versus battle a single
 * CheckEntry call does it all, driven by the turn counter. The results are read from
 * BattleShipData, which holds the request flag, the number of attacks made and the charged turns.
 */
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class AutoShipTests
{
    /// <summary>A battleship attacker of the side on the field with a skill that always reaches something (itself).</summary>
    private static CharaBehavior Ship(BattleFixture f, eCharaType side, int attacks = 2)
    {
        var ship = f.Place(side, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, side == eCharaType.PLAYER ? 6 : 0, 1, hp: 5000);
        ship._charaParamInfo.isBattleShipAttacker = true;
        ship._battleShipData = new BattleShipData();
        ship._battleShipData.Init(0, attacks);
        AutoStage.Skill(ship, 14);
        // The list is built after the attacker flag and the ship data are set, because an entry
        // constructed for a ship without the flag gets no entry test and could never fire.
        ship.BuildBehaviorList(false);
        return ship;
    }

    private static bhAutoSkillShip Auto(CharaBehavior ship) => ship._behaviorArray!.OfType<bhAutoSkillShip>().Single();

    // Arms in one call and is taken in the next (field battles); then the attack is requested.
    private static bool Fires(bhAutoSkillShip auto)
    {
        // A true result on the first call counts as not firing, so an entry that skipped the
        // arming step would fail the tests that expect an attack.
        if (auto.CheckEntry()) return false;   // a field entry is never taken in the frame it arms
        if (!auto.check_entry || !auto.CheckEntry()) return false;
        return auto.Execute();
    }

    [Theory]
    // full auto, ship out of control, boss in the last wave's set, a player unit can pay, fires
    [InlineData(true, false, true, false, true)]
    [InlineData(false, false, true, false, false)]
    [InlineData(false, true, true, false, true)]
    [InlineData(true, false, false, false, false)]
    [InlineData(true, false, true, true, false)]
    public void The_player_ship_fires_on_its_own_only_in_automatic_play_in_a_boss_wave_when_nobody_can_pay(bool full, bool uncontrolled,
        bool bossSet, bool somebodyPays, bool fires)
    {
        // The player ship needs a boss in the last wave's set; with a single wave, that set is
        // this one.
        using var b = new WaveBattle(1, (0, 0, [WaveBattle.Enemy(2, 1, type: bossSet ? 1 : 0)]));
        b.Start();
        // The stage is not disposed here because it borrows the fixture of b, which is disposed at
        // the end of the test.
        var s = new AutoStage(b.F);
        if (full) s.FullAuto();
        var ship = Ship(b.F, eCharaType.PLAYER);
        ship._charaStatus.unControl = uncontrolled;
        s.Robot(4, 2);
        // The robot's skill has a cost, so an empty stock means nobody can pay, while ten mana
        // lets the robot pay and keeps the ship back.
        s.Mana(somebodyPays ? 10 : 0);

        Assert.Equal(fires, Fires(Auto(ship)));
        Assert.Equal(fires, ship._battleShipData!.IsAttackActionEnable);
        Assert.Equal(fires ? 1 : 0, ship._battleShipData.AttackNum);
    }

    [Fact]
    public void The_player_ship_fires_again_only_after_its_side_used_more_skills()
    {
        using var b = new WaveBattle(1, (0, 0, [WaveBattle.Enemy(2, 1, type: 1)]));
        b.Start();
        var s = new AutoStage(b.F).FullAuto();
        // A budget of three leaves one attack unused at the end, so the last refusal comes from
        // the skill count and not from the budget.
        var ship = Ship(b.F, eCharaType.PLAYER, attacks: 3);
        var robot = s.Robot(4, 2);
        s.Mana(0);
        var auto = Auto(ship);
        Assert.True(Fires(auto));
        ship._battleShipData!.Clear();               // the attack has run
        // The request is gone, but the side's skill total is still what it was at the first
        // attack, so the entry does not fire again.
        Assert.False(Fires(auto));
        robot._attackInfo.SkillUseNum++;
        Assert.True(Fires(auto));
        Assert.Equal(2, ship._battleShipData.AttackNum);
        ship._battleShipData.Clear();
        Assert.False(Fires(auto));
    }

    [Fact]
    public void An_armed_entry_waits_while_a_unit_runs_a_skill_or_mind_action_and_is_dropped_when_the_ship_freezes()
    {
        using var s = new AutoStage();
        var ship = Ship(s.F, eCharaType.ENEMY);
        var busy = s.Robot(4, 2);
        var auto = Auto(ship);
        // The busy unit is a player robot and the ship is an enemy, so the wait applies across
        // sides.
        busy.param!.IsRunMindBattleShipAction = true;
        Assert.False(auto.CheckEntry());
        // Arming happens even while the unit is busy; only taking the entry is put off.
        Assert.True(auto.check_entry);
        Assert.False(auto.CheckEntry());             // still waiting, still armed
        Assert.True(auto.check_entry);
        ship._animInfo.isStopping = true;
        Assert.False(auto.CheckEntry());
        Assert.False(auto.check_entry);              // dropped
        ship._animInfo.isStopping = false;
        busy.param.IsRunMindBattleShipAction = false;
        Assert.True(Fires(auto));                    // the first attack re-arms
    }

    [Fact]
    public void The_enemy_ship_fires_without_automatic_play_and_counts_its_own_side()
    {
        using var s = new AutoStage();
        var ship = Ship(s.F, eCharaType.ENEMY, attacks: 3);
        var escort = s.F.Enemy(1, 2);
        s.Mana(0);
        var auto = Auto(ship);
        Assert.True(Fires(auto));
        ship._battleShipData!.Clear();
        // Five player skills leave the enemy ship waiting, and one skill by its escort releases
        // it.
        s.Robot(4, 2)._attackInfo.SkillUseNum += 5;  // the player side's skills do not count
        Assert.False(Fires(auto));
        escort._attackInfo.SkillUseNum++;
        Assert.True(Fires(auto));
        // The stored total is 1, the enemy side's own count at the second attack; the player's
        // five are not in it.
        Assert.Equal(1, auto.total_skill_num);
    }

    [Fact]
    public void A_ship_that_is_not_an_attacker_has_no_entry_test_and_a_used_up_budget_stops_it()
    {
        using var s = new AutoStage();
        var ship = s.F.Place(eCharaType.ENEMY, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 0, 1);
        // Built directly on a ship whose attacker flag was not set, which leaves the test delegate
        // null; CheckEntry must cope with that and return false.
        var plain = new bhAutoSkillShip(ship);
        Assert.Null(plain.check_entry_func.Func);
        Assert.False(plain.CheckEntry());
        var attacker = Ship(s.F, eCharaType.ENEMY, attacks: 1);
        // This spends the only attack of the budget directly, and Clear then removes the request,
        // so the spent budget is what remains to stop the entry.
        attacker._battleShipData!.AttackActionEnable();
        attacker._battleShipData.Clear();
        Assert.False(Fires(Auto(attacker)));         // IsMax
    }

    [Theory]
    // side, versus automatic play, charged turns, wait turns, fires
    [InlineData(eCharaType.PLAYER, true, 3, 3, true)]
    [InlineData(eCharaType.PLAYER, true, 2, 3, false)]
    [InlineData(eCharaType.PLAYER, false, 3, 3, false)]
    [InlineData(eCharaType.ENEMY, false, 3, 3, true)]
    [InlineData(eCharaType.ENEMY, false, 0, 1, false)]
    public void A_versus_ship_fires_at_once_when_its_turn_counter_allows_and_restarts_the_counter(eCharaType side, bool auto, int charged,
        int wait, bool fires)
    {
        using var s = new AutoStage();
        var ship = Ship(s.F, side);
        var hud = new SceneObject("versus hud").AddComponent<PVPInterfaceManager>();
        // The button starts enabled so that the player's step can be seen to disable it.
        hud.BattleShipAttackBtnEnable(true);
        PVPBattleManager.Inst = new PVPBattleManager { AutoPlay = auto };
        var field = BattleDataManager.battle!.rule.rule;
        // The rule is shared static state, so the field rule is kept above and put back at the end
        // of the test.
        BattleDataManager.battle.rule.rule = daBattleRule.LumoraRule.PvPDefault;   // the versus manager makes its entry in a versus battle
        // A new entry is made after the manager and the rule are in place, since the one in the
        // ship's list was built under the field rule.
        var versus = new bhAutoSkillShip(ship);
        ship._battleShipData!.Init(wait, 2);
        // Set after Init with the wait turns: 3 charged of 3 may fire, 2 of 3 and 0 of 1 may not.
        ship._battleShipData.ChargeTurn = charged;   // the versus turn scheduler's count

        Assert.Equal(fires, versus.CheckEntry());    // taken in the same call
        Assert.Equal(fires, ship._battleShipData.IsAttackActionEnable);
        // Firing sets the count back to 0, while a refusal leaves the charged turns as they were.
        Assert.Equal(fires ? 0 : charged, ship._battleShipData.ChargeTurn);
        // The player's versus step also disables the versus button.
        Assert.Equal(!(fires && side == eCharaType.PLAYER), hud.IsBattleShipAttackBtnEnabled);
        Assert.False(versus.isStopping);
        BattleDataManager.battle.rule.rule = field;
    }
}
