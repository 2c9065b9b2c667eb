namespace Lumora.Screens.Tutorial;

/// <summary>The tutorial lottery over the quest map. For now inert: it loads nothing; the lottery sets its flags.</summary>
public static class TutorialGashaMain
{
    public static bool QuestOpenFinish { get; set; }

    /// <summary>A draw was refused during the tutorial and its notice closed.</summary>
    public static bool GashaErrorRecoverFlag { get; set; }

    /// <summary>The lottery panel came back after the draw presentation.</summary>
    public static bool DoorIn { get; set; }

    /// <summary>The tutorial's lottery has finished.</summary>
    public static bool DoorOut { get; set; }

    static TutorialGashaMain() => Engine.World.ResetHooks += () => QuestOpenFinish = GashaErrorRecoverFlag = DoorIn = DoorOut = false;

    public static void StartOperator() { }
}
