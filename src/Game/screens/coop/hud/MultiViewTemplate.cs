using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.UI.Templates;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// "panel_multi" built in code: the points and the boss icons at the top left, the ticker at the top, the menu button
/// with its help button and the sliding menu at the top right, the player's icon and the MP gauge at the bottom left,
/// the mini-map and the automatic button at the bottom right, each pinned to its corner so 4:3 to 21:9 shows them
/// whole; the automatic captain's cover with its cancel button, and the anchors the field's windows and pop-ups go under.
/// </summary>
public static class MultiViewTemplate
{
    public const int Depth = 20;
    /// <summary>How far right of its place the menu waits while folded: off the screen's edge.</summary>
    public const float MenuOut = 320f;
    /// <summary>The menu's top edge and the step between its entries, under the menu button.</summary>
    public const float MenuTop = -84f, MenuStep = 60f;
    public const int MiddleBossIcons = 3, BigBossIcons = 1, TickerLines = 2, TickerWidth = 360;
    /// <summary>Seconds a ticker line stays after moving in, before it fades.</summary>
    public const float TickerHold = 4f;

    private static readonly Color Plate = new(0.05f, 0.07f, 0.14f, 0.82f), Caption = new(0.7f, 0.8f, 0.92f), Value = Color.White,
        BarBack = new(0.12f, 0.16f, 0.26f), BarFill = new(0.3f, 0.85f, 1f), HpFill = new(0.95f, 0.3f, 0.25f),
        PictureBack = new(0.2f, 0.26f, 0.4f), CoverColor = new(0f, 0.02f, 0.06f, 0.45f), Frame = new(0.45f, 0.6f, 0.8f, 0.9f);

    private static string Text(string key) => Localization.Get(key);

    private static UILabel Label(Transform parent, string name, string text, int size, int width, int depth, float x, float y, Color color,
        TextAlignment align = TextAlignment.Left) => MultiLobbyTemplates.Label(parent, name, text, size, width, depth, x, y, color, align);

    private static UITexture Back(Transform parent, string name, int w, int h, float x, float y)
    {
        var back = UIBuild.Texture(parent, name, "", w, h, 0, x, y, texture: Textures.White);
        back.Color = Plate;
        return back;
    }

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

        // the player's icon and the own-ship button above the gauge
        view.playerIconRoot = UIBuild.Node(bottomLeft, "null_player_icon", 46, 132);
        view.playerIcon = UIBuild.Texture(view.playerIconRoot.Transform, "tex_player_icon_depth", "", 1, 1, 3, texture: Textures.White);
        view.playerIcon.Color = new Color(0, 0, 0, 0);
        view.selectCaptain = Button(bottomLeft, "btn_select_captain", "MULTI_UI_SELECT_CAPTAIN", 130, 160, 132);

        BossIcons(view, topLeft);
        BossDamage(view, t);

        // the news ticker's lines, top centre
        var top = UIBuild.Anchor(view.mainGroup.Transform, "anc_top", Pivot.Top).Transform;
        view.tickerTextList = new MultiViewTicker[TickerLines];
        // one line shows at a time on one row: it moves in from the right, stays, then fades out; the row clips it, so
        // a line on its way in stays inside its band and off the buttons beside it (under the HUD's covers)
        var row = UIBuild.Node(top, "null_ticker", 0, -26);
        var clip = row.AddComponent<UIPanel>();
        (clip.Depth, clip.Clipping, clip.ClipSoftness, clip.BaseClipRegion) = (Depth - 1, UIClipping.SoftClip, new Vector2(1, 1), new Vector4(0, 0, TickerWidth + 24, 30));
        var band = row.AddComponent<MultiViewTickerBand>();
        band.band = Back(row.Transform, "tex_ticker_back", TickerWidth + 24, 30, 0, 0).SceneObject;
        band.band.SetActive(false);
        for (var i = 0; i < TickerLines; i++)
        {
            var line = Label(row.Transform, "txt_ticker_" + i, "", 18, TickerWidth, 1, 0, 0, Value, TextAlignment.Center);
            var ticker = line.SceneObject.AddComponent<MultiViewTicker>();
            ticker.label = line;
            var move = line.SceneObject.AddComponent<TweenPosition>();
            (move.From, move.To, move.Duration, move.Method) = (new Vector3(TickerWidth / 2f, 0, 0), Vector3.Zero, 0.6f, TweenMethod.EaseOut);
            var fade = line.SceneObject.AddComponent<TweenAlpha>();
            (fade.From, fade.To, fade.Duration, fade.Delay) = (1f, 0f, 0.8f, TickerHold);
            (move.Enabled, fade.Enabled) = (false, false);
            (ticker.posAnim, ticker.posAlpha) = (move, fade);
            view.tickerTextList[i] = ticker;
        }
        band.lines = view.tickerTextList;

        // the mini-map's frame and the automatic button, bottom right
        var bottomRight = UIBuild.Anchor(view.mainGroup.Transform, "anc_bottom_right", Pivot.BottomRight).Transform;
        view.miniMap = MiniMap(bottomRight);
        view.autoModeBtn = Button(bottomRight, "btn_auto", "MULTI_UI_AUTO", 150, -90, 44, ButtonColor.Green);

        // the automatic captain's cover over the whole HUD; its cancel button sits above it where the button was
        view.autoModeCover = UIBuild.Node(t, "null_auto_cover");
        var cover = UIBuild.Texture(view.autoModeCover.Transform, "tex_auto_cover", "", 4096, 4096, 30, texture: Textures.White);
        cover.Color = CoverColor;
        UIBuild.Collider(cover);
        var coverTop = UIBuild.Anchor(view.autoModeCover.Transform, "anc_cover_top", Pivot.Top).Transform;
        Back(coverTop, "tex_auto_running_plate", 320, 40, 0, -86);
        Label(coverTop, "txt_auto_running", Text("MULTI_UI_AUTO_RUNNING"), 20, 300, 31, 0, -86, Value, TextAlignment.Center).Depth = 32;
        var cancelCorner = UIBuild.Anchor(t, "anc_auto_cancel", Pivot.BottomRight).Transform;
        view.autoModeCancelBtn = DialogArt.MakeButton(cancelCorner, "btn_auto_cancel", Text("MULTI_UI_AUTO_CANCEL"), 150, 52, 34, -90, 44, ButtonColor.Red);

        // where the field's windows and pop-ups go: above the groups, in the order they stack
        view.charaNameTrans = UIBuild.Node(t, "null_chara_name").Transform;
        view.charaNameTrans.SetAsFirstSibling();
        // the names follow their ships on the field: on a panel of their own under the HUD's and the mini-map's, or a
        // name band drew over the plates of the HUD's panel (the boss's, the MP gauge's) wherever its ship came under one
        view.charaNameTrans.SceneObject.AddComponent<UIPanel>().Depth = Depth - 3;
        view.overlapTrans = UIBuild.Node(t, "null_overlap").Transform;
        view.productionTrans = UIBuild.Node(t, "null_production").Transform;
        view.comboTrans = UIBuild.Node(t, "null_combo").Transform;
        view.commandTrans = UIBuild.Node(t, "null_command").Transform;
        return root;
    }

    /// <summary>The mini-map's centre from the bottom right corner: above the automatic button, clear of the screen's edge.</summary>
    public const float MiniMapX = -132f, MiniMapY = 196f;

    // the mini-map on a panel of its own just under the HUD's, clipped to the field's box, so the HUD's menu and the
    // automatic captain's cover draw over it and take the touches first
    private static MultiMiniMap MiniMap(Transform corner)
    {
        var mini = UIBuild.Node(corner, "null_mini_map", MiniMapX, MiniMapY);
        var max = MultiMiniMap.MAX_MINI_MAP_SIZE_X;
        // the caption on the map's panel too: on the HUD's it drew over the open menu's lowest entry
        var captionPanel = UIBuild.Node(mini.Transform, "null_mini_map_caption");
        captionPanel.AddComponent<UIPanel>().Depth = Depth - 1;
        var caption = Label(captionPanel.Transform, "txt_mini_map_caption", Text("MULTI_UI_MINI_MAP"), 14, max, 2, 0, max / 2f + 12, Caption, TextAlignment.Center);
        // edged dark: on a narrow window the caption lies over the field rather than the HUD's plate
        caption.Effect = LabelEffect.Outline;
        caption.EffectColor = new Color(0.04f, 0.05f, 0.1f);
        // the frame on a panel under the map's, so it edges the map rather than covering it
        var framePanel = UIBuild.Node(mini.Transform, "null_mini_map_frame");
        framePanel.AddComponent<UIPanel>().Depth = Depth - 2;
        var frame = UIBuild.Texture(framePanel.Transform, "tex_mini_map_frame", "", max + 6, max + 6, 0, texture: Textures.White);
        frame.Color = Frame;
        var clip = UIBuild.Node(mini.Transform, "null_mini_map_clip");
        var panel = clip.AddComponent<UIPanel>();
        panel.Depth = Depth - 1;
        panel.Clipping = UIClipping.SoftClip;
        panel.ClipSoftness = new Vector2(1, 1);
        panel.BaseClipRegion = new Vector4(0, 0, max, max);
        var map = mini.AddComponent<MultiMiniMap>();
        (map.clipPanel, map.frameSprite, map.caption) = (panel, frame, caption);
        map.bgTrans = clip.Transform;
        map.bgSprite = UIBuild.Texture(clip.Transform, "spr_mini_map_bg", "", max, max, 0, texture: Textures.White);
        map.bgSprite.Color = MultiMiniMap.SeaColor;
        map.gridSprite = UIBuild.Texture(clip.Transform, "spr_mini_map_grid", "", max, max, 1, texture: Textures.White);
        map.gridSprite.Color = MultiMiniMap.GridColor;
        map.rangeSprite = UIBuild.Texture(clip.Transform, "spr_mini_map_range", "", 2, 2, 6, texture: Textures.White);
        map.rangeSprite.Color = MultiMiniMap.RangeFill;
        map.rangeEdges = new UITexture[4];
        for (var i = 0; i < 4; i++)
        {
            map.rangeEdges[i] = UIBuild.Texture(map.rangeSprite.Transform, "spr_mini_map_range_edge_" + i, "", 2, 2, 7, texture: Textures.White);
            map.rangeEdges[i].Color = MultiMiniMap.RangeEdge;
        }
        return map;
    }

    /// <summary>How long the boss-damage flash lasts.</summary>
    public const float BossDamageSeconds = 0.6f;
    public static readonly Color BossDamageColor = new(1f, 0.15f, 0.1f, 1f);

    // a red flash over the field, drawn under the HUD's parts and taking no taps, once per hit on a boss
    private static void BossDamage(MultiView view, Transform t)
    {
        var node = UIBuild.Node(t, "null_boss_damage");
        var flash = UIBuild.Texture(node.Transform, "tex_boss_damage", "", 4096, 4096, -1, texture: Textures.White);
        flash.Color = BossDamageColor with { A = 0f };
        flash.SceneObject.SetActive(false);
        var anim = node.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        var s = BossDamageSeconds;
        anim.AddClip(new AnimationClip("boss_damage", s, WrapMode.Once)
            .Active("tex_boss_damage", [0f, s], true, false)
            .Alpha("tex_boss_damage", [0f, s * 0.25f, s], 0f, 0.35f, 0f));
        view.bossDamageAnim = anim;
    }

    // one big-boss icon under the points, the middle bosses in a row under it
    private static void BossIcons(MultiView view, Transform topLeft)
    {
        view.bossIcon = new BossStatusIcon[BigBossIcons];
        for (var i = 0; i < BigBossIcons; i++)
        {
            var icon = new BossStatusIcon();
            var root = UIBuild.Node(topLeft, "null_big_boss_" + i, 160, -140);
            Back(root.Transform, "tex_plate", 300, 92, 0, 0);
            Picture(icon, root.Transform, 72, -110, 0);
            icon.name = Label(root.Transform, "txt_name", "", 18, 200, 2, 40, 28, Value);
            icon.during_node = UIBuild.Node(root.Transform, "null_during");
            icon.hpBar = HpBar(icon.during_node.Transform, 200, 12, 40, 2);
            icon.time_escape_label = Label(icon.during_node.Transform, "txt_escape", "", 16, 200, 2, 40, -24, Caption);
            icon.before_node = UIBuild.Node(root.Transform, "null_before");
            Label(icon.before_node.Transform, "txt_pt_caption", Text("MULTI_UI_BIGBOSS_NEED_PT"), 14, 130, 2, 5, 2, Caption);
            icon.pt_status = Label(icon.before_node.Transform, "txt_pt", "", 16, 64, 2, 150, 2, Value, TextAlignment.Right);
            icon.time_before_label = Label(icon.before_node.Transform, "txt_before", "", 14, 200, 2, 40, -24, Caption);
            var combo = UIBuild.Node(root.Transform, "null_combo_mark", 120, 28);
            icon.combo_status = UIBuild.Sprite(combo.Transform, "spr_combo", DialogArt.AtlasName, DialogArt.Solid, 40, 20, 3);
            icon.combo_status.Color = HpFill;
            combo.SetActive(false);
            icon.combo_node = combo;
            icon.middleUI = root;
            root.SetActive(false);
            view.bossIcon[i] = icon;
        }
        view.middleBossIcon = new MiddleBossStatusIcon[MiddleBossIcons];
        for (var i = 0; i < MiddleBossIcons; i++)
        {
            var icon = new MiddleBossStatusIcon();
            var root = UIBuild.Node(topLeft, "null_middle_boss_" + i, 56 + 100 * i, -242);
            Back(root.Transform, "tex_plate", 96, 104, 0, 0);
            Picture(icon, root.Transform, 56, 0, 16);
            icon.during_node = UIBuild.Node(root.Transform, "null_during");
            icon.hpBar = HpBar(icon.during_node.Transform, 80, 8, 0, -20);
            icon.before_node = UIBuild.Node(root.Transform, "null_before");
            icon.time_before_label = Label(icon.before_node.Transform, "txt_before", "", 13, 92, 2, 0, -20, Caption, TextAlignment.Center);
            icon.time_escape_label = Label(root.Transform, "txt_escape", "", 13, 92, 2, 0, -38, Caption, TextAlignment.Center);
            icon.middleUI = root;
            root.SetActive(false);
            view.middleBossIcon[i] = icon;
        }
    }

    private static void Picture(BossStatusIconBase icon, Transform parent, int size, float x, float y)
    {
        var back = UIBuild.Texture(parent, "tex_icon_back", "", size, size, 1, x, y, texture: Textures.White);
        back.Color = PictureBack;
        icon.icon = UIBuild.Texture(parent, "tex_icon", "", size, size, 2, x, y);
        icon.icon_tap = icon.icon.SceneObject.AddComponent<UIButton>();
        UIBuild.Collider(icon.icon);
        icon.unknownIcon = UIBuild.Sprite(parent, "spr_unknown", DialogArt.AtlasName, DialogArt.Solid, size, size, 3, x, y);
        icon.unknownIcon.Color = new Color(0.05f, 0.05f, 0.1f, 0.85f);
        Label(icon.unknownIcon.Transform, "txt_unknown", "?", size / 2, size, 4, 0, 0, Value, TextAlignment.Center);
        icon.unknownIcon.SceneObject.SetActive(false);
    }

    private static UIProgressBar HpBar(Transform parent, int w, int h, float x, float y)
    {
        var bar = UIBuild.Bar(parent, "bar_hp", UITemplates.AtlasName, UITemplates.White, UITemplates.White, w, h, 2, x, y);
        if (bar.Background is { } back) back.Color = BarBack;
        if (bar.Foreground is { } fill) fill.Color = HpFill;
        return bar;
    }
}
