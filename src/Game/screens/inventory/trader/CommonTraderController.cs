/*
 * Carries an exchange from the tap to the last dialog. Setup creates an entry view per item of the
 * model and ties its callbacks to OnTap and OnLongPress. A tap leads through an optional quantity
 * picker and TradeConfirmation to Trade, which locks the screen and starts the model; the answer
 * returns to OnTradeFinished, which refreshes the view, plays the obtain scene for a new card or
 * chip and ends in FinishStep. Screen lock and back-key lock are moved together by
 * ChangeTouchEnable, so a path that locks must reach an unlock, often through the onFinished or
 * onClosed callback it hands on.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Gacha;
using Lumora.Screens.Home;
using Lumora.Screens.Shop;
using Lumora.Screens.Tutorial;
using Lumora.UI.Cards;
using Lumora.Widgets;
using static Lumora.Screens.Inventory.CommonTrader;

namespace Lumora.Screens.Inventory;

/// <summary>
/// Turns a tap on a line-up entry into a count, a confirmation, the model's exchange and the presentation of what was
/// obtained; a long press opens the entry's detail. Created by the scene root, set up again on every line-up switch.
/// </summary>
public sealed class CommonTraderController
{
    /// <summary>
    /// Upper end of the picker, applied after currency and stock.
    /// </summary>
    public const int MaxPickerCount = 100;

    public CommonTraderView? view;
    public CommonTraderModelBase? model;
    public bool backKeyLock;
    /// <summary>
    /// False limits a tap to one exchange, without the picker.
    /// </summary>
    public bool isChangeMulti;

    public bool BackKeyLock { get => backKeyLock; set => backKeyLock = value; }

    /// <summary>
    /// The view may be null or dead: the model and flags are still set, and the created entries are
    /// then not added anywhere.
    /// </summary>
    public void Setup(CommonTraderView? view_, CommonTraderModelBase model_, string empty_list_info_text, bool is_change_multi)
    {
        view = view_;
        model = model_;
        isChangeMulti = is_change_multi;
        var views = new List<CommonTraderContainerView>();
        foreach (var item in model.ItemList)
        {
            var entry = item;
            if (CommonTraderContainerView.Create(entry, () => OnTap(entry), v => OnLongPress(entry, v)) is { } created) views.Add(created);
        }
        if (view.IsAlive())
        {
            view!.AddItem(views);
            if (view.textListIsNull.IsAlive()) view.textListIsNull!.Text = model.ItemList.Count > 0 ? "" : Localization.Get(empty_list_info_text);
        }
        // Clears a lock left over from the line-up shown before.
        ChangeTouchEnable(true);
    }

    public void ChangeTouchEnable(bool enable)
    {
        // Locked means the back key is blocked and the touch collider is on; enabling reverses
        // both.
        backKeyLock = !enable;
        if (view.IsAlive()) view!.TouchCollider = !enable;
    }

    /// <summary>
    /// The largest count one exchange may take: what the currency pays for, capped by a limited stock and by 100.
    /// A price of 0 gives 0.
    /// </summary>
    public static int LargestCount(CommonTraderItem item)
    {
        // Whole division, with price 0 kept away from it. Holding 1050 at a price of 10 gives 105;
        // a stock of 30 lowers that to 30, while unlimited stock leaves 105, which the last line
        // cuts to 100.
        var count = item.CostNum == 0 ? 0 : item.CostType.ToResourceNum() / item.CostNum;
        // The test for 1 or more keeps the unlimited value -1 from being taken as a cap.
        if (item.RemainingCount >= 1 && item.RemainingCount < count) count = item.RemainingCount;
        return Math.Min(count, MaxPickerCount);
    }

    /// <summary>
    /// Without a live view this is -1, which equals no kind, so comparisons with a kind simply
    /// fail.
    /// </summary>
    private TraderType CurrentType => view.IsAlive() ? view!.CurrentType : (TraderType)(-1);

    // the entry view calls this only while the entry is tradable
    public void OnTap(CommonTraderItem item)
    {
        ToolLog.SetLogAction(LogActionDef.TRADER_SELECT_TRADE_ITEM);
        var count = isChangeMulti ? LargestCount(item) : 1;
        // A largest count of 0 or 1 leaves nothing to pick, so one exchange is offered directly;
        // this also covers a price of 0. The crossVeltaUnit line-up goes this way at any count.
        if (count < 2 || CurrentType == TraderType.crossVeltaUnit)
        {
            TradeConfirmation(item, 1, () => Trade(item, 1), true);
            return;
        }
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        GoodsDrumrollWin.Open(item.Name, item.BaseID, item.CostItemID, item.CostNum, count, (win, _, chosen, _) =>
        {
            // The picker closes before the confirmation opens. The confirmation is then told to
            // play no opening sound, as the picker has already played it.
            win.Close(SECommonDef.NONE, false);
            TradeConfirmation(item, chosen, () => Trade(item, chosen), false);
        });
    }

    private void Trade(CommonTraderItem item, int count)
    {
        // Must come before TradeStart: a model may answer inside that call, as
        // CommonTraderModelBase does, and locking afterwards would undo the unlock made by the
        // answer.
        ChangeTouchEnable(false);
        if (model is null)
        {
            ChangeTouchEnable(true);
            return;
        }
        // The returned bool is not used; the outcome, and with it the unlock, comes through
        // OnTradeFinished.
        model.TradeStart(item, count, OnTradeFinished);
    }

    /// <summary>The confirmation's message: the single or MULTI text with name, count, cost item and total cost.</summary>
    public static string ConfirmationMessage(CommonTraderItem item, int changeNum)
    {
        var total = changeNum >= 2 ? item.CostNum * changeNum : item.CostNum;
        // shown is the number of pieces received. ItemNum 10 taken 3 times at a price of 50 gives
        // 30 pieces for 150 and the MULTI text; ItemNum 1 taken once gives 1 and the single text.
        // An ItemNum of 0 or less keeps the single text at any count.
        var shown = 1;
        if (item.ItemNum > 0) shown = changeNum < 2 ? item.ItemNum : item.ItemNum * changeNum;
        var message = shown < 2 || item.ItemNum <= 0
            ? Localization.Get("COMMON_TRADER_EXCHANGE_CONFIRMATION_MESSAGE").Replace("[item]", item.Name, StringComparison.Ordinal)
            : Localization.Get("COMMON_TRADER_EXCHANGE_CONFIRMATION_MESSAGE_MULTI").Replace("[item]", item.Name, StringComparison.Ordinal)
                .Replace("[item_num]", shown.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return message.Replace("[cost]", ItemContext.GetItemName(item.CostItemID), StringComparison.Ordinal)
            .Replace("[num]", total.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>
    /// Answering no runs nothing, and nothing needs undoing: the lock is first taken in Trade,
    /// after a yes.
    /// </summary>
    public static void TradeConfirmation(CommonTraderItem item, int changeNum, Action? tradeAction, bool isOpenSe)
    {
        // yes closes its own confirmation first, so a dialog the exchange opens is never the one closed
        CommonDialog.ShowYesNoDialog("", ConfirmationMessage(item, changeNum), Localization.Get("COMMON_TRADER_EXCHANGE_CONFIRMATION_NO"),
            Localization.Get("COMMON_TRADER_EXCHANGE_CONFIRMATION_YES"), null, () =>
            {
                CommonDialog.ClosePeekDialog(false);
                tradeAction?.Invoke();
            });
        if (isOpenSe) SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
    }

    /// <summary>
    /// The model calls this once it has applied the exchange to the counters and the item, so the
    /// refresh below can read the new values. A failure only unlocks and shows no message from
    /// here.
    /// </summary>
    public void OnTradeFinished(bool success, GetItem[]? getItems, bool postedToPresentBox, CommonTraderItem item, int gg_id)
    {
        if (!success)
        {
            ChangeTouchEnable(true);
            return;
        }
        if (view.IsAlive())
        {
            view!.UpdateResourceCount();
            foreach (var entry in view.ItemList) if (entry.IsAlive()) entry.UpdateInfo();
        }
        // Handed on as the continuation of the obtain scene, so the unlock and the success message
        // wait until that has ended.
        void Done() => FinishStep(postedToPresentBox, item, gg_id);
        // Only the first obtained item is presented, whatever the array's length.
        if (getItems is { Length: > 0 })
        {
            if (item.IsUnitCard) ShowCardObtain(getItems[0], Done);
            else if (item.IsPilotChip) ShowPilotChipObtain(getItems[0], Done);
            // neither a unit nor a chip: the plain success step, so the screen never stays locked
            else Done();
            return;
        }
        // Nothing to present and delivery to the present box: one message is enough, and neither
        // the introduction nor the special offer follows.
        if (postedToPresentBox)
        {
            ChangeTouchEnable(true);
            CommonDialog.ShowOKDialog("", Localization.Get("COMMON_TRADER_EXCHANGE_SUCCESS_P_MESSAGE"), Localization.Get("COMMON_TRADER_EXCHANGE_SUCCESS_BUTTON"), null);
            return;
        }
        Done();
    }

    private void FinishStep(bool postedToPresentBox, CommonTraderItem item, int gg_id)
    {
        // Unlocking comes first because it clears backKeyLock too; in the other order the back-key
        // lock wanted for an introduction would be lost.
        ChangeTouchEnable(true);
        if (gg_id > 0) backKeyLock = true;
        var button = Localization.Get("COMMON_TRADER_EXCHANGE_SUCCESS_BUTTON");
        CommonDialog.ShowOKDialog("", string.Format(CultureInfo.InvariantCulture, Localization.Get("COMMON_TRADER_EXCHANGE_SUCCESS_MESSAGE"), item.Name), button, null, () =>
        {
            if (postedToPresentBox)
                CommonDialog.ShowOKDialog("", Localization.Get("COMMON_TRADER_EXCHANGE_SUCCESS_P_MESSAGE_2"), button, null, () => Introduction(gg_id));
            else Introduction(gg_id);
            // the special-offer shop belongs to the chip trader's model: the other traders have none
            if (item.GroupID == 12 && !MenuTutorial.Locked(MenuLocks.PopUps) && model is ChipTraderModel chip)
                PurchaseCpMain.CreateAdditiveSceneSpecialOffer(chip.Offer, null, null);
        });
    }

    /// <summary>
    /// A gg_id below 1 means there is nothing to introduce. Otherwise the animation plays and its
    /// callback moves to the gasha menu, on the pickup tab with this group; without an introduction
    /// object the move does not happen either.
    /// </summary>
    private static void Introduction(int gg_id)
    {
        if (gg_id < 1) return;
        var intro = PickupGashaIntroduction.GetInstance(true);
        intro?.StartAnim(PickupGashaIntroduction.PICK_GASHA_INTRO_TYPE.PILOT_PARTS, () =>
            SceneManager.ReturnToScene(SceneManager.SceneList.GashaMenu, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
            [
                new("gasha_tab", GashaMenuPanel.INIT_COMMAND.PICKUP),
                new("gasha_default_group", gg_id),
            ]));
    }

    /// <summary>
    /// A card the player already had skips the animation, but onFinished still runs, since the
    /// unlock hangs on it.
    /// </summary>
    public static void ShowCardObtain(GetItem card, Action? onFinished)
    {
        if (!card.isNew)
        {
            onFinished?.Invoke();
            return;
        }
        CardObtainView.CallCardObtainAnimationPanel(card.baseID, () => CardObtainView.ActivePilotChipSkinNewMark(card.isNewPilotChipSkin),
            onFinished, false, -1, false, false);
    }

    /// <summary>
    /// A chip without base data is treated like one already owned: no scene, straight on to
    /// onFinished.
    /// </summary>
    public static void ShowPilotChipObtain(GetItem pilotChip, Action? onFinished)
    {
        if (!pilotChip.isNew || DataContext.GetPilotChipBaseData(pilotChip.baseID) is not { } chip)
        {
            onFinished?.Invoke();
            return;
        }
        PilotChipObtain.ShowPilotChipObtain(chip, onFinished);
    }

    public void OnLongPress(CommonTraderItem item, CommonTraderContainerView? entry)
    {
        ChangeTouchEnable(false);
        // Ends the press for the entry's drag part as well, so the grid is not left in mid-drag
        // under the detail.
        if (entry.IsAlive() && entry!.SceneObject.GetComponentInChildren<UIDragScrollView>() is { } drag) drag.SceneObject.SendMessage("OnPress", false);
        ShowDetail(item, () => ChangeTouchEnable(true));
    }

    /// <summary>Card type of the card detail for an item type; -1 for items and unknown kinds.</summary>
    public static int ItemTypeToCardType(int itemType) => itemType switch
    {
        1 => 0,
        2 => 1,
        3 => 2,
        4 => 3,
        9 => 4,
        _ => -1,
    };

    /// <summary>
    /// Every way out calls onClosed, at once when there is no item or no window could be opened,
    /// because OnLongPress has locked the screen and relies on it to unlock.
    /// </summary>
    public static void ShowDetail(CommonTraderItem? item, Action? onClosed)
    {
        if (item is null)
        {
            onClosed?.Invoke();
            return;
        }
        // Units and pilot chips open the card detail; the rest get a plain dialog with the item's
        // name and description.
        if (item.IsPilotChip || item.IsUnitCard)
        {
            SeManager.PlaySE(SECommonDef.SELECT);
            // a detail that cannot open must not leave the screen locked
            if (CardDetailManager.ShowCardMaxDetail(ItemTypeToCardType(item.ItemType), item.BaseID, null, _ => onClosed?.Invoke(), false) is null)
                onClosed?.Invoke();
            return;
        }
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        if (CommonDialog.ShowOKDialog(ItemContext.GetItemName(item.BaseID), ItemContext.GetItemDetial(item.BaseID),
                Localization.Get("COMMON_TRADER_DETAIL_BUTTON"), null, onClosed) is null)
            onClosed?.Invoke();
    }
}
