using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The guide's word over a screen below: one story after a short delay, the mask on meanwhile so the screen below
/// takes no touch; the result panels of the first story battle call it. Removes its own scene at the story's end.
/// </summary>
public sealed class TutorialOperatorMain : TutorialMenuBase
{
    public enum ResultType
    {
        UnitExp = 0,
        UserRank = 1,
        Drop = 2,
    }

    public const int MaskDepth = 6000;

    private static string s_operatorTextFilename = "";
    private static float s_waitTime;
    // the results call one after another while the first still plays: the later ones wait their turn
    private static readonly Queue<(string Text, float Wait)> s_waiting = new();

    static TutorialOperatorMain() => World.ResetHooks += () =>
    {
        s_operatorTextFilename = "";
        s_waitTime = 0f;
        s_waiting.Clear();
    };

    public static string OperatorTextFilename => s_operatorTextFilename;

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<TutorialOperatorMain>(SceneManager.SceneList.TutorialOperator);

    /// <summary>Plays <paramref name="textFile"/> over the screen after <paramref name="waitTime"/> seconds.</summary>
    public static void StartOperator(string textFile, float waitTime)
    {
        s_operatorTextFilename = textFile;
        s_waitTime = waitTime;
        SceneManager.LoadAdditive(SceneManager.SceneList.TutorialOperator);
    }

    public static void EndOperator() => SceneManager.RemoveScene(SceneManager.SceneList.TutorialOperator);

    /// <summary>The result panels' guidance, only during the tutorial's first story battle.</summary>
    public static void StartResultOperator(ResultType resultType)
    {
        if (!TutorialManager.IsTutorial || TutorialManager.SubStep != (int)TutorialSubStep.Battle1) return;
        var (text, wait) = resultType switch
        {
            ResultType.UnitExp => ("tutorial_battle1_1_unit_exp", 2f),
            ResultType.UserRank => ("tutorial_battle1_1_user_rank", 1f),
            ResultType.Drop => ("tutorial_battle1_1_drop", 0f),
            _ => ("", 0f),
        };
        if (text.Length == 0) return;
        // one still loading or playing takes it after its own; one that has ended leaves the slot to a new one
        var playing = SceneManager.IsExistScene(SceneManager.SceneList.TutorialOperator)
            && (Instance is not TutorialOperatorMain op || op.proc.Func is not null);
        if (playing) s_waiting.Enqueue((text, wait));
        else StartOperator(text, wait);
    }

    // the overlay keeps its own copy: a start while one lives loads nothing and must not change what it plays
    [NonSerialized] private string _text = "";
    [NonSerialized] private float _wait;

    protected override void OnSingletonAwake()
    {
        _text = s_operatorTextFilename;
        _wait = s_waitTime;
        base.OnSingletonAwake();
        MaskSw = true;
        MaskPanelDepth = MaskDepth;
        proc.Func = Delay;
    }

    private void Delay()
    {
        _wait -= Clock.DeltaTime;
        if (_wait >= 0f) return;
        initStory(_text, false, false);
        proc.Func = WaitStory;
    }

    private void WaitStory()
    {
        if (!isStoryEnd) return;
        if (s_waiting.TryDequeue(out var next))
        {
            // the next one plays in the same overlay, its mask still up
            (_text, _wait) = next;
            proc.Func = Delay;
            return;
        }
        proc.Func = null;
        EndOperator();
    }

    protected override void OnSingletonDestroy()
    {
        s_waiting.Clear();
        base.OnSingletonDestroy();
    }
}
