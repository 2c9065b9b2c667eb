using System.Globalization;
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The event top inside the quest map: the running event's banner (a press runs its action), its term, the
/// progress line of its kind (rank, points or defeats), the count to the next reward with that reward's icon, the
/// fever line, the detail button (its caption by the ranking state for a conquer war), the exchange button with the
/// chips held, and the reward and special-lineup buttons, built with the quest map's panel (<see cref="Build"/>).
/// </summary>
public sealed class EventTopView : Component
{
    public enum ACTION
    {
        INVALID = 0,
        BTN_BANNER = 1,
        BTN_DETAIL = 2,
        BTN_TRADER_KOURIN = 3,
        BTN_TRADER_TOUHA = 4,
        BTN_TRADER_RAID = 5,
        BTN_TRADER_CONQUERWAR = 6,
        BTN_CONQUERWAR_REARD = 7,
    }

    public enum FEVER_TYPE { INVALID = 0, NORMAL = 1, GREAT = 2 }

    public enum EVENT_TYPE { INVALID = 0, RAID = 1, TOUHA = 2, KOURIN = 3, CONQUERWAR = 4 }

    /// <summary>What a drawing shows, kept for the buttons' presses.</summary>
    public enum KIND { NONE, WEEKLY, TOUHA, PROEPILOG, RAID, KOURIN, OPERATION }

    public const int Width = 700, Height = 104;

    [NonSerialized] public Action<ACTION>? OnViewAction;

    public UITexture? banner, rewardIcon, chipIcon;

    /// <summary>The battle-point gauge: one mark per point, lit below the points held, and the time until they are full.</summary>
    public SceneObject? bpRoot;
    public UISprite[] bpMarks = [];
    public UILabel? bpRecover;

    /// <summary>The marks built: the most any raid lets a player hold; those past the player's most are hidden.</summary>
    public const int BpMarkCount = 6;

    /// <summary>Each row's height; the rows and the buttons under them close up by the rows a drawing hides.</summary>
    public const float RowStep = 17f, TermY = 40f, BpY = 23f, RankingY = 6f, RewardY = -11f, ButtonsY = -34f;

    public const int ButtonHeight = 28;

    /// <summary>The ranking, reward and button rows, and the descent's and conquer war's own buttons.</summary>
    public SceneObject? rankingRoot, rewardRoot, buttonRoot, descentRoot, conquerRoot;

    /// <summary>Where the three moving rows sit when nothing above them is hidden.</summary>
    public Vector3 defaultPosRankingBase, defaultPosRewardBase, defaultPosBtnBase;

    /// <summary>The heights of the gauge, ranking and reward rows, hidden parts included, measured once built.</summary>
    public float boundsObjBp, boundsObjRanking, boundsObjRewoard;

    /// <summary>How far the moving rows went up for the kind drawn.</summary>
    public float RowOffset { get; private set; }
    // an unlit mark stays a mark on the top's dark back (3:1), a lit one stands out from it
    public static readonly Color BpOn = new(0.3f, 0.85f, 1f), BpOff = new(0.45f, 0.5f, 0.62f);
    public UILabel? term, progress, next, traderTitle, chipCount;

    /// <summary>The fever's band over the banner's foot: its kind over the time left.</summary>
    public UISprite? feverBand;
    public UILabel? fever, feverClock;
    public UIButton? detailBtn, traderBtn, rewardBtn, lineupBtn;

    /// <summary>The event's badge on the banner's corner: the count the answer gives, hidden below 1.</summary>
    public UISprite? badgeSprite;
    public UILabel? badgeLabel;

    /// <summary>The conquer war's badge, on its reward button.</summary>
    public UISprite? conquerBadgeSprite;
    public UILabel? conquerBadgeLabel;

    /// <summary>The item icon of each kind's chips.</summary>
    public const int RaidChipIcon = 40, TouhaChipIcon = 17, KourinChipIcon = 41, ConquerWarChipIcon = 48;

    /// <summary>Whether <see cref="Setup"/> ran.</summary>
    public bool IsSetup { get; private set; }

    /// <summary>The kind last drawn (none before the first drawing).</summary>
    public KIND Drawn { get; private set; }

    /// <summary>The exchange button's action for the kind drawn.</summary>
    public ACTION TraderAction { get; private set; }

    /// <summary>The special-lineup button as last asked: shown, quest id and type, and its press.</summary>
    public (bool Show, int QuestId, int QuestType) SpecificLineup { get; private set; }

    [NonSerialized] public Action<int, int>? specificLineupCallback;

    public void Setup() => IsSetup = true;

    /// <summary>Builds the parts under a template's object (the banner, the lines and the buttons).</summary>
    public static EventTopView Build(SceneObject root)
    {
        var v = root.AddComponent<EventTopView>();
        var t = root.Transform;
        var back = UIBuild.Sprite(t, "spr_back", DialogArt.AtlasName, DialogArt.Panel, Width, Height, 2, 0, 0, SpriteType.Sliced);
        back.Color = new Color(0.13f, 0.17f, 0.27f);
        const float left = -Width / 2f, rowX = left + 236, bannerY = Height / 2f - 33;
        v.banner = UIBuild.Texture(t, "tex_banner", "", 220, 58, 3, left + 114, bannerY, texture: Textures.White);
        v.banner.Color = new Color(0.25f, 0.32f, 0.5f);
        v.banner.SceneObject.AddComponent<UIEventListener>();
        UIBuild.Collider(v.banner);
        v.term = Line(t, "txt_term", 0, 15, 18);
        v.term.Transform.LocalPosition = new Vector3(rowX + 160, TermY, 0);
        v.bpRoot = UIBuild.Node(t, "null_bp", rowX, BpY);
        var bt0 = v.bpRoot.Transform;
        var bpCaption = UIBuild.Label(bt0, "txt_bp", Localization.Get("EVENT_TOP_BP"), 14, 30, (int)RowStep, 4, 14, 0);
        UILocalize.Bind(bpCaption, "EVENT_TOP_BP");
        bpCaption.Color = new Color(0.75f, 0.85f, 1f);
        v.bpMarks = new UISprite[BpMarkCount];
        for (var i = 0; i < BpMarkCount; i++)
            v.bpMarks[i] = UIBuild.Sprite(bt0, "spr_bp_" + i, DialogArt.AtlasName, DialogArt.Solid, 11, 11, 4, BpMarkX + i * BpMarkStep, 0);
        v.bpRecover = UIBuild.Label(bt0, "txt_bp_recover", "", 14, 120, (int)RowStep, 4, BpMarkX + BpMarkCount * BpMarkStep + BpRecoverAfter, 0);
        v.bpRecover.Alignment = TextAlignment.Left;
        v.bpRecover.Color = Color.White;
        v.rankingRoot = UIBuild.Node(t, "null_ranking", rowX, RankingY);
        v.progress = Line(v.rankingRoot.Transform, "txt_progress", 0, 15, (int)RowStep);
        v.rewardRoot = UIBuild.Node(t, "null_reward", rowX, RewardY);
        v.next = Line(v.rewardRoot.Transform, "txt_next", 0, 14, (int)RowStep);
        v.rewardIcon = UIBuild.Texture(v.rewardRoot.Transform, "tex_reward_icon", "", 16, 16, 5, 174, 0, texture: Textures.White);
        // the fever sits on the banner: the lines beside it and the buttons leave no room
        v.feverBand = UIBuild.Sprite(t, "spr_fever", DialogArt.AtlasName, DialogArt.Solid, 220, 36, 4, left + 114, bannerY + 4);
        v.feverBand.Color = new Color(0.08f, 0.06f, 0.02f, 0.78f);
        var bt = v.feverBand.Transform;
        v.fever = UIBuild.Label(bt, "txt_fever", "", 14, 212, 16, 5, 0, 8);
        v.feverClock = UIBuild.Label(bt, "txt_fever_remain", "", 14, 212, 16, 5, 0, -8);
        foreach (var l in new[] { v.fever, v.feverClock }) l.Color = new Color(1f, 0.85f, 0.2f);
        var badge = Lumora.Screens.UnitQuest.UnitQuestTemplates.Badge(t, left + 212, bannerY + 30, 6, 26);
        (v.badgeSprite, v.badgeLabel) = (badge.sprite, badge.label);
        // the detail and the exchange lie in a row under the reward row; the descent has only its exchange
        v.buttonRoot = UIBuild.Node(t, "null_button", rowX, ButtonsY);
        v.detailBtn = DialogArt.MakeButton(v.buttonRoot.Transform, "btn_detail", Localization.Get("EVENT_TOP_BTN_DETAIL"), 110, ButtonHeight, 4, 55, 0, ButtonColor.Blue);
        v.descentRoot = UIBuild.Node(t, "null_kourin", rowX, ButtonsY + 3 * RowStep);
        v.traderBtn = DialogArt.MakeButton(v.buttonRoot.Transform, "btn_trader", Localization.Get("EVENT_TOP_BTN_RAID_CHIP_TRADER"), 150, ButtonHeight, 4, TraderX, 0,
            ButtonColor.Green);
        var tt = v.traderBtn.Transform;
        v.traderTitle = tt.Find("Label")?.SceneObject.GetComponent<UILabel>();
        if (v.traderTitle is not null)
        {
            v.traderTitle.FontSize = 14;
            v.traderTitle.SetSize(116, 14);
            v.traderTitle.Transform.LocalPosition = new Vector3(14, 6, 0);
        }
        v.chipIcon = UIBuild.Texture(tt, "tex_chip_icon", "", 22, 22, 6, -58, 0, texture: Textures.White);
        v.chipCount = UIBuild.Label(tt, "txt_chip_num", "", 13, 116, 13, 6, 14, -7);
        v.chipCount.Color = DialogArt.ButtonTextColor;
        v.conquerRoot = UIBuild.Node(t, "null_conquer", 290, -4);
        v.rewardBtn = DialogArt.MakeButton(v.conquerRoot.Transform, "btn_reward", Localization.Get("EVENT_TOP_BTN_REWARD"), 100, 32, 4, 0, 0, ButtonColor.Green);
        var conquerBadge = Lumora.Screens.UnitQuest.UnitQuestTemplates.Badge(v.rewardBtn.Transform, 46, 14, 7, 22);
        (v.conquerBadgeSprite, v.conquerBadgeLabel) = (conquerBadge.sprite, conquerBadge.label);
        v.lineupBtn = DialogArt.MakeButton(t, "btn_specific_lineup", Localization.Get("EVENT_TOP_BTN_LINEUP"), 110, 32, 4, 290, 30, ButtonColor.Blue);
        v.defaultPosRankingBase = v.rankingRoot.Transform.LocalPosition;
        v.defaultPosRewardBase = v.rewardRoot.Transform.LocalPosition;
        v.defaultPosBtnBase = v.buttonRoot.Transform.LocalPosition;
        v.boundsObjBp = RowHeight(v.bpRoot);
        v.boundsObjRanking = RowHeight(v.rankingRoot);
        v.boundsObjRewoard = RowHeight(v.rewardRoot);
        v.Clear();
        return v;
        static UILabel Line(Transform parent, string name, float y, int size, int height)
        {
            var l = UIBuild.Label(parent, name, "", size, 320, height, 4, 160, y);
            l.Alignment = TextAlignment.Left;
            l.Color = Color.White;
            return l;
        }
    }

    /// <summary>The exchange's place in the button row.</summary>
    public const float TraderX = 200;

    /// <summary>The height the widgets under a row take, hidden ones included.</summary>
    public static float RowHeight(SceneObject root)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var w in root.GetComponentsInChildren<UIWidget>(true))
        {
            var y = 0f;
            for (var tr = w.Transform; tr is not null && tr != root.Transform; tr = tr.Parent) y += tr.LocalPosition.Y;
            var bottom = y - w.PivotOffset.Y * w.Height;
            lo = Math.Min(lo, bottom);
            hi = Math.Max(hi, bottom + w.Height);
        }
        return hi > lo ? hi - lo : 0f;
    }

    /// <summary>
    /// Shows the rows of a drawing and moves the ranking, reward and button rows up by the heights of the rows the
    /// drawing hides above them.
    /// </summary>
    private void Layout(bool bp, bool ranking, bool reward, bool buttons, bool descent, bool conquer, float offset)
    {
        ShowBp(bp);
        foreach (var (root, shown) in new[] { (rankingRoot, ranking), (rewardRoot, reward), (buttonRoot, buttons), (descentRoot, descent), (conquerRoot, conquer) })
            if (root.IsAlive()) root!.SetActive(shown);
        RowOffset = offset;
        var up = new Vector3(0, offset, 0);
        if (rankingRoot.IsAlive()) rankingRoot!.Transform.LocalPosition = defaultPosRankingBase + up;
        if (rewardRoot.IsAlive()) rewardRoot!.Transform.LocalPosition = defaultPosRewardBase + up;
        if (buttonRoot.IsAlive()) buttonRoot!.Transform.LocalPosition = defaultPosBtnBase + up;
        // the descent's exchange is the same button, lying in its own root
        if (traderBtn.IsAlive())
        {
            var home = (descent ? descentRoot : buttonRoot)?.Transform;
            if (home is not null && traderBtn!.Transform.Parent != home)
            {
                traderBtn.Transform.SetParent(home, false);
                traderBtn.Transform.LocalPosition = new Vector3(descent ? 75 : TraderX, 0, 0);
            }
        }
    }

    private float AllRows => boundsObjBp + boundsObjRanking + boundsObjRewoard;

    // a template's delegates are not copied to its instances: the presses are wired on the instance
    private void Wire()
    {
        if (wired) return;
        wired = true;
        if (banner?.SceneObject.GetComponent<UIEventListener>() is { } press) press.Click = _ => Press(ACTION.BTN_BANNER, bannerHasAction);
        detailBtn?.OnClickList.Set(() => Press(ACTION.BTN_DETAIL, true));
        traderBtn?.OnClickList.Set(() => Press(TraderAction, true));
        rewardBtn?.OnClickList.Set(() => Press(ACTION.BTN_CONQUERWAR_REARD, true));
        lineupBtn?.OnClickList.Set(() => specificLineupCallback?.Invoke(SpecificLineup.QuestId, SpecificLineup.QuestType));
    }

    [NonSerialized] private bool wired;
    private bool bannerHasAction;

    private void Press(ACTION action, bool enabled)
    {
        if (enabled && action != ACTION.INVALID) OnViewAction?.Invoke(action);
    }

    private void Clear()
    {
        foreach (var l in new[] { term, progress, next })
            if (l.IsAlive()) l!.Text = "";
        // each drawing sets its own fever afterwards
        feverKind = FEVER_TYPE.INVALID;
        HideFever();
        if (rewardIcon.IsAlive()) rewardIcon!.SceneObject.SetActive(false);
        ShowBp(false);
        SetBadge(0);
        DetailCaption(Localization.Get("EVENT_TOP_BTN_DETAIL"));
        Show(detailBtn, false);
        Show(traderBtn, false);
        Show(rewardBtn, false);
        Show(lineupBtn, SpecificLineup.Show);
    }

    private static void Show(UIButton? b, bool show)
    {
        if (b.IsAlive()) b!.SceneObject.SetActive(show);
    }

    private void Common(KIND kind, string image, bool hasAction, DateTime start, DateTime end)
    {
        Wire();
        Drawn = kind;
        Clear();
        bannerHasAction = hasAction;
        SetBanner(image, hasAction);
        // a term that does not end after it starts (an advent episode without a banner) is not shown
        if (term.IsAlive())
            term!.Text = end > start
                ? string.Format(CultureInfo.InvariantCulture, Localization.Get("EVENT_TOP_TERM"), start.ToString("M/d HH:mm", CultureInfo.InvariantCulture),
                    end.ToString("M/d HH:mm", CultureInfo.InvariantCulture))
                : "";
    }

    // the banner's picture by its name, shown once loaded; no name, no banner. Only a banner with an action takes a press.
    private void SetBanner(string image, bool hasAction)
    {
        if (!banner.IsAlive()) return;
        if (banner!.SceneObject.GetComponent<BoxCollider>() is { } box) box.Enabled = hasAction && pressesEnabled;
        if (image.Length == 0)
        {
            banner.SceneObject.SetActive(false);
            return;
        }
        // the loader works on the widget's own object, which stays active: until the picture arrives it draws nothing
        banner.SceneObject.SetActive(true);
        banner.Color = Color.White;
        TextureLoader.SetBasename(banner, TextureUtil.Path.BANNER, image, null, false);
    }

    private static string Format(string key, params object[] values) => string.Format(CultureInfo.InvariantCulture, Localization.Get(key), values);

    /// <summary>The rank as shown: "-" below 1.</summary>
    public static string RankText(int rank) => rank < 1 ? "-" : rank.ToString(CultureInfo.InvariantCulture);

    private void Progress(int rank, long pt, long nextpt, int rewardType, int rewardId, string pointKey, bool withRank = true)
    {
        if (progress.IsAlive())
            progress!.Text = withRank ? Format("EVENT_TOP_RANK", RankText(rank)) + "  " + Format(pointKey, pt) : Format(pointKey, pt);
        // without a next reward the count to it reads "-" and no icon shows
        if (next.IsAlive())
            next!.Text = Format("EVENT_TOP_NEXT_REWARD", rewardType == 0 ? "-" : Math.Max(0, nextpt - pt).ToString(CultureInfo.InvariantCulture));
        if (!rewardIcon.IsAlive()) return;
        rewardIcon!.SceneObject.SetActive(rewardType != 0);
        if (rewardType != 0) Assets.PrizeIcon.Load(rewardIcon, rewardType, rewardId, null);
    }

    /// <summary>The exchange of a chip kind: its action, title, the chips held and their icon; shown only when it is open.</summary>
    private void Trader(EVENT_TYPE kind, int chip, bool shown)
    {
        var (action, icon, title) = kind switch
        {
            EVENT_TYPE.RAID => (ACTION.BTN_TRADER_RAID, RaidChipIcon, "EVENT_TOP_BTN_RAID_CHIP_TRADER"),
            EVENT_TYPE.TOUHA => (ACTION.BTN_TRADER_TOUHA, TouhaChipIcon, "EVENT_TOP_BTN_TOUHA_CHIP_TRADER"),
            EVENT_TYPE.KOURIN => (ACTION.BTN_TRADER_KOURIN, KourinChipIcon, "EVENT_TOP_BTN_KORIN_CHIP_TRADER"),
            EVENT_TYPE.CONQUERWAR => (ACTION.BTN_TRADER_CONQUERWAR, ConquerWarChipIcon, "EVENT_TOP_BTN_CONQUERWAR_CHIP_TRADER"),
            _ => (ACTION.INVALID, 0, ""),
        };
        if (action != ACTION.INVALID)
        {
            TraderAction = action;
            if (traderTitle.IsAlive()) traderTitle!.Text = Localization.Get(title);
            if (chipCount.IsAlive()) chipCount!.Text = Format("EVENT_TOP_BTN_CHIP_NUM", chip);
            if (chipIcon.IsAlive()) TextureLoader.SetID(chipIcon!, TextureUtil.Path.ITEM_ICON, icon, null, false);
        }
        // an exchange of no kind keeps what it had and only follows the switch
        Show(traderBtn, shown && TraderAction != ACTION.INVALID);
    }

    /// <summary>The counts on the event's and the conquer war's badges, "-" never: below 1 a badge goes.</summary>
    public int BadgeCount { get; private set; }

    public int ConquerBadgeCount { get; private set; }

    /// <summary>The event's badge shows the count, the conquer war's none.</summary>
    public void SetBadge(int badgeNum)
    {
        BadgeCount = Math.Max(0, badgeNum);
        ConquerBadgeCount = 0;
        BadgeShown();
    }

    /// <summary>The conquer war's badge shows the count, the event's none.</summary>
    public void SetBadgeConquer(int badgeNum)
    {
        BadgeCount = 0;
        ConquerBadgeCount = Math.Max(0, badgeNum);
        BadgeShown();
    }

    private void BadgeShown()
    {
        static void One(UISprite? sprite, UILabel? label, int count)
        {
            if (!sprite.IsAlive()) return;
            sprite!.SceneObject.SetActive(count > 0);
            if (count > 0 && label.IsAlive()) label!.Text = count > 99 ? "99+" : NumberTexts.Get(count);
        }
        One(badgeSprite, badgeLabel, BadgeCount);
        One(conquerBadgeSprite, conquerBadgeLabel, ConquerBadgeCount);
    }

    /// <summary>Switches the banner's and the detail button's presses on or off.</summary>
    public void SetEnable(bool enable)
    {
        pressesEnabled = enable;
        if (banner.IsAlive() && banner!.SceneObject.GetComponent<BoxCollider>() is { } box) box.Enabled = enable && bannerHasAction;
        if (detailBtn.IsAlive() && detailBtn!.SceneObject.GetComponent<BoxCollider>() is { } d) d.Enabled = enable;
    }

    [NonSerialized] private bool pressesEnabled = true;

    private void DetailCaption(string text)
    {
        if (detailBtn.IsAlive() && detailBtn!.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } l) l.Text = text;
    }

    public void DrawWeeklyEvent(string image, bool hasAction, DateTime start, DateTime end)
    {
        Common(KIND.WEEKLY, image, hasAction, start, end);
        Layout(false, false, false, false, false, false, AllRows);
    }

    public void DrawTouha(string image, bool hasAction, DateTime start, DateTime end, int rank, long pt, long nextpt, int rewardType, int rewardId,
        int badge, int chip, bool enableChipTrader)
    {
        Common(KIND.TOUHA, image, hasAction, start, end);
        Layout(false, true, true, true, false, false, boundsObjBp);
        Progress(rank, pt, nextpt, rewardType, rewardId, "EVENT_TOP_POINTS");
        SetBadge(badge);
        Show(detailBtn, true);
        Trader(EVENT_TYPE.TOUHA, chip, enableChipTrader);
    }

    public void DrawProEpilog(EVENT_TYPE type, string image, bool hasAction, DateTime start, DateTime end, int chip, bool enableChipTrader)
    {
        Common(KIND.PROEPILOG, image, hasAction, start, end);
        Layout(false, false, false, true, false, false, AllRows);
        // the prologue's and epilogue's detail is the banner's page
        DetailCaption(Localization.Get("EVENT_TOP_BTN_WEBVIEW"));
        Show(detailBtn, true);
        Trader(type, chip, enableChipTrader);
    }

    public void DrawRaid(string image, bool hasAction, DateTime start, DateTime end, int rank, long pt, long nextpt, int rewardType, int rewardId,
        int badge, int chip, bool enableChipTrader)
    {
        Common(KIND.RAID, image, hasAction, start, end);
        Layout(true, true, true, true, false, false, 0);
        Progress(rank, pt, nextpt, rewardType, rewardId, "EVENT_TOP_DEFEATS");
        SetBadge(badge);
        Show(detailBtn, true);
        Trader(EVENT_TYPE.RAID, chip, enableChipTrader);
    }

    public void DrawKourin(string image, bool hasAction, DateTime start, DateTime end, bool showTrader, int chip, bool enableChipTrader, EVENT_TYPE type)
    {
        Common(KIND.KOURIN, image, hasAction, start, end);
        Layout(false, false, false, false, showTrader, false, AllRows);
        Trader(type, chip, showTrader && enableChipTrader);
    }

    public void DrawOperationEvent(bool bigBoss, string image, bool hasAction, DateTime start, DateTime end, Quest.EventData.RANKING_ST rankingOpen,
        int rank, long pt, long nextpt, int rewardType, int rewardId, int badge, int chip, bool enableChipTrader, DateTime rankingEnd)
    {
        Common(KIND.OPERATION, image, hasAction, start, end);
        Layout(true, true, true, true, false, true, 0);
        // the ranking's state names the detail button; a disabled ranking hides the rank and the button
        var disabled = rankingOpen == Quest.EventData.RANKING_ST.DISABLE;
        Progress(rank, pt, nextpt, rewardType, rewardId, "EVENT_TOP_POINTS", withRank: !disabled);
        SetBadgeConquer(badge);
        SetFeverTime(FEVER_TYPE.INVALID, 0, 0);
        var endText = rankingEnd.ToString("M/d HH:mm", CultureInfo.InvariantCulture);
        DetailCaption(rankingOpen switch
        {
            Quest.EventData.RANKING_ST.CLOSE => Format("EVENT_TOP_CONQUERWAR_RANKING_BTN_WAIT", endText),
            Quest.EventData.RANKING_ST.OPEN => Format("EVENT_TOP_CONQUERWAR_RANKING_BTN", endText),
            Quest.EventData.RANKING_ST.END => Localization.Get("EVENT_TOP_CONQUERWAR_RANKING_BTN_END"),
            _ => "",
        });
        Show(detailBtn, !disabled);
        Show(rewardBtn, true);
        Trader(EVENT_TYPE.CONQUERWAR, chip, enableChipTrader);
    }

    /// <summary>
    /// The fever line: the fever's kind and the time left to its end (server seconds), redrawn each second on the
    /// clock until it ends, when the line goes. A fever that ended by the answer's own time is not drawn.
    /// </summary>
    public void SetFeverTime(FEVER_TYPE type, long feverEnd, long serverNow)
    {
        feverKind = type == FEVER_TYPE.INVALID || feverEnd <= serverNow ? FEVER_TYPE.INVALID : type;
        feverEndTime = feverEnd;
        feverShown = -1;
        if (feverKind == FEVER_TYPE.INVALID) HideFever();
        RefreshFever(TimeManager.CurrentTime);
    }

    private void HideFever()
    {
        foreach (var l in new[] { fever, feverClock })
            if (l.IsAlive()) l!.Text = "";
        if (feverBand.IsAlive()) feverBand!.SceneObject.SetActive(false);
    }

    [NonSerialized] private FEVER_TYPE feverKind;
    [NonSerialized] private long feverEndTime, feverShown = -1;

    /// <summary>The fever's time left, 0 when no fever is drawn.</summary>
    public long FeverLeft => feverKind == FEVER_TYPE.INVALID ? 0 : Math.Max(0, feverEndTime - TimeManager.CurrentTime);

    protected override void OnFrame()
    {
        if (feverKind != FEVER_TYPE.INVALID) RefreshFever(TimeManager.CurrentTime);
        if (bpRoot.IsAlive() && bpRoot!.ActiveInHierarchy) RefreshBP();
    }

    private void ShowBp(bool show)
    {
        if (bpRoot.IsAlive()) bpRoot!.SetActive(show);
        bpShown = -1;
        bpLeftShown = -1;
        if (show) RefreshBP();
    }

    [NonSerialized] private int bpShown = -1, bpMaxShown = -1;
    [NonSerialized] private long bpLeftShown = -1;

    /// <summary>The points the gauge lights and the seconds it shows until they are full (-1 before its first drawing).</summary>
    public (int Lit, long SecondsToFull) BpDrawn => (bpShown, bpLeftShown);

    /// <summary>
    /// One mark per battle point the player may hold (<paramref name="max"/>, all the marks while the server has not
    /// said): those below the points held lit, the rest dark, the marks past the most hidden.
    /// </summary>
    public static void LightBpMarks(UISprite[] marks, int bp, int max)
    {
        var shown = max > 0 ? Math.Min(max, marks.Length) : marks.Length;
        for (var i = 0; i < marks.Length; i++)
        {
            if (!marks[i].IsAlive()) continue;
            marks[i].SceneObject.SetActive(i < shown);
            marks[i].Color = i < bp ? BpOn : BpOff;
        }
    }

    /// <summary>The marks' step and the first one's place in the gauge's row; the time left stands after the last shown.</summary>
    private const float BpMarkStep = 15, BpMarkX = 38, BpRecoverAfter = 68;

    // the marks and the label change only when the points or the seconds do
    private void RefreshBP()
    {
        var user = Data.UserInfo.Inst;
        var bp = user.CurrentBp;
        if (bp != bpShown || user.MaxBp != bpMaxShown)
        {
            (bpShown, bpMaxShown) = (bp, user.MaxBp);
            LightBpMarks(bpMarks, bp, user.MaxBp);
            var marks = user.MaxBp > 0 ? Math.Min(user.MaxBp, bpMarks.Length) : bpMarks.Length;
            if (bpRecover.IsAlive()) bpRecover!.Transform.LocalPosition = new Vector3(BpMarkX + marks * BpMarkStep + BpRecoverAfter, 0, 0);
        }
        var left = user.RemainSecBpRecover;
        if (left == bpLeftShown || !bpRecover.IsAlive()) return;
        bpLeftShown = left;
        bpRecover!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("EVENT_TOP_BP_FULL"), TimeUtil.Time2String(left, TimeUtil.TIME_TYPE.MMSS));
    }

    private void RefreshFever(long now)
    {
        if (feverKind == FEVER_TYPE.INVALID || !fever.IsAlive() || !feverClock.IsAlive()) return;
        var left = feverEndTime - now;
        if (left <= 0)
        {
            feverKind = FEVER_TYPE.INVALID;
            HideFever();
            return;
        }
        if (feverBand.IsAlive()) feverBand!.SceneObject.SetActive(true);
        if (left == feverShown) return;
        feverShown = left;
        // whole minutes in four places, then the seconds
        var clock = string.Format(CultureInfo.InvariantCulture, "{0,4}:{1:00}", left / 60, left % 60);
        fever!.Text = Localization.Get(feverKind == FEVER_TYPE.GREAT ? "EVENT_TOP_FEVER_GREAT" : "EVENT_TOP_FEVER");
        feverClock!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("EVENT_TOP_FEVER_REMAIN"), clock);
    }

    public void ShowSpecificLineupButton(bool show, int quest_id, int quest_type, Action<int, int>? callback)
    {
        Wire();
        SpecificLineup = (show, quest_id, quest_type);
        specificLineupCallback = show ? callback : null;
        Show(lineupBtn, show);
    }
}
