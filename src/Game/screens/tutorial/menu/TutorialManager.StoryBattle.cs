using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

public partial class TutorialManager
{
    private static bool s_isStoryBattle;

    private static readonly bool s_storyBattleResetHooked = HookStoryBattleReset();

    private static bool HookStoryBattleReset()
    {
        World.ResetHooks += () => s_isStoryBattle = false;
        return true;
    }

    /// <summary>The current tutorial sub-step is a story battle, whose result goes to the server; only the tutorial changes it.</summary>
    public static bool IsStoryBattle
    {
        get => s_isStoryBattle;
        internal set => s_isStoryBattle = value;
    }
}
