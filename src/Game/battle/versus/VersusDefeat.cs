using System.Globalization;
using Lumora.Api;
using Lumora.Net;

namespace Lumora.Battle;

/// <summary>One unit brought down in a versus battle, as the result form sends it.</summary>
public readonly record struct VersusDefeat(int Turn, int Damage, long AttackerId, int Kind, int SkillId, long DefeatedId)
{
    public const int KindNormal = 0, KindSkill = 1, KindVeltaSkill = 2, KindPoison = 3, KindOverTime = 4, KindShip = 5, KindCombination = 6;

    /// <summary>What an empty defeat slot sends.</summary>
    public const string NoneText = "0,0,0,0,0,0";

    public string ToText() => string.Create(CultureInfo.InvariantCulture, $"{Turn},{Damage},{AttackerId},{Kind},{SkillId},{DefeatedId}");

    /// <summary>
    /// The kind of a defeat, decided at the hit that brings the unit down; the first case that holds wins: the ship's
    /// attacking unit, a combination skill, a Velta skill (or Velta guardian), any other skill or guardian hit, a
    /// normal attack; without an attacker, poison or other damage over time.
    /// </summary>
    public static int KindOf(bool hasAttacker, bool byShip, bool inCombination, bool skillOrGuardian, bool velta, bool poison)
    {
        if (!hasAttacker) return poison ? KindPoison : KindOverTime;
        if (byShip) return KindShip;
        if (inCombination) return KindCombination;
        if (skillOrGuardian) return velta ? KindVeltaSkill : KindSkill;
        return KindNormal;
    }

    /// <summary>A defeat by damage over time: no attacker and no skill.</summary>
    public static VersusDefeat OverTime(int turn, int damage, bool poison, long defeatedId) =>
        new(turn, damage, 0, poison ? KindPoison : KindOverTime, 0, defeatedId);
}

/// <summary>
/// One side of a versus battle result: the first five units (not ships) in the registry's order with the defeats each
/// scored, the guardian and the ship, and the defeats the side suffered in the order they happened.
/// </summary>
public sealed class VersusResultSide
{
    public const int Slots = 5;

    private readonly List<(long Id, int Kills)> _units = new();
    private readonly List<VersusDefeat> _defeats = new();

    public long GuardianId { get; set; }
    public int GuardianKills { get; set; }
    public long ShipId { get; set; }
    public int ShipKills { get; set; }

    public IReadOnlyList<VersusDefeat> Defeats => _defeats;

    /// <summary>Adds the next unit; past the fifth none is sent.</summary>
    public VersusResultSide Unit(long id, int kills)
    {
        _units.Add((id, kills));
        return this;
    }

    public VersusResultSide Defeated(VersusDefeat defeat)
    {
        _defeats.Add(defeat);
        return this;
    }

    /// <summary>Slot 1 to 5: the unit's id, 0 for an empty slot.</summary>
    public long Id(int slot) => slot <= _units.Count ? _units[slot - 1].Id : 0;

    /// <summary>Slot 1 to 5: the defeats the unit scored, 0 for an empty slot.</summary>
    public int Kills(int slot) => slot <= _units.Count ? _units[slot - 1].Kills : 0;

    /// <summary>Slot 1 to 5: the side's slot-th defeat as text, six zeros without one; the sixth and later are dropped.</summary>
    public string DefeatText(int slot) => slot <= _defeats.Count ? _defeats[slot - 1].ToText() : VersusDefeat.NoneText;
}

/// <summary>
/// The values of one versus battle's result, as the battle's end leaves them, and the result call of each battle kind
/// made from them. The player's own guardian is never sent (ag and akg are always 0).
/// </summary>
public sealed class VersusBattleResult
{
    public const int Won = 1, Lost = 2;

    /// <summary>The opponent's user id (the rival team's id in a rival battle).</summary>
    public int UserId { get; set; }
    public int EnemyType { get; set; }
    public long LogId { get; set; }
    public int Result { get; set; }
    public VersusResultSide Own { get; } = new();
    public VersusResultSide Opponent { get; } = new();

    /// <summary>The form every result call takes its fields from.</summary>
    public VersusResultForm Form()
    {
        VersusResultSide a = Own, d = Opponent;
        return new VersusResultForm
        {
            user_id = UserId, enemy_type = EnemyType, log_id = LogId, rslt = Result,
            a1 = a.Id(1), a2 = a.Id(2), a3 = a.Id(3), a4 = a.Id(4), a5 = a.Id(5), ag = 0, ac = a.ShipId,
            ak1 = a.Kills(1), ak2 = a.Kills(2), ak3 = a.Kills(3), ak4 = a.Kills(4), ak5 = a.Kills(5), akg = 0, akc = a.ShipKills,
            d1 = d.Id(1), d2 = d.Id(2), d3 = d.Id(3), d4 = d.Id(4), d5 = d.Id(5), dg = d.GuardianId, dc = d.ShipId,
            dk1 = d.Kills(1), dk2 = d.Kills(2), dk3 = d.Kills(3), dk4 = d.Kills(4), dk5 = d.Kills(5), dkg = d.GuardianKills, dkc = d.ShipKills,
            adi1 = a.DefeatText(1), adi2 = a.DefeatText(2), adi3 = a.DefeatText(3), adi4 = a.DefeatText(4), adi5 = a.DefeatText(5),
            ddi1 = d.DefeatText(1), ddi2 = d.DefeatText(2), ddi3 = d.DefeatText(3), ddi4 = d.DefeatText(4), ddi5 = d.DefeatText(5),
        };
    }

    /// <summary>
    /// The result call of a battle kind: arena and revenge battles by the arena mode, rival and guild battles in
    /// either; every other kind sends nothing (null).
    /// </summary>
    public ServerWebRequestFunctions? RequestFor(VsDataManager.VSType kind, bool extraArena) => kind switch
    {
        VsDataManager.VSType.BATTLE when extraArena => GameArenaExMatchResultRequest.Create(Form()),
        VsDataManager.VSType.BATTLE => GameArenaMatchResultRequest.Create(Form()),
        VsDataManager.VSType.REVENGE when extraArena => GameArenaExRevengeResultRequest.Create(Form()),
        VsDataManager.VSType.REVENGE => GameArenaRevengeResultRequest.Create(Form()),
        // the rival team's id goes where the opponent's user id goes
        VsDataManager.VSType.RIVAL => GameArenaRivalResultRequest.Create(UserId, Form()),
        VsDataManager.VSType.GUILD => GameGuildArenaMatchResultRequest.Create(Form()),
        _ => null,
    };

    /// <summary>
    /// The battle's result type after a successful answer: 0 when an arena or revenge answer says the period had
    /// ended (the battle does not count), else the outcome.
    /// </summary>
    public int ResultType(ServerWebResponse answer)
    {
        int isEnd = answer switch
        {
            GameArenaMatchResultResponse r => r.is_end,
            GameArenaExMatchResultResponse r => r.is_end,
            GameArenaRevengeResultResponse r => r.is_end,
            GameArenaExRevengeResultResponse r => r.is_end,
            _ => 0,
        };
        return isEnd == 1 ? 0 : Result;
    }
}
