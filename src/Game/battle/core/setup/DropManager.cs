using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The drops of one battle: which enemy carries which drop, and the drops handed out so far. A drop no enemy can
/// carry comes out with the last enemy.
/// </summary>
public sealed class DropManager
{
    public const int DropMax = 4;

    public List<SSvEnemyDrop> DropList { get; private set; } = new(DropMax);

    /// <summary>Each drop goes to a random enemy of its id that does not repeat and has no drop yet.</summary>
    public static void SetDropInfo(IReadOnlyList<EnesetList> list, SSvEnemyDrop[]? dropList, int questID, int seed)
    {
        if (dropList is null) return;
        DropManagerLog.Start();
        foreach (var drop in dropList)
        {
            if (drop is null) continue;
            var candidates = new List<EnemyInfo>();
            foreach (var set in list)
                foreach (var enemy in set.enemy ?? [])
                    if (enemy.eneid == drop.enemy && !enemy.repeat && enemy.drop is null) candidates.Add(enemy);
            if (candidates.Count == 0)
            {
                const string warning = "no enemy left to carry the drop";
                DropManagerLog.Warning(warning);
                Seam<IBattleDebug>.Calls.DropLeftOver("questID=" + questID.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + warning);
                continue;
            }
            candidates[GameRandom.Range(0, candidates.Count)].drop = drop;
        }
    }

    /// <summary>The box types of the drops newly handed out; the last enemy brings every drop not yet out.</summary>
    /// <remarks>The list is the manager's own, refilled by the next drop: a kill allocates nothing.</remarks>
    public IReadOnlyList<int> Drop(EnemyInfo info, bool allDrop)
    {
        _dropped.Clear();
        if (allDrop)
        {
            if (BattleDataManager.drop_list is { } all)
                foreach (var drop in all) HandOut(drop);
        }
        else HandOut(info.drop);
        return _dropped;
    }

    private readonly List<int> _dropped = new(DropMax);

    private void HandOut(SSvEnemyDrop? drop)
    {
        if (drop is null || DropList.Contains(drop)) return;
        DropList.Add(drop);
        _dropped.Add(drop.box_type);
        DropManagerLog.Log("drop");
    }

    public int[] DropIDList() => DropList?.Select(d => d.id).ToArray() ?? [];

    public int[] BoxList() => DropList?.Select(d => d.box_type).ToArray() ?? [];
}

/// <summary>A treasure entry.</summary>
public sealed class ItemDetail
{
    public enum TreasureType { None = 0, Normal = 1, Silver = 2, Gold = 3, Max = 4 }

    public enum TreasureKind { card = 0, chara_rf = 1, weapon_rf = 2, weapon_ev = 3, item = 4, stone = 5, event_point = 6, gold = 7 }

    public TreasureType treasure;
    public TreasureKind type;
    public int id;
    public int val;
    public bool isClosed;
    public int fever;

    public bool isCardType => type is TreasureKind.card or TreasureKind.chara_rf or TreasureKind.weapon_rf or TreasureKind.weapon_ev;
}
