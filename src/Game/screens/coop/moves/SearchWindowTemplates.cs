/*
 * Builds the object trees of the co-op windows and their list rows in code and registers each
 * builder under the template path its window loads. Register must run before such a path is
 * instantiated, which is why the windows' opening methods call it first. Centred dialogs start
 * from Window and panels tied to a point of the field start from Floating; both return the parts
 * that the builder stores in the component's public fields. The builders only lay out and connect:
 * texts, click handlers and positions that change are set later by the components themselves.
 */
using Lumora.Engine;
using Lumora.Screens.Social;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The co-op field's windows built in code: the captain command and choice, the search result, the point rewards and
/// the member list.
/// </summary>
public static class SearchWindowTemplates
{
    /// <summary>
    /// ResultLines is also the number of prizes the result window can show, since its component
    /// fills one line per prize and stops at the last line. CaptainRowsShown sets the visible
    /// height only; further captains are reached by scrolling.
    /// </summary>
    public const int ResultLines = 5, RewardRowHeight = 64, CaptainRowHeight = 64, CaptainRowsShown = 4;
    public const string RewardRowPath = "Assets/Design/FieldMap/UI/Dialog/RewardInfo/multi_reward_container";
    public const string CaptainRowPath = "Assets/Design/FieldMap/UI/SelectCaptain/multi_select_captain_container";
    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        // Later calls return here, so callers may call Register each time before they open a
        // window. The builders are handed over as methods and are not called in this method.
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(MultiCaptainCommand.TemplatePath, BuildCommand);
        Resources.RegisterTemplate(MultiSearchTreasureResult.TemplatePath, BuildResult);
        Resources.RegisterTemplate(MultiPlayerPointRewardDialog.TemplatePath, BuildPointReward);
        Resources.RegisterTemplate(MultiRewardCheckWin.TemplatePath, BuildRewardCheck);
        // The two row paths are registered beside their windows because the scroll lists are given
        // a path, not an object, for their rows.
        Resources.RegisterTemplate(RewardRowPath, BuildRewardRow);
        Resources.RegisterTemplate(MultiSelectCaptainWin.TemplatePath, BuildCaptainChoice);
        Resources.RegisterTemplate(CaptainRowPath, BuildCaptainRow);
        Resources.RegisterTemplate(MultiCharaListWin.TemplatePath, BuildMemberList);
        Resources.RegisterTemplate(MultiUserCaptainInfo.TemplatePath, BuildCaptainInfo);
        Resources.RegisterTemplate(MultiUserCaptainInfo.TeamTemplatePath, BuildTeam);
        Resources.RegisterTemplate(MultiSortieCommand.TemplatePath, BuildSortie);
    }

    /// <summary>
    /// The height follows the font size: size 20 gives a label 32 high. The depth is 4, so a label
    /// that lies on something at depth 4 or more must have its Depth raised by the caller.
    /// </summary>
    internal static UILabel Label(Transform t, string name, string text, int size, int width, float x, float y, Color color,
        TextAlignment align = TextAlignment.Center)
    {
        var l = UIBuild.Label(t, name, text, size, width, size + 12, 4, x, y);
        (l.Color, l.Alignment) = (color, align);
        return l;
    }

    // a window that follows its anchor on the field: its panel node over a clear sheet, whose tap beside the window
    // the window takes (cancel or close)
    private static (SceneObject Root, T Win, UIButton Sheet, Transform Panel) Floating<T>(string name, string sheetName, string panelName)
        where T : Component, new()
    {
        // The art is ensured before the builders make sprites from DialogArt.AtlasName.
        DialogArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = UIManager.DialogDepthDefault;
        var win = root.AddComponent<T>();
        // The sheet is invisible but its collider takes taps far beyond the panel. It lies at
        // depth 0, and the faces the builders add at depth 1 have colliders of their own, so that
        // a tap on the window is not taken as one beside it.
        var sheet = UIBuild.Texture(root.Transform, sheetName, "", 4000, 2000, 0, texture: Textures.White);
        sheet.Color = Color.Clear;
        UIBuild.Collider(sheet);
        var button = sheet.SceneObject.AddComponent<UIButton>();
        // The panel is a sibling of the sheet, not its parent: the component moves only the panel,
        // and the tap area stays where it is.
        var panel = new SceneObject(panelName, root.Transform);
        return (root, win, button, panel.Transform);
    }

    private static SceneObject BuildCommand()
    {
        // a tap beside the command cancels
        var (root, cmd, sheet, panel) = Floating<MultiCaptainCommand>("multi_captain_command", "cancel_touch", "command");
        (cmd.cancelTouch, cmd.panelRoot) = (sheet, panel);
        // The face is centred on the anchor and reaches 85 up and down. The buttons at 8 and -52
        // cover 33 to -17 and -29 to -75, which leaves 12 between them and 10 to the lower edge.
        var face = UIBuild.Sprite(panel, "window", DialogArt.AtlasName, DialogArt.Panel, 230, 170, 1, 0, 0, SpriteType.Sliced);
        face.Color = DialogArt.WindowColor;
        UIBuild.Collider(face);
        Label(panel, "txt_mp_caption", Localization.Get("MULTI_CAPTAIN_COMMAND_MP"), 18, 120, -40, 56, DialogArt.SubTitleColor, TextAlignment.Left);
        // Starts empty; the builder only hands the label to the command, which has to fill it.
        cmd.mpLabel = Label(panel, "txt_mp", "", 22, 70, 66, 56, DialogArt.MessageColor, TextAlignment.Right);
        cmd.moveBtn = DialogArt.MakeButton(panel, "btn_search", Localization.Get("MULTI_CAPTAIN_COMMAND_SEARCH"), 190, 50, 3, 0, 8);
        cmd.cancelBtn = DialogArt.MakeButton(panel, "btn_cancel", Localization.Get("MULTI_CAPTAIN_COMMAND_CANCEL"), 190, 46, 3, 0, -52,
            ButtonColor.Red);
        return root;
    }

    // the wall, the window and its caption; OK at the foot
    internal static (SceneObject Root, WindowBase Base, UIButton Ok) Window(string name, string titleKey, int w, int h)
    {
        // Shared by the centred dialogs. The caption and the OK button are placed from the height:
        // with h = 520 they lie at 260 - 44 = 216 and -260 + 56 = -204.
        DialogArt.Ensure();
        var root = new SceneObject(name);
        var t = root.Transform;
        root.AddComponent<UIPanel>().Depth = UIManager.DialogDepthDefault;
        DialogArt.WallAndWindow(t, w, h);
        var bar = UIBuild.Sprite(t, "caption_bar", DialogArt.AtlasName, DialogArt.Solid, w - 40, 56, 2, 0, h / 2f - 44);
        bar.Color = DialogArt.CaptionBarColor;
        // BuildResult looks this label up by the name "txt_title", so the name must stay the same
        // in both places.
        Label(t, "txt_title", Localization.Get(titleKey), 26, w - 80, 0, h / 2f - 44, DialogArt.CaptionColor);
        var ok = DialogArt.MakeButton(t, "btn_ok", Localization.Get("MULTI_DEFAULT_OK"), 220, 60, 4, 0, -h / 2f + 56);
        return (root, root.AddComponent<WindowBase>(), ok);
    }

    /// <summary>
    /// One prize line, 40 for the box, 44 for the icon, then name, bonus mark and count. The marks
    /// share one place, so the layout has room for one of them at a time.
    /// </summary>
    internal static MultiResultItemView Line(Transform t, string name, float y)
    {
        var row = new SceneObject(name, t);
        row.Transform.LocalPosition = new System.Numerics.Vector3(0, y, 0);
        var view = row.AddComponent<MultiResultItemView>();
        view.box = UIBuild.Sprite(row.Transform, "spr_box", FieldPopupTemplates.BoxAtlas, "box_b_b", 40, 28, 3, -210, 0);
        view.icon = UIBuild.Texture(row.Transform, "tex_icon", "", 44, 44, 3, -156, 0);
        // the name leaves room for a bonus mark before the count
        view.itemName = Label(row.Transform, "txt_name", "", 20, 170, 0, 0, DialogArt.MessageColor, TextAlignment.Left);
        // Centred at -44 and 170 wide, the name ends at 41. The mark covers 44 to 140 and the
        // count starts at 141, so widening one of the three makes it overlap its neighbour.
        view.itemName.Transform.LocalPosition = new System.Numerics.Vector3(-44, 0, 0);
        view.itemNum = Label(row.Transform, "txt_num", "", 20, 90, 186, 0, DialogArt.MessageColor, TextAlignment.Right);
        // a bonus mark names the row of the result it rewards
        view.maxDamegeBounusSprite = Mark(row.Transform, "spr_bonus_max", "MULTI_BOSS_RESULT_MAX", new Color(0.85f, 0.3f, 0.2f, 1f));
        view.attackNumBounusSprite = Mark(row.Transform, "spr_bonus_attacks", "MULTI_BOSS_RESULT_ATTACKS", new Color(0.2f, 0.45f, 0.8f, 1f));
        view.recoverNumBounusSprite = Mark(row.Transform, "spr_bonus_assists", "MULTI_BOSS_RESULT_ASSISTS", new Color(0.2f, 0.6f, 0.35f, 1f));
        return view;
    }

    private static UISprite Mark(Transform t, string name, string key, Color color)
    {
        var mark = UIBuild.Sprite(t, name, DialogArt.AtlasName, DialogArt.Solid, 96, 26, 3, 92, 0);
        mark.Color = color;
        // The text is a child of the mark, so switching the mark off hides both.
        Label(mark.Transform, "txt_bonus", Localization.Get(key), 14, 88, 0, 0, Color.White);
        // a line comes without a mark until its prize names one
        mark.SceneObject.SetActive(false);
        return mark;
    }

    private static SceneObject BuildResult()
    {
        FieldPopupTemplates.Register();
        var (root, winBase, ok) = Window("null_multi_result", "MULTI_SEARCH_RESULT_TITLE", 560, 520);
        var win = root.AddComponent<MultiSearchTreasureResult>();
        (win.winBase, win.okBtn) = (winBase, ok);
        var t = root.Transform;
        // Init writes the search or the battle title into this label. If the lookup finds nothing,
        // Init skips it and the search title set by Window remains.
        win.title = t.Find("txt_title")?.SceneObject.GetComponent<UILabel>();
        Label(t, "txt_add_caption", Localization.Get("MULTI_SEARCH_RESULT_ADD"), 20, 200, -120, 160, DialogArt.SubTitleColor, TextAlignment.Left);
        win.addPoint = Label(t, "txt_add", "", 24, 180, 130, 160, DialogArt.MessageColor, TextAlignment.Right);
        Label(t, "txt_total_caption", Localization.Get("MULTI_SEARCH_RESULT_TOTAL"), 20, 200, -120, 124, DialogArt.SubTitleColor, TextAlignment.Left);
        win.totalPoint = Label(t, "txt_total", "", 24, 180, 130, 124, DialogArt.MessageColor, TextAlignment.Right);
        // Must come before the lines are made, because each line has a sprite from
        // FieldPopupTemplates.BoxAtlas.
        FieldPopupTemplates.EnsureBoxes();
        // The lines lie at 72, 22, -28, -78 and -128. The last icon reaches down to -150 and the
        // OK button begins at -174, so a sixth line at this spacing would run into the button.
        win.itemResultView = Enumerable.Range(0, ResultLines).Select(i => Line(t, "item_" + i, 72 - 50 * i)).ToArray();
        return root;
    }

    private static SceneObject BuildPointReward()
    {
        FieldPopupTemplates.Register();
        var (root, winBase, ok) = Window("null_resoult_reward", "MULTI_POINT_REWARD_TITLE", 560, 340);
        var win = root.AddComponent<MultiPlayerPointRewardDialog>();
        (win.winBase, win.okBtn) = (winBase, ok);
        var t = root.Transform;
        Label(t, "txt_point_caption", Localization.Get("MULTI_POINT_REWARD_REACHED"), 20, 220, -110, 70, DialogArt.SubTitleColor, TextAlignment.Left);
        win.pointLabel = Label(t, "txt_point", "", 26, 160, 140, 70, DialogArt.MessageColor, TextAlignment.Right);
        // The same order as in the search result: the boxes first, then the line that uses their
        // atlas.
        FieldPopupTemplates.EnsureBoxes();
        // This dialog shows a single prize, so the field holds one line and not an array.
        win.itemResultView = Line(t, "item", 10);
        return root;
    }

    private static SceneObject BuildRewardCheck()
    {
        var (root, winBase, ok) = Window("panel_point_info_window", "MULTI_REWARD_CHECK_TITLE", 600, 600);
        var win = root.AddComponent<MultiRewardCheckWin>();
        (win.winBase, win.okBtn) = (winBase, ok);
        var t = root.Transform;
        Label(t, "txt_point_caption", Localization.Get("MULTI_SEARCH_RESULT_TOTAL"), 20, 220, -130, 210, DialogArt.SubTitleColor, TextAlignment.Left);
        win.userPoint = Label(t, "txt_point", "", 24, 180, 150, 210, DialogArt.MessageColor, TextAlignment.Right);
        // The list's panel is one deeper than the dialog's, so the rows are drawn over the window.
        // At 330 high it covers 165 to -165, between the points at 210 and the OK button, whose
        // top is at -214. Rows of 64 make that five rows and a small part of a sixth, a hint that
        // the list goes on.
        win.panel = RecycleListBuild.Vertical(t, "scroll_rewards", UIManager.DialogDepthDefault + 1, 540, 330, RewardRowHeight, RewardRowPath, 3, 0, 0);
        return root;
    }

    private static SceneObject BuildRewardRow()
    {
        FieldPopupTemplates.Register();
        var root = new SceneObject("multi_reward_container");
        var row = root.AddComponent<MultiRewardContainer>();
        var t = root.Transform;
        // 6 lower than the row height handed to the list, so neighbouring rows keep a thin gap.
        var back = UIBuild.Sprite(t, "bg", DialogArt.AtlasName, DialogArt.Solid, 520, RewardRowHeight - 6, 1);
        back.Color = new Color(0.88f, 0.9f, 0.94f);
        row.point = Label(t, "txt_pt", "", 20, 100, -200, 0, DialogArt.MessageColor, TextAlignment.Left);
        row.icon = UIBuild.Texture(t, "tex_icon", "", 44, 44, 3, -120, 0);
        row.itemName = Label(t, "txt_name", "", 18, 180, 5, 0, DialogArt.MessageColor, TextAlignment.Left);
        row.itemNum = Label(t, "txt_num", "", 18, 70, 135, 0, DialogArt.MessageColor, TextAlignment.Right);
        var stamp = UIBuild.Sprite(t, "stamp", DialogArt.AtlasName, DialogArt.Button, 76, 30, 4, 215, 0, SpriteType.Sliced);
        stamp.Color = DialogArt.CloseColor;
        // Raised to 5 because the stamp is at depth 4, the same as a label's default.
        Label(stamp.Transform, "txt_stamp", Localization.Get("MULTI_REWARD_CHECK_REACHED"), 16, 70, 0, 0, Color.White).Depth = 5;
        // The row gets the stamp's object, so that switching it off takes the text along.
        row.stamp = stamp.SceneObject;
        return root;
    }

    private static SceneObject BuildMemberList()
    {
        // The rows of this list come from FriendContainerView.TemplatePath, so the friend
        // templates are registered before the list is built.
        FriendTemplates.Register();
        var (root, winBase, ok) = Window("panel_multi_chara_order", "MULTI_LOBBY_MEMBERS_TITLE", 780, 640);
        var win = root.AddComponent<MultiCharaListWin>();
        (win.winBase, win.okBtn) = (winBase, ok);
        var t = root.Transform;
        win.numLabel = Label(t, "txt_num", "", 22, 600, 0, 220, DialogArt.SubTitleColor);
        const int rows = FriendTemplates.RowHeight;
        // below the count: a row's top edge is never clipped under it
        win.panel = RecycleListBuild.Vertical(t, "scroll_members", UIManager.DialogDepthDefault + 1, 720, 2 * rows + 60, rows,
            FriendContainerView.TemplatePath, 3, 0, -22);
        return root;
    }

    /// <summary>
    /// The number of unit slots built for a party; each has an icon and a level label.
    /// </summary>
    public const int TeamSlots = 5;

    private static SceneObject BuildCaptainInfo()
    {
        FriendTemplates.Register();
        // a tap beside the window closes it
        var (root, win, sheet, panel) = Floating<MultiUserCaptainInfo>("null_multi_player_stats", "cancel_touch", "window");
        (win.cancelTouch, win.panelRoot) = (sheet, panel);
        // the window hangs below the anchor, so the captain above it stays in sight
        var body = UIBuild.Node(panel, "body", 0, -170);
        // The face is 300 high and centred at -170, so its top lies 20 below the anchor, or 16
        // once MultiUserCaptainInfo has applied its scale of 0.8. The width leaves a margin of 20
        // on each side of the friend row.
        var face = UIBuild.Sprite(body.Transform, "face", DialogArt.AtlasName, DialogArt.Panel, FriendTemplates.RowWidth + 40, 300, 1, 0, 0,
            SpriteType.Sliced);
        face.Color = DialogArt.WindowColor;
        UIBuild.Collider(face);
        // Both nodes stay empty here. MultiUserCaptainInfo.Init loads the friend row and the team
        // template into them the first time it runs.
        win.friendContainerViewNode = UIBuild.Node(body.Transform, "null_friend", 0, 62).Transform;
        win.teamContainerRoot = UIBuild.Node(body.Transform, "null_team", 0, -88).Transform;
        // Show refuses a window whose winBase is not alive, so this assignment is required for it
        // to open.
        win.winBase = root.AddComponent<WindowBase>();
        return root;
    }

    // a member's first party: a level under each unit's icon
    private static SceneObject BuildTeam()
    {
        var root = new SceneObject("multi_info_team");
        var team = root.AddComponent<MultiSimplePartyInfo>();
        var t = root.Transform;
        team.labelTeamInfo = Label(t, "txt_team", Localization.Get("MULTI_INFO_TEAM"), 18, 120, -300, 0, DialogArt.SubTitleColor, TextAlignment.Left);
        team.labelTeamInfo.Depth = 5;
        for (var i = 0; i < TeamSlots; i++)
        {
            // The slots lie at -150, -54, 42, 138 and 234. With icons 72 wide, 24 stays free
            // between two of them.
            var x = -150 + 96 * i;
            var icon = CardIconTemplate.Build(t, 6);
            icon.Transform.LocalPosition = new System.Numerics.Vector3(x, 10, 0);
            // Scales the icon to 72 whatever CardIconTemplate.Size is. The literal is a float so
            // that a whole-number Size cannot cut the quotient down to 0.
            icon.Transform.LocalScale = new System.Numerics.Vector3(72f / CardIconTemplate.Size);
            // The icon and the level label of a slot are added in the same pass, so an index means
            // the same unit in both lists.
            team.listIconManager.Add(icon.GetComponent<IconBaseManager>());
            var lv = Label(t, "txt_lv_" + i, "", 16, 90, x, -42, DialogArt.MessageColor);
            lv.Depth = 9;
            team.labelUnitLv.Add(lv);
        }
        return root;
    }

    private static SceneObject BuildCaptainChoice()
    {
        // a tap beside the window chooses nobody
        var (root, win, sheet, panel) = Floating<MultiSelectCaptainWin>("multi_unit_info", "cancel_touch", "window");
        (win.cancelTouch, win.panelRoot) = (sheet, panel);
        // the window's left edge at the anchor: it opens beside the captain, never over it
        var body = UIBuild.Node(panel, "body", 170, 0);
        // The height is 4 * 64 + 24 = 280. The list below takes the 24 off again and gets 256,
        // exactly four rows. With the body at 170 and a width of 300, the left edge lies 20 right
        // of the anchor.
        const int w = 300, h = CaptainRowHeight * CaptainRowsShown + 24;
        var face = UIBuild.Sprite(body.Transform, "face", DialogArt.AtlasName, DialogArt.Panel, w, h, 1, 0, 0, SpriteType.Sliced);
        face.Color = DialogArt.WindowColor;
        UIBuild.Collider(face);
        win.scrollPanel = RecycleListBuild.Vertical(body.Transform, "scroll_captains", UIManager.DialogDepthDefault + 1, w - 20, h - 24,
            CaptainRowHeight, CaptainRowPath, 2);
        // MultiSelectCaptainWin.Open reports -1 and gives up when this is not set.
        win.winBase = root.AddComponent<WindowBase>();
        return root;
    }

    private static SceneObject BuildCaptainRow()
    {
        // A row goes through neither Window nor Floating, so it has to ensure the art itself.
        DialogArt.Ensure();
        var root = new SceneObject("multi_select_captain_container");
        var row = root.AddComponent<MultiSelectCaptainContainer>();
        var t = root.Transform;
        var box = UIBuild.Sprite(t, "box", DialogArt.AtlasName, DialogArt.Button, 276, CaptainRowHeight - 6, 3, 0, 0, SpriteType.Sliced);
        // The collider makes the whole box the tap area of the button added to it; Setup gives
        // that button its action.
        UIBuild.Collider(box);
        row.uiEvent = box.SceneObject.AddComponent<UIButton>();
        row.boxs = [box];
        row.underLine = UIBuild.Sprite(t, "under_line", DialogArt.AtlasName, DialogArt.Solid, 200, 3, 4, 30, -20);
        row.captainIconTexture = UIBuild.Texture(t, "tex_captain", "", 48, 48, 5, -106, 0);
        // At 52 against the picture's 48 and one depth below it, this shows as a rim of 2 around
        // the picture. Setup switches it off.
        row.outLineIcon = UIBuild.Sprite(t, "outline", DialogArt.AtlasName, DialogArt.Solid, 52, 52, 4, -106, 0);
        row.userName = Label(t, "txt_name", "", 20, 196, 30, 2, DialogArt.MessageColor, TextAlignment.Left);
        // Lifts the name above the box's underline, which is at a label's default depth of 4.
        row.userName.Depth = 5;
        return root;
    }

    public const int SortieRewardMarks = 5;
    /// <summary>
    /// The order is fixed by BuildSortie: index 0 goes with redCoreNum, then blue, yellow and
    /// rainbow. Reordering the colours alone would put them beside the wrong counts, and fewer than
    /// four would fail in its loop.
    /// </summary>
    private static readonly Color[] CoreColors =
        [new(0.86f, 0.25f, 0.22f), new(0.25f, 0.45f, 0.9f), new(0.92f, 0.78f, 0.2f), new(0.7f, 0.45f, 0.9f)];

    private static SceneObject BuildSortie()
    {
        // The reward marks below use FieldPopupTemplates.BoxAtlas, so the boxes are ensured before
        // they are made.
        FieldPopupTemplates.Register();
        FieldPopupTemplates.EnsureBoxes();
        // a tap beside the window closes it
        var (root, win, sheet, panel) = Floating<MultiSortieCommand>("multi_sortie_command", "close_touch", "window");
        (win.closeTouchCollider, win.panelRoot) = (sheet, panel);
        // the window's left edge beside the anchor: the target stays in sight
        var body = UIBuild.Node(panel, "body", 250, 0).Transform;
        // With the body at 250 and a width of 400, the left edge lies 50 right of the anchor.
        const int w = 400, h = 430;
        var face = UIBuild.Sprite(body, "face", DialogArt.AtlasName, DialogArt.Panel, w, h, 1, 0, 0, SpriteType.Sliced);
        face.Color = DialogArt.WindowColor;
        UIBuild.Collider(face);
        win.iconTex = UIBuild.Texture(body, "tex_leader", "", 64, 64, 3, -150, 166);
        win.title = Label(body, "txt_title", "", 22, 290, 34, 180, DialogArt.MessageColor, TextAlignment.Left);
        win.waveNum = Label(body, "txt_wave", "", 18, 290, 34, 150, DialogArt.SubTitleColor, TextAlignment.Left);
        win.hpInfo = Label(body, "txt_hp", "", 18, 360, 0, 112, DialogArt.MessageColor, TextAlignment.Left);
        win.hpBar = UIBuild.Bar(body, "bar_hp", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Solid, 360, 14, 3, 0, 88);
        // Both parts of the bar use the same solid sprite, so only these colours tell the filled
        // part from the empty one.
        win.hpBar.Background!.Color = new Color(0.3f, 0.3f, 0.34f);
        win.hpBar.Foreground!.Color = new Color(0.86f, 0.25f, 0.22f);
        win.atkCoreRule = Label(body, "txt_core_atk", "", 18, 360, 0, 56, DialogArt.MessageColor, TextAlignment.Left);
        win.deadCoreRule = Label(body, "txt_core_dead", "", 18, 360, 0, 28, DialogArt.MessageColor, TextAlignment.Left);
        var cores = new UILabel[4];
        for (var i = 0; i < 4; i++)
        {
            // A mark stands at x and its count is centred at x + 44, 60 wide. The count thus ends
            // at x + 74, before the next mark, which begins at x + 87.
            var x = -150 + 96 * i;
            UIBuild.Sprite(body, "spr_core_" + i, DialogArt.AtlasName, DialogArt.Solid, 18, 18, 3, x, -6).Color = CoreColors[i];
            cores[i] = Label(body, "txt_core_" + i, "", 18, 60, x + 44, -6, DialogArt.MessageColor, TextAlignment.Left);
        }
        (win.redCoreNum, win.blueCoreNum, win.yellowCoreNum, win.rainbowCoreNum) = (cores[0], cores[1], cores[2], cores[3]);
        // Kept as objects, not sprites, so each mark can be switched on or off. With steps of 52
        // they lie at -150, -98, -46, 6 and 58.
        win.rewardIcons = Enumerable.Range(0, SortieRewardMarks)
            .Select(i => UIBuild.Sprite(body, "spr_reward_" + i, FieldPopupTemplates.BoxAtlas, "box_b_b", 40, 28, 3, -150 + 52 * i, -44).SceneObject)
            .ToArray();
        // The caption and the three combo labels hang under one node, so the whole line can be
        // hidden through comboNode.
        var combo = UIBuild.Node(body, "combo", 0, -86);
        win.comboNode = combo;
        Label(combo.Transform, "txt_combo_caption", Localization.Get("MULTI_SORTIE_COMMAND_COMBO"), 18, 100, -130, 0, DialogArt.SubTitleColor, TextAlignment.Left);
        win.comboNumLabel = Label(combo.Transform, "txt_combo", "", 20, 50, -60, 0, DialogArt.MessageColor, TextAlignment.Left);
        win.comboBonusLabel = Label(combo.Transform, "txt_combo_bonus", "", 20, 70, 0, 0, DialogArt.CloseColor, TextAlignment.Left);
        win.comboTimeLabel = Label(combo.Transform, "txt_combo_time", "", 18, 130, 110, 0, DialogArt.MessageColor, TextAlignment.Right);
        Label(body, "txt_mp_caption", Localization.Get("MULTI_SORTIE_COMMAND_MP"), 18, 120, -130, -130, DialogArt.SubTitleColor, TextAlignment.Left);
        win.LabelCostMP = Label(body, "txt_mp", "", 22, 60, -40, -130, DialogArt.MessageColor, TextAlignment.Right);
        win.sortieBtn = DialogArt.MakeButton(body, "btn_sortie", Localization.Get("MULTI_SORTIE_COMMAND_SORTIE"), 170, 56, 3, 95, -172, ButtonColor.Red);
        win.winBase = root.AddComponent<WindowBase>();
        return root;
    }
}
