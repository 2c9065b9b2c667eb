/*
 * Pins down when the menu scene base starts a root's build coroutine, using two probe roots that
 * record what their BuildScene receives. One probe keeps the base's behaviour and waits for a
 * connect message; the other overrides NeedsAnswer to false and is built without one. The tests
 * send the scene messages by hand, step frames, and read the recorded steps or outcome to see how
 * far the build came.
 */
using System.Collections;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public class MenuSceneMainTests : FreshWorldTest
{
    [Theory]
    [InlineData(SceneManager.MessageCompleteConnect, "answered")]
    [InlineData(SceneManager.MessageFailedConnect, "failed")]
    public void The_build_starts_on_either_connect_message_and_on_no_other(string message, string end)
    {
        var root = new SceneObject("root").AddComponent<ProbeMenuRoot>();
        Step(3);
        // Neither message is a connect message, so the steps must still be empty after three more
        // frames, time enough for a wrongly started build to show.
        root.SceneObject.SendMessage(SceneManager.MessageCompleteFadein);
        root.SceneObject.SendMessage(SceneManager.MessageCompleteAssetBundle);
        Step(3);
        Assert.Empty(root.Steps);

        root.SceneObject.SendMessage(message);
        Step();
        Assert.Equal(new[] { end }, root.Steps);
        // The probe yields once after noting its outcome, so "built" follows one frame later.
        Step();
        Assert.Equal(new[] { end, "built" }, root.Steps);
    }

    [Fact]
    public void A_root_that_awaits_no_answer_is_built_as_it_becomes_the_instance()
    {
        var root = new SceneObject("root").AddComponent<ProbeFreeRoot>();
        // No frame is stepped first: the outcome must be there by the time AddComponent returns.
        Assert.Equal(ConnectOutcome.NotAwaited, root.Outcome);
        Assert.False(root.Outcome!.Value.IsFailed);
    }

    [Fact]
    public void Destroying_the_root_stops_its_build_and_lowers_the_connect_flag()
    {
        var root = new SceneObject("root").AddComponent<ProbeMenuRoot>();
        Step();
        root.SceneObject.SendMessage(SceneManager.MessageCompleteConnect);
        Step();
        // the screen is taken down halfway through its build: the build must not go on
        EngineObject.DestroyImmediate(root.SceneObject);
        Step(3);

        Assert.Equal(new[] { "answered" }, root.Steps);
        Assert.False(root.isCompleteConnect);
        Assert.Null(ProbeMenuRoot.Instance);
    }
}

public sealed class ProbeMenuRoot : MenuSceneMainBase<ProbeMenuRoot>
{
    public readonly List<string> Steps = new();

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        Steps.Add(outcome.IsAnswered ? "answered" : outcome.IsFailed ? "failed" : "not awaited");
        yield return null;
        Steps.Add("built");
    }
}

public sealed class ProbeFreeRoot : MenuSceneMainBase<ProbeFreeRoot>
{
    public ConnectOutcome? Outcome;

    protected override bool NeedsAnswer => false;

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        Outcome = outcome;
        yield break;
    }
}
