using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Tutorial;

namespace Lumora.Game.Bench;

/// <summary>
/// The tutorial's step model on its built-in texts: the largest prepared answer (the helper list) read and parsed,
/// and the change to the quest map of the second visit with its drop and unlock records (the scene change requested,
/// the quest-select overlay started and removed again by the next change).
/// </summary>
[MemoryDiagnoser]
public class TutorialStepBench
{
    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        Log.Enabled = false;
        FirstLevel.Register();
        TutorialTexts.Register();
        TutorialManager.IsTutorial = true;
    }

    [Benchmark]
    public int LargestPreparedAnswer() =>
        TutorialFakeConnector.GetUserHelpRes((int)TutorialSubStep.QuestSelect1)?.helper_list?.Length ?? -1;

    [Benchmark]
    public bool ChangeToTheQuestMap() => TutorialManager.ChangeScene(TutorialSubStep.QuestSelect2, false);
}
