using System.Collections;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;

namespace Lumora.Tests.Core;

/// <summary>
/// A screen that acts on an answer still on its way fails the test the frame it does, naming the screen and the call
/// (<see cref="AnswerWatch"/>), in the plain run as in the late-answer one: entered over the loopback sample game with
/// its call held by a gate, a root that ends its wait or reads its answer a few frames after asking is named, one that
/// waits is built from its answer once the gate opens.
/// </summary>
public class AnswerWatchTests : SampleGameBootTest
{
    private const string Scene = "answer_watch_screen";

    [Theory]
    [InlineData(HastyRoot.Haste.Waits, null)]
    [InlineData(HastyRoot.Haste.EndsItsWait, "its wait ended before its answer came")]
    [InlineData(HastyRoot.Haste.ReadsEarly, "read its " + nameof(GameUserCardAlbumResponse) + " before it came")]
    public void A_screen_that_acts_before_its_answer_is_named_with_its_call_the_frame_it_does(HastyRoot.Haste haste, string? finding)
    {
        BootOnline();
        HastyRoot.Acts = haste;
        SceneManager.RegisterSceneTemplate<HastyRoot>(Scene);
        var gate = new AnswerGate();
        Server!.Outgoing = (_, answer) => answer.HeldBy(gate);

        SceneManager.ChangeScene(Scene, fade_time: 0.1f);
        StepUntil(() => gate.HeldCount > 0, "the screen's call held");
        // the call as the server saw it, and the scene as the test named it
        var call = Server.Requests[^1].FullPath;
        if (finding is null)
        {
            Frames(HastyRoot.Frames + 30);
            gate.Release();
            StepUntil(() => HastyRoot.Instance?.Answer is not null, "the screen built from its answer");
            return;
        }
        var e = Assert.Throws<Xunit.Sdk.XunitException>(() => Frames(HastyRoot.Frames + 2));
        Assert.Equal($"{Scene} ({nameof(HastyRoot)}): {finding} ({call}, sent for {Scene})", e.Message);
        gate.Release();
    }

    /// <summary>A root on the base that asks for its answer itself and, unless it waits, acts on it a few frames later.</summary>
    public sealed class HastyRoot : MenuSceneMainBase<HastyRoot>
    {
        public enum Haste { Waits, EndsItsWait, ReadsEarly }

        public const int Frames = 4;

        public static Haste Acts { get; set; }

        public GameUserCardAlbumResponse? Answer { get; private set; }

        protected override void AskAnswer()
        {
            ConnectManager.RequestCardCollections(ok => { if (ok) SendCompleteConnect(); else SendFailedConnect(); }, null);
            if (Acts != Haste.Waits) StartRoutine(Hurry());
        }

        private IEnumerator Hurry()
        {
            for (var i = 0; i < Frames; i++) yield return null;
            if (Acts == Haste.EndsItsWait) SendCompleteConnect();
            else Answer = ConnectManager.Response<GameUserCardAlbumResponse>();
        }

        protected override IEnumerator BuildScene(ConnectOutcome outcome)
        {
            Answer = outcome.Answer<GameUserCardAlbumResponse>();
            yield break;
        }
    }
}
