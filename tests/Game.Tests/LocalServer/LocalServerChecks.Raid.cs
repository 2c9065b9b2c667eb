/*
 * Works on the account store directly, with its own database file and fixed times instead of
 * server calls. The first store is committed and closed before the second opens the file, so the
 * later checks see only what was written to disk.
 */
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// Raid bosses shared between accounts, kept over a restart.
public partial class LocalServerChecks
{
    [Fact]
    public void Two_attackers_fell_one_boss_each_claims_once_and_a_reopened_store_keeps_it()
    {
        var file = Path.Combine(_data.FullName, "raid.db");
        long boss;
        using (var store = new SqliteAccountStore(file))
        {
            store.Begin();
            store.Register("device-a", new PlayerState(), 1_798_000_000);
            store.Register("device-b", new PlayerState(), 1_798_000_000);
            boss = store.AddRaidBoss(1, 1, 10, 1000, 1_798_000_000, 1_798_003_600);
            store.AddRaidDamage(boss, 1, 600, 1_798_000_010);
            // Negative damage must not heal or hurt: 1000 - 600 leaves 400, and it stays 400 with
            // no fall time.
            store.AddRaidDamage(boss, 2, -1, 1_798_000_015);
            Assert.Equal((400L, 0L), store.RaidBossState(boss));
            // More than the 400 left: the boss stops at 0, and this hit's time becomes its fall
            // time.
            store.AddRaidDamage(boss, 2, 1200, 1_798_000_020);
            Assert.True(store.ClaimRaidRewards(boss, 1));
            Assert.False(store.ClaimRaidRewards(boss, 1));
            store.Commit();
        }
        using (var again = new SqliteAccountStore(file))
        {
            Assert.Equal((0L, 1_798_000_020L), again.RaidBossState(boss));
            Assert.Null(again.RaidBossState(boss + 1));
            again.Begin();
            Assert.False(again.ClaimRaidRewards(boss, 1));
            Assert.True(again.ClaimRaidRewards(boss, 2));
            again.Commit();
        }
    }
}
