using Lumora.Data;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI;

namespace Lumora.Battle;

// The lose road: the continue offer, game over, raid help and the special offer before quest selection.
public partial class BattleManager
{
    /// <summary>The raid help answers that turn into game over without a continue.</summary>
    public const int RaidHelpNoContinueCodeA = 11903, RaidHelpNoContinueCodeB = 11906;

    private void UpdateLoseWait()
    {
        _waitCounter -= Clock.DeltaTime;
        if (_waitCounter > 0f) return;
        CloseTimeUpDialog();
        if (waitRaidHelpResult()) return;
        InterfaceManager.Get()?.panelBattleGUI?.DisableGUI();
        if (BattleDataManager.IsVsPlay)
        {
            ChangeBattleSequence(eBattleSeq.ResultLoseWait);
            return;
        }
        _resultLose = new ResultLoseController();
        if (CreateRaidHelpDlg()) return;
        CheckContinue();
        ChangeBattleSequence(eBattleSeq.ResultLose);
    }

    /// <summary>The continue offer when the quest allows continues, else game over.</summary>
    public void CheckContinue()
    {
        _resultLose ??= new ResultLoseController();
        if (BattleDataManager.IsContinueEnable()) _resultLose.InitContinueSelect(false);
        else _resultLose.InitNoContinue();
    }

    private void UpdateResultLose()
    {
        if (_resultLose is { IsContinueSelected: true })
        {
            Continue();
            return;
        }
        if (PanelResultManager.Instance is not { CurrentType: PanelResultManager.ResultPanelType.END }) return;
        requestQuestResult(0);
        ChangeBattleSequence(eBattleSeq.ResultLoseWait);
        ToolLog.SetLogAction(LogActionDef.BATTLE_LOGO_LOSE_START);
    }

    // The player paid for a continue: both sides start the current wave again.
    private void Continue()
    {
        _resultLose = null;
        continueCount++;
        if (BattleDataManager.is_raid_boss) BattleDataManager.raid_boss_continue_count++;
        ForceSkillPauseReset();
        var player = PlayerManager.Get();
        player?.ContinueParty();
        var enemy = EnemyManager.Get();
        enemy?.ContinueEnemy();
        enemy?.UpdateCaptaimManaCount();
        if (player is not null)
        {
            foreach (var unit in CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.All).Copy())
                if (unit.IsAlive() && unit.IsAlive && unit.param is { } p && p.helperType != HelperType.Guest)
                    player.AddMana(Constants.ConvertToElementType(p.jobType), true);
        }
        foreach (var unit in CharaManager.Search(TagChara.All, TagMove.Chara, TagStatus.All).Copy())
        {
            if (!unit.IsAlive()) continue;
            unit.ChangeHitStopState(false);
            unit._boneRoot?.ResetLocalTransform();
        }
        Cover.Manager.SetActiveCover(false);
        ApplyBattleContext();
        ChangeBattleSequence(eBattleSeq.Battle);
    }

    private void UpdateResultLoseWait()
    {
        if (waitQuestResult()) return;
        if (_isGiveUp) LeaveBattle(BattleReturn.ReturnSceneType.MissionSelect);
        else OpenLimitedPurchase();
    }

    /// <summary>The special offers of the answer over the battle, then quest selection.</summary>
    public void OpenLimitedPurchase()
    {
        if (_resultConnecter is not { } c)
        {
            LeaveBattle(BattleReturn.ReturnSceneType.MissionSelect);
            return;
        }
        SSvCpProductDataOffer[]? offers = null;
        if (c.IsSuccess)
        {
            if (BattleDataManager.is_raid_boss) offers = (c.Response as GameRaidResultResponse)?.offer;
            else if (IsDominationQuest) offers = (c.Response as GameQuestSeihaResultResponse)?.offer;
            else offers = (c.Response as GameQuestResultResponse)?.offer;
        }
        // The state first: a shop that ends at once must find the battle already waiting for it.
        ChangeBattleSequence(eBattleSeq.LimitedPurchaseWait);
        BattleScreens.Calls.OpenSpecialOffer(offers, () => LeaveBattle(BattleReturn.ReturnSceneType.MissionSelect));
    }

    // ---- raid help ----

    /// <summary>No raid help from a debug battle, a tutorial battle other than a story battle, or versus data.</summary>
    public static bool checkRequestRaidBossHelp() => IsResultSent;

    /// <summary>At the loss: a raid battle gets its help connector, and its request at once unless the time ran out.</summary>
    public void requestRaidBossHelp(bool timeUp)
    {
        if (!checkRequestRaidBossHelp() || _resultConnecter is { IsConnecting: true }) return;
        _resultConnecter = null;
        if (!BattleDataManager.is_raid_boss) return;
        _resultConnecter = new GameQuestResultConnector(this);
        if (!timeUp) RequestRaidHelp();
    }

    public void RequestRaidHelp()
    {
        var connector = _resultConnecter;
        if (connector is null) return;
        connector.RequestRaidHelp(BattleDataManager.raid_boss_id, EnemyManager.Get()?.RaidDamage ?? 0, () =>
        {
            if (EnemyManager.Get() is { } enemy) enemy.RaidDamage = 0;
        }, () =>
        {
            if (connector.Response?.res is RaidHelpNoContinueCodeA or RaidHelpNoContinueCodeB) RaidHelpErrorForceResultLose();
            else LeaveBattle(BattleReturn.ReturnSceneType.Title);
        });
    }

    /// <summary>Opens the raid help scene for the player's own boss after a successful raid help answer.</summary>
    public bool CreateRaidHelpDlg()
    {
        _helpWinErrorFlag = false;
        if (!BattleDataManager.is_raid_boss || !BattleDataManager.raid_boss_own) return false;
        if (_resultConnecter is not { IsSuccess: true, Response: GameRaidLoseResponse answer }) return false;
        // Flag and state first: a scene that ends at once must find them set.
        _helpWinFlag = true;
        ChangeBattleSequence(eBattleSeq.RaidHelpWait);
        BattleScreens.Calls.OpenRaidHelp(answer.raid_list?.FirstOrDefault(), answer.is_guild != 0, errorExit =>
        {
            if (errorExit) _helpWinErrorFlag = true;
            _helpWinFlag = false;
        });
        return true;
    }

    private void UpdateRaidHelpWait()
    {
        if (_helpWinFlag) return;
        if (_helpWinErrorFlag)
        {
            _resultLose ??= new ResultLoseController();
            _resultLose.InitNoContinue();
            ChangeBattleSequence(eBattleSeq.ContinueWait);
        }
        else ChangeBattleSequence(eBattleSeq.Continue);
    }

    private void UpdateContinueWait()
    {
        if (_resultLose is { IsContinueSelected: true } or { IsGiveUpSelected: true }) ChangeBattleSequence(eBattleSeq.ResultLose);
    }

    public void RaidHelpErrorForceResultLose()
    {
        _resultLose = new ResultLoseController();
        _resultLose.InitNoContinue();
        ChangeBattleSequence(eBattleSeq.ContinueWait);
    }
}
