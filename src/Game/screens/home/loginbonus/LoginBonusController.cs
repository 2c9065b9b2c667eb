/*
 * Holds the state that login mode and menu mode share, and fills it from LoginContext's stamp
 * record. InitWindowInfo must run before either mode: it hands each live view its stamps, sets the
 * flags saying which cards take part, stores the next-highlight numbers and moves m_status to
 * INITED. SetViewSpecialBonus is separate because one view serves several special cards and is
 * refilled as the index moves. In login mode the fill also gathers voice names for the download;
 * OnFrame ends a wait that takes too long, and OnDestroyed gives back what was loaded.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Title;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The login bonus panel's controller: fills the four cards from the kept stamp record, plays the day's stamps as a
/// sequence advanced by taps (login mode) or shows the cards in tabs (menu mode), and releases the story voices it
/// loaded when it ends.
/// </summary>
public sealed partial class LoginBonusController : Component
{
    /// <summary>
    /// The total card has no group, as menu mode treats it as part of CONTINUE.
    /// </summary>
    public enum TabGroup
    {
        CONTINUE = 0,
        SPECIAL = 1,
        AWAKE = 2,
    }

    /// <summary>
    /// The numbers must stay consecutive and in playing order, with MAX last: Advance subtracts the
    /// current value from MAX to bound its loop. MAX itself is not a step.
    /// </summary>
    public enum LOGIN_BONUS_SEQUENCE_STATE
    {
        WAIT_INIT = 0,
        INITED = 1,
        COMBACK_BONUS_SP_DIALOG = 2,
        CONTINUOUS_BONUS_DIALOG = 3,
        CONTINUOUS_BONUS_PRESSED = 4,
        TOTAL_BONUS_DIALOG = 5,
        TOTAL_BONUS_PRESSED = 6,
        SPECIAL_BONUS_DIALOG = 7,
        SPECIAL_BONUS_PRESSED = 8,
        AWAKEN_BONUS_DIALOG = 9,
        AWAKEN_BONUS_PRESSED = 10,
        EXIT = 11,
        MAX = 12,
    }

    /// <summary>One tab of menu mode.</summary>
    public sealed class TabState
    {
        public TabGroup group;
        public string title = "";
        public int tabIdx;
        /// <summary>
        /// Index into special_stamp for a SPECIAL tab; it stays 0 and is not read for the other
        /// groups.
        /// </summary>
        public int groupIdx;
        public bool toggleValue;
        /// <summary>
        /// Null until the scroll panel binds an item to this tab.
        /// </summary>
        public LoginBonusTabContainer? view;
    }

    /// <summary>Unscaled seconds the voice download may take before the sequence starts without voices.</summary>
    public const float VoiceDownloadLimit = 10f;

    public Transform? m_topMenuParent;
    public Transform? m_bottomMenuParent;
    public LoginBonusPanelView? m_view_continue_bonus;
    public LoginBonusPanelView? m_view_total_bonus;
    public LoginBonusPanelView? m_view_special_bonus;
    public LoginBonusPanelView? m_view_awaken_bonus;
    public SceneObject? m_obj_comeback_mark;
    public SceneObject? m_btn_screen;
    public SceneObject? m_null_tab_parent;
    public SceneObject? m_btn_tab_continue;
    public SceneObject? m_btn_tab_special;
    public SceneObject? m_btn_tab_awaken;
    public SceneObject? m_obj_title;
    public SceneObject? m_obj_dialog_login;
    public SceneObject? m_obj_awake_sprite;
    public RecycleScrollPanel? m_scrollTabPanel;

    /// <summary>
    /// The comeback flag copies the record's is_comeback, while the other four say whether a card
    /// takes part. Those become true only after the view was found alive and had stamp data, which
    /// is why several steps use a view without checking it again.
    /// </summary>
    [NonSerialized] public bool m_is_valid_comeback_bonus;
    [NonSerialized] public bool m_is_valid_continuous_bonus;
    [NonSerialized] public bool m_is_valid_total_bonus;
    [NonSerialized] public bool m_is_valid_special_bonus;
    [NonSerialized] public bool m_is_valid_awaken_bonus;

    /// <summary>
    /// Stays at WAIT_INIT until a fill has found a stamp record; from then on GotoNextStatus moves
    /// it.
    /// </summary>
    [NonSerialized] public LOGIN_BONUS_SEQUENCE_STATE m_status = LOGIN_BONUS_SEQUENCE_STATE.WAIT_INIT;
    /// <summary>
    /// The card last brought in during the sequence; while it is null, BringIn places a card
    /// directly instead of sliding it.
    /// </summary>
    [NonSerialized] public LoginBonusPanelView? m_current_window;
    [NonSerialized] public List<TabState> m_tabStateList = new();
    [NonSerialized] public CommonAssetManager? m_downloadManager;
    [NonSerialized] public List<string> m_voice_list_chara_name = new();

    /// <summary>
    /// Character and voice are written together or not at all, and Present plays a voice only when
    /// both are filled.
    /// </summary>
    [NonSerialized] public string m_chara_continuous_bonus = "", m_voice_continuous_bonus = "";
    [NonSerialized] public string m_chara_total_bonus = "", m_voice_total_bonus = "";
    [NonSerialized] public string m_chara_special_bonus = "", m_voice_special_bonus = "";
    [NonSerialized] public string m_chara_awake_bonus = "", m_voice_awake_bonus = "";

    /// <summary>
    /// Compared by ChooseFirstGroup, where a value below 1 means no highlight ahead. The event
    /// number belongs to the special card filled last.
    /// </summary>
    [NonSerialized] public int m_next_medama_continuous;
    [NonSerialized] public int m_next_medama_event;
    [NonSerialized] public int m_next_medama_awake;
    [NonSerialized] public TabGroup m_currentTabGroup;
    [NonSerialized] public int m_currentSpecialIdx;
    /// <summary>
    /// Kept because the sequence fills further special cards long after InitWindowInfo has returned
    /// and must pass on the same choice.
    /// </summary>
    [NonSerialized] public bool m_isCreateVoiceList;

    // the sheets this controller loaded, given back exactly once each when it ends
    [NonSerialized] private readonly List<string> m_loadedVoices = new();
    // unscaled time the voice download began; negative while none is awaited
    [NonSerialized] private double m_voiceWaitStart = -1;

    public IReadOnlyList<string> LoadedVoices => m_loadedVoices;

    protected override void OnFrame()
    {
        // The limit itself still counts as waiting: a download begun at 100.0 is given up on the
        // first frame later than 110.0.
        if (m_voiceWaitStart < 0 || Clock.UnscaledTime - m_voiceWaitStart <= VoiceDownloadLimit) return;
        m_voiceWaitStart = -1;
        Log.Warning("login bonus: the voice download did not end in time; the stamps start without voices");
        StartLoginBonus();
    }

    protected override void OnDestroyed()
    {
        foreach (var chara in m_loadedVoices) VoiceManager.UnloadStoryVoice(chara);
        m_loadedVoices.Clear();
        // A download still running is not unloaded, only let go of; its callback returns at the
        // IsAlive check and loads nothing.
        if (m_downloadManager is { IsComplete: true }) m_downloadManager.Unload();
        m_downloadManager = null;
    }

    /// <summary>
    /// Read afresh at each use and possibly null, so callers test it or use a null-conditional
    /// access.
    /// </summary>
    private static SSvLoginStamp? Stamp => LoginContext.m_stamp;

    private void AddVoice(string chara)
    {
        // A character used by two cards is listed once, so its sheet is downloaded, loaded and
        // later unloaded once.
        if (!string.IsNullOrEmpty(chara) && !m_voice_list_chara_name.Contains(chara)) m_voice_list_chara_name.Add(chara);
    }

    // Filling the cards ------------------------------------------------------------------------------

    public void InitWindowInfo(bool is_create_voice_list)
    {
        m_isCreateVoiceList = is_create_voice_list;
        var stamp = Stamp;
        // Without a record m_status remains WAIT_INIT, and taps then do nothing.
        if (stamp is null) return;
        m_voice_list_chara_name = new List<string>();

        var cont = m_view_continue_bonus;
        // Day 0 means no continuous card. The total card is filled inside this branch too, so it
        // cannot appear without the continuous one.
        if (cont.IsAlive() && stamp.continue_stamp_day > 0)
        {
            var comeback = stamp.is_comeback == 1;
            if (m_obj_comeback_mark.IsAlive()) m_obj_comeback_mark!.SetActive(comeback);
            Hide(m_btn_tab_continue);
            string today = "", next = "", cue = "", voice = "";
            var list = LoginContext.GetContinuousLoginStampDetail(ref today, ref next, ref cue, ref voice, out m_next_medama_continuous);
            // Only the first daily prize is handed to the card; an empty or absent list gives
            // null.
            var constant = stamp.daily_pp is { Length: > 0 } daily ? daily[0] : null;
            m_is_valid_comeback_bonus = comeback;
            cont!.InitContinuousBonus(comeback, stamp.day_continue, stamp.continue_stamp_day, today, next, stamp.continue_stamp_image ?? "",
                list, constant, Localization.Get("LOGIN_LABEL_COUNT_LATEST"));
            cont.m_title_caption = Localization.Get(ContinueTabTitleKey);
            if (m_isCreateVoiceList && cue.Length > 0 && voice.Length > 0)
            {
                AddVoice(cue);
                (m_chara_continuous_bonus, m_voice_continuous_bonus) = (cue, voice);
            }
            m_is_valid_continuous_bonus = true;

            // Starts at -1 so that a value left unwritten cannot pass for 0, the milestone day
            // tested below.
            int dayAfter = -1;
            string totalCue = "", totalVoice = "";
            var totals = LoginContext.GetTotalLoginStampDetail(ref dayAfter, ref totalCue, ref totalVoice);
            if (totals.Count > 0 && m_view_total_bonus.IsAlive())
            {
                // The card is filled on other days as well; only its flag is held back.
                m_view_total_bonus!.InitTotalBonus(stamp.day_total, dayAfter, totals);
                if (m_isCreateVoiceList && totalCue.Length > 0 && totalVoice.Length > 0)
                {
                    AddVoice(totalCue);
                    (m_chara_total_bonus, m_voice_total_bonus) = (totalCue, totalVoice);
                }
                // the total card takes part only on a day that reaches a milestone
                m_is_valid_total_bonus = dayAfter == 0;
            }
        }

        m_currentSpecialIdx = 0;
        // Only card 0 is filled here, and a null entry fails the comparison. Later cards wait for
        // the sequence or a tab click.
        if (m_view_special_bonus.IsAlive() && stamp.special_stamp is { Length: > 0 } specials && specials[0]?.special_stamp_day > 0)
            SetViewSpecialBonus(0, m_isCreateVoiceList);

        var awake = m_view_awaken_bonus;
        if (awake.IsAlive() && stamp.awake_stamp_day > 0)
        {
            Hide(m_btn_tab_awaken);
            // The awakening card needs both a day above 0 and at least one stamp; with the day
            // alone its flag stays unset.
            if (stamp.awake_stamp_detail is { Length: > 0 })
            {
                string cue = "", voice = "";
                var list = LoginContext.GetAwakeLoginStampDetail(out var today, out var next, ref cue, ref voice, out m_next_medama_awake);
                awake!.InitSpecialBonus(stamp.awake_stamp_day, today, next, stamp.awake_stamp_image ?? "", list,
                    Localization.Get("LOGIN_LABEL_AWAKE_COUNT_LATEST"));
                awake.m_title_caption = Localization.Get(AwakeTabTitleKey);
                if (m_isCreateVoiceList && cue.Length > 0 && voice.Length > 0)
                {
                    AddVoice(cue);
                    (m_chara_awake_bonus, m_voice_awake_bonus) = (cue, voice);
                }
                m_is_valid_awaken_bonus = true;
            }
        }
        // Reached even when no card is valid; the sequence then passes all its steps and goes
        // home.
        m_status = LOGIN_BONUS_SEQUENCE_STATE.INITED;
    }

    public void SetViewSpecialBonus(int specialIdx_, bool isCreateVoiceList_)
    {
        // Fills the shared special view for one index. The flag is cleared first and set on the
        // last line, so each early return leaves the card invalid: a dead view, an index out of
        // range, a null card or an empty stamp list.
        Hide(m_btn_tab_continue);
        // a card without stamps must not leave the one before it counted as shown
        m_is_valid_special_bonus = false;
        var view = m_view_special_bonus;
        var card = Stamp?.special_stamp is { } specials && specialIdx_ >= 0 && specialIdx_ < specials.Length ? specials[specialIdx_] : null;
        if (!view.IsAlive() || card?.special_stamp_detail is not { Length: > 0 }) return;
        string cue = "", voice = "";
        var list = LoginContext.GetSpecialLoginStampDetail(out var today, out var next, ref cue, ref voice, out m_next_medama_event, specialIdx_);
        view!.InitSpecialBonus(card.special_stamp_day, today, next, card.special_stamp_image ?? "", list,
            Localization.Get("LOGIN_LABEL_EVENT_COUNT_LATEST"));
        view.m_title_caption = card.title ?? "";
        // An end time is passed on only when both the start and the end are given.
        if (card.sp_stamp_st > 0 && card.sp_stamp_en > 0) view.SetEndtime(card.sp_stamp_st, card.sp_stamp_en);
        // The view may still show the previous card's countdown, so the timer object is switched
        // both ways rather than only on.
        var timerShown = card.sp_stamp_next > 0;
        if (view.m_obj_timer.IsAlive()) view.m_obj_timer!.SetActive(timerShown);
        if (timerShown)
        {
            var label = view.m_txt_timer;
            CountdownTimer.SetTimer(view.SceneObject, TimeManager.CurrentTime, card.sp_stamp_next, CountdownTimer.TIMETYPE.SEC, sec =>
            {
                // The countdown may tick after the label is gone, so it is checked at each tick.
                if (label.IsAlive()) label!.Text = TimerText(sec);
            });
        }
        if (isCreateVoiceList_ && cue.Length > 0 && voice.Length > 0)
        {
            AddVoice(cue);
            (m_chara_special_bonus, m_voice_special_bonus) = (cue, voice);
        }
        m_is_valid_special_bonus = true;
    }

    /// <summary>Remaining seconds as whole hours (not capped), minutes and seconds.</summary>
    public static string TimerText(long sec)
    {
        // Negative input reads 00:00:00. For 97389 the hours are 27, the rest 189 gives 3 minutes
        // and 9 seconds: 27:03:09. D2 is a minimum width, so 360000 reads 100:00:00.
        if (sec < 0) sec = 0;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", sec / 3600, sec % 3600 / 60, sec % 60);
    }

    private static void Hide(SceneObject? o)
    {
        // A null or destroyed object is skipped, so callers pass optional scene fields without
        // checking them.
        if (o.IsAlive()) o!.SetActive(false);
    }

    private static void Show(SceneObject? o, bool on)
    {
        // With on false this hides the object, which the tab methods use to put away the other
        // cards.
        if (o.IsAlive()) o!.SetActive(on);
    }
}
