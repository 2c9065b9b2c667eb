using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>What the battle download and return scenes read of the set-up; the quest selection and the versus set-up fill it once they exist.</summary>
public static partial class BattleDataManager
{
    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += ClearSetup;
        return true;
    }

    public static SSvQuestBaseData? quest_base;
    public static SSvQuestSeihaBaseData? seiha_base;
    public static int quest_id;
    /// <summary>The quest's status before the battle (1: cleared before).</summary>
    public static int quest_status;
    public static SSvUnitParty? party;
    public static SSvUnit? friend;
    public static SSvEnemyWave[]? enemy_wave;
    public static bool is_raid_boss;
    public static VsDataManager? vs_data;
    public static bool IsDebug;
    /// <summary>In-battle stories play (the story option, or a quest not cleared before); set by the quest set-up.</summary>
    public static bool IsStoryPlay;

    public static bool IsVsPlay => vs_data is not null;

    public static void ClearSetup()
    {
        quest_base = null;
        seiha_base = null;
        quest_id = 0;
        quest_status = 0;
        party = null;
        friend = null;
        enemy_wave = null;
        is_raid_boss = false;
        vs_data = null;
        IsDebug = false;
        IsStoryPlay = false;
    }
}
