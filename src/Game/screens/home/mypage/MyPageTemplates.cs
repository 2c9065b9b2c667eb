using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The home screen's templates, built in code at their resource paths: the view "panel_my_page", the ship background,
/// the banner strip, the fixed banner list and the 3D unit stage. Laid out for a 1136 × 640 screen: player figures
/// at the top, the unit on the left and centre, the buttons on the right, the banner strip at the bottom centre.
/// </summary>
public static class MyPageTemplates
{
    public const string ViewPath = "Assets/Design/MenuUI/MenuFlow/MyPage/Prefab/panel_my_page.prefab";
    public const string ModelLayer = "ui_3d";
    public const int ViewDepth = 5, BgDepth = -20, StripDepth = 8;
    public const float BgCameraDepth = 0f, RobotCameraDepth = 5f;

    private static readonly OnceGate s_registered = new(rearmOnReset: false);
    private static readonly Color PlateColor = new(0.06f, 0.08f, 0.15f, 0.82f);
    private static readonly Color NameColor = new(1f, 0.95f, 0.8f);
    private static readonly Color OfferColor = new(0.55f, 0.2f, 0.5f);
    private static readonly Color SortieColor = new(0.85f, 0.35f, 0.12f);

    /// <summary>Button caption keys: template data of the home screen.</summary>
    public static readonly (string Name, string Key)[] Buttons =
    [
        ("btn_battle", "MYPAGE_BTN_SORTIE"), ("btn_gasha", "MYPAGE_BTN_LOTTERY"), ("btn_option", "MYPAGE_BTN_OPTIONS"),
        ("btn_status_mission", "MYPAGE_BTN_MISSIONS"), ("btn_event_notification", "MYPAGE_BTN_NEWS"), ("btn_player_info", "MYPAGE_BTN_PLAYER"),
        ("btn_robot", "MYPAGE_BTN_UNITS"), ("btn_unit_trader", "MYPAGE_BTN_UNIT_TRADER"), ("btn_special_store", "MYPAGE_BTN_SPECIAL_OFFER"),
        ("btn_special_store_direct", "MYPAGE_BTN_DIRECT_OFFER"), ("btn_special_gasha", "MYPAGE_BTN_LIMITED_LOTTERY"),
        ("btn_premium_pack", "MYPAGE_BTN_PREMIUM_PACK"), ("btn_launcher", "MYPAGE_BTN_MENU"), ("btn_presentbox", "MYPAGE_BTN_PRESENTS"),
        ("btn_multi", "MYPAGE_BTN_COOP"), ("btn_multi_lobby", "MYPAGE_BTN_COOP_LOBBY"), ("btn_comeback", "MYPAGE_BTN_WELCOME_BACK"),
        ("btn_advertising", "MYPAGE_BTN_CAMPAIGN"), ("btn_defeat", "MYPAGE_BTN_DEFEAT_EVENT"), ("btn_raid", "MYPAGE_BTN_RAID"),
        ("btn_login_bonus", "MYPAGE_BTN_LOGIN_BONUS"),
    ];

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(ViewPath, BuildView);
        Resources.RegisterTemplate(MyPageBgController.TemplatePath, BuildBg);
        Resources.RegisterTemplate(MyPageScrollBanner.path, BuildScrollBanner);
        Resources.RegisterTemplate(MyPageBanner.path, BuildBanner);
        Resources.RegisterTemplate(MyPageModelController.TemplatePath, BuildRobot);
        PremiumPackEndTemplate.EnsureRegistered();
    }

    // the view -----------------------------------------------------------------------------------------------

    private static SceneObject BuildView()
    {
        EnsureArt();
        var root = new SceneObject("panel_my_page");
        root.AddComponent<UIPanel>().Depth = ViewDepth;
        var t = root.Transform;
        var v = root.AddComponent<MyPageView>();

        // player figures, top left and top right
        var top = UIBuild.Anchor(t, "anc_top_left", Pivot.TopLeft).Transform;
        UIBuild.Sprite(top, "spr_player_plate", DialogArt.AtlasName, DialogArt.Panel, 420, 110, 1, 215, -60, SpriteType.Sliced).Color = PlateColor;
        v.userName = Text(top, "txt_user_name", 24, 260, 30, 150, -28, Color.White);
        v.rank = Text(top, "txt_rank", 22, 110, 30, 355, -28, NameColor);
        v.stamina = Text(top, "txt_stamina", 18, 140, 24, 355, -62, Color.White);
        v.staminaBar = UIBuild.Bar(top, "bar_stamina", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Solid, 250, 12, 3, 150, -62);
        Tint(v.staminaBar, new Color(0.2f, 0.8f, 0.4f));
        v.expBar = UIBuild.Bar(top, "bar_exp", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Solid, 250, 8, 3, 150, -84);
        Tint(v.expBar, new Color(0.3f, 0.6f, 1f));
        v.remainingExp = Text(top, "txt_remaining_exp", 16, 110, 22, 355, -88, Color.White);
        v.waitTime = Text(top, "txt_wait_time", 16, 140, 22, 150, -100, Color.White);

        var topRight = UIBuild.Anchor(t, "anc_top_right", Pivot.TopRight).Transform;
        UIBuild.Sprite(topRight, "spr_money_plate", DialogArt.AtlasName, DialogArt.Panel, 380, 70, 1, -200, -40, SpriteType.Sliced).Color = PlateColor;
        v.money = Text(topRight, "txt_money", 22, 170, 30, -290, -40, Color.White);
        v.cp = Text(topRight, "txt_cp", 22, 150, 30, -105, -40, NameColor);
        // the currency counter's "+" opens the premium-currency shop
        v.cpShopBtn = DialogArt.MakeButton(topRight, "btn_cp_shop", "+", 40, 40, 3, -32, -40, ButtonColor.Green).SceneObject;

        // the unit display, left
        var unit = UIBuild.Node(t, "null_unit", -390, 20).Transform;
        var pilot = UIBuild.Texture(unit, "tex_pilot", "", 260, 340, 2, 0, 10, Textures.White);
        v.pilot = pilot;
        // the name plate stands clear over the chat bar in the bottom-left corner (10 lower it lay across its skill line)
        var names = UIBuild.Node(unit, "null_names", 30, -235).Transform;
        UIBuild.Sprite(names, "spr_name_plate", DialogArt.AtlasName, DialogArt.Panel, 330, 110, 3, 20, 0, SpriteType.Sliced).Color = PlateColor;
        var pilotName = UIBuild.Node(names, "null_pilot_name", 0, 20).Transform;
        v.pilotNameTrans = pilotName;
        v.pilotName = Text(pilotName, "txt_pilot_name", 24, 280, 30, 20, 0, NameColor);
        var robotName = UIBuild.Node(names, "null_robot_name", 0, -14).Transform;
        v.robotNameTrans = robotName;
        v.robotName = Text(robotName, "txt_robot_name", 20, 280, 26, 20, 0, Color.White);
        v.skillName = Text(names, "txt_skill_name", 16, 280, 22, 20, -42, new Color(0.75f, 0.85f, 1f));
        var rarityRoot = UIBuild.Node(names, "null_rarity", -260, 20).Transform;
        v.rarity = UIBuild.Texture(rarityRoot, "tex_rarity", "", 60, 30, 6, 110, 40, Textures.White);
        // the sub-pilot picture grows leftwards from its anchor once loaded: the anchor sits at the plate's left edge,
        // beside the pilot's name, so the picture never covers the names
        var subAnchor = UIBuild.Node(names, "null_sub_pilot", -150, 20).Transform;
        var sub = UIBuild.Texture(subAnchor, "tex_sub_pilot", "", 40, 40, 6, 0, 0, Textures.White);
        v.subPilot = sub.SceneObject.AddComponent<IconBaseSubpilot>();
        v.subPilot.icon = sub;
        v.specificIcon = UIBuild.Texture(names, "tex_specific_icon", "", 36, 36, 6, 150, 60, Textures.White);
        var marks = UIBuild.Node(t, "null_unit_marks", -10, -178).Transform;
        v.currentUnitMark = new UISprite[3];
        for (var i = 0; i < 3; i++)
            v.currentUnitMark[i] = UIBuild.Sprite(marks, "spr_unit_mark" + i, DialogArt.AtlasName, MyPageView.UnitMarkOff, 22, 22, 6, (i - 1) * 30, 0);

        // swipe hints over the model
        var arrows = UIBuild.Node(t, "null_arrows", -10, 0);
        v.arrowTrans = arrows.Transform;
        v.arrowLeft = Arrow(arrows.Transform, "spr_arrow_left", -150, false);
        v.arrowRight = Arrow(arrows.Transform, "spr_arrow_right", 150, true);
        var select = UIBuild.Sprite(t, "spr_select", DialogArt.AtlasName, DialogArt.Panel, 140, 30, 1, -10, -178, SpriteType.Sliced);
        select.Color = new Color(0.3f, 0.6f, 1f, 0.35f);
        v.selectTrans = select.Transform;
        v.flickTopLeft = UIBuild.Node(t, "null_flick_top_left", -560, 200).Transform;
        v.flickBottomRight = UIBuild.Node(t, "null_flick_bottom_right", 200, -200).Transform;

        // buttons, right column
        var right = UIBuild.Anchor(t, "anc_right", Pivot.Right).Transform;
        var objs = new Dictionary<string, SceneObject>();
        foreach (var (name, key) in Buttons) objs[name] = Button(right, name, key);
        Place(objs["btn_battle"], -150, 150, 240, 110, SortieColor, 34);
        // clear of the sortie button beside it
        Place(objs["btn_gasha"], -340, 150, 120, 110);
        Place(objs["btn_robot"], -90, 20, 130, 70);
        Place(objs["btn_status_mission"], -230, 20, 130, 70);
        Place(objs["btn_presentbox"], -370, 20, 130, 70);
        Place(objs["btn_player_info"], -90, -60, 130, 70);
        Place(objs["btn_option"], -230, -60, 130, 70);
        Place(objs["btn_event_notification"], -370, -60, 130, 70);
        Place(objs["btn_special_store"], -90, -140, 130, 70, OfferColor);
        Place(objs["btn_special_store_direct"], -230, -140, 130, 70, OfferColor);
        Place(objs["btn_special_gasha"], -370, -140, 130, 70, OfferColor);
        Place(objs["btn_premium_pack"], -510, -140, 130, 70, OfferColor);
        Place(objs["btn_unit_trader"], -510, -60, 130, 70);
        Place(objs["btn_multi"], -510, 20, 130, 70);
        Place(objs["btn_multi_lobby"], -510, 100, 130, 70);
        Place(objs["btn_login_bonus"], -90, -220, 130, 70);
        Place(objs["btn_comeback"], -230, -220, 130, 70);
        Place(objs["btn_advertising"], -370, -220, 130, 70);
        Place(objs["btn_defeat"], -230, -290, 130, 56);
        Place(objs["btn_launcher"], -90, -290, 150, 56, DialogArt.ButtonFace(ButtonColor.Green));
        var raidRoot = UIBuild.Node(right, "null_raid", 0, 0);
        objs["btn_raid"].Transform.SetParent(raidRoot.Transform, false);
        Place(objs["btn_raid"], -370, -290, 130, 56);
        foreach (var name in new[] { "btn_comeback", "btn_advertising", "btn_defeat", "btn_login_bonus" }) objs[name].SetActive(false);

        v.battleBtn = objs["btn_battle"];
        v.gashaBtn = objs["btn_gasha"];
        v.optionBtn = objs["btn_option"];
        v.statusIconBtn = objs["btn_status_mission"];
        v.eventNotification = objs["btn_event_notification"];
        v.playerInfoBtn = objs["btn_player_info"];
        v.robotBtn = objs["btn_robot"];
        v.unitTraderBtn = objs["btn_unit_trader"];
        v.specialStoreBtn = objs["btn_special_store"];
        v.specialStoreDirectBtn = objs["btn_special_store_direct"];
        v.specialGashaBtn = objs["btn_special_gasha"];
        v.premiumPackBtn = objs["btn_premium_pack"];
        v.launcherBtn = objs["btn_launcher"];
        v.presentboxBtn = objs["btn_presentbox"];
        v.multiBtn = objs["btn_multi"];
        v.multiLobbyBtn = objs["btn_multi_lobby"];
        v.comebackBtn = objs["btn_comeback"];
        v.advertisingBtn = objs["btn_advertising"];
        v.battleDefeat = objs["btn_defeat"];
        v.btnRaid = objs["btn_raid"];
        v.btnLoginBonus = objs["btn_login_bonus"];
        v.rootRaidBtn = raidRoot;

        v.gashaNotificationInfo = Badge(v.gashaBtn, 120, 110);
        v.statusMissionNotificationInfo = Badge(v.statusIconBtn, 130, 70);
        v.spShopNotificationInfo = Badge(v.specialStoreBtn, 130, 70);
        v.spShopDirectNotificationInfo = Badge(v.specialStoreDirectBtn, 130, 70);
        v.spGashaNotificationInfo = Badge(v.specialGashaBtn, 130, 70);
        // the menu button stands against its right side: the badge keeps to its own face there
        v.gekitaiNotificationInfo = Badge(v.battleDefeat, 112, 56);
        v.presentNotificationInfo = Badge(v.presentboxBtn, 130, 70);
        v.badgeRaidCount = Badge(v.btnRaid, 130, 56);
        v.iconLoginBonus = UIBuild.Texture(v.btnLoginBonus.Transform, "tex_login_bonus", "", 40, 40, 12, -40, 0, Textures.White).SceneObject;
        v.txtLoginBonusUntil = Text(v.btnLoginBonus.Transform, "txt_login_bonus_until", 14, 120, 18, 0, -24, Color.White);

        // the ticker, the advertising label and the centre light, bottom
        var bottom = UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform;
        v.chatTopView = Social.ChatTemplates.BuildTopView(UIBuild.Anchor(t, "anc_bottom_left", Pivot.BottomLeft).Transform, ViewDepth + 2);
        // under the beginner mission banner, in its column: held to the top, it keeps clear of the banner at every shape
        var ticker = UIBuild.ClippedPanel(top, "panel_telop", ViewDepth + 1, 310, TickerHeight);
        ticker.Transform.LocalPosition = new Vector3(BeginnerBannerX, TickerY, 0);
        UIBuild.Sprite(ticker.Transform, "spr_telop_back", DialogArt.AtlasName, DialogArt.Solid, 310, TickerHeight, 0).Color = PlateColor;
        v.telopMessage = UIBuild.Label(ticker.Transform, "txt_telop", "", 18, 1200, 26, 1, 160, 0, LabelOverflow.ResizeFreely);
        v.telopMessage.Pivot = Pivot.Left;
        // shown by the first message to run, so a home without one draws no empty ticker
        ticker.SceneObject.SetActive(false);
        v.advertisingLabel = Text(bottom, "txt_advertising", 16, 300, 22, -10, 8, Color.White);
        // a soft glow under the unit's feet (their height on the screen at every shape), breathing slowly while stamina
        // recovers and quickly when it is full
        var light = UIBuild.Sprite(t, "spr_center_circle_light", DialogArt.AtlasName, CircleLight, 260, 44, 0, -10, -124);
        light.Color = new Color(0.3f, 0.7f, 1f, LightLow);
        var lightAnim = light.SceneObject.AddComponent<Engine.Animation>();
        lightAnim.PlayAutomatically = false;
        lightAnim.AddClip(new AnimationClip("center_circle_light_a", 2f, WrapMode.Loop).Alpha("", [0f, 1f, 2f], LightLow, LightHigh, LightLow));
        lightAnim.AddClip(new AnimationClip("center_circle_light_b", 1f, WrapMode.Loop).Alpha("", [0f, 0.5f, 1f], LightLow, LightHigh, LightLow));
        v.animCircleLight = lightAnim;

        v.m_beginnerMissionCtrl = BeginnerBanner(top);

        // the guard over everything, off until asked for
        var guard = UIBuild.Texture(t, "spr_guard_mask", "", 4000, 2000, 50, texture: Textures.White);
        guard.Color = new Color(0, 0, 0, 0.01f);
        UIBuild.Collider(guard);
        v.guardMask = guard.SceneObject;
        guard.SceneObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// The beginner mission banner beside the player's figures, in the top row between them and the currency plate,
    /// hidden until the home has a beginner mission. Shrunk to that gap, it stays clear of the pilot's picture, the
    /// model and the right column from 4:3 to 21:9; it draws under the guard, so the guard holds its taps too.
    /// </summary>
    private static SceneObject? BeginnerBanner(Transform top)
    {
        Quest.StatusMissionTemplates.EnsureRegistered();
        var template = Assets.ResourceLoader.Load(Quest.StatusMissionTemplates.BannerPath);
        if (!template.IsAlive()) return null;
        var go = EngineObject.Instantiate(template!, top, false);
        go.Transform.LocalPosition = new Vector3(BeginnerBannerX, BeginnerBannerY, 0);
        go.Transform.LocalScale = new Vector3(BeginnerBannerScale, BeginnerBannerScale, 1);
        foreach (var w in go.GetComponentsInChildren<UIWidget>(true)) w.Depth += BeginnerBannerDepth;
        return go;
    }

    // the player's plate ends 425 from the left, the currency plate starts 390 from the right of the 1136-wide home
    public const float BeginnerBannerScale = 0.6f, BeginnerBannerX = 429 + 520 * BeginnerBannerScale / 2, BeginnerBannerY = -8 - 120 * BeginnerBannerScale / 2;

    /// <summary>The news ticker's height and its middle below the top: a small gap under the banner's foot.</summary>
    private const int TickerHeight = 30;
    private const float TickerY = BeginnerBannerY - 120 * BeginnerBannerScale / 2 - 4 - TickerHeight / 2f;
    // above the unit's picture and names, below the guard
    private const int BeginnerBannerDepth = 10;

    private static UILabel Text(Transform parent, string name, int size, int width, int height, float x, float y, Color color)
    {
        var l = UIBuild.Label(parent, name, "", size, width, height, 8, x, y);
        l.Color = color;
        l.Effect = LabelEffect.Outline;
        l.EffectColor = new Color(0f, 0f, 0f, 0.85f);
        return l;
    }

    private static void Tint(UIProgressBar bar, Color fill)
    {
        if (bar.Background is UIWidget bg) bg.Color = new Color(0.1f, 0.1f, 0.12f, 0.9f);
        if (bar.Foreground is UIWidget fg) fg.Color = fill;
    }

    private static SceneObject Button(Transform parent, string name, string key)
    {
        var s = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Button, 130, 70, 6, 0, 0, SpriteType.Sliced);
        s.Color = DialogArt.ButtonFace(ButtonColor.Blue);
        UIBuild.Collider(s);
        var label = UILocalize.Bind(UIBuild.Label(s.Transform, "Label", "", 18, 120, 28, 7), key);
        label.Color = Color.White;
        label.Effect = LabelEffect.Outline;
        label.EffectColor = new Color(0f, 0f, 0f, 0.85f);
        return s.SceneObject;
    }

    private static void Place(SceneObject button, float x, float y, int width, int height, Color? face = null, int fontSize = 18)
    {
        button.Transform.LocalPosition = new Vector3(x, y, 0);
        var s = button.GetComponent<UISprite>()!;
        s.Width = width;
        s.Height = height;
        if (face is { } f) s.Color = f;
        var label = button.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>()!;
        label.Width = width - 10;
        label.Height = Math.Min(height - 8, fontSize + 12);
        label.FontSize = fontSize;
    }

    private const int BadgeWidth = 34, BadgeHeight = 30;

    private static NotificationContext.BadgeInfo Badge(SceneObject button, int width, int height)
    {
        var (x, y) = (width / 2f - 8, height / 2f - 6);
        // on a plate too low for the badge to sit above its caption's line, the caption keeps left of the badge,
        // centred in the room the plate's left inset and the badge leave
        if (button.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } caption
            && y - BadgeHeight / 2f < caption.Transform.LocalPosition.Y + caption.Font.LineHeight(caption.FontSize) / 2f)
        {
            var plate = button.GetComponent<UISprite>()!;
            var (left, right) = (-plate.Width / 2f + 5, x - BadgeWidth / 2f - 2);
            caption.Width = (int)(right - left);
            // at its neighbours' size on as many lines as the plate holds ("撃退" over "イベント"), shrunk only past them
            caption.Height = plate.Height - 8;
            caption.MaxLineCount = Math.Max(1, (int)(caption.Height / caption.Font.LineHeight(caption.FontSize)));
            caption.Transform.LocalPosition = new Vector3((left + right) / 2f, caption.Transform.LocalPosition.Y, 0);
        }
        var s = UIBuild.Sprite(button.Transform, "badge", DialogArt.AtlasName, NotificationContext.BadgeSpriteName, BadgeWidth, BadgeHeight, 12,
            x, y, SpriteType.Sliced);
        s.Color = DialogArt.BadgeColor;
        var label = UIBuild.Label(s.Transform, "txt_badge", "", 17, 32, 24, 13);
        label.Color = Color.White;
        s.SceneObject.SetActive(false);
        return new NotificationContext.BadgeInfo { obj = s.SceneObject, label = label, sprite = s };
    }

    private static TweenAlpha Arrow(Transform parent, string name, float x, bool pointRight)
    {
        var a = UIBuild.Sprite(parent, name, DialogArt.AtlasName, LauncherTemplate.ArrowSprite, 36, 36, 7, x, 0);
        if (pointRight) a.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var tween = UIBuild.AlphaTween(a.SceneObject, 0f, 1f, 0.3f, enabled: false);
        return tween;
    }

    /// <summary>The unit marks and the shared menu faces, added to the dialogs' atlas of the current world.</summary>
    public static void EnsureArt()
    {
        LauncherTemplate.EnsureArt();
        var atlas = DialogArt.Ensure();
        if (atlas.HasSprite(MyPageView.UnitMarkOn) && !atlas.GetSprite(MyPageView.UnitMarkOn).IsPlaceholder) return;
        atlas.AddSprite(MyPageView.UnitMarkOn, Disc("my_page/mark_on", 24, filled: true), null, SpriteBorder.None);
        atlas.AddSprite(MyPageView.UnitMarkOff, Disc("my_page/mark_off", 24, filled: false), null, SpriteBorder.None);
        atlas.AddSprite(CircleLight, Glow("my_page/circle_light", 64), null, SpriteBorder.None);
    }

    public const string CircleLight = "my_page/circle_light";
    private const float LightLow = 0.35f, LightHigh = 0.8f;

    // white, fading from the middle to nothing at the edge: stretched, an oval of light
    private static Texture Glow(string name, int size)
    {
        var px = new byte[size * size * 4];
        var c = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c)) / c;
                var a = Math.Clamp(1f - d, 0f, 1f);
                var o = (y * size + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)(255 * a * a);
            }
        return new Texture(name, size, size, px);
    }

    // a white disc, or a ring, with soft edges
    private static Texture Disc(string name, int size, bool filled)
    {
        var px = new byte[size * size * 4];
        var c = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                var outer = Math.Clamp(c - 1f - d + 0.5f, 0f, 1f);
                var inner = filled ? 1f : Math.Clamp(d - (c - 5f) + 0.5f, 0f, 1f);
                var o = (y * size + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)(255 * outer * inner);
            }
        return new Texture(name, size, size, px);
    }

    // the background ---------------------------------------------------------------------------------------------

    private static SceneObject BuildBg()
    {
        var root = new SceneObject("panel_my_page_bg");
        root.AddComponent<UIPanel>().Depth = BgDepth;
        var bg = root.AddComponent<MyPageBgController>();
        // wide enough for any screen shape the root's height fits
        bg.bgTex = UIBuild.Texture(root.Transform, "tex_bg", "", 1600, 900, 0, texture: Textures.White);
        bg.bgTex.Color = Color.White;
        // its layer joins the culling mask when the instance wakes
        bg.bgCamera = UIBuild.Camera(root.Transform, "bg_camera", 0, 0, BgCameraDepth).Camera;
        return root;
    }

    // the banner strip and the fixed list ------------------------------------------------------------------------

    private static SceneObject BuildScrollBanner()
    {
        EnsureArt();
        var root = new SceneObject("my_page_scroll_banner");
        root.AddComponent<UIPanel>().Depth = StripDepth;
        var strip = root.AddComponent<MyPageScrollBanner>();
        var anchor = UIBuild.Anchor(root.Transform, "anc_bottom", Pivot.Bottom).Transform;
        var node = UIBuild.Node(anchor, "null_strip", 0, 75).Transform;
        UIBuild.Sprite(node, "spr_frame", DialogArt.AtlasName, DialogArt.Panel, 316, 116, 0, 0, 0, SpriteType.Sliced).Color = PlateColor;
        var view = UIBuild.ScrollView(node, "scr_banner", StripDepth + 1, 300, 100);
        view.Movement = ScrollMovement.Horizontal;
        strip.scrollPanel = view;
        var grid = UIBuild.Node(view.Transform, "grid");
        var wrap = grid.AddComponent<UIWrapContent>();
        wrap.ItemSize = 300;
        wrap.CullContent = false;
        strip.grid = wrap;
        strip.centerOnChild = grid.AddComponent<UICenterOnChild>();

        var entry = UIBuild.Texture(grid.Transform, "banner_entry", "", 300, 100, 2, texture: Textures.White);
        UIBuild.Collider(entry);
        entry.SceneObject.AddComponent<UIDragScrollView>().ScrollView = view;
        entry.SceneObject.SetActive(false);
        // the entry template lives outside the wrapping list, so it never counts as an entry
        entry.Transform.SetParent(root.Transform, false);
        strip.bannerTemplate = entry.SceneObject;

        var arrows = UIBuild.Node(node, "null_arrows");
        strip.rootArrows = arrows;
        strip.scrollBtnL = StripArrow(arrows.Transform, "btn_scroll_l", -172, false);
        strip.scrollBtnR = StripArrow(arrows.Transform, "btn_scroll_r", 172, true);
        return root;
    }

    private static SceneObject StripArrow(Transform parent, string name, float x, bool pointRight)
    {
        var a = UIBuild.Sprite(parent, name, DialogArt.AtlasName, LauncherTemplate.ArrowSprite, 30, 40, 5, x, 0);
        if (pointRight) a.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        UIBuild.Collider(a);
        return a.SceneObject;
    }

    private static SceneObject BuildBanner()
    {
        var root = new SceneObject("my_page_banner");
        root.AddComponent<UIPanel>().Depth = StripDepth;
        var mask = Layers.Mask(MyPageBanner.layer);
        var cam = UIBuild.Camera(root.Transform, "banner_camera", mask, mask, 9f).Camera;
        var banner = cam.SceneObject.AddComponent<MyPageBanner>();
        banner.bannerCamera = cam;
        banner.bigBannerTex = UIBuild.Texture(root.Transform, "tex_big_banner", "", 600, 200, 1, texture: Textures.White);
        var grid = UIBuild.Node(root.Transform, "grid", 0, -150);
        banner.grid = grid.AddComponent<WidgetGrid>();
        banner.grid.arrangement = WidgetGrid.Arrangement.Horizontal;
        banner.grid.distance = 10;
        var entry = UIBuild.Texture(root.Transform, "banner_entry", "", 300, 100, 2, texture: Textures.White);
        UIBuild.Collider(entry);
        entry.SceneObject.SetActive(false);
        banner.bannerTemplate = entry.SceneObject;
        return root;
    }

    // the 3D stage ---------------------------------------------------------------------------------------------

    private static readonly Color[] RarityGlow =
    [
        new(0.7f, 0.7f, 0.75f), new(0.7f, 0.7f, 0.75f), new(0.5f, 0.8f, 1f), new(0.5f, 0.8f, 1f), new(0.6f, 0.5f, 1f),
        new(0.6f, 0.5f, 1f), new(1f, 0.8f, 0.3f), new(1f, 0.8f, 0.3f), new(1f, 0.5f, 0.8f), new(1f, 0.5f, 0.8f),
    ];

    private static SceneObject BuildRobot()
    {
        var root = new SceneObject("3d_robot");
        var layer = Layers.NameToLayer(ModelLayer);
        root.Layer = layer;
        var m = root.AddComponent<MyPageModelController>();
        m.machineTrans = new SceneObject("machine", root.Transform) { Layer = layer }.Transform;
        // the feet stand on the shadow
        m.machineTrans.LocalPosition = new Vector3(0, -0.5f, 0);
        m.effectTrans = new SceneObject("effect", root.Transform) { Layer = layer }.Transform;
        var camGo = new SceneObject("robot_camera", root.Transform) { Layer = layer };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 30f;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 50f;
        cam.ClearFlags = CameraClearFlags.Depth;
        cam.CullingMask = Layers.Mask(ModelLayer);
        cam.EventMask = 0;
        cam.Depth = RobotCameraDepth;
        camGo.Transform.LocalPosition = new Vector3(0f, 0.9f, -6f);
        camGo.Transform.LocalEulerAngles = new Vector3(8f, 0f, 0f);
        m.robotCamera = cam;

        for (var i = 0; i < MyPageModelController.RaritySlots - 1; i++) m.effectTemplates[i] = Effect(i, RarityGlow[i]);
        var shadow = new SceneObject("shadow") { Layer = layer };
        var discGo = new SceneObject("disc", shadow.Transform) { Layer = layer };
        // the shadow object leans as its stage places it; the plate under the feet stays level
        discGo.Transform.LocalEulerAngles = new Vector3(-30f, 0f, 0f);
        var disc = discGo.AddComponent<ShapeRenderer>();
        disc.Size = new Vector3(1.3f, 0.01f, 0.8f);
        disc.Color = new Color(0f, 0f, 0f, 0.45f);
        disc.FacingMark = false;
        shadow.SetActive(false);
        shadow.Transform.SetParent(root.Transform, false);
        m.shadowTemplate = shadow;
        return root;
    }

    // a rarity's effect: a looping glow of sparks and a one-off burst
    private static SceneObject Effect(int slot, Color glow)
    {
        var root = new SceneObject("effect_rare_" + (slot + 1));
        Particles(root.Transform, "pt_loop", glow, loop: true, seed: 100u + (uint)slot);
        Particles(root.Transform, "pt_burst", glow, loop: false, seed: 200u + (uint)slot);
        return root;
    }

    private static void Particles(Transform parent, string name, Color color, bool loop, uint seed)
    {
        var go = new SceneObject(name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = loop;
        ps.Duration = loop ? 2f : 0.6f;
        ps.StartLifetime = loop ? 1.6f : 0.8f;
        ps.StartSpeed = loop ? 0.4f : 1.6f;
        ps.StartSize = loop ? 0.08f : 0.12f;
        ps.StartColor = color;
        ps.EmissionRate = loop ? 12f : 0f;
        // a first burst, so a looping glow is never empty (an empty effect counts as finished)
        ps.Burst = loop ? 6 : 24;
        ps.MaxParticles = 48;
        ps.PlayOnStart = false;
        ps.Seed = seed;
        go.AddComponent<ParticleSystemRenderer>();
        var pt = go.AddComponent<UIParticleController>();
        pt.ptRoot = ps;
        pt.loopAnim = loop;
    }
}
