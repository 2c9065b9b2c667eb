/*
 * Checks the versus controller's switches and what it hands on when a battle ends, along with
 * target choice, the battle record and the rival mark. Tests with a fight get
 * PVPBattleManager.Inst from a BattleFixture, add units through AddCharaBehavior where the
 * controller must know them, call one operation and read the state it leaves. The others start
 * from World.Reset or build the level themselves. Much of what is read, such as BattleDataManager,
 * PVPDataRecord and PVPContext, is static, so it has to be set before the call that reads it and
 * can outlive a scene.
 */
using Lumora.Engine;
using Lumora.Media;
using Lumora.Media.Tests;

namespace Lumora.Battle.Tests;

/// <summary>The versus controller's controls, the result roster, the battle record and the rival-won mark.</summary>
[Collection("Statics")]
public class VersusControlsTests
{
    private static BattleFixture Versus() => new(rule: (int)daBattleRule.LumoraRule.PvPDefault);

    [Fact]
    public void A_speed_chosen_while_paused_applies_at_resume_with_the_slow_ratio()
    {
        using var f = Versus();
        var pvp = PVPBattleManager.Inst!;
        pvp.PauseGame(true);
        // The choice is only kept here: the clock stays at 0 until the pause ends.
        pvp.ChangeGameSpeed(2, false);
        Assert.Equal(0f, Clock.TimeScale);
        pvp.GameSpeedSlowRatio = 0.5f;
        pvp.PauseGame(false);
        Assert.Equal(1f, Clock.TimeScale); // 2.0 × 0.5
        pvp.ChangeGameSpeed(7, false); // unknown kind
        // ChosenSpeed is the speed before the slow ratio, so it reads 2 while the clock runs at 1.
        // An unknown kind leaves it as it was.
        Assert.Equal(2f, pvp.ChosenSpeed);
    }

    [Fact]
    public void A_skill_pause_holds_until_every_unit_that_took_it_let_it_go()
    {
        using var f = Versus();
        var pvp = PVPBattleManager.Inst!;
        var (a, b) = (f.Player(3, 1), f.Enemy(1, 1));
        pvp.SetSkillPause(true, a);
        pvp.SetSkillPause(true, b);
        // The first unit takes the pause twice and lets go once. Holders count by unit, not by
        // call: after that single release only the second unit holds it, and its release ends the
        // pause.
        pvp.SetSkillPause(true, a);
        pvp.SetSkillPause(false, a);
        Assert.True(pvp.SkillPause);
        Assert.True(BattleManagerCommon.GetDeltaTime(true) >= 0f);
        pvp.SetSkillPause(false, b);
        Assert.False(pvp.SkillPause);
    }

    /// <summary>
    /// With IsNoneCore set, a request to lift the seal leaves it on. The first half shows that the
    /// same request does lift it under a rule with cores.
    /// </summary>
    [Fact]
    public void A_rule_without_cores_keeps_the_attack_seal_on()
    {
        using var f = Versus();
        var pvp = PVPBattleManager.Inst!;
        pvp.SealCoreDropAttack(false);
        Assert.False(pvp.SealedCoreDropAtk);
        BattleDataManager.battle!.rule.IsNoneCore = true;
        pvp.SealCoreDropAttack(false);
        Assert.True(pvp.SealedCoreDropAtk);
    }

    [Fact]
    public void A_unit_released_after_its_fall_keeps_its_slot_and_defeats_in_the_result()
    {
        using var f = Versus();
        var pvp = PVPBattleManager.Inst!;
        var own = new[] { f.Player(3, 0), f.Player(3, 1), f.Player(3, 2) };
        var foe = f.Enemy(1, 1);
        for (var i = 0; i < own.Length; i++)
        {
            // The ids 100 to 102 follow the order of registration, which is also the slot order a1
            // to a3 expected in the form.
            own[i].param!.unique_id = 100 + i;
            pvp.AddCharaBehavior(own[i], true);
        }
        foe.param!.unique_id = 900;
        pvp.AddCharaBehavior(foe, true);
        own[1].pvpCharaAction!.Param.KillNum = 2;
        // The defeat is logged while the unit is still registered. Its slot reads 0, then these
        // four numbers in the order given, then the fallen unit's id: "0,350,900,1,61,101".
        pvp.SetLogInfo(own[1], 350, 900, 1, 61);
        pvp.DeleteCharaBehavior(own[1]); // released a second after its fall
        // The step lets the release take effect, so the form is built when the unit is no longer
        // alive. Its id and its two kills must therefore have been kept apart from the live unit.
        f.Step();
        Assert.False(own[1].IsAlive());

        var form = pvp.Connector!.BuildArenaResult(Battle.VersusBattleResult.Lost).Form();
        Assert.Equal((100L, 101L, 102L, 0L), (form.a1, form.a2, form.a3, form.a4));
        Assert.Equal((0, 2, 0), (form.ak1, form.ak2, form.ak3));
        Assert.Equal("0,350,900,1,61,101", form.adi1);
        Assert.Equal("0,0,0,0,0,0", form.adi2);
        Assert.Equal(900L, form.d1);
    }

    [Fact]
    public void The_battle_record_keeps_the_largest_hit_and_is_gone_between_battles()
    {
        World.Reset();
        PVPDataRecord.Init();
        var rec = PVPDataRecord.GetPlayerRecord!;
        rec.MaximumDamage(900);
        rec.MaximumDamage(300);
        PVPDataRecord.SetAssistData(new Api.SSvMultiBattleAssist { assist_user = new Api.SSvFriendList { user_id = 42 } });
        PVPDataRecord.SetAssistData(null); // no assist keeps the one kept
        Assert.Equal(900, rec.maximumDamage);
        Assert.Equal(42, PVPDataRecord.AssistUserId);
        // Clearing drops the record itself, and AssistUserId must still answer, with 0, when there
        // is none.
        PVPDataRecord.ClearData();
        Assert.Null(PVPDataRecord.GetPlayerRecord);
        Assert.Equal(0, PVPDataRecord.AssistUserId);
    }

    [Fact]
    public void A_won_rival_battle_is_marked_once_under_the_players_key_and_its_story_plays_again_only_with_stories_on()
    {
        World.Reset();
        // Both drama rows have the same id and timing, so the lookup for timing 0 has to settle on
        // the first, "a".
        PVPContext.SetData(31, true, [new Api.SSvArenaDramaBaseData { id = 31, timing = 0, story = "a" }, new Api.SSvArenaDramaBaseData { id = 31, timing = 0, story = "b" }]);
        // With stories off, only the missing clear mark lets the episode play. Once the mark is
        // saved it stops, and turning stories on overrides the mark.
        Data.OptionContext.isStoryPlay = false;
        Assert.True(PVPContext.PlayEpisode);
        Assert.Equal("a", PVPContext.GetDramaData(0)!.story);
        PVPContext.SaveClearRivalBattleID();
        Assert.Equal(1, SystemFunction.LoadLocalInt(PVPContext.ClearRivalDataKey + "31", 0));
        Assert.False(PVPContext.PlayEpisode);
        Data.OptionContext.isStoryPlay = true;
        Assert.True(PVPContext.PlayEpisode);
        PVPContext.SetData(32, false, null);
        PVPContext.SaveClearRivalBattleID(); // not a rival battle
        Assert.Equal(0, SystemFunction.LoadLocalInt(PVPContext.ClearRivalDataKey + "32", 0));
    }

    [Fact]
    public void Removing_the_scene_releases_the_battle_sounds_once_and_every_manager()
    {
        using var f = new SoundFixture();
        f.WriteSheet("Se", SeManager.SE_BATTLE_CUE_SHEET, "SEBattleGuard", "SE_BATTLE_GUARD");
        f.WriteSheet("Se", SeManager.SE_MIND_CUE_SHEET, "SEBattleSkill", "SE_MIND_1");
        SoundFixture.Define(SeManager.BattleDefinePath, SeManager.SE_BATTLE_CUE_SHEET, "SE_BATTLE_GUARD");
        SoundFixture.Define(SeManager.MindDefinePath, SeManager.SE_MIND_CUE_SHEET, "SE_MIND_1");
        // This extra hold separates one release from two: the count is 2 with the battle running
        // and must fall to exactly 1. The mind sheet has no other holder and falls to 0.
        AudioMiddlewareWrapper.LoadSECueSheet(SeManager.SE_BATTLE_CUE_SHEET); // another holder of the battle sheet
        BattleDataManager.battle = new daBattle { rule = new daBattleRule((int)daBattleRule.LumoraRule.PvPDefault, 5) };
        BattleDataManager.vs_data = VsDataManager.Of(VsDataManager.VSType.GUILD);
        new SceneObject("UIManager").AddComponent<UIManager>();
        var root = BattleLevel.Build(runSequence: true);
        f.Frames(3);
        Assert.Equal(2, Refs(SeManager.SE_BATTLE_CUE_SHEET));
        // A versus manager has to exist before the removal, or the null checks after it would
        // prove nothing.
        Assert.NotNull(PVPTurnManager.Inst ?? (object?)PVPWaveManager.Inst);

        EngineObject.Destroy(root);
        // Destruction is given frames to finish before the counts and instances are read.
        f.Frames(2);
        Assert.Equal(1, Refs(SeManager.SE_BATTLE_CUE_SHEET));
        Assert.Equal(0, Refs(SeManager.SE_MIND_CUE_SHEET));
        Assert.Null(PVPBattleManager.Inst);
        Assert.Null(PVPTurnManager.Inst);
        Assert.Null(PVPWaveManager.Inst);
        Assert.Null(CharaManager.Instance);
        // The battle data is static and does not go with the scene's root, so it is cleared by
        // hand.
        BattleDataManager.Clear();
    }


    // The enemy side on its grid: three front units (cells (0,0), (0,1), (0,2)) and two behind the lower rows.
    private static CharaBehavior[] Foes(BattleFixture f)
    {
        // Slot 3 stays empty, so index and slot part ways there: foes[3] stands in slot 4 and
        // foes[4] in slot 5. The expected values of the tests below are indexes into this array.
        var slots = new[] { 0, 1, 2, 4, 5 };
        var foes = new CharaBehavior[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            var (col, row) = VsDataManager.GetEnemyPos(slots[i]);
            // The column from GetEnemyPos counts within the enemy side; PVPStartPos moves it to
            // the enemy's part of the field.
            foes[i] = f.Enemy(col + PVPCharaDefine.PVPStartPos, row);
            PVPBattleManager.Inst!.AddCharaBehavior(foes[i], true);
        }
        return foes;
    }

    // the sniper's own row → the foes it may snipe, best first (the middle row counts as 1.2)
    [Theory]
    [InlineData(0, new[] { 3, 4, 0, 1, 2 })]
    [InlineData(1, new[] { 3, 4, 1, 2, 0 })]
    [InlineData(2, new[] { 4, 3, 2, 1, 0 })]
    public void A_sniper_aims_at_the_back_column_first_then_at_the_row_nearest_its_own(int ownRow, int[] order)
    {
        // For own row 1 the front distances are 0 for row 1, 0.8 for row 2 (2 less 1.2) and 1.2
        // for row 0, giving 1, 2, 0. Counted as a plain 1, the middle row would leave rows 0 and 2
        // tied.
        using var f = Versus();
        var foes = Foes(f);
        // The row is read back through GetDetectionPos, the position the search uses, instead of
        // being taken from the placement argument. Single fails the test unless exactly one of the
        // three units stands on the wanted row.
        var sniper = Enumerable.Range(0, 3).Select(r => f.Player(3, r)).Single(p => PVPCharaFindBase.GetDetectionPos(p).y == ownRow);
        PVPBattleManager.Inst!.AddCharaBehavior(sniper, true);
        Assert.Equal(order.Select(i => foes[i]), PVPCharaFindTargetAtk.FindSnipableCharas(sniper)!);
        Assert.Same(foes[order[0]], PVPCharaFindTargetAtk.FindSnipeChara(sniper));
    }

    [Theory]
    [InlineData(false, 1, 0b11, 1)] // the front units: rows 1 and 2 both cover two, the earlier wins
    [InlineData(false, 1, 0b01, 0)] // every front unit covers itself only: the first
    [InlineData(true, 1, 0b01, 3)]  // a sniper's candidates: the back column first, the row nearest its own
    [InlineData(false, 7, 0b11, 0)] // a status-up skill covers the whole side from any candidate
    public void A_special_attacker_aims_where_its_skill_covers_most_the_earlier_on_ties(bool snipe, int skillId, int range, int expected)
    {
        using var f = Versus();
        var foes = Foes(f);
        var attacker = f.Player(3, 2); // slot 0
        PVPBattleManager.Inst!.AddCharaBehavior(attacker, true);
        attacker.param!.skill = new SkillParam { id = skillId, pvpSkillRangeBit = range };
        attacker.pvpAdditionAbilityParam = new PVPAdditionAbilityParam { snipe = snipe };
        // With range 0b11, foes[0] has the empty slot 3 behind it and covers one unit, while
        // foes[1] and foes[2] each have a unit behind them and cover two. The tie goes to foes[1].
        Assert.Same(foes[expected], PVPAutoSearchTarget.GetTarget(attacker));

        foreach (var foe in foes)
        {
            foe.param!.hp = 0;
            CharaManager.UpdateChara(foe);
        }
        Assert.Null(PVPAutoSearchTarget.GetTarget(attacker)); // nobody left to aim at
    }

    [Fact]
    public void A_skill_stop_freezes_every_other_unit_but_those_of_a_started_combination_skill()
    {
        using var f = Versus();
        var pvp = PVPBattleManager.Inst!;
        var (caster, other, partner) = (f.Player(3, 0), f.Enemy(1, 1), f.Player(3, 2));
        foreach (var u in new[] { caster, other, partner }) pvp.AddCharaBehavior(u, true);
        // The partner joins before the stop is run, because the stop picks the units to freeze at
        // the moment it is called.
        partner.param!.JoinCombiSkill(false, false);
        pvp.ExecSkillStopChara(caster);
        Assert.Equal((false, true, false), (caster._animInfo.isStopping, other._animInfo.isStopping, partner._animInfo.isStopping));
        pvp.ExecMoveSkillStopedChara(caster);
        Assert.False(other._animInfo.isStopping);
    }

    [Fact]
    public void A_conquer_war_hands_back_who_stands_its_largest_hit_and_the_leaders_life()
    {
        using var f = Versus();
        var (args, team, boss) = ConquerWarFight();
        var vs = VsDataManager.Of(VsDataManager.VSType.CONQUER_WAR);
        vs.ConquerWarGameData = args;
        // The leader is known by slot and unit kind together. The guard below shares kind 300 but
        // stands in slot 1, so its 50 hp must not be taken for the leader's 777.
        vs.enemyLeader = new Api.SSvUnit { posi = 4, bid = 300 };
        vs.resultType = 1;
        BattleDataManager.vs_data = vs;
        var (standing, fallen) = (f.Player(3, 0), f.Player(3, 1));
        standing.param!.unique_id = 11;
        fallen.param!.unique_id = 12;
        fallen.param.hp = 0;
        CharaManager.UpdateChara(fallen);
        var (leader, guard) = (f.Enemy(1, 1), f.Enemy(1, 0));
        (leader.param!.posi, leader.param.cid, leader.param.hp) = (4, 300, 777);
        (guard.param!.posi, guard.param.cid, guard.param.hp) = (1, 300, 50); // same unit kind, another slot
        MissionDataManager.Inst.MaximumDamage = 1234;
        foreach (var u in new[] { standing, fallen, leader, guard }) PVPBattleManager.Inst!.AddCharaBehavior(u, true);
        CharaManager.UpdateChara(fallen);

        PVPBattleManager.HandOverConquerWar();
        // One hand-over writes the largest hit into the battle's arguments, the leader's remaining
        // hp into the boss team and one battle into the turn data.
        Assert.Equal((1234, 777, 1), (args.max_damage, boss.BigBossHp, args.turnData!.battle_num));
        // Status 0 is the unit still standing, 1 the one that fell.
        Assert.Equal((0, 1), (team.GetUnitStatus(11), team.GetUnitStatus(12)));

        leader.param.hp = 0;
        CharaManager.UpdateChara(leader);
        PVPBattleManager.HandOverConquerWar();
        Assert.Equal(777, boss.BigBossHp); // the leader fell, a guard still stands: unknown, nothing stored
        // With nobody left standing the leader's fall is certain, and only now is 0 stored over
        // the 777.
        guard.param.hp = 0;
        CharaManager.UpdateChara(guard);
        PVPBattleManager.HandOverConquerWar();
        Assert.Equal(0, boss.BigBossHp);
    }

    // a player team of units 11 and 12 against a big boss, in the slots the battle names
    private static (Screens.ConquerWar.ConquerWarDatamodel.BattleArgData, Screens.ConquerWar.ConquerWarDatamodel.PlayerTeamData,
        Screens.ConquerWar.ConquerWarDatamodel.EnemyDataParty) ConquerWarFight()
    {
        var model = new Screens.ConquerWar.ConquerWarDatamodel();
        var player = model.SetPlayerTeam(new Api.SSvOperationParty
        {
            pt_no = 1, leader = 11, unit = [new() { uid = 11 }, new() { uid = 12 }], op = [new() { uid = 11 }, new() { uid = 12 }],
        })!;
        var boss = model.SetEnemyTeam(new Api.SSvOperationEnemyParty { pt_no = 0, type = (int)Data.ENEMY_TYPE.BIGBOSS })!;
        // The last two arguments repeat the pt_no of the player's team (1) and of the boss team
        // (0) set above.
        var args = model.GetBattleArg(true, true, 1, 0);
        args.enable_all_unload = true;
        // The test reads the results from these two team objects, so the arguments must lead the
        // hand-over to the same objects and not to copies.
        return (args, player.team_data, boss.team_data);
    }

    [Fact]
    public void The_voices_asked_for_are_every_units_chip_and_unit_sheets_then_both_captains_duplicates_kept()
    {
        World.Reset();
        var vs = VsDataManager.Of(VsDataManager.VSType.BATTLE);
        // The first unit gives a chip sheet and a unit sheet, the second the same unit sheet
        // again, and the third, with no ids, gives none. The enemy captain's bid of 0 is left out
        // in the same way.
        vs.AllUnitList = [new Api.SSvUnit { bid = 5, p_chip_bid = 70 }, new Api.SSvUnit { bid = 5 }, new Api.SSvUnit()];
        vs.MyParty = new Api.SSvUnitParty { cap = new Api.SSvCaptain { bid = 9 } };
        vs.enemyBattleShip = new Api.SSvCaptain { bid = 0 };
        BattleDataManager.vs_data = vs;
        Assert.Equal(
            new[]
            {
                Assets.AssetPathUtil.PilotChipIDToCueSheetPath(70), Assets.AssetPathUtil.UnitIDToCueSheetPath(5),
                Assets.AssetPathUtil.UnitIDToCueSheetPath(5), Assets.AssetPathUtil.CaptainIDToCueSheetPath(9),
            },
            PVPBattleManager.VoiceCueSheets());
        BattleDataManager.Clear();
    }

    /// <summary>
    /// A sheet with no entry counts as 0, so a released sheet reads the same whether its entry was
    /// removed or counted down.
    /// </summary>
    private static int Refs(string sheet) => AudioMiddlewareWrapper.SeCueSheetRefCount.GetValueOrDefault(sheet);
}
