using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Pilot;
using Lumora.Screens.Quest;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Party;

/// <summary>
/// One column of the party window: a unit with its support card, the ship, or the helper. It shows the cards' icons
/// and its caption; in edit mode its frame and support row open the pickers.
/// </summary>
public sealed class UserPartyWindowItem : Component
{
    public BattleFormationIconMixedUnit? icon;
    public UILabel? caption;
    /// <summary>The ship's card icon (unit columns have <see cref="icon"/>) and the support row's.</summary>
    public IconBaseMixedUnit? m_texIconMain, m_texIconSupport;
    /// <summary>The empty-slot marker and its text, shown while the main slot holds no card.</summary>
    public SceneObject? m_unitEmpty;
    public UILabel? m_txt_unitEmpty;
    public UIEventListener? btnMain, btnSub;
    /// <summary>The information plate under the column and its button (the card detail on plates 0 and 1).</summary>
    public UILabel? m_txtPlate, m_txtBtn;
    public UIEventListener? m_btn;
    /// <summary>The unit model's rendered image, over the background of its card's rarity.</summary>
    public UITexture? m_texRobot, m_texBG;

    /// <summary>The pilot picture (a unit) or the captain's (the ship), and the ship's picture under its holder.</summary>
    public UITexture? m_texPilot, m_texShip;
    public SceneObject? m_nullTexShip;
    public UILabel? m_txtSupportCostOver;

    /// <summary>The unit's role mark under its holder (unit columns only), the event-specific mark, and the rarity pictures of plate 0.</summary>
    public SpriteUnitRoleIcon? m_sprRole;
    public SceneObject? m_objRoleBase;
    public UITexture? specificIcon, m_texUP1Rarity, m_texSP1Rarity;
    public const string SpecificIconFolder = "Assets/Design/Textures/SpecificIcon/";

    /// <summary>The unit plate 1's marks, one per limit-break step.</summary>
    public List<UISprite> m_sprUP2LimitBreak = new();

    /// <summary>The support row's markers (no support; a party over its cost limit) and the marks beside weakened values.</summary>
    public SceneObject? m_supportEmpty, m_supportCostOver;
    public List<SceneObject> m_paramCostOver = new();

    /// <summary>Shown when the unit's pilot chip brings a leader skill; the leader's column has the coloured sprite.</summary>
    public UISprite? m_sprLeaderSkill;
    public const string LeaderSkillMark = "user_patry_window_item_leader_skill", LeaderSkillMarkBw = "user_patry_window_item_leader_skill_bw";

    /// <summary>
    /// Unit columns page through five plates (level, strength and cost; battle values; finisher; mind; parts), the ship
    /// column through three (level and cost; HP and recovery; the ship's action).
    /// </summary>
    public const int UnitPlateCount = 5, ShipPlateCount = 3;
    public const int PlateFinisher = 2, PlateMind = 3, PlateParts = 4, PlateShipAction = 2;
    public const string LimitBreakOn = "team_organization_icon_limit_break", LimitBreakOff = "team_organization_icon_limit_break_frame";

    [NonSerialized] public int curUnitPanelIndex, curShipPanelIndex;
    [NonSerialized] private SSvUnit? m_cacheUnit;
    [NonSerialized] private SSvFriendList? m_helper;
    [NonSerialized] private SSvUnit? m_spGuest;

    /// <summary>The column's slot: 0 to 5 a unit, 6 the ship, -1 the helper.</summary>
    [NonSerialized] public int slotIndex = -1;

    /// <summary>-1 no slot type, 0 a unit column (with its support row), 1 the ship column.</summary>
    [NonSerialized] public int m_slot_card_type = -1;

    [NonSerialized] private UserPartyWindowPanel.USER_PARTY_WIN_MODE m_mode;
    [NonSerialized] private bool m_btnActive = true, m_colliderActive = true;
    [NonSerialized] private UserPartyWindowModelController? m_model_ctrl;
    [NonSerialized] private UserCardDetailConnector? m_UpdateConnector;
    [NonSerialized] private readonly Procedure m_proc = new();
    [NonSerialized] private readonly Procedure m_anim_checker = new();
    [NonSerialized] private int m_rarityShown = -1;
    [NonSerialized] private Action? m_checkRobotAnim;
    // the pilot picture chosen by the panel (a chip's look, or none for the unit's own) and its display kind
    [NonSerialized] private string? m_customPilotImage;
    [NonSerialized] private int m_pilotDispType = PilotChangePilotCustomModelData.KindUnit;
    [NonSerialized] private Action? m_requestInfo, m_requestHelperSupport;
    [NonSerialized] private UserPartyWindowPanel? m_panel;

    /// <summary>The card in the column's main slot.</summary>
    public SSvCard? MainCard { get; private set; }

    public SSvCard? SupportCard { get; private set; }

    public bool IsBtnActionActive => m_btnActive;

    /// <summary>The column's card-detail request waits for its answer.</summary>
    public bool IsConnecting => m_UpdateConnector?.IsConnecting == true;

    private UserCardDetailConnector Connector => m_UpdateConnector ??= new UserCardDetailConnector(this);

    private UserPartyWindowPanel? Panel => m_panel.IsAlive() ? m_panel : UserPartyWindowPanel.Instance;

    public UserPartyWindowPanel.USER_PARTY_WIN_MODE Mode => m_mode;

    /// <summary>A unit (0) or ship (1) column, cleared; any other kind only forgets the type and changes nothing.</summary>
    public void SetSlotType(int card_type)
    {
        if (card_type is not (GameDef.CARD_TYPE_UNIT or GameDef.CARD_TYPE_CAPTAIN))
        {
            m_slot_card_type = -1;
            return;
        }
        m_slot_card_type = card_type;
        if (btnSub.IsAlive()) btnSub!.SceneObject.SetActive(card_type == GameDef.CARD_TYPE_UNIT);
        m_objRoleBase?.SetActive(card_type == GameDef.CARD_TYPE_UNIT);
        // a unit column's clear empties its support slot too
        if (card_type == GameDef.CARD_TYPE_UNIT) ClearUnitColumns();
        else ClearShipColumns();
    }

    /// <summary>The unit slot emptied (its support with it): no main card, its model and pictures gone, their appearance cut short.</summary>
    public void ClearUnitColumns() => SetUnit(null, null, null);

    /// <summary>The ship slot emptied, its pictures gone and their appearance cut short.</summary>
    public void ClearShipColumns() => SetShip(null);

    /// <summary>The slot's unit with the pilot look of its record (a redraw of one slot).</summary>
    public void SetUnit(SSvCard? card, SSvUnit? record, SSvCard? support) =>
        SetUnit(card, record, support, PilotChangePilotCustomModelData.IsHaveGetPilotMImageSkin(record), PilotChangePilotCustomModelData.GetPilotMImageTypeForSkin(record));

    /// <summary>The slot's unit with the pilot picture the panel chose (none: the unit's or its chip's own) and its display kind.</summary>
    public void SetUnit(SSvCard? card, SSvUnit? record, SSvCard? support, string? customPilotImage, int dispType)
    {
        ClearUnitModel();
        (m_customPilotImage, m_pilotDispType) = (customPilotImage, dispType);
        MainCard = card;
        SupportCard = support;
        if (icon.IsAlive())
        {
            if (card is null) icon!.ResetIcon();
            else icon!.SetIconData(record ?? new SSvUnit { uid = card.uniq_id, bid = card.bid, lv = card.lv, limit = card.limit }, null, false);
        }
        m_unitEmpty?.SetActive(card is null);
        (m_cacheUnit, m_helper, m_spGuest) = (card is null ? null : record, null, null);
        RenewInfoPlate();
        SetSupportIcon(support, -1);
        UpdateCostOverDraw();
        DrawCardMarks();
        ShowUnitModel();
        m_proc.Func = card is null ? null : m_requestInfo ??= RequestInfoIfConnectFinished;
    }

    public void SetShip(SSvCard? ship)
    {
        ClearUnitModel();
        MainCard = ship;
        SupportCard = null;
        m_unitEmpty?.SetActive(ship is null);
        SetCardIcon(m_texIconMain, ship, -1);
        (m_cacheUnit, m_helper, m_spGuest) = (null, null, null);
        m_proc.Func = null;
        RenewInfoPlate();
        DrawCardMarks();
        ShowShip2D();
    }

    public void SetFriend(SSvFriendList friend)
    {
        ClearUnitModel();
        SupportCard = null;
        SetSupportIcon(null, -1);
        // the row's level and limit breaks stand until the helper's own record comes (or when it never does)
        MainCard = friend.l_bid > 0
            ? new SSvCard { type = GameDef.CARD_TYPE_UNIT, uniq_id = friend.l_uid, bid = friend.l_bid, lv = friend.l_lv, limit = (byte)Math.Clamp(friend.lb, 0, 255) }
            : null;
        if (icon.IsAlive()) icon!.SetIconData(friend);
        m_unitEmpty?.SetActive(MainCard is null);
        (m_cacheUnit, m_helper, m_spGuest) = (null, MainCard is null ? null : friend, null);
        (m_customPilotImage, m_pilotDispType) = (null, PilotChangePilotCustomModelData.KindUnit);
        RenewInfoPlate();
        DrawCardMarks();
        ShowUnitModel();
        m_proc.Func = null;
        if (friend is { user_id: > 0, l_uid: > 0 }) RequestHelperUnitIfConnectFinished();
    }

    public void SetGuest(SSvUnit? guest)
    {
        ClearUnitModel();
        SupportCard = null;
        SetSupportIcon(null, -1);
        MainCard = guest is null ? null : new SSvCard { type = GameDef.CARD_TYPE_UNIT, uniq_id = guest.uid, bid = guest.bid };
        if (icon.IsAlive())
        {
            if (guest is null) icon!.ResetIcon();
            else icon!.SetIconData(guest, null, true);
        }
        m_unitEmpty?.SetActive(guest is null);
        (m_cacheUnit, m_helper, m_spGuest) = (guest, null, guest);
        (m_customPilotImage, m_pilotDispType) = (PilotChangePilotCustomModelData.IsHaveGetPilotMImageSkin(guest), PilotChangePilotCustomModelData.GetPilotMImageTypeForSkin(guest));
        m_proc.Func = null;
        RenewInfoPlate();
        DrawCardMarks();
        ShowUnitModel();
    }

    protected override void OnFrame()
    {
        m_proc.Execute();
        m_anim_checker.Execute();
        // a viewer destroyed from outside (a road to another screen) gave its textures back: show none of them
        if (m_model_ctrl is not null && !m_model_ctrl.IsAlive())
        {
            m_model_ctrl = null;
            HideRobot();
        }
    }

    /// <summary>The own unit's full record, asked once the column's connector is free; an answer for a card no longer shown is dropped.</summary>
    private void RequestInfoIfConnectFinished()
    {
        if (MainCard is not { uniq_id: > 0, type: GameDef.CARD_TYPE_UNIT } card || !IsUserCard)
        {
            m_proc.Func = null;
            return;
        }
        if (IsConnecting) return;
        m_proc.Func = null;
        var uid = card.uniq_id;
        // the own-card form: the tutorial's prepared detail is a guide's record, not this card as the server keeps it
        Connector.RequestUserCardDetail(ok =>
        {
            if (!ok || Connector.m_resUserCardDetail?.unit is not { } unit || unit.uid != uid || MainCard?.uniq_id != uid || !IsUserCard) return;
            Panel?.SetCurrentTeamCachedUnit(unit);
            m_cacheUnit = unit;
            RenewInfoPlate();
        }, uid);
    }

    /// <summary>The helper's unit from its owner's cards, then (when it has one) its support card.</summary>
    private void RequestHelperUnitIfConnectFinished()
    {
        if (m_helper is not { l_uid: > 0 } helper || IsConnecting) return;
        var (uid, user) = (helper.l_uid, helper.user_id);
        Connector.RequestUserCardDetail(ok =>
        {
            if (!ok || Connector.m_resUserCardDetail?.unit is not { } unit || unit.uid != uid || !ReferenceEquals(m_helper, helper)) return;
            MainCard = DataContext.ForceConvertToCard(unit) ?? MainCard;
            m_cacheUnit = unit;
            Panel?.CacheHelperUnit(unit);
            DrawCardMarks();
            // the helper's own record names its pilot's look
            (m_customPilotImage, m_pilotDispType) = (PilotChangePilotCustomModelData.IsHaveGetPilotMImageSkin(unit), PilotChangePilotCustomModelData.GetPilotMImageTypeForSkin(unit));
            if (DataContext.GetUnitBaseData(unit.bid) is { } master && MainCard is { } card) ShowPilot(card, master);
            // the listed support stays cached until its own record comes, so a failed fetch still sorties with it
            if (helper.sup_uid <= 0) Panel?.CacheHelperSupport(null);
            RenewInfoPlate();
            if (helper.sup_uid > 0) m_proc.Func = m_requestHelperSupport ??= RequestHelperSupportIfConnectFinished;
        }, uid, user);
    }

    private void RequestHelperSupportIfConnectFinished()
    {
        if (m_helper is not { sup_uid: > 0 } helper)
        {
            m_proc.Func = null;
            return;
        }
        if (IsConnecting) return;
        m_proc.Func = null;
        var uid = helper.sup_uid;
        Connector.RequestUserCardDetail(ok =>
        {
            if (!ok || Connector.m_resUserCardDetail?.sup is not { } sup || sup.uid != uid || !ReferenceEquals(m_helper, helper)) return;
            SupportCard = DataContext.ForceConvertToCard(sup);
            Panel?.CacheHelperSupport([sup]);
            SetSupportIcon(SupportCard, helper.user_id);
            UpdateCostOverDraw();
            UpdateOnChangeMode(m_mode);
        }, uid, helper.user_id);
    }

    private bool IsShipColumn => m_slot_card_type == GameDef.CARD_TYPE_CAPTAIN || slotIndex == UserPartyWindowData.UnitMax;

    /// <summary>Helper and guest values are never reduced by an over-cost party.</summary>
    private bool IsUserCard => m_helper is null && m_spGuest is null;

    /// <summary>Every column advances its plate together with the others; past the last one it returns to plate 0.</summary>
    public void ShowNextInfoPlate()
    {
        if (IsShipColumn) curShipPanelIndex = GetNextPlateNumber(curShipPanelIndex, ShipPlateCount - 1);
        else curUnitPanelIndex = GetNextPlateNumber(curUnitPanelIndex, UnitPlateCount - 1);
        RenewInfoPlate();
    }

    public static int GetNextPlateNumber(int cur, int max) => cur + 1 > max ? 0 : cur + 1;

    /// <summary>
    /// Draws the current plate from the column's card; an empty column shows none and locks the button, and so does a
    /// ship without action on its action plate.
    /// </summary>
    public void RenewInfoPlate()
    {
        var skillPlate = !IsShipColumn && curUnitPanelIndex >= PlateFinisher;
        Set(m_txtBtn, Localization.Get(!skillPlate ? "USER_PARTY_WINDOW_COLUMN_BTN_DETAIL"
            : IsUserCard ? "USER_PARTY_WINDOW_COLUMN_BTN_CHANGE" : "USER_PARTY_WINDOW_COLUMN_BTN_VIEW"));
        if (m_btn.IsAlive()) m_btn!.SceneObject.SetActive(IsPlateButtonActive);
        Set(m_txtPlate, PlateText());
        DrawLimitBreak();
        if (m_texBG.IsAlive()) m_texBG!.MainTexture = UserPartyWindowPanel.GetRobotBgTex(CardRarity());
        UpdateCostOverDraw();
        DrawLeaderSkillMark();
        DrawRarityPlate();
    }

    /// <summary>
    /// A party over its cost limit marks each filled column's support row and values as weakened; within the limit an
    /// empty support row says so. Helper and guest values are never weakened, so they carry no marks.
    /// </summary>
    public void UpdateCostOverDraw()
    {
        var over = IsUserCard && UserPartyWindowCaller.GetCostOverRatio() < 1f;
        var filled = MainCard is not null;
        if (!IsShipColumn && m_slot_card_type == GameDef.CARD_TYPE_UNIT)
        {
            m_supportEmpty?.SetActive(SupportCard is null && !over);
            m_supportCostOver?.SetActive(over && filled);
            // over a support's icon the red row says enough
            m_txtSupportCostOver?.SceneObject.SetActive(SupportCard is null);
        }
        else
        {
            m_supportEmpty?.SetActive(false);
            m_supportCostOver?.SetActive(false);
        }
        foreach (var o in m_paramCostOver)
            if (o.IsAlive()) o.SetActive(over && filled);
    }

    /// <summary>The mark shows when the unit's full record has a pilot chip with a leader skill.</summary>
    private void DrawLeaderSkillMark()
    {
        if (!m_sprLeaderSkill.IsAlive()) return;
        var shown = !IsShipColumn && MainCard is not null && m_cacheUnit is { p_chip_bid: > 0 } unit
            && DataContext.GetPilotChipBaseData(unit.p_chip_bid) is { l_skill_id: > 0 };
        m_sprLeaderSkill!.SceneObject.SetActive(shown);
    }

    /// <summary>
    /// While a battle start runs every tap goes off; back on, a filled slot takes taps again. A special guest's plate
    /// button stays locked on its last plate, the parts it may not change.
    /// </summary>
    public void SetActiveBtnCollider(bool is_active)
    {
        m_btnActive = is_active;
        Enable(btnMain, is_active && MainCard is not null);
        Enable(btnSub, is_active && SupportCard is not null);
        var active = is_active;
        if (m_spGuest is not null && is_active) active = curUnitPanelIndex != -1 && curUnitPanelIndex + 1 <= UnitPlateCount - 1;
        m_colliderActive = active && MainCard is not null;
        Enable(m_btn, m_colliderActive);
    }

    private static void Enable(UIEventListener? b, bool on)
    {
        if (b.IsAlive() && b!.SceneObject.GetComponent<BoxCollider>() is { } c) c.Enabled = on;
    }

    /// <summary>The plate button takes taps (after <see cref="SetActiveBtnCollider"/>).</summary>
    public bool IsPlateButtonTappable => m_colliderActive && m_btn.IsAlive() && m_btn!.SceneObject.GetComponent<BoxCollider>()?.Enabled != false;

    private int CardRarity() => MainCard switch
    {
        null => -1,
        { type: GameDef.CARD_TYPE_CAPTAIN } ship => DataContext.GetCaptainBaseData(ship.bid)?.rarity ?? -1,
        var unit => DataContext.GetUnitBaseData(unit.bid)?.rarity ?? -1,
    };

    /// <summary>The plate button works: a card in the slot and, on the ship's action plate, a ship with an action.</summary>
    public bool IsPlateButtonActive => MainCard is { } card && (IsShipColumn
        ? curShipPanelIndex < PlateShipAction || DataContext.GetCaptainBaseData(card.bid) is { } ship && StructDefExtentions.IsAction(ship)
        // a guest's parts are not its own to change, nor those of a cross-Velta base
        : curUnitPanelIndex != PlateParts || m_spGuest is null && !StructDefExtentions.IsCrossVeltaBase(card));

    /// <summary>On the battle-value plate, one mark per limit-break step the unit may take, those taken lit.</summary>
    private void DrawLimitBreak()
    {
        var shown = !IsShipColumn && curUnitPanelIndex == 1 && MainCard is { type: GameDef.CARD_TYPE_UNIT } card
            && StructDefExtentions.IsUnitLimitBreakOK(card.bid);
        var limit = MainCard?.limit ?? 0;
        for (var i = 0; i < m_sprUP2LimitBreak.Count; i++)
        {
            if (!m_sprUP2LimitBreak[i].IsAlive()) continue;
            m_sprUP2LimitBreak[i].SpriteName = shown && i < limit ? LimitBreakOn : LimitBreakOff;
            m_sprUP2LimitBreak[i].SceneObject.SetActive(shown);
        }
    }

    /// <summary>The ship's action, shortened to 7, or "none".</summary>
    private static string ShipActionText(SSvCard ship)
    {
        var action = DataContext.GetCaptainBaseData(ship.bid) is { } m && StructDefExtentions.IsAction(m)
            && DataContext.skill_finisher_captain.TryGetValue(m.f_skl_id, out var skill) ? skill.name : null;
        return string.IsNullOrEmpty(action) ? Localization.Get("CARD_DETAIL_SHIP_ACTION_NONE") : TranslateName(action, 7);
    }

    public const string GuestKey = "CARD_DETAIL_SP_GUEST";

    /// <summary>The plate's lines for the current card and page; values go through the cost-over reduction.</summary>
    public string PlateText()
    {
        if (MainCard is not { } card) return "";
        var inv = CultureInfo.InvariantCulture;
        // a special guest's level is kept from the player: the plate says whose it is, so the "??" reads as meant
        var lvText = m_spGuest is not null ? Localization.Get(GuestKey) + " " + Localization.Get("CARD_DETAIL_LEVEL") + "??/??"
            : Localization.Get("CARD_DETAIL_LEVEL") + card.lv.ToString(inv) + "/" + StructDefExtentions.GetMaxLv(card).ToString(inv);
        var cost = Localization.Get("USER_PARTY_WINDOW_COLUMN_TXT_UNIT_COST") + " " + StructDefExtentions.GetCost(card).ToString(inv);
        var r = IsUserCard ? UserPartyWindowCaller.GetCostOverRatio() : 1f;
        if (card.type == GameDef.CARD_TYPE_CAPTAIN)
            return curShipPanelIndex switch
            {
                0 => lvText + "\n" + cost,
                1 => Param("USER_PARTY_WINDOW_COLUMN_TXT_P_HP", card.hp, r) + "\n" + Param("USER_PARTY_WINDOW_COLUMN_TXT_P_REC", card.rec, r),
                _ => ShipActionText(card),
            };
        if (m_cacheUnit is null) return lvText + "\n" + cost;
        if (curUnitPanelIndex == PlateFinisher) return FinisherText(m_cacheUnit, m_cacheUnit.btl_finish);
        if (curUnitPanelIndex == PlateMind) return MindText(m_cacheUnit, m_cacheUnit.btl_mind);
        if (curUnitPanelIndex == PlateParts) return PartsText(m_cacheUnit);
        var set = StructDefExtentions.GetBasicParam(m_cacheUnit, true, true, true, true);
        return curUnitPanelIndex == 0
            ? lvText + "  " + cost + "\n" + Param("USER_PARTY_WINDOW_COLUMN_TXT_P_POWER", set.GetTotalPower(), r)
            : Param("USER_PARTY_WINDOW_COLUMN_TXT_P_HP", set.Hp, r) + " " + Param("USER_PARTY_WINDOW_COLUMN_TXT_P_ATK", set.Atk, r) + "\n"
                + Param("USER_PARTY_WINDOW_COLUMN_TXT_P_DEF", set.Def, r) + " " + Param("USER_PARTY_WINDOW_COLUMN_TXT_P_AGI", set.Agi, r);
    }

    /// <summary>
    /// The finisher's shortened name over its cost and level; a unit with a Velta finisher shows that one in yellow,
    /// and past level 5 the level reads as its maximum. Unknown skills show nothing.
    /// </summary>
    public static string FinisherText(SSvUnit unit, int finisherId)
    {
        if (finisherId <= 0 || DataContext.GetUnitBaseData(unit.bid) is not { } m) return "";
        var skill = DataContext.GetSkillFinisherBaseData(finisherId);
        var velta = unit.skl_velta >= 1 && DataContext.GetSkillFinisherVeltaBaseData(finisherId) is not null;
        if (velta) skill = DataContext.GetSkillFinisherVeltaBaseData(finisherId);
        if (skill is null) return "";
        var lv = StructDefExtentions.GetFinishLv(unit, m, finisherId);
        var level = Localization.Get("CARD_DETAIL_LEVEL") + (lv > 5 ? " " + Localization.Get(velta ? "CARD_DETAIL_VELTA" : "CARD_DETAIL_MAX")
            : " " + lv.ToString(CultureInfo.InvariantCulture));
        var text = TranslateName(skill.name ?? "", 7) + "\n" + Localization.Get("USER_PARTY_WINDOW_COLUMN_TXT_UNIT_COST") + " "
            + skill.cost.ToString(CultureInfo.InvariantCulture) + "  " + level;
        return velta ? "[ffd840]" + text + "[-]" : text;
    }

    /// <summary>The mind's name shortened to 7, but a mind at level 2 with a Velta form shows that form's full name.</summary>
    public static string MindText(SSvUnit unit, int mindId)
    {
        if (mindId <= 0 || DataContext.GetUnitBaseData(unit.bid) is not { } m || DataContext.GetSkillMindBaseData(mindId) is not { } mind) return "";
        if (StructDefExtentions.GetMindLv(unit, m, mindId) == 2
            && StructDefExtentions.GetTargetVeltaMindBase(unit, mindId, StructDefExtentions.IsMindIdPilot(unit, mindId)) is { } v)
            return v.name ?? "";
        return TranslateName(mind.name ?? "", 7);
    }

    /// <summary>The three parts slots, each the part's name shortened to 8 or "not equipped".</summary>
    public static string PartsText(SSvUnit unit) =>
        PartName(unit.p1_uid, unit.p1_bid) + "\n" + PartName(unit.p2_uid, unit.p2_bid) + "\n" + PartName(unit.p3_uid, unit.p3_bid);

    private static string PartName(long uid, int bid)
    {
        if (uid < 1 || bid < 1) return Localization.Get("USER_PARTY_WINDOW_COLUMN_TXT_PARTS_UNEQUIP");
        // an unknown part leaves its slot without a name
        return DataContext.GetPowerUpBaseData(bid) is { } part ? TranslateName(part.name ?? "", 8) : "-";
    }

    private static string Param(string key, int value, float r) =>
        Localization.Get(key) + " " + GetCostOverParamString(value, r) + (r < 1f ? "[-]" : "");

    /// <summary>A value weakened by an over-cost party, in red; within the limit the plain value.</summary>
    public static string GetCostOverParamString(int normalValue, float costOverRate)
    {
        var v = ((int)(normalValue * costOverRate)).ToString(CultureInfo.InvariantCulture);
        return costOverRate < 1f ? "[ff0000]" + v : v;
    }

    /// <summary>Shortens a name to at most <paramref name="maxLength"/> characters, the last an ellipsis.</summary>
    public static string TranslateName(string name, int maxLength)
    {
        var n = Math.Max(1, maxLength);
        return name.Length > n ? name[..(n - 1)] + "\u2026" : name;
    }

    /// <summary>The plate button opens the card detail in either mode, once no model download runs.</summary>
    private void OnPlateButton()
    {
        if (MainCard is not { } card || !UserPartyWindowModelController.IsDownloadLoadFinished()) return;
        if (IsShipColumn && curShipPanelIndex >= PlateShipAction)
        {
            if (DataContext.GetCaptainBaseData(card.bid) is not { } ship || !StructDefExtentions.IsAction(ship)) return;
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            CardDetailWindowShipAction.CreateWindow()?.NormalOpen(ship);
            return;
        }
        if (!IsShipColumn && curUnitPanelIndex == PlateParts)
        {
            OpenPartsWindow();
            return;
        }
        if (!IsShipColumn && curUnitPanelIndex >= PlateFinisher)
        {
            OpenSkillWindow();
            return;
        }
        ToolLog.SetLogAction(LogActionDef.COMMON_UNIT_DETTAIL);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        if (m_spGuest is { } guest) CardDetailManager.ShowCardDetailUnit(guest, false, null, null, true);
        else CardDetailManager.ShowCardDetail(card.type == GameDef.CARD_TYPE_CAPTAIN ? CardDetailManager.KindShip : CardDetailManager.KindUnit,
            card.uniq_id, m_helper?.user_id ?? -1, null, null, null);
    }

    /// <summary>Finisher and mind plates open the skill window; the player's own unit may change the skill there.</summary>
    private void OpenSkillWindow()
    {
        if (m_cacheUnit is not { } unit) return;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        if (CardDetailWindowPanelSkill.CreateWindow() is not { } win) return;
        var finisher = curUnitPanelIndex == PlateFinisher;
        void Chosen(int id, int _)
        {
            if (id <= 0) return;
            if (finisher) unit.btl_finish = id;
            else unit.btl_mind = id;
            RenewInfoPlate();
        }
        if (finisher) win.OpenFinisher(IsUserCard, unit, false, Chosen);
        else win.OpenMind(IsUserCard, unit, false, Chosen);
    }

    /// <summary>The parts window for the unit; the player's own unit may change them, and the other units give them up.</summary>
    private void OpenPartsWindow()
    {
        if (m_cacheUnit is not { } unit || m_spGuest is not null || DataContext.GetUnitBaseData(unit.bid) is not { } master) return;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        CardSelectChangePartsWin.Open(unit.uid, [new(unit.p1_bid, unit.p1_uid), new(unit.p2_bid, unit.p2_uid), new(unit.p3_bid, unit.p3_uid)],
            master.slot, parts =>
            {
                if (parts.Length < 3 || !IsUserCard || !ReferenceEquals(m_cacheUnit, unit)) return;
                (unit.p1_bid, unit.p2_bid, unit.p3_bid) = (parts[0].bid, parts[1].bid, parts[2].bid);
                (unit.p1_uid, unit.p2_uid, unit.p3_uid) = (parts[0].uid, parts[1].uid, parts[2].uid);
                Panel?.SetCurrentTeamCachedUnit(unit);
                Panel?.UpdatePartsEquipInfo(unit);
                RenewInfoPlate();
            }, IsUserCard);
    }

    /// <summary>Wires the buttons after instantiation: edit mode opens the slot's picker.</summary>
    public void WireButtons(UserPartyWindowPanel panel, int slot)
    {
        slotIndex = slot;
        m_panel = panel;
        if (btnMain.IsAlive()) btnMain!.Click = _ => OnMain(panel);
        if (btnSub.IsAlive()) btnSub!.Click = _ => OnSub(panel);
        if (m_btn.IsAlive()) m_btn!.Click = _ => OnPlateButton();
    }

    private void OnMain(UserPartyWindowPanel panel)
    {
        if (!m_btnActive || slotIndex < 0 || m_mode != UserPartyWindowPanel.USER_PARTY_WIN_MODE.EDIT_MODE || !UserPartyWindowModelController.IsDownloadLoadFinished()) return;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        ToolLog.SetLogAction(LogActionDef.TEAMEDIT_TAP_SLOT_UNIT);
        if (slotIndex == UserPartyWindowData.UnitMax) panel.GotoShipSelectMode();
        else panel.GotoUnitSelectMode(slotIndex);
    }

    /// <summary>A support tap sounds and is logged in either mode once no model is on its way; only edit mode opens the picker.</summary>
    private void OnSub(UserPartyWindowPanel panel)
    {
        if (!m_btnActive || slotIndex is < 0 or >= UserPartyWindowData.UnitMax || !UserPartyWindowModelController.IsDownloadLoadFinished()) return;
        ToolLog.SetLogAction(LogActionDef.TEAMEDIT_TAP_SLOT_SUPPORT);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        if (m_mode == UserPartyWindowPanel.USER_PARTY_WIN_MODE.EDIT_MODE) panel.GotoSupportSelectMode(slotIndex);
    }

    /// <summary>Edit mode makes the column's buttons tappable, view mode not; the other modes leave them.</summary>
    public void UpdateOnChangeMode(UserPartyWindowPanel.USER_PARTY_WIN_MODE mode)
    {
        m_mode = mode;
        if (mode is not (UserPartyWindowPanel.USER_PARTY_WIN_MODE.EDIT_MODE or UserPartyWindowPanel.USER_PARTY_WIN_MODE.VIEW_MODE)) return;
        var edit = mode == UserPartyWindowPanel.USER_PARTY_WIN_MODE.EDIT_MODE && m_btnActive;
        foreach (var b in new[] { btnMain, btnSub })
            if (b.IsAlive() && b!.SceneObject.GetComponent<BoxCollider>() is { } c) c.Enabled = edit;
    }


    /// <summary>Hides the column's model before another party is shown, and unloads it unless the helper shows it too.</summary>
    public void ForceClearColumnModel()
    {
        if (!m_model_ctrl.IsAlive() || MainCard is not { bid: > 0 } card) return;
        HideRobot();
        if (UserPartyWindowPanel.Instance?.GetHelperUnit()?.bid != card.bid) m_model_ctrl!.UnloadUnitModel(card.bid);
    }

    public const int BustMaxHeight = 670, BustMaxWidth = 522, BustBottomCut = 300, FullMaxHeight = 1340, FullMaxWidth = 1045;
    public const float BustScale = 0.4f, FullScale = 0.2f;

    /// <summary>
    /// The part of a W × H picture kept under the limits: its left side up to <paramref name="maxWidth"/>, less
    /// <paramref name="bottomCut"/> pixels at the bottom and what passes <paramref name="maxHeight"/> at the top. Null
    /// for sizes or limits that make no picture.
    /// </summary>
    public static (Rect Size, Rect Uv)? CharaCrop(int w, int h, int maxHeight, int maxWidth, int bottomCut)
    {
        if (maxHeight <= 0 || maxWidth <= 0 || bottomCut < 0 || w <= 0 || h <= 0) return null;
        var top = Math.Clamp(h > maxHeight + bottomCut ? (h - maxHeight - bottomCut) / (float)h : 0f, 0f, 1f);
        var bottom = Math.Clamp(bottomCut < h ? bottomCut / (float)h : 1f, 0f, 1f - top);
        var side = Math.Clamp(w > maxWidth ? (w - maxWidth) / (float)w : 0f, 0f, 1f);
        var (kw, kh) = (1f - side, 1f - bottom - top);
        return (new Rect(0, 0, kw * w, kh * h), new Rect(0, bottom, kw, kh));
    }

    /// <summary>A ship picture shrinks to fit both limits, never grows.</summary>
    public static float ShipScale(int w, int h, int maxHeight, int maxWidth)
    {
        if (maxHeight < 1 || maxWidth < 1 || w < 1 || h < 1) return 1f;
        return Math.Min(h > maxHeight ? maxHeight / (float)h : 1f, w > maxWidth ? maxWidth / (float)w : 1f);
    }

    /// <summary>Display kinds 1 and 3, and any picture at most 355 wide, show the pilot as a bust.</summary>
    public static bool IsBustLayout(int dispType, int textureWidth) => dispType is 1 or 3 || textureWidth is > 0 and <= 355;

    public void SetResizePilotTexture(UITexture? tex, int disp_type)
    {
        if (!tex.IsAlive()) return;
        var bust = IsBustLayout(disp_type, tex!.MainTexture?.Width ?? 0);
        var scale = bust ? BustScale : FullScale;
        if (tex.Transform.Parent is { } parent) parent.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        if (bust) ResizeCharaTexture(BustMaxHeight, BustMaxWidth, BustBottomCut);
        else ResizeCharaTexture(FullMaxHeight, FullMaxWidth, 0);
        tex.SceneObject.SetActive(true);
        tex.MarkAsChanged();
    }

    public void ResizeCharaTexture(int max_height, int max_width, int bottom_cut)
    {
        if (!m_texPilot.IsAlive() || m_texPilot!.MainTexture is not { } t) return;
        if (CharaCrop(t.Width, t.Height, max_height, max_width, bottom_cut) is not var (size, uv)) return;
        m_texPilot.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        m_texPilot.Width = (int)size.Width;
        m_texPilot.Height = (int)size.Height;
        m_texPilot.UvRect = uv;
        m_texPilot.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void ResizeShipTexture(int max_height, int max_width)
    {
        if (!m_texShip.IsAlive() || m_texShip!.MainTexture is not { } t) return;
        var s = ShipScale(t.Width, t.Height, max_height, max_width);
        m_texShip.Width = t.Width;
        m_texShip.Height = t.Height;
        m_texShip.Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }

    /// <summary>The pilot picture: the panel's choice, else the chip's picture, else the unit's own.</summary>
    private void ShowPilot(SSvCard card, SSvUnitBaseData unit)
    {
        if (!m_texPilot.IsAlive()) return;
        var name = unit.img_p ?? "";
        var chipBid = m_cacheUnit?.p_chip_bid ?? card.p_chip_bid;
        if (chipBid > 0 && DataContext.GetPilotChipBaseData(chipBid) is { image.Length: > 0 } chip) name = chip.image!;
        if (m_customPilotImage is { Length: > 0 } custom) name = custom;
        var disp = m_pilotDispType;
        var tex = m_texPilot!;
        var bid = card.bid;
        if (!HasPicture(TextureUtil.Path.PILOT_M, name)) return;
        TextureLoader.SetBasename(tex, TextureUtil.Path.PILOT_M, name, () =>
        {
            // a picture that arrives after the column moved on is not shown
            if (tex.IsAlive() && MainCard?.bid == bid && tex.MainTexture is not null) SetResizePilotTexture(tex, disp);
        }, true);
    }

    /// <summary>The role mark, the event-specific mark and the rarity pictures of the card in the main slot.</summary>
    private void DrawCardMarks()
    {
        var unit = MainCard is { type: GameDef.CARD_TYPE_UNIT } u ? DataContext.GetUnitBaseData(u.bid) : null;
        if (m_sprRole.IsAlive()) m_sprRole!.SetRole(unit?.role ?? -1);
        if (specificIcon.IsAlive())
        {
            var level = unit is null ? 0 : StructDefExtentions.GetSpecificAbilityLevel(unit, StructDefExtentions.SpecificType);
            specificIcon!.SceneObject.SetActive(level > 0);
            if (level > 0) TextureLoader.Set(specificIcon, SpecificIconFolder, level >= 3 ? "specific_icon_lv3.png" : "specific_icon.png", OnFinishedLoadSpecificIcon, true);
        }
        var tex = IsShipColumn ? m_texSP1Rarity : m_texUP1Rarity;
        var rarity = MainCard is { } card && card.type == (IsShipColumn ? GameDef.CARD_TYPE_CAPTAIN : GameDef.CARD_TYPE_UNIT) ? StructDefExtentions.GetRarity(card) : -1;
        if (tex.IsAlive())
        {
            // a redraw with the same rarity keeps the picture it has
            if (rarity < 0) tex!.MainTexture = null;
            else if (rarity != m_rarityShown || tex!.MainTexture is null) TextureLoader.SetID(tex!, TextureUtil.Path.RARE_ICON, rarity, null, true);
            m_rarityShown = rarity;
        }
        DrawRarityPlate();
    }

    public void OnFinishedLoadSpecificIcon() { }

    // the rarity picture belongs to plate 0 of its kind
    private void DrawRarityPlate()
    {
        var filled = MainCard is not null;
        if (m_texUP1Rarity.IsAlive()) m_texUP1Rarity!.SceneObject.SetActive(filled && !IsShipColumn && curUnitPanelIndex == 0);
        if (m_texSP1Rarity.IsAlive()) m_texSP1Rarity!.SceneObject.SetActive(filled && IsShipColumn && curShipPanelIndex == 0);
    }

    /// <summary>
    /// Watches the model image's appearance: once its animation has stopped the image stands at full size and is
    /// drawn again with the pilot. An image without animation, or hidden, ends the watch at once.
    /// </summary>
    public void CheckRobotAnim()
    {
        if (m_texRobot.IsAlive() && m_texRobot!.SceneObject.ActiveInHierarchy && m_texRobot.SceneObject.GetComponent<Animation>() is { } anim)
        {
            if (anim.IsPlaying) return;
            m_texRobot.Transform.LocalScale = System.Numerics.Vector3.One;
            m_anim_checker.Func = null;
            m_texRobot.MarkAsChanged();
            if (m_texPilot.IsAlive()) m_texPilot!.MarkAsChanged();
            return;
        }
        m_anim_checker.Func = null;
    }

    public void StopCheckRobotAnim() => m_anim_checker.Func = null;

    /// <summary>Stops a picture's appearance animation and leaves it at full size.</summary>
    public static void CancelAppearAnimation(UITexture? tex)
    {
        if (!tex.IsAlive()) return;
        if (tex!.SceneObject.GetComponent<Animation>() is { IsPlaying: true } anim) anim.Stop();
        tex.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void CancelRobotAppearAnimation() => CancelAppearAnimation(m_texRobot);

    public void CancelShipAppearAnimation() => CancelAppearAnimation(m_texShip);

    /// <summary>The ship's captain and the ship itself, as pictures.</summary>
    private void ShowShip2D()
    {
        if (MainCard is not { type: GameDef.CARD_TYPE_CAPTAIN } card || DataContext.GetCaptainBaseData(card.bid) is not { } ship) return;
        var bid = card.bid;
        if (m_texPilot.IsAlive() && HasPicture(TextureUtil.Path.CAPTAIN_M, ship.img_c))
        {
            var tex = m_texPilot!;
            TextureLoader.SetBasename(tex, TextureUtil.Path.CAPTAIN_M, ship.img_c!, () =>
            {
                if (!tex.IsAlive() || MainCard?.bid != bid || tex.MainTexture is null) return;
                ResizeCharaTexture(BustMaxHeight, BustMaxWidth, BustBottomCut);
                tex.SceneObject.SetActive(true);
            }, true);
        }
        if (m_texShip.IsAlive() && TextureLoader.Exists(TextureUtil.GetPath(TextureUtil.Path.SHIP_V), TextureUtil.GetFilename(TextureUtil.Path.SHIP_V, ship.id, "")))
        {
            var tex = m_texShip!;
            TextureLoader.SetID(tex, TextureUtil.Path.SHIP_V, ship.id, () =>
            {
                if (!tex.IsAlive() || MainCard?.bid != bid || tex.MainTexture is null) return;
                ResizeShipTexture(210, 210);
                tex.SceneObject.SetActive(true);
                m_nullTexShip?.SetActive(true);
            }, true);
        }
    }

    // a picture the asset list lacks leaves the area to the model rather than to a placeholder
    private static bool HasPicture(TextureUtil.Path kind, string? name) =>
        !string.IsNullOrEmpty(name) && TextureLoader.Exists(TextureUtil.GetPath(kind), TextureUtil.GetFilename(kind, name, ""));

    private void HidePictures()
    {
        CancelShipAppearAnimation();
        foreach (var t in new[] { m_texPilot, m_texShip })
        {
            if (!t.IsAlive()) continue;
            t!.MainTexture = null;
            t.SceneObject.SetActive(false);
        }
        m_nullTexShip?.SetActive(false);
    }

    /// <summary>The model of the unit in the main slot, from the shared viewer (made on first use).</summary>
    private void ShowUnitModel()
    {
        if (MainCard is not { type: GameDef.CARD_TYPE_UNIT } card || DataContext.GetUnitBaseData(card.bid) is not { } unit) return;
        ShowPilot(card, unit);
        if (!m_model_ctrl.IsAlive()) m_model_ctrl = UserPartyWindowModelController.Create3DBase();
        if (m_model_ctrl is not { } viewer) return;
        var bid = unit.id;
        viewer.RequestBufferUnitModel(unit, () =>
        {
            // a model that arrives after the column moved on to another unit is not shown here
            if (!this.IsAlive() || !m_texRobot.IsAlive() || MainCard?.bid != bid || !viewer.IsAlive()) return;
            m_texRobot!.MainTexture = viewer.GetUnitRenderTexture(bid, m_texRobot.Width, m_texRobot.Height);
            m_texRobot.SceneObject.SetActive(true);
            m_texRobot.MarkAsChanged();
            m_anim_checker.Func = m_checkRobotAnim ??= CheckRobotAnim;
        });
    }

    /// <summary>The old unit's model goes once no column of the shown party nor the helper shows that unit.</summary>
    private void ClearUnitModel()
    {
        HideRobot();
        HidePictures();
        if (!m_model_ctrl.IsAlive() || MainCard is not { bid: > 0 } old || old.type != GameDef.CARD_TYPE_UNIT) return;
        if ((UserPartyWindowPanel.Instance?.GetCurrentFocusPartyUnitBaseIdCount(old.bid) ?? 0) < 1) m_model_ctrl!.UnloadUnitModel(old.bid);
    }

    private void HideRobot()
    {
        StopCheckRobotAnim();
        if (!m_texRobot.IsAlive()) return;
        CancelRobotAppearAnimation();
        m_texRobot!.MainTexture = null;
        m_texRobot.SceneObject.SetActive(false);
    }

    /// <summary>The column's viewer goes with it, unless a newer window already shows its models there.</summary>
    protected override void OnDestroyed()
    {
        if (IsConnecting) m_UpdateConnector!.Abort();
        m_proc.Func = null;
        m_anim_checker.Func = null;
        if (!m_model_ctrl.IsAlive()) return;
        if (UserPartyWindowPanel.Instance is { } live && !ReferenceEquals(live, m_panel)) return;
        ClearModelControl();
    }

    /// <summary>The column's 3D viewer destroyed, when it has one.</summary>
    public void ClearModelControl()
    {
        if (!m_model_ctrl.IsAlive()) return;
        m_model_ctrl!.Destory3DBase();
        m_model_ctrl = null;
    }

    // a support row without a card shows no icon; a helper's support is its owner's card
    private void SetSupportIcon(SSvCard? support, int userId) =>
        SetCardIcon(m_texIconSupport, support is { type: GameDef.CARD_TYPE_SUPPORT } ? support : null, userId);

    private static void SetCardIcon(IconBaseMixedUnit? icon, SSvCard? card, int userId)
    {
        if (!icon.IsAlive()) return;
        if (card is null) icon!.Init(-1, -1, 0, 0, 0, -1, false, null, false, false, 0, false, 0, 0, 0, 0, false);
        else icon!.Init(card.bid, userId, card.uniq_id, card.limit, 0, -1, false, null, false, false, 0, false, 0, 0, 0, 0, false);
    }

    private static void Set(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

}
