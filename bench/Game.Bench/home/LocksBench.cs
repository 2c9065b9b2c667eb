using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Tutorial;
using Lumora.Widgets;
using TS = Lumora.Screens.Tutorial.TutorialSealedManager;

namespace Lumora.Game.Bench;

/// <summary>
/// The rank locks and the first-visit explanations on the real first level: the pop-up main menu's eleven locks
/// applied before any player data (every one holds, each replacing its label), a campaign list of 30 rows locked and
/// lifted, and a frame of the lottery's explanation while its story plays.
/// </summary>
[MemoryDiagnoser]
public class LocksBench
{
    private const int Rows = 30;
    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private readonly string[] _rows = Enumerable.Range(0, Rows).Select(i => "row_" + i).ToArray();
    private readonly GameContentsStatusResponse _status = new() { is_open_arena = 0, is_open_seiha = 0 };

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("locks", FirstLevel.Name, FirstLevel.Register);
        _host = _bench.Host;
        _host.Step(5);
        TS.UserRank = -1;
        Launcher.Manager.Setup(null);
        var grid = new SceneObject("panel_campaign_list").Transform;
        foreach (var name in "anc_center/null_canpaign_list/null_scrollview/scr_scroll_view/grid".Split('/')) grid = new SceneObject(name, grid).Transform;
        foreach (var name in _rows)
        {
            var face = UIBuild.Sprite(grid, name, DialogArt.AtlasName, DialogArt.Button, 300, 90, 2);
            UIBuild.Collider(face);
            UIBuild.Label(face.Transform, "txt", "Campaign", 20, 280, 30, 3).Color = new Color(1f, 0.8f, 0.2f);
        }
        TutorialOpenMain.SaveAllFlag(false);
        TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.Gash, null, true);
        _host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void LauncherElevenLocks()
    {
        TS.SealedEnforce();
        TS.SealedTrader();
        TS.SealedArenaPrepare();
        TS.SealedArenaDefPrepare();
        TS.SealedMultiPrepare();
        TS.SealedVsQuestPrepare();
        TS.SealedExArenaPrepare();
        TS.SealedExArenaDefPrepare();
        TS.SealedUnitQuest();
    }

    [Benchmark]
    public void CampaignRowsLockedAndLifted()
    {
        for (var i = 0; i < Rows; i++) TS.SealedCampaignContainer(_rows[i], 22, _status);
        for (var i = 0; i < Rows; i++) TS.SealedCancelCampaignContainer(_rows[i]);
    }

    [Benchmark]
    public bool ExplanationFrame()
    {
        _host.Step();
        return TutorialMenuBase.IsShowing;
    }
}
