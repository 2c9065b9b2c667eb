namespace Lumora.Data;

/// <summary>
/// Tells the kind of a master id from the id alone: its number of decimal digits and its leading digit. Reads no
/// table. <see cref="IDType.Pilot"/> and <see cref="IDType.MultiBoss"/> are never the answer.
/// </summary>
public static class IDTypeUtility
{
    public static IDType GetIDType(int id)
    {
        if (id < 0) return IDType.Unknown;
        int digits = 1;
        int first = id;
        while (first >= 10)
        {
            first /= 10;
            digits++;
        }
        return (digits, first) switch
        {
            (4, 1) => IDType.FullCustomBonus,
            (4, 2) => IDType.UnitAttribute,
            (4, 3) => IDType.Stage,
            (4, 4) => IDType.MapchipSet,
            (6, 1) => IDType.PilotMind,
            (6, 2) => IDType.PilotAbility,
            (6, 3) => IDType.LeaderSkill,
            (6, 4) => IDType.Finish,
            (6, 5) => IDType.MachineAbility,
            (6, 6) => IDType.CaptainSkill,
            (6, 7) => IDType.SupportAbility,
            (6, 8) => IDType.MapchipKind,
            (7, 1) => IDType.Weapon,
            (7, 2) => IDType.Material,
            (7, 3) => IDType.PowerUpParts,
            (8, 1 or 2 or 3) => IDType.Unit,
            (8, 4) => IDType.Captain,
            (8, 5) => IDType.Support,
            (8, 6) => IDType.Reinforce,
            (8, 7) => IDType.PilotElement,
            (9, 6) => IDType.Template,
            _ => IDType.Unknown,
        };
    }

    /// <summary>
    /// True when <paramref name="id"/> is set and of the kind; an unset id (0) passes unless <paramref name="zeroWarn"/>.
    /// <paramref name="errorPrefix"/> changes nothing and nothing is reported.
    /// </summary>
    public static bool IDCheck(int id, IDType idType, string errorPrefix, bool zeroWarn) =>
        id == 0 ? !zeroWarn : GetIDType(id) == idType;

    /// <inheritdoc cref="IDCheck(int, IDType, string, bool)"/>
    public static bool IDCheck(int id, IDType idType, string errorPrefix, bool zeroWarn, bool battleLog) =>
        IDCheck(id, idType, errorPrefix, zeroWarn);

    /// <inheritdoc cref="IDCheck(int, IDType, string, bool)"/>
    public static bool IDCheckBattle(int id, IDType idType, string errorPrefix, bool zeroWarn) =>
        IDCheck(id, idType, errorPrefix, zeroWarn);
}

/// <summary>The kind of thing a master id names.</summary>
public enum IDType
{
    Unknown = 0,
    Unit = 1,
    Pilot = 2,
    PilotMind = 3,
    PilotAbility = 4,
    LeaderSkill = 5,
    Finish = 6,
    MachineAbility = 7,
    FullCustomBonus = 8,
    Weapon = 9,
    Template = 10,
    UnitAttribute = 11,
    Captain = 12,
    CaptainSkill = 13,
    Support = 14,
    SupportAbility = 15,
    Reinforce = 16,
    Material = 17,
    PowerUpParts = 18,
    Stage = 19,
    MapchipSet = 20,
    MapchipKind = 21,
    PilotElement = 22,
    MultiBoss = 23,
}
