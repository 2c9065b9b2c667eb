using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Party;
using Lumora.UI;

namespace Lumora.Game.Bench;

/// <summary>
/// The party window headless in edit mode on ten filled parties: paging to the next party (its seven columns drawn
/// again), an idle frame, and the sortie's stamina count-down of 10 points stepped to its end.
/// </summary>
[MemoryDiagnoser]
public class PartyWindowBench
{
    private HeadlessHost _host = null!;
    private UserPartyWindowPanel _panel = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        _host.Delta = 1f / 30f;
        DataContext.unit = Enumerable.Range(0, 6).Select(i => new SSvUnitBaseData { id = 10010001 + i, cost = 5, p_nick = "Unit " + i }).ToArray();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        UserPartyWindowTemplate.Register();
        _panel = UIManager.InstantiatePanel(UserPartyWindowTemplate.Path, UserPartyWindowCaller.Group)!.GetComponent<UserPartyWindowPanel>()!;
        var parties = Enumerable.Range(0, 10).Select(p => new SSvUnitParty
        {
            id = p,
            unit = Enumerable.Range(0, 6).Select(i => new SSvUnit { uid = p * 10 + i + 1, bid = 10010001 + i, posi = (byte)(i + 1), lv = 10 }).ToArray(),
            sup = [],
        }).ToArray();
        _panel.Data!.FormatData();
        _panel.Data.SetData(parties, 0, -1, null);
        _panel.GotoEditMode();
        _host.Step(60);
        UserInfo.Inst.InitStaminaInfo(30, 50, 10, 400);
        _panel.ShowStamina(new SSvUserStamina { st = 30, st_max = 50, st_time_max = 400 });
    }

    /// <summary>The team change window's choice of the next party.</summary>
    [Benchmark]
    public int PageToNextParty()
    {
        _next = (_next + 1) % 10;
        _panel.ChangeCurrentFocusParty(_next);
        return _panel.GetCurrentTeamNo();
    }

    /// <summary>One frame of the window standing in edit mode.</summary>
    [Benchmark]
    public void IdleFrame() => _host.Step();

    /// <summary>The count-down of a sortie costing 10 (0.65 s: 20 frames).</summary>
    [Benchmark]
    public bool StaminaCountDown()
    {
        _panel.StartWindowApCost(10);
        for (var i = 0; i < 20 && _panel.IsApDecreasing; i++) _host.Step();
        return _panel.IsApDecreasing;
    }
}
