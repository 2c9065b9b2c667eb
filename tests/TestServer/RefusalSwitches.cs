using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>
/// The sample game's calls refused as a test asks (<see cref="AnswerRules"/>): each rule answers its code in place of
/// the game, its message in the player's language as the game writes its own refusals
/// (<see cref="SampleGame.RefusalInLanguage(GameAnswer, int)"/>, the language read from the game at each answer);
/// a null or zero code lets the game answer.
/// </summary>
public static class RefusalSwitches
{
    extension(GameServer? server)
    {
        /// <summary>The arena's lists, battle starts and rankings answer <paramref name="res"/> (16007 or 16008: the period is over); 0 opens them.</summary>
        public void CloseArena(SampleGame game, int res) => Set<ArenaClosedRule>(server, game, res == 0 ? null : res);

        /// <summary>A co-op point spend is refused with <paramref name="code"/>.</summary>
        public void RefuseCoopSpend(SampleGame game, int? code) => Set<CoopSpendRule>(server, game, code);

        /// <summary>An arena energy spend is refused with <paramref name="code"/>.</summary>
        public void RefuseEnergySpend(SampleGame game, int? code) => Set<EnergySpendRule>(server, game, code);

        /// <summary>Every co-op call is refused with <paramref name="code"/> (the event over, say).</summary>
        public void CloseCoop(SampleGame game, int? code) => Set<CoopClosedRule>(server, game, code);

        /// <summary>A co-op battle start is refused with <paramref name="code"/>.</summary>
        public void RefuseCoopPlay(SampleGame game, int? code) => Set<CoopPlayRule>(server, game, code);

        /// <summary>Every co-op field poll after the first answers that the field is not there.</summary>
        public void FailCoopFieldAfterFirst(SampleGame game) => Set<CoopFieldRule>(server, game, CoopMode.ResCoopFieldNotFound);

        /// <summary>What domination's next lists do wrong, for the screens' failure roads (<see cref="DominationFault.None"/>: nothing).</summary>
        public void FaultDominationLists(SampleGame game, DominationFault fault)
        {
            var rule = AnswerRules.Over<DominationRule>(server);
            (rule.Game, rule.Fault) = (game, fault);
            rule.Code = fault == DominationFault.FailingList ? DominationMode.ResDominationListFailed : null;
        }

        /// <summary>
        /// The fault every event answer carries at <paramref name="key"/> of its top level (a value of the wrong kind,
        /// out of range, null), or, for <see cref="EventFault.FailingHead"/>, in place of the answer; for the client's
        /// reading of broken answers.
        /// </summary>
        public void FaultEventAnswers(SampleGame game, EventFault fault, string key = "")
        {
            var rule = AnswerRules.Over<EventFaultRule>(server);
            (rule.Game, rule.Fault, rule.Key) = (game, fault, key);
            rule.Code = fault == EventFault.FailingHead ? SampleGame.ResMalformed : null;
        }

        /// <summary>Every event ranking list is refused with <paramref name="code"/> (13005, 11909: the event has ended).</summary>
        public void RefuseRankings(SampleGame game, int? code) => Set<RankingRule>(server, game, code);

        /// <summary>The next call to <paramref name="path"/>, one of the conquer war's, is refused once (res 1) and changes nothing.</summary>
        public void RefuseOnce(SampleGame game, string path)
        {
            if (!OnceRule.Paths.Contains(path)) throw new ArgumentException($"no refusal once on {path}: only on {string.Join(", ", OnceRule.Paths)}", nameof(path));
            var rule = AnswerRules.Over<OnceRule>(server);
            (rule.Game, rule.Code, rule.Path) = (game, 1, path);
        }
    }

    private static void Set<T>(GameServer? server, SampleGame game, int? code) where T : Rule, IAnswerRule, new()
    {
        var rule = AnswerRules.Over<T>(server);
        (rule.Game, rule.Code) = (game, code);
    }

    /// <summary>A refusal of the game's calls on the rule's paths while its code is set.</summary>
    private abstract class Rule
    {
        public volatile SampleGame? Game;
        public int? Code;

        protected abstract string Message { get; }

        /// <summary>Whether this call is refused (the rule's code is set).</summary>
        protected virtual bool Refuses(GameRequest request) => true;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) =>
            Code is { } code && Game is { } sample && Refuses(request)
                ? SampleGame.RefusalInLanguage(GameAnswer.Head(res: code, msg: Message), sample.Language)
                : game(request);
    }

    private sealed class ArenaClosedRule : Rule, IAnswerRule
    {
        public static string[] Paths => ["game/ArenaMatchList.do", "game/ArenaExMatchList.do", "game/ArenaMatchPlay.do", "game/ArenaExMatchPlay.do",
            "game/ArenaRevengePlay.do", "game/ArenaExRevengePlay.do", "game/ArenaRankingList.do", "game/ArenaExRankingList.do"];
        protected override string Message => "the arena period is over";
    }

    private sealed class CoopSpendRule : Rule, IAnswerRule
    {
        public static string[] Paths => ["game/UserConsumeMp.do"];
        protected override string Message => "co-op points refused";
    }

    private sealed class EnergySpendRule : Rule, IAnswerRule
    {
        public static string[] Paths => ["game/UserConsumeEp.do"];
        protected override string Message => "energy refused";
    }

    private sealed class CoopClosedRule : Rule, IAnswerRule
    {
        public static string[] Paths => ["game/MultiTop.do", "game/MultiSenikiEntry.do", "game/MultiSenikiGuildEntry.do", "game/MultiSenikiCaptain.do",
            "game/MultiSenikiEntryResult.do", "game/MultiSenikiInfo.do", "game/MultiSenikiEscape.do", "game/MultiField.do", "game/MultiMember.do",
            "game/MultiMemberInfo.do", "game/MultiTicker.do", "game/MultiPointRewardInfo.do", "game/MultiBattleInfo.do", "game/MultiBattlePartyList.do",
            "game/MultiBattlePartySet.do", "game/MultiBattlePlay.do", "game/MultiBattleResult.do", "game/MultiBattleRewardRecv.do", "game/MultiSearch.do"];
        protected override string Message => "co-op refused";
    }

    private sealed class CoopPlayRule : Rule, IAnswerRule
    {
        public static string[] Paths => ["game/MultiBattlePlay.do"];
        protected override string Message => "the battle does not start";
    }

    private sealed class CoopFieldRule : Rule, IAnswerRule
    {
        private int _polls;

        public static string[] Paths => ["game/MultiField.do"];
        protected override string Message => "the field is not there";
        protected override bool Refuses(GameRequest request) => Interlocked.Increment(ref _polls) > 1;
    }

    private sealed class DominationRule : Rule, IAnswerRule
    {
        public volatile DominationFault Fault;

        public static string[] Paths => ["game/QuestSeihaList.do", "game/QuestArenaSeihaList.do"];
        protected override string Message => "domination list failed";

        GameAnswer IAnswerRule.Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => Fault is DominationFault.None or DominationFault.FailingList
            ? Answer(request, game)
            : AnswerRules.Changed(game(request), list =>
            {
                if ((int?)list["res"] != 0 || list["list"] is null) return;
                if (Fault == DominationFault.EmptyList) list["list"] = new System.Text.Json.Nodes.JsonArray();
                else
                    foreach (var key in new[] { "term_st", "term_en", "seiha_st", "seiha_en" })
                        if (list[key] is not null) list[key] = 0;
            });
    }

    private sealed class EventFaultRule : Rule, IAnswerRule
    {
        public volatile EventFault Fault;
        public volatile string Key = "";

        public static string[] Paths => ["game/GekitaiEvent.do", "game/GekitaiEventDetail.do", "game/GekitaiEntryBonus.do", "game/GekitaiMissionList.do",
            "game/GekitaiPartySelect.do", "game/GekitaiAutoPartySelect.do", "game/GekitaiPlay.do", "game/UserGekitaiCardList.do", "game/GekitaiSkillBonus.do",
            "game/GekitaiBattleResultRewardInfo.do", "game/GekitaiPointRankingList.do", "game/GekitaiPointRankingRewardInfo.do", "game/TouhaEvent.do",
            "game/TouhaRankingList.do", "game/TouhaRankingRewardInfo.do", "game/EventRankingRewardInfo.do", "game/RaidEvent.do", "game/RaidPlay.do",
            "game/RaidResult.do", "game/RaidLose.do", "game/RaidRecord.do", "game/UserHelpRaidCallEveryone.do", "game/UserHelpRaidCallFriend.do",
            "game/UserHelpRaidCallMember.do", "game/RaidCall.do", "game/RaidRankingList.do", "game/RaidRankingRewardInfo.do"];
        protected override string Message => "event fault";

        // the quest map's raid option answers its own bosses' start and record outside the event
        protected override bool Refuses(GameRequest request) => !RaidOwn(request);

        private bool RaidOwn(GameRequest request) => request.Path is "game/RaidPlay.do" or "game/RaidRecord.do" && Game?.RaidMode.RaidEvent == true;

        GameAnswer IAnswerRule.Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => Fault is EventFault.None or EventFault.FailingHead || RaidOwn(request)
            ? Answer(request, game)
            : AnswerRules.Changed(game(request), answer =>
            {
                if ((int?)answer["res"] != 0 || !answer.ContainsKey(Key)) return;
                answer[Key] = Fault switch
                {
                    EventFault.NullAtKey => null,
                    EventFault.ObjectForArray => new System.Text.Json.Nodes.JsonObject { ["x"] = 1 },
                    EventFault.FractionInInt => System.Text.Json.Nodes.JsonValue.Create(12.5),
                    EventFault.Above32Bits => System.Text.Json.Nodes.JsonValue.Create(2_147_483_648L),
                    _ => System.Text.Json.Nodes.JsonValue.Create(300),
                };
            });
    }

    private sealed class OnceRule : Rule, IAnswerRule
    {
        public volatile string? Path;

        public static string[] Paths => ["game/OperationField.do", "game/OperationPartyList.do", "game/OperationFieldStart.do", "game/OperationFieldSave.do",
            "game/OperationFieldResume.do", "game/OperationBattlePlay.do", "game/OperationBattleResult.do", "game/OperationResult.do",
            "game/OperationBossResult.do", "game/OperationPointRewardInfo.do", "game/OperationRecover.do", "game/OperationSkipResult.do"];
        protected override string Message => "refused once for the test";

        // the path asked for, taken by its first call alone
        protected override bool Refuses(GameRequest request) =>
            Path is { } once && once == request.Path && Interlocked.CompareExchange(ref Path, null, once) == once;
    }

    private sealed class RankingRule : Rule, IAnswerRule
    {
        public static string[] Paths => ["game/GekitaiPointRankingList.do", "game/TouhaRankingList.do", "game/RaidRankingList.do", "game/OperationRankingList.do",
            "game/OperationRankingPrevList.do"];
        protected override string Message => "the event has ended";
    }
}

/// <summary>What domination's list answers do wrong (<see cref="RefusalSwitches"/>): nothing, no bases, a failing list, no term.</summary>
public enum DominationFault { None, EmptyList, FailingList, NoTerm }

/// <summary>A fault every event answer carries (<see cref="RefusalSwitches"/>), for the client's reading of broken answers.</summary>
public enum EventFault { None, FailingHead, NullAtKey, ObjectForArray, FractionInInt, Above32Bits, Byte300 }
