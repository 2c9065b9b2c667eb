/*
 * Fills the ship card's information panel from an owned ship record or a trader offer, together
 * with its versus block. UpdatePanelnfo and UpdatePanelnfoTraderMode each pick a layout, put
 * placeholders in through InitDefaultParam, then write what the ship's base data and skill records
 * give. The trader path also stores the offer and two callbacks in fields, which the yes and no
 * handlers read at click time. The versus block has its own fill, where a trader offer is first
 * turned into a ship record one level higher. On the formation screen that block also slides open
 * and shut, and a per-frame check reports when the closing slide has ended.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The ship detail's information panel: the ship's values, captain skill, action, cost, lock and voices in the
/// normal layout, or a trader offer (obtain a ship, or raise an owned one's level for materials) in the trade layout.
/// Each layout holds a versus block and a switch between its normal and versus page.
/// </summary>
public sealed class IconShipViewShipPanel : CardDetailInfoPanelBase
{
    /// <summary>
    /// From this level on the captain skill comes from skl_id2 instead of skl_id, the level hint of
    /// a shown ship goes away, and a trader offer can no longer be accepted.
    /// </summary>
    public const int MaxLevel = 10;
    /// <summary>
    /// Green and Red go in front of label text. RedEnd closes the red around a single number, while
    /// Green is left open and so covers the rest of its text. LevelCap repeats the 10 of MaxLevel
    /// as text, so the two must change together.
    /// </summary>
    public const string Green = "[00ff00]", Red = "[FF0000]", RedEnd = "[-]", LevelCap = "/10";

    public UILabel? m_txt_ship_name_ship, m_txt_ship_name_detail, m_txt_ship_name_captain;
    public UILabel? m_txt_ship_param_lv, m_txt_ship_param_lv_max, m_txt_ship_info_lv_max, m_txt_ship_param_hp, m_txt_ship_param_recover,
        m_txt_ship_param_atk, m_txt_force_max, m_txt_vsforce_max;
    public UILabel? m_txt_ship_skill_name, m_txt_ship_skill_detail, m_txt_ship_cost, m_txt_chara_from_title, vCost;
    public UILabel? captainActionNormal, captainActionTrader;
    public UISprite? m_sprShipAction, m_sprShipActionTrade;
    public UIButton? btnDetailNormal, btnDetailTrader;
    public PilotVoiceController? voiceController;
    public SceneObject? m_null_panel_normal, m_null_panel_trade;

    // trade layout
    public UIButton? m_btn_yes_normal, m_btn_no_normal, m_btn_yes_pvp, m_btn_no_pvp;
    public WidgetSwitch? m_sw_yes_normal, m_sw_no_normal, m_sw_yes_pvp, m_sw_no_pvp;
    public UILabel? m_trade_txt_btn_yes_normal, m_trade_txt_btn_yes_pvp;
    public TweenColor? m_anim_ship_info_lv_max;
    /// <summary>
    /// One list belongs to obtaining a ship and the other to raising its level;
    /// SetTradeObjectActive shows or hides each list as a whole.
    /// </summary>
    public List<SceneObject?> m_obj_param_obtain_ship = new(), m_obj_param_enforce_ship = new();
    public UILabel? m_trade_txt_ship_param_lv, m_trade_txt_ship_param_hp, m_trade_txt_ship_param_recover, m_trade_txt_ship_param_lv_max,
        m_trade_txt_ship_param_atk, m_trade_txt_ship_param_lv_before, m_trade_txt_ship_param_lv_after, m_trade_txt_ship_param_hp_before,
        m_trade_txt_ship_param_hp_after, m_trade_txt_ship_param_recover_before, m_trade_txt_ship_param_recover_after, m_trade_txt_ship_param_lv_max_enforce;
    public UILabel? m_trade_txt_ship_name_ship, m_trade_txt_ship_name_captain, m_trade_txt_ship_skill_name, m_trade_txt_ship_skill_detail, m_trade_txt_HelpText;
    /// <summary>
    /// Slots follow the order alpha, beta, gamma, delta of the user's materials. The fill loop
    /// indexes 0 to 3 without a length check, so both arrays need at least four places, though a
    /// place may be null.
    /// </summary>
    public UILabel?[] m_trade_txt_RequireMat_normal = new UILabel?[4], m_trade_txt_RequireMat_pvp = new UILabel?[4];

    public IconShipViewArenaShipPanel? arenaShipPanel, arenaShipPanelTrade;
    public UnitDetailPanelSwitchBtn? m_pvp_panel_btn_script, m_pvp_panel_btn_script_trader;
    public List<UITweener?> animList = new();

    [NonSerialized] public SSvCaptain? ship;
    /// <summary>
    /// Stays null until an offer with base data has been filled in; OnClickYes does nothing while
    /// it is null.
    /// </summary>
    [NonSerialized] public Action<SSvTraderShip>? m_trade_requester;
    [NonSerialized] public SSvTraderShip? m_ship_info;
    [NonSerialized] private ITraderMaterials? m_trader_view;
    /// <summary>
    /// Stored even when the offer is null, unlike the requester, because going back needs no offer.
    /// </summary>
    [NonSerialized] private Action? m_back;

    public CardLockController? m_btn_lock => m_lock;

    protected override void OnCreated()
    {
        Show(m_txt_ship_info_lv_max?.SceneObject, false);
        // A null scene name lands in the table's default arm and gives the versus page. A null
        // page means both switches keep the mode they have.
        var page = PageForScene(SceneManager.CurrentScene?.name, Seam<ICardBattle>.Calls.FieldBattleShown);
        if (page is not { } p) return;
        m_pvp_panel_btn_script?.DrawPanelMode(p);
        m_pvp_panel_btn_script_trader?.DrawPanelMode(p);
    }

    /// <summary>The scenes the page table names; any other opens the versus page.</summary>
    public static readonly string[] NamedScenes =
        ["pvp_menu", "pvp_formation", "multi_formation", "multi_lobby", "team_confirmation", "user_party_window", "defeat_unit_select", "work_battle"];

    /// <summary>The page the switches open in a scene; none on the field battle's scene while no battle runs (the switches stay).</summary>
    public static UnitDetailPanelSwitchBtn.PANEL_TYPE? PageForScene(string? scene, bool fieldBattleRunning) => scene switch
    {
        "pvp_menu" or "pvp_formation" or "multi_formation" or "multi_lobby" => UnitDetailPanelSwitchBtn.PANEL_TYPE.PVP,
        "team_confirmation" or "user_party_window" or "defeat_unit_select" => UnitDetailPanelSwitchBtn.PANEL_TYPE.NORMAL,
        "work_battle" => fieldBattleRunning ? UnitDetailPanelSwitchBtn.PANEL_TYPE.NORMAL : null,
        _ => UnitDetailPanelSwitchBtn.PANEL_TYPE.PVP,
    };

    /// <summary>
    /// Both fills call this before they look at their data, so a ship without base data shows
    /// dashes instead of the values of the ship before it.
    /// </summary>
    public void InitDefaultParam()
    {
        foreach (var l in new[]
                 {
                     m_txt_ship_name_ship, m_txt_ship_name_detail, m_txt_ship_name_captain, m_txt_ship_param_lv, m_txt_ship_param_lv_max, m_txt_ship_param_hp,
                     m_txt_ship_param_recover, m_txt_ship_skill_detail, m_trade_txt_ship_name_ship, m_trade_txt_ship_name_captain, m_trade_txt_ship_param_lv,
                     m_trade_txt_ship_param_hp, m_trade_txt_ship_param_recover, m_trade_txt_ship_skill_detail, m_trade_txt_ship_param_lv_max,
                     m_trade_txt_ship_param_lv_max_enforce,
                 })
            Text(l, "-");
        foreach (var l in m_trade_txt_RequireMat_normal.Concat(m_trade_txt_RequireMat_pvp)) Text(l, "-");
        Text(m_txt_ship_skill_name, "");
        Text(m_trade_txt_ship_skill_name, "");
        // The action name gets a "none" text rather than a dash, since FillAction leaves the label
        // alone when the ship has no action record.
        Text(captainActionNormal, Localization.Get("CARD_DETAIL_SHIP_ACTION_NONE"));
        Text(captainActionTrader, Localization.Get("CARD_DETAIL_SHIP_ACTION_NONE"));
        // An empty handler stands in until FillAction supplies one that opens the window for the
        // ship being shown.
        btnDetailNormal?.OnClickList.Set(() => { });
        btnDetailTrader?.OnClickList.Set(() => { });
        Text(vCost, "");
    }

    /// <summary>
    /// Shows the normal layout for a ship record. A null ship, a bid below 1 or a bid without base
    /// data leaves the placeholders in place and gives the lock the uid -1.
    /// </summary>
    public void UpdatePanelnfo(SSvCaptain? ship, bool owner, bool hideRight)
    {
        this.ship = ship;
        Show(m_null_panel_normal, true);
        Show(m_null_panel_trade, false);
        InitDefaultParam();
        // Runs ahead of the check below because the versus block makes the same check itself, and
        // so is blanked for a missing ship too.
        arenaShipPanel?.UpdatePanelnfo(ship, false);
        if (ship is null || ship.bid < 1 || DataContext.GetCaptainBaseData(ship.bid) is not { } master)
        {
            // the lock still reports the card's state at the close
            m_lock?.Init(CardLockController.LOCK_TYPE.CARD, -1, (CardLockController.LockStateType)(ship?.is_lock ?? 0));
            return;
        }
        FillAction(master, captainActionNormal, m_sprShipAction, btnDetailNormal);
        Text(vCost, N(master.cost_arena));
        FillInfo(master.ship_name ?? "", master.cap_name ?? "", master.rarity, "", CardLockController.LOCK_TYPE.CARD, ship.uid, ship.is_lock, owner);
        Text(m_txt_ship_name_ship, master.ship_name ?? "");
        Text(m_txt_ship_name_captain, master.cap_name ?? "");
        Text(m_txt_ship_name_detail, master.nick_name ?? "");
        Text(m_txt_ship_param_lv, N(ship.lv));
        Text(m_txt_ship_param_lv_max, LevelCap);
        // The hint is visible at level 9 and hidden at level 10.
        Show(m_txt_ship_info_lv_max?.SceneObject, ship.lv < MaxLevel);
        Text(m_txt_ship_param_hp, N(StructDefExtentions.GetHP(ship, -1)));
        Text(m_txt_ship_param_recover, N(StructDefExtentions.GetRec(ship, -1)));
        Text(m_txt_ship_param_atk, N(StructDefExtentions.GetAtk(ship, -1)));
        // Level 10 reads skl_id2, level 9 still reads skl_id. If the id is 0 or has no record, the
        // name stays empty and the detail stays a dash.
        var skillId = ship.lv >= MaxLevel ? master.skl_id2 : master.skl_id;
        if (skillId > 0 && DataContext.GetSkillCaptainBaseData(skillId) is { } skill)
        {
            Text(m_txt_ship_skill_name, skill.name ?? "");
            Text(m_txt_ship_skill_detail, skill.detail ?? "");
        }
        Text(m_txt_ship_cost, N(master.cost));
        if (master.title != 0) Text(m_txt_chara_from_title, DataContext.GetTitleBaseData(master.title)?.title ?? "");
        voiceController?.InitCaptain(master);
        // Hiding comes last, so the lock, the labels and the voices are set up for this ship even
        // when neither layout is visible.
        if (!hideRight) return;
        Show(m_null_panel_normal, false);
        Show(m_null_panel_trade, false);
    }

    /// <summary>
    /// Looks the ship's action up by f_skl_id and writes it to whichever layout's widgets are
    /// passed in. A missing table, a missing key and a null record all count as no action.
    /// </summary>
    private static void FillAction(SSvCaptainBaseData master, UILabel? name, UISprite? attr, UIButton? detail)
    {
        SSvSkillFinisherCaptainBaseData? action = null;
        if (DataContext.skill_finisher_captain is { } table && table.TryGetValue(master.f_skl_id, out var found)) action = found;
        if (action is not null && name.IsAlive())
        {
            name!.Text = action.name ?? "";
            if (attr.IsAlive())
            {
                var sprite = IconUnitViewBriefPanel.GetSkillAttrName(action.attr);
                attr!.SpriteName = sprite;
                // An empty sprite name means there is no icon for this attribute, so the sprite
                // object is hidden rather than drawn without a picture.
                attr.SceneObject.SetActive(sprite.Length > 0);
            }
        }
        if (!detail.IsAlive()) return;
        detail!.SceneObject.SetActive(action is not null);
        // The handler captures this ship's base data, so each fill has to set it anew or the
        // button would open the window of another ship.
        detail.OnClickList.Set(() => CardDetailWindowShipAction.CreateWindow()?.NormalOpen(master));
    }

    /// <summary>The trade layout for a trader offer; <paramref name="enforce"/> raises an owned ship's level by one.</summary>
    public void UpdatePanelnfoTraderMode(ITraderMaterials? view, SSvTraderShip? offer, bool enforce, Action<SSvTraderShip>? request, Action? back, bool isLvUp)
    {
        // The layout switch and the placeholders come before the offer check, so a null offer
        // still shows the trade layout, only without values.
        Show(m_null_panel_trade, true);
        Show(m_null_panel_normal, false);
        InitDefaultParam();
        arenaShipPanelTrade?.UpdatePanelnfo(offer);
        (m_ship_info, m_trade_requester, m_trader_view, m_back) = (null, null, view, back);
        // The requester and the offer were cleared just above and are set again only after base
        // data is found, so yes cannot send an offer left from an earlier fill.
        if (offer is null) return;
        // An offer without base data skips the names and values only; the buttons, the material
        // costs and the help text below are still filled.
        if (offer.id > 0 && DataContext.GetCaptainBaseData(offer.id) is { } master)
        {
            FillAction(master, captainActionTrader, m_sprShipActionTrade, btnDetailTrader);
            Text(vCost, N(master.cost_arena));
            // An offer is not a card the user holds, so it goes in with uid -1, lock state 0 and
            // no owner.
            if (!isLvUp) FillInfo(master.ship_name ?? "", master.cap_name ?? "", master.rarity, "", CardLockController.LOCK_TYPE.CARD, -1, 0, false);
            Text(m_trade_txt_ship_name_ship, master.ship_name ?? "");
            Text(m_trade_txt_ship_name_captain, master.cap_name ?? "");
            Text(m_trade_txt_ship_param_lv_max, LevelCap);
            Text(m_trade_txt_ship_param_lv_max_enforce, LevelCap);
            Text(m_trade_txt_ship_param_atk, N(StructDefExtentions.GetAtk(master, offer.lv)));
            Show(m_txt_ship_info_lv_max?.SceneObject, true);
            var lv = offer.lv;
            if (enforce)
            {
                Text(m_trade_txt_ship_param_lv_before, N(lv));
                // Growth counts from level 1, which has none. With hp 100, hp_a 10 and lv 3,
                // before is 100 + 2 * 10 = 120, and the after value below is 100 + 3 * 10 = 130.
                // Recovery follows the same formula.
                Text(m_trade_txt_ship_param_hp_before, N(master.hp + (lv - 1) * master.hp_a));
                Text(m_trade_txt_ship_param_recover_before, N(master.rec + (lv - 1) * master.rec_a));
                Text(m_trade_txt_ship_param_lv_after, N(lv + 1));
                Text(m_trade_txt_ship_param_hp_after, N(master.hp + lv * master.hp_a));
                Text(m_trade_txt_ship_param_recover_after, N(master.rec + lv * master.rec_a));
            }
            else
            {
                // A ship being obtained is shown at level 1, where the base values apply without
                // growth, so no level enters the sums.
                Text(m_trade_txt_ship_param_lv, "1");
                Text(m_trade_txt_ship_param_hp, N(master.hp));
                Text(m_trade_txt_ship_param_recover, N(master.rec));
            }
            // The flags are opposites, so exactly one of the two groups of values is visible.
            SetTradeObjectActive(!enforce, enforce);
            // The button text goes by the offer's level and not by the enforce flag: below 1 it
            // confirms obtaining, from 1 on it confirms raising.
            var yes = Localization.Get(lv < 1 ? "TRADER_PANEL_PARTS_CONFIRM_BTN_YES" : "TRADER_PANEL_SHIP_CONFIRM_BTN_ENFORCE");
            Text(m_trade_txt_btn_yes_normal, yes);
            Text(m_trade_txt_btn_yes_pvp, yes);
            // The skill shown is the one the ship has after the trade. Raising from 9 gives 10 and
            // picks skl_id2 in green with the tween on; raising from 8 gives 9 and keeps skl_id in
            // plain text.
            var result = enforce ? lv + 1 : lv;
            var tweenOn = false;
            if (result >= MaxLevel && master.skl_id2 > 0 && DataContext.GetSkillCaptainBaseData(master.skl_id2) is { } second)
            {
                var prefix = enforce ? Green : "";
                // Joining a null string adds nothing, so a missing name needs no fallback here,
                // unlike the direct assignments below.
                Text(m_trade_txt_ship_skill_name, prefix + second.name);
                Text(m_trade_txt_ship_skill_detail, prefix + second.detail);
                tweenOn = true;
            }
            else if (result < MaxLevel && DataContext.GetSkillCaptainBaseData(master.skl_id) is { } first)
            {
                Text(m_trade_txt_ship_skill_name, first.name ?? "");
                Text(m_trade_txt_ship_skill_detail, first.detail ?? "");
            }
            // Written for both outcomes, so an offer below the top level also stops a tween that
            // an earlier offer started.
            if (m_anim_ship_info_lv_max.IsAlive()) m_anim_ship_info_lv_max!.Enabled = tweenOn;
            Text(m_txt_ship_cost, N(master.cost));
            (m_ship_info, m_trade_requester) = (offer, request);
            voiceController?.InitCaptain(master);
        }
        // The handlers read the fields when clicked instead of capturing this offer, so the same
        // two methods serve both pages and every fill.
        foreach (var b in new[] { m_btn_yes_normal, m_btn_yes_pvp }) b?.OnClickList.Set(OnClickYes);
        foreach (var b in new[] { m_btn_no_normal, m_btn_no_pvp }) b?.OnClickList.Set(OnClickNo);

        var user = UserInfo.Inst;
        (int Need, int Have)[] materials = [(offer.ma, user.MaterialAlpha), (offer.mb, user.MaterialBeta), (offer.mc, user.MaterialGamma), (offer.md, user.MaterialDelta)];
        // One short material out of the four is enough to block the trade.
        var shortage = false;
        for (var i = 0; i < 4; i++)
        {
            var text = N(materials[i].Need);
            // Having exactly the needed amount is enough. With 5 needed and 3 held, the label
            // becomes [FF0000]5[-]; with 5 held it is a plain 5.
            if (materials[i].Have < materials[i].Need)
            {
                text = Red + text + RedEnd;
                shortage = true;
            }
            Text(m_trade_txt_RequireMat_normal[i], text);
            Text(m_trade_txt_RequireMat_pvp[i], text);
        }
        // Yes needs enough of all four materials and a level below 10, so an offer at level 9 is
        // the last that can be accepted.
        SetYesBtnActive(!shortage && offer.lv < MaxLevel);
        // OnClickYes switches no off as well, so each fill has to switch it back on.
        SetNoBtnActive(true);
        // The top level message wins over the shortage message, as no amount of material would
        // help there. With neither case the text is cleared, which removes a message from an
        // earlier offer.
        Text(m_trade_txt_HelpText, offer.lv > MaxLevel - 1 ? Localization.Get("TRADER_PANEL_SHIP_CONFIRM_TXT_SHIP_ALREADY_LV_MAX")
            : shortage ? Localization.Get("TRADER_PANEL_PARTS_CONFIRM_TXT_HELP_INSUFFICIENT_MATERIAL") : "");
    }

    // a trade is sent once per fill: yes switches both pairs off until the ship icon turns them on again
    private void OnClickYes()
    {
        // Either field is null when no offer with base data is loaded or the caller passed no
        // request callback; the click is then ignored and not logged.
        if (m_trade_requester is null || m_ship_info is null) return;
        ToolLog.SetLogAction(m_ship_info.lv == 0 ? 25008 : 25011);
        // The buttons go off before the callback runs, so that a second click cannot repeat the
        // request, and a callback that switches them on again is not overruled afterwards.
        SetYesBtnActive(false);
        SetNoBtnActive(false);
        m_trade_requester(m_ship_info);
    }

    /// <summary>
    /// Needs only the back callback, so it also works for an offer without base data. The pattern
    /// below does not match a null offer, which is therefore logged like one above level 0.
    /// </summary>
    private void OnClickNo()
    {
        if (m_back is null) return;
        ToolLog.SetLogAction(m_ship_info is { lv: 0 } ? 25009 : 25012);
        // The trader view is updated before control is handed back, since m_back may leave this
        // panel.
        m_trader_view?.UpdateMaterialCountDown();
        m_back();
    }

    public void SetTradeObjectActive(bool obtain, bool enforce)
    {
        foreach (var o in m_obj_param_obtain_ship) Show(o, obtain);
        foreach (var o in m_obj_param_enforce_ship) Show(o, enforce);
    }

    /// <summary>
    /// The normal and versus pages each have their own yes button; switching both at once keeps
    /// them in step when the user changes page.
    /// </summary>
    public void SetYesBtnActive(bool on)
    {
        m_sw_yes_normal?.SetActive(on, false);
        m_sw_yes_pvp?.SetActive(on, false);
    }

    public void SetNoBtnActive(bool on)
    {
        m_sw_no_normal?.SetActive(on, false);
        m_sw_no_pvp?.SetActive(on, false);
    }

    /// <summary>
    /// Changes captions and colours only; the numbers stay as the last fill wrote them, and the
    /// versus block of the trade layout is not touched.
    /// </summary>
    public void EnableMaxModeUI(int bid)
    {
        Text(m_txt_force_max, Localization.Get("CARD_DETAIL_FORCE_MAX_LABEL"));
        Text(m_txt_vsforce_max, Localization.Get("CARD_DETAIL_FORCE_MAX_LABEL"));
        var gold = IconUnitViewBriefPanel.Gold;
        foreach (var l in new[] { arenaShipPanel?.lv, m_txt_ship_param_lv, m_txt_ship_param_hp, m_txt_ship_param_recover })
            if (l.IsAlive()) l!.Color = gold;
    }

    /// <summary>
    /// Sets the listed tweens back to their start together, so that they run in step after a page
    /// change.
    /// </summary>
    public void OnChangePanel()
    {
        foreach (var t in animList)
            if (t.IsAlive()) t!.TweenFactor = 0f;
    }

    /// <summary>
    /// Skips a label that is null or no longer alive, so the fills can name labels that a layout
    /// does not have. The versus block writes through this helper too.
    /// </summary>
    internal static void Text(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }

    internal static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }

    /// <summary>
    /// The invariant culture keeps the digits and the minus sign the same whatever language the
    /// device uses.
    /// </summary>
    internal static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// The versus block of a ship: level, mana, movement, search, ship action, versus captain skill and kills; inside the
/// ship panel's two layouts, and alone on the versus formation screen for an enemy ship.
/// </summary>
public sealed class IconShipViewArenaShipPanel : IconTransformBase
{
    /// <summary>
    /// Put between the details of several skill records before ParseNewLine handles the joined
    /// text.
    /// </summary>
    public const string SkillBreak = "<BR>";

    public UISprite? actionAttr;
    public UILabel? lv, lvMax, lvMaxTips, mp, move, search, captainSkillName, captainSkillDetail, shipActionName, shipActionTurn, killCount;
    public TweenColor? lvMaxTipsAnim;
    public UIButton? btnDetail, pvpFormationCloseBtn;
    public UITexture? killEmblem;
    public ObjectTransformer? objTransformer;

    /// <summary>
    /// Cleared just before it is called, so each callback runs at most once.
    /// </summary>
    [NonSerialized] public Action? onPvpFormationClose;
    /// <summary>
    /// True only from the start of a closing slide until OnFrame finds it finished, and only when
    /// there is a callback to run.
    /// </summary>
    [NonSerialized] private bool m_watchClose;

    private static void SetLabelText(UILabel? l, string text) => IconShipViewShipPanel.Text(l, text);

    protected override void OnCreated()
    {
        onPvpFormationClose = null;
        if (!pvpFormationCloseBtn.IsAlive()) return;
        // The close button stays hidden inside the card panels; InitPVPFormation is what shows it.
        pvpFormationCloseBtn!.SceneObject.SetActive(false);
        // Passing null keeps the callback that was given to OpenPVPFormation.
        pvpFormationCloseBtn.OnClickList.Set(() => ClosePVPFormation(null));
    }

    /// <summary>
    /// Blanks the block before each fill, because the fill returns early for a missing ship and
    /// skips parts the ship does not have.
    /// </summary>
    private void InitPanel()
    {
        foreach (var l in new[] { lv, lvMax, mp, move, search, captainSkillName, captainSkillDetail, killCount, shipActionTurn }) SetLabelText(l, "");
        SetLabelText(shipActionName, Localization.Get("CARD_DETAIL_SHIP_ACTION_NONE"));
        if (killEmblem.IsAlive()) killEmblem!.MainTexture = null;
        if (actionAttr.IsAlive()) actionAttr!.SceneObject.SetActive(false);
        // shown again only for a ship whose action is known, with its window to open
        if (btnDetail.IsAlive()) btnDetail!.SceneObject.SetActive(false);
    }

    /// <summary>The block for a trader offer: the ship as it will be after the trade (one level up).</summary>
    public void UpdatePanelnfo(SSvTraderShip? offer)
    {
        if (offer is null)
        {
            InitPanel();
            return;
        }
        // An offer at level 9 becomes a ship at level 10, and one at level 0 a ship at level 1.
        // Only the id and level are set, so the kill count shown is 0.
        UpdatePanelnfo(new SSvCaptain { bid = offer.id, lv = offer.lv + 1 }, true);
    }

    /// <summary>
    /// The trader flag does not change which values are read; it only keeps the level hint visible
    /// and marks in green what the trade brings at level 10.
    /// </summary>
    public void UpdatePanelnfo(SSvCaptain? ship, bool trader)
    {
        InitPanel();
        if (ship is null || ship.bid < 1 || DataContext.GetCaptainBaseData(ship.bid) is not { } master) return;
        SetLabelText(lv, IconShipViewShipPanel.N(ship.lv));
        SetLabelText(lvMax, IconShipViewShipPanel.LevelCap);
        if (lvMaxTips.IsAlive())
        {
            // Hidden only for a level 10 ship that is not a trader offer.
            lvMaxTips!.SceneObject.SetActive(ship.lv < IconShipViewShipPanel.MaxLevel || trader);
            if (ship.lv >= IconShipViewShipPanel.MaxLevel && trader && lvMaxTipsAnim.IsAlive())
            {
                // The label keeps its text between fills, so the check stops a second fill from
                // adding the prefix again.
                if (!lvMaxTips.Text.StartsWith(IconShipViewShipPanel.Green, StringComparison.Ordinal)) lvMaxTips.Text = IconShipViewShipPanel.Green + lvMaxTips.Text;
                lvMaxTipsAnim!.Enabled = true;
            }
        }
        SetLabelText(mp, IconShipViewShipPanel.N(master.mp_max));
        SetLabelText(move, IconShipViewShipPanel.N(master.move_range));
        SetLabelText(search, IconShipViewShipPanel.N(master.search_range));
        var hasAction = DataContext.skill_finisher_captain_arena is { } arena && arena.TryGetValue(master.f_skl_id, out var action) && action is not null;
        if (hasAction)
        {
            // Read again from the table because the variable above is not surely assigned once the
            // condition has ended; hasAction guarantees that both table and record exist.
            var a = DataContext.skill_finisher_captain_arena![master.f_skl_id];
            SetLabelText(shipActionName, a.name ?? "");
            SetLabelText(shipActionTurn, IconShipViewShipPanel.N(a.turn));
        }
        if (shipActionTurn.IsAlive()) shipActionTurn!.SceneObject.SetActive(hasAction);

        var skillId = DataContext.GetSkillCaptainArenaId(ship.lv, master);
        if (skillId >= 1)
        {
            // Green needs all three: a resulting level of 10, a trader offer and a second versus
            // skill. An offer at level 8 results in 9 and stays plain.
            var prefix = ship.lv >= IconShipViewShipPanel.MaxLevel && trader && master.skl_arena_id2 > 0 ? IconShipViewShipPanel.Green : "";
            var records = DataContext.GetSkillCaptainArenaBaseDataList(skillId);
            if (records.Count > 0)
            {
                // The name comes from the last record, while the details of all records are joined
                // in order. Two records A and B give A<BR>B, with the prefix once at the front.
                SetLabelText(captainSkillName, prefix + records[^1].name);
                SetLabelText(captainSkillDetail, SystemFunction.ParseNewLine(prefix + string.Join(SkillBreak, records.Select(r => r.detail))) ?? "");
            }
        }
        SetLabelText(killCount, IconShipViewShipPanel.N(ship.kill));
        IconUnitViewPvpPanel.SetKillerEmblem(killEmblem, ship.kill);
        // The versus record supplies name and turns, but the attribute icon is read from the other
        // action table under the same key, so the icon needs a record in both.
        if (hasAction && actionAttr.IsAlive() && DataContext.skill_finisher_captain is { } field && field.TryGetValue(master.f_skl_id, out var normal) && normal is not null)
        {
            var sprite = IconUnitViewBriefPanel.GetSkillAttrName(normal.attr);
            actionAttr!.SpriteName = sprite;
            actionAttr.SceneObject.SetActive(sprite.Length > 0);
        }
        if (!btnDetail.IsAlive()) return;
        btnDetail!.SceneObject.SetActive(hasAction);
        btnDetail.OnClickList.Set(() => CardDetailWindowShipAction.CreateWindow()?.PVPOpen(master));
    }

    // On the versus formation screen: parked at the target position, opened at the second target.

    public void InitPVPFormation()
    {
        if (pvpFormationCloseBtn.IsAlive()) pvpFormationCloseBtn!.SceneObject.SetActive(true);
        objTransformer?.SetPosToTarget_cb();
    }

    public void OpenPVPFormation(Action? onClose)
    {
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        // The callback is replaced even by null, and the watch is dropped so that opening during a
        // closing slide does not report a close.
        objTransformer?.TransformToTarget2_cb(false);
        onPvpFormationClose = onClose;
        m_watchClose = false;
    }

    public void ClosePVPFormation(Action? onClose)
    {
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        objTransformer?.TransformToTarget_cb(false, null);
        // A null argument leaves the callback from opening in place; a given one replaces it.
        if (onClose is not null) onPvpFormationClose = onClose;
        m_watchClose = onPvpFormationClose is not null;
    }

    protected override void OnFrame()
    {
        if (!m_watchClose) return;
        // Waits until the slide has arrived. Without a live transformer there is no slide to wait
        // for, so the callback runs on the next frame.
        if (objTransformer.IsAlive() && !objTransformer!.IsInTargetPosition(false)) return;
        m_watchClose = false;
        var done = onPvpFormationClose;
        // The field is emptied before the call, so a callback that opens the block again can store
        // a new one without losing it.
        onPvpFormationClose = null;
        done?.Invoke();
    }
}
