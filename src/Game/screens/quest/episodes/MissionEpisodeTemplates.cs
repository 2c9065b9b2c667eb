/*
 * Builds the episode bar, character plate, chapter window and chapter row as trees of nodes, and
 * creates the coloured sprites they draw with. Register ties template paths to the builders, and
 * must have run before a bar is built, because BuildEpisodeBar loads the two quest row templates
 * by path. Each builder calls EnsureArt first, so that the sprite names it uses exist in the
 * atlas, then creates a parentless root, hangs the children on it and returns it. Where a view
 * component drives the result, the builder also stores the created pieces in that view's fields.
 * The class keeps no changing state of its own; what the builders share is the atlas.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The episode bar, its quest rows, the title plate and the chapter window, built in code, and the quest map's
/// atlas whose sprites carry the names the views set.
/// </summary>
public static class MissionEpisodeTemplates
{
    public const string Atlas = "quest_map";
    public const string QuestRowPath = MissionSelectionTemplates.Folder + "mission_quest_container";
    public const string BigbossRowPath = MissionSelectionTemplates.Folder + "mission_quest_container_bigboss";
    public const string ChapterWindowPath = MissionSelectionTemplates.Folder + MissionChapterSelection.TemplateName;
    public const string ChapterRowPath = MissionSelectionTemplates.Folder + "chapter_selection_container";
    /// <summary>
    /// The sizes form a chain: the bar is 16 narrower and 8 lower than the list row that holds it,
    /// and the quest rows are 60 narrower than the bar. A change to ListWidth or RowHeight
    /// therefore moves everything below, while the fixed offsets in BuildEpisodeBar, such as 250 or
    /// -290, stay where they are.
    /// </summary>
    public const int BarWidth = MissionSelectionTemplates.ListWidth - 16, HeaderHeight = MissionSelectionTemplates.RowHeight - 8;
    public const int QuestRowWidth = BarWidth - 60, QuestRowHeight = 84, QuestRowSpacing = 6;
    public const int ChapterWidth = 420, ChapterHeight = 64, ChapterWindowWidth = 520, ChapterWindowHeight = 460;
    /// <summary>Length of an unlock icon's clips.</summary>
    public const float IconNoGetSeconds = 0.4f, IconGetSeconds = 0.8f;

    /// <summary>
    /// Each entry becomes a one-colour texture under the given name. The first entry has a second
    /// role: EnsureArt looks only at it to decide whether the whole table has been loaded. The
    /// names must match the strings that the views and builders use, so rename both sides together.
    /// </summary>
    private static readonly (string Name, Color Color)[] Sprites =
    [
        ("container_quest_bar_story", new(0.22f, 0.36f, 0.62f)), ("container_quest_bar_challenge", new(0.62f, 0.3f, 0.22f)),
        ("container_quest_bar_character", new(0.24f, 0.5f, 0.32f)), ("container_quest_bar_day_of_week", new(0.56f, 0.4f, 0.16f)),
        ("container_quest_bar_event", new(0.5f, 0.44f, 0.12f)), ("container_quest_bar_gray", new(0.3f, 0.31f, 0.34f)),
        ("container_base_story", new(0.12f, 0.17f, 0.28f)), ("container_base_challenge", new(0.25f, 0.13f, 0.12f)),
        ("container_base_character", new(0.1f, 0.22f, 0.15f)), ("container_base_day_of_week", new(0.24f, 0.17f, 0.08f)),
        ("container_base_event", new(0.22f, 0.2f, 0.07f)), ("quest_row", new(0.18f, 0.24f, 0.38f)), ("quest_row_bigboss", new(0.4f, 0.14f, 0.14f)),
        ("quest_scroll_bar", new(0.5f, 0.6f, 0.8f)), ("quest_scroll_back", new(0.08f, 0.1f, 0.16f)),
        (MissionSelectCharaContainer.BackSpriteName, new(0.2f, 0.32f, 0.55f)), (MissionSelectCharaContainer.BackSelectedSpriteName, new(0.95f, 0.72f, 0.2f)),
        (MissionChapterSelection.UnSelectedSpriteName, new(0.16f, 0.46f, 0.3f)), (MissionChapterSelection.SelectedSpriteName, new(0.3f, 0.78f, 0.45f)),
        ("icon_open_item_parts", new(0.3f, 0.55f, 0.9f)), ("icon_open_item_ship", new(0.25f, 0.7f, 0.75f)),
        ("icon_open_item_base_0", new(0.85f, 0.45f, 0.7f)), ("icon_open_item_base_1", new(0.85f, 0.45f, 0.7f)), ("icon_open_item_pilot", new(0.9f, 0.6f, 0.2f)),
        ("icon_open_item_parts_light", new(0.6f, 0.8f, 1f)), ("icon_open_item_ship_light", new(0.6f, 0.95f, 1f)),
        ("icon_open_item_base_white", new(1f, 0.85f, 0.95f)), ("icon_open_item_pilot_light", new(1f, 0.85f, 0.5f)),
        ("icon_open_item_parts_font", new(0.1f, 0.18f, 0.35f)), ("icon_open_item_ship_font", new(0.08f, 0.26f, 0.3f)),
        ("icon_open_item_base_font", new(0.33f, 0.12f, 0.26f)), ("icon_open_item_pilot_font", new(0.36f, 0.22f, 0.05f)),
        ("icon_open_item_parts_font_light", new(0.2f, 0.3f, 0.5f)), ("icon_open_item_ship_font_light", new(0.15f, 0.4f, 0.45f)),
        ("icon_open_item_base_font_light", new(0.5f, 0.2f, 0.4f)), ("icon_open_item_pilot_font_light", new(0.5f, 0.32f, 0.1f)),
    ];

    /// <summary>
    /// The order of the calls matters less than their completeness: a built bar asks for
    /// QuestRowPath and BigbossRowPath, and the chapter window hands ChapterRowPath to its list, so
    /// those paths need a builder by then.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterTemplate(MissionSelectionTemplates.EpisodeRowPath, BuildEpisodeBar);
        Resources.RegisterTemplate(QuestRowPath, () => MissionQuestRowTemplates.Build("mission_quest_container", "quest_row"));
        Resources.RegisterTemplate(BigbossRowPath, () => MissionQuestRowTemplates.Build("mission_quest_container_bigboss", "quest_row_bigboss"));
        Resources.RegisterTemplate(ChapterWindowPath, BuildChapterWindow);
        Resources.RegisterTemplate(ChapterRowPath, BuildChapterRow);
        Resources.RegisterTemplate(UnitQuestTemplates.TitleRowPath, BuildCharaPlate);
        ReleaseNoticeTemplates.Register();
        RewardInfoTemplates.Register();
    }

    /// <summary>Makes sure the current world's atlas holds the quest map's sprites.</summary>
    public static UIAtlas EnsureArt()
    {
        DialogArt.Ensure();
        var atlas = Atlases.Get(Atlas);
        if (atlas.HasSprite(Sprites[0].Name) && !atlas.GetSprite(Sprites[0].Name).IsPlaceholder) return atlas;
        foreach (var (name, color) in Sprites) atlas.AddSprite(name, TextureUtil.CreateColorTexture(color), null, SpriteBorder.None);
        atlas.AddSprite(ArrowSprite, DownArrow(), null, SpriteBorder.None);
        return atlas;
    }

    /// <summary>
    /// Kept out of the Sprites table because its texture is a drawn shape and not a flat colour;
    /// EnsureArt adds it after the table.
    /// </summary>
    public const string ArrowSprite = "quest_arrow";

    /// <summary>A white triangle pointing down; the bar turns it to point up while open.</summary>
    private static Texture DownArrow()
    {
        const int size = 16;
        var px = new byte[size * size * 4];
        // Each row keeps the pixels whose centre lies within half of the middle, 8. Row 0 has half
        // = 7.5, and the centre of x = 0 is 7.5 away, so all 16 pixels are filled. Row 14 has half
        // = 0.5, which leaves x = 7 and x = 8. Row 15 has half = 0 and stays empty, since the
        // nearest centres are 0.5 away.
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // the first row is drawn at the top: it holds the wide edge
                var half = (size - 1 - y) / 2f;
                var inside = Math.Abs(x + 0.5f - size / 2f) <= half;
                // Four bytes per pixel, row after row: x = 2, y = 1 starts at (16 + 2) * 4 = 72.
                var i = (y * size + x) * 4;
                // Transparent pixels are white too, so only alpha changes across the slanted edge
                // and no dark fringe appears if neighbouring pixels are blended.
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = inside ? (byte)255 : (byte)0;
            }
        return new Texture(Atlas + "/" + ArrowSprite, size, size, px);
    }

    /// <summary>
    /// Fixes the atlas to the quest map and the type to sliced. It looks the sprite up by name, so
    /// EnsureArt has to come first; the builders here see to that.
    /// </summary>
    private static UISprite Sprite(Transform parent, string name, string sprite, int width, int height, int depth, float x = 0, float y = 0) =>
        UIBuild.Sprite(parent, name, Atlas, sprite, width, height, depth, x, y, SpriteType.Sliced);

    /// <summary>
    /// Makes a small coloured plate with a caption one depth above it. The text comes from the
    /// localisation key bound to the label, so callers never set it. The plate is returned inactive
    /// and stays hidden until the holder of the returned object activates it.
    /// </summary>
    internal static SceneObject Mark(Transform parent, string name, string key, Color color, float x, float y, int width)
    {
        var plate = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Solid, width, 26, 7, x, y);
        plate.Color = color;
        UILocalize.Bind(UIBuild.Label(plate.Transform, "txt", "", 16, width - 6, 22, 8), key).Color = Color.White;
        plate.SceneObject.SetActive(false);
        return plate.SceneObject;
    }

    /// <summary>
    /// Positions are relative to the centre of the header, so its top edge is at +half and its
    /// lower edge at -half. The view component is added to the root before the children exist, and
    /// its fields are filled one by one as they are made.
    /// </summary>
    private static SceneObject BuildEpisodeBar()
    {
        EnsureArt();
        var half = HeaderHeight / 2f;
        var frame = UIBuild.Container(null!, "mission_episode_container", BarWidth, HeaderHeight, 3);
        var bar = frame.SceneObject.AddComponent<MissionEpisodeView>();
        var t = frame.Transform;

        // the base behind the rows grows downward from the header's top
        bar.bgSprite = Sprite(t, "spr_base", "container_base_story", BarWidth, HeaderHeight, 2, 0, half);
        bar.bgSprite.Pivot = Pivot.Top;
        UIBuild.Collider(bar.bgSprite);
        bar.bgSprite.SceneObject.AddComponent<UIDragScrollView>();

        bar.sprType = Sprite(t, "spr_type", "container_quest_bar_story", BarWidth - 4, HeaderHeight - 4, 4);
        UIBuild.Collider(bar.sprType);
        bar.sprType.SceneObject.AddComponent<UIDragScrollView>();
        // Taps are heard on the header face only. The base behind it has a collider and can be
        // dragged, but gets no listener here.
        bar.isEvent = UIEventListener.Get(bar.sprType.SceneObject);

        // The normal and the character captions occupy the same header space. The character group
        // is switched off once built, so a new bar starts with the normal one; a view that shows
        // one group must hide the other.
        var normal = UIBuild.Node(t, "null_type_normal");
        bar.normalType.obj = normal;
        bar.normalType.num = UIBuild.Label(normal.Transform, "txt_num", "", 18, 400, 24, 6, -120, 26);
        bar.normalType.name = UIBuild.Label(normal.Transform, "txt_name", "", 26, 400, 34, 6, -120, 0);
        foreach (var l in new[] { bar.normalType.num, bar.normalType.name })
        {
            l.Color = Color.White;
            l.Alignment = TextAlignment.Left;
        }

        var chara = UIBuild.Node(t, "null_type_chara");
        bar.charaType.obj = chara;
        bar.charaType.iconTex = UIBuild.Texture(chara.Transform, "tex_icon", "", 80, 80, 6, -290, 0);
        bar.charaType.robotName = UIBuild.Label(chara.Transform, "txt_robot_name", "", 24, 360, 30, 6, -60, 24);
        bar.charaType.charaName = UIBuild.Label(chara.Transform, "txt_chara_name", "", 20, 360, 26, 6, -60, -2);
        bar.charaType.weaponName = UIBuild.Label(chara.Transform, "txt_weapon_name", "", 16, 360, 22, 6, -60, -26);
        foreach (var l in new[] { bar.charaType.robotName, bar.charaType.charaName, bar.charaType.weaponName })
        {
            l.Color = Color.White;
            l.Alignment = TextAlignment.Left;
        }
        bar.charaType.specificIcon = Mark(chara.Transform, "spr_specific", "QUEST_SELECT_EPISODE_SPECIFIC", MissionSelectionTemplates.CampaignFace, 150, 24, 90);
        chara.SetActive(false);

        // The new and clear marks share one position, size and depth, so they are meant as
        // alternatives: with both active they would cover each other. The versus mark sits 100
        // further left and can appear beside either.
        bar.newMark = Mark(t, "spr_new", "QUEST_SELECT_EPISODE_NEW", MissionSelectionTemplates.NewFace, 250, -18, 90);
        bar.clearMark = Mark(t, "spr_clear", "QUEST_SELECT_EPISODE_CLEAR", MissionSelectionTemplates.ClearFace, 250, -18, 90);
        bar.vsBattle = Mark(t, "spr_vs", "QUEST_SELECT_EPISODE_VS", MissionSelectionTemplates.VsFace, 150, -18, 60);
        // Built by hand and not through Mark, because the caption has no fixed localisation key:
        // the label itself is handed to the view, which needs it to set the text.
        var tag = UIBuild.Sprite(t, "null_campaign", DialogArt.AtlasName, DialogArt.Solid, 200, 26, 7, 205, 24);
        tag.Color = MissionSelectionTemplates.CampaignFace;
        bar.textCampaign = UIBuild.Label(tag.Transform, "txt_campaign", "", 16, 194, 22, 8);
        bar.textCampaign.Color = Color.White;
        bar.rootCampaignTag = tag.SceneObject;
        tag.SceneObject.SetActive(false);
        bar.newQuestInfo = UnitQuestTemplates.Badge(t, BarWidth / 2f - 16, half - 12, 9, 30);

        var arrow = UIBuild.Sprite(t, "spr_arrow", Atlas, ArrowSprite, 18, 14, 8, BarWidth / 2f - 22, -20);
        bar.arrowRotation = arrow.SceneObject;

        var icons = UIBuild.Node(t, "null_unlock");
        // The array length fixes the number of icon slots, and the loop follows it. With a step of
        // 64 the four slots land at x = -300, -236, -172 and -108.
        bar.unlockItem = new MissionEpisodeView.UnlockItemInfos[4];
        for (var i = 0; i < bar.unlockItem.Length; i++) bar.unlockItem[i] = UnlockIcon(icons.Transform, i);

        // the quest rows: a clipped list under the header that the panel scaling opens downward
        var common = UIBuild.Node(t, "null_common");
        // Zero inside this node lies one row spacing below the header's lower edge, so everything
        // in the list is measured downward from there.
        var list = UIBuild.Node(common.Transform, "null_list", 0, -half - QuestRowSpacing);
        // above the episode list's own panel, so the rows draw over the bars
        var scroll = UIBuild.ScrollView(list.Transform, "sub_list", MissionSelectionTemplates.ListDepth + 2, QuestRowWidth + 20, 1, ScrollMovement.Vertical);
        // The region is centre x, centre y, width and height. A height of 1 keeps the list shut:
        // practically nothing of the rows shows until the region is made taller.
        scroll.Panel.BaseClipRegion = new Vector4(0, 0, QuestRowWidth + 20, 1);
        scroll.Panel.ClipSoftness = Vector2.Zero;
        scroll.DisableDragIfFits = true;
        bar.scrollView = scroll;
        var grid = new SceneObject("grid", scroll.Transform).AddComponent<WidgetGrid>();
        grid.distance = QuestRowSpacing;
        // the clip is 20 wider than a row for the scroll bar at its right: a row keeps its left edge on the clip's
        grid.Transform.LocalPosition = new Vector3(-10, -(QuestRowHeight / 2f + QuestRowSpacing) + 0.5f, 0);
        bar.grid = grid;
        // The bar hangs on the list node and not on the scroll view, so it stays in place while
        // the rows move. Its centre is 4 past half the row width; the rows, shifted left by 10,
        // end 14 before it.
        var sb = UIBuild.Bar(list.Transform, "scroll_bar", Atlas, "quest_scroll_back", "quest_scroll_bar", 8, QuestRowSpacing, 6,
            QuestRowWidth / 2f + 4, 0, 0f);
        // Both parts hang from their top edge, so a change of height extends them downward
        // together with the opening list.
        sb.Background!.Pivot = Pivot.Top;
        sb.Foreground!.Pivot = Pivot.Top;
        bar.scrollBar = sb;

        // The view receives the two row templates ready loaded, so a bar can only be built after
        // Register.
        bar.questTemplate = ResourceLoader.Load(QuestRowPath);
        bar.conquerWarBigbossTemplate = ResourceLoader.Load(BigbossRowPath);
        return frame.SceneObject;
    }

    /// <summary>
    /// Builds one slot as a stack: glow at depth 7, icon at 8, name plate at 9, name glow at 10,
    /// caption at 11. The glow is 4 larger than the icon each way, so a rim of 2 shows around it,
    /// while the name glow has the plate's size and covers it. Both glows start at alpha 0, and the
    /// slot is returned inactive.
    /// </summary>
    private static MissionEpisodeView.UnlockItemInfos UnlockIcon(Transform parent, int index)
    {
        var root = UIBuild.Node(parent, "unlock_item_" + index, -300 + index * 64, -34);
        var icon = Sprite(root.Transform, "spr_icon", "icon_open_item_parts", 58, 22, 8);
        var glow = Sprite(root.Transform, "spr_icon_light", "icon_open_item_parts_light", 62, 26, 7);
        glow.Alpha = 0f;
        var namePlate = Sprite(root.Transform, "spr_name", "icon_open_item_parts_font", 54, 18, 9);
        var nameGlow = Sprite(root.Transform, "spr_name_light", "icon_open_item_parts_font_light", 54, 18, 10);
        nameGlow.Alpha = 0f;
        var caption = UIBuild.Label(root.Transform, "txt_kind", "", 13, 54, 18, 11);
        caption.Color = Color.White;
        UIBuild.Collider(icon);
        // The clips take their names from the enum members through nameof, so renaming a member
        // renames its clip too. This one peaks at 40 percent of its length: at 0.32 of 0.8 seconds
        // the slot is 1.35 times its size and the icon's glow is fully opaque, and by the end both
        // are back at their starting values.
        var get = new AnimationClip(nameof(MissionEpisodeView.IconAnimType.GET), IconGetSeconds, WrapMode.Once)
            .Scale("", [0f, IconGetSeconds * 0.4f, IconGetSeconds], Vector3.One, new Vector3(1.35f), Vector3.One)
            .Alpha("spr_icon_light", [0f, IconGetSeconds * 0.4f, IconGetSeconds], 0f, 1f, 0f);
        var noGet = new AnimationClip(nameof(MissionEpisodeView.IconAnimType.NO_GET), IconNoGetSeconds, WrapMode.Once)
            .Scale("", [0f, IconNoGetSeconds], new Vector3(0.8f), Vector3.One);
        // Automatic play is off, so activating the slot does not start a clip by itself; the view
        // has to choose between the two.
        var anim = UIBuild.Clip(root, noGet, playAutomatically: false);
        anim.AddClip(get);
        // The click listener sits on the icon because that is the piece given a collider. The icon
        // field takes an array, here with a single sprite.
        var item = new MissionEpisodeView.UnlockItemInfos
        {
            obj = root,
            icon = [icon],
            iconEffect = glow,
            name = namePlate,
            nameEffect = nameGlow,
            anim = root.AddComponent<AnimationController>(),
            clickEvent = UIEventListener.Get(icon.SceneObject),
            caption = caption,
        };
        root.SetActive(false);
        return item;
    }

    /// <summary>
    /// The back sprite is itself the root, so its collider, drag handler, listener and view
    /// component share one object. SetSelected(false) comes after the fields are filled and gives
    /// the plate its unselected start.
    /// </summary>
    private static SceneObject BuildCharaPlate()
    {
        EnsureArt();
        const int width = UnitQuestTemplates.TitleWidth - 10, height = UnitQuestTemplates.TitleHeight - 8;
        var back = Sprite(null!, "mission_select_chara_container", MissionSelectCharaContainer.BackSpriteName, width, height, 3);
        var plate = back.SceneObject.AddComponent<MissionSelectCharaContainer>();
        plate.sprBack = back;
        plate.colliderButton = UIBuild.Collider(back);
        back.SceneObject.AddComponent<UIDragScrollView>();
        plate.clickBtn = UIEventListener.Get(back.SceneObject);
        plate.title = UIBuild.Label(back.Transform, "txt_title", "", 22, width - 50, 40, 4);
        plate.questNum = UnitQuestTemplates.Badge(back.Transform, width / 2f - 20, height / 2f - 12, 6);
        plate.SetSelected(false);
        return back.SceneObject;
    }

    private static SceneObject BuildChapterWindow()
    {
        EnsureArt();
        var (root, t, win) = UnitQuestTemplates.WindowFrame(MissionChapterSelection.TemplateName, ChapterWindowWidth, ChapterWindowHeight);
        var window = root.AddComponent<MissionChapterSelection>();
        window.winBase = win;
        window.title = UIBuild.Label(t, "txt_title", "", 24, ChapterWindowWidth - 120, 40, 3, 0, ChapterWindowHeight / 2f - 28);
        window.title.Color = DialogArt.CaptionColor;
        // Leaves 360 of the 460 height for the list. Rows are 64 + 8 = 72 apart, so exactly five
        // fit. Moved down by 28, the list spans 152 to -208, clear of the title, whose lower edge
        // is at 182.
        var listHeight = ChapterWindowHeight - 100;
        window.panel = UnitQuestTemplates.List(t, "scroll_chapter", 52, ChapterWidth + 20, listHeight, ChapterHeight + 8, 0, -28, ChapterRowPath);
        return root;
    }

    private static SceneObject BuildChapterRow()
    {
        EnsureArt();
        var face = Sprite(null!, "chapter_selection_container", MissionChapterSelection.UnSelectedSpriteName, ChapterWidth, ChapterHeight, 3);
        UIBuild.Collider(face);
        face.SceneObject.AddComponent<UIDragScrollView>();
        // The result is dropped on purpose: the call is made for the listener it puts on the row,
        // ready for a handler to be attached later.
        UIEventListener.Get(face.SceneObject);
        var label = UIBuild.Label(face.Transform, "txt_chapter", "", 22, ChapterWidth - 30, 40, 4);
        label.Color = Color.White;
        return face.SceneObject;
    }
}
