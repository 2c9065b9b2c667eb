using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Tutorial;

namespace Lumora.Screens.Title;

/// <summary>
/// The login state of the last login or login-stamp answer: the server date it came on (UTC+9), whether today's
/// stamps are already given, the logins counted today, the stamp record and the helper reward. Static for the run.
/// </summary>
public static partial class LoginContext
{
    private static DateTime? s_synchroTime;

    /// <summary>Today's login stamps are already given: the login bonus has nothing to show.</summary>
    public static bool m_stampDone;

    /// <summary>An awakening evolution has just been done (set by the evolution screen).</summary>
    public static bool m_awakeLoginFlag;

    /// <summary>Logins counted since the last date change.</summary>
    public static int m_login_count_today;

    /// <summary>The stamp record of the last answer that carried one, or null.</summary>
    public static SSvLoginStamp? m_stamp;

    /// <summary>The helper reward of the last answer that carried one, until the home screen showed it.</summary>
    public static SSvHelpPrize? m_help_prize;

    static LoginContext()
    {
        World.ResetHooks += () =>
        {
            s_synchroTime = null;
            m_stampDone = false;
            m_awakeLoginFlag = false;
            m_login_count_today = 0;
            m_stamp = null;
            m_help_prize = null;
            AnswerCount = 0;
        };
    }

    /// <summary>Login and login-stamp answers taken in this run.</summary>
    public static int AnswerCount { get; private set; }

    /// <summary>
    /// The date of the last login or login-stamp answer at UTC+9; before any, the device's time when first asked.
    /// </summary>
    public static DateTime m_synchroTime
    {
        get => s_synchroTime ??= Clock.UtcNow.AddHours(9);
        set => s_synchroTime = value;
    }

    /// <summary>Takes the state of a login or login-stamp answer and counts the login.</summary>
    public static void UpdateLoginData(bool is_stamp_done, bool is_awake_stamp_done, SSvLoginStamp? stamp, SSvHelpPrize? help_prize)
    {
        // Before the first server time the estimate is no server time at all.
        long now = TimeManager.CurrentTime;
        if (TimeManager.IsInitialize && now > 0) m_synchroTime = TimeUtil.ServerTime2DateTime(now, true);
        m_stampDone = is_stamp_done && is_awake_stamp_done;
        m_stamp = stamp;
        m_help_prize = help_prize;
        m_login_count_today++;
        AnswerCount++;
    }

    /// <summary>
    /// Takes a login or login-stamp answer. Its stamp and helper records are made before parsing, so only those the
    /// answer carried count.
    /// </summary>
    public static void UpdateLoginData(ServerWebResponse answer, int is_stamp, int is_awake, SSvLoginStamp? stamp, SSvHelpPrize? help)
    {
        var carriedStamp = answer.Has("stamp") ? stamp : null;
        var carriedHelp = answer.Has("help") ? help : null;
        UpdateLoginData(is_stamp < 1, IsAwakeStampDone(carriedStamp, is_awake), carriedStamp, carriedHelp);
    }

    /// <summary>The awakening stamp counts as done without a record, without an awakening day, or once given.</summary>
    public static bool IsAwakeStampDone(SSvLoginStamp? stamp, int is_awake) =>
        stamp is null || stamp.awake_stamp_day <= 0 || is_awake > 0;

    public static void DisableStampDone() => m_stampDone = false;

    public static void ResetHelperInfo() => m_help_prize = null;

    /// <summary>
    /// True once right after the tutorial or an awakening, else when the server date (UTC+9) is later than the date of
    /// the last login; a new date also starts the day's login count afresh.
    /// </summary>
    public static bool IsDateChangedFromLastLogin()
    {
        if (MenuTutorial.TakeNewDayLogin()) return true;
        if (m_awakeLoginFlag)
        {
            m_awakeLoginFlag = false;
            return true;
        }
        var now = TimeUtil.ServerTime2DateTime(TimeManager.CurrentTime, true);
        if (DateKey(m_synchroTime) >= DateKey(now)) return false;
        m_login_count_today = 0;
        return true;
    }

    private static int DateKey(DateTime d) => d.Year * 512 + d.Month * 32 + d.Day;

    /// <summary>Opens the helper reward window when the last login brought one (then forgets it); else calls <paramref name="onClose"/>.</summary>
    public static void HelpPrizeCheck(Action? onClose)
    {
        var help = m_help_prize;
        if (help is null)
        {
            onClose?.Invoke();
            return;
        }
        var names = help.user_name is null ? new List<string> { "" } : new List<string>(help.user_name);
        LoginHelperWindow.ShowOKDialog(names, help.help_cnt, help.coin_num, onClose);
        m_help_prize = null;
    }
}
