using Lumora.Engine;

namespace Lumora.Screens.Pilot;

/// <summary>The pilot chip's mind window. For now it notes the chip whose minds it was asked to show.</summary>
public sealed class PilotElementWindowMindDetail
{
    static PilotElementWindowMindDetail() => World.ResetHooks += () => Instance = null;

    public static PilotElementWindowMindDetail? Instance { get; private set; }

    public int shownChip;

    public static PilotElementWindowMindDetail CreateWindow() => Instance ??= new PilotElementWindowMindDetail();

    public void OpenMind(int chipMasterId)
    {
        Log.Info("the chip's mind window is not built; it is only noted as open");
        shownChip = chipMasterId;
    }
}

/// <summary>The pilot change confirmation. For now there is never one open.</summary>
public static class PilotChangeConfirmWindow
{
    public static object? WindowInstance => null;

    public static void ClearWindowInstance() { }
}
