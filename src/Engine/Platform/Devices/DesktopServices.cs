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

public sealed class DesktopStoreService : IStoreService
{
    public bool CanMakePayments => false;
    public void RequestProducts(IReadOnlyList<string> productIds, Action<ServiceResult<IReadOnlyList<StoreProduct>>> answer)
        => DeviceServices.Answer(answer, ServiceResult<IReadOnlyList<StoreProduct>>.NotAvailable);
    public void Purchase(string productId, string payload, Action<ServiceResult<StoreTransaction>> answer)
        => DeviceServices.Answer(answer, ServiceResult<StoreTransaction>.NotAvailable);
    public void RequestOpenTransactions(Action<ServiceResult<IReadOnlyList<StoreTransaction>>> answer)
        => DeviceServices.Answer(answer, ServiceResult<IReadOnlyList<StoreTransaction>>.NotAvailable);
    public void FinishTransaction(string transactionId, Action<ServiceResult> answer)
        => DeviceServices.Answer(answer, ServiceResult.NotAvailable);
}

public sealed class DesktopInviteService : IInviteService
{
    public void RequestLaunchUrls(string scheme, Action<ServiceResult<IReadOnlyList<string>>> answer)
        => DeviceServices.Answer(answer, ServiceResult<IReadOnlyList<string>>.NotAvailable);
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
