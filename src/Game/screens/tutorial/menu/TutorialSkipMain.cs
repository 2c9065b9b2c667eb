using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The tutorial's first scene: the guide's story, then the question whether to skip the first area. Playing on sends
/// main step 0 and starts the practice arena; three confirmations send the skip and open the intermission. A skip the
/// server refused offers to send it again or to go back to the first question.
/// </summary>
public sealed class TutorialSkipMain : TutorialMenuBase
{
    public enum Select
    {
        None = 0,
        OK = 1,
        NG = 2,
    }

    public const string TitleKey = "TUTORIAL_SKIP_TITLE", MessageKey = "TUTORIAL_SKIP_MESSAGE", SkipKey = "TUTORIAL_SKIP_OK",
        StartKey = "TUTORIAL_SKIP_START", Message2Key = "TUTORIAL_SKIP_MESSAGE2", NoKey = "TUTORIAL_SKIP_NO", YesKey = "TUTORIAL_SKIP_YES",
        Message3Key = "TUTORIAL_SKIP_MESSAGE3", OkKey = "OTHER_BUTTON_OK", FailedKey = "TUTORIAL_SKIP_FAILED",
        RetryKey = "TUTORIAL_SKIP_RETRY", BackKey = "TUTORIAL_SKIP_BACK";

    [NonSerialized] public Select selectStatus;

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<TutorialSkipMain>(SceneManager.SceneList.TutorialSkip);

    protected override string textFilename => "tutorial_skip";

    protected override bool StoryKeep => true;

    // its first question is the skip of the first area: a second question from the story would answer it twice
    protected override bool AsksAreaSkip => true;

    protected override void OnSingletonAwake()
    {
        base.OnSingletonAwake();
        proc.Func = WaitOperator;
    }

    private void Open(Func<SceneObject?> show)
    {
        CommonDialog.CloseAllDialog(true);
        selectStatus = Select.None;
        show();
    }

    private void Answer(Select s) => selectStatus = s;

    private void OpenFirst() => Open(() => CommonDialog.ShowYesNo(Localization.Get(TitleKey), Localization.Get(MessageKey),
        ButtonColor.Red, Localization.Get(SkipKey), () => Answer(Select.OK), ButtonColor.Green, Localization.Get(StartKey), () => Answer(Select.NG)));

    private void OpenSecond() => Open(() => CommonDialog.ShowYesNo(Localization.Get(TitleKey), Localization.Get(Message2Key),
        ButtonColor.Green, Localization.Get(NoKey), () => Answer(Select.NG), ButtonColor.Red, Localization.Get(YesKey), () => Answer(Select.OK)));

    private void OpenNotice() => Open(() => CommonDialog.ShowOK(Localization.Get(TitleKey), Localization.Get(Message3Key),
        ButtonColor.Green, Localization.Get(OkKey), () => Answer(Select.OK)));

    private void OpenFailed() => Open(() => TutorialSkipFailure.Show(() => Answer(Select.OK), () => Answer(Select.NG)));

    private void WaitOperator()
    {
        if (!isStoryEnd) return;
        OpenFirst();
        proc.Func = FirstQuestion;
    }

    private void FirstQuestion()
    {
        switch (selectStatus)
        {
            case Select.OK:
                OpenSecond();
                proc.Func = SecondQuestion;
                break;
            case Select.NG:
                selectStatus = Select.None;
                TutorialManager.NextTutorial();
                proc.Func = WaitNext;
                break;
        }
    }

    private void SecondQuestion()
    {
        switch (selectStatus)
        {
            case Select.OK:
                OpenNotice();
                proc.Func = LastNotice;
                break;
            case Select.NG:
                OpenFirst();
                proc.Func = FirstQuestion;
                break;
        }
    }

    private void LastNotice()
    {
        if (selectStatus != Select.OK) return;
        selectStatus = Select.None;
        TutorialManager.RequestSkip();
        proc.Func = WaitSkip;
    }

    // Goes on only once the server recorded the skip; a call that ended otherwise asks what to do.
    private void WaitSkip()
    {
        if (TutorialManager.RequestSkipSuccess)
        {
            CommonDialog.CloseAllDialog(true);
            endStory();
            proc.Func = null;
            TutorialManager.ChangeScene((TutorialSubStep)TutorialManager.SubStep, false);
            return;
        }
        if (TutorialManager.RequestSkipConnect) return;
        Log.Warning("tutorial skip: the server did not record the skip");
        OpenFailed();
        proc.Func = SkipFailed;
    }

    private void SkipFailed()
    {
        switch (selectStatus)
        {
            case Select.OK:
                selectStatus = Select.None;
                TutorialManager.RequestSkip();
                proc.Func = WaitSkip;
                break;
            case Select.NG:
                // the steps the skip moved go back with the player: the server still has the first area
                TutorialManager.MainStep = 0;
                TutorialManager.SubStep = (int)TutorialSubStep.SkipConfirm;
                OpenFirst();
                proc.Func = FirstQuestion;
                break;
        }
    }

    private void WaitNext()
    {
        if (TutorialManager.RequestNextConnect && !TutorialManager.RequestNextSuccess) return;
        CommonDialog.CloseAllDialog(true);
        endStory();
        proc.Func = null;
        TutorialManager.ChangeScene((TutorialSubStep)TutorialManager.SubStep, false);
    }
}
