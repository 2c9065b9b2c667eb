using Lumora.Engine;

namespace Lumora.Battle;

// Speed, pause and automatic play. The controller is the only writer of the engine's time scale during a field
// battle: every writer below goes through ApplyGameSpeed, which keeps a paused battle at 0.
public partial class BattleManager
{
    public const float AutoSkillInterval = 3f;

    private float _gameSpeed = 1.5f;
    private float _restoreSpeed = 1.5f;
    internal bool _isGamePause;
    internal bool _isSkillPause;
    internal readonly List<CharaBehavior> _pauseCharaList = new();
    private bool _battleAutoPlay;
    private bool _battleFullAutoPlay;
    private float _waitAutoSkillTime;

    /// <summary>The factor unit motions ask for; writing it only stores it.</summary>
    public float GameSpeedSlowRatio { get; set; } = 1f;

    /// <summary>The chosen speed times the slow ratio.</summary>
    public float GameSpeed => _gameSpeed * GameSpeedSlowRatio;

    public BATTLE_SPEED BattleSpeed =>
        _gameSpeed == Constants.BATTLE_SPEED_FAST ? BATTLE_SPEED.FAST
        : _gameSpeed == Constants.BATTLE_SPEED_SLOW ? BATTLE_SPEED.SLOW
        : BATTLE_SPEED.MIDDLE;

    public bool isGamePause => _isGamePause;
    public bool IsGamePause => _isGamePause;
    public bool isSkillPause => _isSkillPause;
    public bool IsSkillPause => _isSkillPause;
    public IReadOnlyList<CharaBehavior> PauseCharaList => _pauseCharaList;

    public bool IsAutoPlay => (_battleAutoPlay || _battleFullAutoPlay) && !_isGamePause;
    public bool IsFullAutoPlay => _battleFullAutoPlay;

    /// <summary>Writes the time scale: 0 while paused, else speed × slow ratio. The versus controller owns it in a versus battle.</summary>
    public void ApplyGameSpeed() => WriteTimeScale(_isGamePause ? 0f : GameSpeed);

    private static void WriteTimeScale(float scale)
    {
        if (BattleDataManager.battle?.rule?.isPVP == true) return;
        Clock.TimeScale = scale;
    }

    private void ApplyUnlessPaused()
    {
        if (!_isGamePause) ApplyGameSpeed();
    }

    private static float SpeedOf(BATTLE_SPEED speed) => speed switch
    {
        BATTLE_SPEED.SLOW => Constants.BATTLE_SPEED_SLOW,
        BATTLE_SPEED.MIDDLE => Constants.BATTLE_SPEED_DEFAULT,
        _ => Constants.BATTLE_SPEED_FAST,
    };

    public void SetBattleSpeed(BATTLE_SPEED speed)
    {
        if (speed is not (BATTLE_SPEED.SLOW or BATTLE_SPEED.MIDDLE or BATTLE_SPEED.FAST)) return;
        SetBattleSpeed_Float(SpeedOf(speed));
    }

    public void SetBattleSpeed_Float(float val)
    {
        _gameSpeed = _restoreSpeed = val;
        ApplyUnlessPaused();
        NotifyBattleModeChange();
    }

    /// <summary>A temporary speed (the saved one stays); no event.</summary>
    public void ChangeBattleSpeed(BATTLE_SPEED speed)
    {
        _gameSpeed = SpeedOf(speed);
        ApplyUnlessPaused();
    }

    /// <summary>Back to the last speed set by the player or <see cref="SetBattleSpeed"/>; no event.</summary>
    public void RestoreBattleSpeed()
    {
        _gameSpeed = _restoreSpeed;
        ApplyUnlessPaused();
    }

    public void SetGameSpeed(float val, bool restore)
    {
        _gameSpeed = val;
        if (restore) _restoreSpeed = val;
        ApplyUnlessPaused();
    }

    /// <summary>The speed button: SLOW → MIDDLE → FAST → SLOW, saved.</summary>
    public void SwitchFastPlayMode()
    {
        var next = BattleSpeed switch
        {
            BATTLE_SPEED.SLOW => BATTLE_SPEED.MIDDLE,
            BATTLE_SPEED.MIDDLE => BATTLE_SPEED.FAST,
            _ => BATTLE_SPEED.SLOW,
        };
        SetBattleSpeed(next);
        BattleContext.BattleSpeed = next;
        NotifyBattleModeChange();
    }

    public void PauseGame(bool isPause)
    {
        WriteTimeScale(isPause ? 0f : GameSpeed);
        _isGamePause = isPause;
        if (OnGamePauseModeChange is not null) GameCalls.Invoke(OnGamePauseModeChange, isPause, this, "game pause change");
    }

    /// <summary>
    /// On: the unit joins the list (when given and not yet listed) and the skill pause holds, even with no unit. Off:
    /// the unit leaves the list and the pause ends once the list is empty.
    /// </summary>
    public void SetSkillPause(bool isSkillPause, CharaBehavior? chara)
    {
        if (isSkillPause)
        {
            if (chara is not null && !_pauseCharaList.Contains(chara)) _pauseCharaList.Add(chara);
            _isSkillPause = true;
            return;
        }
        if (chara is not null) _pauseCharaList.Remove(chara);
        if (_pauseCharaList.Count == 0) _isSkillPause = false;
    }

    public void ForceSkillPauseReset()
    {
        _pauseCharaList.Clear();
        _isSkillPause = false;
    }

    public void SwitchAutoPlayMode()
    {
        _isSetupFinish = true;
        _battleAutoPlay = !_battleAutoPlay;
        BattleContext.IsAutoPlay = _battleAutoPlay;
        if (_battleAutoPlay)
        {
            _battleFullAutoPlay = false;
            BattleContext.IsFullAutoPlay = false;
        }
        NotifyBattleModeChange();
    }

    public void SwitchFullAutoPlayMode()
    {
        _battleFullAutoPlay = !_battleFullAutoPlay;
        BattleContext.IsFullAutoPlay = _battleFullAutoPlay;
        if (_battleFullAutoPlay)
        {
            _battleAutoPlay = false;
            BattleContext.IsAutoPlay = false;
        }
        NotifyBattleModeChange();
    }

    /// <summary>Outside the tutorial: the saved auto, full-auto and speed choices.</summary>
    public void ApplyBattleContext()
    {
        if (BattleTutorial.Changes.Locked(BattleLocks.Pace)) return;
        _battleAutoPlay = BattleContext.IsAutoPlay;
        _battleFullAutoPlay = BattleContext.IsFullAutoPlay;
        SetBattleSpeed(BattleContext.BattleSpeed);
        NotifyBattleModeChange();
    }

    public bool IsWaitAutoSkill() => _battleTime >= _waitAutoSkillTime;

    public void UpdateWaitAutoSkill() => _waitAutoSkillTime = _battleTime + AutoSkillInterval;

    public void NotifyBattleModeChange()
    {
        if (OnBattleModeChange is null) return;
        GameCalls.Invoke(OnBattleModeChange, _battleAutoPlay, BattleSpeed, _battleFullAutoPlay, this, "battle mode change");
        InterfaceManager.Get()?.UpdatePanel();
    }

    /// <summary>A skill stop is in progress and the game is not paused: the hit stop counts down only then.</summary>
    public bool IsHitStopTimeDecrease() =>
        (InterfaceManager.Get()?.ContinueSkillStop(null) == true || _isSkillPause) && !_isGamePause;

    /// <summary>The battle clock runs: no skill pause, no in-battle story, set-up finished, no continued skill held.</summary>
    public bool EnableUpateTime =>
        !_isSkillPause && EnemyManager.Get()?.IsStoryPlaying != true && _isSetupFinish && InterfaceManager.Get()?.ContinueSkillStop(null) != true;
}
