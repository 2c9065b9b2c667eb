/*
 * Takes the player's answer to the play-again question through to the end of the result sequence.
 * OnReplayOk refreshes the stamina, then goes to StartReplay if it suffices or to the recovery
 * window if not; a successful refill is tested again and may lead back to that window. StartReplay
 * has the server confirm the helper before Replay runs. Replay and CancelReplay are the two exits:
 * both write ReplayDataManager.IsReplay and move to END. Until then currentPanel stays REPLAY,
 * even while the question itself is hidden.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Battle;

// The play-again question: the stamina refresh, the recovery by premium currency or item, the helper check, the replay.
public sealed partial class PanelResultManager
{
    public const string UseCpTitleKey = "ITEM_USE_WIN_USE_CP_TITLE";
    public const string UseCpMessageKey = "ITEM_USE_WIN_USE_CP_MESSAGE_2";
    public const string UseCpNoKey = "ITEM_USE_WIN_BUTTON_NO";
    public const string UseCpOkKey = "ITEM_USE_WIN_BUTTON_OK";
    public const string ItemSuccessKey = "ITEM_USE_ITEM_SUCCESS";
    public const string CpSuccessKey = "CP_USE_SUCCESS";
    public const string SuccessButtonKey = "ITEM_WIN_BUTTON";
    public const string HelperChangedTitleKey = "BATTLE_REPLAY_ERROR_CHANGE_HELPER_TITLE";
    public const string HelperChangedMessageKey = "BATTLE_REPLAY_ERROR_CHANGE_HELPER_MESSAGE";
    public const string HelperChangedOkKey = "BATTLE_REPLAY_ERROR_CHANGE_HELPER_OK";

    private void OnReplayOk()
    {
        // A click that arrives after the sequence has moved on is ignored.
        if (currentPanel != ResultPanelType.REPLAY) return;
        if (Panel(ResultPanelType.REPLAY) is { } panel) panel.SetActive(false);
        // A local battle costs no stamina and has no helper to confirm: it replays at once, asking no server.
        if (BattleDataManager.IsDebug)
        {
            Replay();
            return;
        }
        UserInfo.Inst.UpdateStaminaInfo(ok =>
        {
            // The result object can be destroyed while the request is out, so each answer checks
            // that it is still alive before touching panels.
            if (!this.IsAlive()) return;
            if (!ok) CancelReplay();
            else if (ReplayDataManager.ApParam.CheckReplayAp()) StartReplay();
            else OpenRecovery();
        }, null);
    }

    private void OpenRecovery() => BattleScreens.Calls.OpenRecovery(APRecoveryUseCP, APRecoveryUseItem, OnClosedSelectUseRecovery);

    /// <summary>The recovery window closed: the question again, with its appear clip.</summary>
    public void OnClosedSelectUseRecovery()
    {
        // Showing REPLAY runs its set-up again, which attaches the button listeners anew once the
        // clip ends, or cancels if a replay has been prohibited.
        if (connectorVS is not null) ShowPanelVS(ResultPanelType.REPLAY);
        else ShowPanel(ResultPanelType.REPLAY);
    }

    public void APRecoveryUseCP()
    {
        ContinueSelectWin.Open(Localization.Get(UseCpTitleKey), Localization.Get(UseCpMessageKey), Localization.Get(UseCpNoKey),
            Localization.Get(UseCpOkKey), ContinueSelectWin.ItemType.CP, UserInfo.Inst.Cp, 1, OpenRecovery, () => APRecovery(0, 0, 1),
            null, null, false, false, null, true, SECommonDef.WINDOW_CLOSE, true);
    }

    public void APRecoveryUseItem(int itemID, int useNum)
    {
        var user = UserInfo.Inst;
        // An id other than these three counts as none owned.
        var owned = itemID switch
        {
            ItemDef.POT_STAMINA_10 => user.ApRecover10,
            ItemDef.POT_STAMINA => user.PotStamina,
            ItemDef.POT_STAMINA_EXPIRY => user.PotStaminaExpiry,
            _ => 0,
        };
        // Set by the first two callbacks, so that the third reopens the recovery window only when
        // neither has run.
        var chosen = false;
        m_choseItemUseItemWin = BattleScreens.Calls.OpenItemUse(itemID, owned, useNum, () =>
        {
            if (m_choseItemUseItemWin.IsAlive() && m_choseItemUseItemWin!.GetComponent<CommonDialog>() is { } d) d.Close(false);
            OpenRecovery();
            chosen = true;
        }, () =>
        {
            chosen = true;
            APRecovery(1, itemID, useNum);
        }, () =>
        {
            if (!chosen) OpenRecovery();
        });
    }

    /// <summary>
    /// A consume_type of 0 pays with premium currency and passes id 0; any other value uses the
    /// item in id. The type also picks the success message.
    /// </summary>
    public void APRecovery(int consume_type, int id, int useNum)
    {
        CommonDialog.ClosePeekDialog(false);
        UserInfo.Inst.RecoverAp(consume_type, id, ok =>
        {
            if (!this.IsAlive()) return;
            // the recovery window closed before the choice was reported: a failed refill offers it again
            if (!ok)
            {
                OpenRecovery();
                return;
            }
            var message = consume_type != 0 ? Localization.Get(ItemSuccessKey) : ResultClip.Format(CpSuccessKey, 1);
            CommonDialog.ShowOKDialog("", message, Localization.Get(SuccessButtonKey), null, () =>
            {
                if (!this.IsAlive()) return;
                // One refill may still leave too little stamina, so the cost is tested again
                // instead of assuming success.
                if (ReplayDataManager.ApParam.CheckReplayAp()) StartReplay();
                else OpenRecovery();
            });
        }, useNum);
    }

    public void StartReplay()
    {
        var helper = connectorVS is not null ? ReplayDataManager.VsPlayParamCache.friend_list : ReplayDataManager.QuestPlayParamCache.friend_list;
        if (helper is null)
        {
            // Started without a helper: nothing to check.
            Replay();
            return;
        }
        m_connectBase ??= new ConnectBase(this);
        // Shared by the server's reply and the catch below. Only a successful reply with is_change
        // 0 replays; a failed request, another response type or a changed helper shows the dialog,
        // which then cancels.
        void Answered(bool ok, ServerWebResponse? response)
        {
            if (!this.IsAlive()) return;
            if (ok && response is GameUserHelperCheckResponse { is_change: 0 }) Replay();
            else
                CommonDialog.ShowOKDialog(Localization.Get(HelperChangedTitleKey), Localization.Get(HelperChangedMessageKey),
                    Localization.Get(HelperChangedOkKey), null, CancelReplay, new CommonDialogSE { center = SECommonDef.BUTTON_OK });
        }
        try
        {
            m_connectBase.Request(GameUserHelperCheckRequest.Create(helper.user_id, helper.l_bid), Answered, true, _ => true, _ => true);
        }
        catch (InvalidOperationException e)
        {
            // No channel to ask on: the helper cannot be confirmed.
            Log.Warning("helper check not sent: " + e.Message);
            Answered(false, null);
        }
    }

    private void Replay()
    {
        CommonDialog.CloseAllDialog(false);
        BattleScreens.Calls.CloseRecovery();
        // Must be set before ShowPanel: the battle controllers poll CurrentType, and the flag has
        // to be final when they see END.
        ReplayDataManager.IsReplay = true;
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        ShowPanel(ResultPanelType.END);
    }

    /// <summary>
    /// Also called from the REPLAY set-up when no question is to be asked. The nested ShowPanel has
    /// then already reached END, and the set-up returns null so that the outer loop stops there.
    /// </summary>
    public void CancelReplay()
    {
        ReplayDataManager.IsReplay = false;
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        ShowPanel(ResultPanelType.END);
    }
}
