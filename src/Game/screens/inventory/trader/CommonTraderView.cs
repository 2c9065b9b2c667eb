/*
 * Runs the panel a trader line-up is shown in. Open instantiates the template and hands it to
 * Init, which empties the grid, hides the tabs and wires the clicks, so rows (AddItem) and tabs
 * (ToggleSetup or ActiveToggle) have to be supplied after it. Choices travel back out through the
 * callback properties, which are read at the moment of the click and can therefore be set after
 * Open. The two pull-downs share a pair of open flags and lock each other out. Once running,
 * OnFirstFrame builds the menu bar and OnFrame derives the scroll arrows from the scroll bar.
 */
using System.Collections;
using System.Numerics;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.Widgets;
using static Lumora.Screens.Inventory.CommonTrader;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The common traders' panel: a horizontally scrolling grid of entries, the menu bar, the player's count of the
/// current currency, twelve line-up tabs with "new" badges inside the chip-list pull-down, the series pull-down and
/// the scroll arrows.
/// </summary>
public sealed class CommonTraderView : Component
{
    public const string TemplatePath = CommonTraderTemplates.PanelPath;
    /// <summary>
    /// Inclusive limit on the size of the batch given to AddItem: 8 entries leave the arrows off, 9
    /// turn them on.
    /// </summary>
    public const int ThresholdOfShowingArrow = 9;

    public Transform? topBarParent, bottomBarParent;
    public SceneObject? resourceObject;
    public UITexture? iconResource;
    public UILabel? textResourceCount;
    public SceneObject? arrowLeft, arrowRight;
    public UIGrid? gridRoot;
    public UIScrollBar? scrollBar;
    public SceneObject? touchCollider;
    public UILabel? textListIsNull;
    public UIToggle? sChipToggle, raidChipToggle, touhaChipToggle, kourinChipToggle, spEventToggle, ssChipToggle, pilotPartsToggle,
        awakeningUnitToggle, crossVeltaUnitToggle, conquerWarToggle, pilotPartsTaikiToggle, noAlbumToggle;
    public SceneObject? resourceObj;
    public UIEventListener? selectOpenBtn;
    public UILabel? selectOpenTitleLabel;
    public TweenPosition? selectOpenTweener;
    public UIEventListener? selectOpenCollider;
    public UIEventListener? titleSelectOpenBtn;
    public UILabel? titleSelectOpenTitleLabel;
    public TweenPosition? titleSelectOpenTweener;
    public UIEventListener? titleSelectOpenCollider;
    public RecycleScrollPanel? TitleScroll;
    [NonSerialized] private TraderBadge? m_badges;

    /// <summary>
    /// Built on first read with this view as owner, because badges are looked up through the
    /// owner's tabs; later reads return the same object.
    /// </summary>
    public TraderBadge TraderBadges => m_badges ??= new TraderBadge { owner = this };

    [NonSerialized] private TraderType currentType;
    [NonSerialized] private bool isArrowRequired;
    [NonSerialized] private readonly List<CommonTraderContainerView> itemList = new();
    [NonSerialized] private Action<TraderType>? onSwitchChipTraderButton;
    [NonSerialized] private Action? onSpecialTraderButton;
    [NonSerialized] private Action? backAction;
    [NonSerialized] private bool isSelectOpen, isTitleSelectOpen;
    /// <summary>
    /// Init adds to each toggle's OnChange list, so without this flag a second Init would make one
    /// tab press log and switch twice.
    /// </summary>
    [NonSerialized] private bool m_handlersAdded;
    /// <summary>
    /// Empty cell that AddItem creates beside a lone entry. It is a child of the grid but not a
    /// member of itemList, so ItemList holds only real entries.
    /// </summary>
    [NonSerialized] private SceneObject? m_filler;

    public TraderType CurrentType => currentType;
    public IReadOnlyList<CommonTraderContainerView> ItemList => itemList;
    public TraderBadge TraderBadgeCtrl => TraderBadges;
    public Action? BackAction { get => backAction; set => backAction = value; }
    public Action<TraderType>? OnSwitchChipTraderButton { get => onSwitchChipTraderButton; set => onSwitchChipTraderButton = value; }
    public Action? OnSpecialTraderButton { get => onSpecialTraderButton; set => onSpecialTraderButton = value; }
    public bool IsArrowRequired => isArrowRequired;
    public bool IsSelectOpen => isSelectOpen;
    public bool IsTitleSelectOpen => isTitleSelectOpen;
    public SceneObject? Filler => m_filler.IsAlive() ? m_filler : null;

    /// <summary>The twelve tabs in the order of their line-ups (no tab for the medal line-up).</summary>
    public (TraderType Type, UIToggle? Toggle, int Log)[] Toggles =>
    [
        (TraderType.SChip, sChipToggle, 20001), (TraderType.TouhaChip, touhaChipToggle, 20002), (TraderType.RaidChip, raidChipToggle, 20003),
        (TraderType.KourinChip, kourinChipToggle, 20004), (TraderType.SSChip, ssChipToggle, 20007), (TraderType.PilotParts, pilotPartsToggle, 20008),
        (TraderType.awakeningUnit, awakeningUnitToggle, 20009), (TraderType.SpecialChip, spEventToggle, 20010),
        (TraderType.conquerWarChip, conquerWarToggle, 20011), (TraderType.crossVeltaUnit, crossVeltaUnitToggle, 20012),
        (TraderType.PilotPartsTaiki, pilotPartsTaikiToggle, 20013), (TraderType.noAlbumUnit, noAlbumToggle, 0),
    ];

    /// <summary>
    /// Scans Toggles, which is rebuilt from the fields at each read. Null means either that the
    /// type has no tab, as with Medal, or that its field is unset.
    /// </summary>
    public UIToggle? ToggleOf(TraderType type)
    {
        foreach (var (t, toggle, _) in Toggles) if (t == type) return toggle;
        return null;
    }

    /// <summary>
    /// Returns null, after a warning in the log, when the panel cannot be instantiated or lacks
    /// this component, so callers must check the result. The resource display is left hidden;
    /// ToggleSetup shows it again.
    /// </summary>
    public static CommonTraderView? Open(TraderType traderType, string groupName)
    {
        CommonTraderTemplates.Register();
        var view = UIManager.InstantiatePanel(TemplatePath, groupName)?.GetComponent<CommonTraderView>();
        if (view is null)
        {
            Log.Warning("the trader panel could not be opened");
            return null;
        }
        view.Init(traderType);
        if (view.resourceObj.IsAlive()) view.resourceObj!.SetActive(false);
        return view;
    }

    /// <summary>
    /// Resets the view for one line-up and can run again on the same panel. Entries, filler, arrows
    /// and tabs are cleared first, then titles, icon, count and buttons are set for the new type.
    /// </summary>
    public void Init(TraderType traderType)
    {
        if (gridRoot.IsAlive())
            foreach (var child in gridRoot!.Transform.Children.ToArray())
            {
                // The loop walks a copy because SetParent removes the child from the collection
                // being read. Detaching before Destroy takes the entry out of the grid whenever
                // the destruction itself takes effect.
                child.SceneObject.SetActive(false);
                child.SetParent(null, false);
                EngineObject.Destroy(child.SceneObject);
            }
        itemList.Clear();
        // The filler was one of the children just destroyed, so only the reference remains to be
        // dropped.
        m_filler = null;
        isArrowRequired = false;
        arrowLeft?.SetActive(false);
        arrowRight?.SetActive(false);
        currentType = traderType;

        // Tabs stay hidden until ActiveToggle shows them, so a line-up that never calls it has
        // none on screen.
        foreach (var (_, toggle, _) in Toggles) toggle?.SceneObject.SetActive(false);
        if (scrollBar.IsAlive()) scrollBar!.Value = 0f;
        ScrollView?.UpdateScrollbars(true);

        if (!m_handlersAdded)
        {
            m_handlersAdded = true;
            foreach (var (type, toggle, log) in Toggles)
            {
                if (!toggle.IsAlive()) continue;
                var t = toggle!;
                var kind = type;
                var id = log;
                t.OnChange.Add(() =>
                {
                    // Moving from one tab to another changes both toggles; only the one that is
                    // now on may log and request a switch.
                    if (!t.Value) return;
                    // An id of 0, as on the noAlbumUnit tab, means no log entry; the switch itself
                    // still happens.
                    if (id > 0) ToolLog.SetLogAction(id);
                    onSwitchChipTraderButton?.Invoke(kind);
                });
            }
        }

        MenuBarManager.SetTitle(traderType.ToSceneTitle());
        MenuBarManager.SetSubMessage(traderType.ToSceneSubTitle());
        // A negative item id means the type has no icon to load, and the texture already on the
        // panel is left alone.
        if (iconResource.IsAlive() && traderType.ToItemID() >= 0) TextureLoader.SetID(iconResource!, TextureUtil.Path.ITEM_ICON, traderType.ToItemID(), null, false);
        UpdateResourceCount();

        // Click is assigned rather than added to, so running Init again replaces the handler and
        // needs no guard like the one for the tabs.
        if (selectOpenBtn.IsAlive()) selectOpenBtn!.Click = _ => OnClickSelectOpenBtn();
        if (titleSelectOpenBtn.IsAlive()) titleSelectOpenBtn!.Click = _ => OnClickTitleSelectOpenBtn();
        if (selectOpenCollider.IsAlive())
        {
            selectOpenCollider!.Click = _ => OnClickSelectOpenCollider();
            selectOpenCollider.SceneObject.SetActive(false);
        }
        if (titleSelectOpenCollider.IsAlive())
        {
            titleSelectOpenCollider!.Click = _ => OnClickTitleSelectOpenCollider();
            titleSelectOpenCollider.SceneObject.SetActive(false);
        }
        RenewSelectOpenTitle(traderType);

        // A value outside the known kinds stops here, leaving the pull-down buttons and the
        // resource display's position as they were.
        if (!IsKnown(traderType)) return;
        // The pull-down kind sets both the buttons and the layout. None hides the two buttons and
        // puts the resource display at x = -80; any other kind shows the chip-list button and
        // moves the display to -344. The series button needs Both.
        var pull = PullDownsOf(traderType);
        selectOpenBtn?.SceneObject.SetActive(pull != PullDowns.None);
        titleSelectOpenBtn?.SceneObject.SetActive(pull == PullDowns.Both);
        if (resourceObject.IsAlive()) resourceObject!.Transform.LocalPosition = new Vector3(pull == PullDowns.None ? -80 : -344, resourceObject.Transform.LocalPosition.Y, 0);
    }

    /// <summary>
    /// Looked up on the grid's parent at each read; null when the grid is gone or has no parent.
    /// </summary>
    private UIScrollView? ScrollView => gridRoot.IsAlive() ? gridRoot!.Transform.Parent?.SceneObject.GetComponent<UIScrollView>() : null;

    /// <summary>
    /// Moves the entries under the grid, skipping dead ones, then lays them out and schedules a
    /// scroll reset. Without a live grid nothing is added.
    /// </summary>
    public void AddItem(IReadOnlyList<CommonTraderContainerView> items)
    {
        if (!gridRoot.IsAlive()) return;
        foreach (var item in items)
        {
            if (!item.IsAlive()) continue;
            // The local position is read before the change of parent and written back after it, so
            // the move cannot shift the entry.
            var pos = item.Transform.LocalPosition;
            item.Transform.SetParent(gridRoot!.Transform, false);
            item.Transform.LocalPosition = pos;
            // touches reach only objects on the UI layers
            Utility.SetLayerRecursively(item.SceneObject, gridRoot.SceneObject.Layer);
            itemList.Add(item);
        }
        // a lone entry keeps the grid's layout of two
        if (itemList.Count == 1)
        {
            m_filler = new SceneObject("empty", gridRoot!.Transform);
            m_filler.Layer = gridRoot.SceneObject.Layer;
        }
        // This batch's size decides, not itemList's, so a line-up has to arrive in one call for
        // its 9 entries to count as 9.
        isArrowRequired = items.Count >= ThresholdOfShowingArrow;
        gridRoot!.Reposition();
        // Stopping a pending reset first leaves a single one waiting when AddItem is called twice
        // in quick succession.
        StopRoutine(nameof(ResetScroll));
        StartRoutine(nameof(ResetScroll));
    }

    /// <summary>
    /// Yields once before resetting, so the scroll position is set after the code that added the
    /// entries has finished, not in the middle of it.
    /// </summary>
    public IEnumerator ResetScroll()
    {
        yield return null;
        ScrollView?.ResetPosition();
    }

    /// <summary>
    /// Shows every live tab and enables those with something to offer: with sChip 3 and raidChip 0
    /// both tabs are visible, but the raid tab is grey and ignores touches. The counts are
    /// positional and raidChip comes before touhaChip, the reverse of Toggles, so swapped arguments
    /// would still compile.
    /// </summary>
    public void ActiveToggle(int sChip, int raidChip, int touhaChip, int kourinChip, int ssChip, int pilotChip, int rpChip, int spEventTicket,
        bool isCrossVelta, int conquerChip, int pilotChipTaiki, int noAlbumUnit)
    {
        // Needs an entry for each type in Toggles, because the lookup below throws on a missing
        // key. A new tab must be added in both places.
        var counts = new Dictionary<TraderType, bool>
        {
            [TraderType.SChip] = sChip > 0, [TraderType.RaidChip] = raidChip > 0, [TraderType.TouhaChip] = touhaChip > 0,
            [TraderType.KourinChip] = kourinChip > 0, [TraderType.SSChip] = ssChip > 0, [TraderType.PilotParts] = pilotChip > 0,
            [TraderType.awakeningUnit] = rpChip > 0, [TraderType.SpecialChip] = spEventTicket > 0, [TraderType.crossVeltaUnit] = isCrossVelta,
            [TraderType.conquerWarChip] = conquerChip > 0, [TraderType.PilotPartsTaiki] = pilotChipTaiki > 0, [TraderType.noAlbumUnit] = noAlbumUnit > 0,
        };
        foreach (var (type, toggle, _) in Toggles)
        {
            if (!toggle.IsAlive()) continue;
            toggle!.SceneObject.SetActive(true);
            SetToggleBtnEnable(toggle, counts[type]);
        }
    }

    /// <summary>
    /// Brings back the resource display that Open hid, selects the line-up's tab and then enables
    /// the tabs by their counts. A type without a tab, such as Medal, selects nothing.
    /// </summary>
    public void ToggleSetup(TraderType traderType, int sChip, int raidChip, int touhaChip, int kourinChip, int ssChip, int pilotChip, int rpChip,
        int spEventTicket, bool isCrossVelta, int conquerChip, int pilotChipTaiki, int noAlbumUnit)
    {
        SetResourceActive = true;
        ToggleOf(traderType)?.Set(true, false);
        ActiveToggle(sChip, raidChip, touhaChip, kourinChip, ssChip, pilotChip, rpChip, spEventTicket, isCrossVelta, conquerChip, pilotChipTaiki, noAlbumUnit);
    }

    public static readonly Color EnabledTint = new(1f, 1f, 1f, 1f), DisabledTint = new(128 / 255f, 128 / 255f, 128 / 255f, 1f);

    /// <summary>
    /// Disabling turns off the collider, which stops touches, and greys the sprite and the
    /// "txt_btn" label to about half brightness. Each of the three is optional and skipped when
    /// absent.
    /// </summary>
    public static void SetToggleBtnEnable(UIToggle? target, bool isEnable)
    {
        if (!target.IsAlive()) return;
        if (target!.SceneObject.GetComponent<BoxCollider>() is { } box) box.Enabled = isEnable;
        var tint = isEnable ? EnabledTint : DisabledTint;
        if (target.SceneObject.GetComponent<UISprite>() is { } sprite) sprite.Color = tint;
        if (target.Transform.Find("txt_btn")?.SceneObject.GetComponent<UILabel>() is { } label) label.Color = tint;
    }

    /// <summary>
    /// The label holds a copied number, so this has to be called again after the balance changes.
    /// An unknown type keeps the old text.
    /// </summary>
    public void UpdateResourceCount()
    {
        if (!IsKnown(currentType)) return;
        ResourceCount = currentType.ToResourceNum();
    }

    public int ResourceCount
    {
        set { if (textResourceCount.IsAlive()) textResourceCount!.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture); }
    }

    public bool SetResourceActive { set => resourceObj?.SetActive(value); }

    public bool TouchCollider { set => touchCollider?.SetActive(value); }

    /// <summary>
    /// Switches only the colliders, so the buttons stay visible. The pull-down methods write the
    /// same colliders, and the last call wins.
    /// </summary>
    public void SetOpenListBtnEnable(bool enable)
    {
        SetColliderEnabled(selectOpenBtn, enable);
        SetColliderEnabled(titleSelectOpenBtn, enable);
    }

    private static void SetColliderEnabled(UIEventListener? listener, bool enable)
    {
        if (listener.IsAlive() && listener!.SceneObject.GetComponent<BoxCollider>() is { } box) box.Enabled = enable;
    }

    /// <summary>
    /// Toggles the chip list, or only closes it when forceClose_ is true: closed with false opens,
    /// open with false closes, and true ends closed from either state. The call is ignored while
    /// the series list is open.
    /// </summary>
    public void SwitchSelectOpenBtn(bool forceClose_)
    {
        if (isTitleSelectOpen) return;
        var wasOpen = isSelectOpen;
        isSelectOpen = !forceClose_ && !isSelectOpen;
        if (isSelectOpen)
        {
            Launcher.Manager.SetDisp(false);
            SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
            selectOpenCollider?.SceneObject.SetActive(true);
            selectOpenTweener?.PlayForward();
            // Locks the series button while this list is open; the closing branch below unlocks
            // it.
            SetColliderEnabled(titleSelectOpenBtn, false);
            return;
        }
        Launcher.Manager.SetDisp(true);
        // A forced close of a list that is already closed passes through here too, and must stay
        // silent.
        if (wasOpen) SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        selectOpenCollider?.SceneObject.SetActive(false);
        selectOpenTweener?.PlayReverse();
        SetColliderEnabled(titleSelectOpenBtn, true);
    }

    /// <summary>
    /// Mirror of SwitchSelectOpenBtn for the series list, ignored while the chip list is open. Its
    /// closing branch plays the sound on each pass, whatever the earlier state.
    /// </summary>
    public void SwitchTitleSelectOpenBtn(bool forceClose_)
    {
        if (isSelectOpen) return;
        isTitleSelectOpen = !forceClose_ && !isTitleSelectOpen;
        if (isTitleSelectOpen)
        {
            Launcher.Manager.SetDisp(false);
            SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
            titleSelectOpenCollider?.SceneObject.SetActive(true);
            titleSelectOpenTweener?.PlayForward();
            SetColliderEnabled(selectOpenBtn, false);
            return;
        }
        Launcher.Manager.SetDisp(true);
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        titleSelectOpenCollider?.SceneObject.SetActive(false);
        titleSelectOpenTweener?.PlayReverse();
        SetColliderEnabled(selectOpenBtn, true);
    }

    public void OnClickSelectOpenBtn() => SwitchSelectOpenBtn(false);
    public void OnClickTitleSelectOpenBtn() => SwitchTitleSelectOpenBtn(false);

    public void OnClickSelectOpenCollider()
    {
        if (isSelectOpen) SwitchSelectOpenBtn(true);
    }

    public void OnClickTitleSelectOpenCollider()
    {
        // Without this check a click on a closed list would play the closing sound.
        if (isTitleSelectOpen) SwitchTitleSelectOpenBtn(true);
    }

    public void RenewSelectOpenTitle(TraderType traderType)
    {
        if (selectOpenTitleLabel.IsAlive()) selectOpenTitleLabel!.Text = Localization.Get("UNIT_TRADER_OPEN_CHIP_LIST");
    }

    public void RenewTitleSelectOpenTitle(string title)
    {
        if (titleSelectOpenTitleLabel.IsAlive()) titleSelectOpenTitleLabel!.Text = title;
    }

    /// <summary>
    /// Fills the series list. selectTitleNo and the value given to onSelect are both indexes into
    /// titleList, so 2 marks the third row. A null list leaves the current rows in place.
    /// </summary>
    public void SetTilteList(IReadOnlyList<TitleUnitData>? titleList, int selectTitleNo, Action<int>? onSelect)
    {
        if (titleList is null || !TitleScroll.IsAlive()) return;
        // Set before StartLoad, since the panel uses this delegate to fill its rows. Rows are
        // recycled, so each call must set the title, mark and click handler afresh for index n.
        TitleScroll!.ReplaceDelegate = (_, n, go) =>
        {
            if (!go.IsAlive() || n < 0 || n >= titleList.Count || go!.GetComponent<UnitTitleContainerView>() is not { } row) return;
            var index = n;
            row.Set(titleList[n].TitleName, n == selectTitleNo, () =>
            {
                // Old marks go before onSelect runs, so a mark set by the callback is not wiped.
                clearTitleActive();
                onSelect?.Invoke(index);
            });
            row.SetNewCount(0);
        };
        TitleScroll.ClearItem();
        TitleScroll.StartLoad(titleList.Count, 0);
    }

    /// <summary>
    /// Reaches only the row objects that exist under the scroll panel at this moment; children
    /// without a row component are skipped.
    /// </summary>
    public void clearTitleActive()
    {
        if (!TitleScroll.IsAlive() || TitleScroll!.m_ParentTransform is not { } parent) return;
        foreach (var child in parent.Children)
            child.SceneObject.GetComponent<UnitTitleContainerView>()?.SetTitleActive(false);
    }

    public void ChangeHelpType() => MenuBarManager.ChangeHelpType(HelpType(currentType));

    public void SetSwitchSpecialTraderButton(bool is_active) { }

    protected override void OnFirstFrame()
    {
        // The bar is created with empty titles, so both are set again right after, although Init
        // has its own calls for them. The lambda reads backAction on each press, so a later
        // assignment takes effect.
        MenuBarManager.CreateMenuBar(topBarParent, bottomBarParent, "", "", () => backAction?.Invoke(), null, HelpType(currentType));
        MenuBarManager.SetTitle(currentType.ToSceneTitle());
        MenuBarManager.SetSubMessage(currentType.ToSceneSubTitle());
        arrowLeft?.SetActive(false);
        arrowRight?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!isArrowRequired || !scrollBar.IsAlive()) return;
        // The margins absorb small offsets at the ends: 0.005 hides the left arrow, 0.5 shows both
        // and 0.995 hides the right one.
        arrowLeft?.SetActive(scrollBar!.Value > 0.01f);
        arrowRight?.SetActive(scrollBar!.Value < 0.99f);
    }

    /// <summary>The twelve "new" badges, one per tab: each tab's child "badge" (found through the panel, so a copied panel finds its own).</summary>
    public sealed class TraderBadge
    {
        [NonSerialized] internal CommonTraderView? owner;

        /// <summary>
        /// Any missing link, whether owner, tab or "badge" child, gives null, which SetActive
        /// passes over.
        /// </summary>
        private SceneObject? Badge(TraderType type) => owner?.ToggleOf(type)?.Transform.Find("badge")?.SceneObject;

        public SceneObject? sChip => Badge(TraderType.SChip);
        public SceneObject? raid => Badge(TraderType.RaidChip);
        public SceneObject? touha => Badge(TraderType.TouhaChip);
        public SceneObject? kourin => Badge(TraderType.KourinChip);
        public SceneObject? ssChip => Badge(TraderType.SSChip);
        public SceneObject? pilotParts => Badge(TraderType.PilotParts);
        public SceneObject? awakeningUnit => Badge(TraderType.awakeningUnit);
        public SceneObject? crossVeltaUnit => Badge(TraderType.crossVeltaUnit);
        public SceneObject? spEvent => Badge(TraderType.SpecialChip);
        public SceneObject? conquerWarChip => Badge(TraderType.conquerWarChip);
        public SceneObject? pilotPartsTaiki => Badge(TraderType.PilotPartsTaiki);
        public SceneObject? noAlbumUnit => Badge(TraderType.noAlbumUnit);

        /// <summary>The badge of a line-up; none for the medal line-up or a value outside the kinds.</summary>
        public SceneObject? Of(TraderType type) => type == TraderType.Medal || !IsKnown(type) ? null : Badge(type);

        /// <summary>
        /// Covers the medal line-up too, for which Of returns null and nothing happens.
        /// </summary>
        public void AllOff()
        {
            foreach (var t in Enum.GetValues<TraderType>()) SetActive(t, false);
        }

        public void SetActive(TraderType type, bool isActive) => Of(type)?.SetActive(isActive);

        /// <summary>
        /// Changes only the types in the dictionary; other badges keep their state, so call AllOff
        /// first for a clean start.
        /// </summary>
        public void RenewAllBadgeActive(Dictionary<TraderType, bool>? badgeActiveList)
        {
            if (badgeActiveList is null) return;
            foreach (var (type, on) in badgeActiveList) SetActive(type, on);
        }
    }
}
