using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The player's play settings of field battles (automatic play, full automatic play, speed), kept per user and world;
/// domination quests keep their own. Every read goes to the preferences, so one kind never serves the other.
/// </summary>
public static class BattleContext
{
    public const string BATTLE_CONTEXT_IS_AUTO_PLAY = "battle_context_is_auto_play";
    public const string BATTLE_CONTEXT_IS_AUTO_PLAY_SEIHA = "battle_context_is_auto_play_seiha";
    public const string BATTLE_CONTEXT_BATTLE_SPEED = "battle_context_battle_speed";
    public const string BATTLE_CONTEXT_BATTLE_SPEED_SEIHA = "battle_context_battle_speed_seiha";
    public const string BATTLE_CONTEXT_IS_FULL_AUTO_PLAY = "battle_context_is_full_auto_play";
    public const string BATTLE_CONTEXT_IS_FULL_AUTO_PLAY_SEIHA = "battle_context_is_full_auto_play_seiha";

    private const int DominationQuestType = 13;

    private static bool isAutoPlay;
    private static string? s_autoPlayReadKey;
    private static long s_autoPlayReadUser;
    private static long s_autoPlayReadWorld;
    private static BattleManager.BATTLE_SPEED battleSpeed = BattleManager.BATTLE_SPEED.MIDDLE;
    private static bool isFullAutoPlay;

    static BattleContext()
    {
        World.ResetHooks += () =>
        {
            isAutoPlay = false;
            s_autoPlayReadKey = null;
            battleSpeed = BattleManager.BATTLE_SPEED.MIDDLE;
            isFullAutoPlay = false;
        };
    }

    // Without a quest record the plain keys serve.
    private static bool IsDomination => BattleDataManager.quest_base is { type: DominationQuestType };

    public static string AutoPlayKey => IsDomination ? BATTLE_CONTEXT_IS_AUTO_PLAY_SEIHA : BATTLE_CONTEXT_IS_AUTO_PLAY;
    public static string SpeedyKey => IsDomination ? BATTLE_CONTEXT_BATTLE_SPEED_SEIHA : BATTLE_CONTEXT_BATTLE_SPEED;
    public static string FullAutoPlayKey => IsDomination ? BATTLE_CONTEXT_IS_FULL_AUTO_PLAY_SEIHA : BATTLE_CONTEXT_IS_FULL_AUTO_PLAY;

    public static bool IsAutoPlay
    {
        get
        {
            // The units ask every frame: the stored value is read again only when its key or scope changed.
            var key = AutoPlayKey;
            if (!ReferenceEquals(key, s_autoPlayReadKey) || s_autoPlayReadUser != Lumora.Data.PlayerContext.userID || s_autoPlayReadWorld != Lumora.Data.SaveContext.loginWorld)
            {
                isAutoPlay = SystemFunction.LoadLocalInt(key, 0) != 0;
                s_autoPlayReadKey = key;
                s_autoPlayReadUser = Lumora.Data.PlayerContext.userID;
                s_autoPlayReadWorld = Lumora.Data.SaveContext.loginWorld;
            }
            return isAutoPlay;
        }
        set
        {
            isAutoPlay = value;
            s_autoPlayReadKey = null;
            SystemFunction.SaveLocalInt(AutoPlayKey, value ? 1 : 0);
        }
    }

    /// <summary>A stored speed outside the three reads as the middle speed.</summary>
    public static BattleManager.BATTLE_SPEED BattleSpeed
    {
        get
        {
            var v = SystemFunction.LoadLocalInt(SpeedyKey, (int)BattleManager.BATTLE_SPEED.MIDDLE);
            return battleSpeed = v is >= 0 and <= 2 ? (BattleManager.BATTLE_SPEED)v : BattleManager.BATTLE_SPEED.MIDDLE;
        }
        set
        {
            battleSpeed = value;
            SystemFunction.SaveLocalInt(SpeedyKey, (int)value);
        }
    }

    public static bool IsFullAutoPlay
    {
        get => isFullAutoPlay = SystemFunction.LoadLocalInt(FullAutoPlayKey, 0) != 0;
        set
        {
            isFullAutoPlay = value;
            SystemFunction.SaveLocalInt(FullAutoPlayKey, value ? 1 : 0);
        }
    }
}
