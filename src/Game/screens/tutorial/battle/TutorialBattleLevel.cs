using Lumora.Battle;
using System.Collections;
using Lumora.Engine;
using Lumora.Screens.Tutorial;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The tutorial's practice battle by itself, with no server: the sample data installed as the offline set-up does,
/// then the tutorial entered at the practice battle, as its road enters it after the practice arena.
/// </summary>
/// <remarks>The level's root is tagged "scene", so the scene changer takes it as the current scene.</remarks>
public sealed class TutorialBattleLevel : Component
{
    public const string LevelName = "tutorial_battle";

    public static void Register() => LevelManager.Register(LevelName, static () => LocalBattleLevel.BuildLevel<TutorialBattleLevel>(LevelName));

    protected override void OnFirstFrame() => StartRoutine(SetUp());

    private static IEnumerator SetUp()
    {
        string? problem = null;
        yield return LocalBattleLevel.InstallWhenReady(p => problem = p);
        if (problem is not null)
        {
            Log.Error("tutorial battle: " + problem);
            yield break;
        }
        while (SceneManager.IsChanging) yield return null;
        TutorialManager.SubStep = (int)TutorialSubStep.PracticeBattle1;
        TutorialManager.ChangeScene(TutorialSubStep.PracticeBattle1, false);
    }
}
