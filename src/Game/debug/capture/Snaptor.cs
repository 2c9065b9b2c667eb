using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;

namespace Lumora.DebugMenu;

/// <summary>The capture component; destroys itself at once while the tool is off.</summary>
public sealed class Snaptor : Component
{
    public static string uploadUserAgent = "";
    public static float uploadLimitTime = SnaptorProject.UploadLimitTime;
    public static string? token;
    public static bool requireToken = true;
    public const string COOKIE_KEY = "set-cookie";
    /// <summary>The transport's own bound; the tool's shorter one on the stepped clock ends a request first.</summary>
    public const int TransportTimeoutMilliseconds = 120_000;

    public delegate void UploadEndEvent(bool success, string text, string cookie);

    public static class ErrorMessage
    {
        public const string UploadTimeOut = "[Snaptor]Image uploading was timeout.";
        public const string ImageInvalid = "[Snaptor]Requested image is null or empty.";
        public const string UploadingNow = "[Snaptor]Tool is uploading other image now.";
        public const string CapturingNow = "[Snaptor]Tool is capturing other image now.";
        public const string ExceptionOccured = "[Snaptor]Exception occured in creating www.";
        /// <summary>Ours: an address off the configured game server's origin.</summary>
        public const string AddressRefused = "[Snaptor]Only the configured game server's address is allowed.";
    }

    public static class CSShare
    {
        public static class BinaryKey
        {
            public const string Image = "Capture";
        }

        public static class FieldKey
        {
            public const string ProductName = "ProductName", ClientVersion = "ClientVersion", ServerVersion = "ServerVersion",
                ClientRevision = "ClientRevision", ServerRevision = "ServerRevision", Account = "Account", UserName = "UserName",
                EngineVersion = SnaptorProject.EngineVersionKey, Platform = "Platform", OS = "OS", Device = "Device", CPU = "CPU", GPU = "GPU",
                BaseURL = "BaseURL", AssetBundleURL = "AssetBundleURL", AssetBundle = "AssetBundle", Width = "Width", Height = "Height",
                Memo = "Memo", CsrfToken = "csrfmiddlewaretoken";

            public static readonly string[] All =
            [
                ProductName, ClientVersion, ServerVersion, ClientRevision, ServerRevision, Account, UserName, EngineVersion, Platform, OS,
                Device, CPU, GPU, BaseURL, AssetBundleURL, AssetBundle, Width, Height, Memo, CsrfToken,
            ];
        }
    }

    /// <summary>A shake: the acceleration (in units of gravity) is longer than this.</summary>
    public const float ShakeThreshold = 2.5f;
    public const int ShakeFrames = 5;

    /// <summary>The device's acceleration in units of gravity; the desktop has none.</summary>
    public static Func<Vector3> Acceleration { get; set; } = () => Vector3.Zero;

    [NonSerialized] private bool isCapturing, isUploading;
    [NonSerialized] private int shakeFrameCount;
    [NonSerialized] public string ssMessage = "";

    [NonSerialized] private static Snaptor? s_instance;

    public static Snaptor? Instance => s_instance.IsAlive() ? s_instance : null;

    static Snaptor() => World.ResetHooks += () => s_instance = null;
    public bool IsCapturing => isCapturing;
    public bool IsUploading => isUploading;

    protected override void OnCreated()
    {
        SnaptorProject.Init();
        if (!SnaptorProject.SnaptorEnable)
        {
            EngineObject.Destroy(this);
            return;
        }
        s_instance = this;
    }

    protected override void OnDestroyed()
    {
        if (s_instance == this) s_instance = null;
    }

    protected override void OnFrame() => SnaptorProject.Init();

    /// <summary>Captures the screen and uploads it; nothing while the tool is off.</summary>
    public static void CaptureAndUploadRequest(SnaptorRequest request)
    {
        SnaptorProject.Init();
        if (SnaptorProject.SnaptorEnable) Instance?.StartCaptureAndUpload(request);
    }

    /// <summary>Uploads an image; nothing while the tool is off.</summary>
    public static void UploadRequest(SnaptorRequest request, SnaptorImage? image)
    {
        SnaptorProject.Init();
        if (SnaptorProject.SnaptorEnable) Instance?.StartUpload(request, image);
    }

    public void StartCaptureAndUpload(SnaptorRequest? request)
    {
        if (request is null) return;
        if (isCapturing)
        {
            SafeCallback(request, false, ErrorMessage.CapturingNow, "");
            return;
        }
        StartRoutine(CaptureRoutine(request));
    }

    public void StartCaptureAndUploadWithToken(SnaptorRequest? tokenRequest, SnaptorRequest? uploadRequest)
    {
        if (tokenRequest is null || uploadRequest is null) return;
        if (isCapturing)
        {
            SafeCallback(uploadRequest, false, ErrorMessage.CapturingNow, "");
            return;
        }
        StartRoutine(CaptureWithTokenRoutine(tokenRequest, uploadRequest));
    }

    public void StartUpload(SnaptorRequest? request, SnaptorImage? image)
    {
        if (request is null) return;
        if (isUploading)
        {
            SafeCallback(request, false, ErrorMessage.UploadingNow, "");
            return;
        }
        StartRoutine(UploadRoutine(request, image));
    }

    /// <summary>Asked once a frame: five shaken frames in a row answer true once; a calm or busy frame starts again.</summary>
    public bool IsCaptureTriggerOn() => ShakeStep(Acceleration().Length() > ShakeThreshold);

    public bool ShakeStep(bool shaken)
    {
        if (isCapturing || isUploading || !shaken)
        {
            shakeFrameCount = 0;
            return false;
        }
        if (++shakeFrameCount < ShakeFrames) return false;
        shakeFrameCount = 0;
        return true;
    }

    public static void SafeCallback(SnaptorRequest? request, bool success, string message, string cookie) =>
        request?.endCallback?.Invoke(success, message, cookie);

    /// <summary>The screen as the last frame drew it, every pixel opaque.</summary>
    public static SnaptorImage CaptureScreen()
    {
        var raster = new Rasterizer(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        raster.Clear(Color.Black);
        raster.Draw(World.Current.Services.Find<DrawList>() ?? DrawList.Current);
        var pixels = raster.Pixels.ToArray();
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return new SnaptorImage(raster.Width, raster.Height, pixels);
    }

    private IEnumerator CaptureRoutine(SnaptorRequest request)
    {
        isCapturing = true;
        yield return WaitEndOfFrame.Instance;
        var image = CaptureScreen();
        yield return UploadRoutine(request, image);
        isCapturing = false;
    }

    private IEnumerator CaptureWithTokenRoutine(SnaptorRequest tokenRequest, SnaptorRequest uploadRequest)
    {
        isCapturing = true;
        yield return WaitEndOfFrame.Instance;
        var image = CaptureScreen();
        var cookie = "";
        var caller = tokenRequest.endCallback;
        tokenRequest.endCallback = (ok, text, c) =>
        {
            caller?.Invoke(ok, text, c);
            if (!ok) return;
            token = text;
            cookie = c;
        };
        yield return TokenRoutine(tokenRequest);
        tokenRequest.endCallback = caller;
        uploadRequest.token = token ?? "";
        uploadRequest.cookie = cookie;
        yield return UploadRoutine(uploadRequest, image);
        isCapturing = false;
    }

    private static bool Refused(SnaptorRequest request)
    {
        if (SnaptorProject.IsAllowedAddress(request.url)) return false;
        SafeCallback(request, false, ErrorMessage.AddressRefused, "");
        return true;
    }

    /// <summary>The token's GET: the answer text and the first "set-cookie" header, or a failure; bounded on the stepped clock.</summary>
    public IEnumerator TokenRoutine(SnaptorRequest? request)
    {
        if (request is null || Refused(request)) yield break;
        var start = Clock.UnscaledTime;
        HttpRequestHandle handle;
        try { handle = HttpTransport.Get(request.url, null, TransportTimeoutMilliseconds); }
        catch (Exception e)
        {
            SafeCallback(request, false, ErrorMessage.ExceptionOccured + "\n" + e.Message, "");
            yield break;
        }
        while (true)
        {
            if (handle.IsDone)
            {
                if (handle.Failure == HttpFailure.None && handle.StatusCode is >= 200 and < 300)
                    SafeCallback(request, true, Encoding.UTF8.GetString(handle.Body), GetResponseToCookie(handle.Headers));
                else SafeCallback(request, false, handle.Error ?? "HTTP " + handle.StatusCode.ToString(CultureInfo.InvariantCulture), "");
                yield break;
            }
            if (Clock.UnscaledTime - start > uploadLimitTime)
            {
                handle.Abort();
                SafeCallback(request, false, ErrorMessage.UploadTimeOut, "");
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>The upload's POST of the capture and the twenty fields; bounded at ten seconds on the stepped clock.</summary>
    public IEnumerator UploadRoutine(SnaptorRequest? request, SnaptorImage? image)
    {
        if (request is null) yield break;
        if (image is null || (image.Width == 0 && image.Height == 0))
        {
            SafeCallback(request, false, ErrorMessage.ImageInvalid, "");
            yield break;
        }
        if (Refused(request)) yield break;
        isUploading = true;
        var start = Clock.UnscaledTime;
        HttpRequestHandle handle;
        try
        {
            var form = CreateUploadForm(image.EncodePng(), request);
            var options = new Engine.HttpRequestOptions(HttpMethod.Post, request.url)
            {
                Body = form.Body, ContentType = form.ContentType, TimeoutMilliseconds = TransportTimeoutMilliseconds,
            };
            options.Headers.AddRange(CreateUploadHeaders(ExtraHeaders(request)));
            handle = HttpTransport.Send(options);
        }
        catch (Exception e)
        {
            isUploading = false;
            SafeCallback(request, false, ErrorMessage.ExceptionOccured + "\n" + e.Message, "");
            yield break;
        }
        while (true)
        {
            if (handle.IsDone)
            {
                isUploading = false;
                var ok = handle.Failure == HttpFailure.None && handle.StatusCode is >= 200 and < 300;
                SafeCallback(request, ok, ok ? Encoding.UTF8.GetString(handle.Body) : handle.Error ?? "HTTP " + handle.StatusCode.ToString(CultureInfo.InvariantCulture), "");
                yield break;
            }
            if (Clock.UnscaledTime - start > SnaptorProject.UploadLimitTime)
            {
                handle.Abort();
                isUploading = false;
                SafeCallback(request, false, ErrorMessage.UploadTimeOut, "");
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>With a token required: the request's cookie and the upload page as referrer.</summary>
    public static List<KeyValuePair<string, string>> ExtraHeaders(SnaptorRequest request)
    {
        var headers = new List<KeyValuePair<string, string>>();
        if (!requireToken) return headers;
        headers.Add(new("cookie", request.cookie ?? ""));
        headers.Add(new("referer", SnaptorProject.DefaultUploadURL));
        return headers;
    }

    /// <summary>A multipart form: the "Capture" PNG part first, then the twenty fields in their order.</summary>
    public readonly record struct UploadForm(byte[] Body, string ContentType, string Boundary, IReadOnlyList<KeyValuePair<string, string>> Fields);

    public static UploadForm CreateUploadForm(byte[] png, SnaptorRequest? request)
    {
        var boundary = "----snaptor" + Guid.NewGuid().ToString("N");
        var fields = new List<KeyValuePair<string, string>>(CSShare.FieldKey.All.Length);
        foreach (var key in CSShare.FieldKey.All) fields.Add(new(key, SnaptorProject.KeyToFieldValue(key, request) ?? ""));
        using var body = new MemoryStream(png.Length + 4096);
        void Text(string s)
        {
            var bytes = Encoding.UTF8.GetBytes(s);
            body.Write(bytes, 0, bytes.Length);
        }
        Text("--" + boundary + "\r\nContent-Disposition: form-data; name=\"" + CSShare.BinaryKey.Image + "\"; filename=\"capture.png\"\r\nContent-Type: image/png\r\n\r\n");
        body.Write(png, 0, png.Length);
        Text("\r\n");
        foreach (var (name, value) in fields)
            Text("--" + boundary + "\r\nContent-Disposition: form-data; name=\"" + name + "\"\r\n\r\n" + value + "\r\n");
        Text("--" + boundary + "--\r\n");
        return new UploadForm(body.ToArray(), "multipart/form-data; boundary=" + boundary, boundary, fields);
    }

    /// <summary>The form's content type, then the user agent when set, then the extra headers; a later name replaces an earlier one.</summary>
    public static List<KeyValuePair<string, string>> CreateUploadHeaders(IEnumerable<KeyValuePair<string, string>> extra, string? contentType = null)
    {
        var headers = new List<KeyValuePair<string, string>>();
        void Put(string name, string value)
        {
            var i = headers.FindIndex(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
            if (i >= 0) headers[i] = new(name, value);
            else headers.Add(new(name, value));
        }
        if (contentType is not null) Put("content-type", contentType);
        if (!string.IsNullOrEmpty(uploadUserAgent)) Put("user-agent", uploadUserAgent);
        foreach (var (name, value) in extra) Put(name, value);
        return headers;
    }

    /// <summary>The value of the first header named "set-cookie" in any case; empty when there is none.</summary>
    public static string GetResponseToCookie(IEnumerable<KeyValuePair<string, string>>? headers)
    {
        foreach (var (name, value) in headers ?? [])
            if (name.ToLowerInvariant() == COOKIE_KEY) return value;
        return "";
    }

    /// <summary>The status handlers: after an upload, and after a failed token request.</summary>
    public void OnUploaded(bool success, string text, string cookie) =>
        ssMessage = string.Format(CultureInfo.InvariantCulture, success ? "Uploaded successfully ({0})" : "Uploaded failed ({0})", text);

    public void OnTokenFailed(bool success, string text, string cookie)
    {
        if (!success) ssMessage = "get token failed";
    }
}

/// <summary>
/// The developers' screen-capture-and-upload tool. Off by default and reached by no road: <see cref="SnaptorEnable"/>
/// is a setting honoured only under the host's debug switch. Switched on, it posts only to the origin of the
/// configured game server (any other address fails through the callback and sends nothing), so the form token's
/// cookie goes back only there.
/// </summary>
public static class SnaptorProject
{
    public const float UploadLimitTime = 10f;
    public const string ProductName = "Lumora", ServerVersion = "5.6.0";

    public enum ServerType { SERVER_INNNER = 0, SERVER_PUBLIC = 1 }

    /// <summary>The switch a developer sets; off after every world reset.</summary>
    public static bool EnableSetting { get; set; }

    /// <summary>On only when switched on under the debug tools.</summary>
    public static bool SnaptorEnable => EnableSetting && HostSettings.DebugTools;

    /// <summary>Where an upload goes (settings; empty: nowhere).</summary>
    public static string DefaultUploadURL { get; set; } = "";

    public static readonly string[] server_url = ["", ""];

    /// <summary>The key of the engine-version field.</summary>
    public const string EngineVersionKey = "EngineVersion";

    private static bool s_initialised;

    static SnaptorProject() => World.ResetHooks += () =>
    {
        EnableSetting = false;
        DefaultUploadURL = "";
        server_url[0] = server_url[1] = "";
        s_initialised = false;
        Snaptor.token = null;
    };

    public static bool IsInitialised => s_initialised;

    public static void Init() => s_initialised = true;

    /// <summary>Chooses one of the two server entries as the upload address; nothing while the tool is off.</summary>
    public static void SetUploadServer(ServerType type)
    {
        if (SnaptorEnable) DefaultUploadURL = server_url[(int)type];
    }

    /// <summary>
    /// True for an http(s) address on the configured game server's origin (scheme, host and port); false for any
    /// other, and for any address while no game server is configured.
    /// </summary>
    public static bool IsAllowedAddress(string? url)
    {
        if (string.IsNullOrEmpty(url) || string.IsNullOrEmpty(NetworkContext.baseURL)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var target) || !Uri.TryCreate(NetworkContext.baseURL, UriKind.Absolute, out var game)) return false;
        if (target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps) return false;
        return string.Equals(target.GetLeftPart(UriPartial.Authority), game.GetLeftPart(UriPartial.Authority), StringComparison.OrdinalIgnoreCase)
            && string.IsNullOrEmpty(target.UserInfo);
    }

    public static string CreateDefaultMemo() => ResourceLoader.NeedDownloadData
        ? "[AssetBundle : Rev." + NetworkContext.assetRevision + " : " + NetworkContext.assetLocation + "]\n\n"
        : "";

    /// <summary>The account as the network logs write it.</summary>
    public const string MaskedAccount = "***";

    public static string KeyToFieldValue(string key, SnaptorRequest? request) => key switch
    {
        Snaptor.CSShare.FieldKey.ProductName => ProductName,
        Snaptor.CSShare.FieldKey.ClientVersion => BundleVersion.GetBuildVersion(),
        Snaptor.CSShare.FieldKey.ServerVersion => ServerVersion,
        Snaptor.CSShare.FieldKey.ClientRevision => BundleInfo.GetBuildRevision(),
        Snaptor.CSShare.FieldKey.ServerRevision => NetworkContext.serverRevision ?? "",
        // the account unlocks the player's data: masked as every log line masks it
        Snaptor.CSShare.FieldKey.Account => string.IsNullOrEmpty(SaveContext.loginAccount) ? "" : MaskedAccount,
        Snaptor.CSShare.FieldKey.UserName => UserInfo.Inst.Name ?? "",
        Snaptor.CSShare.FieldKey.EngineVersion => typeof(World).Assembly.GetName().Version?.ToString() ?? "",
        Snaptor.CSShare.FieldKey.Platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "MacOS" : "Linux",
        Snaptor.CSShare.FieldKey.OS => RuntimeInformation.OSDescription,
        Snaptor.CSShare.FieldKey.Device => "Desktop",
        Snaptor.CSShare.FieldKey.CPU => RuntimeInformation.ProcessArchitecture.ToString(),
        Snaptor.CSShare.FieldKey.GPU => "",
        Snaptor.CSShare.FieldKey.BaseURL => NetworkContext.baseURL ?? "",
        Snaptor.CSShare.FieldKey.AssetBundleURL => NetworkContext.assetURL ?? "",
        Snaptor.CSShare.FieldKey.AssetBundle => ResourceLoader.NeedDownloadData ? "true" : "false",
        Snaptor.CSShare.FieldKey.Width => Screen.Width.ToString(CultureInfo.InvariantCulture),
        Snaptor.CSShare.FieldKey.Height => Screen.Height.ToString(CultureInfo.InvariantCulture),
        Snaptor.CSShare.FieldKey.Memo => request?.memo ?? CreateDefaultMemo(),
        Snaptor.CSShare.FieldKey.CsrfToken => Snaptor.token ?? "",
        _ => throw new ArgumentException("[case " + key + "] not defined."),
    };
}

/// <summary>One request of the tool: its address, memo, token, cookie and end callback.</summary>
public sealed class SnaptorRequest
{
    public string url = SnaptorProject.DefaultUploadURL;
    public string memo = SnaptorProject.CreateDefaultMemo();
    public string token = "";
    public string cookie = "";
    public Snaptor.UploadEndEvent? endCallback;

    public static SnaptorRequest Create(string url, string memo, string cookie, Snaptor.UploadEndEvent? endCallback)
    {
        var r = new SnaptorRequest { url = url, cookie = cookie, endCallback = endCallback };
        if (!string.IsNullOrEmpty(memo)) r.memo += "\n" + memo;
        return r;
    }
}

/// <summary>A captured screen: 24-bit colour held as opaque RGBA, row 0 at the top.</summary>
public sealed class SnaptorImage(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = rgba;

    public byte[] EncodePng() => PngWriter.Encode(Width, Height, Pixels);
}
