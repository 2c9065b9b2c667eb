namespace Lumora.Screens.Tutorial;

/// <summary>
/// The first-run menu tutorial's step model: the server's main step, the client's sub step, the scene of each step
/// and the flags the rest of the system reads. The flags themselves live in <see cref="TutorialState"/>, where the
/// rooms below the screens read them.
/// </summary>
public partial class TutorialManager
{
    /// <summary>True while the first-run menu tutorial runs; only the tutorial itself changes it.</summary>
    public static bool IsTutorial
    {
        get => TutorialState.IsTutorial;
        internal set => TutorialState.IsTutorial = value;
    }

    /// <summary>The practice battle is replayed from the option menu.</summary>
    public static bool IsOptionTutorial { get => TutorialState.IsOptionTutorial; internal set => TutorialState.IsOptionTutorial = value; }
}
