using Lumora.Api;

namespace Lumora.MasterDataSet;

/// <summary>
/// The sample conquer war: one event of two operation quests (stages 1 and 2, ten and fifteen turns, three perfect
/// rules each, the second opened by the first and cleared at most <see cref="SecondClearLimit"/> times a day) and a big
/// boss on stage 3 opened by the second. Operation ids are seven
/// digits, 20 for the operation, then the episode and the quest; the boss is episode 2.
/// </summary>
public static class SampleConquerWar
{
    public const int EventId = 41;
    public const int FirstQuest = 2000101, SecondQuest = 2000102, BossQuest = 2000201;
    /// <summary>The second quest's daily clear limit, which battle points buy back.</summary>
    public const int SecondClearLimit = 3;
    /// <summary>The event tab lists its episodes of chapter 1.</summary>
    public const int Chapter = 1;

    public static IEnumerable<SSvOperationQuestBaseData> Quests()
    {
        yield return Quest(FirstQuest, 1, "Border skirmish", turn: 10, actionP: 2, clears: 0, (1, 8), (3, 0), (2, 3));
        yield return Quest(SecondQuest, 2, "Crossing the divide", turn: 15, actionP: 3, clears: SecondClearLimit, (1, 12), (4, 3), (5, 4));
    }

    private static SSvOperationQuestBaseData Quest(int id, int index, string name, int turn, int actionP, int clears,
        (int Rule, int Param) p1, (int Rule, int Param) p2, (int Rule, int Param) p3) => new()
    {
        id = id, story_id = 7000 + index, cat1 = Chapter, cat2 = 1, cat3 = index, name = name, stamina = 10, action_p = (short)actionP,
        bn = 0, bn_flg = 0, win_rule = 1, lose_rule = 3, turn = (short)turn,
        p_win_rule1 = (short)p1.Rule, p_win_param1 = (short)p1.Param, p_win_rule2 = (short)p2.Rule, p_win_param2 = (short)p2.Param,
        p_win_rule3 = (short)p3.Rule, p_win_param3 = (short)p3.Param, grid = index,
        prize_type = 7, prize_id = 0, prize_num = 10, event_id = EventId, team_num = 5, penalty_flg = 0, clear_cnt = (short)clears, pass_num = 0,
        m_bg_id = index, b_bg_id = index, bgm = "bgm_b01", container_disp = 0,
    };

    public static IEnumerable<SSvOperationQuestBossBaseData> BossQuests()
    {
        yield return new SSvOperationQuestBossBaseData
        {
            id = BossQuest, story_id = 7003, cat1 = Chapter, cat2 = 2, cat3 = 1, name = "The iron colossus", action_p = 3, bn = 0, bn_flg = 0,
            event_id = EventId, team_num = 5, m_bg_id = 3, b_bg_id = 3, bgm = "bgm_b01", container_disp = 0,
        };
    }

    public static IEnumerable<SSvQuestStoryBaseData> Stories() =>
    [
        new() { id = 7001, title = "Conquer war", name = "Border skirmish", bg = 1, story = "Take the enemy's main base before the turns run out." },
        new() { id = 7002, title = "Conquer war", name = "Crossing the divide", bg = 2, story = "Two one-way passes cut the field in half." },
        new() { id = 7003, title = "Conquer war", name = "The iron colossus", bg = 3, story = "A giant holds the far base. Strike it with every team." },
    ];
}
