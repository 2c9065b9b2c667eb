/*
 * Builds two ship widget trees in code: the full detail panel, and the versus block alone on a
 * plate that slides up. Both are handed to Resources as factories, so a tree exists only once its
 * factory runs. ShipDetail makes the frame, then the normal and the trade layout; each gets two
 * pages and a switch from ShipPages, and its versus page is filled by BuildArenaShipBlock, which
 * the stand-alone plate uses as well. The builders only create widgets and store them in the
 * fields of the panel components, which have to write the values. The art calls come first in both
 * factories, because the widgets take their sprites from those atlases.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

// The ship detail panel ("panel_unit_card_detail_ship"): a header (rarity, names, lock) over the normal layout (values,
// captain skill, action, cost, origin, voices) or the trade layout (the offer, its materials, yes and no), each with a
// switch to its versus block. The versus block alone is "panel_ship_detail_pvp_status" for the formation screen.
public static partial class CardDetailTemplates
{
    public const string ShipPvpStatusPath = Folder + "panel_ship_detail_pvp_status.prefab";
    /// <summary>
    /// Vertical step between value rows. Some y values next to such rows are written out by hand
    /// (the second cost caption's 6 is 90 - 3 * 28), so a new step means checking those too.
    /// </summary>
    private const int ShipRow = 28;
    /// <summary>
    /// Used for the parked and the open position alike, so the plate travels straight up and down.
    /// </summary>
    private const float ShipPvpOpenX = 270;

    /// <summary>
    /// Called from Register behind its gate, so the path is registered together with the others.
    /// </summary>
    private static void RegisterShip() =>
        Resources.RegisterTemplate(ShipPvpStatusPath, () =>
        {
            // Both calls come before any sprite is made: the plate and close button use the dialog
            // atlas, and the block's action mark is one of the sprites Art() draws.
            DialogArt.Ensure();
            Art();
            var root = new SceneObject("panel_ship_detail_pvp_status");
            root.AddComponent<UIPanel>().Depth = DetailDepth;
            var plate = UIBuild.Sprite(root.Transform, "plate", DialogArt.AtlasName, DialogArt.Panel, 420, 300, 1, 0, 0, SpriteType.Sliced);
            plate.Color = UnitWindowColor;
            UIBuild.Collider(plate);
            // With top at 110 the block's value rows lie at 82, 54 and 26, the action at -8 and
            // the lowest text at -70, which keeps it inside the 300 high plate.
            var block = BuildArenaShipBlock(plate.Transform, 110);
            var close = UIBuild.Sprite(plate.Transform, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 40, 40, 6, 190, 130);
            UIBuild.Collider(close);
            // Only this stand-alone copy gets a close button and, below, a mover.
            // BuildArenaShipBlock leaves both fields unset, so the two blocks inside the detail
            // panel have neither from here.
            block.pvpFormationCloseBtn = close.SceneObject.AddComponent<UIButton>();
            var markers = UIBuild.Node(root.Transform, "markers").Transform;
            // parked below the screen and slid up over the player's grid, as the unit's versus status is: the
            // opponent's cells stay free for the tap that closes it
            var parked = new Vector3(ShipPvpOpenX, -700, 0);
            // Default and first target are the same parked spot; only the second target, (270, 0),
            // brings the plate into view.
            var mover = Mover(plate.SceneObject, markers, "pvp", parked, parked, new Vector3(ShipPvpOpenX, 0, 0));
            // The plate was created at (0, 0) while its default marker is at (270, -700). The call
            // has to follow Mover, which sets the object and the markers it works with.
            mover.InitState();
            block.objTransformer = mover;
            return root;
        });

    /// <summary>
    /// Repeats by hand the frame that Detail&lt;T, TSlide&gt; gives other cards (art, root panel,
    /// slide group, plate, markers), with a 440 by 580 plate and its own contents. A change to how
    /// panels slide in has to be made in both places.
    /// </summary>
    private static SceneObject ShipDetail()
    {
        DialogArt.Ensure();
        Art();
        var root = new SceneObject("panel_unit_card_detail_ship");
        var t = root.Transform;
        root.AddComponent<UIPanel>().Depth = DetailDepth;
        var panel = root.AddComponent<IconShipViewShipPanel>();
        var slide = root.AddComponent<CardDetailPanelShip>();
        var group = root.AddComponent<ObjectGroupTransformer>();
        // The slide component gets the group while it is still empty; the plate and its two
        // markers are added at the end of the method.
        slide.m_menuObjs = group;

        var menu = UIBuild.Sprite(t, "menu", DialogArt.AtlasName, DialogArt.Panel, 440, 580, 1, MenuOut, 0, SpriteType.Sliced);
        menu.Color = UnitWindowColor;
        UIBuild.Collider(menu);
        var m = menu.Transform;
        // Rarity and lock are children of the plate, not of a layout, so they stay when the panel
        // goes from the normal to the trade layout.
        panel.m_txt_rarity = Value(m, "txt_rarity", -200, 260, 90, 20);
        panel.m_txt_rarity.Color = IconUnitViewBriefPanel.Gold;
        panel.m_lock = LockButton(m, 180, 250);

        // normal layout
        var normal = UIBuild.Node(m, "null_panel_normal");
        panel.m_null_panel_normal = normal;
        var n = normal.Transform;
        panel.m_txt_ship_name_ship = Value(n, "txt_ship_name", -200, 230, 320, 24);
        panel.m_txt_ship_name_detail = Value(n, "txt_ship_nick", -200, 204, 320, 16);
        panel.m_txt_ship_name_captain = Value(n, "txt_captain_name", -200, 180, 240, 18);
        // The names above are children of the layout and belong to neither page. What should
        // change with the versus switch goes under np or vp.
        var (np, vp, sw) = ShipPages(n, 150);
        panel.m_pvp_panel_btn_script = sw;
        var p = np.Transform;
        Caption16(p, "cap_lv", "CARD_DETAIL_LV", -200, 120, 60);
        panel.m_txt_ship_param_lv = Small16(p, "txt_lv", -130, 120, 40);
        panel.m_txt_ship_param_lv_max = Small16(p, "txt_lv_max", -90, 120, 40);
        panel.m_txt_ship_info_lv_max = UILocalize.Bind(Small16(p, "txt_lv_max_note", -30, 120, 230), "CARD_DETAIL_SHIP_LV_MAX_NOTE");
        panel.m_txt_ship_info_lv_max.FontSize = 14;
        panel.m_txt_ship_info_lv_max.Color = new Color(0.6f, 1f, 0.6f);
        // The order must match the tuple after the loop: HP, recover, attack, cost. Swapping two
        // captions alone would put values under the wrong heading.
        string[] caps = ["CARD_DETAIL_HP", "CARD_DETAIL_SHIP_RECOVER", "CARD_DETAIL_ATK", "CARD_DETAIL_COST"];
        var values = new UILabel[4];
        // Rows at y 90, 62, 34 and 6.
        for (var i = 0; i < 4; i++)
        {
            Caption16(p, "cap_" + i, caps[i], -200, 90 - i * ShipRow, 90);
            values[i] = Small16(p, "txt_" + i, -100, 90 - i * ShipRow, 90);
        }
        (panel.m_txt_ship_param_hp, panel.m_txt_ship_param_recover, panel.m_txt_ship_param_atk, panel.m_txt_ship_cost) = (values[0], values[1], values[2], values[3]);
        // Shares the cost row: 6 is 90 - 3 * ShipRow.
        Caption16(p, "cap_vcost", "CARD_DETAIL_VCOST", 20, 6, 90);
        panel.vCost = Small16(p, "txt_vcost", 120, 6, 60);
        panel.m_txt_force_max = Small16(p, "txt_force_max", 20, 90, 180);
        panel.m_txt_force_max.Color = IconUnitViewBriefPanel.Gold;
        Caption16(p, "cap_skill", "CARD_DETAIL_SHIP_SKILL", -200, -30, 120);
        panel.m_txt_ship_skill_name = Small16(p, "txt_skill_name", -70, -30, 260);
        panel.m_txt_ship_skill_detail = Small16(p, "txt_skill_detail", -200, -56, 390);
        panel.m_txt_ship_skill_detail.FontSize = 14;
        Caption16(p, "cap_action", "CARD_DETAIL_SHIP_ACTION_TITLE", -200, -96, 120);
        panel.captainActionNormal = Small16(p, "txt_action", -70, -96, 170);
        panel.m_sprShipAction = Mark(p, "spr_action_attr", "card_detail_icon_beam", 20, 20, 110, -96);
        // Built hidden, so code that sets the action's attribute also has to activate the mark.
        panel.m_sprShipAction.SceneObject.SetActive(false);
        panel.btnDetailNormal = Small(p, "btn_action_detail", "USER_PARTY_WINDOW_COLUMN_BTN_VIEW", 165, -96, ButtonColor.Green, 80);
        Caption16(p, "cap_title", "CARD_DETAIL_TITLE_FROM", -200, -134, 120);
        panel.m_txt_chara_from_title = Small16(p, "txt_title", -70, -134, 260);
        var voice = Small(p, "btn_voice", "CARD_DETAIL_BTN_VOICE", -150, -200, ButtonColor.Green, 90);
        voice.SceneObject.AddComponent<UIEventListener>();
        panel.voiceController = voice.SceneObject.AddComponent<PilotVoiceController>();
        panel.arenaShipPanel = BuildArenaShipBlock(vp.Transform, 120);
        panel.m_txt_vsforce_max = Small16(vp.Transform, "txt_vsforce_max", 20, 150, 180);
        panel.m_txt_vsforce_max.Color = IconUnitViewBriefPanel.Gold;

        // trade layout
        var trade = UIBuild.Node(m, "null_panel_trade");
        panel.m_null_panel_trade = trade;
        var r = trade.Transform;
        panel.m_trade_txt_ship_name_ship = Value(r, "txt_ship_name", -200, 230, 320, 24);
        panel.m_trade_txt_ship_name_captain = Value(r, "txt_captain_name", -200, 200, 240, 18);
        // The trade layout has pages and a switch of its own, so its mode is kept apart from the
        // normal layout's.
        var (tp, tvp, tsw) = ShipPages(r, 150);
        panel.m_pvp_panel_btn_script_trader = tsw;
        var q = tp.Transform;
        // Each of these three values is built twice in the same row: one plain label for a ship
        // being obtained, and a before and after pair for one being enforced. They overlap, so the
        // two object lists filled below exist to show one set and hide the other.
        string[] tradeCaps = ["CARD_DETAIL_LV", "CARD_DETAIL_HP", "CARD_DETAIL_SHIP_RECOVER"];
        var obtain = new UILabel[3];
        var before = new UILabel[3];
        var after = new UILabel[3];
        for (var i = 0; i < 3; i++)
        {
            // Rows at 120, 92 and 64; the attack row after the loop continues at 120 - 3 * 28 =
            // 36.
            var y = 120 - i * ShipRow;
            Caption16(q, "cap_trade_" + i, tradeCaps[i], -200, y, 80);
            obtain[i] = Small16(q, "txt_obtain_" + i, -110, y, 80);
            // The node carries the row's y, so its children use 0, and a single SetActive covers
            // both values and the arrow.
            var pair = UIBuild.Node(q, "enforce_" + i, 0, y);
            before[i] = Small16(pair.Transform, "txt_before", -110, 0, 70);
            UIBuild.Label(pair.Transform, "arrow", "→", 16, 30, 22, 3, -20, 0).Color = CaptionColor;
            after[i] = Small16(pair.Transform, "txt_after", 0, 0, 70);
            after[i].Color = new Color(0.6f, 1f, 0.6f);
            panel.m_obj_param_obtain_ship.Add(obtain[i].SceneObject);
            panel.m_obj_param_enforce_ship.Add(pair);
        }
        (panel.m_trade_txt_ship_param_lv, panel.m_trade_txt_ship_param_hp, panel.m_trade_txt_ship_param_recover) = (obtain[0], obtain[1], obtain[2]);
        (panel.m_trade_txt_ship_param_lv_before, panel.m_trade_txt_ship_param_hp_before, panel.m_trade_txt_ship_param_recover_before) = (before[0], before[1], before[2]);
        (panel.m_trade_txt_ship_param_lv_after, panel.m_trade_txt_ship_param_hp_after, panel.m_trade_txt_ship_param_recover_after) = (after[0], after[1], after[2]);
        // The two maximum levels belong to row 0 but are made outside the loop, so each must be
        // added to its list by hand or it would stay visible in the wrong case.
        panel.m_trade_txt_ship_param_lv_max = Small16(q, "txt_lv_max", -60, 120, 40);
        panel.m_obj_param_obtain_ship.Add(panel.m_trade_txt_ship_param_lv_max.SceneObject);
        panel.m_trade_txt_ship_param_lv_max_enforce = Small16(q, "txt_lv_max_enforce", 80, 120, 40);
        panel.m_obj_param_enforce_ship.Add(panel.m_trade_txt_ship_param_lv_max_enforce.SceneObject);
        Caption16(q, "cap_trade_atk", "CARD_DETAIL_ATK", -200, 120 - 3 * ShipRow, 80);
        // In neither list: attack and the captions are shared by both cases.
        panel.m_trade_txt_ship_param_atk = Small16(q, "txt_trade_atk", -110, 120 - 3 * ShipRow, 80);
        Caption16(q, "cap_trade_skill", "CARD_DETAIL_SHIP_SKILL", -200, -6, 120);
        panel.m_trade_txt_ship_skill_name = Small16(q, "txt_trade_skill_name", -70, -6, 260);
        panel.m_trade_txt_ship_skill_detail = Small16(q, "txt_trade_skill_detail", -200, -30, 390);
        panel.m_trade_txt_ship_skill_detail.FontSize = 14;
        // Built disabled, so the name keeps its colour until code enables the tween. It is stored
        // in a field of its own and in animList, and both refer to the same object.
        var tween = panel.m_trade_txt_ship_skill_name.SceneObject.AddComponent<TweenColor>();
        (tween.From, tween.To, tween.Style, tween.Duration, tween.Enabled) = (Color.White, new Color(0.6f, 1f, 0.6f), TweenStyle.PingPong, 0.8f, false);
        panel.m_anim_ship_info_lv_max = tween;
        panel.animList.Add(tween);
        panel.arenaShipPanelTrade = BuildArenaShipBlock(tvp.Transform, 120);

        // materials, help and the two answers stay under both pages
        string[] mats = ["ITEM_TYPE_MATERIAL_A", "ITEM_TYPE_MATERIAL_B", "ITEM_TYPE_MATERIAL_C", "ITEM_TYPE_MATERIAL_D"];
        for (var i = 0; i < 4; i++)
        {
            // Two columns, two rows, by integer division: i = 3 gives x = -200 + 200 = 0 and y =
            // -100 - 26 = -126.
            var (x, y) = (-200f + i % 2 * 200, -100f - i / 2 * 26);
            Caption16(r, "cap_mat_" + i, mats[i], x, y, 100);
            // Slot i holds the amount for mats[i], so the order of the captions fixes the order in
            // which the panel must write the amounts.
            panel.m_trade_txt_RequireMat_normal[i] = Small16(r, "txt_mat_" + i, x + 105, y, 80);
        }
        panel.m_trade_txt_HelpText = Small16(r, "txt_help", -200, -158, 400);
        panel.m_trade_txt_HelpText.Color = new Color(1f, 0.6f, 0.55f);
        panel.m_btn_yes_normal = Small(r, "btn_yes", "TRADER_PANEL_PARTS_CONFIRM_BTN_YES", 90, -200, ButtonColor.Green, 150);
        panel.m_trade_txt_btn_yes_normal = ButtonLabel(panel.m_btn_yes_normal);
        panel.m_sw_yes_normal = Switch(panel.m_btn_yes_normal);
        panel.m_btn_no_normal = Small(r, "btn_no", "TRADER_PANEL_SHIP_CONFIRM_BTN_NO", -90, -200, ButtonColor.Blue, 150);
        panel.m_sw_no_normal = Switch(panel.m_btn_no_normal);
        // Both layouts fill the same area of the plate, so the trade one starts hidden. Showing it
        // means hiding the normal one too.
        trade.SetActive(false);

        var markers = UIBuild.Node(t, "markers").Transform;
        // The markers hang from the root, not from the plate, so they stand still while the plate
        // travels from x 900 to 225.
        group.AddObject(menu.SceneObject, UIBuild.Node(markers, "pos_menu_out", MenuOut, 0).Transform, UIBuild.Node(markers, "pos_menu_in", MenuIn, 0).Transform);
        group.SetMoveSpeed(12f);
        return root;
    }

    // a layout's normal and versus pages and the switch between them
    private static (SceneObject Normal, SceneObject Versus, UnitDetailPanelSwitchBtn Switch) ShipPages(Transform parent, float y)
    {
        // Both pages sit at the parent's origin and overlap; the mode drawn at the end decides
        // which is seen.
        var normal = UIBuild.Node(parent, "page_normal");
        var versus = UIBuild.Node(parent, "page_pvp");
        // Added to the layout's own object, so this method should run once per layout; a second
        // call would add a second switch there.
        var sw = parent.SceneObject.AddComponent<UnitDetailPanelSwitchBtn>();
        // A sibling of the pages rather than a child, so hiding a page doesn't take the button
        // with it.
        var button = UIBuild.Sprite(parent, "btn_switch", AtlasName, "btn_vs_battle", 120, 34, 4, 140, y);
        UIBuild.Collider(button);
        sw.m_spr_btn = button;
        sw.m_scr_btn = button.SceneObject.AddComponent<UIButton>();
        sw.m_scr_btn.DefaultColor = Color.White;
        // Both texts lie on the same spot of the button. Each names the mode a tap leads to: in
        // normal mode it offers versus.
        sw.m_txt_label_nomal = UILocalize.Bind(UIBuild.Label(button.Transform, "txt_nomal", "-", 16, 110, 28, 5), "CARD_DETAIL_SWITCH_TO_VS");
        sw.m_txt_label_pvp = UILocalize.Bind(UIBuild.Label(button.Transform, "txt_pvp", "-", 16, 110, 28, 5), "CARD_DETAIL_SWITCH_TO_NORMAL");
        (sw.m_parent_panel_normal, sw.m_parent_panel_pvp) = (normal, versus);
        // Comes last because drawing a mode needs the pages, labels and button assigned above.
        sw.DrawPanelMode(UnitDetailPanelSwitchBtn.PANEL_TYPE.NORMAL);
        return (normal, versus, sw);
    }

    /// <summary>
    /// Places every line relative to top, so a caller can shift the whole block with one number;
    /// the lowest text lies 180 below it (120 gives -60). The labels start without values, which
    /// are written through the returned component's fields.
    /// </summary>
    private static IconShipViewArenaShipPanel BuildArenaShipBlock(Transform parent, float top)
    {
        var node = UIBuild.Node(parent, "arena_ship_panel");
        var b = node.AddComponent<IconShipViewArenaShipPanel>();
        var t = node.Transform;
        Caption16(t, "cap_lv", "CARD_DETAIL_LV", -200, top, 60);
        b.lv = Small16(t, "txt_lv", -130, top, 40);
        b.lvMax = Small16(t, "txt_lv_max", -90, top, 40);
        b.lvMaxTips = UILocalize.Bind(Small16(t, "txt_lv_max_tips", -30, top, 230), "CARD_DETAIL_SHIP_LV_MAX_NOTE");
        b.lvMaxTips.FontSize = 14;
        // Disabled at first, so the note doesn't pulse until code enables it.
        var tips = b.lvMaxTips.SceneObject.AddComponent<TweenColor>();
        (tips.From, tips.To, tips.Style, tips.Duration, tips.Enabled) = (Color.White, new Color(0.6f, 1f, 0.6f), TweenStyle.PingPong, 0.8f, false);
        b.lvMaxTipsAnim = tips;
        // Same order as the tuple after the loop: mp, move, search.
        string[] caps = ["CARD_DETAIL_SHIP_MANA", "CARD_DETAIL_SHIP_MOVE", "CARD_DETAIL_SHIP_SEARCH"];
        var values = new UILabel[3];
        for (var i = 0; i < 3; i++)
        {
            // i + 1 leaves the row at top to the level: with top 120 these rows are at 92, 64 and
            // 36.
            Caption16(t, "cap_" + i, caps[i], -200, top - (i + 1) * ShipRow, 90);
            values[i] = Small16(t, "txt_" + i, -100, top - (i + 1) * ShipRow, 80);
        }
        (b.mp, b.move, b.search) = (values[0], values[1], values[2]);
        Caption16(t, "cap_kill", "CARD_DETAIL_PVP_KILLS", 40, top - ShipRow, 70);
        b.killCount = Small16(t, "txt_kill", 110, top - ShipRow, 50);
        // Has no picture yet and is hidden below, so it needs both a texture and activating.
        b.killEmblem = UIBuild.Texture(t, "tex_kill_emblem", "", 40, 40, 4, 180, top - 2 * ShipRow);
        b.killEmblem.SceneObject.SetActive(false);
        // Four rows and 6 spare units below top: 120 gives 2, then -34 for the skill name and -60
        // for its text.
        var y = top - 4 * ShipRow - 6;
        Caption16(t, "cap_action", "CARD_DETAIL_SHIP_ACTION_TITLE", -200, y, 110);
        b.shipActionName = Small16(t, "txt_action", -80, y, 150);
        b.actionAttr = Mark(t, "spr_action_attr", "card_detail_icon_beam", 20, 20, 80, y);
        b.actionAttr.SceneObject.SetActive(false);
        b.shipActionTurn = Small16(t, "txt_action_turn", 95, y, 60);
        b.btnDetail = Small(t, "btn_action_detail", "USER_PARTY_WINDOW_COLUMN_BTN_VIEW", 165, y, ButtonColor.Green, 80);
        Caption16(t, "cap_skill", "CARD_DETAIL_SHIP_SKILL", -200, y - 36, 120);
        b.captainSkillName = Small16(t, "txt_skill_name", -70, y - 36, 260);
        b.captainSkillDetail = Small16(t, "txt_skill_detail", -200, y - 62, 390);
        b.captainSkillDetail.FontSize = 14;
        return b;
    }
}
