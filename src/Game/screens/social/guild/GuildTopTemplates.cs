/*
 * Registers the larger guild panels with Resources and ties the guild scenes to their main
 * classes. Register first makes sure that the rows of GuildTemplates and the card icons are
 * registered, then adds a builder per path; RegisterScenes is a separate call. A builder creates
 * the root, adds the view or window component and fills its fields with widgets made by the
 * helpers of GuildTemplates. The introduction and the top screen put their content on a body from
 * Sliding, whose transformer the view keeps as trans_controller. The list window names its entries
 * by MemberEntryPath, so it depends on that registration.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using static Lumora.Screens.Social.GuildTemplates;

namespace Lumora.Screens.Social;

/// <summary>
/// The guild screens' panels, built in code for the 1136 × 640 design space: the introduction, the top screen with
/// its profile plate and action buttons, the member entry, the member window, the list window and the mascot. Dark
/// plates carry light texts; windows are light with dark texts.
/// </summary>
public static class GuildTopTemplates
{
    public const string IntroBGPath = Folder + "panel_guild_intro_bg.prefab";
    public const string IntroPath = Folder + "panel_guild_introduction.prefab";
    public const string TopBGPath = Folder + "panel_guild_bg.prefab";
    public const string TopPath = Folder + "panel_guild_top.prefab";
    public const string MemberEntryPath = Folder + "guild_member_list_container.prefab";
    public const string DetailWinPath = Folder + "panel_guild_intro_base.prefab";
    public const string ListWinPath = Folder + "panel_guild_intro_search_member.prefab";
    public const string MascotPath = Folder + "panel_guild_mascot.prefab";
    public const string ProfileEditPath = Folder + "panel_guild_profile_edit.prefab";
    /// <summary>
    /// The entry height includes a gap of 8, as the frame is drawn 120 high. It is also the step of
    /// the recycling list, whose 384 high view shows 384 / 128 = 3 entries, so a change here calls
    /// for a new listHeight there.
    /// </summary>
    public const int EntryWidth = 740, EntryHeight = 128, PlateWidth = 700, PlateHeight = 420;
    /// <summary>
    /// Has to carry a body wholly past the right edge. The top screen's plate reaches furthest
    /// left, to -200 - 350 = -550, so it starts at 1300 - 550 = 750, beyond the 568 that is half
    /// the design width.
    /// </summary>
    public const float OffX = 1300;
    public const int DetailDepth = 70;

    public static readonly Color Backdrop = new(0.06f, 0.12f, 0.12f), Plate = new(0.1f, 0.2f, 0.24f, 0.95f), Badge = new(0.85f, 0.25f, 0.2f);
    public static readonly Color MascotBody = new(0.95f, 0.78f, 0.55f), MascotFace = new(0.98f, 0.9f, 0.78f);

    /// <summary>The placeholder marks of the mascot's faces after the default one, in face order.</summary>
    public static readonly string[] FaceMarks = [">_<", ";_;", "O□O", "^_^", "☆_☆", "◎_◎"];

    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        // Has a gate of its own, so the call does nothing when it has already run. It comes along
        // here so that registering the guild panels also brings the rows and windows they work
        // with.
        GuildTemplates.Register();
        MixedCardIconTemplate.Register();
        // AddComponent returns the view, and its SceneObject leads back to the root that Resources
        // expects, which lets this panel do without a builder method.
        Add(IntroBGPath, () => Backdrop_("panel_guild_intro_bg").AddComponent<GuildIntroBGView>().SceneObject);
        Add(IntroPath, BuildIntro);
        Add(TopBGPath, BuildTopBG);
        Add(TopPath, BuildTop);
        Add(MemberEntryPath, BuildMemberEntry);
        Add(DetailWinPath, BuildDetailWin);
        Add(ListWinPath, BuildListWin);
        Add(MascotPath, BuildMascot);
        Add(ProfileEditPath, GuildFormTemplates.BuildProfileEdit);
    }

    /// <summary>The scenes of the guild area that have their own screens.</summary>
    public static void RegisterScenes()
    {
        // There is no gate or check on this path, unlike in Register: a second call passes all
        // eight scenes to SceneManager again.
        SceneManager.RegisterSceneTemplate<GuildIntroMain>(SceneManager.SceneList.GuildIntro);
        SceneManager.RegisterSceneTemplate<GuildMain>(SceneManager.SceneList.GuildMenu);
        SceneManager.RegisterSceneTemplate<GuildMascotMain>(SceneManager.SceneList.GuildMascot);
        SceneManager.RegisterSceneTemplate<GuildProfileEditMain>(SceneManager.SceneList.GuildProfileEdit);
        SceneManager.RegisterSceneTemplate<GuildCreateMain>(SceneManager.SceneList.GuildCreate);
        SceneManager.RegisterSceneTemplate<GuildCreateConfirmationMain>(SceneManager.SceneList.GuildCreateConfirmation);
        SceneManager.RegisterSceneTemplate<GuildSearchMain>(SceneManager.SceneList.GuildSearch);
        SceneManager.RegisterSceneTemplate<GuildPvPMenuMain>(SceneManager.SceneList.GuildPvPMainMenu);
    }

    /// <summary>
    /// The first registration of a path stays. The function is stored without being called, so
    /// nothing is built at this point.
    /// </summary>
    private static void Add(string path, Func<SceneObject> build)
    {
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    /// <summary>
    /// The trailing underscore keeps the method apart from the Backdrop colour, since a class
    /// cannot have a field and a method of one name. BuildTopBG looks up the child by the name
    /// tex_bg, so the two strings have to agree.
    /// </summary>
    private static SceneObject Backdrop_(string name)
    {
        DialogArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = 1;
        UIBuild.Texture(root.Transform, "tex_bg", "", 4000, 2000, 0, texture: Textures.White).Color = Backdrop;
        return root;
    }

    // a body that slides in from the right, as one group
    private static Transform Sliding(Transform t)
    {
        var body = UIBuild.Node(t, "body", OffX, 0);
        var group = UIBuild.Node(t, "script_group_transformer").AddComponent<ObjectGroupTransformer>();
        // The transformer gets the body and two marker nodes: off screen at 1300 and in place at
        // 0. The markers are siblings of the body; as its children they would move along with it
        // and stop marking fixed places.
        group.AddObject(body, UIBuild.Node(t, "pos_body_default", OffX, 0).Transform, UIBuild.Node(t, "pos_body_target", 0, 0).Transform);
        return body.Transform;
    }

    private static UILabel Bound(Transform p, string name, string key, int size, int width, float x, float y, int depth, Color color,
        TextAlignment align = TextAlignment.Left) => UILocalize.Bind(Text(p, name, size, width, x, y, depth, color, align), key);

    // ---- the introduction ----

    private static SceneObject BuildIntro()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_guild_introduction");
        root.AddComponent<UIPanel>().Depth = 10;
        var t = root.Transform;
        var view = root.AddComponent<GuildIntroView>();
        // Hangs on the screen's top anchor and not on the sliding body, so a menu bar put under
        // this node keeps its place while the content slides.
        view.topMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu").Transform;
        var body = Sliding(t);
        // Sliding returns just the body, so the transformer is fetched by its node name. This has
        // to come after the Sliding call, and the name has to match the one used there.
        view.trans_controller = t.Find("script_group_transformer")!.SceneObject.GetComponent<ObjectGroupTransformer>();
        UIBuild.Sprite(body, "spr_plate", DialogArt.AtlasName, DialogArt.Panel, 760, 440, 1, 0, -10, SpriteType.Sliced).Color = Plate;
        view.texBG = UIBuild.Texture(body, "tex_bg", "", 600, 220, 2, 0, 80);
        view.labelInfo = Text(body, "txt_info", 20, 680, 0, -70, 3, Color.White, TextAlignment.Center);
        (view.createActionBtn, view.labelCreate, _) = Button(body, "btn_create", 260, 72, -170, -170, 4, ButtonColor.Green);
        (view.searchActionBtn, view.labelSearch, _) = Button(body, "btn_search", 260, 72, 170, -170, 4, ButtonColor.Blue);
        return root;
    }

    // ---- the top screen ----

    private static SceneObject BuildTopBG()
    {
        var root = Backdrop_("panel_guild_bg");
        var view = root.AddComponent<GuildTopBGView>();
        // Takes over the texture that Backdrop_ made, so that the view can replace the plain
        // tinted picture without a second background node.
        view.texBG = root.Transform.Find("tex_bg")!.SceneObject.GetComponent<UITexture>();
        return root;
    }

    internal static SceneObject BuildTop()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_guild_top");
        root.AddComponent<UIPanel>().Depth = 10;
        var t = root.Transform;
        var view = root.AddComponent<GuildTopView>();
        view.topMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu").Transform;
        view.bottomMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu").Transform;
        // the chat bar sits above the bottom bar, at the left
        var chatParent = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom_left", Pivot.BottomLeft).Transform, "null_chat", 0, 88).Transform;
        // The parent node sits 88 above the lower edge, which leaves 4 units over the 84 high
        // bottom bar from GuildTemplates.
        view.chatTopView = ChatTemplates.BuildTopView(chatParent, 8);
        var body = Sliding(t);
        view.trans_controller = t.Find("script_group_transformer")!.SceneObject.GetComponent<ObjectGroupTransformer>();
        view.infoView = BuildInfo(body);

        // the actions, right
        const float x = 445;
        // Wraps a button in a root node, which is returned for showing and hiding. The rows are 80
        // apart, and 64 high buttons leave 16 between them. Follow and unfollow share y 140, entry
        // and entry wait share y 60, so one of each pair has to be hidden. Passing view members as
        // out arguments works because they are fields; properties would not compile.
        SceneObject Action(string name, float y, ButtonColor color, out UIEventListener btn, out UILabel label)
        {
            var node = UIBuild.Node(body, name + "_root", x, y);
            (btn, label, _) = Button(node.Transform, name, 200, 64, 0, 0, 6, color);
            return node;
        }
        view.followBtnRoot = Action("btn_follow", 140, ButtonColor.Green, out view.followActionBtn!, out view.labelFollowActionBtn!);
        view.unfollowBtnRoot = Action("btn_unfollow", 140, ButtonColor.Red, out view.unfollowActionBtn!, out view.labelUnfollowActionBtn!);
        view.entryBtnRoot = Action("btn_entry", 60, ButtonColor.Green, out view.entryActionBtn!, out view.labelEntryActionBtn!);
        view.entryWaitBtnRoot = Action("btn_entry_wait", 60, ButtonColor.Purple, out view.entryWaitActionBtn!, out view.labelEntryWaitActionBtn!);
        view.gradeBtnRoot = Action("btn_grade", -20, ButtonColor.Blue, out view.gradeActionBtn!, out view.labelGradeActionBtn!);
        view.applyingListBtnRoot = Action("btn_applying_list", -100, ButtonColor.Blue, out view.applyingListActionBtn!, out view.labelApplyingListActionBtn!);
        view.campaignListBtnRoot = Action("btn_campaign_list", -180, ButtonColor.Blue, out view.campaignListActionBtn!, out view.labelCampaignListActionBtn!);
        // Sits on the button's upper right corner, which is at 100, 32 from the middle, and at
        // depth 8 over the button's 6. As a child of the button's root it disappears together with
        // the button.
        var badge = UIBuild.Sprite(view.applyingListBtnRoot.Transform, "spr_badge", DialogArt.AtlasName, DialogArt.Button, 40, 34, 8, 92, 26, SpriteType.Sliced);
        badge.Color = Badge;
        view.entryApplyingListActionBatRoot = badge.SceneObject;
        view.labelApplyingListActionBat = Text(badge.Transform, "txt_badge", 18, 40, 0, 0, 9, Color.White, TextAlignment.Center);
        return root;
    }

    private static GuildInfoView BuildInfo(Transform body)
    {
        var plate = UIBuild.Sprite(body, "guild_info", DialogArt.AtlasName, DialogArt.Panel, PlateWidth, PlateHeight, 1, -200, 10, SpriteType.Sliced);
        plate.Color = Plate;
        var info = plate.SceneObject.AddComponent<GuildInfoView>();
        var p = plate.Transform;
        const float left = -PlateWidth / 2f, top = PlateHeight / 2f;
        info.labelTitle = Text(p, "txt_title", 24, 400, 0, top - 26, 3, Color.White, TextAlignment.Center);
        info.texFavorite = UIBuild.Texture(p, "tex_favorite", "", 120, 120, 3, left + 80, top - 120);
        info.labelFavoriteTitle = Text(p, "txt_favorite_title", 14, 130, left + 80, top - 192, 3, Caption, TextAlignment.Center);

        // Left edges of two caption and value columns, counted from the plate's middle: with left
        // at -350 they are -190, -40, 70 and 200.
        const float c1 = left + 160, v1 = c1 + 150, c2 = left + 420, v2 = c2 + 130;
        // Takes the left edge of the caption, while Text wants the middle: half of the 140 width
        // is added, so c1 = -190 puts the middle at -120 and the end at -50, 10 short of the
        // values at v1.
        UILabel T(string name, float cx, float y) => Text(p, name, 16, 140, cx + 70, y, 3, Caption);
        // Also takes the left edge, but adds half of the given width, so values of different
        // widths line up on the left. Markup is off for all values, as names and comments among
        // them are typed by players.
        UILabel V(string name, float vx, int width, float y, int size = 20)
        {
            var l = Text(p, name, size, width, vx + width / 2f, y, 3, Color.White);
            l.SupportEncoding = false;
            return l;
        }
        // A running height: it is lowered before the next line is placed, so the order of the
        // blocks is the order on screen. From 210 - 72 = 138 it goes to 98, 58, 18, -28, -64 and
        // -114. A new line shifts what follows it.
        float y = top - 72;
        info.labelGuildNameTitle = T("txt_guild_name_title", c1, y);
        info.labelGuildName = V("txt_guild_name", v1, 380, y, 24);
        y -= 40;
        Bound(p, "txt_master_title", "CHAT_USER_INFO_GUILD_POSITION_CAPTAIN", 16, 140, c1 + 70, y, 3, Caption);
        info.texMasterFavorite = UIBuild.Texture(p, "tex_master_favorite", "", 40, 40, 3, v1 + 20, y);
        // The 40 wide picture before it covers v1 to v1 + 40, so the name starts 10 units after
        // it. The grade line below keeps the same offset for its icon.
        info.labelMasterName = V("txt_master_name", v1 + 50, 330, y);
        y -= 40;
        info.labelGradeTitle = T("txt_grade_title", c1, y);
        info.guildGradeIcon = GuildGradeIcon.Build(p, "grade_icon", 36, 3, v1 + 20, y);
        info.labelGrade = V("txt_grade", v1 + 50, 60, y);
        info.labelGuildPointTitle = T("txt_point_title", c2, y);
        info.labelGuildPoint = V("txt_point", v2, 120, y);
        y -= 40;
        info.labelBelongTitle = T("txt_belong_title", c1, y);
        info.labelBelong = V("txt_belong", v1, 100, y);
        info.labelFollowerTitle = T("txt_follower_title", c2, y);
        info.labelFollower = V("txt_follower", v2, 120, y);
        y -= 46;
        // From here the left column starts at left + 20 instead of c1. The favourite picture and
        // its caption end at about y 6, and this line is at -28, so the space under them is free.
        info.labelLimitTitle = T("txt_limit_title", left + 20, y);
        info.labelLimit = V("txt_limit", left + 170, 170, y, 18);
        info.labelPolicyTitle = T("txt_policy_title", c2, y);
        info.labelPolicy = V("txt_policy", v2, 150, y, 18);
        y -= 36;
        info.labelApprovalTitle = T("txt_approval_title", left + 20, y);
        info.labelApproval = V("txt_approval", left + 170, 170, y, 18);
        info.labelChatLimitTitle = T("txt_chat_limit_title", c2, y);
        info.labelChatLimit = V("txt_chat_limit", v2, 150, y, 18);
        y -= 50;
        info.labelComment = V("txt_comment", left + 20, PlateWidth - 40, y, 18);
        info.labelFormationDay = Text(p, "txt_formation_day", 16, 320, PlateWidth / 2f - 170, -top + 22, 3, Caption, TextAlignment.Right);
        return info;
    }

    // ---- the member entry ----

    private static SceneObject BuildMemberEntry()
    {
        DialogArt.Ensure();
        var root = UIBuild.Container(null!, "guild_member_list_container", EntryWidth, EntryHeight - 8, 1);
        var frame = UIBuild.Collider(root);
        root.SceneObject.AddComponent<UIDragScrollView>();
        var t = root.Transform;
        var e = root.SceneObject.AddComponent<GuildMemberListContainer>();
        e.frameCollider = frame;
        e.guildDetailActionBtn = UIEventListener.Get(root.SceneObject);
        UIBuild.Sprite(t, "frame", DialogArt.AtlasName, DialogArt.Panel, EntryWidth, EntryHeight - 8, 1, 0, 0, SpriteType.Sliced).Color = RowFrame;
        const float left = -EntryWidth / 2f;
        // the icons are made when an entry shows a card: most entries of a long list never need a support icon
        e.iconBaseRoot = UIBuild.Node(t, "icon_unit", left + 60).Transform;
        e.iconBaseSupportRoot = UIBuild.Node(t, "icon_support", left + 160).Transform;
        e.texFavorite = UIBuild.Texture(t, "tex_favorite", "", 60, 60, 3, EntryWidth / 2f - 50, 18);
        e.labelAuthority = Text(t, "txt_authority", 16, 120, left + 280, 36, 4, GuildTemplates.ChatMark);
        e.labelTotalPawerTitle = Text(t, "txt_total_title", 14, 90, left + 265, -40, 4, Caption);
        e.labelTotalPawer = Text(t, "txt_total", 18, 100, left + 360, -40, 4, Color.White);
        e.labelComment = Text(t, "txt_comment", 14, 260, left + 560, -40, 4, Caption);
        e.labelComment.SupportEncoding = false;

        // Makes the name for both layouts at one position, so that it does not jump when the list
        // changes its layout.
        UILabel Name(Transform p, string name)
        {
            var l = Text(p, name, 22, 220, left + 450, 36, 4, Color.White);
            l.SupportEncoding = false;
            return l;
        }
        // Type 1 shows the last play time under the name; type 2 adds the level before it. They
        // overlap and both are left on, so one root has to be hidden. What is common to both, such
        // as the authority and the comment, hangs on the entry itself.
        var l1 = UIBuild.Node(t, "guild_info_type1");
        e.guildInfoType1Root = l1;
        e.labelName1 = Name(l1.Transform, "txt_name1");
        e.labelRank1 = Text(l1.Transform, "txt_rank1", 16, 60, left + 600, 36, 4, Color.White);
        e.labelLastPlayTimeTitle1 = Text(l1.Transform, "txt_last_title1", 14, 100, left + 270, 0, 4, Caption);
        e.labelLastPlayTime1 = Text(l1.Transform, "txt_last1", 16, 150, left + 395, 0, 4, Color.White);
        var l2 = UIBuild.Node(t, "guild_info_type2");
        e.guildInfoType2Root = l2;
        e.labelName2 = Name(l2.Transform, "txt_name2");
        e.labelRank2 = Text(l2.Transform, "txt_rank2", 16, 60, left + 600, 36, 4, Color.White);
        e.labelLV2 = Text(l2.Transform, "txt_lv2", 16, 120, left + 280, 0, 4, Color.White);
        e.labelLastPlayTimeTitle2 = Text(l2.Transform, "txt_last_title2", 14, 100, left + 400, 0, 4, Caption);
        e.labelLastPlayTime2 = Text(l2.Transform, "txt_last2", 16, 140, left + 520, 0, 4, Color.White);

        // the member set has no buttons of its own (the entry opens the member); the applicant set has two
        e.guildListType1Root = UIBuild.Node(t, "guild_list_type1");
        // This root holds the two applicant buttons, so hiding it turns the entry into a plain
        // member entry. At 120 wide they cover 110 to 230 and 240 to 360, which ends 10 short of
        // the frame's edge.
        var req = UIBuild.Node(t, "guild_list_type2");
        e.guildListType2Root = req;
        (e.guildAdmissionActionBtn, e.labelGuildAdmissionBtn, _) = Button(req.Transform, "btn_admission", 120, 48, EntryWidth / 2f - 200, -34, 6, ButtonColor.Green);
        (e.guildRefusalActionBtn, e.labelGuildRefusalBtn, _) = Button(req.Transform, "btn_refusal", 120, 48, EntryWidth / 2f - 70, -34, 6, ButtonColor.Red);
        var emblem = UIBuild.Node(t, "emblem", EntryWidth / 2f - 130, 36);
        e.emblemCtrl = emblem.AddComponent<Emblem.Controller>();
        return root.SceneObject;
    }

    // ---- the member window ----

    private static SceneObject BuildDetailWin()
    {
        const int width = 760, height = 560;
        var (root, t, winBase) = UnitQuestTemplates.WindowFrame("panel_guild_intro_base", width, height);
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), false);
        // above the member list's scrolling panel, which it opens over
        root.GetComponent<UIPanel>()!.Depth = DetailDepth;
        var win = root.AddComponent<GuildUserDetailWin>();
        win.winBase = winBase;
        win.closeBtn = UIEventListener.Get(winBase.m_CloseButton!.SceneObject);
        win.labelTitle = Text(t, "txt_title", 26, 500, 0, height / 2f - 28, 3, DialogArt.CaptionColor, TextAlignment.Center);
        win.labelImfomation = Text(t, "txt_info", 18, width - 80, 0, height / 2f - 80, 3, DialogArt.SubTitleColor, TextAlignment.Center);
        win.friendContainer = BuildPlayerCard(t, 0, 30);
        (SceneObject, UIEventListener, UILabel) B(string name, float x, ButtonColor color)
        {
            // The button sits in a node that the window keeps as its root, so the actions can be
            // hidden one by one. The four x values are 180 apart, which leaves 10 between 170 wide
            // buttons; y is -280 + 56 = -224.
            var node = UIBuild.Node(t, name + "_root", x, -height / 2f + 56);
            var (l, label, _) = Button(node.Transform, name, 170, 60, 0, 0, 6, color);
            return (node, l, label);
        }
        (win.guildWithdrawalActionRoot, win.guildWithdrawalActionBtn, win.labelGuildWithdrawalActionBtn) = B("btn_withdrawal", -270, ButtonColor.Red);
        (win.guildRoleActionRoot, win.guildRoleActionBtn, win.labelGuildRoleActionBtn) = B("btn_role", -90, ButtonColor.Blue);
        (win.guildImitationFightActionRoot, win.guildImitationFightActionBtn, win.labelGuildImitationFightActionBtn) = B("btn_imitation_fight", 90, ButtonColor.Blue);
        (win.guildProfileActionRoot, win.guildProfileActionBtn, win.labelGuildProfileActionBtn) = B("btn_profile", 270, ButtonColor.Green);
        // while a role change runs nothing in the window takes a tap
        var guard = UIBuild.Container(t, "guard_mask", 4000, 2000, 20);
        // The collider is what catches the taps: the container draws nothing, but at depth 20 it
        // lies over the buttons at 6, and 4000 × 2000 reaches past the window on all sides.
        UIBuild.Collider(guard);
        // Starts off, because an active mask would block the window from the moment it opens. The
        // window keeps the object to switch it on and off.
        guard.SceneObject.SetActive(false);
        win.m_objGuardMask = guard.SceneObject;
        return root;
    }

    // ---- the list window ----

    private static SceneObject BuildListWin()
    {
        const int width = 820, height = 600, listHeight = 384;
        var (root, t, winBase) = UnitQuestTemplates.WindowFrame("panel_guild_intro_search_member", width, height);
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), false);
        var win = root.AddComponent<GuildRequestListWin>();
        win.winBase = winBase;
        win.closeBtn = UIEventListener.Get(winBase.m_CloseButton!.SceneObject);
        win.labelTitle = Text(t, "txt_title", 26, 560, 0, height / 2f - 28, 3, DialogArt.CaptionColor, TextAlignment.Center);
        var members = UIBuild.Node(t, "member_info", -width / 2f + 30, height / 2f - 84);
        win.memberInfoRoot = members;
        win.labelMemberTitle = Text(members.Transform, "txt_member_title", 18, 120, 60, 0, 3, DialogArt.SubTitleColor);
        win.labelMemberNum = Text(members.Transform, "txt_member_num", 20, 200, 220, 0, 3, DialogArt.MessageColor);

        // the layout switch: one face per layout, the one shown names the other
        var (change, _, changeObj) = Button(t, "btn_change_type", 200, 48, width / 2f - 130, height / 2f - 84, 5, ButtonColor.Blue);
        win.changeTypeBtn = change;
        // The button's own label is hidden since the two faces bring their own texts; it would
        // otherwise be a third one in the same place.
        changeObj.Transform.Find("Label")!.SceneObject.SetActive(false);
        // A face is 196 × 44 on a 200 × 48 button, which leaves a rim of 2. It lies one depth
        // above the button, with its text one higher still. Both faces are created visible at the
        // same depth, so the window has to hide one of them.
        UITexture Face(string name, Color color, out UILabel label)
        {
            var face = UIBuild.Texture(changeObj.Transform, name, "", 196, 44, 6, texture: Textures.White);
            face.Color = color;
            label = Text(face.Transform, "txt", 18, 190, 0, 0, 7, Color.White, TextAlignment.Center);
            return face;
        }
        win.texInfoTypeDefault = Face("tex_info_type_default", DialogArt.ButtonFace(ButtonColor.Blue), out win.labelInfoTypeDefault!);
        win.texInfoTypeSub1 = Face("tex_info_type_sub1", DialogArt.ButtonFace(ButtonColor.Purple), out win.labelInfoTypeSub1!);

        // a recycling list: a 50-member guild makes only the slots the window shows
        // at the origin of its own node: a recycling list reads its start from the view's position
        var node = UIBuild.Node(t, "list_node", 0, -10).Transform;
        // The entries come from MemberEntryPath, so that template has to be registered when the
        // list makes its slots. The view takes depth 55 and the drag area 54. The name given as
        // dragName is looked up again below through node.Find, so both strings have to be changed
        // together.
        var list = RecycleListBuild.Vertical(node, "scroll_list", 55, width - 40, listHeight, EntryHeight, MemberEntryPath, 54, dragName: "scroll_range");
        win.recycleList = list;
        win.scrollList = list.ScrollPanel;
        win.scrollView = list.SceneObject.GetComponent<UIScrollView>();
        win.scrollRange = node.Find("scroll_range")!.SceneObject;
        // Uses the same y of -10 as the list node and the same height, so the bar runs exactly
        // beside the view.
        var bar = UIBuild.ScrollBar(t, "scroll_bar", DialogArt.AtlasName, DialogArt.Panel, DialogArt.Solid, 10, listHeight, true, 56, width / 2f - 12, -10);
        list.ScrollBar = bar;
        win.scrollBar = bar;
        win.labelRequestListInfo = Text(t, "txt_request_info", 16, width - 60, 0, -height / 2f + 30, 3, DialogArt.SubTitleColor, TextAlignment.Center);
        return root;
    }

    // ---- the mascot ----

    private static SceneObject BuildMascot()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_guild_mascot");
        root.AddComponent<UIPanel>().Depth = 11;
        var t = root.Transform;
        var view = root.AddComponent<GuildMascotView>();
        var group = UIBuild.Node(t, "script_group_transformer").AddComponent<ObjectGroupTransformer>();
        const float x = 225, y = -60;
        var body = UIBuild.Node(t, "body", x + OffX, y);
        // Does by hand what Sliding does, because the mascot's resting place is not the origin. It
        // slides from 225 + 1300 = 1525 to 225, where the 130 wide body covers 160 to 290, between
        // the info plate, which ends at 150, and the action buttons, which start at 345.
        group.AddObject(body, UIBuild.Node(t, "pos_body_default", x + OffX, y).Transform, UIBuild.Node(t, "pos_body_target", x, y).Transform);
        view.trans_controller = group;
        var b = body.Transform;
        view.texBody = UIBuild.Texture(b, "tex_body", "", 130, 240, 2, 0, 0, texture: Textures.White);
        view.texBody.Color = MascotBody;
        // The body picture is the touch area for changeActionBtn; the faces get no collider of
        // their own.
        UIBuild.Collider(view.texBody);
        view.changeActionBtn = UIEventListener.Get(view.texBody.SceneObject);
        var face = UIBuild.Texture(b, "tex_face", "", 96, 70, 3, 0, 70, texture: Textures.White);
        face.Color = MascotFace;
        Text(face.Transform, "txt_face", 22, 96, 0, 0, 4, DialogArt.MessageColor, TextAlignment.Center).Text = "•‿•";
        // Node names count from 1 and the table from 0: i = 0 makes tex_face_1 with the first mark
        // in texFaceTbl[0]. The table is written by index, so it needs a slot for each of the six
        // marks beforehand. Depths 5 and 6 put a face over the default one at 3 and 4.
        for (var i = 0; i < FaceMarks.Length; i++)
        {
            var f = UIBuild.Texture(b, "tex_face_" + (i + 1), "", 96, 70, 5, 0, 70, texture: Textures.White);
            f.Color = MascotFace;
            Text(f.Transform, "txt_face", 22, 96, 0, 0, 6, DialogArt.MessageColor, TextAlignment.Center).Text = FaceMarks[i];
            // The extra faces start hidden, so the default one is seen first. It needs no hiding
            // later, as an extra face of the same size covers it.
            f.SceneObject.SetActive(false);
            view.texFaceTbl[i] = f;
        }
        return root;
    }
}
