using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

public partial class TraderView
{
    public const string PartsResultWindowPath = TraderTemplates.PartsResultPath;

    // The ship and VParts panels are not built yet: their modes keep the bookkeeping (balloon, back, belongings
    // button, arguments) and show no list.
    [NonSerialized] public int startShipTab = 1, startVpartsTab;

    public int CurrentShipTab => startShipTab;
    public int CurrentVPartsTab => startVpartsTab == 0 ? 1 : startVpartsTab;
    [NonSerialized] public SSvTraderShip?[]? initialShips;

    public bool HasNewShipToObtain => initialShips?.Any(s => s is { lv: 0 } && TraderInfoMemorizer.IsShipNew(s.id)) ?? false;

    private void LeaveShipPanel() { }

    private void LeaveVPartsPanel() { }

    private void DisableShipTouch() { }

    public void MoveWindowToShipMode()
    {
        SlideOut(bigBtnPanel, null);
        LeaveVPartsPanel();
        ShowDialog(Localization.Get("TRADER_DIALOG_SHIP_OBTAIN_LIST_02"));
        ShowChangeBelongingsButton(TraderMode.Ship);
        m_back_delegate = isStartShip ? null : MoveWindowToBigBtnMode;
        MenuBarManager.ChangeHelpType(HelpShip);
    }

    public void MoveWindowToVPartsMode()
    {
        SlideOut(bigBtnPanel, null);
        HideDialog();
        sortFilterObj?.SetActive(true);
        updateListObj?.SetActive(CurrentVPartsTab == 1);
        ShowChangeBelongingsButton(TraderMode.VParts);
        m_back_delegate = isStartVpart ? null : MoveWindowToBigBtnMode;
        MenuBarManager.ChangeHelpType(HelpVParts);
    }

    // Parts exchange --------------------------------------------------------------------------------------

    public void MoveWindowToPartsConfirmMode(TraderPartsItemData item)
    {
        HideDialog();
        SlideOut(partsPanel, null);
        partsConfirmPanel?.Init(item, RequestPartsTradeExec);
        SlideIn(partsConfirmPanel, () => ShowDialog(Localization.Get("TRADER_DIALOG_PARTS_DETAIL_01")));
        m_back_delegate = MoveWindowToPartsMode;
    }

    public void RequestPartsTradeExec(SSvTraderParts entry)
    {
        var user = UserInfo.Inst;
        if (user.PartsNum < user.PartsMax)
        {
            requestedAmounts = [entry.ma, entry.mb, entry.mc, entry.md];
            connector?.RequestGameTraderExecForParts(entry.id, callback_WaitRequestGameTraderExecForParts);
            return;
        }
        var leftUsed = false;
        CommonDialog.ShowYesNoSub(Localization.Get("TRADER_PANEL_PARTS_HAVE_MAX_TITLE"), Localization.Get("TRADER_PANEL_PARTS_HAVE_MAX_TITLE_SUB"),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get("TRADER_PANEL_PARTS_HAVE_MAX_MESSAGE"), user.PartsNum, user.PartsMax),
            ButtonColor.Blue, Localization.Get("TRADER_PANEL_PARTS_HAVE_MAX_LEFT"), () =>
            {
                leftUsed = true;
                CommonDialog.ClosePeekDialog(true);
                SceneManager.ReturnToScene(SceneManager.SceneList.Sell, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
                    new KeyValuePair<string, object?>("tabType", BelongingsList.BelongingsTabType.PARTS));
            },
            ButtonColor.Green, Localization.Get("TRADER_PANEL_PARTS_HAVE_MAX_RIGHT"), () =>
            {
                CommonDialog.ClosePeekDialog(true);
                user.ExtensionPartsLimit(null);
            },
            () =>
            {
                if (leftUsed) return;
                partsConfirmPanel?.SetYesBtnActive(true);
                partsConfirmPanel?.SetNoBtnActive(true);
            }, showCloseBtn: true);
    }

    public void callback_WaitRequestGameTraderExecForParts(bool success)
    {
        if (!success)
        {
            partsConfirmPanel?.SetYesBtnActive(true);
            partsConfirmPanel?.SetNoBtnActive(true);
            Array.Clear(requestedAmounts);
            return;
        }
        var answer = connector?.m_resExecParts;
        if (answer is null || answer.id < 1)
        {
            // nothing obtained: nothing is paid, and the line-up is asked again
            Array.Clear(requestedAmounts);
            MoveWindowToPartsMode();
            RequestPartsLineup(null);
            return;
        }
        // the answer names the materials left; the counters count down to them
        requestedAmounts = [UserInfo.Inst.MaterialAlpha - answer.ma, UserInfo.Inst.MaterialBeta - answer.mb,
            UserInfo.Inst.MaterialGamma - answer.mc, UserInfo.Inst.MaterialDelta - answer.md];
        var id = answer.id;
        ExecMaterialMinus(() =>
        {
            ShowTradeResultWindow(id);
            MoveWindowToPartsMode();
        });
        partsPanel?.PlusPartsOwnedNumber(id);
        partsPanel?.RefreshViewableListItem();
        UserInfo.Inst.PartsNum++;
        SeManager.PlaySE(SECommonDef.QUEST_OPEN);
    }

    public void ShowTradeResultWindow(int id)
    {
        var win = UIManager.InstantiateDialog(PartsResultWindowPath, TraderMain.uiGroup);
        win?.GetComponent<TraderPartsResultWindow>()?.SetPartsInfo(id);
    }

    /// <summary>Asks the parts line-up; a success sets the materials and the line-up, and either way the counters and then <paramref name="then"/> follow.</summary>
    public void RequestPartsLineup(Action? then)
    {
        if (connector is null)
        {
            UpdateMatrial();
            then?.Invoke();
            return;
        }
        connector.RequestGameTraderForParts(ok =>
        {
            if (ok && connector.m_resParts is { } r)
            {
                UserInfo.Inst.MaterialAlpha = r.ma;
                UserInfo.Inst.MaterialBeta = r.mb;
                UserInfo.Inst.MaterialGamma = r.mc;
                UserInfo.Inst.MaterialDelta = r.md;
                partsPanel?.InitPartsList(r.parts);
                partsPanel?.RefreshViewableListItem();
            }
            UpdateMatrial();
            then?.Invoke();
        });
    }
}
