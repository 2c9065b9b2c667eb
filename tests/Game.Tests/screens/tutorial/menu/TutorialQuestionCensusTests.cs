using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Debug;
using Lumora.Tests.Shards;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>
/// Every question the tutorial asks, at every step the debug list enters, in both languages: each step is played from
/// its entry, its story's skip tapped, and each answer of each dialog that comes tapped in a run of its own. An answer
/// must take its question away, and the screen it leads to must take a tap, with the server's stored step the one the
/// client plays on. The questions are whatever dialogs come up, found as they show, their answers whatever buttons
/// they show.
/// </summary>
[Collection("Statics")]
[ShareCases]
public class TutorialQuestionCensusTests
{
    // frames a step is watched for its next question, and a screen for the tap it takes
    private const int WatchFrames = 1800, SettleFrames = 300;

    // answers chained at most, past which a road counts as explored (a question asked again ends it sooner)
    private const int Depth = 8;

    public static TheoryData<TutorialSubStep, string> Steps()
    {
        var data = new TheoryData<TutorialSubStep, string>();
        foreach (var (step, _) in TutorialDebugMain.Steps)
            foreach (var language in new[] { "ja", "en" })
                data.Add(step, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void Every_answer_of_every_question_leads_on_to_a_screen_that_takes_a_tap(TutorialSubStep step, string language)
    {
        var failures = new List<string>();
        var roads = new Queue<int[]>();
        roads.Enqueue([]);
        while (roads.Count > 0)
        {
            var road = roads.Dequeue();
            using var run = Enter(step, language);
            var asked = new List<string>();
            var node = Next(run);
            var broke = false;
            for (var i = 0; i < road.Length && !broke; i++)
            {
                asked.Add(node.Question);
                var (label, ok) = Answer(run, node, road[i]);
                if (!ok)
                {
                    failures.Add($"{step} ({language}) after {Said(asked)}: the answer \"{label}\" changed nothing");
                    broke = true;
                }
                else node = Next(run);
            }
            if (broke) continue;
            if (node.Answers.Count > 0 && road.Length < Depth && !asked.Contains(node.Question, StringComparer.Ordinal)
                && !(node.Dialog is null && asked.Any(q => q.StartsWith(SkipMark, StringComparison.Ordinal))))
            {
                for (var a = 0; a < node.Answers.Count; a++) roads.Enqueue([.. road, a]);
                continue;
            }
            if (road.Length == 0) continue;
            if (TakesATap(run) is { } why) failures.Add($"{step} ({language}) after {Said(asked)}: {why}");
            if (StoredStep(run) is { } off) failures.Add($"{step} ({language}) after {Said(asked)}: {off}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static string Said(List<string> asked) => string.Join(" > ", asked.Select(q => "\"" + q + "\""));

    private static DebugSceneRun Enter(TutorialSubStep step, string language)
    {
        var run = new DebugSceneRun("tutorial_debug", server: true, before: _ => HostSettings.Language = language);
        run.Game!.TutorialStep = (int)step;
        Assert.True(run.RunUntil(() => run.Drawn(TutorialDebugMain.FinishLabel)));
        run.RunFrames(2);
        var name = TutorialDebugMain.Steps.Single(s => s.Step == step).Name;
        run.TapWidget(TutorialDebugMain.Label(step, name[..2]));
        Assert.True(run.RunUntil(() => !SceneManager.IsCurrentScene("tutorial_debug") && !SceneManager.IsChanging), "the step was not entered: " + step);
        return run;
    }

    // a question shown: a dialog, or the story's skip (an answer that may ask one); none when the watch ran out
    private sealed record Node(string Question, CommonDialog? Dialog, List<(string Label, SceneObject Button)> Answers);

    private const string SkipMark = "skip of ";

    private static Node Next(DebugSceneRun run)
    {
        Node? found = null;
        var watched = 0;
        // pages of a story turn at a tap on its text window, as a player reads on
        var page = new System.Numerics.Vector2(run.Host.Screen.Width / 2f, run.Host.Screen.Height * 0.15f);
        run.RunUntil(() => (found = Shown(run)) is not null || ++watched > WatchFrames, () =>
        {
            if (UIManager.GetPeekDialog() is not null || watched % 15 != 0) return;
            run.Host.Input.MouseDown(page);
            run.RunFrames(1);
            run.Host.Input.MouseUp(page);
        });
        return found ?? new Node("", null, []);
    }

    private static Node? Shown(DebugSceneRun run)
    {
        if (DialogTaps.Busy() || SceneManager.IsChanging) return null;
        if (UIManager.GetPeekDialog() is { } d && d.IsAlive())
        {
            if (d.IsTweenPlaying) return null;
            var answers = new List<(string, SceneObject)>();
            foreach (var (locator, own) in new[] { (d.buttonLeftLocator, d.m_buttonLeftEvent), (d.buttonCenterLocator, d.m_buttonCenterEvent),
                         (d.buttonRightLocator, d.m_buttonRightEvent), (null, d.m_buttonCloseButtonEvent) })
            {
                var button = DialogTaps.ButtonUnder(locator) ?? (own.IsAlive() ? own!.SceneObject : null);
                if (button is null || !button.ActiveInHierarchy || Taps.Refusal(button, out _) is not null) continue;
                answers.Add((Drawn.Text(button.GetComponentInChildren<UILabel>()) ?? button.Name, button));
            }
            return new Node(Drawn.Text(d.m_message) ?? Taps.Path(d.SceneObject), d, answers);
        }
        // the openers of a question: the story's skip, the battle's pause
        foreach (var o in World.Current.Roots.SelectMany(r => r.SelfAndDescendants()))
            if ((o.Name == "btn_skip" && Taps.Path(o).Contains("panel_story/", StringComparison.Ordinal) || o.Name == "btn_pause")
                && o.ActiveInHierarchy && Taps.Refusal(o, out _) is null)
                return new Node(SkipMark + o.Name, null, [(o.Name, o)]);
        return null;
    }

    // the answer's tap; false when its question stays up, asking on
    private static (string Label, bool Ok) Answer(DebugSceneRun run, Node node, int index)
    {
        var (label, button) = node.Answers[index];
        Taps.Tap(button);
        if (node.Dialog is not { } asked) return (label, true);
        var watched = 0;
        run.RunUntil(() => UIManager.GetPeekDialog() != asked || !asked.IsAlive() || ++watched > SettleFrames);
        return (label, UIManager.GetPeekDialog() != asked || !asked.IsAlive());
    }

    // some control the player sees takes a tap once the screen has settled
    private static string? TakesATap(DebugSceneRun run)
    {
        string? taker = null;
        var watched = 0;
        run.RunUntil(() => (taker = Taker()) is not null || ++watched > SettleFrames);
        return taker is null ? "no control of " + (SceneManager.CurrentScene?.name ?? "no scene") + " takes a tap:\n" + TapScript.TextAreas(run.Host.DrawList) : null;
    }

    private static string? Taker()
    {
        if (DialogTaps.Busy() || SceneManager.IsChanging) return null;
        foreach (var o in World.Current.Roots.SelectMany(r => r.SelfAndDescendants()))
            if (o.ActiveInHierarchy && o.GetComponent<Collider>() is { Enabled: true } && (o.GetComponent<UIButton>() is not null || o.GetComponent<UIEventListener>() is not null)
                && Taps.Refusal(o, out _) is null)
                return Taps.Path(o);
        return null;
    }

    // once the calls the answers sent have been answered, the server keeps the step the client plays: where a
    // restart would resume
    private static string? StoredStep(DebugSceneRun run)
    {
        run.RunUntil(() => !TutorialManager.RequestNextConnect && !TutorialManager.RequestSkipConnect);
        run.RunFrames(10);
        var stored = run.Game!.TutorialStep;
        return stored == TutorialManager.SubStep ? null : $"the server keeps step {stored}, the client plays step {(TutorialSubStep)TutorialManager.SubStep}";
    }
}
