/*
 * Supplies the object trees that the ranking scene and its lists instantiate by path. Register
 * ties each path to its builder and has to run before a path is used. Decorate builds the window's
 * content for both uses, alone through BuildWindow or inside another panel through
 * BuildWindowInto, and fills the fields of EventRankingView. The window's two lists name RowPath
 * and RewardRowPath, whose builders fill the fields of the row components in the same way.
 * Positions are counted from the centre of the parent.
 */
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Home;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The ranking window "panel_event_ranking_window" and its two row kinds, built in code: four tabs, the headline and
/// term lines, a list of ranking rows (medals, centred "spr_nb_{0}" digits, a text badge from place 101) or of reward
/// bands of four prize slots, and the page arrows.
/// </summary>
public static class EventRankingTemplates
{
    /// <summary>
    /// The paths below are lookup keys shared by registration, window creation and the lists, so a
    /// change here reaches all of them together.
    /// </summary>
    public const string Folder = "Assets/Design/MenuUI/Event/";
    public const string WindowName = "panel_event_ranking_window";
    public const string WindowPath = Folder + WindowName;
    public const string RowPath = Folder + "panel_event_ranking_container";
    public const string RewardRowPath = Folder + "event_ranking_reward_scroll_item";
    /// <summary>
    /// The row heights come from the view's constants and serve twice, as the step of each list and
    /// as the base of each row's own height. A list 380 high shows a little over three ranking rows
    /// of 113, or a little over two reward bands of 165.
    /// </summary>
    public const int Width = 820, Height = 600, ListWidth = 700, ListHeight = 380, RowHeight = EventRankingView.UIGRID_RANKING_CONTAINER_HIGHT,
        RewardRowHeight = EventRankingView.UIGRID_REWARD_CONTAINER_HIGHT, PrizeSlots = 4, TabGroup = 3301;

    /// <summary>
    /// Lets only the first call of Register through, so loading the scene template again does not
    /// register the paths twice.
    /// </summary>
    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(WindowPath, BuildWindow);
        Resources.RegisterTemplate(RowPath, BuildRow);
        Resources.RegisterTemplate(RewardRowPath, BuildRewardRow);
    }

    /// <summary>
    /// The box is always 10 higher than the font size, so a label of size 24 gets a height of 34.
    /// </summary>
    internal static UILabel Label(Transform parent, string name, string text, int size, int width, int depth, float x, float y, Color color,
        TextAlignment align = TextAlignment.Left)
    {
        var l = UIBuild.Label(parent, name, text, size, width, size + 10, depth, x, y);
        l.Color = color;
        l.Alignment = align;
        return l;
    }

    /// <summary>The window alone, to be placed in another panel (the conquer-war ranking scene's).</summary>
    internal static EventRankingView BuildWindowInto(Transform parent) => Decorate(UIBuild.Node(parent, WindowName), false);

    /// <summary>
    /// The wall is drawn only for the window that stands alone; one placed in another panel goes
    /// without it. BuildWindow also adds a panel of its own, which BuildWindowInto leaves out.
    /// </summary>
    private static EventRankingView Decorate(SceneObject node, bool wall)
    {
        // Both atlases have to exist before the sprites below refer to them by name.
        DialogArt.Ensure();
        EventRankingArt.Ensure();
        var t = node.Transform;
        if (wall) DialogArt.Wall(t);
        var view = node.AddComponent<EventRankingView>();
        UIBuild.Clip(node, ClipLibrary.WindowOpen(), false);
        var frame = UIBuild.Sprite(t, "frame", DialogArt.AtlasName, DialogArt.Panel, Width, Height, 1, type: SpriteType.Sliced);
        frame.Color = EventRankingArt.Frame;
        UIBuild.Collider(frame);
        // Placed from the window's centre: 820 / 2 - 30 gives x 380 and 600 / 2 - 30 gives y 270,
        // the top right corner.
        var close = UIBuild.Sprite(t, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 20, Width / 2f - 30, Height / 2f - 30);
        UIBuild.Collider(close);
        view.m_CloseButton = close.SceneObject.AddComponent<UIButton>();

        // Builds one tab. The shared TabGroup ties the four together, which matters because the
        // view's NowTab expects one lit tab at a time.
        UIToggle Tab(string name, string key, float x)
        {
            var toggle = UIBuild.Toggle(t, name, EventRankingArt.AtlasName, "tab_off", "tab_on", 40, 4, x, Height / 2f - 36, group: TabGroup);
            var bg = toggle.SceneObject.GetComponent<UISprite>()!;
            // The toggle is built with one size for both sprites, so they are stretched
            // afterwards. The lit sprite is 4 smaller each way than the background and leaves an
            // edge of 2 around it.
            bg.Width = 168;
            bg.Height = 44;
            toggle.ActiveSprite!.Width = 164;
            toggle.ActiveSprite.Height = 40;
            var tabSound = toggle.SceneObject.AddComponent<Lumora.Media.EventSound>();
            tabSound.m_Se = EventSoundType.Select;
            tabSound.m_Trigger = Lumora.Media.EventSoundTrigger.OnClick;
            Label(toggle.Transform, "txt_tab", Localization.Get(key), 18, 156, 6, 0, 0, Color.White, TextAlignment.Center);
            return toggle;
        }
        // The tabs stand 174 apart and are 168 wide, which leaves a gap of 6. A fifth tab would
        // not fit at this step, as the last one already ends at 306 of 410.
        view.tabMine = Tab("tab_mine", "EVENT_COMMON_RANKING_TAB_MINE", -300);
        // Has to agree with the first request of EventRankingMain.Init, which asks for the list
        // around the player.
        view.tabMine.StartsActive = true;
        view.tabRanking = Tab("tab_ranking", "EVENT_COMMON_RANKING_TAB_RANKING", -126);
        view.tabRewardList = Tab("tab_reward", "EVENT_COMMON_RANKING_TAB_REWARD", 48);
        view.tabPrevRanking = Tab("tab_prev", "EVENT_COMMON_RANKING_TAB_PREV", 222);

        view.textRanking = Label(t, "txt_ranking", "", 24, 560, 5, 0, Height / 2f - 90, EventRankingArt.Headline, TextAlignment.Center);
        view.textPeriod = Label(t, "txt_period", "", 17, 640, 5, 0, Height / 2f - 122, EventRankingArt.Caption, TextAlignment.Center);
        // Hidden until an operation ranking with a term start is drawn.
        view.textPeriod.SceneObject.SetActive(false);
        // Centred at the same -60 as the lists and larger than them by 8 at each side and 6 at top
        // and bottom.
        UIBuild.Texture(t, "tex_list_bg", "", ListWidth + 16, ListHeight + 12, 2, 0, -60, Textures.White).Color = EventRankingArt.ListBack;
        // the lists sit at their holder's origin: a recycle list places its rows from its own panel's position
        var lists = new SceneObject("lists", t).Transform;
        lists.LocalPosition = new System.Numerics.Vector3(0, -60, 0);
        // Both lists take the same place, each with its own row height and row template. The
        // view's ShowList switches between them, and the reward list starts hidden.
        view.scrollList = RecycleListBuild.Vertical(lists, "list_ranking", 61, ListWidth, ListHeight, RowHeight, RowPath, 1);
        view.rewardScrollList = RecycleListBuild.Vertical(lists, "list_reward", 62, ListWidth, ListHeight, RewardRowHeight, RewardRowPath, 1);
        view.rewardScrollList.SceneObject.SetActive(false);
        // The arrows stand beside the list: with x at -384 and a width of 44 the left one covers
        // -406 to -362, between the frame's edge at -410 and the list's at -350.
        view.btnBack = DialogArt.MakeButton(t, "btn_back", "<", 44, 90, 20, -ListWidth / 2f - 34, -60, ButtonColor.Blue);
        view.btnNext = DialogArt.MakeButton(t, "btn_next", ">", 44, 90, 20, ListWidth / 2f + 34, -60, ButtonColor.Blue);
        // Both arrows stay hidden until the view's RefreshArrowBtn finds a page to go to.
        view.btnBack.SceneObject.SetActive(false);
        view.btnNext.SceneObject.SetActive(false);
        return view;
    }

    private static SceneObject BuildWindow()
    {
        var root = new SceneObject(WindowName);
        root.AddComponent<UIPanel>().Depth = 40;
        Decorate(root, true);
        return root;
    }

    private static SceneObject BuildRow()
    {
        EventRankingArt.Ensure();
        CardIconArt.Ensure();
        // The body is 8 smaller than the list's step, 692 by 105, so neighbouring rows keep a gap
        // of 8.
        const int w = ListWidth - 8, h = RowHeight - 8;
        var root = UIBuild.Container(null!, "panel_event_ranking_container", w, h, 3);
        root.SceneObject.Name = "panel_event_ranking_container";
        var row = root.SceneObject.AddComponent<EventRankingListItem>();
        var t = root.Transform;
        // Both backs have the same size, place and depth, so they are handed over as separate
        // objects that can be switched on and off.
        var other = UIBuild.Sprite(t, "spr_back_other", EventRankingArt.AtlasName, "row_other", w, h, 3);
        var mine = UIBuild.Sprite(t, "spr_back_mine", EventRankingArt.AtlasName, "row_mine", w, h, 3);
        row.rootBackOther = other.SceneObject;
        row.rootBackMine = mine.SceneObject;
        // An invisible area over the whole row takes the taps. It also carries the drag component,
        // because its collider covers the row and a drag that starts there still has to reach the
        // list.
        var hit = UIBuild.Container(t, "btn_row", w, h, 4);
        UIBuild.Collider(hit);
        hit.SceneObject.AddComponent<UIDragScrollView>();
        row.button = hit.SceneObject.AddComponent<UIButton>();
        row.buttonScale = hit.SceneObject.AddComponent<UIButtonScale>();
        var sound = hit.SceneObject.AddComponent<Lumora.Media.EventSound>();
        sound.m_Se = EventSoundType.Tap;
        sound.m_Trigger = Lumora.Media.EventSoundTrigger.OnClick;
        row.buttonSound = sound;

        // The row's left edge is at -346, so the badge is centred at -290.
        const float badgeX = -w / 2f + 56;
        // Slots 0 to 2 are the medals of places 1 to 3, slot 3 the digit sprites and slot 4 the
        // text label. Each entry sets only what its kind uses, and the order is part of what the
        // row component receives.
        var badges = new EventRankingListItem.RankNumber[5];
        for (var i = 0; i < 3; i++)
        {
            var medal = UIBuild.Sprite(t, "spr_rank_" + (i + 1), EventRankingArt.AtlasName, "medal_" + (i + 1), 64, 64, 6, badgeX, 0);
            Label(medal.Transform, "txt_medal", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 26, 60, 7, 0, 0,
                EventRankingArt.MedalText, TextAlignment.Center);
            badges[i] = new EventRankingListItem.RankNumber { rootObject = medal.SceneObject };
        }
        var digits = UIBuild.Node(t, "null_rank_4", badgeX, 0);
        UIBuild.Sprite(digits.Transform, "spr_plate", EventRankingArt.AtlasName, "badge_plate", 84, 48, 5);
        var marks = new UISprite[3];
        // The three digits stand at -22, 0 and 22; at a width of 20 that leaves 2 between them.
        // Each starts as a zero.
        for (var i = 0; i < marks.Length; i++)
            marks[i] = UIBuild.Sprite(digits.Transform, "spr_nb_" + i, EventRankingArt.AtlasName, "spr_nb_0", 20, 28, 6, (i - 1) * 22, 0);
        badges[3] = new EventRankingListItem.RankNumber { rootObject = digits, mark = marks };
        var text = UIBuild.Node(t, "null_rank_101", badgeX, 0);
        UIBuild.Sprite(text.Transform, "spr_plate", EventRankingArt.AtlasName, "badge_plate", 96, 44, 5);
        badges[4] = new EventRankingListItem.RankNumber
        {
            rootObject = text,
            label = Label(text.Transform, "txt_rank", "", 20, 90, 6, 0, 0, Color.White, TextAlignment.Center),
        };
        row.rankingNumber = badges;

        row.texIcon = UIBuild.Texture(t, "tex_icon", "", 84, 84, 6, badgeX + 100, 0);
        // The small marks are children of the icon, so they move and hide with it. Their offsets
        // of about 30 put them near the corners of the 84 wide picture.
        row.limitIcon = UIBuild.Sprite(row.texIcon.Transform, "spr_limit_break", CardIconArt.AtlasName, "card_detail_limit_break_a", 20, 20, 8, -30, 30);
        row.pilotElementTex = UIBuild.Texture(row.texIcon.Transform, "tex_pilotchange", "", 28, 28, 8, 28, 28);
        row.specificIcon = UIBuild.Sprite(row.texIcon.Transform, "spr_specific", CardIconArt.AtlasName, "card_detail_limit_break_a", 20, 20, 8, -30, -30).SceneObject;
        // The left edge of the text column, at -130. Labels are placed by their centre, so the
        // name, 300 wide, goes to textX + 150 and the caption, 90 wide, to textX + 45; both then
        // begin at the same edge.
        const float textX = badgeX + 160;
        row.textName = Label(t, "txt_name", "", 21, 300, 6, textX + 150, 22, Color.White);
        Label(t, "txt_rank_caption", Localization.Get("EVENT_COMMON_RANKING_USER_RANK"), 16, 90, 6, textX + 45, -16, EventRankingArt.Caption);
        row.textUserRank = Label(t, "txt_user_rank", "", 17, 60, 6, textX + 120, -16, Color.White);
        var emblem = UIBuild.Node(t, "null_emblem", textX + 250, -16);
        row.emblemCtrl = emblem.AddComponent<Emblem.Controller>();
        row.emblemCtrl.m_tex = UIBuild.Texture(emblem.Transform, "tex_emblem", "", 26, 26, 6, -60, 0);
        row.emblemCtrl.m_text = Label(emblem.Transform, "txt_emblem", "", 15, 100, 6, 10, 0, EventRankingArt.Caption);
        Label(t, "txt_pt_caption", Localization.Get("EVENT_COMMON_RANKING_POINT"), 16, 60, 6, w / 2f - 150, 22, EventRankingArt.Caption, TextAlignment.Right);
        // Centred at 266 with a width of 140, so the right-aligned points end at 336, 10 inside
        // the row's edge.
        row.textPt = Label(t, "txt_pt", "", 24, 140, 6, w / 2f - 80, -12, EventRankingArt.Headline, TextAlignment.Right);
        return root.SceneObject;
    }

    private static SceneObject BuildRewardRow()
    {
        EventRankingArt.Ensure();
        // The same gap of 8 as in the ranking rows: 692 by 157 in a step of 165.
        const int w = ListWidth - 8, h = RewardRowHeight - 8;
        var root = UIBuild.Container(null!, "event_ranking_reward_scroll_item", w, h, 3);
        root.SceneObject.Name = "event_ranking_reward_scroll_item";
        var row = root.SceneObject.AddComponent<EventRankingRewardListItem>();
        var t = root.Transform;
        var bg = UIBuild.Sprite(t, "spr_back", EventRankingArt.AtlasName, "row_other", w, h, 3);
        // The band can be dragged to scroll the list but has no button, so a tap on it does
        // nothing.
        UIBuild.Collider(bg);
        bg.SceneObject.AddComponent<UIDragScrollView>();
        row.rankingLabel = Label(t, "txt_ranking", "", 22, 600, 5, 0, h / 2f - 22, EventRankingArt.Headline, TextAlignment.Center);
        var tex = new UITexture[PrizeSlots];
        var nodes = new SceneObject[PrizeSlots];
        var labels = new UILabel[PrizeSlots];
        for (var i = 0; i < PrizeSlots; i++)
        {
            // Centres the slots around 0: with four of them the factors are -1.5 to 1.5 and the
            // places -240, -80, 80 and 240.
            var x = (i - (PrizeSlots - 1) / 2f) * 160;
            tex[i] = UIBuild.Texture(t, "tex_item_" + i, "", 76, 76, 5, x, -6);
            // The amount hangs on a node of its own, apart from the picture, so it can be hidden
            // alone.
            nodes[i] = UIBuild.Node(t, "null_num_" + i, x, -h / 2f + 18);
            labels[i] = Label(nodes[i].Transform, "txt_num", "", 17, 150, 6, 0, 0, Color.White, TextAlignment.Center);
        }
        // The three arrays run in parallel: one index means the same prize slot in each.
        row.itemTexList = tex;
        row.itemNumNodeList = nodes;
        row.itemNumLabelList = labels;
        return root.SceneObject;
    }
}
