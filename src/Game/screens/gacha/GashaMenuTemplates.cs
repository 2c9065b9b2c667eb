/*
 * Builds the lottery panel's object tree in code and registers it, with the description and
 * touch-blocking panels, under resource paths. Register stores the builder functions; BuildPanel
 * then creates the root, adds the GashaMenuPanel component and fills its public fields with each
 * control it makes, so those fields are the link between layout and behaviour. Small helpers make
 * the repeated pieces, and Carousel adds the clipped banner area. Positions are offsets from the
 * parent's centre with y growing upwards, and larger depths draw on top. Parts that depend on mode
 * or data start inactive, and the banner and draw-button templates sit under inactive holders.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.UI.Templates;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>
/// The lottery panel and its four draw-button templates, built in code for the 1136 × 640 design space with every
/// control inside the 960 units a 4:3 screen is wide: tabs above the banner place, the draw buttons below it, the
/// side buttons on the left, the currency and item counts on the right, the message line at the bottom.
/// </summary>
public static class GashaMenuTemplates
{
    /// <summary>
    /// The paths serve as lookup keys for the builders in Register, so a caller has to load by
    /// exactly these strings.
    /// </summary>
    public const string PanelPath = "Assets/Design/MenuUI/MenuFlow/Gasha/GashaMenu/Prefab/panel_gasha_menu";
    public const string DescriptionPath = "Assets/Design/MenuUI/MenuFlow/Gasha/GashaDescription/Prefab/panel_gasha_description";
    public const string TouchRejectPath = "Assets/Resources/Prefabs/Gasha/panel_touch_reject";
    /// <summary>The touch-blocking panel after a draw: over the lottery panel, under the notices' dialogs.</summary>
    public const int TouchRejectDepth = 48;
    /// <summary>
    /// The panel depth is a base: the banner clip takes 30 + 1 and the overlay above it 30 + 2, so
    /// the next free depth is 33. Raising it to 46 or more would bring the overlay level with the
    /// touch-blocking panel at 48.
    /// </summary>
    public const int PanelDepth = 30, TabWidth = 170, TabHeight = 48, BtnWidth = 250, BtnHeight = 112, BannerWidth = 480, BannerHeight = 210;

    public static readonly Color Background = new(0.07f, 0.08f, 0.13f);
    public static readonly Color TabOn = new(0.2f, 0.45f, 0.8f), TabOff = new(0.22f, 0.25f, 0.33f);
    public static readonly Color NormalFace = new(0.16f, 0.36f, 0.7f), FreeFace = new(0.13f, 0.55f, 0.32f), StepFace = new(0.45f, 0.25f, 0.65f);
    public static readonly Color LimitFace = new(0.72f, 0.2f, 0.22f);
    public static readonly Color MarkRed = new(0.8f, 0.12f, 0.15f), MarkGold = new(0.95f, 0.72f, 0.15f);
    public static readonly Color PlateColor = new(0.12f, 0.14f, 0.22f);

    /// <summary>
    /// Has to run before any of these paths is loaded. A path that already has a template keeps it,
    /// so repeated calls do not replace a builder.
    /// </summary>
    public static void Register()
    {
        GashaBannerTemplates.RegisterComponent();
        if (!Resources.HasTemplate(PanelPath)) Resources.RegisterTemplate(PanelPath, BuildPanel);
        if (!Resources.HasTemplate(DescriptionPath)) Resources.RegisterTemplate(DescriptionPath, PickupGashaIntroduction.BuildTemplate);
        if (!Resources.HasTemplate(TouchRejectPath)) Resources.RegisterTemplate(TouchRejectPath, () => TouchRejectTemplate.Build(TouchRejectDepth, 0.01f));
    }

    /// <summary>The face colour of a button background sprite name.</summary>
    public static Color FaceOf(string sprite) => sprite == GashaMenuPanel.SprLimitBtn ? LimitFace : NormalFace;

    /// <summary>A wall leaf's side: half the widest window and all of its height.</summary>
    private const int WallLeaf = 2000;

    /// <summary>The wall's face, a shade above the backdrop: the mode's tint multiplies it into a dim wall, never a bright one.</summary>
    private static readonly Color WallShade = new(0.16f, 0.17f, 0.24f);

    /// <summary>
    /// Makes one opaque 4 × 4 texture that both wall leaves share. As all its pixels are alike,
    /// stretching it to 2000 units shows no seams or blur.
    /// </summary>
    private static Texture WallFace()
    {
        // 16 pixels of four bytes each, 64 in all, in the order red, green, blue, alpha.
        var px = new byte[4 * 4 * 4];
        // The casts cut off the fraction: 0.16 × 255 = 40.8 becomes 40, and the whole shade
        // becomes 40, 43, 61.
        for (var i = 0; i < 16; i++)
            (px[i * 4], px[i * 4 + 1], px[i * 4 + 2], px[i * 4 + 3]) = ((byte)(WallShade.R * 255), (byte)(WallShade.G * 255), (byte)(WallShade.B * 255), 255);
        return new Texture("gasha_wall", 4, 4, px);
    }

    /// <summary>
    /// Creates a complete new tree on every call and returns its root. The component is added early
    /// because the steps below write into its fields as they go.
    /// </summary>
    private static SceneObject BuildPanel()
    {
        // Comes first because the sprites and buttons below take their pictures from DialogArt's
        // atlas.
        DialogArt.Ensure();
        var root = new SceneObject("panel_gasha_menu");
        root.AddComponent<UIPanel>().Depth = PanelDepth;
        var p = root.AddComponent<GashaMenuPanel>();
        var t = root.Transform;
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = Background;
        // the front gate: two wall leaves that meet behind the banner and stand over the whole backdrop, tinted by the
        // mode (red in pick-up mode); they part to the sides while the draw presentation plays
        var face = WallFace();
        // The leaves are centred at -1000 and 1000 and are 2000 wide, so they span -2000 to 0 and
        // 0 to 2000 and meet exactly at the middle. Depth 1 puts them over the backdrop at depth
        // 0.
        foreach (var x in new[] { -WallLeaf / 2f, WallLeaf / 2f })
        {
            var wall = UIBuild.Texture(t, x < 0 ? "wall_l" : "wall_r", "", WallLeaf, WallLeaf, 1, x, 0, face);
            wall.Color = GashaMenuPanel.m_color_wall_normal;
            p.m_spr_wall_bg.Add(wall);
        }
        var gate = root.AddComponent<ObjectGroupTransformer>();
        foreach (var wall in p.m_spr_wall_bg)
        {
            // The closed place is where the leaf already stands. The open one is three times as
            // far out: the right leaf moves from 1000 to 3000 and then spans 2000 to 4000, wholly
            // outside the backdrop's half width of 2000.
            var x = wall.Transform.LocalPosition.X;
            gate.AddObject(wall.SceneObject, UIBuild.Node(t, wall.SceneObject.Name + "_closed", x, 0).Transform,
                UIBuild.Node(t, wall.SceneObject.Name + "_open", x * 3, 0).Transform);
        }
        p.m_trans_wall = gate;
        // The menu bar's parents hang on screen-edge anchors rather than on the root, so the bar
        // follows the real screen edges; the lower one is raised by 30.
        p.m_topMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu").Transform;
        p.m_bottomMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;

        var normal = UIBuild.Node(t, "normal_ui");
        p.m_obj_normal_ui.Add(normal);
        // Tab centres lie 180 apart and a tab is 170 wide, which leaves a gap of 10; a wider
        // TabWidth needs new centres here.
        p.m_tabGashaLimited = Tab(t, "tab_limited", "GASHA_MAIN_TAB_LIMITED", -270);
        p.m_tabGashaPaid = Tab(t, "tab_paid", "GASHA_MAIN_TAB_PAID", -90);
        p.m_tabGashaFriend = Tab(t, "tab_friend", "GASHA_MAIN_TAB_FRIEND", 90);
        p.m_tabGashaEvent = Tab(t, "tab_event", "GASHA_MAIN_TAB_EVENT", 270);
        // The offset from the tab's centre is (77, 20), just inside its upper right corner. As a
        // child of the tab, the bubble moves with it.
        p.m_friend_bubble = Bubble(p.m_tabGashaFriend.Transform, TabWidth / 2f - 8, TabHeight / 2f - 4);
        p.m_event_bubble = Bubble(p.m_tabGashaEvent.Transform, TabWidth / 2f - 8, TabHeight / 2f - 4);
        // The strip's centre is at 200 - 24 - 3 = 173, right under the tabs' lower edge at 176. It
        // starts below the limited tab, which matches the panel's initial m_current_tab.
        var light = UIBuild.Texture(t, "tab_light", "", TabWidth, 5, 7, -270, 200 - TabHeight / 2f - 3, Textures.White);
        light.Color = new Color(1f, 0.85f, 0.3f);
        p.m_obj_tabLight = light.SceneObject;

        Carousel(p, t);
        // A separate panel one depth above the banner clip, so the notice, the end time and the
        // count badge are drawn over the banners and are not cut by the clip.
        var over = UIBuild.Panel(t, "banner_over", PanelDepth + 2).Transform;
        p.m_txt_gashaNotExist = UILocalize.Bind(UIBuild.Label(over, "txt_gasha_not_exist", "", 24, 480, 40, 8, 0, 40), "GASHA_MAIN_TXT_NOT_EXIST");
        p.m_txt_gashaNotExist.Color = Color.White;
        p.m_txt_gashaNotExist.SceneObject.SetActive(false);

        // the group's end time, under the banner's top edge
        var endParent = UIBuild.Node(over, "null_end_time", 0, 40 + BannerHeight / 2f - 18);
        // The parent sits at y 40 + 105 - 18 = 127. Plate and counter share the centre -90, and
        // both hide with the parent, which is why the panel keeps a reference to it.
        var endPlate = UIBuild.Texture(endParent.Transform, "end_plate", "", 280, 30, 6, -90, 0, Textures.White);
        endPlate.Color = new Color(0f, 0f, 0f, 0.6f);
        p.m_counter_end_time = Counter(endParent.Transform, "end_time_counter", -90, 0);
        p.m_parent_end_time = endParent;
        endParent.SetActive(false);

        // pick-up mode: a message and the time limit instead of the tabs
        var pickup = UIBuild.Node(t, "pickup_ui");
        p.m_obj_pickup_ui.Add(pickup);
        // Uses the tabs' row at y 200, so the tabs and this group cannot be shown together without
        // overlapping.
        var pickupPlate = UIBuild.Sprite(pickup.Transform, "pickup_plate", DialogArt.AtlasName, DialogArt.Panel, 620, 48, 2, 0, 200, SpriteType.Sliced);
        pickupPlate.Color = LimitFace;
        p.m_txt_msg_pickup_mode = UIBuild.Label(pickup.Transform, "txt_msg_pickup_mode", "", 20, 380, 40, 3, -100, 200);
        p.m_txt_msg_pickup_mode.Color = Color.White;
        p.m_counter_time_limit = Counter(pickup.Transform, "time_limit_counter", 190, 200);
        pickup.SetActive(false);

        // draw-button slots and the step arrows
        p.m_btn_pos_l.trans_parent = UIBuild.Node(t, "btn_pos_l", -140, -150).Transform;
        // A button is 250 wide, so the side slots at ±140 leave 30 units between them, while the
        // centre slot covers -125 to 125 and overlaps both. Use either the centre or the pair.
        p.m_btn_pos_c.trans_parent = UIBuild.Node(t, "btn_pos_c", 0, -150).Transform;
        p.m_btn_pos_r.trans_parent = UIBuild.Node(t, "btn_pos_r", 140, -150).Transform;
        var prev = UIBuild.Node(t, "btn_step_prev", -250, -150);
        // Shrinks the neighbouring step's button to 180 units, so at -250 it spans -340 to -160
        // and stays clear of the centre button's edge at -125. The next step's slot mirrors this.
        prev.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1f);
        p.m_btn_step_prev.trans_parent = prev.Transform;
        var next = UIBuild.Node(t, "btn_step_next", 250, -150);
        next.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1f);
        p.m_btn_step_next.trans_parent = next.Transform;
        // The arrows stand at ±155, between the centre button and the shrunken neighbours, and
        // start hidden.
        p.m_obj_stepup_arrow_prev = Arrow(t, "stepup_arrow_prev", -155);
        p.m_obj_stepup_arrow_next = Arrow(t, "stepup_arrow_next", 155);

        // side buttons on the left, currency on the right
        p.m_btnLineUp = Side(t, "btn_lineup", "GASHA_MAIN_BTN_LINEUP", -405, 110);
        p.m_btnOmake = Side(t, "btn_omake", "GASHA_MAIN_BTN_OMAKE", -405, 40);
        p.m_btnTicket = Side(t, "btn_ticket", "GASHA_MAIN_BTN_TICKET", -405, -30);
        p.m_ui_resource = Resource(t);
        p.m_btnPurchase = UILocalize.Bind(DialogArt.MakeButton(t, "btn_purchase", "-", 130, 50, 6, 405, -40, ButtonColor.Green), "GASHA_MAIN_BTN_PURCHASE");
        // The bubble lies near the upper right corner of the 130 × 50 button and belongs to it, so
        // it disappears when the button does.
        p.m_cp_bubble = Bubble(p.m_btnPurchase.Transform, 62, 20);
        p.m_cbHistoryBtn = UILocalize.Bind(DialogArt.MakeButton(t, "btn_history", "-", 130, 40, 6, 405, -100), "GASHA_MAIN_BTN_HISTORY");

        // the count-bonus badge on the banner's corner
        p.m_count_down = CountDown(over);

        // The label's upper edge is at -232 + 14 = -218, 12 units below the draw buttons, which
        // end at -150 - 56 = -206.
        p.m_txt_news = UIBuild.Label(t, "txt_news", "", 18, 860, 28, 8, 0, -232);
        p.m_txt_news.Color = new Color(0.9f, 0.92f, 0.96f);

        // Only the holder is switched off at the end; the four templates inside it are not
        // switched off themselves, so they are hidden through their parent alone.
        var holder = UIBuild.Node(t, "templates");
        p.m_obj_inst_normal_btn = DrawButton(holder.Transform, "tmpl_normal_btn", NormalFace, cost: true, step: false);
        p.m_obj_inst_stepup_btn = DrawButton(holder.Transform, "tmpl_stepup_btn", StepFace, cost: true, step: true);
        // The two free templates are built without cost widgets, so code that fills a button must
        // expect those fields to be null on them.
        p.m_obj_inst_free_btn = DrawButton(holder.Transform, "tmpl_free_btn", FreeFace, cost: false, step: false);
        p.m_obj_inst_stepup_free_btn = DrawButton(holder.Transform, "tmpl_stepup_free_btn", FreeFace, cost: false, step: true);
        holder.SetActive(false);
        return root;
    }

    /// <summary>Banner places at the centre, ±265 and ±530 (the outer two beyond the clip), inside a panel clipped to the pillars.</summary>
    public static readonly float[] BannerPlaceX = { 0f, -265f, 265f, -530f, 530f };

    /// <summary>
    /// The clip and the round marks read this value, but the notice, the end time and the count
    /// badge write 40 themselves; change all of them together.
    /// </summary>
    public const float BannerY = 40f;

    /// <summary>
    /// Builds the banner area and fills the panel's banner fields. Apart from the round marks,
    /// everything here is a child of the clip and is cut at its edges, with positions measured from
    /// the clip's centre.
    /// </summary>
    private static void Carousel(GashaMenuPanel p, Transform t)
    {
        // The clip reaches 300 to each side and the centre banner 240, so a strip of 60 remains on
        // either side where the neighbouring banners at ±265 show.
        var clip = UIBuild.ClippedPanel(t, "banner_clip", PanelDepth + 1, 600, BannerHeight + 24);
        clip.Transform.LocalPosition = new Vector3(0, BannerY, 0);
        var ct = clip.Transform;
        // The extra 12 units leave a border of 6 around the centre banner.
        var plate = UIBuild.Sprite(ct, "banner_plate", DialogArt.AtlasName, DialogArt.Panel, BannerWidth + 12, BannerHeight + 12, 1, 0, 0, SpriteType.Sliced);
        plate.Color = PlateColor;
        var places = UIBuild.Node(ct, "banner_places");
        // The list keeps the order of BannerPlaceX: index 0 is the centre, 1 and 2 the nearest
        // left and right, 3 and 4 the outer ones. Reordering the array changes what each index
        // means.
        foreach (var (x, k) in BannerPlaceX.Select((x, k) => (x, k))) p.m_basic_pos_banner.Add(UIBuild.Node(places.Transform, "pos_banner_" + k, x, 0).Transform);
        p.m_trans_banner_parent = UIBuild.Node(ct, "banner_parent").Transform;
        // the swipe area lies under the banners' own widgets and the arrows
        var flick = UIBuild.Container(ct, "finger_collider_flick", 600, BannerHeight, 2);
        UIBuild.Collider(flick);
        p.m_FingerColliderFlick = flick.SceneObject;

        // The banner template is built once under its own holder, which is switched off below so
        // that the template itself does not show.
        var holder = UIBuild.Node(ct, "banner_template");
        var banner = new SceneObject("gashamenu_banner", holder.Transform);
        var item = banner.AddComponent<GashaMenuBannerItem>();
        item.m_trans_ctrl = banner.AddComponent<ObjectTransformer>();
        item.m_trans_ctrl.m_speed_x = 12f;
        item.m_banner_tex = UIBuild.Texture(banner.Transform, "tex_banner", "", BannerWidth, BannerHeight, 10, 0, 0, Textures.White);
        // Comes to (170, -35), 70 units in from the banner's right and lower edges.
        item.m_icon_parent = UIBuild.Node(banner.Transform, "icon_parent", BannerWidth / 2f - 70, -BannerHeight / 2f + 70).Transform;
        // The registration has to precede the load on the next line, which looks the icon template
        // up by its path.
        UI.Cards.MixedCardIconTemplate.Register();
        item.m_icon_template = ResourceLoader.Load(UI.Cards.MixedCardIconTemplate.Path);
        holder.SetActive(false);
        p.m_obj_inst_banner = banner;

        // At y -105 + 20 = -85 and 40 high, the bar ends flush with the banner's lower edge.
        // Depths 200 and 201 keep the bar and its text above the banner picture at 10, and the
        // arrows at 210 lie above both.
        var nameBar = UIBuild.Texture(ct, "banner_name_bar", "", BannerWidth, 40, 200, 0, -BannerHeight / 2f + 20, Textures.White);
        nameBar.Color = new Color(0f, 0f, 0f, 0.6f);
        p.m_txt_banner_name = UIBuild.Label(ct, "txt_banner_name", "", 24, BannerWidth - 20, 36, 201, 0, -BannerHeight / 2f + 20);
        p.m_txt_banner_name.Color = Color.White;
        // An arrow 52 wide at ±272 covers 246 to 298, which fits between the banner's edge at 240
        // and the clip's at 300.
        p.m_ArrowBtnLeft = DialogArt.MakeButton(ct, "btn_arrow_left", "<", 52, 90, 210, -272, 0).SceneObject;
        p.m_ArrowBtnRight = DialogArt.MakeButton(ct, "btn_arrow_right", ">", 52, 90, 210, 272, 0).SceneObject;

        // Hangs on the panel and not on the clip: the marks' centre is at 40 - 105 - 16 = -81,
        // below the clip's lower edge at -77, where they would be cut away.
        var marks = UIBuild.Node(t, "round_marks", 0, BannerY - BannerHeight / 2f - 16);
        var rm = marks.AddComponent<RoundMarkController>();
        rm.m_interval = 20;
        rm.m_ContainerZero = UIBuild.Sprite(marks.Transform, "mark", DialogArt.AtlasName, DialogArt.Solid, 10, 10, 6).SceneObject;
        rm.m_ContainerZero.GetComponent<UISprite>()!.Color = new Color(0.45f, 0.5f, 0.6f);
        // Two units larger and one depth higher than an ordinary mark, so it covers the mark it is
        // placed on.
        var light = UIBuild.Sprite(marks.Transform, "mark_light", DialogArt.AtlasName, DialogArt.Solid, 12, 12, 7);
        light.Color = MarkGold;
        rm.m_LightMark = light.SceneObject;
        p.m_roundMark = rm;
        marks.SetActive(false);
    }

    /// <summary>
    /// Makes a tab in its unselected colour. The "-" only fills the caption until the text of the
    /// key is bound to it; the same holds for the other localised buttons.
    /// </summary>
    private static UIButton Tab(Transform t, string name, string key, float x)
    {
        var b = UILocalize.Bind(DialogArt.MakeButton(t, name, "-", TabWidth, TabHeight, 6, x, 200), key);
        if (b.SceneObject.GetComponent<UISprite>() is { } face) face.Color = TabOff;
        return b;
    }

    // wide enough for the longest caption (「ラインナップ」) at the buttons' own size: one shrunk alone reads as broken
    private static UIButton Side(Transform t, string name, string key, float x, float y) =>
        UILocalize.Bind(DialogArt.MakeButton(t, name, "-", 156, 56, 6, x, y), key);

    /// <summary>
    /// The sign of x selects the glyph as well as the side, so a left arrow needs a negative x;
    /// zero gives the right one.
    /// </summary>
    private static SceneObject Arrow(Transform t, string name, float x)
    {
        var l = UIBuild.Label(t, name, x < 0 ? "◀" : "▶", 22, 30, 30, 7, x, -150);
        l.Color = Color.White;
        l.SceneObject.SetActive(false);
        return l.SceneObject;
    }

    /// <summary>
    /// The component sits on the holder, which stays active, and only the background is switched
    /// off. The number is a child of the background, so one switch shows or hides both.
    /// </summary>
    private static UICounterBubble Bubble(Transform parent, float x, float y)
    {
        var holder = UIBuild.Node(parent, "bubble", x, y);
        var c = holder.AddComponent<UICounterBubble>();
        var bg = UIBuild.Sprite(holder.Transform, "spr_bubble", DialogArt.AtlasName, DialogArt.Button, 30, 30, 20, 0, 0, SpriteType.Sliced);
        bg.Color = MarkRed;
        var label = UIBuild.Label(bg.Transform, "txt_num", "", 18, 26, 26, 21);
        label.Color = Color.White;
        c.m_spr_bubble_bg = bg;
        c.m_txt_num_label = label;
        bg.SceneObject.SetActive(false);
        return c;
    }

    /// <summary>
    /// The counter component writes to a label centred on its holder; the label is empty until
    /// then. Callers hide it through a parent.
    /// </summary>
    private static LimitTimeCounter Counter(Transform parent, string name, float x, float y)
    {
        var holder = UIBuild.Node(parent, name, x, y);
        var c = holder.AddComponent<LimitTimeCounter>();
        c.m_txt_time_remain = UIBuild.Label(holder.Transform, "txt_time", "", 18, 280, 26, 7);
        c.m_txt_time_remain.Color = Color.White;
        return c;
    }

    private static GashaMenuUiResource Resource(Transform t)
    {
        var holder = UIBuild.Node(t, "ui_resource", 405, 110);
        var r = holder.AddComponent<GashaMenuUiResource>();
        var plate = UIBuild.Sprite(holder.Transform, "plate", DialogArt.AtlasName, DialogArt.Panel, 140, 130, 5, 0, 0, SpriteType.Sliced);
        plate.Color = PlateColor;
        // Makes one line of caption and amount and returns only the amount, since the caption
        // never changes after its key is bound. The amount reads "0" until it is first updated.
        UILabel Row(string name, string key, float y)
        {
            var caption = UILocalize.Bind(UIBuild.Label(holder.Transform, name + "_caption", "", 16, 70, 26, 6, -34, y), key);
            caption.Color = new Color(0.75f, 0.8f, 0.9f);
            var value = UIBuild.Label(holder.Transform, name, "0", 20, 66, 26, 6, 38, y);
            value.Color = Color.White;
            return value;
        }
        r.m_txt_cp = Row("txt_cp", "GASHA_MAIN_TXT_CP_PAID", 40);
        r.m_txt_free_cp = Row("txt_free_cp", "GASHA_MAIN_TXT_CP_FREE", 2);
        // The third line has a picture instead of a caption, because the item counted here can
        // differ; it is plain white until a texture is set.
        r.m_tex_item = UIBuild.Texture(holder.Transform, "tex_item", "", 28, 28, 6, -50, -38, Textures.White);
        r.m_txt_item = UIBuild.Label(holder.Transform, "txt_item", "0", 20, 80, 26, 6, 22, -38);
        r.m_txt_item.Color = Color.White;
        return r;
    }

    /// <summary>Three badge looks, each with its one-, two- and three-digit layouts of digit objects "0" to "9".</summary>
    private static GashaCountDown CountDown(Transform t)
    {
        // Lies at (185, 125), and the 96-unit plate reaches to 233, just inside the banner's right
        // edge at 240.
        var holder = UIBuild.Node(t, "count_down", 185, 40 + BannerHeight / 2f - 20);
        var c = holder.AddComponent<GashaCountDown>();
        // The position in this array is also the index in m_obj, so a colour's place decides which
        // badge it belongs to; the object names count from 1 instead.
        var looks = new[] { MarkGold, MarkRed, new Color(0.3f, 0.75f, 0.95f) };
        for (var k = 0; k < 3; k++)
        {
            var badge = UIBuild.Node(holder.Transform, "badge_" + (k + 1));
            var plate = UIBuild.Sprite(badge.Transform, "plate", DialogArt.AtlasName, DialogArt.Button, 96, 34, 10, 0, 0, SpriteType.Sliced);
            plate.Color = looks[k];
            var caption = UILocalize.Bind(UIBuild.Label(badge.Transform, "txt_caption", "", 13, 46, 28, 11, -22, 0), "GASHA_MAIN_TXT_COUNT_BONUS");
            caption.Color = Color.Black;
            for (var digits = 1; digits <= 3; digits++)
            {
                var layout = UIBuild.Node(badge.Transform, "null_nums_" + digits + "keta", 24, 0);
                var nums = UIBuild.Node(layout.Transform, "null_nums");
                // One digit goes straight into null_nums, while longer numbers get a node for each
                // place, so a search by name must treat them differently. Places are 12 apart and
                // run from right to left: two digits stand at 6 ("1keta") and -6 ("2keta"), three
                // at 12, 0 and -12.
                if (digits == 1) Digits(nums.Transform, 0);
                else
                    for (var d = 1; d <= digits; d++) Digits(UIBuild.Node(nums.Transform, d + "keta", (digits + 1) / 2f * 12 - d * 12).Transform, 0);
                layout.SetActive(false);
            }
            badge.SetActive(false);
            c.m_obj[k] = badge;
        }
        return c;
    }

    /// <summary>
    /// Stacks ten labels on the same spot, all hidden and named by their digit. A digit is shown by
    /// activating one of them, and the one shown before must be switched off or the two overlap.
    /// </summary>
    private static void Digits(Transform parent, float x)
    {
        for (var d = 0; d <= 9; d++)
        {
            var l = UIBuild.Label(parent, d.ToString(System.Globalization.CultureInfo.InvariantCulture), d.ToString(System.Globalization.CultureInfo.InvariantCulture), 20, 14, 28, 12, x);
            l.Color = Color.Black;
            l.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Builds one button template from two independent choices: cost adds the price widgets in
    /// place of the "free" caption, and step adds the step number. Fields of a part left out stay
    /// unset.
    /// </summary>
    private static SceneObject DrawButton(Transform parent, string name, Color face, bool cost, bool step)
    {
        // The button's own caption is empty because the labels below, at depth 11 and up, carry
        // all its text.
        var b = DialogArt.MakeButton(parent, name, "", BtnWidth, BtnHeight, 10, 0, 0);
        var item = b.SceneObject.AddComponent<GashaMenuButtonItem>();
        var t = b.Transform;
        item.m_btn = b;
        item.m_spr_bg = b.SceneObject.GetComponent<UISprite>();
        if (item.m_spr_bg is not null) item.m_spr_bg.Color = face;
        UILabel White(UILabel l)
        {
            l.Color = Color.White;
            return l;
        }
        item.m_txt_step_name = White(UIBuild.Label(t, "txt_name", "", 18, BtnWidth - 20, 26, 11, 0, 38));
        if (cost)
        {
            item.m_tex_consume_icon = UIBuild.Texture(t, "tex_consume_icon", "", 30, 30, 11, -84, 2, Textures.White);
            item.m_txt_consume_num = White(UIBuild.Label(t, "txt_consume_num", "", 26, 90, 34, 11, -22, 2));
            // Created switched off; once enabled it swings the price between full size and 1.15
            // times, back and forth without an end.
            item.m_tween_bargain_cost_text = UIBuild.ScaleTween(item.m_txt_consume_num.SceneObject, Vector3.One, new Vector3(1.15f, 1.15f, 1f), 0.6f, enabled: false);
            item.m_tween_bargain_cost_text.Style = TweenStyle.PingPong;
            item.m_txt_bargain_original = UIBuild.Label(t, "txt_bargain_original", "", 16, 60, 20, 11, -84, -22);
            item.m_txt_bargain_original.Color = new Color(0.85f, 0.85f, 0.85f);
            // Shares the old price's centre and lies one depth above it, so moving one means
            // moving the other. The two are separate objects and have to be hidden separately.
            var strike = UIBuild.Texture(t, "bargain_strikethrough", "", 44, 2, 12, -84, -22, Textures.White);
            strike.Color = MarkRed;
            item.m_obj_bargain_origin_strikethrough = strike.SceneObject;
            // At y 56 the marks straddle the button's upper edge. This one spans 34 to 118 and the
            // paid-only mark -118 to -22, so both can be shown at once.
            var bargain = UIBuild.Sprite(t, "bargain_mark", DialogArt.AtlasName, DialogArt.Button, 84, 24, 12, 76, 56, SpriteType.Sliced);
            bargain.Color = MarkGold;
            UILocalize.Bind(UIBuild.Label(bargain.Transform, "txt_bargain", "", 15, 80, 22, 13), "GASHA_MAIN_BTN_BARGAIN").Color = Color.Black;
            item.m_obj_bargain_mark = bargain.SceneObject;
            var paid = UIBuild.Sprite(t, "paid_only_mark", DialogArt.AtlasName, DialogArt.Button, 96, 24, 12, -70, 56, SpriteType.Sliced);
            paid.Color = MarkRed;
            UILocalize.Bind(UIBuild.Label(paid.Transform, "txt_paid_only", "", 15, 92, 22, 13), "GASHA_MAIN_BTN_PAID_ONLY").Color = Color.White;
            item.m_obj_paid_only_mark = paid.SceneObject;
        }
        else UILocalize.Bind(White(UIBuild.Label(t, "txt_free", "", 26, 110, 34, 11, -40, 2)), "GASHA_MAIN_BTN_FREE");
        item.m_txt_get_num = White(UIBuild.Label(t, "txt_get_num", "", 26, 50, 34, 11, 58, 2));
        UILocalize.Bind(White(UIBuild.Label(t, "txt_get_unit", "", 16, 60, 26, 11, 100, 0)), "GASHA_MAIN_BTN_CARD_UNIT");
        item.m_txt_remain_num = White(UIBuild.Label(t, "txt_remain", "", 15, 90, 20, 11, 5, -44));
        if (step)
        {
            UILocalize.Bind(White(UIBuild.Label(t, "txt_step_caption", "", 15, 50, 20, 12, -100, -44)), "GASHA_MAIN_BTN_STEP");
            // The two step labels have the same place and size, so text in both at once would
            // print one over the other.
            item.m_txt_step_now = White(UIBuild.Label(t, "txt_step_now", "", 18, 24, 20, 12, -66, -44));
            item.m_txt_step_now_2 = White(UIBuild.Label(t, "txt_step_now_2", "", 18, 24, 20, 12, -66, -44));
        }
        // A button of its own inside the draw button, at depth 12 above the face at 10. It starts
        // hidden and is reached through m_percentage.
        var prob = UILocalize.Bind(DialogArt.MakeButton(t, "btn_probability", "-", 64, 24, 12, 88, -42), "GASHA_MAIN_BTN_PROBABILITY");
        item.m_percentage = prob;
        prob.SceneObject.SetActive(false);
        return b.SceneObject;
    }
}
