/*
 * Runs the exchange flow between a UnitTraderDataModel, which holds the line-up and sends the
 * trade, and a UnitTraderView, which draws it. UnitTraderMain adds the component and calls Set
 * once the model is filled; the other methods then run as callbacks and return early while there
 * is no model. A tapped unit goes through onUnitSelectConfirmation to the model's request, whose
 * callback showCardObtain leads to openTradeResultWin, directly or after the new-card animation.
 * The model's TradeUnit carries the chosen unit between these steps.
 */
using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Gacha;
using Lumora.Screens.Shop;
using Lumora.Screens.Tutorial;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>The unit trader's screen: series list, unit columns, one exchange per confirmation and its result.</summary>
public sealed class UnitTraderController : Component
{
    public const int HelpType = 13;

    /// <summary>
    /// Set while the new-card animation plays; UnitTraderMain's SendMessageBack and BackAction do
    /// nothing as long as it is true.
    /// </summary>
    [NonSerialized] private bool backKeyLock;
    [NonSerialized] public UnitTraderDataModel? dataModel;
    [NonSerialized] public UnitTraderView? view;

    public bool BackKeyLock { get => backKeyLock; set => backKeyLock = value; }

    /// <summary>
    /// Uses the same ReturnToScene arguments as MenuBarManager's default home action, so both leave
    /// the screen in the same way.
    /// </summary>
    private static void Go(SceneManager.SceneList scene) =>
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, true, 0.3f, true, true, false, true);

    public void Set(UnitTraderDataModel model, UnitTraderView view_)
    {
        // Stored before any callback is handed out, because the callbacks return at once while
        // these fields are null.
        dataModel = model;
        view = view_;
        view.SetMenuBar(() =>
        {
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            SceneManager.BackScene();
        }, () => Go(SceneManager.SceneList.MyPage), HelpType);
        view.SetTilteList(model, SelectTitle);
        view.InitUnitList(model, onUnitSelect, onUnitDetail);
        // After a failed or empty line-up there is no title to index, hence the count check. The
        // series shown on entry is marked here, later ones in SelectTitle.
        if (model.TitleData.Count > 0) model.TitleData[model.SelectTitleNo].SaveTitleShowFlag();
        view.SetItem(model.ItemDef, model.ItemNum);
        view.SetBackButton(() =>
        {
            ToolLog.SetLogAction(LogActionDef.EVOLVE_TRADER_TO_EVOLVE_MENU);
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            Go(SceneManager.SceneList.EvolveMenu);
        }, MenuTutorial.Locked(MenuLocks.Back));
        view.MoveWindowIn(false, null);
    }

    /// <summary>
    /// The index must be valid for TitleData. It goes into the model first, because ListUnits reads
    /// SelectedUnits from there.
    /// </summary>
    private void SelectTitle(int i)
    {
        if (dataModel is null || !view.IsAlive()) return;
        dataModel.SelectTitleNo = i;
        ListUnits();
        dataModel.TitleData[i].SaveTitleShowFlag();
    }

    private void ListUnits()
    {
        if (dataModel is null || !view.IsAlive()) return;
        view!.SetUnitList(dataModel.Mode, dataModel.SelectedUnits, dataModel.ItemNum, onUnitSelect, onUnitDetail);
    }

    public void onUnitSelect(int no) => onUnitSelectConfirmation(no, 1, true);

    /// <summary>
    /// Stores the unit in the model before asking, since the request on Yes passes just changeNum
    /// and a callback. If number no gives no TradeUnit, nothing opens.
    /// </summary>
    public void onUnitSelectConfirmation(int no, int changeNum, bool isOpenSE)
    {
        if (dataModel is null) return;
        dataModel.SetTradeUnit(no);
        if (dataModel.TradeUnit is not { } unit) return;
        // Fills the placeholders by name, so a translation may order them freely: in a text such
        // as "[num] [cost]", a NeedItemNum of 30 puts 30 before the item's name.
        var message = Localization.Get("UNIT_TRADER_CONFIRM_MESSAGE")
            .Replace("[item]", dataModel.TradeUnitName, StringComparison.Ordinal)
            .Replace("[cost]", Data.ItemContext.GetItemName(dataModel.ItemDef), StringComparison.Ordinal)
            .Replace("[num]", unit.NeedItemNum.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (isOpenSE) SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        CommonDialog.ShowYesNoDialog(Localization.Get("UNIT_TRADER_CONFIRM_TITLE"), message, Localization.Get("UNIT_TRADER_CONFIRM_NO"),
            Localization.Get("UNIT_TRADER_CONFIRM_YES"), () => CommonDialog.ClosePeekDialog(false), () =>
            {
                // Closes the question before the request starts, so the animation or result window
                // does not open over it.
                CommonDialog.ClosePeekDialog(false);
                ToolLog.SetLogAction(LogActionDef.EVOLVE_TRADER_TRADE_UNIT);
                dataModel.RequestUnitTrade(changeNum, showCardObtain);
            });
    }

    public void onUnitDetail(int no)
    {
        if (dataModel is null) return;
        dataModel.SetTradeUnit(no);
        if (dataModel.TradeUnit is not { } unit) return;
        SeManager.PlaySE(SECommonDef.SELECT);
        // the list stops following the finger
        if (view.IsAlive() && view!.UnitScroll.IsAlive() && view.UnitScroll!.SceneObject.GetComponent<UIScrollView>() is { } scroll) scroll.Press(false);
        CardDetailManager.ShowCardMaxDetail(0, unit.BaseID, null, null, false);
    }

    /// <summary>
    /// Looks at the first received card alone: is_new 1 plays the animation, while any other value
    /// or an empty GetCards goes straight to the result.
    /// </summary>
    public void showCardObtain()
    {
        if (dataModel is null) return;
        var card = dataModel.GetCards.Length > 0 ? dataModel.GetCards[0] : null;
        if (card is not { is_new: 1 })
        {
            openTradeResultWin();
            return;
        }
        ToolLog.SetLogAction(LogActionDef.EVOLVE_TRADER_EFFECT_GET_UNIT);
        // Must be released in the finish callback below, or back would stay blocked after the
        // animation.
        backKeyLock = true;
        CardObtainView.CallCardObtainAnimationPanel(card.bid, () => CardObtainView.ActivePilotChipSkinNewMark(card.is_new_ps == 1), () =>
        {
            backKeyLock = false;
            openTradeResultWin();
        }, false, -1, false, false);
    }

    /// <summary>
    /// Redraws the currency and the unit list from the model before the dialog opens, so the screen
    /// behind it already shows the state after the trade.
    /// </summary>
    public void openTradeResultWin()
    {
        if (dataModel is null) return;
        if (view.IsAlive()) view!.SetItem(dataModel.ItemDef, dataModel.ItemNum);
        ListUnits();
        var message = dataModel.GetCards.Length > 0
            ? string.Format(CultureInfo.InvariantCulture, Localization.Get("UNIT_TRADER_CONFIRM_RESULT"), dataModel.TradeUnitName)
            : "";
        // A present of type 0 or 3 replaces the text chosen above, even when GetCards also holds a
        // card.
        if (dataModel.PresentCards.Any(p => p.type is 0 or 3)) message = Localization.Get("UNIT_TRADER_CONFIRM_RESULT_PBOX");
        // Read now and captured, so the OK handler passes on this value even if the model's Offer
        // is replaced while the dialog is open.
        var offers = dataModel.Offer;
        CommonDialog.ShowOKDialog("", message, Localization.Get("OTHER_BUTTON_OK"), null, () =>
        {
            if (!MenuTutorial.Locked(MenuLocks.PopUps)) PurchaseCpMain.CreateAdditiveSceneSpecialOffer(offers, null, null);
        });
    }
}
