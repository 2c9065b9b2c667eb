using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Title;

namespace Lumora.Screens.Tutorial;

// The server's main step and the progress and skip calls that keep it in step with the client's sub step.
public partial class TutorialManager
{
    public const int FinishedMainStep = 13;

    // Per sub step (SkipConfirm .. NameInput): its area, and the main step sent on leaving it (-1: none).
    private static readonly TutorialStepArea[] s_areas =
    {
        TutorialStepArea.AREA_1, TutorialStepArea.AREA_1, TutorialStepArea.AREA_1, TutorialStepArea.AREA_2, TutorialStepArea.AREA_3,
        TutorialStepArea.AREA_4, TutorialStepArea.AREA_4, TutorialStepArea.AREA_4, TutorialStepArea.AREA_4, TutorialStepArea.AREA_4,
        TutorialStepArea.AREA_5, TutorialStepArea.AREA_6, TutorialStepArea.AREA_7, TutorialStepArea.AREA_8,
    };
    private static readonly int[] s_mainStepOnLeaving = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, -1, -1, -1, 12 };

    private static GameTutorialNextConnecter? s_nextConnecter;
    private static GameTutorialSkipConnecter? s_skipConnecter;

    private static readonly bool s_stepsResetHooked = HookStepsReset();

    private static bool HookStepsReset()
    {
        World.ResetHooks += () =>
        {
            s_nextConnecter = null;
            s_skipConnecter = null;
        };
        return true;
    }

    /// <summary>The server's tutorial step (0 to 13).</summary>
    public static int MainStep
    {
        get => TutorialState.MainStep;
        internal set => TutorialState.MainStep = value;
    }

    /// <summary>
    /// Takes the server's step from the login answer. A device that finished the tutorial for this account while the
    /// server missed it finishes it again (and tells the server); one finished by another account plays on. An
    /// unknown step finishes the tutorial locally.
    /// </summary>
    public static void SetMainStep(int mainStep)
    {
        MainStep = mainStep;
        if (mainStep != FinishedMainStep && SaveContext.IsTutorialClear)
        {
            if (SaveContext.TutorialClearUser is var owner && owner != 0 && owner != PlayerContext.userID)
            {
                SaveContext.IsTutorialClear = false;
            }
            else
            {
                FinishTutorial(false);
                FinishedAtLogin = true;
            }
        }
        if (MainStep is >= 0 and <= FinishedMainStep)
        {
            SubStep = MainStep == FinishedMainStep ? (int)TutorialSubStep.Finish : MainStep;
            if (MainStep == FinishedMainStep) MarkCleared();
            return;
        }
        MainStep = FinishedMainStep;
        SubStep = (int)TutorialSubStep.Finish;
        MarkCleared();
    }

    /// <summary>
    /// Enters the tutorial at the server's step; false, entering nothing, for an unknown step, a finished account or
    /// a tutorial already running.
    /// </summary>
    public static bool StartTutorial()
    {
        if (IsTutorial || MainStep is < 0 or >= FinishedMainStep) return false;
        SubStep = MainStep;
        ChangeScene(SubStep, true);
        return true;
    }

    /// <summary>The latest progress call is in flight / has succeeded (false when none was made).</summary>
    public static bool RequestNextConnect => s_nextConnecter?.IsConnecting ?? false;
    public static bool RequestNextSuccess => s_nextConnecter?.IsSuccess ?? false;

    /// <summary>The latest skip call is in flight / has succeeded (false when none was made).</summary>
    public static bool RequestSkipConnect => s_skipConnecter?.IsConnecting ?? false;
    public static bool RequestSkipSuccess => s_skipConnecter?.IsSuccess ?? false;

    /// <summary>The connectors of the latest calls, for screens that read their answers.</summary>
    public static GameTutorialNextConnecter? NextConnecter => s_nextConnecter;
    public static GameTutorialSkipConnecter? SkipConnecter => s_skipConnecter;

    /// <summary>The area of a sub step; <see cref="TutorialStepArea.FINISH"/> for Finish and beyond.</summary>
    public static TutorialStepArea GetArea(int subStep) =>
        subStep >= 0 && subStep < s_areas.Length ? s_areas[subStep] : TutorialStepArea.FINISH;

    /// <summary>
    /// Leaves the current sub step: sends its main step when it has one, then moves one sub step on. False at Finish
    /// (nothing changes) and when nothing was sent.
    /// </summary>
    public static bool NextTutorial()
    {
        if (SubStep >= (int)TutorialSubStep.Finish) return false;
        var sent = false;
        if (SubStep >= 0 && s_mainStepOnLeaving[SubStep] is var main and >= 0)
        {
            MainStep = main;
            RequestNext(main);
            sent = true;
        }
        SubStep++;
        return sent;
    }

    /// <summary>The lottery step's progress (main step 10).</summary>
    public static void NextGasha() => RequestNext(10);

    /// <summary>The party step's progress (main step 11).</summary>
    public static void NextTeam() => RequestNext(11);

    /// <summary>Marks the tutorial finished; a replay from the option menu tells the server nothing.</summary>
    public static void FinishTutorial(bool option)
    {
        if (!option) RequestNext(12);
        MainStep = FinishedMainStep;
        SubStep = (int)TutorialSubStep.Finish;
        DataContext.IsDummy = false;
        MarkCleared();
    }

    /// <summary>The tutorial was not finished on this device: the title goes on into it rather than to the news.</summary>
    public static bool Unfinished => !SaveContext.IsTutorialClear;

    // The device's flag names the account that finished, so another account on this device still plays its own.
    private static void MarkCleared()
    {
        SaveContext.IsTutorialClear = true;
        SaveContext.TutorialClearUser = PlayerContext.userID;
    }

    /// <summary>Skips the first area: sends the skip, then at once main step 3 and sub step Intermission.</summary>
    public static void RequestSkip()
    {
        SendSkip();
        MainStep = 3;
        SubStep = (int)TutorialSubStep.Intermission;
    }

    /// <summary>
    /// Skips to the first sub step of the next area (NameInput when there is none) and the main step that starts
    /// there; sends the skip first.
    /// </summary>
    public static void RequestNextAreaSkip()
    {
        var area = GetArea(SubStep);
        var target = (int)TutorialSubStep.NameInput;
        for (var i = 0; i < s_areas.Length; i++)
        {
            if (s_areas[i] != area + 1) continue;
            target = i;
            break;
        }
        SendSkip();
        // Main steps 0 to 12 start the sub step of the same value; 13 is Finish.
        if (target <= (int)TutorialSubStep.Mission) MainStep = target;
        SubStep = target;
    }

    /// <summary>Sends the skip once more, the steps left as the first send moved them.</summary>
    public static void ResendSkip() => SendSkip();

    private static void RequestNext(int step)
    {
        // with no server address (the debug list offline) nobody keeps the step: a send would only end in an error
        if (string.IsNullOrEmpty(Net.NetworkContext.baseURL))
        {
            Log.Info($"tutorial: no server address, step {step} is not sent");
            return;
        }
        s_nextConnecter = new GameTutorialNextConnecter();
        s_nextConnecter.RequestNext(step);
    }

    private static void SendSkip()
    {
        s_skipConnecter = new GameTutorialSkipConnecter();
        s_skipConnecter.RequestSkip();
    }
}

/// <summary>The tutorial's areas: the units of the area skip.</summary>
public enum TutorialStepArea
{
    AREA_1 = 0, AREA_2 = 1, AREA_3 = 2, AREA_4 = 3, AREA_5 = 4, AREA_6 = 5, AREA_7 = 6, AREA_8 = 7, FINISH = 8,
}
