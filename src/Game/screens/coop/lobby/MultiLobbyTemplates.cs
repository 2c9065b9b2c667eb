/*
 * Builds the co-op lobby's object trees in code and hands their builders to Resources under
 * asset-style paths, which the lobby scene, the list panels and the confirmation window then
 * instantiate. Register has to run before one of those paths is asked for. The builders attach the
 * view components and fill their public fields, while click handlers and data come later from the
 * views' own SetUp methods. BuildPanel supplies the four sliding anchors that the top, room, ship
 * and entry panels are placed under, and the two cards that fly above them. RoomCard and ShipCard
 * draw the list rows, the chosen cards and the flying cards alike, so a change there shows in each
 * of these places.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The lobby's templates, built in code for 1136 × 640 and kept inside ±420 units so a 4:3 screen shows them whole:
/// the panel with its title bar and four slide groups, the top panel, the room and ship lists with their cards, the
/// entry panel and the warning confirmation.
/// </summary>
public static class MultiLobbyTemplates
{
    /// <summary>
    /// The paths are lookup keys shared by Register and the code that instantiates; a builder
    /// registered under one string and requested under another would not be found.
    /// </summary>
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/Multi/MultiMatching/";
    public const string PanelPath = Folder + "panel_multi_match", TopPath = Folder + "null_multi_match", RoomPath = Folder + "null_multi_match_area",
        ShipPath = Folder + "null_multi_match_ship", EntryPath = Folder + "null_multi_match_entry", ConfirmPath = Folder + "panel_confirm",
        RoomRowPath = Folder + "multi_room_container", ShipRowPath = Folder + "multi_ship_container";
    /// <summary>
    /// Card sizes are in panel units with the origin at the centre: a 560-wide card runs from -280
    /// to 280 and leaves 20 on either side inside the 600-wide list.
    /// </summary>
    public const int CardWidth = 560, RoomHeight = 96, ShipHeight = 96, ListWidth = 600;
    /// <summary>A slide group's waiting (right) and passed (left) places, off a 21:9 screen.</summary>
    public const float OffScreen = 1400f, ContentY = -30f, RoomCardY = 160f, ShipCardY = 50f;
    /// <summary>Where the flying cards land, in the panel's units: the cards' places once their group is on screen.</summary>
    public static readonly Vector3 RoomOnShipPanel = new(0, RoomCardY + ContentY, 0), ShipOnEntryPanel = new(0, ShipCardY + ContentY, 0),
        RoomOnEntryPanel = new(0, RoomCardY + ContentY, 0);

    private static readonly Color Backdrop = new(0.05f, 0.07f, 0.12f), Bar = new(0.1f, 0.16f, 0.28f), CardFace = new(0.13f, 0.2f, 0.33f),
        Caption = new(0.7f, 0.8f, 0.92f), Value = Color.White, Warning = new(1f, 0.82f, 0.4f), Boss = new(0.72f, 0.2f, 0.2f);

    /// <summary>
    /// Both the lobby scene's registration and the confirmation window's Open call Register, so the
    /// gate lets the first call through and turns later ones back.
    /// </summary>
    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(PanelPath, BuildPanel);
        Resources.RegisterTemplate(TopPath, BuildTop);
        Resources.RegisterTemplate(RoomPath, BuildRoomView);
        Resources.RegisterTemplate(ShipPath, BuildShipView);
        Resources.RegisterTemplate(EntryPath, BuildEntry);
        Resources.RegisterTemplate(ConfirmPath, BuildConfirm);
        // List rows are built without a parent, since the list places them itself. They take the
        // drag component and, for rooms, the members button, which the chosen and flying cards go
        // without.
        Resources.RegisterTemplate(RoomRowPath, () => RoomCard(null, "multi_room_container", true, true).SceneObject);
        Resources.RegisterTemplate(ShipRowPath, () => ShipCard(null, "multi_ship_container", true).SceneObject);
    }

    /// <summary>
    /// The string is looked up while a builder runs and then stored in the label; nothing here
    /// refreshes it afterwards.
    /// </summary>
    private static string Text(string key) => Localization.Get(key);

    /// <summary>A co-op label in one colour and alignment, a line high; the field's HUD builds its labels with it too.</summary>
    internal static UILabel Label(Transform parent, string name, string text, int size, int width, int depth, float x, float y, Color color,
        TextAlignment align = TextAlignment.Left)
    {
        // The height follows the font size, so size 24 gives a label 34 high. Text that needs more
        // than one line must have its Height raised afterwards, as the escape warning does.
        var label = UIBuild.Label(parent, name, text, size, width, size + 10, depth, x, y);
        label.Color = color;
        label.Alignment = align;
        return label;
    }

    /// <summary>
    /// The button, its press scaling and the returned listener sit on one object, which is why
    /// MultiLobbyView can reach all three from the listener when it greys or hides the back button.
    /// </summary>
    private static UIEventListener Button(Transform parent, string name, string text, int w, int h, int depth, float x, float y,
        ButtonColor color = ButtonColor.Blue)
    {
        var b = DialogArt.MakeButton(parent, name, text, w, h, depth, x, y, color);
        b.SceneObject.AddComponent<UIButtonScale>();
        return UIEventListener.Get(b.SceneObject);
    }

    // ---- the panel ----

    private static SceneObject BuildPanel()
    {
        // Ensure comes before the pieces drawn from DialogArt's atlas. The four sub-panels do not
        // call it themselves; the lobby instantiates them after this panel, because they need its
        // anchors.
        DialogArt.Ensure();
        var root = new SceneObject("panel_multi_match");
        root.AddComponent<UIPanel>().Depth = 30;
        var view = root.AddComponent<MultiLobbyView>();
        var t = root.Transform;
        UIBuild.Texture(t, "tex_backdrop", "", 4000, 2000, 0, texture: Textures.White).Color = Backdrop;
        // Centred at 272 and 96 high, the bar spans 224 to 320, so its upper edge meets the top of
        // a 640-high screen. The title at 290 and the explanation at 248 both sit inside it.
        var bar = UIBuild.Texture(t, "tex_title_bar", "", 4000, 96, 1, 0, 272, texture: Textures.White);
        bar.Color = Bar;
        view.titleLabel = Label(t, "txt_title", "", 30, 480, 3, 0, 290, Value, TextAlignment.Center);
        view.explainLabel = Label(t, "txt_explain", "", 20, 600, 3, 0, 248, Caption, TextAlignment.Center);
        // At x -340 and 150 wide the button's outer edge is at -415, just within the 420 limit;
        // the home button mirrors it at 415.
        view.backBtn = Button(t, "btn_back", Text("MULTI_LOBBY_BACK"), 150, 56, 4, -340, 272, ButtonColor.Green);
        view.mypageBtn = Button(t, "btn_mypage", Text("MULTI_LOBBY_HOME"), 150, 56, 4, 340, 272, ButtonColor.Green);

        (view.top_trans_controller, view.top_trans_baseview, view.topTranseform) = Group(t, "top");
        (view.select_room_trans_controller, view.select_room_trans_baseview, view.roomTranseform) = Group(t, "room");
        (view.select_ship_trans_controller, view.select_ship_trans_baseview, view.shipTranseform) = Group(t, "ship");
        (view.select_entry_trans_controller, view.select_entry_trans_baseview, view.entryTranseform) = Group(t, "entry");

        // the flying cards above every group
        var flight = UIBuild.Node(t, "null_flight");
        // Depth 40 puts the flying cards over the panel's own 30. The node stays at the panel's
        // origin, so a flight's local positions are panel coordinates and can be compared directly
        // with the landing constants.
        flight.AddComponent<UIPanel>().Depth = 40;
        view.effectRoom = RoomCard(flight.Transform, "eff_room", false, false);
        view.effectRoomPosition = view.effectRoom.SceneObject.AddComponent<TweenPosition>();
        // The tweens start disabled so that they do not play on creation; MultiLobbyView.Fly sets
        // their ends and times and then starts them.
        view.effectRoomPosition.Enabled = false;
        view.effectRoomAlpha = view.effectRoom.SceneObject.AddComponent<TweenAlpha>();
        view.effectRoomAlpha.Enabled = false;
        view.effectShip = ShipCard(flight.Transform, "eff_ship", false);
        view.effectShipPosition = view.effectShip.SceneObject.AddComponent<TweenPosition>();
        view.effectShipPosition.Enabled = false;
        view.effectShipAlpha = view.effectShip.SceneObject.AddComponent<TweenAlpha>();
        view.effectShipAlpha.Enabled = false;
        return root;
    }

    // a slide group: its anchor moves between the on-screen, waiting and passed markers
    private static (ObjectGroupTransformer, ObjectGroupTransformerBaseView, Transform) Group(Transform parent, string name)
    {
        // The markers and the anchor are siblings, so moving the anchor leaves its targets where
        // they are. At 1400 a 600-wide list begins at 1100, well past the roughly 747 that half a
        // 21:9 screen covers at a height of 640.
        var group = UIBuild.Node(parent, "grp_" + name);
        var onScreen = UIBuild.Node(group.Transform, "pos_" + name + "_default", 0, ContentY).Transform;
        var waiting = UIBuild.Node(group.Transform, "pos_" + name + "_target", OffScreen, ContentY).Transform;
        var passed = UIBuild.Node(group.Transform, "pos_" + name + "_target2", -OffScreen, ContentY).Transform;
        var anchor = UIBuild.Node(group.Transform, "null_" + name);
        var controller = group.AddComponent<ObjectGroupTransformer>();
        controller.AddObject(anchor, onScreen, waiting);
        // AddObject takes two markers, so the third is set on the entry it has just added; another
        // AddObject call in between would give the marker to the wrong entry.
        controller.m_objs[^1]!.m_trans_target2 = passed;
        var baseView = group.AddComponent<ObjectGroupTransformerBaseView>();
        baseView.trans_controller = controller;
        // The anchor is returned, not the group node: a sub-panel has to hang under the part that
        // moves, or it would stay put while the group slides.
        return (controller, baseView, anchor.Transform);
    }

    // ---- the sub-panels ----

    private static SceneObject BuildTop()
    {
        var root = new SceneObject("null_multi_match");
        var t = root.Transform;
        var top = root.AddComponent<MultiLobbyTopView>();
        top.autoClickEvent = Button(t, "btn_auto", Text("MULTI_LOBBY_BTN_AUTO"), 360, 120, 5, -200, 90);
        top.selectClickEvent = Button(t, "btn_select", Text("MULTI_LOBBY_BTN_SELECT"), 360, 120, 5, 200, 90);
        top.guildClickEvent = Button(t, "btn_guild", Text("MULTI_LOBBY_BTN_GUILD"), 360, 120, 5, 200, -70, ButtonColor.Purple);
        // The mask is 364 by 124 over a 360 by 120 button, so it overhangs by 2 on each side, and
        // it lies at depth 8 against the button's 5. With its own collider it takes the taps meant
        // for the guild button while it is shown; MultiLobbyTopView.SetUp hides it for a guild
        // member.
        var mask = UIBuild.Sprite(t, "spr_guild_mask", DialogArt.AtlasName, DialogArt.Button, 364, 124, 8, 200, -70, SpriteType.Sliced);
        mask.Color = new Color(0.1f, 0.1f, 0.12f, 0.72f);
        UIBuild.Collider(mask);
        Label(mask.Transform, "txt_guild_mask", Text("MULTI_LOBBY_GUILD_NONE"), 18, 330, 9, 0, -36, Caption, TextAlignment.Center);
        top.guildMask = mask.SceneObject;

        Label(t, "txt_input_caption", Text("MULTI_LOBBY_INPUT_CAPTION"), 18, 360, 5, -200, -24, Caption, TextAlignment.Center);
        // The field spans -400 to -180 and its button -165 to -35, so the pair stays under the
        // left column and clear of the guild button, which starts at 20.
        var field = UIBuild.Sprite(t, "input_room_id", DialogArt.AtlasName, DialogArt.Panel, 220, 64, 5, -290, -80, SpriteType.Sliced);
        field.Color = new Color(0.92f, 0.94f, 0.98f);
        UIBuild.Collider(field);
        var typed = UIBuild.Label(field.Transform, "Label", "", 24, 200, 56, 6);
        typed.Color = DialogArt.MessageColor;
        var input = field.SceneObject.AddComponent<UIInput>();
        input.Label = typed;
        input.DefaultText = Text("MULTI_LOBBY_INPUT_HINT");
        input.CharacterLimit = 20;
        // This follows the label, hint and limit because it draws from them; the hint then stands
        // in the field before anything is typed.
        input.UpdateLabel();
        top.roomIDInput = input;
        top.inputClickEvent = Button(t, "btn_input", Text("MULTI_LOBBY_BTN_INPUT"), 130, 64, 5, -100, -80);
        return root;
    }

    private static SceneObject BuildRoomView()
    {
        var root = new SceneObject("null_multi_match_area");
        var view = root.AddComponent<MultiLobbyRoomView>();
        // The row step is 96 + 8 = 104, which leaves a gap of 8 between cards and shows about four
        // and a half rows in the 480-high window. Changing RoomHeight moves the card and the step
        // together.
        view.scrollPanel = RecycleListBuild.Vertical(root.Transform, "scroll_rooms", 32, ListWidth, 480, RoomHeight + 8, RoomRowPath, 31, 0, -10);
        return root;
    }

    private static SceneObject BuildShipView()
    {
        var root = new SceneObject("null_multi_match_ship");
        var t = root.Transform;
        var view = root.AddComponent<MultiLobbyShipView>();
        view.selectRoomContainer = RoomCard(t, "room_card", false, false);
        // The anchor rests at ContentY, so the card appears at 160 - 30 = 130 in the panel, which
        // is RoomOnShipPanel. Placing it by another value than RoomCardY would make the flying
        // card land beside it.
        view.selectRoomContainer.Transform.LocalPosition = new Vector3(0, RoomCardY, 0);
        // The list is 320 high, against 480 for the rooms, to make way for the chosen room's card:
        // centred at -60 it reaches up to 100, and the card's lower edge is at 160 - 48 = 112.
        view.scrollPanel = RecycleListBuild.Vertical(t, "scroll_ships", 32, ListWidth, 320, ShipHeight + 8, ShipRowPath, 31, 0, -60);
        return root;
    }

    private static SceneObject BuildEntry()
    {
        var root = new SceneObject("null_multi_match_entry");
        var t = root.Transform;
        var view = root.AddComponent<MultiLobbyEntryView>();
        view.selectRoomContainer = RoomCard(t, "room_card", false, false);
        view.selectRoomContainer.Transform.LocalPosition = new Vector3(0, RoomCardY, 0);
        view.selectShipContainer = ShipCard(t, "ship_card", false);
        // The ship card's centre is 110 below the room card's, which leaves 14 between two cards
        // 96 high. On screen it stands at 50 - 30 = 20, the height of ShipOnEntryPanel.
        view.selectShipContainer.Transform.LocalPosition = new Vector3(0, ShipCardY, 0);
        view.escape_wraning = Label(t, "txt_escape_warning", "", 19, 560, 5, 0, -50, Warning, TextAlignment.Center);
        // Size 19 would give a height of 29; 60 leaves room for the warning to run to a second
        // line.
        view.escape_wraning.Height = 60;
        view.okEventListener = Button(t, "btn_entry", Text("MULTI_LOBBY_BTN_ENTRY"), 300, 80, 5, 0, -160, ButtonColor.Red);
        return root;
    }

    // ---- the cards ----

    private static MultiRoomContainer RoomCard(Transform? parent, string name, bool inList, bool memberButton)
    {
        // The face sprite's object is the card's root and carries the container, the collider and
        // the listener, so callers can move, hide or measure the whole card through the container.
        // A null parent makes it a template root.
        var face = UIBuild.Sprite(parent!, name, DialogArt.AtlasName, DialogArt.Panel, CardWidth, RoomHeight, 3, 0, 0, SpriteType.Sliced);
        face.Color = CardFace;
        var card = face.SceneObject.AddComponent<MultiRoomContainer>();
        var t = face.Transform;
        card.collider = UIBuild.Collider(face);
        // A new card takes no taps until its collider is switched on, so the copies that merely
        // display a choice do not swallow presses.
        card.collider.Enabled = false;
        // The collider would otherwise keep a drag begun on a row from reaching the list, so rows
        // pass it on to the scroll view.
        if (inList) face.SceneObject.AddComponent<UIDragScrollView>();
        card.clickEvent = UIEventListener.Get(face.SceneObject);
        Label(t, "txt_room_caption", Text("MULTI_LOBBY_ROOM_CAPTION"), 16, 70, 4, -225, 26, Caption);
        card.roomIdLabel = Label(t, "txt_room_id", "", 24, 200, 4, -85, 26, Value);
        card.detailLabel = Label(t, "txt_detail", "", 17, 380, 4, -70, -6, Caption);
        card.pointLabel = Label(t, "txt_point", "", 17, 380, 4, -70, -32, Value);
        var boss = UIBuild.Sprite(t, "spr_boss", DialogArt.AtlasName, DialogArt.Button, 96, 30, 4, 90, 26, SpriteType.Sliced);
        boss.Color = Boss;
        Label(boss.Transform, "txt_boss", Text("MULTI_LOBBY_BOSS"), 15, 90, 5, 0, 0, Value, TextAlignment.Center);
        card.BossApperRoomObj = boss.SceneObject;
        // The boss mark starts hidden, so a card without data does not claim a boss.
        boss.SceneObject.SetActive(false);
        if (memberButton)
        {
            // The centre is at 280 - 76 = 204, so the button spans 144 to 264 and clears the boss
            // mark, which ends at 138. Cards built without the button keep playerListListener
            // null, so code using it has to allow for that.
            var members = DialogArt.MakeButton(t, "btn_members", Text("MULTI_LOBBY_BTN_MEMBERS"), 120, 56, 5, CardWidth / 2f - 76, 0, ButtonColor.Green);
            card.playerListListener = UIEventListener.Get(members.SceneObject);
            members.SceneObject.SetActive(false);
        }
        return card;
    }

    private static MultiShipContainer ShipCard(Transform? parent, string name, bool inList)
    {
        // The icon's template is registered here because CardIconTemplate.Build is called directly
        // below, and a ship card may be built from several places.
        CardIconTemplate.Register();
        var face = UIBuild.Sprite(parent!, name, DialogArt.AtlasName, DialogArt.Panel, CardWidth, ShipHeight, 3, 0, 0, SpriteType.Sliced);
        face.Color = CardFace;
        var card = face.SceneObject.AddComponent<MultiShipContainer>();
        var t = face.Transform;
        card.collider = UIBuild.Collider(face);
        card.collider.Enabled = false;
        if (inList) face.SceneObject.AddComponent<UIDragScrollView>();
        card.clickEvent = face.SceneObject.AddComponent<LongPressListener>();
        var icon = CardIconTemplate.Build(t, 5);
        // The icon's centre is 50 in from the card's left edge, at -280 + 50 = -230, and the texts
        // begin at about -160, so a larger scale would run into them.
        icon.Transform.LocalPosition = new Vector3(-CardWidth / 2f + 50, 0, 0);
        icon.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1f);
        // the icon shows the ship; the card takes the presses
        foreach (var c in icon.GetComponentsInChildren<BoxCollider>(true)) c.Enabled = false;
        card.icon = icon.GetComponent<IconBaseManager>();
        card.nameLabel = Label(t, "txt_name", "", 21, 270, 6, -15, 24, Value);
        Label(t, "txt_lv_caption", Text("MULTI_LOBBY_SHIP_LV"), 16, 50, 6, 190, 24, Caption);
        card.lvLabel = Label(t, "txt_lv", "", 20, 60, 6, 240, 24, Value);
        Label(t, "txt_mp_caption", Text("MULTI_LOBBY_SHIP_MP"), 16, 50, 6, -130, -20, Caption);
        card.movePointLabel = Label(t, "txt_mp", "", 20, 60, 6, -80, -20, Value);
        Label(t, "txt_move_caption", Text("MULTI_LOBBY_SHIP_MOVE"), 16, 80, 6, -10, -20, Caption);
        card.moveValueLabel = Label(t, "txt_move", "", 20, 50, 6, 60, -20, Value);
        Label(t, "txt_search_caption", Text("MULTI_LOBBY_SHIP_SEARCH"), 16, 80, 6, 130, -20, Caption);
        card.searchValueLabel = Label(t, "txt_search", "", 20, 50, 6, 215, -20, Value);
        return card;
    }

    // ---- the warning confirmation ----

    private static SceneObject BuildConfirm()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_confirm");
        var t = root.Transform;
        root.AddComponent<UIPanel>().Depth = UIManager.DialogDepthDefault;
        // The window is 620 by 340, so its edges are at 310 and 170; the close button at 296, 156
        // sits over the top right corner.
        DialogArt.WallAndWindow(t, 620, 340);
        var bar = UIBuild.Sprite(t, "caption_bar", DialogArt.AtlasName, DialogArt.Solid, 580, 56, 2, 0, 126);
        bar.Color = DialogArt.CaptionBarColor;
        UIBuild.Label(t, "txt_title", Text("MULTI_LOBBY_CONFIRM_TITLE"), 26, 500, 48, 3, 0, 126).Color = DialogArt.CaptionColor;
        var message = UIBuild.Label(t, "txt_message", Text("MULTI_LOBBY_CONFIRM_MESSAGE"), 21, 540, 130, 2, 0, 14);
        message.Color = DialogArt.MessageColor;
        var win = root.AddComponent<MultiLobbyEntryConfirmWin>();
        win.okBtn = DialogArt.MakeButton(t, "btn_ok", Text("MULTI_LOBBY_CONFIRM_OK"), 240, 64, 3, 0, -110, ButtonColor.Red);
        var close = UIBuild.Sprite(t, "close_button", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 7, 296, 156);
        UIBuild.Collider(close);
        var winBase = root.AddComponent<WindowBase>();
        winBase.m_CloseButton = close.SceneObject.AddComponent<UIButton>();
        // MultiLobbyEntryConfirmWin.Open treats a window without a live winBase as a failure,
        // destroys it and reports false, so this link must be set before the tree is returned.
        win.winBase = winBase;
        return root;
    }
}
