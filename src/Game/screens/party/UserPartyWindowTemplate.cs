using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.Screens.Social;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using Color = Lumora.Engine.Color;

namespace Lumora.Screens.Party;

/// <summary>
/// The party window's code-built template: the team row, the sortie panel, six unit columns with the ship and helper
/// columns, and below them the edit group (cost and save) or the view group (stamina, formation and sortie). The body,
/// the footer and the top bar's place slide in as a group; the menu bar goes under the third.
/// </summary>
public static class UserPartyWindowTemplate
{
    public const string Path = "Assets/Design/MenuUI/MenuFlow/UserPartyWindow/Prefab/panel_user_party_window";
    // under the belongings list its pickers open (20) and the pop-up menu the scene puts at depth 23
    public const int PanelDepth = 19;
    /// <summary>Columns stand 220 apart in the strip, which is drawn at 122 / 220 so that eight fit the window.</summary>
    public const float ColumnStep = 220, ColumnDrawnStep = 122, StripScale = ColumnDrawnStep / ColumnStep;

    private static readonly string[] ColumnCaptions =
    [
        "USER_PARTY_WINDOW_COLUMN_TXT_UNIT_LABEL0", "USER_PARTY_WINDOW_COLUMN_TXT_UNIT_LABEL1", "USER_PARTY_WINDOW_COLUMN_TXT_UNIT_LABEL2",
        "USER_PARTY_WINDOW_COLUMN_TXT_UNIT_LABEL3", "USER_PARTY_WINDOW_COLUMN_TXT_UNIT_LABEL4", "USER_PARTY_WINDOW_COLUMN_TXT_UNIT_LABEL5",
        "CARD_DETAIL_BTN_SHIP",
    ];

    /// <summary>The column's name by index: four main units, two sub units, the ship.</summary>
    public static string ColumnName(int index) => index switch
    {
        < 4 => "item_unit_main_" + (index + 1).ToString("D2", System.Globalization.CultureInfo.InvariantCulture),
        < 6 => "item_unit_sub_" + (index - 3).ToString("D2", System.Globalization.CultureInfo.InvariantCulture),
        _ => "item_ship_01",
    };

    public const string FriendColumnName = "item_unit_friend";

    /// <summary>How long the model's image takes to grow into place.</summary>
    public const float AppearTime = 0.3f;

    private static readonly Color Frame = new(0.14f, 0.18f, 0.28f), Strip = new(0.2f, 0.26f, 0.4f);
    private static readonly Color Caption = new(0.7f, 0.76f, 0.88f), Gold = new(1f, 0.85f, 0.4f);

    public static void Register()
    {
        if (!Resources.HasTemplate(Path)) Resources.RegisterTemplate(Path, Build);
    }

    private static UILabel Text(Transform p, string name, int size, int width, float x, float y, int depth, TextAlignment align = TextAlignment.Left) =>
        FriendTemplates.Text(p, name, size, width, x, y, depth, align);

    private static UILabel Keyed(Transform p, string name, string key, int size, int width, float x, float y, int depth, Color color,
        TextAlignment align = TextAlignment.Left) => FriendTemplates.Keyed(p, name, key, size, width, x, y, depth, color, align);

    /// <summary>
    /// A mixed card icon shown small in the column; its own collider goes, so a tap reaches the column's frame or
    /// support row (the pickers) under it.
    /// </summary>
    private static UI.Cards.IconBaseMixedUnit CardIcon(Transform parent, string name, float x, float y, float scale, int depth)
    {
        var go = UI.Cards.MixedCardIconTemplate.Build(depth);
        go.Name = name;
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var icon = go.GetComponent<UI.Cards.IconBaseMixedUnit>()!;
        if (icon.m_objIconBtn?.GetComponent<BoxCollider>() is { } box) EngineObject.DestroyImmediate(box);
        icon.Init(-1, -1, 0, 0, 0, -1, false, null, false, false, 0, false, 0, 0, 0, 0, false);
        return icon;
    }

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_user_party_window");
        root.AddComponent<UIPanel>().Depth = PanelDepth;
        var t = root.Transform;
        // opaque: the screen it opens over (the helper list's caption) no longer shows through behind its header
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = new Color(0.05f, 0.07f, 0.12f, 1f);
        UIBuild.Collider(UIBuild.Container(t, "touch_guard", 4000, 2000, 0));
        var panel = root.AddComponent<UserPartyWindowPanel>();
        var group = root.AddComponent<ObjectGroupTransformer>();
        panel.slideGroup = group;

        var body = Slide(group, t, "slide_body", 0, -720);
        var footer = Slide(group, t, "slide_footer", 0, -400);
        var top = Slide(group, UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "slide_top", 0, 200);
        panel.m_menuBarParent = top.Transform;

        BuildBody(panel, body.Transform);
        BuildFooter(panel, footer.Transform);
        return root;
    }

    // a part that stands at (x, 0) slid in and at (x, outY) slid out
    private static SceneObject Slide(ObjectGroupTransformer group, Transform parent, string name, float x, float outY)
    {
        var part = UIBuild.Node(parent, name, x, 0);
        var inPos = UIBuild.Node(parent, name + "_in", x, 0).Transform;
        var outPos = UIBuild.Node(parent, name + "_out", x, outY).Transform;
        group.AddObject(part, outPos, inPos);
        return part;
    }

    private static void BuildBody(UserPartyWindowPanel panel, Transform t)
    {
        UIBuild.Sprite(t, "window", DialogArt.AtlasName, DialogArt.Panel, 1060, 400, 1, 0, 10, SpriteType.Sliced).Color = Frame;

        // the team row: number, main mark, change button
        panel.m_txtMainTeam = Text(t, "txt_team_no", 24, 200, -400, 180, 3);
        var mark = UIBuild.Sprite(t, "main_team_mark", DialogArt.AtlasName, DialogArt.Button, 140, 32, 3, -230, 180, SpriteType.Sliced);
        mark.Color = new Color(0.55f, 0.4f, 0.08f);
        Keyed(mark.Transform, "txt_main_team", "USER_PARTY_WINDOW_MAIN_TEAM", 18, 130, 0, 0, 4, Color.White, TextAlignment.Center);
        panel.m_objMainTeamMark = mark.SceneObject;
        mark.SceneObject.SetActive(false);
        panel.m_btnInfoPlate = FriendTemplates.Button(t, "btn_info_plate", "USER_PARTY_WINDOW_BTN_INFO_PLATE", 120, 44, -40, 180, 3);
        panel.m_btnChangeTeam = FriendTemplates.Button(t, "btn_change_team", "USER_PARTY_WINDOW_BTN_CHANGE_TEAM", 200, 44, 400, 180, 3);

        // the sortie panel: quest kind, chapter and episode, terrain and stage, the special-rule mark
        var strip = UIBuild.Sprite(t, "sortie_panel", DialogArt.AtlasName, DialogArt.Panel, 1020, 54, 2, 0, 131, SpriteType.Sliced);
        strip.Color = Strip;
        var s = strip.Transform;
        panel.m_objSetoffPanel = strip.SceneObject;
        panel.m_txtBtlMode = Text(s, "txt_quest_kind", 20, 150, -420, 14, 3);
        panel.m_txtBtlMode.Color = Gold;
        panel.m_txtChapter = Text(s, "txt_chapter", 18, 380, -90, 12, 3);
        panel.m_txtStory = Text(s, "txt_episode", 18, 380, -90, -12, 3);
        Keyed(s, "txt_geology_caption", "USER_PARTY_WINDOW_GEOLOGY", 16, 90, 230, 14, 3, Caption);
        panel.m_txtGeology = Text(s, "txt_geology", 18, 180, 360, 14, 3);
        Keyed(s, "txt_stage_caption", "USER_PARTY_WINDOW_STAGE", 16, 90, 230, -14, 3, Caption);
        panel.m_txtStage = Text(s, "txt_stage", 18, 180, 360, -14, 3);
        var rule = UIBuild.Sprite(s, "spr_sp_rule", DialogArt.AtlasName, DialogArt.Panel, 130, 26, 3, -420, -14, SpriteType.Sliced);
        rule.Color = new Color(0.75f, 0.25f, 0.3f);
        Keyed(rule.Transform, "txt_sp_rule", "USER_PARTY_WINDOW_SP_RULE", 16, 120, 0, 0, 4, Color.White, TextAlignment.Center);
        panel.m_sprSpRule = rule.SceneObject;
        rule.SceneObject.SetActive(false);
        strip.SceneObject.SetActive(false);

        // the leader's leader skill on one line over the columns
        var leader = UIBuild.Sprite(t, "leader_skill_panel", DialogArt.AtlasName, DialogArt.Panel, 720, 18, 2, 160, 95, SpriteType.Sliced);
        leader.Color = new Color(0.3f, 0.24f, 0.1f);
        Keyed(leader.Transform, "txt_leader_skill_caption", "PILOT_CHANGE_LEADER_SKILL", 13, 110, -300, 0, 3, Gold);
        panel.m_txtLeaderSkill = Text(leader.Transform, "txt_leader_skill", 13, 590, 60, 0, 3);
        panel.m_objLeaderSkill = leader.SceneObject;
        leader.SceneObject.SetActive(false);

        // six unit columns and the ship, each moved by its index; the helper waits hidden on the ship's place
        var grid = UIBuild.Node(t, "grid_card_columns", 0, -14);
        grid.Transform.LocalScale = new Vector3(StripScale, StripScale, 1f);
        panel.m_card_strip = grid.Transform;
        const float first = -ColumnStep * 3.5f;
        for (var i = 0; i < 7; i++)
            panel.m_card_columns.Add(Column(grid.Transform, ColumnName(i), first + i * ColumnStep, ColumnCaptions[i], i < 6));
        panel.m_friend_columns = Column(grid.Transform, FriendColumnName, first + 6 * ColumnStep, "USER_PARTY_WINDOW_COLUMN_TXT_UNIT_LABEL_FRIEND", true);
        panel.m_friend_columns.SceneObject.SetActive(false);
    }

    private static UserPartyWindowItem Column(Transform parent, string name, float x, string captionKey, bool unit)
    {
        var col = UIBuild.Node(parent, name, x, 0);
        // the column's own drawing undoes the strip's scale
        var inner = UIBuild.Node(col.Transform, "body", 0, 0);
        inner.Transform.LocalScale = new Vector3(1f / StripScale, 1f / StripScale, 1f);
        var c = inner.Transform;
        var frame = UIBuild.Sprite(c, "frame", DialogArt.AtlasName, DialogArt.Panel, 114, 200, 2, 0, 0, SpriteType.Sliced);
        frame.Color = Strip;
        var item = col.AddComponent<UserPartyWindowItem>();
        item.caption = Keyed(c, "txt_caption", captionKey, 16, 110, 0, 80, 3, Caption, TextAlignment.Center);
        // the background of the card's rarity, behind the model (which joins the panel later, so draws over it)
        item.m_texBG = UIBuild.Texture(c, "tex_bg", "", 110, unit ? 110 : 70, 3, 0, unit ? 14 : 10, UserPartyWindowPanel.GetRobotBgTex(-1));
        // the pilot (or captain) picture stands on the picture area's bottom left, sized to its height
        var pilotRoot = UIBuild.Node(c, "pilot_root", -55, unit ? -41 : -98);
        var k = unit ? 110f / (UserPartyWindowItem.BustMaxHeight * UserPartyWindowItem.BustScale) : 0.1f;
        pilotRoot.Transform.LocalScale = new Vector3(k, k, 1f);
        var pilotScale = UIBuild.Node(pilotRoot.Transform, "pilot_scale", 0, 0);
        item.m_texPilot = UIBuild.Texture(pilotScale.Transform, "tex_pilot", "", 10, 10, 3);
        item.m_texPilot.Pivot = Pivot.BottomLeft;
        item.m_texPilot.SceneObject.SetActive(false);
        if (!unit)
        {
            var shipRoot = UIBuild.Node(c, "null_tex_ship", 0, 10);
            shipRoot.Transform.LocalScale = new Vector3(70f / 210f, 70f / 210f, 1f);
            item.m_texShip = UIBuild.Texture(shipRoot.Transform, "tex_ship", "", 10, 10, 4);
            item.m_nullTexShip = shipRoot;
            shipRoot.SetActive(false);
        }
        if (unit)
        {
            // the model's image fills the picture area; the card icon sits small in its corner
            item.m_texRobot = UIBuild.Texture(c, "tex_robot", "", 110, 110, 3, 0, 14);
            item.m_texRobot.SceneObject.SetActive(false);
            var slot = UIBuild.Node(c, "unit", -30, -16);
            slot.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            var icons = slot.AddComponent<BattleFormationIconMixedUnit>();
            icons.m_iconUnit = BattleFormationIconMixedUnit.BuildUnitIcon(slot.Transform, "icon_unit", 0, 0, 4);
            // the column picks its unit: a tap on the small icon reaches the column, as on a ship's icon
            if (icons.m_iconUnit.m_objIconBtn?.GetComponent<BoxCollider>() is { } box) EngineObject.DestroyImmediate(box);
            icons.ResetIcon();
            item.icon = icons;
        }
        else
        {
            // the ship's card icon over its picture, clear of it
            item.m_texIconMain = CardIcon(c, "icon_main", 0, 58, 0.26f, 4);
        }
        // the empty-slot marker where the card's icon would stand
        var unitEmpty = UIBuild.Node(c, "unit_empty", 0, unit ? -54 : 58);
        item.m_txt_unitEmpty = Keyed(unitEmpty.Transform, "txt_unit_empty", "USER_PARTY_WINDOW_EMPTY_SLOT", 15, 110, 0, 0, 3, Caption, TextAlignment.Center);
        item.m_unitEmpty = unitEmpty;
        // the whole column picks its unit or ship; the support row under a unit picks the support
        item.btnMain = UIEventListener.Get(frame.SceneObject);
        UIBuild.Collider(frame);
        if (unit)
        {
            var sub = UIBuild.Sprite(c, "btn_support", DialogArt.AtlasName, DialogArt.Panel, 108, 26, 3, 0, -78, SpriteType.Sliced);
            sub.Color = new Color(0.16f, 0.2f, 0.3f);
            UIBuild.Collider(sub);
            item.btnSub = UIEventListener.Get(sub.SceneObject);
            // the support's card icon in its row, over the cost-over marker
            item.m_texIconSupport = CardIcon(c, "icon_support", 0, -78, 0.24f, 6);
            // the support row's markers: no support set, or a party over its cost limit (weakened)
            var empty = Keyed(c, "txt_support_empty", "USER_PARTY_WINDOW_COLUMN_TXT_SUPPORT_EMPTY", 13, 104, 0, -78, 5, Caption, TextAlignment.Center);
            item.m_supportEmpty = empty.SceneObject;
            var over = UIBuild.Sprite(c, "support_cost_over", DialogArt.AtlasName, DialogArt.Panel, 108, 26, 4, 0, -78, SpriteType.Sliced);
            over.Color = new Color(0.55f, 0.12f, 0.14f);
            item.m_txtSupportCostOver = Keyed(over.Transform, "txt_support_cost_over", "USER_PARTY_WINDOW_COLUMN_TXT_COST_OVER", 13, 104, 0, 0, 5, new Color(1f, 0.75f, 0.72f),
                TextAlignment.Center);
            item.m_supportCostOver = over.SceneObject;
            over.SceneObject.SetActive(false);
            // the leader-skill mark in the picture's corner
            UI.Cards.CardDetailTemplates.Art();
            item.m_sprLeaderSkill = UIBuild.Sprite(c, "spr_leader_skill", UI.Cards.CardDetailTemplates.AtlasName, UserPartyWindowItem.LeaderSkillMarkBw,
                22, 22, 6, 40, 58);
            item.m_sprLeaderSkill.SceneObject.SetActive(false);
            // the role mark in the other top corner, the event-specific mark under the leader's
            var roleBase = UIBuild.Node(c, "role_base", -42, 58);
            var role = roleBase.AddComponent<SpriteUnitRoleIcon>();
            role.m_spriteRole = UIBuild.Sprite(roleBase.Transform, "spr_role", UI.Cards.CardDetailTemplates.AtlasName, SpriteUnitRoleIcon.RoleSprites[0], 22, 22, 6);
            role.m_spriteRole.SceneObject.SetActive(false);
            (item.m_sprRole, item.m_objRoleBase) = (role, roleBase);
            item.specificIcon = UIBuild.Texture(c, "tex_specific_icon", "", 22, 22, 6, 40, 34);
            item.specificIcon.SceneObject.SetActive(false);
            // the model's image grows into place when it is shown
            var appear = new AnimationClip("appear", AppearTime, WrapMode.Once)
                .Scale("", [0f, AppearTime * 0.7f, AppearTime], new Vector3(0.6f, 0.6f, 1f), new Vector3(1.06f, 1.06f, 1f), Vector3.One);
            var anim = item.m_texRobot!.SceneObject.AddComponent<Animation>();
            anim.AddClip(appear);
            anim.Clip = appear;
        }
        // plate 0's rarity picture, over its text
        var rarity = UIBuild.Texture(c, unit ? "tex_up1_rarity" : "tex_sp1_rarity", "", 44, 14, 3, 0, -110);
        rarity.SceneObject.SetActive(false);
        if (unit) item.m_texUP1Rarity = rarity;
        else item.m_texSP1Rarity = rarity;
        // the information plate and its detail button under the column
        item.m_txtPlate = Text(c, "txt_info_plate", 13, 114, 0, -132, 3, TextAlignment.Center);
        item.m_txtPlate.MultiLine = true;
        // the red mark beside weakened values
        var paramOver = UIBuild.Sprite(c, "param_cost_over", DialogArt.AtlasName, DialogArt.Solid, 4, 30, 3, -54, -132);
        paramOver.Color = new Color(0.95f, 0.2f, 0.2f);
        paramOver.SceneObject.SetActive(false);
        item.m_paramCostOver.Add(paramOver.SceneObject);
        if (unit)
        {
            // the battle-value plate's limit-break marks, above its text
            UI.Cards.CardDetailTemplates.Art();
            for (var i = 0; i < 5; i++)
            {
                var mark = UIBuild.Sprite(c, "spr_limit_break_" + (i + 1), UI.Cards.CardDetailTemplates.AtlasName, UserPartyWindowItem.LimitBreakOff, 10, 10, 3,
                    (i - 2) * 14, -108);
                mark.SceneObject.SetActive(false);
                item.m_sprUP2LimitBreak.Add(mark);
            }
        }
        item.m_btn = FriendTemplates.Button(c, "btn_info_plate", "USER_PARTY_WINDOW_COLUMN_BTN_DETAIL", 96, 26, 0, -170, 3);
        item.m_txtBtn = item.m_btn.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        if (item.m_txtBtn is not null) item.m_txtBtn.FontSize = 15;
        item.m_btn.SceneObject.SetActive(false);
        return item;
    }

    private static void BuildFooter(UserPartyWindowPanel panel, Transform t)
    {
        UIBuild.Sprite(t, "footer", DialogArt.AtlasName, DialogArt.Panel, 1060, 96, 1, 0, -245, SpriteType.Sliced).Color = Frame;

        // edit mode: the cost and its bonus, the save button
        var edit = UIBuild.Node(t, "root_edit_mode", 0, -245);
        var e = edit.Transform;
        panel.m_objRootEditMode = edit;
        var normal = UIBuild.Sprite(e, "bg_cost_normal", DialogArt.AtlasName, DialogArt.Panel, 250, 36, 2, -395, 12, SpriteType.Sliced);
        normal.Color = new Color(0.1f, 0.14f, 0.22f);
        panel.m_bgCostNormal = normal.SceneObject;
        panel.m_labelCost = Keyed(e, "txt_cost_caption", "USER_PARTY_WINDOW_COST", 18, 80, -470, 12, 3, UserPartyWindowPanel.CostLabelColor);
        panel.m_txtCurrentCost = Text(e, "txt_current_cost", 24, 60, -380, 12, 3, TextAlignment.Right);
        panel.m_labelCostSlash = Text(e, "txt_cost_slash", 24, 20, -340, 12, 3, TextAlignment.Center);
        panel.m_labelCostSlash.Text = "/";
        panel.m_txtMaxCost = Text(e, "txt_max_cost", 24, 60, -300, 12, 3);
        var over = UIBuild.Sprite(e, "bg_cost_over", DialogArt.AtlasName, DialogArt.Panel, 190, 24, 2, -380, -20, SpriteType.Sliced);
        over.Color = new Color(0.6f, 0.16f, 0.16f);
        Keyed(over.Transform, "txt_cost_over", "USER_PARTY_WINDOW_COST_OVER", 15, 180, 0, 0, 3, Color.White, TextAlignment.Center);
        panel.m_bgCostOver = over.SceneObject;
        over.SceneObject.SetActive(false);
        var costUp = UIBuild.Node(e, "lmt_cost_up", -60, 0);
        Keyed(costUp.Transform, "txt_cost_up_caption", "USER_PARTY_WINDOW_COSTUP", 16, 140, -90, 12, 3, Gold);
        panel.m_txtCostUpEndTime = Text(costUp.Transform, "txt_cost_up", 16, 200, 80, 12, 3);
        panel.m_txtCostUpEndTime.Color = Gold;
        panel.m_costUpCounter = costUp.AddComponent<LimitTimeCounter>();
        panel.m_costUpCounter.m_txt_time_remain = panel.m_txtCostUpEndTime;
        panel.m_lmtCostUp = costUp;
        costUp.SetActive(false);
        panel.m_btnDecide = FriendTemplates.Button(e, "btn_decide", "USER_PARTY_WINDOW_BTN_DECIDE", 220, 60, 250, 0, 3, ButtonColor.Green);
        // beside the team row, clear of the pop-up menu button in the corner
        panel.m_btnAutoTeam = FriendTemplates.Button(e, "btn_auto_team", "USER_PARTY_WINDOW_BTN_AUTO_TEAM", 150, 44, 170, 425, 3);
        edit.SetActive(false);

        // view mode: the stamina bar and its time, the formation and sortie buttons
        var view = UIBuild.Node(t, "root_view_mode", 0, -245);
        var v = view.Transform;
        panel.m_objRootViewMode = view;
        var ap = UIBuild.Node(v, "ap_panel", -300, 0);
        var a = ap.Transform;
        panel.m_objApPanel = ap;
        // the caption's box ends short of the bar, which starts at -130: a longer word is drawn under the bar's end
        Keyed(a, "txt_ap_caption", "QUEST_SELECT_STAMINA", 18, 76, -174, 14, 3, Caption);
        panel.m_barApDecrease = Bar(a, "bar_ap_decrease", new Color(0.85f, 0.35f, 0.3f), 4, true);
        panel.m_barAp = Bar(a, "bar_ap", new Color(0.35f, 0.85f, 0.45f), 5, false);
        panel.m_txtCurrentAp = Text(a, "txt_current_ap", 22, 70, 175, 14, 3, TextAlignment.Right);
        Text(a, "txt_ap_slash", 22, 20, 215, 14, 3, TextAlignment.Center).Text = "/";
        panel.m_txtMaxAp = Text(a, "txt_max_ap", 22, 70, 255, 14, 3);
        Keyed(a, "txt_ap_time_caption", "USER_PARTY_WINDOW_AP_FULL_IN", 15, 120, 60, -22, 3, Caption, TextAlignment.Right);
        panel.m_txtApRecTime = Text(a, "txt_ap_time", 16, 90, 170, -22, 3);
        ap.SetActive(false);
        panel.m_btnFormation = FriendTemplates.Button(v, "btn_formation", "USER_PARTY_WINDOW_BTN_FORMATION", 190, 60, 80, 0, 3);
        panel.m_btnSetOff = FriendTemplates.Button(v, "btn_setoff", "USER_PARTY_WINDOW_SETOFF", 190, 60, 290, 0, 3, ButtonColor.Green);
        view.SetActive(false);
    }

    // a track and its fill side by side under one node, so the fill never takes the track's tint
    private static UIProgressBar Bar(Transform parent, string name, Color color, int depth, bool track)
    {
        var node = UIBuild.Node(parent, name, -20, 14);
        const int width = 220;
        UIWidget? back = null;
        if (track) (back = UIBuild.Texture(node.Transform, name + "_bg", "", width, 16, depth - 1, 0, 0, Textures.White)).Color = new Color(0.1f, 0.12f, 0.2f);
        var fore = UIBuild.Texture(node.Transform, name + "_fg", "", width, 16, depth, 0, 0, Textures.White);
        fore.Color = color;
        fore.Pivot = Pivot.Left;
        fore.Transform.LocalPosition = new Vector3(-width / 2f, 0, 0);
        var bar = node.AddComponent<UIProgressBar>();
        bar.Foreground = fore;
        bar.Background = back;
        return bar;
    }
}
