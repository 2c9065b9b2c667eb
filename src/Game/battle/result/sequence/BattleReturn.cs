using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Where a battle returns to and the record of the result answer it kept, set by the battle as it leaves and read by the
/// return scene of the screens ("return_menu"), which changes to the screen they call for.
/// </summary>
public static class BattleReturn
{
    public enum ReturnSceneType
    {
        QuestClear = 0,
        MissionSelect = 1,
        Title = 2,
        Tutorial = 3,
    }

    private static ReturnSceneType s_returnScene;
    private static ResultRecord? s_questResult;

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () =>
        {
            s_returnScene = ReturnSceneType.QuestClear;
            s_questResult = null;
        };
        return true;
    }

    /// <summary>Where a quest battle returns to; the battle sets it before it changes to the return scene.</summary>
    public static ReturnSceneType ReturnScene
    {
        get => s_returnScene;
        set => s_returnScene = value;
    }

    /// <summary>
    /// The result answer as the battle's connector read it (none when it sent none or none succeeded); the battle sets it
    /// with <see cref="ReturnScene"/>, and the quest map takes what opened, dropped and was found from it, reading no answer.
    /// </summary>
    public static ResultRecord? QuestResult
    {
        get => s_questResult;
        set => s_questResult = value;
    }
}
