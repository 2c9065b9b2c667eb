using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The first-run menu tutorial's step model: the server's main step, the client's sub step, the scene of each step
/// and its flags. The steps live in <see cref="TutorialState"/>, where the rooms below the screens read them; whether
/// the tutorial runs stays here, and the other rooms ask what it changes (<see cref="MenuTutorial"/>,
/// <see cref="ITutorialCalls"/>, <see cref="Battle.IBattleTutorial"/>), never whether it runs.
/// </summary>
public partial class TutorialManager
{
    private static readonly bool s_flagResetHooked = HookFlagReset();

    private static bool HookFlagReset()
    {
        World.ResetHooks += () => IsTutorial = FinishedAtLogin = false;
        return true;
    }

    /// <summary>True while the first-run menu tutorial runs; only the tutorial itself changes it, and only it reads it.</summary>
    public static bool IsTutorial { get; internal set; }

    /// <summary>The tutorial was finished at this login; home's first new-day check takes it (<see cref="MenuTutorial.TakeNewDayLogin"/>).</summary>
    internal static bool FinishedAtLogin { get; set; }

    /// <summary>The practice battle is replayed from the option menu.</summary>
    public static bool IsOptionTutorial { get => TutorialState.IsOptionTutorial; internal set => TutorialState.IsOptionTutorial = value; }
}
