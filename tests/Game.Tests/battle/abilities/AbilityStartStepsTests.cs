/*
 * Runs the ability steps that AbilityManager performs around the start of a battle on units placed
 * through a BattleFixture, and compares the resulting fields with expected text or values.
 * One-time abilities are table driven: OneTimeCases hands xUnit the names in s_oneTime, and the
 * test looks its case up by name, fills an AbilityParam, reads the unit, executes and reads again.
 * The other tests cover records handed from one unit to others, the condition index with its start
 * boosts, and event battles. The managers involved are static, so a test opens its fixture before
 * it places units.
 */
using System.Globalization;
using Lumora.Media;

namespace Lumora.Battle.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another. These share static state such as
/// BattleDataManager.event_id and SeManager.Played, which parallel tests would change under each
/// other.
/// </summary>
[Collection("Statics")]
public class AbilityStartStepsTests
{
    /// <summary>
    /// At most three decimals and the invariant culture, so 0.2f reads "0.2" and 0 reads "0" on
    /// every machine. A culture with a decimal comma would break the expected strings.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// One letter per flag, "-" where it is not set: MULTIHIT alone reads "M-", both read "MV".
    /// </summary>
    private static string Flags(int flag) =>
        $"{(Constants.GetAttackFlag(flag, ATTACK_FLAG.MULTIHIT) ? "M" : "-")}{(Constants.GetAttackFlag(flag, ATTACK_FLAG.BARRIERVOID) ? "V" : "-")}";

    /// <summary>
    /// The kinds in stock order; an empty stock reads as the empty string.
    /// </summary>
    private static string Mana() => string.Join(",", PlayerManager.Get()!.manaStocker.List);

    /// <summary>One one-time ability: the record, the unit, what to read, the reading before and after, consumed.</summary>
    public sealed record OneTime(int Condition, Action<AbilityParam> Fill, Func<CharaBehavior, string> Read, string Before, string After,
        bool Consumed, bool Enemy = false, JOB_TYPE Role = JOB_TYPE.FIGHTER, bool Continue = false);

    private static SkillParam Skill(CharaBehavior u) => u.param!.skill!;
    private static BattleAbility Engine(CharaBehavior u) => u.param!.abilityData!;

    // the three barrier conditions fill the same record and read the same fields
    private static readonly Action<AbilityParam> s_barrierFill = a =>
    {
        // Each value differs from the reading before execution, so a field that is not carried
        // over shows up in the comparison.
        a.conditionFloat = 0.5f; a.barrierType = eBarrierType.CUT; a.barrierActiveType = eBarrierActiveType.BEAM;
        a.barrierDamagePer = 0.3f; a.barrierDamageVal = 20; a.barrierCount = 4; a.barrierUnbreakable = true; a.dispName = "bar_a";
    };

    /// <summary>
    /// The first item is the condition number itself, so conditions 63, 64 and 65 differ only
    /// there. The reading before ends in a space because barrierName is still blank.
    /// </summary>
    private static readonly Func<CharaBehavior, string> s_barrierRead = u =>
        $"{Engine(u).barrierAbilityType} {F(Engine(u).barrierHpRate)} {Engine(u).barrierType} {Engine(u).barrierActiveType} " +
        $"{F(Engine(u).barrierDamagePer)} {Engine(u).barrierDamageVal} {Engine(u).barrierCount} {Engine(u).barrierUnbreakable} {u.param!.barrierName}";

    /// <summary>
    /// Static fields are initialised in textual order, so s_barrierFill and s_barrierRead must stay
    /// above this table; below it, the barrier cases would hold null delegates. Keys must be unique
    /// too, since the index initialiser lets a repeated name silently replace the earlier case. A
    /// refused case has the same text before and after. The role decides some results: skillCost 3
    /// on a TANK gives the cost 4,4,4, and manaStartUpVal 2 on a SHOOTER puts two mana of kind 0 in
    /// stock.
    /// </summary>
    private static readonly Dictionary<string, OneTime> s_oneTime = new()
    {
        ["52 skill damage and cross combo"] = new(52, a => { a.skillDamageRate = 0.2f; a.addCrossComboDamageRate = 0.05f; },
            u => $"{F(Skill(u).damageRate)} {F(Engine(u).addCrossComboDamageRate)}", "0 0", "0.2 0.05", true),
        ["53 skill time"] = new(53, a => { a.skillTime = 3f; a.addCrossComboDamageRate = 0.1f; },
            u => $"{F(Skill(u).activeTime)} {F(Engine(u).addCrossComboDamageRate)}", "0 0", "3 0.1", true),
        ["54 ailment set-up in order, flags once"] = new(54, a =>
            {
                // poisonRate is left out on purpose, so the skill's own 0.7 has to survive. The
                // expected active time is 4, twice the skillTime of 2 given here, while MULTIHIT,
                // already set on the skill, has to read as set after it is added again.
                a.paralyzeRate = 0.3f; a.blindRate = 0.2f; a.healDown = 0.1f; a.healDownRate = 0.5f; a.resistDown = 0.2f;
                a.resistDownRate = 0.4f; a.skillTime = 2f; a.multiHit = true; a.blowPower = 1.5f; a.barrierVoid = true;
            },
            u => $"{F(Skill(u).paralyzeRate)} {F(Skill(u).poisonRate)} {F(Skill(u).blindRate)} {F(Skill(u).healDown)} {F(Skill(u).healDownRate)} " +
                 $"{F(Skill(u).resistDown)} {F(Skill(u).resistDownRate)} {F(Skill(u).activeTime)} {F(Skill(u).blowPower)} {Flags(Skill(u).flag)}",
            "0 0.7 0 0 0 0 0 0 0 M-", "0.3 0.7 0.2 0.1 0.5 0.2 0.4 4 1.5 MV", true),
        ["55 cost on a tank"] = new(55, a => a.skillCost = 3, u => string.Join(",", Skill(u).cost), "", "4,4,4", true, Role: JOB_TYPE.TANK),
        ["55 refused for an enemy"] = new(55, a => a.skillCost = 3, u => string.Join(",", Skill(u).cost), "", "", false, Enemy: true),
        ["55 refused without a cost"] = new(55, a => a.skillCost = 0, u => string.Join(",", Skill(u).cost), "", "", false),
        ["56 start mana of the role"] = new(56, a => a.manaStartUpVal = 2, _ => Mana(), "", "0,0", true, Role: JOB_TYPE.SHOOTER),
        ["56 nothing on continue"] = new(56, a => a.manaStartUpVal = 2, _ => Mana(), "", "", false, Continue: true),
        ["56 refused for an enemy"] = new(56, a => a.manaStartUpVal = 2, _ => Mana(), "", "", false, Enemy: true),
        ["57 mana gain"] = new(57, a => a.manaGetRate = 0.1f, u => F(u.param!.manaGetRate), "0", "0.1", true),
        ["57 refused for an enemy"] = new(57, a => a.manaGetRate = 0.1f, u => F(u.param!.manaGetRate), "0", "0", false, Enemy: true),
        ["58 almighty mana gain"] = new(58, a => a.manaGetRate = 0.2f, u => F(u.param!.almightyManaGetRate), "0", "0.2", true),
        ["59 guard cut"] = new(59, a => a.guardCutRate = 0.3f, u => F(u.param!.guardCutRate), "0", "0.3", true, Enemy: true),
        ["60 serves nothing"] = new(60, a => a.guardCutRate = 0.3f, u => F(u.param!.guardCutRate), "0", "0", false),
        ["64 barrier"] = new(64, s_barrierFill, s_barrierRead, "0 0 NONE NONE 0 0 0 False ", "64 0.5 CUT BEAM 0.3 20 4 True bar_a", true),
        ["63 barrier"] = new(63, s_barrierFill, s_barrierRead, "0 0 NONE NONE 0 0 0 False ", "63 0.5 CUT BEAM 0.3 20 4 True bar_a", true),
        ["65 barrier"] = new(65, s_barrierFill, s_barrierRead, "0 0 NONE NONE 0 0 0 False ", "65 0.5 CUT BEAM 0.3 20 4 True bar_a", true),
        ["69 treasure bonus"] = new(69, a => a.treasureUpPer = 0.25f, _ => F(BattleManager.Get()!._bonusTreasure), "0", "0.25", true),
        ["69 refused for an enemy"] = new(69, a => a.treasureUpPer = 0.25f, _ => F(BattleManager.Get()!._bonusTreasure), "0", "0", false, Enemy: true),
        ["33 refused without invisible"] = new(33, a => a.conditionFloat = 0.4f, u => $"{Engine(u).invisibleAbilityType}", "0", "0", false),
        ["34 invisibility"] = new(34, a => { a.conditionFloat = 0.4f; a.invisible = true; },
            u => $"{Engine(u).invisibleAbilityType} {F(Engine(u).invisibleHpRate)}", "0 0", "34 0.4", true),
        ["43 regeneration"] = new(43, a => { a.regeneratePer = 0.1f; a.intervalTime = 2f; },
            u => $"{F(Engine(u).regeneratePer)} {F(Engine(u).regenerateInterval)}", "0 0", "0.1 2", true),
        ["43 interval 0 is consumed and heals nothing"] = new(43, a => { a.regeneratePer = 0.1f; a.intervalTime = 0f; },
            u => $"{F(Engine(u).regeneratePer)} {F(Engine(u).regenerateInterval)}", "0 0", "0 0", true),
    };

    /// <summary>
    /// Only the names go to xUnit, because a case holds delegates; the test fetches the case itself
    /// from the dictionary.
    /// </summary>
    public static TheoryData<string> OneTimeCases => new(s_oneTime.Keys);

    [Theory]
    [MemberData(nameof(OneTimeCases))]
    public void One_time_abilities_set_their_parameter(string name)
    {
        var c = s_oneTime[name];
        using var battle = new BattleFixture();
        var unit = battle.Place(c.Enemy ? eCharaType.ENEMY : eCharaType.PLAYER, c.Role, MOVE_TYPE.ATK_NEAR, c.Enemy ? 1 : 4, 1);
        unit.param!.skill!.poisonRate = 0.7f; // the ailments the record leaves near zero stay the skill's own
        // Gives condition 54 a flag that is already present, which is the "M-" in its reading
        // before.
        unit.param.skill.flag = Constants.AddAttackFlag(0, ATTACK_FLAG.MULTIHIT);
        var ap = new AbilityParam { conditionID = c.Condition };
        c.Fill(ap);
        // Has to come after the seeding above and before the execution. It proves the starting
        // values, without which an unchanged reading would say nothing about a refused ability.
        Assert.Equal(c.Before, c.Read(unit));
        // Played is static, so the test compares counts instead of expecting an empty list.
        var sounds = SeManager.Played.Count;
        // The result says whether the record is used up, not whether anything changed: condition
        // 43 with interval 0 returns true and leaves both fields at 0, while condition 56 on a
        // continue returns false.
        Assert.Equal(c.Consumed, AbilityManager.ExecParamSetAbility(ap, c.Continue, unit));
        Assert.Equal(c.After, c.Read(unit));
        Assert.Equal(sounds, SeManager.Played.Count); // start mana comes in silently
    }

    [Theory]
    [InlineData(0.04f, 1f, "0.1 2")] // 4 % a second is weaker than 5 %: kept
    [InlineData(0.06f, 1f, "0.06 1")] // 6 % a second takes over
    public void A_given_regeneration_replaces_only_a_weaker_one(float per, float interval, string after)
    {
        using var battle = new BattleFixture();
        var unit = battle.Player(4, 1);
        var engine = Engine(unit);
        // Strength is compared per second, not per tick: 0.1 every 2 seconds is 0.05 a second. The
        // 0.06 every second therefore wins although 0.06 is the smaller number.
        engine.regeneratePer = 0.1f;
        engine.regenerateInterval = 2f;
        var giver = battle.Player(5, 2);
        var ap = new AbilityParam { conditionID = 43, regeneratePer = per, intervalTime = interval };
        AbilityManager.ExecGiveAbility([unit], ap, giver, false);
        Assert.Equal(after, $"{F(engine.regeneratePer)} {F(engine.regenerateInterval)}");
        Assert.Empty(engine.abilityList); // consumed either way
    }

    // Each unit's list as condition<giver's party position, "-" when empty.
    private static string Lists(IEnumerable<CharaBehavior> units) => string.Join(" | ", units.Select(u => Engine(u).abilityList.Count == 0
        ? "-"
        : string.Join(",", Engine(u).abilityList.Select(a => $"{a.conditionID}{(a.anotherChara is null ? "" : "<" + a.anotherChara.param!.posi)}"))));

    /// <summary>
    /// Builds the units in order, each on its own column from 3 upwards. The first one is the
    /// leader in the tests that use this.
    /// </summary>
    private static List<CharaBehavior> Party(BattleFixture battle, params JOB_TYPE[] roles)
    {
        var list = new List<CharaBehavior>();
        for (var i = 0; i < roles.Length; i++)
        {
            var u = battle.Place(eCharaType.PLAYER, roles[i], MOVE_TYPE.ATK_NEAR, 3 + i, i % 3);
            // Positions count from 1. Lists prints the giver's position, so "1<1" means condition
            // 1 received from the first unit.
            u.param!.posi = (byte)(i + 1);
            list.Add(u);
        }
        return list;
    }

    /// <summary>
    /// Conditions 2 and 3 reach their receivers converted to condition 1, while 126 keeps its
    /// number. With 3 the leader ends up without a record of its own, hence the "-".
    /// </summary>
    [Theory]
    [InlineData(3, "- | 1<1 | 1<1")] // others only: every unit but the leader
    [InlineData(2, "1 | 1<1 | 1<1")] // the leader too
    [InlineData(126, "126 | 126<1 | 126<1")] // kept number
    [InlineData(56, "56 | - | -")] // no conversion and, on a continue, not consumed: stays with its holder
    public void A_leader_ability_reaches_the_units_its_condition_names(int condition, string lists)
    {
        using var battle = new BattleFixture();
        var party = Party(battle, JOB_TYPE.FIGHTER, JOB_TYPE.SHOOTER, JOB_TYPE.TANK);
        Engine(party[0]).abilityList.Add(new AbilityParam { conditionID = condition, atkUpPer = 0.1f });
        // Condition 56 runs as a continue because a first start would use the record up, and then
        // there would be nothing left to show that it stays with its holder.
        AbilityManager.ExecResistAbility(party, isContinue: condition == 56);
        Assert.Equal(lists, Lists(party));
        // Converted and copied records must keep the values of the leader's record, not just its
        // condition.
        Assert.All(party.SelectMany(u => Engine(u).abilityList), a => Assert.Equal(0.1f, a.atkUpPer));

        // A second run (the next wave, a continue) hands nothing out again.
        AbilityManager.ExecResistAbility(party, isContinue: condition == 56);
        // The start step sits between two resist runs, so the last run meets units that have
        // already been through it.
        AbilityManager.ExecStartAbility(party);
        AbilityManager.ExecResistAbility(party, false);
        // The run just above passes false, on which condition 56 may be consumed, so its list is
        // not compared again.
        if (condition != 56) Assert.Equal(lists, Lists(party));
    }

    [Fact]
    public void A_given_regeneration_reaches_the_role_it_names()
    {
        using var battle = new BattleFixture();
        var party = Party(battle, JOB_TYPE.FIGHTER, JOB_TYPE.SHOOTER, JOB_TYPE.TANK, JOB_TYPE.SHOOTER);
        // Here jobType 2 selects the SHOOTER units. BattleAbility.CheckParamUpSpecificJob numbers
        // its groups differently: there 1 is SHOOTER and 2 is TANK.
        Engine(party[0]).abilityList.Add(new AbilityParam { conditionID = 151, regeneratePer = 0.05f, intervalTime = 1f, jobType = 2 });
        AbilityManager.ExecResistAbility(party, false);
        // Both shooters receive it, and the fighter who held the record gets nothing.
        Assert.Equal(["0", "0.05", "0", "0.05"], party.Select(u => F(Engine(u).regeneratePer)));
        // Regeneration is written straight into the receiver's fields, so no record remains, not
        // even with the leader.
        Assert.Equal("- | - | - | -", Lists(party));
    }

    [Fact]
    public void A_battleship_giver_hands_out_ship_cleared_copies()
    {
        using var battle = new BattleFixture();
        var party = Party(battle, JOB_TYPE.FIGHTER, JOB_TYPE.TANK);
        var ship = battle.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 6, 1);
        // The ship is in the list of receivers as well as being the giver, so isOthers has to keep
        // it from receiving its own ability.
        party.Add(ship);
        var ap = new AbilityParam { conditionID = 1, atkUpPer = 0.1f, poisonRate = 0.2f, paralyzeResistRate = 0.3f };
        AbilityManager.ExecGiveAbility(party, ap, ship, isOthers: true);
        Assert.Empty(Engine(ship).abilityList);
        foreach (var u in party.Take(2))
        {
            var copy = Assert.Single(Engine(u).abilityList);
            // The attack bonus survives, while the poison and paralysis resistance values are
            // cleared. With anotherChara null the copy counts as the unit's own and does not
            // depend on the ship staying alive.
            Assert.Equal((0.1f, 0f, 0f, null), (copy.atkUpPer, copy.poisonRate, copy.paralyzeResistRate, copy.anotherChara));
        }
        Assert.Equal(0.2f, ap.poisonRate); // the giver's record is untouched
    }

    [Fact]
    public void Start_builds_the_index_and_lists_the_stat_scaled_boosts_once()
    {
        using var battle = new BattleFixture();
        var unit = battle.Player(4, 1);
        var ship = battle.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 6, 1);
        // Condition 4 appears twice to show that the index holds a condition once, at its first
        // place: 4, 137, 4, 1, 139 becomes 4, 137, 1, 139.
        foreach (var c in new[] { 4, 137, 4, 1, 139 }) Engine(unit).abilityList.Add(new AbilityParam { conditionID = c, conditionFloat = 0.1f });
        Engine(ship).abilityList.Add(new AbilityParam { conditionID = 137 });
        // Both maxima differ from 1000, the hpMaxStart of an untouched unit, so it is visible
        // whether the start step copied them.
        unit.param!.hpMax = 1500;
        ship.param!.hpMax = 2500;
        AbilityManager.ExecStartAbility([unit, ship]);
        // Repeated on purpose: a second start must not append to the index or to addAbilityList.
        AbilityManager.ExecStartAbility([unit, ship]);
        Assert.Equal([4, 137, 1, 139], Engine(unit).indexList);
        // Only 137 and 139 of the listed conditions belong to the stat-scaled boosts; 4 and 1 stay
        // out.
        Assert.Equal([137, 139], Engine(unit).addAbilityList.Select(a => a.conditionID));
        Assert.Equal(1500, unit.param.hpMaxStart);
        Assert.Equal([137], Engine(ship).indexList);
        Assert.Empty(Engine(ship).addAbilityList); // battleships get no start boosts
        // The ship's hpMax of 2500 is not taken over, although its index is built like that of
        // other units.
        Assert.Equal(1000, ship.param.hpMaxStart);
        Assert.True(Engine(unit).HasCondition(139));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(7, true)]
    public void Event_abilities_are_marked_only_in_an_event_battle(int eventId, bool marked)
    {
        using var battle = new BattleFixture();
        var holder = battle.Player(4, 1);
        var other = battle.Player(3, 2);
        // conditionInt names the event, so the record matches event 7 and not the value 0 used
        // outside an event.
        Engine(holder).abilityList.Add(new AbilityParam { conditionID = 28, conditionInt = 7 });
        // Raised on both units, so that marking the wrong one would show in its hpMaxStart.
        holder.param!.hpMax = other.param!.hpMax = 1200;
        BattleDataManager.event_id = eventId;
        try
        {
            AbilityManager.ExecEventSpecificAbility([holder, other]);
        }
        finally
        {
            // event_id is static and would leak into later tests if the call threw. The checks can
            // follow the reset because the outcome is stored on the units.
            BattleDataManager.event_id = 0;
        }
        Assert.Equal(marked ? 1200 : 1000, holder.param.hpMaxStart);
        // Without an event record of its own this unit stays unmarked, even in the event battle.
        Assert.Equal(1000, other.param.hpMaxStart);
        Assert.Equal(marked, holder._charaStatus._buffList.Any(b => b.statusType == StatusMessage.eStatusType.EventSpecific));
    }
}
