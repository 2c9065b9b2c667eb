using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Data;

/// <summary>
/// The conquer-war map as the operation calls see it: the point tables built from the field answer, the ten party
/// and ten enemy slots, the movement stocks, and the map-state fields composed from them.
/// </summary>
public sealed class OperationMap
{
    public const int Slots = 10, OperationQuestType = 20, BigBossQuestType = 22;

    public int QuestId { get; }
    public int QuestType { get; }
    public int Sid { get; private set; }
    public int Turn { get; set; }
    public float AssistRate { get; private set; } = 1;
    public bool ClearedBefore { get; private set; }
    /// <summary>The table the saves compare against: type from the answer, full counts.</summary>
    public List<OperationPoint> Reference { get; } = new();
    /// <summary>The current table, in the map template's point order.</summary>
    public List<OperationPoint> Current { get; } = new();
    public OperationTeam?[] Teams { get; } = new OperationTeam?[Slots];
    public OperationEnemy?[] Enemies { get; } = new OperationEnemy?[Slots];
    public int AbilityStock { get; set; }
    public int BattleBonusStock { get; set; }
    /// <summary>Movement spent from the regular allowance of the last player phase.</summary>
    public int UsedMoves { get; set; }

    public OperationMap(int questId, int questType = OperationQuestType)
    {
        QuestId = questId;
        QuestType = questType;
    }

    /// <summary>
    /// Builds the map from the field answer and the parties. A party outside slots 0-9, or without units, is left
    /// out (the first with a logged line); of two in one slot the later one stays, as the map's slots are indexed.
    /// </summary>
    public static OperationMap Load(int questId, int questType, SSvOperationField field, SSvOperationParty[]? own, SSvOperationEnemyParty[]? enemy)
    {
        var map = new OperationMap(questId, questType)
        {
            Sid = field.sid,
            Turn = field.turn,
            // an answer without the rate keeps the map's 1
            AssistRate = field.Has("assist_rate") ? field.assist_rate : 1,
            ClearedBefore = field.clear_flg == 1,
        };
        var full = OperationPairText.Read(field.base_n_phase);
        var now = OperationPairText.Read(field.n_phase);
        var types = field.point ?? [];
        for (var i = 0; i < types.Length; i++)
        {
            var no = i + 1;
            map.Reference.Add(new OperationPoint(no, types[i], full.GetValueOrDefault(no, 1)));
            map.Current.Add(new OperationPoint(no, types[i], now.GetValueOrDefault(no, 1)));
        }
        foreach (var p in own ?? [])
        {
            if (p is null || !InSlot(p.pt_no, "party")) continue;
            if (p.unit is not { Length: > 0 }) continue;
            map.Teams[p.pt_no] = new OperationTeam
            {
                Record = p, Status = p.pt_status, Point = p.point, RecordedPoint = p.point, Penalty = p.penalty,
            };
        }
        foreach (var e in enemy ?? [])
        {
            if (e is null || !InSlot(e.pt_no, "enemy party")) continue;
            map.Enemies[e.pt_no] = new OperationEnemy { Record = e, Point = e.point, RecordedPoint = e.point };
        }
        if (field.turn >= 2)
        {
            foreach (var t in map.Teams)
                if (t is not null) t.AntiPenalty = field.sp_remain is { } r && t.No < r.Length ? r[t.No] : 0;
            map.AbilityStock = field.sp_action_p;
            map.BattleBonusStock = field.kyo_action_p;
        }
        return map;
    }

    private static bool InSlot(int ptNo, string what)
    {
        if (ptNo is >= 0 and < Slots) return true;
        Log.Warning($"operation {what} with pt_no {ptNo} left out: the map has slots 0 to {Slots - 1}");
        return false;
    }

    /// <summary>Stories are skipped on a quest cleared before while the player's story option is off.</summary>
    public bool StoriesSkipped => ClearedBefore && !OptionContext.isStoryPlay;

    /// <summary>The field answer's prologue: the story set is cleared, then holds the record when its id is above 0 and stories play.</summary>
    public void TakePrologue(SSvDramaBaseData? drama) =>
        DataContext.drama = drama is { id: > 0 } && !StoriesSkipped ? [drama] : [];

    /// <summary>A battle play's stories: the answer's list (null when it had none) unless stories are skipped.</summary>
    public void TakeBattleStories(SSvDramaBaseData[]? drama) => DataContext.drama = StoriesSkipped ? [] : drama;

    /// <summary>The map is at its first selection: turn 1 or less and no team deployed.</summary>
    public bool AtFirstSelection => Turn <= 1 && !Teams.Any(t => t is { Status: OperationTeam.OnFire });

    /// <summary>
    /// The map-state fields of this moment. Composing changes nothing: the caller commits them once the call that
    /// carried them has succeeded, so a failed save sent again still lists the same moves.
    /// </summary>
    public OperationMapFields Compose()
    {
        var point = Current.OrderBy(p => p.No).Select(p => p.Type).ToArray();
        var reference = Reference.ToDictionary(p => p.No);
        var phase = Current.Where(p => !reference.TryGetValue(p.No, out var r) || r.Type != p.Type || r.Count != p.Count)
            .Select(p => (p.No, p.Count));
        var teams = Teams.Where(t => t is not null).Select(t => t!).ToList();
        var during = teams.Where(t => t.Status == OperationTeam.OnFire && t.Record.pt_status != OperationTeam.OnFire)
            .Select(t => t.No).ToArray();
        var moved = teams.Where(t => t.Point != t.RecordedPoint).Select(t => (t.No, t.Point));
        var enemies = Enemies.Where(e => e is not null).Select(e => e!).ToList();
        var enemyMoved = enemies.Where(e => e.Type == ENEMY_TYPE.INIFINITY || e.Point != e.RecordedPoint).Select(e => (e.No, e.Point));
        var status = enemies.Select(e => (e.No, EnemyStatus(e)));
        return new OperationMapFields(point, OperationPairText.Write(phase), during.Length == 0 ? null : during,
            OperationPairText.Write(moved), OperationPairText.Write(enemyMoved), OperationPairText.Write(status),
            AbilityStock, BattleBonusStock, UsedMoves);
    }

    private static int EnemyStatus(OperationEnemy e) =>
        e.DefeatedOnMap ? OperationEnemy.Defeated : e.Type == ENEMY_TYPE.INIFINITY && e.Reappeared ? OperationEnemy.OnMap : e.Record.status;

    /// <summary>After the call that carried <paramref name="sent"/> succeeded: the listed parties' points become their recorded points.</summary>
    public void Commit(OperationMapFields sent)
    {
        foreach (var (no, point) in OperationPairText.Read(sent.p_point))
            if (no is >= 0 and < Slots && Teams[no] is { } t) t.RecordedPoint = point;
        foreach (var (no, point) in OperationPairText.Read(sent.e_point))
            if (no is >= 0 and < Slots && Enemies[no] is { } e) e.RecordedPoint = point;
    }

    /// <summary>The battle result of a fight between a player team and an enemy party.</summary>
    public GameOperationBattleResultRequest BattleResult(int team, int enemy, bool won, int maxDamage)
    {
        var t = Teams[team];
        var e = Enemies[enemy];
        return GameOperationBattleResultRequest.Create(QuestId, won ? 1 : 0, team, t?.DestroyedSinceLoad(), e?.Record.type ?? 0,
            e?.Record.uniq_id ?? 0, maxDamage);
    }

    /// <summary>The final result: the boss result on a big-boss map, the operation result otherwise.</summary>
    public ServerWebRequestFunctions FinalResult(int rslt, int rsltType, OperationMapFields fields) =>
        QuestType == BigBossQuestType ? fields.BossResult(QuestId, rslt, rsltType) : fields.Result(QuestId, rslt, rsltType);
}

/// <summary>The type of a stage point of a conquer-war map.</summary>
public enum POINT_TYPE
{
    INVALID_DATA = -1,
    NEITHER_AREA = 0,
    PLAYER_AREA = 1,
    ENEMY_AREA = 2,
    NEITHER_BASE = 3,
    PLAYER_BASE = 4,
    ENEMY_BASE = 5,
    PLAYER_MAIN_BASE = 6,
    ENEMY_MAIN_BASE = 7,
}

/// <summary>The kind of an enemy party; an endless (INIFINITY) party is placed again on its default point.</summary>
public enum ENEMY_TYPE
{
    NONE = 0,
    NORMAL = 1,
    INIFINITY = 2,
    BOSS = 3,
    BIGBOSS = 4,
}

/// <summary>One stage point: its number (from 1), type and stationing count.</summary>
public sealed class OperationPoint(int no, int type, int count)
{
    public int No { get; } = no;
    public int Type { get; set; } = type;
    public int Count { get; set; } = count;
}

/// <summary>
/// A player party on the map: the record as the map loaded it (kept unchanged across the map's battles) and the
/// current state beside it.
/// </summary>
public sealed class OperationTeam
{
    public const int Waiting = 0, OnFire = 1, Retreat = 2;
    /// <summary>Unit states: 0 fit, 1 destroyed; -1 for a unit its record's op list lacks.</summary>
    public const int Fit = 0, Destroyed = 1, NoState = -1;

    public required SSvOperationParty Record { get; init; }
    public int No => Record.pt_no;
    public int Status { get; set; }
    public int Point { get; set; }
    /// <summary>Where the team stood when last sent: the record's point until a sent save lists the team.</summary>
    public int RecordedPoint { get; set; }
    public int Penalty { get; set; }
    /// <summary>How many more won battles avoid the weakening penalty.</summary>
    public int AntiPenalty { get; set; }
    private readonly Dictionary<long, int> unitStates = new();

    /// <summary>The party's units in record order (never null entries).</summary>
    public IEnumerable<SSvUnit> Units => (Record.unit ?? []).Where(u => u is not null);

    /// <summary>The state the record's op list gave a unit, -1 when it lacks the unit.</summary>
    public int RecordState(long uid) => Record.op?.FirstOrDefault(o => o is not null && o.uid == uid) is { } o ? o.status : NoState;

    public int UnitState(long uid) => unitStates.TryGetValue(uid, out var s) ? s : RecordState(uid);

    public void SetUnitState(long uid, int state) => unitStates[uid] = state;

    /// <summary>The first fit unit whose id is the record's leader, else the first fit unit, else the first unit.</summary>
    public SSvUnit? Leader()
    {
        var fit = Units.Where(u => UnitState(u.uid) == Fit).ToList();
        return fit.FirstOrDefault(u => u.uid == Record.leader) ?? fit.FirstOrDefault() ?? Units.FirstOrDefault();
    }

    /// <summary>The units destroyed now whose op record had another state, in op order: the battle result's u_destroy.</summary>
    public long[]? DestroyedSinceLoad()
    {
        var ids = (Record.op ?? []).Where(o => o is not null && o.status != Destroyed && UnitState(o.uid) == Destroyed)
            .Select(o => o.uid).ToArray();
        return ids.Length == 0 ? null : ids;
    }
}

/// <summary>An enemy party on the map, with its record's point and status kept beside the current ones.</summary>
public sealed class OperationEnemy
{
    public const int OnMap = 0, Defeated = 2;

    public required SSvOperationEnemyParty Record { get; init; }
    public int No => Record.pt_no;
    public ENEMY_TYPE Type => (ENEMY_TYPE)Record.type;
    public int Point { get; set; }
    public int RecordedPoint { get; set; }
    public bool DefeatedOnMap { get; set; }
    /// <summary>An endless party placed again on its point.</summary>
    public bool Reappeared { get; set; }
    /// <summary>Only parties the answer has on the map are placed.</summary>
    public bool Placed => Record.status == OnMap;

    /// <summary>The units of every wave, in wave order.</summary>
    public IEnumerable<SSvUnit> Units => (Record.enemy_wave ?? []).Where(w => w?.unit_list is not null)
        .SelectMany(w => w.unit_list!).Where(u => u is not null);
}

/// <summary>The nine map-state fields of the field save, the boss result and the operation result.</summary>
public sealed record OperationMapFields(int[] point, string n_phase, int[]? p_during, string p_point, string e_point,
    string e_status, int sp_action_p, int kyo_action_p, int use_action_p)
{
    /// <summary>The home screen's give-up: no points, no teams, empty texts and zeros.</summary>
    public static OperationMapFields Empty { get; } = new([], "", null, "", "", "", 0, 0, 0);

    public GameOperationFieldSaveRequest Save(int qid) =>
        GameOperationFieldSaveRequest.Create(qid, point, n_phase, p_during, p_point, e_point, e_status, sp_action_p, kyo_action_p, use_action_p);

    public GameOperationResultRequest Result(int qid, int rslt, int rslt_type) =>
        GameOperationResultRequest.Create(qid, rslt, rslt_type, point, n_phase, p_during, p_point, e_point, e_status, sp_action_p,
            kyo_action_p, use_action_p);

    public GameOperationBossResultRequest BossResult(int qid, int rslt, int rslt_type) =>
        GameOperationBossResultRequest.Create(qid, rslt, rslt_type, point, n_phase, p_during, p_point, e_point, e_status, sp_action_p,
            kyo_action_p, use_action_p);
}
