using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Arena;
using BT = Lumora.Data.FormationBattleType;

namespace Lumora.Game.Bench;

/// <summary>
/// The road to a versus battle on the formation demo: the battle button's checks and the forms of one save and start
/// (the leader-skill look-up, the energy read, the five slots, both requests), and the battle log of 20 turns worked
/// into rows and drawn by its dialog (the list loaded and stepped until the visible rows are filled).
/// </summary>
[MemoryDiagnoser]
public class ArenaRoadBench
{
    public const int Turns = 20;

    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private PvpFormationPanel _panel = null!;
    private GameArenaDetailLogResponse _log = null!;
    private PVPLogDetailDialog _dialog = null!;
    private PVPLogDetailDialog.Data _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("arena-road", FormationDemoLevel.LevelName, FormationDemoLevel.Register);
        _host = _bench.Host;
        _panel = _bench.StepUntil(() => PvpFormationMain.Instance is { IsReady: true } r ? r : null, 600, "the demo built no formation").m_view_panel!;
        static SSvUnit U(long uid, int posi) => new() { uid = uid, posi = (byte)posi, bid = 10010001, lv = 1 };
        SSvArenaParty Party(long b) => new() { unit = Enumerable.Range(0, 5).Select(i => U(b + i, i * 2)).ToArray(), gunit = U(b + 9, 0), captain = new SSvCaptain { uid = b + 10, bid = FormationDemoLevel.ShipId } };
        // a loss on each side every turn, a second one every third turn
        SSvArenaDefeatInfo[] Losses(long def, long atk) => Enumerable.Range(1, Turns)
            .SelectMany(t => t % 3 == 0 ? new[] { (t, def + t % 5), (t, def + 9) } : new[] { (t, def + t % 5) })
            .Select(x => new SSvArenaDefeatInfo { turn = x.Item1, def_uid = x.Item2, atk_uid = atk + x.Item1 % 5, atk_type = x.Item1 % 7, def_dmg = 100 * x.Item1 }).ToArray();
        _log = new GameArenaDetailLogResponse
        {
            info_state = 1,
            user_info_list = [new SSvArenaDetailLogInfo { user_id = 1, name = "Commander" }, new SSvArenaDetailLogInfo { user_id = 2, name = "Rival" }],
            party_own = [Party(100)], party_tgt = [Party(200)], own_info_list = Losses(100, 200), tgt_info_list = Losses(200, 100),
        };
        PVPLogDetailTemplates.Register();
        var obj = UIManager.Instantiate(PanelType.Dialog, Resources.Load(PVPLogDetailDialog.TemplatePath))!;
        _dialog = obj.GetComponentInChildren<PVPLogDetailDialog>()!;
        _data = new PVPLogDetailDialog.Data(_log, 2);
        DrawLog();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public object StartForms()
    {
        var skill = _panel.LeaderHasLeaderSkill();
        var ep = _panel.m_ep_counter!.CurrentEp;
        var (slots, leader) = PvPPartyConnector.CollectSlots(_panel.m_formation_right.Take(_panel.ShipPosi).ToList());
        var save = GameArenaPartySetRequest.Create(1, 0, 0, slots[0].Uid, slots[1].Uid, slots[2].Uid, slots[3].Uid, slots[4].Uid,
            slots[0].Posi, slots[1].Posi, slots[2].Posi, slots[3].Posi, slots[4].Posi, leader, 0);
        var start = GameArenaMatchPlayRequest.Create(FormationDemoLevel.RivalId, 0, _panel.selectedTeamIndex);
        return (skill, ep, save, start, BT.ARENA_PLAYER);
    }

    [Benchmark]
    public int LogRows() => new PVPLogDetailDialog.Data(_log, 2).item.Count;

    [Benchmark]
    public void DrawLog()
    {
        _dialog.DrawList(_data);
        _host.Step(2);
    }
}
