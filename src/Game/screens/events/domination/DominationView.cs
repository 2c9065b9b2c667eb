/*
 * Wires the widgets of the domination screen to a single callback and gives its owner properties
 * that push texts, bar values and counts straight into them. Create runs once, from OnCreated or
 * from an earlier direct call: it makes the menu bar, hooks up the buttons and puts the sliding
 * parts at their start positions. OnFirstFrame then sends those parts to their resting places. The
 * banner and the line-up button stay hidden after Create until SetButtonLabel and IsShowLineup
 * bring them up. Most widget references may be null, and a setter whose widget is missing does
 * nothing.
 */
using System.Globalization;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Menu;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The frame of the domination screen around its map: the menu bar, the campaign and term plates, the profile, the
/// gacha plate with its badge, the offers and line-up buttons, and the mode switch. It shows what the screen gives
/// it and reports presses through <see cref="OnAction"/>.
/// </summary>
public sealed class DominationView : Component
{
    /// <summary>
    /// Invalid is the enum's default value, and no press in this view reports it.
    /// </summary>
    public enum ACTION { Invalid = 0, Back = 1, Mypage = 2, ClickBuyTicket = 3, ClickLineup = 4, ClickChangeBattleMode = 5, ClickBanner = 6 }
    public enum BUTTON_LABEL { NORMAL = 0, ARENA = 1 }

    /// <summary>A plate that shows a text and hides when there is none.</summary>
    public sealed class CampaignPlate
    {
        public SceneObject? root;
        public UILabel? txt;

        /// <summary>
        /// Null or empty text hides the root but leaves the label as it was: after "A" and then "",
        /// the label still holds "A" out of sight, until a later "B" replaces it and shows the root
        /// again.
        /// </summary>
        public string? Text
        {
            set
            {
                root?.SetActive(!string.IsNullOrEmpty(value));
                if (txt is not null && !string.IsNullOrEmpty(value)) txt.Text = value;
            }
        }
    }

    public sealed class Profile
    {
        public UIEventListener? btn;
        public UILabel? rank, remainingExp, stamina, recoveryTime;
        public UIProgressBar? staminaBar, expBar;
    }

    public sealed class Gacha
    {
        public UITexture? banner;
        public UITexture? ticketIcon;
        public UILabel? ticketNum;
        public UIButton? button;
        public UIButton? buttonLineup;
    }

    /// <summary>
    /// The click handlers read this field at the moment of the press, so it can be set or replaced
    /// after Create has run; while it is null, presses are dropped.
    /// </summary>
    [NonSerialized] public Action<ACTION>? OnAction;
    public Transform? posMenuBar;
    public CampaignPlate campaign = new(), term = new();
    public Profile profile = new();
    public Gacha gacha = new();
    public UIButton? btnChangeBattleMode;
    public SceneObject? iconLabelToNormalMode, iconLabelToArenaMode;
    public NotificationContext.BadgeInfo GashaNotificationInfo = new();
    /// <summary>The parts that slide in when the screen starts.</summary>
    public Transform[] groupTransformer = [];
    /// <summary>
    /// Paired with groupTransformer by index, and the shorter array sets the limit: with three
    /// parts and two pairs, the third part is neither placed nor moved.
    /// </summary>
    public Vector3Pair[] groupPositions = [];

    [NonSerialized] private MenuBarTopView? menuBar;
    [NonSerialized] private bool created;
    [NonSerialized] private Action? onBanner;

    /// <summary>Where a sliding part starts and where it comes to rest.</summary>
    public struct Vector3Pair
    {
        public System.Numerics.Vector3 From, To;
    }

    public MenuBarTopView? MenuBar => menuBar;

    /// <summary>Whether a sliding part is still on its way.</summary>
    public bool IsMoving => groupTransformer.Any(t => t is not null && t.SceneObject.GetComponent<TweenPosition>() is { Enabled: true });

    protected override void OnCreated() => Create();

    public void Create()
    {
        // A second pass would add the click handlers again, so that one press would report its
        // action twice, and would make another menu bar.
        if (created) return;
        created = true;
        GashaNotificationInfo.obj?.SetActive(false);
        menuBar = MenuBarManager.CreateTopMenuBar(posMenuBar, Localization.Get("DOMINATION_TOP_TITLE"), "",
            () => OnAction?.Invoke(ACTION.Back), () => OnAction?.Invoke(ACTION.Mypage), GameDef.HELP_DISP_TYPE_DOMINATION);
        // Must follow the creation of the menu bar, because the setter does nothing while menuBar
        // is null.
        SceneTitleKey = "DOMINATION_TOP_TITLE";
        // The start positions are set here because OnFirstFrame hands the tween only the end
        // position.
        for (var i = 0; i < groupTransformer.Length && i < groupPositions.Length; i++) groupTransformer[i].LocalPosition = groupPositions[i].From;
        if (profile.staminaBar is not null) profile.staminaBar.Value = 0;
        if (profile.expBar is not null) profile.expBar.Value = 0;
        if (profile.btn is not null) profile.btn.Click = _ => Home.UserInfoWin.OpenWin(null);
        gacha.button?.OnClickList.Add(() => OnAction?.Invoke(ACTION.ClickBuyTicket));
        gacha.buttonLineup?.OnClickList.Add(() => OnAction?.Invoke(ACTION.ClickLineup));
        btnChangeBattleMode?.OnClickList.Add(() => OnAction?.Invoke(ACTION.ClickChangeBattleMode));
        // the banner shows once a mode has named its picture, never as an empty frame first
        gacha.banner?.SceneObject.SetActive(false);
        gacha.buttonLineup?.SceneObject.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < groupTransformer.Length && i < groupPositions.Length; i++)
            TweenPosition.Begin(groupTransformer[i].SceneObject, 0.3f, groupPositions[i].To).Method = TweenMethod.EaseOut;
    }

    public string Campaign { set => campaign.Text = value; }
    public string Term { set => term.Text = value; }
    public string Rank { set => DominationDetailView.Set(profile.rank, value); }
    public string RemainingExp { set => DominationDetailView.Set(profile.remainingExp, value); }
    public string Stamina { set => DominationDetailView.Set(profile.stamina, value); }
    public string RecoveryTime { set => DominationDetailView.Set(profile.recoveryTime, value); }
    public float ExpBar { set { if (profile.expBar is not null) profile.expBar.Value = value; } }
    public float StaminaBar
    {
        get => profile.staminaBar?.Value ?? 0f;
        set { if (profile.staminaBar is not null) profile.staminaBar.Value = value; }
    }
    public int TicketNum { set => DominationDetailView.Set(gacha.ticketNum, value.ToString(CultureInfo.InvariantCulture)); }
    public int GashaNotificationNum { set => NotificationContext.SetBadgeNum(GashaNotificationInfo, value); }
    public bool IsShowLineup
    {
        // Reads the state back from the button itself, so no separate flag has to be kept in step;
        // without a button it is false.
        get => gacha.buttonLineup?.SceneObject.ActiveSelf ?? false;
        set => gacha.buttonLineup?.SceneObject.SetActive(value);
    }
    public bool EnableButtonStore { set { if (gacha.button is not null) gacha.button.IsEnabled = value; } }
    public int HelpBtnType { set => MenuBarManager.ShowHelpBtn(value); }
    /// <summary>The title by its text key, drawn again when the language changes.</summary>
    public string SceneTitleKey { set { if (menuBar?.title is { } label) UILocalize.Bind(label, value); } }

    public void SetButtonLabel(BUTTON_LABEL label)
    {
        // The label names the current mode, while the button's icon names the one a press leads
        // to: ARENA shows iconLabelToNormalMode and hides iconLabelToArenaMode, and NORMAL does
        // the reverse.
        var arena = label == BUTTON_LABEL.ARENA;
        if (btnChangeBattleMode?.SceneObject.GetComponent<UISprite>() is { } sprite)
            sprite.SpriteName = arena ? "mode_switching_button" : "mode_switching_button_vs";
        iconLabelToNormalMode?.SetActive(arena);
        iconLabelToArenaMode?.SetActive(!arena);
        if (gacha.banner is not { } banner) return;
        var banners = DataContext.GetBannerData(arena ? GameDef.BANNER_DISP_TYPE_DOMINATION_VS_MAIN : GameDef.BANNER_DISP_TYPE_DOMINATION_MAIN, false);
        var listener = UIEventListener.Get(banner.SceneObject);
        // With no banner for this mode, the picture and handler left by the previous mode must
        // both go.
        if (banners.Count == 0)
        {
            banner.SceneObject.SetActive(false);
            listener.Click = null;
            return;
        }
        banner.SceneObject.SetActive(true);
        // Only the first banner of the list is shown, and a missing image name is passed on as an
        // empty one.
        TextureLoader.SetBasename(banner, TextureUtil.Path.BANNER, banners[0].image ?? "", null, false);
        onBanner ??= () => OnAction?.Invoke(ACTION.ClickBanner);
        // Assigned rather than added, so switching modes repeatedly still gives one report per
        // press.
        listener.Click = _ => onBanner();
    }
}
