namespace Lumora.Screens.Tutorial;

public partial class TutorialManager
{
    /// <summary>The tutorial steps during which the menu bars offer no way home.</summary>
    public static bool IsHideMyPage =>
        IsTutorial && (TutorialSubStep)SubStep is TutorialSubStep.NameInput or TutorialSubStep.MyPage
            or TutorialSubStep.QuestSelect1 or TutorialSubStep.QuestSelect2;

    /// <summary>The same steps and the third quest-selection step offer no way back.</summary>
    public static bool IsHideBackPage =>
        IsHideMyPage || (IsTutorial && (TutorialSubStep)SubStep == TutorialSubStep.QuestSelect3);
}
