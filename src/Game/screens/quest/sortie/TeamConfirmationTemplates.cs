/*
 * Builds the helper-choice panel and the plate its list repeats, and registers both builders with
 * Resources under their asset paths. The panel's list refers to the plate by PlatePath, so the
 * panel depends on both registrations. Both builders call DialogArt.Ensure and EnsureAtlas before
 * anything else, because their sprites name those atlases. The widgets they create are stored in
 * the fields of HelperSelectionView and FriendButtonForTeamSelect, which is how those components
 * reach them. Positions are centres, so an element spans half its width to either side of its x.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Social;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The helper choice's panel "panel_friend_selection" and its plate, built in code for the 1136 × 640 design space and
/// kept inside the 960 units a 4:3 screen is wide; plates are dark, so their texts are light.
/// </summary>
public static class TeamConfirmationTemplates
{
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/TeamConfirmation/Prefab/";
    public const string PanelPath = Folder + HelperSelectionView.PanelName;
    public const string PlatePath = Folder + "friend_button_for_team_select";
    public const string AtlasName = "team_confirmation";
    public const string PlateChild = "null_friend_spguest";
    public const string FriendsHolder = "script_group_transformer/null_postisions/anc_center/holder_p_center";
    /// <summary>
    /// PlateHeight is the row pitch, not the drawn height: the plate is drawn 6 lower, at 118,
    /// which leaves the gap between rows. A ListHeight of 384 therefore shows about 3.1 rows of
    /// 124.
    /// </summary>
    public const int PlateWidth = 700, PlateHeight = 124, ListWidth = 720, ListHeight = 384;
    public const float ListX = -90, ListY = -28;

    public static readonly Color Backdrop = new(0.07f, 0.09f, 0.15f), Plate = new(0.14f, 0.18f, 0.28f);
    public static readonly Color FriendFrame = new(0.12f, 0.22f, 0.34f), GuestFrame = new(0.27f, 0.21f, 0.12f), GuildFrame = new(0.12f, 0.27f, 0.17f);
    public static readonly Color Caption = new(0.7f, 0.76f, 0.88f), Hint = new(0.78f, 0.82f, 0.9f);

    /// <summary>
    /// Each entry becomes one swatch in EnsureAtlas. Round gives a disc on a transparent ground;
    /// otherwise it is a filled tile with a lighter rim that can be sliced to any button size.
    /// </summary>
    private static readonly (string Name, Color Color, bool Round)[] Sprites =
    [
        ("cmnframe_btn_quest_story", new Color(0.2f, 0.24f, 0.34f), false), ("cmnframe_btn_quest_story_add", new Color(0.2f, 0.5f, 0.85f), false),
        ("cmnframe_btn_quest_challenge", new Color(0.2f, 0.24f, 0.34f), false), ("cmnframe_btn_quest_challenge_add", new Color(0.75f, 0.35f, 0.25f), false),
        ("cmnframe_btn_quest_character", new Color(0.2f, 0.24f, 0.34f), false), ("cmnframe_btn_quest_character_add", new Color(0.3f, 0.65f, 0.4f), false),
        ("cmnframe_btn_quest_event", new Color(0.2f, 0.24f, 0.34f), false), ("cmnframe_btn_quest_event_add", new Color(0.7f, 0.45f, 0.85f), false),
        (FriendButtonForTeamSelect.MarkGuild, new Color(0.3f, 0.8f, 0.45f), true), (FriendButtonForTeamSelect.MarkFriend, new Color(0.35f, 0.65f, 1f), true),
        (FriendButtonForTeamSelect.MarkGuest, new Color(0.85f, 0.65f, 0.3f), true), (FriendButtonForTeamSelect.MarkSpGuest, new Color(1f, 0.4f, 0.6f), true),
        ("mana_attacker", new Color(0.95f, 0.3f, 0.3f), true), ("mana_shooter", new Color(0.3f, 0.55f, 1f), true),
        ("mana_defender", new Color(0.95f, 0.85f, 0.25f), true), ("mana_all_color", new Color(0.9f, 0.9f, 0.95f), true),
    ];

    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        // A template already registered under the path is kept, so a builder from here never
        // replaces it.
        if (!Resources.HasTemplate(PanelPath)) Resources.RegisterTemplate(PanelPath, BuildPanel);
        if (!Resources.HasTemplate(PlatePath)) Resources.RegisterTemplate(PlatePath, BuildPlate);
        MixedCardIconTemplate.Register();
    }

    public static UIAtlas EnsureAtlas()
    {
        var atlas = Atlases.Get(AtlasName);
        // A sprite is drawn here if the atlas lacks it or holds a mere placeholder; real art is
        // left alone. Tiles get a 6-pixel border, wider than their 2-pixel rim, so slicing
        // stretches the plain middle and not the rim.
        foreach (var (name, color, round) in Sprites)
            if (!atlas.HasSprite(name) || atlas.GetSprite(name).IsPlaceholder)
                atlas.AddSprite(name, Swatch(AtlasName + "/" + name, color, round), null, round ? SpriteBorder.None : SpriteBorder.All(6));
        return atlas;
    }

    private static Texture Swatch(string name, Color color, bool round)
    {
        const int size = 24;
        // Four bytes a pixel in the order red, green, blue, alpha, row after row.
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // The centre is 11.5 because the pixel indices run from 0 to 23. In row 11, pixel
                // 0 gives 132.25 + 0.25, just over the limit of 132.25, and stays outside; pixel 1
                // gives 110.25 + 0.25 and is inside, so the disc is 22 pixels across there.
                var (dx, dy) = (x - 11.5f, y - 11.5f);
                var inside = round ? dx * dx + dy * dy <= 11.5f * 11.5f : true;
                var edge = !round && (x < 2 || y < 2 || x >= size - 2 || y >= size - 2);
                // Byte offset of the pixel: x 2, y 1 gives (24 + 2) * 4 = 104.
                var o = (y * size + x) * 4;
                // The rim is the base colour lightened by 0.25 and capped at 1. A blue of 0.85
                // would otherwise reach 1.1, and 1.1 * 255 does not fit in a byte.
                var c = edge ? new Color(Math.Min(1, color.R + 0.25f), Math.Min(1, color.G + 0.25f), Math.Min(1, color.B + 0.25f)) : color;
                px[o] = (byte)(c.R * 255);
                px[o + 1] = (byte)(c.G * 255);
                px[o + 2] = (byte)(c.B * 255);
                // Pixels outside the disc keep its colour and lose just their alpha, so a filtered
                // edge does not blend towards black.
                px[o + 3] = (byte)(inside ? 255 : 0);
            }
        return new Texture(name, size, size, px);
    }

    // the friend screen's menu texts and buttons: white or keyed labels, keyed buttons
    private static UILabel Text(Transform p, string name, int size, int width, float x, float y, int depth, TextAlignment align = TextAlignment.Left) =>
        FriendTemplates.Text(p, name, size, width, x, y, depth, align);

    private static UILabel Keyed(Transform p, string name, string key, int size, int width, float x, float y, int depth, Color color,
        TextAlignment align = TextAlignment.Left) => FriendTemplates.Keyed(p, name, key, size, width, x, y, depth, color, align);

    private static UIEventListener Button(Transform parent, string name, string key, int width, int height, float x, float y, int depth,
        ButtonColor color = ButtonColor.Blue) => FriendTemplates.Button(parent, name, key, width, height, x, y, depth, color);

    // ---- the panel ----

    private static SceneObject BuildPanel()
    {
        DialogArt.Ensure();
        EnsureAtlas();
        var root = new SceneObject(HelperSelectionView.PanelName);
        // below the sort and filter windows (20)
        root.AddComponent<UIPanel>().Depth = 10;
        var view = root.AddComponent<HelperSelectionView>();
        var t = root.Transform;
        // Far larger than the 1136 × 640 design space, so a window of another shape still shows no
        // bare border. The texture is white so that the tint comes out as Backdrop itself.
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = Backdrop;

        // the top bar: back, the four quest-kind tabs, home, and the help line under it; they keep to the window's
        // top (a 4:3 window is taller than the 640 they are placed on, where they stood in a band 100 px below it)
        var top = UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform;
        const float barY = 272 - 320;
        // The bar hangs from the top anchor, so its y is measured from the window's top edge: 272
        // above the centre of a 640-high space, less 320, is -48. At x -415 and 100 wide the
        // button ends at -465, inside the 480 a 4:3 screen allows.
        view.m_TopBtn_Back = Button(top, "btn_back", "QUEST_SELECT_BACK", 100, 50, -415, barY, 5);
        UISprite Tab(string name, string key, string sprite, float x)
        {
            var s = UIBuild.Sprite(top, name, AtlasName, sprite, 128, 50, 3, x, barY, SpriteType.Sliced);
            UIBuild.Collider(s);
            var button = s.SceneObject.AddComponent<UIButton>();
            button.NormalSprite = sprite;
            // Called for its effect, the result being dropped: it puts a listener on the tab.
            // TeamConfirmationMain binds clicks through GetComponent and would pass over a tab
            // that has none.
            UIEventListener.Get(s.SceneObject);
            Keyed(s.Transform, "txt_tab", key, 20, 118, 0, 0, 4, Color.White, TextAlignment.Center);
            return s;
        }
        // The four tabs stand 136 apart, which is their width of 128 plus a gap of 8. A fifth at
        // the same pitch would run from 207 to 335, still clear of the home button's left edge at
        // 365.
        view.m_TopTypeBtn_Story = Tab("btn_tab_story", "QUEST_SELECT_TAB_STORY", "cmnframe_btn_quest_story", -273);
        view.m_TopTypeBtn_Challenge = Tab("btn_tab_challenge", "QUEST_SELECT_TAB_CHALLENGE", "cmnframe_btn_quest_challenge", -137);
        view.m_TopTypeBtn_Character = Tab("btn_tab_character", "QUEST_SELECT_TAB_CHARACTER", "cmnframe_btn_quest_character", -1);
        view.m_TopTypeBtn_Event = Tab("btn_tab_event", "QUEST_SELECT_TAB_EVENT", "cmnframe_btn_quest_event", 135);
        view.m_TopBtn_MyPage = Button(top, "btn_mypage", "QUEST_SELECT_HOME", 100, 50, 415, barY, 5);

        view.m_txtInfo = Text(top, "txt_info", 20, 900, 0, 222 - 320, 4, TextAlignment.Center);
        view.m_txtInfo.Color = Hint;

        // the list of plates
        // the list's place as the tutorial's guide names it
        var holder = t;
        // Nests one empty node in the other for the four names in the path. The spelling, odd as
        // it is, is part of that path and has to stay.
        foreach (var name in FriendsHolder.Split('/')) holder = UIBuild.Node(holder, name).Transform;
        var friends = UIBuild.Node(holder, "null_friends");
        var ft = friends.Transform;
        // The backing is 740 by 400 and shares the list's centre, which leaves a margin of 10 at
        // the sides and 8 above and below. It spans -460 to 280 across.
        var plate = UIBuild.Sprite(ft, "list_plate", DialogArt.AtlasName, DialogArt.Panel, ListWidth + 20, ListHeight + 16, 1, ListX, ListY, SpriteType.Sliced);
        plate.Color = Plate;
        // The row step passed is PlateHeight, the full pitch of 124, so changing the plate's
        // height changes the scrolling with it.
        view.m_panel = RecycleListBuild.Vertical(ft, "scr_list", 11, ListWidth, ListHeight, PlateHeight, PlatePath, 1, ListX, ListY, gridName: "UIgrid");
        view.m_empty_msg = Keyed(ft, "txt_empty", "HELPER_SELECT_EMPTY", 22, ListWidth - 60, ListX, ListY, 32, Hint, TextAlignment.Center).SceneObject;
        // Starts hidden, so that an unfilled list does not claim to be empty before the view has
        // decided.
        view.m_empty_msg.SetActive(false);

        // the special guest's banner, the sort, filter and page buttons down the right
        const float sideX = 372;
        // This column is centred on 372: its 172-wide buttons run from 286 to 458, between the
        // list backing's edge at 280 and the 4:3 limit at 480. Widening either side means moving
        // the other.
        var guest = UIBuild.Sprite(t, "null_sp_guest", AtlasName, FriendButtonForTeamSelect.MarkSpGuest, 170, 40, 3, sideX, 150, SpriteType.Sliced);
        Keyed(guest.Transform, "txt_sp_guest", "HELPER_SELECT_SP_GUEST", 18, 160, 0, 0, 4, Color.White, TextAlignment.Center);
        view.m_objSPGuest = guest.SceneObject;
        guest.SceneObject.SetActive(false);
        view.sortButton = Button(t, "btn_helper_sort", "HELPER_SELECT_SORT", 172, 46, sideX, 90, 5);
        view.sortSwitch = Switch(view.sortButton.SceneObject);
        view.sortTxt = Text(t, "txt_sort", 18, 180, sideX, 50, 5, TextAlignment.Center);
        view.filterButton = Button(t, "btn_helper_filter", "HELPER_SELECT_FILTER", 172, 46, sideX, -10, 5);
        // The same sprite that Switch recolours in the next step, so the view and the switch both
        // write to its colour.
        view.filterSprite = view.filterButton.SceneObject.GetComponent<UISprite>();
        view.filterSwitch = Switch(view.filterButton.SceneObject);
        view.filterTxt = Text(t, "txt_filter", 18, 180, sideX, -50, 5, TextAlignment.Center);
        view.m_InfoSwitchBtn = Button(t, "btn_info_switch", "FRIEND_CHANGE_INFO_BUTTON", 172, 46, sideX, -130, 5, ButtonColor.Green);
        return root;
    }

    // switched off, the face goes dark and its caption stays readable
    private static WidgetSwitch Switch(SceneObject button)
    {
        var sw = button.AddComponent<WidgetSwitch>();
        sw.Collider = button.GetComponent<BoxCollider>();
        // The enabled colour is read from the face as it is now, so a button must have its final
        // colour before Switch is called. A part that is missing simply adds no entry.
        if (button.GetComponent<UISprite>() is { } face)
            sw.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = face, enabledColor = face.Color, disabledColor = new Color(0.25f, 0.28f, 0.35f) });
        // The caption is found by its child name "Label"; under another name it would be left out
        // and keep its colour when switched off.
        if (button.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } label)
            sw.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = label, enabledColor = label.Color, disabledColor = new Color(0.62f, 0.65f, 0.72f) });
        return sw;
    }

    // ---- the plate ----

    private static SceneObject BuildPlate()
    {
        DialogArt.Ensure();
        EnsureAtlas();
        // Created without a parent, since this is the template's root. Its collider covers the
        // whole plate, so a touch anywhere on it counts as choosing the helper.
        var root = UIBuild.Container(null!, "friend_button", PlateWidth, PlateHeight - 6, 1);
        UIBuild.Collider(root);
        // The plate's collider takes the touch, so without this a drag that starts on a plate
        // would not scroll the list.
        root.SceneObject.AddComponent<UIDragScrollView>();
        var b = root.SceneObject.AddComponent<FriendButtonForTeamSelect>();
        b.m_btn_helper = UIEventListener.Get(root.SceneObject);
        var t = UIBuild.Node(root.Transform, PlateChild).Transform;
        SceneObject Frame(string name, Color color)
        {
            var s = UIBuild.Sprite(t, name, DialogArt.AtlasName, DialogArt.Panel, PlateWidth, PlateHeight - 6, 1, 0, 0, SpriteType.Sliced);
            s.Color = color;
            return s.SceneObject;
        }
        // The three frames share one size, place and depth and differ in colour alone. Each goes
        // into a list of its own, so a kind can be shown or hidden independently of the others.
        b.m_bg_friend.Add(Frame("bg_friend", FriendFrame));
        b.m_bg_guest.Add(Frame("bg_guest", GuestFrame));
        b.m_bg_guild.Add(Frame("bg_guild", GuildFrame));

        // the leader and its support card, or the favourite card on the guild page
        const float unitX = -PlateWidth / 2f + 62;
        var units = UIBuild.Node(t, "main_unit_root");
        var icons = units.AddComponent<BattleFormationIconMixedUnit>();
        icons.m_iconUnit = BattleFormationIconMixedUnit.BuildUnitIcon(units.Transform, "icon_unit", unitX, 0, 4);
        // The icon's button catches touches of its own, so it needs the drag forwarding as well as
        // the root.
        icons.m_iconUnit.m_objIconBtn?.AddComponent<UIDragScrollView>();
        var support = MixedCardIconTemplate.Build(4);
        support.Name = "icon_support";
        support.Transform.SetParent(units.Transform, false);
        // Set after the parenting, because position and scale are relative to the units node.
        // unitX is -350 + 62 = -288, which puts the support card at -196.
        support.Transform.LocalPosition = new Vector3(unitX + 92, -22, 0);
        support.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1);
        icons.m_supportUnit = support.GetComponent<IconBaseMixedUnit>();
        // Lies at the support card's place but one depth below it, 3 against 4, so it shows
        // through where no card is drawn.
        var blank = UIBuild.Sprite(units.Transform, "support_blank", DialogArt.AtlasName, DialogArt.Panel, 64, 64, 3, unitX + 92, -22, SpriteType.Sliced);
        blank.Color = new Color(0.2f, 0.24f, 0.34f);
        b.support_blank.Add(blank.SceneObject);
        b.m_friend_unit_icons = icons;
        b.main_unit_root.Add(units);
        var fav = UIBuild.Node(t, "favorite_root");
        var favIcon = MixedCardIconTemplate.Build(4);
        favIcon.Transform.SetParent(fav.Transform, false);
        favIcon.Transform.LocalPosition = new Vector3(unitX, 0, 0);
        b.m_favoriteTex = favIcon.GetComponent<IconBaseMixedUnit>();
        b.texFavorite = UIBuild.Texture(fav.Transform, "tex_favorite", "", 40, 40, 6, unitX + 92, -30);
        // Off at first, since it is built without an image name.
        b.texFavorite.Enabled = false;
        b.favorite_root.Add(fav);
        // The favourite card occupies the leader's place, so its root starts hidden while
        // main_unit_root is shown.
        fav.SetActive(false);

        const float left = unitX + 140; // where the pages' text starts
        // Hangs on the plate's own node and not on a page, so it stays visible when the pages
        // change. It reaches 11 to either side of left, which is why the names on the pages begin
        // at left + 15 or further right.
        b.m_mark_is_friend = UIBuild.Sprite(t, "spr_is_friend", AtlasName, FriendButtonForTeamSelect.MarkGuest, 22, 22, 4, left, 38);

        // page 0: the player
        var p0 = UIBuild.Node(t, "info_player").Transform;
        // left is -288 + 140 = -148. This name, centred at left + 135 and 230 wide, covers left +
        // 20 to left + 250, and the rank's caption starts at left + 260. Moving or widening a text
        // needs the same sum for its neighbour.
        b.m_txt_helper_name = Text(p0, "txt_name", 22, 230, left + 135, 38, 4);
        Keyed(p0, "txt_rank_caption", "FRIEND_CONTAINER_RANK", 16, 60, left + 290, 38, 4, Caption);
        b.m_txt_helper_rank = Text(p0, "txt_rank", 20, 60, left + 345, 38, 4);
        b.m_txt_helper_lv = Text(p0, "txt_lv", 20, 100, left + 50, 0, 4);
        Keyed(p0, "txt_total_caption", "FRIEND_CONTAINER_TOTAL", 16, 90, left + 160, 0, 4, Caption);
        b.m_txt_helper_totalpower = Text(p0, "txt_total", 20, 90, left + 250, 0, 4);
        b.m_txt_helper_playtime = Text(p0, "txt_playtime", 18, 200, left + 100, -38, 4);
        b.m_txt_helper_playtime.Color = Hint;
        Keyed(p0, "txt_coin_caption", "FRIEND_CONTAINER_COIN", 16, 80, left + 290, -38, 4, Caption);
        b.m_txt_helper_friend_point = Text(p0, "txt_coin", 18, 60, left + 360, -38, 4);

        // page 1: the finishing skill and the mind
        var p1 = UIBuild.Node(t, "info_skill").Transform;
        b.m_txt_skill_user_name = Text(p1, "txt_name", 20, 170, left + 100, 38, 4);
        b.m_txt_skill_rank = Text(p1, "txt_rank", 18, 50, left + 220, 38, 4);
        b.m_txt_skill_helper_lv = Text(p1, "txt_lv", 18, 90, left + 300, 38, 4);
        b.m_txt_skill_name = Text(p1, "txt_skill_name", 20, 240, left + 135, 2, 4);
        b.m_txt_skill_lv = Text(p1, "txt_skill_lv", 18, 70, left + 300, 2, 4);
        // A node of its own carries the label, so the whole mark is switched with one SetActive.
        // Its label is 70 wide and starts at left + 340, just past the skill level, which ends at
        // left + 335.
        var lvMax = UIBuild.Node(p1, "obj_skill_lv_max", left + 375, 2);
        Text(lvMax.Transform, "txt_lv_max", 18, 70, 0, 0, 4).Color = FriendButtonForTeamSelect.VeltaColor;
        lvMax.SetActive(false);
        b.m_obj_skill_lv_max = lvMax;
        // The sprite belongs to the atlas that also holds the other mana_ sprites, so another cost
        // type needs just another sprite name.
        b.m_spr_skill_cost_type = UIBuild.Sprite(p1, "spr_cost_type", AtlasName, "mana_all_color", 22, 22, 4, left + 10, -36);
        b.m_txt_skill_cost_num = Text(p1, "txt_cost", 18, 40, left + 45, -36, 4);
        b.m_txt_mind_name = Text(p1, "txt_mind_name", 18, 260, left + 205, -36, 4);
        b.m_txt_mind_name.Color = Hint;

        // page 2: the player's profile and guild
        var p2 = UIBuild.Node(t, "info_player_data").Transform;
        b.m_txt_playerData_name = Text(p2, "txt_name", 20, 170, left + 100, 38, 4);
        b.m_txt_playerData_rank = Text(p2, "txt_rank", 18, 50, left + 220, 38, 4);
        b.m_txt_playerData_helper_lv = Text(p2, "txt_profile", 16, 100, left + 310, 38, 4);
        b.m_txt_playerData_helper_lv.Color = Caption;
        b.m_txt_playerData_guildName = Text(p2, "txt_guild", 18, 180, left + 105, 4, 4);
        b.m_txt_playerData_positionName = Text(p2, "txt_position", 18, 110, left + 265, 4, 4);
        b.m_txt_playerData_comment = Text(p2, "txt_comment", 16, 280, left + 155, -34, 4);
        b.m_txt_playerData_comment.Color = Hint;
        b.m_txt_playerData_lastLoginTime = Text(p2, "txt_last_login", 16, 110, left + 360, -34, 4);
        b.m_txt_playerData_lastLoginTime.Color = Hint;
        // Placed from the plate's right edge, 350 - 90 = 260, and not from left like the texts, so
        // it follows a change of PlateWidth.
        b.m_emblemCtrl = EmblemTemplates.Widget(p2, "emblem", PlateWidth / 2f - 90, 4, 4);
        if (b.m_emblemCtrl.m_text is { } emblemText) emblemText.Color = Hint;

        // The order in the list is the page number: 0 player, 1 skill, 2 profile. Page 0 alone
        // stays active below, so a new order here also needs a different page left on.
        b.m_info_panels.AddRange([p0.SceneObject, p1.SceneObject, p2.SceneObject]);
        p1.SceneObject.SetActive(false);
        p2.SceneObject.SetActive(false);
        return root.SceneObject;
    }
}
