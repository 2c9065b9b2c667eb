/*
 * Fills and shows the home screen's widgets through property setters that skip a widget which is
 * not alive, so a partly built screen still works. OnCreated puts the changeable parts in their
 * hidden starting state, and later setters reveal them as data arrives. Timed work runs through
 * one shared Procedure, proc, which OnFrame executes each frame; the swipe hint uses it to count
 * down to its fade-out. The time-limited lottery and store methods turn server entries into a
 * button's visibility and a badge number. The 3D stage and the background are separate instances,
 * created on request here and torn down when the view is destroyed.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Shop;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The home screen's widgets and the small operations that fill them; the controller decides what is shown.
/// Every widget reference is set on the home template.
/// </summary>
public sealed class MyPageView : Component
{
    public const string SpecificIconFolder = "Assets/Design/Textures/SpecificIcon/";
    public const string SpecificIconFile = "specific_icon.png";
    public const string SpecificIconLv3File = "specific_icon_lv3.png";
    /// <summary>
    /// MyPageTemplates.EnsureArt draws the mark under this name and takes its presence in the atlas
    /// as the sign that the home screen's art was already added.
    /// </summary>
    public const string UnitMarkOn = "mpg_unit_slect_icon_on";
    public const string UnitMarkOff = "mpg_unit_slect_icon_off";
    public const string GashaBadgeKey = "MYPAGE_GASHA_BADGE_TEXT";
    public const int ArrowTweenGroupIn = 1, ArrowTweenGroupOut = 2;
    public static readonly Color MarkGrey = new(0.5f, 0.5f, 0.5f, 1f);

    // buttons
    public SceneObject? battleDefeat, battleBtn, gashaBtn, optionBtn, statusIconBtn, eventNotification, playerInfoBtn, robotBtn,
        cpShopBtn, unitTraderBtn, specialStoreBtn, specialStoreDirectBtn, specialGashaBtn, premiumPackBtn, launcherBtn, presentboxBtn,
        multiBtn, multiLobbyBtn, comebackBtn, advertisingBtn, dispAdvertisingListener, btnRaid, btnLoginBonus;
    /// <summary>The chat bar: the newest line of the chat.</summary>
    public Social.ChatTopView? chatTopView;

    // badges
    public NotificationContext.BadgeInfo gashaNotificationInfo = new(), statusMissionNotificationInfo = new(),
        spShopNotificationInfo = new(), spShopDirectNotificationInfo = new(), spGashaNotificationInfo = new(),
        gekitaiNotificationInfo = new(), presentNotificationInfo = new(), badgeRaidCount = new();

    // player labels and bars
    public UILabel? userName, rank, stamina, money, cp, waitTime, remainingExp;
    public UIProgressBar? expBar, staminaBar;

    // unit display
    public UITexture? rarity, pilot;
    public UILabel? pilotName, robotName, skillName;
    public Transform? pilotNameTrans, robotNameTrans;
    public IconBaseSubpilot? subPilot;
    public UISprite[] currentUnitMark = [];
    public UITexture? specificIcon;
    public string? pilotTexMat;

    // swipe hints
    public TweenAlpha? arrowRight, arrowLeft;
    public Transform? arrowTrans, selectTrans, flickTopLeft, flickBottomRight;

    // others
    public UILabel? telopMessage, advertisingLabel, txtLoginBonusUntil;
    public SceneObject? guardMask, rootRaidBtn, iconLoginBonus, m_beginnerMissionCtrl;
    public Engine.Animation? animCircleLight;
    [NonSerialized] public Component? chatBtn;

    // state
    [NonSerialized] private bool dispPlay;
    [NonSerialized] private bool m_guard;
    /// <summary>
    /// Holds one step at a time in Func: assigning a new one replaces whatever was running.
    /// </summary>
    [NonSerialized] public Procedure proc = new();
    [NonSerialized] public int specialGashaGGID;
    [NonSerialized] private string? m_gashaNotificationText;
    [NonSerialized] public bool[] currentUnitMarkDir = [];
    /// <summary>
    /// Seconds the swipe hint stays after its fade-in ends. With the template's 0.3 second fade,
    /// the arrows begin to leave about 1.3 seconds after ShowArrow is set.
    /// </summary>
    public float dispArrowTime = 1.0f;
    [NonSerialized] public Action<bool, int>? ChangeUnitAction;
    [NonSerialized] public Action<int, int, SceneObject>? SetBanerList;

    protected override void OnCreated()
    {
        foreach (var b in new[] { statusMissionNotificationInfo, spShopNotificationInfo, spGashaNotificationInfo, presentNotificationInfo })
            SetShown(b.obj, false);
        SetShown(subPilot.IsAlive() ? subPilot!.SceneObject : null, false);
        SetShown(unitTraderBtn, false);
        SetShown(rootRaidBtn, false);
        SetShown(specificIcon.IsAlive() ? specificIcon!.SceneObject : null, false);
        // Alpha 0 matches the start of the fade-in, so the arrows do not flash before ShowArrow
        // first plays them.
        if (arrowRight.IsAlive()) arrowRight!.Value = 0f;
        if (arrowLeft.IsAlive()) arrowLeft!.Value = 0f;
        HitActive = false;
        // Taken once, before later pictures are loaded into the widget; a name that is already set
        // is kept.
        if (pilotTexMat is null && pilot.IsAlive()) pilotTexMat = pilot!.MaterialName;
        // These buttons depend on data, so they stay hidden until something shows them; the
        // lottery and store methods below do so for theirs.
        foreach (var b in new[] { specialStoreBtn, specialStoreDirectBtn, specialGashaBtn, premiumPackBtn, multiBtn, multiLobbyBtn })
            SetShown(b, false);
    }

    protected override void OnFrame() => proc.Execute();

    /// <summary>
    /// Counterpart of CreateModelAndBgInstance. Both objects are reached through their own static
    /// instances, and the checks let a view that never created them close without touching them.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (MyPageModelController.Inst is { } model) model.Destroy3DBase();
        if (MyPageBgController.Instance is not null) MyPageBgController.DestoryMyPageBG();
    }

    private static void SetShown(SceneObject? o, bool on)
    {
        // Null is accepted too, so callers can pass optional widgets without checking them first.
        if (o.IsAlive()) o!.SetActive(on);
    }

    private static void SetText(UILabel? label, string? text)
    {
        if (label.IsAlive()) label!.Text = text ?? "";
    }

    // plain widget access -------------------------------------------------------------------------------------

    public string UserName { get => userName.IsAlive() ? userName!.Text : ""; set => SetText(userName, value); }
    public string Rank { get => rank.IsAlive() ? rank!.Text : ""; set => SetText(rank, value); }
    public string Stamina { get => stamina.IsAlive() ? stamina!.Text : ""; set => SetText(stamina, value); }
    public string Money { get => money.IsAlive() ? money!.Text : ""; set => SetText(money, value); }
    public string CP { get => cp.IsAlive() ? cp!.Text : ""; set => SetText(cp, value); }
    public string PilotName { set => SetText(pilotName, value); }
    public string RobotName { set => SetText(robotName, value); }
    public string SkillName { set => SetText(skillName, value); }

    public float StaminaBar
    {
        get => staminaBar.IsAlive() ? staminaBar!.Value : 0f;
        set { if (staminaBar.IsAlive()) staminaBar!.Value = value; }
    }

    public float ExpBar { set { if (expBar.IsAlive()) expBar!.Value = value; } }

    public UILabel? RemainingExp => remainingExp;
    public UILabel? WaitTime { get => waitTime; set => waitTime = value; }
    public UILabel? TelopMessage => telopMessage;
    public UITexture? Pilot => pilot;
    public Transform? PilotNameTrans => pilotNameTrans;
    public Transform? RobotNameTrans => robotNameTrans;
    public UITexture? Rarity => rarity;
    public string? PilotTexMat => pilotTexMat;
    public IconBaseSubpilot? SubPilot => subPilot;
    public SceneObject? BeginnerMissionCtrl => m_beginnerMissionCtrl;

    // badges --------------------------------------------------------------------------------------------------

    public NotificationContext.BadgeInfo StatusMissionNotificationInfo => statusMissionNotificationInfo;
    public int PresentNotificationNum { set => NotificationContext.SetBadgeNum(presentNotificationInfo, value); }
    public int SpShopNotificationNum { set => NotificationContext.SetBadgeNum(spShopNotificationInfo, value); }
    public int SpShopDirectNotificationNum { set => NotificationContext.SetBadgeNum(spShopDirectNotificationInfo, value); }
    public int SpGashaNotificationNum { set => NotificationContext.SetBadgeNum(spGashaNotificationInfo, value); }
    public string GekitaiNotificationInfo { set => NotificationContext.SetBadgeTxt(gekitaiNotificationInfo, value); }
    /// <summary>The lottery badge's text, looked up when first shown.</summary>
    public string gashaNotificationText => m_gashaNotificationText ??= Localization.Get(GashaBadgeKey);

    /// <summary>
    /// The badge carries a fixed text, not the number: 1 and 5 look the same, and anything below 1
    /// passes an empty text without looking the caption up.
    /// </summary>
    public int GashaNotificationNum { set => NotificationContext.SetBadgeTxt(gashaNotificationInfo, value >= 1 ? gashaNotificationText : ""); }

    public void SetRaidBtnShow(int raidCount)
    {
        var on = raidCount > 0;
        SetShown(rootRaidBtn, on);
        // The badge sits under the raid button but is built inactive, so showing the button's root
        // alone would not reveal it.
        SetShown(badgeRaidCount.obj, on);
        SetText(badgeRaidCount.label, raidCount.ToString(CultureInfo.InvariantCulture));
    }

    // unit display --------------------------------------------------------------------------------------------

    public bool HitActive
    {
        // Switches the arrows' parent, while ShowArrow changes the alpha of the arrows under it; a
        // fade is therefore seen only while this is on.
        set
        {
            SetShown(arrowTrans.IsAlive() ? arrowTrans!.SceneObject : null, value);
            SetShown(selectTrans.IsAlive() ? selectTrans!.SceneObject : null, value);
        }
    }

    public bool Display
    {
        // Returns the last value set, false before the first, and does not look at the widgets
        // themselves.
        get => dispPlay;
        set
        {
            SetShown(rarity.IsAlive() ? rarity!.SceneObject : null, value);
            SetShown(pilot.IsAlive() ? pilot!.SceneObject : null, value);
            dispPlay = value;
        }
    }

    public void HideStart() => Display = false;

    public int ShowSpecificIcon
    {
        set
        {
            if (!specificIcon.IsAlive()) return;
            // Below 1 hides the icon, 1 and 2 use the normal picture, 3 and above the level 3
            // picture.
            if (value < 1)
            {
                specificIcon!.SceneObject.SetActive(false);
                return;
            }
            specificIcon!.SceneObject.SetActive(true);
            TextureLoader.Set(specificIcon, SpecificIconFolder, value >= 3 ? SpecificIconLv3File : SpecificIconFile, null, false);
        }
    }

    /// <summary>Fades the swipe arrows in; a second after the fade-in they fade out again.</summary>
    public bool ShowArrow
    {
        set
        {
            var tweens = ArrowTweens();
            if (value)
            {
                foreach (var t in tweens) t.TweenGroup = ArrowTweenGroupIn;
                // One arrow is enough to time both. The handler is added before play starts, and
                // as a one-shot, so the end of the later fade-out on the same tween does not start
                // the count again.
                if (tweens.Count > 0) tweens[0].OnFinished.Add(ArrowShown, oneShot: true);
                foreach (var t in tweens) t.PlayForward();
                // without arrows the count still runs, so the hint leaves as it would
                if (tweens.Count == 0) ArrowShown();
            }
            else
            {
                foreach (var t in tweens)
                {
                    t.TweenGroup = ArrowTweenGroupOut;
                    t.PlayReverse();
                }
            }
        }
    }

    /// <summary>
    /// Lists the right arrow first when it is alive; ShowArrow hangs its finish handler on
    /// whichever comes first.
    /// </summary>
    private List<TweenAlpha> ArrowTweens()
    {
        var list = new List<TweenAlpha>(2);
        if (arrowRight.IsAlive()) list.Add(arrowRight!);
        if (arrowLeft.IsAlive()) list.Add(arrowLeft!);
        return list;
    }

    private void ArrowShown()
    {
        var shownFor = 0f;
        // The closure keeps its own elapsed time, so each showing counts from zero.
        proc.Func = () =>
        {
            shownFor += Clock.DeltaTime;
            // The limit itself still waits: with frames of 0.25 seconds and a limit of 1, the
            // fourth frame reaches 1.0 and returns, and the fifth, at 1.25, starts the fade-out.
            if (shownFor <= dispArrowTime) return;
            proc.Func = null;
            ShowArrow = false;
        };
    }

    /// <summary>
    /// Marks at or past unitNum are greyed as empty places. With three marks, idx 1 and unitNum 2,
    /// the first is white and off, the second white and on, the third grey.
    /// </summary>
    public void CurrentUnitMark(int idx, int unitNum)
    {
        for (var i = 0; i < currentUnitMark.Length; i++)
        {
            var mark = currentUnitMark[i];
            if (!mark.IsAlive()) continue;
            if (i >= unitNum)
            {
                mark.Color = MarkGrey;
                continue;
            }
            mark.Color = Color.White;
            mark.SpriteName = i == idx ? UnitMarkOn : UnitMarkOff;
        }
    }

    public void PlayAnimCircleLight(string name)
    {
        // A name without a state leaves the current clip running. The template's clips are
        // center_circle_light_a, a two-second breath, and center_circle_light_b, a one-second one.
        if (!animCircleLight.IsAlive() || animCircleLight![name] is not { } state) return;
        state.WrapMode = WrapMode.Loop;
        animCircleLight.Play(name);
    }

    /// <summary>The screen rectangle between the two flick markers, in the main UI camera's screen pixels.</summary>
    public Rect FlickArea()
    {
        var cam = UIManager.UICamera?.Camera;
        if (cam is null || !flickTopLeft.IsAlive() || !flickBottomRight.IsAlive()) return default;
        var tl = cam.WorldToScreenPoint(flickTopLeft!.Position);
        var br = cam.WorldToScreenPoint(flickBottomRight!.Position);
        // Screen Y grows upwards, so the lower marker gives the rectangle's Y. On an unscaled 1136
        // × 640 screen with a centred root, markers at (-560, 200) and (200, -200) become (8, 520)
        // and (768, 120), giving x 8, y 120, width 760, height 400.
        return new Rect(tl.X, br.Y, br.X - tl.X, tl.Y - br.Y);
    }

    /// <summary>The guard over every button of the screen; the chat view's buttons follow it.</summary>
    public bool AllButtonGuard
    {
        get => m_guard;
        set
        {
            m_guard = value;
            SetShown(guardMask, value);
            // The chat's flag means enabled, the opposite of the guard.
            if (chatBtn.IsAlive() && chatBtn is Social.ChatViewControllMain chat) chat.BtnEnable = !value;
        }
    }

    /// <summary>
    /// Stores the reference without applying the current guard; the chat's buttons follow from the
    /// next time AllButtonGuard is set.
    /// </summary>
    public Component? SetChatBtn { set => chatBtn = value; }

    /// <summary>
    /// Repeated calls are harmless, as each instance is created only while none exists.
    /// </summary>
    public void CreateModelAndBgInstance()
    {
        if (MyPageModelController.Inst is null) MyPageModelController.Create3DBase();
        if (MyPageBgController.Instance is null) MyPageBgController.CreateMyPageBG();
    }

    // time-limited buttons ------------------------------------------------------------------------------------

    /// <summary>
    /// The time-limited lottery button: the entries still running, longest first with equal times counted together;
    /// their remaining seconds become absolute ends in milliseconds; the button opens the group that ends first.
    /// </summary>
    public void InitLimitTimeSpecialGasha(SSvTimeLimitGacha[]? res_list)
    {
        // No answer leaves the button and badge as they were, whereas an empty array goes on and
        // hides the button.
        if (res_list is null) return;
        var now = TimeManager.CurrentTime;
        var list = new List<(SSvTimeLimitGacha Entry, int Count)>();
        foreach (var e in res_list)
        {
            if (e is null || e.rg_time <= 0) continue;
            // The first entry with a given time stands for its group, so its gg_id is the one the
            // button can open.
            var same = list.FindIndex(p => p.Entry.rg_time == e.rg_time);
            if (same >= 0)
            {
                list[same] = (list[same].Entry, list[same].Count + 1);
                continue;
            }
            // Inserting before the first shorter time keeps the list in descending order without a
            // sort. Remaining times 600, 300, 600 and 0 give (600, twice) and (300, once); the 0
            // is dropped.
            var before = list.FindIndex(p => p.Entry.rg_time < e.rg_time);
            if (before >= 0) list.Insert(before, (e, 1));
            else list.Add((e, 1));
        }
        // Done after grouping, which compares remaining seconds. The caller's entries are changed
        // in place: with now at 1000, a remaining 300 becomes 1300000.
        foreach (var (entry, _) in list) entry.rg_time = (now + entry.rg_time) * 1000;
        SetLimitGashaTimeCountDown(list);
    }

    private void SetLimitGashaTimeCountDown(List<(SSvTimeLimitGacha Entry, int Count)> list)
    {
        if (list.Count == 0)
        {
            specialGashaGGID = 0;
            SetShown(specialGashaBtn, false);
            return;
        }
        var sum = 0;
        foreach (var p in list) sum += p.Count;
        SpGashaNotificationNum = sum;
        // Relies on the descending order: the last group has the least time left.
        specialGashaGGID = list[^1].Entry.gg_id;
        SetShown(specialGashaBtn, true);
    }

    /// <summary>
    /// Here, unlike the lottery, a null array hides the button, and offer times are compared
    /// directly with the current time instead of being remaining seconds.
    /// </summary>
    public void InitLimitTimeSpecialStore(SSvCpProductDataOffer[]? offers) =>
        InitLimitTimeStore(offers, spShopNotificationInfo, specialStoreBtn);

    public void InitLimitTimeSpecialDirectStore(SSvCpProductDataOffer[]? offers) =>
        InitLimitTimeStore(offers, spShopDirectNotificationInfo, specialStoreDirectBtn);

    private static void InitLimitTimeStore(SSvCpProductDataOffer[]? offers, NotificationContext.BadgeInfo badge, SceneObject? button)
    {
        // Cleared first, so both early exits below leave no old number on the badge.
        NotificationContext.SetBadgeNum(badge, 0);
        if (offers is null)
        {
            SetShown(button, false);
            return;
        }
        // stable: equal times keep the answer's order
        var sorted = offers.Where(o => o is not null).OrderBy(o => o.time).ToList();
        var now = TimeManager.CurrentTime;
        // With now at 100 and times 200, 50 and 150, the sorted order is 50, 150, 200; the first
        // match is index 1, so two offers count.
        var first = sorted.FindIndex(o => o.time == 0 || o.time > now);
        if (first < 0)
        {
            SetShown(button, false);
            return;
        }
        var count = sorted.Count - first;
        // A single offer shows the button without a count: the badge gets 0, and numbers start at
        // 2.
        NotificationContext.SetBadgeNum(badge, count == 1 ? 0 : count);
        SetShown(button, true);
    }
}
