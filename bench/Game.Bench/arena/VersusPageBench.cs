using BenchmarkDotNet.Attributes;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;

namespace Lumora.Game.Bench;

/// <summary>
/// The unit detail's versus page over the card-list demo's tables, headless: computing and drawing the status page,
/// and filling every page (status, skill, pilot, parts) for the shown unit.
/// </summary>
[MemoryDiagnoser]
public class VersusPageBench
{
    private HeadlessHost _host = null!;
    private IconUnitViewPvpPanel _page = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = DemoCards.Host();
        var bid = UserInfo.Inst.CardList!.First(c => c.type == 0).bid;
        CardDetailManager.ShowCardMaxDetail(CardDetailManager.KindUnit, bid, null, null, false);
        _host.Step(30);
        _page = CardDetailManager.Instance!.unitPanel!.m_pvp_panel!;
    }

    /// <summary>The status page: values, bonuses, parts and remodel columns, rates and guard, written to the labels.</summary>
    [Benchmark]
    public void StatusPage() => _page.UpdateStatusPanel(_page.unitData!);

    /// <summary>The whole versus page filled for the shown unit.</summary>
    [Benchmark]
    public void FillAllPages() => _page.UpdatePanelnfo(_page.unitData, _page.unitData!.lv, false, false, false, null, null, null, null);
}
