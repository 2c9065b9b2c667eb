using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Assets;

/// <summary>
/// Root of the additive scene "basedata": asks for the version list, then walks the whole chain of twelve
/// master-data calls (<see cref="BaseDataChain{T}"/>). A page whose stored version is the announced one is read back from the cache on the worker thread and
/// polled from here; every other page is fetched, and the HTTP worker refreshes its cache file. Cached and fetched
/// answers go through the same callbacks, which store the tables. The download scenes poll <c>IsCompleted</c>.
/// </summary>
public sealed class BaseDataConnectMain : BaseDataChain<BaseDataConnectMain>
{
    /// <summary>Unscaled seconds after which a cache job that has not answered counts as unusable.</summary>
    public const double CacheJobTimeLimit = 60;

    [NonSerialized] private ThreadUtil.AsyncResult<string?>? m_getBaseDataResult;
    [NonSerialized] private ServerWebResponse? m_rspFactory;
    [NonSerialized] private Action? m_requestProc;
    [NonSerialized] private Action<bool, ServerWebResponse?>? m_requestCallback;
    [NonSerialized] private bool m_VersionFailed;

    /// <summary>Registers the scene's template (the root with this component) under the scene path of "basedata".</summary>
    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<BaseDataConnectMain>(SceneManager.SceneList.BaseData);
    }

    protected override (string First, string Last) Road => (GameGetBaseDataRequest.TypeName, GameGetBaseDataDramaRequest.TypeName);

    protected override bool Caches => true;

    protected override bool EndsNextFrame => true;

    protected override Action Start => VersionCheck;

    protected override void OnFirstFrame()
    {
        BaseDataVersionUtil.SetTemporaryCachePath();
        ThreadUtil.Instance.Start();
    }

    protected override void OnAppQuit() => ThreadUtil.Instance.End();

    protected override void Retry() => SetStep(m_VersionFailed ? VersionCheck : FirstStep);

    // ---- version list ----

    public void VersionCheck()
    {
        m_VersionFailed = false;
        Send(static l => GameGetBaseDataVersionRequest.Create(l.language, l.platform_id), CallbackBaseDataVersion);
    }

    public void CallbackBaseDataVersion(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response))
        {
            m_VersionFailed = true;
            return;
        }
        DataContext.DicBaseDataVersion = BuildVersionTable((response as GameGetBaseDataVersionResponse)?.versions);
        SetStep(FirstStep);
    }

    /// <summary>
    /// One entry per listed page, keyed by request type and page number. An entry whose parameters have no "=",
    /// whose "cnt" is no decimal number, or whose page key was listed already is skipped with a log line.
    /// </summary>
    public static Dictionary<string, DataContext.BaseDataVersionInfo> BuildVersionTable(SSvBaseDataVersion[]? versions)
    {
        var table = new Dictionary<string, DataContext.BaseDataVersionInfo>();
        if (versions is null) return table;
        foreach (var v in versions)
        {
            if (v?.action is not { Length: > 0 } action)
            {
                Log.Warning("master data version entry without an action skipped");
                continue;
            }
            var parts = action.Split('?');
            var entry = new DataContext.BaseDataVersionInfo { actionName = "Game" + parts[0], serverVersion = v.version ?? "" };
            bool valid = true;
            for (int p = 1; p < parts.Length && valid; p++)
            {
                var eq = parts[p].IndexOf('=');
                if (eq < 0) valid = false;
                else if (parts[p][..eq] == "cnt")
                    valid = int.TryParse(parts[p][(eq + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out entry.divisionCount);
            }
            var key = PageKey(entry.actionName, entry.divisionCount);
            if (!valid || table.ContainsKey(key))
            {
                Log.Warning("master data version entry skipped: " + action);
                continue;
            }
            var stored = SystemFunction.LoadString(BaseDataVersionUtil.GetVersionKey(entry.actionName, entry.divisionCount), "");
            entry.isRequest = stored.Length == 0 || stored != entry.serverVersion;
            table.Add(key, entry);
        }
        return table;
    }

    private static string PageKey(string actionName, int page) => actionName + page.ToString(CultureInfo.InvariantCulture);

    // ---- the cache ----

    /// <summary>True when the version table lists the page and its stored version is the announced one.</summary>
    public bool IsGetBaseData(string actionName_, int divideNo_) =>
        DataContext.DicBaseDataVersion is { } table && table.TryGetValue(PageKey(actionName_, divideNo_), out var e) && e is { isRequest: false };

    /// <summary>Starts a cache read of the page, or makes the request step current when its entry is gone.</summary>
    public void SetupGetBaseDataAsyncStart(string actionName_, int divideNo_, ServerWebResponse rspFactory_, Action requestProc_,
        Action<bool, ServerWebResponse?> requestCallback_)
    {
        m_rspFactory = rspFactory_;
        m_requestProc = requestProc_;
        m_requestCallback = requestCallback_;
        if (DataContext.DicBaseDataVersion is { } table && table.TryGetValue(PageKey(actionName_, divideNo_), out var e) && e is not null)
        {
            SetStep(null);
            StartRoutine(GetBaseDataStart(e.actionName, e.divisionCount, e.serverVersion));
            return;
        }
        SetStep(requestProc_);
        ClearGetBaseDataWork();
    }

    /// <summary>Queues the read and digest test on the worker and polls it once per frame, for a bounded time.</summary>
    public IEnumerator GetBaseDataStart(string actionName_, int divideCount_, string serverVersion_)
    {
        var key = actionName_ + "_rsp_" + divideCount_.ToString(CultureInfo.InvariantCulture);
        ThreadUtil.Instance.Start();
        var result = ThreadUtil.Instance.Invoke<string?>(() =>
        {
            var data = BaseDataVersionUtil.ReadLocalResponseData(key);
            return data is null ? "" : BaseDataVersionUtil.ConvReturnString(data, serverVersion_);
        });
        m_getBaseDataResult = result;
        var deadline = Clock.UnscaledTime + CacheJobTimeLimit;
        while (!result.isCompleted)
        {
            if (Clock.UnscaledTime > deadline)
            {
                Log.Warning("master data cache read of " + key + " did not answer in time; fetched instead");
                break;
            }
            yield return null;
        }
        if (ReferenceEquals(m_getBaseDataResult, result)) SetStep(CheckLocalBaseData);
    }

    public void CheckLocalBaseData()
    {
        var job = m_getBaseDataResult;
        var text = job is { isCompleted: true } ? job.result : null;
        var request = m_requestProc;
        var callback = m_requestCallback;
        var parsed = string.IsNullOrEmpty(text) ? null : BaseDataVersionUtil.ParseResponse(m_rspFactory, text);
        ClearGetBaseDataWork();
        if (parsed is null || callback is null)
        {
            SetStep(request);
            return;
        }
        SetStep(null);
        callback(true, parsed);
    }

    /// <summary>The whole cache test at once on the calling thread: true when the page has to be fetched.</summary>
    public bool IsRequest(string actionName_, int divideNo_, ServerWebResponse rspFactory_, Action<bool, ServerWebResponse?> requestCallback_)
    {
        if (DataContext.DicBaseDataVersion is not { } table || !table.TryGetValue(PageKey(actionName_, divideNo_), out var e) || e is null || e.isRequest)
            return true;
        var data = BaseDataVersionUtil.ReadLocalResponseData(e.actionName + "_rsp_" + e.divisionCount.ToString(CultureInfo.InvariantCulture));
        var text = data is null ? null : BaseDataVersionUtil.ConvReturnString(data, e.serverVersion);
        var parsed = string.IsNullOrEmpty(text) ? null : BaseDataVersionUtil.ParseResponse(rspFactory_, text);
        if (parsed is null) return true;
        SetStep(null);
        requestCallback_(true, parsed);
        return false;
    }

    public void ClearGetBaseDataWork()
    {
        m_getBaseDataResult = null;
        m_rspFactory = null;
        m_requestProc = null;
        m_requestCallback = null;
    }

    /// <summary>
    /// A table step: the page from the cache when its version still holds, else the request step. The versus
    /// parameter pages are looked up from page 0 and all carry page 0, so the worker caches each of them under page 0;
    /// the digest test keeps a later page's file from being taken for the first.
    /// </summary>
    protected override void LookUp(string actionName, int versionPage, Func<ServerWebResponse> factory, Action requestStep, Action<bool, ServerWebResponse?> callback)
    {
        if (IsGetBaseData(actionName, versionPage)) SetupGetBaseDataAsyncStart(actionName, versionPage, factory(), requestStep, callback);
        else SetStep(requestStep);
    }
}
