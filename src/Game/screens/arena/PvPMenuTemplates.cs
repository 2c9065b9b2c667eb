/*
 * Builds the arena's UI in code and registers each builder under a prefab-style path, so that
 * other code can instantiate it like a loaded asset. Register comes first; a builder then creates
 * a widget tree, stores the widgets in the fields of a view component and returns the root.
 * BuildPanel passes one PvPMenuView through BuildStanding, BuildTabs and BuildWindows, which also
 * collect sprites in its arenaEx lists. Captions are set here, while changing values start empty
 * or as dashes and are left to the code that holds the view. Small helpers such as Label, Face,
 * Button, Window and Modal keep sizes, depths and colliders uniform.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Arena;

/// <summary>
/// The arena top panel "panel_pvp_main" with its list entry, the ranking window "panel_pvp_ranking" with its rows, and
/// the term reward pop-up, built in code for 1136 × 640: the standing on the left, the tabs and lists on the right.
/// </summary>
public static class PvPMenuTemplates
{
    /// <summary>
    /// The path constants are lookup keys: Register ties them to builders, PvPMenuMain instantiates
    /// PanelPath, and the lists get their row path from here. A path used without being registered
    /// has no builder behind it.
    /// </summary>
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/PvP/PvpMenu/Prefab/";
    public const string PanelPath = Folder + "panel_pvp_main";
    public const string RowPath = Folder + "pvp_enemy_container";
    public const string RankingPath = Folder + "panel_pvp_ranking";
    public const string RankingRowPath = Folder + "pvp_ranking_container";
    public const string RewardRowPath = Folder + "pvp_ranking_reward_container";
    public const string GetRewardPath = Folder + "panel_pvp_get_reward";
    public const string OpenEffectPath = Folder + "panel_pvp_open_window_effect";
    /// <summary>
    /// A 400-high list shows four arena rows of 100 or five ranking rows of 80. The builders make
    /// rows a little smaller than their cell (592 × 94 for an arena row), which leaves the gap
    /// between neighbours.
    /// </summary>
    public const int ListWidth = 600, ListHeight = 400, RowHeight = 100, RankingRowHeight = 80;
    /// <summary>
    /// Column centres, measured from the middle of the 1136-wide screen. The 440-wide left column
    /// spans -550 to -110 and the 600-wide lists span -60 to 540, so both stay inside the edges at
    /// ±568.
    /// </summary>
    public const float LeftX = -330, RightX = 240;
    /// <summary>The EP pips of the gauge: the sample arena's maximum.</summary>
    public const int EpPips = 5;

    private static readonly Color Backdrop = new(0.05f, 0.08f, 0.1f), Caption = new(0.65f, 0.8f, 0.82f), Value = Color.White,
        Box = new(0.08f, 0.14f, 0.17f, 0.92f), Highlight = new(1f, 0.85f, 0.35f);

    private static string A => PvPMenuArt.AtlasName;

    /// <summary>
    /// Hands over method references and builds nothing itself. That is why a builder calls the
    /// Ensure methods of the art it uses instead of relying on another builder having run.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterTemplate(PanelPath, BuildPanel);
        Resources.RegisterTemplate(RowPath, BuildRow);
        Resources.RegisterTemplate(RankingPath, BuildRanking);
        Resources.RegisterTemplate(RankingRowPath, BuildRankingRow);
        Resources.RegisterTemplate(RewardRowPath, BuildRewardRow);
        Resources.RegisterTemplate(GetRewardPath, BuildGetReward);
        Resources.RegisterTemplate(OpenEffectPath, BuildOpenEffect);
    }

    /// <summary>
    /// The text is looked up when a template is built and stored in the label as a plain string, so
    /// a later change of language does not reach captions already built.
    /// </summary>
    private static string Text(string key) => Localization.Get(key);

    /// <summary>
    /// The height follows from the font size, size + 8, so a size 20 label is 28 high and holds one
    /// line. A label for several lines needs Height and MultiLine set afterwards, as the running
    /// bonus and the rule text do.
    /// </summary>
    internal static UILabel Label(Transform parent, string name, string text, int size, int width, int depth, float x, float y, Color color,
        TextAlignment align = TextAlignment.Left)
    {
        var label = UIBuild.Label(parent, name, text, size, width, size + 8, depth, x, y);
        label.Color = color;
        label.Alignment = align;
        return label;
    }

    /// <summary>
    /// Fixed to the arena atlas; sprites from the dialog or card icon atlas go through
    /// UIBuild.Sprite directly.
    /// </summary>
    internal static UISprite Face(Transform parent, string name, string sprite, int w, int h, int depth, float x, float y) =>
        UIBuild.Sprite(parent, name, A, sprite, w, h, depth, x, y);

    /// <summary>
    /// Makes a pressable sprite with an optional centred caption one depth above it. The returned
    /// listener has no handler yet; the code that holds the view attaches one. The face comes back
    /// separately so that callers can add it to the arenaEx lists or hang further widgets on it.
    /// </summary>
    private static UIEventListener Button(Transform parent, string name, string sprite, string text, int w, int h, int depth, float x, float y,
        out UISprite face)
    {
        face = Face(parent, name, sprite, w, h, depth, x, y);
        // The collider is needed for touches to arrive, and callers that add a WidgetSwitch fetch
        // this same collider afterwards.
        UIBuild.Collider(face);
        face.SceneObject.AddComponent<UIButton>();
        face.SceneObject.AddComponent<UIButtonScale>();
        if (text.Length > 0) Label(face.Transform, "txt_label", text, 18, w - 10, depth + 1, 0, 0, Value, TextAlignment.Center);
        return UIEventListener.Get(face.SceneObject);
    }

    /// <summary>
    /// An invisible-until-needed plate laid over a button or tab. Once activated, its collider
    /// takes the touches in place of the control below, so its depth has to stay above that control
    /// and its position has to follow it.
    /// </summary>
    private static SceneObject Shield(Transform parent, string name, int w, int h, int depth, float x, float y)
    {
        var s = Face(parent, name, "shield", w, h, depth, x, y);
        UIBuild.Collider(s);
        s.SceneObject.SetActive(false);
        return s.SceneObject;
    }

    /// <summary>
    /// The counter sits on the label's own object, so hiding that object takes both away, and it
    /// writes its remaining time to that label.
    /// </summary>
    private static LimitTimeCounter Counter(UILabel label)
    {
        var counter = label.SceneObject.AddComponent<LimitTimeCounter>();
        counter.m_txt_time_remain = label;
        return counter;
    }

    /// <summary>
    /// Fixes the width at ListWidth for the three arena tabs. The ranking window needs 640 and
    /// therefore calls UnitQuestTemplates.List itself.
    /// </summary>
    private static RecycleScrollPanel List(Transform parent, string name, int depth, int height, int rowHeight, float x, float y, string rowPath) =>
        UnitQuestTemplates.List(parent, name, depth, ListWidth, height, rowHeight, x, y, rowPath);

    /// <summary>
    /// Builds a pop-up inside an existing panel: a screen-wide wall, then a framed box that carries
    /// the opening clip. Callers put their content under Body so that it moves with the box, and
    /// give Root, Win and the wall's listener to the view.
    /// </summary>
    private static (SceneObject Root, WindowBase Win, Transform Body, UIEventListener Mask) Window(Transform parent, string name, int w, int h,
        int depth)
    {
        var root = UIBuild.Node(parent, name);
        // A separate UIPanel lets the whole pop-up sort above its parent panel by one number; the
        // depths inside it start again from 0.
        root.AddComponent<UIPanel>().Depth = depth;
        var wall = UIBuild.Texture(root.Transform, "mask", "", 4000, 2000, 0, texture: Textures.White);
        wall.Color = DialogArt.WallColor;
        UIBuild.Collider(wall);
        var window = UIBuild.Node(root.Transform, "window");
        var frame = UIBuild.Sprite(window.Transform, "frame", DialogArt.AtlasName, DialogArt.Panel, w, h, 1, type: SpriteType.Sliced);
        frame.Color = Box;
        // Without its own collider the box would let touches through to the wall, whose listener
        // is handed out as Mask.
        UIBuild.Collider(frame);
        var win = window.AddComponent<WindowBase>();
        UIBuild.Clip(window, ClipLibrary.WindowOpen(), false);
        // Switched off last, so the pop-up stays hidden until its root is activated.
        root.SetActive(false);
        return (root, win, window.Transform, UIEventListener.Get(wall.SceneObject));
    }

    // ---- the arena top ----

    private static SceneObject BuildPanel()
    {
        // These calls stay ahead of the first widget, because the sprites below are named by atlas
        // and the list rows embed card icons.
        DialogArt.Ensure();
        PvPMenuArt.Ensure();
        CardIconTemplate.Register();
        var root = new SceneObject("panel_pvp_main");
        // Panel depths form one ladder across the templates: 30 for this panel, 31 to 33 for its
        // lists, 50 for the info and bonus windows, 55 for the rule dialog, 60 to 63 for the
        // ranking window and 65 for the reward pop-up. A new panel has to fit between these steps.
        root.AddComponent<UIPanel>().Depth = 30;
        var view = root.AddComponent<PvPMenuView>();
        var t = root.Transform;
        // arenaEx, like streakInfo, infoWin and the lists used below, is filled in place and not
        // created here, so a fresh PvPMenuView must already hold these objects.
        var ex = view.arenaEx;
        UIBuild.Texture(t, "tex_backdrop", "", 4000, 2000, 0, texture: Textures.White).Color = Backdrop;
        // A tint of 35% opacity one depth above the backdrop. It starts off, which leaves the
        // normal arena's look as the default.
        var exBg = UIBuild.Texture(t, "ex_add_bg", "", 4000, 2000, 1, texture: Textures.White);
        exBg.Color = new Color(0.3f, 0.12f, 0.4f, 0.35f);
        ex.ex_add_bg = exBg.SceneObject;
        exBg.SceneObject.SetActive(false);
        // The menu bars hang on the screen edges: y 320 and -320 are half of the 640 height.
        view.topMenuParent = UIBuild.Node(t, "null_menu_bar", 0, 320).Transform;
        view.bottomMenuParent = UIBuild.Node(t, "null_menu_bar_bottom", 0, -320).Transform;

        BuildStanding(view, t);
        BuildTabs(view, t);
        BuildWindows(view, t);
        return root;
    }

    /// <summary>
    /// Lays out the left column from top to bottom and stores its widgets in the view. Positions
    /// are relative to anc_left, so local x -220 to 220 is the width of the 440-wide frames. The
    /// blocks are centred at y 176, 78, 22, -24, -64, -124, -180 and -240; a taller block has to
    /// push the ones below it.
    /// </summary>
    private static void BuildStanding(PvPMenuView view, Transform t)
    {
        var ex = view.arenaEx;
        var left = UIBuild.Node(t, "anc_left", LeftX, 0).Transform;

        // standing: class, place, points, medals
        ex.rankBase = Face(left, "spr_rank_base", "btn_c_frame", 440, 116, 2, 0, 176);
        // Three layers share one centre: the 104 effect at depth 3 shows as a rim of 6 around the
        // 92 icon at depth 4, and the 120 rank-up mark at depth 5 lies over both.
        view.rankIconEffect = Face(left, "eff_rank_icon", "eff_parts3", 104, 104, 3, -160, 176).SceneObject;
        ex.effectList.Add(view.rankIconEffect.GetComponent<UISprite>());
        view.rankIcon = UIBuild.Texture(left, "tex_rank_icon", "", 92, 92, 4, -160, 176);
        view.effectRankUp = Face(left, "eff_rank_up", "rank_up", 120, 120, 5, -160, 176).SceneObject;
        view.effectRankUp.SetActive(false);
        Label(left, "txt_ranking_caption", Text("PVP_MAIN_STATUS_RANKING"), 17, 120, 4, -40, 210, Caption);
        view.rankPoint = Label(left, "txt_ranking", "", 20, 90, 4, 90, 210, Value, TextAlignment.Right);
        Label(left, "txt_win_point_caption", Text("PVP_MAIN_STATUS_WIN_POINT"), 17, 120, 4, -40, 180, Caption);
        view.winPoint = Label(left, "txt_win_point", "", 20, 90, 4, 90, 180, Value, TextAlignment.Right);
        Label(left, "txt_medal_caption", Text("PVP_MAIN_STATUS_MEDAL"), 17, 120, 4, -40, 150, Caption);
        view.medalPoint = Label(left, "txt_medal", "", 20, 90, 4, 90, 150, Value, TextAlignment.Right);
        // The trader button sits at depth 4 and its caption at 5, so the badge added to it below
        // needs depth 6 to stay visible.
        view.traderBtn = Button(left, "btn_trader", "btn_a_base", Text("PVP_MAIN_BTN_TRADER"), 64, 30, 4, 186, 178, out var trader);
        ex.btn_a_base.Add(trader);
        // A child of the button, so its offset (32, 14) counts from the button's centre and lands
        // at the right edge, near the upper corner. It starts off.
        var news = UIBuild.Sprite(trader.Transform, "spr_new", DialogArt.AtlasName, DialogArt.Solid, 14, 14, 6, 32, 14);
        news.Color = DialogArt.CloseColor;
        view.iconTraderNew = news.SceneObject;
        news.SceneObject.SetActive(false);

        // the next class and reward
        ex.rankBase2 = Face(left, "spr_next_base", "btn_c_frame", 440, 64, 2, 0, 78);
        Label(left, "txt_next_caption", Text("PVP_MAIN_NEXT_RANK"), 15, 80, 4, -176, 96, Caption);
        view.nextRankIcon = UIBuild.Texture(left, "tex_next_rank_icon", "", 44, 44, 4, -176, 66);
        view.nextWinPointIcon = Face(left, "spr_next_win_point", "btn_a_txt_2", 6, 22, 4, -136, 78);
        ex.btn_a_txt_2 = view.nextWinPointIcon;
        view.nextWinPoint = Label(left, "txt_next_win_point", "", 18, 80, 4, -90, 88, Value);
        view.nextRankingIcon = Face(left, "spr_next_ranking", "btn_a_txt_3", 6, 22, 4, -136, 64);
        ex.btn_a_txt_3 = view.nextRankingIcon;
        view.nextRankPoint = Label(left, "txt_next_ranking", "", 18, 80, 4, -90, 62, Value);
        // Occupies the same place as the next win point and next ranking figures, so it is an
        // alternative to them: showing both would print one text over the other.
        view.nowTopRank = Label(left, "txt_now_top_rank", Text("PVP_MAIN_NOW_TOP_RANK"), 18, 140, 4, -70, 78, Highlight);
        Label(left, "txt_next_reward_caption", Text("PVP_MAIN_NEXT_REWARD"), 15, 100, 4, 40, 96, Caption);
        view.nextRewardItem1 = UIBuild.Texture(left, "tex_next_reward1", "", 44, 44, 4, 80, 66);
        // The number is a child of the reward icon, so hiding the icon hides its number too, and
        // the offset (8, -20) puts it along the icon's lower edge.
        view.nextRewardNum1 = Label(view.nextRewardItem1.Transform, "txt_num", "", 15, 60, 5, 8, -20, Value);
        view.nextRewardItem2 = UIBuild.Texture(left, "tex_next_reward2", "", 44, 44, 4, 160, 66);
        view.nextRewardNum2 = Label(view.nextRewardItem2.Transform, "txt_num", "", 15, 60, 5, 8, -20, Value);

        // energy
        var ep = UIBuild.Node(left, "null_ep", 0, 22);
        // The gauge component gets the labels and pips created in this block. Its figures read
        // "--" until it is given real ones.
        var gauge = ep.AddComponent<EpCounter>();
        view.epGauge = gauge;
        Label(ep.Transform, "txt_ep_caption", Text("PVP_MAIN_EP"), 18, 60, 4, -190, 0, Caption);
        gauge.textEpNum = Label(ep.Transform, "txt_ep", "--", 20, 50, 4, -120, 0, Value, TextAlignment.Right);
        Label(ep.Transform, "txt_ep_slash", "/", 20, 14, 4, -86, 0, Caption);
        gauge.textEpNumMax = Label(ep.Transform, "txt_ep_max", "--", 20, 50, 4, -50, 0, Value);
        gauge.rootTimeTitle = Label(ep.Transform, "txt_ep_time_caption", Text("PVP_MAIN_EP_FULL"), 15, 100, 4, 50, 0, Caption).SceneObject;
        gauge.textEpTime = Label(ep.Transform, "txt_ep_time", "", 18, 80, 4, 150, 0, Value);
        // Makes one pip per index, 18 apart: i = 0 is spr_ep_icon1 at x -190 and i = 4 is
        // spr_ep_icon5 at x -118. The count is fixed at build time, while the maximum itself
        // arrives with the arena's answer. The cast gives the array the nullable element type.
        gauge.epIcon = Enumerable.Range(0, EpPips)
            .Select(i => (UISprite?)Face(ep.Transform, "spr_ep_icon" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "ep_icon", 14, 8, 4, -190 + i * 18, -14))
            .ToArray();
        gauge.textOverFlow = Label(ep.Transform, "txt_ep_over", "", 14, 120, 4, -90, -14, Highlight);

        // win streak
        var streak = UIBuild.Node(left, "null_streak", 0, -24).Transform;
        // The frame and the mark lie directly under the streak node, outside the on and off nodes,
        // so they stay in place whichever of the two is shown.
        ex.btn_combo_normal_frame = Face(streak, "spr_streak_frame", "btn_combo_normal_frame", 440, 40, 2, 0, 0);
        ex.bonus_txt02 = Face(streak, "spr_streak_mark", "bonus_txt02", 8, 28, 3, -212, 0);
        var on = UIBuild.Node(streak, "null_streak_on");
        view.streakInfo.streakOnObj = on;
        view.streakInfo.winStreak = Label(on.Transform, "txt_win_streak", "", 18, 150, 4, -120, 0, Highlight);
        view.streakInfo.winStreakNum = Label(on.Transform, "txt_win_streak_num", "", 18, 40, 4, -30, 0, Value);
        view.streakInfo.bonusLimit = Counter(Label(on.Transform, "txt_bonus_limit", "", 17, 110, 4, 40, 0, Value));
        var off = UIBuild.Node(streak, "null_streak_off");
        view.streakInfo.streakOffObj = off;
        view.streakInfo.winStreakNum_NoBonus = Label(off.Transform, "txt_no_bonus", "", 17, 300, 4, -50, 0, Caption);
        // Starts with the "off" node visible and the "on" node hidden. The two overlap, so code
        // that switches one has to switch the other.
        on.SetActive(false);
        // Belongs to the streak node itself, so the bonus table can be opened with or without a
        // running streak.
        view.bonusBtn = Button(streak, "btn_bonus", "btn_a_base", Text("PVP_MAIN_BTN_BONUS"), 70, 32, 4, 180, 0, out var bonus);
        view.arenaEx.btn_a_base.Add(bonus);

        // the periods
        var remain = UIBuild.Node(left, "null_remain", 0, -64);
        // Each period line has its own root, so the two can be hidden independently; the second
        // lies 24 below the first.
        view.remainRankingRoot = UIBuild.Node(remain.Transform, "null_remain_ranking");
        view.remainRankingLabel = Label(view.remainRankingRoot.Transform, "txt_remain_ranking", "", 16, 430, 4, 0, 0, Value);
        view.remainRankingOtherRoot = UIBuild.Node(remain.Transform, "null_remain_other", 0, -24);
        view.remainRankingOtherLabel = Label(view.remainRankingOtherRoot.Transform, "txt_remain_other", "", 15, 430, 4, 0, 0, Caption);

        // the conditions: cost limit (normal) or the rule button (extra arena), the rookie display
        var condition = UIBuild.Node(left, "null_condition", 0, -124);
        view.transCondition = condition.Transform;
        // The cost display and the rule button below have the same place and size, 210 × 36 at x
        // -110. Just one of them may be active; the rule button starts off.
        var cost = Face(condition.Transform, "btn_cost", "btn_cost_frame", 210, 36, 3, -110, 0);
        ex.btn_cost_frame = cost;
        UIBuild.Collider(cost);
        view.costBtnRoot = cost.SceneObject;
        // The switch works on the sprite's BoxCollider, so it has to be added after
        // UIBuild.Collider; before that GetComponent would find none.
        var costSwitch = cost.SceneObject.AddComponent<WidgetSwitch>();
        costSwitch.m_Collider = cost.SceneObject.GetComponent<BoxCollider>();
        view.txtCostLimit = Label(cost.Transform, "txt_cost_limit", "", 18, 90, 5, 50, 0, Value);
        ex.btn_cost_mes = Face(cost.Transform, "spr_cost_mes", "btn_cost_mes", 100, 28, 4, -50, 0);
        Label(cost.Transform, "txt_cost_caption", Text("PVP_MAIN_COST_LIMIT"), 15, 96, 5, -50, 0, Value, TextAlignment.Center);
        ex.ruleBtn = Button(condition.Transform, "btn_rule", "btn_a_base", Text("PVP_MAIN_BTN_EX_RULE"), 210, 36, 3, -110, 0, out var rule);
        ex.btn_a_base.Add(rule);
        var ruleSwitch = rule.SceneObject.AddComponent<WidgetSwitch>();
        ruleSwitch.m_Collider = rule.SceneObject.GetComponent<BoxCollider>();
        rule.SceneObject.SetActive(false);
        var rookieOn = UIBuild.Node(condition.Transform, "null_rookie", 150, 0);
        view.txtRookieWins = Label(rookieOn.Transform, "txt_rookie_wins", "", 16, 200, 4, 0, 10, Highlight);
        view.txtRookieTime = Label(rookieOn.Transform, "txt_rookie_time", "", 16, 200, 4, 0, -12, Value);
        view.time_counter = Counter(view.txtRookieTime);
        // objRookieOn collects the objects that belong to the rookie display, so they can be
        // switched as a group; the wins and the time are both children of this one node.
        view.objRookieOn.Add(rookieOn);
        rookieOn.SetActive(false);

        // the buttons
        var buttons = UIBuild.Node(left, "null_buttons", 0, -180).Transform;
        // Four buttons of 104 at steps of 110 leave gaps of 6 and reach from -217 to 217, which
        // just fits the 440-wide column.
        view.rankingBtn = Button(buttons, "btn_ranking", "btn_a_base", Text("PVP_MAIN_BTN_RANKING"), 104, 44, 3, -165, 0, out var ranking);
        view.rewardBtn = Button(buttons, "btn_reward", "btn_a_base", Text("PVP_MAIN_BTN_REWARD"), 104, 44, 3, -55, 0, out var reward);
        view.defSettingBtn = Button(buttons, "btn_def_setting", "btn_a_base", Text("PVP_MAIN_BTN_DEFENCE"), 104, 44, 3, 55, 0, out var def);
        view.infoBtn = Button(buttons, "btn_info", "btn_a_base", Text("PVP_MAIN_BTN_INFO"), 104, 44, 3, 165, 0, out var info);
        // Joins the faces to the same list as the trader, bonus and rule buttons; BuildTabs adds
        // the reload button later. A button with this face that is left out would not take part in
        // whatever is done to the list.
        foreach (var b in new[] { ranking, reward, def, info }) ex.btn_a_base.Add(b);
        // The shields repeat the position and size of the ranking and reward buttons. They are
        // siblings and not children, so moving a button means moving its shield as well.
        view.objShieldRankingBtn = Shield(buttons, "shield_ranking", 104, 44, 8, -165, 0);
        view.objShieldRewardBtn = Shield(buttons, "shield_reward", 104, 44, 8, -55, 0);

        // the mode switch
        var sw = UIBuild.Node(left, "null_arena_ex", 0, -240).Transform;
        ex.btn = Button(sw, "btn_switch", "switching_button_arenaex", Text("PVP_MAIN_BTN_SWITCH_MODE"), 300, 46, 3, 0, 0, out var switchFace);
        ex.btnSprite = switchFace;
        // This cover has no collider and so does not catch touches itself, unlike the "hide" cover
        // below, which does. Both lie at depth 8, above the switch button and its caption at 3 and
        // 4.
        var cover = Face(sw, "spr_limit_cover", "cover_plate", 300, 46, 8, 0, 0);
        Label(cover.Transform, "txt_limit_cover", Text("PVP_MAIN_EX_LOCKED"), 16, 290, 9, 0, 0, Caption, TextAlignment.Center);
        ex.limit_cover = cover.SceneObject;
        cover.SceneObject.SetActive(false);
        var hide = Face(sw, "spr_ex_hide", "cover_plate", 300, 46, 8, 0, 0);
        UIBuild.Collider(hide);
        Label(hide.Transform, "txt_ex_hide", Text("PVP_MAIN_EX_CLOSED"), 16, 290, 9, 0, 0, Caption, TextAlignment.Center);
        ex.exHide = hide.SceneObject;
        hide.SceneObject.SetActive(false);
        // These three value labels have to exist before they are listed, so the calls come at the
        // end of the method.
        ex.colorChaneLabelList.Add(view.rankPoint);
        ex.colorChaneLabelList.Add(view.winPoint);
        ex.colorChaneLabelList.Add(view.medalPoint);
    }

    /// <summary>
    /// Builds the right column: three tabs, the reload button, and one list with its scroll bar for
    /// each tab. The lists share one place, so the code that holds the view has to show the one
    /// that matches the chosen tab and hide the others.
    /// </summary>
    private static void BuildTabs(PvPMenuView view, Transform t)
    {
        var ex = view.arenaEx;
        var right = UIBuild.Node(t, "anc_right", RightX, 0).Transform;
        UIToggle Tab(string name, string key, float x, out SceneObject shield)
        {
            // The three toggles share group 79, which makes them one set; the ranking window's
            // tabs use 132, so the two sets stay apart.
            var toggle = UIBuild.Toggle(right, name, A, "tab_base_off", "tab_base_on", 40, 3, x, 205, group: 79);
            var bg = toggle.SceneObject.GetComponent<UISprite>()!;
            // The sizes are set after creation because the toggle is built with a single size, 40.
            // The 176 × 40 active sprite leaves a rim of 2 of the 180 × 44 background visible.
            bg.Width = 180;
            bg.Height = 44;
            var check = toggle.ActiveSprite!;
            check.Width = 176;
            check.Height = 40;
            ex.tab_base_off.Add(bg);
            // The list holds UISprite, so the active sprite is cast; a toggle whose active widget
            // were of another type would throw here, while the panel is being built.
            ex.tab_base_on.Add((UISprite)check);
            Label(toggle.Transform, "txt_tab", Text(key), 18, 170, 5, 0, 0, Value, TextAlignment.Center);
            // Parented to the column and not to the toggle, so it can be switched without touching
            // the tab. Depth 9 puts it above the tab and its caption.
            shield = Shield(right, name + "_shield", 180, 44, 9, x, 205);
            return toggle;
        }
        view.tglPlayer = Tab("tab_player", "PVP_MAIN_TAB_PLAYER", -205, out var sp);
        view.tglRival = Tab("tab_rival", "PVP_MAIN_TAB_RIVAL", -15, out var sr);
        view.tglLog = Tab("tab_log", "PVP_MAIN_TAB_LOG", 175, out var sl);
        view.objShieldTabPlayer = sp;
        view.objShieldTabRival = sr;
        view.objShieldTabLog = sl;
        view.reloadBtn = Button(right, "btn_reload", "btn_a_base", Text("PVP_MAIN_BTN_RELOAD"), 60, 44, 3, 290, 205, out var reload);
        ex.btn_a_base.Add(reload);
        var reloadSwitch = reload.SceneObject.AddComponent<WidgetSwitch>();
        reloadSwitch.m_Collider = reload.SceneObject.GetComponent<BoxCollider>();

        // The lists use the same row template and differ in panel depth, 31 to 33. Centred at y
        // -30 with height 400 they span 170 to -230, below the tabs, whose lower edge is at 183.
        view.panel = List(right, "list_player", 31, ListHeight, RowHeight, 0, -30, RowPath);
        view.panelRival = List(right, "list_rival", 32, ListHeight, RowHeight, 0, -30, RowPath);
        view.panelLog = List(right, "list_log", 33, ListHeight, RowHeight, 0, -30, RowPath);
        // Each bar is as tall as its list and stands just right of it: the list ends at x 300 and
        // the bar begins at 303. It has no collider.
        view.scrollBar = Face(right, "spr_scroll_player", "btn_a_base", 6, ListHeight, 3, 306, -30).SceneObject;
        view.scrollBarRival = Face(right, "spr_scroll_rival", "btn_a_base", 6, ListHeight, 3, 306, -30).SceneObject;
        view.scrollBarLog = Face(right, "spr_scroll_log", "btn_a_base", 6, ListHeight, 3, 306, -30).SceneObject;
        // Centred on the lists, to be shown in place of rows; it starts off and without text.
        view.empty = Label(right, "txt_empty", "", 20, 500, 4, 0, -30, Caption, TextAlignment.Center);
        view.empty.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Creates the info window, the bonus window and the extra-arena rule dialog. They are built
    /// after the columns, but it is their panel depths of 50 and 55 that keep them on top, not this
    /// order.
    /// </summary>
    private static void BuildWindows(PvPMenuView view, Transform t)
    {
        var (infoRoot, infoWin, info, infoMask) = Window(t, "null_info_window", 520, 330, 50);
        view.infoWin.obj = infoRoot;
        view.infoWin.win = infoWin;
        view.InfoMsk = infoMask;
        Label(info, "txt_info_title", Text("PVP_MAIN_INFO_TITLE"), 22, 480, 3, 0, 130, Highlight, TextAlignment.Center);
        // Makes one line of the info window, with a caption, a class icon and two figures, and
        // returns its widgets as a new StatusData. The three calls are 80 apart, so the 60-high
        // icons leave gaps of 20.
        PvPMenuView.StatusData Block(string name, string key, float y)
        {
            var node = UIBuild.Node(info, name, 0, y).Transform;
            Label(node, "txt_caption", Text(key), 18, 160, 3, -150, 0, Caption);
            var data = new PvPMenuView.StatusData
            {
                rankIcon = UIBuild.Texture(node, "tex_rank_icon", "", 60, 60, 3, -20, 0),
                ranking = Label(node, "txt_ranking", "", 20, 90, 3, 60, 0, Value, TextAlignment.Right),
                rate = Label(node, "txt_rate", "", 20, 90, 3, 170, 0, Value, TextAlignment.Right),
            };
            return data;
        }
        view.nowInfo = Block("null_now", "PVP_MAIN_INFO_NOW", 60);
        view.beforeInfo = Block("null_before", "PVP_MAIN_INFO_LAST", -20);
        view.bestInfo = Block("null_best", "PVP_MAIN_INFO_BEST", -100);

        var (bonusRoot, bonusWin, bonus, bonusMask) = Window(t, "null_bonus_window", 560, 360, 50);
        view.bonusWin.obj = bonusRoot;
        view.bonusWin.win = bonusWin;
        view.BonusMsk = bonusMask;
        Label(bonus, "txt_bonus_title", Text("PVP_MAIN_BONUS_TITLE"), 22, 520, 3, 0, 150, Highlight, TextAlignment.Center);
        Label(bonus, "txt_bonus", Text("PVP_MAIN_BONUS_TEXT"), 16, 520, 3, 0, 116, Value, TextAlignment.Center);
        // the bonus now running, shown while it lasts
        var running = Label(bonus, "txt_win_streak_bonus", "", 16, 520, 3, 0, 74, Highlight, TextAlignment.Center);
        // Label gave this text 24, enough for one line of size 16; 52 makes room for more lines.
        running.Height = 52;
        running.MultiLine = true;
        running.SceneObject.SetActive(false);
        view.streakInfo.winStreakBonus = running;
        // the mode's table: one line a streak range
        Label(bonus, "txt_table_streak", Text("PVP_MAIN_BONUS_TABLE_STREAK"), 15, 150, 3, -185, 30, Caption);
        Label(bonus, "txt_table_bonus", Text("PVP_MAIN_BONUS_TABLE_BONUS"), 15, 360, 3, 75, 30, Caption);
        // Rows run downwards 28 apart: i = 0 is at y -2, i = 1 at -30, i = 5 at -142. The box ends
        // at -180, so six rows fit; a seventh at -170 with half its height of 12 would cross the
        // edge. Check this before raising BonusTableRows.
        for (var i = 0; i < PvPMenuView.BonusTableRows; i++)
        {
            var y = -2 - i * 28;
            var range = Label(bonus, "txt_table_range_" + i, "", 16, 150, 3, -185, y, Value);
            var figures = Label(bonus, "txt_table_figures_" + i, "", 15, 360, 3, 75, y, Value);
            range.SceneObject.SetActive(false);
            figures.SceneObject.SetActive(false);
            // The pairs are added from top to bottom, so an index in bonusTable is the line's
            // position. Both labels of a line start off and have to be activated together when
            // they are filled.
            view.bonusTable.Add((range, figures));
        }

        // the extra-arena rule dialog
        var ex = view.arenaEx;
        // Built by hand and not through Window: here the clip sits on the root, so wall and box
        // are animated together, and the clip is kept in ruleDialogOpen. There is no WindowBase,
        // so opening and closing are the business of arenaEx, which PvPMenuMain.BackAction also
        // asks before it leaves the scene.
        var ruleRoot = UIBuild.Node(t, "null_rule_dialog");
        ruleRoot.AddComponent<UIPanel>().Depth = 55;
        ex.ruleDialogRoot = ruleRoot;
        var wall = UIBuild.Texture(ruleRoot.Transform, "bg", "", 4000, 2000, 0, texture: Textures.White);
        wall.Color = DialogArt.WallColor;
        UIBuild.Collider(wall);
        ex.ruleDialogBg = UIEventListener.Get(wall.SceneObject);
        var box = UIBuild.Sprite(ruleRoot.Transform, "frame", DialogArt.AtlasName, DialogArt.Panel, 520, 300, 1, type: SpriteType.Sliced);
        box.Color = Box;
        // Keeps touches on the box from reaching the wall, whose listener is stored as
        // ruleDialogBg.
        UIBuild.Collider(box);
        Label(ruleRoot.Transform, "txt_rule_title", Text("PVP_MAIN_EX_RULE_TITLE"), 22, 480, 3, 0, 120, Highlight, TextAlignment.Center);
        ex.ruleDialogText = Label(ruleRoot.Transform, "txt_rule", "", 18, 470, 3, 0, 10, Value);
        ex.ruleDialogText.Height = 160;
        ex.ruleDialogText.MultiLine = true;
        ex.ruleDialogClose = Button(ruleRoot.Transform, "btn_close", "btn_a_base", Text("PVP_MAIN_EX_RULE_CLOSE"), 140, 44, 3, 0, -110, out _);
        ex.ruleDialogOpen = UIBuild.Clip(ruleRoot, ClipLibrary.WindowOpen(), false);
    }

    /// <summary>
    /// One row serves the player, rival and log lists, so it contains the widgets of the three
    /// kinds, several of them in the same place. Marks, detail button, rookie icon and dark plate
    /// start off; code that fills a row has to set both the shown and the hidden ones, or a reused
    /// row would keep its previous state.
    /// </summary>
    private static SceneObject BuildRow()
    {
        PvPMenuArt.Ensure();
        // Built without a parent, since a template is a root; the list that uses the row gives it
        // one.
        var root = UIBuild.Container(null!, "pvp_enemy_container", ListWidth - 8, RowHeight - 6, 3);
        root.SceneObject.Name = "pvp_enemy_container";
        var row = root.SceneObject.AddComponent<PvPContainerView>();
        var t = root.Transform;
        var w = ListWidth - 8;
        row.baseSprite = Face(t, "spr_base", PvPContainerView.FrameSprite, w, RowHeight - 6, 3, 0, 0);
        UIBuild.Collider(row.baseSprite);
        // The row's collider lies over the list, so a drag that starts on a row has to be passed
        // on to the scroll view; without this the list could not be scrolled by its rows.
        row.baseSprite.SceneObject.AddComponent<UIDragScrollView>();
        row.baseSprite.SceneObject.AddComponent<UIButtonScale>();
        row.clickBtn = UIEventListener.Get(row.baseSprite.SceneObject);
        var c = row.commonInfo;
        // The composed card icon, scaled to 0.8, and the plain texture below share one centre, x
        // -246 in the 592-wide row. They are two ways to show a unit, not two pictures side by
        // side.
        var icon = CardIconTemplate.Build(t, 5);
        icon.Transform.LocalPosition = new Vector3(-w / 2f + 50, 0, 0);
        icon.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        c.iconManager = icon.GetComponent<IconBaseManager>();
        c.unitIcon = UIBuild.Texture(t, "tex_unit_icon", "", 80, 80, 5, -w / 2f + 50, 0);
        row.texRookieIcon = UIBuild.Texture(t, "tex_rookie_icon", "", 40, 40, 6, -w / 2f + 120, 24);
        row.texRookieIcon.SceneObject.SetActive(false);
        // The sums read as left margin, column start and half the label's width: -296 + 110 + 115
        // = -71 for the name and -296 + 110 + 55 = -131 for the rank. Both labels therefore begin
        // at x -186.
        c.name = Label(t, "txt_name", "", 20, 230, 6, -w / 2f + 110 + 115, 26, Value);
        c.rank = Label(t, "txt_rank", "", 16, 110, 6, -w / 2f + 110 + 55, -4, Caption);
        // Caption and value share a node so that objRookieOff can hide the two together.
        var rankCell = UIBuild.Node(t, "null_win_point", -w / 2f + 110 + 170, -4).Transform;
        Label(rankCell, "txt_caption", Text("PVP_MAIN_LIST_WIN_POINT"), 15, 60, 6, -20, 0, Caption);
        c.winPoint = Label(rankCell, "txt_win_point", "", 16, 60, 6, 40, 0, Value);
        row.objRookieOff.Add(rankCell.SceneObject);
        c.medal = Label(t, "txt_medal", "", 16, 100, 6, -w / 2f + 110 + 55, -30, Value);
        c.crystal = Label(t, "txt_crystal", "", 16, 100, 6, -w / 2f + 110 + 160, -30, Value);
        c.time = Label(t, "txt_time", "", 15, 150, 6, 150, -30, Caption, TextAlignment.Right);
        // The counter writes to the same label that otherwise takes a plain time text, so a row
        // uses one or the other.
        c.timeCounter = Counter(c.time);
        var emblem = UIBuild.Node(t, "null_emblem", 120, 26);
        c.emblemCtrl = emblem.AddComponent<Emblem.Controller>();
        c.emblemCtrl.m_tex = UIBuild.Texture(emblem.Transform, "tex_emblem", "", 30, 30, 6, -50, 0);
        c.emblemCtrl.m_text = Label(emblem.Transform, "txt_emblem", "", 14, 110, 6, 25, 0, Caption);
        // Makes a captioned mark that starts off. Battle, win and improper share the place (246,
        // 24), and success and failure share (156, 24), so at most one of each group should be on;
        // finished has a place of its own below the first group.
        UISprite Mark(string name, string sprite, string key, float x, float y)
        {
            var m = Face(t, name, sprite, 84, 26, 6, x, y);
            Label(m.Transform, "txt_mark", Text(key), 15, 80, 7, 0, 0, Value, TextAlignment.Center);
            m.SceneObject.SetActive(false);
            return m;
        }
        c.battleIcon = Mark("spr_battle", "mark_battle", "PVP_MAIN_LIST_MARK_BATTLE", w / 2f - 50, 24);
        c.winIcon = Mark("spr_win", "mark_win", "PVP_MAIN_LIST_MARK_WIN", w / 2f - 50, 24);
        c.improperIcon = Mark("spr_improper", "mark_improper", "PVP_MAIN_LIST_MARK_IMPROPER", w / 2f - 50, 24);
        c.finishedIcon = Mark("spr_finished", "mark_finished", "PVP_MAIN_LIST_MARK_FINISHED", w / 2f - 50, -4);
        c.sucessIcon = Mark("spr_success", "mark_success", "PVP_MAIN_LIST_MARK_SUCCESS", w / 2f - 140, 24);
        c.failureIcon = Mark("spr_failure", "mark_failure", "PVP_MAIN_LIST_MARK_FAILURE", w / 2f - 140, 24);
        // Depth 8 keeps this button above the row's own face, so it gets its touches separately
        // from clickBtn. It starts off.
        row.detailBtn = Button(t, "btn_detail", "btn_a_base", Text("PVP_MAIN_LIST_BTN_LOG"), 70, 28, 8, w / 2f - 50, -30, out var detail);
        detail.SceneObject.SetActive(false);
        var prev = Face(t, "spr_prev_rank", "pvp_lastweek_1", 30, 30, 7, -w / 2f + 16, 32);
        row.prevRankRoot = prev.SceneObject;
        row.prevRankIcon = prev;
        prev.SceneObject.SetActive(false);
        // Covers the full row at depth 9, over the name, icons and marks. It has no collider, so
        // it changes the look and does not catch touches itself.
        row.darkPlate = Face(t, "spr_dark", "dark_plate", w, RowHeight - 6, 9, 0, 0);
        row.darkPlate.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    // ---- the ranking window ----

    /// <summary>A panel with a touch-taking wall and an animated window above it.</summary>
    private static (SceneObject Root, Transform Window, WindowBase Win) Modal(string name, int depth)
    {
        // Unlike Window, this makes a root without a parent, leaves it active, draws no frame and
        // hands out no listener for the wall. Callers add the frame and the close button
        // themselves, and put their content under Window so that it follows the opening clip.
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = depth;
        var wall = UIBuild.Texture(root.Transform, "wall", "", 4000, 2000, 0, texture: Textures.White);
        wall.Color = DialogArt.WallColor;
        UIBuild.Collider(wall);
        var window = UIBuild.Node(root.Transform, "window");
        var win = window.AddComponent<WindowBase>();
        UIBuild.Clip(window, ClipLibrary.WindowOpen(), false);
        return (root, window.Transform, win);
    }

    /// <summary>
    /// Builds the ranking window with three tabs, three lists, page arrows and a footer.
    /// PvPRankingView holds the widgets, and PvPRankingWindow is added to the same object. The
    /// rookie tab and the rookie time are alternatives to the normal tabs and term end, and start
    /// off.
    /// </summary>
    private static SceneObject BuildRanking()
    {
        DialogArt.Ensure();
        PvPMenuArt.Ensure();
        var (root, wt, win) = Modal("panel_pvp_ranking", 60);
        var view = root.AddComponent<PvPRankingView>();
        root.AddComponent<PvPRankingWindow>();
        view.winBase = win;
        var frame = UIBuild.Sprite(wt, "frame", DialogArt.AtlasName, DialogArt.Panel, 720, 560, 1, type: SpriteType.Sliced);
        frame.Color = Box;
        UIBuild.Collider(frame);
        view.bgTexture = UIBuild.Texture(wt, "tex_bg", "", 700, 540, 2, texture: Textures.White);
        view.bgTexture.Color = new Color(0.07f, 0.12f, 0.14f);
        var close = DialogArt.MakeButton(wt, "btn_close", Text("ARENA_RANKING_BTN_CLOSE"), 110, 40, 20, 290, 248, ButtonColor.Red);
        // WindowBase gets the close button directly, so the view needs no field for it.
        win.m_CloseButton = close;

        UIToggle Tab(string name, string key, float x)
        {
            // Group 132 joins these three tabs into one set, separate from the arena top's 79.
            // Here the backgrounds go into colorChangeList, and the active sprites are not
            // collected.
            var toggle = UIBuild.Toggle(wt, name, A, "tab_base_off", "tab_base_on", 40, 4, x, 248, group: 132);
            var bg = toggle.SceneObject.GetComponent<UISprite>()!;
            bg.Width = 160;
            bg.Height = 40;
            toggle.ActiveSprite!.Width = 156;
            toggle.ActiveSprite.Height = 36;
            view.colorChangeList.Add(bg);
            Label(toggle.Transform, "txt_tab", Text(key), 17, 150, 6, 0, 0, Value, TextAlignment.Center);
            return toggle;
        }
        view.tglRankingAll = Tab("tab_all", "ARENA_RANKING_TAB_ALL", -270);
        view.tglRankingSelf = Tab("tab_self", "ARENA_RANKING_TAB_SELF", -100);
        view.tglReward = Tab("tab_reward", "ARENA_RANKING_TAB_REWARD", 70);
        // A plain sprite without toggle or collider, so it works as a heading. It spans x -320 to
        // -80 and overlaps the first two tabs, which have to be hidden when it is shown.
        var rookieTab = Face(wt, "spr_rookie_tab", "tab_base_on", 240, 40, 4, -200, 248);
        Label(rookieTab.Transform, "txt_tab", Text("ARENA_RANKING_TAB_ROOKIE"), 17, 230, 6, 0, 0, Value, TextAlignment.Center);
        view.tabRewardRookie = rookieTab.SceneObject;
        rookieTab.SceneObject.SetActive(false);

        var all = UIBuild.Node(wt, "null_ranking_all");
        // Both ranking data sets point to the same node. Switching it off hides both lists, so a
        // change between "all" and "self" has to be made on their panels.
        view.rankingAllData.obj = all;
        view.rankingSelfData.obj = all;
        // Depths 61 to 63 place the lists above the window's own panel at 60. The rows are 632
        // wide in a 640 list, and five of them fit the height of 400.
        view.rankingAllData.panel = UnitQuestTemplates.List(all.Transform, "list_all", 61, 640, 400, RankingRowHeight, 0, -10, RankingRowPath);
        view.rankingSelfData.panel = UnitQuestTemplates.List(all.Transform, "list_self", 62, 640, 400, RankingRowHeight, 0, -10, RankingRowPath);
        var rewardRoot = UIBuild.Node(wt, "null_reward");
        view.rewardData.obj = rewardRoot;
        view.bgRewardTexture = UIBuild.Texture(rewardRoot.Transform, "tex_bg_reward", "", 660, 410, 2, 0, -10, Textures.White);
        view.bgRewardTexture.Color = new Color(0.08f, 0.13f, 0.15f);
        view.rewardData.panel = UnitQuestTemplates.List(rewardRoot.Transform, "list_reward", 63, 640, 400, RankingRowHeight, 0, -10, RewardRowPath);

        var arrows = UIBuild.Node(wt, "null_arrow");
        // Holds both arrows, so paging can be hidden with one switch. Their faces are discarded
        // because nothing here recolours them.
        view.rootArrowBtn = arrows;
        view.btnArrowPrev = Button(arrows.Transform, "btn_prev", "btn_a_base", "<", 50, 60, 20, -335, -10, out _);
        view.btnArrowNext = Button(arrows.Transform, "btn_next", "btn_a_base", ">", 50, 60, 20, 335, -10, out _);

        var time = UIBuild.Node(wt, "null_time", 0, -240);
        view.rootTime = time;
        Label(time.Transform, "txt_caption", Text("ARENA_RANKING_TERM_END"), 17, 160, 6, -240, 0, Caption);
        view.txtTurmEndTime = Label(time.Transform, "txt_term_end", "", 17, 260, 6, -40, 0, Value);
        // Shares y -240 with the normal term end, so it is shown instead of it and not next to it.
        // The rookie time gets a running counter, the term end is a plain label.
        var rookieTime = UIBuild.Node(wt, "null_time_rookie", 0, -240);
        view.rootTimeRookie = rookieTime;
        view.txtTimeRookie = Label(rookieTime.Transform, "txt_time_rookie", "", 17, 400, 6, -120, 0, Value);
        view.time_counter = Counter(view.txtTimeRookie);
        rookieTime.SetActive(false);
        Label(wt, "txt_cost_caption", Text("ARENA_RANKING_COST_LIMIT"), 17, 130, 6, 170, -240, Caption);
        view.txtCostLimit = Label(wt, "txt_cost_limit", "", 17, 90, 6, 280, -240, Value);
        // A collider without a picture, larger than the screen, at depth 40 over the close button
        // and arrows at 20. It is left active, so it takes the touches meant for them until the
        // holder of touchEvent switches it off.
        var blocker = UIBuild.Container(wt, "touch_event", 4000, 2000, 40);
        UIBuild.Collider(blocker);
        view.touchEvent = blocker.SceneObject;
        return root;
    }

    private static SceneObject BuildRankingRow()
    {
        PvPMenuArt.Ensure();
        // The limit-break mark below comes from the card icon atlas, so this row needs that art
        // besides the arena's own.
        CardIconArt.Ensure();
        var root = UIBuild.Container(null!, "pvp_ranking_container", 632, RankingRowHeight - 6, 3);
        root.SceneObject.Name = "pvp_ranking_container";
        var row = root.SceneObject.AddComponent<PvPRankingContainer>();
        var t = root.Transform;
        var bg = Face(t, "spr_base", PvPContainerView.FrameSprite, 632, RankingRowHeight - 6, 3, 0, 0);
        UIBuild.Collider(bg);
        bg.SceneObject.AddComponent<UIDragScrollView>();
        row.clickBtn = UIEventListener.Get(bg.SceneObject);
        var c = row.commonInfo;
        // The highlight for the player's own row lies at depth 4, between the face at 3 and the
        // contents from 6 up. It starts off and has to be set for each row, since rows are reused.
        c.sprBgMyself = Face(t, "spr_myself", "myself", 632, RankingRowHeight - 6, 4, 0, 0);
        c.sprBgMyself.SceneObject.SetActive(false);
        c.ranking = Label(t, "txt_ranking", "", 22, 90, 6, -260, 0, Highlight);
        c.rankIcon = UIBuild.Texture(t, "tex_rank_icon", "", 56, 56, 6, -175, 0);
        c.unitIcon = UIBuild.Texture(t, "tex_unit_icon", "", 64, 64, 6, -105, 0);
        // This mark and the pilot texture are children of the unit icon: their offsets count from
        // its centre, towards its upper left and upper right corners, and they vanish together
        // with it.
        c.limitIcon = UIBuild.Sprite(c.unitIcon.Transform, "spr_limit_break", CardIconArt.AtlasName, "card_detail_limit_break_a", 18, 18, 8, -24, 24);
        c.pilotElementTex = UIBuild.Texture(c.unitIcon.Transform, "tex_pilotchange", "", 26, 26, 8, 22, 22);
        c.name = Label(t, "txt_name", "", 20, 230, 6, 50, 14, Value);
        c.userRank = Label(t, "txt_user_rank", "", 16, 110, 6, -10, -16, Caption);
        c.winPoint = Label(t, "txt_win_point", "", 18, 90, 6, 250, 0, Value, TextAlignment.Right);
        var emblem = UIBuild.Node(t, "null_emblem", 130, -16);
        c.emblemCtrl = emblem.AddComponent<Emblem.Controller>();
        c.emblemCtrl.m_tex = UIBuild.Texture(emblem.Transform, "tex_emblem", "", 24, 24, 6, -40, 0);
        c.emblemCtrl.m_text = Label(emblem.Transform, "txt_emblem", "", 14, 90, 6, 20, 0, Caption);
        return root.SceneObject;
    }

    /// <summary>
    /// Carries two layouts in one row: null_normal for rank, points, place and two rewards, and
    /// null_rookie for a condition, a stamp and two items. The normal one starts active; code that
    /// changes the layout has to switch both nodes.
    /// </summary>
    private static SceneObject BuildRewardRow()
    {
        PvPMenuArt.Ensure();
        var root = UIBuild.Container(null!, "pvp_ranking_reward_container", 632, RankingRowHeight - 6, 3);
        root.SceneObject.Name = "pvp_ranking_reward_container";
        var row = root.SceneObject.AddComponent<PvPRankingRewardContainer>();
        var t = root.Transform;
        var bg = Face(t, "spr_base", PvPContainerView.FrameSprite, 632, RankingRowHeight - 6, 3, 0, 0);
        UIBuild.Collider(bg);
        bg.SceneObject.AddComponent<UIDragScrollView>();
        row.clickBtn = UIEventListener.Get(bg.SceneObject);
        var normal = UIBuild.Node(t, "null_normal").Transform;
        row.objNormal = normal.SceneObject;
        row.texPvpRank = UIBuild.Texture(normal, "tex_rank", "", 56, 56, 6, -270, 0);
        Label(normal, "txt_point_caption", Text("ARENA_RANKING_REWARD_POINT"), 15, 90, 6, -180, 14, Caption);
        row.txtPoint = Label(normal, "txt_point", "", 18, 90, 6, -180, -12, Value);
        row.sprRanking = Face(normal, "spr_ranking", "btn_cost_frame", 120, 30, 5, -40, 0);
        // Caption and number are children of this sprite, so a reward without a ranking condition
        // can hide the three at once.
        Label(row.sprRanking.Transform, "txt_caption", Text("ARENA_RANKING_REWARD_RANKING"), 14, 60, 6, -28, 0, Caption);
        row.txtRanking = Label(row.sprRanking.Transform, "txt_ranking", "", 16, 50, 6, 32, 0, Value);
        row.texReward0 = UIBuild.Texture(normal, "tex_reward0", "", 56, 56, 6, 120, 0);
        row.txtRewardNum0 = Label(row.texReward0.Transform, "txt_num", "", 16, 80, 7, 40, -18, Value);
        row.texReward1 = UIBuild.Texture(normal, "tex_reward1", "", 56, 56, 6, 240, 0);
        row.txtRewardNum1 = Label(row.texReward1.Transform, "txt_num", "", 16, 80, 7, 40, -18, Value);
        var rookie = UIBuild.Node(t, "null_rookie").Transform;
        row.objRookie = rookie.SceneObject;
        row.rookieInfo.txtCondition = Label(rookie, "txt_condition", "", 17, 260, 6, -170, 0, Value);
        var stamp = Face(rookie, "spr_stamp", "mark_win", 90, 30, 8, -30, 0);
        Label(stamp.Transform, "txt_stamp", Text("ARENA_RANKING_ROOKIE_STAMP"), 15, 86, 9, 0, 0, Value, TextAlignment.Center);
        // The stamp itself is left on and is hidden at first just because its parent is off. Code
        // that shows the rookie layout has to set it for each row.
        row.rookieInfo.objStamp = stamp.SceneObject;
        var items = new List<PvPRankingRewardContainer.RookieReward>();
        // Places the items at x 120 and 240, the same columns as the normal layout's rewards, with
        // the numbers 40 further right. Frame, icon and number are siblings here, so hiding
        // objIconBase does not hide the other two.
        for (var k = 0; k < 2; k++)
        {
            var frame = Face(rookie, "spr_item_base" + k, "btn_c_frame", 60, 60, 5, 120 + k * 120, 0);
            items.Add(new PvPRankingRewardContainer.RookieReward
            {
                objIconBase = frame.SceneObject,
                texIcon = UIBuild.Texture(rookie, "tex_item" + k, "", 54, 54, 6, 120 + k * 120, 0),
                txtNum = Label(rookie, "txt_num" + k, "", 16, 70, 7, 160 + k * 120, -18, Value),
            });
        }
        row.rookieInfo.Items = items.ToArray();
        rookie.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    // ---- the term reward pop-up ----

    private static SceneObject BuildGetReward()
    {
        // This pop-up draws with the dialog atlas and plain textures, so the arena art is not
        // prepared here.
        DialogArt.Ensure();
        // Depth 65 puts it above both the arena top and the ranking window with its lists.
        var (root, wt, win) = Modal("panel_pvp_get_reward", 65);
        var frame = UIBuild.Sprite(wt, "frame", DialogArt.AtlasName, DialogArt.Panel, 460, 320, 1, type: SpriteType.Sliced);
        frame.Color = Box;
        var view = root.AddComponent<PvPRankingGetRewardView>();
        view.windowBase = win;
        Label(wt, "txt_title", Text("PVP_MAIN_GETREWARD_TITLE"), 22, 420, 3, 0, 120, Highlight, TextAlignment.Center);
        view.texRanking = UIBuild.Texture(wt, "tex_ranking", "", 110, 110, 3, 0, 30);
        view.rankingValue = Label(wt, "txt_ranking", "", 22, 300, 3, 0, -50, Value, TextAlignment.Center);
        win.m_CloseButton = DialogArt.MakeButton(wt, "btn_close", Text("PVP_MAIN_GETREWARD_OK"), 150, 44, 4, 0, -120);
        return root;
    }

    /// <summary>
    /// Builds a single glow without a UIPanel, wall or collider of its own, so it neither sorts as
    /// a separate panel nor takes touches. Removing it once it has faded is up to the code that
    /// instantiates it.
    /// </summary>
    private static SceneObject BuildOpenEffect()
    {
        PvPMenuArt.Ensure();
        var root = new SceneObject("panel_pvp_open_window_effect");
        var glow = Face(root.Transform, "eff_glow", "rank_up", 480, 340, 0, 0, 0);
        // Matches the value the tween starts from, so the glow does not jump when the fade to 0
        // begins.
        glow.Alpha = 0.6f;
        UIBuild.AlphaTween(glow.SceneObject, 0.6f, 0f, 0.8f);
        return root;
    }
}
