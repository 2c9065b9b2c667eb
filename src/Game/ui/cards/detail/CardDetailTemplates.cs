/*
 * Builds the card detail screens as object trees in code and registers a factory for each under
 * its template path. Register is the way in, and passes its body once per arming of the gate. Bg
 * and Detail make the frames that card kinds share: a builder creates the widgets, stores them in
 * the fields of the panel component and adds the movers, while showing, filling and moving them is
 * left to those components. Movers go between marker nodes, which are kept apart from what they
 * move. Sprites come from the dialog atlas and from the card atlas, which Art() fills with drawn
 * pixels, so a builder that uses the card atlas calls Art() first.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using OrganizeType = Lumora.UI.Cards.CardDetailManager.OrganizeType;

namespace Lumora.UI.Cards;

/// <summary>
/// The card detail's templates built in code under their paths: a background and a detail panel per card kind, the
/// model viewer and the team window. Backgrounds cover the screen (and take every touch); the detail panel is a
/// window on the right that slides in from beyond the edge.
/// </summary>
public static partial class CardDetailTemplates
{
    private const string Folder = "Assets/Design/MenuUI/Card/Prefab/UnitCardDetail/";
    private const string ChipFolder = "Assets/Design/MenuUI/Card/Prefab/PilotChange/";
    public const string AtlasName = "card_detail";
    /// <summary>
    /// The gap of one between the two is used: the text window's scroll view takes BgDepth + 1,
    /// above the background and still below the detail panel.
    /// </summary>
    public const int BgDepth = 60, DetailDepth = 62;
    /// <summary>
    /// The x positions of the detail plate. It is created at MenuOut and slides 675 units to
    /// MenuIn.
    /// </summary>
    public const float MenuIn = 225f, MenuOut = 900f;

    /// <summary>
    /// The position is the card kind: 0 unit, 1 ship, 2 support, 3 reinforce card, 4 pilot element.
    /// Register and PathsOf both index by it, so a new kind goes at the end and also needs a wider
    /// range check in PathsOf and two more lines in Register.
    /// </summary>
    private static readonly (string Bg, string Detail)[] Paths =
    [
        (Folder + "panel_unit_card_bg_unit.prefab", Folder + "panel_unit_card_detail_unit.prefab"),
        (Folder + "panel_unit_card_bg_ship.prefab", Folder + "panel_unit_card_detail_ship.prefab"),
        (Folder + "panel_unit_card_bg_support.prefab", Folder + "panel_unit_card_detail_support.prefab"),
        (Folder + "panel_unit_card_bg_reinforcecard.prefab", Folder + "panel_unit_card_detail_reinforcecard.prefab"),
        (ChipFolder + "panel_unit_card_bg_pilot_element.prefab", ChipFolder + "panel_unit_card_detail_pilot_element.prefab"),
    ];

    private static readonly Color WallColor = new(0.05f, 0.07f, 0.12f, 0.94f), TextOnWall = Color.White;

    /// <summary>
    /// Lets one call of Register through; rearmOnReset asks for the gate to open again after a
    /// reset, so that the templates can be registered anew.
    /// </summary>
    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    /// <summary>The background and detail template paths of a card kind (0 to 4).</summary>
    public static (string Bg, string Detail) PathsOf(int kind) => kind is >= 0 and < 5 ? Paths[kind] : ("", "");

    /// <summary>
    /// Has to run before one of these paths is requested. It only stores factories: no object or
    /// texture is built here, and each factory makes a new tree whenever it runs.
    /// </summary>
    public static void Register()
    {
        if (!s_registered.Enter()) return;
        // The flag true goes only with IconUnitViewBGPanel: Bg casts its component to that type
        // when the flag is set, and another T would throw an InvalidCastException.
        Resources.RegisterTemplate(Paths[0].Bg, () => Bg<IconUnitViewBGPanel>("panel_unit_card_bg_unit", true));
        Resources.RegisterTemplate(Paths[0].Detail, UnitDetail);
        Resources.RegisterTemplate(UnitDetailParamWindow.TemplatePath, ParamWindow);
        Resources.RegisterTemplate(Paths[1].Bg, ShipBg);
        Resources.RegisterTemplate(Paths[1].Detail, ShipDetail);
        RegisterShip();
        Resources.RegisterTemplate(UnitDetailPvpStatus.TemplatePath, UnitPvpStatus);
        Resources.RegisterTemplate(Paths[2].Bg, SupportBg);
        Resources.RegisterTemplate(Paths[2].Detail, SupportDetail);
        Resources.RegisterTemplate(Paths[3].Bg, ReinforceBg);
        Resources.RegisterTemplate(Paths[3].Detail, ReinforceDetail);
        Resources.RegisterTemplate(Paths[4].Bg, PilotElementBg);
        Resources.RegisterTemplate(Paths[4].Detail, PilotElementDetail);
        Resources.RegisterTemplate(CardDetailModelController.TemplatePath, Viewer);
        Resources.RegisterTemplate(CardDetailWindowBelongTeam.TemplatePath, TeamWindow);
    }

    // Backgrounds -----------------------------------------------------------------------------------

    private static SceneObject Bg<T>(string name, bool unit) where T : CardDetailBGPanelBase, new()
    {
        // The dialog art is enough here, as Bg takes no sprite from the card atlas.
        DialogArt.Ensure();
        var root = new SceneObject(name);
        var t = root.Transform;
        root.AddComponent<UIPanel>().Depth = BgDepth;
        var bg = root.AddComponent<T>();
        // Widget depth 0 puts the wall behind the rest of the screen: pictures are at 2 and 3,
        // buttons at 4, the text window at 5.
        var wall = UIBuild.Texture(t, "wall", "", 4000, 2000, 0, texture: Textures.White);
        wall.Color = WallColor;
        UIBuild.Collider(wall);

        bg.m_txt_name = UIBuild.Label(t, "txt_name", "", 30, 420, 44, 3, -60, 280);
        bg.m_txt_name.Color = TextOnWall;
        bg.backBtn = UILocalize.Bind(DialogArt.MakeButton(t, "btn_back", "-", 130, 56, 4, -350, 280), "CARD_DETAIL_BTN_BACK");

        // the picture the text window takes aside: the model for a unit, the card's picture otherwise
        var pictureAt = new Vector3(-200, 0, 0);
        // Siblings of the moving objects, not children; markers that moved along with their object
        // could never be reached.
        var markers = UIBuild.Node(t, "markers").Transform;
        // Either branch yields the mover of the main picture, which the text controller below
        // needs in order to clear room for the text.
        ObjectTransformer picMover;
        if (unit) picMover = UnitPictures(t, markers, (IconUnitViewBGPanel)(object)bg, pictureAt);
        else
        {
            var picture = bg.m_tex = UIBuild.Texture(t, "tex_card", "", 280, 280, 2, pictureAt.X, pictureAt.Y);
            // Empty for a panel type it doesn't know, in which case the loop adds no buttons.
            var buttons = PictureButtons(bg);
            // From left to right at x -320, -150 and so on. Setting Button stores the new button
            // in the right field of the panel.
            for (var i = 0; i < buttons.Length; i++)
                buttons[i].Button = UILocalize.Bind(DialogArt.MakeButton(t, buttons[i].Name, "-", 150, 56, 4, -320 + i * 170, -250), buttons[i].Key);
            // Three stops: beside the text window's place at -200, aside at 210 while the text is
            // open, and centred at 0. The picture was created at the first one, so it needs no
            // initial move.
            picMover = Mover(picture.SceneObject, markers, "pic", pictureAt, new Vector3(210, pictureAt.Y, 0), new Vector3(0, pictureAt.Y, 0));
        }
        bg.m_picture_trans = picMover;

        // the text window: out of view on the left, in view beside the picture
        var window = UIBuild.Sprite(t, "txt_window", DialogArt.AtlasName, DialogArt.Panel, 400, 380, 5, -900, 0, SpriteType.Sliced);
        window.Color = DialogArt.WindowColor;
        bg.m_txt_title = UIBuild.Label(window.Transform, "txt_title", "", 26, 320, 40, 6, -20, 160);
        bg.m_txt_title.Color = DialogArt.MessageColor;
        // The offset of -30 leaves the window's top edge to the title and the close button.
        var scroll = UIBuild.ScrollView(window.Transform, "txt_scroll", BgDepth + 1, 360, 290, ScrollMovement.Vertical, 0, -30);
        // Starts 280 high and grows with its text; anything beyond the 290 high view is reached by
        // scrolling.
        bg.m_txt_detail = UIBuild.Label(scroll.Transform, "txt_detail", "", 22, 340, 280, 6, 0, 0, LabelOverflow.ResizeHeight);
        bg.m_txt_detail.Color = DialogArt.MessageColor;
        var close = UIBuild.Sprite(window.Transform, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 44, 44, 7, 172, 165);
        UIBuild.Collider(close);
        // The same -900 at which the window was created, so it rests on its default marker from
        // the start.
        var txtDefault = UIBuild.Node(markers, "pos_txt_default", -900, 0).Transform;
        var txtTarget = UIBuild.Node(markers, "pos_txt_target", -210, 0).Transform;
        // Set up by hand instead of through Mover because the window has only two stops and no
        // centre position.
        var txtMover = window.SceneObject.AddComponent<ObjectTransformer>();
        (txtMover.m_obj, txtMover.m_trans_default, txtMover.m_trans_target) = (window.SceneObject, txtDefault, txtTarget);
        txtMover.m_speed_x = 12f;
        // Holds both movers, so the picture can step aside when the text comes in and return when
        // it leaves.
        var info = root.AddComponent<IconDetailTxtInfoController>();
        (info.m_txt_window_trans_controller, info.m_obj_trans_controller, info.m_scroll) = (txtMover, picMover, scroll);
        info.m_close_btn = close.SceneObject.AddComponent<UIButton>();
        bg.m_txt_info_ctrl = info;
        // Hidden as well as parked outside the view, so opening the text means activating the
        // window before moving it.
        window.SceneObject.SetActive(false);
        if (unit)
        {
            // the unit's states move the text themselves; its own close would leave them behind
            var u = (IconUnitViewBGPanel)(object)bg;
            (u.txtTrans, u.txtPanel) = (txtMover, scroll);
            var range = UIBuild.DragArea(window.Transform, "scroll_range", scroll, 360, 290, 5);
            // Must match the scroll view's own offset and size (0, -30 and 360 by 290), or drags
            // would be caught beside the visible text.
            range.Transform.LocalPosition = new Vector3(0, -30, 0);
            u.scrollRange = range.SceneObject.GetComponent<BoxCollider>();
            close.SceneObject.SetActive(false);
            // For a unit the controller has no close button, so code that uses m_close_btn must
            // allow for null.
            info.m_close_btn = null;
        }
        return root;
    }

    /// <summary>
    /// Adds a mover with three marker nodes named after the given name, which should therefore
    /// differ between movers that share a markers node. Only X and Y of the positions are used. The
    /// object itself isn't moved here: the caller creates it at the default position, or calls
    /// InitState afterwards as the ship's versus plate does.
    /// </summary>
    private static ObjectTransformer Mover(SceneObject obj, Transform markers, string name, Vector3 at, Vector3 target, Vector3 target2)
    {
        var mover = obj.AddComponent<ObjectTransformer>();
        mover.m_obj = obj;
        mover.m_trans_default = UIBuild.Node(markers, "pos_" + name + "_default", at.X, at.Y).Transform;
        mover.m_trans_target = UIBuild.Node(markers, "pos_" + name + "_target", target.X, target.Y).Transform;
        mover.m_trans_target2 = UIBuild.Node(markers, "pos_" + name + "_centre", target2.X, target2.Y).Transform;
        mover.m_speed_x = 12f;
        return mover;
    }

    /// <summary>
    /// The unit's model picture with its roll guides, the half and full pilot pictures with their fade, and the four
    /// picture buttons. The model and the pilot slide to the right for their texts and to the middle alone.
    /// </summary>
    private static ObjectTransformer UnitPictures(Transform t, Transform markers, IconUnitViewBGPanel u, Vector3 at)
    {
        var model = UIBuild.Texture(t, "tex_robot", "", 400, 300, 2, at.X, at.Y, Textures.White);
        // The same colour as the background of the viewer's camera, so the area looks alike before
        // and after the model's picture is there. Change both together.
        model.Color = new Color(0.16f, 0.2f, 0.3f);
        UIBuild.Collider(model);
        u.robotTex = model;
        // The first target makes room for the unit's texts, the second centres the model for
        // viewing it alone.
        u.robotTrans = Mover(model.SceneObject, markers, "robot", at, new Vector3(190, at.Y, 0), new Vector3(0, at.Y, 0));
        var guide = UILocalize.Bind(UIBuild.Label(model.Transform, "roll_guide", "-", 20, 380, 30, 3, 0, -135), "CARD_DETAIL_ROLL_GUIDE");
        guide.Color = TextOnWall;
        u.rollGuide = guide.SceneObject;
        // The same text at the top edge instead of the bottom. It starts hidden, so one guide is
        // seen at first.
        var wide = UILocalize.Bind(UIBuild.Label(model.Transform, "wide_roll_guide", "-", 20, 380, 30, 3, 0, 135), "CARD_DETAIL_ROLL_GUIDE");
        wide.Color = TextOnWall;
        u.wideRollGuide = wide.SceneObject;
        wide.SceneObject.SetActive(false);

        // The pilot waits in the upper left corner as a small half picture; the large full picture
        // is made for the two other stops, (200, 0) and the middle.
        var pilotAt = new Vector3(-450, 170, 0);
        var pilot = UIBuild.Node(t, "pilot", pilotAt.X, pilotAt.Y);
        u.m_tex_bg_pilot = UIBuild.Texture(pilot.Transform, "tex_pilot_half", "", 120, 150, 3);
        // The base panel's picture field means the half pilot here, not the model, so shared code
        // that fills m_tex fills the pilot.
        u.m_tex = u.m_tex_bg_pilot;
        u.m_tex_bg_pilot_fade = UIBuild.Texture(pilot.Transform, "tex_pilot_full", "", 300, 380, 3);
        // Half visible and full transparent is exactly where the FadeToChild clip begins, so its
        // first frame causes no jump.
        u.m_tex_bg_pilot_fade.Alpha = 0f;
        u.pilotTrans = Mover(pilot, markers, "pilot", pilotAt, new Vector3(200, 0, 0), Vector3.Zero);
        const float fade = 0.2f;
        // Cross-fades from half to full over 0.2 seconds. The clip finds its targets by the node
        // names under the pilot, so renaming either texture node means changing both clips.
        var toChild = new AnimationClip(IconUnitViewBGPanel.FadeToChild, fade, WrapMode.Once)
            .Alpha("tex_pilot_half", [0f, fade], 1f, 0f).Alpha("tex_pilot_full", [0f, fade], 0f, 1f);
        // The same fade backwards, ending in the state the screen starts with.
        var toParent = new AnimationClip(IconUnitViewBGPanel.FadeToParent, fade, WrapMode.Once)
            .Alpha("tex_pilot_half", [0f, fade], 0f, 1f).Alpha("tex_pilot_full", [0f, fade], 1f, 0f);
        // Doesn't play by itself, as that would fade the half picture out as soon as the screen
        // opens.
        var anim = UIBuild.Clip(pilot, toChild, playAutomatically: false);
        anim.AddClip(toParent);
        u.m_tex_fade_anim = anim;

        // the pilot's button as wide as 「パイロット」 at the row's size
        u.robotBtn = UILocalize.Bind(DialogArt.MakeButton(t, "btn_robot", "-", 100, 56, 4, -400, -250), "CARD_DETAIL_BTN_ROBOT");
        // The row is packed closely: the model's button spans -450 to -350, this one -345 to -215,
        // the full picture's -205 to -105 and the attack's -100 to 0. Widening one means moving
        // its neighbours.
        u.pilotBtn = UILocalize.Bind(DialogArt.MakeButton(t, "btn_pilot", "-", 130, 56, 4, -280, -250), "CARD_DETAIL_BTN_PILOT");
        u.fullPilotBtn = UILocalize.Bind(DialogArt.MakeButton(t, "btn_full_pilot", "-", 100, 56, 4, -155, -250), "CARD_DETAIL_BTN_FULL_PILOT");
        u.attackBtn = UILocalize.Bind(DialogArt.MakeButton(t, "btn_attack", "-", 100, 56, 4, -50, -250, ButtonColor.Red), "CARD_DETAIL_BTN_ATTACK");
        // The model's mover, not the pilot's, becomes the panel's main picture mover; the pilot's
        // is reached only through pilotTrans.
        return u.robotTrans;
    }

    /// <summary>
    /// Pairs a button's name and text key with the field it belongs in. The write-only Button
    /// property passes the value to a lambda, so Bg can build every kind's buttons in one loop
    /// without knowing their fields.
    /// </summary>
    private sealed class PictureButton(string name, string key, Action<UIButton> set)
    {
        public string Name { get; } = name;
        public string Key { get; } = key;
        public UIButton Button { set => set(value); }
    }

    /// <summary>
    /// Chosen by the component's runtime type; the order of the entries is their order on screen.
    /// The unit's panel isn't listed, as UnitPictures makes its buttons, and it would get the empty
    /// array.
    /// </summary>
    private static PictureButton[] PictureButtons(CardDetailBGPanelBase bg) => bg switch
    {
        IconShipViewBGPanel s =>
        [
            new("btn_captain", "CARD_DETAIL_BTN_CAPTAIN", b => s.captainBtn = b), new("btn_ship", "CARD_DETAIL_BTN_SHIP", b => s.shipBtn = b),
        ],
        IconSupportViewBGPanel s => [new("btn_support", "CARD_DETAIL_BTN_PICTURE", b => s.supportBtn = b)],
        IconReinforceCardViewBGPanel r => [new("btn_reinforce", "CARD_DETAIL_BTN_PICTURE", b => r.reinforceBtn = b)],
        IconPilotElementViewBGPanel p => [new("btn_pilot_element", "CARD_DETAIL_BTN_PICTURE", b => p.pilot_elementBtn = b)],
        _ => [],
    };

    // Detail panels ---------------------------------------------------------------------------------

    private static SceneObject Detail<T, TSlide>(string name) where T : CardDetailInfoPanelBase, new() where TSlide : CardDetailPanelSlide, new()
    {
        // Dialog art for the plate, card art for the padlock in LockButton; both have to be ready
        // before those sprites are made.
        DialogArt.Ensure();
        Art();
        var root = new SceneObject(name);
        var t = root.Transform;
        root.AddComponent<UIPanel>().Depth = DetailDepth;
        var panel = root.AddComponent<T>();
        var slide = root.AddComponent<TSlide>();
        var group = root.AddComponent<ObjectGroupTransformer>();
        slide.m_menuObjs = group;

        // Created at the outer position, so the panel is out of view until the slide component
        // moves its group.
        var menu = UIBuild.Sprite(t, "menu", DialogArt.AtlasName, DialogArt.Panel, 380, 520, 1, MenuOut, 0, SpriteType.Sliced);
        menu.Color = DialogArt.WindowColor;
        var m = menu.Transform;
        // The labels are written straight into the panel by out, so these members have to stay
        // fields: C# doesn't allow a property as an out argument.
        Label(m, "txt_name", 30, 200, out panel.m_txt_name);
        Label(m, "txt_sub", 24, 150, out panel.m_txt_sub);
        Label(m, "txt_rarity", 24, 100, out panel.m_txt_rarity);
        Label(m, "txt_level", 24, 50, out panel.m_txt_level);
        panel.m_lock = LockButton(m, 140, 200);
        var markers = UIBuild.Node(t, "markers").Transform;
        // Registers the plate with its two stops. The markers are children of the root and don't
        // move with it.
        group.AddObject(menu.SceneObject, UIBuild.Node(markers, "pos_menu_out", MenuOut, 0).Transform, UIBuild.Node(markers, "pos_menu_in", MenuIn, 0).Transform);
        group.SetMoveSpeed(12f);
        return root;
    }

    /// <summary>
    /// The box is 12 higher than the font size (30 gives 42), and its width stays 240, left of
    /// centre to keep clear of the lock button.
    /// </summary>
    private static void Label(Transform parent, string name, int size, float y, out UILabel? label)
    {
        var l = UIBuild.Label(parent, name, "", size, 240, size + 12, 3, -20, y);
        l.Color = DialogArt.MessageColor;
        label = l;
    }

    /// <summary>The lock button: a padlock sprite, hidden until an owned card wires it.</summary>
    private static CardLockController LockButton(Transform parent, float x, float y)
    {
        // Starts with the first state sprite, which is only a first face; the controller is what
        // knows the card's state.
        var sprite = UIBuild.Sprite(parent, "btn_lock", AtlasName, CardLockController.StateSprites[0], 64, 64, 4, x, y);
        UIBuild.Collider(sprite);
        var button = sprite.SceneObject.AddComponent<UIButton>();
        button.DefaultColor = Color.White;
        sprite.SceneObject.SetActive(false);
        // The controller sits on the parent and not on the button, so it stays active while the
        // button is hidden and can show it later. That makes it one lock per parent.
        var ctrl = parent.SceneObject.AddComponent<CardLockController>();
        ctrl.m_lockBtn = button;
        return ctrl;
    }

    // Model viewer ----------------------------------------------------------------------------------

    private static SceneObject Viewer()
    {
        // A small scene of its own, with a camera and two empty mounts, one for a unit's model and
        // one for a ship. Nothing is loaded into them here; the controller gets their transforms
        // and the camera.
        var root = new SceneObject("3d_model_card_detail");
        var viewer = root.AddComponent<CardDetailModelController>();
        var cam = new SceneObject("camera", root.Transform);
        cam.Transform.LocalPosition = new Vector3(0, 0.7f, -4.5f);
        cam.Transform.LocalEulerAngles = new Vector3(18f, 0, 0);
        var camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        // Equal to the tint of the unit background's model picture, so no edge shows between them.
        camera.BackgroundColor = new Color(0.16f, 0.2f, 0.3f, 1f);
        camera.FieldOfView = 30f;
        camera.Depth = -5f;
        viewer.modelCamera = camera;
        var machine = new SceneObject("machine", root.Transform);
        // The camera stands at z -4.5, so the half turn makes a model that faces +z look towards
        // it. The ship mount has no such turn.
        machine.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
        viewer.machineTrans = machine.Transform;
        viewer.shipTrans = new SceneObject("ship", root.Transform).Transform;
        return root;
    }

    // Team window -----------------------------------------------------------------------------------

    private static readonly OrganizeType[] RowOrder =
    [
        OrganizeType.Normal, OrganizeType.Vs, OrganizeType.ArenaAtk, OrganizeType.ArenaDef, OrganizeType.ExArenaAtk, OrganizeType.ExArenaDef,
        OrganizeType.Multi, OrganizeType.GuildDef, OrganizeType.ConquerWar,
    ];

    private static SceneObject TeamWindow()
    {
        var root = CommonDialogTemplates.BuildDialog<CardDetailWindowBelongTeam>("panel_team_organize", 1080, 600, 0, false);
        // The dialog is built for this component type, so it is expected on the root; the ! only
        // quiets the compiler and would not prevent a null.
        var window = root.GetComponent<CardDetailWindowBelongTeam>()!;
        var t = root.Transform;
        // One depth above the default dialog depth, so the rows are drawn over the dialog's own
        // window.
        var scroll = UIBuild.ScrollView(t, "scroll", UIManager.DialogDepthDefault + 1, 1040, 470, ScrollMovement.Vertical, 0, -40);
        window.scrollPanel = scroll;
        var rows = new List<BelongList>();
        for (var i = 0; i < RowOrder.Length; i++)
        {
            var kind = RowOrder[i];
            // Rows are 50 apart and centred: with nine kinds, i = 0 gives 200 and i = 8 gives
            // -200, which fits the 470 high view. Further kinds in RowOrder would continue below
            // and need scrolling.
            var row = UIBuild.Node(scroll.Transform, "row_" + kind, 0, 200 - i * 50f);
            var list = row.AddComponent<BelongList>();
            list.belongType = kind;
            var name = UILocalize.Bind(UIBuild.Label(row.Transform, "txt_kind", "-", 18, 170, 40, 3, -420, 0), CardDetailWindowBelongTeam.TeamNameKey(kind));
            name.Color = DialogArt.MessageColor;
            // Left empty here. The 58 by 44 cells leave 4 units between team buttons of 54 by 40
            // and stay within the row height of 50.
            list.grid = UIBuild.Grid(row.Transform, "grid", 58, 44, GridArrangement.Horizontal);
            list.grid.Transform.LocalPosition = new Vector3(-300, 0, 0);
            var release = DialogArt.MakeButton(row.Transform, "btn_release", "-", 150, 40, 3, 410, 0, ButtonColor.Red);
            list.allReleaseButton = release;
            // the plain text until the server's answer tells defence rows apart
            list.allReleaseButtonLabel = UILocalize.Bind(release.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>()!,
                "USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_BTN");
            // A grey cover of the button's size, drawn above it. It is built active, so the button
            // looks disabled until code hides the mask, and it gets no collider here, so by itself
            // it only changes the look.
            var mask = UIBuild.Sprite(release.Transform, "mask", DialogArt.AtlasName, DialogArt.Solid, 150, 40, 5);
            mask.Color = new Color(0.5f, 0.5f, 0.55f, 0.7f);
            list.allReleaseMask = mask.SceneObject;
            rows.Add(list);
        }
        // In the order of RowOrder, so an index means the same row in both.
        window.belongLists = rows.ToArray();

        // The pattern for the entries of the grids: one complete button with its component, label
        // and mask, handed to the window as buttonObject. It is deactivated once complete, so the
        // pattern itself never shows among the rows.
        var template = DialogArt.MakeButton(t, "btn_team", "-", 54, 40, 3, 0, 0);
        var b = template.SceneObject.AddComponent<BelongTeamButton>();
        b.eventListener = template;
        // Tolerates a missing label child and leaves the field null, unlike the release button
        // above, where a missing one would throw.
        b.label = template.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        var teamMask = UIBuild.Sprite(template.Transform, "mask", DialogArt.AtlasName, DialogArt.Solid, 54, 40, 5);
        teamMask.Color = new Color(0.5f, 0.5f, 0.55f, 0.75f);
        b.maskObject = teamMask.SceneObject;
        template.SceneObject.SetActive(false);
        window.buttonObject = template.SceneObject;
        return root;
    }

    // Art -------------------------------------------------------------------------------------------

    /// <summary>The padlocks of the lock button: open grey, closed gold, closed pink for a favourite.</summary>
    public static UIAtlas Art()
    {
        var atlas = Atlases.Get(AtlasName);
        // The atlas itself tells whether the art is there, and lock_on stands for the whole set:
        // if it exists and is no placeholder, nothing is drawn again. HasSprite is asked first so
        // that GetSprite only sees a name that exists. Sprites added below are therefore drawn
        // together or not at all.
        if (atlas.HasSprite("lock_on") && !atlas.GetSprite("lock_on").IsPlaceholder) return atlas;
        atlas.AddSprite("lock_off", Padlock("card_detail/lock_off", new Color(0.55f, 0.58f, 0.65f), true), null, SpriteBorder.None);
        atlas.AddSprite("lock_on", Padlock("card_detail/lock_on", new Color(0.95f, 0.72f, 0.15f), false), null, SpriteBorder.None);
        atlas.AddSprite("lock_favorite", Padlock("card_detail/lock_favorite", new Color(1f, 0.42f, 0.62f), false), null, SpriteBorder.None);
        // Round marks are used whole. The rectangular plates get a border of 6, so their corners
        // keep their shape and the middle 12 of 24 pixels stretch when one is sliced to a larger
        // size.
        foreach (var (name, color, round) in Marks)
            atlas.AddSprite(name, Plate("card_detail/" + name, color, round), null, round ? SpriteBorder.None : SpriteBorder.All(6));
        return atlas;
    }

    // the unit detail's marks, plates and tab faces
    private static readonly (string Name, Color Color, bool Round)[] Marks =
    [
        ("card_detail_icon_beam", new Color(0.95f, 0.4f, 0.85f), true), ("card_detail_icon_fly", new Color(0.45f, 0.8f, 1f), true),
        ("card_detail_icon_bgm", new Color(1f, 0.8f, 0.3f), true), ("card_detail_shot_range", new Color(0.85f, 0.35f, 0.25f), false),
        ("card_detail_slot_off", new Color(0.35f, 0.4f, 0.5f), true), ("card_detail_slot_on", new Color(0.35f, 0.9f, 0.55f), true),
        ("card_detail_parts_attack", new Color(0.95f, 0.35f, 0.3f), true), ("card_detail_parts_deffence", new Color(0.35f, 0.6f, 0.95f), true),
        ("card_detail_parts_move", new Color(0.4f, 0.9f, 0.5f), true), ("card_detail_parts_hp", new Color(0.95f, 0.8f, 0.3f), true),
        ("card_detail_parts_special", new Color(0.8f, 0.5f, 0.95f), true),
        ("btlform_icon_limit_orange", new Color(1f, 0.6f, 0.15f), true), ("btlform_icon_limit_brank", new Color(0.3f, 0.33f, 0.42f), true),
        ("team_organization_icon_limit_break", new Color(1f, 0.6f, 0.15f), true),
        ("team_organization_icon_limit_break_frame", new Color(0.3f, 0.33f, 0.42f), true),
        ("user_patry_window_item_leader_skill", new Color(1f, 0.78f, 0.2f), true),
        ("user_patry_window_item_leader_skill_bw", new Color(0.72f, 0.74f, 0.78f), true),
        ("team_organization_icon_type_atacker", new Color(0.85f, 0.3f, 0.3f), false), ("team_organization_icon_type_shooter", new Color(0.3f, 0.55f, 0.9f), false),
        ("team_organization_icon_type_tank", new Color(0.35f, 0.75f, 0.4f), false), ("team_organization_icon_type_brave", new Color(0.9f, 0.6f, 0.2f), false),
        ("team_organization_icon_type_cannon", new Color(0.6f, 0.4f, 0.85f), false),
        ("card_detail_atacker", new Color(0.85f, 0.3f, 0.3f), false), ("card_detail_shooter", new Color(0.3f, 0.55f, 0.9f), false),
        ("card_detail_defender", new Color(0.35f, 0.75f, 0.4f), false), ("card_detail_brave", new Color(0.9f, 0.6f, 0.2f), false),
        ("card_detail_cannon", new Color(0.6f, 0.4f, 0.85f), false),
        ("mana_attacker", new Color(0.95f, 0.3f, 0.3f), true), ("mana_shooter", new Color(0.3f, 0.55f, 1f), true),
        ("mana_defender", new Color(0.95f, 0.85f, 0.25f), true), ("mana_all_color", new Color(0.9f, 0.9f, 0.95f), true),
        ("cmnbtn_d_base_tab_left", new Color(0.2f, 0.45f, 0.75f), false), ("cmnbtn_d_base_tab_center", new Color(0.2f, 0.45f, 0.75f), false),
        ("cmnbtn_d_base_tab_off", new Color(0.18f, 0.22f, 0.32f), false),
        ("cmnbtn_d_base_tab_left_vsb", new Color(0.7f, 0.22f, 0.28f), false), ("cmnbtn_d_base_tab_center_vsb", new Color(0.7f, 0.22f, 0.28f), false),
        ("cmnbtn_d_base_tab_off_vsb", new Color(0.24f, 0.16f, 0.2f), false),
        ("btn_vs_battle", new Color(0.75f, 0.25f, 0.3f), false), ("btn_nomal", new Color(0.15f, 0.4f, 0.6f), false),
        ("card_detail_quest_clear", new Color(0.85f, 0.65f, 0.1f), false),
        ("cmnbtn_cont_base_green_btn", new Color(0.13f, 0.3f, 0.27f), false), ("cmnbtn_cont_base_green", new Color(0.14f, 0.17f, 0.21f), false),
        ("cmnbtn_cont_base_green_active_btn", new Color(0.16f, 0.46f, 0.3f), false), ("mana_waku_lightblue", new Color(0.55f, 0.85f, 1f), true),
    ];

    private static Texture Plate(string name, Color color, bool round)
    {
        const int size = 24;
        // Four bytes per pixel, all zero at first, so every pixel the loop skips stays fully
        // transparent.
        var px = new byte[size * size * 4];
        // Scales 0 to 1 up to a byte and cuts off the fraction: 0.95 gives 242. The colour's alpha
        // is not used; drawn pixels are opaque.
        var (r, g, b) = ((byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255));
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // 11.5 is the middle of the indexes 0 to 23, which makes the disc symmetric.
                var (dx, dy) = (x - 11.5f, y - 11.5f);
                // The outermost rows and columns are 11.5 away, and 11.5 squared is 132.25, just
                // over the limit. They stay clear, and the disc is 22 pixels across.
                if (round && dx * dx + dy * dy > 132f) continue;
                var i = (y * size + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (r, g, b, 255);
            }
        return new Texture(name, size, size, px);
    }

    private static Texture Padlock(string name, Color color, bool open)
    {
        const int size = 48;
        // Zero bytes are transparent, so only the body and the shackle have to be written.
        var px = new byte[size * size * 4];
        var (r, g, b) = ((byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255));
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // rows run top to bottom: the body in the lower half, the shackle ring above it
                var body = x is >= 8 and < 40 && y is >= 22 and < 44;
                // When open, the ring's centre moves 7 pixels left, from x 24 to 17, so the
                // shackle no longer sits in the middle of the body.
                var cx = x - 24f + (open ? 7f : 0f);
                var cy = y - 20f;
                var d = MathF.Sqrt(cx * cx + cy * cy);
                // A ring between radius 8 and 13 around row 20. Closed, it runs down to row 21 and
                // meets the body at row 22; at x 14, y 21 the distance is about 10, so that leg is
                // drawn. Open, it stops at row 20, which leaves row 21 clear as a gap above the
                // body.
                var shackle = y < 22 && d is >= 8f and <= 13f && (cy <= 0 || !open);
                // The keyhole, 4 wide and 8 high. It lies inside the body and is cut out by the
                // skip below, so the background shows through.
                var hole = x is >= 22 and < 26 && y is >= 29 and < 37;
                if ((!body && !shackle) || hole) continue;
                var i = (y * size + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (r, g, b, 255);
            }
        return new Texture(name, size, size, px);
    }
}
