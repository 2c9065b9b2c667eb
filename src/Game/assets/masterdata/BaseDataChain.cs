using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using ID = Lumora.NetworkExceptionDialog.CALLER_ID;

namespace Lumora.Assets;

/// <summary>
/// What the master-data loaders share: one call at a time through an owned connector, never while the get-URL call
/// runs; the chain of tables they walk (the partial file beside); the page counters and page slots of the paged
/// tables; what each answer stores; and the failure step.
/// </summary>
public abstract partial class BaseDataChain<T> : SingletonBase<T> where T : BaseDataChain<T>
{
    /// <summary>The page count above which a first page's "total" is not believed.</summary>
    public const int MaxPageCount = 1000;

    [NonSerialized] private ConnectBase? m_Connector;
    [NonSerialized] private bool m_Completed;
    [NonSerialized] private Procedure? m_Proc;
    [NonSerialized] private ServerWebResponse? m_Response;
    [NonSerialized] private int m_DivideMax;
    [NonSerialized] private int m_DivideNo;
    [NonSerialized] private int m_Failures;
    [NonSerialized] private bool m_CauseLogged;
    [NonSerialized] private SSvUnitBaseData[]?[]? m_UnitDataDivide;
    [NonSerialized] private UnitParamArenaBaseData[]?[]? m_ArenaUnitDataDivide;
    [NonSerialized] private SSvDramaBaseData[]?[]? m_DramaDataDivide;

    /// <summary>True once the last table of the chain is stored.</summary>
    public bool IsCompleted => m_Completed;

    /// <summary>The current step, for those who watch the chain.</summary>
    public Action? CurrentStep => m_Proc?.Func;

    protected override void OnSingletonAwake()
    {
        m_Connector = new ConnectBase(this);
        m_Proc = new Procedure();
        m_Proc.FuncExec = Start;
    }

    protected override void OnFrame() => m_Proc?.Execute();

    protected override void OnSingletonDestroy()
    {
        m_Proc = null;
        if (m_Connector is { IsConnecting: true } connector) connector.Abort();
        m_Response = null;
        m_Connector = null;
    }

    protected void SetStep(Action? step)
    {
        if (m_Proc is not null) m_Proc.Func = step;
    }

    /// <summary>Both hooks take every failure, so the queue opens no dialog of its own and the callback hears false.</summary>
    public bool ErrorHandlerGetUrl(ServerWebResponse response) => true;

    public bool FatalErrorHandlerGetUrl(ServerWebResponse response) => true;

    private static bool GetUrlRunning => GetUrlMain.Instance is { isRequesting: true };

    private static LoginUtil.LoginInfo Login() => new("", SaveContext.UUID, SaveContext.language);

    /// <summary>
    /// Sends one call unless the get-URL call still runs (then the step stays and tries again next frame); the
    /// chain then idles until the callback.
    /// </summary>
    protected void Send(Func<LoginUtil.LoginInfo, ServerWebRequestFunctions> make, Action<bool, ServerWebResponse?> callback, int divideNo = 0)
    {
        if (GetUrlRunning || m_Connector is null) return;
        m_Response = null;
        try
        {
            m_Connector.Request(make(Login()), callback, false, ErrorHandlerGetUrl, FatalErrorHandlerGetUrl, divideNo);
        }
        catch (InvalidOperationException e)
        {
            // No channel to send on: a failure like any other, shown by the failure step.
            var failed = new ErrorResponse();
            failed.SetException(e);
            m_Response = failed;
            SetStep(Error);
            return;
        }
        SetStep(null);
    }

    /// <summary>Keeps the failed answer and makes the failure step current; true when the call failed.</summary>
    protected bool Failed(bool success, ServerWebResponse? response)
    {
        if (success && response is not null)
        {
            m_Failures = 0;
            return false;
        }
        m_Response = response ?? new ErrorResponse();
        SetStep(Error);
        return true;
    }

    protected void ResetPages()
    {
        m_DivideMax = 0;
        m_DivideNo = 0;
        m_UnitDataDivide = null;
        m_ArenaUnitDataDivide = null;
    }

    /// <summary>
    /// Puts one converted page into its slot (the first page's "total" sizes the slots) and moves the counter on.
    /// After the last page: the pages joined in page order, with the counters back at 0; before it: null.
    /// </summary>
    private TRecord[]? AddPage<TRecord>(ref TRecord[]?[]? pages, int total, TRecord[]? page, string table)
    {
        if (m_DivideMax < 1 || pages is null)
        {
            if (total > MaxPageCount)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "master data {0}: total {1} capped at {2}", table, total, MaxPageCount));
                total = MaxPageCount;
            }
            m_DivideMax = Math.Max(1, total);
            if (m_DivideNo >= m_DivideMax) m_DivideNo = 0;
            pages = new TRecord[]?[m_DivideMax];
        }
        pages[m_DivideNo] = page;
        m_DivideNo++;
        if (m_DivideNo < m_DivideMax) return null;
        int length = 0;
        foreach (var p in pages) length += p?.Length ?? 0;
        var joined = new TRecord[length];
        int at = 0;
        foreach (var p in pages)
        {
            if (p is null) continue;
            Array.Copy(p, 0, joined, at, p.Length);
            at += p.Length;
        }
        m_DivideMax = 0;
        m_DivideNo = 0;
        pages = null;
        return joined;
    }

    private void LogEmptyPage(string table, bool absent) =>
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "master data {0} page {1} {2}; counted as an empty page",
            table, m_DivideNo + 1, absent ? "carries no rows" : "refused"));

    // ---- what each answer stores ----

    private void StoreMain(GameGetBaseDataResponse r)
    {
        DataContext.IsDummy = false;
        DataContext.StoreBaseData(r);
        ResetPages();
    }

    private void StoreMission(GameGetBaseDataMissionResponse r)
    {
        DataContext.IsDummy = false;
        DataContext.StoreBaseDataMission(r);
        ResetPages();
    }

    private void StoreQuestUnit(GameGetBaseDataQuestUnitResponse r)
    {
        DataContext.IsDummy = false;
        DataContext.StoreBaseDataQuestUnit(r);
        ResetPages();
    }

    private void StoreQuestBonus(GameGetBaseDataQuestBonusResponse r)
    {
        DataContext.IsDummy = false;
        DataContext.StoreBaseDataQuestBonus(r);
        ResetPages();
    }

    /// <summary>One unit page; true once the joined table is stored.</summary>
    private bool StoreUnitPage(GameGetBaseDataUnitResponse r)
    {
        DataContext.IsDummy = false;
        SSvUnitBaseData[]? page = null;
        if (!DataContext.ForceConvertBaseDataUnit(ref page, r.unit)) LogEmptyPage(GameGetBaseDataUnitRequest.TypeName, r.unit is null);
        var joined = AddPage(ref m_UnitDataDivide, r.total, page, GameGetBaseDataUnitRequest.TypeName);
        if (joined is null) return false;
        DataContext.unit = joined;
        return true;
    }

    private void StoreQuestDrop(GameGetBaseDataQuestDropResponse r)
    {
        DataContext.IsDummy = false;
        if (!DataContext.ForceConvertBaseDataQuestDrop(r.quest_drop))
            Log.Warning("master data " + GameGetBaseDataQuestDropRequest.TypeName + (r.quest_drop is null ? " carries no rows" : " refused") + "; the drop table is kept");
    }

    private void StoreQuest(GameGetBaseDataQuestResponse r)
    {
        DataContext.IsDummy = false;
        DataContext.StoreBaseDataQuest(r);
    }

    private void StoreSkill(GameGetBaseDataSkillResponse r)
    {
        DataContext.IsDummy = false;
        DataContext.StoreBaseDataSkill(r);
    }

    private void StoreArenaSkill(GameGetBaseDataSkillArenaResponse r)
    {
        DataContext.IsDummy = false;
        DataContext.StoreBaseDataSkillArena(r);
    }

    private void StorePilotChip(GameGetBaseDataPilotChipResponse r)
    {
        DataContext.IsDummy = false;
        DataContext.StoreBaseDataPilotChip(r);
    }

    /// <summary>One versus unit-parameter page; true once the joined table is stored.</summary>
    private bool StoreArenaUnitPage(GameGetBaseDataUnitParamArenaResponse r)
    {
        DataContext.IsDummy = false;
        UnitParamArenaBaseData[]? page = null;
        if (!DataContext.ForceConvertBaseDataUnitArena(ref page, r.unit)) LogEmptyPage(GameGetBaseDataUnitParamArenaRequest.TypeName, r.unit is null);
        var joined = AddPage(ref m_ArenaUnitDataDivide, r.total, page, GameGetBaseDataUnitParamArenaRequest.TypeName);
        if (joined is null) return false;
        DataContext.arena_unit_base = joined;
        return true;
    }

    /// <summary>One story-script page; true once the joined table is stored as the offline story table (online battles read it).</summary>
    private bool StoreDramaPage(ServerWebResponse? response)
    {
        DataContext.IsDummy = false;
        var r = response as GameGetBaseDataDramaResponse;
        var joined = AddPage(ref m_DramaDataDivide, r?.total ?? 0, r?.drama, GameGetBaseDataDramaRequest.TypeName);
        if (joined is null) return false;
        DataContext.drama_all = joined;
        return true;
    }

    // ---- failure ----

    /// <summary>What the failure dialog's button does for codes other than -7 and -4.</summary>
    protected abstract void Retry();

    /// <summary>
    /// The failure step: nothing while the logo scene is current; then one dialog by result code, whose end either
    /// restarts from the download step (-7, -4) or runs the chain's retry.
    /// </summary>
    public void Error()
    {
        if (SceneManager.IsCurrentScene(SceneManager.GetSceneName(SceneManager.SceneList.Logo))) return;
        var response = m_Response ?? new ErrorResponse();
        SetStep(null);
        void Again()
        {
            if (this.IsAlive() && m_Proc is not null) Retry();
        }
        switch (response.res)
        {
            case -7:
                NetworkExceptionDialog.Request(ID.WEBACCESS_DATAUPDATE, response.exception, SceneManager.ReDownload);
                break;
            case -4:
                NetworkExceptionDialog.Request(ID.WEBACCESS_MAINTENANCE, response.exception, SceneManager.ReDownload);
                break;
            case -2:
                NetworkExceptionDialog.Request(ID.WEBACCESS_FATAL, response.exception, Again);
                break;
            default:
                if (++m_Failures >= NetworkExceptionDialog.TriesBeforeWayOut)
                {
                    if (!m_CauseLogged) NetworkExceptionDialog.LogGivingUp("base data", m_Failures, response.exception);
                    m_CauseLogged = true;
                    NetworkExceptionDialog.RequestWayOut(ID.WEBACCESS_NORMAL, response.exception, Again);
                    break;
                }
                NetworkExceptionDialog.Request(ID.WEBACCESS_NORMAL, response.exception, Again);
                break;
        }
    }
}
