using System.Text.Json.Nodes;

namespace Lumora.TestServer;

// The player's tutorial step: the login answers the step to resume at, one past the last step recorded.
public sealed partial class SampleGame
{
    public const int TutorialFinished = 13;

    /// <summary>A scripted failure of the step call and of the skip call (a plain refusal, res 1).</summary>
    public bool TutorialStepFails { get; set; }
    public bool TutorialSkipFails { get; set; }

    private void InstallTutorial(Action<string, Func<RecordedRequest, ScriptedAnswer>> on)
    {
        on("game/Tutorial.do", r =>
        {
            var step = Int(r, "step");
            if (TutorialStepFails) return ScriptedAnswer.Head(res: 1, msg: "step not recorded");
            // never backwards, never past the end
            if (step is >= 0 and < TutorialFinished && step + 1 > TutorialStep) TutorialStep = step + 1;
            return ScriptedAnswer.Json(new JsonObject { ["res"] = 0, ["step"] = step, ["offer_ids"] = new JsonArray() });
        });
        on("game/TutorialSkip.do", _ =>
        {
            if (TutorialSkipFails) return ScriptedAnswer.Head(res: 1, msg: "skip not recorded");
            // the first area skips to the intermission, the story battles to the third quest map visit
            TutorialStep = TutorialStep switch { >= 0 and <= 2 => 3, >= 5 and <= 9 => 10, var s => s };
            return ScriptedAnswer.Json(new JsonObject { ["res"] = 0, ["step"] = TutorialStep });
        });
    }
}
