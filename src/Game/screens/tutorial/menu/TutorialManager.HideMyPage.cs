namespace Lumora.Screens.Tutorial;

public partial class TutorialManager
{
    /// <summary>The tutorial steps during which the menu bars offer no way home.</summary>
    public static bool IsHideMyPage =>
        (TutorialSubStep)SubStep is TutorialSubStep.QuestSelect1 or TutorialSubStep.QuestSelect2 or TutorialSubStep.MyPage
            or TutorialSubStep.NameInput;

    /// <summary>The same steps and the third quest selection offer no way back.</summary>
    public static bool IsHideBackPage => IsHideMyPage || At(TutorialSubStep.QuestSelect3);
}
