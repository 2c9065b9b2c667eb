using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Widgets;

namespace Lumora.Screens.Title;

/// <summary>
/// The "login_windows_demo" level: the windows of the login road one after another, without a server. The helper
/// reward window first; its OK opens two notices in a chain (with their check box), and the chain's end opens the
/// account-transfer window with its inputs and dialogs. The server's answers are made here, so every road ends on a
/// screen. Its texts are fixed, in both languages, so a window test can find them on screen.
/// </summary>
public sealed class LoginWindowsDemoLevel : Component
{
    public const string LevelName = "login_windows_demo";

    // the windows' own captions come from the text tables in the run's language; the notices and the closing lines
    // are the server's, written here in both languages
    public const string FirstNotice = "Maintenance is planned for Friday night.", FirstNoticeJapanese = "金曜日の夜にメンテナンスを予定しています。";
    public const string SecondNotice = "A new pilot joins the roster this week.", SecondNoticeJapanese = "今週、新しいパイロットが部隊に加わります。";
    public const string Done = "Account moved. Welcome back, pilot.", DoneJapanese = "アカウントを引き継ぎました。おかえりなさい、パイロット。";
    public const string End = "That was every login window.", EndJapanese = "ログインのウィンドウはこれですべてです。";
    public const int FriendPoints = 1250, HelperPoints = 250;
    // the helpers' player names as the server sends them in each language (a row left unnamed)
    private static readonly (string Japanese, string English)[] HelperNames =
        [("アキ", "Aki"), ("レン", "Ren"), ("", ""), ("ミオ", "Mio"), ("ソラ", "Sora")];

    /// <summary>The helpers' player names in the run's language.</summary>
    public static string[] Helpers() => [.. HelperNames.Select(n => TextLanguage.Served(n.Japanese, n.English))];

    [NonSerialized] private bool m_started, m_ended, m_moved;
    [NonSerialized] private AccountTransferView? m_view;

    /// <summary>Registers the level (the desktop host calls this at start-up).</summary>
    public static void Register() => LevelManager.Register(LevelName, Build);

    public static void Build()
    {
        // The UI manager comes with the static manager; no scene flow and no server here.
        new SceneObject("static_manager").AddComponent<StaticManager>();
        new SceneObject("login_windows_demo").AddComponent<LoginWindowsDemoLevel>();
    }

    protected override void OnFrame()
    {
        // The road ends on a dialog, whichever way the transfer window went.
        if (m_view is not null && !m_view.IsAlive() && !m_ended)
        {
            m_ended = true;
            CommonDialog.ShowOKDialog(null, m_moved ? TextLanguage.Served(DoneJapanese, Done) : TextLanguage.Served(EndJapanese, End), "OK", null);
        }
        if (m_started || UIManager.DialogRoot is null || UIManager.DefaultUIRoot2D is null) return;
        m_started = true;
        UserInfo.Inst.Dp = FriendPoints;
        TopNoticeBanner.connecter = new LocalReport();
        var helpers = Helpers();
        LoginHelperWindow.ShowOKDialog(helpers, helpers.Length, HelperPoints, ShowNotices);
    }

    private void ShowNotices()
    {
        TopNoticeBanner.PushNoticeIds(
        [
            new SSvPopupBanner { index = 2, popup_id = 802, type = 0, image = "demo_notice", message = TextLanguage.Served(SecondNoticeJapanese, SecondNotice) },
            new SSvPopupBanner { index = 1, popup_id = 801, type = 2, message = TextLanguage.Served(FirstNoticeJapanese, FirstNotice) },
        ]);
        TopNoticeBanner.OpenWin(0, OpenTransfer, TopNoticeBanner.OpenMode.NORMAL);
    }

    private void OpenTransfer()
    {
        m_view = AccountTransferView.Open((ok, panel) =>
        {
            if (!ok) return;
            m_moved = true;
            EngineObject.Destroy(panel);
        });
        if (m_view is not null) m_view.connecter = new LocalTransfer(m_view);
    }

    /// <summary>The report of ticked notices, answered at once.</summary>
    private sealed class LocalReport : TopNoticeBanner.Connecter
    {
        public override void Report(int[] ids, Action<bool> done) => done(true);
    }

    /// <summary>The transfer calls answered here: the account comes from another platform, and the move succeeds.</summary>
    private sealed class LocalTransfer(Component owner) : AccountTransferView.AccountTransferConnector(owner)
    {
        public override bool RequestCheckTransferAccount(string account, string uuid, int lang, string password,
            Action<bool, ServerWebResponse?>? dlg)
        {
            dlg?.Invoke(true, new CommonCheckAccountTransferResponse { res = 0, flag_other_platform = 1 });
            return true;
        }

        public override bool RequestAccountTransfer(string account, string password, string uuid, int lang,
            Action<bool, ServerWebResponse?>? dlg)
        {
            dlg?.Invoke(true, new CommonAccountTransferResponse { res = 0 });
            return true;
        }
    }
}
