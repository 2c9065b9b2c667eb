using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>The friend-request tutorial overlay: for now only whether it was started in the second tutorial battle.</summary>
public static class TutorialFriendReqMain
{
    static TutorialFriendReqMain()
    {
        World.ResetHooks += () => StartCount = 0;
    }

    public static int StartCount { get; private set; }

    public static void StartOperator()
    {
        if (TutorialManager.IsTutorial && TutorialManager.SubStep == (int)TutorialSubStep.Battle2) StartCount++;
    }
}
