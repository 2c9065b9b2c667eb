using Lumora.Engine;

namespace Lumora.Battle;

// The controller's sequence, battle clock and pauses.
public partial class BattleManager
{
    public enum eBattleSeq
    {
        Init = 0, BeforeStory = 1, BattleReady = 2, SubtitleInit = 3, SubtitleIn = 4, SubtitleWait = 5, SubtitleOut = 6,
        CharaAppearWait = 7, Battle = 8, GiveUp = 9, WinWait = 10, LoseWait = 11, ResultWin = 12, EventDirection = 13,
        EndEpisode = 14, ResultLose = 15, ResultLoseWait = 16, RaidHelpWait = 17, Continue = 18, ContinueWait = 19,
        LimitedPurchaseWait = 20, TutorialSkip = 21, TutorialSkipRequestWait = 22, NextScene = 23,
    }

    private readonly List<CharaBehavior> _pauseCharaList = new();
    private float _battleTime;
    [NonSerialized] private SceneObject? _root;

    public eBattleSeq battleSeq { get; set; } = eBattleSeq.Init;

    public bool IsBattleSequence => battleSeq == eBattleSeq.Battle;

    /// <summary>Seconds of fight: runs in the Battle state and stands while paused.</summary>
    public float battleTime => _battleTime;

    public bool isGamePause { get; private set; }
    public bool IsGamePause => isGamePause;

    /// <summary>A unit's skill cut-in holds the battle.</summary>
    public bool isSkillPause => _pauseCharaList.Count > 0;
    public bool IsSkillPause => isSkillPause;

    public bool isSetupFinish { get; set; }

    public int continueCount { get; set; }

    public void PauseGame(bool pause) => isGamePause = pause;

    /// <summary>Starts or ends the skill pause of one unit; the battle stays in a skill pause while any unit holds one.</summary>
    public void SetSkillPause(bool pause, CharaBehavior? chara)
    {
        if (chara is null) return;
        if (pause)
        {
            if (!_pauseCharaList.Contains(chara)) _pauseCharaList.Add(chara);
        }
        else _pauseCharaList.Remove(chara);
    }

    protected override void OnCreated()
    {
        _root = SceneObject;
        if (!s_current.IsAlive()) s_current = this;
        WinCondition.Create();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_current, this)) WinCondition.Destroy();
    }

    protected override void OnFrame()
    {
        if (IsBattleSequence && !isGamePause && !isSkillPause) _battleTime += Clock.DeltaTime;
        if (IsBattleSequence) UpdateMapchips();
    }
}
