using Lumora.Api;
using Lumora.Data;

namespace Lumora.Battle;

/// <summary>
/// The quest result a local battle makes for itself instead of asking a server: the same values the request would
/// carry (outcome, drop ids, statistics) turned into an answer of the server's shape from the quest's own records.
/// A local battle keeps no progress, so every answer starts from the set-up's party and the player data as they are.
/// </summary>
/// <remarks>
/// Rules (the server's own are not the client's to know): a won battle earns <see cref="PlayerExpPerStamina"/> player
/// experience and <see cref="GoldPerStamina"/> money per stamina the quest costs, <see cref="UnitExpPerLevel"/> unit
/// experience per quest level for each party unit and a quarter of that for its mind; each condition of the quest's
/// rank record is met by its kind (clear, no unit lost, within the time), and the rank is one step per condition met
/// above C; the bonus record gives as many prizes as its line for that rank says, taken in turn from its line-up; the
/// quest's prize is the first-clear prize unless the quest was cleared before. A lost battle earns nothing.
/// </remarks>
public static class LocalQuestResult
{
    public const int PlayerExpPerStamina = 10;
    public const int GoldPerStamina = 100;
    public const int UnitExpPerLevel = 20;
    public const int MindExpShare = 4;

    /// <summary>Condition kinds of the rank records (<c>qrtype1</c> .. <c>qrtype3</c>).</summary>
    public const int ConditionClear = 1, ConditionNoLoss = 2, ConditionWithinTime = 3;

    public const int RankC = 1, RankS = 4;

    /// <summary>The answer to the quest result of the battle set up now (<see cref="BattleDataManager"/>).</summary>
    public static GameQuestResultResponse Make(int rslt, int[]? dropIds, QuestResultStats stats)
    {
        var answer = new GameQuestResultResponse { res = 0, next_id_list = [], card = [], drop = [], comp = [], clear = [], bonus = [] };
        var user = UserInfo.Inst;
        answer.before_exp = answer.after_exp = user.UserExp;
        answer.before_gold = answer.after_gold = user.Gold;
        if (rslt != 1 || BattleDataManager.quest_base is not { } quest) return answer;

        answer.exp = PlayerExpPerStamina * quest.stamina;
        answer.after_exp = answer.before_exp + answer.exp;
        answer.gold = GoldPerStamina * quest.stamina;
        answer.after_gold = answer.before_gold + answer.gold;
        answer.card_exp = UnitExpPerLevel * Math.Max(1, (int)quest.lv);
        answer.skill_exp = answer.card_exp / MindExpShare;
        answer.card = Cards(answer.card_exp, answer.skill_exp);
        answer.drop = Drops(dropIds);
        answer.rank = Rank(quest.id, stats);
        answer.bonus = Bonus(quest.id, answer.rank.rank);
        if (BattleDataManager.quest_status != 1 && quest.prize_type != 0)
            answer.clear = [new SSvQuestResultPrize { type = quest.prize_type, id = quest.prize_id, num = quest.prize_num }];
        return answer;
    }

    private static SSvQuestResultCard[] Cards(int unitExp, int mindExp)
    {
        var cards = new List<SSvQuestResultCard>();
        foreach (var unit in BattleDataManager.party?.unit ?? [])
        {
            if (unit is null || unit.uid == 0) continue;
            var expType = DataContext.GetUnitBaseData(unit.bid)?.exp_type ?? 0;
            var mindType = DataContext.GetSkillMindBaseData(PanelResultExp.GetMindId(unit))?.exp_type ?? 0;
            var card = new SSvQuestResultCard
            {
                uniq_id = unit.uid, before_exp = unit.exp, after_exp = unit.exp + unitExp,
                before_exp_m = unit.m1_exp, after_exp_m = unit.m1_exp + mindExp, learn_mind = [], learn_skill = [],
            };
            card.is_lvup = CardExpContext.GetUnitCardLvFromExp(expType, card.after_exp) > CardExpContext.GetUnitCardLvFromExp(expType, card.before_exp) ? 1 : 0;
            card.is_lvup_m = CardExpContext.GetMindLvFromExp(card.after_exp_m, mindType) > CardExpContext.GetMindLvFromExp(card.before_exp_m, mindType) ? 1 : 0;
            cards.Add(card);
        }
        return cards.ToArray();
    }

    /// <summary>The set-up's drop records of the ids picked up, in the order they were picked up.</summary>
    private static SSvQuestResultPrize[] Drops(int[]? dropIds)
    {
        var records = BattleDataManager.drop_list ?? [];
        var drops = new List<SSvQuestResultPrize>();
        foreach (var id in dropIds ?? [])
            if (records.FirstOrDefault(d => d is not null && d.id == id) is { } d)
                drops.Add(new SSvQuestResultPrize { drop_id = d.id, type = d.prize_type, id = d.prize_id, num = d.prize_num, box_type = d.box_type });
        return drops.ToArray();
    }

    private static SSvQuestResultRank Rank(int questId, QuestResultStats stats)
    {
        var rank = new SSvQuestResultRank();
        if (DataContext.GetQuestRankBaseData(questId) is { } record)
        {
            rank.cl1 = Met(record.qrtype1, record.c_val1, stats);
            rank.cl2 = Met(record.qrtype2, record.c_val2, stats);
            rank.cl3 = Met(record.qrtype3, record.c_val3, stats);
        }
        rank.rank = Math.Min(RankS, RankC + rank.cl1 + rank.cl2 + rank.cl3);
        return rank;
    }

    private static int Met(int kind, int value, QuestResultStats stats) => kind switch
    {
        ConditionClear => 1,
        ConditionNoLoss => stats.dead,
        ConditionWithinTime => stats.time <= value ? 1 : 0,
        _ => 0,
    };

    private static SSvQuestResultPrize[] Bonus(int questId, int rank)
    {
        if (DataContext.GetQuestBonusBaseData(questId) is not { } record) return [];
        var lineup = record.lineup?.Where(p => p is not null).ToArray() ?? [];
        if (lineup.Length == 0) return [];
        var count = record.rank_none != 0 ? record.rank_none : rank switch
        {
            4 => record.rank_s,
            3 => record.rank_a,
            2 => record.rank_b,
            _ => record.rank_c,
        };
        var prizes = new SSvQuestResultPrize[Math.Max(0, count)];
        for (var i = 0; i < prizes.Length; i++)
        {
            var p = lineup[i % lineup.Length]!;
            prizes[i] = new SSvQuestResultPrize { type = p.p_type, id = p.p_id, num = p.p_num, box_type = p.box_type };
        }
        return prizes;
    }
}
