using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The guide's word over the quest map before the name is chosen; at its end the name screen opens, which carries
/// the tutorial on. No mask: the map below stays as it is until the change.
/// </summary>
public sealed class TutorialNameInput : TutorialMenuBase
{
    public const string OpeningText = "tutorial_name_input";

    protected override string textFilename => OpeningText;

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<TutorialNameInput>(SceneManager.SceneList.TutorialNameInput);

    public static void StartOperator()
    {
        if (!TutorialManager.IsTutorial || TutorialManager.SubStep != (int)TutorialSubStep.NameInput) return;
        if (SceneManager.IsExistScene(SceneManager.SceneList.TutorialNameInput)) return;
        SceneManager.LoadAdditive(SceneManager.SceneList.TutorialNameInput);
    }

    public static void EndOperator() => SceneManager.RemoveScene(SceneManager.SceneList.TutorialNameInput);

    protected override void OnSingletonAwake()
    {
        base.OnSingletonAwake();
        proc.Func = Story;
    }

    private void Story()
    {
        if (!isStoryEnd) return;
        proc.Func = null;
        SceneManager.ReturnToScene(SceneManager.SceneList.NameChange, SceneManager.Type.Object, false, 0.3f, true, true, false, true);
    }
}
