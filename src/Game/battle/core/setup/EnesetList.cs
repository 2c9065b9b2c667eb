using Lumora.Api;

namespace Lumora.Battle;

/// <summary>One wave's enemy set, built from the server's wave.</summary>
public sealed class EnesetList
{
    public int seq;
    public int win_cond;
    public int time;
    public int stage_id;
    public int mapset_id;
    public string? bgm;
    public EnemyInfo[]? enemy;

    public bool ContainsBoss => enemy is not null && enemy.Any(e => Constants.IsBossType(e.type));
}

public partial class BattleData
{
    /// <summary>Turns the server's waves into enemy sets and ties the drops to their enemies.</summary>
    public static class EnesetMaker
    {
        /// <summary><paramref name="questID"/> and <paramref name="seed"/> only label the drop assignment.</summary>
        public static EnesetList[] Create(SSvEnemyWave[] enemyWaves, int startX, SSvEnemyDrop[]? dropList, int questID, int seed,
            SSvRaidBattleParameter? strength)
        {
            var list = new List<EnesetList>(enemyWaves.Length);
            // A missing wave keeps its place as an empty set, so wave indexes stay in step with the server's list.
            foreach (var wave in enemyWaves) list.Add(wave is null ? new EnesetList { enemy = [] } : makeEnesetList(wave, startX, strength));
            DropManager.SetDropInfo(list, dropList, questID, seed);
            return list.ToArray();
        }

        public static EnesetList makeEnesetList(SSvEnemyWave wave, int startX, SSvRaidBattleParameter? strength) => new()
        {
            seq = wave.wave_cnt,
            win_cond = wave.win_cond,
            time = wave.time,
            stage_id = wave.stage_id,
            mapset_id = wave.mapset_id,
            bgm = wave.bgm,
            enemy = (wave.enemy ?? []).Where(e => e is not null).Select(e => new EnemyInfo(e, startX, strength)).ToArray(),
        };
    }
}
