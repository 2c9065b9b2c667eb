using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The guide over the friend request after the second story battle: its word, then the request's yes button singled
/// out; the overlay removes itself after the press.
/// </summary>
public sealed class TutorialFriendReqMain : TutorialMenuBase
{
    public const string OpeningText = "tutorial_battle1_2_friend";

    // the result panels stand at 200: the mask goes above them, the yes button on a panel above the mask
    public static readonly ButtonOverrideParam FriendOK = new()
    {
        ButtomName = PanelResultManager.GroupName + "/" + ResultPanelTemplates.FriendPanelName + "/btn_ok", OffsetX = 30, OffsetY = 50, MaskPanelDepth = 3001, MaskSpriteDepth = 100,
    };

    protected override string textFilename => OpeningText;

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<TutorialFriendReqMain>(SceneManager.SceneList.TutorialFriendReq);

    private static bool InItsStep => TutorialManager.IsTutorial && TutorialManager.SubStep == (int)TutorialSubStep.Battle2;

    public static void StartOperator()
    {
        if (!InItsStep || SceneManager.IsExistScene(SceneManager.SceneList.TutorialFriendReq)) return;
        SceneManager.LoadAdditive(SceneManager.SceneList.TutorialFriendReq);
    }

    public static void EndOperator()
    {
        if (InItsStep) SceneManager.RemoveScene(SceneManager.SceneList.TutorialFriendReq);
    }

    protected override void OnSingletonAwake()
    {
        base.OnSingletonAwake();
        MaskSw = true;
        proc.Func = Yes;
    }

    // the panel wires its buttons once its window has opened: until then there is nothing to press
    private void Yes()
    {
        if (!isStoryEnd) return;
        if (!isOverrideButton)
        {
            if (!overrideButton(FriendOK)) return;
            if (UIManager.GetUIObject(FriendOK.ButtomName) is { } b) ownPanel(b, FriendOK.MaskPanelDepth + 1);
        }
        if (!isOverrideButtonPush) return;
        overrideButtonEnd();
        proc.Func = null;
        EndOperator();
    }
}
