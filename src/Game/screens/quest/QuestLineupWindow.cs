namespace Lumora.Screens.Quest;

/// <summary>The special-ability line-up of the quest map; for now only whether it was opened for a versus quest.</summary>
public static class SpecificLineupWindow
{
    static SpecificLineupWindow() => Engine.World.ResetHooks += () => isVs = false;

    public static bool isVs;
}
