/*
 * Shows the item tab's list and the dialogs for looking at or using an item. ChooseItemWin
 * refreshes the consumables, keeps those still owned and passes them to ChooseItemView, which
 * fills the rows and reports taps and long presses through callbacks. A tap leads to the use
 * confirmation or the detail dialog; after a use, the count is lowered in place or the list is
 * loaded again. Touch on the belongings panel is off while an answer is awaited, and the launcher
 * stays closed until the dialog closes, so every way out has to restore them.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Events;
using Lumora.Screens.Home;
using Lumora.Screens.Options;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The item list's view: one row per item (name, icon, count); rows of items with an expiry take a long press, which a
/// drag step of more than 4 units cancels.
/// </summary>
public sealed class ChooseItemView : Component
{
    /// <summary>
    /// Fill and OnTap find a row's widgets by these child names, so the row template must use the
    /// same ones; a child with another name is passed over.
    /// </summary>
    public const string ItemName = "txt_item_a_name", ItemTexName = "tex_icon_item", ItemNum = "txt_item_value", ItemLineName = "spr_line",
        ItemMoneyIconName = "spr_money";
    public const float LongPressTime = 0.5f;
    /// <summary>
    /// Compared with the squared length of a drag step, which saves a square root; 16 stands for 4
    /// units.
    /// </summary>
    public const float DragCancelSquared = 16f;
    public static readonly Color ExpiryColor = new(1f, 0.94f, 0f), NormalColor = Color.White;

    public RecycleScrollPanel? panel;

    /// <summary>
    /// Links a row's object name to its item, because a tap delivers just the row object. It is
    /// emptied at each load.
    /// </summary>
    [NonSerialized] private readonly List<(string Name, int Id, int Num)> itemInfo = new();
    [NonSerialized] private (string Name, int Id, int Num) tmp_item;
    [NonSerialized] private Action<int>? onLongPress;
    /// <summary>
    /// The row being held, or null when there is none. One press is followed at a time, and
    /// pressItemDefId and pressTime have meaning only while this is set.
    /// </summary>
    [NonSerialized] private SceneObject? pressObject;
    [NonSerialized] private int pressItemDefId;
    [NonSerialized] private float pressTime;

    public RecycleScrollPanel? Panel => panel;
    public (string Name, int Id, int Num) TmpItem => tmp_item;

    /// <summary>
    /// The rows are filled later through the callback, which keeps hold of this array, so the array
    /// must not be changed after the call. onLoaded receives true when the list is empty.
    /// </summary>
    public void LoadItem(SSvInventory[] itemList, Action<UILabel?, (string Name, int Id, int Num)>? selectDel, Action<bool>? onLoaded,
        Action<int>? onLongPress)
    {
        itemInfo.Clear();
        this.onLongPress = onLongPress;
        InventoryLists.Load(panel, itemList.Length, 0, (_, k, row) => Fill(k, row, itemList, selectDel), () => onLoaded?.Invoke(itemList.Length == 0));
    }

    public void ClearAllItem() => panel?.ClearItem();

    private void Fill(int k, SceneObject? r, SSvInventory[] array, Action<UILabel?, (string, int, int)>? selectDel)
    {
        // The list may ask for a row that has been destroyed or an index outside the array; both
        // are ignored.
        if (!r.IsAlive() || k < 0 || k >= array.Length) return;
        var e = array[k];
        var rowName = r!.Name;
        // Rows are filled again as the list scrolls, so a name already recorded is not added a
        // second time.
        if (!itemInfo.Exists(t => t.Name == rowName)) itemInfo.Add((rowName, e.id, e.num));
        var listener = UIEventListener.Get(r);
        // Assigned and not added, so that filling a row again replaces its handler and one tap is
        // still reported once.
        listener.Click = go => OnTap(go, selectDel);
        if (UserInfo.Inst.IsDeadend(e.id))
        {
            listener.Press = (go, down) => OnPress(go, down, e.id);
            listener.Drag = (go, delta) => OnDrag(go, delta);
        }
        else
        {
            // Has to be cleared explicitly: the same row object may have shown an item with expiry
            // before and would otherwise go on starting long presses for it.
            listener.Press = null;
            listener.Drag = null;
        }
        foreach (var child in r.Transform.Children)
        {
            // The "when" conditions skip a child that has the right name but lacks the expected
            // component, so an incomplete row is filled as far as possible.
            switch (child.SceneObject.Name)
            {
                case ItemName when child.SceneObject.GetComponent<UILabel>() is { } name:
                    name.Text = ItemContext.GetItemName(e.id);
                    name.Color = UserInfo.Inst.IsDeadend(e.id) ? ExpiryColor : NormalColor;
                    break;
                case ItemTexName when child.SceneObject.GetComponent<UITexture>() is { } tex:
                    TextureLoader.SetID(tex, TextureUtil.Path.ITEM_ICON, e.id, null, false);
                    break;
                case ItemNum when child.SceneObject.GetComponent<UILabel>() is { } num:
                    num.Text = e.num.ToString(CultureInfo.InvariantCulture);
                    break;
                case ItemMoneyIconName:
                    child.SceneObject.SetActive(false);
                    break;
            }
        }
    }

    private void OnTap(SceneObject go, Action<UILabel?, (string, int, int)>? selectDel)
    {
        // While one row is held, a tap on another is ignored, so a second finger cannot open a
        // dialog in the middle of a long press.
        if (pressObject is not null && !ReferenceEquals(pressObject, go)) return;
        var name = go.Name;
        // If the name is not recorded, Find returns the default tuple with a null name, id 0 and
        // count 0, and the callback still runs with that.
        tmp_item = itemInfo.Find(t => t.Name == name);
        var count = go.Transform.Find(ItemNum)?.SceneObject.GetComponent<UILabel>();
        selectDel?.Invoke(count, tmp_item);
    }

    /// <summary>
    /// Starts or ends the hold. A second row pressed during a hold does not take over, and
    /// releasing it does not end the first one.
    /// </summary>
    private void OnPress(SceneObject go, bool down, int id)
    {
        if (down)
        {
            if (pressObject is not null) return;
            pressObject = go;
            pressItemDefId = id;
            return;
        }
        if (ReferenceEquals(pressObject, go)) EndPress();
    }

    private void OnDrag(SceneObject go, Vector2 delta)
    {
        // Each step is judged by itself and not added up: a step of (3, 3) gives 18 and cancels,
        // while (4, 0) gives exactly 16 and does not.
        if (!ReferenceEquals(pressObject, go) || delta.LengthSquared() <= DragCancelSquared) return;
        EndPress();
    }

    /// <summary>
    /// Shared end for a release, a drag and a completed long press. The time is reset too, so the
    /// next hold starts from zero.
    /// </summary>
    private void EndPress()
    {
        pressObject = null;
        pressItemDefId = 0;
        pressTime = 0;
    }

    protected override void OnFrame()
    {
        if (onLongPress is null || pressObject is null)
        {
            pressTime = 0;
            return;
        }
        // Adds up frame time while a row is held. With frames of 0.2 s the sum goes 0.2, 0.4, 0.6,
        // so the third frame passes 0.5 and fires.
        pressTime += Clock.DeltaTime;
        if (pressTime < LongPressTime) return;
        onLongPress(pressItemDefId);
        // the list under the finger lets go, or it stays caught
        if (pressObject.IsAlive() && pressObject!.GetComponent<UIDragScrollView>() is not null) pressObject.SendMessage("OnPress", false);
        // Comes after the callback, which needs the stored id. Without it the time would stay
        // above the limit and the callback would run again on each following frame.
        EndPress();
    }
}

/// <summary>
/// The item tab's list window: the player's consumables with a count above 0; a stamina item below full stamina
/// offers its use at once, any other item shows its detail, and an item with expiry opens the limited-time screen on
/// a long press.
/// </summary>
public sealed class ChooseItemWin : SingletonBase<ChooseItemWin>
{
    public const string EmptyHintKey = "ITEM_LIST_IS_EMPTY_HINT";

    [NonSerialized] private ChooseItemView? view;
    [NonSerialized] private readonly List<SSvInventory> itemList = new();
    [NonSerialized] private SceneObject? emptyObj;

    public IReadOnlyList<SSvInventory> ItemList => itemList;
    public ChooseItemView? View => view;

    /// <summary>
    /// Must run before the first load. Without a view the list is still fetched, but nothing is
    /// shown and onLoaded is not called.
    /// </summary>
    public void Init(ChooseItemView? view, SceneObject? emptyObj) => (this.view, this.emptyObj) = (view, emptyObj);

    private static void Touch(bool on)
    {
        if (BelongingsListManager.Instance is { } p) p.TouchEvent = on;
    }

    /// <summary>
    /// Fetches first and shows afterwards: touch goes off, the consumables are updated, and the
    /// rows are filled in the answer. If the update fails, neither callback runs and the list stays
    /// empty.
    /// </summary>
    public void LoadItemStart(Action? LoadStart, Action? onLoaded)
    {
        itemList.Clear();
        Touch(false);
        UserInfo.Inst.UpdateConsumeList(ok =>
        {
            // Touch comes back before the checks, so that it is restored even if the update failed
            // or this window is gone.
            Touch(true);
            if (!ok || !this.IsAlive()) return;
            LoadStart?.Invoke();
            // Cleared again because two loads may overlap: both would have emptied the list at the
            // start, and both answers would then add their items.
            itemList.Clear();
            itemList.AddRange(UserInfo.Inst.ConsumeList.Where(e => e is not null && e.num > 0));
            // ToArray gives the view a list of its own, but the entries are the same objects, so a
            // count lowered in itemList also shows when a row is filled again.
            view?.LoadItem(itemList.ToArray(), OnSelect, empty =>
            {
                InventoryLists.ShowEmptyHint(emptyObj, empty, EmptyHintKey);
                onLoaded?.Invoke();
            }, id => LimitItemMain.CreateAdditiveScene(id, null));
        });
    }

    public void ClearAllItem() => view?.ClearAllItem();

    private static bool IsStaminaItem(int id) => id is ItemDef.POT_STAMINA or ItemDef.POT_STAMINA_10 or ItemDef.POT_STAMINA_EXPIRY;

    private void OnSelect(UILabel? countLabel, (string Name, int Id, int Num) item)
    {
        var user = UserInfo.Inst;
        Launcher.Manager.SetOpenEnable(false);
        // Passed as the close action to both dialogs, so the launcher opens again whichever one is
        // shown. The dialogs also call it when they could not be created at all.
        void Reopen() => Launcher.Manager.SetOpenEnable(true);
        // At full stamina even a stamina item falls through to the plain detail dialog, so it
        // cannot be used up for nothing.
        if (IsStaminaItem(item.Id) && user.CurrentStamina < user.MaxStamina)
        {
            ChooseItemUseItemWin.OpenUseItemWin(item.Id, item.Num, 1, null, () => Use(item, countLabel), Reopen);
            return;
        }
        ChooseItemDetailWin.OpenItemWin(item.Id, item.Num, Localization.Get("ITEM_WIN_BUTTON"), null, Reopen, false);
    }

    /// <summary>
    /// Uses one item after the confirmation. Touch stays off until the answer arrives, so the same
    /// item cannot be tapped again while its use is pending.
    /// </summary>
    private void Use((string Name, int Id, int Num) item, UILabel? countLabel)
    {
        CommonDialog.ClosePeekDialog(false);
        Touch(false);
        UserInfo.Inst.RecoverAp(1, item.Id, ok =>
        {
            Touch(true);
            if (!ok || !this.IsAlive()) return;
            // The default arm stands for POT_STAMINA_EXPIRY, since OnSelect lets just the three
            // stamina items reach this point. A fourth item in IsStaminaItem needs an arm here.
            var left = item.Id switch
            {
                ItemDef.POT_STAMINA => UserInfo.Inst.PotStamina,
                ItemDef.POT_STAMINA_10 => UserInfo.Inst.ApRecover10,
                _ => UserInfo.Inst.PotStaminaExpiry,
            };
            // With some left, the entry and the label are corrected in place, and the list keeps
            // its scroll position. At 0 the whole list is loaded again, because the item's row has
            // to disappear.
            if (left != 0)
            {
                if (itemList.Find(e => e.id == item.Id) is { } entry) entry.num -= 1;
                if (countLabel.IsAlive()) countLabel!.Text = left.ToString(CultureInfo.InvariantCulture);
            }
            else LoadItemStart(null, null);
            CommonDialog.ShowOKDialog("", Localization.Get("ITEM_USE_ITEM_SUCCESS"), Localization.Get("ITEM_WIN_BUTTON"), null);
        }, 1);
    }
}

/// <summary>The item detail dialog: icon, name, owned count, the detail text and one centre button.</summary>
public class ChooseItemDetailWin : CommonDialog
{
    public const string ItemDetialWinPath = "panel_item_detail";

    public UITexture? itemTex;
    public UILabel? itemName, itemNumber;

    /// <summary>
    /// Opens the dialog and fills it, or returns null when there is no window to fill, so callers
    /// must not count on a result.
    /// </summary>
    public static ChooseItemDetailWin? OpenItemWin(int itemId, int number, string? labelCenter, Action? centerAction, Action? closeAction,
        bool ignorebackKey)
    {
        InventoryTemplates.Register();
        var go = ShowOKDialogBase(ItemDetialWinPath, null, ItemContext.GetItemDetial(itemId), labelCenter, centerAction, null, null, null, null,
            closeAction, null, null, ignorebackKey);
        var w = go.IsAlive() ? go!.GetComponent<ChooseItemDetailWin>() : null;
        // Two cases end here. With no object, closeAction is called at once; with an object that
        // lacks this component, it is not, because the dialog exists and was given the action
        // itself.
        if (w is null)
        {
            // nothing to show it on: it counts as closed
            if (go is null) closeAction?.Invoke();
            return null;
        }
        w.SetItem(itemId, ItemContext.GetItemName(itemId), number);
        return w;
    }

    protected void SetItem(int itemId, string name, int number)
    {
        if (itemTex.IsAlive()) TextureLoader.SetID(itemTex!, TextureUtil.Path.ITEM_ICON, itemId, null, false);
        if (itemName.IsAlive()) itemName!.Text = name;
        // A negative number means no count to show: -1 gives an empty label, while 0 is written as
        // "0".
        if (itemNumber.IsAlive()) itemNumber!.Text = number < 0 ? "" : number.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// The item-use confirmation: the item with the number to use, the owned count, its detail and the stamina counter,
/// the BP counter or the MP before and after; its two buttons hand the decision back to the caller.
/// </summary>
public sealed class ChooseItemUseItemWin : ChooseItemDetailWin
{
    /// <summary>
    /// Hides the base class's constant of the same name. Make opens this panel, while the inherited
    /// OpenItemWin goes on using the base path, as constants are bound when compiled.
    /// </summary>
    public new const string ItemDetialWinPath = "panel_use_item_conf";

    public UILabel? itemDetailMessage, currentItem, currentValue, nowMp, afterMp;
    public SceneObject? rootCurrentAp, rootCurrentBp, rootMp;
    public PartsBpCounter? partsBp;

    /// <summary>
    /// Opens the confirmation for both kinds of use, with OK leading to useAction and NO to
    /// cancleAction. It returns null without a window, and the callers then stop before touching
    /// any widget.
    /// </summary>
    private static ChooseItemUseItemWin? Make(string? message, Action? cancleAction, Action? useAction, Action? closeAction)
    {
        InventoryTemplates.Register();
        var go = ShowOKDialogBase(ItemDetialWinPath, null, message, null, null, Localization.Get("ITEM_USE_WIN_BUTTON_OK"), useAction,
            Localization.Get("ITEM_USE_WIN_BUTTON_NO"), cancleAction, closeAction, null);
        var w = go.IsAlive() ? go!.GetComponent<ChooseItemUseItemWin>() : null;
        // nothing to show it on: the choice cannot be made, so it counts as closed
        if (go is null) closeAction?.Invoke();
        return w;
    }

    public static ChooseItemUseItemWin? OpenUseItemWin(int itemId, int itemNumber, int useNum, Action? cancleAction, Action? useAction,
        Action? closeAction)
    {
        if (Make(ItemContext.GetItemDetial(itemId), cancleAction, useAction, closeAction) is not { } w) return null;
        var name = ItemContext.GetItemName(itemId);
        // The number to use appears from 2 upwards: 3 gives the name followed by "× 3", while 1
        // leaves the plain name. It affects this text and nothing else; the use itself is up to
        // useAction.
        w.SetItem(itemId, useNum >= 2 ? name + " × " + useNum.ToString(CultureInfo.InvariantCulture) : name, itemNumber);
        // Writes the count again after SetItem, which blanks a negative one; here the number is
        // shown as it is.
        if (w.itemNumber.IsAlive()) w.itemNumber!.Text = itemNumber.ToString(CultureInfo.InvariantCulture);
        w.SetMessage(name);
        switch (itemId)
        {
            case ItemDef.POT_STAMINA or ItemDef.POT_STAMINA_EXPIRY or ItemDef.POT_STAMINA_10:
                w.ShowStamina();
                w.rootCurrentBp?.SetActive(false);
                break;
            case ItemDef.POT_POWER or ItemDef.POT_POWER_EXPIRY or ItemDef.POT_POWER_1:
                // The counter's own update is turned off before its root is shown, so it does not
                // begin updating while the dialog is open.
                if (w.partsBp.IsAlive()) w.partsBp!.DisableBpUpdate = true;
                w.rootCurrentAp?.SetActive(false);
                w.rootCurrentBp?.SetActive(true);
                break;
            default:
                w.rootCurrentAp?.SetActive(false);
                w.rootCurrentBp?.SetActive(false);
                break;
        }
        // The MP display is hidden for every item. A caller who wants it calls SetMpInfo on the
        // returned window, which therefore has to come after opening.
        w.HideMp();
        return w;
    }

    /// <summary>
    /// Reuses the item window for CP: the localized name serves as message, title and item name, a
    /// fixed picture replaces the item icon, and the count is the player's current CP.
    /// </summary>
    public static ChooseItemUseItemWin? OpenUseCpWin(Action? cancleAction, Action? useAction, Action? closeAction)
    {
        var cp = Localization.Get("CP");
        if (Make(cp, cancleAction, useAction, closeAction) is not { } w) return null;
        if (w.itemTex.IsAlive()) TextureLoader.Set(w.itemTex!, TextureUtil.Path.OTHER, "stone.png", null, false);
        if (w.itemName.IsAlive()) w.itemName!.Text = cp;
        if (w.itemNumber.IsAlive()) w.itemNumber!.Text = UserInfo.Inst.Cp.ToString(CultureInfo.InvariantCulture);
        w.SetMessage(cp);
        w.HideMp();
        return w;
    }

    /// <summary>
    /// Asks the same question in a plain yes/no dialog, without an item window to return. Both
    /// placeholders take the CP name, and the stamina text follows on a line of its own.
    /// </summary>
    public static void OpenUseCpWinSimple(Action? cancleAction, Action? useAction, Action? closeAction)
    {
        var cp = Localization.Get("CP");
        var message = Localization.Get("ITEM_USE_WIN_USE_CP_MESSAGE").Replace("{0}", cp, StringComparison.Ordinal).Replace("{1}", cp, StringComparison.Ordinal)
            + "\n" + StaminaText();
        ShowYesNoDialog(null, message, Localization.Get("ITEM_USE_WIN_BUTTON_NO"), Localization.Get("ITEM_USE_WIN_BUTTON_OK"), cancleAction, useAction,
            closeAction);
    }

    /// <summary>
    /// Fills {0} with the current and {1} with the maximum stamina, so 12 of 50 puts 12 in the
    /// first place and 50 in the second. A translation may change their order.
    /// </summary>
    private static string StaminaText() =>
        Localization.Get("ITEM_USE_WIN_STAMINA").Replace("{0}", UserInfo.Inst.CurrentStamina.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{1}", UserInfo.Inst.MaxStamina.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private void SetMessage(string name)
    {
        if (itemDetailMessage.IsAlive()) itemDetailMessage!.Text = Localization.Get("ITEM_USE_WIN_MESSAGE").Replace("{0}", name, StringComparison.Ordinal);
    }

    private void ShowStamina()
    {
        if (currentValue.IsAlive()) currentValue!.Text = StaminaText();
        rootCurrentAp?.SetActive(true);
    }

    /// <summary>
    /// The labels are switched off along with their root, so SetMpInfo has to switch all three on
    /// again.
    /// </summary>
    private void HideMp()
    {
        rootMp?.SetActive(false);
        nowMp?.SceneObject.SetActive(false);
        afterMp?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Shows the two numbers as given; the caller works out the value after use. The labels are
    /// checked one by one, so a panel with just one of them still shows that one.
    /// </summary>
    public void SetMpInfo(int now, int after)
    {
        rootMp?.SetActive(true);
        if (nowMp.IsAlive())
        {
            nowMp!.Text = Localization.Get("ITEM_USE_WIN_USE_MP_VALUE_NOW").Replace("{0}", now.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            nowMp.SceneObject.SetActive(true);
        }
        if (afterMp.IsAlive())
        {
            afterMp!.Text = Localization.Get("ITEM_USE_WIN_USE_MP_VALUE_AFTER").Replace("{0}", after.ToString(CultureInfo.InvariantCulture),
                StringComparison.Ordinal);
            afterMp.SceneObject.SetActive(true);
        }
    }
}
