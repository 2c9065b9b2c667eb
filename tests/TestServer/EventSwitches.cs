using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>
/// The co-op's, the defeat event's and domination's answers as a test sets them (<see cref="AnswerRules"/>): the field's
/// poll period, a co-op battle without its party, the point event and the conquer war without their terms, the raid's
/// help bonus, the defeat event's empty card and skill lists, domination's offers sold out.
/// </summary>
public static class EventSwitches
{
    extension(GameServer? server)
    {
        /// <summary>The co-op field's poll period as answered, in place of the table's (null: the table's).</summary>
        public int? CoopInterval { get => AnswerRules.Over<FieldRule>(server).Interval; set => AnswerRules.Over<FieldRule>(server).Interval = value; }

        /// <summary>The co-op field answers without a poll period.</summary>
        public bool CoopNoInterval { get => AnswerRules.Over<FieldRule>(server).NoInterval; set => AnswerRules.Over<FieldRule>(server).NoInterval = value; }

        /// <summary>A co-op battle start answers an empty <c>party_own</c>.</summary>
        public bool CoopEmptyParty { get => AnswerRules.Over<CoopPlayRule>(server).On; set => AnswerRules.Over<CoopPlayRule>(server).On = value; }

        /// <summary>Domination's lists answer every offer sold out (<c>remain</c> -1).</summary>
        public bool DominationOffersSoldOut { get => AnswerRules.Over<DominationListRule>(server).On; set => AnswerRules.Over<DominationListRule>(server).On = value; }

        /// <summary>The quest list names the running point event without its term (<c>touha_st</c> and <c>touha_en</c> 0).</summary>
        public bool TouhaWithoutTerm { get => AnswerRules.Over<QuestListRule>(server).On; set => AnswerRules.Over<QuestListRule>(server).On = value; }

        /// <summary>The quest list names the point event's fever as just past: its kind (the running one's, else 1) ended a minute ago.</summary>
        public bool TouhaFeverPast { get => AnswerRules.Over<QuestListRule>(server).FeverPast; set => AnswerRules.Over<QuestListRule>(server).FeverPast = value; }

        /// <summary>The <c>ranking_cnt</c> every event ranking list answers (0, 250, 10,000 for the paging); null: the game's count.</summary>
        public int? RankingCount { get => AnswerRules.Over<RankingRule>(server).Count; set => AnswerRules.Over<RankingRule>(server).Count = value; }

        /// <summary>Event ranking lists answer an empty list, their place and count kept.</summary>
        public bool RankingEmptyList { get => AnswerRules.Over<RankingRule>(server).Empty; set => AnswerRules.Over<RankingRule>(server).Empty = value; }

        /// <summary>The MP maximum the co-op answers in place of the table's (its recovery still runs on the table's).</summary>
        public int? CoopAnsweredMpMax { get => AnswerRules.Over<MpRule>(server).Max; set => AnswerRules.Over<MpRule>(server).Max = value; }

        /// <summary>Fellow attackers a raid record names as not friends (none from the game).</summary>
        public JsonArray? RaidRecordNotFriends { get => AnswerRules.Over<RaidRecordRule>(server).NotFriends; set => AnswerRules.Over<RaidRecordRule>(server).NotFriends = value; }

        /// <summary>The boss a raid record chains to, as a list entry (the game's: none, boss 0).</summary>
        public JsonObject? RaidRecordChain { get => AnswerRules.Over<RaidRecordRule>(server).Chain; set => AnswerRules.Over<RaidRecordRule>(server).Chain = value; }

        /// <summary>The co-op battle information, party list and start answer their situation without its two time values.</summary>
        public bool CoopSituationWithoutTimes { get => AnswerRules.Over<SituationRule>(server).On; set => AnswerRules.Over<SituationRule>(server).On = value; }

        /// <summary>The ticker's answers call by call (the last one repeats), each line numbered from 1; null: the game's room news.</summary>
        public List<(string[] Lines, int Interval)>? CoopTickerAnswers
        {
            get => AnswerRules.Over<TickerRule>(server).Answers;
            set => AnswerRules.Over<TickerRule>(server).Answers = value;
        }

        /// <summary>
        /// The raid info offers the help bonus attack a called player's first sortie gets, first of its kinds (type 0:
        /// <see cref="HelpBonusBp"/> battle point, <see cref="HelpBonusTime"/> seconds, the normal attack's rates); its
        /// start is the normal attack's, of the same cost.
        /// </summary>
        public bool RaidHelpBonus { get => AnswerRules.Over<RaidHelpRule>(server).On; set => AnswerRules.Over<RaidHelpRule>(server).On = value; }

        /// <summary>
        /// The conquer war answers as before a term has been set: both rankings without a term (<c>term_st</c> and
        /// <c>term_en</c> 0) and with no one ranked, the quest list's and a result's ranking over (<c>rank_open</c>,
        /// <c>rank_en</c> and <c>op_rank</c> 0).
        /// </summary>
        public bool OperationWithoutTerm { get => AnswerRules.Over<OperationTermRule>(server).On; set => AnswerRules.Over<OperationTermRule>(server).On = value; }

        /// <summary>The defeat event's card list and skill bonus list answer empty.</summary>
        public bool GekitaiEmptyLists { get => AnswerRules.Over<GekitaiListsRule>(server).On; set => AnswerRules.Over<GekitaiListsRule>(server).On = value; }
    }

    private sealed class FieldRule : IAnswerRule
    {
        public static string[] Paths => ["game/MultiField.do"];
        public volatile bool NoInterval;
        public int? Interval;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => Interval is null && !NoInterval ? game(request)
            : AnswerRules.Changed(game(request), field =>
            {
                if (field["interval"] is null) return;
                if (NoInterval) field.Remove("interval");
                else field["interval"] = Interval;
            });
    }

    private sealed class RankingRule : IAnswerRule
    {
        public static string[] Paths => ["game/GekitaiPointRankingList.do", "game/TouhaRankingList.do", "game/RaidRankingList.do", "game/OperationRankingList.do",
            "game/OperationRankingPrevList.do"];
        public volatile bool Empty;
        public int? Count;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => Count is null && !Empty ? game(request)
            : AnswerRules.Changed(game(request), ranking =>
            {
                if ((int?)ranking["res"] != 0 || ranking["ranking_cnt"] is null) return;
                if (Empty) ranking[request.Path == "game/GekitaiPointRankingList.do" ? "ranking_list" : "list"] = new JsonArray();
                if (Count is { } count) ranking["ranking_cnt"] = count;
            });
    }

    private sealed class MpRule : IAnswerRule
    {
        public static string[] Paths => ["game/MultiField.do", "game/MultiSearch.do", "game/UserRecoverMp.do"];
        public int? Max;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => Max is not { } max ? game(request)
            : AnswerRules.Changed(game(request), answer =>
            {
                var mp = answer["stamina"] as JsonObject ?? answer;
                if (mp["mp_max"] is not null) mp["mp_max"] = max;
            });
    }

    private sealed class RaidRecordRule : IAnswerRule
    {
        public static string[] Paths => ["game/RaidRecord.do"];
        public volatile JsonArray? NotFriends;
        public volatile JsonObject? Chain;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => NotFriends is null && Chain is null ? game(request)
            : AnswerRules.Changed(game(request), record =>
            {
                if (record["chain_boss_info"] is null) return;
                if (NotFriends is { } notFriends) record["not_friend"] = notFriends.DeepClone();
                if (Chain is { } chain) record["chain_boss_info"] = chain.DeepClone();
            });
    }

    /// <summary>The help bonus attack's cost in battle points and its battle's seconds.</summary>
    public const int HelpBonusBp = 1, HelpBonusTime = 30;

    private sealed class RaidHelpRule : IAnswerRule
    {
        public static string[] Paths => ["game/QuestList.do", "game/RaidRecord.do"];
        public volatile bool On;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => !On ? game(request)
            : AnswerRules.Changed(game(request), answer =>
            {
                if (answer["raid_info"]?["atk_info"] is JsonArray kinds)
                    kinds.Insert(0, new JsonObject { ["type"] = 0, ["bp"] = HelpBonusBp, ["time"] = HelpBonusTime, ["atk"] = 1.0, ["hp"] = 1.0 });
            });
    }

    private sealed class SituationRule : IAnswerRule
    {
        public static string[] Paths => ["game/MultiBattleInfo.do", "game/MultiBattlePartyList.do", "game/MultiBattlePlay.do"];
        public volatile bool On;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => !On ? game(request)
            : AnswerRules.Changed(game(request), answer =>
            {
                if (answer["situation"] is not JsonObject situation) return;
                situation.Remove("time_limit_base");
                situation.Remove("time_limit_param");
            });
    }

    private sealed class TickerRule : IAnswerRule
    {
        public static string[] Paths => ["game/MultiTicker.do"];
        public volatile List<(string[] Lines, int Interval)>? Answers;
        private int _calls;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => Answers is not { Count: > 0 } answers ? game(request)
            : AnswerRules.Changed(game(request), ticker =>
            {
                if (ticker["ticker"] is null) return;
                var (lines, interval) = answers[Math.Min(_calls++, answers.Count - 1)];
                ticker["interval"] = interval;
                ticker["ticker"] = new JsonArray(lines.Select((t, i) => (JsonNode)new JsonObject { ["seq"] = i + 1, ["text"] = t }).ToArray());
            });
    }

    private sealed class GekitaiListsRule : IAnswerRule
    {
        public static string[] Paths => ["game/UserGekitaiCardList.do", "game/GekitaiSkillBonus.do"];
        public volatile bool On;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => !On ? game(request)
            : AnswerRules.Changed(game(request), lists =>
            {
                foreach (var key in new[] { "list", "skill_list" })
                    if (lists[key] is not null) lists[key] = new JsonArray();
            });
    }

    private sealed class CoopPlayRule : IAnswerRule
    {
        public static string[] Paths => ["game/MultiBattlePlay.do"];
        public volatile bool On;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => !On ? game(request)
            : AnswerRules.Changed(game(request), play =>
            {
                if (play["party_own"] is not null) play["party_own"] = new JsonArray();
            });
    }

    private sealed class DominationListRule : IAnswerRule
    {
        public static string[] Paths => ["game/QuestSeihaList.do", "game/QuestArenaSeihaList.do"];
        public volatile bool On;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => !On ? game(request)
            : AnswerRules.Changed(game(request), list =>
            {
                foreach (var offer in (list["offer"] as JsonArray ?? []).OfType<JsonObject>()) offer["remain"] = -1;
            });
    }

    private sealed class OperationTermRule : IAnswerRule
    {
        public static string[] Paths => ["game/OperationRankingList.do", "game/OperationRankingPrevList.do", "game/QuestList.do", "game/OperationResult.do", "game/OperationBossResult.do"];
        public volatile bool On;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => !On ? game(request)
            : AnswerRules.Changed(game(request), answer =>
            {
                if ((int?)answer["res"] != 0) return;
                if (answer["term_st"] is not null)
                {
                    foreach (var key in new[] { "term_st", "term_en", "rank", "ranking_cnt" }) answer[key] = 0;
                    answer["list"] = new JsonArray();
                }
                var ranking = answer["op_info"] as JsonObject ?? answer;
                foreach (var key in new[] { "rank_open", "rank_en", "op_rank" })
                    if (ranking[key] is not null) ranking[key] = 0;
            });
    }

    private sealed class QuestListRule : IAnswerRule
    {
        public static string[] Paths => ["game/QuestList.do"];
        public volatile bool On, FeverPast;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => !On && !FeverPast ? game(request)
            : AnswerRules.Changed(game(request), list =>
            {
                if (On)
                    foreach (var key in new[] { "touha_st", "touha_en" })
                        if (list[key] is not null) list[key] = 0;
                if (FeverPast && list["touha_fever_type"] is { } type && list["server_tm"] is { } now)
                    (list["touha_fever_type"], list["touha_fever_time"]) = ((int)type != 0 ? (int)type : 1, (long)now - 60);
            });
    }
}
