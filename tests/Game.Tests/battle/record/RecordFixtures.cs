/*
 * Builds the records that the battle tests feed to the code under test: units, role balance rows
 * and parts. `Unit`, `Balance` and `Part` only return new objects, while `StoreBalances` writes to
 * static state that outlives the test calling it.
 */
using Lumora.Api;
using Lumora.Data;

namespace Lumora.Battle.Tests;

internal static class RecordFixtures
{
    public static BattleParam Unit(JOB_TYPE job, MOVE_TYPE move = MOVE_TYPE.NONE) => new() { jobType = job, moveType = move };

    /// <summary>
    /// Rates that are not passed stay neutral at 1 and `blw` at 0, so a row differs only where the
    /// caller says so.
    /// </summary>
    public static SSvUnitRoleBalanceBaseData Balance(int role, float blw = 0f, float toTnk = 1f, float range = 0f) =>
        new() { role = role, to_atk = 1f, to_sht = 1f, to_tnk = toTnk, to_brv = 1f, to_can = 1f, to_all_atk = 1f, to_all_sht = 1f, blw = blw, range = range, range_rate = 0.5f };

    /// <summary>Seven field records; the shooter's knock-back 0.8, the cannon's 1.2, fighter against tank 0.7.</summary>
    public static void StoreBalances()
    {
        DataContext.role_balance =
        [
            Balance(0, toTnk: 0.7f, range: 1.5f), Balance(1, blw: 0.8f), Balance(2), Balance(3), Balance(4, blw: 1.2f), Balance(6), Balance(7),
        ];
        // Must follow the assignment: called first, it would run against the previous table.
        Constants.LoadRoleBalance();
    }

    public static SSvPartsBaseData Part(int id, params (int type, float val)[] pairs)
    {
        var p = new SSvPartsBaseData { id = id };
        var t = new int[5];
        var v = new float[5];
        // Pairs fill the five slots in order and unused slots stay 0; a sixth pair throws an index
        // error.
        for (var i = 0; i < pairs.Length; i++) (t[i], v[i]) = pairs[i];
        (p.p1_type, p.p2_type, p.p3_type, p.p4_type, p.p5_type) = (t[0], t[1], t[2], t[3], t[4]);
        (p.p1_val, p.p2_val, p.p3_val, p.p4_val, p.p5_val) = (v[0], v[1], v[2], v[3], v[4]);
        return p;
    }
}
