/*
 * Builds the quest map panel in code and registers it under the path the scene instantiates.
 * BuildPanel creates the backgrounds and touch blocker, then seven slide groups in a fixed order,
 * storing the widgets in MissionSelectionView as it goes. Mover makes each group: a node that
 * starts off its place, with marker nodes for the resting and target positions. Positions are
 * written for the 1136 × 640 frame, and Mover turns them into offsets from a screen-side anchor.
 * Register has to run before the panel is instantiated.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Events;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The quest map panel and its episode bar, built in code for 1136 × 640. The slide groups are entries 0 to 6 of
/// the panel's transformer group, in the bit order of <see cref="MissionSelectionView.MoveTransListType"/>.
/// </summary>
public static class MissionSelectionTemplates
{
    /// <summary>
    /// Also the folder of the quest info window's templates, which OpenRewardWin joins with its own
    /// template names.
    /// </summary>
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/Map/MissionSelection/";
    public const string PanelName = "panel_mission_selection";
    public const string PanelPath = Folder + PanelName;
    public const string EpisodeRowPath = Folder + "mission_episode_container";
    /// <summary>
    /// The panel and its lists stay under the pop-up menu (depth 20), so its open button shows; the episode bars' quest
    /// lists draw above the episode list (<see cref="ListDepth"/> + 2).
    /// </summary>
    public const int PanelDepth = 14, ListDepth = 16;
    /// <summary>
    /// Taken about their middles, the 700-wide lists at RightX 122 run from -228 to 472, and the
    /// 320-wide boxes at LeftX -390 from -550 to -230. That leaves 2 units between the columns, so
    /// widening either side means moving the other.
    /// </summary>
    public const int ListWidth = 700, ListHeight = 450, RowHeight = 104, PlateHeight = 64, PlateWidth = 300;
    // RightX keeps the rows' info buttons clear of the pop-up menu's touch area in the bottom right corner
    public const float TabY = 290, ListY = -45, LeftX = -390, RightX = 122, EventTopY = 196;

    /// <summary>The lists' height on the tabs that show the event top: their first row clears its panel's foot.</summary>
    public const float EventListY = -83;

    public static readonly Color Backdrop = new(0.06f, 0.08f, 0.13f), BarFace = new(0.1f, 0.14f, 0.24f),
        BoxFace = new(0.11f, 0.15f, 0.25f, 0.92f), TabFace = new(0.2f, 0.27f, 0.42f), TabOnFace = new(0.95f, 0.72f, 0.2f),
        CaptionText = new(0.7f, 0.78f, 0.92f), NewFace = new(0.9f, 0.3f, 0.25f), ClearFace = new(0.25f, 0.62f, 0.36f),
        CampaignFace = new(0.85f, 0.55f, 0.15f), VsFace = new(0.5f, 0.2f, 0.6f);

    /// <summary>
    /// The panel is registered as a build function, so BuildPanel runs when a panel is made from
    /// the path. The episode and raid rows are registered here too, because the panel's lists refer
    /// to them by path.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterTemplate(PanelPath, BuildPanel);
        MissionEpisodeTemplates.Register();
        EventRaidBossListItem.Register();
    }

    private static string Text(string key) => Localization.Get(key);

    // the places below are given on the 1136x640 screen; each "anc_*" keeps its side of a taller or wider one
    private static readonly Dictionary<string, (Pivot Side, Vector2 At)> Anchors = new(StringComparer.Ordinal)
    {
        ["anc_top"] = (Pivot.Top, new Vector2(0, 320)), ["anc_left"] = (Pivot.Left, new Vector2(-568, 0)),
        ["anc_right"] = (Pivot.Right, new Vector2(568, 0)),
        // the frame's middle: what stands on the frame, where a 4:3 window's top is above the frame's
        ["anc_frame"] = (Pivot.Center, Vector2.Zero),
    };

    /// <summary>
    /// Takes target and away in frame coordinates. For "anc_left" at (-568, 0), target (-390, -185)
    /// becomes (178, -185) and away (-990, -185) becomes (-422, -185), so the group keeps its
    /// distance from that screen side.
    /// </summary>
    private static ObjectTransformer Mover(Transform parent, string anchor, string name, Vector2 target, Vector2 away)
    {
        // The name must be a key of Anchors; an unknown one throws here.
        var (side, at) = Anchors[anchor];
        // The first group on a side creates the anchor and later ones reuse it by name, so
        // anc_left and anc_right each carry several groups.
        var anc = parent.Find(anchor)?.SceneObject ?? UIBuild.Anchor(parent, anchor, side).SceneObject;
        (target, away) = (target - at, away - at);
        // The moving node starts at the away place, the same point as its default marker, so a new
        // group stands outside its target position.
        var obj = UIBuild.Node(anc.Transform, name, away.X, away.Y);
        var def = UIBuild.Node(anc.Transform, name + "_default", away.X, away.Y);
        var tgt = UIBuild.Node(anc.Transform, name + "_target", target.X, target.Y);
        var mover = obj.AddComponent<ObjectTransformer>();
        mover.m_obj = obj;
        mover.m_trans_default = def.Transform;
        mover.m_trans_target = tgt.Transform;
        mover.m_speed_x = 12f;
        // Called last, once the object, both markers and the speed are set.
        mover.InitState();
        return mover;
    }

    /// <summary>A quest-map tab's face (the tabs stand 4 apart), and the sizes the bar's two rows print their captions at.</summary>
    private const int TabWidth = 116, TabHeight = 52, TabCaptionSize = 20, ButtonCaptionSize = 22;

    /// <summary>The first tab's middle: right of the home button.</summary>
    private const float FirstTabX = -317;

    private static NotificationContext.BadgeInfo Badge(Transform parent, float x, float y, int depth) =>
        UnitQuestTemplates.Badge(parent, x, y, depth, 30);

    /// <summary>
    /// Fixes x at 0: a list's horizontal place comes from the group that holds it.
    /// </summary>
    private static RecycleScrollPanel List(Transform parent, string name, int depth, int width, int height, int rowHeight, float y, string rowPath) =>
        UnitQuestTemplates.List(parent, name, depth, width, height, rowHeight, 0, y, rowPath);

    /// <summary>
    /// Left-aligned counterpart of Value. In the profile box a caption at -90 spans -145 to -35 and
    /// a value at 70 spans -5 to 145, so the pair shares a line without touching.
    /// </summary>
    private static UILabel Caption(Transform parent, string name, string text, float x, float y, int width = 110)
    {
        var label = UIBuild.Label(parent, name, text, 18, width, 26, 4, x, y);
        label.Color = CaptionText;
        label.Alignment = TextAlignment.Left;
        return label;
    }

    private static UILabel Value(Transform parent, string name, float x, float y, int width = 150)
    {
        var label = UIBuild.Label(parent, name, "", 20, width, 26, 4, x, y);
        label.Color = Color.White;
        label.Alignment = TextAlignment.Right;
        return label;
    }

    /// <summary>
    /// Returns the root after wiring the view. The order of the m_objs.Add calls matters as much as
    /// the widgets, because a group's index is its place in that list.
    /// </summary>
    private static SceneObject BuildPanel()
    {
        // Called before the first sprite that uses the DialogArt atlas.
        DialogArt.Ensure();
        var root = new SceneObject(PanelName);
        root.AddComponent<UIPanel>().Depth = PanelDepth;
        var view = root.AddComponent<MissionSelectionView>();
        var t = root.Transform;

        // Far larger than the frame, so windows wider or taller than 1136 × 640 still have a
        // backdrop behind the two frame-sized pictures.
        UIBuild.Texture(t, "tex_backdrop", "", 4000, 2000, 0, texture: Textures.White).Color = Backdrop;
        view.defaultBgTex = UIBuild.Texture(t, "tex_bg_default", "", 1136, 640, 1);
        view.defaultBgTex.Alpha = 0.35f;
        // Lies above the default picture and starts fully transparent, so the default one is seen
        // until the alpha is raised.
        view.episodeBgTex = UIBuild.Texture(t, "tex_bg_episode", "", 1136, 640, 2);
        view.episodeBgTex.Alpha = 0f;

        // the touch blocker above everything of the panel
        var center = UIBuild.Node(t, "anc_center");
        // Has its own UIPanel because depth 60 must beat the panel's 14 and the lists' 16 to 18; a
        // widget depth inside the root panel would not lift it over the lists.
        center.AddComponent<UIPanel>().Depth = 60;
        var blocker = UIBuild.Container(center.Transform, "touch_event", 4000, 2000, 0);
        UIBuild.Collider(blocker);
        view.touchActive = blocker.SceneObject;

        // Index order as added below: profile 0, tabs 1, description 2, episodes 3, character
        // plates 4, event top 5, raid list 6. A group inserted in between would shift the later
        // ones away from their MoveTransListType bits.
        var group = root.AddComponent<ObjectGroupTransformer>();
        view.groupTransformer = group;

        // USER_PROFILE
        var profile = Mover(t, "anc_frame", "move_trans_profile", new Vector2(LeftX, 196), new Vector2(LeftX - 600, 196));
        // The profile hangs on the frame's middle rather than the left side, so it does not follow
        // the screen edge as the description and plates do.
        var pt = profile.Transform;
        var box = UIBuild.Sprite(pt, "spr_profile", DialogArt.AtlasName, DialogArt.Panel, 320, 124, 2, 0, 0, SpriteType.Sliced);
        box.Color = BoxFace;
        // The whole box acts as the status button, which needs a collider to receive touches.
        UIBuild.Collider(box);
        view.statusBtn = box.SceneObject.AddComponent<UIButton>();
        Caption(pt, "txt_rank_caption", Text("QUEST_SELECT_RANK"), -90, 42);
        view.profile.rank = Value(pt, "txt_rank", 70, 42);
        Caption(pt, "txt_exp_caption", Text("QUEST_SELECT_NEXT_EXP"), -90, 14);
        view.profile.remainingExp = Value(pt, "txt_remaining_exp", 70, 14);
        view.profile.expBar = UIBuild.Bar(pt, "bar_exp", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Solid, 280, 6, 3, 0, -2, 0f);
        view.profile.expBar.Background!.Color = new Color(0.2f, 0.22f, 0.3f);
        view.profile.expBar.Foreground!.Color = new Color(0.4f, 0.75f, 0.95f);
        Caption(pt, "txt_stamina_caption", Text("QUEST_SELECT_STAMINA"), -90, -22);
        view.profile.stamina = Value(pt, "txt_stamina", 70, -22);
        view.profile.staminaBar = UIBuild.Bar(pt, "bar_stamina", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Solid, 280, 6, 3, 0, -38, 0f);
        view.profile.staminaBar.Background!.Color = new Color(0.2f, 0.22f, 0.3f);
        view.profile.staminaBar.Foreground!.Color = new Color(0.45f, 0.85f, 0.45f);
        Caption(pt, "txt_recovery_caption", Text("QUEST_SELECT_RECOVERY_TIME"), -90, -52);
        view.profile.recoveryTime = Value(pt, "txt_recovery_time", 70, -52);
        // Hangs below the box: the box is 124 high and so ends at -62, while these three lines
        // stand at -80, -100 and -120.
        var expUp = UIBuild.Node(pt, "null_exp_up", 0, -80);
        view.txtExpUp = UIBuild.Label(expUp.Transform, "txt_exp_up", "", 16, 320, 22, 4, 0, 0);
        view.txtExpUp.Color = TabOnFace;
        view.txtExpUpTime = UIBuild.Label(expUp.Transform, "txt_exp_up_time", "", 15, 320, 22, 4, 0, -20);
        var counter = UIBuild.Label(expUp.Transform, "txt_exp_up_counter", "", 15, 320, 22, 4, 0, -40);
        view.counterExpUp = counter.SceneObject.AddComponent<LimitTimeCounter>();
        // The counter component sits on the label's own object and writes to that label, so
        // switching the object off hides the text and the counter together.
        view.counterExpUp.m_txt_time_remain = counter;
        counter.SceneObject.SetActive(false);
        group.m_objs.Add(profile);

        // TAB
        var tabs = Mover(t, "anc_top", "move_trans_tab", new Vector2(0, TabY), new Vector2(0, TabY + 140));
        var bar = UIBuild.Sprite(tabs.Transform, "spr_top_bar", DialogArt.AtlasName, DialogArt.Solid, 1136, 60, 3);
        bar.Color = BarFace;
        // Children are placed from the bar's middle. Back covers -562 to -478 and home -473 to
        // -381; the first tab begins at -375.
        var buttons = UIBuild.Node(bar.Transform, "null_button");
        // the bar's row holds back, home, the six tabs and the unit-quest button, each as wide as its longest caption
        // asks at its row's size (「ユニットクエスト」, 「キャラクター」); each row prints at one size
        view.backBtn = DialogArt.MakeButton(buttons.Transform, "btn_back", Text("QUEST_SELECT_BACK"), 84, 46, 4, -520, 0);
        view.myPageBtn = DialogArt.MakeButton(buttons.Transform, "btn_my_page", Text("QUEST_SELECT_HOME"), 92, 46, 4, -427, 0);
        // Collected from all six tabs so that their captions can be brought to one common size
        // after the last is built.
        var captions = new List<UILabel>();
        // Builds one tab. Slots step by 116 + 4 = 120, so slot 0 stands at -317 and slot 5 at 283,
        // ending at 341, just before the unit-quest button's left edge at 347. A wider tab or a
        // seventh one would run into that button.
        UIToggle Tab(string name, string key, int slot, out NotificationContext.BadgeInfo badge)
        {
            // The shared group number 140 ties the six toggles together as one choice.
            var toggle = UIBuild.Toggle(buttons.Transform, name, DialogArt.AtlasName, DialogArt.Button, DialogArt.Solid, 46, 4, FirstTabX + slot * (TabWidth + 4), 0, group: 140);
            var face = toggle.SceneObject.GetComponent<UISprite>()!;
            face.Width = TabWidth;
            face.Height = TabHeight;
            face.Color = TabFace;
            // The toggle is created with size 46 and then widened, so the collider has to be
            // fitted again or touches would follow the old size.
            face.ResizeCollider();
            // The toggle's active sprite is reshaped into a thin line under the caption, so it
            // appears with the selected tab.
            var mark = (UISprite)toggle.ActiveSprite!;
            mark.Name = "spr_active";
            mark.Width = TabWidth - 8;
            mark.Height = 4;
            // With TabHeight 52 this is -26 + 3 = -23; the 4-high line covers -25 to -21, just
            // inside the face's lower edge.
            mark.Transform.LocalPosition = new Vector3(0, -TabHeight / 2f + 3, 0);
            mark.Color = TabOnFace;
            // the badge sits in the tab's top-right corner, above the caption's line: the caption, centred across the
            // face, keeps below it and above the mark
            var label = UIBuild.Label(toggle.Transform, "txt_tab", Text(key), TabCaptionSize, TabWidth - 8, 24, 6, 0, -9, LabelOverflow.ShrinkContent);
            label.Color = Color.White;
            captions.Add(label);
            // At x = 58 - 17 = 41, y = 18, with depth 8 above the caption's 6.
            badge = Badge(toggle.Transform, TabWidth / 2f - 17, 18, 8);
            return toggle;
        }
        view.tab.storyTab = Tab("btn_story", "QUEST_SELECT_TAB_STORY", 0, out view.storyBadge);
        view.tab.challengeTab = Tab("btn_challenge", "QUEST_SELECT_TAB_CHALLENGE", 1, out view.challengeBadge);
        view.tab.charaTab = Tab("btn_chara", "QUEST_SELECT_TAB_CHARACTER", 2, out view.charaBadge);
        view.tab.eventTab = Tab("btn_event", "QUEST_SELECT_TAB_EVENT", 3, out view.eventBadge);
        view.tab.youbiTab = Tab("btn_youbi", "QUEST_SELECT_TAB_YOUBI", 4, out view.youbiBadge);
        view.tab.raidTab = Tab("btn_raid", "QUEST_SELECT_TAB_RAID", 5, out view.raidBadge);
        // The story tab is the one selected when the panel starts.
        view.tab.storyTab.StartsActive = true;
        UILabel.PrintAtOneSize(captions, TabCaptionSize);
        // the unit-quest entry, which the rank seal names "btn_character"
        view.btnUnitQuest = DialogArt.MakeButton(buttons.Transform, "btn_character", Text("QUEST_SELECT_UNIT_QUEST"), 214, 46, 4, 454, 0);
        // Finds each button's caption by its child name "Label"; a button without that child would
        // throw here.
        UILabel.PrintAtOneSize(new[] { view.backBtn, view.myPageBtn, view.btnUnitQuest }
            .Select(b => b.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>()!).ToArray(), ButtonCaptionSize);
        group.m_objs.Add(tabs);

        // EPISODE_DESCRIPTION
        var desc = Mover(t, "anc_left", "decription_info", new Vector2(LeftX, -185), new Vector2(LeftX - 600, -185));
        var moveDesc = UIBuild.Node(desc.Transform, "move_trans_decription");
        var nullDesc = UIBuild.Node(moveDesc.Transform, "null_decription");
        var area = UIBuild.Node(nullDesc.Transform, "scroll_area");
        view.decription.bg = UIBuild.Sprite(area.Transform, "spr_bg", DialogArt.AtlasName, DialogArt.Panel, 320, 160, 2, 0, 0, SpriteType.Sliced);
        view.decription.bg.Color = BoxFace;
        // Background and text start transparent and the collider disabled, so the empty
        // description neither shows nor catches touches until the view turns them on.
        view.decription.bg.Alpha = 0f;
        view.decription.collider = UIBuild.Collider(view.decription.bg);
        view.decription.collider.Enabled = false;
        view.decription.txt = UIBuild.Label(area.Transform, "txt_decription", "", 17, 296, 140, 3, 0, 0, LabelOverflow.ShrinkContent);
        view.decription.txt.Color = Color.White;
        view.decription.txt.Alpha = 0f;
        group.m_objs.Add(desc);

        // EPISODE_LIST
        var episodes = Mover(t, "anc_right", "episode_list", new Vector2(RightX, ListY), new Vector2(RightX + 1100, ListY));
        var moveEpisode = UIBuild.Node(episodes.Transform, "move_trans_episode");
        var chapters = UIBuild.Node(moveEpisode.Transform, "null_chapters");
        view.panel = List(chapters.Transform, "scroll_list", ListDepth, ListWidth, ListHeight, RowHeight, 0, EpisodeRowPath);
        // Placed relative to the sliding group: y 260 with the group at ListY -45 comes out at 215
        // on the frame, above the list's top edge at 180.
        view.chapterSelectBtn = DialogArt.MakeButton(moveEpisode.Transform, "btn_chapter_select", "", 180, 40, 4, 250, 260);
        view.chapterSelectLabel = UIBuild.Label(view.chapterSelectBtn.Transform, "Label", "", 20, 170, 32, 5);
        view.chapterSelectLabel.Color = DialogArt.ButtonTextColor;
        group.m_objs.Add(episodes);

        // CHARA_SELECT_LIST
        var plates = Mover(t, "anc_left", "chara_list", new Vector2(LeftX, 25), new Vector2(LeftX - 600, 25));
        var moveChara = UIBuild.Node(plates.Transform, "move_trans_chara");
        // Stands over its list: the 180-high list at -12 ends at 78, and this 28-high label starts
        // at 82.
        view.charaQuestList.charaQuestName = UIBuild.Label(moveChara.Transform, "txt_chara_quest_name", "", 20, PlateWidth, 28, 4, 0, 96);
        view.charaQuestList.charaQuestName.Color = TabOnFace;
        // Depth 17 puts it above the episode list at 16 and below the episode bars' quest lists at
        // 18. Its rows come from the unit-quest screen's title row template.
        view.charaQuestList.panel = List(moveChara.Transform, "scroll_chara", ListDepth + 1, PlateWidth, 180, PlateHeight, -12, UnitQuestTemplates.TitleRowPath);
        group.m_objs.Add(plates);

        // EVENT
        var eventTop = Mover(t, "anc_right", "event_top", new Vector2(RightX, EventTopY), new Vector2(RightX + 1100, EventTopY));
        // EventTopView builds its own content inside the group's node; here just the place and the
        // slide are decided.
        view.eventTopView = EventTopView.Build(eventTop.SceneObject);
        group.m_objs.Add(eventTop);

        // RAID
        var raid = Mover(t, "anc_right", "raid_list", new Vector2(RightX, ListY), new Vector2(RightX + 1100, ListY));
        // Same target, size and depth as the episode list, so the two would cover each other if
        // both groups were slid in at once.
        view.raidScrollList = List(raid.Transform, "scroll_raid", ListDepth, ListWidth, ListHeight, RowHeight, 0, EventRaidBossListItem.RowPath);
        group.m_objs.Add(raid);
        return root;
    }
}
