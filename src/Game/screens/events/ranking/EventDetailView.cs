/*
 * Builds the event detail panel, fills it and turns its taps into actions. Register gives Build to
 * the resource system under Path; Build assembles the nodes and stores them in the view's fields,
 * from which OnCreated wires the buttons. Once the event answer is in, the scene calls SetInit,
 * which picks texts and icons by event type and starts the banner slider. The badge follows the
 * visible slide through OnChangedBanner. Actions leave through OnViewAction, and a tapped banner's
 * index is left in LatestTapBanner for the receiver to read.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The event detail "panel_eventinfo": the pick-up unit (its icon opens its card detail), the event's banners with
/// the badge on the first action-12 banner, and the buttons: the event's web page, the reward list, the ranking and
/// the event-chip trader with the chips held. Every tap only reports an action; the scene handles it next frame.
/// </summary>
public sealed class EventDetailView : Component
{
    /// <summary>
    /// Beyond the scene's own types, KORIN makes SetInit hide the reward, ranking and trader
    /// buttons, leaving the web button and Back.
    /// </summary>
    public enum TYPE
    {
        INVALID = 0,
        TOUHA = 1,
        RAID = 2,
        KORIN = 3,
    }

    public enum ACTION
    {
        INVALID = 0,
        BACK = 1,
        TAP_WEB_DETAIL = 2,
        TAP_RANKING = 3,
        TAP_REWARD_LIST = 4,
        TAP_CHANGE_TRADER = 5,
        TAP_BANNER = 6,
    }

    public delegate void EventViewAction(ACTION action);

    public const string PanelName = "panel_eventinfo";
    public const string Path = EventRankingTemplates.Folder + PanelName;
    public const int BadgeBannerAction = 12;

    [NonSerialized] public EventViewAction? OnViewAction;
    public SceneObject? iconRoot, blocker;
    public UILabel? textUnitName;
    public UIButton? btn1, btn2, btn3, btn4, btnBack;
    public UILabel? textBtn2, textBtn4, textBtn4_chipnum;
    public UITexture? iconChipBtn4;
    public SceneObject? rootBanner;
    public BannerSlideController? ctrlBanner;
    public NotificationContext.BadgeInfo? badgeNum;
    [NonSerialized] public IconBaseMixedUnit? iconBase;
    /// <summary>
    /// Slide that carries the badge, or -1 when no banner qualifies; slides count from 0, so -1
    /// matches none of them and the badge stays at 0.
    /// </summary>
    [NonSerialized] public int badgeDispIndex = -1;
    [NonSerialized] public int badge_num;
    [NonSerialized] public int LatestTapBanner = -1;

    private static readonly OnceGate s_registered = new();

    /// <summary>
    /// Called both at template registration and again from BuildScene; the gate lets only the first
    /// call through.
    /// </summary>
    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(Path, Build);
    }

    /// <summary>
    /// Handlers are added only for buttons already set, so this has to run after Build has filled
    /// the fields. Each one passes its own button, by which OnTapButton tells them apart.
    /// </summary>
    protected override void OnCreated()
    {
        btn1?.OnClickList.Add(() => OnTapButton(btn1));
        btn2?.OnClickList.Add(() => OnTapButton(btn2));
        btn3?.OnClickList.Add(() => OnTapButton(btn3));
        btn4?.OnClickList.Add(() => OnTapButton(btn4));
        btnBack?.OnClickList.Add(() => OnViewAction?.Invoke(ACTION.BACK));
    }

    /// <summary>While on, a wall over the screen takes every touch.</summary>
    public bool Blocking
    {
        set => blocker?.SetActive(value);
    }

    /// <summary>
    /// Can be called again with new data: the unit icon is reused, and the slider's handlers are
    /// assigned, not added, so they do not pile up. The banner list may be empty but not null, as
    /// the search below would throw.
    /// </summary>
    public void SetInit(TYPE type, int unit_id, SSvBannerBaseData[] bannerList, int badge_num, int chipNum)
    {
        LatestTapBanner = -1;
        // The first match wins: action types 3, 12, 12 give index 1, and no 12 gives -1.
        badgeDispIndex = Array.FindIndex(bannerList, b => b.action_type == BadgeBannerAction);
        // Kept in the field because the badge is set anew on each slide change, long after this
        // call.
        this.badge_num = badge_num;
        if (unit_id > 0 && iconRoot is not null)
        {
            // Created on the first call with a valid unit and reused afterwards, so no second icon
            // is stacked on the root.
            iconBase ??= MixedCardIconTemplate.Create(iconRoot.Transform);
            iconBase?.Init(unit_id, 0, 0, 0, 0, 0, false, () => OnViewAction?.Invoke(ACTION.BACK), false, false, 0, false, 0, 0, 0, 0, false);
        }
        // An id of 0 or less, or a unit absent from the base data, gives an empty name instead of
        // leaving the former one.
        if (textUnitName is not null) textUnitName.Text = unit_id > 0 ? DataContext.GetUnitBaseData(unit_id)?.m_name ?? "" : "";
        // Only RAID gets the raid texts and chip; the other types share those of the point event.
        var raid = type == TYPE.RAID;
        if (textBtn2 is not null) textBtn2.Text = Localization.Get(raid ? "EVENT_DETAIL_BTN_DEFEAT" : "EVENT_DETAIL_BTN_POINT");
        if (textBtn4 is not null) textBtn4.Text = Localization.Get(raid ? "EVENT_DETAIL_BTN_RAID_CHIP_TRADER" : "EVENT_DETAIL_BTN_TOUHA_CHIP_TRADER");
        if (textBtn4_chipnum is not null) textBtn4_chipnum.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("EVENT_DETAIL_BTN_CHIP_NUM"), chipNum);
        var korin = type == TYPE.KORIN;
        foreach (var b in new[] { btn2, btn3, btn4 }) b?.SceneObject.SetActive(!korin);
        // The chip picture sits on btn4, which is hidden for KORIN, so nothing is loaded for it
        // then.
        if (!korin && iconChipBtn4 is not null)
            TextureLoader.SetID(iconChipBtn4, TextureUtil.Path.ITEM_ICON, raid ? ItemDef.CHIP_RAID : ItemDef.CHIP_EVENT, null, false);
        // With nothing to slide the whole banner root goes off, and the badge with it, since Build
        // makes the badge its child.
        if (bannerList.Length == 0 || !ctrlBanner.IsAlive())
        {
            rootBanner?.SetActive(false);
            return;
        }
        rootBanner?.SetActive(true);
        // Both handlers are in place before the images are set, so a change reported while the
        // list is being filled is not missed.
        ctrlBanner!.onTapBanner = OnTapBanner;
        ctrlBanner.m_onImageBannerChanged = OnChangedBanner;
        ctrlBanner.SetImageList(bannerList.Select(b => b.image ?? "").ToList(), TextureUtil.Path.BANNER, BannerSlideController.DEFAULT_AUTO_SCROLL);
        // Sets the badge for the first slide directly, without relying on the slider to report a
        // change to 0.
        OnChangedBanner(0);
    }

    /// <summary>
    /// With badgeDispIndex 1 and badge_num 3, slide 1 passes 3 and slide 0 passes 0, so the count
    /// shows on its own banner only.
    /// </summary>
    public void OnChangedBanner(int selected)
    {
        if (badgeNum is not null) NotificationContext.SetBadgeNum(badgeNum, selected == badgeDispIndex && badge_num >= 1 ? badge_num : 0);
    }

    public void OnTapBanner(int selected)
    {
        // Stored before the action is reported, because the action itself does not say which
        // banner was meant.
        LatestTapBanner = selected;
        OnViewAction?.Invoke(ACTION.TAP_BANNER);
    }

    /// <summary>
    /// Finds the action by comparing button references; a button that matches none of the four
    /// stays INVALID and is not reported.
    /// </summary>
    public void OnTapButton(UIButton? button)
    {
        var act = button == btn1 ? ACTION.TAP_WEB_DETAIL : button == btn2 ? ACTION.TAP_REWARD_LIST : button == btn3 ? ACTION.TAP_RANKING
            : button == btn4 ? ACTION.TAP_CHANGE_TRADER : ACTION.INVALID;
        if (act != ACTION.INVALID) OnViewAction?.Invoke(act);
    }

    private static SceneObject Build()
    {
        // Both art sets are made first, since the widgets below name their sprites and colours.
        DialogArt.Ensure();
        EventRankingArt.Ensure();
        var root = new SceneObject(PanelName);
        root.AddComponent<UIPanel>().Depth = 20;
        var t = root.Transform;
        // Added before the children so that each one can be stored in its field as it is made.
        var view = root.AddComponent<EventDetailView>();
        UIBuild.Texture(t, "tex_bg", "", 4000, 2000, 0, texture: Textures.White).Color = new Color(0.05f, 0.07f, 0.12f);
        EventRankingTemplates.Label(t, "txt_title", Localization.Get("EVENT_DETAIL_TITLE"), 28, 500, 3, -200, 280, Color.White);

        // the pick-up unit on the left
        var unit = UIBuild.Sprite(t, "spr_unit_frame", DialogArt.AtlasName, DialogArt.Panel, 360, 420, 2, -300, 0, SpriteType.Sliced);
        unit.Color = EventRankingArt.Frame;
        view.iconRoot = UIBuild.Node(t, "null_icon", -300, 50);
        view.iconRoot.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1f);
        view.textUnitName = EventRankingTemplates.Label(t, "txt_unit_name", "", 22, 330, 4, -300, -120, EventRankingArt.Headline, TextAlignment.Center);

        // banners and buttons on the right
        var banner = UIBuild.Node(t, "null_banner", 200, 130);
        view.rootBanner = banner;
        view.ctrlBanner = BannerSlideTemplate.Create(banner.Transform, Vector3.Zero);
        if (view.ctrlBanner is not null) view.ctrlBanner.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        view.badgeNum = UnitQuest.UnitQuestTemplates.Badge(banner.Transform, 230, 70, 30, 40);
        view.btn1 = DialogArt.MakeButton(t, "btn_web", Localization.Get("EVENT_DETAIL_BTN_WEB"), 230, 64, 10, 75, -60, ButtonColor.Blue);
        view.btn2 = DialogArt.MakeButton(t, "btn_reward", Localization.Get("EVENT_DETAIL_BTN_POINT"), 230, 64, 10, 325, -60, ButtonColor.Blue);
        // The label is looked up by the child name "Label"; if that is not found the field is null
        // and SetInit leaves the text from Build standing.
        view.textBtn2 = view.btn2.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        view.btn3 = DialogArt.MakeButton(t, "btn_ranking", Localization.Get("EVENT_DETAIL_BTN_RANKING"), 230, 64, 10, 75, -150, ButtonColor.Blue);
        view.btn4 = DialogArt.MakeButton(t, "btn_trader", Localization.Get("EVENT_DETAIL_BTN_TOUHA_CHIP_TRADER"), 230, 64, 10, 325, -150, ButtonColor.Green);
        view.textBtn4 = view.btn4.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        // The button also has to hold the chip icon, at x -88, and the chip count, at y -16, so
        // its label is moved right by 20 and up by 10 and made smaller.
        if (view.textBtn4 is not null)
        {
            view.textBtn4.Transform.LocalPosition = new Vector3(20, 10, 0);
            view.textBtn4.Width = 180;
            view.textBtn4.Height = 30;
        }
        view.iconChipBtn4 = UIBuild.Texture(view.btn4.Transform, "tex_chip", "", 40, 40, 12, -88, 0);
        view.textBtn4_chipnum = EventRankingTemplates.Label(view.btn4.Transform, "txt_chip_num", "", 15, 170, 12, 20, -16, Color.White, TextAlignment.Center);
        view.btnBack = DialogArt.MakeButton(t, "btn_back", Localization.Get("EVENT_DETAIL_BTN_BACK"), 160, 56, 10, -420, -275, ButtonColor.Red);
        // Lies at 40, over the background at 0 and the buttons at 10, so its collider meets
        // touches before theirs. It is almost clear, so the screen stays visible behind it.
        var wall = UIBuild.Texture(t, "blocker", "", 4000, 2000, 40, texture: Textures.White);
        wall.Color = new Color(0f, 0f, 0f, 0.01f);
        UIBuild.Collider(wall);
        view.blocker = wall.SceneObject;
        return root;
    }
}
