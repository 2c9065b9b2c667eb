using System.Globalization;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Inventory;
using Lumora.Screens.Shop;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Arena;

// The EP recovery road of the formation (choice, confirmation, request, the gauge counted on), the AP recovery step of
// the AP check and the offer of the currency shop.
public sealed partial class PvpFormationPanel
{
    /// <summary>Opens the EP recovery choice; each road keeps the amount its choice gives back.</summary>
    public void SelectEPRecoveryTypeWin()
    {
        var amount = 0;
        PvpFormationUseRecovery.OpenSelectUseRecovery(
            () => ContinueSelectWin.Open(Text("ITEM_USE_WIN_USE_CP_TITLE"), Text("ITEM_USE_WIN_USE_CP_MESSAGE_EP"), Text("ITEM_USE_WIN_BUTTON_NO"),
                Text("ITEM_USE_WIN_BUTTON_OK"), ContinueSelectWin.ItemType.CP, UserInfo.Inst.Cp, 1, null, () =>
                {
                    if (m_ep_counter is { } gauge) amount = gauge.MaxEp;
                    EPRecovery(0, 0, amount);
                }, null, null, false, false, null, true, SECommonDef.WINDOW_CLOSE, true),
            id =>
            {
                var u = UserInfo.Inst;
                var owned = 0;
                if (id == PvpFormationUseRecovery.EpItemSmall)
                {
                    owned = u.EpRecover5;
                    amount = 5;
                }
                else if (id == PvpFormationUseRecovery.EpPotion)
                {
                    owned = u.PotEp;
                    if (m_ep_counter is { } gauge) amount = gauge.MaxEp;
                }
                ChooseItemUseItemWin.OpenUseItemWin(id, owned, 1, EPRecoveryCancel, () => EPRecovery(1, id, amount), null);
            },
            null);
    }

    public void EPRecoveryCancel()
    {
        CommonDialog.ClosePeekDialog(false);
        SelectEPRecoveryTypeWin();
    }

    /// <summary>Sends the EP recovery; on success says so and counts the gauge on from the recovered figure.</summary>
    public void EPRecovery(int consume_type, int id, int recovery_amount)
    {
        CommonDialog.ClosePeekDialog(false);
        UserInfo.Inst.RecoverEp(consume_type, id, ok =>
        {
            if (!ok) return;
            CommonDialog.ShowOKDialog(null, RecoveredText(consume_type), Text("ITEM_WIN_BUTTON"), null, () =>
            {
                if (m_ep_counter is not { } gauge) return;
                var (ep, max, next, full) = RecoveredEp(gauge.CurrentEp, gauge.MaxEp, gauge.RemainSecEpRecover, gauge.NextEpRecoverTime, recovery_amount);
                gauge.InitEpInfo(ep, max, next, full);
            });
        });
    }

    /// <summary>
    /// The gauge's figures after <paramref name="amount"/> points came back: (ep, max, seconds to the next, seconds to
    /// full), the old spacing of the points kept (0 when it cannot be worked out).
    /// </summary>
    public static (int Ep, int Max, int Next, int Full) RecoveredEp(int current, int max, long remain, long next, int amount)
    {
        var n = current + amount;
        if (n >= max) return (n, max, 0, 0);
        var divisor = max - 1 - current;
        var interval = divisor == 0 ? 0 : (int)((remain - next) / divisor);
        return (n, max, interval, interval * (max - n));
    }

    private static string RecoveredText(int consume_type) => consume_type != 0 ? Text("ITEM_USE_ITEM_SUCCESS")
        : string.Format(CultureInfo.InvariantCulture, Text("CP_USE_SUCCESS"), 1);

    /// <summary>Sends the AP recovery and reports the outcome once (after its dialog on success).</summary>
    public void APRecovery(int consume_type, int id, int useNum, Action<bool>? endFunc)
    {
        CommonDialog.ClosePeekDialog(false);
        UserInfo.Inst.RecoverAp(consume_type, id, ok =>
        {
            if (!ok)
            {
                endFunc?.Invoke(false);
                return;
            }
            CommonDialog.ShowOKDialog(null, RecoveredText(consume_type), Text("ITEM_WIN_BUTTON"), null, () => endFunc?.Invoke(true));
        }, useNum);
    }

    /// <summary>Offers the currency shop over the formation.</summary>
    public void BuyCp(string message)
    {
        CommonDialog.ClosePeekDialog(true);
        CommonDialog.ShowYesNoDialog(null, message, Text("QUEST_SELECT_LACK_CP_BUY_REC_BUTTON_NO"), Text("QUEST_SELECT_LACK_CP_BUY_REC_BUTTON_OK"), null, () =>
        {
            CommonDialog.ClosePeekDialog(false);
            PurchaseCpMain.LoadShopScene();
        });
    }
}
