namespace Lumora.Screens.Tutorial;

public partial class TutorialManager
{
    /// <summary>The current tutorial sub-step; only the tutorial itself changes it.</summary>
    public static int SubStep
    {
        get => TutorialState.SubStep;
        internal set => TutorialState.SubStep = value;
    }
}
