using Lumora.Engine;

namespace Lumora.Media;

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
        var url = GetURLScheme();
        if (url is null)
        {
            m_managing = false;
            m_Proc.Func = null;
            return;
        }
        NivoReward(url, _ => { });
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

/// <summary>The application's invite-reward manager: rewards are never requested, so the check only hands back.</summary>
public sealed class NivoManagerLumoraApp : NivoManager
{
    private static bool s_sendRewardRequest;
    private static Action? s_endFunc;

    static NivoManagerLumoraApp()
    {
        World.ResetHooks += () =>
        {
            s_sendRewardRequest = false;
            s_endFunc = null;
            rewardID = 0;
        };
    }

    public readonly string customScheme = "zolvexq.nivo";
    public static int rewardID;

    public static bool sendRewardRequest { get => s_sendRewardRequest; set => s_sendRewardRequest = value; }

    public override string CustomScheme => customScheme;
    public override void NivoReward(string urlScheme, Action<bool> resultCallback) => resultCallback(false);
    public override bool IsRequestBusy() => false;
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

    /// <summary>The reward message: without a reward, <paramref name="dlgClosed"/> runs at once and false is returned.</summary>
    public static bool OpenRewardDialog(Action? dlgClosed)
    {
        // No reward is ever granted here (rewardID stays below 1), so there is no message to show.
        dlgClosed?.Invoke();
        return false;
    }
}
