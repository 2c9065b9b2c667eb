/*
 * Supplies the concrete single-choice windows for sorting or filtering parts, pilot chips, VParts
 * and guilds, pairing enum kinds with button fields for the shared ChoiceWindow logic. A static
 * Open method instantiates the window's template through OpenWindow, then binds the starting kind
 * and the callback and opens the frame; a tap on another kind runs the callback, moves the light
 * and closes. The template builder must have filled the button fields before binding, since
 * binding reads Buttons to light a sprite and attach click handlers. VPartsSortWin can also lock
 * some sorts by ownership, and VPartsFilterWin can lock its location buttons.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

// The single-choice sort and filter windows: one button per kind, the current kind's lit; tapping another kind
// hands it to the list before the window closes.

/// <summary>The parts sort window.</summary>
public sealed partial class PartsSortWin : ChoiceWindow<PartsSortType>
{
    /// <summary>
    /// Passed to OpenWindow and kept there for the close: once the frame has closed,
    /// OpenClearingGroupOnClose clears the UI group of this name. The windows here use distinct
    /// names, so closing one leaves another's group alone.
    /// </summary>
    public const string Group = "parts_sort_win";
    public static string TemplatePath => SortFilterTemplates.PartsSortPath;

    /// <summary>
    /// The template builder fills the button fields. One left null drops out quietly: SpriteOf
    /// returns null, SetLight ignores it, and InitChoice attaches no click handler.
    /// </summary>
    public UIEventListener? getNewBtn;
    public UIEventListener? getOldBtn;
    public UIEventListener? effectiveHighBtn;
    public UIEventListener? effectiveLowBtn;
    public UIEventListener? slotManyBtn;
    public UIEventListener? slotLittleBtn;

    /// <summary>
    /// Inside the callback given to Open this still holds the previous kind, because Bind runs
    /// selectAction before ChangeSortType. A callback that needs the new kind takes it from its
    /// argument.
    /// </summary>
    public PartsSortType currentSortType => current;

    /// <summary>
    /// Null when the button is unset or destroyed, or when its object carries no UISprite. SetLight
    /// swaps the sprite name on this same object to show the choice.
    /// </summary>
    public UISprite? GetNewBtnSprite => SpriteOf(getNewBtn);
    public UISprite? GetOldBtnSprite => SpriteOf(getOldBtn);
    public UISprite? EffectiveHighBtnSprite => SpriteOf(effectiveHighBtn);
    public UISprite? EffectiveLowBtnSprite => SpriteOf(effectiveLowBtn);
    public UISprite? SlotManyBtnSprite => SpriteOf(slotManyBtn);
    public UISprite? SlotLittleBtnSprite => SpriteOf(slotLittleBtn);

    /// <summary>
    /// Built afresh at each read, so it reflects the fields as they are at that moment. GetSprite
    /// stops at the first match, so a kind belongs here once. A kind left out gets neither light
    /// nor click handler, even if its button is on screen.
    /// </summary>
    protected override IEnumerable<(PartsSortType kind, UIEventListener? btn)> Buttons =>
    [
        (PartsSortType.GET_NEW, getNewBtn),
        (PartsSortType.GET_OLD, getOldBtn),
        (PartsSortType.EFFECTIVE_HIGH, effectiveHighBtn),
        (PartsSortType.EFFECTIVE_LOW, effectiveLowBtn),
        (PartsSortType.SLOT_MANY, slotManyBtn),
        (PartsSortType.SLOT_LITTLE, slotLittleBtn),
    ];

    /// <summary>Opens the window with <paramref name="sortType"/> lit; <paramref name="selectAction"/> hears another kind.</summary>
    public static void Open(PartsSortType sortType, Action<PartsSortType>? selectAction) => OpenWindow<PartsSortWin>(TemplatePath, Group)?.Bind(sortType, selectAction);

    /// <summary>
    /// Goes straight to InitChoice without Bind's wrapper: a tap on another kind calls
    /// selectAction, but current and the light stay as they were unless the caller runs
    /// ChangeSortType. It does not open the frame either.
    /// </summary>
    public void Init(PartsSortType sortType, Action<PartsSortType>? selectAction) => InitChoice(sortType, selectAction);

}

/// <summary>The parts filter window.</summary>
public sealed partial class PartsFilterWin : ChoiceWindow<PartsFilterType>
{
    public const string Group = "parts_filter_win";
    public static string TemplatePath => SortFilterTemplates.PartsFilterPath;

    public UIEventListener? allBtn;
    public UIEventListener? hpBtn;
    public UIEventListener? atkBtn;
    public UIEventListener? defBtn;
    public UIEventListener? agiBtn;
    /// <summary>
    /// Serves PartsFilterType.SPECIAL, both in Buttons and in the template's switch, so a search by
    /// the kind's name does not lead to this field.
    /// </summary>
    public UIEventListener? multiBtn;

    public PartsFilterType currentFilterType => current;

    public UISprite? AllBtnSprite => SpriteOf(allBtn);
    public UISprite? HpBtnSprite => SpriteOf(hpBtn);
    public UISprite? AtkBtnSprite => SpriteOf(atkBtn);
    public UISprite? DefBtnSprite => SpriteOf(defBtn);
    public UISprite? AgiBtnSprite => SpriteOf(agiBtn);
    public UISprite? MultiBtnSprite => SpriteOf(multiBtn);

    protected override IEnumerable<(PartsFilterType kind, UIEventListener? btn)> Buttons =>
    [
        (PartsFilterType.ALL, allBtn),
        (PartsFilterType.HP, hpBtn),
        (PartsFilterType.ATTACK, atkBtn),
        (PartsFilterType.DEF, defBtn),
        (PartsFilterType.AGI, agiBtn),
        (PartsFilterType.SPECIAL, multiBtn),
    ];

    /// <summary>Opens the window with <paramref name="filterType"/> lit; <paramref name="selectAction"/> hears another kind.</summary>
    public static void Open(PartsFilterType filterType, Action<PartsFilterType>? selectAction) => OpenWindow<PartsFilterWin>(TemplatePath, Group)?.Bind(filterType, selectAction);

    /// <summary>
    /// Neither opens the frame nor moves the light after a tap; Open gets both through Bind.
    /// </summary>
    public void Init(PartsFilterType filterType, Action<PartsFilterType>? selectAction) => InitChoice(filterType, selectAction);

}

/// <summary>The pilot-chip filter window (no list opens it: pilot chips filter through the pilot filter).</summary>
public sealed partial class PilotChipFilterWin : ChoiceWindow<PilotChipFilterType>
{
    public const string Group = "pilotChip_filter_win";
    public static string TemplatePath => SortFilterTemplates.PilotChipFilterPath;

    /// <summary>
    /// The window's one choice. When it was opened with ALL, CallsBack is false for this button, so
    /// a tap plays the sound and closes without calling selectAction.
    /// </summary>
    public UIEventListener? allBtn;

    public PilotChipFilterType currentFilterType => current;

    public UISprite? AllBtnSprite => SpriteOf(allBtn);

    protected override IEnumerable<(PilotChipFilterType kind, UIEventListener? btn)> Buttons =>
    [
        (PilotChipFilterType.ALL, allBtn),
    ];

    /// <summary>Opens the window with <paramref name="filterType"/> lit; <paramref name="selectAction"/> hears another kind.</summary>
    public static void Open(PilotChipFilterType filterType, Action<PilotChipFilterType>? selectAction) => OpenWindow<PilotChipFilterWin>(TemplatePath, Group)?.Bind(filterType, selectAction);

    public void Init(PilotChipFilterType filterType, Action<PilotChipFilterType>? selectAction) => InitChoice(filterType, selectAction);

}

/// <summary>The VParts sort window.</summary>
public sealed partial class VPartsSortWin : ChoiceWindow<VPartsSortType>
{
    public const string Group = "vParts_sort_win";
    public static string TemplatePath => SortFilterTemplates.VPartsSortPath;

    /// <summary>
    /// The template builder finds these fields by reflection from the kind's name (LV_HIGH gives
    /// lvHighBtn). Renaming one, or making it non-public, still compiles but fails when the
    /// template is built.
    /// </summary>
    public UIEventListener? getNewBtn;
    public UIEventListener? getOldBtn;
    public UIEventListener? lvLowBtn;
    public UIEventListener? lvHighBtn;
    public UIEventListener? rarityLowBtn;
    public UIEventListener? rarityHighBtn;
    public UIEventListener? subLowBtn;
    public UIEventListener? subHighBtn;
    public UIEventListener? mainLowBtn;
    public UIEventListener? mainHighBtn;
    public UIEventListener? setLowBtn;
    public UIEventListener? setHighBtn;
    public UIEventListener? slotLowBtn;
    public UIEventListener? slotHighBtn;
    /// <summary>
    /// Stands outside the naming rule of its neighbours: its kind is UNIT, and the template's
    /// FieldOf has a special case for it.
    /// </summary>
    public UIEventListener? equipUnitBtn;
    public UIEventListener? enhancedBtn;
    /// <summary>
    /// Covers the line with GET_NEW and GET_OLD when the VParts are not the player's own;
    /// touchMask2 does the same for the unit button. OnLit shows or hides both.
    /// </summary>
    public SceneObject? touchMask;
    public SceneObject? touchMask2;

    /// <summary>
    /// Read by OnLit, which runs inside InitChoice, so it has to be set before Bind or InitChoice.
    /// Its default of true keeps the masks hidden.
    /// </summary>
    [NonSerialized] private bool isOwner = true;

    public VPartsSortType currentSortType => current;

    public UISprite? GetNewBtnSprite => SpriteOf(getNewBtn);
    public UISprite? GetOldBtnSprite => SpriteOf(getOldBtn);
    public UISprite? LvLowBtnSprite => SpriteOf(lvLowBtn);
    public UISprite? LvHighBtnSprite => SpriteOf(lvHighBtn);
    public UISprite? RarityLowBtnSprite => SpriteOf(rarityLowBtn);
    public UISprite? RarityHighBtnSprite => SpriteOf(rarityHighBtn);
    public UISprite? SubLowBtnSprite => SpriteOf(subLowBtn);
    public UISprite? SubHighBtnSprite => SpriteOf(subHighBtn);
    public UISprite? MainLowBtnSprite => SpriteOf(mainLowBtn);
    public UISprite? MainHighBtnSprite => SpriteOf(mainHighBtn);
    public UISprite? SetLowBtnSprite => SpriteOf(setLowBtn);
    public UISprite? SetHighBtnSprite => SpriteOf(setHighBtn);
    public UISprite? SlotLowBtnSprite => SpriteOf(slotLowBtn);
    public UISprite? SlotHighBtnSprite => SpriteOf(slotHighBtn);
    public UISprite? EquipUnitBtnSprite => SpriteOf(equipUnitBtn);
    public UISprite? EnhancedBtnSprite => SpriteOf(enhancedBtn);

    /// <summary>
    /// The sixteen kinds match the slice of sixteen enum values for which BuildVPartsSort makes
    /// buttons. A further kind needs a field, an entry here and a longer slice there.
    /// </summary>
    protected override IEnumerable<(VPartsSortType kind, UIEventListener? btn)> Buttons =>
    [
        (VPartsSortType.GET_NEW, getNewBtn),
        (VPartsSortType.GET_OLD, getOldBtn),
        (VPartsSortType.LV_LOW, lvLowBtn),
        (VPartsSortType.LV_HIGH, lvHighBtn),
        (VPartsSortType.RARITY_LOW, rarityLowBtn),
        (VPartsSortType.RARITY_HIGH, rarityHighBtn),
        (VPartsSortType.SUB_LOW, subLowBtn),
        (VPartsSortType.SUB_HIGH, subHighBtn),
        (VPartsSortType.MAIN_LOW, mainLowBtn),
        (VPartsSortType.MAIN_HIGH, mainHighBtn),
        (VPartsSortType.SET_LOW, setLowBtn),
        (VPartsSortType.SET_HIGH, setHighBtn),
        (VPartsSortType.SLOT_LOW, slotLowBtn),
        (VPartsSortType.SLOT_HIGH, slotHighBtn),
        (VPartsSortType.UNIT, equipUnitBtn),
        (VPartsSortType.ENHANCED, enhancedBtn),
    ];

    /// <summary>Opens the window; for VParts that are not the player's own the order and unit sorts are masked.</summary>
    public static void Open(VPartsSortType sortType, Action<VPartsSortType>? selectAction, bool is_owner)
    {
        // Null when the template could not be instantiated or lacks this component; OpenWindow has
        // logged the warning by then, and selectAction is not called.
        var win = OpenWindow<VPartsSortWin>(TemplatePath, Group);
        if (win is null) return;
        // Must come before Bind, which runs OnLit at once. Set afterwards, the window would open
        // with the masks and colliders of the default, the owner's state.
        win.isOwner = is_owner;
        win.Bind(sortType, selectAction);
    }

    /// <summary>
    /// Applies the ownership and binds the clicks without opening the frame. As in the other
    /// windows that go through InitChoice directly, a tap does not move the light.
    /// </summary>
    public void Init(VPartsSortType sortType, Action<VPartsSortType>? selectAction, bool is_owner)
    {
        isOwner = is_owner;
        InitChoice(sortType, selectAction);
    }

    /// <summary>
    /// Runs after the current kind is lit and before the clicks are bound. It writes the locked and
    /// the unlocked state explicitly, so calling Init again with the other ownership restores masks
    /// and colliders.
    /// </summary>
    protected override void OnLit()
    {
        if (touchMask.IsAlive()) touchMask!.SetActive(!isOwner);
        if (touchMask2.IsAlive()) touchMask2!.SetActive(!isOwner);
        // The collider is what blocks these three buttons: InitChoice still attaches a click
        // handler to each of them after this step. One of them may also be the lit kind, since the
        // lock does not change current.
        foreach (var b in new[] { getOldBtn, getNewBtn, equipUnitBtn })
        {
            var box = b.IsAlive() ? b!.SceneObject.GetComponent<BoxCollider>() : null;
            if (box.IsAlive()) box!.Enabled = isOwner;
        }
    }

    // the enhanced order changes with every reinforcement: choosing it again refreshes the list
    protected override bool CallsBack(VPartsSortType kind) => kind == VPartsSortType.ENHANCED || base.CallsBack(kind);

}

/// <summary>The VParts filter window.</summary>
public sealed partial class VPartsFilterWin : ChoiceWindow<VPartsFilterType>
{
    public const string Group = "vParts_filter_win";
    public static string TemplatePath => SortFilterTemplates.VPartsFilterPath;

    /// <summary>
    /// Filled by reflection like the sort window's buttons, so the names must follow the kinds:
    /// CRI_RATE needs a public field criRateBtn.
    /// </summary>
    public UIEventListener? allBtn;
    public UIEventListener? headBtn;
    public UIEventListener? bodyBtn;
    public UIEventListener? shoulderBtn;
    public UIEventListener? armBtn;
    public UIEventListener? legBtn;
    public UIEventListener? hpBtn;
    public UIEventListener? atkBtn;
    public UIEventListener? agiBtn;
    public UIEventListener? defBtn;
    public UIEventListener? accBtn;
    public UIEventListener? criRateBtn;
    public UIEventListener? criDmgBtn;
    public UIEventListener? stResBtn;
    public UIEventListener? stEffBtn;
    public UIEventListener? dodgeBtn;
    public UIEventListener? guardBtn;

    public VPartsFilterType currentFilterType => current;

    public UISprite? AllBtnSprite => SpriteOf(allBtn);
    public UISprite? HeadBtnSprite => SpriteOf(headBtn);
    public UISprite? BodyBtnSprite => SpriteOf(bodyBtn);
    public UISprite? ShoulderBtnSprite => SpriteOf(shoulderBtn);
    public UISprite? ArmBtnSprite => SpriteOf(armBtn);
    public UISprite? LegBtnSprite => SpriteOf(legBtn);
    public UISprite? HpBtnSprite => SpriteOf(hpBtn);
    public UISprite? AtkBtnSprite => SpriteOf(atkBtn);
    public UISprite? AgiBtnSprite => SpriteOf(agiBtn);
    public UISprite? DefBtnSprite => SpriteOf(defBtn);
    public UISprite? AccBtnSprite => SpriteOf(accBtn);
    public UISprite? CriRateBtnSprite => SpriteOf(criRateBtn);
    public UISprite? CriDmgBtnSprite => SpriteOf(criDmgBtn);
    public UISprite? StResBtnSprite => SpriteOf(stResBtn);
    public UISprite? StEffBtnSprite => SpriteOf(stEffBtn);
    public UISprite? DodgeBtnSprite => SpriteOf(dodgeBtn);
    public UISprite? GuardBtnSprite => SpriteOf(guardBtn);

    /// <summary>
    /// Locations and stats form one single choice, so picking HP replaces HEAD instead of combining
    /// with it.
    /// </summary>
    protected override IEnumerable<(VPartsFilterType kind, UIEventListener? btn)> Buttons =>
    [
        (VPartsFilterType.ALL, allBtn),
        (VPartsFilterType.HEAD, headBtn),
        (VPartsFilterType.BODY, bodyBtn),
        (VPartsFilterType.SHOULDER, shoulderBtn),
        (VPartsFilterType.ARM, armBtn),
        (VPartsFilterType.LEG, legBtn),
        (VPartsFilterType.HP, hpBtn),
        (VPartsFilterType.ATK, atkBtn),
        (VPartsFilterType.AGI, agiBtn),
        (VPartsFilterType.DEF, defBtn),
        (VPartsFilterType.ACC, accBtn),
        (VPartsFilterType.CRI_RATE, criRateBtn),
        (VPartsFilterType.CRI_DMG, criDmgBtn),
        (VPartsFilterType.ST_RES, stResBtn),
        (VPartsFilterType.ST_EFF, stEffBtn),
        (VPartsFilterType.DODGE, dodgeBtn),
        (VPartsFilterType.GUARD, guardBtn),
    ];

    /// <summary>
    /// Returns the window so that Open_LimitEquip can go on changing it after Bind. The result is
    /// null when the window could not be opened.
    /// </summary>
    public static VPartsFilterWin? Open(VPartsFilterType filterType, Action<VPartsFilterType>? selectAction)
    {
        var win = OpenWindow<VPartsFilterWin>(TemplatePath, Group);
        win?.Bind(filterType, selectAction);
        return win;
    }

    /// <summary>Opens the window for a list of one equipment location: that location stays lit, and no location reacts.</summary>
    public static void Open_LimitEquip(VPartsFilterType filterType, VPartsFilterType equipType, Action<VPartsFilterType>? selectAction)
    {
        // filterType, not equipType, becomes the current kind, so it decides which tap counts as a
        // change and calls back.
        var win = Open(filterType, selectAction);
        if (win is null) return;
        // Must follow Bind, which lights filterType alone. With ATK as filterType and HEAD as
        // equipType both buttons are lit; a tap on DEF then moves the light from ATK and leaves
        // HEAD lit, as ChangeSortType turns off just the current kind.
        win.SetLight(win.GetSprite(equipType), LightType.ON);
        foreach (var b in new[] { win.headBtn, win.bodyBtn, win.shoulderBtn, win.armBtn, win.legBtn })
        {
            // BuildVPartsFilter adds a WidgetSwitch to these same five buttons. Keep the two lists
            // equal: a button without a switch is passed over here and stays tappable.
            var sw = b.IsAlive() ? b!.SceneObject.GetComponent<WidgetSwitch>() : null;
            if (sw.IsAlive()) sw!.SetActive(false, false);
        }
    }

    public void Init(VPartsFilterType filterType, Action<VPartsFilterType>? selectAction) => InitChoice(filterType, selectAction);

}

/// <summary>The guild sort window.</summary>
public sealed partial class GuildSortWin : ChoiceWindow<GuildSortType>
{
    public const string Group = "guild_sort_win";
    public static string TemplatePath => SortFilterTemplates.GuildSortPath;

    /// <summary>
    /// These names cannot be derived from the kinds (SERIES_ID_LOW against seriesLow), so the
    /// template maps them by a switch of strings that must equal the field names.
    /// </summary>
    public UIEventListener? seriesLow;
    public UIEventListener? seriesHigh;
    public UIEventListener? nameLow;
    public UIEventListener? nameHigh;
    public UIEventListener? gradeLow;
    public UIEventListener? gradeHigh;
    public UIEventListener? memberLow;
    public UIEventListener? memberHigh;
    public UIEventListener? followLow;
    public UIEventListener? followHigh;

    public GuildSortType currentSortType => current;

    public UISprite? SeriesLowSprite => SpriteOf(seriesLow);
    public UISprite? SeriesHighSprite => SpriteOf(seriesHigh);
    public UISprite? NameLowSprite => SpriteOf(nameLow);
    public UISprite? NameHighSprite => SpriteOf(nameHigh);
    public UISprite? GradeLowSprite => SpriteOf(gradeLow);
    public UISprite? GradeHighSprite => SpriteOf(gradeHigh);
    public UISprite? MemberLowSprite => SpriteOf(memberLow);
    public UISprite? MemberHighSprite => SpriteOf(memberHigh);
    public UISprite? FollowLowSprite => SpriteOf(followLow);
    public UISprite? FollowHightSprite => SpriteOf(followHigh);

    protected override IEnumerable<(GuildSortType kind, UIEventListener? btn)> Buttons =>
    [
        (GuildSortType.SERIES_ID_LOW, seriesLow),
        (GuildSortType.SERIES_ID_HIGH, seriesHigh),
        (GuildSortType.NAME_LOW, nameLow),
        (GuildSortType.NAME_HIGH, nameHigh),
        (GuildSortType.GRADE_LOW, gradeLow),
        (GuildSortType.GRADE_HIGH, gradeHigh),
        (GuildSortType.MEMBER_NUM_LOW, memberLow),
        (GuildSortType.MEMBER_NUM_HIGH, memberHigh),
        (GuildSortType.FOLLWER_NUM_LOW, followLow),
        (GuildSortType.FOLLWER_NUM_HIGH, followHigh),
    ];

    /// <summary>Opens the window; <paramref name="selectAction"/> hears another kind with its label.</summary>
    public static void Open(GuildSortType sortType, Action<GuildSortType, string?>? selectAction) =>
        OpenWindow<GuildSortWin>(TemplatePath, Group)?.Init(sortType, selectAction);

    /// <summary>
    /// Goes through Bind, unlike the Init of the other windows, so it also moves the light on a tap
    /// and opens the frame when OpenWindow made the window. The lambda adds the label for the
    /// chosen kind, which may be null. A null selectAction is passed on as null, and the light
    /// still moves.
    /// </summary>
    public void Init(GuildSortType sortType, Action<GuildSortType, string?>? selectAction) =>
        Bind(sortType, selectAction is null ? null : k => selectAction(k, SortAndFilterContext.GetGuildSortName(k)));

}
