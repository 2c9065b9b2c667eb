using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>The wave states of a field battle; units act in <see cref="Battle"/> and <see cref="TutorialPlay"/>.</summary>
public enum WaveMode
{
    Standby = 0,
    WaitEpisode = 1,
    WaitBossInfo = 2,
    WaitWaveInfo = 3,
    Battle = 4,
    WaveScrollWait = 5,
    WaveScroll = 6,
    ResultEpisode = 7,
    End = 8,
    TutorialWait = 9,
    TutorialPlay = 10,
}

/// <summary>
/// The enemy side. For now a stand-in: the wave mode set from outside with its change event, the battle-mode test,
/// and the cut-in and bonus slots the player side fills; no waves are run.
/// </summary>
public sealed class EnemyManager : Component
{
    private static EnemyManager? s_current;

    static EnemyManager()
    {
        World.ResetHooks += () => s_current = null;
    }

    public static EnemyManager? Get() => s_current.IsAlive() ? s_current : null;

    public WaveMode waveMode { get; private set; } = WaveMode.Standby;

    /// <summary>Raised with the new mode whenever the mode changes.</summary>
    public event Action<WaveMode>? OnWaveModeChange;

    /// <summary>The captain's cut-ins at the battle start and at a wave start; each answers whether one plays.</summary>
    public Func<bool>? startCutinAction;
    public Func<bool>? waveCutinAction;

    /// <summary>The captain's parameter bonuses at a wave start and at the battle start.</summary>
    public Action? waveBonusAction;
    public Action? startBonusAction;

    protected override void OnCreated()
    {
        if (!s_current.IsAlive()) s_current = this;
    }

    public void SetWaveMode(WaveMode mode)
    {
        if (waveMode == mode) return;
        waveMode = mode;
        GameCalls.Invoke(OnWaveModeChange, mode, this, "wave mode change");
    }

    /// <summary>The wave is being fought (battle or tutorial play); false without an enemy side.</summary>
    public static bool IsBattleMode() => Get() is { } e && e.waveMode is WaveMode.Battle or WaveMode.TutorialPlay;
}
