using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;

namespace Lumora.Battle;

/// <summary>
/// Reports a versus battle's outcome to the server, one call per kind of battle, and keeps the answer for the result
/// panels. During the battle it keeps each side's roster (every unit that joined, in order, with its defeats, so a
/// unit released after its fall keeps its slot) and each side's defeats in the order they happened.
/// </summary>
public class PVPResultConnector : ConnectBase
{
    /// <summary>One defeat as the arena forms send it.</summary>
    public readonly record struct LogInfo(int turn, int damage, long enemy_uid, int type, int id, long uniqId)
    {
        public VersusDefeat ToDefeat() => new(turn, damage, enemy_uid, type, id, uniqId);

        public override string ToString() => ToDefeat().ToText();
    }

    private sealed class RosterEntry
    {
        public required CharaBehavior Unit;
        public long Id;
        public int Kills;
    }

    private readonly List<RosterEntry> _ownRoster = new(), _opponentRoster = new();
    public readonly List<LogInfo> playerInfo = new();
    public readonly List<LogInfo> enemyInfo = new();

    public PVPResultConnector() { }

    public PVPResultConnector(Component? owner) : base(owner) { }

    /// <summary>The answer of the last result call (none until one succeeded).</summary>
    public ServerWebResponse? res { get; internal set; }

    /// <summary>What the quest result panels read; set by the answer (or from outside by the panels' own tests).</summary>
    public ServerWebResponse? Response
    {
        get => res ?? _response;
        set => _response = value;
    }

    private ServerWebResponse? _response;
    private ResultRecord? m_record;

    /// <summary>The versus quest result as the panels read it: the record of <see cref="Response"/>, read once per answer.</summary>
    public ResultRecord? Record => Response is not { } answer ? null
        : m_record is { } r && ReferenceEquals(r.Answer, answer) ? r : m_record = ResultAnswer.Read(answer, QuestResult.ResultDispType.QUEST_VS);

    public bool IsSuccess { get; set; }

    /// <summary>The versus quest result raised the player's rank.</summary>
    public bool IsPlayerRankUp => Record?.IsRankUp == true;
    public bool aggregateTimeEnd { get; private set; }

    /// <summary>The result call failed and its last dialog has closed: nothing was confirmed.</summary>
    public bool IsFailed { get; private set; }

    /// <summary>A result call is out and has not been answered.</summary>
    public bool IsWaiting { get; private set; }

    /// <summary>The units of the two battleship attacks (none until those exist).</summary>
    public CharaBehavior? OwnShip { get; set; }
    public CharaBehavior? OpponentShip { get; set; }

    // ---- during the battle ----

    /// <summary>Keeps a unit (not a ship or a guardian) in its side's roster at the end, once.</summary>
    public void AddToRoster(CharaBehavior? unit)
    {
        if (!unit.IsAlive() || unit!.param?.moveType is MOVE_TYPE.SHIP) return;
        if (ReferenceEquals(unit, PVPGuardianAction.Inst?.GuardianUnit)) return;
        var roster = unit.IsPlayer ? _ownRoster : _opponentRoster;
        foreach (var e in roster)
            if (ReferenceEquals(e.Unit, unit)) return;
        roster.Add(new RosterEntry { Unit = unit, Id = unit.param?.unique_id ?? 0, Kills = KillsOf(unit) });
    }

    /// <summary>Refreshes a unit's defeat count in the roster (before it is released).</summary>
    public void Remember(CharaBehavior? unit)
    {
        if (unit is null) return;
        foreach (var e in unit.IsPlayer ? _ownRoster : _opponentRoster)
            if (ReferenceEquals(e.Unit, unit)) e.Kills = KillsOf(unit);
    }

    private static int KillsOf(CharaBehavior? unit) => unit?.pvpCharaAction?.Param.KillNum ?? 0;

    public void SetLogInfo(int turn, CharaBehavior? deadChara, int damage, long enemyUid, int type, int id)
    {
        if (deadChara is null) return;
        var entry = new LogInfo(turn, damage, enemyUid, type, id, deadChara.param?.unique_id ?? 0);
        (deadChara.IsPlayer ? playerInfo : enemyInfo).Add(entry);
    }

    /// <summary>The values the arena forms are made of, from the rosters, the defeat logs, the ships and the guardian.</summary>
    public VersusBattleResult BuildArenaResult(int result)
    {
        var vs = BattleDataManager.vs_data;
        var r = new VersusBattleResult { UserId = vs?.enemy_user_id ?? 0, EnemyType = vs?.enemy_user_type ?? 0, LogId = vs?.log_id ?? 0, Result = result };
        // Units the registry holds that never passed the controller (placed straight) join the roster too.
        foreach (var c in CharaManager.Search(TagChara.All, TagMove.Chara, TagStatus.All).list) AddToRoster(c);
        FillSide(r.Own, _ownRoster, playerInfo, OwnShip);
        FillSide(r.Opponent, _opponentRoster, enemyInfo, OpponentShip);
        if (PVPGuardianAction.Inst?.GuardianUnit is { } g)
        {
            r.Opponent.GuardianId = g.param?.unique_id ?? 0;
            r.Opponent.GuardianKills = KillsOf(g);
        }
        return r;
    }

    private static void FillSide(VersusResultSide side, List<RosterEntry> roster, List<LogInfo> log, CharaBehavior? ship)
    {
        foreach (var e in roster)
        {
            if (e.Unit.IsAlive()) e.Kills = KillsOf(e.Unit);
            side.Unit(e.Id, e.Kills);
        }
        foreach (var d in log) side.Defeated(d.ToDefeat());
        if (ship.IsAlive())
        {
            side.ShipId = ship!.param?.unique_id ?? 0;
            side.ShipKills = KillsOf(ship);
        }
    }

    // ---- the result calls ----

    /// <summary>Arena, extra arena, rival, revenge and guild results (1 won, 2 lost); other kinds send nothing.</summary>
    public bool RequestArenaMatchResult(VsDataManager.VSType mode, bool exArena, int result)
    {
        aggregateTimeEnd = false;
        var values = BuildArenaResult(result);
        if (values.RequestFor(mode, exArena) is not { } request) return true;
        return Send(request, answer =>
        {
            res = answer;
            aggregateTimeEnd = values.ResultType(answer) == 0 && result != 0;
            if (BattleDataManager.vs_data is { } vs) vs.resultType = values.ResultType(answer);
        });
    }

    /// <summary>The domination result: party, quest, outcome (1 won, 0 lost) and wave; every figure 0.</summary>
    public bool RequestArenaSeihaResult(int result)
    {
        var vs = BattleDataManager.vs_data;
        var request = GameQuestArenaSeihaResultRequest.CreateFromVersus(vs?.MyParty?.id ?? 0, vs?.VsSeihaQuestBase?.id ?? 0, result,
            PVPWaveManager.Inst?.CurrentWave ?? 0);
        return Send(request, answer => Keep(result, answer));
    }

    /// <summary>The co-op result with the battle's figures (1 won, 0 lost).</summary>
    public bool RequestMultiResult(int result)
    {
        var data = BattleDataManager.vs_data?.multiBattleData;
        var own = PVPDataRecord.GetPlayerRecord ?? new PVPDataRecord.BattleRecordData();
        var opp = PVPDataRecord.GetEnemyRecord ?? new PVPDataRecord.BattleRecordData();
        var request = GameMultiBattleResultRequest.Create(data?.enemyType ?? 0, data?.uniqId ?? 0, data?.posX ?? 0, data?.posY ?? 0,
            data?.partyId ?? 0, result, 0, PVPWaveManager.Inst?.CurrentWave ?? 0,
            PVPDataRecord.KillEnemyCount, PVPDataRecord.DeadCount, PVPDataRecord.CriticalCount, PVPDataRecord.GuardCount,
            PVPDataRecord.AvoidCount, PVPDataRecord.BossDamage,
            own.maximumDamage, own.atkCount, own.useSkillCount, own.useMindCount, 0,
            opp.maximumDamage, opp.atkCount, opp.useSkillCount, opp.useMindCount, 0,
            PVPDataRecord.AssistUserId, PVPDataRecord.AssistDamage);
        return Send(request, answer => Keep(result, answer));
    }

    // The versus record keeps the outcome and its answer for the result screens.
    private void Keep(int result, ServerWebResponse answer)
    {
        if (BattleDataManager.vs_data is { } v)
        {
            v.resultType = result;
            v.resultResponse = answer;
        }
        res = answer;
    }

    /// <summary>The quest versus result with the battle's statistics (1 won, 0 lost).</summary>
    public bool RequestQuestMatchResult(int result)
    {
        if (BattleTutorial.Changes.VsQuestResultAnswer() is { } prepared)
        {
            IsSuccess = true;
            MissionDataManager.ResetAllCache();
            if (BattleDataManager.vs_data is { } v)
            {
                v.resultType = result;
                v.resultResponse = prepared;
            }
            res = prepared;
            // The tutorial's prepared answer is shown, and it keeps nothing for the screens after the battle.
            ResultWriter.Apply(Record! with { Keeps = null }, result == 1, null);
            return true;
        }
        IsSuccess = false;
        var m = MissionDataManager.Inst;
        var request = GameQuestVsResultRequest.Create(BattleDataManager.pt, BattleDataManager.quest_id, result,
            PVPBattleManager.Inst?._continueCount ?? 0, PVPWaveManager.Inst?.CurrentWave ?? 0, m.MaximumDamage,
            m.SkillCountAttacker, m.SkillCountShooter, m.SkillCountDefender, m.SkillCountBrvs, m.SkillCountCnns, m.SkillHitCount,
            m.MindCount, PVPDataRecord.KillEnemyCount, m.UnitAttribute.ToArray(), PVPDataRecord.CriticalCount,
            PVPTurnManager.Inst?.ElapsedTime() ?? 0, m.SkillFinishedType ? 1 : 0, PVPDataRecord.DeadCount < 1 ? 1 : 0,
            m.ParalysisCount, m.PoisonCount, m.BlindCount, m.SlowCount,
            m.ParalysisRecoverCount, m.PoisonRecoverCount, m.BlindRecoverCount, m.SlowRecoverCount,
            m.AreaSkillKilled, PVPDataRecord.GuardCount, PVPDataRecord.AvoidCount, m.UsedSpeedMode, m.UsedAutoPlay,
            m.SPDead < 1 ? 1 : 0, m.SPKillEnemyCount);
        return Send(request, answer =>
        {
            if (answer is not GameQuestVsResultResponse quest) return;
            IsSuccess = true;
            MissionDataManager.ResetAllCache();
            if (BattleDataManager.vs_data is { } v)
            {
                v.resultType = result;
                v.resultResponse = quest;
            }
            res = quest;
            ResultWriter.Apply(Record!, result == 1, Data.DataContext.GetQuestBaseData(BattleDataManager.quest_id));
        });
    }

    private bool Send(ServerWebRequestFunctions request, Action<ServerWebResponse> onAnswer)
    {
        IsFailed = false;
        IsWaiting = true;
        try
        {
            return Request(request, (ok, answer) =>
            {
                IsWaiting = false;
                if (ok && answer is not null)
                {
                    onAnswer(answer);
                    return;
                }
                // The connection's dialogs (and retries) are over: the outcome is not confirmed.
                IsFailed = true;
                Log.Warning("versus: the result call failed; nothing was recorded");
            }, true);
        }
        catch (Exception e)
        {
            // A call that cannot be queued fails as a refused one, through the fatal dialog.
            IsWaiting = false;
            IsFailed = true;
            NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_FATAL, e, null);
            return false;
        }
    }
}
