using Lumora.Api;
using Lumora.Net;

namespace Lumora.Tests.Net.Connect;

/// <summary>
/// The CI's late-answer run holds every answer back some frames (<see cref="SlowAnswers"/>): a connector that reads
/// its answer after as many frames as one took on an idle run misses it there, and one that waits for it does not.
/// </summary>
public sealed class LateAnswerTests : ConnectServerTest
{
    private const int Calls = 16;

    // Frames from sending a call to its callback, stepping until it comes.
    private int FramesToAnswer()
    {
        bool? ok = null;
        new ConnectBase().Request(GameHomeRequest.Create(), (done, _) => ok = done);
        var frames = 0;
        StepUntil(() =>
        {
            if (ok is null) frames++;
            return ok is not null;
        }, "the home call's answer");
        Assert.True(ok, "the home call failed");
        StepUntilIdle();
        return frames;
    }

    // A screen that acts on its reply a fixed count of frames after sending, whether it came or not: how many of its
    // calls it read an answer of.
    private int HastyReads(int frames)
    {
        var read = 0;
        for (var i = 0; i < Calls; i++)
        {
            ServerWebResponse? answer = null;
            new ConnectBase().Request(GameHomeRequest.Create(), (_, got) => answer = got);
            LoopbackStepping.StepFrames(W, frames, Frame);
            if (answer is not null) read++;
            StepUntilIdle();
        }
        return read;
    }

    [Fact]
    public void A_screen_that_counts_on_its_answer_within_the_frames_it_took_once_fails_with_late_answers_and_passes_without()
    {
        int taken;
        using (SlowAnswers.Holding(0))
        {
            taken = FramesToAnswer();
            Assert.Equal(taken, FramesToAnswer());
            Assert.Equal(Calls, HastyReads(taken));
        }

        using (SlowAnswers.Holding(SlowAnswers.MostFrames))
        {
            var late = Enumerable.Range(0, Calls).Select(_ => FramesToAnswer()).ToList();
            Assert.All(late, f => Assert.InRange(f, taken, taken + SlowAnswers.MostFrames));
            // the draws spread over the range, its far end among them
            Assert.True(late.Distinct().Count() >= 5, "answers late by: " + string.Join(", ", late.Select(f => f - taken)));
            Assert.Contains(late, f => f >= taken + SlowAnswers.MostFrames - 2);
            var read = HastyReads(taken);
            Assert.True(read < Calls / 2, $"the hasty screen read {read} of {Calls} answers with answers late");
        }
    }
}
