using Lumora.Net;
using Lumora.Widgets;
using Lumora.Data;
using Lumora.Media;
using System.Collections;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.UI;

namespace Lumora.Battle;

// The win road, the time-up dialog, the give-up and the single way out of the end roads.
public partial class BattleManager
{
    public const string TimeUpMessageKey = "BATTLE_TIMEUP_MESSAGE";
    public const string OkButtonKey = "OTHER_BUTTON_OK";
    public const string GiveUpTitleKey = "BATTLE_GIVE_UP_TITLE_2";
    public const string GiveUpMessageKey = "BATTLE_GIVE_UP_MESSAGE_2";
    public const string GiveUpButtonKey = "BATTLE_GIVE_BUTTON_OK";

    [NonSerialized] private ResultLoseController? _resultLose;
    [NonSerialized] private GameQuestResultConnector? _resultConnecter;
    private bool _isGiveUp;
    private bool _timeUpWinFlag;
    private bool _helpWinFlag;
    private bool _helpWinErrorFlag;
    [NonSerialized] private SceneObject? _timeUpDialog;
    // The end routine and the way out each start once per battle, though their states hold for several frames.
    private bool _endEpisodeStarted;
    private bool _leaveRequested;

    /// <summary>The lose road's continue or game-over choice while it is open.</summary>
    public ResultLoseController? ResultLose => _resultLose;

    public bool IsGiveUp => _isGiveUp;

    /// <summary>The time-up dialog is open.</summary>
    public bool IsTimeUpDialogOpen => _timeUpWinFlag;

    /// <summary>The raid help scene is open.</summary>
    public bool IsRaidHelpOpen => _helpWinFlag;

    /// <summary>The battle has asked to leave; the return target is in <see cref="BattleReturn.ReturnScene"/>.</summary>
    public bool IsLeaving => _leaveRequested;

    // ---- win ----

    private void UpdateWinWait()
    {
        if (CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.Active).Count() > 0) return;
        ChangeBattleSequence(eBattleSeq.ResultWin);
        PlayerManager.Get()?.ExecResult();
        foreach (var unit in CharaManager.AllChara().Copy())
            if (unit.IsAlive()) unit.SetActive(false, true);
        requestQuestResult(1);
        SocialAchievement.ReportAchievement(SocialAchievementDef.BATTLE_WIN, null);
        SeManager.PlaySE(SEBattleDef.RESULT_WIN);
        PanelResultManager.Show(PanelResultManager.ResultPanelType.WIN_LOGO);
        ToolLog.SetLogAction(LogActionDef.BATTLE_LOGO_WIN_START);
    }

    private void UpdateResultWin()
    {
        if (_endEpisodeStarted || waitQuestResult()) return;
        if (PanelResultManager.Instance is not { CurrentType: PanelResultManager.ResultPanelType.END }) return;
        _endEpisodeStarted = true;
        var record = _resultConnecter is { IsSuccess: true } c ? c.Record : null;
        BattlePickup.LotteryId = record?.LotteryId ?? 0;
        BattlePickup.NewPilotOnFirstClear = record?.NewPilotOnFirstClear ?? false;
        if (record is { Fever: not 0 })
        {
            ChangeBattleSequence(eBattleSeq.EventDirection);
            EventDirection.CreateFeverDirectionAndPlay(record.Fever == 1 ? EventDirectionType.Fever : EventDirectionType.GreatFever,
                record.FeverRate, EndStep);
        }
        else EndStep();
    }

    private void EndStep()
    {
        if (this.IsAlive()) StartRoutine(CoEndEpisode());
    }

    /// <summary>Clears the field, then plays the story after the battle.</summary>
    private IEnumerator CoEndEpisode()
    {
        foreach (var unit in CharaManager.AllChara().Copy())
            if (unit.IsAlive()) EngineObject.Destroy(unit.SceneObject);
        SeManager.BattleFinalize();
        if (SpStageManager.Instance is { } sp) EngineObject.Destroy(sp.SceneObject);
        // The cut-ins and the mini map share the HUD's object, which the story after the battle still needs.
        if (CutinManager.Get() is { } cutin) EngineObject.Destroy(cutin);
        if (InterfaceManager.Get() is { } hud) hud.transPanelBattleMain.SceneObject.SetActive(false);
        if (EffectManager.Instance is { } effects) EngineObject.Destroy(effects.SceneObject);
        if (CharaManager.Instance is { } registry) EngineObject.Destroy(registry);
        if (MiniMapManager.Instance is { } miniMap) EngineObject.Destroy(miniMap);
        BattleTextureCache.Terminate();
        yield return ResourceLoader.CleanupMemory();
        EnemyManager.Get()?.StoryManager?.Start(1, false, true);
        ChangeBattleSequence(eBattleSeq.EndEpisode);
    }

    private void UpdateEndEpisode()
    {
        if (EnemyManager.Get()?.IsStoryPlaying == true) return;
        LeaveBattle(BattleReturn.ReturnSceneType.QuestClear);
    }

    /// <summary>The one way out of the end roads: <see cref="NextScene"/>, once.</summary>
    private void LeaveBattle(BattleReturn.ReturnSceneType returnScene)
    {
        if (_leaveRequested) return;
        _leaveRequested = true;
        NextScene(returnScene);
    }

    // ---- time up ----

    public void ShowTimeUpDialog()
    {
        _timeUpWinFlag = true;
        _timeUpDialog = CommonDialog.ShowOK("", Localization.Get(TimeUpMessageKey), ButtonColor.Green,
            Localization.Get(OkButtonKey), CloseTimeUpDialog);
    }

    /// <summary>Closes the time-up dialog (its button, or the lose wait when its time is over); once.</summary>
    public void CloseTimeUpDialog()
    {
        if (!_timeUpWinFlag) return;
        _timeUpWinFlag = false;
        if (BattleDataManager.is_raid_boss && checkRequestRaidBossHelp()) RequestRaidHelp();
        _waitCounter = 0f;
        // Only the dialog this opened: another one on top stays.
        if (_timeUpDialog.IsAlive() && _timeUpDialog!.GetComponent<CommonDialog>() is { } dialog) dialog.Close(false);
        _timeUpDialog = null;
    }

    // ---- give up ----

    /// <summary>The player confirmed giving up in the pause dialog.</summary>
    public void RequestGiveUp()
    {
        ChangeBattleSequence(eBattleSeq.GiveUp);
        foreach (var unit in CharaManager.AllChara().Copy())
        {
            if (!unit.IsAlive()) continue;
            unit._animInfo.SetState(eCharaState.Wait);
            unit._animInfo.ChangeStopState(true);
        }
        _isGiveUp = true;
        var dialog = CommonDialog.ShowOKDialog(Localization.Get(GiveUpTitleKey), Localization.Get(GiveUpMessageKey),
            Localization.Get(GiveUpButtonKey), null, OnGiveUpClosed, new CommonDialogSE { center = SECommonDef.BUTTON_OK });
        // No dialog to close: leave as if it had.
        if (!dialog.IsAlive()) OnGiveUpClosed();
    }

    private void OnGiveUpClosed()
    {
        if (!this.IsAlive()) return;
        Cover.Manager.SetActiveCover(true);
        ChangeBattleSequence(eBattleSeq.ResultLoseWait);
    }
}
