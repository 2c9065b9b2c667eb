/*
 * Runs single tutorial steps on a GuidedField and checks when Update first returns true, what the
 * panel shows and what the step leaves in the battle. Field keeps the controller busy with an
 * endless timer, so the step under test is the only one at work. Some tests call Prepare, Update
 * and Exit themselves, others leave the first two to g.Run, and Prepare comes before the first
 * Update in both. Units are moved by setting their position and animation state directly, or
 * fingers tap the panel's pointers.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Tests;

namespace Lumora.Battle.Tests;

/// <summary>The step kinds on a small guided field: what ends them, what they count and what they set up.</summary>
[Collection("Statics")]
public class BattleTutorialStepTests
{
    // The controller plays a step that holds it, so the enemy side does not end the guided battle; the step under
    // test is driven by hand.
    private static GuidedField Field(bool playable = true)
    {
        var g = new GuidedField();
        // The timer cannot run out within a test, so the BTSEnd behind it is not reached and the
        // guided battle stays open.
        g.Controller.UseSequence([new BTSTimerWait(float.MaxValue, playable), new BTSEnd()]);
        g.Enemy.PlayGame();
        // Has to follow PlayGame, which starts the first step under the wait mode whatever its
        // flag; a playable field would otherwise stay in TutorialWait.
        g.Enemy.ChangeWaveMode(playable ? WaveMode.TutorialPlay : WaveMode.TutorialWait);
        return g;
    }

    // The motion the steps read: walking through the cells given, then standing on the last; the step updated at each.
    private static void Walk(CharaBehavior unit, BTSBase step, params (int X, int Z)[] cells)
    {
        unit._animInfo.SetState(eCharaState.Walk);
        // Lets the step see the unit walking while it is still on its old cell, before the first
        // new one.
        step.Update();
        foreach (var (x, z) in cells)
        {
            unit.Transform.Position = GroundManager.GetPos(x, z);
            step.Update();
        }
        // No update follows here, so the step has not yet seen the unit stand; the caller's next
        // Update is the one that can count the arrival.
        unit._animInfo.SetState(eCharaState.Wait);
    }

    // Routes: walks in turn, each through its cells ("5,1>3,1" turns back to 3,1 on the way to 5,1).
    [Theory]
    [InlineData("4,1", 1)]
    [InlineData("4,1 5,1", 2)]
    [InlineData("4,1>3,1", 0)]
    [InlineData("4,1 5,1>4,1 3,1", 2)]
    public void Moves_count_each_arrival_on_a_new_cell_but_not_a_return_to_the_counted_one(string route, int counted)
    {
        // In the last route the unit starts on 3,1 and stops on 4,1, which makes one. It then
        // passes 5,1 but stops on 4,1 again, which adds nothing, and ends on 3,1, which makes two.
        // Cells passed without stopping do not count.
        using var g = Field();
        var unit = g.F.Player(3, 1);
        // Nine is more than any route here reaches, so the step stays open and Update must keep
        // returning false.
        var step = new BTSCharaMoveCount(9, 0);
        g.Panel.RenewMissionCountTitle(0, "Move", true); // as the script's switch before the step
        g.F.Step();
        Assert.Equal("0/9", Drawn.Text(g.Panel.Row(0)!.countLabel));
        step.Prepare();
        step.Update();
        foreach (var walk in route.Split(' '))
        {
            // Turns "5,1>4,1" into the cells (5, 1) and (4, 1) of one walk; the blank between
            // walks was split off before.
            Walk(unit, step, walk.Split('>').Select(c => c.Split(',').Select(int.Parse).ToArray()).Select(c => (c[0], c[1])).ToArray());
            Assert.False(step.Update());
        }
        Assert.Equal(counted, step.MoveCount);
        g.F.Step();
        Assert.Equal($"{counted}/9", Drawn.Text(g.Panel.Row(0)!.countLabel));
    }

    [Fact]
    public void A_unit_dragged_to_a_cell_is_done_only_standing_on_it_not_passing_over_it()
    {
        using var g = Field();
        var unit = g.F.Player(3, 1);
        // Asks for unit 0 on cell 4,1. The unit is then shown walking on that cell, standing on
        // 5,1 and standing on 4,1, and only the last is enough.
        var step = new BTSCharaMove(0, 4, 1, MoveTargetType.Grid);
        step.Prepare();
        Assert.True(PanelBattleTutorial.IsShown(g.Panel.CharaMoveObject));
        Assert.True(BTCollider.GridCollider!.Enabled);
        unit._animInfo.SetState(eCharaState.Walk);
        unit.Transform.Position = GroundManager.GetPos(4, 1);
        Assert.False(step.Update());
        // the guide hides while the unit moves and comes back when it stands
        Assert.False(PanelBattleTutorial.IsShown(g.Panel.CharaMoveObject));
        unit.Transform.Position = GroundManager.GetPos(5, 1);
        unit._animInfo.SetState(eCharaState.Wait);
        Assert.False(step.Update());
        Assert.True(PanelBattleTutorial.IsShown(g.Panel.CharaMoveObject));
        unit._animInfo.SetState(eCharaState.Walk);
        // The step has to see the unit walking again before it is put down on the right cell.
        step.Update();
        unit.Transform.Position = GroundManager.GetPos(4, 1);
        unit._animInfo.SetState(eCharaState.Wait);
        Assert.True(step.Update());
        step.Exit();
        Assert.False(PanelBattleTutorial.IsShown(g.Panel.CharaMoveObject));
        Assert.False(BTCollider.GridCollider!.Enabled);
    }

    [Fact]
    public void Destroying_with_no_enemy_left_shows_none_of_none_plays_the_clear_at_once_and_ends_three_seconds_later()
    {
        using var g = Field();
        var step = new BTSDestoryEnemyWait(true, true, 1);
        g.Panel.RenewMissionCountTitle(1, "", true);
        step.Prepare();
        g.F.Step();
        Assert.Equal("0/0", Drawn.Text(g.Panel.Row(1)!.countLabel));
        Assert.False(step.Update());
        Assert.True(g.Panel.Row(1)!.anim!.IsPlayingClip(PanelBattleTutorialTemplate.ClearClip));
        // Taken after the update that started the clear animation, so the three seconds are
        // measured from there; the margin of a tenth leaves room for whole frames.
        var start = g.F.Time;
        Assert.True(g.F.Until(step.Update, 5f));
        Assert.InRange(g.F.Time - start, 2.9, 3.1);
        step.Exit();
        Assert.True(PanelBattleTutorial.IsShown(g.Panel.MaskColliderObject));
    }

    [Fact]
    public void The_mind_and_skill_pointers_count_their_tap_once_each_and_the_step_ends_when_both_waits_ran_out()
    {
        using var g = Field();
        g.F.Player(3, 1);
        var step = new BTSUseMindAndSkillWait(1, 1, 0);
        // as the script's switches before the step
        g.Panel.RenewMissionCountTitle(0, "Mind", true);
        g.Panel.RenewMissionCountTitle(1, "Skill", true);
        step.Prepare();
        g.F.Step();
        g.Fingers.Tap(g.AtGui(g.Panel.UseMindObject!));
        // The tap hides its own pointer, so a second tap cannot find it and the count stays at
        // one.
        Assert.False(PanelBattleTutorial.IsShown(g.Panel.UseMindObject));
        g.Fingers.Tap(g.AtGui(g.Panel.UseSkillObject!));
        // The step has not been updated yet, so these counts come from the taps themselves; the
        // updates below only wait for the end.
        Assert.Equal((1, 1), (step.MindCount, step.SkillCount));
        g.F.Step();
        Assert.Equal(["1/1", "1/1"], g.Panel.m_missionCountUIList.Take(2).Select(r => Drawn.Text(r.countLabel)));
        var start = g.F.Time;
        Assert.True(g.F.Until(step.Update, 5f));
        Assert.InRange(g.F.Time - start, 2.8, 3.1);
    }

    [Fact]
    public void A_skill_step_without_its_wait_is_done_in_the_frame_after_its_pointer_was_tapped()
    {
        using var g = Field();
        g.F.Player(3, 1);
        var step = new BTSUseSkillWait(0, false);
        step.Prepare();
        g.F.Step();
        // An update before the tap must not end the step, so the true below can only come from the
        // tap.
        Assert.False(step.Update());
        g.Fingers.Tap(g.AtGui(g.Panel.UseSkillObject!));
        Assert.True(step.Update());
    }

    /// <summary>
    /// Holds factories and not steps, so that a step is made inside the test, once the field
    /// stands. Index 7 has no unit, as the test places a single one; "onto a unit" does name an
    /// existing unit, but its kind of target has no end.
    /// </summary>
    public static TheoryData<string, Func<BTSBase>> Unitless => new()
    {
        { "move", () => new BTSCharaMove(7, 4, 1, MoveTargetType.Grid) },
        { "dock", () => new BTSCharaMove(7, 6, 1, MoveTargetType.Battleship) },
        { "onto a unit", () => new BTSCharaMove(0, 4, 1, MoveTargetType.PlayerChara) },
        { "heal", () => new BTSCharaHealWait(7) },
        { "select", () => new BTSCharaSelect(7) },
        { "guide select", () => new BTSCharaChangeSelectd(7) },
        { "enemy skill", () => new BTSEnemySkillWait(7) },
    };

    [Theory]
    [MemberData(nameof(Unitless))]
    public void A_step_whose_unit_is_missing_or_that_has_no_end_goes_on_at_once(string what, Func<BTSBase> make)
    {
        using var g = Field();
        g.F.Player(3, 1);
        var step = make();
        step.Prepare();
        Assert.True(step.Update(), what);
    }

    [Fact]
    public void An_enemy_that_never_uses_its_skill_holds_the_watch_fifteen_seconds()
    {
        using var g = Field(playable: false);
        g.F.Enemy(1, 1);
        var step = new BTSEnemySkillWait(0);
        // The enemy is given no skill, so the step can end only by its limit, with a tenth of a
        // second either way for whole frames.
        var start = g.F.Time;
        Assert.True(g.Run(step, 20f));
        Assert.InRange(g.F.Time - start, BTSEnemySkillWait.NoSkillLimit - 0.1, BTSEnemySkillWait.NoSkillLimit + 0.1);
    }

    [Fact]
    public void Mana_set_ups_add_ten_in_order_or_one_fewer_than_the_skill_costs()
    {
        using var g = Field();
        var stock = PlayerManager.Get()!.manaStocker;
        new BTSParameterChange(ParameterChangeType.AddManaForAll).Prepare();
        // The order matters as well as the number: three of type 1, three of type 2, three of type
        // 0 and one of type 10. Prepare does all the work, so these steps are not updated.
        Assert.Equal([1, 1, 1, 2, 2, 2, 0, 0, 0, 10], stock.List);

        using var h = Field();
        var unit = h.F.Player(3, 1, JOB_TYPE.TANK);
        unit.param!.skill = new SkillParam { cost = [4, 4, 4] };
        new BTSParameterChange(ParameterChangeType.AddManaForSkill).Prepare();
        // The manager is fetched again because the second field has its own; the stocker held
        // above is the first field's.
        Assert.Equal([2, 2], PlayerManager.Get()!.manaStocker.List);
        new BTSParameterChange(ParameterChangeType.ChargeMind).Prepare();
        Assert.True(unit.param.isMindExec);
    }

    // Slot k is the index, plus one for a step made without the ship; outside 1 to 5 the world origin.
    [Theory]
    [InlineData(0, true, false, null, null)]
    [InlineData(0, false, false, 3, 2)]
    [InlineData(1, true, false, 3, 2)]
    [InlineData(4, false, false, 4, 2)]
    [InlineData(5, false, false, null, null)]
    [InlineData(1, true, true, 4, 1)]
    [InlineData(5, true, true, 5, 1)]
    [InlineData(6, true, true, null, null)]
    public void Placement_tables_put_each_slot_on_its_cell(int index, bool isShip, bool tableB, int? x, int? z)
    {
        // The flag picks both the step's kind and the table asked below, so the two agree. Index 0
        // without the ship is slot 1, cell 3,2, as is index 1 with it; index 5 without the ship is
        // slot 6, outside the table.
        var step = new BTSUIDirectionWait(tableB ? UIDirectionType.WaveScrollWithPositioning2 : UIDirectionType.WaveScrollWithPositioning1, isShip);
        Assert.Equal(x is null ? null : (x.Value, z!.Value), step.SlotCell(index, tableB));
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void The_captain_cut_in_names_the_skill_of_the_captains_level_and_frames_its_line(int level, bool second)
    {
        using var g = Field();
        ParamFixtures.StoreSampleSet();
        // The step takes the captain's id and level from this party, so it is stored before the
        // step runs. Level 9 still gives the first skill and level 10 the second.
        BattleDataManager.party = new SSvUnitParty { cap = new SSvCaptain { bid = 40000001, lv = level } };
        var step = new BTSUIDirectionWait(UIDirectionType.CaptainCutin, true);
        Assert.True(g.Run(step, 10f));
        var info = new GetBaseData().MakeCapInfo(40000001)!;
        // Were both names alike, the check below would pass whichever skill the step chose.
        Assert.NotEqual(info.capSkill.name, info.capSkill2.name);
        Assert.Equal("【" + (second ? info.capSkill2 : info.capSkill).name + "】", step.LastCutin.Skill);
        Assert.Equal("『" + DataContext.GetSayingBaseData(second ? info.cap.skl_serif2 : info.cap.skl_serif)!.say + "』", step.LastCutin.Comment);
    }

    [Fact]
    public void The_wave_banner_step_places_the_robots_by_their_slots_when_it_turns_and_ends_with_the_banner()
    {
        using var g = Field(playable: false);
        // The robots start in column 5, away from the cells expected below, so standing there
        // proves they were placed. Made without the ship, indices 0 to 2 become slots 1 to 3, the
        // cells 3,2, 3,1 and 3,0.
        var units = Enumerable.Range(0, 3).Select(i => g.F.Player(5, i)).ToList();
        var step = new BTSUIDirectionWait(UIDirectionType.WaveScrollWithPositioning1, false);
        Assert.True(g.Run(step, 10f));
        Assert.False(g.Enemy.WaveScroller!.IsPlaying);
        Assert.Equal([(3, 2), (3, 1), (3, 0)], units.Select(BTSBase.CellOf));
        Assert.All(units, u => Assert.Equal(eCharaState.Wait, u._animInfo.state));
    }

    [Fact]
    public void The_boss_warning_and_the_mana_charge_steps_end_with_their_displays()
    {
        using var g = Field(playable: false);
        var warning = new BTSUIDirectionWait(UIDirectionType.BossWarning, true);
        warning.Prepare();
        Assert.True(InterfaceManager.Get()!.IsBossAppearPlaying);
        // The warning already shows after Prepare; the updates only wait for it to finish.
        Assert.True(g.F.Until(warning.Update, 10f));
        warning.Exit();
        var charge = new BTSUIDirectionWait(UIDirectionType.ManaChargeCutin, true);
        Assert.True(g.Run(charge, 10f));
        // The mana may arrive after the step is done, so up to three more seconds are allowed for
        // it.
        Assert.True(g.F.Until(() => PlayerManager.Get()!.manaStocker.CountType(BTSParameterChange.RainbowMana) == 1, 3f), "no rainbow mana");
    }
}
