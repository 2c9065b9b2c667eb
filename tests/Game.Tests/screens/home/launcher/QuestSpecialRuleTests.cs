/*
 * Checks the quest rule helpers as direct calls on small hand-made quests, without server or
 * screen. Rule detection reads a quest's fields, while the any-rule check looks ids up in the
 * DataContext directories, which therefore have to be filled first. The text helpers read
 * Localization, so each test sets the templates it expects before calling them.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Home;
using Lumora.Tests.Core;
using Lumora.Widgets;
using R = Lumora.Screens.Home.UtilityQuestBase.SpRuleType;

namespace Lumora.Tests.Screens.Home;

/// <summary>Which special rules a quest has, and their icons and texts.</summary>
public class QuestSpecialRuleTests : FreshWorldTest
{
    /// <summary>
    /// The rows sit on the limits: in battle type 1 four units are limited and five are not, in
    /// type 2 six are and seven are not. A count of 0 means no limit.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(1, 4, true)]
    [InlineData(1, 5, false)]
    [InlineData(2, 6, true)]
    [InlineData(2, 7, false)]
    public void The_unit_limit_is_below_five_in_battle_type_one_and_below_seven_elsewhere(int battleType, int count, bool limited)
    {
        var quest = new SSvQuestBaseData { battle_type = battleType, btl_cnt = count };
        Assert.Equal(limited, UtilityQuestBase.BattleSpRule(quest, R.LIMIT_BATTLE_UNIT_NUM));
        // a domination quest always has the limit of seven
        Assert.Equal(count is >= 1 and < 7, UtilityQuestBase.BattleSpRule(new SSvQuestSeihaBaseData { btl_cnt = count }, R.LIMIT_BATTLE_UNIT_NUM));
    }

    /// <summary>
    /// Ids 1 and 2 qualify through con and rule. Id 3 has a plain quest, but the domination quest
    /// of the same id carries sp_id 99, so both directories count. Id 4 has only con on a
    /// domination quest, which does not count, and id 5 exists nowhere.
    /// </summary>
    [Fact]
    public void Any_rule_counts_no_continue_for_quests_only_and_an_unknown_id_has_none()
    {
        DataContext.questDir = new()
        {
            [1] = new SSvQuestBaseData { id = 1, con = 1 },
            [2] = new SSvQuestBaseData { id = 2, rule = 8 },
            [3] = new SSvQuestBaseData { id = 3 },
        };
        DataContext.dominationDir = new()
        {
            [3] = new SSvQuestSeihaBaseData { id = 3, sp_id = 99 },
            [4] = new SSvQuestSeihaBaseData { id = 4, con = 1 },
        };
        Assert.Equal([true, true, true, false, false], new[] { 1, 2, 3, 4, 5 }.Select(UtilityQuestBase.IsBattleSpRuleAny));
    }

    /// <summary>
    /// The unit count is padded to two digits in the icon name, so 4 gives 04. Counts outside the
    /// limit, failure parameter 6 and the undefined rule 9 give null for both icon and text.
    /// </summary>
    [Theory]
    [InlineData(R.LIMIT_BATTLE_UNIT_NUM, 4, "icon_sprule_limit_04", "Up to 4 units, 4 at most")]
    [InlineData(R.LIMIT_BATTLE_UNIT_NUM, 7, null, null)]
    [InlineData(R.LIMIT_BATTLE_UNIT_NUM, 0, null, null)]
    [InlineData(R.FRIEND_OFF, 0, "icon_sprule_no_help", "No helper")]
    [InlineData(R.BATTLE_FAILED_RULE, 5, "icon_sprule_escort", "Guard the ship")]
    [InlineData(R.BATTLE_FAILED_RULE, 6, null, null)]
    [InlineData((R)9, 1, null, null)]
    public void Icons_and_texts_follow_the_rule_and_its_parameter(R rule, int parameter, string? icon, string? text)
    {
        // The placeholder stands twice in the template, so replacing only its first occurrence
        // would fail the test.
        Localization.Set("QUEST_SELECT_QUEST_ITEM_SPRULE_EXPLAIN_LIMIT_BATTLE_UNIT", "Up to [num] units, [num] at most");
        Localization.Set("QUEST_SELECT_QUEST_ITEM_SPRULE_EXPLAIN_FRIEND_OFF", "No helper");
        Localization.Set("QUEST_SELECT_QUEST_ITEM_SPRULE_EXPLAIN_BATTLE_FAIL_SHIP_DAMAGE", "Guard the ship");
        Assert.Equal((icon, text), (UtilityQuestBase.GetSpRuleIcon(rule, parameter), UtilityQuestBase.GetSpRuleExplain(rule, parameter)));
    }

    [Fact]
    public void Operation_rules_fill_their_number_except_the_one_without_and_a_domination_quest_becomes_type_13()
    {
        Localization.Set("CONQWAR_INGAME_PERFECT_WIN_RULE_TURN_UNDER", "Within {0} turns");
        Localization.Set("CONQWAR_INGAME_PERFECT_WIN_RULE_NOT_DESTROY_ZERO", "Lose none of {0}");
        Assert.Equal("Within 9 turns", UtilityQuestBase.GetOperationSpRuleExplain(1, 9));
        // Rule 3 returns its template untouched, placeholder included, whereas rule 6 has no text
        // and gives null.
        Assert.Equal("Lose none of {0}", UtilityQuestBase.GetOperationSpRuleExplain(3, 9));
        Assert.Null(UtilityQuestBase.GetOperationSpRuleExplain(6, 9));

        // Shared fields are carried over by value, type is set to 13 and cat1 stays 0.
        var q = UtilityQuestBase.CreateQuestBase(new SSvQuestSeihaBaseData { id = 7, name = "Hill", btl_cnt = 3, con = 1, map = 4 });
        Assert.Equal((13, 7, "Hill", 3, 1, 0), (q.type, q.id, q.name, q.btl_cnt, q.con, q.cat1));
    }
}
