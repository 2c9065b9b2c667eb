using System.Collections;
using System.Reflection;
using System.Text.Json;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Net.MasterData.Tests;

/// <summary>
/// The three roads of the master-data chain over one server: the synchronisation (cold cache, then warm) and the two
/// halves straight from the server send the same calls in the same order and leave the same tables in the store.
/// </summary>
[Collection("Statics")]
public class ChainRoadsTests : MasterDataServerTest
{
    private static readonly JsonSerializerOptions s_fields = new() { IncludeFields = true };

    [Fact]
    public void The_synchronisation_and_the_two_halves_send_the_same_calls_and_store_the_same_tables()
    {
        _ = Set;
        var first = Open<BaseDataFirstConnectMain>();
        StepUntil(() => first.IsCompleted, "the first half");
        var second = Open<BaseDataSecondConnectMain>();
        StepUntil(() => second.IsCompleted, "the second half");
        var halves = (Calls: Calls(0), Stored: Stored());
        EngineObject.Destroy(first.SceneObject);
        EngineObject.Destroy(second.SceneObject);

        FreshStore();
        int cold = Server.Requests.Count;
        Synchronise();
        var synchronised = (Calls: Calls(cold), Stored: Stored());

        FreshStore();
        int warm = Server.Requests.Count;
        Synchronise();
        Assert.Equal(["game/GetBaseDataVersion.do"], Calls(warm).Select(c => c.Path));
        AssertSameTables(synchronised.Stored, Stored());

        // the fixture's pages, each asked once: a file per page of the sample set on the server
        var pages = Directory.GetFiles(Lumora.Data.Tests.MasterStore.SampleSetTests.Folder, "GetBaseData*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f).Split('_')[0]).Where(c => c != "GetBaseDataVersion")
            .GroupBy(c => c).ToDictionary(g => MasterDataResponder.PathOf(g.Key), g => g.Count());
        var asked = synchronised.Calls.Where(c => c.Path != MasterDataResponder.PathOf("GetBaseDataVersion")).ToList();
        Assert.Equal(pages.OrderBy(p => p.Key, StringComparer.Ordinal),
            asked.GroupBy(c => c.Path).ToDictionary(g => g.Key, g => g.Count()).OrderBy(p => p.Key, StringComparer.Ordinal));

        // the halves leave out the version list and the story scripts, and ask the rest as the synchronisation does
        var drama = MasterDataResponder.PathOf("GetBaseDataDrama");
        Assert.Equal(asked.Where(c => c.Path != drama), halves.Calls);
        var differing = synchronised.Stored.Keys.Where(k => synchronised.Stored[k] != halves.Stored[k]).ToList();
        Assert.NotEmpty(differing);
        Assert.All(differing, k => Assert.Contains("drama", k, StringComparison.OrdinalIgnoreCase));
    }

    private static void AssertSameTables(Dictionary<string, string> expected, Dictionary<string, string> actual)
    {
        Assert.Equal(expected.Keys.Order(StringComparer.Ordinal), actual.Keys.Order(StringComparer.Ordinal));
        var differing = expected.Keys.Where(k => expected[k] != actual[k]).ToList();
        Assert.True(differing.Count == 0, "tables stored otherwise: " + string.Join(", ", differing));
        Assert.Contains(expected, t => t.Key == "infoDB.unit" && t.Value.Length > 1000);
    }

    // every call from the given position on: its path, query and form as the server received them, but for the
    // engine clock's time of sending, which the roads reach on other frames
    private List<(string Path, string Query, string Form)> Calls(int from) =>
        Server.Requests.Skip(from).Select(r => (r.Path, r.Query, string.Join("&", r.Form.Where(f => f.Key != "_tm_").Select(f => f.Key + "=" + f.Value)))).ToList();

    // the store as a world reset leaves it, with the server, the transport and the cache folder kept
    private static void FreshStore() =>
        typeof(DataContext).GetMethod("InitialiseStore", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null);

    /// <summary>Every table of the store: each public field of its two sets and each public static field of its own.</summary>
    private static Dictionary<string, string> Stored()
    {
        var sets = typeof(DataContextBase).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .SelectMany(f => new[] { ("infoDB." + f.Name, f.GetValue(DataContext.infoDB)), ("infoDummy." + f.Name, f.GetValue(DataContext.infoDummy)) });
        var own = typeof(DataContext).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => !f.IsLiteral).Select(f => (f.Name, f.GetValue(null)));
        return sets.Concat(own).Append(("IsDummy", DataContext.IsDummy)).ToDictionary(t => t.Item1, t => Json(t.Item2));
    }

    // dictionaries by their entries, so keys of any kind compare
    private static string Json(object? value) => value is IDictionary d
        ? "{" + string.Join(",", d.Keys.Cast<object>().Select(k => JsonSerializer.Serialize(k.ToString()) + ":" + JsonSerializer.Serialize(d[k], s_fields))) + "}"
        : JsonSerializer.Serialize(value, s_fields);
}
