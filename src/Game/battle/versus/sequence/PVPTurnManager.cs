using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Decides who acts next in a versus battle. Each living unit fills an action gauge every tick in proportion to its
/// acting power (the fastest gains <see cref="GUAGE_MAX_SPEED"/>); the first to reach 1 acts. The enemy guardian
/// fills its own gauge at a fixed power, and timed battles run a timer that ends the battle when full.
/// </summary>
public sealed class PVPTurnManager
{
    public const float GUAGE_MAX_SPEED = 0.06f;
    public const float GUARDIAN_GUAGE_SPEED = 191f;
    public const float MULTI_BATTLE_TIME_WARNINNG_VALUE = 0.25f;
    /// <summary>The least acting power of a unit that can move (its flat sum is counted as at least this).</summary>
    public const float MinActingPower = 100f;
    /// <summary>Seconds of game time an untimed battle in which no unit can act waits before it ends as a time-up does.</summary>
    public const float StandStillSeconds = 30f;

    /// <summary>One unit's gauge entry.</summary>
    public sealed class CharaData
    {
        private readonly CharaBehavior cb;
        public readonly float actingPower;
        public float addGuageSpeed;

        public CharaData(CharaBehavior unit)
        {
            cb = unit;
            actingPower = Param?.GetActionSpeed() ?? 0f;
            if (Param is { } p) p.CurrentGauge = 0f;
            if (unit._statusGauge.IsAlive()) unit._statusGauge!.SetPVPMoveGauge(0f);
        }

        public CharaBehavior Chara => cb;

        private PVPCharaParam? Param => cb.pvpCharaAction?.Param;

        public bool IsLiving => cb.IsAlive() && cb.IsAlive;

        /// <summary>max(100, base + flat bonus) × (1 + rate − slow), never below 0.</summary>
        public float ActingPower()
        {
            if (Param is not { } p) return 0f;
            var flat = MathF.Max(MinActingPower, actingPower + p.GetActionSpeedVal(true));
            var slow = cb.pvpCharaAction?.StatusEffect.SlowRate ?? 0f;
            // A slow above 1 + rate would run the gauge backwards; a NaN factor would stop every gauge.
            var factor = 1f + p.GetActionSpeedPer() - slow;
            return flat * (factor > 0f ? factor : 0f);
        }

        /// <summary>One tick of the gauge; true when it filled (the excess is kept).</summary>
        public bool IsFullGage(bool guardian)
        {
            if (Param is not { } p) return false;
            p.CurrentGauge += addGuageSpeed;
            var shown = MathF.Min(p.CurrentGauge, 1f);
            if (guardian) PVPInterfaceManager.Get()?.UpdateGuardianGauge(shown);
            else if (cb._statusGauge.IsAlive()) cb._statusGauge!.SetPVPMoveGauge(shown);
            if (p.CurrentGauge < 1f) return false;
            p.CurrentGauge -= 1f;
            return true;
        }
    }

    /// <summary>The battle timer of timed battles; full at 1.</summary>
    public sealed class TimerData
    {
        public float addGuageSpeed;
        public float currentGauge;
        public readonly float baseSpeed;

        public TimerData(float baseSpeed, float currentGauge = 0f)
        {
            this.baseSpeed = baseSpeed;
            this.currentGauge = currentGauge;
            IsFullGage();
        }

        /// <summary>The co-op timer: it starts part filled by the share the situation takes off.</summary>
        public TimerData(SSvMultiBattleSituation situation)
            : this(situation.time_limit_base, 1f - situation.TimeShare)
        {
        }

        public float DispValue => 1f - MathF.Min(currentGauge, 1f);

        public bool IsFullGage()
        {
            currentGauge += addGuageSpeed;
            PVPInterfaceManager.Get()?.SetTimer(DispValue);
            return currentGauge >= 1f;
        }
    }

    private static PVPTurnManager? s_inst;

    static PVPTurnManager()
    {
        World.ResetHooks += () => s_inst = null;
    }

    public static PVPTurnManager? Inst => s_inst;

    private readonly List<CharaData> charaDataList = new();
    private readonly Comparison<CharaData> _byGain;
    private CharaData? guardianData;
    private TimerData? timerData;
    private int turn, player_turn, enemy_turn;
    private bool anyCanAct;
    private float standStill;

    public PVPTurnManager()
    {
        _byGain = (x, y) => y.addGuageSpeed.CompareTo(x.addGuageSpeed);
        PVPWaveManager.OnWaveChange += InitAll;
        s_inst = this;
    }

    public int Turn => turn;
    public int PlayerTurn => player_turn;
    public int EnemyTurn => enemy_turn;
    public IReadOnlyList<CharaData> Entries => charaDataList;
    public CharaData? Guardian => guardianData;
    public TimerData? Timer => timerData;

    /// <summary>Clears the live scheduler and stops listening to wave changes.</summary>
    public static void Release()
    {
        if (s_inst is { } t) PVPWaveManager.OnWaveChange -= t.InitAll;
        s_inst = null;
    }

    /// <summary>Rebuilds the entries from the living units (gauges back to 0); makes the battle timer once.</summary>
    public void InitAll()
    {
        charaDataList.Clear();
        guardianData = null;
        var guardian = PVPGuardianAction.Inst?.GuardianUnit;
        // The registry's order; the living state is read from the unit, the registry's filing of it may lag a frame.
        foreach (var c in CharaManager.Search(TagChara.All, TagMove.Chara, TagStatus.All).list)
            if (c.IsAlive() && c.IsAlive && !ReferenceEquals(c, guardian)) charaDataList.Add(new CharaData(c));
        // The guardian fills its own gauge at a fixed power, never as one of the units.
        if (guardian is not null) guardianData = new CharaData(guardian);
        timerData ??= NewTimer();
    }

    private static TimerData? NewTimer()
    {
        var vs = BattleDataManager.vs_data;
        switch (vs?.vs_type)
        {
            case VsDataManager.VSType.MULTI when vs.MultiSituation is { } situation:
                return new TimerData(situation);
            case VsDataManager.VSType.QUEST when (vs.VsQuestBase?.time_limit ?? 0) >= 1:
                return new TimerData(vs.VsQuestBase!.time_limit);
            case VsDataManager.VSType.CONQUER_WAR when (vs.ConquerWarGameData?.EnemyWave?.limit ?? 0) >= 1:
                return new TimerData(vs.ConquerWarGameData!.EnemyWave!.limit);
            default:
                return null;
        }
    }

    /// <summary>Recomputes every living entry's gain against the fastest, and re-sorts (stable: registry order on ties).</summary>
    public void CorrectionAll()
    {
        var top = 0f;
        foreach (var e in charaDataList)
            if (e.IsLiving) top = MathF.Max(top, e.ActingPower());
        // No living unit (or none that can move): nothing gains.
        anyCanAct = top > 0f;
        var s = top > 0f ? GUAGE_MAX_SPEED / top : 0f;
        foreach (var e in charaDataList)
            if (e.IsLiving) e.addGuageSpeed = s * e.ActingPower();
        StableSort(charaDataList, _byGain);
        if (guardianData is not null) guardianData.addGuageSpeed = s * GUARDIAN_GUAGE_SPEED;
        // the timer runs on when no unit can act (none built, or all held still): a timed battle still ends at its time-up
        if (timerData is not null) timerData.addGuageSpeed = (top > 0f ? s : GUAGE_MAX_SPEED / MinActingPower) * timerData.baseSpeed;
    }

    // Insertion sort: stable, no allocation, and the list is a few units long.
    private static void StableSort(List<CharaData> list, Comparison<CharaData> cmp)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && cmp(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>One tick: the unit that acts now, or none.</summary>
    public CharaBehavior? Update()
    {
        CorrectionAll();
        if (PVPHelpAttackManager.Inst?.Chara is { } assist)
        {
            turn++;
            return assist;
        }
        if (timerData is not null && timerData.IsFullGage())
        {
            if (PVPWaveManager.Inst is { } waves) waves.TimeOver = true;
            return null;
        }
        // with no timer and nobody able to act nothing would ever happen: after a while the battle ends as at a time-up
        standStill = timerData is null && !anyCanAct ? standStill + Clock.DeltaTime : 0f;
        if (standStill >= StandStillSeconds)
        {
            if (PVPWaveManager.Inst is { TimeOver: false } still)
            {
                Log.Warning("versus battle: no unit can act and no timer runs; ended as a time-up after " + StandStillSeconds + " s");
                still.TimeOver = true;
            }
            return null;
        }
        if (guardianData is not null && guardianData.IsLiving && guardianData.IsFullGage(true))
        {
            turn++;
            return guardianData.Chara;
        }
        foreach (var e in charaDataList)
        {
            if (!e.IsLiving || !e.IsFullGage(false)) continue;
            turn++;
            if (e.Chara.IsPlayer) player_turn++;
            else if (e.Chara.charaType == eCharaType.ENEMY) enemy_turn++;
            return e.Chara;
        }
        return null;
    }

    public void AddTurn(CharaBehavior? current, CharaBehavior? next, int count) => turn += count;

    public void BattleShipcountTurnReset() => player_turn = 0;

    /// <summary>Seconds of the battle timer spent, truncated; 0 without a timer.</summary>
    public int ElapsedTime() => timerData is null ? 0 : (int)(timerData.currentGauge * timerData.baseSpeed);
}
