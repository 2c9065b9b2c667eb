using Lumora.Widgets;
using Lumora.UI;
using Lumora.Battle.Sound;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

/// <summary>
/// The continue or game-over choice after a lost battle. For now a stand-in: the continue offer is a two-button
/// dialog; continuing takes effect at once in a debug battle (the paid continue request is not built yet, so
/// elsewhere the offer comes back), giving up ends in game over. The battle polls <see cref="IsContinueSelected"/>
/// and <see cref="IsGiveUpSelected"/>.
/// </summary>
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

    private bool isRaidHelpReq;

    public ContinueState continueState { get; private set; } = ContinueState.None;

    public bool IsContinueSelected => continueState == ContinueState.BattleContinue;

    public bool IsGiveUpSelected => continueState == ContinueState.BattleGiveUp;

    /// <summary>The dialog of the offer while it is open.</summary>
    public SceneObject? OfferDialog { get; private set; }

    /// <summary>Opens the continue offer; <paramref name="raidHelpReq"/> names the give-up button as a help request.</summary>
    public void InitContinueSelect(bool raidHelpReq)
    {
        isRaidHelpReq = raidHelpReq;
        continueState = ContinueState.SelectContinue;
        var message = Localization.Get(MessageKey).Replace("{0}", Localization.Get("CP"), StringComparison.Ordinal);
        OfferDialog = CommonDialog.ShowYesNo(Localization.Get(TitleKey), message,
            ButtonColor.Red, Localization.Get(isRaidHelpReq ? GiveUpHelpKey : GiveUpKey), OnGiveUp,
            ButtonColor.Green, Localization.Get(ContinueKey), OnContinue, null, null, true);
        // Nothing to show the offer on: the battle must not wait for a choice that cannot be made.
        if (!OfferDialog.IsAlive()) OnGiveUp();
    }

    /// <summary>Game over: no continue.</summary>
    public void InitNoContinue()
    {
        continueState = ContinueState.BattleGiveUp;
        SeManager.PlaySE(SEBattleDef.RESULT_LOSE);
        PanelResultManager.Show(PanelResultManager.ResultPanelType.GAMEOVER);
    }

    public void OnGiveUp()
    {
        if (continueState != ContinueState.SelectContinue) return;
        OfferDialog = null;
        InitNoContinue();
    }

    public void OnContinue()
    {
        if (continueState != ContinueState.SelectContinue) return;
        OfferDialog = null;
        if (BattleDataManager.IsDebug)
        {
            continueState = ContinueState.BattleContinue;
            return;
        }
        Log.Info("continue: the paid continue request is not available yet; the offer stays");
        InitContinueSelect(isRaidHelpReq);
    }
}
