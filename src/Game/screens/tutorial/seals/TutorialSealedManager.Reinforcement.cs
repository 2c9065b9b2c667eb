namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    public const int ReinforcementOpenRank = 6;

    /// <summary>Unit reinforcement stays locked below rank 6.</summary>
    public static bool IsSealedReinforcement => UserRank < ReinforcementOpenRank;

    /// <summary>How often the designated-pilot explanation was asked for; no explanation is built yet.</summary>
    public static int PilotDesignatedAsked { get; private set; }

    public static void OpenPilotDesignated() => PilotDesignatedAsked++;

    /// <summary>The ability tree's one-time explanation: shows nothing yet.</summary>
    public static void OpenTACTree() => PilotDesignatedAsked++;

    /// <summary>How often the reinforcement and the Velta customisation explanations were asked for; none is built yet.</summary>
    public static int EnforceAsked { get; private set; }
    public static int VeltaCustomAsked { get; private set; }

    public static void OpenEnforce() => EnforceAsked++;
    public static void OpenVeltaCustom() => VeltaCustomAsked++;
}
