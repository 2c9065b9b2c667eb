namespace Lumora.Battle;

/// <summary>
/// The static side of the ability system: the tables that turn leader, captain and given abilities into the condition
/// numbers the unit engines evaluate, the condition tests shared with the versus engine, and the start-of-battle
/// steps (AbilityManager.Start.cs). No state besides the tables.
/// </summary>
public static partial class AbilityManager
{
    /// <summary>Source condition → the condition applied to the receiving units.</summary>
    private static readonly Dictionary<int, int> convertList = new()
    {
        [2] = 1, [3] = 1, [7] = 6, [8] = 6, [19] = 18, [21] = 20, [16] = 15, [17] = 15, [27] = 27, [74] = 74, [22] = 22,
        [46] = 45, [14] = 12, [11] = 9, [13] = 12, [10] = 9, [24] = 23, [26] = 25, [98] = 31, [99] = 32, [100] = 103,
        [101] = 102, [126] = 126, [135] = 5, [134] = 4, [142] = 141, [146] = 146, [151] = 43, [158] = 157, [159] = 157,
        [161] = 160, [174] = 173, [176] = 175, [178] = 177, [181] = 180, [183] = 182, [184] = 184, [188] = 188,
        [189] = 189, [190] = 190, [204] = 199, [205] = 200, [206] = 201, [207] = 202, [208] = 203, [195] = 82, [196] = 84,
        [197] = 83, [198] = 85,
    };

    /// <summary>The first choice for captain abilities.</summary>
    private static readonly Dictionary<int, int> convertShipList = new()
    {
        [13] = 12, [10] = 9, [16] = 15, [24] = 23, [26] = 25, [66] = 66,
    };

    /// <summary>Sources whose copies go to the other units only, never to the holder.</summary>
    private static readonly HashSet<int> othersList = [3, 8, 14, 11, 17, 27, 74, 22, 159];

    /// <summary>Captain conditions that show the captain at the first wave.</summary>
    private static readonly HashSet<int> shipStartList = [2, 16, 19, 24, 26, 41, 42, 46, 58, 66];

    /// <summary>Versus only: a combined condition split into two records.</summary>
    private static readonly Dictionary<int, List<int>> dividingList = new()
    {
        [193] = [82, 84],
        [194] = [195, 196],
    };

    public static int ConvertCount => convertList.Count;

    public static int GetConvertSkillId(int id, bool isShip) =>
        (isShip ? convertShipList : convertList).TryGetValue(id, out var to) ? to : 0;

    public static bool IsOthersSkill(int id) => othersList.Contains(id);

    /// <summary>Whether a captain ability of this condition shows the captain at the first wave.</summary>
    public static bool IsShipStartSkill(int id) => shipStartList.Contains(id);

    /// <summary>A fresh list each call, so a caller cannot change the table.</summary>
    public static List<int>? GetDividingSkillIdList(int id, bool isShip) =>
        !isShip && dividingList.TryGetValue(id, out var ids) ? [.. ids] : null;

    // ---- condition tests: false for a missing record or unit ----

    public static bool IsHpUpper(BattleParam? param, float hpRate) =>
        param is { hpMax: > 0 } && hpRate <= (float)param.hp / param.hpMax;

    public static bool IsHpUnder(BattleParam? param, float hpRate) =>
        param is { hp: > 0, hpMax: > 0 } && hpRate >= (float)param.hp / param.hpMax;

    public static bool IsCostUnder(BattleParam? param, int tgtCost) => param is { vcost: > 0 } && param.vcost <= tgtCost;

    public static bool IsCostUpper(BattleParam? param, int tgtCost) => param is not null && param.vcost >= tgtCost;

    public static bool IsMachineSize(BattleParam? param, int tgtSize) => param is not null && param.machineSize == tgtSize;

    public static bool IsBoss(CharaBehavior? target) => target?._enemyInfo is { } info && Constants.IsBossType(info.type);

    public static bool IsShip(CharaBehavior? target) => target?.param?.moveType == MOVE_TYPE.SHIP;

    public static bool IsMapChip(CharaBehavior? target) => target?.param?.moveType == MOVE_TYPE.MAP_CHIP;

    public static bool IsHaveAttribute(CharaBehavior? target, string attr) => target?.param?.IsHaveAttribute(attr) == true;

    /// <summary>50/51 any ailment; 104/108 paralysis, 105/109 poison, 106/110 blind, 107/111 slow; others never.</summary>
    public static bool IsAbnormalStatus(CharaBehavior? target, int type)
    {
        if (target?.StatusOrNull is not { } st) return false;
        return type switch
        {
            50 or 51 => st.IsAbnormalStatus(),
            104 or 108 => st._paralyzedTime > 0f,
            105 or 109 => st._poisonTime > 0f,
            106 or 110 => st._blindTime > 0f,
            107 or 111 => st._slowTime > 0f,
            _ => false,
        };
    }

    /// <summary>
    /// Whether the player side stocks at least <paramref name="num"/> mana of the kind <paramref name="col"/> names
    /// (0 red, 1 blue, 2 yellow, 3 almighty, any other number every kind). False without a player side.
    /// </summary>
    public static bool IsManaUpper(int col, int num)
    {
        if (PlayerManager.Get()?.manaStocker is not { } stock) return false;
        var count = col switch
        {
            0 => stock.CountType(1),
            1 => stock.CountType(2),
            2 => stock.CountType(0),
            3 => stock.CountType(ManaStocker.Almighty),
            _ => stock.Count,
        };
        return count >= num;
    }

    /// <summary>
    /// Versus: the shield of the giving unit when <paramref name="param2"/> names one (which must be alive), else the
    /// unit's own; true while it is up.
    /// </summary>
    public static bool IsShieldActive(PVPAdditionAbilityParam? param, AbilityParam? param2)
    {
        PVPAdditionAbilityParam.ShieldData? shield;
        if (param2?.anotherChara is { } giver)
        {
            if (!giver.IsAlive) return false;
            shield = giver.pvpAdditionAbilityParam?.shieldData;
        }
        else shield = param?.shieldData;
        return shield is { state: ShieldActive };
    }

    private const int ShieldActive = 1;
}
