/*
 * Shows the unit trader: a scrolling list of series, and beside it columns of two unit slots for
 * the chosen series. UnitTraderView fills both lists from a UnitTraderDataModel through replace
 * delegates, which set up a row or column each time the scroll panel supplies one. Since rows,
 * columns and slots are reused, each Set has to overwrite whatever the previous offer left behind.
 * Taps travel from slot to column to the view's caller as an index into the unit list, while each
 * column times its own long press and rechecks its slots' limits every frame.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;
using static Lumora.Screens.Inventory.UnitTrader;

namespace Lumora.Screens.Inventory;

/// <summary>One series row: its name, the selected look and the count of new offers.</summary>
public sealed class UnitTitleContainerView : Component
{
    public UILabel? Title;
    public UIEventListener? Button;
    public UISprite? SprBG, SprBGActive;
    public UILabel? NewCount;

    public void Set(string titleName, bool selected, Action? onPush)
    {
        if (Title.IsAlive()) Title!.Text = titleName;
        // Assigned rather than added, so a reused row drops the handler of the series it showed
        // before.
        if (Button.IsAlive())
            Button!.Click = _ =>
            {
                ToolLog.SetLogAction(LogActionDef.EVOLVE_TRADER_SELECT_TITLE);
                SeManager.PlaySE(SECommonDef.BUTTON_OK);
                // The callback has to come before SetTitleActive: in UnitTraderView it first
                // clears the highlight of all rows, and the reverse order would clear this row's
                // too.
                onPush?.Invoke();
                SetTitleActive(true);
            };
        SetTitleActive(selected);
    }

    private static readonly Color Clear = new(1f, 1f, 1f, 0f);

    /// <summary>
    /// Selection is held in the sprite's alpha and nowhere else: SetTitleActive writes 0 or 1, and
    /// 0.5 separates the two.
    /// </summary>
    public bool IsActive => SprBGActive.IsAlive() && SprBGActive!.Color.A > 0.5f;

    /// <summary>
    /// Both background sprites remain active and swap opacity, so exactly one of them is visible.
    /// </summary>
    public void SetTitleActive(bool selected)
    {
        if (SprBG.IsAlive()) SprBG!.Color = selected ? Clear : Color.White;
        if (SprBGActive.IsAlive()) SprBGActive!.Color = selected ? Color.White : Clear;
    }

    public void SetNewCount(int count)
    {
        if (!NewCount.IsAlive()) return;
        NewCount!.Text = "";
        // The badge is the label's parent object. It is hidden first, so a count of zero on a
        // reused row leaves no old badge.
        var badge = NewCount.Transform.Parent?.SceneObject;
        badge?.SetActive(false);
        if (count < 1) return;
        badge?.SetActive(true);
        NewCount.Text = count.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>One unit slot of a column; its widgets live on the column's template.</summary>
public sealed class UnitTraderParam
{
    public static readonly Color Red = new(1f, 0.25f, 0.25f), Grey = new(0.5f, 0.5f, 0.5f), Normal = Color.White;

    public SceneObject? UnitParent;
    public UILabel? UnitName;
    public UITexture? UnitIcon;
    public UILabel? UnitNum;
    public SceneObject? SpecificAbility;
    public UITexture? NeedItemIcon;
    public UILabel? NeedItemNum;
    public UILabel? LimitTime;
    public UISprite? Remain;
    public UILabel? RemainCount;
    public UIEventListener? OnPush;
    public SceneObject? lateBlomer, portraitMark;
    /// <summary>
    /// Rerun each frame by the column. Null for an empty slot, which has nothing to check.
    /// </summary>
    public Action? checkLimit;

    /// <summary>
    /// Kept apart from the listener's Click so that disabling a slot can stop taps without touching
    /// the press handler.
    /// </summary>
    [NonSerialized] private Action? m_click;

    public bool Disabled { get; private set; }
    public UnitData? Unit { get; private set; }

    public void Set(UnitData? unitData, TraderMode mode, int itemNum, Action? onPush, UIEventListener.BoolDelegate? onPress)
    {
        Unit = unitData;
        // Cleared before the null check; otherwise a slot that becomes empty would go on checking
        // the offer it showed before.
        checkLimit = null;
        if (unitData is null)
        {
            UnitParent?.SetActive(false);
            return;
        }
        UnitParent?.SetActive(true);
        // the normal look first: a reused slot may come greyed
        Disabled = false;
        m_click = onPush;
        foreach (var l in new[] { UnitName, UnitNum, NeedItemNum, LimitTime, RemainCount }) if (l.IsAlive()) l!.Color = Normal;
        if (UnitIcon.IsAlive()) UnitIcon!.Color = Normal;
        Tint(lateBlomer, Normal);
        Tint(portraitMark, Normal);

        if (UnitName.IsAlive()) UnitName!.Text = unitData.UnitName;
        if (UnitIcon.IsAlive()) TextureLoader.SetID(UnitIcon!, TextureUtil.Path.UNIT_ICON, unitData.BaseID, null, false);
        if (UnitNum.IsAlive()) UnitNum!.Text = unitData.Num > 1 ? TextLanguage.Times(unitData.Num) : "";
        var unit = DataContext.GetUnitBaseData(unitData.BaseID);
        SpecificAbility?.SetActive(unit is not null && StructDefExtentions.IsSpecificAbility(unit, StructDefExtentions.SpecificType));
        lateBlomer?.SetActive(IconBaseManager.IsTaiki(unit));
        portraitMark?.SetActive(!string.IsNullOrEmpty(unit?.live2d));
        if (NeedItemIcon.IsAlive()) TextureLoader.SetID(NeedItemIcon!, TextureUtil.Path.ITEM_ICON, ItemDef.R_PLUS_CHIP, null, false);
        if (NeedItemNum.IsAlive()) NeedItemNum!.Text = unitData.NeedItemNum.ToString(CultureInfo.InvariantCulture);
        if (LimitTime.IsAlive())
        {
            LimitTime!.Text = unitData.Limit != 0
                ? Localization.Get("COMMON_TRADER_TXT_TIME_LIMIT").Replace("[time]",
                    TimeUtil.GetDateTime(unitData.Limit, jst: true).ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture), StringComparison.Ordinal)
                : Localization.Get("COMMON_TRADER_TXT_TIME_UNLIMITED");
            LimitTime.SceneObject.SetActive(unitData.Limit != 0);
        }
        // A Remain of -1 means no exchange limit, so the counter's sprite is hidden; 0 is a real
        // count and is shown.
        if (unitData.Remain == -1)
        {
            Remain?.SceneObject.SetActive(false);
            if (RemainCount.IsAlive()) RemainCount!.Text = Localization.Get("UNIT_TRADER_NO_LIMIT");
        }
        else
        {
            Remain?.SceneObject.SetActive(true);
            if (RemainCount.IsAlive()) RemainCount!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("UNIT_TRADER_LIMIT_COUNT"), unitData.Remain);
        }
        if (OnPush.IsAlive())
        {
            // Reads m_click at the moment of the tap, so setDisalbe can turn taps off later, for
            // example when the offer expires on screen.
            OnPush!.Click = _ => m_click?.Invoke();
            OnPush.Press = onPress;
        }
        // The currency count is captured here, whereas Remain and Limit are read from the offer at
        // every check. After the currency changes, the slot needs a new Set.
        checkLimit = () => CheckLimit(unitData, itemNum);
        // Run once now so that an unavailable offer is grey from the start rather than from the
        // next frame.
        checkLimit();
    }

    private static void Tint(SceneObject? mark, Color c)
    {
        if (mark.IsAlive() && mark!.GetComponent<UIWidget>() is { } w) w.Color = c;
    }

    /// <summary>
    /// The three tests are independent, so each reason that applies gets its own red label. Nothing
    /// here turns a slot back on; only Set does.
    /// </summary>
    private void CheckLimit(UnitData u, int itemNum)
    {
        // Limit is in milliseconds and CurrentTime in seconds, hence the factor. A Limit of 5000
        // is still open at second 5, since 5000 is not below 5000, and closed at second 6. Zero
        // means no deadline.
        if (u.Limit != 0 && u.Limit < TimeManager.CurrentTime * 1000)
        {
            if (LimitTime.IsAlive()) LimitTime!.Color = Red;
            setDisalbe();
        }
        if (u.Remain == 0)
        {
            if (RemainCount.IsAlive()) RemainCount!.Color = Red;
            setDisalbe();
        }
        // Holding exactly the price is enough: with 5 needed, 5 passes and 4 disables the slot.
        if (itemNum < u.NeedItemNum)
        {
            if (NeedItemNum.IsAlive()) NeedItemNum!.Color = Red;
            setDisalbe();
        }
    }

    // a disabled slot still opens the card detail on a long press
    private void setDisalbe()
    {
        Disabled = true;
        if (lateBlomer.IsAlive() && lateBlomer!.ActiveSelf) Tint(lateBlomer, Grey);
        if (portraitMark.IsAlive() && portraitMark!.ActiveSelf) Tint(portraitMark, Grey);
        m_click = null;
        if (UnitIcon.IsAlive()) UnitIcon!.Color = Grey;
    }
}

/// <summary>One column of two unit slots, with the long press that opens a unit's detail.</summary>
public sealed class UnitListContainerView : Component
{
    public const int LineUnitNum = 2;
    public const int ScreenUnitNum = 6;
    /// <summary>
    /// How far the column may travel, in world units, before a press counts as scrolling.
    /// </summary>
    public const float MoveLimit = 0.01f;

    // the slots' widgets are found by name on each column: a copied column must not share its template's slots
    [NonSerialized] private List<UnitTraderParam>? m_unitLine;

    /// <summary>
    /// Looked up on first use and then kept, so the slot children must exist by then.
    /// </summary>
    public List<UnitTraderParam> UnitLine => m_unitLine ??= FindSlots();

    private List<UnitTraderParam> FindSlots()
    {
        var slots = new List<UnitTraderParam>();
        for (var k = 0; k < LineUnitNum; k++)
        {
            // A missing slot is skipped, so the list can be shorter than LineUnitNum; Set
            // therefore checks both bounds.
            if (Transform.Find("slot_" + k.ToString(CultureInfo.InvariantCulture)) is not { } t) continue;
            T? W<T>(string name) where T : Component => t.Find(name)?.SceneObject.GetComponent<T>();
            slots.Add(new UnitTraderParam
            {
                UnitParent = t.SceneObject,
                OnPush = UIEventListener.Get(t.SceneObject),
                UnitIcon = W<UITexture>("tex_unit_icon"),
                UnitNum = W<UILabel>("txt_unit_num"),
                SpecificAbility = t.Find("mark_specific")?.SceneObject,
                lateBlomer = t.Find("mark_late_bloomer")?.SceneObject,
                portraitMark = t.Find("mark_portrait")?.SceneObject,
                UnitName = W<UILabel>("txt_unit_name"),
                NeedItemIcon = W<UITexture>("tex_need_item"),
                NeedItemNum = W<UILabel>("txt_need_num"),
                Remain = W<UISprite>("spr_remain"),
                RemainCount = W<UILabel>("txt_remain_count"),
                LimitTime = W<UILabel>("txt_limit_time"),
            });
        }
        return slots;
    }

    [NonSerialized] private Action<int>? onPress;
    [NonSerialized] private Vector3 cardPos;
    [NonSerialized] private float pressCounter;
    /// <summary>
    /// Index, within the whole unit list, of the unit being held; -1 when none is. A column tracks
    /// one press at a time.
    /// </summary>
    [NonSerialized] private int pressNo = -1;

    public int PressNo => pressNo;

    public void Set(IReadOnlyList<UnitData> unitList, TraderMode mode, int offset, int itemNum, Action<int>? onPush, Action<int>? onPress_)
    {
        onPress = onPress_;
        // A column reused during a press must not go on to open the detail of the unit it showed
        // before.
        resetLongPress();
        for (var k = 0; k < UnitLine.Count && k < LineUnitNum; k++)
        {
            // Each pass declares its own index, so every slot's handlers keep their own number. In
            // a list of 5, column 2 has offset 4: its first slot shows unit 4, and index 5 is past
            // the end, so the second is hidden.
            var index = offset + k;
            if (index < unitList.Count)
                UnitLine[k].Set(unitList[index], mode, itemNum, () =>
                {
                    onPush?.Invoke(index);
                    ToolLog.SetLogAction(LogActionDef.EVOLVE_TRADER_SELECT_UNIT);
                }, (_, pressed) =>
                {
                    // Runs on release as well as on press, so letting go early cancels the long
                    // press.
                    resetLongPress();
                    if (!pressed) return;
                    pressNo = index;
                    // Remembered so that OnFrame can tell whether the list has scrolled under the
                    // finger.
                    cardPos = Transform.Position;
                });
            else UnitLine[k].Set(null, mode, itemNum, null, null);
        }
    }

    private void resetLongPress()
    {
        pressNo = -1;
        pressCounter = 0;
        cardPos = Vector3.Zero;
    }

    protected override void OnFrame()
    {
        // Comes before the early return, so offers expire on screen even while nothing is being
        // pressed.
        foreach (var slot in UnitLine) slot.checkLimit?.Invoke();
        if (pressNo < 0) return;
        pressCounter += Clock.DeltaTime;
        // Either sign of movement makes the gesture a scroll, and the hold does not resume until a
        // new press.
        if (Vector3.Distance(Transform.Position, cardPos) > MoveLimit || MenuUIExtentions.IsFingerMoved())
        {
            resetLongPress();
            return;
        }
        if (pressCounter <= IconBaseManager.LongPressTime) return;
        SeManager.PlaySE(SECommonDef.SELECT);
        // Copied first because the reset sets pressNo to -1. Resetting before the callback also
        // makes one hold fire only once.
        var no = pressNo;
        resetLongPress();
        onPress?.Invoke(no);
    }
}

/// <summary>The unit trader's panel: series list, unit columns, currency, the no-unit message and scroll arrows.</summary>
public sealed class UnitTraderView : ObjectGroupTransformerBaseView
{
    public RecycleScrollPanel? TitleScroll, UnitScroll;
    public UIScrollBar? UnitScrollBar;
    public Transform? TopMenuParent, BottomMenuParent;
    public UILabel? ItemName, ItemNum;
    public UITexture? ItemIcon;
    public UILabel? NoUnitMessage;
    public SceneObject? LeftArrow, RightArrow;
    public UIEventListener? BackCommonTrader, BackEvolveTop;
    [NonSerialized] public bool isArrowRequired;

    public void SetMenuBar(Action? back, Action? home, int helpType) =>
        MenuBarManager.CreateMenuBar(TopMenuParent, BottomMenuParent, Localization.Get("UNIT_TRADER_TITLE"),
            Localization.Get("TOP_BAR_SUB_MESSAGE_UNIT_TRADER"), back, home, helpType);

    /// <summary>
    /// The title list is captured at this call, but SelectTitleNo is read whenever a row is filled.
    /// Regrouping the offers makes a new list and needs another call here, while a changed
    /// selection shows on rows that scroll in later.
    /// </summary>
    public void SetTilteList(UnitTraderDataModel model, Action<int>? onSelect)
    {
        if (!TitleScroll.IsAlive()) return;
        var titles = model.TitleData;
        TitleScroll!.ReplaceDelegate = (_, i, go) =>
        {
            if (!go.IsAlive() || i < 0 || i >= titles.Count || go!.GetComponent<UnitTitleContainerView>() is not { } row) return;
            var index = i;
            row.Set(titles[i].TitleName, i == model.SelectTitleNo, () =>
            {
                // Only rows that currently exist are cleared. Rows filled afterwards take their
                // look from SelectTitleNo, so onSelect is expected to update the model.
                clearTitleActive();
                onSelect?.Invoke(index);
            });
            row.SetNewCount(titles[i].GetNewCount());
        };
        TitleScroll.ClearItem();
        TitleScroll.StartLoad(titles.Count, 0);
    }

    public void clearTitleActive()
    {
        if (!TitleScroll.IsAlive() || TitleScroll!.m_ParentTransform is not { } parent) return;
        foreach (var child in parent.Children) child.SceneObject.GetComponent<UnitTitleContainerView>()?.SetTitleActive(false);
    }

    public void InitUnitList(UnitTraderDataModel model, Action<int>? onPush, Action<int>? onPress)
    {
        // Shown first, so the early return for a model without series leaves the message up.
        NoUnitMessage?.SceneObject.SetActive(true);
        if (model.TitleData.Count == 0) return;
        SetUnitList(model.Mode, model.SelectedUnits, model.ItemNum, onPush, onPress);
        NoUnitMessage?.SceneObject.SetActive(false);
    }

    public void SetUnitList(TraderMode mode, IReadOnlyList<UnitData>? list, int itemNum, Action<int>? onPush, Action<int>? onPress)
    {
        if (list is null || !UnitScroll.IsAlive()) return;
        // Set before StartLoad, which loads the columns that this delegate fills.
        UnitScroll!.ReplaceDelegate = (_, c, go) =>
        {
            if (go.IsAlive()) go!.GetComponent<UnitListContainerView>()?.Set(list, mode, UnitListContainerView.LineUnitNum * c, itemNum, onPush, onPress);
        };
        UnitScroll.ClearItem();
        // Rounds up so that an odd last unit gets a column: 7 units give 4 columns, 6 give 3.
        UnitScroll.StartLoad((list.Count + 1) / 2, 0);
        // Six units fill the visible area, so the arrows are needed from the seventh on.
        isArrowRequired = list.Count > UnitListContainerView.ScreenUnitNum;
    }

    /// <summary>
    /// Updates the header only. The slots compare against the count given to SetUnitList, so after
    /// an exchange both have to be refreshed.
    /// </summary>
    public void SetItem(int itemDef, int itemNum)
    {
        if (ItemIcon.IsAlive()) TextureLoader.SetID(ItemIcon!, TextureUtil.Path.ITEM_ICON, itemDef, null, false);
        if (ItemName.IsAlive()) ItemName!.Text = ItemContext.GetItemName(itemDef);
        if (ItemNum.IsAlive()) ItemNum!.Text = itemNum.ToString(CultureInfo.InvariantCulture);
    }

    public void SetBackButton(Action? onBackEvolveTop, bool tutorial)
    {
        BackCommonTrader?.SceneObject.SetActive(false);
        if (!BackEvolveTop.IsAlive()) return;
        // During the tutorial the button is hidden, so the player cannot step out of the guided
        // path with it.
        BackEvolveTop!.SceneObject.SetActive(!tutorial);
        BackEvolveTop.Click = _ => onBackEvolveTop?.Invoke();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (isArrowRequired && UnitScrollBar.IsAlive())
        {
            // The small margins make a scroll bar resting almost at an end count as being there:
            // at 0.005 only the right arrow shows, at 0.5 both do.
            LeftArrow?.SetActive(UnitScrollBar!.Value > 0.01f);
            RightArrow?.SetActive(UnitScrollBar!.Value < 0.99f);
            return;
        }
        LeftArrow?.SetActive(false);
        RightArrow?.SetActive(false);
    }

    protected override void _Destroy() { }
}
