using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;

namespace Lumora.Battle;

/// <summary>
/// Sends the end-of-battle calls of a field battle (quest, domination-quest and raid results, the raid help request)
/// and keeps the answer for the result screens. One connector per sent result.
/// </summary>
/// <remarks>
/// The result handlers take every failed answer, maintenance included, so the connection's own dialogs stay shut and
/// this connector's fatal dialog is the one the player sees. A call that cannot be queued fails the same way, so no
/// caller waits on it.
/// </remarks>
public class GameQuestResultConnector : ConnectBase
{
    public const int QuestTypeTouhaA = 5, QuestTypeTouhaB = 6, QuestTypeTouhaC = 7, QuestTypeTouhaD = 14;
    public const int QuestTypeRaid = 9;
    public const int QuestTypeKourinA = 12, QuestTypeKourinB = 16;

    private Action? errorDelegate;
    private Action? raidLoseAction;
    // The raid help failure already showed its dialog for this call.
    private bool m_raidErrorShown;
    // The outcome the result call reported: a won battle's answer brings its prizes.
    private bool m_won;

    public GameQuestResultConnector() { }

    public GameQuestResultConnector(Component? owner) : base(owner) { }

    /// <summary>The last answer (also kept by the raid help error handlers).</summary>
    public ServerWebResponse? Response { get; private set; }

    public bool IsSuccess { get; private set; }

    /// <summary>The result answer read once as it arrived; null until one succeeded.</summary>
    public ResultRecord? Record { get; private set; }

    /// <summary>The quest result raised the player's rank.</summary>
    public bool IsPlayerRankUp => Record?.IsRankUp == true;

    public QuestResult.ResultDispType ResponseType { get; private set; } = QuestResult.ResultDispType.NONE;

    /// <summary>The quest result. True when the call was queued or answered by the tutorial.</summary>
    public bool RequestGameQuestPlay(int pt, int qid, int rslt, int continueCnt, int wave, int[]? dropList, QuestResultStats s, Action? errDlgt)
    {
        m_won = rslt == 1;
        if (PreparedAnswer() is { } prepared)
        {
            callback(prepared.IsSuccess(), prepared);
            return true;
        }
        var request = GameQuestResultRequest.Create(pt, qid, rslt, continueCnt, wave, dropList, s.maxDamage, s.atkSkillCnt,
            s.shootSkillCnt, s.defSkillCnt, s.brvsSkillCnt, s.cnnsSkillCnt, s.skillHitCnt, s.mindSkillCnt, s.smindSkillCnt, s.ship, s.uc,
            s.ua, s.sc, s.sa, s.critical, s.time, s.skf, s.dead, s.sdm, s.chain, s.paralysisCnt, s.poisonCnt, s.blindCnt, s.slowCtn,
            s.recParalysisCnt, s.recPoisonCnt, s.recBlindCnt, s.recSlowCtn, s.area, s.def, s.avoid, s.usedSpeedMode, s.usedAutoPlay,
            s.shp, s.ivd, s.spd, s.spa);
        return SendResult(request, callback, s.skf, s.chain, errDlgt);
    }

    /// <summary>The domination-quest result: the same statistics; the continues, drops, skill hits, time and the last four are not sent.</summary>
    public bool RequestGameQuestSeihaPlay(int pt, int qid, int rslt, int continueCnt, int wave, int[]? dropList, QuestResultStats s, Action? errDlgt)
    {
        m_won = rslt == 1;
        if (PreparedAnswer() is { } prepared)
        {
            callbackSeiha(prepared.IsSuccess(), prepared);
            return true;
        }
        var request = GameQuestSeihaResultRequest.Create(pt, qid, rslt, wave, s.maxDamage, s.atkSkillCnt, s.shootSkillCnt, s.defSkillCnt,
            s.brvsSkillCnt, s.cnnsSkillCnt, s.mindSkillCnt, s.smindSkillCnt, s.ship, s.uc, s.ua, s.sc, s.sa, s.critical, s.skf, s.dead,
            s.sdm, s.chain, s.paralysisCnt, s.poisonCnt, s.blindCnt, s.slowCtn, s.recParalysisCnt, s.recPoisonCnt, s.recBlindCnt,
            s.recSlowCtn, s.area, s.def, s.avoid, s.usedSpeedMode, s.usedAutoPlay);
        return SendResult(request, callbackSeiha, s.skf, s.chain, errDlgt);
    }

    /// <summary>
    /// Takes a quest result that came without a call (a demo's fixture answer) as if it had been answered, so the
    /// battle and the result panels read it as they read any other.
    /// </summary>
    public void AcceptQuestAnswer(GameQuestResultResponse answer, bool won)
    {
        m_won = won;
        callback(true, answer);
    }

    /// <summary>The raid result: damage of this battle, drops, party, continues and the battle clock in whole seconds.</summary>
    public bool RequestRaidResult(int rslt, long bid, int damage, int[]? prize, int pt, int con, int time, Action? errDlgt)
    {
        m_won = rslt == 1;
        errorDelegate = errDlgt;
        return Send(GameRaidResultRequest.Create(rslt, bid, damage, prize, pt, con, time), raidCallback,
            errmsgHandler, errmsgHandlerFatal, isRetryFunc);
    }

    /// <summary>The raid help request after a lost raid battle; <paramref name="successCallback"/> runs on its success.</summary>
    public bool RequestRaidHelp(long bid, int damage, Action? successCallback, Action? errDlgt)
    {
        raidLoseAction = successCallback;
        errorDelegate = errDlgt;
        m_raidErrorShown = false;
        return Send(GameRaidLoseRequest.Create(bid, damage), raidHelpCallback, errmsgHandlerRaid, errmsgHandlerFatalRaid, null);
    }

    private static ServerWebResponse? PreparedAnswer() =>
        BattleTutorial.Changes.QuestResultAnswer();

    private bool SendResult(ServerWebRequestFunctions request, Action<bool, ServerWebResponse?> answer, int skf, int chain, Action? errDlgt)
    {
        errorDelegate = errDlgt;
        var queued = Send(request, answer, errmsgHandler, errmsgHandlerFatal, isRetryFunc);
        // Achievements only for a result that is on its way.
        if (queued)
        {
            if (skf > 0) SocialAchievement.ReportAchievement(SocialAchievementDef.WIN_BY_SKILL, null);
            if (chain > 1) SocialAchievement.ReportAchievement(SocialAchievementDef.CROSS_COMB, null);
        }
        return queued;
    }

    private bool Send(ServerWebRequestFunctions request, Action<bool, ServerWebResponse?> answer,
        ServerWebAccessManager.ErrorMessageHandler errHandler, ServerWebAccessManager.ErrorMessageHandler fatalHandler,
        ServerWebAccessManager.IsRetryFunc? retry)
    {
        try
        {
            return Request(request, answer, true, errHandler, fatalHandler, true, retry);
        }
        catch (InvalidOperationException e)
        {
            // No channel to queue on: fail now, so the battle leaves through the error dialog instead of waiting.
            Log.Warning("result call not queued: " + e.Message);
            answer(false, null);
            return false;
        }
    }

    // ---- answers ----

    /// <summary>
    /// What every result answer does: the outcome kept, mission caches dropped, a failure's dialog; a success is read
    /// once into its record, which the one writer applies.
    /// </summary>
    private void Accept(bool success, ServerWebResponse? response, QuestResult.ResultDispType type)
    {
        IsSuccess = success;
        MissionDataManager.ResetAllCache();
        if (!success)
        {
            ErrorDialog(response);
            return;
        }
        ResponseType = type;
        Response = response;
        Record = ResultAnswer.Read(response, type);
        ResultWriter.Apply(Record, m_won, BattleDataManager.quest_base);
    }

    private void callback(bool success, ServerWebResponse? response) => Accept(success, response, QuestResult.ResultDispType.QUEST);

    private void callbackSeiha(bool success, ServerWebResponse? response) => Accept(success, response, QuestResult.ResultDispType.QUEST_SEIHA);

    private void raidCallback(bool success, ServerWebResponse? response) => Accept(success, response, QuestResult.ResultDispType.QUEST_RAID);

    private void raidHelpCallback(bool success, ServerWebResponse? response)
    {
        IsSuccess = success;
        if (!success)
        {
            // The handlers showed the dialog for a server answer already; a transport failure shows it here.
            if (response is not null) Response = response;
            if (!m_raidErrorShown) ErrorDialog(response);
            return;
        }
        Response = response;
        ResponseType = QuestResult.ResultDispType.QUEST_RAID_HELP;
        raidLoseAction?.Invoke();
    }

    // ---- failures ----

    private static bool errmsgHandler(ServerWebResponse response) => true;

    private static bool errmsgHandlerFatal(ServerWebResponse response) => true;

    private bool errmsgHandlerRaid(ServerWebResponse response)
    {
        Response = response;
        m_raidErrorShown = true;
        ErrorDialog(response);
        return true;
    }

    private bool errmsgHandlerFatalRaid(ServerWebResponse response) => errmsgHandlerRaid(response);

    /// <summary>The connection may offer its retry for an answer whose state is not the fatal one.</summary>
    public static bool isRetryFunc(ServerWebResponse? response) => response is not null && response.state != CommonResCode.RES_CODE_STATE_EXIT;

    private void ErrorDialog(ServerWebResponse? response)
    {
        CommonDialog.ClosePeekDialog(false);
        var action = errorDelegate;
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_FATAL,
            response?.exception ?? new InvalidOperationException("the result call failed"), () => action?.Invoke());
    }

    /// <summary>Keeps the music of an event quest as the event's music for the screens after the battle.</summary>
    public static void SetEventBgmData(SSvQuestBaseData? basedata)
    {
        EventBGM.ClearEventBGM();
        if (basedata is null || !BgmManager.IsEventBGM(BGMType.NONE)) return;
        var current = BgmManager.CurrentBGM;
        switch (basedata.type)
        {
            case QuestTypeTouhaA or QuestTypeTouhaB or QuestTypeTouhaC or QuestTypeTouhaD:
                EventBGM.SetTouhaEventBGM(current);
                break;
            case QuestTypeRaid:
                EventBGM.SetRaidEventBGM(current, BattleDataManager.raid_boss_id);
                break;
            case QuestTypeKourinA or QuestTypeKourinB:
                EventBGM.SetKourinEventBGM(current);
                break;
        }
    }
}
