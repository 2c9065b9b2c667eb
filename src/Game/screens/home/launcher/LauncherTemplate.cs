using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The pop-up main menu's template, built in code at its resource path with the object names the rank seals address.
/// Laid out for a 1136 × 640 screen: the open buttons at the bottom right, the menu body over a guard in the middle.
/// </summary>
public static class LauncherTemplate
{
    public const string ArrowSprite = "launcher_arrow";
    public const string SelectingKey = "LAUNCHER_TXT_CURRENT";
    public const string NewKey = "LAUNCHER_TXT_NEW";
    public const int PanelDepth = 20;

    private static readonly OnceGate s_registered = new(rearmOnReset: false);
    private static readonly Color BodyColor = new(0.1f, 0.13f, 0.22f, 0.96f);
    private static readonly Color GuardColor = new(0f, 0f, 0f, 0.6f);
    private static readonly Color MarkColor = new(0.98f, 0.8f, 0.2f);
    private static readonly Color MarkTextColor = new(0.15f, 0.1f, 0f);
    private static readonly Color SelectingColor = new(1f, 0.92f, 0.5f);
    private static readonly Color OfferColor = new(0.55f, 0.2f, 0.5f);
    private static readonly Color SubMenuColor = new(0.1f, 0.42f, 0.5f);

    private static readonly float[] Columns = [-170, -20, 130, 280];

    private const int CaptionSize = 20;

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(Launcher.Manager.TemplatePath, Build);
    }

    private static SceneObject Build()
    {
        EnsureArt();
        var root = new SceneObject("panel_launcher");
        root.AddComponent<UIPanel>().Depth = PanelDepth;
        var t = root.Transform;
        var m = root.AddComponent<Launcher.Manager>();

        var guard = UIBuild.Texture(t, "spr_guard_mask", "", 4000, 2000, 0, texture: Textures.White);
        guard.Color = GuardColor;
        UIBuild.Collider(guard);
        m.m_guardMask = guard;

        var body = UIBuild.Node(t, "menu_base");
        m.m_menuBase = body;
        var b = body.Transform;
        UIBuild.Sprite(b, "bg", DialogArt.AtlasName, DialogArt.Panel, 1100, 600, 1, 0, 0, SpriteType.Sliced).Color = BodyColor;

        var chara = UIBuild.Texture(b, "tex_chara", "", 220, 440, 2, -420, 20, Textures.White);
        chara.Color = new Color(0.2f, 0.26f, 0.4f);
        m.m_charaTex = chara.SceneObject;
        m.m_texPilot = UIBuild.Texture(chara.Transform, "tex_pilot", "", 200, 400, 3);

        m.m_btnOption = Entry(b, "btn_option", "LAUNCHER_BTN_OPTIONS", Columns[0], 230, out m.m_optionNotificationInfo);
        m.m_btnShop = Entry(b, "btn_shop", "LAUNCHER_BTN_SHOP", Columns[1], 230, out m.m_shopNotificationInfo);
        m.m_btnFriend = Entry(b, "btn_friend", "LAUNCHER_BTN_FRIENDS", Columns[2], 230, out m.m_friendNotificationInfo);
        m.m_btnForce = Entry(b, "btn_force", "LAUNCHER_BTN_GUILD", Columns[3], 230, out m.m_guildNotificationInfo);
        // the longest caption of the row gets the wider plate the row's end leaves, so it prints at the row's size
        m.m_btnPresent = Entry(b, "btn_present", "LAUNCHER_BTN_PRESENT_BOX", 452, 230, out m.m_presentNotificationInfo, width: 190);
        m.m_btnUnit = Entry(b, "btn_unit", "LAUNCHER_BTN_UNITS", Columns[0], 160, out m.m_unitNotificationInfo);
        m.m_btnChipTrade = Entry(b, "btn_chip_trade", "LAUNCHER_BTN_EXCHANGE", Columns[1], 160, out m.m_chipTradeNotificationInfo);
        m.m_btnPrepare = Entry(b, "btn_prepare", "LAUNCHER_BTN_PREPARE", Columns[2], 160, out _);

        m.m_btnSpecialGasha = Offer(b, "btn_special_gasha", "LAUNCHER_BTN_LIMITED_LOTTERY", Columns[0], out m.m_specialGashaLimit, out m.m_spGashaNotificationInfo);
        m.m_btnSpecialStore = Offer(b, "btn_special_store", "LAUNCHER_BTN_SPECIAL_OFFER", Columns[1], out m.m_specialStoreLimit, out m.m_spStoreNotificationInfo);
        // the offer buttons show only once an answer has something to offer
        m.m_btnSpecialGasha.SetActive(false);
        m.m_btnSpecialStore.SetActive(false);
        var pack = UIBuild.Node(b, "null_premium_pack", Columns[2], 90);
        m.m_rootPremiumPackButtons = pack;
        m.m_btnPremium = Entry(pack.Transform, "btn_premium", "LAUNCHER_BTN_PREMIUM_PACK", 0, 0, out _, OfferColor);
        m.m_btnPremium.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>()!.FontSize = 17;
        var remain = UIBuild.Node(m.m_btnPremium.Transform, "null_premium_remain");
        m.m_rootPremiumPackRemain = remain;
        m.m_limitPremiumPackRemain = Countdown(remain.Transform);
        Raise(m.m_btnPremium);

        var banner = UIBuild.Texture(b, "tex_banner", "", 300, 100, 5, 355, 110, Textures.White);
        banner.Color = Color.White;
        UIBuild.Collider(banner);
        m.m_bannerTex = banner.SceneObject;

        // a little above the top row, clear of the present box's badge below it
        var close = UIBuild.Sprite(b, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 48, 48, 10, 535, 296);
        UIBuild.Collider(close);
        m.m_closeBtn = close.SceneObject;

        // the sub-menu strips: the seal paths run through these names
        var bottom = UIBuild.Node(UIBuild.Node(b, "null_anc").Transform, "anc_bottom", 0, -120).Transform;
        var unit = UIBuild.Node(bottom, "null_sub_menu_unit").AddComponent<Launcher.UnitSubMenu>();
        unit.m_openAllow = Arrow(m.m_btnUnit.Transform);
        (unit.m_btnUnitScenario, unit.m_markUnitScenario) = SubEntry(unit.Transform, "btn_unit_unit_scenario", "LAUNCHER_BTN_UNIT_STORIES", 0);
        (unit.m_btnCollection, unit.m_markCollection) = SubEntry(unit.Transform, "btn_unit_collection", "LAUNCHER_BTN_COLLECTION", 1);
        (unit.m_btnPilot, unit.m_markPilot) = SubEntry(unit.Transform, "btn_unit_pilot", "LAUNCHER_BTN_PILOTS", 2);
        (unit.m_btnRareAwake, unit.m_markRareAwake) = SubEntry(unit.Transform, "btn_unit_rare_awake", "LAUNCHER_BTN_EVOLUTION", 3);
        (unit.m_btnEnfoce, unit.m_markEnfoce) = SubEntry(unit.Transform, "btn_unit_enforce", "LAUNCHER_BTN_REMODEL", 4);
        (unit.m_btnSynthesization, unit.m_markSynthesization) = SubEntry(unit.Transform, "btn_unit_synthesization", "LAUNCHER_BTN_ENHANCE", 5);
        (unit.m_btnSell, unit.m_markSell) = SubEntry(unit.Transform, "btn_unit_sell", "LAUNCHER_BTN_SELL", 6);
        (unit.m_btnList, unit.m_markList) = SubEntry(unit.Transform, "btn_unit_list", "LAUNCHER_BTN_BELONGINGS", 7);
        m.m_listNotificationInfo = Badge(unit.m_btnList.Transform, 140, 60);

        var exchange = UIBuild.Node(bottom, "null_sub_menu_exchange").AddComponent<Launcher.ExchangeSubMenu>();
        exchange.m_openAllow = Arrow(m.m_btnChipTrade.Transform);
        (exchange.m_btnOtherExchange, exchange.m_markOtherExchange) = SubEntry(exchange.Transform, "btn_unit_other_exchange", "LAUNCHER_BTN_CHIP_EXCHANGE", 0);
        (exchange.m_btnMTrader, exchange.m_markMTrader) = SubEntry(exchange.Transform, "btn_unit_mtrader", "LAUNCHER_BTN_TRADER", 1);
        m.m_chipTradeOtherNotificationInfo = Badge(exchange.m_btnMTrader.Transform, 140, 60);

        var prepare = UIBuild.Node(bottom, "null_sub_menu_prepare").AddComponent<Launcher.PrepareSubMenu>();
        prepare.m_openAllow = Arrow(m.m_btnPrepare.Transform);
        (prepare.m_btnNormal, prepare.m_markNormal) = SubEntry(prepare.Transform, "btn_unit_normal_battle", "LAUNCHER_BTN_QUEST_PARTY", 0);
        (prepare.m_btnMulti, prepare.m_markMulti) = SubEntry(prepare.Transform, "btn_unit_multi_battle", "LAUNCHER_BTN_COOP_TEAM", 1);
        (prepare.m_btnVs, prepare.m_markVs) = SubEntry(prepare.Transform, "btn_unit_vs_battle", "LAUNCHER_BTN_VERSUS_TEAM", 2);
        (prepare.m_btnConquerWar, prepare.m_markConquerWar) = SubEntry(prepare.Transform, "btn_unit_conquer_war", "LAUNCHER_BTN_CONQUER_WAR", 3);
        (prepare.m_btnArenaAtk, prepare.m_markArenaAtk) = SubEntry(prepare.Transform, "btn_unit_arena_attack", "LAUNCHER_BTN_ARENA_ATTACK", 4);
        (prepare.m_btnArenaDef, prepare.m_markArenaDef) = SubEntry(prepare.Transform, "btn_unit_arena_deffense", "LAUNCHER_BTN_ARENA_DEFENCE", 5);
        (prepare.m_btnExArenaAtk, prepare.m_markExArenaAtk) = SubEntry(prepare.Transform, "btn_unit_arenaex_attack", "LAUNCHER_BTN_EXTRA_ATTACK", 6);
        (prepare.m_btnExArenaDef, prepare.m_markExArenaDef) = SubEntry(prepare.Transform, "btn_unit_arenaex_deffense", "LAUNCHER_BTN_EXTRA_DEFENCE", 7);

        // each row of the menu (its own entries, each sub-menu's strip) prints its captions at one size, the largest at
        // which the longest fits its plate: one caption shrunk alone below its neighbours reads as broken
        OneSize(m.m_btnOption, m.m_btnShop, m.m_btnFriend, m.m_btnForce, m.m_btnPresent, m.m_btnUnit, m.m_btnChipTrade, m.m_btnPrepare);
        foreach (var strip in bottom.Children) OneSize(strip.Children.Select(c => c.SceneObject).ToArray());

        // the open buttons stay above the body: the small one closes the menu again
        var corner = UIBuild.Anchor(t, "anc_bottom_right", Pivot.BottomRight).Transform;
        m.m_btnOpenMenu = Entry(corner, "btn_open_menu", "LAUNCHER_BTN_MENU", -100, 70, out m.m_launcherNotificationInfo, DialogArt.ButtonFace(ButtonColor.Green), 170, 100, 30);
        // a tab at the right edge: with a host's taller touch area it still keeps clear of the screen's lists
        m.m_btnOpenMenuSmall = Entry(corner, "btn_open_menu_small", "LAUNCHER_BTN_MENU_SMALL", -57, 48, out _, DialogArt.ButtonFace(ButtonColor.Green), 110, 64, 30);
        // arrow and caption stand in the face's middle: the caption ends as far from the right side as the arrow
        // starts from the left, shrinking rather than running up to the edge (a long word fills its box to the end)
        var small = m.m_btnOpenMenuSmall.Transform.Find("Label")!;
        small.LocalPosition = new System.Numerics.Vector3(10.5f, 0, 0);
        small.SceneObject.GetComponent<UILabel>()!.Width = 63;
        var arrow = UIBuild.Sprite(m.m_btnOpenMenuSmall.Transform, "spr_arrow", DialogArt.AtlasName, ArrowSprite, 20, 20, 33, -34, 0);
        m.m_sprOpenMenuAllow = arrow.SceneObject;
        return root;
    }

    private static SceneObject Entry(Transform parent, string name, string key, float x, float y, out NotificationContext.BadgeInfo badge,
        Color? face = null, int width = 140, int height = 60, int depth = 6, bool withBadge = true)
    {
        var s = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Button, width, height, depth, x, y, SpriteType.Sliced);
        s.Color = face ?? DialogArt.ButtonFace(ButtonColor.Blue);
        UIBuild.Collider(s);
        // the caption stands in the face's middle; it moves up over the "selected" line when that shows
        var label = UILocalize.Bind(UIBuild.Label(s.Transform, "Label", "", CaptionSize, width - 14, 28, depth + 1, 0, 0), key);
        label.Color = Color.White;
        // the outline keeps a caption legible when a rank seal greys both it and its face
        label.Effect = LabelEffect.Outline;
        label.EffectColor = new Color(0f, 0f, 0f, 0.85f);
        var selecting = UILocalize.Bind(UIBuild.Label(s.Transform, Launcher.Manager.SelectingName, "", 15, width - 14, 20, depth + 2, 0, -18), SelectingKey);
        selecting.Color = SelectingColor;
        selecting.SceneObject.SetActive(false);
        badge = withBadge ? Badge(s.Transform, width, height, depth + 3) : new NotificationContext.BadgeInfo();
        return s.SceneObject;
    }

    private static void OneSize(params SceneObject[] entries) =>
        UILabel.PrintAtOneSize(entries.Select(e => e.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>()!).ToArray(), CaptionSize);

    private static SceneObject Offer(Transform parent, string name, string key, float x, out LimitTimeCounter counter,
        out NotificationContext.BadgeInfo badge)
    {
        var button = Entry(parent, name, key, x, 90, out badge, OfferColor);
        var caption = button.Transform.Find("Label")!;
        caption.SceneObject.GetComponent<UILabel>()!.FontSize = 17;
        counter = Countdown(button.Transform);
        var follow = button.AddComponent<CaptionOverCount>();
        (follow.caption, follow.count) = (caption, counter.m_txt_time_remain);
        return button;
    }

    // the caption goes up over the countdown and keeps the side the badge left it: back at the middle it runs under the badge
    private static void Raise(SceneObject button)
    {
        var caption = button.Transform.Find("Label")!;
        caption.LocalPosition = caption.LocalPosition with { Y = 12 };
    }

    private static LimitTimeCounter Countdown(Transform parent)
    {
        var label = UIBuild.Label(parent, "txt_limit", "", 17, 136, 22, 8, 0, -14);
        label.Color = SelectingColor;
        var counter = label.SceneObject.AddComponent<LimitTimeCounter>();
        counter.m_txt_time_remain = label;
        return counter;
    }

    private static (SceneObject Button, SceneObject Mark) SubEntry(Transform strip, string name, string key, int index)
    {
        var button = Entry(strip, name, key, Columns[index % 4], index < 4 ? 0 : -74, out _, SubMenuColor, withBadge: false);
        var mark = UIBuild.Sprite(button.Transform, "spr_new", DialogArt.AtlasName, DialogArt.Button, 46, 22, 12, -44, 26, SpriteType.Sliced);
        mark.Color = MarkColor;
        UILocalize.Bind(UIBuild.Label(mark.Transform, "txt_new", "", 14, 44, 20, 13), NewKey).Color = MarkTextColor;
        return (button, mark.SceneObject);
    }

    private static NotificationContext.BadgeInfo Badge(Transform button, int width, int height, int depth = 12)
    {
        var s = UIBuild.Sprite(button, "badge", DialogArt.AtlasName, NotificationContext.BadgeSpriteName, 32, 30, depth, width / 2f - 8, height / 2f - 6,
            SpriteType.Sliced);
        s.Color = DialogArt.BadgeColor;
        var label = UIBuild.Label(s.Transform, "txt_badge", "", 18, 30, 24, depth + 1);
        label.Color = Color.White;
        s.SceneObject.SetActive(false);
        // the entry's caption ends short of the badge's corner, so a long one shrinks rather than running under it
        if (button.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } caption)
        {
            var left = caption.Transform.LocalPosition.X - caption.Width / 2f;
            var right = MathF.Min(left + caption.Width, s.Transform.LocalPosition.X - s.Width / 2f - 2f);
            caption.Width = (int)(right - left);
            caption.Transform.LocalPosition = caption.Transform.LocalPosition with { X = (left + right) / 2f };
        }
        return new NotificationContext.BadgeInfo { obj = s.SceneObject, label = label, sprite = s };
    }

    private static SceneObject Arrow(Transform opener)
    {
        var a = UIBuild.Sprite(opener, "spr_open_allow", DialogArt.AtlasName, ArrowSprite, 16, 16, 10, 62, 0);
        a.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, MathF.PI);
        return a.SceneObject;
    }

    /// <summary>The badge faces and the arrow, added to the dialogs' atlas of the current world.</summary>
    public static void EnsureArt()
    {
        var atlas = DialogArt.Ensure();
        if (atlas.HasSprite(ArrowSprite) && !atlas.GetSprite(ArrowSprite).IsPlaceholder) return;
        var face = atlas.GetSprite(DialogArt.Button).Texture;
        atlas.AddSprite(NotificationContext.BadgeSpriteName, face, null, SpriteBorder.All(14));
        atlas.AddSprite(NotificationContext.BadgeMaxSpriteName, face, null, SpriteBorder.All(14));
        atlas.AddSprite(ArrowSprite, ArrowTexture(24), null, SpriteBorder.None);
    }

    // a white triangle pointing left, drawn with soft edges
    private static Texture ArrowTexture(int size)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f, half = size / 2f;
                var inside = fx >= 4 && fx <= size - 4 && MathF.Abs(fy - half) <= (fx - 4) * 0.5f;
                var o = (y * size + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = inside ? (byte)255 : (byte)0;
            }
        return new Texture("launcher/arrow", size, size, px);
    }
}
