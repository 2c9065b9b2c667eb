using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Title;

namespace Lumora.Screens.Tutorial;

public partial class TutorialManager
{
    private static bool s_optionTutorial, s_skipArea, s_skipAreaBattle;

    private static readonly bool s_returnResetHooked = HookReturnReset();

    private static bool HookReturnReset()
    {
        World.ResetHooks += () => s_optionTutorial = s_skipArea = s_skipAreaBattle = false;
        return true;
    }

    /// <summary>The tutorial of the option menu runs.</summary>
    public static bool IsOptionTutorial { get => s_optionTutorial; internal set => s_optionTutorial = value; }

    /// <summary>The player is inside the tutorial's skip area, or its battle skip area.</summary>
    public static bool IsSkipArea { get => s_skipArea; internal set => s_skipArea = value; }
    public static bool IsSkipAreaBattle { get => s_skipAreaBattle; internal set => s_skipAreaBattle = value; }

    /// <summary>Ends the option tutorial.</summary>
    public static void BackOption() => s_optionTutorial = false;

    /// <summary>
    /// Changes to the scene of a sub-step; true when the tutorial is over and the login news is entered. The other
    /// sub steps have no scenes yet, so they only log.
    /// </summary>
    public static bool ChangeScene(int subStep, bool stack)
    {
        if (subStep < (int)TutorialSubStep.Finish)
        {
            Log.Info("tutorial: scene of sub-step " + subStep + " asked for");
            return false;
        }
        IsTutorial = false;
        SaveContext.IsTutorialClear = true;
        DataContext.IsDummy = false;
        SocialAchievement.ReportAchievement(TitleMain.LoginAchievement, null);
        Battle.BattleDataManager.Clear();
        LoginContext.m_tutorialLogin = true;
        SceneManager.ReturnToScene(SceneManager.SceneList.WebView, SceneManager.Type.Object, false, 0.3f, false, true, false, false);
        return true;
    }
}
