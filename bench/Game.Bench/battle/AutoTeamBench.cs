/*
 * Times the automatic team build on a data model that setup prepares once with a single party,
 * each run working on the model the last one left.
 */
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Party;

namespace Lumora.Game.Bench;

/// <summary>The automatic team over 10,000 owned cards of the demo tables, on a data model without window.</summary>
[MemoryDiagnoser]
public class AutoTeamBench
{
    private UserPartyWindowData _data = null!;
    private List<SSvCard?> _cards = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        // Totals run from 1000 to 1899 and repeat every 900 cards: i = 70 gives 1000 + 910 % 900 =
        // 1010.
        _cards = DemoCards.Repeat(10_000).Select((c, i) => { c.total = 1000 + i * 13 % 900; return (SSvCard?)c; }).ToList();
        _data = new UserPartyWindowData();
        _data.FormatData();
        _data.SetData([new SSvUnitParty { id = 0 }], 0, 0, null);
        _data.MemoCurrentParty();
    }

    [Benchmark]
    public int Build()
    {
        _data.PlaceAutoFormation(_cards, 60);
        return _data.GetCurrentFocusPartyCost();
    }
}
