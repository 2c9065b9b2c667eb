namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    /// <summary>How often a screen asked to lock the enhancement entry of the pop-up main menu (no such menu yet).</summary>
    public static int SealedEnforceCount { get; private set; }

    static partial void ResetEnforce() => SealedEnforceCount = 0;

    /// <summary>Locks the pop-up main menu's enhancement entry until its rank; the menu does not exist yet, so only the ask is kept.</summary>
    public static void SealedEnforce() => SealedEnforceCount++;
}
