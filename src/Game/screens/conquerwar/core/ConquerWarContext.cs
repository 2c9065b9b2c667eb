using System.Globalization;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The player's conquer-war settings on the device, per user and world: the match speed, the map camera's zoom, the
/// two warning switches and the remembered team choice of the big-boss map. Each write goes to the store's file at
/// once, so a setting survives a crash of the match.
/// </summary>
public static class ConquerWarContext
{
    public const string keyPlaySpeedKey = "conquerwar_context_play_speed";
    public const string keyCameraScaleKey = "conquerwar_context_camera_scale_key";
    public const string keyMoveSelectDialog = "conquerwar_context_move_select_dialog";
    public const string keyMoveStockWarningDialog = "conquerwar_context_move_stock_dialog";
    public const string keyBigBossTotalTeam = "conquerwar_context_keyBigBossTotalTeam";
    public const string keyBigBossStage = "conquerwar_context_keyBigBossStage";
    public const string keyBigBossTotalSelectTeam = "conquerwar_context_keyBigBossTotalSelectTeam";
    public const string keyBigBossSelectTeam = "conquerwar_context_keyBigBossSelectTeam{0}";
    public const string keyBigBossSelectTeamPointIndex = "conquerwar_context_keyBigBossSelectTeamPointIndex{0}";

    private static BattleManager.BATTLE_SPEED battleSpeed = LoadSpeed();

    static ConquerWarContext() => World.ResetHooks += () => battleSpeed = BattleManager.BATTLE_SPEED.MIDDLE;

    private static BattleManager.BATTLE_SPEED LoadSpeed() =>
        (BattleManager.BATTLE_SPEED)SystemFunction.LoadLocalInt(keyPlaySpeedKey, (int)BattleManager.BATTLE_SPEED.MIDDLE);

    private static void Store(string key, int value)
    {
        SystemFunction.SaveLocalInt(key, value);
        SystemFunction.Save();
    }

    /// <summary>Read again from the store at every read (another screen may have changed it).</summary>
    public static BattleManager.BATTLE_SPEED BattleSpeed
    {
        get => battleSpeed = LoadSpeed();
        set
        {
            battleSpeed = value;
            Store(keyPlaySpeedKey, (int)value);
        }
    }

    public static string SpeedyKey => keyPlaySpeedKey;

    public static float GetCameraScale() => SystemFunction.LoadLocalFloat(keyCameraScaleKey, 1f);

    /// <summary>Called when a pinch ends or the camera returns to its default size, never once a frame.</summary>
    public static void SetCameraScale(float scale)
    {
        SystemFunction.SaveLocalFloat(keyCameraScaleKey, scale);
        SystemFunction.Save();
    }

    public static bool EnableMoveSelectDialog() => SystemFunction.LoadLocalInt(keyMoveSelectDialog, 1) == 1;

    public static void SetEnableMoveSelectDialog(bool on) => Store(keyMoveSelectDialog, on ? 1 : 0);

    public static bool EnableMoveStockDialog() => SystemFunction.LoadLocalInt(keyMoveStockWarningDialog, 1) == 1;

    public static void SetEnableMoveStockDialog(bool on) => Store(keyMoveStockWarningDialog, on ? 1 : 0);

    public static int GetBigBossPartyNum() => SystemFunction.LoadLocalInt(keyBigBossTotalTeam, 0);

    public static void SetBigBossPartyNum(int teams) => Store(keyBigBossTotalTeam, teams);

    public static int GetBigBossStage() => SystemFunction.LoadLocalInt(keyBigBossStage, -1);

    public static void SetBigBossStage(int stageType) => Store(keyBigBossStage, stageType);

    public static int GetBigBossPartySelectedNum() => SystemFunction.LoadLocalInt(keyBigBossTotalSelectTeam, 0);

    public static void SetBigBossPartySelectedNum(int chosen) => Store(keyBigBossTotalSelectTeam, chosen);

    public static int GetBigBossSelectTeam(int choice) => SystemFunction.LoadLocalInt(Indexed(keyBigBossSelectTeam, choice), -1);

    public static int GetBigBossSelectTeamPointIndex(int choice) =>
        SystemFunction.LoadLocalInt(Indexed(keyBigBossSelectTeamPointIndex, choice), -1);

    /// <summary>Remembers the team and the stage point of one choice.</summary>
    public static void SetBigBossSelectTeam(int choice, int team, int pointIndex)
    {
        SystemFunction.SaveLocalInt(Indexed(keyBigBossSelectTeam, choice), team);
        Store(Indexed(keyBigBossSelectTeamPointIndex, choice), pointIndex);
    }

    private static string Indexed(string format, int choice) => string.Format(CultureInfo.InvariantCulture, format, choice);

    /// <summary>The remembered big-boss choice still fits this stage and this many teams.</summary>
    public static bool IsSameSelectedTeam(int stageType, int teamCount)
    {
        var total = GetBigBossPartyNum();
        var chosen = GetBigBossPartySelectedNum();
        return stageType == GetBigBossStage() && total != 0 && total == teamCount && chosen >= 2 && chosen <= teamCount;
    }

    public static bool DebugMotionMenuIn
    {
        get => false;
        set { }
    }
}
