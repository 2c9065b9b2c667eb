using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.UI.Templates;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// "panel_multi" built in code: the points at the top left, the menu button with its help button and the sliding
/// menu at the top right, the MP gauge at the bottom left, each pinned to its corner so 4:3 to 21:9 shows them whole,
/// and the anchors the field's windows and pop-ups go under.
/// </summary>
public static class MultiViewTemplate
{
    public const int Depth = 20;
    /// <summary>How far right of its place the menu waits while folded: off the screen's edge.</summary>
    public const float MenuOut = 320f;
    /// <summary>The menu's top edge and the step between its entries, under the menu button.</summary>
    public const float MenuTop = -84f, MenuStep = 60f;

    private static readonly Color Plate = new(0.05f, 0.07f, 0.14f, 0.82f), Caption = new(0.7f, 0.8f, 0.92f), Value = Color.White,
        BarBack = new(0.12f, 0.16f, 0.26f), BarFill = new(0.3f, 0.85f, 1f);

    private static string Text(string key) => Localization.Get(key);

    private static UILabel Label(Transform parent, string name, string text, int size, int width, int depth, float x, float y, Color color,
        TextAlignment align = TextAlignment.Left) => MultiLobbyTemplates.Label(parent, name, text, size, width, depth, x, y, color, align);

    private static void Back(Transform parent, string name, int w, int h, float x, float y) =>
        UIBuild.Texture(parent, name, "", w, h, 0, x, y, texture: Textures.White).Color = Plate;

    private static UIButton Button(Transform parent, string name, string key, int w, float x, float y, ButtonColor color = ButtonColor.Blue) =>
        DialogArt.MakeButton(parent, name, Text(key), w, 52, 2, x, y, color);

    public static SceneObject Build()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_multi");
        root.AddComponent<UIPanel>().Depth = Depth;
        var view = root.AddComponent<MultiView>();
        var t = root.Transform;

        // the main group: points and menu
        view.mainGroup = UIBuild.Node(t, "null_main");
        var topLeft = UIBuild.Anchor(view.mainGroup.Transform, "anc_top_left", Pivot.TopLeft).Transform;
        Back(topLeft, "tex_point_plate", 300, 76, 160, -48);
        Label(topLeft, "txt_map_point_caption", Text("MULTI_UI_MAP_POINT"), 18, 130, 1, 80, -30, Caption);
        view.mapPoint = Label(topLeft, "txt_map_point", "0", 22, 150, 1, 215, -30, Value, TextAlignment.Right);
        Label(topLeft, "txt_user_point_caption", Text("MULTI_UI_USER_POINT"), 18, 130, 1, 80, -64, Caption);
        view.userPoint = Label(topLeft, "txt_user_point", "0", 22, 150, 1, 215, -64, Value, TextAlignment.Right);

        var topRight = UIBuild.Anchor(view.mainGroup.Transform, "anc_top_right", Pivot.TopRight).Transform;
        view.menuBtn = Button(topRight, "btn_menu", "MULTI_UI_MENU", 156, -90, -42, ButtonColor.Green);
        var icon = UIBuild.Node(view.menuBtn.Transform, "null_menu_icon", -62, 0);
        UIBuild.Texture(icon.Transform, "tex_menu_icon", "", 14, 4, 4, texture: Textures.White);
        view.menuBtnTween = TweenRotation.Begin(icon, 0.2f, new Vector3(0, 0, 90));
        view.menuBtnTween.From = Vector3.Zero;
        view.menuBtnTween.Enabled = false;
        view.helpBtn = Button(topRight, "btn_help", "MULTI_UI_HELP", 110, -236, -42);

        var menu = UIBuild.Node(topRight, "null_menu", MenuOut, 0);
        view.menuPlate = UIBuild.Texture(menu.Transform, "tex_menu_plate", "", 220, 60, 0, -110, MenuTop, texture: Textures.White);
        view.menuPlate.Color = Plate;
        view.roomInfoBtn = Button(menu.Transform, "btn_room_info", "MULTI_UI_MENU_ROOM", 196, -110, 0);
        view.rewardCheckBtn = Button(menu.Transform, "btn_reward", "MULTI_UI_MENU_REWARD", 196, -110, 0);
        view.charaListBtn = Button(menu.Transform, "btn_chara_list", "MULTI_UI_MENU_MEMBER", 196, -110, 0);
        view.optionBtn = Button(menu.Transform, "btn_option", "MULTI_UI_MENU_OPTION", 196, -110, 0);
        view.myPageBtn = Button(menu.Transform, "btn_mypage", "MULTI_UI_MENU_HOME", 196, -110, 0, ButtonColor.Green);
        view.StackMenu();
        view.twPos = UIBuild.PositionTween(menu, new Vector3(MenuOut, 0, 0), Vector3.Zero, 0.2f, false);

        // the player's own group: the MP gauge
        view.playerGroup = UIBuild.Node(t, "null_player");
        var bottomLeft = UIBuild.Anchor(view.playerGroup.Transform, "anc_bottom_left", Pivot.BottomLeft).Transform;
        Back(bottomLeft, "tex_mp_plate", 320, 84, 170, 52);
        Label(bottomLeft, "txt_mp_caption", Text("MULTI_UI_MOVE_POINT"), 18, 60, 1, 50, 74, Caption);
        view.movePoint = Label(bottomLeft, "txt_mp", "", 22, 120, 1, 140, 74, Value);
        Label(bottomLeft, "txt_wait_caption", Text("MULTI_UI_MP_FULL_IN"), 16, 110, 1, 195, 74, Caption, TextAlignment.Right);
        view.waitTime = Label(bottomLeft, "txt_wait_time", "", 20, 70, 1, 290, 74, Value, TextAlignment.Right);
        view.movePointBar = UIBuild.Bar(bottomLeft, "bar_mp", UITemplates.AtlasName, UITemplates.White, UITemplates.White, 296, 14, 1, 170, 38);
        if (view.movePointBar.Background is { } back) back.Color = BarBack;
        if (view.movePointBar.Foreground is { } fill) fill.Color = BarFill;

        // where the field's windows and pop-ups go: above the groups, in the order they stack
        view.charaNameTrans = UIBuild.Node(t, "null_chara_name").Transform;
        view.charaNameTrans.SetAsFirstSibling();
        view.overlapTrans = UIBuild.Node(t, "null_overlap").Transform;
        view.productionTrans = UIBuild.Node(t, "null_production").Transform;
        view.comboTrans = UIBuild.Node(t, "null_combo").Transform;
        view.commandTrans = UIBuild.Node(t, "null_command").Transform;
        return root;
    }
}
