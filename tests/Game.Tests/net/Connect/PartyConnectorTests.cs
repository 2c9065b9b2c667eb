/*
 * Drives the formation screen's party connector against a sample game on the loopback server. The
 * helpers build card icons and a nine-cell formation, and Wait starts a connector call and steps
 * frames until its callback has reported. Tests then compare three things: the form that was sent,
 * the state the game kept, and the answer the connector holds for its screen. Typed list calls
 * check that a saved team is shown by the list of its own battle kind.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.TestServer;
using BT = Lumora.Data.FormationBattleType;

namespace Lumora.Tests.Net.Connect;

/// <summary>The formation's party connector against the loopback sample game: saves by battle kind, starts and kept answers.</summary>
[Collection("Statics")]
public class PartyConnectorTests : ConnectServerTest
{
    private SampleGame _game = null!;

    public override async Task InitializeAsync()
    {
        // Server belongs to the base class and must be ready before the game is installed on it.
        await base.InitializeAsync();
        _game = SampleGame.Install(Server);
    }

    /// <summary>
    /// With both arguments at 0 the icon gets no card, which is how an empty cell looks. Type 1 is
    /// used for the captain's card.
    /// </summary>
    private static PvpFormationCardIcon Icon(long uid, int type = 0)
    {
        var icon = new SceneObject("icon").AddComponent<PvpFormationCardIcon>();
        if (uid != 0 || type != 0) icon.m_main_card = new SSvCard { uniq_id = uid, bid = 10000101, type = type };
        return icon;
    }

    // nine cells, the leader's unit 1002 at cell 2
    private static List<PvpFormationCardIcon?> Cells()
    {
        // Filled cells are sent in cell order: cell 2 becomes u1=1002 with p1=2, cell 5 becomes
        // u2=1003 with p2=5, and the remaining slots go out as 0. The leader's cell gives l_pos=2.
        var cells = Enumerable.Range(0, 9).Select(_ => (PvpFormationCardIcon?)Icon(0)).ToList();
        cells[2] = Icon(1002);
        cells[2]!.IsLeader = true;
        cells[5] = Icon(1003);
        return cells;
    }

    /// <summary>
    /// send receives the callback to hand to the connector and returns whether the request was
    /// started. That return must be true; the value given back to the test is the later one,
    /// reported through the callback.
    /// </summary>
    private bool Wait(Func<Action<bool>, bool> send)
    {
        bool? ok = null;
        Assert.True(send(r => ok = r));
        StepUntil(() => ok is not null, "the connector's answer");
        return ok!.Value;
    }

    /// <summary>
    /// The versus and conquer-war forms carry the captain as c1 and have no type, while both arena
    /// forms put type first and the captain last as cap. The order of the fields counts, since the
    /// whole form is compared as text.
    /// </summary>
    [Theory]
    [InlineData(BT.SEIHA_VS, "game/UnitPartyVsSet.do", "pt_no=2&c1=2001&g1=0&u1=1002&u2=1003&u3=0&u4=0&u5=0&p1=2&p2=5&p3=0&p4=0&p5=0&l_pos=2")]
    [InlineData(BT.QUEST_VS, "game/UnitPartyVsSet.do", "pt_no=2&c1=2001&g1=0&u1=1002&u2=1003&u3=0&u4=0&u5=0&p1=2&p2=5&p3=0&p4=0&p5=0&l_pos=2")]
    [InlineData(BT.CONQUER_WAR, "game/OperationPartySet.do", "pt_no=2&c1=2001&g1=0&u1=1002&u2=1003&u3=0&u4=0&u5=0&p1=2&p2=5&p3=0&p4=0&p5=0&l_pos=2")]
    [InlineData(BT.EX_ARENA_PLAYER, "game/ArenaExPartySet.do", "type=5&pt_no=2&g1=0&u1=1002&u2=1003&u3=0&u4=0&u5=0&p1=2&p2=5&p3=0&p4=0&p5=0&l_pos=2&cap=2001")]
    [InlineData(BT.GUILD_PLAYER, "game/ArenaPartySet.do", "type=5&pt_no=2&g1=0&u1=1002&u2=1003&u3=0&u4=0&u5=0&p1=2&p2=5&p3=0&p4=0&p5=0&l_pos=2&cap=2001")]
    public void Each_battle_kind_saves_through_its_own_endpoint_and_the_next_list_shows_the_team(BT type, string path, string form)
    {
        var connector = new PvPPartyConnector();
        // 5 is the type, which only the arena forms send, and 2 the team number. The null is the
        // guardian and goes out as g1=0.
        Assert.True(Wait(cb => connector.RequestGameArenaPartySet(cb, 5, 2, Cells(), null, Icon(2001, 1), type)));
        Assert.Equal(form, FormOf(Server.RequestsTo(path).Single()));
        // Looks in the store that belongs to the battle kind, so a save that landed in another
        // kind's teams is noticed.
        var kept = type switch
        {
            BT.SEIHA_VS or BT.QUEST_VS => _game.ArenaMode.QuestVsTeams[2],
            BT.CONQUER_WAR => _game.ArenaMode.OperationTeams[2],
            BT.EX_ARENA_PLAYER => _game.ArenaMode.ExArenaTeams[2],
            _ => _game.ArenaMode.ArenaTeams[2],
        };
        Assert.Equal(1002L, kept["leader"]!.GetValue<long>());
        // each arena lists its own teams: a save in one leaves the other's team as it was
        var arena = Call<GameArenaPartyListResponse>(GameArenaPartyListRequest.Create(2, 0, 0)).party_own![2];
        var exArena = Call<GameArenaExPartyListResponse>(GameArenaExPartyListRequest.Create(6, 0, 0)).party_own![2];
        // The pair is the arena's leader, then the ex arena's. A save in one gives 1002 on its own
        // side and 0 on the other; the remaining kinds leave both at 0.
        Assert.Equal(type switch { BT.EX_ARENA_PLAYER => (0L, 1002L), BT.GUILD_PLAYER => (1002L, 0L), _ => (0L, 0L) }, (arena.leader, exArena.leader));
        if (type == BT.CONQUER_WAR)
        {
            Assert.Equal(1002L, connector.ResponseOperationPartySet!.party_own![2].leader);
            var list = Call<GameOperationPartyListResponse>(GameOperationPartyListRequest.Create(1));
            Assert.Equal([1002L, 1003L], list.party_own![2].unit!.Select(u => u.uid));
        }
        if (type == BT.QUEST_VS)
        {
            var list = Call<GameUserPartyVsListResponse>(GameUserPartyVsListRequest.Create(1, 2));
            Assert.Equal((2, 2001L), (list.disp_party_no, list.party_own![2].captain!.uid));
        }
    }

    /// <summary>
    /// An icon without a card must count the same as the missing guardian in the theory above: both
    /// are sent as 0.
    /// </summary>
    [Fact]
    public void A_guardian_and_ship_without_cards_send_0_and_the_co_op_guardian_is_never_a_unit_slot()
    {
        var connector = new PvPPartyConnector();
        Assert.True(Wait(cb => connector.RequestGameArenaPartySet(cb, 2, 0, Cells(), Icon(0), Icon(0), BT.ARENA_PLAYER)));
        Assert.Equal("type=2&pt_no=0&g1=0&u1=1002&u2=1003&u3=0&u4=0&u5=0&p1=2&p2=5&p3=0&p4=0&p5=0&l_pos=2&cap=0",
            FormOf(Server.RequestsTo("game/ArenaPartySet.do").Single()));

        // co-op: cells, then ship and guardian; the guardian's card goes only to g1
        var party = Cells();
        party.Add(Icon(0));
        party.Add(Icon(1004));
        // The list holds the nine cells, then the ship at index 9 and the guardian at index 10,
        // which is also passed separately. Unit 1004 must show up as g1 and not as u3.
        Wait(cb => connector.RequestGameMultiPartySet(cb, 0, 1, party, party[^1]));
        Assert.Equal("pt_no=1&c1=0&g1=1004&u1=1002&u2=1003&u3=0&u4=0&u5=0&p1=2&p2=5&p3=0&p4=0&p5=0&l_pos=2",
            FormOf(Server.RequestsTo("game/MultiBattlePartySet.do").Single()));
    }

    /// <summary>
    /// The queued answers are used in order, so the first start succeeds and the second is refused
    /// with 11102.
    /// </summary>
    [Fact]
    public void A_failed_quest_versus_start_answers_false_and_keeps_the_previous_answer()
    {
        Server.Enqueue("game/QuestVsPlay.do",
            GameAnswer.Json(new JsonObject { ["res"] = 0, ["party_own"] = new JsonArray(), ["enemy_wave"] = new JsonArray() }),
            GameAnswer.Head(res: 11102, msg: "refused"));
        var connector = new PvPPartyConnector();
        Assert.True(Wait(cb => connector.RequestQuestPlay(7, 0, 1, cb, _ => true)));
        var first = connector.ResponseQuestPlay;
        Assert.NotNull(first);
        Assert.False(Wait(cb => connector.RequestQuestPlay(7, 0, 1, cb, _ => true)));
        // Compares the reference, not the content: the refused call must leave the earlier answer
        // object in place.
        Assert.Same(first, connector.ResponseQuestPlay);
        Assert.Equal("qid=7&uid=0&pt=1", FormOf(Server.RequestsTo("game/QuestVsPlay.do")[1]));
    }

    /// <summary>
    /// Only team 0 is filled, with its first unit as leader; team 1 stays empty. The rival start
    /// then has to set its own response property and leave the match start's at null.
    /// </summary>
    [Fact]
    public void The_automatic_conquer_war_set_up_fills_team_0_and_starts_report_on_their_own_slot()
    {
        var connector = new PvPPartyConnector();
        Assert.True(Wait(connector.GameOperationPartyAutoSet));
        var own = connector.ResponseOperationPartyAutoSet!.party_own!;
        Assert.Equal(5, own[0].unit!.Length);
        Assert.Equal(own[0].unit![0].uid, own[0].leader);
        Assert.Empty(own[1].unit!);

        var rivals = Call<GameArenaMatchListRivalResponse>(GameArenaMatchListRivalRequest.Create());
        // The team id comes from the list just fetched, so the start names a rival that the game
        // has offered.
        Assert.True(Wait(cb => connector.RequestRivalPlay(cb, rivals.list![0].team_id, 0, null)));
        Assert.NotNull(connector.ResponseRivalPlay);
        Assert.Null(connector.ResponseMatchPlay);
    }
}
