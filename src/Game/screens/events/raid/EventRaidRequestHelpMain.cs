using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Screens.Events;

/// <summary>How the raid help-request scene ended: the result code of its help offer (0 when none was sent).</summary>
public sealed class EventRaidRequestHelpData
{
    public static readonly int[] HelpOfferErrorCodes = [11903, 11906, 11908];

    public int helpOfferResult;

    /// <summary>The help offer ended with one of the help-offer errors.</summary>
    public bool HelpOfferErrorExit() => HelpOfferErrorCodes.Contains(helpOfferResult);
}

/// <summary>
/// The raid help-request scene. For now a stand-in: it is not built, so opening it ends it at once with no help
/// offer sent; the end callback still runs, so the battle's road goes on.
/// </summary>
public static class EventRaidRequestHelpMain
{
    public enum TYPE
    {
        NONE = 0,
        FAIL_SUBJUGATION = 1,
    }

    /// <summary>The boss of the last opening (for tests).</summary>
    public static SSvRaidBossInfo? LastBoss { get; private set; }

    /// <summary>What the next opening reports when it ends (tests set a help-offer error here).</summary>
    public static int NextHelpOfferResult { get; set; }

    static EventRaidRequestHelpMain()
    {
        World.ResetHooks += () =>
        {
            LastBoss = null;
            NextHelpOfferResult = 0;
        };
    }

    public static void CreateAdditiveScene(TYPE type, SSvRaidBossInfo? bossInfo, bool isGuildBelong, Action<EventRaidRequestHelpData>? dlgtEnd)
    {
        LastBoss = bossInfo;
        Log.Info("raid help request: the scene is not built; it ends at once");
        dlgtEnd?.Invoke(new EventRaidRequestHelpData { helpOfferResult = NextHelpOfferResult });
    }
}
