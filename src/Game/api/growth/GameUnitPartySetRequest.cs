namespace Lumora.Api;

// The party saves as the party window and the versus formation screen build them.
public partial class GameUnitPartySetRequest
{
    public const int UnitSlots = 6;

    /// <summary>
    /// The save of one quest party: the ship, the unit of each slot 1 to 6 and the support card of slots 7 to 12,
    /// each by its unique id, 0 for an empty slot (an id of 0 or less, or no record).
    /// </summary>
    public static GameUnitPartySetRequest ForParty(int pt_no, SSvUnitParty? party, bool isMain)
    {
        var units = new long[UnitSlots];
        var supports = new long[UnitSlots];
        foreach (var u in party?.unit ?? [])
            if (u is { uid: > 0, posi: >= 1 and <= UnitSlots }) units[u.posi - 1] = u.uid;
        foreach (var s in party?.sup ?? [])
            if (s is { uid: > 0, posi: > UnitSlots and <= UnitSlots * 2 }) supports[s.posi - UnitSlots - 1] = s.uid;
        long ship = party?.cap is { uid: > 0 } cap ? cap.uid : 0;
        return Create(pt_no, ship, units[0], units[1], units[2], units[3], units[4], units[5],
            supports[0], supports[1], supports[2], supports[3], supports[4], supports[5], isMain ? 1 : 0);
    }
}

public partial class GameUnitPartyVsSetRequest
{
    public const int SentUnits = 5;

    /// <summary>
    /// The save of a versus party: the cards of the formation positions that hold a card (unique id above 0), in
    /// position order, packed into <c>u1</c>..<c>u5</c> with their positions in <c>p1</c>..<c>p5</c>; the fields left
    /// over are 0. <paramref name="leaderPosition"/> is the leader's position, or null for none (sent as 0).
    /// </summary>
    public static GameUnitPartyVsSetRequest ForFormation(int pt_no, long ship, long guardian, IReadOnlyList<long> uidsByPosition, int? leaderPosition)
    {
        var uids = new long[SentUnits];
        var positions = new int[SentUnits];
        int n = 0;
        for (int pos = 0; pos < uidsByPosition.Count && n < SentUnits; pos++)
        {
            if (uidsByPosition[pos] <= 0) continue;
            uids[n] = uidsByPosition[pos];
            positions[n] = pos;
            n++;
        }
        return Create(pt_no, ship, guardian, uids[0], uids[1], uids[2], uids[3], uids[4],
            positions[0], positions[1], positions[2], positions[3], positions[4], leaderPosition ?? 0);
    }
}
