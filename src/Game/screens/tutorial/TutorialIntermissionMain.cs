using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>The guide's story between the practice and the story battles; at its end the tutorial moves on.</summary>
public sealed class TutorialIntermissionMain : TutorialMenuBase
{
    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<TutorialIntermissionMain>(SceneManager.SceneList.TutorialIntermission);

    protected override string textFilename => "tutorial_intermission";

    protected override void OnSingletonAwake()
    {
        base.OnSingletonAwake();
        proc.Func = WaitStory;
    }

    private void WaitStory()
    {
        if (!isStoryEnd) return;
        proc.Func = null;
        TutorialManager.NextTutorial();
        TutorialManager.ChangeScene(TutorialManager.SubStep, false);
    }
}
