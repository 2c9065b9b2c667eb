/*
 * Drives ConnectBase against the loopback server and checks how it counts its calls: the indicator
 * count shared through SystemFunction, the connector's own count, its connecting flag and its
 * pending calls. Tests that need a call in flight let an AnswerGate hold the guild answer, step
 * the engine until the gate reports one held, act on the connector or its owner, then release the
 * gate and step on. Answers reach callbacks only while frames are stepped, so the order of hold,
 * act, release and step is what gives each check its meaning.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Net.Connect;

public class ConnectorTests : ConnectServerTest
{
    private sealed class OwnerComponent : Component { }

    private static GameGuildRequest Guild(int id) => GameGuildRequest.Create(id);

    [Fact]
    public void Each_call_with_the_indicator_shows_it_once_and_hides_it_before_its_own_callback()
    {
        var gate = new AnswerGate();
        Server.SetPathDefault(GameGuildRequest.Path, GameAnswer.Ok().HeldBy(gate));
        var connector = new ConnectBase();
        // Filled inside the callbacks, so each entry is the state at the moment of the call back;
        // reading the counts after the wait would show only the end state.
        var seen = new List<(int guild, int shown, int counter, bool connecting)>();

        connector.Request(Guild(1), (ok, _) => seen.Add((1, SystemFunction.IndicatorCount, connector.IndicatorCount, connector.IsConnecting)), true);
        connector.Request(Guild(2), (ok, _) => seen.Add((2, SystemFunction.IndicatorCount, connector.IndicatorCount, connector.IsConnecting)), true);
        Assert.Equal(2, SystemFunction.IndicatorCount);
        Assert.Equal(2, connector.IndicatorCount);
        Assert.True(connector.IsConnecting);

        // Waits for one held answer, not two: the game channel keeps the second call queued while
        // the first is in flight. The single release then serves both.
        StepUntil(() => gate.HeldCount >= 1, "the first call held");
        gate.Release();
        StepUntil(() => seen.Count == 2, "both callbacks");

        // the first answer already sets the connector waiting although the second call still runs
        Assert.Equal(new[] { (1, 1, 1, false), (2, 0, 0, false) }, seen);
        Assert.Equal(0, SystemFunction.IndicatorCount);
    }

    [Fact]
    public void A_call_without_the_indicator_never_counts_and_a_null_callback_just_ends_it()
    {
        var connector = new ConnectBase();
        connector.Request(Guild(3), null);
        Assert.Equal(0, SystemFunction.IndicatorCount);
        // The flag is already up before a frame is stepped, so it follows the request and not the
        // sending.
        Assert.True(connector.IsConnecting);

        StepUntilIdle();

        Assert.False(connector.IsConnecting);
        Assert.Equal(0, connector.IndicatorCount);
        Assert.Equal("guild_id=3", FormOf(Server.RequestsTo(GameGuildRequest.Path).Single()));
    }

    [Fact]
    public void A_failed_answer_hides_the_indicator_then_reports_the_failure_with_its_code_and_message()
    {
        Server.Enqueue(GameGuildRequest.Path, GameAnswer.Head(res: 11102, msg: "guild is full"));
        var connector = new ConnectBase();
        var handled = 0;
        (bool ok, ServerWebResponse? response, int shown)? outcome = null;

        // The count is taken in the callback, so the 0 checked below means the indicator was gone
        // before the failure was reported. The handler returns true, which keeps the common error
        // dialog away.
        connector.Request(Guild(4), (ok, r) => outcome = (ok, r, SystemFunction.IndicatorCount), true, _ => { handled++; return true; });
        StepUntil(() => outcome is not null, "the callback");

        Assert.Equal(1, handled);
        Assert.False(outcome!.Value.ok);
        Assert.Equal(0, outcome.Value.shown);
        Assert.Equal(11102, outcome.Value.response!.res);
        Assert.Equal("guild is full", outcome.Value.response.exception!.Message);
        Assert.False(connector.IsConnecting);
    }

    [Fact]
    public void Abort_gives_back_every_indicator_show_and_withdraws_every_pending_call()
    {
        var gate = new AnswerGate();
        Server.SetPathDefault(GameGuildRequest.Path, GameAnswer.Ok().HeldBy(gate));
        var connector = new ConnectBase();
        var callbacks = 0;
        connector.Request(Guild(5), (_, _) => callbacks++, true);
        connector.Request(Guild(6), (_, _) => callbacks++, true);
        StepUntil(() => gate.HeldCount >= 1, "the first call held");

        connector.Abort();

        Assert.Equal(0, SystemFunction.IndicatorCount);
        Assert.Equal(0, connector.PendingCount);
        Assert.False(connector.IsConnecting);
        Assert.False(GameQueue.IsConnecting);
        // Releasing only after the abort lets a late answer arrive; half a second is 15 frames at
        // 1/30, in which a callback that was still registered would run.
        gate.Release();
        StepSeconds(0.5f);
        Assert.Equal(0, callbacks);
        // the second call never left the queue
        Assert.Equal(new[] { "guild_id=5" }, Server.RequestsTo(GameGuildRequest.Path).Select(FormOf));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_connector_whose_owner_is_destroyed_calls_nothing_back(bool destroyWholeObject)
    {
        var gate = new AnswerGate();
        Server.SetPathDefault(GameGuildRequest.Path, GameAnswer.Ok().HeldBy(gate));
        var owner = new SceneObject("owner").AddComponent<OwnerComponent>();
        var connector = new ConnectBase(owner);
        var callbacks = 0;
        connector.Request(Guild(7), (_, _) => callbacks++, true);
        StepUntil(() => gate.HeldCount >= 1, "the first call held");

        // Destroying the component alone must silence the connector just as destroying its whole
        // object does. The frame stepped next comes before the release, so the owner is gone when
        // the answer is let through.
        EngineObject.Destroy(destroyWholeObject ? owner.SceneObject : owner);
        Step(1, Frame);
        gate.Release();
        StepUntil(() => !GameQueue.IsConnecting, "the call to end or leave");
        StepSeconds(0.2f);

        Assert.Equal(0, callbacks);
        Assert.Equal(0, SystemFunction.IndicatorCount);
        Assert.False(connector.IsConnecting);
        // a gone owner sends nothing new either
        connector.Request(Guild(8), (_, _) => callbacks++, true);
        Assert.Equal(0, SystemFunction.IndicatorCount);
        Assert.False(connector.IsConnecting);
    }
}
