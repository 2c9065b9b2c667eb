using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The versus waves. For now a stand-in on the battle scene, enabled under the versus rule: the wave-change notice
/// the turn scheduler listens to, the outcome flags and the end of the fight, set by whoever plays the waves (the
/// unit manager it owns asks the scheduler while no unit acts).
/// </summary>
public sealed class PVPWaveManager : Component
{
    private static PVPWaveManager? s_inst;

    static PVPWaveManager()
    {
        World.ResetHooks += () =>
        {
            s_inst = null;
            OnWaveChange = null;
        };
    }

    public static PVPWaveManager? Inst => s_inst.IsAlive() && s_inst!.Enabled ? s_inst : null;

    /// <summary>Raised at each wave change (and right after the unit manager makes a scheduler).</summary>
    public static event Action? OnWaveChange;

    public PvPCharaManager CharaManager { get; } = new();

    public bool TimeOver { get; set; }
    public bool PlayerWin { get; set; }
    public bool EnemyWin { get; set; }

    /// <summary>The fight of the last wave is decided (or the timer ran out).</summary>
    public bool IsWaveEnd { get; set; }

    public int CurrentWave { get; set; }
    public bool IsLastWave => CurrentWave >= Math.Max(0, (BattleDataManager.vs_data?.waveCount ?? 1) - 1);

    /// <summary>The wave's win condition: 0 defeat all, otherwise defeat the bosses.</summary>
    public int CurrentWaveWinCond { get; set; }

    /// <summary>Continues after a continue: the waves run again.</summary>
    public int ContinueCount { get; private set; }

    protected override void OnCreated()
    {
        if (BattleDataManager.battle?.rule?.isPVP != true)
        {
            Enabled = false;
            return;
        }
        if (!s_inst.IsAlive()) s_inst = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_inst, this)) s_inst = null;
    }

    protected override void OnFrame()
    {
        if (PVPBattleManager.Inst is not { IsBattleSequence: true } pvp || pvp.GamePauseNow || pvp.SkillPause) return;
        CharaManager.Step();
    }

    /// <summary>The music of a wave (the music list is its own item).</summary>
    public void StartBgm(int wave) { }

    /// <summary>Starts the fight: a new scheduler, filled by the wave-change notice.</summary>
    public void StartBattle()
    {
        CharaManager.Init();
        RaiseWaveChange();
    }

    public void RaiseWaveChange()
    {
        if (OnWaveChange is not null) GameCalls.Invoke(OnWaveChange, this, "versus wave change");
    }

    /// <summary>After a continue: the outcome is open again and the fight restarts with a new scheduler.</summary>
    public void Continue()
    {
        ContinueCount++;
        IsWaveEnd = TimeOver = PlayerWin = EnemyWin = false;
        StartBattle();
    }
}

/// <summary>
/// The versus unit turn manager. For now a stand-in: while no unit acts it asks the scheduler for the next one and
/// starts its action, which ends at once (the versus unit actions are their own item).
/// </summary>
public sealed class PvPCharaManager
{
    public CharaBehavior? Acting { get; private set; }

    public void Init()
    {
        PVPTurnManager.Release();
        _ = new PVPTurnManager();
        Acting = null;
    }

    public void Step()
    {
        if (Acting is not null || PVPTurnManager.Inst is not { } turns) return;
        if (turns.Update() is not { } next) return;
        Acting = next;
        var action = next.pvpCharaAction;
        if (action is null)
        {
            Acting = null;
            return;
        }
        action.Start(PvPCharaAction.AttackType.NORMAL, null, null, () =>
        {
            Acting = null;
            PVPTurnManager.Inst?.CorrectionAll();
        }, false, false);
    }
}
