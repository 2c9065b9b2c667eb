namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    public const int ReinforcementOpenRank = 6;

    /// <summary>Unit reinforcement stays locked below rank 6.</summary>
    public static bool IsSealedReinforcement => UserRank < ReinforcementOpenRank;

    /// <summary>How often the designated-pilot explanation was asked for; no explanation is built yet.</summary>
    public static int PilotDesignatedAsked { get; private set; }

    public static void OpenPilotDesignated() => PilotDesignatedAsked++;
}
