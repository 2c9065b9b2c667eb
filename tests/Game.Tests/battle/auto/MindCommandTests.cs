/*
 * Exercises the mind command: which units it buffs, debuffs or heals, and how it holds and then
 * releases the battle. Some tests call StartMind and ExecMind on the unit's bhMind entry and check
 * the result in the same frame. Others select the unit, tap the button on the mind bar and step
 * frames, so that the request, hold and release run through the behaviour list. In both cases
 * param.mind is set before the command starts. The stage, the trace listener, the managers and the
 * mission counter are reached through statics, so the class belongs to the "Statics" collection
 * and builds a new stage for every case.
 */
using Lumora.Engine;
using Lumora.Tests;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class MindCommandTests
{
    /// <summary>
    /// The id selects the targets, and provoke is on so that a debuff can be recognised by who
    /// provoked the unit. A healShipPer above zero makes the command heal battleships, even with an
    /// id that otherwise buffs.
    /// </summary>
    private static MindParam Mind(int id, float healShipPer = 0f) => new()
    {
        id = id, range = 1f, length = 1f, activeTime = 10f, provoke = true, atkUpPer = 0.1f, healShipPer = healShipPer,
    };

    /// <summary>
    /// Compared by reference, so a buff counts for the very unit that gave it; a unit with no mind
    /// records gives false.
    /// </summary>
    private static bool Buffed(CharaBehavior u, CharaBehavior by) => u._charaStatus._partyMind.Any(r => ReferenceEquals(r._supportChara, by));

    /// <summary>
    /// GetProvokeChara is compared by reference, so a unit provoked by nobody or by someone else
    /// gives false.
    /// </summary>
    private static bool Debuffed(CharaBehavior u, CharaBehavior by) => ReferenceEquals(u._charaStatus.GetProvokeChara(), by);

    /// <summary>
    /// Single throws when the unit's list holds no mind entry or more than one, so a wrongly built
    /// list fails here and not in a later assertion.
    /// </summary>
    private static bhMind MindOf(CharaBehavior u) => u._behaviorArray!.OfType<bhMind>().Single();

    /// <summary>The player's way to a command: the unit selected (the mind bar shows its button at once), then this tapped.</summary>
    private static SceneObject MindButton => InterfaceManager.Get()!.panelMindBar!._mindButton!;

    /// <summary>
    /// Ids 4 and 5 differ only in the far enemy: 4 reaches the one a column ahead of the user, 5
    /// also the one at column 0. Id 7 matches no command and so expects no flags and no sound.
    /// </summary>
    [Theory]
    // id, buffed (user, ally ahead, ally behind, weakest), debuffed (enemy ahead, enemy behind), sound
    [InlineData(1, "1000", "00", "BUFF_SKILL")]
    [InlineData(2, "1100", "00", "BUFF_SKILL")]
    [InlineData(3, "1111", "00", "BUFF_SKILL")]
    [InlineData(4, "1000", "10", "DEBUFF_SKILL")]
    [InlineData(5, "1000", "11", "DEBUFF_SKILL")]
    [InlineData(6, "0001", "00", "BUFF_SKILL")]
    [InlineData(7, "0000", "00", "")]
    public void Each_command_reaches_its_targets_as_buff_or_debuff_and_never_a_battleship_or_map_chip(int id, string buffs, string debuffs,
        string sound)
    {
        using var s = new AutoStage();
        var sounds = new List<string>();
        // The prefix "sound " is six characters long, so "sound BUFF_SKILL" is stored as
        // "BUFF_SKILL".
        BattleTrace.Listener = l => { if (l.StartsWith("sound ")) sounds.Add(l[6..]); };
        var user = s.Robot(4, 1);
        var ahead = s.Robot(3, 1);                 // players face left: one column ahead is inside the area
        var behind = s.Robot(8, 3);
        var weak = s.Robot(8, 0, hp: 1000);
        // Cut to 100 after being placed with 1000, which makes this the unit id 6 picks, while the
        // user itself then gets nothing.
        weak.param!.hp = 100;
        var ship = s.F.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 6, 2);
        var foe = s.F.Enemy(3, 2);
        var farFoe = s.F.Enemy(0, 3);
        var chip = s.F.Place(eCharaType.ENEMY, JOB_TYPE.FIGHTER, MOVE_TYPE.MAP_CHIP, 3, 0);
        var enemyShip = s.F.Place(eCharaType.ENEMY, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 0, 1);
        user.param!.mind = Mind(id);

        var mind = MindOf(user);
        // No frame is stepped between these calls and the assertions, so everything checked below
        // is applied by the calls themselves.
        mind.StartMind();
        mind.ExecMind();

        // One digit per unit in the order of the array: for id 2 the user and the ally ahead are
        // buffed, which gives "1100".
        var got = string.Concat(new[] { user, ahead, behind, weak }.Select(u => Buffed(u, user) ? '1' : '0'));
        Assert.Equal(buffs, got);
        Assert.Equal(debuffs, string.Concat(new[] { foe, farFoe }.Select(u => Debuffed(u, user) ? '1' : '0')));
        foreach (var never in new[] { ship, chip, enemyShip })
        {
            Assert.False(Buffed(never, user));
            Assert.False(Debuffed(never, user));
        }
        // The whole list is compared, so a sound played twice or an additional one fails as well
        // as a missing one.
        Assert.Equal(sound == "" ? [] : new[] { sound }, sounds);
        // The end is requested as soon as the effects are applied; waitTimer then decides how long
        // the mode lasts. A known id waits for HoldTime, the unknown id 7 for nothing.
        Assert.True(mind.isEndReq);
        Assert.Equal(id == 7 ? 0f : bhMind.HoldTime, mind.waitTimer);
    }

    [Fact]
    public void An_area_debuff_of_id_4_turns_toward_the_move_target()
    {
        using var s = new AutoStage();
        var user = s.Robot(4, 1);
        var before = s.F.Enemy(3, 1);
        var after = s.F.Enemy(5, 1);
        user.param!.mind = Mind(4);
        // The two enemies stand one column to either side of the user at column 4. Without a
        // target the area covers column 3, as in the theory above; a target at column 5 turns it
        // round, so the enemy at 3 must stay untouched.
        user.moveInfo.enemyTarget = after;
        MindOf(user).ExecMind();
        Assert.True(Debuffed(after, user));
        Assert.False(Debuffed(before, user));
    }

    [Fact]
    public void A_battleship_heal_heals_every_living_battleship_of_the_side_and_sounds_as_a_heal()
    {
        using var s = new AutoStage();
        var sounds = new List<string>();
        BattleTrace.Listener = l => { if (l.StartsWith("sound ")) sounds.Add(l[6..]); };
        var user = s.Robot(4, 1);
        var ship = s.F.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 6, 2, hp: 1000);
        var enemyShip = s.F.Place(eCharaType.ENEMY, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 0, 1, hp: 1000);
        // Both ships stand at half of their 1000 hp. The heal is a share of the maximum, not of
        // what is left: 500 + 0.2 * 1000 = 700.
        ship.param!.hp = enemyShip.param!.hp = 500;
        user.param!.mind = Mind(1, healShipPer: 0.2f);
        MindOf(user).ExecMind();
        Assert.Equal(700, ship.param.hp);
        Assert.Equal(500, enemyShip.param.hp);
        // Id 1 would otherwise sound as BUFF_SKILL; the heal replaces that sound and does not add
        // to it.
        Assert.Equal(["HEAL_SKILL"], sounds);
    }

    [Fact]
    public void The_button_holds_the_darkened_field_for_two_seconds_of_frame_time_while_the_battle_clock_stands_and_then_releases_it()
    {
        using var s = new AutoStage();
        s.F.Fight();
        var user = s.Robot(4, 1);
        var other = s.Robot(3, 3);
        var engine = new BattleAbility();
        engine.init(user.param!);
        // The skillTime of 20 comes back as the unit's _mindFrequencyTime once the command has
        // run.
        engine.abilityList.Add(new AbilityParam { conditionID = 131, conditionInt = 9, skillTime = 20f });
        engine.indexList.Add(131);
        user.param!.abilityData = engine;
        user.param.mind = Mind(1);
        s.Step(3);
        var hud = InterfaceManager.Get()!;
        CharaManager.SelectChara(user);

        Taps.Tap(MindButton);
        // Read after the tap, because the tap runs frames of its own; from here to the release the
        // clock must not move.
        var clock = s.B.battleTime;
        Assert.True(s.B.IsSkillPause);
        s.Step();
        var ground = GroundManager.Get()!;
        Assert.Equal(GroundManager.eBgColorMode.SkillDisp, ground.ColorMode);
        Assert.True(user.param.IsRunMindBattleShipAction);
        Assert.False(user.param.isMindExec);
        Assert.Equal(20f, user._charaStatus._mindFrequencyTime);
        Assert.Equal(1, MissionDataManager.Inst.MindCount);
        Assert.Equal(eBehaviorMode.Mind, user.GetBehaviorMode());
        Assert.False(hud.IsTouchControlEnabled);
        Assert.True(other._animInfo.isStopping);

        // Stops 0.2 s short of the hold's length and then runs 0.4 s more, so the release is
        // caught between the two checks.
        s.Seconds(bhMind.HoldTime - 0.2f);
        Assert.Equal(eBehaviorMode.Mind, user.GetBehaviorMode());
        Assert.Equal(clock, s.B.battleTime);   // the pause stops the battle clock, not the hold
        s.Seconds(0.4f);
        Assert.NotEqual(eBehaviorMode.Mind, user.GetBehaviorMode());
        Assert.False(s.B.IsSkillPause);
        Assert.Equal(GroundManager.eBgColorMode.Normal, ground.ColorMode);
        Assert.False(user.param.IsRunMindBattleShipAction);
        Assert.True(hud.IsTouchControlEnabled);
        Assert.False(other._animInfo.isStopping);
        // The clock runs again after the release, which shows that it was only held and not
        // stopped for good.
        Assert.True(s.B.battleTime > clock);
        Assert.False(user._charaParamInfo.CanExecMind);   // spent until the recast time has run down
    }

    [Theory]
    [InlineData("death")]
    [InlineData("down")]
    public void Death_or_another_entry_during_the_hold_releases_the_field_once(string how)
    {
        using var s = new AutoStage();
        var user = s.Robot(4, 1);
        var other = s.Robot(3, 3);
        user.param!.mind = Mind(1);
        var hud = InterfaceManager.Get()!;
        CharaManager.SelectChara(user);
        Taps.Tap(MindButton);
        s.Step(3);
        Assert.Equal(eBehaviorMode.Mind, user.GetBehaviorMode());
        var moves = 0;
        // The listener is attached once the command is under way, so the count covers the release
        // alone.
        BattleTrace.Listener = l => { if (l.StartsWith("hud MoveCharacters")) moves++; };
        if (how == "death") user.param.hp = 0;
        else user._charaParamInfo.isDownReq = true;   // the base entry above takes over
        s.Step(3);

        Assert.NotEqual(eBehaviorMode.Mind, user.GetBehaviorMode());
        Assert.Equal(1, moves);
        Assert.False(s.B.IsSkillPause);
        Assert.Equal(GroundManager.eBgColorMode.Normal, GroundManager.Get()!.ColorMode);
        Assert.False(user.param.IsRunMindBattleShipAction);
        Assert.True(hud.IsTouchControlEnabled);
        // A second release, for example from the hold's own timer running out later, would show up
        // in these frames.
        s.Step(60);
        Assert.Equal(1, moves);
    }

    [Theory]
    [InlineData("")]
    [InlineData("skill pause")]
    [InlineData("game pause")]
    [InlineData("wave not fought")]
    [InlineData("ship attack granted")]
    public void The_command_waits_while_another_pause_or_a_battleship_attack_holds_the_battle(string hold)
    {
        using var s = new AutoStage();
        var user = s.Robot(4, 1);
        user.param!.mind = Mind(1);
        // Each case puts one obstacle in the way, and the empty string leaves the battle free as
        // the control case. The skill pause is owned by another unit, and the ship attack is
        // granted to an enemy ship.
        switch (hold)
        {
            case "skill pause": s.B.SetSkillPause(true, s.Robot(3, 3)); break;
            case "game pause": s.B.PauseGame(true); break;
            case "wave not fought": EnemyManager.Get()!.ChangeWaveMode(WaveMode.WaitWaveInfo); break;
            case "ship attack granted":
                var ship = s.F.Place(eCharaType.ENEMY, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 0, 1);
                ship._battleShipData = new BattleShipData();
                ship._battleShipData.AttackActionEnable();
                break;
        }
        Assert.Equal(hold == "", user._charaParamInfo.CanExecMind);
        CharaManager.SelectChara(user);
        // A null refusal means the tap would be accepted, so the button has to agree with
        // CanExecMind.
        Assert.Equal(hold == "", Taps.Refusal(MindButton, out _) is null);
        if (hold == "") Taps.Tap(MindButton);
        // direct: the held battle switches the button off (checked above); the command itself must wait all the same
        else InterfaceManager.Get()!.OnClickExecSpMind(user);
        // the tap's frames take the request up at once
        Assert.Equal(hold == "", user._charaParamInfo.mindRequest || user.GetBehaviorMode() == eBehaviorMode.Mind);
    }

    [Fact]
    public void A_command_of_an_unknown_id_applies_nothing_and_still_ends_with_the_release()
    {
        using var s = new AutoStage();
        var user = s.Robot(4, 1);
        user.param!.mind = Mind(7);
        CharaManager.SelectChara(user);
        Taps.Tap(MindButton);
        s.Step();
        Assert.Equal(eBehaviorMode.Mind, user.GetBehaviorMode());
        // With no wait time to run down, the mode ends well within half a second and still goes
        // through the normal release.
        Assert.True(s.F.Until(() => user.GetBehaviorMode() != eBehaviorMode.Mind, 0.5f));
        Assert.False(s.B.IsSkillPause);
        Assert.Equal(GroundManager.eBgColorMode.Normal, GroundManager.Get()!.ColorMode);
        Assert.Empty(user._charaStatus._partyMind);
        // The use is counted even though the command had no effect.
        Assert.Equal(1, MissionDataManager.Inst.MindCount);
    }

    [Fact]
    public void The_battleship_button_is_off_during_the_command_and_on_again_after_its_release()
    {
        using var side = new PlayerSide();
        var robots = side.Generate(2);
        // the mind bar listens to the waves from its first frame, as a battle's HUD does long before a wave is fought
        side.F.Step();
        side.Fight();
        side.Pm.ShowBattleShipAttackBtn(true);
        var view = side.Pm.ShipRecover!.Hanger!.battleShipActionInterface!.View!;
        // Checked first, so that the button being off later can only come from the command.
        Assert.True(view.IsAttackBtnEnable());
        var user = robots[0];
        user._exBehavior = null;   // out of the party's entrance hold
        user.param!.mind = Mind(1);
        CharaManager.SelectChara(user);
        side.F.Step(); // the bar shows the button on its next frame
        Taps.Tap(MindButton);
        side.F.Step();
        Assert.Equal(eBehaviorMode.Mind, user.GetBehaviorMode());
        Assert.False(view.IsAttackBtnEnable());
        // The margin of half a second covers the frames around the hold; Until stops at the first
        // frame out of the mode.
        Assert.True(side.F.Until(() => user.GetBehaviorMode() != eBehaviorMode.Mind, bhMind.HoldTime + 0.5f));
        Assert.True(view.IsAttackBtnEnable());
    }
}
