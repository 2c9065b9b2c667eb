using Lumora.Engine;

namespace Lumora.Screens.Gacha;

/// <summary>
/// The pick-up lottery introduction. For now the two values a won battle leaves for it and an introduction that
/// ends at once.
/// </summary>
public sealed class PickupGashaIntroduction
{
    public enum PICK_GASHA_INTRO_TYPE
    {
        PILOT_PARTS = 2,
    }

    private static PickupGashaIntroduction? s_instance;

    /// <summary>The lottery the last won battle's answer named, 0 when none.</summary>
    public static int BattleResultResGGID;

    /// <summary>The last won battle gave a new pilot on its first clear.</summary>
    public static bool BattleResultIsPilotNewFirstClear;

    static PickupGashaIntroduction()
    {
        World.ResetHooks += () =>
        {
            BattleResultResGGID = 0;
            BattleResultIsPilotNewFirstClear = false;
            s_instance = null;
        };
    }

    /// <summary>The introduction, made when asked; none when it does not exist yet.</summary>
    public static PickupGashaIntroduction? GetInstance(bool create_if_not_exist) =>
        s_instance ??= create_if_not_exist ? new PickupGashaIntroduction() : null;

    /// <summary>The kinds played, in order.</summary>
    public List<PICK_GASHA_INTRO_TYPE> Played { get; } = new();

    public void StartAnim(PICK_GASHA_INTRO_TYPE intro_type, Action? on_finish)
    {
        Played.Add(intro_type);
        Log.Info("pick-up introduction " + intro_type + " has no presentation yet");
        on_finish?.Invoke();
    }
}
