using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// What the formation screen hands a versus battle (the opponent, whether it is a rival battle, the rival's stories),
/// kept until the battle scene is left; the marks of won rival battles in the preferences; and the shared rules of
/// status-up skills and the common skill spot.
/// </summary>
public static partial class PVPContext
{
    public const int StageID = 3001;
    public const string ClearRivalDataKey = "clear_rival_key_";

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += ClearData;
        return true;
    }

    public static SSvArenaDramaBaseData[]? dramaData;
    public static int rivalID;
    public static bool isRivalBattle;

    public static void SetData(int rID, bool isRival, SSvArenaDramaBaseData[]? d)
    {
        _ = s_resetHooked;
        rivalID = rID;
        isRivalBattle = isRival;
        dramaData = d;
    }

    public static void ClearData()
    {
        rivalID = 0;
        isRivalBattle = false;
        dramaData = null;
    }

    private static string ClearKey => ClearRivalDataKey + rivalID.ToString(CultureInfo.InvariantCulture);

    /// <summary>The rival story plays: a rival battle, with stories on or not yet won.</summary>
    public static bool PlayEpisode => isRivalBattle && (OptionContext.isStoryPlay || !IsClearedRivalBattle());

    public static bool IsClearedRivalBattle() => SystemFunction.LoadLocalInt(ClearKey, 0) == 1;

    /// <summary>Marks the rival battle as won, once.</summary>
    public static void SaveClearRivalBattleID()
    {
        if (!isRivalBattle || IsClearedRivalBattle()) return;
        SystemFunction.SaveLocalInt(ClearKey, 1);
    }

    /// <summary>The first stored story of the rival for that timing, or none.</summary>
    public static SSvArenaDramaBaseData? GetDramaData(int timing)
    {
        if (dramaData is null) return null;
        foreach (var d in dramaData)
            if (d is not null && d.id == rivalID && d.timing == timing) return d;
        return null;
    }

    public static bool isStatusUpSkill(int kind) => kind is 7 or 14 or 19 or 20 or 21;

    /// <summary>The side a unit's current skill aims at: its own for a status-up skill, else the other.</summary>
    public static eCharaType GetSkillTargetType(CharaBehavior unit)
    {
        var own = unit.charaType;
        if (isStatusUpSkill(unit.param?.skill?.id ?? 0)) return own;
        return own == eCharaType.PLAYER ? eCharaType.ENEMY : eCharaType.PLAYER;
    }

    /// <summary>Where a unit walks for a skill over the whole other side.</summary>
    public static Vector3 SkillCommonArea(eCharaType side) => side == eCharaType.PLAYER
        ? GroundManager.GetPosFloatGrid(3f - 0.5f, 1f)
        : GroundManager.GetPosFloatGrid(1f + 0.5f, 1f);
}
