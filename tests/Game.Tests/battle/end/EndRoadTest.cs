using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Tests.Net;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;

namespace Lumora.Battle.Tests;

/// <summary>
/// A battle scene on the first level with the game channel pointed at the loopback server: the controller runs its
/// end roads each frame; the result calls are answered by <see cref="BattleResultResponder"/>. A quest battle unless
/// the test makes it a debug one.
/// </summary>
public abstract class EndRoadTest : ConnectServerTest
{
    public const int QuestId = 10001;

    private BattleResultResponder? _results;

    protected SceneObject Root { get; private set; }
    protected BattleManager Battle { get; private set; }
    protected List<BattleManager.eBattleSeq> Seen { get; } = new();

    protected BattleResultResponder Results => _results ??= BattleResultResponder.Install(Server);

    protected override bool OnHostScene => true;

    protected EndRoadTest()
    {
        BattleDataManager.battle = new daBattle(0, 0);
        BattleDataManager.quest_base = new SSvQuestBaseData { id = QuestId, name = "First sortie", stage_id = BattleFieldTemplates.SampleStages[0].Id };
        BattleDataManager.quest_id = QuestId;
        BattleDataManager.pt = 2;
        (Root, Battle) = Stage();
    }

    /// <summary>The battle built anew on the first level, as playing the quest again does.</summary>
    protected void PlayAgain()
    {
        EngineObject.Destroy(Root);
        Step(1, Frame);
        Seen.Clear();
        (Root, Battle) = Stage();
    }

    private (SceneObject, BattleManager) Stage()
    {
        var root = BattleUnitStage.Build();
        BattleUnitStage.LoadField();
        var battle = BattleManager.Get()!;
        new SceneObject("end_roads", root.Transform).AddComponent<EndRoadDriver>().Seen = Seen;
        Step(1, Frame);
        return (root, battle);
    }

    /// <summary>Steps until the state is reached (the server may answer meanwhile).</summary>
    protected void StepUntilState(BattleManager.eBattleSeq state, double seconds = 30) =>
        StepUntil(() => Battle.battleSeq == state, "state " + state, seconds);

    /// <summary>Steps until the battle has asked to leave, then lets the way out run.</summary>
    protected void StepUntilLeft(double seconds = 30)
    {
        StepUntil(() => Battle.IsLeaving, "the battle leaving", seconds);
        StepFrames(10);
    }

    /// <summary>The states seen from <paramref name="first"/> on.</summary>
    protected List<BattleManager.eBattleSeq> RoadFrom(BattleManager.eBattleSeq first) => Seen.SkipWhile(s => s != first).ToList();

    /// <summary>Steps frames of game time.</summary>
    protected void StepFrames(int frames) => LoopbackStepping.StepFrames(W, frames, Frame);

    /// <summary>Taps the result panels through to their end.</summary>
    protected void StepPanelsToEnd() =>
        Assert.True(ResultSequenceTaps.TapThrough(() => StepFrames(1)), "result panels at their end: " + PanelResultManager.Instance?.CurrentType);

    /// <summary>The dialog on top of the dialog stack, past its opening.</summary>
    protected CommonDialog TopDialog()
    {
        StepFrames(10);
        var top = UIManager.GetPeekDialog();
        Assert.NotNull(top);
        return top!;
    }

    protected void CloseTop(Action<CommonDialog> press)
    {
        press(TopDialog());
        StepFrames(10);
    }

    protected void Lose(bool timeUp = false)
    {
        Battle.battleSeq = BattleManager.eBattleSeq.Battle;
        // What the fight state does on a loss.
        Battle._waitCounter = 3f;
        if (timeUp) Battle.ShowTimeUpDialog();
        Battle.requestRaidBossHelp(timeUp);
        Battle.ChangeBattleSequence(BattleManager.eBattleSeq.LoseWait);
    }

    protected void Win() => Battle.ChangeBattleSequence(BattleManager.eBattleSeq.WinWait);

    /// <summary>Taps the result through to its end; the first text the experience panel drew in <paramref name="label"/>.</summary>
    protected string? ReadOnExpPanel(Func<PanelResultExp, Widgets.UILabel?> label)
    {
        StepFrames(1);
        string? shown = null;
        Assert.True(ResultSequenceTaps.TapThrough(() =>
        {
            StepFrames(1);
            if (PanelResultManager.Instance is { CurrentType: PanelResultManager.ResultPanelType.RESULT_EXP } p
                && p.resultPanelList[(int)PanelResultManager.ResultPanelType.RESULT_EXP]?.GetComponent<PanelResultExp>() is { } exp
                && Lumora.Tests.Drawn.Text(label(exp)) is { Length: > 0 } text)
                shown ??= text;
        }), "the result's end");
        return shown;
    }

    /// <summary>Notes every state the battle passes, before and after the controller's own frame.</summary>
    private sealed class EndRoadDriver : Component
    {
        public List<BattleManager.eBattleSeq> Seen = new();

        protected override void OnFrame()
        {
            if (BattleManager.Get() is not { } bm) return;
            Note(bm.battleSeq);
            Note(bm.battleSeq);
        }

        private void Note(BattleManager.eBattleSeq seq)
        {
            if (Seen.Count == 0 || Seen[^1] != seq) Seen.Add(seq);
        }
    }
}
