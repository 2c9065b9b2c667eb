/*
 * Follows leader and captain abilities through AbilityCreator, from master records to their effect
 * on units. StoreLeader and Captain fill the static tables, the Create calls look a skill up and
 * build the ability, the Add calls hand it to the units, and the Send calls run the start and wave
 * steps. AbilityEngineFixture supplies robots and a ship, and Scope clears the leader tables and
 * the quest data. The last test lets party generation run the whole chain by itself.
 */
using Lumora.Api;
using Lumora.Data;
using static Lumora.Battle.Tests.AbilityEngineFixture;

namespace Lumora.Battle.Tests;

/// <summary>The leader and captain builder: master records, availability, handing out, the captain effects and the wave hooks.</summary>
[Collection("Statics")]
public class LeaderCaptainTests
{
    private const int ChipId = 77, LeaderSkillId = 500;
    /// <summary>
    /// Parameter type numbers as the master's param columns hold them. The first two name effects;
    /// the other four are flags that say in which kinds of battle a leader skill is available.
    /// </summary>
    private const int AtkUpPerType = 12, HealPerType = 26, AllType = 112, StoryType = 113, EventType = 117, ArenaType = 118;

    // A leader skill of that condition with attack rate 0.1 and the given availability flags (parameter type → 1).
    private static void StoreLeader(int condition, params int[] flags)
    {
        // Slot 0 holds the attack rate and the flags follow from slot 1. The record below takes
        // four slots, so up to three flags reach it; unused slots stay at type 0.
        var types = new int[5];
        var vals = new float[5];
        types[0] = AtkUpPerType;
        vals[0] = 0.1f;
        for (var i = 0; i < flags.Length; i++) (types[i + 1], vals[i + 1]) = (flags[i], 1f);
        // The lookup goes from the unit's chip id through this row to the leader skill, so both
        // tables are needed for an ability to be built.
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = ChipId, l_skill_id = LeaderSkillId }];
        DataContext.skill_leader =
        [
            new SSvSkillLeaderBaseData
            {
                leader_skill_id = LeaderSkillId, leader_skill_name = "Lead", detail = "d", icon_image = "lead_icon", cond1_type = condition,
                param1_type = types[0], param1_val = vals[0], param2_type = types[1], param2_val = vals[1], param3_type = types[2],
                param3_val = vals[2], param4_type = types[3], param4_val = vals[3],
            },
        ];
    }

    private static void Quest(int type) => BattleDataManager.quest_base = new SSvQuestBaseData { type = type };

    /// <summary>
    /// posi 1 marks the leader's place; a chip id of 0 means that no chip is fitted.
    /// </summary>
    private static SSvUnit Member(byte posi, int chip) => new() { posi = posi, p_chip_bid = chip };

    /// <summary>
    /// Sets the static data back to null even when an assertion throws. It does not touch
    /// BattleDataManager.battle, so a test that replaces that has to restore it itself.
    /// </summary>
    private sealed class Scope : IDisposable
    {
        public void Dispose()
        {
            BattleDataManager.quest_base = null;
            BattleDataManager.vs_data = null;
            DataContext.pilot_chip = null;
            DataContext.skill_leader = null;
        }
    }

    [Fact]
    public void The_first_leader_position_without_a_chip_gives_none_even_when_another_unit_has_one()
    {
        using var _ = new Scope();
        StoreLeader(2, StoryType);
        Quest(1);
        var none = new AbilityCreator();
        // The search stops at the first unit in position 1. That one has no chip, so the result is
        // null, and neither the chip in position 2 nor the later position 1 is used.
        none.CreateLeaderAbility([Member(2, ChipId), Member(1, 0), Member(1, ChipId)], null, false);
        Assert.Null(none.LeaderAbility);
        var some = new AbilityCreator();
        // Null entries and other positions are passed over until position 1 is found.
        some.CreateLeaderAbility([null, Member(2, 0), Member(1, ChipId)], null, false);
        Assert.Equal(("Lead", "d", "lead_icon", LeaderSkillId, StatusMessage.eSkillType.Leader),
            (some.LeaderAbility!.name, some.LeaderAbility.detail, some.LeaderAbility.abParam.dispName, some.LeaderAbility.abParam.abilityID,
                some.LeaderAbility.abParam.skillType));
        var named = new AbilityCreator();
        // A unit passed on its own is taken as the leader whatever its position, here 3, and the
        // list may be empty.
        named.CreateLeaderAbility([], Member(3, ChipId), false);
        Assert.NotNull(named.LeaderAbility);
    }

    [Theory]
    [InlineData(new[] { StoryType }, 1, null, true)]
    [InlineData(new[] { StoryType }, 4, null, false)] // day-of-week needs the event flag
    [InlineData(new[] { StoryType, EventType, AllType }, 8, null, false)] // kind 8 knows no leader abilities
    [InlineData(new[] { StoryType }, 7, null, false)] // nor does any kind outside the list
    [InlineData(new[] { EventType }, 12, null, true)]
    [InlineData(new[] { AllType }, 0, VsDataManager.VSType.CONQUER_WAR, true)]
    [InlineData(new[] { ArenaType }, 0, VsDataManager.VSType.CONQUER_WAR, false)]
    [InlineData(new[] { ArenaType }, 0, VsDataManager.VSType.BATTLE, true)]
    [InlineData(new int[0], 0, VsDataManager.VSType.BATTLE, false)]
    public void Availability_by_quest_kind_and_versus_kind(int[] flags, int questType, VsDataManager.VSType? versus, bool kept)
    {
        using var _ = new Scope();
        // The skill is kept only if it has a flag that the battle accepts. The story flag opens
        // quest type 1 but not 4 or 7. In versus battles the versus kind decides: CONQUER_WAR
        // accepts the all flag and refuses the arena flag, BATTLE accepts the arena flag, and a
        // skill without flags is refused.
        StoreLeader(2, flags);
        Quest(questType);
        // Saved here and put back in the finally block, since the tests share this static.
        var battle = BattleDataManager.battle;
        try
        {
            BattleDataManager.battle = new daBattle(versus is null ? 0 : 6, 0);
            if (versus is { } v)
            {
                // The constructor is not public, so the instance is made by reflection with
                // non-public constructors allowed.
                var vs = (VsDataManager)Activator.CreateInstance(typeof(VsDataManager), true)!;
                vs.vs_type = v;
                BattleDataManager.vs_data = vs;
            }
            var c = new AbilityCreator();
            c.CreateLeaderAbility([Member(1, ChipId)], null, versus is not null);
            Assert.Equal(kept, c.LeaderAbility is not null);
        }
        finally { BattleDataManager.battle = battle; }
    }

    [Fact]
    public void A_skill_the_maker_rejects_builds_no_leader_and_no_captain_ability()
    {
        using var _ = new Scope();
        // The story flag suits quest type 1, so availability passes and condition 300 itself is
        // what leaves the ability null.
        StoreLeader(300, StoryType);
        Quest(1);
        var c = new AbilityCreator();
        c.CreateLeaderAbility([Member(1, ChipId)], null, false);
        Assert.Null(c.LeaderAbility);
        // Handing out without a built ability must simply do nothing; the test would fail on an
        // exception.
        c.AddLeaderAbility([]);
        using var f = new AbilityEngineFixture();
        DataContext.skill_captain = [new SSvSkillCaptainBaseData { id = 1, cond1_type = 999 }];
        c.CreateCapAbility(new SSvCaptain { bid = HangarPreviewLevel.CaptainId, lv = 1 });
        Assert.Null(c.CapAbility);
        // With no captain ability there is nothing to show, so the start step reports false.
        Assert.False(c.SendStartCutin());
    }

    /// <summary>
    /// Writes a record as its condition, followed by "&lt;" and the giver's position if another
    /// unit gave it: "1&lt;1" is condition 1 given by the unit in position 1.
    /// </summary>
    private static string Entry(AbilityParam a) => a.conditionID + (a.anotherChara is { } g ? "<" + g.param!.posi : "");

    /// <summary>
    /// One column per unit in party order, with "-" for a unit without records, so an expected
    /// hand-out fits in one string.
    /// </summary>
    private static string Lists(List<CharaBehavior> units) =>
        string.Join(" | ", units.Select(u => E(u).abilityList.Count == 0 ? "-" : string.Join(",", E(u).abilityList.Select(Entry))));

    [Theory]
    [InlineData(2, "1 | 1 | 1")] // converted, every unit
    [InlineData(3, "- | 1<1 | 1<1")] // others only: all but the leader, the leader as giver
    [InlineData(27, "- | 27<1 | 27<1")]
    [InlineData(126, "126 | 126 | 126")] // converts to itself: handed out once, not again by the start step
    [InlineData(56, "56 | - | -")] // no conversion: the leader alone
    public void The_leader_ability_reaches_the_units_its_condition_names(int condition, string lists)
    {
        using var _ = new Scope();
        using var f = new AbilityEngineFixture();
        // The robots' own records are removed, so the columns show only what the leader ability
        // adds.
        foreach (var u in f.Robots) E(u).abilityList.Clear();
        StoreLeader(condition, StoryType);
        Quest(1);
        var c = new AbilityCreator();
        c.CreateLeaderAbility([Member(1, ChipId)], null, false);
        var all = new List<CharaBehavior>(f.Robots) { f.Ship };
        c.AddLeaderAbility(all);
        // The ship is in the list handed over, yet receives nothing from a leader ability.
        Assert.Empty(E(f.Ship).abilityList);
        Assert.Equal(lists, Lists(f.Robots));
        // The start step must leave the lists as they are, otherwise a leader record would count
        // twice. Condition 56 does not go through this step, so its second comparison only repeats
        // the first.
        if (condition != 56) AbilityManager.ExecResistAbility(all, true); // a continue keeps the start mana record
        Assert.Equal(lists, Lists(f.Robots));
    }

    [Theory]
    [InlineData(9, 11, 1)]
    [InlineData(10, 22, 2)]
    [InlineData(10, 0, 1)] // no second skill
    public void A_captain_uses_its_second_skill_at_level_ten(int level, int second, int expected)
    {
        using var f = new AbilityEngineFixture();
        // Skill 11 exists in the table as well, so in the level 9 row it is the level that keeps
        // the first skill. At level 10 a second id of 0 falls back to the first skill.
        DataContext.captain = [new SSvCaptainBaseData { id = 9, skl_id = 1, skl_id2 = second }];
        DataContext.skill_captain =
        [
            new SSvSkillCaptainBaseData { id = 1, name = "one", cond1_type = 61 },
            new SSvSkillCaptainBaseData { id = 11, name = "eleven", cond1_type = 61 },
            new SSvSkillCaptainBaseData { id = 22, name = "two", cond1_type = 61 },
        ];
        var c = new AbilityCreator();
        c.CreateCapAbility(new SSvCaptain { bid = 9, lv = level });
        Assert.Equal(expected == 2 ? 22 : 1, c.CapAbility!.abParam.abilityID);
        Assert.Equal(StatusMessage.eSkillType.Ship, c.CapAbility.abParam.skillType);
        var none = new AbilityCreator();
        // No captain row has id 10, so no ability is built, although the level would allow a
        // second skill.
        none.CreateCapAbility(new SSvCaptain { bid = 10, lv = 10 });
        Assert.Null(none.CapAbility);
    }

    /// <summary>
    /// Builds a captain with one skill, at level 1 so that the first skill is used. Each call
    /// overwrites both captain tables, so it needs no clean-up between calls in the same test.
    /// </summary>
    private static AbilityCreator Captain(int condition, int paramType = AtkUpPerType, float value = 0.1f, float condValue = 0f)
    {
        DataContext.captain = [new SSvCaptainBaseData { id = 9, skl_id = 1 }];
        DataContext.skill_captain = [new SSvSkillCaptainBaseData { id = 1, cond1_type = condition, cond1_val = condValue, prm1_type = paramType, prm1_val = value }];
        var c = new AbilityCreator();
        c.CreateCapAbility(new SSvCaptain { bid = 9, lv = 1 });
        return c;
    }

    [Fact]
    public void Captain_abilities_58_62_and_69_act_on_the_battleship_and_the_battle()
    {
        using var f = new AbilityEngineFixture();
        var ship = f.Ship.param!;
        var all = new List<CharaBehavior>(f.Robots) { f.Ship };
        var almighty = ship.almightyManaGetRate;
        // Condition 58 adds its value to the ship's own rate, so the test compares with the rate
        // read beforehand.
        Captain(58, 84, 0.25f).AddCapAbility(f.Ship, all, null);
        Assert.Equal(almighty + 0.25f, ship.almightyManaGetRate, 5);
        // Condition 62 can only lower the gauge maximum: 45 leaves the 30 as it is, while 20
        // replaces it.
        ship.shipManaGaugeMax = 30f;
        Captain(62, 32, 45f).AddCapAbility(f.Ship, all, null);
        Assert.Equal(30f, ship.shipManaGaugeMax);
        Captain(62, 32, 20f).AddCapAbility(f.Ship, all, null);
        Assert.Equal(20f, ship.shipManaGaugeMax);
        var bm = BattleManager.Get()!;
        var bonus = bm._bonusTreasure;
        // Condition 69 acts on the battle manager and not on a unit; its value is added to the
        // bonus already there.
        Captain(69, 86, 0.3f).AddCapAbility(f.Ship, all, null);
        Assert.Equal(bonus + 0.3f, bm._bonusTreasure, 5);
        // These three take effect at once and leave no record with the robots.
        Assert.All(f.Robots, u => Assert.DoesNotContain(E(u).abilityList, a => a.conditionID is 58 or 62 or 69));
    }

    [Fact]
    public void A_first_wave_captain_shows_at_the_start_and_an_every_wave_captain_at_each_wave_with_its_field_boost()
    {
        using var f = new AbilityEngineFixture();
        var all = new List<CharaBehavior>(f.Robots) { f.Ship };
        // Condition 16 with value 1 answers only at the start; the 13 captain below answers only
        // at the waves.
        var first = Captain(16, condValue: 1);
        Assert.True(first.SendStartCutin());
        Assert.False(first.SendWaveCaptainCutin());

        // The condition value is taken from the current stage, so the field matches whatever type
        // the stage has.
        var every = Captain(13, condValue: StageDataManager.FieldType);
        every.AddCapAbility(f.Ship, all, null);
        foreach (var u in f.Robots) Index(u);
        Assert.All(f.Robots, u => Assert.Equal(12, E(u).abilityList.Last().conditionID)); // the ship's conversion
        Assert.False(every.SendStartCutin());
        Assert.True(every.SendWaveCaptainCutin());
        Assert.All(f.Robots, u => Assert.Equal(0.1f, E(u).GetAtkPer(), 5));
        // A second wave must not add the boost again: it stays at 0.1 and does not become 0.2.
        Assert.True(every.SendWaveCaptainCutin());
        Assert.All(f.Robots, u => Assert.Equal(0.1f, E(u).GetAtkPer(), 5)); // already on
    }

    [Fact]
    public void The_wave_bonus_needs_a_captain_ability_and_then_stacks_and_heals()
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        Add(u, 41, a => { a.atkUpPer = 0f; a.healPer = 0.2f; });
        Add(u, 45, a => { a.atkUpPer = 0.1f; a.paramAddMax = 3; });
        // Half hp leaves room for the heal of 0.2, which a full bar would hide.
        foreach (var r in f.Robots) r.param!.hp = r.param.hpMax / 2;
        var half = f.Robots.Select(r => r.param!.hp).ToArray();

        // Without a captain ability the whole step is skipped, so neither the heal nor the stack
        // of the units' own records runs.
        new AbilityCreator().SendParamUpWaveBonus();
        Assert.Equal(half, f.Robots.Select(r => r.param!.hp));
        Assert.Equal(0f, E(u).GetAtkPer());

        f.Robots[1].param!.abilityData = null; // a unit without an engine is skipped, the walk goes on
        Captain(61).SendParamUpWaveBonus();
        // One call adds one step of 0.1, although record 45 allows up to 3.
        Assert.Equal(0.1f, E(u).GetAtkPer(), 5);
        Assert.Equal(half[0] + (int)(u.param!.hpMax * 0.2f), u.param.hp);
        // Only the first robot holds the heal record, yet the third is healed too, by 0.2 of its
        // own maximum cut to an integer. That also shows that the walk went past the second robot,
        // which has no engine.
        Assert.Equal(half[2] + (int)(f.Robots[2].param!.hpMax * 0.2f), f.Robots[2].param!.hp);
    }

    [Fact]
    public void The_start_bonus_switches_the_boss_wave_boost_of_every_living_active_unit()
    {
        using var f = new AbilityEngineFixture();
        BossWave();
        // The unit without an engine stands first, so the boost on the second shows that the walk
        // skips it and carries on.
        f.Robots[0].param!.abilityData = null;
        Add(f.Robots[1], 6, a => a.atkUpPer = 0.2f);
        // Unlike the wave bonus, the start bonus runs without a captain ability.
        new AbilityCreator().SendParamStartUpBonus();
        Assert.Equal(0.2f, E(f.Robots[1]).GetAtkPer(), 5);
    }

    [Fact]
    public void Party_generation_builds_hands_out_and_starts_the_leader_ability_and_installs_the_wave_hooks()
    {
        using var _ = new Scope();
        using var side = new PlayerSide();
        HangarPreviewLevel.StoreMasters([JOB_TYPE.FIGHTER, JOB_TYPE.SHOOTER, JOB_TYPE.TANK]);
        var party = HangarPreviewLevel.Party(3);
        // The chip goes to the first unit, and party generation has to find the leader skill
        // through it.
        party.unit![0]!.p_chip_bid = ChipId;
        StoreLeader(2, StoryType);
        // The captain's 0.05 differs from the leader's 0.1, so the totals tell who received what:
        // 0.1 + 0.05 = 0.15 for the shooter and 0.1 for the other two.
        DataContext.skill_captain =
        [
            new SSvSkillCaptainBaseData { id = 1, cond1_type = 16, cond1_val = 1, prm1_type = AtkUpPerType, prm1_val = 0.05f },
            new SSvSkillCaptainBaseData { id = 2 },
        ];
        // Quest type and party are in place before GenerateParty, which builds the leader ability
        // and checks its availability during the call.
        Quest(1);
        BattleDataManager.party = party;
        side.Pm.GenerateParty(false, party, null, null, HelperType.None, BattleDataManager.battle!.rule);
        var creator = side.Pm.abilityCreater!;
        Assert.Equal(LeaderSkillId, creator.LeaderAbility!.abParam.abilityID);
        Assert.Equal(16, creator.CapAbility!.abParam.conditionID);
        var robots = PlayerSide.Robots();
        Assert.All(robots, u => Assert.Contains(E(u).abilityList, a => a.conditionID == 1 && a.skillType == StatusMessage.eSkillType.Leader));
        // The leader's always-on boost for all; the captain's 16 (as 15, role 1) for the shooter.
        Assert.Equal([0.1f, 0.15f, 0.1f], robots.Select(u => MathF.Round(E(u).GetAtkPer(), 4)));
        // Party generation installs both hooks on the enemy side. The condition 16 captain answers
        // the start hook and not the wave hook.
        Assert.True(side.Enemy.startCutinAction!());
        Assert.False(side.Enemy.waveCutinAction!());
    }
}
