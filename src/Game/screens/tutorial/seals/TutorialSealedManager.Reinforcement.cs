namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    public const int ReinforcementOpenRank = 6;

    /// <summary>Unit reinforcement stays locked below rank 6.</summary>
    public static bool IsSealedReinforcement => UserRank < ReinforcementOpenRank;

    public static void OpenPilotDesignated() => OpenOnce(TutorialOpenMain.OpenType.PilotDesignated);

    /// <summary>The ability tree's explanation once.</summary>
    public static void OpenTACTree() => OpenOnce(TutorialOpenMain.OpenType.TACTree);

    /// <summary>The reinforcement's explanation once, from its rank on.</summary>
    public static void OpenEnforce()
    {
        if (UserRank >= lvEnforce) OpenOnce(TutorialOpenMain.OpenType.Enforce);
    }

    public static void OpenVeltaCustom() => OpenOnce(TutorialOpenMain.OpenType.VeltaCustom);
}
