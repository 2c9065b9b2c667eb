using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Screens.Gacha;

/// <summary>The ticket lotteries' window; for now it shows nothing and is cancelled at once.</summary>
public static class GashaMenuTicketWindow
{
    public static int Opened { get; private set; }

    static GashaMenuTicketWindow() => World.ResetHooks += () => Opened = 0;

    public static void Open(List<SSvGachaList> list, Action<SSvGachaList>? onDraw, Action? onCancel, GashaMenuPanel.GashaGroupData? group)
    {
        Opened++;
        Log.Info("ticket window of " + list.Count + " lotteries is not built yet");
        onCancel?.Invoke();
    }
}

/// <summary>The bonus packs' window; for now it shows nothing and closes at once.</summary>
public static class GashaMenuOmakeWindow
{
    /// <summary>The lottery ids of each opening, in the order given.</summary>
    public static readonly List<int[]> Opened = new();

    static GashaMenuOmakeWindow() => World.ResetHooks += Opened.Clear;

    public static void Open(List<SSvGachaList> list, Action? onClose)
    {
        Opened.Add(list.Select(g => g.id).ToArray());
        Log.Info("bonus window is not built yet");
        onClose?.Invoke();
    }
}

/// <summary>The step-up description list; for now it only notes the series it was asked for.</summary>
public static class GashaStepupDescriptionList
{
    public static readonly List<int> Opened = new();

    static GashaStepupDescriptionList() => World.ResetHooks += Opened.Clear;

    public static void Setup(SSvGachaStepupInfo? info)
    {
        Opened.Add(info?.sgid ?? 0);
        Log.Info("step-up description list is not built yet");
    }

    public static void Clear() { }
}
