/*
 * Registers builder methods under prefab paths, so that the mission row, the detail and the
 * beginner banner can be instantiated like loaded prefabs though they are made in code.
 * EnsureRegistered has to run before one of these paths is asked for. Each builder calls EnsureArt
 * first, which fills the atlas with plain coloured plates unless it already holds real sprites,
 * then creates the nodes and stores them in the fields of the component on the root. Those
 * components later write the mission's data into the fields; the builders set only layout,
 * colours, localised captions and the first visibility.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The mission row (both layouts) and the mission detail, built in code, and the rows' small atlas: flat shapes in
/// their own colours, so the cleared look differs by sprite name as the row sets it.
/// </summary>
public static partial class StatusMissionTemplates
{
    /// <summary>
    /// These paths are the keys that join a builder to its users: StatusMissionDetail takes
    /// DetailPath as its TemplatePath and the window's lists take RowPath.
    /// </summary>
    public const string RowPath = AssetBundleManager.MenuDir.StatusMission + "/Prefab/status_mission_container.prefab";
    public const string DetailPath = AssetBundleManager.MenuDir.StatusMission + "/Prefab/panel_status_mission_detail.prefab";
    public const string BannerPath = AssetBundleManager.MenuDir.MyPage + "/Prefab/beginner_mission.prefab";
    public const string Atlas = "status_mission";

    /// <summary>
    /// The window's lists take their width and cell height from these, and many parts of the row
    /// are placed from half the width. Fixed sizes, such as the rule's 330, do not follow a change.
    /// </summary>
    public const int RowWidth = 600, RowHeight = 110;

    public static readonly Color TextColor = Color.White;
    public static readonly Color DarkText = new(0.13f, 0.15f, 0.2f);

    /// <summary>
    /// The first entry stands for the whole set, since EnsureArt looks only at it to decide whether
    /// the shapes are present. The container, id, gauge and icon bases each have a partner with
    /// _clear added to the name.
    /// </summary>
    private static readonly (string Name, Color Color)[] Shapes =
    [
        ("sm_container_base", new(0.16f, 0.22f, 0.34f)), ("sm_container_base_clear", new(0.42f, 0.3f, 0.08f)),
        ("sm_id_base", new(0.1f, 0.14f, 0.24f)), ("sm_id_base_clear", new(0.3f, 0.2f, 0.04f)),
        ("sm_gauge_base", new(0.06f, 0.08f, 0.12f)), ("sm_gauge_base_clear", new(0.22f, 0.15f, 0.03f)),
        ("sm_icon_base", new(0.28f, 0.34f, 0.46f)), ("sm_icon_base_clear", new(0.62f, 0.48f, 0.18f)),
        ("sm_gauge_fill", new(0.3f, 0.75f, 0.95f)), ("sm_clear_mark", new(0.95f, 0.78f, 0.2f)), ("sm_new_mark", new(0.85f, 0.2f, 0.2f)),
        ("sm_daily_mark", new(0.25f, 0.6f, 0.3f)), ("sm_press_info", new(0.5f, 0.56f, 0.66f)),
        ("sm_window", new(0.1f, 0.13f, 0.2f)), ("sm_frame", new(0.14f, 0.18f, 0.28f)), ("sm_tab", new(0.2f, 0.3f, 0.5f)),
        ("sm_info", new(0.3f, 0.24f, 0.1f)), ("icon_infobadge", new(0.85f, 0.2f, 0.2f)), ("icon_infobadge_99over", new(0.6f, 0.1f, 0.3f)),
    ];

    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        // The gate lets the first call through and later ones return at once, so callers such as
        // ShowDetail can call this each time.
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(RowPath, BuildRow);
        Resources.RegisterTemplate(DetailPath, BuildDetail);
        Resources.RegisterTemplate(BannerPath, BuildBanner);
        RegisterWindow();
    }

    /// <summary>Makes sure the current world's atlas holds the row shapes.</summary>
    public static UIAtlas EnsureArt()
    {
        var atlas = Atlases.Get(Atlas);
        // A placeholder under the first name does not count, and the shapes are then added. A real
        // sprite there ends the method without a look at the other names, so art from elsewhere
        // has to bring the full set.
        if (atlas.HasSprite(Shapes[0].Name) && !atlas.GetSprite(Shapes[0].Name).IsPlaceholder) return atlas;
        // A border of 2 on a plate of 8 leaves a middle of 4 to stretch when the sprite is sliced.
        foreach (var (name, color) in Shapes) atlas.AddSprite(name, Solid(Atlas + "/" + name, color), null, SpriteBorder.All(2));
        return atlas;
    }

    /// <summary>The word on a done mission's mark while the mark is the plain stand-in plate.</summary>
    public const string ClearWordKey = "MISSION_STATUS_CLEAR_MARK";

    // the stand-in mark is a plain yellow plate, which alone tells a player nothing: it says its word (art of the
    // game's own says it itself)
    private static UISprite ClearMark(Transform parent, string name, int depth, float x, float y)
    {
        var s = UIBuild.Sprite(parent, name, Atlas, "sm_clear_mark", 64, 30, depth, x, y, SpriteType.Sliced);
        // The texture's name decides: Solid names its plate status_mission/sm_clear_mark, so other
        // art under the same sprite name gets no label. EnsureArt must have run before, as the
        // builders see to.
        if (Atlases.Get(Atlas).GetSprite("sm_clear_mark").Texture.Name == Atlas + "/sm_clear_mark")
            UILocalize.Bind(UIBuild.Label(s.Transform, "txt_clear", "-", 18, 58, 26, depth + 1, 0, 0, LabelOverflow.ShrinkContent), ClearWordKey).Color = DarkText;
        return s;
    }

    private static Texture Solid(string name, Color c)
    {
        const int size = 8;
        var px = new byte[size * size * 4];
        for (var i = 0; i < size * size; i++)
        {
            // Each pixel takes four bytes in the order red, green, blue, alpha, so pixel i starts
            // at i * 4 and the array holds 8 * 8 * 4 = 256. The product is cut off, not rounded:
            // 0.16 gives 40.8 and then 40. Channels must lie in 0 to 1 to fit a byte, and the
            // colour's own alpha is not read.
            px[i * 4] = (byte)(c.R * 255);
            px[i * 4 + 1] = (byte)(c.G * 255);
            px[i * 4 + 2] = (byte)(c.B * 255);
            px[i * 4 + 3] = 255;
        }
        return new Texture(name, size, size, px);
    }

    /// <summary>
    /// Left-aligned unless a pivot is given, so that texts of different length start at the same x.
    /// Callers wanting another colour set it afterwards.
    /// </summary>
    private static UILabel Text(Transform parent, string name, int size, int width, int height, int depth, float x, float y, Pivot pivot = Pivot.Left)
    {
        var label = UIBuild.Label(parent, name, "", size, width, height, depth, x, y);
        label.Pivot = pivot;
        label.Color = TextColor;
        return label;
    }

    /// <summary>
    /// Builds two complete layouts under one root, so a row changes layout by switching two nodes
    /// instead of being rebuilt. With RowWidth 600 the edges lie at -300 and 300, and the id plate,
    /// for example, is centred at -300 + 55 = -245.
    /// </summary>
    private static SceneObject BuildRow()
    {
        EnsureArt();
        var root = UIBuild.Container(null!, "status_mission_container", RowWidth, RowHeight, 1);
        root.SceneObject.Name = "status_mission_container";
        var row = root.SceneObject.AddComponent<StatusMissionContainer>();
        var t = root.Transform;

        var normal = UIBuild.Node(t, "parent_mission");
        var nt = normal.Transform;
        row.parentMission = normal;
        row.baseSprite = UIBuild.Sprite(nt, "base", Atlas, "sm_container_base", RowWidth, RowHeight, 1, type: SpriteType.Sliced);
        // The base covers the whole row, so its collider makes all of it touchable:
        // UIDragScrollView passes drags on to the list, and the listener reports clicks. Without
        // the drag component a drag begun on a row would not scroll.
        UIBuild.Collider(row.baseSprite);
        row.baseSprite.SceneObject.AddComponent<UIDragScrollView>();
        row.clickBtn = UIEventListener.Get(row.baseSprite.SceneObject);
        row.idBaseSprite = UIBuild.Sprite(nt, "id_base", Atlas, "sm_id_base", 90, 90, 2, -RowWidth / 2f + 55, 0, SpriteType.Sliced);
        row.id = Text(nt, "txt_id", 18, 84, 60, 3, -RowWidth / 2f + 55, 0, Pivot.Center);
        row.rule = Text(nt, "txt_rule", 22, 330, 44, 3, -RowWidth / 2f + 110, 22);
        row.barBaseSprite = UIBuild.Sprite(nt, "gauge_base", Atlas, "sm_gauge_base", 340, 34, 2, 0, -24, SpriteType.Sliced);
        row.bar = UIBuild.Bar(nt, "gauge", Atlas, "sm_gauge_base", "sm_gauge_fill", 330, 24, 3, 0, -24, 0f);
        row.barObject = row.bar.Foreground!.SceneObject;
        row.barData = Text(nt, "txt_bar", 20, 330, 30, 5, 0, -24, Pivot.Center);
        row.iconBaseSprite = UIBuild.Sprite(nt, "icon_base", Atlas, "sm_icon_base", 96, 96, 2, RowWidth / 2f - 60, 0, SpriteType.Sliced);
        row.texture = UIBuild.Texture(nt, "tex_prize", "", 84, 84, 3, RowWidth / 2f - 60, 0);
        row.clearMark = ClearMark(nt, "clear_mark", 6, RowWidth / 2f - 130, 30).SceneObject;
        row.pressInfoSprite = UIBuild.Sprite(nt, "press_info", Atlas, "sm_press_info", 16, 16, 6, RowWidth / 2f - 130, -36);
        // This mark and the daily one hang from the root, not from a layout, so they can show with
        // either.
        row.newMark = UIBuild.Sprite(t, "new_mark", Atlas, "sm_new_mark", 24, 24, 7, -RowWidth / 2f + 16, RowHeight / 2f - 16).SceneObject;
        row.dairyMark = UIBuild.Sprite(t, "daily_mark", Atlas, "sm_daily_mark", 24, 24, 7, -RowWidth / 2f + 46, RowHeight / 2f - 16).SceneObject;
        row.specificIcon = UIBuild.Node(nt, "specific_icon");

        // This layout has no id plate, prize texture or specific icon, and gives the rule 400
        // instead of 330 and the gauge 420 instead of 340. It needs its own collider, drag
        // component and listener because those of the normal base vanish when that layout is
        // hidden.
        var mastery = UIBuild.Node(t, "parent_mission_diziza");
        var mt = mastery.Transform;
        row.parentMissionDiziza = mastery;
        row.baseSprite_diziza = UIBuild.Sprite(mt, "base", Atlas, "sm_container_base", RowWidth, RowHeight, 1, type: SpriteType.Sliced);
        UIBuild.Collider(row.baseSprite_diziza);
        row.baseSprite_diziza.SceneObject.AddComponent<UIDragScrollView>();
        row.clickBtn_diziza = UIEventListener.Get(row.baseSprite_diziza.SceneObject);
        row.rule_diziza = Text(mt, "txt_rule", 22, 400, 44, 3, -RowWidth / 2f + 20, 22);
        row.barBaseSprite_diziza = UIBuild.Sprite(mt, "gauge_base", Atlas, "sm_gauge_base", 420, 34, 2, -40, -24, SpriteType.Sliced);
        row.bar_diziza = UIBuild.Bar(mt, "gauge", Atlas, "sm_gauge_base", "sm_gauge_fill", 410, 24, 3, -40, -24, 0f);
        row.barObject_diziza = row.bar_diziza.Foreground!.SceneObject;
        row.barData_diziza = Text(mt, "txt_bar", 20, 410, 30, 5, -40, -24, Pivot.Center);
        row.iconBaseSprite_diziza = UIBuild.Sprite(mt, "icon_base", Atlas, "sm_icon_base", 96, 96, 2, RowWidth / 2f - 60, 0, SpriteType.Sliced);
        row.clearMark_diziza = ClearMark(mt, "clear_mark", 6, RowWidth / 2f - 130, 30).SceneObject;
        row.pressInfoSprite_diziza = UIBuild.Sprite(mt, "press_info", Atlas, "sm_press_info", 16, 16, 6, RowWidth / 2f - 130, -36);
        // A new row therefore starts in the normal layout.
        mastery.SetActive(false);

        row.newMark.SetActive(false);
        row.clearMark.SetActive(false);
        row.clearMark_diziza.SetActive(false);
        row.dairyMark.SetActive(false);
        row.specificIcon.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>The beginner mission banner, hidden until it has a mission; the home screen places it.</summary>
    private static SceneObject BuildBanner()
    {
        EnsureArt();
        DialogArt.Ensure();
        var root = UIBuild.Container(null!, "beginner_mission", 520, 120, 1);
        root.SceneObject.Name = "beginner_mission";
        var c = root.SceneObject.AddComponent<BeginnerMission.Controller>();
        var t = root.Transform;
        var face = UIBuild.Sprite(t, "btn_mission", Atlas, "sm_container_base", 520, 120, 1, type: SpriteType.Sliced);
        UIBuild.Collider(face);
        // The whole face is a button at depth 1; the detail button lies over its right end at
        // depth 3 and has its own listener field.
        c.m_missionBtnListener = face.SceneObject.AddComponent<UIButton>();
        var title = Text(t, "txt_title", 18, 300, 26, 3, -240, 40);
        UILocalize.Bind(title, "BEGINNER_MISSION_TITLE");
        title.Color = new Color(0.95f, 0.85f, 0.45f);
        c.m_missionTxtLabel = Text(t, "txt_mission", 22, 300, 56, 3, -240, -6);
        UIBuild.Sprite(t, "icon_base", Atlas, "sm_icon_base", 84, 84, 2, 110, 4, SpriteType.Sliced);
        c.m_cpTex = UIBuild.Texture(t, "tex_reward", "", 74, 74, 3, 110, 4);
        c.m_rewardValueLabel = Text(t, "txt_reward", 20, 80, 26, 4, 110, -46, Pivot.Center);
        c.m_clearSprite = ClearMark(t, "spr_clear", 5, 60, 36);
        c.m_clearSprite.SceneObject.SetActive(false);
        c.m_detailBtnListener = DialogArt.MakeButton(t, "btn_detail", "", 100, 52, 3, 200, 0);
        UILocalize.Bind(UIBuild.Label(c.m_detailBtnListener.Transform, "Label", "", 20, 90, 44, 4), "BEGINNER_MISSION_DETAIL_BUTTON").Color =
            DialogArt.ButtonTextColor;
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>
    /// ShowDetail needs the StatusMissionDetail component on the root and a winBase set here;
    /// without either it logs a warning and returns null. Init then fills the labels, gauge and
    /// picture through the fields.
    /// </summary>
    private static SceneObject BuildDetail()
    {
        EnsureArt();
        DialogArt.Ensure();
        var root = new SceneObject("panel_status_mission_detail");
        // Depth 60 puts the detail above the mission window's panel at 40 and its touch blocker at
        // 48.
        root.AddComponent<UIPanel>().Depth = 60;
        var detail = root.AddComponent<StatusMissionDetail>();
        var center = UIBuild.Node(root.Transform, "anc_center");
        var window = UIBuild.Node(center.Transform, "null_ditail");
        var wt = window.Transform;
        DialogArt.Wall(wt);
        UIBuild.Sprite(wt, "window", DialogArt.AtlasName, DialogArt.Panel, 620, 440, 1, type: SpriteType.Sliced).Color = DialogArt.WindowColor;
        // The assignment inside the call stores the label in its field and passes it on to the
        // local function Label, which colours it.
        Label(detail.titleRule = UIBuild.Label(wt, "txt_title", "", 26, 560, 70, 2, 0, 160));
        detail.bar = UIBuild.Bar(wt, "gauge", StatusMissionTemplates.Atlas, "sm_gauge_base", "sm_gauge_fill", 420, 26, 2, 0, 95, 0f);
        detail.barData = UIBuild.Label(wt, "txt_bar", "", 20, 420, 30, 4, 0, 95);
        detail.barData.Color = TextColor;
        UIBuild.Sprite(wt, "icon_base", Atlas, "sm_icon_base", 100, 100, 2, -220, 10, SpriteType.Sliced);
        detail.texture = UIBuild.Texture(wt, "tex_prize", "", 88, 88, 3, -220, 10);
        detail.specificIcon = UIBuild.Node(wt, "specific_icon");
        Label(detail.prizeName = UIBuild.Label(wt, "txt_prize", "", 22, 400, 60, 2, 50, 30));
        Label(detail.hint = UIBuild.Label(wt, "txt_hint", "", 20, 400, 60, 2, 50, -40));
        detail.btnAction = DialogArt.MakeButton(wt, "btn_battle_start", "", 260, 64, 3, 0, -150, ButtonColor.Green);
        // Left empty because ButtonInit writes the text of the mission's transition, or hides the
        // button, this label included, when there is none to offer.
        detail.btnName = UIBuild.Label(detail.btnAction.Transform, "Label", "", 22, 244, 56, 4);
        detail.btnName.Color = DialogArt.ButtonTextColor;
        var close = UIBuild.Button(wt, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, "", 56, 56, 3, 290, 200);
        var win = window.AddComponent<WindowBase>();
        win.m_CloseButton = close;
        UIBuild.Clip(window, ClipLibrary.WindowOpen(), false);
        detail.winBase = win;
        return root;

        static void Label(UILabel l) => l.Color = DarkText;
    }
}
