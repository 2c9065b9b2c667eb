using Lumora.Api;
using Lumora.Media;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The choice after a lost battle that may be continued: the revival pop-up (pay one revival item, or premium
/// currency when none is owned), the give-up confirmation, the continue request, and the shop when the currency runs
/// short. The battle polls <see cref="IsContinueSelected"/> and <see cref="IsGiveUpSelected"/>.
/// </summary>
/// <remarks>
/// A continue request that finally fails (after the connection's own dialogs) goes back to the pop-up with the counts
/// unchanged, so the battle never waits on it; outside debug battles a press in any other state than the pop-up's
/// is ignored, so a second press cannot revive without payment.
/// </remarks>
public sealed class ResultLoseController
{
    public enum ContinueState
    {
        None = 0,
        SelectContinue = 1,
        ContinueRequestWait = 2,
        ConfirmQuit = 3,
        ConfirmPurchaseCP = 4,
        BattleGiveUp = 5,
        BattleContinue = 6,
    }

    public const string TitleKey = "BATTLE_DEAD_TITLE";
    public const string MessageKey = "BATTLE_DEAD_MESSAGE";
    public const string GiveUpKey = "BATTLE_DEAD_BUTTON_GIVE_UP";
    public const string GiveUpHelpKey = "BATTLE_DEAD_BUTTON_GIVE_UP_REQ_HELP";
    public const string ContinueKey = "BATTLE_DEAD_BUTTON_CONTINUE";
    public const string ConfirmTitleKey = "BATTLE_GIVE_UP_TITLE_1";
    public const string ConfirmMessageKey = "BATTLE_GIVE_UP_MESSAGE_1";
    public const string ConfirmMessageDominationKey = "BATTLE_GIVE_UP_MESSAGE_1_2";
    public const string ConfirmNoKey = "BATTLE_GIVE_BUTTON_NO";
    public const string ConfirmOkKey = "BATTLE_GIVE_BUTTON_OK";
    public const string NoticeTitleKey = "BATTLE_GIVE_UP_TITLE_2";
    public const string NoticeMessageKey = "BATTLE_GIVE_UP_MESSAGE_2";
    public const string ShortageTitleKey = "BATTLE_CP_SHORTAGE";
    public const string ShortageMessageKey = "BATTLE_PURCHASE_CP_MESSAGE";
    public const string ShortageNoKey = "BATTLE_PURCHASE_CP_NO";
    public const string ShortageYesKey = "BATTLE_PURCHASE_CP_YES";

    /// <summary>Pay kinds of the continue request.</summary>
    public const int PayWithRevival = 1, PayWithCp = 0;

    private readonly ContinueConnector connecter = new();
    private bool isRaidHelpReq;

    public ContinueState continueState { get; private set; } = ContinueState.None;

    public bool IsContinueSelected => continueState == ContinueState.BattleContinue;

    public bool IsGiveUpSelected => continueState == ContinueState.BattleGiveUp;

    /// <summary>The revival pop-up while it is open.</summary>
    public ContinueSelectWin? Popup => ContinueSelectWin.Instance;

    /// <summary>Opens the revival pop-up; <paramref name="raidHelpReq"/> names the give-up button as a help request.</summary>
    public void InitContinueSelect(bool raidHelpReq)
    {
        isRaidHelpReq = raidHelpReq;
        var user = UserInfo.Inst;
        var revival = user.PotRevive > 0;
        var itemType = revival ? ContinueSelectWin.ItemType.POTREVIVE : ContinueSelectWin.ItemType.CP;
        var owned = revival ? user.PotRevive : user.Cp;
        Action right = revival || user.Cp >= 1 ? OnContinue : OnCpShortage;
        var win = ContinueSelectWin.Open(Localization.Get(TitleKey), CreateContinueMessage(revival, owned),
            Localization.Get(isRaidHelpReq ? GiveUpHelpKey : GiveUpKey), Localization.Get(ContinueKey), itemType, owned, 1,
            OnGiveUp, right, null, null, true, false, null, false, SECommonDef.WINDOW_CLOSE, false);
        continueState = ContinueState.SelectContinue;
        // Nothing to show the offer on: the battle must not wait for a choice that cannot be made.
        if (win is null) InitNoContinue();
    }

    /// <summary>The pop-up's message; it names the premium currency whatever pays (the arguments are not used).</summary>
    public static string CreateContinueMessage(bool revival, int count) =>
        Localization.Get(MessageKey).Replace("{0}", Localization.Get("CP"), StringComparison.Ordinal);

    /// <summary>Game over: no continue.</summary>
    public void InitNoContinue()
    {
        continueState = ContinueState.BattleGiveUp;
        SeManager.PlaySE(SEBattleDef.RESULT_LOSE);
        PanelResultManager.Show(PanelResultManager.ResultPanelType.GAMEOVER);
    }

    /// <summary>The pop-up's give-up button: the confirmation over it.</summary>
    public void OnGiveUp()
    {
        if (continueState != ContinueState.SelectContinue) return;
        ToolLog.SetLogAction(LogActionDef.BATTLE_GAME_LOSE_GIVEUP);
        var message = BattleDataManager.seiha_base is not null ? ConfirmMessageDominationKey : ConfirmMessageKey;
        var dialog = CommonDialog.ShowYesNoDialog(Localization.Get(ConfirmTitleKey), Localization.Get(message), Localization.Get(ConfirmNoKey),
            Localization.Get(ConfirmOkKey), null, OnDicedeGiveUp, OnCancelGiveUp,
            new CommonDialogSE { left = SECommonDef.WINDOW_CLOSE, right = SECommonDef.BUTTON_OK });
        continueState = ContinueState.ConfirmQuit;
        if (dialog is null) OnDicedeGiveUp();
    }

    public void OnCancelGiveUp()
    {
        if (continueState is ContinueState.ConfirmQuit) continueState = ContinueState.SelectContinue;
    }

    /// <summary>Give-up confirmed: the pop-up goes, the notice shows, then game over.</summary>
    public void OnDicedeGiveUp()
    {
        if (continueState != ContinueState.ConfirmQuit) return;
        UIManager.ClearGroup(ContinueSelectWin.GroupName);
        CommonDialog.ClosePeekDialog(true);
        var done = false;
        void GameOver()
        {
            if (done) return;
            done = true;
            CommonDialog.ClosePeekDialog(true);
            InitNoContinue();
        }
        var notice = CommonDialog.ShowOKDialog(Localization.Get(NoticeTitleKey), Localization.Get(NoticeMessageKey), Localization.Get(ConfirmOkKey),
            GameOver, GameOver, new CommonDialogSE { center = SECommonDef.BUTTON_OK });
        if (notice is null) GameOver();
    }

    /// <summary>The pop-up closed by its continue button.</summary>
    public void OnContinue()
    {
        if (BattleDataManager.IsDebug)
        {
            CommonDialog.ClosePeekDialog(false);
            continueState = ContinueState.BattleContinue;
            return;
        }
        if (continueState != ContinueState.SelectContinue) return;
        ToolLog.SetLogAction(LogActionDef.BATTLE_GAME_LOSE_CONTINUE);
        var kind = UserInfo.Inst.PotRevive > 0 ? PayWithRevival : PayWithCp;
        continueState = ContinueState.ContinueRequestWait;
        CommonDialog.ClosePeekDialog(false);
        connecter.ContinueRequest(kind, _ => continueState = ContinueState.BattleContinue, () =>
        {
            if (continueState != ContinueState.ContinueRequestWait) return;
            InitContinueSelect(isRaidHelpReq);
        });
    }

    /// <summary>The continue button without currency: the shortage question.</summary>
    public void OnCpShortage()
    {
        if (BattleDataManager.IsDebug)
        {
            CommonDialog.ClosePeekDialog(false);
            continueState = ContinueState.BattleContinue;
            return;
        }
        if (continueState != ContinueState.SelectContinue) return;
        var dialog = CommonDialog.ShowYesNoDialog(Localization.Get(ShortageTitleKey), Localization.Get(ShortageMessageKey),
            Localization.Get(ShortageNoKey), Localization.Get(ShortageYesKey), OnCancelPurchaseCP, OnPurchaseCP, null,
            new CommonDialogSE { left = SECommonDef.WINDOW_CLOSE, right = SECommonDef.BUTTON_OK }, true);
        continueState = ContinueState.ConfirmPurchaseCP;
        if (dialog is null) OnCancelPurchaseCP();
    }

    public void OnCancelPurchaseCP()
    {
        if (continueState != ContinueState.ConfirmPurchaseCP) return;
        CommonDialog.ClosePeekDialog(true);
        InitContinueSelect(isRaidHelpReq);
    }

    /// <summary>To the premium-currency shop; its end brings the pop-up back with the new balance.</summary>
    public void OnPurchaseCP()
    {
        if (continueState != ContinueState.ConfirmPurchaseCP) return;
        CommonDialog.ClosePeekDialog(true);
        CommonDialog.ClosePeekDialog(true);
        BattleScreens.Calls.OpenPremiumShop(() => InitContinueSelect(isRaidHelpReq));
    }

    /// <summary>The sender of the continue request.</summary>
    public sealed class ContinueConnector : ConnectBase
    {
        /// <summary>
        /// Sends "game/UserContinue.do" with the connecting indicator; on success the answer's new count of what paid
        /// is applied (<see cref="ResultWriter.ApplyContinue"/>) and <paramref name="onCount"/> gets it.
        /// <paramref name="onFailed"/> runs once a failure has finished (after the connection's own dialogs, its
        /// retries included).
        /// </summary>
        public bool ContinueRequest(int type, Action<int>? onCount, Action? onFailed = null)
        {
            void Answered(bool ok, ServerWebResponse? response)
            {
                if (ok && response is GameUserContinueResponse answer)
                {
                    ResultWriter.ApplyContinue(type, answer.cnt);
                    onCount?.Invoke(answer.cnt);
                }
                else onFailed?.Invoke();
            }
            try
            {
                return Request(GameUserContinueRequest.Create(type), Answered, true);
            }
            catch (InvalidOperationException e)
            {
                Log.Warning("continue request not sent: " + e.Message);
                Answered(false, null);
                return false;
            }
        }
    }
}
