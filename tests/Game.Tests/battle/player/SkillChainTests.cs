/*
 * Covers the chain of skills the party starts one after another, what blocks or ends it, what a
 * skill costs, and the captain's cut-in that pauses the battle. PlayerManager.ExecSkill adds the
 * unit's index to _skillChainList and restarts a 60 second timer that runs with the battle frames.
 * Start gives the chain tests a side without a ship, already fighting; tests that need the ship or
 * the cut-in build their own PlayerSide under rule 0. A skill pauses the battle, so tests that let
 * time pass must lift that pause first.
 */
using Lumora.Engine;
using Lumora.Screens.Tutorial;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class SkillChainTests
{
    /// <summary>
    /// Creates the side but does not dispose it; the caller has to, which is why each test puts it
    /// in a using variable.
    /// </summary>
    private static (PlayerSide side, List<CharaBehavior> robots) Start(int robots = 6)
    {
        var side = new PlayerSide(rule: (int)daBattleRule.LumoraRule.Original);
        var list = side.Generate(robots);
        side.Fight();
        return (side, list);
    }

    [Fact]
    public void The_same_unit_twice_or_a_sixth_skill_starts_a_new_chain_and_the_longest_is_kept()
    {
        var (side, robots) = Start();
        using var _ = side;
        var pm = side.Pm;
        foreach (var r in robots.Take(5)) pm.ExecSkill(r);
        // Without a ship the indices start at 0, so the list reads like the robots' positions.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, pm._skillChainList);
        Assert.Equal(5, pm.MaxChainCombo);
        Assert.True(robots[0]._charaParamInfo.skillRequest);
        // A chain holds five skills at most, so the sixth begins a new list with only its own
        // index.
        pm.ExecSkill(robots[5]);
        Assert.Equal(new[] { 5 }, pm._skillChainList);
        // The chain grows from 5 to 5, 1; the same unit again then cuts it to 1 alone.
        // MaxChainCombo keeps the earlier 5.
        pm.ExecSkill(robots[1]);
        pm.ExecSkill(robots[1]);
        Assert.Equal(new[] { 1 }, pm._skillChainList);
        Assert.Equal(5, pm.MaxChainCombo);
    }

    [Fact]
    public void Enemies_and_a_pending_ship_attack_start_no_skill()
    {
        using var side = new PlayerSide();
        var robots = side.Generate(2);
        side.Fight();
        var foe = side.F.Enemy(0, 1);
        side.Pm.ExecSkill(foe);
        Assert.Empty(side.Pm._skillChainList);
        // A granted ship attack that has not run yet blocks both ExecSkill and ExecMind. Clearing
        // the budget lifts the block, and ExecMind then succeeds.
        side.Pm.PlayerShip!._battleShipData!.AttackActionEnable();
        Assert.True(side.Pm.IsBattleShipAttackRequest());
        side.Pm.ExecSkill(robots[0]);
        Assert.False(side.Pm.ExecMind(robots[0]));
        Assert.Empty(side.Pm._skillChainList);
        Assert.False(robots[0]._charaParamInfo.skillRequest);
        side.Pm.PlayerShip._battleShipData.Clear();
        Assert.True(side.Pm.ExecMind(robots[0]));
        Assert.True(robots[0]._charaParamInfo.mindRequest);
    }

    [Fact]
    public void Sixty_seconds_without_a_skill_end_the_chain_but_pauses_and_the_tutorial_hold_it()
    {
        var (side, robots) = Start(2);
        using var _ = side;
        side.Pm.ExecSkill(robots[0]);
        // No skill behaviour runs the skill here, so its pause is lifted by hand.
        side.F.Battle.SetSkillPause(false, robots[0]);
        side.F.Seconds(1f);
        Assert.Single(side.Pm._skillChainList);
        Assert.Equal(59f, side.Pm.SkillChainTimer, 1);
        side.F.Battle.PauseGame(true);
        // The pause alone lasts longer than the whole 60 seconds, so the chain survives only if
        // the timer stands still.
        side.F.Seconds(61f);
        Assert.Single(side.Pm._skillChainList);
        side.F.Battle.PauseGame(false);
        // Counted without the pause this makes 59 seconds, one short of the limit; the next 1.1
        // seconds pass it.
        side.F.Seconds(58f);
        Assert.Single(side.Pm._skillChainList);
        side.F.Seconds(1.1f);
        Assert.Empty(side.Pm._skillChainList);
    }

    [Fact]
    public void The_tutorial_keeps_the_chain_running()
    {
        var (side, robots) = Start(2);
        using var _ = side;
        side.Pm.ExecSkill(robots[0]);
        side.F.Battle.SetSkillPause(false, robots[0]);
        TutorialManager.IsTutorial = true;
        // The same time ends a chain outside the tutorial.
        side.F.Seconds(61f);
        Assert.Single(side.Pm._skillChainList);
    }

    [Fact]
    public void A_skill_pays_the_starting_units_own_cost_not_the_selections()
    {
        var (side, robots) = Start(2);
        using var _ = side;
        robots[0].param!.skill = new SkillParam { cost = [2, 2] };
        robots[1].param!.skill = new SkillParam { cost = [2] };
        // Three mana less the starter's cost of two leaves 1. Charging the selected robot's cost
        // would leave 2.
        for (var i = 0; i < 3; i++) side.Pm.AddMana(1, false);
        CharaManager.SelectChara(robots[1]);
        side.Pm.ExecSkill(robots[0]);
        Assert.Equal(1, side.Pm.manaStocker.Count);
    }

    [Fact]
    public void A_captain_cut_in_pauses_for_its_buffs_then_the_battle_resumes()
    {
        using var side = new PlayerSide();
        var robots = side.Generate(2);
        side.Fight();
        var pm = side.Pm;
        // The count is set by hand because the wait after the cut-in is this number times
        // CutinWaitPerBuff.
        pm._shipBuffCount = 2;
        pm.SetCaptainCutin();
        Assert.True(pm.IsCaptainCutinWait());
        Assert.True(pm.IsCaptainCutinPlaying());
        side.F.Step();
        // The request is taken and the units stop until the captain's cut-in ends (at once: this party has no captain).
        Assert.True(side.F.Battle.isSkillPause);
        // The limit of 120 frames makes a cut-in that never ends fail the test instead of hanging
        // it.
        for (var i = 0; i < 120 && pm.IsCaptainCutinWait(); i++) side.F.Step();
        Assert.False(pm.IsCaptainCutinWait());
        Assert.True(pm.IsCaptainCutinPlaying());
        // The counter may already have lost one frame when the loop stops, so the range reaches
        // one frame below the full wait.
        Assert.InRange(pm.CutinWaitCounter, 2 * PlayerManager.CutinWaitPerBuff - BattleFixture.FrameTime - 1e-4f, 2 * PlayerManager.CutinWaitPerBuff);
        side.F.Seconds(2.1f);
        Assert.True(pm.IsCaptainCutinPlaying());
        side.F.Seconds(0.2f);
        Assert.False(pm.IsCaptainCutinPlaying());
        Assert.False(side.F.Battle.isSkillPause);
        Assert.False(side.F.Battle.isGamePause);
        Assert.True(pm.IsBattleAttackSequenceEnable);
        Assert.True(pm.ShipRecover!.Hanger!.Template!.Transform.Find("anc_right/null_board/btn_ship_attack")!.SceneObject.ActiveSelf);
        _ = robots;
    }

    [Fact]
    public void A_captain_cut_in_waits_for_the_fight()
    {
        using var side = new PlayerSide();
        side.Generate(1);
        // Calls the fixture's Fight and not the side's, which leaves out the enemy side's switch
        // to Battle mode. The request has to stay pending until that switch is made below.
        side.F.Fight();
        side.Pm.SetCaptainCutin();
        side.F.Step(5);
        Assert.True(side.Pm.IsCaptainCutinWait());
        side.Enemy.ChangeWaveMode(WaveMode.Battle);
        side.F.Step(2);
        Assert.True(CutinManager.IsPlaying(CutinManager.CutinType.Captain));
        for (var i = 0; i < 120 && side.Pm.IsCaptainCutinWait(); i++) side.F.Step();
        Assert.False(side.Pm.IsCaptainCutinWait());
    }
}
