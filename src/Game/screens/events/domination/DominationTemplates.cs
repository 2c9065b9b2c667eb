/*
 * Builds the domination screens as object trees in code and registers a builder for each under a
 * resource path. Register must run before a path is loaded; DominationSkipWindow.Open calls it
 * first for that reason. A builder creates the nodes, adds the view component and assigns its
 * fields, so the views receive their widgets ready wired and do not search for them. Larger
 * builders fetch smaller templates by path: the map loads bases, lines and minimap nodes, the skip
 * notice its reward icon, and the team list is given the row's path. Positions are offsets from
 * the parent's centre or anchor, and depths decide what covers what.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using Lumora.Assets;

namespace Lumora.Screens.Events;

/// <summary>
/// The domination screens built in code: the map panel "panel_new_challenge_map" (the top view and the map on one
/// object, with the base, line and minimap node looks), the quest detail "panel_new_challenge_quest_info" with its
/// clear-team row, and the skip notice "panel_new_challenge_reward" with its reward icon.
/// </summary>
public static class DominationTemplates
{
    /// <summary>
    /// These paths are the keys that tie Register to the loads further down. A load finds its
    /// builder only under the very string it was registered with, so use the constants on both
    /// sides.
    /// </summary>
    public const string Folder = "Assets/Design/MenuUI/Domination/";
    public const string MapPath = Folder + "panel_new_challenge_map";
    public const string DetailPath = Folder + "panel_new_challenge_quest_info";
    public const string SkipPath = Folder + DominationSkipWindow.TemplateName;
    public const string TeamRowPath = Folder + "new_challenge_team_info";
    private const string BasePath = Folder + "new_challenge_base_", LinePath = Folder + "new_challenge_line", DotPath = Folder + "new_challenge_line_dot",
        MinimapSmallPath = Folder + "new_challenge_minimap_s", MinimapLargePath = Folder + "new_challenge_minimap_l", RewardIconPath = Folder + "new_challenge_reward_icon";

    /// <summary>The map's window on the design screen and its grid.</summary>
    public const int MapWidth = 1136, MapHeight = 340, MapY = -30;
    /// <summary>
    /// Side length of a base by size index. The index is also the suffix of the template path, the
    /// position in the map's templateBase and the value cast to DominationBaseView.BaseType, so the
    /// order here must match that enum.
    /// </summary>
    public static readonly int[] BaseSizes = [64, 84, 108];
    public const int DetailWidth = 780, DetailHeight = 520, TeamRowHeight = 112, UnitSlots = 6;

    /// <summary>
    /// Lets the body of Register run once, however many screens call it.
    /// </summary>
    private static readonly OnceGate s_registered = new();

    /// <summary>
    /// Hands the builders over as delegates under their paths. Repeated calls return at the gate,
    /// so a screen can call this each time it opens.
    /// </summary>
    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(MapPath, BuildMap);
        Resources.RegisterTemplate(DetailPath, BuildDetail);
        Resources.RegisterTemplate(SkipPath, BuildSkip);
        Resources.RegisterTemplate(TeamRowPath, BuildTeamRow);
        for (var i = 0; i < BaseSizes.Length; i++)
        {
            // A for loop shares one variable among its lambdas. Without this copy the builders
            // would read i after the loop, when it is 3, and index past the end of BaseSizes.
            var size = i;
            Resources.RegisterTemplate(BasePath + size, () => BuildBase(size));
        }
        Resources.RegisterTemplate(LinePath, () => BuildLine(false));
        Resources.RegisterTemplate(DotPath, () => BuildLine(true));
        Resources.RegisterTemplate(MinimapSmallPath, () => BuildMinimapNode(false));
        Resources.RegisterTemplate(MinimapLargePath, () => BuildMinimapNode(true));
        Resources.RegisterTemplate(RewardIconPath, BuildRewardIcon);
    }

    /// <summary>
    /// Gives the label a box of (size + 10) per line. The quest explanation, size 17 on three
    /// lines, gets 27 * 3 = 81 of height.
    /// </summary>
    private static UILabel Label(Transform parent, string name, string text, int size, int width, int depth, float x, float y, Color color,
        TextAlignment align = TextAlignment.Center, int lines = 1)
    {
        var l = UIBuild.Label(parent, name, text, size, width, (size + 10) * lines, depth, x, y);
        l.Color = color;
        l.Alignment = align;
        return l;
    }

    /// <summary>
    /// For fixed wording that comes from a localization key; text that the views fill in later uses
    /// Label instead. The colour is the caption colour, and callers that want another set it on the
    /// returned label.
    /// </summary>
    private static UILabel Caption(Transform parent, string name, string key, int size, int width, int depth, float x, float y,
        TextAlignment align = TextAlignment.Left)
    {
        var l = Label(parent, name, Localization.Get(key), size, width, depth, x, y, DominationArt.Caption, align);
        // The text is already set, but the binding also ties the label to its key and not just to
        // the string looked up at build time.
        UILocalize.Bind(l, key);
        return l;
    }

    /// <summary>
    /// Sliced drawing keeps the border of the art at its own size, so one sprite serves plates of
    /// different widths and heights.
    /// </summary>
    private static UISprite Plate(Transform parent, string name, int w, int h, int depth, float x, float y) =>
        UIBuild.Sprite(parent, name, DominationArt.AtlasName, "plate", w, h, depth, x, y, SpriteType.Sliced);

    // ---- the map panel ----

    private static SceneObject BuildMap()
    {
        // The sprites and buttons below draw on both art sets, so both are ensured before the
        // first widget is made.
        DominationArt.Ensure();
        DialogArt.Ensure();
        var root = new SceneObject("panel_new_challenge_map");
        root.AddComponent<UIPanel>().Depth = 20;
        var t = root.Transform;
        // Far larger than the 1136 wide map window, so it still fills the background on wider
        // screens. Depth 0 keeps it under the plates at 1 and 2.
        UIBuild.Texture(t, "tex_backdrop", "", 4000, 2000, 0, texture: Textures.White).Color = new Color(0.05f, 0.07f, 0.11f);

        // the top view's parts; the map's sit on the same object
        var view = root.AddComponent<DominationView>();
        var map = root.AddComponent<DominationMapView>();
        // The children of these anchors are placed from a screen edge or corner. That is why x is
        // negative under the right-hand anchors and positive under the left-hand ones.
        var top = UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform;
        view.posMenuBar = UIBuild.Node(top, "pos_menu_bar").Transform;
        var topLeft = UIBuild.Anchor(t, "anc_top_left", Pivot.TopLeft).Transform;
        var topRight = UIBuild.Anchor(t, "anc_top_right", Pivot.TopRight).Transform;
        var bottomLeft = UIBuild.Anchor(t, "anc_bottom_left", Pivot.BottomLeft).Transform;
        var bottomRight = UIBuild.Anchor(t, "anc_bottom_right", Pivot.BottomRight).Transform;

        // Each sliding group is a plain node below its anchor. The slide moves that node, and the
        // anchor keeps its own position.
        var plates = UIBuild.Node(topLeft, "null_plates").Transform;
        view.campaign = PlateOf(plates, "campaign", -104, DominationArt.Headline);
        view.term = PlateOf(plates, "term", -140, DominationArt.Caption);

        var profile = UIBuild.Node(topRight, "null_profile").Transform;
        // The whole box is the touch target: the collider and the listener sit on the same object,
        // and the texts on top have no collider of their own.
        var box = Plate(profile, "btn_profile", 360, 70, 2, -190, -122);
        UIBuild.Collider(box);
        view.profile.btn = UIEventListener.Get(box.SceneObject);
        Caption(profile, "txt_rank_caption", "DOMINATION_TOP_PROFILE_RANK", 15, 60, 4, -338, -100);
        view.profile.rank = Label(profile, "txt_rank", "", 20, 50, 4, -280, -100, Color.White, TextAlignment.Left);
        Caption(profile, "txt_exp_caption", "DOMINATION_TOP_PROFILE_NEXT", 13, 110, 4, -190, -100);
        view.profile.remainingExp = Label(profile, "txt_exp", "", 15, 70, 4, -62, -100, Color.White, TextAlignment.Right);
        view.profile.expBar = UIBuild.Bar(profile, "bar_exp", DominationArt.AtlasName, "bar_back", "bar_exp", 320, 6, 4, -190, -114);
        Caption(profile, "txt_ap_caption", "DOMINATION_TOP_PROFILE_AP", 15, 40, 4, -348, -136);
        view.profile.stamina = Label(profile, "txt_ap", "", 17, 90, 4, -270, -136, Color.White, TextAlignment.Left);
        view.profile.recoveryTime = Label(profile, "txt_recovery", "", 15, 90, 4, -62, -136, DominationArt.Caption, TextAlignment.Right);
        view.profile.staminaBar = UIBuild.Bar(profile, "bar_ap", DominationArt.AtlasName, "bar_back", "bar_stamina", 150, 8, 4, -170, -136);

        // the mode switch, bottom left
        var mode = UIBuild.Node(bottomLeft, "null_mode").Transform;
        var modeButton = UIBuild.Sprite(mode, "btn_change_mode", DominationArt.AtlasName, "mode_switching_button_vs", 160, 64, 4, 92, 60, SpriteType.Sliced);
        UIBuild.Collider(modeButton);
        view.btnChangeBattleMode = modeButton.SceneObject.AddComponent<UIButton>();
        modeButton.SceneObject.AddComponent<UIButtonScale>();
        // Both captions are built on the same spot in the middle of the button. The view gets them
        // as two objects, so that one can be shown in place of the other.
        var toArena = Caption(modeButton.Transform, "txt_to_arena", "DOMINATION_TOP_TO_ARENA", 19, 150, 5, 0, 0, TextAlignment.Center);
        toArena.Color = Color.White;
        var toNormal = Caption(modeButton.Transform, "txt_to_normal", "DOMINATION_TOP_TO_NORMAL", 19, 150, 5, 0, 0, TextAlignment.Center);
        toNormal.Color = Color.White;
        view.iconLabelToArenaMode = toArena.SceneObject;
        view.iconLabelToNormalMode = toNormal.SceneObject;

        // the gacha plate, bottom right
        var gacha = UIBuild.Node(bottomRight, "null_gacha").Transform;
        Plate(gacha, "spr_gacha_plate", 440, 104, 2, -230, 60);
        view.gacha.banner = UIBuild.Texture(gacha, "tex_banner", "", 200, 56, 4, -336, 78);
        UIBuild.Collider(view.gacha.banner);
        view.gacha.ticketIcon = UIBuild.Texture(gacha, "tex_ticket", "", 34, 34, 4, -206, 80);
        Caption(gacha, "txt_ticket_caption", "DOMINATION_TOP_TICKET", 14, 80, 4, -150, 92);
        view.gacha.ticketNum = Label(gacha, "txt_ticket_num", "0", 20, 90, 4, -130, 70, Color.White, TextAlignment.Left);
        var badge = UIBuild.Sprite(gacha, "spr_badge", DominationArt.AtlasName, "badge", 30, 30, 6, -246, 100);
        // The count label is a child of the badge sprite, so switching obj off takes the number
        // away with it.
        view.GashaNotificationInfo = new Data.NotificationContext.BadgeInfo
        {
            obj = badge.SceneObject, sprite = badge, label = Label(badge.Transform, "txt_badge", "", 15, 30, 7, 0, 0, Color.White),
        };
        view.gacha.button = DialogArt.MakeButton(gacha, "btn_offer", Localization.Get("DOMINATION_TOP_BTN_OFFER"), 150, 40, 5, -350, 30, ButtonColor.Green);
        view.gacha.buttonLineup = DialogArt.MakeButton(gacha, "btn_lineup", Localization.Get("DOMINATION_TOP_BTN_LINEUP"), 150, 40, 5, -110, 30, ButtonColor.Blue);
        // MakeButton takes finished text, so the key is bound to its label in a second step.
        BindCaption(view.gacha.button, "DOMINATION_TOP_BTN_OFFER");
        BindCaption(view.gacha.buttonLineup, "DOMINATION_TOP_BTN_LINEUP");

        // the parts that slide in from their edges
        view.groupTransformer = [plates, profile, mode, gacha];
        view.groupPositions =
        [
            Slide(new Vector3(-420, 0, 0)), Slide(new Vector3(420, 0, 0)), Slide(new Vector3(0, -200, 0)), Slide(new Vector3(0, -200, 0)),
        ];

        BuildMapArea(t, map);
        BuildMinimap(bottomLeft, map);
        return root;
    }

    /// <summary>
    /// The slide ends at zero because the groups are built at their anchor's origin; the layout of
    /// the children is therefore the resting layout.
    /// </summary>
    private static DominationView.Vector3Pair Slide(Vector3 from) => new() { From = from, To = Vector3.Zero };

    /// <summary>
    /// Relies on the button having a child named "Label". If there is none, nothing is bound and
    /// the button keeps the text it was made with.
    /// </summary>
    private static void BindCaption(UIButton button, string key)
    {
        if (button.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } label) UILocalize.Bind(label, key);
    }

    /// <summary>
    /// The label hangs below the plate, so hiding root hides both. A width of 420 centred on 224
    /// puts the left edge 14 from the screen side, and the label's 404 leaves 8 at either end.
    /// </summary>
    private static DominationView.CampaignPlate PlateOf(Transform parent, string name, float y, Color color)
    {
        var plate = Plate(parent, "spr_" + name, 420, 32, 2, 224, y);
        var label = Label(plate.Transform, "txt_" + name, "", 16, 404, 3, 0, 0, color);
        return new DominationView.CampaignPlate { root = plate.SceneObject, txt = label };
    }

    /// <summary>
    /// Builds the scrolling map window and gives the map view its templates. The bases and lines
    /// are not placed here; the view gets a parent node and the templates to copy.
    /// </summary>
    private static void BuildMapArea(Transform t, DominationMapView map)
    {
        map.maplayout = new DominationMapView.MapLayout { originX = 150, originY = 110, offsetX = 150, offsetY = -55, endMarginX = 200 };
        map.offsetX_fromLeft_atFocus = 360;
        // Eight more than the window in both directions, which shows as a rim of 4 around the map.
        UIBuild.Sprite(t, "spr_map_frame", DominationArt.AtlasName, "plate", MapWidth + 8, MapHeight + 8, 1, 0, MapY, SpriteType.Sliced);
        var scroll = UIBuild.ScrollView(t, "scroll_map", 21, MapWidth, MapHeight, ScrollMovement.Horizontal, 0, MapY);
        scroll.DragEffect = DragEffect.MomentumAndSpring;
        scroll.RestrictWithinPanel = true;
        map.scrollView = scroll;
        // Lies outside the scrolled content, so it stays put while the map moves and a drag can
        // also begin on empty ground. It is created first and then moved to MapY, to lie over the
        // window.
        var drag = UIBuild.DragArea(t, "drag_map", scroll, MapWidth, MapHeight, 1);
        drag.Transform.LocalPosition = new Vector3(0, MapY, 0);
        // Shifted by half the window, 1136 / 2 = 568 to the left, so that x = 0 inside the content
        // is the left edge of the window and map positions count rightwards from there.
        var content = UIBuild.Node(scroll.Transform, "null_map_content", -MapWidth / 2f, 0).Transform;
        var bg = UIBuild.Texture(content, "tex_bg", "", MapWidth, MapHeight, 2);
        // With the pivot on the left, a wider background grows to the right and its left edge
        // keeps its place.
        bg.Pivot = Pivot.Left;
        map.texBg = bg;
        map.transBaseParent = UIBuild.Node(content, "null_bases").Transform;
        // Loaded in index order, so templateBase[i] is the base of size i. These loads need the
        // paths from Register.
        map.templateBase = [.. Enumerable.Range(0, BaseSizes.Length).Select(i => ResourceLoader.Load(BasePath + i))];
        map.templateLineBase = ResourceLoader.Load(LinePath);
        map.templateLineDot = ResourceLoader.Load(DotPath);

        // A panel of its own at depth 23, over the root panel's 20 and the scroll view's 21, so
        // the map content cannot cover the arrows. They also stay in place while the map scrolls.
        var arrows = UIBuild.Panel(t, "panel_arrows", 23).Transform;
        map.sprArrowLeft = UIBuild.Sprite(arrows, "spr_arrow_left", DominationArt.AtlasName, "arrow_left", 24, 40, 5, -450, MapY);
        map.sprArrowRight = UIBuild.Sprite(arrows, "spr_arrow_right", DominationArt.AtlasName, "arrow_right", 24, 40, 5, 450, MapY);
    }

    private static void BuildMinimap(Transform bottomLeft, DominationMapView map)
    {
        var root = UIBuild.Node(bottomLeft, "null_minimap", 360, 60);
        var t = root.Transform;
        UIBuild.Sprite(t, "spr_strip", DominationArt.AtlasName, "minimap_strip", 350, 58, 3, 0, 0, SpriteType.Sliced);
        UIBuild.Sprite(t, "spr_rail", DominationArt.AtlasName, "base_dotline", 330, 3, 4, 0, 0);
        // The two empty nodes mark the ends of the strip's usable length for the map view. They
        // stand 330 apart, the same as the rail's width; change them together with the rail.
        var origin = UIBuild.Node(t, "null_map_origin", -170, 0).Transform;
        var end = UIBuild.Node(t, "null_map_end", 160, 0).Transform;
        // the focus bar stands behind the nodes: across one it ran through that base's number
        var now = UIBuild.Sprite(t, "spr_now_pos", DominationArt.AtlasName, "minimap_now", 6, 52, 4);
        map.minimap = new DominationMapView.Minimap
        {
            root = root, mapOrigin = origin, mapEnd = end, objNowPos = now.Transform,
            templateMinimapBaseSmall = ResourceLoader.Load(MinimapSmallPath), templateMinimapBaseLarge = ResourceLoader.Load(MinimapLargePath),
        };
    }

    /// <summary>
    /// Makes one base with its three looks stacked on the same spot, to be switched by state. The
    /// touch area is 4 larger than the face on each side, so a base of 64 takes touches on 72.
    /// </summary>
    private static SceneObject BuildBase(int size)
    {
        DominationArt.Ensure();
        var d = BaseSizes[size];
        var hit = UIBuild.Container(null!, "new_challenge_base_" + size, d + 8, d + 8, 6);
        hit.SceneObject.Name = "new_challenge_base_" + size;
        UIBuild.Collider(hit);
        // The collider of a base takes the touch before the drag area does. This component passes
        // a drag that starts on a base on to the scroll view; without it the map would stick
        // there.
        hit.SceneObject.AddComponent<UIDragScrollView>();
        var view = hit.SceneObject.AddComponent<DominationBaseView>();
        view.baseType = (DominationBaseView.BaseType)size;
        var t = hit.Transform;
        // looks, numbers and faces share one index: 0 locked, 1 cleared, 2 next. The arrays go to
        // the view in this order, so a reordering has to be made in all three and in the view.
        var looks = new SceneObject[3];
        var numbers = new UILabel[3];
        string[] faces = ["base_lock", "base_clear", "base_next"];
        for (var s = 0; s < 3; s++)
        {
            var look = UIBuild.Node(t, "null_state_" + s);
            looks[s] = look;
            var face = UIBuild.Sprite(look.Transform, "spr_face", DominationArt.AtlasName, faces[s], d, d, 7);
            if (s == 0) view.sprLockBase = UIBuild.Sprite(look.Transform, "spr_lock", DominationArt.AtlasName, "base_s_rock", d - 16, d - 16, 8);
            // The ring is 12 wider than the face and one depth below it, so only its rim shows
            // around the base.
            if (s == 2) UIBuild.Sprite(look.Transform, "spr_ring", DominationArt.AtlasName, "base_ring", d + 12, d + 12, 6).Alpha = 0.5f;
            if (s == 1) UIBuild.Sprite(look.Transform, "spr_clear", DominationArt.AtlasName, "clear_mark", 22, 22, 11, d / 2f - 8, d / 2f - 8);
            // The font grows with the base, 18, 22 and 26. The number sits a fifth of the side
            // above the centre, 16.8 on a base of 84, which leaves the lower part to the reward
            // icon.
            numbers[s] = Label(look.Transform, "txt_number", "", 18 + size * 4, d - 8, 10, 0, d / 5f, s == 0 ? DominationArt.Caption : Color.White);
            face.SceneObject.SetActive(true);
        }
        view.objRoot = looks;
        view.txtQuestNumber = numbers;
        // the reward sits on the base's lower rim, below its number
        view.texRewardIcon = [UIBuild.Texture(t, "tex_reward", "", 36, 36, 12, 0, -d / 2f + 12)];
        // Called after the looks and labels are assigned. It leaves the template in the locked
        // state, so a fresh copy does not start with three looks on top of each other.
        view.SetState(DominationBaseView.State.Lock);
        return hit.SceneObject;
    }

    /// <summary>
    /// Solid and dotted lines differ just in name, art and width. The height of 10 is a starting
    /// value.
    /// </summary>
    private static SceneObject BuildLine(bool dot)
    {
        DominationArt.Ensure();
        var root = new SceneObject(dot ? "new_challenge_line_dot" : "new_challenge_line");
        var sprite = UIBuild.Sprite(root.Transform, "spr_line", DominationArt.AtlasName, dot ? "base_dotline" : "base_line", dot ? 4 : 6, 10, 4);
        // With the pivot at the bottom, a change of height extends the line away from its lower
        // edge instead of to both sides.
        sprite.Pivot = Pivot.Bottom;
        return root;
    }

    private static SceneObject BuildMinimapNode(bool large)
    {
        DominationArt.Ensure();
        var d = large ? 30 : 20;
        var icon = large ? 24 : 14;
        // Places the reward one unit above the node: large 15 + 12 + 1 = 28, small 10 + 7 + 1 =
        // 18. The touch area is centred on the node, so its height is twice the distance to the
        // icon's top: large 2 * 28 + 24 = 80, small 2 * 18 + 14 = 50.
        var iconY = d / 2f + icon / 2f + 1;
        // the touch area takes the node and the reward above it
        var hit = UIBuild.Container(null!, "minimap_node", d + 4, (int)(2 * iconY + icon), 4);
        hit.SceneObject.Name = large ? "new_challenge_minimap_l" : "new_challenge_minimap_s";
        UIBuild.Collider(hit);
        UIBuild.Sprite(hit.Transform, "spr_node", DominationArt.AtlasName, "minimap_node", d, d, 5);
        var view = hit.SceneObject.AddComponent<DominationMinimapBaseView>();
        view.baseSize = large ? DominationMinimapBaseView.BaseSize.Large : DominationMinimapBaseView.BaseSize.Small;
        // Must be on the object that carries the collider, since that is the one that receives the
        // touch.
        view.btn = UIEventListener.Get(hit.SceneObject);
        view.sprClear = UIBuild.Sprite(hit.Transform, "spr_clear", DominationArt.AtlasName, "minimap_clear", d - 4, d - 4, 6);
        view.texRewardIcon = UIBuild.Texture(hit.Transform, "tex_reward", "", icon, icon, 7, 0, iconY);
        view.txtNumber = Label(hit.Transform, "txt_number", "", large ? 14 : 11, d, 8, 0, 0, Color.White);
        return hit.SceneObject;
    }

    // ---- the quest detail ----

    private static SceneObject BuildDetail()
    {
        DominationArt.Ensure();
        DialogArt.Ensure();
        // The boss icon below is created from the card icon template, which has to be registered
        // by then.
        CardIconTemplate.Register();
        var root = new SceneObject("panel_new_challenge_quest_info");
        root.AddComponent<UIPanel>().Depth = 40;
        DialogArt.Wall(root.Transform);
        var detail = root.AddComponent<DominationDetailView>();
        // The window is a node beside the wall, not the root itself. The opening clip is attached
        // to this node, so it plays on the frame and its contents and leaves the wall alone.
        var win = UIBuild.Node(root.Transform, "window");
        var window = win.AddComponent<WindowBase>();
        UIBuild.Clip(win, ClipLibrary.WindowOpen(), false);
        detail.windowBase = window;
        var t = win.Transform;
        // the wall behind keeps taps off the map: the frame itself takes none
        var frame = UIBuild.Sprite(t, "frame", DialogArt.AtlasName, DialogArt.Panel, DetailWidth, DetailHeight, 1, type: SpriteType.Sliced);
        frame.Color = DominationArt.Frame;
        var close = UIBuild.Sprite(t, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 20, DetailWidth / 2f - 30, DetailHeight / 2f - 30);
        UIBuild.Collider(close);
        window.m_CloseButton = close.SceneObject.AddComponent<UIButton>();

        // Both tabs join toggle group 3302, so turning one on turns the other off. They stand 210
        // apart and are 200 wide, which leaves a gap of 10.
        UIToggle Tab(string name, string key, float x, bool on)
        {
            var toggle = UIBuild.Toggle(t, name, DominationArt.AtlasName, "tab_off", "tab_on", 40, 4, x, DetailHeight / 2f - 36, group: 3302, startsActive: on);
            // The toggle is made with a single size of 40, so both sprites are stretched
            // afterwards. The active one is 4 smaller each way and leaves a rim of 2 from the
            // sprite beneath.
            toggle.SceneObject.GetComponent<UISprite>()!.SetSize(200, 44);
            toggle.ActiveSprite!.SetSize(196, 40);
            Caption(toggle.Transform, "txt_tab", key, 18, 190, 6, 0, 0, TextAlignment.Center).Color = Color.White;
            return toggle;
        }
        detail.tabQuestInfo = Tab("tab_quest", "DOMINATION_DETAIL_TAB_QUEST", -250, true);
        // Starts off, in step with root_team_info, which is switched off below. Changing which tab
        // starts active means changing both.
        detail.tabTeamInfo = Tab("tab_team", "DOMINATION_DETAIL_TAB_TEAM", -40, false);

        var quest = UIBuild.Node(t, "root_quest_info").Transform;
        detail.rootQuestInfo = quest.SceneObject;
        detail.txtQuestTitle = Label(quest, "txt_title", "", 24, 700, 5, 0, 170, DominationArt.Headline);
        detail.txtNeedRank = Label(quest, "txt_need_rank", "", 16, 700, 5, 0, 140, DominationArt.Next);
        Plate(quest, "spr_reward_plate", 340, 120, 3, -190, 60);
        Caption(quest, "txt_reward_caption", "DOMINATION_DETAIL_CAPTION_REWARD", 15, 320, 5, -190, 106, TextAlignment.Center);
        detail.texRewardIcon = UIBuild.Texture(quest, "tex_reward", "", 64, 64, 5, -300, 52);
        detail.sprClearIcon = UIBuild.Sprite(quest, "spr_clear", DominationArt.AtlasName, "clear_mark", 24, 24, 7, -274, 78);
        detail.txtRewardName = Label(quest, "txt_reward_name", "", 17, 200, 5, -150, 62, Color.White, TextAlignment.Left);
        detail.txtRewardCount = Label(quest, "txt_reward_count", "", 17, 200, 5, -150, 36, DominationArt.Headline, TextAlignment.Left);
        Plate(quest, "spr_ap_plate", 340, 50, 3, 190, 95);
        Caption(quest, "txt_ap_caption", "DOMINATION_DETAIL_CAPTION_AP", 17, 150, 5, 110, 95);
        detail.txtUseAp = Label(quest, "txt_use_ap", "", 22, 120, 5, 290, 95, Color.White, TextAlignment.Right);

        // The normal block and the arena block after it use the same area, with the core plate at
        // the same place, and are meant to be shown one at a time. The arena block is switched off
        // once it is built, so the normal one is the starting look.
        var normal = UIBuild.Node(quest, "root_seiha_normal").Transform;
        detail.rootSeihaNormal = normal.SceneObject;
        Plate(normal, "spr_core_plate", 340, 80, 3, 190, 25);
        Caption(normal, "txt_core_caption", "DOMINATION_DETAIL_CAPTION_CORES", 14, 320, 5, 190, 52, TextAlignment.Center);
        var cores = Cores(normal, 190, 18);
        (detail.txtCoreRed, detail.txtCoreBlue, detail.txtCoreYellow, detail.txtCoreRainbow) = (cores[0], cores[1], cores[2], cores[3]);
        detail.txtQuestExplainTop = Label(normal, "txt_explain_top", "", 17, 700, 5, 0, -60, Color.White, lines: 3);

        var vs = UIBuild.Node(quest, "root_seiha_vs").Transform;
        // The view's own info object is filled in place here, not replaced.
        var info = detail.vsSeihaInfo;
        info.rootObject = vs.SceneObject;
        Plate(vs, "spr_core_plate", 340, 80, 3, 190, 25);
        Caption(vs, "txt_core_caption", "DOMINATION_DETAIL_CAPTION_CORES", 14, 320, 5, 190, 52, TextAlignment.Center);
        var vsCores = Cores(vs, 190, 18);
        (info.txtCoreRed, info.txtCoreBlue, info.txtCoreYellow, info.txtCoreRainbow) = (vsCores[0], vsCores[1], vsCores[2], vsCores[3]);
        Caption(vs, "txt_boss_caption", "DOMINATION_VS_DETAIL_CAPTION_BOSS", 15, 120, 5, -300, -20);
        var bossNode = UIBuild.Node(vs, "null_boss", -300, -80).Transform;
        info.iconBossUnit = CardIconTemplate.Create(bossNode, 80);
        info.txtContinueEnable = Label(vs, "txt_continue", "", 17, 260, 5, -60, -20, Color.White, TextAlignment.Left);
        info.txtWaveCount = Label(vs, "txt_wave", "", 17, 260, 5, -60, -52, Color.White, TextAlignment.Left);
        info.txtCostLimit = Label(vs, "txt_cost_limit", "", 17, 260, 5, -60, -84, Color.White, TextAlignment.Left);
        Caption(vs, "txt_drop_atk_caption", "DOMINATION_VS_DETAIL_CAPTION_CORE_DROP_ATK", 16, 170, 5, 170, -20);
        info.txtCoreDropNormal = Label(vs, "txt_drop_atk", "", 17, 80, 5, 310, -20, Color.White, TextAlignment.Right);
        Caption(vs, "txt_drop_kill_caption", "DOMINATION_VS_DETAIL_CAPTION_CORE_DROP_KILL", 16, 170, 5, 170, -52);
        info.txtCoreDropKill = Label(vs, "txt_drop_kill", "", 17, 80, 5, 310, -52, Color.White, TextAlignment.Right);
        vs.SceneObject.SetActive(false);

        // The button is made with empty text and gets a label of its own one depth above, which
        // the view can fill through txtButtonPlay.
        detail.btnPlay = DialogArt.MakeButton(quest, "btn_play", "", 240, 60, 6, 0, -200, ButtonColor.Green);
        detail.txtButtonPlay = Label(detail.btnPlay.Transform, "txt_play", "", 22, 220, 7, 0, 0, Color.White);

        var team = UIBuild.Node(t, "root_team_info").Transform;
        detail.rootTeamInfo = team.SceneObject;
        // The list is 720 by 400 on a background of 736 by 410 with the same centre, so a rim of 8
        // at the sides and 5 above and below stays visible.
        UIBuild.Texture(team, "tex_list_bg", "", DetailWidth - 44, DetailHeight - 110, 2, 0, -26, Textures.White).Color = DominationArt.Plate;
        // The list makes its rows from TeamRowPath and spaces them by TeamRowHeight, so
        // BuildTeamRow must keep its row within that height.
        detail.scrollPanel = RecycleListBuild.Vertical(team, "list_team", 41, DetailWidth - 60, DetailHeight - 120, TeamRowHeight, TeamRowPath, 1, 0, -26);
        team.SceneObject.SetActive(false);

        // At depth 60 its collider lies over the close button at 20 and the tabs at 4, and takes
        // their touches for as long as the mask is active. The view gets the object to switch it.
        var mask = UIBuild.Container(t, "touch_mask", DetailWidth, DetailHeight, 60);
        UIBuild.Collider(mask);
        detail.touchMask = mask.SceneObject;
        return root;
    }

    /// <summary>
    /// Returns the count labels as red, blue, yellow, rainbow. The callers unpack them by position,
    /// so keys, colours and unpacking must keep one order. Around x = 190 the columns stand at 70,
    /// 150, 230 and 310, each 76 wide with a gap of 4.
    /// </summary>
    private static UILabel[] Cores(Transform parent, float x, float y)
    {
        string[] keys = ["DOMINATION_DETAIL_CAPTION_CORE_RED", "DOMINATION_DETAIL_CAPTION_CORE_BLUE", "DOMINATION_DETAIL_CAPTION_CORE_YELLOW", "DOMINATION_DETAIL_CAPTION_CORE_RAINBOW"];
        Color[] colors = [new(1f, 0.45f, 0.4f), new(0.45f, 0.65f, 1f), new(1f, 0.88f, 0.35f), new(0.85f, 0.6f, 1f)];
        var labels = new UILabel[4];
        for (var i = 0; i < 4; i++)
        {
            // a column each: the colour's name over its count
            var cx = x - 120 + i * 80;
            Caption(parent, "txt_core_caption_" + i, keys[i], 13, 76, 5, cx, y + 6, TextAlignment.Center).Color = colors[i];
            labels[i] = Label(parent, "txt_core_" + i, "", 16, 76, 5, cx, y - 16, Color.White);
        }
        return labels;
    }

    private static SceneObject BuildTeamRow()
    {
        DominationArt.Ensure();
        CardIconTemplate.Register();
        // The row is 710 by 104 in a list of 720 with steps of 112, which leaves 8 between two
        // rows.
        const int w = DetailWidth - 70, h = TeamRowHeight - 8;
        var root = UIBuild.Container(null!, "new_challenge_team_info", w, h, 3);
        root.SceneObject.Name = "new_challenge_team_info";
        var t = root.Transform;
        // under the card icons, whose parts start at depth 10
        var back = UIBuild.Sprite(t, "spr_back", DominationArt.AtlasName, "tab_off", w, h, 3, type: SpriteType.Sliced);
        UIBuild.Collider(back);
        // The back's collider covers the row and would swallow a drag; this passes it to the list
        // so that it scrolls.
        back.SceneObject.AddComponent<UIDragScrollView>();
        var row = root.SceneObject.AddComponent<DominationTeamInfoView>();
        // Name, rank and cost are placed so that their boxes begin at the same x. Half the row is
        // 355: the name is centred on -235 with a width of 220, the other two on -285 with 120,
        // and both give -345.
        row.txtName = Label(t, "txt_name", "", 18, 220, 44, -w / 2f + 120, 30, Color.White, TextAlignment.Left);
        row.txtRank = Label(t, "txt_rank", "", 15, 120, 44, -w / 2f + 70, 4, DominationArt.Caption, TextAlignment.Left);
        var cost = UIBuild.Node(t, "null_cost", -w / 2f + 70, -22);
        row.rootCost = cost;
        row.txtCost = Label(cost.Transform, "txt_cost", "", 15, 120, 44, 0, 0, DominationArt.Headline, TextAlignment.Left);
        var shipNode = UIBuild.Node(t, "null_ship", -w / 2f + 180, -14).Transform;
        row.iconShip = CardIconTemplate.Create(shipNode, 58);
        row.txtShipLevel = Label(t, "txt_ship_level", "", 13, 60, 46, -w / 2f + 180, -50, Color.White);
        // The last slot is centred on -85 + 5 * 74 = 285; with an icon of 64 it ends at 317,
        // inside the row's right edge at 355.
        var units = UIBuild.Node(t, "null_units", -w / 2f + 270, -6).Transform;
        row.unitRow = units;
        var icons = new List<IconBaseManager>();
        var levels = new UILabel[UnitSlots];
        for (var i = 0; i < UnitSlots; i++)
        {
            // Icon and level label share this node. The arena form of DominationTeamInfoView.Draw
            // switches off the parent of the first level label, so that parent must hold nothing
            // but slot 0.
            var slot = UIBuild.Node(units, "null_slot_" + i, i * 74, 0).Transform;
            if (CardIconTemplate.Create(slot, 64) is { } icon) icons.Add(icon);
            levels[i] = Label(slot, "txt_level", "", 13, 60, 46, 0, -40, Color.White);
        }
        // An unseen measure for the arena form, which shifts the row by half its width. The 74 has
        // to stay equal to the distance between the slots.
        row.unitIconBase = UIBuild.Container(units, "unit_icon_base", 74, 64, 0);
        row.iconUnit = [.. icons];
        row.txtUnitLevel = levels;
        return root.SceneObject;
    }

    // ---- the skip notice ----

    private static SceneObject BuildSkip()
    {
        DominationArt.Ensure();
        DialogArt.Ensure();
        var root = new SceneObject(DominationSkipWindow.TemplateName);
        root.AddComponent<UIPanel>().Depth = 45;
        DialogArt.Wall(root.Transform);
        var window = root.AddComponent<DominationSkipWindow>();
        // Unlike in the quest detail, the window component and the clip sit on the root here, so
        // the wall belongs to the same animated tree.
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), false);
        var t = root.Transform;
        var frame = UIBuild.Sprite(t, "frame", DialogArt.AtlasName, DialogArt.Panel, 700, 460, 1, type: SpriteType.Sliced);
        frame.Color = DominationArt.Frame;
        window.title = Label(t, "txt_title", "", 26, 640, 5, 0, 190, DominationArt.Headline);
        window.messageA = Label(t, "txt_message_a", "", 19, 640, 5, 0, 144, Color.White);
        window.messageB = Label(t, "txt_message_b", "", 16, 640, 5, 0, 112, DominationArt.Caption);
        // Kept as a template on the window; SetUp makes one copy per shown reward below an anchor.
        window.rewardIconTemplate = ResourceLoader.Load(RewardIconPath);
        // One centred row, x from -240 to 240 in steps of 120. SetUp uses it for the smaller count
        // of rewards.
        window.null_a = [.. Enumerable.Range(0, 5).Select(i => UIBuild.Node(t, "null_a_" + i, (i - 2) * 120, 10).Transform)];
        // Two rows of five: i = 7 gives 7 % 5 - 2 = 0, so x = 0, and y = -70 for the lower row.
        // SetUp switches both anchor sets off and then turns on those it fills, so the overlap
        // with the single row does not show.
        window.null_b = [.. Enumerable.Range(0, 10).Select(i => UIBuild.Node(t, "null_b_" + i, (i % 5 - 2) * 120, i < 5 ? 40 : -70).Transform)];
        var ok = DialogArt.MakeButton(t, "btn_ok", "OK", 200, 56, 6, 0, -180, ButtonColor.Blue);
        // The OK button takes the role of the window's close button; there is no separate cross.
        window.m_CloseButton = ok;
        return root;
    }

    /// <summary>
    /// SetUp finds the picture and the count by type, through the first UITexture and the first
    /// UILabel among the children. A second one of either type could be picked instead. No atlas
    /// sprite is used, so no art set is ensured here.
    /// </summary>
    private static SceneObject BuildRewardIcon()
    {
        var root = UIBuild.Container(null!, "new_challenge_reward_icon", 84, 100, 5);
        root.SceneObject.Name = "new_challenge_reward_icon";
        UIBuild.Texture(root.Transform, "tex_icon", "", 76, 76, 6, 0, 10);
        Label(root.Transform, "txt_num", "", 17, 100, 7, 0, -40, Color.White);
        return root.SceneObject;
    }
}
