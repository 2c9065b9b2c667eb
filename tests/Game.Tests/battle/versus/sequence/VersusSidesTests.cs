/*
 * Tests how the two sides of a versus battle are built: cells, indices, starting mana, guardian,
 * assist unit, ships and start bonuses. Each test opens a scene through the helper class at the
 * end, which fills a VsDataManager and stores it in BattleDataManager.vs_data; the test then calls
 * the player and enemy managers itself. These are reached through static Inst properties, so the
 * fixture must be open first and the class belongs to the "Statics" collection. The helper's
 * builders and readers also serve other versus test classes.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Api;
using Lumora.MasterDataSet;
using VS = Lumora.Battle.VsDataManager.VSType;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class VersusSidesTests
{
    [Fact]
    public void Both_parties_stand_on_their_slots_cells_facing_each_other_with_guardian_assist_and_ships()
    {
        using var f = VersusSides.Scene(VS.MULTI, vs =>
        {
            // The null entries must be skipped and not counted: four units come out with indices 0
            // to 3. Slots 0, 4 and 8 lead to the cells (3, 2), (4, 1) and (5, 0), and slot 9 to
            // (3, 2) again.
            vs.MyParty = new SSvUnitParty { unit = [VersusSides.Unit(0, 0), null!, VersusSides.Unit(1, 4), null!, VersusSides.Unit(2, 8), VersusSides.Unit(3, 9)], cap = VersusSides.Ship };
            vs.enemyUnitDir[0] = [VersusSides.Unit(4, 0), VersusSides.Unit(5, 4), VersusSides.Unit(6, 8)];
            vs.guardianUnit[0] = VersusSides.Unit(7, 1);
            vs.enemyBattleShip = VersusSides.Ship;
            vs.MultiSituation = new SSvMultiBattleSituation();
            vs.MultiAssist = [new SSvMultiBattleAssist { assist_unit = VersusSides.Unit(8, 2), assist_rate = 0.5f }];
        });
        PVPPlayerManager.Inst!.GenerateParty();
        PVPEnemyManager.Inst!.StartGenerate(0);
        PVPEnemyManager.Inst.GenerateBattleShip();

        var players = VersusSides.Units(eCharaType.PLAYER);
        Assert.Equal(new[] { new Vector2(3, 2), new(4, 1), new(5, 0), new(3, 2) }, players.Select(VersusSides.Cell));
        Assert.Equal(new[] { 0, 1, 2, 3 }, players.Select(c => c._charaParamInfo.index)); // consecutive over the filled entries
        Assert.All(players, c => Assert.Equal(eDirectionType.LEFT, c.directionType));
        var enemies = VersusSides.Units(eCharaType.ENEMY);
        // The same slots are mirrored for the enemy: columns 3, 4, 5 become 1, 0, -1, so each pair
        // adds up to 4 while the row stays.
        Assert.Equal(new[] { new Vector2(1, 2), new(0, 1), new(-1, 0) }, enemies.Select(VersusSides.Cell));
        Assert.All(enemies, c => Assert.Equal(eDirectionType.RIGHT, c.directionType));

        // the guardian, the assist unit and the ships stay out of the registry
        var guardian = PVPGuardianAction.Inst!.GuardianUnit!;
        var assist = PVPHelpAttackManager.Inst!.Chara!;
        Assert.Equal((new Vector2(2, 1), 999), (VersusSides.Cell(guardian), guardian._charaParamInfo.index));
        Assert.Equal((new Vector2(3, 1), 999, 0.5f), (VersusSides.Cell(assist), assist._charaParamInfo.index, PVPHelpAttackManager.Inst.DamageRate));
        Assert.False(guardian.SceneObject.ActiveSelf);
        Assert.False(assist.SceneObject.ActiveSelf);
        var ships = (PVPPlayerManager.Inst.Ship!, PVPEnemyManager.Inst.Ship!);
        // The ships keep the same mirror as the units: 9.3 and -5.3 also add up to 4.
        Assert.Equal(GroundManager.GetPosFloatGrid(9.3f, 1f, true), ships.Item1.Transform.Position);
        Assert.Equal(GroundManager.GetPosFloatGrid(-5.3f, 1f, true), ships.Item2.Transform.Position);
        foreach (var hidden in new[] { guardian, assist, ships.Item1, ships.Item2 })
            Assert.DoesNotContain(hidden, CharaManager.Search(TagChara.All, TagMove.All, TagStatus.All).Copy());
    }

    [Fact]
    public void Enemy_indices_go_on_across_waves_and_a_wave_without_guardian_removes_the_last()
    {
        using var f = VersusSides.Scene(VS.QUEST, vs =>
        {
            vs.waveCount = 2;
            // Wave 0 takes the indices 0 to 2, so the single unit of wave 1 must get 3. Only key 0
            // of guardianUnit is filled, which makes wave 1 the one without a guardian.
            vs.enemyUnitDir[0] = [VersusSides.Unit(4, 0), VersusSides.Unit(5, 1), VersusSides.Unit(6, 2)];
            vs.enemyUnitDir[1] = [VersusSides.Unit(7, 0)];
            vs.guardianUnit[0] = VersusSides.Unit(8, 1);
        });
        var enemy = PVPEnemyManager.Inst!;
        enemy.StartGenerate(0);
        Assert.NotNull(PVPGuardianAction.Inst!.GuardianUnit);
        enemy.StartGenerate(1);
        Assert.Equal(new[] { 0, 1, 2, 3 }, VersusSides.Units(eCharaType.ENEMY).Select(c => c._charaParamInfo.index));
        // This count covers the current wave alone, although the search above still finds all four
        // units.
        Assert.Equal(1, enemy.CurrentEnemyNum);
        f.Step();
        Assert.Null(PVPGuardianAction.Inst.GuardianUnit);
    }

    // kind, domination cores (rainbow, red, yellow, blue), expected player stock, whether an assist unit is made
    public static TheoryData<VS, int[], int[], bool> StartingMana() => new()
    {
        { VS.BATTLE, [], [10, 10], false },
        { VS.GUILD, [], [10, 10], false },
        { VS.SEIHA_QUEST, [1, 2, 0, 1], [10, 1, 1, 2], false }, // no assist even with entries
        { VS.MULTI, [0, 1, 1, 0], [1, 0], true },
        { VS.QUEST, [], [], true },
        { VS.CONQUER_WAR, [], [], true },
    };

    /// <summary>
    /// The stock lists colour numbers in the order rainbow (10), red (1), yellow (0), blue (2).
    /// Cores of 1, 2, 0, 1 thus give 10, 1, 1, 2. BATTLE and GUILD start with two rainbow mana
    /// without any cores.
    /// </summary>
    [Theory]
    [MemberData(nameof(StartingMana))]
    public void Each_kind_fills_the_starting_mana_in_order_and_only_the_first_assist_entry_comes(VS kind, int[] cores, int[] stock, bool assist)
    {
        using var f = VersusSides.Scene(kind, vs =>
        {
            vs.MyParty = new SSvUnitParty { unit = [VersusSides.Unit(0, 0)] };
            // Both records get the same cores, so the kind alone decides the stock; rows with an
            // empty list set neither record.
            if (cores.Length == 4)
            {
                vs.VsSeihaQuestBase = new SSvQuestArenaSeihaBaseData { rainbow_core = cores[0], red_core = cores[1], yellow_core = cores[2], blue_core = cores[3] };
                vs.MultiSituation = new SSvMultiBattleSituation { rainbow_core = cores[0], red_core = cores[1], yellow_core = cores[2], blue_core = cores[3] };
            }
            // Two entries are offered for every kind, so a false row shows that the kind refuses
            // the assist, not that there was none to make.
            vs.MultiAssist = [new SSvMultiBattleAssist { assist_unit = VersusSides.Unit(1, 0) }, new SSvMultiBattleAssist { assist_unit = VersusSides.Unit(2, 0) }];
        });
        PVPPlayerManager.Inst!.GenerateParty();
        Assert.Equal(stock, PlayerManager.Get()!.manaStocker.List);
        Assert.Equal(assist, PVPHelpAttackManager.Inst!.Chara is not null);
        Assert.Single(VersusSides.Units(eCharaType.PLAYER)); // the assist unit is no party unit
    }

    [Theory]
    [InlineData(VS.BATTLE, 4)] // two rainbow mana at each wave
    [InlineData(VS.QUEST, 0)]
    [InlineData(VS.SEIHA_QUEST, 0)]
    public void The_enemy_gets_two_rainbow_mana_per_wave_in_the_arena_kinds(VS kind, int after2)
    {
        // No enemy units are set up: the mana comes from StartGenerate itself, two per call, so
        // waves 0 and 1 give 4.
        using var f = VersusSides.Scene(kind, vs => vs.waveCount = 2);
        PVPEnemyManager.Inst!.StartGenerate(0);
        PVPEnemyManager.Inst.StartGenerate(1);
        Assert.Equal(after2, PVPEnemyManager.Inst.manaStocker.CountType(ManaStocker.Almighty));
    }

    [Theory]
    [InlineData(new[] { JOB_TYPE.CANNON, JOB_TYPE.FIGHTER }, new[] { 0, 1, 2, 10 })] // a living cannon keeps every colour
    [InlineData(new[] { JOB_TYPE.FIGHTER, JOB_TYPE.TANK }, new[] { 1, 2, 10 })]     // no shooter: yellow goes
    public void A_fall_drops_the_enemy_mana_no_living_role_pays_with(JOB_TYPE[] roles, int[] kept)
    {
        using var f = VersusSides.Scene(VS.BATTLE);
        for (var i = 0; i < roles.Length; i++) VersusSides.Place(f, eCharaType.ENEMY, 1, i, roles[i]);
        var enemy = PVPEnemyManager.Inst!;
        foreach (var k in new[] { 0, 1, 2, 10 }) enemy.AddMana(k, false);
        // Called by hand, as no unit falls here: the refresh has to go by the roles standing on
        // the field at that moment.
        enemy.RefreshManaList();
        Assert.Equal(kept, enemy.manaStocker.List);
    }

    // bonus hp, bonus atk → hp and atk of a 1000 / 1000 record
    [Theory]
    [InlineData(500, 12000, 1050, 2200)] // 500 is +5 %, as the arena's streak text shows it
    [InlineData(0, 0, 1000, 1000)]
    public void The_win_streak_bonus_raises_hp_and_attack_by_its_share(int hp, int atk, int hpAfter, int atkAfter)
    {
        // The bonus counts in ten-thousandths: 500 makes 1000 × (1 + 500 / 10000) = 1050, and
        // 12000 makes 1000 × 2.2 = 2200.
        using var f = VersusSides.Scene(VS.BATTLE, vs => vs.rensho = new SSvArenaRensyoBonusBaseData { hp = hp, atk = atk });
        var record = new BattleParam { hp = 1000, hpMax = 1000, atk = 1000 };
        PVPPlayerManager.SetBouns(record);
        Assert.Equal((hpAfter, hpAfter, atkAfter), (record.hp, record.hpMax, record.atk));
        BattleDataManager.vs_data!.rensho = null;
        PVPPlayerManager.SetBouns(record);
        Assert.Equal((hpAfter, atkAfter), (record.hp, record.atk)); // no bonus record: nothing changes
    }

    [Fact]
    public void The_start_additions_apply_once_until_a_continue_rebuilds_the_side()
    {
        using var f = VersusSides.Scene(VS.QUEST, vs => vs.MyParty = new SSvUnitParty { unit = [VersusSides.Unit(0, 0)] });
        var player = PVPPlayerManager.Inst!;
        player.GenerateParty();
        player.ExecStartAddParam();
        player.ExecStartAddParam();
        Assert.Equal((1, false), (player.StartAdditions, player.approvalBuff));
        // Restart makes the next call count again but does not set the counter back, hence 2 at
        // the end and not 1.
        player.Restart();
        player.ExecStartAddParam();
        Assert.Equal(2, player.StartAdditions);
    }
}

/// <summary>A versus battle scene with the sample master data and a set-up of one kind, its sides built by hand.</summary>
internal static class VersusSides
{
    /// <summary>
    /// The fill callback runs after the sample set is stored and after the defaults of one wave and
    /// wave rule 0, so a test can override them. The caller owns the fixture and must dispose it.
    /// </summary>
    public static BattleFixture Scene(VS kind, Action<VsDataManager>? fill = null) => new(rule: (int)daBattleRule.LumoraRule.PvPDefault,
        beforeBuild: () =>
        {
            ParamFixtures.StoreSampleSet();
            var vs = VsDataManager.Of(kind);
            vs.waveCount = 1;
            vs.waveRule[0] = 0;
            fill?.Invoke(vs);
            BattleDataManager.vs_data = vs;
        });

    /// <summary>Sample unit n in a formation slot.</summary>
    public static SSvUnit Unit(int n, int posi, long uid = 0) => new()
    {
        uid = uid != 0 ? uid : 7000 + n * 10 + posi, bid = SampleSet.UnitId(n), posi = (byte)posi, lv = 1, m_hp = 1000, m_atk = 100,
        f1_lv = 1, m1_lv = 1,
    };

    /// <summary>A plain unit of a role placed by hand on a field cell and registered with the versus controller.</summary>
    public static CharaBehavior Place(BattleFixture f, eCharaType side, float col, float row, JOB_TYPE role = JOB_TYPE.FIGHTER)
    {
        var c = side == eCharaType.PLAYER ? f.Player(col, row, role) : f.Enemy(col, row, role);
        PVPBattleManager.Inst!.AddCharaBehavior(c, true);
        return c;
    }

    /// <summary>
    /// Each read builds a new record, so the two sides do not share one ship object.
    /// </summary>
    public static SSvCaptain Ship => new() { uid = 2001, bid = 40000001, lv = 1 };

    /// <summary>
    /// IsAlive() here is not the IsAlive property that tests check when they pick a target. A
    /// decided wave must still yield turns of both sides through this list, so do not take it for
    /// the units with hp left.
    /// </summary>
    public static List<CharaBehavior> Units(eCharaType side) =>
        CharaManager.Search(side, TagMove.Chara, TagStatus.All).Copy().Where(c => c.IsAlive()).ToList();

    /// <summary>The field cell a unit was placed on.</summary>
    public static Vector2 Cell(CharaBehavior c)
    {
        // Read from startPos and not from the transform, so a later move does not change the
        // answer.
        var p = c._charaParamInfo.startPos;
        // Undoes Z = (row + 0.5) × boxDepth and X = col × boxWidth + 0.5 × row + 1. For cell (3,
        // 2), Z / boxDepth is 2.5 and gives row 2. The row has to come first because X is shifted
        // by half a unit per row. The column keeps one decimal.
        var row = MathF.Round(p.Z / GroundManager.boxDepth - 0.5f);
        return new Vector2(MathF.Round((p.X - 0.5f * row - 1f) / GroundManager.boxWidth, 1), row);
    }
}
