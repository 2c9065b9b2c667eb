using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>Whole fixture battles in full automatic play: skills, mind commands and battleship attacks come on their own.</summary>
[Collection("Statics")]
public class FullAutoBattleTests
{
    private static void Arm(CharaBehavior u, int atk, float radius = 1.6f)
    {
        var p = u.param!;
        (p.atk, p.def, p.attackRadius, p.attackSpeed, p.moveSpeed) = (atk, 300, radius, 1.5f, 1.5f);
        (p.damageLowerRate, p.damageUpperRate, p.criticalDamageRate, p.criticalRate) = (0.9f, 1.1f, 1.5f, 0.2f);
    }

    private static CharaBehavior Ship(BattleFixture f, eCharaType side, int shape)
    {
        var ship = f.Place(side, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, side == eCharaType.PLAYER ? 6 : 0, 1, hp: 100_000_000);
        ship._charaParamInfo.isBattleShipAttacker = true;
        ship._battleShipData = new BattleShipData();
        ship._battleShipData.Init(0, 1);
        AutoStage.Skill(ship, shape);
        ship.BuildBehaviorList(false);
        return ship;
    }

    [Fact]
    public void A_full_automatic_battle_in_a_boss_wave_plays_skills_mind_commands_and_both_battleship_attacks_on_its_own()
    {
        using var b = new WaveBattle(1, (0, 0, [WaveBattle.Enemy(0, 0, type: 1, hp: 100_000_000), WaveBattle.Enemy(0, 2, hp: 100_000_000)]));
        b.Start();
        var s = new AutoStage(b.F).FullAuto();
        var party = Enumerable.Range(0, 3).Select(i => s.Robot(4, i, shape: 2, range: 1.5f, length: 1f, hp: 100_000_000)).ToList();
        foreach (var u in party)
        {
            Arm(u, 100);
            u.param!.mind = new MindParam { id = 3, autoType = 4, activeTime = 5f, atkUpPer = 0.1f };
        }
        var ship = Ship(b.F, eCharaType.PLAYER, 14);
        var enemyShip = Ship(b.F, eCharaType.ENEMY, 14);
        // Three mana: one skill each, then nobody can pay and the player's ship takes over.
        s.Mana(3);
        var used = 0;
        for (var i = 0; i < 30 * 60 && (used < 3 || MissionDataManager.Inst.MindCount < 3 || ship._battleShipData!.AttackNum == 0); i++)
        {
            b.F.Step();
            used = party.Sum(u => u._attackInfo.SkillUseNum);
        }

        Assert.Equal(3, used);
        Assert.Equal(3, MissionDataManager.Inst.MindCount);
        Assert.Equal(1, ship._battleShipData!.AttackNum);
        Assert.Equal(1, enemyShip._battleShipData!.AttackNum);
    }
}

/// <summary>The automatic entries ask their tests every frame for every unit: a running field allocates nothing for them.</summary>
[Collection("Statics")]
public class AutoEntryAllocationTests
{
    [Fact]
    public void Thirty_units_in_full_automatic_play_asking_their_automatic_entries_allocate_nothing_in_steady_frames()
    {
        // The enemy side's controller is switched off: its fought wave's status step copies the enemy list every
        // frame (docs/battle-movement.md), which is not the automatic entries' doing.
        using var s = new AutoStage();
        EnemyManager.Get()!.Enabled = false;
        s.B.SwitchFullAutoPlayMode();
        s.Mana(10);
        var shapes = new[] { 1, 2, 4, 6, 19, 20, 21, 14 };
        for (var i = 0; i < 15; i++)
        {
            var p = s.Robot(4 + i % 2, i % 4, shape: shapes[i % shapes.Length], area: 1 + i % 6, hp: 100_000_000);
            // A cost beyond the stock: every entry test runs to its end and the units pass their turns in rounds.
            p.param!.skill!.cost = Enumerable.Repeat(7, 11).ToArray();
            p.param.mind = new MindParam { id = i % 2 == 0 ? 4 : 1, range = 0.01f, length = 1f, autoType = 2 + i % 15 };
            var e = s.F.Place(eCharaType.ENEMY, JOB_TYPE.FIGHTER, MOVE_TYPE.ATK_NEAR, i % 2, i % 4, hp: 100_000_000);
            e._enemyInfo = new EnemyInfo(new Lumora.Api.SSvEnemy { enemy_type = i == 0 ? 1 : 0 }, 0);
        }
        foreach (var side in new[] { eCharaType.PLAYER, eCharaType.ENEMY })
        {
            var ship = s.F.Place(side, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, side == eCharaType.PLAYER ? 6 : 0, 1, hp: 100_000_000);
            ship._charaParamInfo.isBattleShipAttacker = true;
            ship._battleShipData = new BattleShipData();
            ship._battleShipData.Init(0, 1);
            AutoStage.Skill(ship, 99);   // reaches nobody: the entry test runs every frame and never arms
            ship.BuildBehaviorList(false);
        }
        foreach (var u in CharaManager.AllChara().list) u._attackInfo.actionTime = float.MaxValue;   // nobody strikes
        var passes = 0;
        void Frame()
        {
            s.F.World.Step(BattleFixture.FrameTime);
            foreach (var u in CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.All).list)
                if (bhAutoSkill.GetIsExecuted(u)) passes++;
        }
        for (var i = 0; i < 600; i++) Frame();   // the sides meet and settle; the first minds are long spent or never due
        passes = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes");
        Assert.True(passes > 0);
        Assert.Equal(0, MissionDataManager.Inst.SkillCountAttacker);
    }
}
