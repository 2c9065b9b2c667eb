/*
 * Builds the object trees of the friend screen in code and registers each builder under the prefab
 * path by which the UI code asks for it. Register is the entry point and has to run before a panel
 * is instantiated; the builders then run on demand. Each builder creates widgets through the small
 * helpers (Text, Keyed, Button, Strip) and stores them in the fields of the view component on the
 * same tree, which is how the view reaches them. Positions are offsets from the parent's centre,
 * and a higher depth draws in front. Texts are either bound to a localization key or left empty
 * for the view to fill.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// The friend screen's panel, its row, the search window and the confirmation dialog, built in code for the
/// 1136 × 640 design space and kept inside the 960 units a 4:3 screen is wide. Rows are dark, so their texts are light.
/// </summary>
public static class FriendTemplates
{
    /// <summary>
    /// These paths are lookup keys shared with the callers of InstantiatePanel, so builder and
    /// caller must use the same constant.
    /// </summary>
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/Friend/Prefab/";
    public const string PanelPath = Folder + "panel_friend.prefab";
    public const string SearchPath = Folder + "panel_friend_search.prefab";
    public const string ConfirmationPath = Folder + "panel_friend_confirmation.prefab";
    /// <summary>
    /// RowHeight is the step from row to row; BuildRow draws 142 of the 150 units, which leaves a
    /// gap of 8. A list 330 high therefore shows two full rows and a part of the third, a hint that
    /// it scrolls.
    /// </summary>
    public const int RowWidth = 700, RowHeight = 150, ListWidth = 720, ListHeight = 330, TabWidth = 190, TabHeight = 58, TabGroup = 24;
    /// <summary>
    /// Centre of the list area: 720 wide around 110 spans -250 to 470, to the right of the tabs and
    /// inside the 4:3 limit of ±480.
    /// </summary>
    public const float ListX = 110, ListY = -20;
    /// <summary>
    /// Under the belongings list the settings open over it and the pop-up menu the screen puts at depth 23; the list
    /// draws above the panel.
    /// </summary>
    public const int PanelDepth = 18, ListDepth = PanelDepth + 1;

    public static readonly Color Backdrop = new(0.07f, 0.09f, 0.15f), Plate = new(0.14f, 0.18f, 0.28f);
    /// <summary>
    /// Dark row backgrounds, one for each family; the header strips made in Strips use brighter
    /// shades of the same hues, so keep the pairs in step.
    /// </summary>
    public static readonly Color FriendFrame = new(0.12f, 0.22f, 0.34f), GuestFrame = new(0.27f, 0.21f, 0.12f), GuildFrame = new(0.12f, 0.27f, 0.17f);
    public static readonly Color Caption = new(0.7f, 0.76f, 0.88f), Hint = new(0.78f, 0.82f, 0.9f), NewMark = new(1f, 0.62f, 0.15f);

    /// <summary>
    /// Lets the first Register call through and turns later ones away, as both the screen and
    /// FriendSearchWin.Open call it.
    /// </summary>
    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        // Each path is tested first, so a template already registered there is kept and not
        // replaced.
        if (!Resources.HasTemplate(FriendContainerView.TemplatePath)) Resources.RegisterTemplate(FriendContainerView.TemplatePath, BuildRow);
        if (!Resources.HasTemplate(PanelPath)) Resources.RegisterTemplate(PanelPath, BuildPanel);
        if (!Resources.HasTemplate(SearchPath)) Resources.RegisterTemplate(SearchPath, BuildSearch);
        if (!Resources.HasTemplate(ConfirmationPath)) Resources.RegisterTemplate(ConfirmationPath, BuildConfirmation);
        // The row's favourite icon and the followed-guild list rely on templates of other classes,
        // so these are registered along with the screen's own.
        MixedCardIconTemplate.Register();
        GuildTemplates.Register();
    }

    /// <summary>Name of a tab's toggle object, so a walk can tap it.</summary>
    public static string TabName(FriendView.TabType tab) => "tab_" + tab.ToString().ToLowerInvariant();

    /// <summary>
    /// Changes the label it is given and returns the same one, so calls can be chained; a caller
    /// that wants another colour sets it afterwards, as the time labels do.
    /// </summary>
    private static UILabel Light(UILabel l, TextAlignment align = TextAlignment.Left)
    {
        l.Color = Color.White;
        l.Alignment = align;
        return l;
    }

    /// <summary>
    /// The box is size + 10 high and centred on x, so left-aligned text starts at x - width / 2: a
    /// name 240 wide at left + 125 starts at left + 5.
    /// </summary>
    internal static UILabel Text(Transform p, string name, int size, int width, float x, float y, int depth, TextAlignment align = TextAlignment.Left) =>
        Light(UIBuild.Label(p, name, "", size, width, size + 10, depth, x, y), align);

    /// <summary>
    /// For fixed wording: the text comes from the localization key, not from the view. Use Text for
    /// values that change with the data.
    /// </summary>
    internal static UILabel Keyed(Transform p, string name, string key, int size, int width, float x, float y, int depth, Color color,
        TextAlignment align = TextAlignment.Left)
    {
        var l = UILocalize.Bind(UIBuild.Label(p, name, "", size, width, size + 10, depth, x, y), key);
        l.Color = color;
        l.Alignment = align;
        return l;
    }

    private static SceneObject Strip(Transform p, string name, Color color, float x)
    {
        // Depth 2 puts the strip over the row frame (1) and under the texts (4). Being 360 wide
        // and centred at left + 180, it runs from left to left + 360.
        var s = UIBuild.Sprite(p, name, DialogArt.AtlasName, DialogArt.Panel, 360, 34, 2, x, 45, SpriteType.Sliced);
        s.Color = color;
        return s.SceneObject;
    }

    // a panel's header strip in each family's colour
    private static (SceneObject, SceneObject, SceneObject) Strips(Transform p, string panel, float x) =>
        (Strip(p, "friend_" + panel + "_frame", new Color(0.2f, 0.36f, 0.55f), x), Strip(p, "guest_" + panel + "_frame", new Color(0.45f, 0.35f, 0.18f), x),
            Strip(p, "guild_" + panel + "_frame", new Color(0.2f, 0.45f, 0.28f), x));

    /// <summary>
    /// Returns the event listener, not the button, because the views attach their click handlers to
    /// it.
    /// </summary>
    internal static UIEventListener Button(Transform parent, string name, string key, int width, int height, float x, float y, int depth,
        ButtonColor color = ButtonColor.Blue)
    {
        var b = DialogArt.MakeButton(parent, name, "-", width, height, depth, x, y, color);
        // The "-" caption is just a filler until the key is bound; if the button has no child
        // called "Label", it keeps its own caption and font size.
        if (b.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } label)
        {
            UILocalize.Bind(label, key);
            label.FontSize = 20;
        }
        return UIEventListener.Get(b.SceneObject);
    }

    // ---- the row ----

    public static SceneObject BuildRow()
    {
        // The dialog art has to be ready before the sprites below refer to its atlas by name.
        DialogArt.Ensure();
        var limitAtlas = CardIconArt.Ensure().Name;
        // The row has no parent here because the list places its copies; its height is RowHeight
        // less the gap.
        var root = UIBuild.Container(null!, "friend_container", RowWidth, RowHeight - 8, 1);
        UIBuild.Collider(root);
        var t = root.Transform;
        var view = root.SceneObject.AddComponent<FriendContainerView>();
        // A tap anywhere on the row arrives here through the root's collider, apart from the
        // portrait and the support picture, which have colliders and listeners of their own.
        view.clickBtn = UIEventListener.Get(root.SceneObject);
        var c = view.commonInfo;
        SceneObject Frame(string name, Color color)
        {
            // The three family frames have the same size, place and depth, so one at most should
            // be active at a time.
            var s = UIBuild.Sprite(t, name, DialogArt.AtlasName, DialogArt.Panel, RowWidth, RowHeight - 8, 1, 0, 0, SpriteType.Sliced);
            s.Color = color;
            return s.SceneObject;
        }
        c.friendCommonFrame = Frame("friend_common_frame", FriendFrame);
        c.guestCommonFrame = Frame("guest_common_frame", GuestFrame);
        c.guildCommonFrame = Frame("guild_common_frame", GuildFrame);
        // -350 + 68 = -282, so the 110-wide portrait spans -337 to -227 and keeps 13 units from
        // the row's left edge.
        const float unitX = -RowWidth / 2f + 68;
        c.unitTex = UIBuild.Texture(t, "tex_unit", "", 110, 110, 3, unitX, 0);
        UIBuild.Collider(c.unitTex);
        c.unitTexEvent = UIEventListener.Get(c.unitTex.SceneObject);
        // The portrait's collider takes the touch in place of the row, so without this component a
        // drag that starts on the picture would not scroll the list.
        c.unitTex.SceneObject.AddComponent<UIDragScrollView>();
        // The marks are children of the portrait, so they move and hide with it; their offsets are
        // from its centre, here the upper left corner.
        c.limit = UIBuild.Sprite(c.unitTex.Transform, "spr_limit", limitAtlas, "card_detail_limit_break_e", 26, 26, 6, -42, 42);
        c.pilotElementTex = UIBuild.Texture(c.unitTex.Transform, "tex_pilot_element", "", 40, 40, 6, 36, -36);
        c.specificIcon = UIBuild.Texture(c.unitTex.Transform, "tex_specific_icon", "", 30, 30, 6, 40, 40).SceneObject;
        // The field holds the label's object, not the label, so the mark can be switched on and
        // off as a whole. Depth 7 keeps it over the portrait's marks at 6.
        c.newFlag = Keyed(t, "txt_new", "FRIEND_NEW_MARK", 18, 60, unitX - 30, -60, 7, NewMark, TextAlignment.Center).SceneObject;
        view.emblemCtrl = EmblemTemplates.Widget(t, "emblem", RowWidth / 2f - 120, 38, 4);
        view.emblemCtrl.m_text!.Color = Hint;

        // -282 + 78 = -204, which leaves 23 units after the portrait's right edge at -227. The
        // three info groups below all measure from here.
        const float left = unitX + 78; // where the panels' text starts
        // parameters
        var pi = UIBuild.Node(t, "param_info");
        // param_info, skill_info and player_data_info lie over the same part of the row. Each
        // hangs under one node so that it can be shown or hidden in one step; two active together
        // would print over each other.
        c.paramInfoFrame = pi;
        var pt = pi.Transform;
        var p = view.paramInfo;
        (p.friendParamFrame, p.guestParamFrame, p.guildParamFrame) = Strips(pt, "param", left + 180);
        // The top line is packed by box: the name ends at left + 245, the rank caption covers left
        // + 250 to left + 310, and the rank number starts at left + 305. Widening one means moving
        // the next.
        p.name = Text(pt, "txt_name", 22, 240, left + 125, 45, 4);
        Keyed(pt, "txt_rank_caption", "FRIEND_CONTAINER_RANK", 16, 60, left + 280, 45, 4, Caption);
        p.rank = Text(pt, "txt_rank", 20, 60, left + 335, 45, 4);
        p.lv = Text(pt, "txt_lv", 20, 100, left + 50, 0, 4);
        Keyed(pt, "txt_total_caption", "FRIEND_CONTAINER_TOTAL", 16, 90, left + 150, 0, 4, Caption);
        p.total = Text(pt, "txt_total", 20, 90, left + 240, 0, 4);
        p.type = UIBuild.Sprite(pt, "spr_type", DialogArt.AtlasName, DialogArt.Button, 36, 26, 4, left + 18, -45);
        p.time = Text(pt, "txt_time", 18, 200, left + 150, -45, 4);
        p.time.Color = Hint;
        // The object's name comes from the view's constant and no field keeps this label, so a
        // change of name belongs in that constant.
        Keyed(pt, FriendContainerView.FriendParam.CoinCaption, "FRIEND_CONTAINER_COIN", 16, 80, left + 300, -45, 4, Caption);
        p.coin = Text(pt, "txt_coin", 18, 60, left + 370, -45, 4);
        // 350 - 60 = 290: the 76-wide support square spans 252 to 328, clear of the coin number,
        // which ends at left + 400 = 196.
        const float supX = RowWidth / 2f - 60;
        var blank = UIBuild.Sprite(pt, "support_blank", DialogArt.AtlasName, DialogArt.Panel, 76, 76, 3, supX, -28, SpriteType.Sliced);
        blank.Color = Plate;
        // The blank plate lies at depth 3, under the support picture (4) and the no-support text
        // (5), so it shows through when there is no picture.
        view.support_blank = [blank.SceneObject];
        p.supTex = UIBuild.Texture(pt, "tex_support", "", 70, 70, 4, supX, -28);
        UIBuild.Collider(p.supTex);
        p.supTexEvent = UIEventListener.Get(p.supTex.SceneObject);
        // Same need as on the portrait: a drag that begins on this collider has to reach the list.
        p.supTex.SceneObject.AddComponent<UIDragScrollView>();
        p.noSupLabel = Keyed(pt, "txt_no_support", "FRIEND_CONTAINER_NO_SUPPORT", 16, 76, supX, -28, 5, Color.White, TextAlignment.Center);

        // skills
        var si = UIBuild.Node(t, "skill_info");
        // Repeats the name and rank positions of the parameter group, so those texts stay in place
        // when the row changes from one group to the other.
        c.skillInfoFrame = si;
        var st = si.Transform;
        var s = view.skillInfo;
        (s.friendSkillFrame, s.guestSkillFrame, s.guildSkillFrame) = Strips(st, "skill", left + 180);
        s.name = Text(st, "txt_name", 22, 240, left + 125, 45, 4);
        Keyed(st, "txt_rank_caption", "FRIEND_CONTAINER_RANK", 16, 60, left + 280, 45, 4, Caption);
        s.rank = Text(st, "txt_rank", 20, 60, left + 335, 45, 4);
        s.lv = Text(st, "txt_lv", 18, 90, left + 45, 0, 4);
        s.skillName = Text(st, "txt_skill_name", 18, 220, left + 200, 0, 4);
        // The middle line runs level (left to left + 90), skill name (to left + 310), skill level
        // (to left + 380), then the plate from left + 385 to left + 455.
        s.skillLv = Text(st, "txt_skill_lv", 18, 70, left + 345, 0, 4);
        var max = UIBuild.Sprite(st, "skill_max", DialogArt.AtlasName, DialogArt.Button, 70, 26, 4, left + 420, 0, SpriteType.Sliced);
        max.Color = new Color(0.75f, 0.2f, 0.2f);
        Keyed(max.Transform, "txt_max", "FRIEND_CONTAINER_MAX", 16, 66, 0, 0, 5, Color.White, TextAlignment.Center);
        // The caption is a child of the plate, so switching this one object shows or hides both.
        s.skillMax = max.SceneObject;
        // Takes its sprite from the card icon atlas, not the dialog atlas as its neighbours do; a
        // sprite name set later must exist in that atlas.
        s.costType = UIBuild.Sprite(st, "spr_cost_type", limitAtlas, "card_detail_limit_break_e", 24, 24, 4, left + 12, -45);
        s.costNum = Text(st, "txt_cost", 18, 40, left + 45, -45, 4);
        s.mindName = Text(st, "txt_mind_name", 18, 280, left + 210, -45, 4);
        s.mindName.Color = Hint;

        // player data
        var di = UIBuild.Node(t, "player_data_info");
        c.playerDataInfoFrame = di;
        var dt = di.Transform;
        var d = view.playerDataInfo;
        (d.friendPlayerDataFrame, d.guestPlayerDataFrame, d.guildPlayerDataFrame) = Strips(dt, "player_data", left + 180);
        // Centred over the icon, at the portrait's x, and not in the text column like the other
        // labels of this group.
        d.lv = Text(dt, "txt_profile", 14, 110, unitX, 56, 5, TextAlignment.Center);
        d.lv.Color = Caption;
        var icon = SystemFunction.Instantiate(MixedCardIconTemplate.Build(), dt, "favorite_icon");
        // Puts the icon where the portrait stands in the other groups, 8 units lower to make room
        // for the small caption above it.
        icon!.Transform.LocalPosition = new Vector3(unitX, -8, 0);
        icon.Transform.LocalScale = new Vector3(0.95f, 0.95f, 1f);
        d.favoriteTex = icon.GetComponent<IconBaseMixedUnit>();
        d.name = Text(dt, "txt_name", 22, 200, left + 105, 45, 4);
        d.positionName = Text(dt, "txt_position", 16, 110, left + 270, 45, 4);
        d.rank = Text(dt, "txt_rank", 18, 50, left + 345, 45, 4);
        d.comment = Text(dt, "txt_comment", 18, 430, left + 215, 2, 4);
        // A comment is free text, so markup codes in it are shown as characters and not applied.
        d.comment.SupportEncoding = false;
        d.guildName = Text(dt, "txt_guild_name", 16, 220, left + 110, -45, 4);
        // Spans left + 240 to left + 420, so a guild name that fills its 220 units still ends 20
        // units before it.
        d.time = Text(dt, "txt_time", 16, 180, left + 330, -45, 4);
        d.time.Color = Hint;
        // player texts are drawn as typed: no markup
        foreach (var l in new[] { p.name, s.name, d.name, d.guildName, view.emblemCtrl.m_text })
            if (l is not null) l.SupportEncoding = false;
        return root.SceneObject;
    }

    // ---- the search window ----

    private static SceneObject BuildSearch()
    {
        const int width = 640, height = 360;
        var (root, t, win) = UnitQuestTemplates.WindowFrame("panel_friend_search", width, height);
        // 60 lies above the friend panel (18), its list (19) and the pop-up menu (23), so the
        // window covers them all.
        root.GetComponent<UIPanel>()!.Depth = 60;
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), false);
        var w = root.AddComponent<FriendSearchWin>();
        // FriendSearchWin.Open opens the window and turns input on through this reference; without
        // it the code field and button would stay disabled.
        w.winBase = win;
        Keyed(t, "txt_title", "FRIEND_SEARCH_TITLE", 26, 500, 0, height / 2f - 28, 3, DialogArt.CaptionColor, TextAlignment.Center);
        Keyed(t, "txt_message", "FRIEND_SEARCH_MESSAGE", 22, width - 80, 0, 70, 3, DialogArt.MessageColor, TextAlignment.Center);
        var field = UIBuild.Sprite(t, "input_code", DialogArt.AtlasName, DialogArt.Panel, 360, 64, 3, 0, 0, SpriteType.Sliced);
        field.Color = new Color(0.85f, 0.88f, 0.94f);
        // The collider has to be on the same object as the UIInput, because
        // FriendSearchWin.SetInput looks for it there to block typing until the window has opened.
        UIBuild.Collider(field);
        var typed = UIBuild.Label(field.Transform, "Label", "", 28, 340, 56, 4);
        typed.Color = DialogArt.MessageColor;
        var input = field.SceneObject.AddComponent<UIInput>();
        input.Label = typed;
        // The longest 32-bit number, -2147483648, has 11 characters, so each valid code fits with
        // one place to spare for a blank.
        input.CharacterLimit = 12;
        w.friendCode = input;
        w.searchBtn = Button(t, "btn_search", "FRIEND_SEARCH_BUTTON", 230, 64, 0, -100, 5, ButtonColor.Green);
        // Covers the whole window at depth 20, over the button at 5, so its collider takes the
        // taps while a search is running.
        var mask = UIBuild.Container(t, "touch_mask", width, height, 20);
        UIBuild.Collider(mask);
        // Starts off, or the window could not be used; FriendSearchWin.TouchMask switches it
        // together with the window's lock.
        mask.SceneObject.SetActive(false);
        w.touchMaskObj = mask.SceneObject;
        return root;
    }

    // ---- the confirmation ----

    private static SceneObject BuildConfirmation()
    {
        const int width = 820, height = 540;
        var root = CommonDialogTemplates.BuildDialog<FriendConfirmation>("panel_friend_confirmation", width, height, 0, false);
        var t = root.Transform;
        var dialog = root.GetComponent<FriendConfirmation>()!;
        // An empty node 60 units above the centre, giving the dialog a fixed point to place
        // content at.
        dialog.locator = UIBuild.Node(t, "locator", 0, 60).Transform;
        if (dialog.m_message is { } message)
        {
            // Moves the message to the lower part: 70 high around -112 it spans -77 to -147, under
            // the locator and above the buttons, whose tops are at -176.
            message.Transform.LocalPosition = new Vector3(0, -112, 0);
            message.Height = 70;
        }
        // -270 + 62 = -208: buttons 64 high then end at -240, 30 units above the dialog's lower
        // edge.
        var y = -height / 2f + 62f;
        (UIButton, UILabel) Make(string name, float x, ButtonColor color)
        {
            // At 230 wide, the left and right buttons span -265 to -35 and 35 to 265. The centre
            // one spans -115 to 115 and overlaps both, so it is for dialogs with a single button
            // and must not be shown with the pair.
            var b = DialogArt.MakeButton(t, name, "-", 230, 64, 5, x, y, color);
            // Unlike Button, this needs the "Label" child to exist, as the dialog sets the
            // captions itself.
            return (b, b.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>()!);
        }
        (dialog.m_buttonLeftEvent, dialog.m_labelLeft) = Make("btn_left", -150, ButtonColor.Red);
        (dialog.m_buttonRightEvent, dialog.m_labelRight) = Make("btn_right", 150, ButtonColor.Green);
        (dialog.m_buttonCenterEvent, dialog.m_labelCenter) = Make("btn_center", 0, ButtonColor.Green);
        return root;
    }

    // ---- the panel ----

    private static NotificationContext.BadgeInfo Badge(Transform parent, float x, float y) => UnitQuestTemplates.Badge(parent, x, y, 12, 30);

    /// <summary>
    /// Creates every tab's content at once, each under a group node of its own, and enters the
    /// nodes in the view's mode lists. The groups share the area right of the tabs, so the view has
    /// to keep the unused ones hidden.
    /// </summary>
    private static SceneObject BuildPanel()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_friend");
        root.AddComponent<UIPanel>().Depth = PanelDepth;
        var view = root.AddComponent<FriendView>();
        var t = root.Transform;
        // Far larger than the design space, so wider or taller screens show no bare edge; a plain
        // white texture is tinted to the backdrop colour.
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = Backdrop;
        // The menus hang from anchors at the screen's top and bottom edges, so they follow the
        // real screen and not the design size.
        view.topMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu", 0, 0).Transform;
        view.bottomMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;

        // the tabs down the left side
        var tabs = new (FriendView.TabType Tab, string Key)[]
        {
            (FriendView.TabType.Friend, "FRIEND_TAB_FRIEND"), (FriendView.TabType.Notification, "FRIEND_TAB_NOTIFICATION"),
            (FriendView.TabType.MainUnit, "FRIEND_TAB_MAIN_UNIT"), (FriendView.TabType.Profile, "FRIEND_TAB_PROFILE"),
            (FriendView.TabType.GuildFollowList, "FRIEND_TAB_GUILD_FOLLOW"),
        };
        // A tab 190 wide here spans -465 to -275, which leaves 15 units before the content plate
        // at -260.
        const float tabX = -370;
        for (var i = 0; i < tabs.Length; i++)
        {
            var (tab, key) = tabs[i];
            // Steps of 58 + 12 = 70 give 140, 70, 0, -70 and -140 for the five tabs, so the last
            // one ends at -169; the array order is the order on screen.
            var y = 140 - i * (TabHeight + 12);
            var back = UIBuild.Sprite(t, TabName(tab), DialogArt.AtlasName, DialogArt.Button, TabWidth, TabHeight, 3, tabX, y, SpriteType.Sliced);
            back.Color = DialogArt.ButtonFace(ButtonColor.Blue);
            UIBuild.Collider(back);
            // Six units smaller than the tab, so a blue rim of 3 stays visible around the green of
            // the chosen tab.
            var on = UIBuild.Sprite(back.Transform, "Checkmark", DialogArt.AtlasName, DialogArt.Button, TabWidth - 6, TabHeight - 6, 4, type: SpriteType.Sliced);
            on.Color = DialogArt.ButtonFace(ButtonColor.Green);
            Keyed(back.Transform, "txt_tab", key, 20, TabWidth - 20, 0, 0, 5, Color.White, TextAlignment.Center);
            var toggle = back.SceneObject.AddComponent<UIToggle>();
            toggle.ActiveSprite = on;
            // Toggles with the same group number switch each other off, so one tab is chosen at a
            // time; another toggle group on this screen needs a different number.
            toggle.Group = TabGroup;
            switch (tab)
            {
                case FriendView.TabType.Friend: view.friend = toggle; break;
                case FriendView.TabType.Notification:
                    view.friendNotification = toggle;
                    // 95 - 10 = 85 and 29 - 8 = 21 from the tab's centre, which is its upper right
                    // corner.
                    view.friendNotificationInfo = Badge(back.Transform, TabWidth / 2f - 10, TabHeight / 2f - 8);
                    break;
                case FriendView.TabType.MainUnit: view.mainUnit = toggle; break;
                case FriendView.TabType.Profile:
                    view.profile = toggle;
                    view.profileNotificationInfo = Badge(back.Transform, TabWidth / 2f - 10, TabHeight / 2f - 8);
                    break;
                // The default stands for GuildFollowList. A tab added to the array without a case
                // of its own would land here and overwrite this toggle.
                default: view.guildFollowList = toggle; break;
            }
        }

        // the header: own code and copy, friend count, search, guild search, social post
        const float headY = 205;
        // 56 high around 205, the plate ends at 177, 8 units above the first tab's top at 169.
        var head = UIBuild.Sprite(t, "head_plate", DialogArt.AtlasName, DialogArt.Panel, 900, 56, 2, 20, headY, SpriteType.Sliced);
        head.Color = Plate;
        Keyed(t, "txt_my_code_caption", "FRIEND_MY_CODE", 16, 110, -370, headY, 4, Caption, TextAlignment.Right);
        view.myCode = Text(t, "txt_my_code", 22, 150, -230, headY, 4);
        view.copyBtn = Button(t, "btn_copy", "FRIEND_COPY_BUTTON", 90, 44, -110, headY, 5);
        Keyed(t, "txt_friend_num_caption", "FRIEND_NUM_CAPTION", 16, 80, -20, headY, 4, Caption, TextAlignment.Right);
        // The count is right-aligned and ends at 65, the slash fills 65 to 79, and the maximum
        // starts at 81 with left alignment, so the numbers stay close to the slash whatever their
        // length.
        view.friendNum = Text(t, "txt_friend_num", 22, 50, 40, headY, 4, TextAlignment.Right);
        Light(UIBuild.Label(t, "txt_friend_slash", "/", 22, 14, 32, 4, 72, headY), TextAlignment.Center);
        view.friendMax = Text(t, "txt_friend_max", 22, 50, 106, headY, 4);
        view.searchBtn = Button(t, "btn_search", "FRIEND_SEARCH_OPEN_BUTTON", 120, 44, 200, headY, 5, ButtonColor.Green);
        view.guildSearchBtn = Button(t, "btn_guild_search", "FRIEND_GUILD_SEARCH_BUTTON", 120, 44, 330, headY, 5);
        view.twitterBtn = Button(t, "btn_twitter", "FRIEND_TWITTER_BUTTON", 90, 44, 440, headY, 5);

        // the friend and request list with its buttons
        var listGroup = UIBuild.Node(t, "list_group");
        var lt = listGroup.Transform;
        var plate = UIBuild.Sprite(lt, "list_plate", DialogArt.AtlasName, DialogArt.Panel, ListWidth + 20, ListHeight + 16, 1, ListX, ListY, SpriteType.Sliced);
        plate.Color = Plate;
        // RowHeight is passed as the row step and the template path names the row that BuildRow
        // makes, so Register must have run before the list creates rows.
        view.panel = UnitQuestTemplates.List(lt, "scroll_friend", ListDepth, ListWidth, ListHeight, RowHeight, ListX, ListY, FriendContainerView.TemplatePath);
        // The plate ends at -20 - 173 = -193 and a button 48 high around -218 starts at -194, just
        // below it. The follow tab uses the same line.
        const float barY = -218;
        view.sortBtn = Button(lt, "btn_sort", "FRIEND_SORT_BUTTON", 110, 48, -190, barY, 5);
        view.sortTypeLabel = Text(lt, "txt_sort_type", 18, 150, -50, barY, 5);
        view.changeInfoBtn = Button(lt, "btn_change_info", "FRIEND_CHANGE_INFO_BUTTON", 130, 48, 100, barY, 5);
        var hintRoot = UIBuild.Node(lt, "hints", ListX, ListY);
        // Both hints stand on the same spot near the list's lower edge, so they are meant to be
        // shown one at a time.
        view.friendHint = Keyed(hintRoot.Transform, "txt_friend_hint", "FRIEND_HINT_FRIEND", 20, ListWidth - 40, 0, -ListHeight / 2f + 24, 32, Hint, TextAlignment.Center).SceneObject;
        view.friendNotificationHint = Keyed(hintRoot.Transform, "txt_notification_hint", "FRIEND_HINT_NOTIFICATION", 20, ListWidth - 40, 0, -ListHeight / 2f + 24, 32, Hint, TextAlignment.Center).SceneObject;
        var allGroup = UIBuild.Node(lt, "all_buttons");
        WidgetSwitch Switch(UIEventListener b)
        {
            var sw = b.SceneObject.AddComponent<WidgetSwitch>();
            // The switch gets the button's own sprite and collider, so its look and its response
            // to taps can be changed together.
            sw.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = b.SceneObject.GetComponent<UISprite>() });
            sw.Collider = b.SceneObject.GetComponent<BoxCollider>();
            return sw;
        }
        // clear of the pop-up menu's open button in the bottom right corner
        view.notifiAll_DisallAgreeBtn = Button(allGroup.Transform, "btn_deny_all", "FRIEND_DENY_ALL_BUTTON", 130, 48, 248, barY, 5, ButtonColor.Red);
        view.notifiAll_AgreeBtn = Button(allGroup.Transform, "btn_accept_all", "FRIEND_ACCEPT_ALL_BUTTON", 130, 48, 388, barY, 5, ButtonColor.Green);
        view.notifiAllDisallAgreeSwitch = Switch(view.notifiAll_DisallAgreeBtn);
        view.notifiAllAgreeSwitch = Switch(view.notifiAll_AgreeBtn);
        // The entry is the group's root, so the list, the sort bar, the hints and the two
        // all-buttons go on and off with it.
        view.notificationModeEnableList.Add(listGroup);

        // the helper tab: main unit and its support
        var helper = UIBuild.Node(t, "main_unit_group");
        var ht = helper.Transform;
        var helperPlate = UIBuild.Sprite(ht, "plate", DialogArt.AtlasName, DialogArt.Panel, ListWidth + 20, ListHeight + 60, 1, ListX, ListY - 20, SpriteType.Sliced);
        helperPlate.Color = Plate;
        (UIEventListener, Transform) SlotAt(Transform parent, string name, string key, float x, float y)
        {
            // Makes one card slot: a square frame that takes taps, and a caption 25 units above
            // its top edge. It returns the listener and an empty node inside the frame, which is
            // the parent for the card icon.
            var frame = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Panel, 170, 170, 3, x, y, SpriteType.Sliced);
            frame.Color = new Color(0.2f, 0.25f, 0.38f);
            UIBuild.Collider(frame);
            // The caption is a sibling of the frame, so it is placed in the parent's coordinates:
            // y + 110, not 110.
            Keyed(parent, name + "_caption", key, 20, 220, x, y + 110, 4, Caption, TextAlignment.Center);
            var holder = UIBuild.Node(frame.Transform, "icon_parent");
            return (UIEventListener.Get(frame.SceneObject), holder.Transform);
        }
        (view.mainUnitSlot, view.mainUnitParent) = SlotAt(ht, "slot_main_unit", "FRIEND_MAIN_UNIT", ListX - 130, ListY + 10);
        (view.subUnitSlot, view.subUnitParent) = SlotAt(ht, "slot_sub_unit", "FRIEND_SUB_UNIT", ListX + 130, ListY + 10);
        view.mainUnitTapHint = Keyed(ht, "txt_main_unit_hint", "FRIEND_HINT_MAIN_UNIT", 20, ListWidth - 40, ListX, ListY - 160, 4, Hint, TextAlignment.Center).SceneObject;
        view.mainUnitModeEnableList.Add(helper);

        // the profile tab: icon, message, emblem, home unit and captain
        var prof = UIBuild.Node(t, "profile_group");
        var pt = prof.Transform;
        var profPlate = UIBuild.Sprite(pt, "plate", DialogArt.AtlasName, DialogArt.Panel, ListWidth + 20, ListHeight + 60, 1, ListX, ListY - 20, SpriteType.Sliced);
        profPlate.Color = Plate;
        (view.profileUnitSlot, view.profileUnitParent) = SlotAt(pt, "slot_profile_unit", "FRIEND_PROFILE_ICON", ListX - 250, ListY + 30);
        (view.myPageUnitSlot, view.myPageUnitParent) = SlotAt(pt, "slot_my_page_unit", "FRIEND_MY_PAGE_UNIT", ListX + 50, ListY - 70);
        (view.myPageCaptainSlot, view.myPageCaptainParent) = SlotAt(pt, "slot_my_page_captain", "FRIEND_MY_PAGE_CAPTAIN", ListX + 260, ListY - 70);
        // Hangs on the slot's own object, so the slot must be assigned first; depth 5 puts the
        // text in front of the frame at 3.
        view.myPageUnitEmpty = Keyed(view.myPageUnitSlot.Transform, "txt_empty", "FRIEND_SLOT_EMPTY", 18, 150, 0, 0, 5, Hint, TextAlignment.Center).SceneObject;
        view.myPageCaptainEmpty = Keyed(view.myPageCaptainSlot.Transform, "txt_empty", "FRIEND_SLOT_EMPTY", 18, 150, 0, 0, 5, Hint, TextAlignment.Center).SceneObject;
        Keyed(pt, "txt_message_caption", "FRIEND_PROFILE_MESSAGE", 18, 300, ListX + 150, ListY + 140, 4, Caption);
        // 420 wide around 260 it spans 50 to 470, right of the profile icon slot, which ends at
        // -55. Its lower edge at 43 leaves 8 units above the captions of the two slots below.
        var field = UIBuild.Sprite(pt, "input_message", DialogArt.AtlasName, DialogArt.Panel, 420, 64, 3, ListX + 150, ListY + 95, SpriteType.Sliced);
        field.Color = new Color(0.85f, 0.88f, 0.94f);
        UIBuild.Collider(field);
        var typed = UIBuild.Label(field.Transform, "Label", "", 18, 400, 56, 4);
        typed.Color = DialogArt.MessageColor;
        // Brackets and codes typed into the message are shown as they are, just as in the row's
        // comment.
        typed.SupportEncoding = false;
        typed.Alignment = TextAlignment.Left;
        var input = field.SceneObject.AddComponent<UIInput>();
        input.Label = typed;
        view.inputProfileMessage = input;
        // The view keeps both the input and the label that draws its text; they belong to the same
        // field, so replace them together.
        view.labelProfileMessage = typed;
        Keyed(pt, "txt_emblem_caption", "FRIEND_EMBLEM", 18, 220, ListX - 250, ListY - 92, 4, Caption, TextAlignment.Center);
        var emblemFrame = UIBuild.Sprite(pt, "emblem_button", DialogArt.AtlasName, DialogArt.Panel, 230, 84, 3, ListX - 250, ListY - 150, SpriteType.Sliced);
        emblemFrame.Color = new Color(0.2f, 0.25f, 0.38f);
        UIBuild.Collider(emblemFrame);
        // The whole frame is the button; the emblem inside is a child at depth 5 and is drawn over
        // it.
        view.emblemListener = UIEventListener.Get(emblemFrame.SceneObject);
        view.emblemCtrl = EmblemTemplates.Widget(emblemFrame.Transform, "emblem", 0, 0, 5);
        view.emblemCtrl.m_text!.Color = Color.White;
        view.emblemCtrl.m_text.SupportEncoding = false;
        view.profileModeEnableList.Add(prof);

        // the followed guilds: the list of guild rows and its counts
        var follow = UIBuild.Node(t, "follow_group");
        var ft = follow.Transform;
        var followPlate = UIBuild.Sprite(ft, "plate", DialogArt.AtlasName, DialogArt.Panel, ListWidth + 20, ListHeight + 16, 1, ListX, ListY, SpriteType.Sliced);
        followPlate.Color = Plate;
        // Uses the guild row's own height and template, so a change to this class's RowHeight does
        // not affect it.
        view.followListPanel = UnitQuestTemplates.List(ft, "scroll_follow", ListDepth, ListWidth, ListHeight, GuildTemplates.RowHeight, ListX, ListY,
            GuildListContainer.TemplatePath);
        view.followSortBtn = Button(ft, "btn_follow_sort", "FRIEND_SORT_BUTTON", 110, 48, -190, barY, 5);
        view.followSortTypeLabel = Text(ft, "txt_follow_sort_type", 18, 150, -50, barY, 5);
        // Ends at 155, before the count caption's box at 160; with the friend list's button (130
        // wide at 100) it would end at 165 and overlap it.
        view.followChangeInfoBtn = Button(ft, "btn_follow_change_info", "FRIEND_CHANGE_INFO_BUTTON", 120, 48, 95, barY, 5);
        Keyed(ft, "txt_follow_caption", "FRIEND_FOLLOW_NUM_CAPTION", 16, 120, 220, barY, 4, Caption, TextAlignment.Right);
        // Same layout as the friend count: this box ends at 330, the slash fills 331 to 345 and
        // the maximum starts at 350.
        view.followNum = Text(ft, "txt_follow_num", 20, 40, 310, barY, 4, TextAlignment.Right);
        Light(UIBuild.Label(ft, "txt_follow_slash", "/", 20, 14, 30, 4, 338, barY), TextAlignment.Center);
        view.followMax = Text(ft, "txt_follow_max", 20, 40, 370, barY, 4);
        // Stands in the middle of the list area, unlike the friend hints at its lower edge, so it
        // would lie across any rows shown with it.
        view.followListHint = Keyed(ft, "txt_follow_hint", "FRIEND_HINT_GUILD_FOLLOW", 20, ListWidth - 40, ListX, ListY, 32, Hint, TextAlignment.Center).SceneObject;
        view.followListModeEnableList.Add(follow);
        return root;
    }
}
