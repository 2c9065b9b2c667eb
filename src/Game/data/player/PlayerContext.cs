using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Data;

/// <summary>
/// State of the running application and of the login: the application mode, the billing-ended flag and the
/// logged-in user id (part of the per-user preference scopes). All of it starts empty at every run.
/// </summary>
public static partial class PlayerContext
{
    public enum AppMode
    {
        NORMAL = 0,
        BILLING_END = 1,
        APP_END = 2,
        SERVER_END = 3,
    }

    /// <summary>The archive version: a build with this application version checks at start whether the server still answers.</summary>
    public const string LOCAL_VERSION = "5.6.0";

    /// <summary>The last version that plays online; an archive build compares the application version with it.</summary>
    public const string PLAY_VERSION = "5.5.1";

    private static int s_userID;
    private static AppMode s_appMode;
    private static bool s_isBillingEnd;
    private static SSvNotice[]? s_noticeList;
    private static List<string>? s_popupMessage;

    public static Action? noticeUpdateDelegate;
    public static Action? popupMessageDelegate;
    public static Action? newsDispDelegate;

    static PlayerContext()
    {
        World.ResetHooks += () =>
        {
            s_userID = 0;
            s_appMode = AppMode.NORMAL;
            s_isBillingEnd = false;
            s_noticeList = null;
            s_popupMessage = null;
            noticeUpdateDelegate = null;
            popupMessageDelegate = null;
            newsDispDelegate = null;
        };
    }

    /// <summary>The logged-in user id; 0 before login.</summary>
    public static int userID
    {
        get => s_userID;
        set => s_userID = value;
    }

    public static void SetUserID(int id) => s_userID = id;

    public static AppMode appMode
    {
        get => s_appMode;
        set => s_appMode = value;
    }

    public static void SetAppMode(AppMode mode_) => s_appMode = mode_;

    /// <summary>Paid-currency sales have ended.</summary>
    public static bool IsBillingEnd
    {
        get => s_isBillingEnd;
        set => s_isBillingEnd = value;
    }

    /// <summary>Sets the billing flag from the login answer; a normal run then becomes billing-ended (never back).</summary>
    public static void SetBillingEnd(int isEnd_)
    {
        s_isBillingEnd = isEnd_ != 0;
        if (s_isBillingEnd && s_appMode == AppMode.NORMAL) s_appMode = AppMode.BILLING_END;
    }

    /// <summary>A notice list; a new present list calls <see cref="noticeUpdateDelegate"/>.</summary>
    public static SSvNotice[]? noticeList
    {
        get => s_noticeList;
        set
        {
            if (ReferenceEquals(s_noticeList, value)) return;
            s_noticeList = value;
            if (value is not null) noticeUpdateDelegate?.Invoke();
        }
    }

    /// <summary>The first notice, or null when there is none.</summary>
    public static SSvNotice? notice => s_noticeList is { Length: > 0 } list ? list[0] : null;

    /// <summary>Pop-up messages; a new list with at least one entry calls <see cref="popupMessageDelegate"/>.</summary>
    public static List<string>? popupMessage
    {
        get => s_popupMessage;
        set
        {
            if (ReferenceEquals(s_popupMessage, value)) return;
            s_popupMessage = value;
            if (value is { Count: > 0 }) popupMessageDelegate?.Invoke();
        }
    }
}
