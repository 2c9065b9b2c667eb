namespace Lumora.Engine;

// The device services. Rules shared by all of them:
// - A request that a device answers later takes a callback, and every such request is answered exactly once:
//   with a value, a failure, a cancel or "not available". Answers run on the main thread at the start of a
//   later frame (DeviceAnswerQueue), never inside the request call and never on another thread.
// - Calls the device can answer at once (ids, version, clipboard, browser) return their answer directly.
// - DeviceServices hands out the implementations in use; tests install the fakes of Platform/Fakes.

/// <summary>The advertising id answer: <see cref="Id"/> empty when the device has none.</summary>
public readonly record struct AdvertisingIdAnswer(string Id, bool TrackingLimited, string? Error = null);

/// <summary>The platform bridge: identifiers and the application bundle's version.</summary>
public interface IPluginBridge
{
    /// <summary>The install id: made at random on first use and kept for the life of the install.</summary>
    string GetInstallId();

    /// <summary>A fresh random id (upper-case), not kept anywhere.</summary>
    string NewInstallId();

    /// <summary>A stable id of the device (upper-case hex); never the raw machine id.</summary>
    string GetDeviceId();

    /// <summary>Asks for the advertising id; answered once.</summary>
    void RequestAdvertisingId(Action<AdvertisingIdAnswer> answer);

    /// <summary>The application's version name.</summary>
    string BundleVersion { get; }

    /// <summary>The application's package identifier.</summary>
    string BundleIdentifier { get; }
}

public readonly record struct StoreProduct(string ProductId, string Name, string Price, string Currency, double NumericPrice);

public enum StorePurchaseState { Purchased, Failed, Restored, Deferred }

public readonly record struct StoreTransaction(string TransactionId, string ProductId, string Receipt, StorePurchaseState State);

/// <summary>The platform store: product details, purchases, open transactions, consuming them.</summary>
public interface IStoreService
{
    bool CanMakePayments { get; }
    void RequestProducts(IReadOnlyList<string> productIds, Action<ServiceResult<IReadOnlyList<StoreProduct>>> answer);

    /// <summary>Starts a purchase; answered once with the transaction (its state says how it ended) or a failure.</summary>
    void Purchase(string productId, string payload, Action<ServiceResult<StoreTransaction>> answer);

    void RequestOpenTransactions(Action<ServiceResult<IReadOnlyList<StoreTransaction>>> answer);
    void FinishTransaction(string transactionId, Action<ServiceResult> answer);
}

/// <summary>The invite-reward service: the custom-scheme URLs the application was opened with.</summary>
public interface IInviteService
{
    /// <summary>The URLs of <paramref name="scheme"/> received since the last request (each handed out once).</summary>
    void RequestLaunchUrls(string scheme, Action<ServiceResult<IReadOnlyList<string>>> answer);
}

public readonly record struct ReviewPrompt(string Title, string Message, string ReviewButton, string CancelButton, string StoreUrl);

public enum ReviewChoice { Review, Cancel }

/// <summary>The store's native review dialog.</summary>
public interface IReviewService
{
    void RequestReview(ReviewPrompt prompt, Action<ServiceResult<ReviewChoice>> answer);
}

/// <summary>What to show in the embedded web view: a URL or an HTML text, over a screen rectangle (pixels, bottom-left origin).</summary>
public readonly record struct WebViewRequest(string? Url, string? Html, Rect ScreenRect);

/// <summary>The embedded web view (one at a time).</summary>
public interface IWebView
{
    /// <summary>Shows a page; answered once when the view closes (Ok), fails to load (Failed) or cannot exist.</summary>
    void Open(WebViewRequest request, Action<ServiceResult> closed);

    /// <summary>Closes the open view, if any; its open request is then answered Ok.</summary>
    void Close();
}

public readonly record struct AchievementState(string Id, bool Completed, double PercentComplete);

/// <summary>The game-services sign-in and achievements.</summary>
public interface IAchievements
{
    bool IsSignedIn { get; }
    void SignIn(bool interactive, Action<ServiceResult> answer);
    void SignOut();
    void LoadAchievements(Action<ServiceResult<IReadOnlyList<AchievementState>>> answer);
    void ReportProgress(string achievementId, double percent, Action<ServiceResult> answer);

    /// <summary>Shows the platform's achievements screen; answered once when it closes.</summary>
    void ShowAchievements(Action<ServiceResult> answer);
}

/// <summary>The system clipboard (text only).</summary>
public interface IClipboard
{
    void SetText(string text);
    string? GetText();
}

/// <summary>The device's external browser. Only http and https URLs are ever opened.</summary>
public interface IBrowser
{
    /// <summary>True when the URL was handed to the browser; false when refused (not http/https) or the launch failed.</summary>
    bool OpenUrl(string url);
}

public readonly record struct SocialPost(string Text, string? Url = null, string? ImagePath = null);

/// <summary>The device's share-to-social-network sheet.</summary>
public interface ISocialPosting
{
    void Share(SocialPost post, Action<ServiceResult> answer);
}
