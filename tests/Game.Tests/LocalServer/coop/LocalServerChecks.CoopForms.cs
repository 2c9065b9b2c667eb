/*
 * Posts edited battle-result and party forms to a test server and checks both the answer code and
 * what the player's state becomes. The string helpers build the theory's rows; for each row the
 * test seats a new player in a room, starts a battle if the row is a battle result, then posts the
 * form. A refused form must leave the Kept snapshot unchanged, while an accepted one is measured
 * by the boss HP and points read back afterwards.
 */
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// Co-op battles against forms a player edits: a result counts the damage one battle of the party can deal against the
// kind of target its start named, and a party is one of the three.
public partial class LocalServerChecks
{
    private const string CoopBigBossTarget = "enemy_type=6&uniq_id=7000000101&pos_x=18&pos_y=8";

    /// <summary>
    /// Only the target and the boss damage vary. Keep the literal rslt=0: the sea search check
    /// turns it into rslt=1 by text replacement.
    /// </summary>
    private static string CoopResult(string target, long bossDamage) => target + "&party_id=0&rslt=0&auto=0&wave=2&dest=0&dead=0&crt=0&def=0&avi=0"
        + $"&boss_dmg={bossDamage}&p_dmg_one=900&p_atk=20&p_fs=2&p_mind=0&p_core=0&e_dmg_one=300&e_atk=10&e_fs=1&e_mind=0&e_core=0&assist_uid=0&assist_dmg=0";

    public sealed partial class Coop : LocalServerChecks
    {
        private static string CoopParty(string number) => $"pt_no={number}&c1=2001&g1=0&u1=1001&u2=0&u3=0&u4=0&u5=0&p1=0&p2=0&p3=0&p4=0&p5=0&l_pos=0";

        /// <summary>
        /// The last value is the res code due. Damage of int.MaxValue is due 0 because it is
        /// accepted and then cut down, not refused.
        /// </summary>
        public static TheoryData<string, string, string, int> CoopForms => new()
        {
            { "the most boss damage", "game/MultiBattleResult.do", CoopResult(CoopBigBossTarget, int.MaxValue), 0 },
            { "a negative boss damage", "game/MultiBattleResult.do", CoopResult(CoopBigBossTarget, -2_000_000_000), LocalGame.ResMalformed },
            { "a result naming another kind than its start", "game/MultiBattleResult.do", CoopResult(CoopBigBossTarget.Replace("enemy_type=6", "enemy_type=5"), 5000), CoopMode.ResCoopBattleNotFound },
            { "the most party number", "game/MultiBattlePartySet.do", CoopParty(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture)), LocalGame.ResMalformed },
            { "a party number past the third", "game/MultiBattlePartySet.do", CoopParty("3"), LocalGame.ResMalformed },
            { "a negative party number", "game/MultiBattlePartySet.do", CoopParty("-7"), LocalGame.ResMalformed },
        };

        [Theory]
        [MemberData(nameof(CoopForms))]
        public async Task A_co_op_form_counts_what_one_battle_can_deal_against_the_target_its_start_named(string name, string path, string form, int code)
        {
            await NewPlayerAsync("device-1");
            var choice = await OkAsync("game/MultiSenikiCaptain.do", "id=-1");
            await OkAsync("game/MultiSenikiEntryResult.do", $"s_id={(long)choice["seniki"]!["id"]!}&c_id={(int)choice["captain"]![0]!["id"]!}");
            var hpMax = (long)(await OkAsync("game/MultiBattleInfo.do", CoopBigBossTarget))["situation"]!["boss_hp_max"]!;
            // The start names enemy_type=6, so a result naming 5 matches no started battle. It
            // runs before the snapshot, so its own changes are not blamed on the form.
            if (path == "game/MultiBattleResult.do") await OkAsync("game/MultiBattlePlay.do", CoopBigBossTarget + "&party_id=0");
            var before = Kept();
            Assert.True(code == await ResAsync(path, form), name);
            if (code != 0)
            {
                Assert.Equal(before, Kept());
                return;
            }
            // the boss loses what one battle of the party can deal, and the points follow that damage
            var taken = hpMax - (long)(await OkAsync("game/MultiBattleInfo.do", CoopBigBossTarget))["situation"]!["boss_hp"]!;
            Assert.InRange(taken, 1, 100_000);
            // Whole division: 45,678 damage gives 10 + 45 = 55 points.
            Assert.Equal(10 + taken / 1000, (long)(await OkAsync("game/MultiPointRewardInfo.do", "multi_id=0"))["pt_total"]!);
        }
    }
}
