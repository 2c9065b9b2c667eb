/*
 * Does its whole work in NextTask, as the task prepares nothing and ends at once.
 */
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>One of the character's wait, base, enemy and random-step tasks, drawn at random.</summary>
public sealed class cwctSelectorRandomMove : ConquerWarCharactorTaskBase
{
    [NonSerialized] private readonly List<ConquerWarCharactorTaskBase> choices = new();

    public override void OnUpdateTask() { }

    public override bool IsTaskEnd() => true;

    public override void NextTask()
    {
        choices.Clear();
        // A task listed twice is added once, so it gets no extra chance in the draw; with no match
        // the general follow-up runs.
        foreach (var t in Chara?.taskList ?? [])
            if (t is (cwctActionWait or cwctConditionFowardToBase or cwctConditionFowardToEnemy or cwctConditionFowardToRandom) && !choices.Contains(t)) choices.Add(t);
        if (choices.Count == 0) GeneralNextTask();
        else choices[GameRandom.Range(0, choices.Count)].Active(true);
    }
}
