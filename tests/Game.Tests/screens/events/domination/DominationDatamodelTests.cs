/*
 * Drives the domination data model against a loopback server and checks what it builds from the
 * answers, when it asks again and how its offers run out. Each test starts from a newly installed
 * sample game, creates its own model and usually loads a list through the List helper, which steps
 * the game until the callback has come. The server's fault switches and its request log let a test
 * choose an answer and prove whether a call went out. The clock is stepped as well, so offers that
 * end by time can be tested without waiting.
 */
using Lumora.Api;
using Lumora.Battle.Tests;
using Lumora.Data;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;
using Mode = Lumora.Data.DominationBattleMode;

namespace Lumora.Screens.Events.Tests;

/// <summary>The domination data model against the loopback sample game: both lists, their caches, clear teams, offers and the skip.</summary>
[Collection("Statics")]
public class DominationDatamodelTests : ConnectServerTest
{
    private SampleGame Game = null!;

    public override async Task InitializeAsync()
    {
        // The base call comes first because the sample game is installed on the server it starts.
        // The client clock is then set to the game's time, so that terms and offers are judged
        // against the same moment.
        await base.InitializeAsync();
        Game = SampleGame.Install(Server);
        ParamFixtures.StoreSampleSet();
        TimeManager.ServerTime = Game.ServerTime;
        Widgets.Localization.Language = "English";
        Game.Language = SampleGame.English;
    }

    /// <summary>
    /// Ok tells whether the list arrived, and Sent whether a request went to the server, which is
    /// false for an answer from the cache. The request follows the mode argument and does not
    /// switch the model's own battle mode.
    /// </summary>
    private (bool Ok, bool Sent) List(DominationDatamodel model, Mode mode)
    {
        (bool, bool)? result = null;
        if (mode == Mode.ARENA) model.Request_ArenaSeihaList((ok, _, sent) => result = (ok, sent));
        else model.Request_SeihaList((ok, _, sent) => result = (ok, sent));
        // The result stays null until the callback runs, so a failed answer, (false, true), still
        // ends the wait.
        StepUntil(() => result is not null, "the list answer");
        return result!.Value;
    }

    [Fact]
    public void Each_mode_builds_its_chain_from_the_answer_and_the_master_rows_and_answers_again_from_its_cache()
    {
        var model = new DominationDatamodel(Mode.NORMAL);
        Assert.Equal((true, true), List(model, Mode.NORMAL));
        var normal = model.NormalQuestList!;
        Assert.Equal(Game.DominationMode.DominationQuests(false), normal.Select(q => q.QuestID));
        // the term's start passed the first three stages over, so the fourth is open
        Assert.Equal([1, 1, 1, -1, 3], normal.Take(5).Select(q => q.Status));
        Assert.Equal(Enumerable.Range(0, normal.Length), normal.Select(q => q.MapIndex));
        Assert.Equal((1, 1), (normal[1].PosX, normal[1].PosY));
        Assert.Equal("Outpost 2", normal[1].Name);
        // the campaign's cost makes the second quest free; the others keep their rows' stamina
        Assert.Equal((0, 0), (normal[1].CampaignAp, normal[1].UseAP));
        // A CampaignAp of -1 means the campaign sets no cost and the row's 8 stamina stands, while
        // 0 is a real cost that makes the quest free. Code that took 0 for "none" would charge for
        // the second quest.
        Assert.Equal((-1, 8), (normal[0].CampaignAp, normal[0].UseAP));
        Assert.Equal("Domination AP campaign", model.Campaign);
        Assert.Equal("Domination AP campaign", normal[0].CampaignInfo?.name);
        Assert.StartsWith("Period: ", model.Term);
        Assert.True(model.IsShowLineup);
        Assert.Equal(2, model.GachaNum);

        model.SetBattleMode(Mode.ARENA);
        // The term belongs to the mode, so it reads empty until the arena's own list has been
        // loaded.
        Assert.Equal("", model.Term);
        Assert.Equal((true, true), List(model, Mode.ARENA));
        var arena = model.ArenaQuestList!;
        Assert.True(arena.All(q => q.IsArenaBattle));
        Assert.Equal([0, 70, 80], arena.Take(3).Select(q => q.Cost));
        Assert.Equal("Arena domination bonus", model.Campaign);
        Assert.False(model.IsShowLineup);
        // The general list property hands out the list of the current mode, the same array and not
        // a copy.
        Assert.Same(arena, model.SeihaQuestList);

        // a second visit of either mode answers from the cache and sends nothing
        var calls = Server.RequestsTo("game/QuestSeihaList.do").Count + Server.RequestsTo("game/QuestArenaSeihaList.do").Count;
        Assert.Equal((true, false), List(model, Mode.NORMAL));
        Assert.Equal((true, false), List(model, Mode.ARENA));
        // The two counts are summed, so a request sent to either address would show.
        Assert.Equal(calls, Server.RequestsTo("game/QuestSeihaList.do").Count + Server.RequestsTo("game/QuestArenaSeihaList.do").Count);
    }

    [Fact]
    public void A_failed_list_reaches_the_caller_as_a_failure_and_the_next_call_asks_again()
    {
        Server!.FaultDominationLists(Game, DominationFault.FailingList);
        var model = new DominationDatamodel(Mode.NORMAL);
        Assert.Equal((false, true), List(model, Mode.NORMAL));
        // A failure leaves the list null and not empty, which sets it apart from a chain with no
        // stages. Nothing is cached, so the call below goes to the server again.
        Assert.Null(model.NormalQuestList);
        // The failure's dialogs are tapped away before the list is asked for again.
        StepUntilIdle();
        while (ShownDialog() is not null) TapDialogButton();
        Server!.FaultDominationLists(Game, DominationFault.None);
        Assert.Equal((true, true), List(model, Mode.NORMAL));
        Assert.NotEmpty(model.NormalQuestList!);
    }

    [Fact]
    public void An_empty_chain_a_missing_term_and_sold_out_offers_read_as_such()
    {
        Server!.FaultDominationLists(Game, DominationFault.EmptyList);
        var empty = new DominationDatamodel(Mode.NORMAL);
        Assert.Equal((true, true), List(empty, Mode.NORMAL));
        Assert.Empty(empty.NormalQuestList!);

        // This replaces the empty-list fault, so the arena chain is filled again and only its term
        // is missing.
        Server!.FaultDominationLists(Game, DominationFault.NoTerm);
        Server!.DominationOffersSoldOut = true;
        var model = new DominationDatamodel(Mode.ARENA);
        List(model, Mode.ARENA);
        Assert.NotEmpty(model.ArenaQuestList!);
        Assert.Equal("", model.Term);
        // With true the model leaves out offers that can no longer be bought; with false it
        // returns both, sold out or not.
        Assert.Empty(model.GetSpecialStoreOffer(true)!);
        Assert.Equal(2, model.GetSpecialStoreOffer(false)!.Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clear_teams_are_asked_once_per_base_and_kept_newest_first(bool arena)
    {
        var model = new DominationDatamodel(arena ? Mode.ARENA : Mode.NORMAL);
        List(model, arena ? Mode.ARENA : Mode.NORMAL);
        var quest = model.SeihaQuestList![1];
        bool? ok = null;
        if (arena) model.Request_ArenaSeihaClearTeamInfo(quest.QuestID, r => ok = r);
        else model.Request_DominationClearTeamInfo(quest.QuestID, r => ok = r);
        StepUntil(() => ok is not null, "the clear teams");
        Assert.True(ok);
        // Each mode keeps its teams in a property of its own on the quest, so the array read here
        // must match the request made above.
        var times = arena ? quest.ClearTeamsArenaSeiha!.Select(t => t.time).ToArray() : quest.ClearTeamsNormalSeiha!.Select(t => t.time).ToArray();
        Assert.NotEmpty(times);
        Assert.Equal(times.OrderDescending(), times);
        // The last request logged must carry this quest's id, which ties the teams to the base
        // that was asked about.
        Assert.Equal(quest.QuestID.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Server.RequestsTo(arena ? "game/QuestArenaSeihaClearTeam.do" : "game/QuestSeihaClearTeam.do")[^1].FormValue("qid"));
    }

    [Fact]
    public void Offers_end_on_the_stepped_clock_and_a_last_one_sells_out_when_bought()
    {
        var model = new DominationDatamodel(Mode.NORMAL);
        List(model, Mode.NORMAL);
        var offers = model.GetSpecialStoreOffer(true)!;
        Assert.Equal([910001L, 910002L], offers.Select(o => o.offer_id));
        // one never ends and never runs out
        model.PurchasedSpecialStoreOffer(910002);
        // Buying 910002 changes nothing because its stock has no limit, while 910001 had one left
        // and drops out of the filtered list.
        model.PurchasedSpecialStoreOffer(910001);
        Assert.Equal([910002L], model.GetSpecialStoreOffer(true)!.Select(o => o.offer_id));
        Assert.Equal(2, model.GetSpecialStoreOffer(false)!.Length);

        // The purchases were noted on the first model only, so a new one with its own list starts
        // with both offers again.
        var timed = new DominationDatamodel(Mode.NORMAL);
        List(timed, Mode.NORMAL);
        Assert.Equal(2, timed.GetSpecialStoreOffer(true)!.Length);
        // a day of the clock later the timed offer has ended
        Step(1, 86400f + 2f);
        // The list is not loaded again here: the model drops 910001 by comparing its end with the
        // clock at the time of the call.
        Assert.Equal([910002L], timed.GetSpecialStoreOffer(true)!.Select(o => o.offer_id));
    }

    [Fact]
    public void A_term_s_skipped_stages_come_once_to_the_present_box_and_in_the_first_answer_alone()
    {
        var before = Game.Presents.Count;
        GameQuestSeihaListResponse? first = null, second = null;
        new DominationDatamodel(Mode.NORMAL).Request_SeihaList((_, r, _) => first = r);
        StepUntil(() => first is not null, "the first list");
        // A second model is needed because the first would answer from its cache and the server
        // would not be asked.
        new DominationDatamodel(Mode.NORMAL).Request_SeihaList((_, r, _) => second = r);
        StepUntil(() => second is not null, "the second list");
        Assert.Equal(3, first!.skip!.stage);
        Assert.Equal(3, first.skip.prize!.Length);
        Assert.Null(second!.skip?.prize);
        // Counted after both answers, so three more presents, one for each skipped stage, also
        // proves that the second request gave none.
        Assert.Equal(before + 3, Game.Presents.Count);
    }
}
