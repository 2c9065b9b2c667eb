/*
 * Checks the extra arena's rule model, which takes its rules and teams from a party-list answer.
 * Answer supplies one cost rule and two equal ability rules; SetRules feeds them to the model,
 * whose formation class then judges units and teams and whose ability class lists ability ids. The
 * last test passes the formation class to PvpFormationMain, which makes the corrected defence
 * teams from it. The unit, cost and chip tables are static and must be filled before a rule is
 * asked.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Arena;

namespace Lumora.Tests.Screens.Arena;

/// <summary>The extra arena's rule model over a party-list answer: barred units per team, abilities, texts, the corrected defence.</summary>
[Collection("Statics")]
public class ExArenaRuleModelTests
{
    /// <summary>
    /// The two units lie on either side of the limit of 15: Heavy costs 15 and Light 14.
    /// </summary>
    private const int Heavy = 10000001, Light = 10000002;

    /// <summary>
    /// Runs before each test, since xUnit builds the class anew, and gives each a new world and the
    /// same tables. The chip points through growth_id 1 to a growth row whose bonus at rank 2 is 1.
    /// </summary>
    public ExArenaRuleModelTests()
    {
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        DataContext.unit = [new SSvUnitBaseData { id = Heavy, role = 0 }, new SSvUnitBaseData { id = Light, role = 1 }];
        DataContext.arena_unit_base = [new UnitParamArenaBaseData { id = Heavy, cost = 15 }, new UnitParamArenaBaseData { id = Light, cost = 14 }];
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = 70000001, growth_id = 1 }];
        DataContext.SetPilotChipTables(null, null, [new SSvPilotChipRankGrowthBaseData { id = 1, bonus_type_rank2 = 2, bonus_val_rank2 = 1 }], null);
    }

    private static SSvArenaExRule Rule(int ruleType, int unitType, int param1, int param2 = 0, string msg = "") =>
        new() { rule_type = ruleType, unit_type = unitType, param1 = param1, param2 = param2, msg = msg };

    private static SSvUnit U(long uid, int bid, int posi) => new() { uid = uid, bid = bid, posi = (byte)posi };

    /// <summary>
    /// The two ability rules differ only in their text, so a test can see that repeated ids are
    /// kept and that an empty text adds nothing.
    /// </summary>
    private static GameArenaExPartyListResponse Answer(params SSvArenaParty[] parties) => new()
    {
        rule = [Rule(2, 1, 15, msg: "Cost 15 and up stay home."), Rule(1, 5, 0, 600001, "\nAll gain a shield."), Rule(1, 5, 0, 600001)],
        party_own = parties,
    };

    /// <summary>
    /// The limit itself is barred: 15 is refused, 14 is not. A team is found by its pt_no, 3 here,
    /// and counts as violating while one of its units is barred.
    /// </summary>
    [Fact]
    public void The_cost_rule_bars_a_cost_15_unit_not_a_cost_14_one_and_the_flag_stays_after_the_team_is_mended()
    {
        var model = new PvpExArenaDatamodel();
        var team = new SSvArenaParty { pt_no = 3, leader = 1, unit = [U(1, Heavy, 0), U(2, Light, 1)] };
        model.SetRules(Answer(team));
        var rule = model.GetFormationRuleClass();
        Assert.True(rule.IsRuleViolationUnit(3, team.unit![0]));
        Assert.False(rule.IsRuleViolationUnit(3, team.unit[1]));
        Assert.True(rule.IsRuleViolationUnit(3));

        // the chip's rank bonus takes the cost to 14
        Assert.False(rule.CalcRuleEnableUnit(new SSvUnit { bid = Heavy, chip = new SSvInventoryPilotChip { b_id = 70000001, rank = 2 } }));

        model.UpDateParty(new SSvArenaParty { pt_no = 3, leader = 2, unit = [U(2, Light, 1)] });
        Assert.False(rule.IsRuleViolationUnit(3));
        // Replacing the team clears the team's own answer, but this overall flag keeps what the
        // first SetRules found.
        Assert.True(rule.HasRuleViolationUnit);

        // a top answer's rules are for the texts only
        model.SetRules(new GameArenaExTopResponse { rule = [] });
        // The rules for barring units still come from the party list, while the text now comes
        // from the top answer, which has none.
        Assert.True(rule.CalcRuleEnableUnit(U(9, Heavy, 0)));
        Assert.Equal("", model.GetRuleText());
    }

    /// <summary>
    /// Unit 123 is not in the unit table, so no rule applies to it. The texts are joined with
    /// nothing between them: the line break is the one the second message carries itself.
    /// </summary>
    [Fact]
    public void Ability_rules_give_their_ids_in_order_with_repeats_and_the_texts_join_as_sent()
    {
        var model = new PvpExArenaDatamodel();
        model.SetRules(Answer());
        Assert.Equal([600001, 600001], model.GetBattleAbilityRuleDataClass().EnableAbility(U(1, Light, 0)));
        Assert.Empty(model.GetBattleAbilityRuleDataClass().EnableAbility(U(1, 123, 0)));
        Assert.Equal("Cost 15 and up stay home.\nAll gain a shield.", model.GetRuleText());
        // The cast picks the party-list overload for a null answer, which leaves the model without
        // rules.
        model.SetRules((GameArenaExPartyListResponse?)null);
        Assert.False(model.GetFormationRuleClass().HasRule);
    }

    /// <summary>
    /// Unit 1 led and is barred, so the mark goes to unit 2, the first that remains; the guardian
    /// is barred as well and its slot is emptied.
    /// </summary>
    [Fact]
    public void The_defence_is_shown_without_its_barred_units_and_guardian_the_next_unit_leading()
    {
        var model = new PvpExArenaDatamodel();
        var saved = new SSvArenaParty { pt_no = 0, leader = 1, unit = [U(1, Heavy, 4), U(2, Light, 0), U(3, Light, 2)], gunit = U(4, Heavy, 0) };
        var clean = new SSvArenaParty { pt_no = 1, leader = 3, unit = [U(3, Light, 0)] };
        model.SetRules(Answer(saved, clean));

        var corrected = PvpFormationMain.RuleCorrectedParties([saved, clean], model.GetFormationRuleClass())!;
        Assert.Equal([2L, 3L], corrected[0].unit!.Select(u => u.uid));
        Assert.Equal(2, corrected[0].leader);
        Assert.Null(corrected[0].gunit);
        // The saved team must stay whole, since the correction works on its own team and is only
        // for showing.
        Assert.Equal(3, saved.unit!.Length);
        Assert.NotNull(saved.gunit);
        Assert.Equal([3L], corrected[1].unit!.Select(u => u.uid));
        // Without rules there is nothing to correct, and the answer is null instead of a list.
        Assert.Null(PvpFormationMain.RuleCorrectedParties([clean], new PvpExArenaDatamodel().GetFormationRuleClass()));
    }
}
