/*
 * Runs the material trader's top menu and its whole parts flow: line-up, confirmation and result
 * window. A tap on a row goes through TraderPartsPanelView, which checks it and asks TraderView to
 * open the confirmation; a yes there hands the offer to the callback given to Init.
 * TraderPartsPanelView owns the item list, and each scroll slot carries its list index as a memo,
 * which ties recycled rows back to their items. TraderCosts draws prices for the row and the
 * confirmation against the materials held in UserInfo. Unseen offers are tracked by two flags, one
 * for the state and one for the mark on screen.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>The trader's top menu: ship, parts and VParts buttons with their new marks.</summary>
public sealed class TraderBigBtnPanelView : ObjectGroupTransformerBaseView
{
    public TraderView? view;
    public UIButton? shipBtn, partsBtn, vpartsBtn;
    public SceneObject? shipNew, partsNew, vpartsNew;
    [NonSerialized] public bool isNewShipObtain, isNewShipEnforce, isNewParts, isNewVParts;

    /// <summary>
    /// Entries may be null when the panel lacks a button, so each loop over them checks IsAlive
    /// first.
    /// </summary>
    private IEnumerable<UIButton?> Buttons => [shipBtn, partsBtn, vpartsBtn];

    protected override void OnFirstFrame()
    {
        Listen(shipBtn, OnClickShip);
        Listen(partsBtn, OnClickParts);
        Listen(vpartsBtn, OnClickVParts);
    }

    private static void Listen(UIButton? btn, Action act)
    {
        if (btn.IsAlive()) UIEventListener.Get(btn!.SceneObject).Click += _ => act();
    }

    /// <summary>
    /// Taps are dropped while any window is moving, so that a second tap cannot start another move
    /// on top of the first.
    /// </summary>
    private bool Ignored => !view.IsAlive() || view!.IsAnyWindowMoving;

    private void OnClickShip()
    {
        if (Ignored) return;
        ToolLog.SetLogAction(LogActionDef.MTRADER_TOP_BUTTON_SHIP);
        view!.MoveWindowToShipMode();
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SetActiveTouchAnim(false);
        TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.MTraderShip, null, true);
    }

    private void OnClickParts()
    {
        if (Ignored) return;
        ToolLog.SetLogAction(LogActionDef.MTRADER_TOP_BUTTON_PARTS);
        // The rows are loaded before the move starts, so the panel slides in already filled. An
        // empty line-up makes this call do nothing.
        view!.partsPanel?.StartModeParts();
        view.MoveWindowToPartsMode();
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SetActiveTouchAnim(false);
        TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.MTraderParts, null, true);
    }

    private void OnClickVParts()
    {
        if (Ignored) return;
        ToolLog.SetLogAction(LogActionDef.MTRADER_TOP_BUTTON_VPARTS);
        view!.MoveWindowToVPartsMode();
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SetActiveTouchAnim(false);
    }

    /// <summary>Marks from the line-ups' unseen entries and the VParts renewal instant (never saved counts as passed).</summary>
    public void UpdateBigBtnNewFlag()
    {
        isNewShipObtain = view?.HasNewShipToObtain ?? false;
        isNewShipEnforce = false;
        // Reads isNew, the unseen state, and not isDispNew. Once the parts list has filled a row,
        // all offers count as seen and the next update turns this mark off.
        isNewParts = view?.partsPanel is { } p && p.items.Any(i => i.isNew);
        // The saved value is the next renewal instant: with 1000 saved and a current time of 1500
        // the mark shows, with 2000 saved it does not.
        isNewVParts = TraderInfoMemorizer.LoadUnixTimeUpdateVPartsList() < TimeManager.CurrentTime;
        shipNew?.SetActive(isNewShipObtain || isNewShipEnforce);
        partsNew?.SetActive(isNewParts);
        vpartsNew?.SetActive(isNewVParts);
    }

    public void SetActiveTouchAnim(bool on)
    {
        foreach (var b in Buttons) if (b.IsAlive() && b!.SceneObject.GetComponent<UIButtonScale>() is { } scale) scale.Enabled = on;
    }

    public void DisableButtonTouch()
    {
        foreach (var b in Buttons) if (b.IsAlive()) b!.IsEnabled = false;
    }
}

/// <summary>The parts line-up: one row per offer with its owned count, four costs and the new and shortage marks.</summary>
public sealed class TraderPartsPanelView : ObjectGroupTransformerBaseView
{
    public TraderView? view;
    public RecycleScrollPanel? list;
    public UILabel? emptyLabel;
    /// <summary>
    /// A row's memo is an index into this list, so code that reorders or shrinks it has to refill
    /// or refresh the visible rows.
    /// </summary>
    [NonSerialized] public List<TraderPartsItemData> items = new();
    [NonSerialized] public Vector3 scrollPosition;

    public bool IsObtainListExist => items.Count > 0;

    /// <summary>
    /// Replaces the line-up in the server's order. A null array gives an empty list, and null
    /// entries or ids below 1 are dropped, so later code can rely on a real id. It does not redraw
    /// anything; StartModeParts does that.
    /// </summary>
    public void InitPartsList(SSvTraderParts?[]? parts)
    {
        items = (parts ?? []).Where(p => p is { id: > 0 }).Select(p => TraderInfoExtentions.MakeTraderPartsItemData(p!)).ToList();
    }

    public void StartModeParts()
    {
        if (items.Count == 0 || !list.IsAlive()) return;
        // The delegate goes in before StartLoad so that rows requested during loading reach
        // OnRefill.
        list!.ReplaceDelegate = OnRefill;
        list.ClearItem();
        list.StartLoad(items.Count);
        list.MoveRelative(scrollPosition);
        // The position is saved after each drag in this view and not in the list, so it outlives
        // EndModeParts and the next StartModeParts can move back to it.
        list.OnDragFinished = () => scrollPosition = list.GetScrollPosi();
    }

    private void OnRefill(int previous, int index, SceneObject? slot)
    {
        if (slot.IsAlive() && slot!.GetComponent<TraderPartsItem>() is { } row && index >= 0 && index < items.Count)
        {
            // Slots are recycled, so the index is stored on the slot at each refill; the click
            // handler and RefreshViewableListItem read it back to find the item.
            ObjectParameterMemorizer.SetMemo(slot, index);
            row.Init(items[index], OnClickItemBtn_cb);
        }
        // Filling any row marks the whole line-up as seen, including offers not scrolled to yet.
        // The marks on the rows stay, because they follow isDispNew, which changes only in
        // UpdatePartsNewInfo.
        MarkAllPartsListDataAsRead();
    }

    public void EndModeParts()
    {
        if (!list.IsAlive()) return;
        list!.OnDragFinished = null;
        list.ReplaceDelegate = null;
        list.ClearItem();
    }

    /// <summary>
    /// Finds the rows among the scroll panel's children, skipping children without the component.
    /// The query is lazy, so each loop sees the slots present at that moment.
    /// </summary>
    private IEnumerable<TraderPartsItem> VisibleRows =>
        list.IsAlive() && list!.m_ParentTransform is { } t ? t.Children.Select(c => c.SceneObject.GetComponent<TraderPartsItem>()).OfType<TraderPartsItem>() : [];

    public void RefreshViewableListItem()
    {
        foreach (var row in VisibleRows)
        {
            var i = ObjectParameterMemorizer.GetMemo(row.SceneObject);
            // The bounds check covers a memo left from a longer list. Init also enables the trade
            // button again, so a refresh undoes DisableViewableListItem.
            if (i >= 0 && i < items.Count) row.Init(items[i], OnClickItemBtn_cb);
        }
    }

    public void DisableViewableListItem()
    {
        foreach (var row in VisibleRows) row.SetTouch(false);
    }

    public void UpdatePartsNewInfo()
    {
        // Brings the shown marks in line with the seen state. Until this runs, an offer marked as
        // seen keeps its new mark on screen.
        foreach (var i in items) i.isDispNew = i.isNew;
    }

    public void PlusPartsOwnedNumber(int id)
    {
        if (id < 1) return;
        // There is no early exit, so several offers of the same part all take the new owned count.
        // The visible labels change only when the rows are initialised again.
        foreach (var i in items) if (i.partsInfo.id == id) i.partsInfo.num++;
    }

    public void MarkPartsListDataAsRead(int index)
    {
        if (index < 0 || index >= items.Count) return;
        items[index].isNew = false;
        // Stores the id outside the list too, so the seen state is not lost when InitPartsList
        // builds new items.
        TraderInfoMemorizer.AddPartsList(items[index].partsInfo.id);
    }

    public void MarkAllPartsListDataAsRead()
    {
        for (var i = 0; i < items.Count; i++) MarkPartsListDataAsRead(i);
    }

    private void OnClickItemBtn_cb(int index, int id)
    {
        // The id is checked against the item now at that index. If a row still carries index 2 and
        // id 50 while entry 2 has become id 60, the tap is dropped instead of opening the wrong
        // offer.
        if (!view.IsAlive() || index < 0 || index >= items.Count || items[index].partsInfo.id != id) return;
        ToolLog.SetLogAction(LogActionDef.MTRADER_PARTS_SELECT);
        view!.MoveWindowToPartsConfirmMode(items[index]);
    }
}

/// <summary>Cost drawing the parts row and confirmation share: a cost the player cannot pay is red.</summary>
public static class TraderCosts
{
    /// <summary>
    /// The order is alpha, beta, gamma, delta and has to match the owned array in Draw, which pairs
    /// the two by position.
    /// </summary>
    public static int[] Of(SSvTraderParts p) => [p.ma, p.mb, p.mc, p.md];

    /// <summary>Fills the four labels; true when some material is short.</summary>
    public static bool Draw(UILabel?[] labels, int[] costs)
    {
        int[] owned = [UserInfo.Inst.MaterialAlpha, UserInfo.Inst.MaterialBeta, UserInfo.Inst.MaterialGamma, UserInfo.Inst.MaterialDelta];
        var shortOf = false;
        // The costs array needs at least four entries, while labels may be shorter or hold nulls:
        // a shortage counts even when its label is missing.
        for (var i = 0; i < 4; i++)
        {
            var text = costs[i].ToString(CultureInfo.InvariantCulture);
            // Owning exactly the price is enough: 5 owned for a cost of 5 stays plain, 4 owned
            // turns the number red through the label's colour markup.
            if (owned[i] < costs[i])
            {
                text = "[FF0000]" + text + "[-]";
                shortOf = true;
            }
            if (i < labels.Length && labels[i].IsAlive()) labels[i]!.Text = text;
        }
        return shortOf;
    }
}

/// <summary>One parts offer row.</summary>
public sealed class TraderPartsItem : Component
{
    public UIButton? tradeBtn;
    public UILabel? ownedLabel;
    public EquipPartsContainerView? icon;
    public UILabel?[] costLabels = new UILabel?[4];
    public SceneObject? newMark, shortMark;
    [NonSerialized] public Action<int, int>? request;
    /// <summary>
    /// Stays -1 until Init gets a valid id, and OnClickTrade ignores taps while it is below 1.
    /// </summary>
    [NonSerialized] public int m_bid = -1;

    protected override void OnFirstFrame()
    {
        if (tradeBtn.IsAlive()) UIEventListener.Get(tradeBtn!.SceneObject).Click += _ => OnClickTrade();
    }

    public void Init(TraderPartsItemData item, Action<int, int>? onRequest)
    {
        var p = item.partsInfo;
        if (ownedLabel.IsAlive()) ownedLabel!.Text = p.num.ToString(CultureInfo.InvariantCulture);
        if (p.id >= 1)
        {
            (request, m_bid) = (onRequest, p.id);
            if (DataContext.GetPowerUpBaseData(p.id) is { } master) icon?.SetData(master, null, EquipPartsContainerView.PartsIconStatus.NONE, false);
        }
        newMark?.SetActive(item.isDispNew);
        shortMark?.SetActive(TraderCosts.Draw(costLabels, TraderCosts.Of(p)));
        SetTouch(true);
    }

    public void SetTouch(bool on)
    {
        if (tradeBtn.IsAlive()) tradeBtn!.IsEnabled = on;
    }

    private void OnClickTrade()
    {
        // The index is read from the slot's memo at the moment of the tap, since the slot may have
        // been refilled for another entry.
        if (m_bid >= 1 && request is { } r) r(ObjectParameterMemorizer.GetMemo(SceneObject), m_bid);
    }
}

/// <summary>The confirmation of one parts exchange: detail, owned count, costs and the yes and no buttons.</summary>
public sealed class TraderPartsConfirmPanelView : ObjectGroupTransformerBaseView
{
    public TraderView? view;
    public UILabel? detailLabel, ownedLabel, helpLabel;
    public EquipPartsContainerView? icon;
    public UILabel?[] costLabels = new UILabel?[4];
    public UIButton? yesBtn, noBtn;
    [NonSerialized] public Action<SSvTraderParts>? request;
    [NonSerialized] public SSvTraderParts? entry;

    protected override void OnFirstFrame()
    {
        if (yesBtn.IsAlive()) UIEventListener.Get(yesBtn!.SceneObject).Click += _ => OnClickYes();
        if (noBtn.IsAlive()) UIEventListener.Get(noBtn!.SceneObject).Click += _ => OnClickNo();
    }

    /// <summary>
    /// Clears request and entry first and sets them only when master data for the part exists.
    /// Without that data a tap on yes does nothing, even if the materials suffice and the button is
    /// enabled.
    /// </summary>
    public void Init(TraderPartsItemData item, Action<SSvTraderParts>? onRequest)
    {
        (request, entry) = (null, null);
        var p = item.partsInfo;
        if (ownedLabel.IsAlive()) ownedLabel!.Text = p.num.ToString(CultureInfo.InvariantCulture);
        if (p.id >= 1 && DataContext.GetPowerUpBaseData(p.id) is { } master)
        {
            if (detailLabel.IsAlive()) detailLabel!.Text = master.detail ?? "";
            icon?.SetTouchState(false);
            icon?.SetData(master, null, EquipPartsContainerView.PartsIconStatus.NONE, false);
            (request, entry) = (onRequest, p);
        }
        var shortOf = TraderCosts.Draw(costLabels, TraderCosts.Of(p));
        SetYesBtnActive(!shortOf);
        SetNoBtnActive(true);
        if (helpLabel.IsAlive()) helpLabel!.Text = shortOf ? Localization.Get("TRADER_PANEL_PARTS_CONFIRM_TXT_HELP_INSUFFICIENT_MATERIAL") : "";
    }

    public void SetYesBtnActive(bool on)
    {
        if (yesBtn.IsAlive()) yesBtn!.IsEnabled = on;
    }

    public void SetNoBtnActive(bool on)
    {
        if (noBtn.IsAlive()) noBtn!.IsEnabled = on;
    }

    public void DisableButtonTouch()
    {
        SetYesBtnActive(false);
        SetNoBtnActive(false);
    }

    private void OnClickYes()
    {
        if (request is not { } r || entry is not { } e) return;
        ToolLog.SetLogAction(LogActionDef.MTRADER_PARTS_CHANGE_EXEC);
        // The buttons go off before the request is handed on, so a second tap cannot send the
        // exchange twice. Init turns them on again.
        DisableButtonTouch();
        view?.ShowDialog(Localization.Get("TRADER_DIALOG_PARTS_RESULT_01"));
        r(e);
    }

    private void OnClickNo()
    {
        if (!view.IsAlive()) return;
        ToolLog.SetLogAction(LogActionDef.MTRADER_PARTS_CHANGE_CANCEL);
        view!.OnClickBackBtn();
    }
}

/// <summary>The window showing the part just obtained.</summary>
public sealed class TraderPartsResultWindow : SimpleOKWindow
{
    public EquipPartsContainerView? icon;

    public override void Init()
    {
        base.Init();
        isClosePermission = true;
    }

    public void SetPartsInfo(int id)
    {
        // An id below 1 or without master data returns early, leaving the icon unchanged and
        // playing no sound.
        if (id < 1 || DataContext.GetPowerUpBaseData(id) is not { } master) return;
        icon?.SetTouchState(false);
        icon?.SetData(master, null, EquipPartsContainerView.PartsIconStatus.NONE, false);
        SeManager.PlaySE(SECommonDef.CARD_OBTAIN_CUC);
    }
}
