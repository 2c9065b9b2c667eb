/*
 * Builds the guild rows, windows and menu bars in code and registers them with Resources under
 * their paths. Register passes a gate, then hands over a build function for a path that has no
 * template yet. Apart from the demo panel, a builder makes a root, adds its view component and
 * stores the new widgets in that component's fields, so the view need not search for nodes. Text
 * and Button are the shared pieces, and GuildTopTemplates uses them too, along with the colours
 * and the player card. Where alternative states share a place, their roots are all left switched
 * on and stored for the view to choose from.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>The guild list row, built in code: a dark plate with light texts, the logo on the left, the buttons on the right.</summary>
public static class GuildTemplates
{
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/Guild/Prefab/";
    public const string GradeRowPath = Folder + "guild_grade_list_container.prefab";
    public const string GradeListPath = Folder + "panel_guild_grade_list.prefab";
    public const string GradeAcquiredPath = Folder + "panel_get_guild_contents.prefab";
    public const string DemoPanelPath = Folder + "panel_guild_rows_demo.prefab";
    /// <summary>
    /// The heights include the gap between rows, as the plates are drawn lower: a guild row is 142
    /// - 8 = 134 high and a grade row 96 - 6 = 90. The grade list's grid steps by the full 96.
    /// </summary>
    public const int RowWidth = 700, RowHeight = 142, GradeRowWidth = 640, GradeRowHeight = 96;

    public static readonly Color RowFrame = new(0.13f, 0.2f, 0.3f), Caption = new(0.7f, 0.76f, 0.88f), ChatMark = new(0.35f, 0.85f, 0.45f);

    /// <summary>
    /// With rearmOnReset the gate opens again after a reset, so Register can run once more; until
    /// then a second call returns at once.
    /// </summary>
    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    /// <summary>
    /// Has to run before one of these paths is asked for. A path that is already taken keeps its
    /// template, and the builder here is passed over.
    /// </summary>
    public static void Register()
    {
        if (!s_registered.Enter()) return;
        if (!Resources.HasTemplate(GuildListContainer.TemplatePath)) Resources.RegisterTemplate(GuildListContainer.TemplatePath, BuildListRow);
        // BuildGradeRow takes a parent and returns the component, so a lambda adapts it: a null
        // parent makes a free-standing row, and SceneObject gives the root.
        if (!Resources.HasTemplate(GradeRowPath)) Resources.RegisterTemplate(GradeRowPath, () => BuildGradeRow(null!).SceneObject);
        if (!Resources.HasTemplate(GradeListPath)) Resources.RegisterTemplate(GradeListPath, BuildGradeList);
        if (!Resources.HasTemplate(GradeAcquiredPath)) Resources.RegisterTemplate(GradeAcquiredPath, BuildGradeAcquired);
        if (!Resources.HasTemplate(DemoPanelPath)) Resources.RegisterTemplate(DemoPanelPath, BuildDemoPanel);
        if (!Resources.HasTemplate(GuildChatUserInfoView.TemplateName)) Resources.RegisterTemplate(GuildChatUserInfoView.TemplateName, BuildUserWindow);
        if (!Resources.HasTemplate(GuildMenuBarManager.TopBarPath)) Resources.RegisterTemplate(GuildMenuBarManager.TopBarPath, BuildTopBar);
        if (!Resources.HasTemplate(GuildMenuBarManager.BottomPath)) Resources.RegisterTemplate(GuildMenuBarManager.BottomPath, BuildBottomBar);
    }

    /// <summary>
    /// Makes an empty label; the text comes later from the view, a binding or the caller. The box
    /// is size + 10 high, so size 22 gives 32. The x and y mark the middle of the box even for
    /// left-aligned text: 300 wide at left + 240 covers left + 90 to left + 390.
    /// </summary>
    internal static UILabel Text(Transform p, string name, int size, int width, float x, float y, int depth, Color color,
        TextAlignment align = TextAlignment.Left)
    {
        var l = UIBuild.Label(p, name, "", size, width, size + 10, depth, x, y);
        l.Color = color;
        l.Alignment = align;
        return l;
    }

    internal static (UIEventListener, UILabel, SceneObject) Button(Transform p, string name, int width, int height, float x, float y, int depth,
        ButtonColor color)
    {
        var b = DialogArt.MakeButton(p, name, "-", width, height, depth, x, y, color);
        // Relies on MakeButton naming its text child "Label". The ! marks just quiet the compiler,
        // so a missing child or component ends in a null reference in this method.
        var label = b.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>()!;
        label.FontSize = 20;
        return (UIEventListener.Get(b.SceneObject), label, b.SceneObject);
    }

    /// <summary>
    /// Both text layouts take the space right of the logo and neither is hidden here;
    /// guildInfoType1Root and guildInfoType2Root let a whole layout be switched at once. The name,
    /// the logo and the chat mark lie outside the two roots, so they stay when the layout changes.
    /// </summary>
    public static SceneObject BuildListRow()
    {
        DialogArt.Ensure();
        var root = UIBuild.Container(null!, "guild_list_container", RowWidth, RowHeight - 8, 1);
        // The root's collider makes the plate a touch target: the listener on the same object
        // takes the taps and UIDragScrollView the drags, so a finger put down on a row can still
        // scroll the list.
        UIBuild.Collider(root);
        var t = root.Transform;
        var row = root.SceneObject.AddComponent<GuildListContainer>();
        // the row itself opens the guild's page
        row.guildDetailActionBtn = UIEventListener.Get(root.SceneObject);
        root.SceneObject.AddComponent<UIDragScrollView>();
        var plate = UIBuild.Sprite(t, "frame", DialogArt.AtlasName, DialogArt.Panel, RowWidth, RowHeight - 8, 1, 0, 0, SpriteType.Sliced);
        plate.Color = RowFrame;

        const float logoX = -RowWidth / 2f + 62;
        row.texFavorite = UIBuild.Texture(t, "tex_favorite", "", 100, 100, 3, logoX, 4);
        row.labelFavoriteTitle = Text(t, "txt_favorite_title", 14, 110, logoX, -56, 4, Caption, TextAlignment.Center);
        // Left edge of the text columns. The logo is centred at -350 + 62 = -288 and ends at -238,
        // and this is -222, so 16 units stay between them.
        const float left = logoX + 66;
        row.labelGuildNameTitle = Text(t, "txt_name_title", 14, 80, left + 40, 48, 4, Caption);
        row.labelGuildName = Text(t, "txt_name", 22, 300, left + 240, 48, 4, Color.White);
        // A guild name is typed by a player, so markup codes in it are to be shown as written, not
        // interpreted. The comment and the player names are treated the same way.
        row.labelGuildName.SupportEncoding = false;

        // the active-chat mark pulses while it shows
        var chat = UIBuild.Sprite(t, "chat_icon", DialogArt.AtlasName, DialogArt.Panel, 44, 30, 5, RowWidth / 2f - 40, 48, SpriteType.Sliced);
        chat.Color = ChatMark;
        Text(chat.Transform, "txt_chat", 14, 40, 0, 0, 6, Color.White, TextAlignment.Center).Text = "•••";
        row.chatIconRoot = chat.SceneObject;
        // One pulse grows the mark to 1.12 at 0.6 seconds and brings it back to 1 at 1.2.
        // WrapMode.Once ends there, so the next pulse needs the clip to be played again.
        row.chatIconAnim = UIBuild.Clip(chat.SceneObject, new AnimationClip(GuildListContainer.ChatIconClip, 1.2f, WrapMode.Once)
            .Scale("", [0f, 0.6f, 1.2f], Vector3.One, new Vector3(1.12f, 1.12f, 1f), Vector3.One), false);

        // layout 1: grade, members, followers, founding day
        var l1 = UIBuild.Node(t, "guild_info_type1");
        row.guildInfoType1Root = l1;
        var a = l1.Transform;
        row.labelGradeTitle = Text(a, "txt_grade_title", 14, 80, left + 40, 10, 4, Caption);
        row.guildGradeIcon = GuildGradeIcon.Build(a, "grade_icon", 40, 4, left + 110, 10);
        row.labelGrade = Text(a, "txt_grade", 20, 50, left + 160, 10, 4, Color.White);
        row.labelBelongTitle = Text(a, "txt_belong_title", 14, 80, left + 250, 10, 4, Caption);
        row.labelBelong = Text(a, "txt_belong", 20, 80, left + 330, 10, 4, Color.White);
        row.labelFollowerTitle = Text(a, "txt_follower_title", 14, 80, left + 40, -30, 4, Caption);
        row.labelFollower = Text(a, "txt_follower", 20, 60, left + 120, -30, 4, Color.White);
        // In this row the two labelGuildPoint fields carry the founding day, as the node names
        // say. The info plate in GuildTopTemplates has fields of the same names, but on txt_point
        // nodes.
        row.labelGuildPointTitle = Text(a, "txt_start_day_title", 14, 80, left + 200, -30, 4, Caption);
        row.labelGuildPoint = Text(a, "txt_start_day", 18, 120, left + 300, -30, 4, Color.White);

        // layout 2: comment and joining terms
        var l2 = UIBuild.Node(t, "guild_info_type2");
        row.guildInfoType2Root = l2;
        var b = l2.Transform;
        row.labelCommentTitle = Text(b, "txt_comment_title", 14, 80, left + 40, 14, 4, Caption);
        row.labelComment = Text(b, "txt_comment", 16, 330, left + 250, 14, 4, Color.White);
        row.labelComment.SupportEncoding = false;
        row.labelLimitTitle = Text(b, "txt_limit_title", 14, 80, left + 40, -16, 4, Caption);
        row.labelLimit = Text(b, "txt_limit", 16, 120, left + 150, -16, 4, Color.White);
        row.labelPolicyTitle = Text(b, "txt_policy_title", 14, 70, left + 250, -16, 4, Caption);
        row.labelPolicy = Text(b, "txt_policy", 16, 110, left + 345, -16, 4, Color.White);
        row.labelApprovalTitle = Text(b, "txt_approval_title", 14, 80, left + 40, -44, 4, Caption);
        row.labelApproval = Text(b, "txt_approval", 16, 120, left + 150, -44, 4, Color.White);
        row.labelChatLimitTitle = Text(b, "txt_chat_limit_title", 14, 70, left + 250, -44, 4, Caption);
        row.labelChatLimit = Text(b, "txt_chat_limit", 16, 110, left + 345, -44, 4, Color.White);

        // the buttons and notes, right
        const float btnX = RowWidth / 2f - 80, btnY = -34;
        (row.guildJoinActionBtn, row.labelGuildJoinBtn, row.guildJoinBtnRoot) = Button(t, "btn_join", 130, 52, btnX, btnY, 6, ButtonColor.Green);
        (row.guildUnfollowActionBtn, row.labelGuildUnfollowBtn, row.guildUnfollowBtnRoot) = Button(t, "btn_unfollow", 130, 52, btnX, btnY, 6, ButtonColor.Red);
        // This note, the join_ng note and the join and unfollow buttons all sit at x 350 - 80 =
        // 270, y -34. They are four states of one place and start switched on, so the roots stored
        // on the row have to be switched until one is left.
        var joining = UIBuild.Node(t, "joining_info", btnX, btnY);
        row.guildJoiningInfoRoot = joining;
        row.labelGuildJoiningInfo = Text(joining.Transform, "txt_joining", 16, 140, 0, 0, 5, ChatMark, TextAlignment.Center);
        var ng = UIBuild.Node(t, "join_ng_info", btnX, btnY);
        row.guildJoinNGInfoRoot = ng;
        row.labelGuildJoinNGInfo = Text(ng.Transform, "txt_join_ng", 16, 140, 0, 0, 5, Caption, TextAlignment.Center);
        return root.SceneObject;
    }

    // ---- the grade step, the grade list and the grade-acquired window ----

    private static readonly Color StepPlate = new(0.9f, 0.92f, 0.96f), Cursor = new(1f, 0.7f, 0.2f), Blank = new(0.55f, 0.58f, 0.66f);

    /// <summary>
    /// Serves two callers: the registered template builds a row without a parent, and the
    /// grade-acquired window builds one straight into itself. The window stores the returned
    /// component and places the row through its Transform.
    /// </summary>
    public static GuildGradeListContainer BuildGradeRow(Transform parent)
    {
        DialogArt.Ensure();
        var root = UIBuild.Container(parent, "guild_grade_list_container", GradeRowWidth, GradeRowHeight - 6, 1);
        root.SceneObject.AddComponent<UIDragScrollView>();
        UIBuild.Collider(root);
        var t = root.Transform;
        var row = root.SceneObject.AddComponent<GuildGradeListContainer>();
        // The plate is 640 × 90 at depth 2, over the two frames at depth 1. Those measure 648 ×
        // 98, so a frame shows as a border 4 units wide on all four sides.
        UIBuild.Sprite(t, "plate", DialogArt.AtlasName, DialogArt.Panel, GradeRowWidth, GradeRowHeight - 6, 2, type: SpriteType.Sliced).Color = StepPlate;
        SceneObject Frame(string name, Color color)
        {
            var f = UIBuild.Sprite(t, name, DialogArt.AtlasName, DialogArt.Panel, GradeRowWidth + 8, GradeRowHeight + 2, 1, type: SpriteType.Sliced);
            f.Color = color;
            return f.SceneObject;
        }
        // Both frames fill the same rectangle at the same depth and are left on, so which border
        // is seen depends on the root that is switched off later.
        row.cursorFrameRoot = Frame("cursor_frame", Cursor);
        row.blankFrameRoot = Frame("blank_frame", Blank);
        const float left = -GradeRowWidth / 2f;
        row.guildGradeIcon = GuildGradeIcon.Build(t, "grade_icon", 60, 3, left + 50, 0);
        row.labelGrade = Text(t, "txt_grade", 24, 60, left + 120, 0, 4, DialogArt.MessageColor, TextAlignment.Center);
        row.labelReward = Text(t, "txt_reward", 18, 400, left + 360, 14, 4, DialogArt.MessageColor);
        row.labelNextInfo = Text(t, "txt_next_info", 18, 400, left + 360, -22, 4, DialogArt.SubTitleColor);
        return row;
    }

    private static SceneObject BuildGradeList()
    {
        const int width = 720, height = 560, listHeight = 400;
        var (root, t, winBase) = UnitQuestTemplates.WindowFrame("panel_guild_grade_list", width, height);
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), false);
        var win = root.AddComponent<GuildGradeListWin>();
        win.winBase = winBase;
        win.closeBtn = UIEventListener.Get(winBase.m_CloseButton!.SceneObject);
        win.labelTitle = Text(t, "txt_title", 26, 500, 0, height / 2f - 28, 3, DialogArt.CaptionColor, TextAlignment.Center);
        win.labelPointTitle = Text(t, "txt_point_title", 20, 300, -140, height / 2f - 84, 3, DialogArt.SubTitleColor, TextAlignment.Right);
        win.labelPoint = Text(t, "txt_point", 24, 200, 130, height / 2f - 84, 3, DialogArt.MessageColor);
        // The list, its drag area and its scroll bar take the depths 55, 54 and 56 and are all
        // centred on y -40. Moving the list means moving the other two by the same amount.
        var view = UIBuild.ScrollView(t, "scroll_list", 55, width - 40, listHeight, ScrollMovement.Vertical, 0, -40);
        win.scrollView = view;
        win.scrollList = view.SceneObject.GetComponent<UIPanel>();
        var pos = UIBuild.Node(view.Transform, "scroll_list_pos");
        win.scrollListPos = pos.Transform;
        win.grid = UIBuild.Grid(pos.Transform, "grid", GradeRowWidth, GradeRowHeight);
        // Puts the middle of the first row at 200 - 48 = 152, so that its top edge meets the top
        // of the 400 high view. Without the shift the rows would start halfway down.
        win.grid.Transform.LocalPosition = new Vector3(0, listHeight / 2f - GradeRowHeight / 2f, 0);
        win.listRoot = win.grid.Transform;
        // Lies in the window and not in the scrolled content, so it stays put while the rows move.
        // It is as large as the view, so a drag that starts beside a row or below the last one can
        // scroll too.
        UIBuild.DragArea(t, "drag", view, width - 40, listHeight, 54).Transform.LocalPosition = new Vector3(0, -40, 0);
        var bar = UIBuild.ScrollBar(t, "scroll_bar", DialogArt.AtlasName, DialogArt.Panel, DialogArt.Solid, 10, listHeight, true, 56, width / 2f - 12, -40);
        view.VerticalScrollBar = bar;
        win.scrollBar = bar;
        return root;
    }

    /// <summary>
    /// Closes through an OK button of its own, to which closeBtn points, unlike the grade list,
    /// which uses the frame's close button. From the top: info at 110, the grade step at 20, the
    /// message at -70, the button at -210 + 56 = -154.
    /// </summary>
    private static SceneObject BuildGradeAcquired()
    {
        const int width = 720, height = 420;
        var (root, t, winBase) = UnitQuestTemplates.WindowFrame("panel_get_guild_contents", width, height);
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), false);
        var win = root.AddComponent<GuildGradeAcquiredWin>();
        win.winBase = winBase;
        win.labelTitle = Text(t, "txt_title", 26, 500, 0, height / 2f - 28, 3, DialogArt.CaptionColor, TextAlignment.Center);
        win.labelInfomation = Text(t, "txt_info", 22, width - 80, 0, 110, 3, DialogArt.MessageColor, TextAlignment.Center);
        win.labelMessage = Text(t, "txt_message", 18, width - 80, 0, -70, 3, DialogArt.SubTitleColor, TextAlignment.Center);
        var step = BuildGradeRow(t);
        step.Transform.LocalPosition = new Vector3(0, 20, 0);
        win.gradeListContainer = step;
        var (close, label, _) = Button(t, "btn_ok", 230, 64, 0, -height / 2f + 56, 6, ButtonColor.Green);
        win.closeBtn = close;
        win.labelCloseBtn = label;
        return root;
    }

    // ---- the guild page's menu bars ----

    private static readonly Color GuildBar = new(0.14f, 0.32f, 0.26f);

    /// <summary>
    /// The x counts from the anchored corner, so it is positive on the left and negative on the
    /// right. At 64 wide, -48 covers -80 to -16 and -128 covers -160 to -96, which leaves 16
    /// between them. The y of -40 is the middle of the 80 high bar.
    /// </summary>
    private static (SceneObject, UIEventListener) BarButton(Transform parent, string name, string text, float x)
    {
        var face = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Button, 64, 56, 44, x, -40, SpriteType.Sliced);
        face.Color = DialogArt.ButtonFace(ButtonColor.Green);
        UIBuild.Collider(face);
        face.SceneObject.AddComponent<UIButton>();
        UIBuild.Label(face.Transform, "Label", text, 24, 56, 40, 45).Color = Color.White;
        return (face.SceneObject, UIEventListener.Get(face.SceneObject));
    }

    /// <summary>
    /// Takes the root's origin as the upper edge: the bar hangs from 0 down to -80. The title stays
    /// in the middle, while the buttons hang on corner anchors and so follow the screen's edges.
    /// </summary>
    private static SceneObject BuildTopBar()
    {
        DialogArt.Ensure();
        var top = new SceneObject("panel_guild_frame_top");
        var t = top.Transform;
        var view = top.AddComponent<GuildMenuBarTopView>();
        UIBuild.Sprite(t, "bg", DialogArt.AtlasName, DialogArt.Panel, 1136, 80, 40, 0, -40, SpriteType.Sliced).Color = GuildBar;
        view.title = Text(t, "txt_title", 28, 500, 0, -40, 42, Color.White, TextAlignment.Center);
        var left = UIBuild.Anchor(t, "anc_left", Pivot.TopLeft).Transform;
        var right = UIBuild.Anchor(t, "anc_right", Pivot.TopRight).Transform;
        (view.backBtnObj, view.backBtn) = BarButton(left, "btn_back", "◀", 48);
        (view.myPageBtnObj, view.myPageBtn) = BarButton(right, "btn_mypage", "⌂", -128);
        (view.helpBtnObj, view.helpBtn) = BarButton(right, "btn_help", "?", -48);
        return top;
    }

    /// <summary>
    /// Takes the root's origin as the lower edge, so the 84 high plate stands from 0 to 84.
    /// GuildTopTemplates puts the chat 88 above the bottom to clear it, so the two numbers belong
    /// together.
    /// </summary>
    private static SceneObject BuildBottomBar()
    {
        DialogArt.Ensure();
        var bottom = new SceneObject("panel_guild_frame_bottom");
        var t = bottom.Transform;
        UIBuild.Sprite(t, "bg", DialogArt.AtlasName, DialogArt.Panel, 1136, 84, 40, 0, 42, SpriteType.Sliced).Color = GuildBar;
        var grid = UIBuild.Grid(t, "grid", 212, 80, GridArrangement.Horizontal);
        grid.Transform.LocalPosition = new Vector3(0, 42, 0);
        var view = bottom.AddComponent<GuildMenuBarBottomView>();
        view.grid = grid;
        (SceneObject, UIEventListener, UILabel) Make(string name, float x)
        {
            // The positions step by the grid's cell width, so the fifth button is at 4 × 212 =
            // 848. The faces are 196 wide, which leaves 16 between neighbours.
            var root = UIBuild.Node(grid.Transform, name, x, 0);
            var (l, label, _) = Button(root.Transform, "btn", 196, 64, 0, 0, 44, ButtonColor.Blue);
            label.Depth = 46;
            return (root, l, label);
        }
        (view.profileBtnRoot, view.profileBtn, view.labelProfileBtn) = Make("btn_profile", 0);
        (view.memberListBtnRoot, view.memberListBtn, view.labelMemberListBtn) = Make("btn_member_list", 212);
        (view.searchBtnRoot, view.searchBtn, view.labelSearchBtn) = Make("btn_search", 424);
        (view.commandRoomBtnRoot, view.commandRoomBtn, view.labelCommandRoomBtn) = Make("btn_command_room", 636);
        (view.hangerBtnRoot, view.hangerBtn, view.labelHangerBtn) = Make("btn_hanger", 848);
        return bottom;
    }

    // ---- the player card and the chat's user window ----

    public const int CardWidth = 660, CardHeight = 230;

    /// <summary>The player card on a dark plate: leader left, texts in the middle, favourite and support right, the guild below.</summary>
    public static GuildFriendContainerView BuildPlayerCard(Transform parent, float x, float y)
    {
        DialogArt.Ensure();
        var limitAtlas = UI.Cards.CardIconArt.Ensure().Name;
        var root = UIBuild.Container(parent, "guild_friend_container", CardWidth, CardHeight, 3, x, y);
        var t = root.Transform;
        var card = root.SceneObject.AddComponent<GuildFriendContainerView>();
        // The widgets go into the component's commonInfo, which has to exist right after
        // AddComponent, as this builder does not create it.
        var c = card.commonInfo;
        UIBuild.Sprite(t, "plate", DialogArt.AtlasName, DialogArt.Panel, CardWidth, CardHeight, 3, type: SpriteType.Sliced).Color = RowFrame;
        const float left = -CardWidth / 2f;
        c.friend_type = UIBuild.Sprite(t, "spr_friend_type", DialogArt.AtlasName, DialogArt.Button, 36, 26, 5, left + 30, 90);
        c.name = Text(t, "txt_name", 22, 260, left + 190, 90, 5, Color.White);
        c.name.SupportEncoding = false;
        UILocalize.Bind(Text(t, "txt_rank_caption", 14, 60, left + 360, 90, 5, Caption), "FRIEND_CONTAINER_RANK");
        c.rank = Text(t, "txt_rank", 18, 60, left + 420, 90, 5, Color.White);
        c.time = Text(t, "txt_time", 16, 150, left + 500, 90, 5, Caption);
        c.unitTex = UIBuild.Texture(t, "tex_unit", "", 100, 100, 5, left + 70, 10);
        UIBuild.Collider(c.unitTex);
        c.unitTexEvent = UIEventListener.Get(c.unitTex.SceneObject);
        // The three marks are children of the picture, so they move and hide with it. They count
        // from its middle, with the corners at 50: -38, 38 is upper left, 34, -34 lower right and
        // 36, 36 upper right.
        c.limit = UIBuild.Sprite(c.unitTex.Transform, "spr_limit", limitAtlas, "card_detail_limit_break_e", 26, 26, 7, -38, 38);
        c.pilotElementTex = UIBuild.Texture(c.unitTex.Transform, "tex_pilot_element", "", 36, 36, 7, 34, -34);
        c.specificIcon = UIBuild.Texture(c.unitTex.Transform, "tex_specific_icon", "", 28, 28, 7, 36, 36).SceneObject;
        c.lv = Text(t, "txt_lv", 16, 100, left + 70, -52, 5, Color.White, TextAlignment.Center);
        UILocalize.Bind(Text(t, "txt_total_caption", 14, 70, left + 185, 40, 5, Caption), "FRIEND_CONTAINER_TOTAL");
        c.total = Text(t, "txt_total", 20, 120, left + 290, 40, 5, Color.White);
        c.message = Text(t, "txt_message", 16, 300, left + 300, 0, 5, Color.White);
        c.message.SupportEncoding = false;
        c.favoriteUnitTex = UIBuild.Texture(t, "tex_favorite", "", 80, 80, 5, CardWidth / 2f - 150, 20);
        c.supTex = UIBuild.Texture(t, "tex_support", "", 80, 80, 5, CardWidth / 2f - 60, 20);
        c.no_entry = Text(t, "txt_no_support", 16, 80, CardWidth / 2f - 60, 20, 6, Color.White, TextAlignment.Center);
        // guild_info and guild_none are the two alternatives for the strip at y -80. Both are left
        // on, so one has to be hidden when the card is filled.
        var guild = UIBuild.Node(t, "guild_info");
        c.guildInfo = guild;
        c.guildPosition = Text(guild.Transform, "txt_guild_position", 16, 110, left + 190, -80, 5, Caption);
        c.guildName = Text(guild.Transform, "txt_guild_name", 18, 240, left + 360, -80, 5, Color.White);
        c.guildName.SupportEncoding = false;
        c.guildGradeIcon = GuildGradeIcon.Build(guild.Transform, "grade_icon", 36, 5, CardWidth / 2f - 110, -80);
        c.guildGrade = Text(guild.Transform, "txt_guild_grade", 18, 50, CardWidth / 2f - 60, -80, 5, Color.White);
        var none = UIBuild.Node(t, "guild_none");
        c.guildNone = none;
        Text(none.Transform, "txt_guild_none", 16, 300, left + 300, -80, 5, Caption).Text = "-";
        return card;
    }

    private static SceneObject BuildUserWindow()
    {
        const int width = 720, height = 480;
        var (root, t, winBase) = UnitQuestTemplates.WindowFrame("panel_guild_chat_userDateil", width, height);
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), false);
        var view = root.AddComponent<GuildChatUserInfoView>();
        view.windowBase = winBase;
        view.btnWindowExit = UIEventListener.Get(winBase.m_CloseButton!.SceneObject);
        view.exitSwitch = Switch(winBase.m_CloseButton.SceneObject);
        view.friendContainer = BuildPlayerCard(t, 0, 40);
        view.textUserFriendCode = Text(t, "txt_friend_code", 20, 400, 0, -110, 4, DialogArt.MessageColor, TextAlignment.Center);
        SceneObject b;
        (view.btnFriendRequest, view.txtFriendRequest, b) = Button(t, "btn_friend_request", 230, 64, -140, -height / 2f + 56, 6, ButtonColor.Green);
        view.friendRequestSwitch = Switch(b);
        (view.btnAddBlackList, view.txtAddBlackList, _) = Button(t, "btn_black_list", 230, 64, 140, -height / 2f + 56, 6, ButtonColor.Red);
        return root;
    }

    /// <summary>
    /// Puts the button's face and collider under one component, so that look and touch can be
    /// switched together. The label is a child object and is not entered in the list.
    /// </summary>
    private static WidgetSwitch Switch(SceneObject button)
    {
        var sw = button.AddComponent<WidgetSwitch>();
        // A button without a widget of its own adds nothing, which keeps a null entry out of the
        // list; the collider is stored as found, even when it is null.
        if (button.GetComponent<UIWidget>() is { } face) sw.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = face });
        sw.Collider = button.GetComponent<BoxCollider>();
        return sw;
    }

    // the demo level's backdrop with its two grade buttons
    private static SceneObject BuildDemoPanel()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_guild_rows_demo");
        root.AddComponent<UIPanel>().Depth = 30;
        var t = root.Transform;
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = FriendTemplates.Backdrop;
        foreach (var (name, key, x) in new[] { ("btn_grade_list", "GUILD_GRADE_LIST_WIN_LIST_TITLE", -160f), ("btn_grade_up", "GUILD_GRADE_ACQUIRED_WIN_TITLE", 160f) })
        {
            // Listener and object are dropped here, so code that reacts to these buttons has to
            // find them by node name.
            var (_, label, _) = Button(t, name, 260, 72, x, 0, 6, ButtonColor.Blue);
            UILocalize.Bind(label, key);
        }
        return root;
    }
}
