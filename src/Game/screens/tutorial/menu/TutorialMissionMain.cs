using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>The guided achievement missions. For now only whether their reward was taken, which picks the prepared mission list.</summary>
public static class TutorialMissionMain
{
    static TutorialMissionMain() => World.ResetHooks += () => IsMissionPrizeGet = false;

    public static bool IsMissionPrizeGet { get; set; }
}
