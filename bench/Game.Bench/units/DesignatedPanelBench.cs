/*
 * Setup starts a game server and a bench world, fills the data tables, fetches the card and chip
 * lists, and opens the panel. Both benchmarks then only step that shared world by one frame per
 * call, so what is measured depends on the state the panel was left in. StartRankUp puts it into
 * the animated state before each iteration of the rank-up benchmark.
 */
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Pilot;
using Panel = Lumora.Screens.Pilot.PilotDesignated.TACTree.Manager;
using Anim = Lumora.Screens.Pilot.PilotDesignated.PanelAnimation;

namespace Lumora.Game.Bench;

/// <summary>
/// The designated pilot's ability tree panel, opened on the sample game's designated chip (rank 3, worn by the second
/// unit) over loopback: a frame of the open panel at rest, and a frame while its rank-up animation plays.
/// </summary>
[MemoryDiagnoser]
public class DesignatedPanelBench
{
    private GameServer _server = null!;
    private BenchWorld _bench = null!;
    private Panel _panel = null!;

    [GlobalSetup]
    public void Setup()
    {
        _server = GameServer.StartAsync().GetAwaiter().GetResult();
        var game = SampleGame.Install(_server);
        _bench = BenchWorld.Start("designated panel", FirstLevel.Name, FirstLevel.Register);
        Log.Enabled = false;
        _bench.Host.Step(5);
        NetworkContext.baseURL = _server.GameUrl;
        TimeManager.ServerTime = game.ServerTime;
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = UnitMode.ChipBid, pilot_chip_name = "Aki chip", growth_id = 1, skill_table_id = 1, skill_cost = 10 }];
        var arts = Enumerable.Range(0, 12).SelectMany(n => Enumerable.Range(1, 5).Select(r => new SSvSkillUnitArenaPilotBaseData
        {
            id = 200001 + n, rank = r, name = "Art " + (n + 1), cost = r, growth_id = 10 + r,
        })).ToArray();
        // Growth ids 11 to 15 match both users of this table: an art of rank r points at 10 + r,
        // so rank 3 reads record 13, and the chip's ranks 2 to 5 read 12 to 15.
        var growth = Enumerable.Range(11, 5).Select(id => new SSvPilotChipGrowthBaseData { id = id, item_id1 = UnitMode.PilotMaterial, item_num1 = 2, cp_free = 5 }).ToArray();
        DataContext.SetPilotChipTables(arts, growth, [new SSvPilotChipRankGrowthBaseData { id = 1, growth_id_rank2 = 12, growth_id_rank3 = 13, growth_id_rank4 = 14, growth_id_rank5 = 15 }], null);
        var (cards, chips) = (false, false);
        UserInfo.Inst.UpdateCardList(_ => cards = true);
        UserInfo.Inst.UpdatePilotChipList(_ => chips = true);
        // The callbacks set the captured flags while frames are stepped, so both lists must have
        // arrived before the lookups below read them.
        Step(() => cards && chips, "the card and chip lists");
        var chip = UserInfo.Inst.PilotChipList!.First(c => c.u_id == UnitMode.ChipUid);
        var card = UserInfo.Inst.CardList!.First(c => c.uniq_id == chip.unit_uid);
        Panel.Setup(chip, card, null, null);
        Step(() => Panel.Instance is { } p && p.SceneObject.ActiveSelf && !p.m_window!.IsOpening, "the open panel");
        _panel = Panel.Instance!;
        _bench.Host.Step(30);
    }

    /// <summary>
    /// The world goes first, while the server it was pointed at is still running.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _bench.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Tests the condition before each frame, so one already met costs no frame. After 3,600 frames
    /// it throws, which stops the run instead of measuring a panel that never opened.
    /// </summary>
    private void Step(Func<bool> done, string what)
    {
        for (var i = 0; i < 30 * 120; i++)
        {
            if (done()) return;
            _bench.Host.Step();
            Thread.Sleep(1); // lets the loopback socket answer
        }
        throw new InvalidOperationException("not reached: " + what);
    }

    [Benchmark]
    public void PanelIdleFrame() => _bench.Host.Step();

    /// <summary>
    /// Runs once per iteration, outside the measured time: 2 frames here plus 20 measured ones make
    /// 22 per play.
    /// </summary>
    [IterationSetup(Target = nameof(RankUpAnimationFrame))]
    public void StartRankUp()
    {
        _panel.PanelAnim.Play(Anim.Type.PPRunkUp, new Anim.Param { valueList = [3, 4] }, null);
        _bench.Host.Step(2);
    }

    /// <summary>One frame while the rank-up animation plays (20 frames, within its 1.5 s).</summary>
    [Benchmark]
    [InvocationCount(20)]
    public void RankUpAnimationFrame() => _bench.Host.Step();
}
