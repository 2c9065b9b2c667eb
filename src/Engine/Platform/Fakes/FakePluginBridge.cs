/*
 * Stands in for the device services in tests: calls go into lists and results come from properties
 * and scripts the test sets. A request method draws its scripted answer during the call and hands
 * it to the base class's Request, which logs the call and delivers the answer as Timing says, so
 * an answer must be scripted before the request is made. The web view without a script instead
 * keeps the callback until the view is closed or replaced. Methods that return their result
 * directly are not affected by Timing.
 */
namespace Lumora.Engine;

public sealed class FakePluginBridge : FakeDeviceService, IPluginBridge
{
    /// <summary>
    /// Last number used for a generated id; it does not advance while NewIds still supplies them.
    /// </summary>
    private int _nextId;

    public string InstallId { get; set; } = "00000000-0000-0000-0000-0000000000A1";
    public string DeviceId { get; set; } = "FAKEDEVICEID";
    public string BundleVersion { get; set; } = "5.6.0";
    public string BundleIdentifier { get; set; } = "app.lumora.client";

    /// <summary>The ids <see cref="NewInstallId"/> hands out in order; numbered ids after them.</summary>
    public Queue<string> NewIds { get; } = new();

    public FakeScript<AdvertisingIdAnswer> AdvertisingIdAnswers { get; } = new(new AdvertisingIdAnswer("", true));

    /// <summary>
    /// Returns the property as it stands; unlike the desktop bridge it neither creates an id nor
    /// touches the preferences.
    /// </summary>
    public string GetInstallId()
    {
        Record(nameof(GetInstallId));
        return InstallId;
    }

    public string NewInstallId()
    {
        Record(nameof(NewInstallId));
        // The counter is raised first and written as 12 upper-case hex digits: with NewIds empty,
        // the first id ends in 000000000001 and the tenth in 00000000000A.
        return NewIds.Count > 0 ? NewIds.Dequeue() : $"00000000-0000-0000-0000-{++_nextId:X12}";
    }

    public string GetDeviceId()
    {
        Record(nameof(GetDeviceId));
        return DeviceId;
    }

    public void RequestAdvertisingId(Action<AdvertisingIdAnswer> answer)
        => Request(answer, AdvertisingIdAnswers.Next(), nameof(RequestAdvertisingId));
}

public sealed class FakeStoreService : FakeDeviceService, IStoreService
{
    /// <summary>
    /// Purchase does not consult this flag, so setting it to false leaves the scripted purchase
    /// answers in force.
    /// </summary>
    public bool CanMakePayments { get; set; } = true;
    public FakeScript<ServiceResult<IReadOnlyList<StoreProduct>>> ProductAnswers { get; } = new(ServiceResult<IReadOnlyList<StoreProduct>>.Ok([]));
    /// <summary>
    /// Unscripted purchases end as Cancelled with no transaction; a test of a successful purchase
    /// has to script one.
    /// </summary>
    public FakeScript<ServiceResult<StoreTransaction>> PurchaseAnswers { get; } = new(new(ServiceStatus.Cancelled, default));
    public FakeScript<ServiceResult<IReadOnlyList<StoreTransaction>>> OpenTransactionAnswers { get; } = new(ServiceResult<IReadOnlyList<StoreTransaction>>.Ok([]));
    public FakeScript<ServiceResult> FinishAnswers { get; } = new(ServiceResult.Ok);

    /// <summary>
    /// The ids are joined into one logged argument without spaces, so ids a and b read
    /// RequestProducts(a,b), while Purchase logs its two arguments as (a, b).
    /// </summary>
    public void RequestProducts(IReadOnlyList<string> productIds, Action<ServiceResult<IReadOnlyList<StoreProduct>>> answer)
        => Request(answer, ProductAnswers.Next(), nameof(RequestProducts), string.Join(",", productIds));

    public void Purchase(string productId, string payload, Action<ServiceResult<StoreTransaction>> answer)
        => Request(answer, PurchaseAnswers.Next(), nameof(Purchase), productId, payload);

    public void RequestOpenTransactions(Action<ServiceResult<IReadOnlyList<StoreTransaction>>> answer)
        => Request(answer, OpenTransactionAnswers.Next(), nameof(RequestOpenTransactions));

    /// <summary>
    /// Finishing does not remove the transaction from OpenTransactionAnswers; a test that expects
    /// it gone must script the next list itself.
    /// </summary>
    public void FinishTransaction(string transactionId, Action<ServiceResult> answer)
        => Request(answer, FinishAnswers.Next(), nameof(FinishTransaction), transactionId);
}

public sealed class FakeInviteService : FakeDeviceService, IInviteService
{
    public FakeScript<ServiceResult<IReadOnlyList<string>>> LaunchUrlAnswers { get; } = new(ServiceResult<IReadOnlyList<string>>.Ok([]));

    public void RequestLaunchUrls(string scheme, Action<ServiceResult<IReadOnlyList<string>>> answer)
        => Request(answer, LaunchUrlAnswers.Next(), nameof(RequestLaunchUrls), scheme);
}

public sealed class FakeReviewService : FakeDeviceService, IReviewService
{
    public List<ReviewPrompt> Prompts { get; } = new();
    /// <summary>
    /// The default is a successful request in which the player chose Cancel, which differs from a
    /// result whose status is Cancelled.
    /// </summary>
    public FakeScript<ServiceResult<ReviewChoice>> ReviewAnswers { get; } = new(ServiceResult<ReviewChoice>.Ok(ReviewChoice.Cancel));

    public void RequestReview(ReviewPrompt prompt, Action<ServiceResult<ReviewChoice>> answer)
    {
        Prompts.Add(prompt);
        Request(answer, ReviewAnswers.Next(), nameof(RequestReview), prompt.Title);
    }
}

/// <summary>The web view fake: an open view stays open until <see cref="Close"/> (answered Ok) unless a scripted answer says otherwise.</summary>
public sealed class FakeWebView : FakeDeviceService, IWebView
{
    /// <summary>
    /// The callback owed to the view opened last without a script; null before the first such open
    /// and after Close.
    /// </summary>
    private PendingAnswer<ServiceResult>? _open;

    public List<WebViewRequest> Opened { get; } = new();

    /// <summary>When set, each open is answered with the next scripted result instead of staying open.</summary>
    public FakeScript<ServiceResult>? OpenAnswers { get; set; }

    /// <summary>
    /// Turns false as soon as a next-frame answer is posted, before the caller's callback has run.
    /// </summary>
    public bool IsOpen => _open is { IsAnswered: false };

    public void Open(WebViewRequest request, Action<ServiceResult> closed)
    {
        Opened.Add(request);
        // Scripted opens never set _open, so IsOpen does not report them and Close has nothing to
        // answer for them.
        if (OpenAnswers is not null)
        {
            Request(closed, OpenAnswers.Next(), nameof(Open), request.Url ?? "(html)");
            return;
        }
        Record(nameof(Open), request.Url ?? "(html)");
        // One view at a time: a new open closes the previous one.
        if (_open is not null) Answer(_open, ServiceResult.Ok);
        // The pending answer takes the current world's queue here, so a later next-frame close is
        // delivered in the world that opened the view.
        _open = new PendingAnswer<ServiceResult>(closed);
    }

    public void Close()
    {
        Record(nameof(Close));
        // A Close with nothing open is only logged. Under Manual timing the answer is held, yet
        // the view counts as closed once _open is cleared.
        if (_open is not null) Answer(_open, ServiceResult.Ok);
        _open = null;
    }
}

public sealed class FakeAchievements : FakeDeviceService, IAchievements
{
    public bool IsSignedIn { get; set; }
    /// <summary>
    /// Holds the exact numbers; in Calls the percent is text in the current culture, where 12.5 may
    /// read 12,5.
    /// </summary>
    public List<(string Id, double Percent)> Reported { get; } = new();
    public FakeScript<ServiceResult> SignInAnswers { get; } = new(ServiceResult.Ok);
    public FakeScript<ServiceResult<IReadOnlyList<AchievementState>>> LoadAnswers { get; } = new(ServiceResult<IReadOnlyList<AchievementState>>.Ok([]));
    public FakeScript<ServiceResult> ReportAnswers { get; } = new(ServiceResult.Ok);
    public FakeScript<ServiceResult> ShowAnswers { get; } = new(ServiceResult.Ok);

    public void SignIn(bool interactive, Action<ServiceResult> answer)
    {
        // Drawn before Request so that IsSignedIn is already set when Immediate timing runs the
        // callback inside it. A result that is not Ok leaves an earlier sign-in standing.
        var result = SignInAnswers.Next();
        // Signed in from the moment the answer is decided, as a device reports it with the answer.
        if (result.IsOk) IsSignedIn = true;
        Request(answer, result, nameof(SignIn), interactive);
    }

    public void SignOut()
    {
        Record(nameof(SignOut));
        IsSignedIn = false;
    }

    public void LoadAchievements(Action<ServiceResult<IReadOnlyList<AchievementState>>> answer)
        => Request(answer, LoadAnswers.Next(), nameof(LoadAchievements));

    public void ReportProgress(string achievementId, double percent, Action<ServiceResult> answer)
    {
        // Added whatever the scripted result is, so a report answered as failed is listed too.
        Reported.Add((achievementId, percent));
        Request(answer, ReportAnswers.Next(), nameof(ReportProgress), achievementId, percent);
    }

    public void ShowAchievements(Action<ServiceResult> answer) => Request(answer, ShowAnswers.Next(), nameof(ShowAchievements));
}

public sealed class FakeClipboard : FakeDeviceService, IClipboard
{
    /// <summary>
    /// Setting or reading this directly leaves no entry in Calls, so a test can prepare or check
    /// the text without disturbing the log.
    /// </summary>
    public string? Text { get; set; }

    public void SetText(string text)
    {
        Record(nameof(SetText), text);
        Text = text;
    }

    public string? GetText()
    {
        Record(nameof(GetText));
        return Text;
    }
}

/// <summary>Records every URL asked for; "opens" those the http/https rule accepts, without launching anything.</summary>
public sealed class FakeBrowser : FakeDeviceService, IBrowser
{
    public List<string> Requested { get; } = new();
    public List<string> Opened { get; } = new();

    /// <summary>
    /// Logs the URL before checking it, so a refused one is in Requested but not in Opened and the
    /// caller gets false at once.
    /// </summary>
    public bool OpenUrl(string url)
    {
        Record(nameof(OpenUrl), url);
        Requested.Add(url);
        if (!BrowserUrl.TryNormalize(url, out var normalized)) return false;
        // Stores the escaped absolute form, which can differ from the text in Requested, for
        // example by a lower-cased scheme and host.
        Opened.Add(normalized);
        return true;
    }
}

public sealed class FakeSocialPosting : FakeDeviceService, ISocialPosting
{
    /// <summary>
    /// Keeps the whole post, since Calls shows just its text.
    /// </summary>
    public List<SocialPost> Posts { get; } = new();
    public FakeScript<ServiceResult> ShareAnswers { get; } = new(ServiceResult.Ok);

    public void Share(SocialPost post, Action<ServiceResult> answer)
    {
        Posts.Add(post);
        Request(answer, ShareAnswers.Next(), nameof(Share), post.Text);
    }
}
