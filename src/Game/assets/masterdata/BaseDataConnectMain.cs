using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Assets;

/// <summary>
/// Root of the additive scene "basedata": asks for the version list, then walks the twelve master-data calls in
/// order. A page whose stored version is the announced one is read back from the cache on the worker thread and
/// polled from here; every other page is fetched, and the HTTP worker refreshes its cache file. Cached and fetched
/// answers go through the same callbacks, which store the tables. The download scenes poll <c>IsCompleted</c>.
/// </summary>
public sealed class BaseDataConnectMain : BaseDataChain<BaseDataConnectMain>
{
    /// <summary>Unscaled seconds after which a cache job that has not answered counts as unusable.</summary>
    public const double CacheJobTimeLimit = 60;

    [NonSerialized] private SSvDramaBaseData[]?[]? m_DramaDataDivide;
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

    protected override void OnSingletonAwake()
    {
        base.OnSingletonAwake();
        m_Proc!.FuncExec = VersionCheck;
    }

    protected override void OnFirstFrame()
    {
        BaseDataVersionUtil.SetTemporaryCachePath();
        ThreadUtil.Instance.Start();
    }

    protected override void OnAppQuit() => ThreadUtil.Instance.End();

    protected override void Retry() => SetStep(m_VersionFailed ? VersionCheck : Connect);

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
        SetStep(Connect);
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

    /// <summary>A table step: the page from the cache when its version still holds, else the request step.</summary>
    private void TableStep(string actionName, int versionPage, Func<ServerWebResponse> factory, Action requestStep, Action<bool, ServerWebResponse?> callback)
    {
        if (IsGetBaseData(actionName, versionPage)) SetupGetBaseDataAsyncStart(actionName, versionPage, factory(), requestStep, callback);
        else SetStep(requestStep);
    }

    // ---- the chain ----

    public void Connect() => TableStep(GameGetBaseDataRequest.TypeName, m_DivideNo, GameGetBaseDataRequest.ResponseFactory, ConnectRequest, CallbackBaseData);
    public void ConnectRequest() => Send(static l => GameGetBaseDataRequest.Create(l.language, l.platform_id), CallbackBaseData);

    public void CallbackBaseData(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is GameGetBaseDataResponse r) StoreMain(r);
        SetStep(ConnectMission);
    }

    public void ConnectMission() => TableStep(GameGetBaseDataMissionRequest.TypeName, m_DivideNo, GameGetBaseDataMissionRequest.ResponseFactory, ConnectMissionRequest, CallbackBaseDataMission);
    public void ConnectMissionRequest() => Send(static l => GameGetBaseDataMissionRequest.Create(l.language, l.platform_id), CallbackBaseDataMission);

    public void CallbackBaseDataMission(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is GameGetBaseDataMissionResponse r) StoreMission(r);
        SetStep(ConnectQuestUnit);
    }

    public void ConnectQuestUnit() => TableStep(GameGetBaseDataQuestUnitRequest.TypeName, m_DivideNo, GameGetBaseDataQuestUnitRequest.ResponseFactory, ConnectQuestUnitRequest, CallbackBaseDataQuestUnit);
    public void ConnectQuestUnitRequest() => Send(static l => GameGetBaseDataQuestUnitRequest.Create(l.language, l.platform_id), CallbackBaseDataQuestUnit);

    public void CallbackBaseDataQuestUnit(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is GameGetBaseDataQuestUnitResponse r) StoreQuestUnit(r);
        SetStep(ConnectQuestBonus);
    }

    public void ConnectQuestBonus() => TableStep(GameGetBaseDataQuestBonusRequest.TypeName, m_DivideNo, GameGetBaseDataQuestBonusRequest.ResponseFactory, ConnectQuestBonusRequest, CallbackBaseDataQuestBonus);
    public void ConnectQuestBonusRequest() => Send(static l => GameGetBaseDataQuestBonusRequest.Create(l.language, l.platform_id), CallbackBaseDataQuestBonus);

    public void CallbackBaseDataQuestBonus(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is GameGetBaseDataQuestBonusResponse r) StoreQuestBonus(r);
        SetStep(ConnectUnit);
    }

    public void ConnectUnit() => TableStep(GameGetBaseDataUnitRequest.TypeName, m_DivideNo + 1, GameGetBaseDataUnitRequest.ResponseFactory, ConnectUnitRequest, CallbackBaseDataUnit);

    public void ConnectUnitRequest()
    {
        int page = m_DivideNo + 1;
        Send(l => GameGetBaseDataUnitRequest.Create(l.language, l.platform_id, page), CallbackBaseDataUnit, page);
    }

    public void CallbackBaseDataUnit(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is not GameGetBaseDataUnitResponse r || StoreUnitPage(r)) SetStep(ConnectQuestDrop);
        else SetStep(ConnectUnit);
    }

    public void ConnectQuestDrop() => TableStep(GameGetBaseDataQuestDropRequest.TypeName, m_DivideNo, GameGetBaseDataQuestDropRequest.ResponseFactory, ConnectQuestDropRequest, CallbackBaseDataQuestDrop);
    public void ConnectQuestDropRequest() => Send(static l => GameGetBaseDataQuestDropRequest.Create(l.language, l.platform_id), CallbackBaseDataQuestDrop);

    public void CallbackBaseDataQuestDrop(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is GameGetBaseDataQuestDropResponse r) StoreQuestDrop(r);
        SetStep(ConnectQuest);
    }

    public void ConnectQuest() => TableStep(GameGetBaseDataQuestRequest.TypeName, m_DivideNo, GameGetBaseDataQuestRequest.ResponseFactory, ConnectQuestRequest, CallbackBaseDataQuest);
    public void ConnectQuestRequest() => Send(static l => GameGetBaseDataQuestRequest.Create(l.language, l.platform_id), CallbackBaseDataQuest);

    public void CallbackBaseDataQuest(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is GameGetBaseDataQuestResponse r) StoreQuest(r);
        SetStep(ConnectSkill);
    }

    public void ConnectSkill() => TableStep(GameGetBaseDataSkillRequest.TypeName, m_DivideNo, GameGetBaseDataSkillRequest.ResponseFactory, ConnectSkillRequest, CallbackBaseDataSkill);
    public void ConnectSkillRequest() => Send(static l => GameGetBaseDataSkillRequest.Create(l.language, l.platform_id), CallbackBaseDataSkill);

    public void CallbackBaseDataSkill(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is GameGetBaseDataSkillResponse r) StoreSkill(r);
        SetStep(ConnectArenaSkill);
    }

    public void ConnectArenaSkill() => TableStep(GameGetBaseDataSkillArenaRequest.TypeName, m_DivideNo, GameGetBaseDataSkillArenaRequest.ResponseFactory, ConnectArenaSkillRequest, CallbackBaseDataArenaSkill);
    public void ConnectArenaSkillRequest() => Send(static l => GameGetBaseDataSkillArenaRequest.Create(l.language, l.platform_id), CallbackBaseDataArenaSkill);

    public void CallbackBaseDataArenaSkill(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is GameGetBaseDataSkillArenaResponse r) StoreArenaSkill(r);
        SetStep(ConnectPilotChip);
    }

    public void ConnectPilotChip() => TableStep(GameGetBaseDataPilotChipRequest.TypeName, m_DivideNo, GameGetBaseDataPilotChipRequest.ResponseFactory, ConnectPilotChipRequest, CallbackBaseDataPilotChip);
    public void ConnectPilotChipRequest() => Send(static l => GameGetBaseDataPilotChipRequest.Create(l.language, l.platform_id), CallbackBaseDataPilotChip);

    public void CallbackBaseDataPilotChip(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is GameGetBaseDataPilotChipResponse r) StorePilotChip(r);
        SetStep(ConnectArenaUnit);
    }

    // The versus parameter pages are looked up from page 0 and all carry page 0, so the worker caches each of them
    // under page 0; the digest test keeps a later page's file from being taken for the first.
    public void ConnectArenaUnit() => TableStep(GameGetBaseDataUnitParamArenaRequest.TypeName, m_DivideNo, GameGetBaseDataUnitParamArenaRequest.ResponseFactory, ConnectArenaUnitRequest, CallbackBaseDataArenaUnit);

    public void ConnectArenaUnitRequest()
    {
        int cnt = m_DivideNo + 1;
        Send(l => GameGetBaseDataUnitParamArenaRequest.Create(l.language, l.platform_id, cnt), CallbackBaseDataArenaUnit);
    }

    public void CallbackBaseDataArenaUnit(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is not GameGetBaseDataUnitParamArenaResponse r || StoreArenaUnitPage(r)) SetStep(ConnectDrama);
        else SetStep(ConnectArenaUnit);
    }

    public void ConnectDrama() => TableStep(GameGetBaseDataDramaRequest.TypeName, m_DivideNo + 1, GameGetBaseDataDramaRequest.ResponseFactory, ConnectDramaRequest, CallbackBaseDataDrama);

    public void ConnectDramaRequest()
    {
        int page = m_DivideNo + 1;
        Send(l => GameGetBaseDataDramaRequest.Create(l.language, l.platform_id, page), CallbackBaseDataDrama, page);
    }

    /// <summary>Story-script pages, joined in page order and stored as the offline story table (online battles read it).</summary>
    public void CallbackBaseDataDrama(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        DataContext.IsDummy = false;
        var r = response as GameGetBaseDataDramaResponse;
        var joined = AddPage(ref m_DramaDataDivide, r?.total ?? 0, r?.drama, GameGetBaseDataDramaRequest.TypeName);
        if (joined is null)
        {
            SetStep(ConnectDrama);
            return;
        }
        DataContext.drama_all = joined;
        SetStep(Finish);
    }

    public void Finish()
    {
        m_Completed = true;
        SetStep(null);
    }
}
