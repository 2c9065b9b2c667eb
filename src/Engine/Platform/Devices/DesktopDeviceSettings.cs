using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Lumora.Engine;

/// <summary>Settings of the desktop device services (built-in values are defaults, never hard-wired).</summary>
public sealed class DesktopDeviceSettings
{
    /// <summary>Preferences key of the persisted install id.</summary>
    public string InstallIdKey { get; set; } = "lumora.platform.install_id";

    /// <summary>Salt of the device id hash, so the id cannot be matched with the raw machine id elsewhere.</summary>
    public string DeviceIdSalt { get; set; } = "lumora-device-id-v1";

    /// <summary>Files tried in order for the machine id; the install id stands in when none is readable.</summary>
    public IReadOnlyList<string> MachineIdPaths { get; set; } = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    /// <summary>The program that opens a URL in the user's browser (given the URL as its one argument).</summary>
    public string BrowserOpener { get; set; } = "xdg-open";

    public string BundleIdentifier { get; set; } = "app.lumora.client";

    /// <summary>The version name; null means <see cref="Application.Version"/>.</summary>
    public string? BundleVersion { get; set; }

    /// <summary>
    /// A local product catalogue (JSON file) that turns the store sandbox on; null: the store is not available.
    /// </summary>
    public string? StoreSandboxCatalogue { get; set; } = HostSettings.StoreCatalogue;

    /// <summary>Where the sandbox keeps its open transactions; null: "store" in the persistent-data folder.</summary>
    public string? StoreSandboxFolder { get; set; }

    /// <summary>The key the sandbox signs its receipts with (<see cref="StoreReceiptSignature"/>); the server that credits them has the same.</summary>
    public string StoreSandboxReceiptKey { get; set; } = StoreReceiptSignature.DefaultKey;

    /// <summary>The page the in-game review dialog opens (http or https); empty: the prompt's own address.</summary>
    public string ReviewPageUrl { get; set; } = "";
}

/// <summary>
/// Desktop bridge: the install id is a random GUID kept in the preferences (saved at once when made); the device
/// id is the upper-case hex SHA-256 of salt + ":" + machine id (the install id when no machine id is readable);
/// there is no advertising id (answered with an empty id and tracking limited).
/// </summary>
public sealed class DesktopPluginBridge(DesktopDeviceSettings settings) : IPluginBridge
{
    private string? _deviceId;

    public string GetInstallId()
    {
        var id = Preferences.GetString(settings.InstallIdKey, "");
        if (id.Length > 0) return id;
        id = NewInstallId();
        Preferences.SetString(settings.InstallIdKey, id);
        Preferences.Save();
        return id;
    }

    public string NewInstallId() => Guid.NewGuid().ToString("D").ToUpperInvariant();

    public string GetDeviceId() => _deviceId ??= HashDeviceId(settings.DeviceIdSalt, ReadMachineId() ?? GetInstallId());

    public void RequestAdvertisingId(Action<AdvertisingIdAnswer> answer)
        => DeviceServices.Answer(answer, new AdvertisingIdAnswer("", TrackingLimited: true, "no advertising id on this device"));

    public string BundleVersion => settings.BundleVersion ?? Application.Version;
    public string BundleIdentifier => settings.BundleIdentifier;

    public static string HashDeviceId(string salt, string machineId)
        => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(salt + ":" + machineId)));

    private string? ReadMachineId()
    {
        foreach (var path in settings.MachineIdPaths)
        {
            try
            {
                if (!File.Exists(path)) continue;
                var text = File.ReadAllText(path).Trim();
                if (text.Length > 0) return text;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }
}

/// <summary>Starts a program with arguments (no shell); the seam tests replace.</summary>
public interface IProcessLauncher
{
    /// <summary>True when the program was started.</summary>
    bool Launch(string program, IReadOnlyList<string> arguments);
}

/// <summary>Starts the program directly with an argument list: no shell, so no argument is ever interpreted.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public bool Launch(string program, IReadOnlyList<string> arguments)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"could not start {program}: {e.Message}");
            return false;
        }
    }
}

/// <summary>The http/https rule of every browser implementation.</summary>
public static class BrowserUrl
{
    public const int MaxLength = 8192;

    /// <summary>
    /// True for an absolute http or https URL with a host and no spaces or control characters;
    /// <paramref name="normalized"/> is then its escaped absolute form, the text handed to the browser.
    /// </summary>
    public static bool TryNormalize(string? url, out string normalized)
    {
        normalized = "";
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength) return false;
        foreach (var c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        normalized = uri.AbsoluteUri;
        return true;
    }
}

/// <summary>Opens http and https URLs with the opener program (xdg-open by default); refuses every other scheme.</summary>
public sealed class DesktopBrowser : IBrowser
{
    private readonly string _opener;
    private readonly IProcessLauncher _launcher;

    public DesktopBrowser(DesktopDeviceSettings settings, IProcessLauncher? launcher = null)
    {
        _opener = settings.BrowserOpener;
        _launcher = launcher ?? new SystemProcessLauncher();
    }

    public bool OpenUrl(string url)
    {
        if (!BrowserUrl.TryNormalize(url, out var normalized))
        {
            Log.Warning("browser: refused a URL that is not http or https");
            return false;
        }
        return _launcher.Launch(_opener, [normalized]);
    }
}

/// <summary>A clipboard inside the process; the host installs one backed by the window system's clipboard.</summary>
public sealed class InProcessClipboard : IClipboard
{
    private string? _text;
    public void SetText(string text) => _text = text;
    public string? GetText() => _text;
}

/// <summary>
/// The desktop store. Without a sandbox catalogue nothing can be bought (<see cref="CanMakePayments"/> false and
/// every request answered <see cref="ServiceStatus.NotAvailable"/>). With one (<see cref="DesktopDeviceSettings.StoreSandboxCatalogue"/>)
/// it is a sandbox: products come from the file, and a product's <c>outcome</c> scripts how its purchase ends
/// ("purchased" by default, "cancelled", "failed", or "deferred": pending now, approved at the next start). Paid
/// transactions stay open until finished and are kept in an owner-only file of the sandbox folder, so a purchase cut
/// off before it was credited is still open at the next start; ids go on from the file's serial, unique across runs.
/// Each receipt is signed (<see cref="StoreReceiptSignature"/>) with <see cref="DesktopDeviceSettings.StoreSandboxReceiptKey"/>.
/// Every request is answered once, a frame later.
/// </summary>
public sealed partial class DesktopStoreService : IStoreService
{
    public const string StateFileName = "sandbox_transactions.json";
    private const string IdPrefix = "sandbox-";

    private readonly string? _catalogue;
    private readonly string? _folder;
    private readonly List<StoreTransaction> _open = new();
    private readonly List<StoreTransaction> _deferred = new();
    private long _serial;
    private bool _loaded;

    public DesktopStoreService(DesktopDeviceSettings? settings = null)
    {
        _catalogue = settings?.StoreSandboxCatalogue;
        _folder = settings?.StoreSandboxFolder;
        _receiptKey = settings?.StoreSandboxReceiptKey ?? StoreReceiptSignature.DefaultKey;
    }

    private readonly string _receiptKey;

    public bool CanMakePayments => _catalogue is not null;

    /// <summary>The folder of the open-transaction file: the setting, else "store" in the persistent-data folder.</summary>
    public string StateFolder => _folder ?? Path.Combine(AppFolders.PersistentDataPath, "store");

    private sealed record Entry(StoreProduct Product, string Outcome);

    private List<Entry> ReadEntries()
    {
        if (_catalogue is null) return [];
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(_catalogue));
            var list = new List<Entry>();
            foreach (var p in doc.RootElement.GetProperty("products").EnumerateArray())
            {
                var micros = p.GetProperty("price_amount_micros").GetInt64();
                var outcome = p.TryGetProperty("outcome", out var o) ? o.GetString() ?? "purchased" : "purchased";
                list.Add(new Entry(new StoreProduct(p.GetProperty("product_id").GetString() ?? "", p.GetProperty("name").GetString() ?? "",
                    p.GetProperty("price").GetString() ?? "", p.GetProperty("currency").GetString() ?? "", micros / 1_000_000.0), outcome));
            }
            return list;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException
                                      or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Warning($"store sandbox: unreadable catalogue ({e.GetType().Name})");
            return [];
        }
    }

    /// <summary>The sandbox's products in file order (empty when it is off or the file is unreadable).</summary>
    public IReadOnlyList<StoreProduct> ReadCatalogue() => ReadEntries().Select(e => e.Product).ToList();

    public void RequestProducts(IReadOnlyList<string> productIds, Action<ServiceResult<IReadOnlyList<StoreProduct>>> answer)
    {
        if (_catalogue is null) { DeviceServices.Answer(answer, ServiceResult<IReadOnlyList<StoreProduct>>.NotAvailable); return; }
        var wanted = new HashSet<string>(productIds, StringComparer.Ordinal);
        IReadOnlyList<StoreProduct> found = ReadCatalogue().Where(p => wanted.Contains(p.ProductId)).ToList();
        DeviceServices.Answer(answer, ServiceResult<IReadOnlyList<StoreProduct>>.Ok(found));
    }

    public void Purchase(string productId, string payload, Action<ServiceResult<StoreTransaction>> answer)
    {
        if (_catalogue is null) { DeviceServices.Answer(answer, ServiceResult<StoreTransaction>.NotAvailable); return; }
        var entry = ReadEntries().FirstOrDefault(e => e.Product.ProductId == productId);
        if (entry is null)
        {
            DeviceServices.Answer(answer, ServiceResult<StoreTransaction>.Failed("unknown product"));
            return;
        }
        switch (entry.Outcome)
        {
            case "cancelled":
                DeviceServices.Answer(answer, new ServiceResult<StoreTransaction>(ServiceStatus.Cancelled, default, "cancelled"));
                return;
            case "failed":
                DeviceServices.Answer(answer, ServiceResult<StoreTransaction>.Failed("payment declined"));
                return;
        }
        Load();
        var id = IdPrefix + (++_serial).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var token = Guid.NewGuid().ToString("N");
        var receipt = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["orderId"] = id,
            ["product_id"] = productId,
            ["purchaseToken"] = token,
            ["developerPayload"] = payload ?? "",
            [StoreReceiptSignature.Field] = StoreReceiptSignature.Sign(_receiptKey, token, payload ?? "", productId),
        }, StoreJson.Default.DictionaryStringString);
        var deferred = entry.Outcome == "deferred";
        var t = new StoreTransaction(id, productId, receipt, deferred ? StorePurchaseState.Deferred : StorePurchaseState.Purchased);
        (deferred ? _deferred : _open).Add(t);
        Save();
        DeviceServices.Answer(answer, ServiceResult<StoreTransaction>.Ok(t));
    }

    public void RequestOpenTransactions(Action<ServiceResult<IReadOnlyList<StoreTransaction>>> answer)
    {
        if (_catalogue is null) { DeviceServices.Answer(answer, ServiceResult<IReadOnlyList<StoreTransaction>>.NotAvailable); return; }
        Load();
        DeviceServices.Answer(answer, ServiceResult<IReadOnlyList<StoreTransaction>>.Ok(_open.ToArray()));
    }

    public void FinishTransaction(string transactionId, Action<ServiceResult> answer)
    {
        if (_catalogue is null) { DeviceServices.Answer(answer, ServiceResult.NotAvailable); return; }
        Load();
        var removed = _open.RemoveAll(t => t.TransactionId == transactionId);
        if (removed > 0) Save();
        DeviceServices.Answer(answer, removed > 0 ? ServiceResult.Ok : ServiceResult.Failed("no such transaction"));
    }

    private sealed record Saved(long Serial, List<SavedTransaction> Open, List<SavedTransaction> Deferred);

    private sealed record SavedTransaction(string Id, string ProductId, string Receipt);

    // the receipt and the transaction file written by code made at build time, as a native program needs
    [System.Text.Json.Serialization.JsonSerializable(typeof(Saved))]
    [System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, string>))]
    private sealed partial class StoreJson : System.Text.Json.Serialization.JsonSerializerContext;

    // Read once per service: a pending purchase of the last run counts as approved now.
    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        var path = Path.Combine(StateFolder, StateFileName);
        if (!File.Exists(path)) return;
        try
        {
            var saved = System.Text.Json.JsonSerializer.Deserialize(File.ReadAllBytes(path), StoreJson.Default.Saved);
            if (saved is null) return;
            _serial = Math.Max(_serial, saved.Serial);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var t in (saved.Open ?? []).Concat(saved.Deferred ?? []))
            {
                // an empty entry is skipped; the serial goes past every id kept, so none is given twice
                if (t is null || string.IsNullOrEmpty(t.Id)) continue;
                if (t.Id.StartsWith(IdPrefix, StringComparison.Ordinal) &&
                    long.TryParse(t.Id.AsSpan(IdPrefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
                    _serial = Math.Max(_serial, n);
                // an id listed twice is one transaction: one finish must close it
                if (!seen.Add(t.Id))
                {
                    Log.Warning($"store sandbox: transaction {t.Id} listed twice in the file; kept once");
                    continue;
                }
                _open.Add(new StoreTransaction(t.Id, t.ProductId ?? "", t.Receipt ?? "", StorePurchaseState.Purchased));
            }
            if (saved.Deferred is { Count: > 0 }) Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or NotSupportedException)
        {
            Log.Warning($"store sandbox: unreadable transaction file ({e.GetType().Name}); starting with none open");
        }
    }

    private void Save()
    {
        var saved = new Saved(_serial,
            _open.Select(t => new SavedTransaction(t.TransactionId, t.ProductId, t.Receipt)).ToList(),
            _deferred.Select(t => new SavedTransaction(t.TransactionId, t.ProductId, t.Receipt)).ToList());
        try
        {
            var folder = StateFolder;
            if (!Directory.Exists(folder))
            {
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
                else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            SafePath.WriteAllBytesAtomic(folder, StateFileName, System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(saved, StoreJson.Default.Saved));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"store sandbox: the transaction file could not be written ({e.GetType().Name})");
        }
    }
}

/// <summary>No launch URLs reach a desktop application: the analysis is ready at once with none.</summary>
public sealed class DesktopInviteService : IInviteService
{
    public void RequestLaunchUrls(string scheme, Action<ServiceResult<IReadOnlyList<string>>> answer)
        => DeviceServices.Answer(answer, ServiceResult<IReadOnlyList<string>>.Ok([]));
}

public sealed class DesktopReviewService : IReviewService
{
    public void RequestReview(ReviewPrompt prompt, Action<ServiceResult<ReviewChoice>> answer)
        => DeviceServices.Answer(answer, ServiceResult<ReviewChoice>.NotAvailable);
}

public sealed class DesktopWebView : IWebView
{
    public void Open(WebViewRequest request, Action<ServiceResult> closed) => DeviceServices.Answer(closed, ServiceResult.NotAvailable);
    public void Close() { }
}

public sealed class DesktopAchievements : IAchievements
{
    public bool IsSignedIn => false;
    public void SignIn(bool interactive, Action<ServiceResult> answer) => DeviceServices.Answer(answer, ServiceResult.NotAvailable);
    public void SignOut() { }
    public void LoadAchievements(Action<ServiceResult<IReadOnlyList<AchievementState>>> answer)
        => DeviceServices.Answer(answer, ServiceResult<IReadOnlyList<AchievementState>>.NotAvailable);
    public void ReportProgress(string achievementId, double percent, Action<ServiceResult> answer)
        => DeviceServices.Answer(answer, ServiceResult.NotAvailable);
    public void ShowAchievements(Action<ServiceResult> answer) => DeviceServices.Answer(answer, ServiceResult.NotAvailable);
}

public sealed class DesktopSocialPosting : ISocialPosting
{
    public void Share(SocialPost post, Action<ServiceResult> answer) => DeviceServices.Answer(answer, ServiceResult.NotAvailable);
}
