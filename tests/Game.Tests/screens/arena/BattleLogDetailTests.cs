/*
 * Checks how the battle log's rows are worked out from a detail answer and how the dialog draws
 * them. D makes one loss, Log wraps the losses of both sides with two fixed parties, and
 * PVPLogDetailDialog.Data turns that answer and the opponent's id into rows by turn. A row holds
 * the fallen cells with their damage, the attacker's cell and the losses so far; its attack flag
 * is true when the opponent's side lost a unit. The last test draws three such rows into one list
 * slot, to show that nothing of the former row stays behind.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.Tests.Core;
using Lumora.Widgets;
using DT = Lumora.Screens.Arena.PVPLogDetailDialog.DamageType;

namespace Lumora.Tests.Screens.Arena;

/// <summary>The battle log's rows worked out from a detail answer, and the dialog drawing them.</summary>
[Collection("Statics")]
public class BattleLogDetailTests : UIManagerTest
{
    /// <summary>
    /// The user ids tell the two sides apart; the constructor of Data gets the opponent's.
    /// </summary>
    private const int Me = 10001, Opponent = 20003;

    private static SSvUnit U(long uid, int posi) => new() { uid = uid, posi = (byte)posi, bid = 10000101, lv = 1 };

    // own units 101..103 at cells 0, 4, 8, guardian 109, ship 110; the opponent's 201..203 at cells 1, 3, 5, guardian 209, ship 210
    private static SSvArenaParty Own() => new() { unit = [U(101, 0), U(102, 4), U(103, 8)], gunit = U(109, 0), captain = new SSvCaptain { uid = 110, bid = 20000101 } };
    private static SSvArenaParty Tgt() => new() { unit = [U(201, 1), U(202, 3), U(203, 5)], gunit = U(209, 0), captain = new SSvCaptain { uid = 210, bid = 20000101 } };

    /// <summary>
    /// One loss: def is the unit that fell and atk the one that struck it, both by uid. Tests that
    /// leave out the damage get 500.
    /// </summary>
    private static SSvArenaDefeatInfo D(int turn, long def, long atk, int type = 0, int id = 0, int dmg = 500) =>
        new() { turn = turn, def_uid = def, atk_uid = atk, atk_type = type, atk_id = id, def_dmg = dmg };

    /// <summary>
    /// own lists the losses of the player's side, tgt those of the opponent. opponentFirst turns
    /// round only the user list, and users cuts that list, so 1 leaves a log with a single player.
    /// </summary>
    private static GameArenaDetailLogResponse Log(SSvArenaDefeatInfo[] own, SSvArenaDefeatInfo[] tgt, bool opponentFirst = false, int users = 2)
    {
        var me = new SSvArenaDetailLogInfo { user_id = Me, name = "Commander" };
        var opponent = new SSvArenaDetailLogInfo { user_id = Opponent, name = "Night Watch" };
        SSvArenaDetailLogInfo[] list = opponentFirst ? [opponent, me] : [me, opponent];
        return new GameArenaDetailLogResponse
        {
            info_state = 1, rslt = 2, user_info_list = list.Take(users).ToArray(),
            party_own = [Own()], party_tgt = [Tgt()], own_info_list = own, tgt_info_list = tgt,
        };
    }

    /// <summary>
    /// The losses go in as turns 3, 5 and then 4 from the other side, and must come out sorted by
    /// turn. Cells replace uids: 101 stands at 0, 102 at 4 and 203 at 5.
    /// </summary>
    [Fact]
    public void Defeats_of_three_turns_give_three_rows_in_turn_order_with_the_losses_so_far()
    {
        var data = new PVPLogDetailDialog.Data(Log([D(3, 101, 201), D(5, 102, 202)], [D(4, 203, 103, (int)DT.Skill, 7)]), Opponent);
        Assert.False(data.invalid);
        Assert.Equal([3, 4, 5], data.item.Select(i => i.turn));
        Assert.Equal([false, true, false], data.item.Select(i => i.attack));
        // The dead add up from row to row: by turn 5 the own side has lost cells 0 and 4 and the
        // opponent cell 5, while the first row knows only cell 0.
        var last = data.item[2];
        Assert.Equal([0, 4], last.own_dead);
        Assert.Equal([5], last.tgt_dead);
        Assert.Equal([0], data.item[0].own_dead);
        Assert.Empty(data.item[0].tgt_dead);
        // Unit 103, which strikes in turn 4, stands at cell 8.
        Assert.Equal(8, data.item[1].attacker);
        Assert.Equal(DT.Skill, data.item[1].type);
    }

    /// <summary>
    /// The damage is keyed by cell, so 101 gives 0, guardian 109 gives 9 and ship 110 gives 10.
    /// Type and attacker come from the first loss: Poison by 201 at cell 1, while the second loss's
    /// Skill by 202 does not name the row.
    /// </summary>
    [Fact]
    public void Two_losses_in_one_turn_share_a_row_named_after_the_first_and_guardian_and_ship_stand_at_9_and_10()
    {
        var data = new PVPLogDetailDialog.Data(Log([D(2, 101, 201, (int)DT.Poison, dmg: 300), D(2, 109, 202, (int)DT.Skill, 5, 800), D(6, 110, 999)], []), Opponent);
        Assert.Equal(2, data.item.Count);
        var row = data.item[0];
        Assert.Equal(new Dictionary<int, int> { [0] = 300, [9] = 800 }, row.damage);
        Assert.Equal(DT.Poison, row.type);
        Assert.Equal(1, row.attacker);
        Assert.Equal(new Dictionary<int, int> { [10] = 500 }, data.item[1].damage);
        Assert.Equal(-1, data.item[1].attacker);   // an attacker the party does not hold is not marked
        Assert.Equal([0, 9, 10], data.item[1].own_dead);
    }

    /// <summary>
    /// The names come out with the player's first in both orders of the user list, and even when
    /// there are no losses at all.
    /// </summary>
    [Fact]
    public void The_side_of_the_opponent_is_found_by_its_id_whichever_entry_it_is()
    {
        var first = new PVPLogDetailDialog.Data(Log([], [], opponentFirst: true), Opponent);
        Assert.Equal(["Commander", "Night Watch"], first.name);
        var second = new PVPLogDetailDialog.Data(Log([], []), Opponent);
        Assert.Equal(["Commander", "Night Watch"], second.name);
    }

    /// <summary>
    /// The same valid loss is sent in each of the three incomplete logs, so an empty row list can
    /// only come from what the log lacks. In the complete log, unit 555 belongs to no party and its
    /// turn gets no row.
    /// </summary>
    [Fact]
    public void A_log_without_its_record_two_players_or_both_parties_shows_names_only_and_unknown_losses_are_skipped()
    {
        var log = Log([D(1, 101, 201)], []);
        log.info_state = 0;
        Assert.True(new PVPLogDetailDialog.Data(log, Opponent) is { invalid: true, item.Count: 0 });
        Assert.True(new PVPLogDetailDialog.Data(Log([D(1, 101, 201)], [], users: 1), Opponent) is { invalid: true, item.Count: 0 });
        var noParty = Log([D(1, 101, 201)], []);
        noParty.party_tgt = [];
        Assert.True(new PVPLogDetailDialog.Data(noParty, Opponent) is { invalid: true, item.Count: 0, name: ["Commander", "Night Watch"] });
        var unknown = new PVPLogDetailDialog.Data(Log([D(1, 555, 201), D(2, 101, 201)], []), Opponent);
        Assert.Equal([2], unknown.item.Select(i => i.turn));
    }

    /// <summary>
    /// Turn 4 has a loss on each side and gives two rows. Sorting by turn alone would leave their
    /// order open, so the own loss (attack false) is fixed as the first.
    /// </summary>
    [Fact]
    public void Rows_of_one_turn_keep_the_own_loss_first_on_every_run()
    {
        var data = new PVPLogDetailDialog.Data(Log([D(4, 101, 201)], [D(4, 201, 101), D(1, 202, 102)]), Opponent);
        Assert.Equal([(1, true), (4, false), (4, true)], data.item.Select(i => (i.turn, i.attack)));
    }

    [Fact]
    public void The_dialog_draws_a_poison_row_and_then_a_skill_row_into_one_slot_with_each_its_own_picture()
    {
        // Only the texts the rows need are loaded: {0} takes the cause and {1} the number of units
        // lost.
        Localization.LoadCsv("KEY,English\nPVP_ARENA_DLOG_EXPLAIN,{0}: {1} down\nPVP_ARENA_DLOG_DAMAGE_POISON,Burn damage\n");
        PVPLogDetailTemplates.Register();
        var obj = UIManager.Instantiate(PanelType.Dialog, Resources.Load(PVPLogDetailDialog.TemplatePath))!;
        var dialog = obj.GetComponentInChildren<PVPLogDetailDialog>()!;
        // Gives three rows: turn 2 with two poison losses, turn 3 with a skill loss and turn 4
        // with a loss of the opponent.
        var data = new PVPLogDetailDialog.Data(Log([D(2, 101, 201, (int)DT.Poison), D(2, 102, 201), D(3, 103, 202, (int)DT.Skill, 4242)],
            [D(4, 201, 101)]), Opponent);
        dialog.DrawList(data);
        Step(3);
        Drawn.Is("Commander", dialog.textTeamName[0]);
        Drawn.Is("Night Watch", dialog.textTeamName[1]);
        // Any slot that has been set up will do, since the test then draws rows 0, 1 and 2 into it
        // by hand.
        var slot = dialog.scrollList!.GetComponentsInChildren<PVPLogDetailListItem>().First(r => r.init);
        slot.Draw(data, 0);
        Step();
        // Entry 1 is the defence half, used when the own side lost units; entry 0 is the attack
        // half.
        var defence = slot.battleInfo[1];
        Assert.True(defence.objRoot!.ActiveSelf);
        Assert.False(slot.battleInfo[0].objRoot!.ActiveSelf);
        Assert.Equal("pvp_defenselog_icon_combustion", Drawn.Picture(defence.sprIconSkill));
        Drawn.Is("Burn damage: 2 down", defence.txtExplain);
        Assert.True(slot.icon_player[0]!.objDark!.ActiveSelf);
        Drawn.Is("500", slot.icon_player[4]!.txtDamage);
        Assert.True(slot.icon_enemy[1]!.objCurrent!.ActiveSelf);

        slot.Draw(data, 1);
        Step();
        Assert.True(defence.objRoot.ActiveSelf);
        Assert.Equal("pvp_defenselog_icon_skill", Drawn.Picture(defence.sprIconSkill));
        Drawn.Is(": 1 down", defence.txtExplain);   // a skill the master data lacks has no name
        // The attacker's mark must move from cell 1 (unit 201) to cell 3 (unit 202), the old one
        // being cleared.
        Assert.False(slot.icon_enemy[1]!.objCurrent!.ActiveSelf);
        Assert.True(slot.icon_enemy[3]!.objCurrent!.ActiveSelf);
        Assert.Equal([true, true, true], new[] { 0, 4, 8 }.Select(p => slot.icon_player[p]!.objDark!.ActiveSelf));
        // Cell 0 fell a row earlier: it stays dark, but its damage figure belongs to that row only
        // and is hidden.
        Assert.False(slot.icon_player[0]!.txtDamage!.SceneObject.ActiveSelf);

        slot.Draw(data, 2);
        Assert.True(slot.battleInfo[0].objRoot!.ActiveSelf);
        Assert.False(defence.objRoot.ActiveSelf);
        Assert.True(slot.icon_enemy[1]!.objDark!.ActiveSelf);
        // Unit 101 strikes here although an earlier row counts it as lost; the attacker's mark is
        // set all the same.
        Assert.True(slot.icon_player[0]!.objCurrent!.ActiveSelf);
    }
}
