namespace Lumora.Screens.Tutorial;

/// <summary>The tutorial lottery over the quest map. For now inert: it loads nothing.</summary>
public static class TutorialGashaMain
{
    public static bool QuestOpenFinish { get; set; }

    static TutorialGashaMain() => Engine.World.ResetHooks += () => QuestOpenFinish = false;

    public static void StartOperator() { }
}

/// <summary>The tutorial's name input over the quest map. For now inert: it loads nothing.</summary>
public static class TutorialNameInput
{
    public static void StartOperator() { }
}
