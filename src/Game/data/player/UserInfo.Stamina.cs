using Lumora.Api;
using Lumora.Net;

namespace Lumora.Data;

// Stamina (AP), BP and EP regenerate on the server; each answer is turned into the server times at which one
// more point arrives, so screens show current values and countdowns without asking again.
public sealed partial class UserInfo
{
    private readonly List<long> recoveryTimeList = new();
    private readonly List<long> recoveryBpTimeList = new();
    private readonly List<long> recoveryEpTimeList = new();
    private int responseStamina;
    private int responseBp;
    private int responseEp;

    public int MaxStamina { get; set; }
    /// <summary>Seconds from the last answer until stamina is full.</summary>
    public int MaxStaminaTime { get; set; }
    public int MaxBp { get; set; }
    public int MaxEp { get; set; }
    /// <summary>Seconds from the last answer until EP is full.</summary>
    public int MaxEpTime { get; set; }

    /// <summary>The stamina recovery instants, ascending.</summary>
    public IReadOnlyList<long> RecoveryTimeList => recoveryTimeList;
    public IReadOnlyList<long> RecoveryBpTimeList => recoveryBpTimeList;
    public IReadOnlyList<long> RecoveryEpTimeList => recoveryEpTimeList;

    public void InitStaminaInfo(int st, int st_max, int st_time, int st_time_max)
    {
        MaxStamina = st_max;
        responseStamina = st;
        MaxStaminaTime = st_time_max;
        FillInstants(recoveryTimeList, st, st_max, st_time, st_time_max);
    }

    public void InitBpInfo(int bp, int bp_max, int bp_time, int bp_time_max)
    {
        MaxBp = bp_max;
        responseBp = bp;
        FillInstants(recoveryBpTimeList, bp, bp_max, bp_time, bp_time_max);
    }

    public void InitEpInfo(int ep, int ep_max, int ep_time, int ep_time_max)
    {
        MaxEp = ep_max;
        responseEp = ep;
        MaxEpTime = ep_time_max;
        FillInstants(recoveryEpTimeList, ep, ep_max, ep_time, ep_time_max);
    }

    // The first point after t seconds, the rest spread evenly over the remaining seconds until full.
    private static void FillInstants(List<long> list, int value, int max, int next, int full)
    {
        list.Clear();
        long now = TimeManager.CurrentTime;
        int n = Math.Max(0, max - value);
        int rest = full;
        if (next != 0)
        {
            list.Add(now + next);
            rest -= next;
            n--;
        }
        if (n < 1) return;
        int step = rest / n;
        for (int i = 1; i <= n; i++) list.Add(now + next + (long)step * i);
    }

    // Instants strictly before now have arrived; one equal to now has not yet.
    private static int Arrived(List<long> list, long now)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i] < now) return i + 1;
        return 0;
    }

    public int CurrentStamina => responseStamina + Arrived(recoveryTimeList, TimeManager.CurrentTime);
    public int CurrentBp => responseBp + Arrived(recoveryBpTimeList, TimeManager.CurrentTime);
    public int CurrentEp => responseEp + Arrived(recoveryEpTimeList, TimeManager.CurrentTime);

    /// <summary>Part of the bar filled, at most 1; an empty bar when the maximum is 0.</summary>
    public float StaminaBarValue => Bar(CurrentStamina, MaxStamina);
    public float EpBarValue => Bar(CurrentEp, MaxEp);

    private static float Bar(int value, int max) => max <= 0 ? 0f : Math.Min(1f, (float)value / max);

    /// <summary>The last stamina instant; 0 when there is none.</summary>
    public long StaminaRecoverLastTime => recoveryTimeList.Count == 0 ? 0 : recoveryTimeList[^1];

    /// <summary>Seconds until BP is full, never below 0.</summary>
    public long RemainSecBpRecover =>
        recoveryBpTimeList.Count == 0 ? 0 : Math.Max(0, recoveryBpTimeList[^1] - TimeManager.CurrentTime);

    /// <summary>Seconds until the next BP point; 0 when none is pending.</summary>
    public long RemainSecBpRecoverNearest
    {
        get
        {
            long now = TimeManager.CurrentTime;
            foreach (var t in recoveryBpTimeList)
                if (t > now) return t - now;
            return 0;
        }
    }

    /// <summary>Seconds until the next EP point; 0 once every instant has passed.</summary>
    public long NextEpTime
    {
        get
        {
            var list = recoveryEpTimeList;
            if (list.Count == 0) return 0;
            long now = TimeManager.CurrentTime;
            long next = list[0] - now;
            for (int j = list.Count - 2; j >= 0; j--)
            {
                if (list[j] < now)
                {
                    next = list[j + 1] - now;
                    break;
                }
            }
            return Math.Max(0, next);
        }
    }

    // ---- refills ----

    /// <summary>Refills AP with currency (consumeType 0) or an item (1).</summary>
    public bool RecoverAp(int consumeType, int id, Action<bool>? completion, int useNum) =>
        Recover<GameUserRecoverApResponse>(GameUserRecoverApRequest.Create(consumeType, id, useNum), consumeType, id, ApItems,
            r => (r.cnt, r.stamina), s => InitStaminaInfo(s.st, s.st_max, s.st_time, s.st_time_max), (success, _) => completion?.Invoke(success));

    public bool RecoverBp(int consumeType, int itemDef, Action<bool>? completion, int useNum) =>
        Recover<GameUserRecoverBpResponse>(GameUserRecoverBpRequest.Create(consumeType, itemDef, useNum), consumeType, itemDef, BpItems,
            r => (r.cnt, r.stamina), s => InitBpInfo(s.bp, s.bp_max, s.bp_time, s.bp_time_max), (success, _) => completion?.Invoke(success));

    public bool RecoverEp(int consumeType, int itemDef, Action<bool>? completion) =>
        Recover<GameUserRecoverEpResponse>(GameUserRecoverEpRequest.Create(consumeType, itemDef), consumeType, itemDef, EpItems,
            r => (r.cnt, r.stamina), s => InitEpInfo(s.ep, s.ep_max, s.ep_time, s.ep_time_max), (success, _) => completion?.Invoke(success));

    /// <summary>Refills MP; the co-op model takes the MP group from the answer, so only the counter or currency changes.</summary>
    public bool RecoverMp(int consumeType, int itemDef, Action<bool, ServerWebResponse?>? callback) =>
        Recover<GameUserRecoverMpResponse>(GameUserRecoverMpRequest.Create(consumeType, itemDef), consumeType, itemDef, MpItems,
            r => (r.cnt, r.stamina), null, callback);

    private bool Recover<TResponse>(ServerWebRequestFunctions request, int consumeType, int id, int[] items,
        Func<TResponse, (int Cnt, SSvUserStamina? Stamina)> read, Action<SSvUserStamina>? rebuild,
        Action<bool, ServerWebResponse?>? report) where TResponse : ServerWebResponse
    {
        Action<bool, ServerWebResponse?> answered = (success, response) =>
        {
            bool applied = success && response is TResponse;
            if (applied)
            {
                var answer = (TResponse)response!;
                var (cnt, stamina) = read(answer);
                if (consumeType == 0) PayRefill(answer);
                else if (consumeType == 1 && answer.Has("cnt") && Array.IndexOf(items, id) >= 0) SetItemCount(id, cnt);
                // The record is made in advance, so only a stamina the answer carried replaces the player's.
                if (answer.Has("stamina") && stamina is not null)
                {
                    rebuild?.Invoke(stamina);
                    Seam<IDataScreens>.Calls.StaminaChanged(stamina);
                }
            }
            report?.Invoke(applied, response);
        };
        // a demo level without a server answers its calls itself
        if (!LocalAnswers.TryAnswer(request, answered)) Request(request, answered, true);
        return true;
    }

    // Only the AP answer carries the currency after the refill: both parts replace it, else the goods list is asked;
    // a paid BP, EP or MP refill costs one.
    private void PayRefill(ServerWebResponse answer)
    {
        if (answer is GameUserRecoverApResponse ap)
        {
            if (ap.Has("cp_buy") && ap.Has("cp_free"))
            {
                cp = ap.cp_buy;
                freeCp = ap.cp_free;
            }
            else RefreshCp(null);
        }
        else Cp -= 1;
    }

    // The items of each refill whose counters take the count left after use.
    private static readonly int[] ApItems = [ItemDef.POT_STAMINA_10, ItemDef.POT_STAMINA_EXPIRY, ItemDef.POT_STAMINA];
    private static readonly int[] BpItems = [ItemDef.POT_POWER_1, ItemDef.POT_POWER_EXPIRY, ItemDef.POT_POWER];
    private static readonly int[] EpItems = [ItemDef.POT_EP5, ItemDef.POT_EP];
    private static readonly int[] MpItems = [ItemDef.POT_MP_1000, ItemDef.POT_MP];

    /// <summary>
    /// Refreshes stamina without the indicator; <paramref name="onResponse"/> receives the record. <paramref name="ahead"/>
    /// puts the call ahead of the calls waiting on its channel (not of the one under way).
    /// </summary>
    public bool UpdateStaminaInfo(Action<bool>? completion, Action<SSvUserStamina>? onResponse, bool ahead = false)
    {
        Request(GameUserStaminaRequest.Create(), (success, response) =>
        {
            bool applied = success && response is GameUserStaminaResponse;
            if (applied && response!.Has("stamina") && ((GameUserStaminaResponse)response).stamina is { } s)
            {
                InitStaminaInfo(s.st, s.st_max, s.st_time, s.st_time_max);
                onResponse?.Invoke(s);
                Seam<IDataScreens>.Calls.StaminaChanged(s);
            }
            completion?.Invoke(applied);
        }, false);
        if (ahead && CurrentWebRequest is { } call) ServerWebAccessManager.Instance(call.ServerType)?.MoveAhead(call);
        return true;
    }
}
