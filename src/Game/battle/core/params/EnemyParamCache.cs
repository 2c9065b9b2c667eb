using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>The battle records of a quest's enemies, built in advance and found by their wave entry object.</summary>
public class EnemyParamCache
{
    private readonly Dictionary<EnemyInfo, BattleParam?> paramCache = new(ReferenceEqualityComparer.Instance);

    public EnemyParamCache(EnesetList?[]? enesetList, bool getArenaData)
    {
        if (enesetList is null) return;
        foreach (var eneset in enesetList)
        {
            if (eneset?.enemy is not { } enemies) continue;
            foreach (var info in enemies)
                if (info is not null) AddParamCache(info, getArenaData);
        }
    }

    /// <summary>Builds and keeps the record of one entry; an entry added before keeps its first record.</summary>
    public void AddParamCache(EnemyInfo info, bool getArenaData)
    {
        if (paramCache.ContainsKey(info))
        {
            Log.Warning($"enemy records: entry of enemy {info.eneid} added twice; the first record is kept");
            return;
        }
        paramCache.Add(info, new CreateBattleParam().CreateEnemy(info, getArenaData));
    }

    /// <summary>The cached record itself (not a copy); null when the entry is unknown, a map chip or could not be built.</summary>
    public BattleParam? GetParam(EnemyInfo info) => paramCache.TryGetValue(info, out var param) ? param : null;
}
