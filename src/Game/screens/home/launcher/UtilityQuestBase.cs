/*
 * Decides from a quest record's fields which special battle rules apply, and supplies the icon
 * name and localized text for each. Ordinary and domination quests are separate record types, so
 * two overloads feed their fields into one shared test. The display lookups never see the quest:
 * the caller passes the rule with its number, the unit count for the unit limit or the quest's
 * rule value for the failure rule. Nothing is stored here; answers depend on the arguments, the
 * quest data and the localization.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>The special battle rules of a quest, with their icons and explanation texts.</summary>
public static class UtilityQuestBase
{
    /// <summary>
    /// The failure and PVP rules are all read from the quest's single rule field, so at most one of
    /// those three holds for a quest; the unit limit and the helper ban come from other fields and
    /// can combine with them.
    /// </summary>
    public enum SpRuleType
    {
        LIMIT_BATTLE_UNIT_NUM = 0,
        FRIEND_OFF = 1,
        /// <summary>
        /// Covers two variants, rule 4 and rule 5, so the icon and text lookups need that value as
        /// their parameter.
        /// </summary>
        BATTLE_FAILED_RULE = 2,
        PVP_NONE_CORE = 3,
        PVP_FULL_AUTO = 4,
    }

    private const int NoHelperSpId = 99;

    /// <summary>
    /// The limit passed on is exclusive: with btl_cnt 5, a quest of battle_type 1 has no unit limit
    /// (5 &lt; 5 fails), while other battle types do (5 &lt; 7).
    /// </summary>
    public static bool BattleSpRule(SSvQuestBaseData quest, SpRuleType ruleType) =>
        Applies(ruleType, quest.btl_cnt, quest.battle_type == 1 ? 5 : 7, quest.sp_id, quest.rule);

    public static bool BattleSpRule(SSvQuestSeihaBaseData quest, SpRuleType ruleType) =>
        Applies(ruleType, quest.btl_cnt, 7, quest.sp_id, quest.rule);

    /// <summary>
    /// A btlCnt of zero or below means no unit limit, as does one that reaches the limit.
    /// </summary>
    private static bool Applies(SpRuleType ruleType, int btlCnt, int limit, int spId, int rule) => ruleType switch
    {
        SpRuleType.LIMIT_BATTLE_UNIT_NUM => btlCnt >= 1 && btlCnt < limit,
        SpRuleType.FRIEND_OFF => spId == NoHelperSpId,
        SpRuleType.BATTLE_FAILED_RULE => rule is 4 or 5,
        SpRuleType.PVP_NONE_CORE => rule == 7,
        SpRuleType.PVP_FULL_AUTO => rule == 8,
        _ => false,
    };

    /// <summary>Whether a quest (or else a domination quest) of that id has any special rule; a quest without continue counts.</summary>
    public static bool IsBattleSpRuleAny(int qid)
    {
        if (DataContext.GetQuestBaseData(qid, true) is { } q &&
            (BattleSpRule(q, SpRuleType.LIMIT_BATTLE_UNIT_NUM) || q.sp_id == NoHelperSpId || BattleSpRule(q, SpRuleType.BATTLE_FAILED_RULE)
             || q.rule is 7 or 8 || q.con == 1))
            return true;
        // Reached also when an ordinary quest has this id but no special rule, so a domination
        // quest sharing the id can still give true. Its con value is not consulted.
        return DataContext.GetQuestSeihaBaseData(qid, true) is { } s &&
               (BattleSpRule(s, SpRuleType.LIMIT_BATTLE_UNIT_NUM) || s.sp_id == NoHelperSpId || BattleSpRule(s, SpRuleType.BATTLE_FAILED_RULE)
                || s.rule is 7 or 8);
    }

    /// <summary>
    /// The unit count is padded to two digits, so 3 gives "icon_sprule_limit_03". A parameter
    /// outside its rule's range fails the guard and falls through to null.
    /// </summary>
    public static string? GetSpRuleIcon(SpRuleType ruleType, int parameter) => ruleType switch
    {
        SpRuleType.LIMIT_BATTLE_UNIT_NUM when parameter is >= 1 and <= 6 =>
            string.Format(CultureInfo.InvariantCulture, "icon_sprule_limit_{0:00}", parameter),
        SpRuleType.FRIEND_OFF => "icon_sprule_no_help",
        SpRuleType.BATTLE_FAILED_RULE when parameter == 4 => "icon_sprule_survival",
        SpRuleType.BATTLE_FAILED_RULE when parameter == 5 => "icon_sprule_escort",
        SpRuleType.PVP_NONE_CORE => "icon_sprule_nocore",
        SpRuleType.PVP_FULL_AUTO => "icon_sprule_full_auto",
        _ => null,
    };

    /// <summary>
    /// Accepts the same rule and parameter pairs as the icon lookup, so keep the two switches in
    /// step.
    /// </summary>
    public static string? GetSpRuleExplain(SpRuleType ruleType, int parameter) => ruleType switch
    {
        SpRuleType.LIMIT_BATTLE_UNIT_NUM when parameter is >= 1 and <= 6 =>
            Localization.Get("QUEST_SELECT_QUEST_ITEM_SPRULE_EXPLAIN_LIMIT_BATTLE_UNIT").Replace("[num]", Num(parameter)),
        SpRuleType.FRIEND_OFF => Localization.Get("QUEST_SELECT_QUEST_ITEM_SPRULE_EXPLAIN_FRIEND_OFF"),
        SpRuleType.BATTLE_FAILED_RULE when parameter == 4 => Localization.Get("QUEST_SELECT_QUEST_ITEM_SPRULE_EXPLAIN_BATTLE_FAIL_SURVIVAL"),
        SpRuleType.BATTLE_FAILED_RULE when parameter == 5 => Localization.Get("QUEST_SELECT_QUEST_ITEM_SPRULE_EXPLAIN_BATTLE_FAIL_SHIP_DAMAGE"),
        SpRuleType.PVP_NONE_CORE => Localization.Get("QUEST_SELECT_QUEST_ITEM_SPRULE_EXPLAIN_NONE_CORE"),
        SpRuleType.PVP_FULL_AUTO => Localization.Get("QUEST_SELECT_QUEST_ITEM_SPRULE_EXPLAIN_FULL_AUTO"),
        _ => null,
    };

    /// <summary>The perfect-win condition texts of a conquer-war operation quest.</summary>
    public static string? GetOperationSpRuleExplain(int ruleType, int parameter) => ruleType switch
    {
        1 => Localization.Get("CONQWAR_INGAME_PERFECT_WIN_RULE_TURN_UNDER").Replace("{0}", Num(parameter)),
        2 => Localization.Get("CONQWAR_INGAME_PERFECT_WIN_RULE_BASE_CONTROL").Replace("{0}", Num(parameter)),
        3 => Localization.Get("CONQWAR_INGAME_PERFECT_WIN_RULE_NOT_DESTROY_ZERO"),
        4 => Localization.Get("CONQWAR_INGAME_PERFECT_WIN_RULE_PLAYER_ENTRY").Replace("{0}", Num(parameter)),
        5 => Localization.Get("CONQWAR_INGAME_PERFECT_WIN_RULE_ENEMY_DESTROY").Replace("{0}", Num(parameter)),
        _ => null,
    };

    /// <summary>A domination quest as an ordinary quest record (type 13) for its battle start.</summary>
    public static SSvQuestBaseData CreateQuestBase(SSvQuestSeihaBaseData seiha) => new()
    {
        type = 13,
        id = seiha.id,
        story_id = seiha.story_id,
        name = seiha.name,
        stamina = seiha.stamina,
        lv = seiha.lv,
        enemy_id = seiha.enemy_id,
        stage_id = seiha.stage_id,
        rule = seiha.rule,
        grid = seiha.grid,
        con = seiha.con,
        prize_type = seiha.prize_type,
        prize_id = seiha.prize_id,
        prize_num = seiha.prize_num,
        sp_id = seiha.sp_id,
        btl_cnt = seiha.btl_cnt,
    };

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
