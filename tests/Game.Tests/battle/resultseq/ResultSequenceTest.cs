using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Media;
using Lumora.TestServer;
using Panel = Lumora.Battle.PanelResultManager.ResultPanelType;

namespace Lumora.Battle.Tests;

/// <summary>
/// A quest battle against the loopback server with the result answers taken from the result panels' fixtures, the
/// calls of the replay and the continue answered by <see cref="ResultSequenceResponder"/>, and the rank and unit
/// tables of the experience demo.
/// </summary>
public abstract class ResultSequenceTest : EndRoadTest
{
    private ResultSequenceResponder? _calls;

    protected ResultSequenceResponder Calls => _calls ??= ResultSequenceResponder.Install(Server);

    protected ResultSequenceTest()
    {
        ResultExpDemoLevel.UseTables();
    }

    protected static JsonObject Fixture(string name) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "battle", "result", "fixtures", name + ".json")))!.AsObject();

    /// <summary>The result call of <paramref name="path"/> answers the fixture's keys, changed by <paramref name="edit"/>.</summary>
    protected void Answer(string path, string fixture, Action<JsonObject>? edit = null)
    {
        var keys = Fixture(fixture);
        edit?.Invoke(keys);
        foreach (var (k, v) in keys)
            if (k != "res") Results.Set(path, k, v?.DeepClone());
    }

    protected static PanelResultManager Panels => PanelResultManager.Instance!;

    protected static void WithHelper()
    {
        BattleDataManager.friend_list = new SSvFriendList { user_id = 77, l_bid = 5, name = "Helper" };
        BattleDataManager.helper_type = HelperType.Guest;
        ReplayDataManager.QuestPlayParamCache.friend_list = BattleDataManager.friend_list;
    }

    /// <summary>Steps and taps on until <paramref name="until"/>, noting every panel shown on the way.</summary>
    protected List<Panel> TapTo(Panel until = Panel.END, bool replay = false)
    {
        var seen = new List<Panel>();
        for (var i = 0; i < 3000; i++)
        {
            if (PanelResultManager.Instance is { } p)
            {
                if (seen.Count == 0 || seen[^1] != p.CurrentType) seen.Add(p.CurrentType);
                if (p.CurrentType == until) return seen;
                if (i % 3 == 0) ResultSequenceTaps.TapOnce(p, replay);
            }
            StepFrames(1);
        }
        Assert.Fail($"no {until}: " + string.Join(" ", seen));
        return seen;
    }

    protected static int WindowOpens() => SeManager.Played.Count(s => s == SECommonDef.WINDOW_OPEN);
}
