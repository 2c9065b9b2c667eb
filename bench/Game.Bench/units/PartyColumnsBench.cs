using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Party;
using Lumora.UI;

namespace Lumora.Game.Bench;

/// <summary>
/// The party window headless in view mode with six units and a special guest, their seven models made: drawing the
/// shown party into the columns again (the models kept, nothing downloaded), and an idle frame with seven turning models.
/// </summary>
[MemoryDiagnoser]
public class PartyColumnsBench
{
    private sealed class ReadyAssets : IPartyModelAssets
    {
        public bool IsComplete => true;
        public bool IsDataDownloading => false;
        public void DownLoadMini(int[] ids) { }
        public void UnloadMini(int[] ids) { }
        public void Abort() { }
    }

    private HeadlessHost _host = null!;
    private UserPartyWindowPanel _panel = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        _host.Delta = 1f / 30f;
        UserPartyWindowModelController.Assets = new ReadyAssets();
        DataContext.unit = Enumerable.Range(0, 7).Select(i => new SSvUnitBaseData { id = 10010001 + i, cost = 5, p_nick = "Unit " + i }).ToArray();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        UserPartyWindowTemplate.Register();
        _panel = UIManager.InstantiatePanel(UserPartyWindowTemplate.Path, UserPartyWindowCaller.Group)!.GetComponent<UserPartyWindowPanel>()!;
        var party = new SSvUnitParty
        {
            id = 0,
            unit = Enumerable.Range(0, 6).Select(i => new SSvUnit { uid = i + 1, bid = 10010001 + i, posi = (byte)(i + 1), lv = 10 }).ToArray(),
            sup = [],
        };
        _panel.Data!.FormatData();
        _panel.Data.SetData([party], 0, -1, null);
        _panel.GotoViewMode();
        _host.Step(30);
        _panel.SetSpGuestInfo(new SSvUnit { uid = 99, bid = 10010007, lv = 10 });
        _panel.DrawCurrentPartyInfo(true);
        _host.Step(60);
        if (UserPartyWindowModelController.Inst?.load_ready.Count != 7) throw new InvalidOperationException("the seven models were not made");
    }

    /// <summary>The seven columns drawn from the shown party again.</summary>
    [Benchmark]
    public int FillSevenColumns()
    {
        _panel.DrawCurrentPartyInfo(true);
        return _panel.GetCurrentTeamNo();
    }

    /// <summary>One frame of the window with its seven models turning.</summary>
    [Benchmark]
    public void IdleFrameSevenModels() => _host.Step();
}
