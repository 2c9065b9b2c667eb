using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Media;

/// <summary>
/// The invite-reward manager: at every start and return from the background it hands the definition over, asks
/// for an analysis, waits until it is ready and then until URLs may be handed on. A refused analysis is asked
/// again after <see cref="RetrySeconds"/>, not every frame.
/// </summary>
public abstract class NivoManager : SingletonBase<NivoManager>
{
    public const float RetrySeconds = 10f;

    protected readonly Procedure m_Proc = new();
    private bool m_managing;
    private double m_retryAt;

    public bool ManagingUrlScheme => m_managing;

    public virtual string CustomScheme => "sample.nivo";
    public virtual string PrefsKeyCustomScheme => "NivoScheme";
    public virtual string CustomSchemeDelimiter => ";";

    public abstract void NivoReward(string urlScheme, Action<bool> resultCallback);
    public abstract bool IsRequestBusy();
    public abstract bool IsRewardProcessReady();

    /// <summary>The step in progress (for tests and tools).</summary>
    public string StepName => m_Proc.Func?.Method.Name ?? "";

    protected override void OnSingletonAwake() => m_Proc.Func = Init;

    protected override void OnFrame() => m_Proc.Execute();

    protected override void OnAppPause(bool paused)
    {
        if (!paused && !IsRequestBusy()) m_Proc.Func = Init;
    }

    private void Init()
    {
        if (Clock.UnscaledTime < m_retryAt) return;
        m_managing = true;
        AppPreference.NivoDefinition_setCustomScheme(CustomScheme);
        AppPreference.NivoDefinition_setPrefsKeyCustomScheme(PrefsKeyCustomScheme);
        AppPreference.NivoDefinition_setCustomSchemeDelimiter(CustomSchemeDelimiter);
        if (NivoHandler.AnalyzeCustomScheme()) m_Proc.Func = WaitAnalyze;
        else m_retryAt = Clock.UnscaledTime + RetrySeconds;
    }

    private void WaitAnalyze()
    {
        if (NivoHandler.IsReady()) m_Proc.Func = SendURLScheme;
        else if (NivoHandler.IsRefused())
        {
            m_retryAt = Clock.UnscaledTime + RetrySeconds;
            m_Proc.Func = Init;
        }
    }

    private void SendURLScheme()
    {
        if (!IsRewardProcessReady() || IsRequestBusy()) return;
        var list = Read();
        if (list.Count == 0)
        {
            StopManaging();
            return;
        }
        Claim(list[0]);
    }

    // Apart from the step: a lambda's captures in the step itself would be allocated on every idle frame.
    private void Claim(string url)
    {
        // The link leaves the list only once its claim is settled; a claim to try later keeps it and ends the pass.
        NivoReward(url, goOn =>
        {
            if (goOn) RemoveFirst(url);
            else StopManaging();
        });
    }

    private void StopManaging()
    {
        m_managing = false;
        m_Proc.Func = null;
    }

    private void RemoveFirst(string url)
    {
        var list = Read();
        int at = list.IndexOf(url);
        if (at < 0) return;
        list.RemoveAt(at);
        Write(list);
    }

    private List<string> Read() => NivoHandler.Split(NivoHandler.GetURLSchemeList(PrefsKeyCustomScheme), CustomSchemeDelimiter);

    private void Write(List<string> list) => NivoHandler.SetURLSchemeList(PrefsKeyCustomScheme, string.Join(CustomSchemeDelimiter, list));

    /// <summary>Takes the first stored URL off the list and returns it; null when none is stored.</summary>
    public string? GetURLScheme()
    {
        var list = Read();
        if (list.Count == 0) return null;
        var first = list[0];
        list.RemoveAt(0);
        Write(list);
        return first;
    }

    public int GetURLSchemeNum() => Read().Count;

    public void AddURLScheme(string url_scheme)
    {
        var list = Read();
        list.Add(url_scheme);
        if (list.Count > NivoHandler.MaxStoredUrls) list.RemoveRange(0, list.Count - NivoHandler.MaxStoredUrls);
        Write(list);
    }

    public void EraseURLScheme(string url_scheme)
    {
        var list = Read();
        if (list.Count == 0) return;
        list.RemoveAll(u => u == url_scheme);
        Write(list);
    }

    public void ClearStoredURLScheme() => NivoHandler.SetURLSchemeList(PrefsKeyCustomScheme, "");

    public bool IsReady() => NivoHandler.IsReady();
}

/// <summary>
/// The invite-reward handler over the device's invite service: the analysis asks the device for the launch URLs of
/// the custom scheme and files them in the URL list in the preferences (joined by the delimiter, at most
/// <see cref="MaxStoredUrls"/>, oldest dropped first).
/// </summary>
public static class NivoHandler
{
    public const int MaxStoredUrls = 16;

    private sealed class State
    {
        public bool pending;
        public bool ready;
        public bool refused;
    }

    private static State S => World.Current.Services.Get<State>();

    // The definition handed over through AppPreference; the list key and delimiter fall back to their defaults.
    private static string PrefsKey => AppPreference.PrefsKeyCustomScheme is { Length: > 0 } k ? k : "NivoScheme";
    private static string Delimiter => AppPreference.CustomSchemeDelimiter is { Length: > 0 } d ? d : ";";

    /// <summary>Starts an analysis of the launch URLs; false while one is already running.</summary>
    public static bool AnalyzeCustomScheme()
    {
        var s = S;
        if (s.pending) return false;
        s.pending = true;
        s.ready = false;
        s.refused = false;
        DeviceServices.Invite.RequestLaunchUrls(AppPreference.CustomScheme, r =>
        {
            s.pending = false;
            if (!r.IsOk)
            {
                s.refused = true;
                Log.Warning($"invite service: analysis refused ({r.Status})");
                return;
            }
            if (r.Value is { Count: > 0 } urls) File(urls);
            s.ready = true;
        });
        return true;
    }

    private static void File(IReadOnlyList<string> urls)
    {
        var key = PrefsKey;
        var delimiter = Delimiter;
        var list = Split(GetURLSchemeList(key), delimiter);
        foreach (var u in urls)
            if (!string.IsNullOrEmpty(u) && !u.Contains(delimiter, StringComparison.Ordinal)) list.Add(u);
        if (list.Count > MaxStoredUrls) list.RemoveRange(0, list.Count - MaxStoredUrls);
        SetURLSchemeList(key, string.Join(delimiter, list));
    }

    /// <summary>True once the last analysis has finished.</summary>
    public static bool IsReady() => S.ready;

    /// <summary>True when the last analysis was refused by the device.</summary>
    public static bool IsRefused() => S.refused;

    public static string GetURLSchemeList(string key) => Preferences.GetString(key, "");

    public static void SetURLSchemeList(string key, string urlString) => Preferences.SetString(key, urlString ?? "");

    internal static List<string> Split(string text, string delimiter)
        => text.Split(delimiter, StringSplitOptions.RemoveEmptyEntries).ToList();
}

/// <summary>Creates the invite-reward manager object at start-up and removes itself.</summary>
public sealed class NivoInitializer : Component
{
    public string objectName = "NivoManager";
    public string classNameManager = "";

    protected override void OnCreated()
    {
        var go = new SceneObject(objectName, SceneObject.Transform.Parent);
        go.AddComponent<NivoManagerLumoraApp>();
        EngineObject.Destroy(SceneObject);
    }
}

/// <summary>
/// The application's invite-reward manager: each stored link is claimed with the reward call once
/// <see cref="sendRewardRequest"/> allows it, which nothing in the game does; the check only hands back.
/// </summary>
public sealed class NivoManagerLumoraApp : NivoManager
{
    /// <summary>Result codes after which a link is kept to be claimed again later.</summary>
    public const int ResultTryLater = 107000;
    public const int ResultTryLaterAgain = 107010;

    public const int Platform = 2;

    private static bool s_sendRewardRequest;
    private static Action? s_endFunc;
    private static string s_infoMsg = "";

    static NivoManagerLumoraApp()
    {
        World.ResetHooks += () =>
        {
            s_sendRewardRequest = false;
            s_endFunc = null;
            rewardID = 0;
            s_infoMsg = "";
        };
    }

    public readonly string customScheme = "zolvexq.nivo";
    public static int rewardID;

    /// <summary>The message of the last reward claimed, shown by <see cref="OpenRewardDialog"/>.</summary>
    public static string infoMsg => s_infoMsg;

    public static bool sendRewardRequest { get => s_sendRewardRequest; set => s_sendRewardRequest = value; }

    private ConnectBase? m_connector;
    private bool m_busy;

    public override string CustomScheme => customScheme;

    /// <summary>
    /// Claims one link: true to go on (claimed, or refused for good: the default error dialog shows), false for the
    /// codes that ask to try later.
    /// </summary>
    public override void NivoReward(string urlScheme, Action<bool> resultCallback)
    {
        m_busy = true;
        (m_connector ??= new ConnectBase(this)).Request(NivoNivoRewardRequest.Create(urlScheme, Platform, ""), (ok, response) =>
        {
            m_busy = false;
            if (ok && response is NivoNivoRewardResponse r)
            {
                rewardID = r.reward_id;
                s_infoMsg = r.info_msg ?? "";
                resultCallback(true);
                return;
            }
            int res = response?.res ?? -1;
            resultCallback(res != ResultTryLater && res != ResultTryLaterAgain);
        });
    }

    public override bool IsRequestBusy() => m_busy;
    public override bool IsRewardProcessReady() => s_sendRewardRequest;

    /// <summary>No reward request is made: <paramref name="endFunc"/> runs before this returns.</summary>
    public void CheckReward(Action? endFunc)
    {
        s_endFunc = endFunc;
        // A routine runs to its first yield inside the start, so the end callback runs before this returns.
        StartRoutine(CheckRewardRoutine());
    }

    private System.Collections.IEnumerator CheckRewardRoutine()
    {
        var f = s_endFunc;
        s_endFunc = null;
        f?.Invoke();
        yield break;
    }

    /// <summary>
    /// The reward message of a claimed reward (<see cref="rewardID"/> 1 or more) in an OK dialog, then
    /// <paramref name="dlgClosed"/>; without one <paramref name="dlgClosed"/> runs at once and false is returned.
    /// </summary>
    public static bool OpenRewardDialog(Action? dlgClosed)
    {
        if (rewardID < 1 || CommonDialog.ShowOKDialog("", s_infoMsg, Localization.Get("OTHER_BUTTON_OK"), null, dlgClosed) is null)
        {
            dlgClosed?.Invoke();
            return false;
        }
        return true;
    }
}
