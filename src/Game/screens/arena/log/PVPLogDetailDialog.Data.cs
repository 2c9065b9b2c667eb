using Lumora.Api;

namespace Lumora.Screens.Arena;

public sealed partial class PVPLogDetailDialog
{
    public enum DamageType
    {
        Normal = 0,
        Skill = 1,
        VeltaSkill = 2,
        Poison = 3,
        Spark = 4,
        ShipAction = 5,
        XVeltaSkill = 6,
    }

    /// <summary>The guardian's and the ship's positions in a row; units sit at their cell.</summary>
    public const int GuardianPos = 9, ShipPos = 10;

    /// <summary>One row: the units one side lost in one turn, with the running lists of every loss so far.</summary>
    public sealed class Item
    {
        public int turn;
        /// <summary>True: the own side attacked (the other side lost units).</summary>
        public bool attack;
        public DamageType type;
        public int id;
        public Dictionary<int, int> damage = new();
        public int attacker = -1;
        public List<int> own_dead = new(), tgt_dead = new();
    }

    /// <summary>A battle log turned into rows, turn by turn.</summary>
    public sealed class Data
    {
        public bool invalid;
        public string[] name = ["", ""];
        public SSvArenaDetailLogInfo? own_info, tgt_info;
        public SSvArenaParty? party_own, party_tgt;
        public List<Item> item = new();

        public Data(GameArenaDetailLogResponse resp, int user_id)
            : this(resp.user_info_list, resp.info_state, resp.party_own, resp.party_tgt, resp.own_info_list, resp.tgt_info_list, user_id) { }

        public Data(GameArenaExDetailLogResponse resp, int user_id)
            : this(resp.user_info_list, resp.info_state, resp.party_own, resp.party_tgt, resp.own_info_list, resp.tgt_info_list, user_id) { }

        public Data(GameGuildArenaDetailLogResponse resp, int user_id)
            : this(resp.user_info_list, resp.info_state, resp.party_own, resp.party_tgt, resp.own_info_list, resp.tgt_info_list, user_id) { }

        /// <summary>
        /// A log without two players or without both parties cannot be replayed row by row: it shows the names it
        /// has and no rows, as a log without its detailed record does.
        /// </summary>
        public Data(SSvArenaDetailLogInfo[]? users, int info_state, SSvArenaParty[]? own, SSvArenaParty[]? tgt,
            SSvArenaDefeatInfo[]? own_info_list, SSvArenaDefeatInfo[]? tgt_info_list, int user_id)
        {
            invalid = info_state != 1;
            var first = users is { Length: > 0 } ? users[0] : null;
            var second = users is { Length: > 1 } ? users[1] : null;
            if (first is not null && first.user_id == user_id) (own_info, tgt_info) = (second, first);
            else (own_info, tgt_info) = (first, second);
            name[0] = own_info?.name ?? "";
            name[1] = tgt_info?.name ?? "";
            if (first is null || second is null) invalid = true;
            var ownParty = own is { Length: > 0 } ? own[0] : null;
            var tgtParty = tgt is { Length: > 0 } ? tgt[0] : null;
            if (ownParty is null || tgtParty is null) invalid = true;
            if (invalid) return;
            party_own = ownParty;
            party_tgt = tgtParty;
            var rows = GetDetailLogItem(false, own_info_list, ownParty!, tgtParty!);
            rows.AddRange(GetDetailLogItem(true, tgt_info_list, tgtParty!, ownParty!));
            // stable: rows of one turn keep the own side's losses first
            item = rows.OrderBy(r => r.turn).ToList();
            List<int> ownDead = new(), tgtDead = new();
            foreach (var row in item)
            {
                (row.attack ? tgtDead : ownDead).AddRange(row.damage.Keys);
                row.own_dead = new List<int>(ownDead);
                row.tgt_dead = new List<int>(tgtDead);
            }
        }

        /// <summary>Unique id → position: units at their cell (the first of a repeated id), the guardian 9, the ship 10.</summary>
        public static Dictionary<long, int> GetPosList(SSvArenaParty party)
        {
            var map = new Dictionary<long, int>();
            foreach (var u in party.unit ?? [])
                if (u is not null) map.TryAdd(u.uid, u.posi);
            if (party.gunit is { } g) map[g.uid] = GuardianPos;
            if (party.captain is { } c) map[c.uid] = ShipPos;
            return map;
        }

        /// <summary>
        /// The rows of one side's losses, one a turn in order of first appearance. A defeat naming a unit the
        /// defending party does not hold is skipped (it has no place to mark).
        /// </summary>
        public static List<Item> GetDetailLogItem(bool atk, SSvArenaDefeatInfo[]? info, SSvArenaParty def_party, SSvArenaParty atk_party)
        {
            var defPos = GetPosList(def_party);
            var atkPos = GetPosList(atk_party);
            var rows = new List<Item>();
            foreach (var d in info ?? [])
            {
                if (d is null || !defPos.TryGetValue(d.def_uid, out var pos)) continue;
                if (rows.Find(r => r.turn == d.turn) is { } row)
                {
                    row.damage[pos] = d.def_dmg;
                    continue;
                }
                rows.Add(new Item
                {
                    turn = d.turn, attack = atk, type = (DamageType)d.atk_type, id = d.atk_id,
                    damage = new Dictionary<int, int> { [pos] = d.def_dmg },
                    attacker = atkPos.TryGetValue(d.atk_uid, out var a) ? a : -1,
                });
            }
            return rows;
        }
    }
}
