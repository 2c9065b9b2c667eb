using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

// The account road: the address table (https game bases, a news address), registration by install id (207 while an
// id is taken), login with the session cookies, the login stamp and the refund information.
public sealed partial class SampleGame
{
    public const int ResUuidTaken = 207, ResUnknownAccount = 9102, ResLoginRefused = 9103;

    /// <summary>Install ids the registration refuses with 207 (the client then draws another).</summary>
    public HashSet<string> TakenInstallIds { get; } = new(StringComparer.Ordinal);

    /// <summary>The install ids of every registration received, in order.</summary>
    public List<string> Registrations { get; } = new();

    /// <summary>Accounts made by registration (account id to install id); tests may add their own.</summary>
    public Dictionary<string, string> Accounts { get; } = new(StringComparer.Ordinal);

    /// <summary>The tutorial step the login answers (13: finished).</summary>
    public int TutorialStep { get => Player.TutorialStep; set => Player.TutorialStep = value; }

    /// <summary>Today's stamp card (an <c>SSvLoginStamp</c>); null: the login answers none.</summary>
    public JsonObject? LoginStamp { get; set; }

    /// <summary>Today's stamp is still to be given (<c>is_stamp</c> 1); the client shows the login bonus then.</summary>
    public bool StampDue { get; set; }

    /// <summary>The notices of the login answer (<c>popup_list</c>: <c>index</c>, <c>popup_id</c>, <c>image</c>, <c>message</c>, <c>type</c>).</summary>
    public JsonArray Notices { get; } = new();

    /// <summary>The notice of <see cref="FirstLoginOfTheDay"/>.</summary>
    public const string DayNotice = "本日のメンテナンスは終了しました";

    /// <summary>
    /// The next login is the first of the day: the seven-day card on day 3 (or the card given) still to give and one notice
    /// (<see cref="DayNotice"/>), what tests/Desktop.Tests/walks/online_home.txt walks through.
    /// </summary>
    public void FirstLoginOfTheDay(JsonObject? card = null)
    {
        // a caller that makes the day's card itself (the local server's streak) hands it in, no day-3 card made to be
        // thrown away
        LoginStamp = card ?? WeekStamp(3);
        StampDue = true;
        Notices.Clear();
        Notices.Add(new JsonObject { ["index"] = 1, ["popup_id"] = 31, ["image"] = "", ["message"] = DayNotice, ["type"] = 1 });
    }

    /// <summary>
    /// A seven-day stamp card on day <paramref name="day"/> of the streak (day 7 the highlighted one), with no special
    /// or awakening card: what a plain login of the day shows. Day 1's gold is the gold item: a stamp holder shows no
    /// picture for a prize without an id (nor for the gold kind), and the box pays the item into the wallet.
    /// </summary>
    public JsonObject WeekStamp(int day) => new()
    {
        ["day_continue"] = day, ["day_total"] = day, ["continue_stamp_day"] = day, ["awake_stamp_day"] = 0, ["is_comeback"] = 0,
        ["continue_stamp_image"] = "week", ["daily_pp"] = new JsonArray(), ["continue_stamp_detail"] = _weekDays.DeepClone(),
        ["stamp_total"] = new JsonArray(), ["special_stamp"] = new JsonArray(), ["awake_stamp_detail"] = new JsonArray(),
    };

    // the week's seven days, the same on every card: built once from the prizes of each day (content/server/economy.json
    // "login"), cloned for each (never changed itself)
    private JsonArray _weekDays = [];

    private void LoadWeekDays(ContentTable login)
    {
        var week = login.Rows("week");
        if (week.Count != 7) throw login.Refusal("week", $"{week.Count} days, where a week card has 7");
        _weekDays = new([.. week.Select((w, i) => (JsonNode)new JsonObject
        {
            ["id"] = i + 1, ["day"] = i + 1, ["medama"] = i == 6 ? 1 : 0, ["navi_id"] = 1,
            ["pp"] = new JsonArray(new JsonObject { ["p_type"] = w.Int("type", 1, 10), ["p_id"] = w.Int("id"), ["p_num"] = w.Int("num", 1), ["name"] = w.Text("name") }),
            ["msg_today"] = "連続ログイン" + (i + 1).ToString(CultureInfo.InvariantCulture) + "日目！<BR>本日の報酬：%s", ["msg_tomorrow"] = "明日の報酬：%s",
        })]);
    }

    /// <summary>The news page's address in the address table; empty for none.</summary>
    public string NewsUrl { get; set; } = "";

    /// <summary>The asset address in the address table (the mounted "assets" folder by default).</summary>
    public string AssetBundleUrl { get; set; } = "";

    /// <summary>Client versions with a tree of their own below the asset address ("5.5.1/"); others get the address itself.</summary>
    public HashSet<string> AssetTreeVersions { get; } = new(StringComparer.Ordinal);

    /// <summary>The refund record of every account: inquiry id, user name, bought currency.</summary>
    private static readonly (int InquiryId, string UserName, int CpBuy) Refund = (4711, "Sample Pilot", 1200);

    public const int UserId = 500001;
    private int _nextAccount = 1;

    private void InstallAccount(GameServer server, Action<string, Func<GameRequest, GameAnswer>> on)
    {
        if (AssetBundleUrl.Length == 0) AssetBundleUrl = server.MountUrl("assets");
        NewsUrl = server.MountUrl("news") + "index.html";
        on("common/GetUrl.do", r => GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["cl_data_ver"] = "1",
            ["asset_bundle_url"] = AssetTreeVersions.Contains(r.FormValue("check_code") ?? "") ? AssetBundleUrl + r.FormValue("check_code") + "/" : AssetBundleUrl, ["base_data_url"] = server.HttpsGameUrl,
            ["notice_url"] = NewsUrl, ["help_url"] = server.MountUrl("help"), ["nivo_url"] = "", ["server_rev"] = "1", ["ruvi_flg"] = 0,
            ["chat_url"] = server.HttpsChatUrl, ["server_tm"] = ServerTime, ["asset_schedule_use"] = 0, ["asset_prefix"] = new JsonArray(),
            ["basedata_schedule_id"] = 1, ["refund"] = 0,
        }));
        on("game/RegistAccount.do", r =>
        {
            var uuid = r.FormValue("uuid") ?? throw new MalformedField("uuid");
            Registrations.Add(uuid);
            if (uuid.Length == 0) return GameAnswer.Head(res: ResMalformed, msg: "no install id");
            if (TakenInstallIds.Contains(uuid)) return GameAnswer.Head(res: ResUuidTaken, msg: "install id in use");
            var account = "ACC-" + (_nextAccount++).ToString("D6", CultureInfo.InvariantCulture);
            Accounts[account] = uuid;
            TakenInstallIds.Add(uuid);
            return GameAnswer.Json(new JsonObject { ["res"] = 0, ["account_id"] = account });
        });
        on("game/Login.do", r =>
        {
            // a login says its language, its refusal's included
            Language = LanguageOf(r);
            if (!Accounts.ContainsKey(r.FormValue("account") ?? "")) return GameAnswer.Head(res: ResUnknownAccount, msg: "no such account");
            return GameAnswer.Json(LoginAnswer(UserId))
                .WithSessionCookies("sample-session-" + UserId.ToString(CultureInfo.InvariantCulture), "sample-lb");
        });
        on("game/LoginStamp.do", _ => GameAnswer.Json(StampAnswer()));
        on("game/Refund.do", r => GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["account_id"] = r.FormValue("account") ?? "", ["inquiry_id"] = Refund.InquiryId, ["user_name"] = Refund.UserName,
            ["cp_buy"] = Refund.CpBuy,
        }));
    }

    /// <summary>A granted login's answer for the current player (the session cookies are the caller's).</summary>
    public JsonObject LoginAnswer(long userId) => LoginAnswer(userId, null);

    /// <summary>
    /// As <see cref="LoginAnswer(long)"/>, on <paramref name="stamp"/>, the stamp call's answer this login made
    /// already (<see cref="StampAnswer"/>), which becomes the answer: no second stamp answer made and copied over it.
    /// </summary>
    public JsonObject LoginAnswer(long userId, JsonObject? stamp)
    {
        // money once kept as item 10 beside the gold (an older store's prizes) becomes the gold every screen reads
        if (Items.Remove(GoldItemId, out var kept)) Gold += kept;
        var answer = stamp ?? StampAnswer();
        answer["tutorial_seq"] = TutorialStep;
        answer["server_tm"] = ServerTime;
        answer["reboot_tm"] = 3600;
        answer["user_id"] = userId;
        answer["comeback_popup_checked"] = 0;
        answer["transition_exec_on"] = 0;
        answer["billing_end"] = 0;
        return answer;
    }

    /// <summary>The login-stamp call's answer: today's stamp when one is due.</summary>
    public JsonObject StampAnswer()
    {
        var answer = new JsonObject
        {
            ["res"] = 0, ["is_stamp"] = StampDue ? 1 : 0, ["is_awake"] = 0, ["popup_list"] = Notices.DeepClone(), ["offer_ids"] = new JsonArray(),
        };
        if (LoginStamp is not null) answer["stamp"] = LoginStamp.DeepClone();
        return InLanguage(answer);
    }
}
