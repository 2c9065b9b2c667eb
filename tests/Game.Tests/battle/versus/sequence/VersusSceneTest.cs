/*
 * Builds a versus battle of a chosen kind on the host scene and gives derived tests the means to
 * drive it. InitializeAsync has to finish first, since it installs the sample game on the server.
 * Battle then fills the static battle data and builds the level, StepTo steps until the sequence
 * shows a state, and Decide ends the waves with an outcome.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.TestServer;
using Lumora.Tests;
using Lumora.Tests.Net.Connect;
using Seq = Lumora.Battle.PVPBattleManager.BattleSequence;
using VS = Lumora.Battle.VsDataManager.VSType;

namespace Lumora.Battle.Tests;

/// <summary>A versus battle scene of one kind running its sequence against the loopback sample game.</summary>
public abstract class VersusSceneTest : ConnectServerTest
{
    protected SampleGame Game = null!;

    // the battle stands in a scene of its own, as it does after the menus
    protected override bool OnHostScene => true;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        Game = SampleGame.Install(Server);
    }

    /// <summary>
    /// setUp runs after the defaults and before the level is built, so a test's values replace them
    /// before the sequence starts.
    /// </summary>
    protected PVPBattleManager Battle(VS kind, Action<VsDataManager>? setUp = null, int rule = (int)daBattleRule.LumoraRule.PvPDefault)
    {
        BattleDataManager.battle = new daBattle { rule = new daBattleRule(rule, 5) };
        var vs = VsDataManager.Of(kind);
        vs.log_id = 77;
        vs.waveCount = 1;
        vs.VsQuestBase = new SSvQuestBaseData { id = 10101 };
        vs.VsSeihaQuestBase = new SSvQuestArenaSeihaBaseData { id = 5 };
        vs.MyParty = new SSvUnitParty { id = 2 };
        vs.multiBattleData = new MultiBattleInfo.MultiBattleData(3, 900L, 1, 2, 4, null, false);
        setUp?.Invoke(vs);
        BattleDataManager.vs_data = vs;
        BattleLevel.Build(runSequence: true);
        return PVPBattleManager.Inst!;
    }

    protected void StepTo(PVPBattleManager b, Seq state, double seconds = 20) =>
        StepUntil(() => b.CurrentSequence == state, "state " + state + " (at " + b.CurrentSequence + ")", seconds);

    /// <summary>
    /// Both flags are written before the mode changes, so the waves enter END with exactly one
    /// winner.
    /// </summary>
    protected static void Decide(bool won)
    {
        var waves = PVPWaveManager.Inst!;
        waves.PlayerWin = won;
        waves.EnemyWin = !won;
        waves.ChangeWaveMode(PVPWaveManager.WaveMode.END);
    }
}
