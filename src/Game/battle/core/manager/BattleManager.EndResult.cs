using Lumora.Assets;

namespace Lumora.Battle;

// The result request at the end of a battle and the wait for it.
public partial class BattleManager
{
    public const int DominationQuestType = 13;

    /// <summary>The connector of the latest result or raid help request; null until one is made.</summary>
    public GameQuestResultConnector? ResultConnecter => _resultConnecter;

    private static bool IsDominationQuest => BattleDataManager.quest_base?.type == DominationQuestType;

    /// <summary>A debug battle, a tutorial battle other than a story battle and a versus-data battle send no result.</summary>
    public static bool IsResultSent =>
        !(BattleDataManager.IsDebug || BattleTutorial.Changes.SendsNoFieldResult || BattleDataManager.IsVsPlay);

    /// <summary>
    /// Reports the outcome (1 won, 0 lost) once through a new connector; a local battle answers itself with the same
    /// values instead (<see cref="LocalQuestResult"/>), unless it was handed an answer already.
    /// </summary>
    public void requestQuestResult(int winResult)
    {
        var drops = DropManager?.DropIDList() ?? [];
        var m = MissionDataManager.Inst;
        var questTime = (int)MathF.Ceiling(m.Timer) + (int)MathF.Ceiling(m.SaveTimer);
        if (BattleDataManager.IsDebug)
        {
            if (_resultHanded) return;
            _resultConnecter = new GameQuestResultConnector(this);
            _resultConnecter.AcceptQuestAnswer(LocalQuestResult.Make(winResult, drops, QuestResultStats.From(m, questTime)), winResult == 1);
            return;
        }
        if (!IsResultSent) return;
        _resultConnecter = new GameQuestResultConnector(this);
        var onError = () => LeaveBattle(BattleReturn.ReturnSceneType.Title);
        if (BattleDataManager.is_raid_boss)
        {
            _resultConnecter.RequestRaidResult(winResult, BattleDataManager.raid_boss_id, EnemyManager.Get()?.RaidDamage ?? 0, drops,
                BattleDataManager.pt, continueCount, (int)_battleTime, onError);
            return;
        }
        var domination = IsDominationQuest;
        var time = domination ? (int)_battleTime : questTime;
        var wave = EnemyManager.Get()?.GetCurrentWave() ?? 0;
        var stats = QuestResultStats.From(m, time);
        if (domination)
            _resultConnecter.RequestGameQuestSeihaPlay(BattleDataManager.pt, BattleDataManager.quest_id, winResult, continueCount, wave, drops, stats, onError);
        else
            _resultConnecter.RequestGameQuestPlay(BattleDataManager.pt, BattleDataManager.quest_id, winResult, continueCount, wave, drops, stats, onError);
        Seam<IBattleDebug>.Calls.QuestResultSent(drops);
    }

    /// <summary>
    /// Hands the battle a result sender that holds an answer which came another way (a demo's fixture answer); a
    /// local battle keeps it instead of making its own, a battle that sends its own result replaces it when it sends.
    /// </summary>
    public void UseResultConnecter(GameQuestResultConnector connector)
    {
        _resultConnecter = connector;
        _resultHanded = true;
    }

    private bool _resultHanded;

    /// <summary>A result connector exists and is sending or has not succeeded (a failure keeps the wait until the error leaves).</summary>
    public bool waitQuestResult() => _resultConnecter is { } c && (c.IsConnecting || !c.IsSuccess);

    public bool waitRaidHelpResult() => waitQuestResult();
}
