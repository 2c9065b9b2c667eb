using Lumora.Api;
using Lumora.Data;
using Lumora.Net;

namespace Lumora.Assets;

// The one chain of master-data calls the three loaders walk, each over its own stretch of it: a table's step sends
// its call (or, on the road with the cache, looks its page up first), its answer stores the table and moves to the
// next table, to the same table for a further page, or to the end.
public abstract partial class BaseDataChain<T>
{
    /// <summary>
    /// One master-data call: its request type and answer, how its request for a page is made, whether its version
    /// entry and cache file carry the page number (paged tables other than the versus parameters, which all carry
    /// page 0), and what its answer stores: true once the table is whole.
    /// </summary>
    private sealed record Table(string Name, Func<ServerWebResponse> Factory, Func<LoginUtil.LoginInfo, int, ServerWebRequestFunctions> Make,
        bool PageInKey, Func<BaseDataChain<T>, ServerWebResponse?, bool> Store);

    // A table of one answer, stored when it is of its type; the chain goes on either way.
    private static Table Single<TAnswer>(string name, Func<ServerWebResponse> factory, Func<LoginUtil.LoginInfo, ServerWebRequestFunctions> make,
        Action<BaseDataChain<T>, TAnswer> store) where TAnswer : ServerWebResponse =>
        new(name, factory, (l, _) => make(l), false, (c, r) =>
        {
            if (r is TAnswer answer) store(c, answer);
            return true;
        });

    // The whole chain in its order.
    private static readonly Table[] s_tables =
    [
        Single<GameGetBaseDataResponse>(GameGetBaseDataRequest.TypeName, GameGetBaseDataRequest.ResponseFactory,
            static l => GameGetBaseDataRequest.Create(l.language, l.platform_id), static (c, r) => c.StoreMain(r)),
        Single<GameGetBaseDataMissionResponse>(GameGetBaseDataMissionRequest.TypeName, GameGetBaseDataMissionRequest.ResponseFactory,
            static l => GameGetBaseDataMissionRequest.Create(l.language, l.platform_id), static (c, r) => c.StoreMission(r)),
        Single<GameGetBaseDataQuestUnitResponse>(GameGetBaseDataQuestUnitRequest.TypeName, GameGetBaseDataQuestUnitRequest.ResponseFactory,
            static l => GameGetBaseDataQuestUnitRequest.Create(l.language, l.platform_id), static (c, r) => c.StoreQuestUnit(r)),
        Single<GameGetBaseDataQuestBonusResponse>(GameGetBaseDataQuestBonusRequest.TypeName, GameGetBaseDataQuestBonusRequest.ResponseFactory,
            static l => GameGetBaseDataQuestBonusRequest.Create(l.language, l.platform_id), static (c, r) => c.StoreQuestBonus(r)),
        new(GameGetBaseDataUnitRequest.TypeName, GameGetBaseDataUnitRequest.ResponseFactory,
            static (l, page) => GameGetBaseDataUnitRequest.Create(l.language, l.platform_id, page), true,
            static (c, r) => r is not GameGetBaseDataUnitResponse u || c.StoreUnitPage(u)),
        Single<GameGetBaseDataQuestDropResponse>(GameGetBaseDataQuestDropRequest.TypeName, GameGetBaseDataQuestDropRequest.ResponseFactory,
            static l => GameGetBaseDataQuestDropRequest.Create(l.language, l.platform_id), static (c, r) => c.StoreQuestDrop(r)),
        Single<GameGetBaseDataQuestResponse>(GameGetBaseDataQuestRequest.TypeName, GameGetBaseDataQuestRequest.ResponseFactory,
            static l => GameGetBaseDataQuestRequest.Create(l.language, l.platform_id), static (c, r) => c.StoreQuest(r)),
        Single<GameGetBaseDataSkillResponse>(GameGetBaseDataSkillRequest.TypeName, GameGetBaseDataSkillRequest.ResponseFactory,
            static l => GameGetBaseDataSkillRequest.Create(l.language, l.platform_id), static (c, r) => c.StoreSkill(r)),
        Single<GameGetBaseDataSkillArenaResponse>(GameGetBaseDataSkillArenaRequest.TypeName, GameGetBaseDataSkillArenaRequest.ResponseFactory,
            static l => GameGetBaseDataSkillArenaRequest.Create(l.language, l.platform_id), static (c, r) => c.StoreArenaSkill(r)),
        Single<GameGetBaseDataPilotChipResponse>(GameGetBaseDataPilotChipRequest.TypeName, GameGetBaseDataPilotChipRequest.ResponseFactory,
            static l => GameGetBaseDataPilotChipRequest.Create(l.language, l.platform_id), static (c, r) => c.StorePilotChip(r)),
        new(GameGetBaseDataUnitParamArenaRequest.TypeName, GameGetBaseDataUnitParamArenaRequest.ResponseFactory,
            static (l, page) => GameGetBaseDataUnitParamArenaRequest.Create(l.language, l.platform_id, page), false,
            static (c, r) => r is not GameGetBaseDataUnitParamArenaResponse a || c.StoreArenaUnitPage(a)),
        new(GameGetBaseDataDramaRequest.TypeName, GameGetBaseDataDramaRequest.ResponseFactory,
            static (l, page) => GameGetBaseDataDramaRequest.Create(l.language, l.platform_id, page), true,
            static (c, r) => c.StoreDramaPage(r)),
    ];

    [NonSerialized] private Action?[]? m_Steps;
    [NonSerialized] private Action?[]? m_Requests;
    [NonSerialized] private Action<bool, ServerWebResponse?>?[]? m_Callbacks;
    [NonSerialized] private int m_Last;
    [NonSerialized] private int m_Sent = -1;

    /// <summary>The first and the last table the road walks (request type names).</summary>
    protected abstract (string First, string Last) Road { get; }

    /// <summary>
    /// The road with the cache: a table's step looks its page up first (<see cref="LookUp"/>), and the connector
    /// caches a page whose entry carries its number under that number. The other roads send at once with page 0.
    /// </summary>
    protected virtual bool Caches => false;

    /// <summary>The synchronisation ends on the frame after its last table; the halves end in its answer.</summary>
    protected virtual bool EndsNextFrame => false;

    /// <summary>The road's first step, run as it wakes.</summary>
    protected virtual Action Start => FirstStep;

    /// <summary>The step of the road's first table.</summary>
    protected Action FirstStep => StepOf(Road.First)!;

    /// <summary>The request type of the table last sent, or null before any.</summary>
    protected string? SentTable => m_Sent < 0 ? null : s_tables[m_Sent].Name;

    /// <summary>A table's step on this road, or null for a table the road does not walk.</summary>
    public Action? StepOf(string table) => IndexOf(table) is var k and >= 0 ? Steps[k] : null;

    /// <summary>The answer callback of a table on this road (what its answer stores and where the road goes on), or null.</summary>
    public Action<bool, ServerWebResponse?>? CallbackOf(string table)
    {
        _ = Steps;
        return IndexOf(table) is var k and >= 0 ? m_Callbacks![k] : null;
    }

    /// <summary>The cache look-up of a page, on the road with the cache; the page is asked for when it is not kept.</summary>
    protected virtual void LookUp(string table, int page, Func<ServerWebResponse> factory, Action request, Action<bool, ServerWebResponse?> callback) =>
        throw new NotSupportedException("no cache on this road");

    /// <summary>The end of the road: the page counters back at 0, the chain completed and idle.</summary>
    public void Finish()
    {
        ResetPages();
        m_Completed = true;
        SetStep(null);
    }

    private static int IndexOf(string table)
    {
        for (int k = 0; k < s_tables.Length; k++)
        {
            if (s_tables[k].Name == table) return k;
        }
        return -1;
    }

    private Action?[] Steps
    {
        get
        {
            if (m_Steps is null)
            {
                m_Steps = new Action?[s_tables.Length];
                m_Requests = new Action?[s_tables.Length];
                m_Callbacks = new Action<bool, ServerWebResponse?>?[s_tables.Length];
                m_Last = IndexOf(Road.Last);
                for (int k = IndexOf(Road.First); k <= m_Last; k++) Bind(k);
            }
            return m_Steps;
        }
    }

    // one method a table, so each table's delegates capture their own index
    private void Bind(int at)
    {
        m_Steps![at] = () => Enter(at);
        m_Requests![at] = () => Request(at);
        m_Callbacks![at] = (success, response) => Answered(at, success, response);
    }

    private void Enter(int at)
    {
        var t = s_tables[at];
        if (Caches) LookUp(t.Name, m_DivideNo + (t.PageInKey ? 1 : 0), t.Factory, m_Requests![at]!, m_Callbacks![at]!);
        else Request(at);
    }

    private void Request(int at)
    {
        var t = s_tables[at];
        m_Sent = at;
        int page = m_DivideNo + 1;
        Send(l => t.Make(l, page), m_Callbacks![at]!, Caches && t.PageInKey ? page : 0);
    }

    private void Answered(int at, bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (!s_tables[at].Store(this, response)) SetStep(m_Steps![at]);
        else if (at < m_Last) SetStep(m_Steps![at + 1]);
        else if (EndsNextFrame) SetStep(Finish);
        else Finish();
    }
}
