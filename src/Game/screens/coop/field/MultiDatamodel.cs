using System.Numerics;
using Lumora.Api;
using Lumora.Data;

namespace Lumora.Screens.Coop;

/// <summary>
/// The client copy of the last co-op field answer, shared by the field's scene root, controller, map manager and
/// windows. Between two answers it only works out the MP the server's recovery schedule has given back since.
/// A merge replaces references and never edits a record, so the answer's records stay shared with the field objects.
/// </summary>
public sealed class MultiDatamodel
{
    public const int BigBossType = 1, MiddleBossType = 0;

    public int mp, max_mp, mp_time, mp_time_max;
    /// <summary>The server time of the answer the MP figures came with, in seconds.</summary>
    public long recive_time;

    public int UserIcon { get; private set; }
    public long UserPoint { get; private set; }
    public long MapPoint { get; private set; }
    public int MapId { get; private set; }
    /// <summary>The grid size; fixed by the first answer.</summary>
    public int MapSizeX { get; }
    public int MapSizeY { get; }
    /// <summary>The cut of the background picture: x, y, width, height.</summary>
    public (float X, float Y, float Width, float Height) MapUV { get; private set; }
    public float SynchronizeTime { get; private set; }
    public int SearchMp { get; private set; }
    public bool UseMPRecoverDialog { get; private set; }

    public FieldMapCaptainData PlayerCaptainData { get; private set; } = new();
    public List<FieldMapCaptainData> AllyCaptainData { get; private set; } = new();
    public List<FieldMapCaptainData> EnemyCaptainData { get; private set; } = new();

    public List<SSvMultiBoss>? BossData { get; private set; }
    public bool BossAppear { get; private set; }
    public bool BossFirstFlag { get; private set; }
    public bool BossPinch { get; private set; }
    public bool BossDuring { get; private set; }
    /// <summary>The last big boss that has just gone; the event playback clears it once shown.</summary>
    public SSvMultiBoss? BigBossDisappearData { get; set; }
    public Stack<SSvMultiBoss> MiddleBossDisappearData { get; } = new();
    public Dictionary<long, SSvMultiBossResult> BossResultPointDataDict { get; private set; } = new();
    /// <summary>The point result when it carries rewards; the event playback clears it once shown.</summary>
    public SSvMultiPointResult? BossResultPointDataWithPlayerPointResult { get; set; }

    public SSvMultiFacility[]? FacilityData { get; private set; }
    public SSvMultiEventPoint[]? EventPointData { get; private set; }
    public SSvMultiBossPoint[]? BossPointData { get; private set; }
    public SSvMultiAssistResult? AssistResult { get; private set; }
    /// <summary>What the other players did to the bosses since this player's last answer.</summary>
    public SSvMultiBehaviorRecord[] BehaviorRecords { get; private set; } = [];

    /// <summary>The allied and enemy captains standing on each cell.</summary>
    public Dictionary<Vector2, List<FieldMapCaptainData>> OtherOverlapInfo { get; } = new();
    /// <summary>Big bosses whose destruction has been shown; lives only until the next merge.</summary>
    public List<long> BossDestryFinishedIdList { get; } = new();

    public GameMultiBattleResultResponse? BattleResultResponse { get; set; }
    public bool EnableAutoModeBattleReturn { get; set; }
    public bool EnableAutoModeBattleDataSet { get; set; }

    public bool EnableAutoMode
    {
        get => FieldMapCaptainTaskContext.GetEnableAutoMode();
        set => FieldMapCaptainTaskContext.SetEnableAutoMode(value);
    }

    public AutoMode AutoMode
    {
        get => FieldMapCaptainTaskContext.GetAutoMode();
        set => FieldMapCaptainTaskContext.SetAutoMode(value);
    }

    public int CurrentMp => CalcCurrentMp();
    public long StartTime => recive_time;
    /// <summary>The server time at which MP is full.</summary>
    public long MpTimeMax => recive_time + mp_time_max;

    /// <summary>The largest grid side: 128 × 128 cells keep the grid's mesh within 16-bit indices (65,536 vertices).</summary>
    public const int MaxFieldSize = 128;

    // any size from outside would build a mesh of its size
    private static int FieldSize(int v, string key)
    {
        var c = Math.Clamp(v, 1, MaxFieldSize);
        if (c != v) Lumora.Engine.Log.Warning("co-op field: " + key + " " + v + " is outside 1.." + MaxFieldSize + "; " + c + " is used");
        return c;
    }

    public MultiDatamodel(GameMultiFieldResponse res)
    {
        (MapSizeX, MapSizeY) = (FieldSize(res.x_size, "x_size"), FieldSize(res.y_size, "y_size"));
        UpdateCacheData(res);
    }

    public void UpdateCacheData(GameMultiFieldResponse res, bool flag = false)
    {
        BossDestryFinishedIdList.Clear();
        OtherOverlapInfo.Clear();

        SynchronizeTime = res.interval;
        UseMPRecoverDialog = res.mp_pod_flg == 1;
        SetMp(res.mp, res.mp_max, res.mp_time, res.mp_time_max, res.server_tm);
        UserIcon = res.icon_id;
        MapId = res.bg;
        UserPoint = res.pt_total_my;
        MapPoint = res.pt_total_room;

        BossResultPointDataWithPlayerPointResult = res.Has("point_result") && res.point_result is { pt_reward_list.Length: > 0 } pr ? pr : null;

        SearchMp = res.mp_search;
        MapUV = (res.x_cut1, res.y_cut1, res.x_cut2 - res.x_cut1, res.y_cut2 - res.y_cut1);

        PlayerCaptainData = new FieldMapCaptainData
        {
            chipX = res.x, chipY = res.y, userID = -1, capID = res.cap, capType = CaptainType.PLAYER, userName = UserInfo.Inst.Name ?? "",
        };
        PlayerCaptainData.SetBaseData(DataContext.GetCaptainBaseData(res.cap));

        AllyCaptainData = Captains(Others(res.other), ConvertMultiCapData.ConvertCaptainData);
        EnemyCaptainData = Captains(res.enemy, ConvertMultiCapData.ConvertCaptainData);

        if (res.boss is { } bosses) MergeBosses(bosses, res.boss_result);

        FacilityData = res.facility;
        EventPointData = res.event_point;
        BossPointData = res.boss_point;
        AssistResult = res.assist_result;
        BehaviorRecords = res.behavior_record ?? [];
    }

    // an entry repeated, or one naming the player, would put a second ship under one id or the player's own among the allies
    private static SSvMultiOtherField[]? Others(SSvMultiOtherField[]? entries)
    {
        if (entries is null) return null;
        var seen = new HashSet<long>();
        var list = new List<SSvMultiOtherField>(entries.Length);
        foreach (var e in entries)
            if (e is not null && e.uid != PlayerContext.userID && seen.Add(e.uid)) list.Add(e);
        return list.ToArray();
    }

    // each captain also goes on the list of its cell
    private List<FieldMapCaptainData> Captains<T>(T[]? entries, Func<T, FieldMapCaptainData> convert) where T : class
    {
        var list = new List<FieldMapCaptainData>();
        foreach (var e in entries ?? [])
        {
            if (e is null) continue;
            var c = convert(e);
            list.Add(c);
            AddCaptainPosDir(c);
        }
        return list;
    }

    // Without a boss list the previous boss state stands: it is a snapshot of the last answer that had one.
    private void MergeBosses(SSvMultiBoss[] bosses, SSvMultiBossResult[]? results)
    {
        var list = new List<SSvMultiBoss>(bosses.Length);
        foreach (var b in bosses)
            if (b is not null) list.Add(b);
        BossData = list;
        (BossAppear, BossFirstFlag) = (false, false);
        foreach (var b in list)
        {
            if (b.status != 2) continue;
            BossFirstFlag = true;
            if (TypeOf(b) == BigBossType) BossAppear = true;
        }
        BigBossDisappearData = null;
        MiddleBossDisappearData.Clear();
        (BossPinch, BossDuring) = (false, false);
        foreach (var b in list)
        {
            var type = TypeOf(b);
            if (type == BigBossType)
            {
                if (b.hp < b.hp_max / 20) BossPinch = true;
                else if (b.status == 3) BossDuring = true;
            }
            if (b.status != 4) continue;
            if (type == BigBossType) BigBossDisappearData = b;
            else if (type == MiddleBossType) MiddleBossDisappearData.Push(b);
        }
        // an id repeated in one answer: the last entry wins
        var dict = new Dictionary<long, SSvMultiBossResult>();
        foreach (var r in results ?? [])
            if (r is not null) dict[r.id] = r;
        BossResultPointDataDict = dict;
    }

    private static int? TypeOf(SSvMultiBoss b) => DataContext.GetMultiBossBaseData(b.boss_id) is { } m ? m.type : null;

    /// <summary>Whether the boss is a big boss by its master record.</summary>
    public bool IsBigBoss(SSvMultiBoss b) => TypeOf(b) == BigBossType;

    /// <summary>The MP figures of a search answer.</summary>
    public void UpdateCacheMp(GameMultiSearchResponse res) => SetMp(res.mp, res.mp_max, res.mp_time, res.mp_time_max, res.server_tm);

    /// <summary>The MP figures of a search's result.</summary>
    public void UpdateCacheMp(FieldMapConnector.SearchFieldResult res) => SetMp(res.mp, res.mp_max, res.mp_time, res.mp_time_max, res.server_tm);

    /// <summary>The MP figures of a recovery answer; one without its stamina record changes nothing.</summary>
    public void UpdateCacheMp(GameUserRecoverMpResponse res)
    {
        if (!res.Has("stamina") || res.stamina is not { } s) return;
        SetMp(s.mp, s.mp_max, s.mp_time, s.mp_time_max, res.server_tm);
    }

    private void SetMp(int value, int max, int time, int timeMax, long at) =>
        (mp, max_mp, mp_time, mp_time_max, recive_time) = (value, max, time, timeMax, at);

    /// <summary>The MP now, on the estimated server clock.</summary>
    public int CalcCurrentMp() => CalcMp(mp, max_mp, mp_time, mp_time_max, recive_time, TimeManager.CurrentTime);

    /// <summary>
    /// The first point comes <paramref name="time"/> seconds after <paramref name="at"/>, the rest evenly spread until
    /// <paramref name="timeMax"/>. No maximum reads as a full bar and a negative clock as nothing recovering.
    /// </summary>
    public static int CalcMp(int mp, int max, int time, int timeMax, long at, long now)
    {
        if (time <= 0 || max <= 0) return mp;
        if (now >= at + timeMax) return Math.Max(mp, max);
        var lack = Math.Max(0, max - mp);
        if (lack == 0) return Math.Max(mp, max);
        long t1 = at + time;
        var n = lack - 1;
        if (n >= 1)
        {
            long d = (timeMax - time) / n;
            for (var k = n; k >= 1; k--)
                if (now > t1 + k * d) return mp + k + 1;
        }
        return t1 >= 1 && now > t1 ? mp + 1 : mp;
    }

    public void AddCaptainPosDir(FieldMapCaptainData data)
    {
        var cell = new Vector2(data.chipX, data.chipY);
        if (!OtherOverlapInfo.TryGetValue(cell, out var list)) OtherOverlapInfo[cell] = list = new List<FieldMapCaptainData>();
        list.Add(data);
    }

    public SSvMultiBoss? GetBossData(long id)
    {
        if (BossData is null) return null;
        foreach (var b in BossData)
            if (b.id == id) return b;
        return null;
    }

    public SSvMultiBossResult? GetBossResultData(long id) => BossResultPointDataDict.GetValueOrDefault(id);

    private static bool Active(int status) => status is 1 or 2 or 3 or 6;
    private static bool Gone(int status) => status is 4 or 5;

    public SSvMultiBoss? GetGuiActiveBigBossData()
    {
        foreach (var b in BossData ?? [])
            if (TypeOf(b) == BigBossType && Active(b.status)) return b;
        return null;
    }

    public SSvMultiBoss? GetGuiDeadBigBossData()
    {
        foreach (var b in BossData ?? [])
            if (!BossDestryFinishedIdList.Contains(b.id) && TypeOf(b) == BigBossType && Gone(b.status)) return b;
        return null;
    }

    /// <summary>The active middle bosses for the HUD, those on the field (status 2 or 3) first.</summary>
    public List<SSvMultiBoss> GetGuiActiveMiddleBossData()
    {
        var list = new List<SSvMultiBoss>();
        foreach (var b in BossData ?? [])
            if (TypeOf(b) == MiddleBossType && Active(b.status)) list.Add(b);
        // stable, so bosses of one group keep the answer's order
        return list.OrderByDescending(b => b.status is 2 or 3 ? 1 : 0).ToList();
    }

    public List<SSvMultiBoss> GetGuiDeadMiddleBossData()
    {
        var list = new List<SSvMultiBoss>();
        foreach (var b in BossData ?? [])
            if (TypeOf(b) == MiddleBossType && Gone(b.status)) list.Add(b);
        return list;
    }
}
