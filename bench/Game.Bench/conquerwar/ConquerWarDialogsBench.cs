using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;

namespace Lumora.Game.Bench;

/// <summary>
/// The conquer-war map dialogs on the offline demo's match of five teams: the team dialog built and its first frame
/// (its 30 icons fill over the frames after, staggered), a frame of the open dialog once every icon is in, and the
/// team information's switch between its ability and skill pages.
/// </summary>
[MemoryDiagnoser]
public class ConquerWarDialogsBench
{
    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private ConquerWarDatamodel _match = null!;
    private ConquerWarCharaInfoView _info = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("conquer-dialogs", ConquerWarDialogsDemoLevel.LevelName, ConquerWarDialogsDemoLevel.Register);
        _host = _bench.Host;
        _match = _bench.StepUntil(() => SceneObject.Find(ConquerWarDialogsDemoLevel.LevelName)?.GetComponent<ConquerWarDialogsDemoLevel>()?.Match, 300,
            "the demo built no match");
        ConquerWarTeamSelectDialogView.Open(true, _match, ConquerWarTeamSelectDialogView.IconInfos(_match), true, null);
        for (var i = 0; i < 300; i++) _host.Step();
        _info = ConquerWarCharaInfoView.Open(0, _match.GetPlayerData(0)!, null, _match, null, null)!;
        for (var i = 0; i < 60; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void OpenIdleFrame() => _host.Step();

    [Benchmark]
    public void InfoPageSwitch()
    {
        _info.SelectTab(ConquerWarCharaInfoView.TabType.SKILL);
        _info.SelectTab(ConquerWarCharaInfoView.TabType.ABILITY);
    }

    [Benchmark]
    public int BuildTeamDialog()
    {
        UIManager.ClearGroup(ConquerWarTeamSelectDialogView.GroupName);
        var view = ConquerWarTeamSelectDialogView.Open(false, _match, ConquerWarTeamSelectDialogView.IconInfos(_match), true, null)!;
        _host.Step();
        var rows = view.Teams.Count;
        UIManager.ClearGroup(ConquerWarTeamSelectDialogView.GroupName);
        return rows;
    }
}
