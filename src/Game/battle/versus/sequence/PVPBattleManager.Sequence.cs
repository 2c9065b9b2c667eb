/*
 * Runs a versus battle as a state machine: OnFirstFrame starts it when RunsSequence is set, and
 * OnFrame then calls the step of currentSequence once a frame. A plain battle passes set-up,
 * title, voice load and spend, the fight, the clear, the win or loss, the end and the exit; the
 * guided tutorial puts states of its own in place of the fight. Steps move on through
 * ChangeBattleSequence, and callbacks such as Spent and TimeUpDialogClosed first check that the
 * state they belong to still holds. Stories play in WAIT_EPISODE, with the state to follow kept in
 * nextSequence. TearDown destroys the battle's managers when the object goes.
 */
using Lumora.Assets;
using Lumora.Data;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;
using Lumora.Engine;
using Lumora.UI;

namespace Lumora.Battle;

// The versus battle's sequence, one step a frame: set-up, title and spending, the fight, the time-up dialog, the
// outcome and its result call, the quest-versus continue, the closing story and the way out; and the guided battle of
// the first-run tutorial.
public partial class PVPBattleManager
{
    /// <summary>
    /// Seconds. StepBattleClear counts them down, so they start to run only once the time-up dialog
    /// has closed and BATTLE_CLEAR is entered.
    /// </summary>
    public const float TimeUpWaitTime = 3f;
    public const string TimeUpMessageKey = "BATTLE_TIMEUP_MESSAGE";
    public const string OkButtonKey = "OTHER_BUTTON_OK";
    public const string BootstrapLevel = "bootstrap";
    public const float LeaveFadeTime = 0.3f;

    public const string TutorialEpisodeFirst = "Assets/Resources/Tutorial/Battle/Episode/arena/arena_tutorial_episode_01_001";
    public const string TutorialEpisodeSkill = "Assets/Resources/Tutorial/Battle/Episode/arena/arena_tutorial_episode_01_002";
    public const string TutorialEpisodeClear = "Assets/Resources/Tutorial/Battle/Episode/arena/arena_tutorial_episode_01_004";

    /// <summary>
    /// Refusal codes of the multi spend that MultiSpendRefused sends to END with multiErrorEnd set;
    /// any other code goes the way of a plain refused spend.
    /// </summary>
    private static readonly int[] MultiEndCodes = [21012, 21013, 21015, 21016];

    private BattleSequence currentSequence = BattleSequence.NONE;
    /// <summary>
    /// Written by QuestEpisode before a story starts and read by StepWaitEpisode once it is over;
    /// it means nothing outside WAIT_EPISODE.
    /// </summary>
    private BattleSequence nextSequence = BattleSequence.NONE;
    /// <summary>
    /// Both connectors are made on first use, so null means that no spend or no result step has
    /// been reached yet; the checks on resultConnector count null as neither waiting nor failed.
    /// </summary>
    private PVPConsumeConnector? consumeConnector;
    private PVPResultConnector? resultConnector;
    private BattleStoryManager? m_battleStoryManager;
    private ResultLoseController? _resultLose;
    /// <summary>
    /// The turn the guided fight handled last. StepTutorialBattle acts on a turn only when it
    /// differs from this, so a turn's story starts once and not on each frame of that turn.
    /// </summary>
    private int m_prevStoryTurn;
    // the player's skills used when the skill mission showed; -1 while it is not waiting for one
    private int m_skillMissionFrom = -1;

    /// <summary>
    /// The tap mission moves only forwards through these values, and Gone is final: StepTapMission
    /// returns at once from then on.
    /// </summary>
    private enum TapMission { NotShown, Counting, Cleared, Gone }

    public const int TapMissionGoal = 2;
    private TapMission m_tapMission;
    /// <summary>
    /// The unit manager's tap count when the mission showed, and the turn in which its goal was
    /// reached. Taps are counted as a difference, so earlier ones do not count.
    /// </summary>
    private int m_tapsFrom, m_tapGoalTurn;
    /// <summary>
    /// Latch of StepTitleWait: true once the voice load has been started, so that the frames spent
    /// waiting do not start it again.
    /// </summary>
    private bool generateParty;
    /// <summary>
    /// True while the time-up dialog counts as open, whatever the name suggests; it says nothing
    /// about who won.
    /// </summary>
    private bool _timeUpWinFlag;
    private float _timeUpWaitCounter;
    private SceneObject? _timeUpDialog;
    /// <summary>
    /// One-way latches: _started lets OnFrame run, _exited keeps StepExit to one pass, _tornDown
    /// does the same for TearDown.
    /// </summary>
    private bool _started, _exited, _tornDown;
    /// <summary>
    /// Set once the defeat panels of a quest battle are through, also when local data means no
    /// result is sent; StepContinue leaves the battle on its next call that is not waiting for an
    /// answer.
    /// </summary>
    private bool _questLoseSent;

    /// <summary>Continues used in this battle (sent with the quest-versus result).</summary>
    public int _continueCount { get; set; }

    /// <summary>Set by the battle level: only then does the sequence run.</summary>
    public bool RunsSequence { get; set; }

    public BattleSequence CurrentSequence => currentSequence;

    /// <summary>The player of the quest's stories in this battle, when it has one.</summary>
    public BattleStoryManager? StoryManager => m_battleStoryManager;

    /// <summary>The fight runs (or the guided tutorial battle): the HUD, the waves and the units act only then.</summary>
    public bool IsBattleSequence
    {
        // The tutorial part is a range over the enum, so the states declared between TUTORIAL_INIT
        // and TUTORIAL_CLEAR count as fighting, stories included. A state inserted between them
        // joins in without further code.
        get => _forcedBattleSequence || currentSequence == BattleSequence.BATTLE
            || (BattleTutorial.Changes.PlaysGuidedSequences && currentSequence is >= BattleSequence.TUTORIAL_INIT and <= BattleSequence.TUTORIAL_CLEAR);
        // Sets only the override: false does not end a fight that currentSequence itself says is
        // running.
        set => _forcedBattleSequence = value;
    }

    private bool _forcedBattleSequence;

    public bool IsStorySequence => currentSequence == BattleSequence.TUTORIAL_STORY;
    /// <summary>
    /// Without a wave manager both Win and Lose are false, so neither may be read as the opposite
    /// of the other.
    /// </summary>
    public bool Win => PVPWaveManager.Inst?.PlayerWin == true;
    public bool Lose => PVPWaveManager.Inst?.EnemyWin == true;
    public Net.ServerWebResponse? ArenaResult => resultConnector?.res;
    public bool AggregateTimeEnd => resultConnector?.aggregateTimeEnd == true;
    public bool IsTimeUpDialogOpen => _timeUpWinFlag;
    public CommonDialog? TimeUpDialog => _timeUpDialog.IsAlive() ? _timeUpDialog!.GetComponent<CommonDialog>() : null;

    /// <summary>Sets the state when it differs, or always when forced.</summary>
    public void ChangeBattleSequence(BattleSequence next, bool force = false)
    {
        // Only the field changes, and no entry work is run. A step that has something to prepare
        // for the next state must do so itself, and the new state's step is first called by the
        // next pass through the switch in OnFrame.
        if (currentSequence != next || force) currentSequence = next;
    }

    // A versus battle set up from local data is fought like a field debug battle: nothing spent, no result sent.
    /// <summary>A battle set up from local data: it spends nothing and sends no result.</summary>
    public static bool SendsNothing => BattleDataManager.IsDebug;

    /// <summary>
    /// Without versus data the mode counts as BATTLE, which lands in the default branches of the
    /// switches over the mode.
    /// </summary>
    private static VsDataManager.VSType Mode => BattleDataManager.vs_data?.vs_type ?? VsDataManager.VSType.BATTLE;

    private static bool EnableAutoMode => BattleDataManager.vs_data?.multiBattleData?.enableAutoMode == true;

    private static bool TutorialSkipOrdered => BattleTutorial.Changes.SkipOrdered;

    // The stories hang on the UI's dialog layer, as the field battle's do: under the battle's own object they would
    // take its world scale and draw at many times their size.
    private Transform? StoryParent => UIManager.DialogRoot?.Transform ?? Transform;

    protected override void OnFirstFrame()
    {
        // Without RunsSequence _started stays false, so OnFrame returns at once and the object can
        // serve as manager without driving a battle.
        if (!RunsSequence) return;
        _started = true;
        // Without drama data the story manager stays null, and QuestEpisode then enters the given
        // state directly instead of passing through WAIT_EPISODE.
        if (Data.DataContext.drama is not null) m_battleStoryManager = new BattleStoryManager(BattleDataManager.quest_id, StoryParent);
        QuestEpisode(0, BattleSequence.INIT);
    }

    protected override void OnFrame()
    {
        if (!_started) return;
        // A skip order is taken up only in states up to BATTLE_CLEAR_WAIT. Up to TITLE_OUT no
        // fight has been shown, so the skip leads to END; later states lead to WIN and its result.
        // Both comparisons lean on the declared order of BattleSequence, so the place of a new
        // state decides how a skip treats it. The switch below already steps the replaced state in
        // the same frame.
        if (TutorialSkipOrdered && currentSequence <= BattleSequence.BATTLE_CLEAR_WAIT)
            currentSequence = currentSequence <= BattleSequence.TITLE_OUT ? BattleSequence.TUTORIAL_SKIP_END : BattleSequence.TUTORIAL_SKIP;
        // the guided fight says "tap an enemy" only while a tap on one is awaited, not while the field is still empty
        if (BattleTutorial.Changes.GuidesVersusFight)
            PVPInterfaceManager.Get()?.ShowTargetHint(PVPWaveManager.Inst?.CharaManager.AwaitsTargetTap() == true);
        // BATTLE_CLEAR_WAIT has no case here: the sequence stands still in it until
        // TimeUpDialogClosed, or a skip order above, moves it on.
        switch (currentSequence)
        {
            case BattleSequence.INIT: StepInit(); break;
            case BattleSequence.TITLE_IN: StepTitleIn(); break;
            case BattleSequence.TITLE_WAIT: StepTitleWait(); break;
            case BattleSequence.TITLE_OUT: StepTitleOut(); break;
            case BattleSequence.BATTLE: StepBattle(); break;
            case BattleSequence.BATTLE_CLEAR: StepBattleClear(); break;
            case BattleSequence.WIN: StepWin(); break;
            case BattleSequence.LOSE: StepLose(); break;
            case BattleSequence.END: StepEnd(); break;
            case BattleSequence.TUTORIAL_INIT: StepTutorialInit(); break;
            case BattleSequence.TUTORIAL_WAIT_CHARA_APPEAR: StepTutorialAppear(); break;
            case BattleSequence.TUTORIAL_STORY: StepTutorialStory(); break;
            case BattleSequence.TUTORIAL_BATTLE: StepTutorialBattle(); break;
            case BattleSequence.TUTORIAL_CLEAR:
                // Holds the clear until the closing tutorial story is over; a missing story
                // manager counts as finished, so the battle cannot hang here.
                if (m_battleStoryManager?.IsPlaying != true) ChangeBattleSequence(BattleSequence.BATTLE_CLEAR);
                break;
            case BattleSequence.TUTORIAL_SKIP:
                // The request is made only for a skip ordered inside the battle. The wait state
                // after it lasts a single frame and looks at no answer.
                if (BattleTutorial.Changes.SkipOrderedInBattle) BattleTutorial.Changes.RequestSkip();
                ChangeBattleSequence(BattleSequence.TUTORIAL_SKIP_REQUEST_WAIT);
                break;
            case BattleSequence.TUTORIAL_SKIP_REQUEST_WAIT: ChangeBattleSequence(BattleSequence.WIN); break;
            case BattleSequence.TUTORIAL_SKIP_END:
                if (BattleTutorial.Changes.SkipOrderedInBattle) BattleTutorial.Changes.RequestSkip();
                ChangeBattleSequence(BattleSequence.TUTORIAL_SKIP_END_REQUEST_WAIT);
                break;
            case BattleSequence.TUTORIAL_SKIP_END_REQUEST_WAIT: ChangeBattleSequence(BattleSequence.END); break;
            case BattleSequence.WAIT_EPISODE: StepWaitEpisode(); break;
            case BattleSequence.QUEST_RESULT: StepQuestResult(); break;
            case BattleSequence.WAIT_CONTINUE: StepContinue(); break;
            case BattleSequence.EXIT: StepExit(); break;
        }
    }

    // ---- set-up and title ----

    private void StepInit()
    {
        ToolLog.SetLogAction(7001);
        ReplayDataManager.IsReplay = false;
        MissionDataManager.ResetAllCache();
        GroundManager.Get()?.Initialize(true);
        // Units still listed from an earlier pause would otherwise be carried into this battle.
        pauseCharaList.Clear();
        Constants.LoadRoleBalanceArena();
        // The record must be fresh before the fight: the guided battle reads the player's skill
        // count from it to judge the skill mission.
        PVPDataRecord.Init();
        var vs = BattleDataManager.vs_data;
        switch (Mode)
        {
            case VsDataManager.VSType.SEIHA_QUEST:
                // A value of 0 seals the drop. Missing data compares as null with 0, which is
                // false, so the drop then stays open.
                SealedCoreDropAtk = vs?.VsSeihaQuestBase?.core_drop_atk == 0;
                SealedCoreDropDeath = vs?.VsSeihaQuestBase?.core_drop_death == 0;
                break;
            case VsDataManager.VSType.MULTI:
                SealedCoreDropAtk = vs?.MultiSituation?.core_drop_atk == 0;
                SealedCoreDropDeath = vs?.MultiSituation?.core_drop_death == 0;
                break;
            default:
                // Other modes have one rule for both kinds of drop, and a battle without rule data
                // seals neither.
                SealedCoreDropAtk = SealedCoreDropDeath = BattleDataManager.battle?.rule?.IsNoneCore == true;
                break;
        }
        PVPInterfaceManager.Get()?.RedrawUI();
        PVPWaveManager.Inst?.StartBgm();
        ChangeBattleSequence(BattleSequence.TITLE_IN);
    }

    private void StepTitleIn()
    {
        ResourceLoader.CleanupMemory();
        PVPInterfaceManager.Get()?.ShowTitle();
        Indicator.StartActivityIndicator(Indicator.IndicatorType.Loading, true);
        // Must be cleared before TITLE_WAIT, which builds the party only while this is false.
        generateParty = false;
        ChangeBattleSequence(BattleSequence.TITLE_WAIT);
    }

    private void StepTitleWait()
    {
        // The && binds first: the step returns when the load has been started already, or when a
        // HUD exists and its title is not through. Without a HUD there is nothing to wait for.
        if (generateParty || PVPInterfaceManager.Get() is { } hud && !hud.WaitTitle()) return;
        // Set before the load starts, because this step is called again on each frame until Spent
        // or a refusal changes the state.
        generateParty = true;
        Indicator.StopActivityIndicator(Indicator.IndicatorType.Loading);
        DownLoadVoice(() =>
        {
            // A give-up while the voices load has moved the battle on: nothing is built or spent then.
            if (!this.IsAlive() || currentSequence != BattleSequence.TITLE_WAIT) return;
            // Both sides are built behind the title before the spend is asked for. The state stays
            // TITLE_WAIT until the spend answers, so the fight cannot begin unpaid.
            PVPPlayerManager.Inst?.GenerateParty();
            PVPEnemyManager.Inst?.StartGenerate(0);
            PVPEnemyManager.Inst?.GenerateBattleShip();
            Spend();
        });
    }

    /// <summary>
    /// Which spend a battle makes (none for guild, conquer war, local data and the tutorial's battles, whose results
    /// are prepared and never sent).
    /// </summary>
    public static string? SpendOf(VsDataManager.VSType mode)
    {
        // Local data comes before the mode: such a battle gives null for each mode, and Spend then
        // goes straight on.
        if (SendsNothing) return null;
        // Spend matches these strings literally. A new one needs a case there as well, or it falls
        // to the default and the battle starts without any request.
        return mode switch
        {
            VsDataManager.VSType.SEIHA_QUEST => "ap",
            VsDataManager.VSType.QUEST => BattleTutorial.Changes.TellsServerNothing ? null : "quest_ap",
            VsDataManager.VSType.MULTI => "mp",
            VsDataManager.VSType.GUILD or VsDataManager.VSType.CONQUER_WAR => null,
            _ => BattleTutorial.Changes.TellsServerNothing ? null : "ep",
        };
    }

    private void Spend()
    {
        var c = consumeConnector ??= new PVPConsumeConnector(this);
        void Spent()
        {
            // The answer may come after a give-up has moved the battle on; without this check it
            // would pull the sequence back to the title.
            if (currentSequence == BattleSequence.TITLE_WAIT) ChangeBattleSequence(BattleSequence.TITLE_OUT);
        }
        // Catches what is thrown while a request is being started; refusals that come back later
        // use the callbacks handed over instead.
        try
        {
            switch (SpendOf(Mode))
            {
                case "ap": c.RequestConsumeAp(Spent, SpendRefused); break;
                case "quest_ap": c.RequestConsumeQuestAp(Spent, SpendRefused); break;
                case "ep": c.RequestConsumeEp(Spent, SpendRefused); break;
                case "mp": c.RequestConsumeMp(Spent, MultiSpendRefused); break;
                default: Spent(); break;
            }
        }
        catch (Exception e)
        {
            // SpendRefused is handed to the dialog as its follow-up, so a failed start also leads
            // out of the battle.
            NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_FATAL, e, SpendRefused);
        }
    }

    // Nothing was spent, so the battle is not fought; waiting behind the title would never end.
    private void SpendRefused()
    {
        // The same state check as in Spent, plus one on this object, which may be gone by the time
        // the answer arrives.
        if (!this.IsAlive() || currentSequence != BattleSequence.TITLE_WAIT) return;
        Log.Warning("versus: the spend was refused; back to the menus");
        ChangeBattleSequence(BattleSequence.EXIT);
    }

    private void MultiSpendRefused(int code)
    {
        // A listed code marks the versus data as ended by an error and leaves through END, where
        // StepEnd clears the HUD and can play the closing story. Other codes take the direct way
        // to EXIT.
        if (Array.IndexOf(MultiEndCodes, code) >= 0)
        {
            if (BattleDataManager.vs_data is { } vs) vs.multiErrorEnd = true;
            ChangeBattleSequence(BattleSequence.END);
            return;
        }
        SpendRefused();
    }

    private void StepTitleOut()
    {
        var hud = PVPInterfaceManager.Get();
        hud?.HideTitle();
        Cover.Manager.SetActiveCover(false);
        if (!BattleTutorial.Changes.GuidesVersusFight)
        {
            // The state changes first, so IsBattleSequence already holds while the HUD loads the
            // game speed and auto mode. The guided battle loads neither.
            ChangeBattleSequence(BattleSequence.BATTLE);
            hud?.LoadGameSpeed();
            hud?.LoadGameAutoMode(IsForceFullAuto);
            // Comes after the stored auto mode has been loaded, so a multi battle that allows auto
            // mode sets it on top of whatever was loaded.
            if (Mode == VsDataManager.VSType.MULTI && EnableAutoMode) hud?.SetAutoMode();
        }
        else ChangeBattleSequence(BattleSequence.TUTORIAL_INIT);
        ToolLog.SetLogAction(7004);
    }

    // ---- the fight and its end ----

    private void StepBattle()
    {
        // The battle clock stands still while a skill pauses the fight.
        if (!skillPause) BattleTime += GetDeltaTime(false);
        // A missing wave manager and a wave still running look alike here: the fight goes on.
        if (PVPWaveManager.Inst is not { IsWaveEnd: true } waves) return;
        EndOfFight();
        // Only a defeat by time shows the dialog. A side that wins as the time runs out goes
        // straight to BATTLE_CLEAR, as does any other end.
        if (waves.TimeOver && Lose)
        {
            // Must come before the dialog is shown. If none can open, ShowTimeUpDialog calls
            // TimeUpDialogClosed itself, and that moves on only from this state.
            ChangeBattleSequence(BattleSequence.BATTLE_CLEAR_WAIT);
            ShowTimeUpDialog();
            // Set after the dialog call, yet before StepBattleClear can read it: OK puts it back
            // to 0, any other close leaves the 3 seconds to run.
            _timeUpWaitCounter = TimeUpWaitTime;
        }
        else ChangeBattleSequence(BattleSequence.BATTLE_CLEAR);
    }

    private void EndOfFight()
    {
        // Shared by the normal and the guided fight. Both call it as the wave ends, so no auto
        // mode, chosen speed or cut-in panel lasts into the result.
        ChangeAutoMode(false, false, false);
        ChangeGameSpeed(0, false);
        if (CutinManager.Get() is not null) CutinManager.HideCutinPanel();
    }

    /// <summary>
    /// The time-up dialog: its button passes the clear at once; closed any other way the clear still waits its
    /// seconds. Closing it closes only itself.
    /// </summary>
    public void ShowTimeUpDialog()
    {
        // Raised before the dialog and the routine are made, because CoCloseTimeUp loops only
        // while it is true and CloseTimeUpDialog does nothing without it.
        _timeUpWinFlag = true;
        _timeUpDialog = CommonDialog.ShowOK("", Localization.Get(TimeUpMessageKey), ButtonColor.Green, Localization.Get(OkButtonKey),
            () =>
            {
                // Zeroed before closing, so the first StepBattleClear takes it below 0 and passes
                // at once.
                _timeUpWaitCounter = 0f;
                CloseTimeUpDialog();
            }, TimeUpDialogClosed);
        // An auto-played multi battle has nobody to press OK, so a routine closes the dialog after
        // 2 seconds.
        if (Mode == VsDataManager.VSType.MULTI && EnableAutoMode) StartRoutine(CoCloseTimeUp());
        // No dialog could open: the wait still ends.
        if (!_timeUpDialog.IsAlive()) TimeUpDialogClosed();
    }

    private void TimeUpDialogClosed()
    {
        // Reached from the dialog's own close callback, from CloseTimeUpDialog and from a dialog
        // that failed to open. A second call finds BATTLE_CLEAR already set and changes nothing.
        _timeUpWinFlag = false;
        _timeUpDialog = null;
        if (currentSequence == BattleSequence.BATTLE_CLEAR_WAIT) ChangeBattleSequence(BattleSequence.BATTLE_CLEAR);
    }

    private System.Collections.IEnumerator CoCloseTimeUp()
    {
        var wait = 2f;
        // Also ends when the dialog is closed by hand during the 2 seconds.
        while (wait > 0f && _timeUpWinFlag)
        {
            wait -= Clock.DeltaTime;
            yield return null;
        }
        // Runs however the loop ended, so under auto mode the clear drops its remaining wait: a
        // dialog closed by hand after 1 second has the counter zeroed on the routine's next pass.
        _timeUpWaitCounter = 0f;
        CloseTimeUpDialog();
    }

    /// <summary>Closes only the time-up dialog (a dialog opened on top of it stays).</summary>
    public void CloseTimeUpDialog()
    {
        if (!_timeUpWinFlag) return;
        // Taken from the kept object and not from whatever dialog is on top; if the object is
        // already gone, the line after the close still clears the flag and moves the sequence on.
        var dialog = _timeUpDialog.IsAlive() ? _timeUpDialog!.GetComponent<CommonDialog>() : null;
        if (dialog is not null) dialog.Close(false);
        TimeUpDialogClosed();
    }

    private void StepBattleClear()
    {
        // The counter is 0 unless a time-up set it, so after a normal end the first subtraction
        // makes it negative and the step passes in its first frame.
        _timeUpWaitCounter -= Clock.DeltaTime;
        if (_timeUpWaitCounter > 0f) return;
        CloseTimeUpDialog();
        // The music changes only when the last wave has decided the battle.
        if ((Win || Lose) && PVPWaveManager.Inst?.IsLastWave == true) BgmManager.StartByExtendsPrev();
        // While neither side counts as winner the state stays, and the question is asked again on
        // the next frame. A win is looked at before a loss.
        if (Win)
        {
            ToolLog.SetLogAction(7008);
            ChangeBattleSequence(BattleSequence.WIN);
        }
        else if (Lose)
        {
            ToolLog.SetLogAction(7009);
            ChangeBattleSequence(BattleSequence.LOSE);
        }
    }

    private void StepWin()
    {
        Cover.Manager.SetActiveCover(true);
        var rc = resultConnector ??= new PVPResultConnector(this);
        var hud = PVPInterfaceManager.Get();
        var mode = Mode;
        if (mode == VsDataManager.VSType.CONQUER_WAR)
        {
            // A conquer-war battle sends no result from here. The value is kept for
            // HandOverConquerWar, which reads 1 as a win at the exit.
            if (BattleDataManager.vs_data is { } vs) vs.resultType = 1;
            ChangeBattleSequence(BattleSequence.END);
            return;
        }
        // Only the requests are left out for local data; sound and result display follow as in any
        // other battle.
        if (!SendsNothing)
        {
            switch (mode)
            {
                case VsDataManager.VSType.SEIHA_QUEST: rc.RequestArenaSeihaResult(1); break;
                case VsDataManager.VSType.QUEST: rc.RequestQuestMatchResult(1); break;
                case VsDataManager.VSType.MULTI: rc.RequestMultiResult(1); break;
                default:
                    if (!BattleTutorial.Changes.TellsServerNothing)
                    {
                        rc.RequestArenaMatchResult(mode, BattleDataManager.vs_data?.isExArena ?? false, Battle.VersusBattleResult.Won);
                        // Stored only for a win in the modes of this default branch, next to the
                        // request for the same result.
                        PVPContext.SaveClearRivalBattleID();
                    }
                    break;
            }
        }
        if (!BattleTutorial.Changes.AreaSkipOrdered) SeManager.PlaySE(SEBattleDef.RESULT_WIN);
        if (mode == VsDataManager.VSType.QUEST)
        {
            // A quest win is shown by the result panels and not by the HUD's result, so it is
            // awaited in QUEST_RESULT instead of END.
            PanelResultManager.Show(PanelResultManager.ResultPanelType.WIN_LOGO);
            ChangeBattleSequence(BattleSequence.QUEST_RESULT);
            return;
        }
        hud?.ShowResult(PVPResult.ResultType.WIN);
        // The routine stands in for the player's tap on the result, which StepEnd would otherwise
        // wait for.
        if (mode == VsDataManager.VSType.MULTI && EnableAutoMode) StartRoutine(CoAutoResultEnd());
        ChangeBattleSequence(BattleSequence.END);
    }

    private void StepLose()
    {
        Cover.Manager.SetActiveCover(true);
        var rc = resultConnector ??= new PVPResultConnector(this);
        var hud = PVPInterfaceManager.Get();
        switch (Mode)
        {
            case VsDataManager.VSType.SEIHA_QUEST:
                if (!SendsNothing) rc.RequestArenaSeihaResult(0);
                SeManager.PlaySE(SEBattleDef.RESULT_LOSE);
                hud?.ShowResult(PVPResult.ResultType.LOSE);
                break;
            case VsDataManager.VSType.QUEST:
                // No defeat is sent yet, since the player may still continue; StepContinue sends
                // it once the panels have ended. The return below keeps this mode from the END at
                // the bottom.
                _resultLose = new ResultLoseController();
                // After a give-up, or when the battle allows no continue, the panels open without
                // the choice.
                if (isGiveUp || !BattleDataManager.IsContinueEnable()) _resultLose.InitNoContinue();
                else _resultLose.InitContinueSelect(false);
                ChangeBattleSequence(BattleSequence.WAIT_CONTINUE);
                return;
            case VsDataManager.VSType.MULTI:
            {
                if (!SendsNothing) rc.RequestMultiResult(0);
                // A multi battle lost on time shows the time-up display in place of the LOSE
                // result, in auto mode too.
                var timeUp = PVPWaveManager.Inst?.TimeOver == true;
                if (timeUp) hud?.SetMultiTimeUp();
                if (EnableAutoMode)
                {
                    if (!timeUp) hud?.ShowResult(PVPResult.ResultType.LOSE);
                    // Started for both kinds of defeat, so an auto battle ends its time-up display
                    // without a tap as well.
                    StartRoutine(CoAutoResultEnd());
                }
                else if (!timeUp)
                {
                    SeManager.PlaySE(SEBattleDef.RESULT_LOSE);
                    hud?.ShowResult(PVPResult.ResultType.LOSE);
                }
                break;
            }
            case VsDataManager.VSType.CONQUER_WAR:
                if (PVPWaveManager.Inst?.TimeOver == true) hud?.SetMultiTimeUp();
                // Anything but 1 is handed over as not won by HandOverConquerWar.
                if (BattleDataManager.vs_data is { } vs) vs.resultType = 0;
                break;
            default:
                if (!BattleTutorial.Changes.TellsServerNothing && !SendsNothing)
                    rc.RequestArenaMatchResult(Mode, BattleDataManager.vs_data?.isExArena ?? false, Battle.VersusBattleResult.Lost);
                SeManager.PlaySE(SEBattleDef.RESULT_LOSE);
                hud?.ShowResult(PVPResult.ResultType.LOSE);
                break;
        }
        ChangeBattleSequence(BattleSequence.END);
    }

    private System.Collections.IEnumerator CoAutoResultEnd()
    {
        var wait = 3f;
        while (wait > 0f)
        {
            wait -= Clock.DeltaTime;
            yield return null;
        }
        // The HUD is fetched only after the 3 seconds, as the one present at the start may have
        // gone by then.
        PVPInterfaceManager.Get()?.ForceResultEnd();
    }

    private void StepEnd()
    {
        var hud = PVPInterfaceManager.Get();
        // A result that could not be confirmed ends the panels: nothing changed, the battle leaves.
        if (resultConnector is { IsFailed: true }) hud?.ResultNotConfirmed();
        // Without a HUD there is no result to close, so the step goes on; a skip order passes this
        // wait and the next.
        if (!TutorialSkipOrdered && hud is { IsEndResult: false }) return;
        // The scene must not go while the result call is unanswered, even when the player has
        // already closed the result.
        if (!TutorialSkipOrdered && resultConnector is { IsWaiting: true }) return;
        hud?.Clear();
        // A skipped tutorial goes to EXIT without the closing story and without the removal of
        // units that QuestEpisode does on that way.
        if (!TutorialSkipOrdered) QuestEpisode(1, BattleSequence.EXIT);
        else ChangeBattleSequence(BattleSequence.EXIT);
    }

    // ---- stories ----

    /// <summary>Plays the quest's story of that timing, then enters <paramref name="next"/>.</summary>
    public void QuestEpisode(int timing, BattleSequence next)
    {
        if (m_battleStoryManager is null) ChangeBattleSequence(next);
        else
        {
            // Stored before the story starts, so that StepWaitEpisode knows where to go even if
            // the story ends at once.
            nextSequence = next;
            m_battleStoryManager.Start(timing, false, true);
            ChangeBattleSequence(BattleSequence.WAIT_EPISODE);
        }
        // On the way out the units and the ground are taken away as soon as the story has been
        // started, so it does not play over the finished fight. Conquer war keeps them:
        // HandOverConquerWar still has to read survivors and the boss's life from them.
        if (next == BattleSequence.EXIT && Mode != VsDataManager.VSType.CONQUER_WAR)
        {
            // Works on a copy, because removing a unit may change the list it was found in.
            foreach (var c in CharaManager.Search(TagChara.All, TagMove.All, TagStatus.All).Copy()) RemoveUnit(c);
            if (GroundManager.Get() is { } g) g.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Returns to the state the battle is in now, for a story that only interrupts it.
    /// </summary>
    public void QuestEpisode(int timing) => QuestEpisode(timing, currentSequence);

    private void RemoveUnit(CharaBehavior c)
    {
        if (!c.IsAlive()) return;
        // The gauge is queued for clearing while the unit still holds it; after the deletion it
        // could no longer be reached through the unit.
        c._statusGauge?.QueueClear();
        DeleteCharaBehavior(c);
    }

    private void StepWaitEpisode()
    {
        if (m_battleStoryManager?.IsPlaying == true) return;
        // On the way out the HUD must stay hidden; only a story that leads back into the battle
        // switches it on again.
        if (nextSequence == BattleSequence.EXIT)
        {
            ChangeBattleSequence(BattleSequence.EXIT);
            return;
        }
        PVPInterfaceManager.Get()?.SetActive(true);
        ChangeBattleSequence(nextSequence);
    }

    private void StepQuestResult()
    {
        // A result that could not be confirmed ends the panels too: nothing changed, the battle leaves.
        var failed = resultConnector is { IsFailed: true };
        // The panels hold the step until none is left to follow. A failed result, or no panel
        // manager at all, ends the wait.
        if (!failed && PanelResultManager.Instance is { } panels && panels.NextPanel != PanelResultManager.ResultPanelType.NONE) return;
        PanelResultManager.Clear();
        if (!TutorialSkipOrdered) QuestEpisode(1, BattleSequence.EXIT);
        else ChangeBattleSequence(BattleSequence.EXIT);
        // Keeps the quest's answer for use after the battle; without an answer of this type both
        // pickup values stay as they were.
        if (!BattleTutorial.Changes.TellsServerNothing && resultConnector?.res is Api.GameQuestVsResultResponse answer)
        {
            BattlePickup.LotteryId = answer.gg_id;
            BattlePickup.NewPilotOnFirstClear = answer.is_new_p != 0;
        }
    }

    // ---- continue ----

    private void StepContinue()
    {
        // The step is asked each frame and has three outcomes: the player continues, the defeat
        // has been dealt with and the battle leaves, or the panels are still open and it waits.
        if (_resultLose is { IsContinueSelected: true })
        {
            _resultLose = null;
            _continueCount++;
            Cover.Manager.SetActiveCover(false);
            // The old units must be gone before Restart brings the new party, or both would stand
            // on the field and GrantContinueMana would count them.
            foreach (var c in CharaManager.Search(TagChara.Player, TagMove.All, TagStatus.All).Copy()) RemoveUnit(c);
            PVPTurnManager.Inst?.BattleShipcountTurnReset();
            PVPPlayerManager.Inst?.Restart();
            PVPWaveManager.Inst?.Continue();
            // Comes after Restart, because the mana is counted from the units now on the side.
            if (Mode == VsDataManager.VSType.QUEST) GrantContinueMana();
            ChangeBattleSequence(BattleSequence.BATTLE);
            return;
        }
        if (_questLoseSent)
        {
            // The defeat result is awaited (its retries included) before the scene goes.
            if (resultConnector is { IsWaiting: true }) return;
            ChangeBattleSequence(BattleSequence.EXIT);
            return;
        }
        // Until the panels reach END the player may still choose to continue, so no defeat is sent
        // before that.
        if (PanelResultManager.Instance is not { CurrentType: PanelResultManager.ResultPanelType.END }) return;
        // Set even if nothing is to be sent: the next call then finds no result waiting and goes
        // to EXIT.
        _questLoseSent = true;
        if (SendsNothing) return;
        (resultConnector ??= new PVPResultConnector(this)).RequestQuestMatchResult(0);
    }

    // Each new unit of the side (not a guest helper, guardian, assist or battleship attacker) brings one mana of its role.
    private static void GrantContinueMana()
    {
        if (PlayerManager.Get() is not { } side) return;
        foreach (var c in CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.All).Copy())
        {
            // Units without a record and guest helpers bring nothing. For example, five units with
            // one guest and one guardian among them give three mana, each of its own unit's role.
            if (!c.IsAlive() || c.param is not { } p || p.helperType == HelperType.Guest) continue;
            var info = c._charaParamInfo;
            if (info.isGuardian || info.isHelpAttacker || info.isBattleShipAttacker) continue;
            side.AddMana(Constants.ConvertToElementType(p.jobType), true);
        }
    }

    // ---- the way out ----

    private void StepExit()
    {
        // EXIT stays the current state while the scene is changing, so OnFrame keeps calling this
        // step; without the latch the scene change would be ordered each frame.
        if (_exited) return;
        _exited = true;
        Fade.SetColor(Color.Black);
        PVPInterfaceManager.Get()?.Clear();
        PVPContext.ClearData();
        PVPDataRecord.ClearData();
        VoiceManager.UnloadAll();
        // The level is registered with an empty set-up when nothing has done so yet, so that the
        // load below has something to find.
        if (!LevelManager.IsRegistered(BootstrapLevel)) LevelManager.Register(BootstrapLevel, static () => { });
        World.Current.Levels.LoadAsync(BootstrapLevel);
        Cover.Manager.SetActiveCover(true);
        if (BattleTutorial.Changes.AreaSkipOrdered) BattleReturn.ReturnScene = BattleReturn.ReturnSceneType.Tutorial;
        // Has to come before the scene is given up, since it reads the units that are still
        // standing.
        if (Mode == VsDataManager.VSType.CONQUER_WAR) HandOverConquerWar();
        SceneManager.ReturnToScene(SceneManager.SceneList.BattleToMenu, SceneManager.Type.Object, false, LeaveFadeTime, true, true, false, true);
        SceneManager.RemoveScene(SceneManager.SceneList.Battle);
    }

    // The conquer-war map books the outcome: who is still standing and how much life its boss has left.
    internal static void HandOverConquerWar()
    {
        // The battle may have changed the time scale, and the scene that follows must not inherit
        // it.
        Clock.TimeScale = 1f;
        var vs = BattleDataManager.vs_data;
        var alive = new List<long>();
        foreach (var c in CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.Alive).list)
            if (c.IsAlive() && c.IsAlive && c.param is { } p) alive.Add(p.unique_id);
        // -1 means that the leader was not found among the living foes, 0 that no foe is left at
        // all, and any other value is the leader's remaining life: a leader with 1200 life left
        // gives 1200.
        long bossHp = -1;
        var foes = CharaManager.Search(TagChara.Enemy, TagMove.Chara, TagStatus.Alive).list;
        if (!foes.Any(c => c.IsAlive() && c.IsAlive)) bossHp = 0;
        else if (vs?.enemyLeader is { } leader)
            foreach (var c in foes)
                if (c.IsAlive() && c.IsAlive && c.param is { } p && p.posi == leader.posi && p.cid == leader.bid) bossHp = p.hp;
        var args = vs?.ConquerWarGameData;
        // The data comes from vs, so when args is not null vs is not null either, which is why vs!
        // holds here.
        args?.SetBattleResult(vs!.resultType == 1, alive, MissionDataManager.Inst.MaximumDamage, bossHp);
        // Without conquer-war data the comparison is true as well, so the assets are kept only
        // when that data asks to unload everything itself.
        if (args?.EnableAllUnload != true) BattleData.AssetManager.Unload();
    }

    // ---- the guided tutorial battle ----

    private static bool AnyInScriptedEntrance()
    {
        foreach (var c in CharaManager.Search(TagChara.All, TagMove.All, TagStatus.AliveActive).list)
            if (c.IsAlive() && c.IsExAppearBehavior()) return true;
        return false;
    }

    /// <summary>Game seconds the guided battle waits for the units' entrance to begin before it goes on without one.</summary>
    public const float TutorialEntranceWait = 5f;

    /// <summary>
    /// Seconds spent in TUTORIAL_INIT; put back to 0 as the state is left.
    /// </summary>
    private float _entranceWait;

    // The guided battle waits for the entrance to end; an entrance that never begins (or ended already) must not hold it.
    private void StepTutorialInit()
    {
        _entranceWait += Clock.DeltaTime;
        // An entrance seen after 0.4 seconds moves on at once, and StepTutorialAppear then waits
        // for its end; with none in sight the step moves on at 5 seconds.
        if (!AnyInScriptedEntrance() && _entranceWait < TutorialEntranceWait) return;
        if (_entranceWait >= TutorialEntranceWait) Log.Info("versus tutorial: no entrance began; the guided battle goes on");
        _entranceWait = 0f;
        ChangeBattleSequence(BattleSequence.TUTORIAL_WAIT_CHARA_APPEAR);
    }

    private void StepTutorialAppear()
    {
        if (AnyInScriptedEntrance()) return;
        // Reuses the quest's story manager when there is one; a battle without drama data gets its
        // own here, since the tutorial stories need it.
        m_battleStoryManager ??= new BattleStoryManager(BattleDataManager.quest_id, StoryParent);
        TutorialStoryText(TutorialEpisodeFirst);
        m_prevStoryTurn = 0;
        ChangeBattleSequence(BattleSequence.TUTORIAL_STORY);
    }

    public static string TutorialMissionSkill => Localization.Get("VERSUS_TUTORIAL_MISSION_SKILL");
    public static string TutorialMissionTap => Localization.Get("VERSUS_TUTORIAL_MISSION_TAP");
    public const string TutorialMissionClearAnim = "tutorial_theme_CLEAR";

    private static void ShowTutorialMission(string title, int value, int max)
    {
        if (PVPInterfaceManager.Get() is not { } hud) return;
        // The skill and the tap mission share this one counter. Whichever shows last owns it, and
        // its title is how StepTapMission tells whose it is.
        hud.ShowMissionCount(true);
        hud.RenewMissionCountTitle(title);
        hud.RenewMissionCountValue(value, max);
    }

    private void StepTutorialStory()
    {
        if (BattleTutorial.Changes.AreaSkipOrdered)
        {
            // The story is ended by hand, because no later state on this way would stop it.
            m_battleStoryManager?.endStory();
            ChangeBattleSequence(BattleSequence.WIN);
            return;
        }
        if (m_battleStoryManager?.IsPlaying == true) return;
        var turn = PVPTurnManager.Inst?.Turn ?? 0;
        // The story of turn 8 has just ended: the mission shows, and the skills used so far become
        // its starting point, so that only a later one counts.
        if (turn == 8)
        {
            ShowTutorialMission(TutorialMissionSkill, 0, 1);
            m_skillMissionFrom = PVPDataRecord.GetPlayerRecord?.useSkillCount ?? 0;
        }
        m_prevStoryTurn = turn;
        ChangeBattleSequence(BattleSequence.TUTORIAL_BATTLE);
        // Undoes the switch-off that TutorialStoryText made for the story; without it no unit
        // could be tapped in the fight.
        SetCharaColliderAll(true);
    }

    private void StepTutorialBattle()
    {
        // Looked at before the skip order, so a fight already decided still plays its closing
        // story.
        if (PVPWaveManager.Inst is { IsWaveEnd: true })
        {
            TutorialStoryText(TutorialEpisodeClear);
            var hud = PVPInterfaceManager.Get();
            hud?.RenewMissionCountValue(1, 1);
            hud?.ChangeMissionCountAnim(TutorialMissionClearAnim);
            EndOfFight();
            ChangeBattleSequence(BattleSequence.TUTORIAL_CLEAR);
            return;
        }
        if (BattleTutorial.Changes.AreaSkipOrdered)
        {
            ChangeBattleSequence(BattleSequence.WIN);
            return;
        }
        // the skill mission is done once a skill of the player's starts, not only when the rival falls
        if (m_skillMissionFrom >= 0 && (PVPDataRecord.GetPlayerRecord?.useSkillCount ?? 0) > m_skillMissionFrom)
        {
            // Clears the mission and disarms the check at once. With a starting count of 3, the
            // fourth skill makes 4 > 3 and this runs a single time.
            m_skillMissionFrom = -1;
            var hud = PVPInterfaceManager.Get();
            hud?.RenewMissionCountValue(1, 1);
            hud?.ChangeMissionCountAnim(TutorialMissionClearAnim);
        }
        var turn = PVPTurnManager.Inst?.Turn ?? 0;
        // Stands before the return for an unchanged turn, because taps come in during a turn and
        // would otherwise be seen only when the next one starts.
        StepTapMission(turn);
        if (turn == m_prevStoryTurn) return;
        m_prevStoryTurn = turn;
        switch (turn)
        {
            // Must match the turn StepTutorialStory checks for; if only one is changed, the
            // mission no longer follows its story.
            case 8:
                TutorialStoryText(TutorialEpisodeSkill);
                ChangeBattleSequence(BattleSequence.TUTORIAL_STORY);
                break;
        }
    }

    // The tap mission counts the player's taps on an enemy: it shows once the first tap is awaited, is cleared at its
    // goal and leaves as the turn after the goal's ends.
    private void StepTapMission(int turn)
    {
        if (m_tapMission == TapMission.Gone || PVPWaveManager.Inst?.CharaManager is not { } units) return;
        var hud = PVPInterfaceManager.Get();
        if (m_tapMission == TapMission.NotShown)
        {
            // Nothing shows until a tap is really awaited, so the mission never asks for something
            // the player cannot do yet.
            if (!units.AwaitsTargetTap()) return;
            m_tapMission = TapMission.Counting;
            m_tapsFrom = units.TargetTaps;
            ShowTutorialMission(TutorialMissionTap, 0, TapMissionGoal);
            return;
        }
        if (m_tapMission == TapMission.Counting)
        {
            // Capped at the goal, so the counter cannot show 3 of 2: with a start of 1 and 4 taps
            // now, the difference of 3 becomes 2.
            var taps = Math.Min(units.TargetTaps - m_tapsFrom, TapMissionGoal);
            hud?.RenewMissionCountValue(taps, TapMissionGoal);
            if (taps < TapMissionGoal) return;
            hud?.ChangeMissionCountAnim(TutorialMissionClearAnim);
            m_tapMission = TapMission.Cleared;
            m_tapGoalTurn = turn;
            return;
        }
        // A goal reached in turn 5 stays on show through turn 6 and leaves in turn 7.
        if (turn < m_tapGoalTurn + 2) return;
        // the skill mission may have taken the counter over meanwhile
        if (hud?.View?.MissionCountTitle == TutorialMissionTap) hud.ShowMissionCount(false);
        m_tapMission = TapMission.Gone;
    }

    private void TutorialStoryText(string path)
    {
        // The text files write a line break as a backslash and an n, which is turned into a real
        // one here.
        var text = ResourceLoader.LoadTextInLanguage(path)?.Replace("\\n", "\n");
        if (text is null) Log.Info("versus tutorial: no story text at " + path + "; it counts as played");
        m_battleStoryManager?.Start(text, false);
        // Taps during the story must not reach the units. StepTutorialStory switches the hit areas
        // on again before the fight resumes.
        SetCharaColliderAll(false);
    }

    /// <summary>Switches the hit areas of all living active units.</summary>
    public void SetCharaColliderAll(bool active)
    {
        foreach (var c in CharaManager.Search(TagChara.All, TagMove.All, TagStatus.AliveActive).Copy())
            if (c.IsAlive()) c.SetColliderEnable(active);
    }

    // ---- removal ----

    protected override void OnDestroyed()
    {
        // An object that neither ran the sequence nor holds the battle sounds has nothing of its
        // own to take down, and must leave the shared managers alone.
        if (!RunsSequence && !_soundHeld) return;
        TearDown();
    }

    /// <summary>Unloads the sound set, destroys the battle's managers in their order and releases the scheduler; once.</summary>
    private void TearDown()
    {
        if (_tornDown) return;
        _tornDown = true;
        // A newer manager may already have taken the place; only this object's own entry is
        // cleared.
        if (ReferenceEquals(s_inst, this)) s_inst = null;
        if (_soundHeld)
        {
            // The flag falls before the sounds are released, so they are given back once for each
            // time they were held.
            _soundHeld = false;
            SeManager.BattleFinalize();
        }
        DestroyObject(PVPWaveManager.Inst);
        PVPTurnManager.Release();
        DestroyObject(SpStageManager.Instance);
        DestroyObject(CutinManager.Get());
        DestroyObject(UIPartsManager.Instance);
        DestroyObject(EffectManager.Instance);
        DestroyObject(CharaManager.Instance);
        BattleTextureCache.Terminate();
        WinCondition.Destroy();
    }

    private static void DestroyObject(Component? c)
    {
        // Takes down the whole scene object and not just the component; one that is missing or
        // already destroyed is passed over, so TearDown can run after a battle that was only
        // partly set up.
        if (c.IsAlive()) EngineObject.Destroy(c!.SceneObject);
    }
}
