/*
 * Drives the on/off handlers of BattleAbility through their table, BattleAbility.ToggleRows, and
 * checks when a record becomes active and which bonus it then contributes. A case in s_cases names
 * a condition, a change to the fixture made through Ctx, and the expected state. The test puts the
 * record in a list of robot 0, builds the index, applies the change, finds the matching row and
 * runs it with RunToggle. Two further tests cover the size of the table, a record going from on to
 * off, and the roles behind each job group.
 */
using static Lumora.Battle.Tests.AbilityEngineFixture;

namespace Lumora.Battle.Tests;

/// <summary>One row per case of the 31 on/off handlers: a fixture state and whether the record comes on.</summary>
[Collection("Statics")]
public class AbilityToggleTableTests
{
    /// <summary>The unit under test (robot 0), a giver (robot 1), the record and the fixture.</summary>
    internal sealed class Ctx(AbilityEngineFixture f, AbilityParam ap)
    {
        /// <summary>
        /// The fixture is exposed so that a case can reach what has no helper here, such as
        /// removing the ship, adding mana or stepping the clock.
        /// </summary>
        public AbilityEngineFixture F = f;
        public AbilityParam Ap = ap;
        public CharaBehavior U => F.Robots[0];
        public CharaBehavior G => F.Robots[1];
        public BattleParam P => U.param!;

        /// <summary>
        /// Marks the record as received from robot 1. While anotherChara is null the record counts
        /// as the unit's own; once set, handlers such as 4 and 173 judge the giver instead: with
        /// the unit at 1 hp and a giver at full health, condition 4 with threshold 1 is on.
        /// </summary>
        public void Give() => Ap.anotherChara = G;
        /// <summary>
        /// Zero hp is what counts as dead. That switches off most given records tried here, such as
        /// 1 and 31, but switches 27 on and leaves the ship conditions 19 and 21 unaffected.
        /// </summary>
        public void GiverDead() { Give(); G.param!.hp = 0; }
        /// <summary>
        /// Being out is kept in the recover status and is separate from being dead: the giver's hp
        /// is not touched, so condition 74 is tested on the board state alone.
        /// </summary>
        public void GiverOut() { Give(); F.Pm.GetRecoverStatus(G)!.IsOnBoard = false; }
        /// <summary>
        /// Sets the state explicitly instead of relying on the fixture's default. Condition 22
        /// needs the giver on board and alive, so one of its cases sets hp to 0 after this call.
        /// </summary>
        public void GiverOnBoard() { Give(); F.Pm.GetRecoverStatus(G)!.IsOnBoard = true; }
        /// <summary>
        /// Changes the current hp only. hpMax stays, so this moves the ratio that the threshold
        /// conditions compare with conditionFloat.
        /// </summary>
        public void Hp(int hp) => P.hp = hp;
        /// <summary>
        /// Needs the ship to be present; cases without one call RemoveShip instead.
        /// </summary>
        public void ShipHp(int hp) => F.Ship.param!.hp = hp;
    }

    /// <summary>
    /// A null Set leaves the fixture as built. Designated selects both the list that receives the
    /// record and the table row that is run, because a condition can have one row for each.
    /// </summary>
    internal sealed record Case(int Condition, Action<Ctx>? Set, bool On, bool Designated = false);

    /// <summary>
    /// Most conditions come in pairs around their limit. Condition 4 is on from its threshold
    /// upwards: half of hpMax with 0.5 is on, one hp less is off. Condition 5 is on from its
    /// threshold downwards, but off at 0 hp even with threshold 1. The half-way case of 4 needs an
    /// even hpMax, since hpMax / 2 drops the remainder: 500 of 1001 would already be below 0.5. A
    /// cost of 0 never satisfies 173, and event id 0 never satisfies 75, even when conditionInt is
    /// 0 as well.
    /// </summary>
    private static readonly Dictionary<string, Case> s_cases = new()
    {
        ["1 own"] = new(1, null, true),
        ["1 giver alive"] = new(1, c => c.Give(), true),
        ["1 giver dead"] = new(1, c => c.GiverDead(), false),
        ["1 designated list"] = new(1, null, true, Designated: true),
        ["173 cost at the limit"] = new(173, c => { c.P.vcost = 5; c.Ap.conditionInt = 5; }, true),
        ["173 cost above"] = new(173, c => { c.P.vcost = 6; c.Ap.conditionInt = 5; }, false),
        ["173 cost 0"] = new(173, c => { c.P.vcost = 0; c.Ap.conditionInt = 5; }, false),
        ["173 the giver's cost"] = new(173, c => { c.P.vcost = 9; c.G.param!.vcost = 3; c.Ap.conditionInt = 5; c.Give(); }, true),
        ["173 giver dead"] = new(173, c => { c.P.vcost = 3; c.Ap.conditionInt = 5; c.GiverDead(); }, false),
        ["175 cost at the limit"] = new(175, c => { c.P.vcost = 5; c.Ap.conditionInt = 5; }, true),
        ["175 cost below"] = new(175, c => { c.P.vcost = 4; c.Ap.conditionInt = 5; }, false),
        ["171 giver alive, one enemy"] = new(171, c => { BattleDataManager.enemyNum = 1; c.Give(); }, true),
        ["171 giver dead"] = new(171, c => { BattleDataManager.enemyNum = 1; c.GiverDead(); }, false),
        ["141 own flying kind"] = new(141, c => { c.P.fly = 1; c.Ap.conditionInt = 1; }, true),
        ["141 other flying kind is not looked at"] = new(141, c => { c.P.fly = 1; c.Ap.conditionInt = 2; }, false),
        ["4 ratio at the threshold"] = new(4, c => { c.Hp(c.P.hpMax / 2); c.Ap.conditionFloat = 0.5f; }, true),
        ["4 ratio below"] = new(4, c => { c.Hp(c.P.hpMax / 2 - 1); c.Ap.conditionFloat = 0.5f; }, false),
        ["4 threshold 0 at 0 hp"] = new(4, c => { c.Hp(0); c.Ap.conditionFloat = 0f; }, true),
        ["4 the giver's ratio"] = new(4, c => { c.Hp(1); c.Give(); c.Ap.conditionFloat = 1f; }, true),
        ["4 giver dead"] = new(4, c => { c.GiverDead(); c.Ap.conditionFloat = 0f; }, false),
        ["5 ratio at the threshold"] = new(5, c => { c.Hp(c.P.hpMax / 2); c.Ap.conditionFloat = 0.5f; }, true),
        ["5 ratio above"] = new(5, c => { c.Hp(c.P.hpMax / 2 + 1); c.Ap.conditionFloat = 0.5f; }, false),
        ["5 at 0 hp with threshold 1"] = new(5, c => { c.Hp(0); c.Ap.conditionFloat = 1f; }, false),
        ["32 low hp"] = new(32, c => { c.Hp(c.P.hpMax / 4); c.Ap.conditionFloat = 0.25f; }, true),
        ["32 at 0 hp"] = new(32, c => { c.Hp(0); c.Ap.conditionFloat = 1f; }, false),
        ["32 giver dead"] = new(32, c => { c.Hp(1); c.Ap.conditionFloat = 1f; c.GiverDead(); }, false),
        ["103 full hp with threshold 1"] = new(103, c => c.Ap.conditionFloat = 1f, true),
        ["103 one below full"] = new(103, c => { c.Hp(c.P.hpMax - 1); c.Ap.conditionFloat = 1f; }, false),
        ["31 always"] = new(31, null, true),
        ["31 giver dead"] = new(31, c => c.GiverDead(), false),
        ["160 own title"] = new(160, c => { c.P.title = 7; c.Ap.conditionInt = 7; }, true),
        ["160 other title"] = new(160, c => { c.P.title = 7; c.Ap.conditionInt = 8; }, false),
        ["102 boss wave"] = new(102, _ => BossWave(), true),
        ["102 other wave"] = new(102, null, false),
        ["6 boss wave"] = new(6, _ => BossWave(), true),
        ["6 boss wave, giver dead"] = new(6, c => { BossWave(); c.GiverDead(); }, false),
        ["9 current stage"] = new(9, c => c.Ap.conditionInt = StageDataManager.StageID, true),
        ["9 other stage"] = new(9, c => c.Ap.conditionInt = StageDataManager.StageID + 1, false),
        ["12 current field type"] = new(12, c => c.Ap.conditionInt = StageDataManager.FieldType, true),
        ["12 other field type"] = new(12, c => c.Ap.conditionInt = StageDataManager.FieldType + 1, false),
        ["157 own title"] = new(157, c => { c.P.title = 3; c.Ap.conditionInt = 3; }, true),
        ["157 other title"] = new(157, c => { c.P.title = 3; c.Ap.conditionInt = 0; }, false),
        ["15 fighter in group 5"] = new(15, c => { c.P.jobType = JOB_TYPE.FIGHTER; c.Ap.conditionInt = 5; }, true),
        ["15 fighter not in group 6"] = new(15, c => { c.P.jobType = JOB_TYPE.FIGHTER; c.Ap.conditionInt = 6; }, false),
        ["81 clock past the time"] = new(81, c => { c.F.Side.F.Step(31); c.Ap.conditionFloat = 1f; }, true),
        ["81 clock before the time"] = new(81, c => { c.F.Side.F.Step(2); c.Ap.conditionFloat = 1f; }, false),
        ["23 at the front line"] = new(23, c => Stand(c.U, GroundManager.frontLine), true),
        ["23 before the front line"] = new(23, c => Stand(c.U, GroundManager.frontLine - 1), false),
        ["25 before the front line"] = new(25, c => Stand(c.U, GroundManager.frontLine - 1), true),
        ["25 beyond column 5"] = new(25, c => Stand(c.U, 6), true),
        ["25 at the front line"] = new(25, c => Stand(c.U, GroundManager.frontLine), false),
        ["50 any ailment"] = new(50, c => c.U._charaStatus._poisonTime = 1f, true),
        ["50 none"] = new(50, null, false),
        ["108 paralysed"] = new(108, c => c.U._charaStatus._paralyzedTime = 1f, true),
        ["109 paralysed is not poisoned"] = new(109, c => c.U._charaStatus._paralyzedTime = 1f, false),
        ["110 blind"] = new(110, c => c.U._charaStatus._blindTime = 1f, true),
        ["111 slow"] = new(111, c => c.U._charaStatus._slowTime = 1f, true),
        ["27 giver dead"] = new(27, c => c.GiverDead(), true),
        ["27 giver alive"] = new(27, c => c.Give(), false),
        ["27 no giver"] = new(27, null, false),
        ["74 giver out"] = new(74, c => c.GiverOut(), true),
        ["74 giver on board"] = new(74, c => c.GiverOnBoard(), false),
        ["74 no giver"] = new(74, null, false),
        ["22 giver on board"] = new(22, c => c.GiverOnBoard(), true),
        ["22 giver out"] = new(22, c => c.GiverOut(), false),
        ["22 giver on board but dead"] = new(22, c => { c.GiverOnBoard(); c.G.param!.hp = 0; }, false),
        ["18 full ship"] = new(18, c => c.Ap.conditionFloat = 1f, true),
        ["18 ship below"] = new(18, c => { c.ShipHp(c.F.Ship.param!.hpMax / 2); c.Ap.conditionFloat = 0.6f; }, false),
        ["18 no ship"] = new(18, c => { c.F.RemoveShip(); c.Ap.conditionFloat = 0f; }, false),
        ["20 damaged ship"] = new(20, c => { c.ShipHp(c.F.Ship.param!.hpMax / 2); c.Ap.conditionFloat = 0.5f; }, true),
        ["20 full ship"] = new(20, c => c.Ap.conditionFloat = 0.5f, false),
        ["20 ship at 0 hp"] = new(20, c => { c.ShipHp(0); c.Ap.conditionFloat = 1f; }, false),
        ["20 no ship"] = new(20, c => { c.F.RemoveShip(); c.Ap.conditionFloat = 1f; }, false),
        ["19 full ship, giver dead"] = new(19, c => { c.GiverDead(); c.Ap.conditionFloat = 1f; }, true),
        ["21 damaged ship, giver dead"] = new(21, c => { c.GiverDead(); c.ShipHp(1); c.Ap.conditionFloat = 0.5f; }, true),
        ["21 no ship"] = new(21, c => { c.F.RemoveShip(); c.Ap.conditionFloat = 1f; }, false),
        ["120 two red"] = new(120, c => { c.F.Pm.AddMana(1, false); c.F.Pm.AddMana(1, false); c.Ap.numberOfCore = 2; }, true),
        ["120 one red"] = new(120, c => { c.F.Pm.AddMana(1, false); c.F.Pm.AddMana(0, false); c.Ap.numberOfCore = 2; }, false),
        ["120 any colour"] = new(120, c => { c.F.Pm.AddMana(0, false); c.F.Pm.AddMana(2, false); c.Ap.conditionInt = 9; c.Ap.numberOfCore = 2; }, true),
        ["28 the battle's event"] = new(28, c => { BattleDataManager.event_id = 77; c.Ap.conditionInt = 77; }, true),
        ["172 another event"] = new(172, c => { BattleDataManager.event_id = 77; c.Ap.conditionInt = 78; }, false),
        ["75 event id 0"] = new(75, c => { BattleDataManager.event_id = 0; c.Ap.conditionInt = 0; }, false),
    };

    /// <summary>
    /// Names only, as a case holds a delegate. They double as the display names of the test runs,
    /// so a failure names its condition and state.
    /// </summary>
    public static TheoryData<string> Cases => new(s_cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_toggle_switches_its_record_by_the_state(string name)
    {
        var c = s_cases[name];
        using var f = new AbilityEngineFixture();
        // Carries one attack and one resistance bonus, so the checks below can tell which of the
        // two the handler applied.
        var ap = new AbilityParam { conditionID = c.Condition, atkUpPer = 0.1f, paralyzeResistRate = 0.2f };
        var e = E(f.Robots[0]);
        // A designated record lives in a list of its own. The extra record with condition 1 puts
        // the condition in the index, and since it carries no bonus it cannot disturb the sums
        // read below.
        if (c.Designated)
        {
            e.designatedList.Add(ap);
            e.abilityList.Add(new AbilityParam { conditionID = 1 }); // the index is built from the own list
        }
        else e.abilityList.Add(ap);
        // Has to follow the filling of the lists, because the index is built from them. The case's
        // change comes afterwards and may therefore alter values and states, but not which records
        // exist.
        Index(f.Robots[0]);
        c.Set?.Invoke(new Ctx(f, ap));

        // Single throws on no match and on two, so each case also proves that its condition has
        // exactly one row for this kind of list.
        var row = BattleAbility.ToggleRows.Single(r => r.Conditions.Contains(c.Condition) && r.Designated == c.Designated);
        // A row with five conditions shares one handler among them and has to be told which one to
        // run; the other rows get 0.
        e.RunToggle(row, false, row.Conditions.Length == 5 ? c.Condition : 0);

        Assert.Equal(c.On, ap.isActive);
        // The kind of the row decides which bonus counts. When on, a Resist row yields 0 attack
        // and 0.2 paralysis resistance, and another row yields 0.1 attack and 0 resistance. When
        // off, both are 0.
        var resist = row.Kind == BattleAbility.ToggleKind.Resist;
        Assert.Equal(c.On && !resist ? 0.1f : 0f, e.GetAtkPer(), 5);
        Assert.Equal(c.On && resist ? 0.2f : 0f, e.GetParalyzeResistRate(), 5);
    }

    [Fact]
    public void The_table_has_one_row_per_handler_and_a_switched_off_record_gives_its_values_back()
    {
        // A handler added to or removed from the table changes both numbers. The second check
        // catches a handler that is entered twice, which the plain count would miss.
        Assert.Equal(31, BattleAbility.ToggleRows.Count);
        Assert.Equal(31, BattleAbility.ToggleRows.Select(r => r.Handler).Distinct().Count());

        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        // The unit starts at full health, so its ratio of 1 is above the threshold of 0.5 and the
        // first run switches the record on.
        var ap = Add(u, 4, a => { a.conditionFloat = 0.5f; a.defUpVal = 30f; });
        E(u).ExecParamUpHpUpper();
        Assert.Equal((true, 30f), (ap.isActive, E(u).GetDefVal()));
        // Drops the ratio below 0.5 without touching the record, so only the next run can notice
        // the change.
        u.param!.hp = 1;
        E(u).ExecParamUpHpUpper();
        // Switching off must take back exactly what was added: 30 defence returns to 0. A total
        // left behind would grow each time the unit crosses the threshold.
        Assert.Equal((false, 0f, 0f), (ap.isActive, E(u).GetDefVal(), E(u).GetAtkPer()));
    }

    /// <summary>
    /// Groups 0 to 4 name one role each, with -1 treated like 0, and 5 to 9 name mixtures. Groups
    /// 10 and 11 name the ALL_ roles, 99 names every role, and 12 matches none.
    /// </summary>
    [Theory]
    [InlineData(0, "FIGHTER")]
    [InlineData(-1, "FIGHTER")]
    [InlineData(1, "SHOOTER")]
    [InlineData(2, "TANK")]
    [InlineData(3, "BRAVE")]
    [InlineData(4, "CANNON")]
    [InlineData(5, "FIGHTER,TANK,BRAVE")]
    [InlineData(6, "SHOOTER,CANNON")]
    [InlineData(7, "FIGHTER,SHOOTER,TANK")]
    [InlineData(8, "CANNON,BRAVE")]
    [InlineData(9, "FIGHTER,TANK")]
    [InlineData(10, "ALL_FIGHTER")]
    [InlineData(11, "ALL_SHOOTER")]
    [InlineData(99, "FIGHTER,SHOOTER,TANK,CANNON,BRAVE,ALL_FIGHTER,ALL_SHOOTER")]
    [InlineData(12, "")]
    public void Job_groups_name_their_roles(int group, string roles)
    {
        // Tries every role except MAX against the group, so a role that matches without being
        // listed fails the test just like a missing one.
        var matched = Enum.GetValues<JOB_TYPE>().Where(j => j != JOB_TYPE.MAX && BattleAbility.CheckParamUpSpecificJob(group, j));
        // Both sides are sorted because rows such as "CANNON,BRAVE" do not follow the enum's
        // order. Dropping empty entries turns the "" of group 12 into an empty list; otherwise
        // Enum.Parse would throw on the blank name.
        Assert.Equal(roles.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<JOB_TYPE>).OrderBy(j => j), matched.OrderBy(j => j));
    }
}
