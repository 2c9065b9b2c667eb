/*
 * Keeps a slot's look and input in step with the state that is set on it. OnCreated gathers the
 * pages, the first frame opens page 0 and wires the button and the finger-up event, OnFrame drives
 * the press procedure, and OnDestroyed undoes the hook. IconStatus and SetColorMode write the same
 * base-frame sprite, so the later call decides the plate; SetGuardianMode hides that frame while
 * the ship or guardian object stands in for it. Side and colour belong before the status, because
 * the unit plates are worked out from them, and SetParentPanel belongs before the first frame,
 * because the drag handlers depend on it.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Arena;

/// <summary>
/// One slot of a formation grid: the card it holds on a coloured plate, the grid's marks when they are on it, the
/// ship skills acting on its cell, and the touches: a tap for the panel, a long press for the card detail, a drag.
/// </summary>
public sealed partial class PvpFormationCardIcon : Component
{
    public enum PVP_FORMATION_ICON_TYPE { PVP_ALLY = 0, PVP_ENEMY = 1 }

    public enum PVP_FORMATION_ICON_STATUS
    {
        PVP_ICON_UNIT_MODE_EMPTY = 0,
        PVP_ICON_UNIT_MODE_OCCUPIED = 1,
        PVP_ICON_UNIT_MODE_WAIT_SELECT = 2,
        PVP_ICON_SUPPORT_MODE_EMPTY = 3,
        PVP_ICON_SUPPORT_MODE_OCCUPIED = 4,
        PVP_ICON_SUPPORT_MODE_WAIT_SELECT = 5,
    }

    public const float m_long_press_time = 0.5f;
    public const int LEADER_FLG_OBJECT_INDEX = 1;
    public const int LiftedDepth = 340, PlateDepth = 22;
    public const string SupportPlateOff = "pvp_setting_support_plate_off", SupportPlateOn = "pvp_setting_support_plate_on";

    public ObjectTransformer? m_ObjMover;
    public UIEventListener? m_BtnIcon;
    public Transform? m_IconParent;
    /// <summary>Moves the picture within its slot; at rest on its default marker.</summary>
    public ObjectTransformer? m_IconMover;
    public UISprite? m_SprBaseFrame;
    public SceneObject? m_ObjUnitSelectMark;
    public SceneObject? m_ObjLeaderMark, m_ObjBossMark, m_ObjHelperMark, m_ObjFocusCursor;
    public PvpFormationPanelLeaderSkillColumn? m_leader_skill_column;
    public SceneObject? m_ObjGuardianParent;
    public UITexture? m_ObjGuardianMark;
    public UISprite? m_ObjGuardianBase;
    public UILabel? m_TxtSlotName;
    public SceneObject? m_ObjGuardianSelectMark;
    public PvpCaptainSkillList? m_CaptainSkillList;

    [NonSerialized] public PVP_FORMATION_ICON_TYPE m_icon_type;
    [NonSerialized] private PVP_FORMATION_ICON_STATUS m_icon_status;
    /// <summary>
    /// Starts at 2, which PlateSprite maps for both sides, so a status set before a colour still
    /// finds a plate.
    /// </summary>
    [NonSerialized] public int m_color_mode = 2;
    [NonSerialized] private bool m_is_leader, m_is_boss;
    [NonSerialized] public bool m_is_guardian, m_is_ship;
    [NonSerialized] public SSvCard? m_main_card, m_sub_card;
    [NonSerialized] public SSvInventoryPilotChip? m_main_pilot;
    [NonSerialized] public SSvCaptain? m_enemy_ship;
    [NonSerialized] public SSvUnit? m_enemy_unit;
    [NonSerialized] public SSvSupport? m_enemy_support;
    [NonSerialized] public Action<PvpFormationCardIcon>? m_onBtnClick;
    [NonSerialized] public PvpFormationPanel? m_panel;
    [NonSerialized] public bool m_is_my_card, m_is_help_card;
    [NonSerialized] public int m_user_id = -1;
    [NonSerialized] public PvpExArenaDatamodel.ExArenaFormationRuleData? exArenaFormationRuleData;
    [NonSerialized] public List<SSvSkillCaptainArenaBaseData>? setCaptainSkillList;
    [NonSerialized] public PvpCaptainSkillManager? setSkillManager;
    [NonSerialized] private readonly List<SceneObject> panelList = new();
    [NonSerialized] private int curPanelIndex = -1;
    [NonSerialized] public bool isPanelTopFix;
    /// <summary>
    /// Reads the other way round from its name: OnCreated sets it true, and DisableOnClick turns it
    /// false.
    /// </summary>
    [NonSerialized] public bool isDisableBtnClick = true;
    [NonSerialized] public bool isDesignated;
    [NonSerialized] private readonly Procedure m_press_proc = new();
    [NonSerialized] private bool m_is_pressing;
    [NonSerialized] private float m_press_time_counter;
    [NonSerialized] private Vector3 m_press_world;
    [NonSerialized] private bool m_is_dragging;
    [NonSerialized] private int m_move_update_counter = 4;
    [NonSerialized] private readonly int m_move_update_counter_wait = 3;
    [NonSerialized] public PvpFormationCardIcon? m_drag_nearest_icon;
    [NonSerialized] private IconBaseManager? m_shown;
    [NonSerialized] private bool m_fingerHooked;
    /// <summary>
    /// The delegate is kept because unsubscribing needs the same instance that was added; a fresh
    /// lambda would not match it and the handler would stay attached.
    /// </summary>
    [NonSerialized] private Action<FingerGesture>? m_onFingerUp;

    /// <summary>The slot in the player's grid (the grid's memo), -1 elsewhere.</summary>
    [NonSerialized] public int slotMemo = -1;

    /// <summary>How many leader marks are set, shared by every icon; decides for an icon without a leader mark object.</summary>
    public static int leaderCnt;

    /// <summary>
    /// A static constructor runs once per type, so the reset is registered once however many icons
    /// exist. Without it the shared count and drop requests would outlive a world reset.
    /// </summary>
    static PvpFormationCardIcon() => World.ResetHooks += () =>
    {
        leaderCnt = 0;
        dropRequests.Clear();
    };

    public PvpCaptainSkillManager? SkillManager => setSkillManager;
    /// <summary>
    /// Stays -1 until a page has been shown; SetCollider relies on that to tell an icon that has
    /// not started.
    /// </summary>
    public int CurrentPanelIndex => curPanelIndex;
    public int PanelCount => panelList.Count;
    public bool IsPressing => m_is_pressing;

    /// <summary>
    /// Pages are the direct children whose names begin with lower-case "panel", in child order, so
    /// that order decides which one is page 0. All are switched off here, and ChgPanel(0) later
    /// brings up the first.
    /// </summary>
    protected override void OnCreated()
    {
        panelList.Clear();
        foreach (var child in Transform.Children)
            if (child.SceneObject.Name.StartsWith("panel", StringComparison.Ordinal))
            {
                panelList.Add(child.SceneObject);
                child.SceneObject.SetActive(false);
            }
        isDisableBtnClick = true;
        curPanelIndex = -1;
        isPanelTopFix = false;
        KeepHome();
    }

    protected override void OnFirstFrame()
    {
        HookFinger(true);
        ChgPanel(0);
        if (m_BtnIcon is not null) m_BtnIcon.Click = _ => OnTap();
        // Ownership is read once, here: an icon that becomes the player's own after its first
        // frame gets no drag handlers from this method.
        if (m_BtnIcon is not null && m_is_my_card)
        {
            m_BtnIcon.DragStart = _ => OnDragDropStart();
            m_BtnIcon.Drag = (_, d) => OnDragDropMove(d);
            m_BtnIcon.DragEnd = _ => OnDragDropRelease(null);
        }
    }

    protected override void OnFrame() => m_press_proc.Execute();

    /// <summary>
    /// The gesture source holds a reference to this icon through the handler, so without the unhook
    /// a destroyed icon would go on receiving finger-up events.
    /// </summary>
    protected override void OnDestroyed()
    {
        HookFinger(false);
        m_press_proc.Func = null;
    }

    /// <summary>
    /// Repeated calls with the same value do nothing, so the handler is never added twice, and
    /// destroying an icon that never reached its first frame is harmless.
    /// </summary>
    private void HookFinger(bool on)
    {
        if (on == m_fingerHooked) return;
        m_onFingerUp ??= g => OnFingerUp(g.FingerId, g.Position, g.TimeHeld);
        if (on) Gestures.Current.FingerUp += m_onFingerUp;
        else Gestures.Current.FingerUp -= m_onFingerUp;
        m_fingerHooked = on;
    }

    // ---- side, status and plate ----

    public PVP_FORMATION_ICON_TYPE IconType => m_icon_type;
    public void SetIconType(PVP_FORMATION_ICON_TYPE type) => m_icon_type = type;

    public void SetParentPanel(PvpFormationPanel panel, bool my_card)
    {
        m_panel = panel;
        m_is_my_card = my_card;
    }

    /// <summary>
    /// Either the flag from SetGuardianMode or the card's own type is enough, so an empty slot can
    /// count as a ship; with no card and no flag the answer is false.
    /// </summary>
    public bool IsShip() => m_is_ship || m_main_card?.type == GameDef.CARD_TYPE_CAPTAIN;

    public PVP_FORMATION_ICON_STATUS IconStatus
    {
        get => m_icon_status;
        set
        {
            // Only the unit wait state lights this mark; the support wait state shows itself
            // through the "on" plate instead.
            m_ObjUnitSelectMark?.SetActive(value == PVP_FORMATION_ICON_STATUS.PVP_ICON_UNIT_MODE_WAIT_SELECT);
            switch (value)
            {
                case PVP_FORMATION_ICON_STATUS.PVP_ICON_SUPPORT_MODE_EMPTY or PVP_FORMATION_ICON_STATUS.PVP_ICON_SUPPORT_MODE_OCCUPIED:
                    SetPlate(SupportPlateOff);
                    break;
                case PVP_FORMATION_ICON_STATUS.PVP_ICON_SUPPORT_MODE_WAIT_SELECT:
                    SetPlate(SupportPlateOn);
                    break;
                // The unit states go back to the side's plate, which replaces a support plate left
                // from before. For example, an ally of colour 2 returns to the blue empty plate.
                default:
                    SetColorMode(m_color_mode);
                    break;
            }
            m_icon_status = value;
        }
    }

    private void SetPlate(string sprite)
    {
        if (m_SprBaseFrame is not null) m_SprBaseFrame.SpriteName = sprite;
    }

    public int ColorMode => m_color_mode;

    /// <summary>The plate of the side and colour; colours without a plate of their own are only kept.</summary>
    public static string? PlateSprite(PVP_FORMATION_ICON_TYPE type, int color) => (type, color) switch
    {
        (PVP_FORMATION_ICON_TYPE.PVP_ALLY, 1 or 2 or 4) => "pvp_setting_empty_plate_base_blue",
        (PVP_FORMATION_ICON_TYPE.PVP_ALLY, 3) => "pvp_setting_enemy_plate_base_blue",
        (PVP_FORMATION_ICON_TYPE.PVP_ENEMY, 1) => "pvp_setting_enemy_plate_base_red2",
        (PVP_FORMATION_ICON_TYPE.PVP_ENEMY, 2 or 3 or 4) => "pvp_setting_enemy_plate_base_red",
        _ => null,
    };

    /// <summary>
    /// Enemy colour 1 takes the "red2" plate and also fixes the top panel; changing to another
    /// colour afterwards does not release it. A colour such as 5 has no plate, so the number is
    /// stored and the frame keeps the sprite it had, even a support one.
    /// </summary>
    public void SetColorMode(int color)
    {
        m_color_mode = color;
        if (PlateSprite(m_icon_type, color) is { } plate) SetPlate(plate);
        if (m_icon_type == PVP_FORMATION_ICON_TYPE.PVP_ENEMY && color == 1) isPanelTopFix = true;
    }

    public void SetGuardianMode(bool guardian, bool ship)
    {
        if (m_ObjGuardianParent is not null)
        {
            if (guardian || ship)
            {
                // Hanging the object under the first page makes it show and hide with that page;
                // an icon without pages carries it directly. The position is zeroed because the
                // object keeps its local offset when it changes parent.
                var parent = panelList.Count > 0 ? panelList[0].Transform : Transform;
                m_ObjGuardianParent.Transform.SetParent(parent, false);
                m_ObjGuardianParent.Transform.LocalPosition = Vector3.Zero;
                // The select mark's state is copied at this moment only. The IconStatus setter
                // does not touch the guardian's mark, so the status has to be set before this call
                // for the two to agree.
                if (m_ObjGuardianSelectMark is not null && m_ObjUnitSelectMark is not null)
                    m_ObjGuardianSelectMark.SetActive(m_ObjUnitSelectMark.ActiveSelf);
                m_SprBaseFrame?.SceneObject.SetActive(false);
            }
            else m_SprBaseFrame?.SceneObject.SetActive(true);
        }
        if (m_ObjGuardianMark is not null)
        {
            if ((guardian || ship) && m_main_card is not null) m_ObjGuardianMark.SceneObject.SetActive(true);
            else if (!guardian && !ship && m_is_guardian && m_ObjGuardianMark.SceneObject.ActiveSelf) m_ObjGuardianMark.SceneObject.SetActive(false);
        }
        // Stored only after the mark's check above, which needs the previous value: going from
        // guardian to neither hides the mark because the field still says true there.
        m_is_guardian = guardian;
        // When both flags are set, the guardian word wins. With neither, the old text stays.
        if (m_TxtSlotName is not null && (guardian || ship)) m_TxtSlotName.Text = Localization.Get(guardian ? SlotGuardianKey : SlotShipKey);
        ShowSlotName();
        m_is_ship = ship;
    }

    public const string SlotShipKey = "PVP_FORMATION_SLOT_SHIP", SlotGuardianKey = "PVP_FORMATION_SLOT_GUARDIAN";

    // the slot's word shows while no card picture stands on it (a card of no record draws none)
    private void ShowSlotName() => m_TxtSlotName?.SceneObject.SetActive(m_shown is null);

    public void SetLogMode()
    {
        m_ObjUnitSelectMark?.SetActive(false);
        m_ObjGuardianParent?.SetActive(false);
        m_SprBaseFrame?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// The tint goes to the picture shown now, so it has to be called after the card is drawn; with
    /// no picture it does nothing.
    /// </summary>
    public void SetGlayColor() => m_shown?.ChangeIconColor(OtherTint);

    private static readonly Color OtherTint = new(0.8f, 0.7f, 0.7f);

    public void SetCollider(bool on)
    {
        // Without a button or a box collider the method ends here, leaving the page and the
        // component's own enabled state as they were.
        if (m_BtnIcon?.SceneObject.GetComponent<BoxCollider>() is not { } collider) return;
        collider.Enabled = on;
        // an icon switched off before its first frame never starts: it shows its first page now, as a started one
        // does (an empty slot's ship or guardian look stands on that page)
        if (!on && curPanelIndex < 0) ChgPanel(0);
        Enabled = on;
    }

    /// <summary>
    /// Follows the card held at the time of the call, so it has to be called again after the card
    /// is set or cleared.
    /// </summary>
    public void UpdateCollider() => SetCollider(m_main_card is not null);

    public void DisableOnClick() => isDisableBtnClick = false;
}
