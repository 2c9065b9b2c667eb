using Lumora.Api;

namespace Lumora.Screens.ConquerWar;

/// <summary>The conquer-war map's data. For now only the battle arguments a versus set-up reads and the result it hands back.</summary>
public partial class ConquerWarDatamodel
{
    public partial class PlayerTeamData
    {
        public SSvOperationParty? party;

        public SSvOperationParty? GetData() => party;
    }

    public partial class PlayerData
    {
        public PlayerTeamData? team;
        public long leaderUid;
        public HashSet<long> knockedOut = new();

        public PlayerTeamData? GetTeamData() => team;

        public List<SSvUnit> GetALiveUnitList() =>
            (team?.party?.unit ?? []).Where(u => u is not null && !knockedOut.Contains(u.uid)).ToList();

        /// <summary>The leader while alive, else the first alive unit, else the first unit.</summary>
        public SSvUnit? GetLeaderUnit()
        {
            var alive = GetALiveUnitList();
            return alive.FirstOrDefault(u => u.uid == leaderUid) ?? alive.FirstOrDefault()
                ?? team?.party?.unit?.FirstOrDefault(u => u is not null);
        }
    }

    public partial class BattleArgData
    {
        public bool muli_assist;
        public int battle_rule;
        public bool enable_all_unload;
        public PlayerData? playerData;
        public SSvOperationEnemyParty? enemyParty;

        public PlayerData? GetPlayerData() => playerData;

        public SSvOperationEnemyParty? GetEnemyWaveData() => enemyParty;

        /// <summary>The outcome a versus battle hands back: won, the living units' ids, its largest hit, the boss's life left (-1 unknown).</summary>
        public (bool won, List<long> alive, int maximumDamage, long bossHp)? BattleResult { get; private set; }

        public void SetBattleResult(bool won, List<long> alive, int maximumDamage, long bossHp) =>
            BattleResult = (won, alive, maximumDamage, bossHp);
    }
}
