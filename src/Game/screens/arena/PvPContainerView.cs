/*
 * Fills one list entry from a match, rival or log record and reports taps on it through a
 * VoidDelegate. Each SetInfo overload on the component stores the identity fields first, then sets
 * the tap handlers and the dark plate, and hands the shared widgets to the matching overload of
 * EnemyCommon. The handlers read the stored fields when the tap happens, so filling the entry
 * again also changes what its taps report. IsRookie has to be set before SetInfo, because it is
 * only read while the entry is being filled.
 */
using Lumora.Assets;
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;
using ArenaMode = Lumora.Data.PvPMenuMode.ArenaMode;

namespace Lumora.Screens.Arena;

/// <summary>
/// One entry of the arena top's lists: an opponent, a rival team or a defence-log battle. A tap on the entry (a fight
/// or a revenge) and on its log button reports the entry's identity.
/// </summary>
public sealed class PvPContainerView : Component
{
    /// <summary>
    /// Carries the entry's stored identity. enemy_type is 0 except for match list opponents, log_id
    /// is 0 except for log battles, and reve is 0 except from the log button, which passes the
    /// battle's own value.
    /// </summary>
    public delegate void VoidDelegate(int id, int enemy_type, string name, long log_id, int reve);

    /// <summary>
    /// Base name of the frame sprite. SetFrame appends the extra-arena suffix to it, and PvPMenuArt
    /// registers a sprite under both names, so the two must change together.
    /// </summary>
    public const string FrameSprite = "enemy_container_base";
    // the medal figure's plain colour is light: our entries are drawn dark
    public static readonly Color BonusMedalColor = new(0f, 128f / 255f, 1f, 1f), MedalColor = new(0.85f, 0.87f, 0.9f, 1f);

    /// <summary>
    /// Read by the match and log overloads of SetInfo; changing it afterwards has no effect until
    /// the entry is filled again.
    /// </summary>
    [NonSerialized] public bool IsRookie;
    public EnemyCommon commonInfo = new();
    public UIEventListener? clickBtn, detailBtn;
    public UISprite? darkPlate;
    public UITexture? texRookieIcon;
    /// <summary>
    /// Objects switched off for a rookie. Nothing in this class switches them on again, so an entry
    /// once filled for a rookie keeps them hidden.
    /// </summary>
    public List<SceneObject?> objRookieOff = new();
    public SceneObject? prevRankRoot;
    public UISprite? prevRankIcon;
    public UISprite? baseSprite;

    /// <summary>
    /// A user id for opponents and log battles, but a team id for rival entries; whoever handles
    /// the tap must know which list it came from.
    /// </summary>
    public int id;
    public int enemy_type;
    public long log_id;
    public string name = "";

    /// <summary>The widgets the three entry kinds share; any may be missing from a template.</summary>
    [Serializable]
    public sealed class EnemyCommon
    {
        /// <summary>
        /// The three kinds of entry use different subsets: winPoint belongs to match and log
        /// entries, crystal to rivals. Each label is null-checked before it is written.
        /// </summary>
        public UILabel? name, rank, winPoint, medal, crystal, time;
        public LimitTimeCounter? timeCounter;
        public UISprite? winIcon, battleIcon, sucessIcon, failureIcon, improperIcon, finishedIcon;
        public IconBaseManager? iconManager;
        public UITexture? unitIcon;
        public Emblem.Controller? emblemCtrl;

        /// <summary>
        /// Writes the name and rank that the three overloads have in common; they turn a null name
        /// into an empty string before calling.
        /// </summary>
        private void Common(string who, int rank)
        {
            // other players' names are shown as typed, never as markup
            if (name is not null)
            {
                // Encoding is turned off before the text is assigned, so a name containing label
                // codes is not interpreted as markup.
                name.SupportEncoding = false;
                name.Text = who;
            }
            // The parameter hides the label of the same name, hence the explicit this.
            if (this.rank is not null) this.rank.Text = PvPMenuView.Format("PVP_MAIN_LIST_RANK", rank);
        }

        /// <summary>
        /// Passes the record's figures on to ShowLeader. The pilot counts as designated only when
        /// personalize equals the leader's own bid, so a designation made for another unit does not
        /// show. ShowLeader clamps lb before narrowing it to a byte: 300 becomes 255, where a plain
        /// cast would wrap to 44.
        /// </summary>
        private void Leader(int bid, int lb, int pcBid, int fcb, byte canDiziza, SSvRemodelDizizaStatus? status, int velta, int xvelta,
            int personalize) =>
            ShowLeader(iconManager, bid, lb, pcBid, fcb, canDiziza, status, velta, xvelta, personalize == bid);

        /// <summary>A versus row's leader: a unit of no owner, no taps, with its medal, awakening and designated pilot as sent.</summary>
        internal static void ShowLeader(IconBaseManager? icon, int bid, int lb, int pcBid, int fcb, byte canDiziza, SSvRemodelDizizaStatus? status,
            int velta, int xvelta, bool designated) =>
            icon?.Setup(0, bid, -1, (byte)Math.Clamp(lb, 0, 255), pcBid, -1, null, 0, false, fcb == 1,
                IconBaseManager.GetDizizaStage(fcb == 1, canDiziza == 1, status), null, false, true, false, false, velta != 0, xvelta != 0,
                designated);

        /// <summary>
        /// Shows only the first emblem of the list. A null list, an empty one and a null first
        /// element all take the clearing branch.
        /// </summary>
        private void ShowEmblem(SSvEmblemList[]? emblems)
        {
            // Missing image or name strings become empty strings, so Setup does not receive null.
            if (emblems is { Length: > 0 } && emblems[0] is { } first) emblemCtrl?.Setup(first.img ?? "", first.e_name ?? "");
            // a player with no emblem shows none: its picture is not left standing empty
            else if (emblemCtrl is not null)
            {
                emblemCtrl.Clear();
                if (emblemCtrl.m_tex is not null) emblemCtrl.m_tex.Enabled = false;
            }
        }

        /// <summary>
        /// A result of 1 means the opponent is already beaten and shows the win mark; any other
        /// value shows the battle mark, so exactly one of the two is on.
        /// </summary>
        public void SetInfo(SSvArenaMatchList enemy)
        {
            Common(enemy.name ?? "", enemy.rank);
            if (winPoint is not null) winPoint.Text = enemy.win_pt.ToString(CultureInfo.InvariantCulture);
            if (medal is not null) medal.Text = PvPMenuView.Format("PVP_MAIN_LIST_PLUS", enemy.pt);
            Leader(enemy.leader_bid, enemy.lb, enemy.pc_bid, enemy.fcb, enemy.can_diziza, enemy.diziza_status, enemy.skl_velta,
                enemy.skl_xvelta, enemy.pc_personalize_id);
            ShowEmblem(enemy.emblem);
            // the match list's leader is its card icon; the picture beside it is the rival rows'
            Show(unitIcon, false);
            Show(winIcon, enemy.result == 1);
            Show(battleIcon, enemy.result != 1);
        }

        /// <summary>
        /// Unlike the other two overloads this one accepts null and then leaves the widgets
        /// untouched. funcEndCoolTime is handed to the counter only while the team is cooling down
        /// after a win.
        /// </summary>
        public void SetInfo(SSvArenaRivalList? rival, Action? funcEndCoolTime)
        {
            if (rival is null) return;
            Common(rival.name ?? "", rival.rank);
            if (medal is not null) medal.Text = PvPMenuView.Format("PVP_MAIN_LIST_PLUS", rival.pt);
            if (crystal is not null) crystal.Text = PvPMenuView.Format("PVP_MAIN_LIST_PLUS", rival.fr);
            if (unitIcon is not null)
            {
                // The local keeps a non-null reference for the load callback, which may run after
                // this method has returned.
                var tex = unitIcon;
                Show(tex, true);
                // An img below 1 means no support picture, so the leader's unit icon is loaded
                // directly. Otherwise the support icon is tried first, and the callback falls back
                // to the unit icon if the texture is still null.
                if (rival.img < 1) TextureLoader.SetID(tex, TextureUtil.Path.UNIT_ICON, rival.leader_bid, null, true);
                else
                    TextureLoader.SetID(tex, TextureUtil.Path.SUPPORT_ICON, rival.img, () =>
                    {
                        if (tex.MainTexture is null) TextureLoader.SetID(tex, TextureUtil.Path.UNIT_ICON, rival.leader_bid, null, true);
                    }, true);
            }
            // A won match with time left shows the win and finished marks and the count-down. No
            // time left, or a result of 0 or 2, shows the battle mark instead. Any other result
            // with time left matches neither branch and leaves the marks as they were.
            if (rival.time > 0 && rival.result == 1)
            {
                Show(winIcon, true);
                Show(finishedIcon, true);
                Show(battleIcon, false);
                if (timeCounter is not null)
                {
                    timeCounter.SetTimeDisplayFormat(Localization.Get("PVP_MAIN_LIST_RIVAL_FORMAT_MORE_THAN_A_DAY"),
                        Localization.Get("PVP_MAIN_LIST_RIVAL_FORMAT_MORE_THAN_AN_HOUR"), Localization.Get("PVP_MAIN_LIST_RIVAL_FORMAT_LESS_THAN_AN_HOUR"));
                    timeCounter.SetTimeFormatter("", "00", "00", "00");
                    // The record's time is in seconds and is multiplied by 1000 for the counter,
                    // so 90 is passed as 90000. The callback runs when the count-down ends.
                    timeCounter.SetTimeByDeadend(rival.time * 1000, funcEndCoolTime);
                }
                Show(time, true);
            }
            else if (rival.time <= 0 || rival.result is 0 or 2)
            {
                Show(winIcon, false);
                Show(finishedIcon, false);
                Show(battleIcon, true);
                Show(time, false);
            }
        }

        /// <summary>
        /// Draws a defence battle. The revenge state selects one of three marks, while the battle's
        /// result selects the success or failure mark independently.
        /// </summary>
        public void SetInfo(SSvArenaLogList log, bool rookie)
        {
            Common(log.name ?? "", log.rank);
            if (winPoint is not null) winPoint.Text = log.win_pt.ToString(CultureInfo.InvariantCulture);
            if (medal is not null)
            {
                // The colour is written in both cases, so an entry filled again does not keep the
                // bonus colour of the battle it showed before.
                medal.Color = log.bonus == 1 ? BonusMedalColor : MedalColor;
                medal.Text = PvPMenuView.Format("PVP_MAIN_LIST_PLUS", log.medal);
            }
            Leader(log.uid, log.lb, log.pc_bid, log.fcb, log.can_diziza, log.diziza_status, log.skl_velta, log.skl_xvelta, log.pc_personalize_id);
            ShowEmblem(log.emblem);
            // A rookie gets the improper mark whatever reve says. Otherwise 0 shows battle, -1
            // shows improper and any other value shows finished, so exactly one of the three is
            // on.
            var (battle, improper, finished) = rookie ? (false, true, false)
                : log.reve switch { 0 => (true, false, false), -1 => (false, true, false), _ => (false, false, true) };
            Show(battleIcon, battle);
            Show(improperIcon, improper);
            Show(finishedIcon, finished);
            // 1 is a success and 2 a failure; any other result hides both marks.
            Show(sucessIcon, log.rslt == 1);
            Show(failureIcon, log.rslt == 2);
            if (time is not null)
            {
                time.Text = log.ts ?? "";
                time.SceneObject.SetActive(true);
            }
        }

        /// <summary>
        /// Accepts a missing widget, which lets the callers skip their own null checks.
        /// </summary>
        private static void Show(UIWidget? widget, bool on) => widget?.SceneObject.SetActive(on);
    }

    /// <summary>The Player tab's opponent; an opponent already beaten is dark.</summary>
    public void SetInfo(SSvArenaMatchList enemy, VoidDelegate? clickAction)
    {
        // Stored before the tap handler is set, since that handler reports these fields.
        Identity(enemy.user_id, enemy.enemy_type, enemy.name ?? "", 0);
        detailBtn?.SceneObject.SetActive(false);
        // A beaten opponent gets no handler at all, in addition to the listener being disabled by
        // the dark plate.
        OnClick(enemy.result != 1 ? () => clickAction?.Invoke(id, enemy_type, name, log_id, 0) : null);
        SetFrame();
        SetDarkPlate(enemy.result == 1);
        commonInfo.SetInfo(enemy);
        if (IsRookie)
        {
            RookieHideObjects();
            if (texRookieIcon is not null)
            {
                texRookieIcon.SceneObject.SetActive(true);
                // A non-zero enemy_type selects the npc version of the title icon.
                TextureLoader.Set(texRookieIcon, TextureUtil.Path.PVP_RANK_ICON, enemy.enemy_type != 0 ? "title_icon_00_npc.png" : "title_icon_00.png", null, true);
            }
        }
        SetPrevRank(enemy);
    }

    /// <summary>The Rival tab's team; one cooling down is dark and asks for a reload when its count-down ends.</summary>
    public void SetInfo(SSvArenaRivalList rival, VoidDelegate? clickAction, Action? needReload)
    {
        Identity(rival.team_id, 0, rival.name ?? "", 0);
        detailBtn?.SceneObject.SetActive(false);
        // Tests the opposite of the dark plate's condition on the next line: below 1 the team can
        // be tapped, from 1 on it is dark. Change both together.
        OnClick(rival.time < 1 ? () => clickAction?.Invoke(id, 0, name, log_id, 0) : null);
        SetDarkPlate(rival.time >= 1);
        commonInfo.SetInfo(rival, () => needReload?.Invoke());
    }

    /// <summary>The Log tab's battle: a revenge while one is possible; the log button always opens the battle's log.</summary>
    public void SetInfo(SSvArenaLogList log, VoidDelegate? clickAction, VoidDelegate? detailAction)
    {
        Identity(log.user_id, 0, log.name ?? "", log.logid);
        // Captured in a local because Identity does not store it; the log button reports it later.
        var reve = log.reve;
        OnClick(reve == 0 ? () => clickAction?.Invoke(id, 0, name, log_id, 0) : null);
        if (detailBtn is not null)
        {
            detailBtn.SceneObject.SetActive(true);
            detailBtn.Click = _ => detailAction?.Invoke(id, 0, name, log_id, reve);
        }
        SetFrame();
        SetDarkPlate(reve != 0);
        commonInfo.SetInfo(log, IsRookie);
        if (IsRookie)
        {
            RookieHideObjects();
            // Replaces the handler set above, so a rookie who taps an open revenge gets a notice
            // and clickAction is not invoked. Moving this before the first OnClick would bring the
            // fight back.
            OnClick(reve == 0 ? RookieRevengeNotice : null);
        }
    }

    /// <summary>
    /// Only explains that revenge is closed to rookies; the dialog gets no follow-up action.
    /// </summary>
    private static void RookieRevengeNotice() =>
        CommonDialog.ShowOKDialog(Localization.Get("PVP_MAIN_TOP_POP_WINDOW_ROOKIE_REVENGE_TITLE"),
            Localization.Get("PVP_MAIN_TOP_POP_WINDOW_ROOKIE_REVENGE_TXT_MSG"), Localization.Get("PVP_MAIN_TOP_POP_WINDOW_ROOKIE_REVENGE_BTN_OK"), null);

    /// <summary>
    /// The parameter id hides the field, hence the explicit this.
    /// </summary>
    private void Identity(int id, int enemyType, string who, long logId)
    {
        this.id = id;
        enemy_type = enemyType;
        name = who;
        log_id = logId;
    }

    /// <summary>
    /// Null clears the handler, so an entry that is filled again does not keep the tap of its
    /// earlier content.
    /// </summary>
    private void OnClick(Action? action)
    {
        if (clickBtn is not null) clickBtn.Click = action is null ? null : _ => action();
    }

    public void SetFrame()
    {
        if (baseSprite is not null)
            baseSprite.SpriteName = FrameSprite + (PvPMenuMode.CurrentArenaMode == ArenaMode.Ex ? PvPMenuView.ArenaEx.exModePrefix : "");
    }

    /// <summary>A dark entry takes no taps: its listener and press effect are off.</summary>
    public void SetDarkPlate(bool isDark)
    {
        darkPlate?.SceneObject.SetActive(isDark);
        if (clickBtn is null) return;
        // The listener goes off together with the plate, while the log button is separate and
        // keeps working on a dark log entry.
        clickBtn.Enabled = !isDark;
        if (clickBtn.SceneObject.GetComponent<UIButtonScale>() is { } scale) scale.Enabled = !isDark;
    }

    public void RookieHideObjects()
    {
        foreach (var o in objRookieOff) o?.SetActive(false);
    }

    /// <summary>
    /// A ranker of 0 means no placing and hides the whole block; a ranker of 2 selects
    /// pvp_lastweek_2. Without the root object the icon is left alone.
    /// </summary>
    public void SetPrevRank(SSvArenaMatchList enemy)
    {
        if (prevRankRoot is null) return;
        prevRankRoot.SetActive(enemy.ranker != 0);
        if (prevRankIcon is not null) prevRankIcon.SpriteName = string.Format(CultureInfo.InvariantCulture, "pvp_lastweek_{0}", enemy.ranker);
    }
}
