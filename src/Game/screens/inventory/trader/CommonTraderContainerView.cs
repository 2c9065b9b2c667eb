/*
 * Shows one CommonTraderItem as a tile in the traders' grid and turns touches on it into two
 * callbacks. Create builds the tile from its template and hands over to Init, which fills the
 * texts, icon and marks and ends with UpdateView. From then on OnFrame repeats UpdateView, because
 * the currency and the clock can change without an exchange, and canTrade, written there, decides
 * whether OnClick passes a tap on. OnPress, OnDrag and OnFrame share isPressed and pressTime to
 * time the long press. After an exchange the controller calls UpdateInfo, which reads the changed
 * item again.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>
/// One line-up entry: what it gives, its price, stock and end, whether it can be exchanged now (checked every frame),
/// a tap while it can and a 0.5 s press (cancelled by a drag over 4 units) for its detail.
/// </summary>
public sealed class CommonTraderContainerView : Component
{
    public const string TemplatePath = CommonTraderTemplates.ItemPath;
    /// <summary>
    /// Marks a stock without limit; 0 means sold out, so the two values must stay apart.
    /// </summary>
    public const int UnlimitedRemainingCount = -1;
    /// <summary>
    /// The square of 4 units, so OnDrag can compare squared lengths without taking a root.
    /// </summary>
    public const float DragDeltaSqr = 16f;
    public const string SpecificIconFolder = "Assets/Design/Textures/SpecificIcon/";

    public static readonly Color Red = new(1f, 0.25f, 0.25f), Normal = Color.White;

    public UILabel? textItemName, textTimeLimit, textCost, textTradeCount;
    public SceneObject? remainingLabel;
    public UITexture? itemIcon;
    public SceneObject? specificIcon;
    public UILabel? textItemNum;
    public UITexture? costItemIcon;
    public UIEventListener? listener;
    public SceneObject? invalidItemOverlay;
    /// <summary>
    /// Stays null until Init meets a discounted item.
    /// </summary>
    public SceneObject? objDiscountMark;
    /// <summary>
    /// These stay null until SetItemIcon first meets item type 1, 2 or 9, hence the null checks
    /// wherever they are switched.
    /// </summary>
    public SceneObject? lateBlomer, portraitMark, voice;

    // the awakened-unit mark "spr_icon_diziza", found by name once (a hidden one is not found again)
    [NonSerialized] private SceneObject? m_diziza;
    /// <summary>
    /// Set even when the search finds nothing, so a missing mark is not searched for again.
    /// </summary>
    [NonSerialized] private bool m_dizizaLooked;

    [NonSerialized] private Action? onClick;
    [NonSerialized] private Action<CommonTraderContainerView>? onLongPress;
    [NonSerialized] private bool isPressed;
    [NonSerialized] private float pressTime;
    [NonSerialized] private CommonTraderItem? traderItem;
    [NonSerialized] private bool canTrade;

    public CommonTraderItem? TraderItem => traderItem;
    public bool CanTrade => canTrade;
    public bool IsPressed => isPressed;

    /// <summary>
    /// Gives null when the template yields no live object or the object lacks this component; the
    /// controller's Setup then leaves that entry out of the grid.
    /// </summary>
    public static CommonTraderContainerView? Create(CommonTraderItem traderItem, Action? onClick, Action<CommonTraderContainerView>? onLongPress)
    {
        // Has to come before Instantiate, which asks for the template by this path.
        CommonTraderTemplates.Register();
        var go = ResourceLoader.Instantiate(TemplatePath);
        var view = go.IsAlive() ? go!.GetComponent<CommonTraderContainerView>() : null;
        if (view is null) return null;
        view.specificIcon?.SetActive(false);
        view.textItemNum?.SceneObject.SetActive(false);
        view.Init(traderItem, onClick, onLongPress);
        return view;
    }

    public void Init(CommonTraderItem item, Action? onClick_, Action<CommonTraderContainerView>? onLongPress_)
    {
        traderItem = item;
        FillTexts();
        if (textItemNum.IsAlive())
        {
            textItemNum!.Text = TextLanguage.Times(item.ItemNum);
            // The number is shown from 2 upwards; a single piece needs none.
            textItemNum.SceneObject.SetActive(item.ItemNum > 1);
        }
        // A negative cost item id, as ToItemID gives outside the kinds, leaves the icon as it is.
        if (costItemIcon.IsAlive() && item.CostItemID >= 0) TextureLoader.SetID(costItemIcon!, TextureUtil.Path.ITEM_ICON, item.CostItemID, null, false);
        // The callbacks are added, not replaced: a second Init on the same view would keep the
        // earlier ones and run both on one tap.
        onClick += onClick_;
        onLongPress += onLongPress_;
        // the touch messages reach OnClick, OnPress and OnDrag on this object already: the listener beside it stays
        // unwired, or every tap would exchange twice
        SetItemIcon(item.ItemType, item.BaseID);
        if (item.IsDiscount && objDiscountMark is null) CommonTraderTemplates.BuildDiscountMark(this);
        objDiscountMark?.SetActive(item.IsDiscount);
        UpdateView();
    }

    private void FillTexts()
    {
        if (traderItem is not { } item) return;
        if (textItemName.IsAlive()) textItemName!.Text = item.Name;
        if (textTimeLimit.IsAlive())
        {
            textTimeLimit!.Text = item.LimitString;
            // A Limit of 0 means the entry has no end, so its label is hidden.
            textTimeLimit.SceneObject.SetActive(item.Limit != 0);
        }
        if (textCost.IsAlive()) textCost!.Text = item.CostNum.ToString(CultureInfo.InvariantCulture);
        // Unlimited stock swaps the number for a fixed wording and hides the "remaining" caption;
        // other values, 0 included, are written out as a count.
        if (item.RemainingCount == UnlimitedRemainingCount)
        {
            if (textTradeCount.IsAlive()) textTradeCount!.Text = Localization.Get("COMMON_TRADER_TRADE_COUNT_UNLIMITED");
            remainingLabel?.SetActive(false);
        }
        else
        {
            if (textTradeCount.IsAlive()) textTradeCount!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("COMMON_TRADER_TRADE_COUNT"), item.RemainingCount);
            remainingLabel?.SetActive(true);
        }
    }

    /// <summary>After an exchange: the texts again and the tradability.</summary>
    public void UpdateInfo()
    {
        FillTexts();
        UpdateView();
    }

    public void SetItemIcon(int itemType, int baseID)
    {
        // only these kinds show marks; they are made the first time
        if (itemType is 1 or 2 or 9 && lateBlomer is null) CommonTraderTemplates.BuildMarks(this);
        // Marks go off first and the cases below only switch them on, so a kind without marks, or
        // one whose base data is missing, ends up showing none.
        specificIcon?.SetActive(false);
        lateBlomer?.SetActive(false);
        portraitMark?.SetActive(false);
        voice?.SetActive(false);
        if (!m_dizizaLooked)
        {
            m_dizizaLooked = true;
            m_diziza = Utility.FindSceneObject(SceneObject, "spr_icon_diziza");
        }
        var diziza = m_diziza.IsAlive() ? m_diziza : null;
        diziza?.SetActive(false);
        if (voice.IsAlive()) voice!.Transform.LocalPosition = new Vector3(-79, 59, 0);
        if (!itemIcon.IsAlive()) return;
        switch (itemType)
        {
            case 1:
                TextureLoader.SetID(itemIcon!, TextureUtil.Path.UNIT_ICON, baseID, null, false);
                // Without base data the icon stays set but the unit's marks remain hidden.
                if (DataContext.GetUnitBaseData(baseID) is not { } unit) break;
                // Level 0 shows no ability icon, levels 1 and 2 share the simple one, and 3 or
                // more takes the lv3 picture.
                var level = StructDefExtentions.GetSpecificAbilityLevel(unit, StructDefExtentions.SpecificAbilityType.ALL);
                if (level > 0 && specificIcon.IsAlive())
                {
                    specificIcon!.SetActive(true);
                    if (specificIcon.GetComponent<UITexture>() is { } tex)
                        TextureLoader.Set(tex, SpecificIconFolder, level <= 2 ? "specific_icon_simple.png" : "specific_icon_simple_lv3.png", null, false);
                }
                var taiki = IconBaseManager.IsTaiki(unit);
                var kiwami = IconBaseManager.IsDiziza(unit);
                lateBlomer?.SetActive(taiki);
                diziza?.SetActive(kiwami);
                portraitMark?.SetActive(!string.IsNullOrEmpty(unit.live2d));
                voice?.SetActive(unit.voice == 1);
                // The voice mark drops from y 59 to 28 when another unit mark is shown with it.
                // The kiwami case counts only if its mark object was found, since otherwise
                // nothing is drawn there.
                if ((taiki || (kiwami && diziza is not null)) && voice.IsAlive()) voice!.Transform.LocalPosition = new Vector3(-79, 28, 0);
                break;
            case 2:
                TextureLoader.SetID(itemIcon!, TextureUtil.Path.CAPTAIN_ICON, baseID, null, false);
                // Missing captain data compares as null with 1, which is false, so the mark stays
                // hidden.
                voice?.SetActive(DataContext.GetCaptainBaseData(baseID)?.voice == 1);
                break;
            case 3: TextureLoader.SetID(itemIcon!, TextureUtil.Path.SUPPORT_ICON, baseID, null, false); break;
            case 4: TextureLoader.SetID(itemIcon!, TextureUtil.Path.REINFORCE_ICON, baseID, null, false); break;
            case 5 or 6 or 7 or 8: TextureLoader.SetID(itemIcon!, TextureUtil.Path.ITEM_ICON, baseID, null, false); break;
            case 9:
                TextureLoader.SetID(itemIcon!, TextureUtil.Path.PILOT_ELEMENT_ICON, baseID, null, false);
                if (DataContext.GetPilotChipBaseData(baseID) is { } chip)
                {
                    portraitMark?.SetActive(!string.IsNullOrEmpty(chip.live2d));
                    voice?.SetActive(chip.voice == 1);
                }
                break;
        }
    }

    /// <summary>Short of currency, sold out or expired: red text, the overlay, and taps ignored.</summary>
    public void UpdateView()
    {
        if (traderItem is not { } item) return;
        // Outside the known kinds ToResourceNum gives -1, which is below any price of 0 or more,
        // so such an entry cannot be exchanged.
        var shortOf = item.CostType.ToResourceNum() < item.CostNum;
        var soldOut = item.RemainingCount == 0;
        // Limit counts in thousandths of CurrentTime's unit. A Limit of 5000 still holds at time
        // 5, since 5000 < 5000 is false, and has expired at 6.
        var expired = item.Limit != 0 && item.Limit < TimeManager.CurrentTime * 1000;
        if (textCost.IsAlive()) textCost!.Color = shortOf ? Red : Normal;
        if (textTradeCount.IsAlive()) textTradeCount!.Color = soldOut ? Red : Normal;
        if (textTimeLimit.IsAlive()) textTimeLimit!.Color = expired ? Red : Normal;
        canTrade = !(shortOf || soldOut || expired);
        invalidItemOverlay?.SetActive(!canTrade);
    }

    public void OnClick(SceneObject go)
    {
        if (canTrade) onClick?.Invoke();
    }

    /// <summary>
    /// The press is recorded without asking canTrade, so the detail of a sold-out or expired entry
    /// can still be opened.
    /// </summary>
    public void OnPress(SceneObject go, bool pressed) => isPressed = pressed;

    public void OnDrag(SceneObject go, Vector2 delta)
    {
        // Tests the movement of this one call, with no running sum: (3, 2) gives 13 and keeps the
        // press, (4, 1) gives 17 and cancels it.
        if (delta.LengthSquared() <= DragDeltaSqr) return;
        isPressed = false;
        pressTime = 0;
    }

    protected override void OnFrame()
    {
        UpdateView();
        if (!isPressed)
        {
            pressTime = 0;
            return;
        }
        pressTime += Clock.DeltaTime;
        if (pressTime < IconBaseManager.LongPressTime) return;
        // Clearing both before the callback makes one press open the detail once; the timer starts
        // again only after a new OnPress.
        pressTime = 0;
        isPressed = false;
        onLongPress?.Invoke(this);
    }
}
