using Lumora.Assets;
using Lumora.Data;
using Lumora.Data.Tests.MasterStore;
using Lumora.Engine;
using Lumora.Net.Session.Tests;
using Lumora.TestServer;

namespace Lumora.Net.MasterData.Tests;

/// <summary>
/// The loopback server serving the sample master-data set, the transport, and a cache folder of the test's own.
/// </summary>
public abstract class MasterDataServerTest : SessionServerTest, IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("lumora-sync-");
    private MasterDataResponder? _set;

    protected MasterDataServerTest() => AppFolders.Configure(_folder.FullName);

    public void Dispose() => _folder.Delete(true);

    protected string CacheFolder => AppFolders.TemporaryCachePath;

    /// <summary>The sample units in page order: the forty, the test-battle drone, the debug tools' units, then the raid's bosses.</summary>
    protected static IEnumerable<int> SampleUnitIds => Enumerable.Range(0, 40).Select(n => 10010001 + n)
        .Append(Lumora.MasterDataSet.SampleSet.TestBattleEnemyId).Concat(Lumora.MasterDataSet.SampleDebugTools.Units().Select(u => u.id))
        .Concat(Lumora.MasterDataSet.SampleQuestMap.RaidBosses.Select(b => b.Id));

    /// <summary>The sample set on the server (installed on first use, after the server has started).</summary>
    protected MasterDataResponder Set
    {
        get
        {
            if (_set is null)
            {
                NetworkContext.commonURL = Server.CommonUrl;
                _set = Server.InstallMasterData(SampleSetTests.Folder);
            }
            return _set;
        }
    }

    protected int Fetches(string call) => Server.RequestsTo(MasterDataResponder.PathOf(call)).Count;

    /// <summary>The "cnt" values sent to a call, in order.</summary>
    protected IEnumerable<string?> PagesAsked(string call) => Server.RequestsTo(MasterDataResponder.PathOf(call)).Select(r => r.FormValue("cnt"));

    protected int MasterDataCalls => Server.Requests.Count(r => r.Path.StartsWith("game/GetBaseData", StringComparison.Ordinal));

    protected static T Open<T>() where T : Component, new() => new SceneObject("basedata").AddComponent<T>();

    /// <summary>Runs one synchronisation to its end and removes it, as the download scenes do.</summary>
    protected BaseDataConnectMain Synchronise()
    {
        _ = Set;
        var main = Open<BaseDataConnectMain>();
        StepUntil(() => main.IsCompleted, "the master data");
        EngineObject.Destroy(main.SceneObject);
        Step(1, Dt);
        return main;
    }
}
