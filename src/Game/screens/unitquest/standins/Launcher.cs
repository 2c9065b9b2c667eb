namespace Lumora.Screens.Launcher;

/// <summary>The app-wide pop-up main menu. Not built yet: the calls are kept and nothing is shown.</summary>
public static class Manager
{
    public static int Depth { get; private set; }
    public static bool IsSetup { get; private set; }

    static Manager() => Engine.World.ResetHooks += () => (Depth, IsSetup) = (0, false);

    public static void Setup(Action? onFinished)
    {
        IsSetup = true;
        onFinished?.Invoke();
    }

    public static void SetDepth(int depth) => Depth = depth;

    public static void Clear() => IsSetup = false;
}
