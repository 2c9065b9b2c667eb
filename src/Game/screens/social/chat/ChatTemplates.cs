/*
 * Builds the chat's scene objects in code and registers the builders under template paths, so that
 * loading a path yields the built tree. Register has to run before a path is loaded, and
 * CreateManager calls it before loading the client's object; the lists are given just the path of
 * their row template. The builders create nodes and widgets, then hand them to the public fields
 * of view components such as ChatWindowView and ChatRoomItemView, which hold the behaviour.
 * BuildTopView is called directly instead and builds under a given parent. Child names matter,
 * since several parts are found again by name.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using Lumora.Assets;

namespace Lumora.Screens.Social;

/// <summary>
/// The chat's templates, built in code for the 1136 × 640 design space: the client's object, the chat view scene,
/// the window ("panel_chat_main") with its message rows, the room list ("panel_chat_dialog_list") and the one-line
/// bar a screen carries. The window slides in from the left; its chat button stays at the bar's left end.
/// </summary>
public static class ChatTemplates
{
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/Chat/Prefab/";
    public const string ManagerPath = Folder + "chat_manager.prefab";
    public const string MessageRowPath = Folder + "chat_message_item.prefab";
    public const string RoomRowPath = Folder + "chat_room_item.prefab";
    /// <summary>
    /// RowHeight is the step from row to row: a row's plate is 4 lower, which leaves the gap
    /// between rows. A list 320 high shows seven whole rows (7 × 44 = 308) and part of an eighth.
    /// </summary>
    public const int WindowWidth = 820, WindowHeight = 500, ListWidth = 760, ListHeight = 320, RowHeight = 44;
    public const int BarWidth = 286, BarHeight = 40;
    /// <summary>Where the bar and the chat button sit from the screen's bottom-left corner (left of the home's banner strip).</summary>
    public const float BarX = 262, BarY = 28, ChatButtonX = 62;

    public static readonly Color Plate = new(0.08f, 0.1f, 0.16f, 0.85f), RowPlate = new(0.12f, 0.15f, 0.22f);
    // own line, a line of the client, a guild outsider, any other: all light on the dark plates
    public static readonly Color Normal = new(0.92f, 0.94f, 0.98f), Mine = new(0.55f, 0.9f, 1f), System = new(1f, 0.82f, 0.35f), Guild = new(0.6f, 1f, 0.6f);

    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    /// <summary>
    /// The gate lets the body run once until it is armed again. The builders of the message row and
    /// the room row use DialogArt's atlas without calling Ensure themselves, so it has to run here
    /// before either is built.
    /// </summary>
    public static void Register()
    {
        if (!s_registered.Enter()) return;
        DialogArt.Ensure();
        Reg(ManagerPath, BuildManager);
        Reg(MessageRowPath, BuildMessageRow);
        Reg(RoomRowPath, BuildRoomRow);
        Reg(ChatWindowView.TemplateName, BuildWindow);
        Reg(ChatSelectRoomView.TemplateName, BuildRoomList);
        Reg(ChatUserInfoView.TemplateName, BuildUserInfo);
        GuildTemplates.Register();
        FriendTemplates.Register();
    }

    /// <summary>
    /// A path that already has a template keeps it, so a second pass through Register replaces
    /// nothing. RegisterScene calls RegisterTemplate directly, because there a placeholder is
    /// already in place and has to give way.
    /// </summary>
    private static void Reg(string path, Func<SceneObject> build)
    {
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    /// <summary>The chat view scene's template, in place of its placeholder (the first level registers it).</summary>
    public static void RegisterScene() =>
        Resources.RegisterTemplate(SceneManager.TemplatePath(SceneManager.GetSceneName(SceneManager.SceneList.ChatViewControllMain)!), BuildScene);

    /// <summary>Makes the chat client's object once; it lives to the end of the run.</summary>
    public static ChatManager? CreateManager()
    {
        if (ChatManager.Instance is { } live) return live;
        // The manager's template must be registered before the load below, whose result is used
        // without a null check.
        Register();
        var go = EngineObject.Instantiate(ResourceLoader.Load(ManagerPath)!);
        go.Name = "chat_manager";
        return go.GetComponent<ChatManager>();
    }

    private static SceneObject BuildManager()
    {
        var root = new SceneObject("chat_manager");
        root.AddComponent<ChatInitializerMain>();
        root.AddComponent<ChatManager>();
        return root;
    }

    private static SceneObject BuildScene()
    {
        var root = new SceneObject(SceneManager.GetSceneName(SceneManager.SceneList.ChatViewControllMain)!);
        var main = root.AddComponent<ChatViewControllMain>();
        // The array carries no names, so its order tells the kinds apart: plain, own, client-made,
        // guild outsider. Within this class the bare name System is the colour, not the namespace.
        main.MessageColor = [Normal, Mine, System, Guild];
        return root;
    }

    /// <summary>
    /// Markup is off because these labels can carry names and messages typed by players. By default
    /// a long text shrinks into the given width and height.
    /// </summary>
    private static UILabel Text(Transform p, string name, int size, int width, int height, float x, float y, int depth, Color color,
        TextAlignment align = TextAlignment.Left, LabelOverflow overflow = LabelOverflow.ShrinkContent)
    {
        var l = UIBuild.Label(p, name, "", size, width, height, depth, x, y, overflow);
        l.Color = color;
        l.Alignment = align;
        l.SupportEncoding = false;
        return l;
    }

    // name, separator and text left to right; the line's x is the text's centre (the separator and text follow the
    // name as printed once a message is drawn)
    private static ChatMessageLineView Line(Transform p, string name, float x, float y, int depth, int nameWidth, int messageWidth, int height,
        int size = 18)
    {
        var node = UIBuild.Node(p, name, x, y);
        var line = node.AddComponent<ChatMessageLineView>();
        var t = node.Transform;
        // The parts are laid out leftwards from the message: the separator is 16 wide and ends
        // where the message starts, and the name ends where the separator starts. With nameWidth
        // 150 and messageWidth 560 the message spans -280 to 280, the separator -296 to -280 and
        // the name -446 to -296. ChatMessageLineView.RunOn later keeps the name's left edge and
        // pulls the other two towards it, with these widths as the upper bound.
        line.textName = Text(t, "txt_name", size, nameWidth, height, -messageWidth / 2f - 16 - nameWidth / 2f, 0, depth, Normal);
        line.textSepa = Text(t, "txt_sepa", size, 16, height, -messageWidth / 2f - 8, 0, depth, Normal);
        line.textMessage = Text(t, "txt_message", size, messageWidth, height, 0, 0, depth, Normal);
        return line;
    }

    // ---- the bar a screen carries ----

    /// <summary>The one-line bar under <paramref name="parent"/> (a bottom-left anchor): the newest line slides up into view.</summary>
    public static ChatTopView BuildTopView(Transform parent, int depth)
    {
        DialogArt.Ensure();
        var root = UIBuild.Node(parent, "chat_top_view", BarX, BarY);
        var view = root.AddComponent<ChatTopView>();
        var message = UIBuild.Node(root.Transform, "root_message");
        view.rootMessage = message;
        var clip = UIBuild.ClippedPanel(message.Transform, "panel_chat_line", depth, BarWidth, BarHeight, 0f);
        UIBuild.Sprite(clip.Transform, "spr_plate", DialogArt.AtlasName, DialogArt.Panel, BarWidth, BarHeight, 0, type: SpriteType.Sliced).Color = Plate;
        var lines = UIBuild.Node(clip.Transform, "null_lines");
        UIBuild.Node(clip.Transform, "null_default");
        // The holder of both lines slides from 0 up to BarHeight. The second line waits at -40,
        // below the clipped area, and reaches 0 as the first leaves at 40. ChatTopView then puts
        // the holder back and draws the same message in the first line; for that jump to go
        // unseen, this target must equal the second line's offset.
        UIBuild.Node(clip.Transform, "null_target", 0, BarHeight);
        var mover = lines.AddComponent<ObjectTransformer>();
        mover.m_obj = lines;
        // The mover's ends are looked up by name, so both nodes must exist before this and keep
        // their names.
        mover.m_trans_default = clip.Transform.Find("null_default");
        mover.m_trans_target = clip.Transform.Find("null_target");
        mover.m_speed_x = 10f;
        view.objTrans = mover;
        view.messageLine0 = Line(lines.Transform, "message_line0", 40, 0, 2, 70, 190, BarHeight - 6, 15);
        view.messageLine1 = Line(lines.Transform, "message_line1", 40, -BarHeight, 2, 70, 190, BarHeight - 6, 15);
        // the bar shows one line: a longer message shrinks into it rather than breaking onto a second
        foreach (var line in new[] { view.messageLine0, view.messageLine1 })
            if (line.textMessage is not null) line.textMessage.MaxLineCount = 1;
        return view;
    }

    // ---- the window ----

    private static SceneObject BuildWindow()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_chat_main");
        var panel = root.AddComponent<UIPanel>();
        // The window has depth 40 and its list 45, while the room list uses 60 and 65, so that it
        // lies over the open window.
        panel.Depth = 40;
        var view = root.AddComponent<ChatWindowView>();
        view.panelMain = panel;
        var t = root.Transform;
        // Far larger than the 1136 × 640 design space, so that wider screens are covered too.
        var bg = UIBuild.Texture(t, "bg_chat", "", 4000, 2000, 0, texture: Textures.White);
        bg.Color = new Color(0, 0, 0, 0.55f);
        UIBuild.Collider(bg);
        view.objBg = bg.SceneObject;

        // the chat button at the bar's left end, outside the moving part
        var corner = UIBuild.Anchor(t, "anc_bottom_left", Pivot.BottomLeft).Transform;
        // The button is 100 wide around x 62 and so ends at 112; the bar, 286 wide around 262,
        // starts at 119. Widening either by much means moving one of them.
        var chat = DialogArt.MakeButton(corner, "btn_chat", "-", 100, BarHeight + 4, 8, ChatButtonX, BarY, ButtonColor.Blue);
        Bind(chat, "CHAT_OPEN_BTN");
        view.btnChat = UIEventListener.Get(chat.SceneObject);
        AddSwitch(chat.SceneObject);

        // the moving part: off to the left when hidden, centred when shown
        var markers = UIBuild.Node(t, "null_markers");
        // At -1300 the right edge of the 820-wide window lies at -890, well past the design
        // space's left edge at -568. The window is created at this same place, so it starts hidden
        // and agrees with the mover's default end.
        UIBuild.Node(markers.Transform, "pos_default", -1300, 10);
        UIBuild.Node(markers.Transform, "pos_target", 0, 10);
        var win = UIBuild.Node(t, "window", -1300, 10);
        var mover = win.AddComponent<ObjectTransformer>();
        mover.m_obj = win;
        mover.m_trans_default = markers.Transform.Find("pos_default");
        mover.m_trans_target = markers.Transform.Find("pos_target");
        mover.m_speed_x = 9f;
        view.windowBase = mover;
        var w = win.Transform;
        var frame = UIBuild.Sprite(w, "spr_frame", DialogArt.AtlasName, DialogArt.Panel, WindowWidth, WindowHeight, 1, type: SpriteType.Sliced);
        frame.Color = new Color(0.1f, 0.13f, 0.2f);
        // The collider makes the frame a tap target of its own, above the dimmed background at
        // depth 0.
        UIBuild.Collider(frame);
        UIBuild.Sprite(w, "spr_caption", DialogArt.AtlasName, DialogArt.Solid, WindowWidth, 56, 2, 0, WindowHeight / 2f - 28).Color = DialogArt.CaptionBarColor;
        view.textWindowTitle = Text(w, "txt_window_title", 24, 360, 40, 40, WindowHeight / 2f - 28, 4, DialogArt.CaptionColor, TextAlignment.Center);

        var room = DialogArt.MakeButton(w, "btn_select_room", "-", 200, 44, 5, -WindowWidth / 2f + 116, WindowHeight / 2f - 28, ButtonColor.Green);
        view.textRoom = room.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>();
        view.textRoom!.FontSize = 18;
        view.btnSelectRoom = UIEventListener.Get(room.SceneObject);
        AddSwitch(room.SceneObject);

        var close = UIBuild.Sprite(w, "btn_chat_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 6, WindowWidth / 2f - 32, WindowHeight / 2f - 28);
        // AddSwitch reads the collider when it is called, so the collider has to be on the sprite
        // first.
        UIBuild.Collider(close);
        view.btnClose = UIEventListener.Get(close.SceneObject);
        AddSwitch(close.SceneObject);

        // Raised by 26, the 320-high list spans -134 to 186, which keeps it below the caption bar
        // (from 194) and above the input field (up to -178).
        var area = UIBuild.Node(w, "root_message", 0, 26);
        view.rootMessage = area;
        var areaSwitch = area.AddComponent<WidgetSwitch>();
        // the switch paints only the list's frame, never the rows' own colours
        var listFrame = UIBuild.Sprite(area.Transform, "spr_list_frame", DialogArt.AtlasName, DialogArt.Panel, ListWidth + 36, ListHeight + 8, 1,
            type: SpriteType.Sliced);
        listFrame.Color = new Color(0.07f, 0.09f, 0.14f);
        areaSwitch.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = listFrame });
        var list = UnitQuestTemplates.List(area.Transform, "scroll_message", 45, ListWidth, ListHeight, RowHeight, 0, 0, MessageRowPath);
        list.m_ScrollBar = UIBuild.ScrollBar(area.Transform, "scroll_bar", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Solid, 10, ListHeight, true, 3,
            ListWidth / 2f + 14, 0);
        list.m_ScrollBar.Background!.Color = new Color(0.2f, 0.24f, 0.32f);
        list.m_ScrollBar.Foreground!.Color = new Color(0.55f, 0.65f, 0.85f);
        list.m_ShowScrollBars = RecycleScrollBase.ShowCondition.Always;
        view.scrollMessage = list;
        // The list's drag area is found by name; if there is no such child, the switch gets no
        // collider.
        areaSwitch.Collider = area.Transform.Find("scroll_message_drag")?.SceneObject.GetComponent<BoxCollider>();

        var field = UIBuild.Sprite(w, "input_message", DialogArt.AtlasName, DialogArt.Panel, 600, 52, 3, -94, -WindowHeight / 2f + 46, SpriteType.Sliced);
        field.Color = new Color(0.85f, 0.88f, 0.94f);
        UIBuild.Collider(field);
        var typed = UIBuild.Label(field.Transform, "Label", "", 20, 580, 44, 4);
        typed.Color = DialogArt.MessageColor;
        typed.Alignment = TextAlignment.Left;
        typed.SupportEncoding = false;
        var input = field.SceneObject.AddComponent<UIInput>();
        input.Label = typed;
        // The window's rows draw a message uncut, so a text of this length has to shrink into the
        // row's 560 × 38 label.
        input.CharacterLimit = 200;
        view.inputMessage = input;
        var send = DialogArt.MakeButton(w, "btn_send_message", "-", 150, 52, 5, WindowWidth / 2f - 100, -WindowHeight / 2f + 46, ButtonColor.Green);
        Bind(send, "CHAT_SEND_BTN");
        view.btnSendMessage = UIEventListener.Get(send.SceneObject);
        AddSwitch(send.SceneObject);
        return root;
    }

    /// <summary>
    /// A button without a "Label" child is left as it is, with no error. The font size is set here,
    /// so one given to the label before this call is lost.
    /// </summary>
    private static void Bind(Component button, string key)
    {
        if (button.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } label)
        {
            UILocalize.Bind(label, key);
            label.FontSize = 20;
        }
    }

    /// <summary>
    /// Reuses a switch already on the button. The button's own widget is appended on each call, so
    /// a second call would list it twice; the label, being a child, isn't included.
    /// </summary>
    private static WidgetSwitch AddSwitch(SceneObject button)
    {
        var sw = button.GetComponent<WidgetSwitch>() ?? button.AddComponent<WidgetSwitch>();
        if (button.GetComponent<UIWidget>() is { } face) sw.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = face });
        sw.Collider = button.GetComponent<BoxCollider>();
        return sw;
    }

    /// <summary>
    /// Built without a parent, as the root of a template. The collider on the root serves both
    /// taps, through tapArea, and drags, which UIDragScrollView is there to pass on to the list.
    /// </summary>
    private static SceneObject BuildMessageRow()
    {
        var root = UIBuild.Container(null!, "chat_message_item", ListWidth, RowHeight - 4, 1);
        UIBuild.Collider(root);
        root.SceneObject.AddComponent<UIDragScrollView>();
        var t = root.Transform;
        UIBuild.Sprite(t, "spr_plate", DialogArt.AtlasName, DialogArt.Panel, ListWidth, RowHeight - 4, 1, type: SpriteType.Sliced).Color = RowPlate;
        var row = root.SceneObject.AddComponent<ChatMessageItemView>();
        row.tapArea = UIEventListener.Get(root.SceneObject);
        row.textChatMessage = Line(t, "message_line", 90, 0, 3, 150, 560, RowHeight - 6);
        return root.SceneObject;
    }

    // ---- the room list ----

    // the user's friend row is made from its own template under "root_friend" when the window is made
    private static SceneObject BuildUserInfo()
    {
        const int width = 760, height = 420;
        var (root, t, winBase) = UnitQuestTemplates.WindowFrame("panel_chat_userDateil", width, height);
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), false);
        var view = root.AddComponent<ChatUserInfoView>();
        view.windowBase = winBase;
        view.btnWindowExit = UIEventListener.Get(winBase.m_CloseButton!.SceneObject);
        view.rootFrinedContainer = UIBuild.Node(t, "root_friend", 0, 50);
        // The right-aligned caption ends at -10 and the left-aligned code starts at 10, so the two
        // stay side by side whatever their lengths.
        UILocalize.Bind(Text(t, "txt_friend_code_caption", 20, 220, 32, -120, -70, 4, DialogArt.MessageColor, TextAlignment.Right), "FRIEND_MY_CODE");
        view.textUserFriendCode = Text(t, "txt_friend_code", 22, 220, 32, 120, -70, 4, DialogArt.MessageColor);
        var request = DialogArt.MakeButton(t, "btn_friend_request", "", 260, 64, 6, 0, -height / 2f + 56, ButtonColor.Green);
        Bind(request, "CHAT_USER_INFO_INFO_BTN_FRIEND");
        view.btnFriendRequest = UIEventListener.Get(request.SceneObject);
        return root;
    }

    private static SceneObject BuildRoomList()
    {
        const int width = 640, height = 460;
        var (root, t, win) = UnitQuestTemplates.WindowFrame("panel_chat_dialog_list", width, height);
        root.GetComponent<UIPanel>()!.Depth = 60;
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), false);
        var view = root.AddComponent<ChatSelectRoomView>();
        view.windowBase = win;
        var title = Text(t, "txt_title", 24, 480, 40, 0, height / 2f - 28, 3, DialogArt.CaptionColor, TextAlignment.Center);
        UILocalize.Bind(title, "CHAT_SELECT_ROOM_WINDOW_TITLE");
        // Rows are 66 high on a step of 72, which leaves 6 between them, and the 360-high list
        // holds five.
        view.scrollList = UnitQuestTemplates.List(t, "scroll_room", 65, 580, 360, 72, 0, -22, RoomRowPath);
        return root;
    }

    private static SceneObject BuildRoomRow()
    {
        var root = UIBuild.Container(null!, "chat_room_item", 580, 66, 1);
        var box = UIBuild.Collider(root);
        root.SceneObject.AddComponent<UIDragScrollView>();
        var t = root.Transform;
        var row = root.SceneObject.AddComponent<ChatRoomItemView>();
        row.btnItem = UIEventListener.Get(root.SceneObject);
        row.btnCollider = box;
        row.btnScale = root.SceneObject.AddComponent<UIButtonScale>();
        // Each state is a full-size plate at the same place and depth, so one at a time should be
        // active; SetBtnState sees to that when the row is filled.
        SceneObject State(string name, Color color)
        {
            var s = UIBuild.Sprite(t, name, DialogArt.AtlasName, DialogArt.Panel, 580, 66, 1, type: SpriteType.Sliced);
            s.Color = color;
            return s.SceneObject;
        }
        // The index is the BTN_STATE value, because SetBtnState activates the plate whose index
        // equals the state: NORMAL 0, NOT_PRESS 1, SELECTED 2. Reordering the plates would give
        // rows the wrong look, for example the greenish one on rows that can be pressed.
        row.objItemState = [State("state_normal", new Color(0.16f, 0.24f, 0.36f)), State("state_not_press", new Color(0.2f, 0.2f, 0.22f)),
            State("state_selected", new Color(0.16f, 0.36f, 0.24f))];
        row.textRoomNo = Text(t, "txt_room_no", 20, 120, 40, -210, 0, 3, Color.White);
        row.textRoomName = Text(t, "txt_room_name", 20, 260, 40, -10, 0, 3, Color.White);
        row.textRoomPlayerNum = Text(t, "txt_room_player_num", 18, 110, 40, 220, 0, 3, Normal, TextAlignment.Right);
        var joined = UIBuild.Label(t, "spr_state", "", 16, 80, 26, 4, 140, 0);
        UILocalize.Bind(joined, "CHAT_SELECT_ROOM_JOINED");
        joined.Color = Guild;
        row.sprState = joined.SceneObject;
        // Hidden from the start; SetItemState shows it for the joined room.
        joined.SceneObject.SetActive(false);
        return root.SceneObject;
    }
}
