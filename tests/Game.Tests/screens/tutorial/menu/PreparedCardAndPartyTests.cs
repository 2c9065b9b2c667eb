/*
 * Checks how TutorialFakeConnector picks and parses the prepared party list and card details for
 * the quest selection sub-steps. The constructor resets the World, turns the tutorial flag on and
 * registers one party list and two card texts, which the tests read back through the connector.
 * One test replaces the party text with broken ones to pin down how a failure is reported.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Tutorial;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>The tutorial's prepared party list and card details, read without a request.</summary>
[Collection("Statics")]
public class PreparedCardAndPartyTests
{
    private const string Path = TutorialFakeConnector.FakeConnectPath;

    public PreparedCardAndPartyTests()
    {
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        TutorialManager.IsTutorial = true;
        // Leaves out disp_party_no, cost and end_time on purpose, so that the party test can see
        // what absent keys become.
        Resources.RegisterText(Path + "UserPartyList2",
            """{"res":0,"party":[{"id":0,"unit":[{"posi":1,"uid":11,"bid":10010001}],"sup":[]}],"main_pt":0}""");
        Resources.RegisterText(Path + "UserCardDetailVivov", """{"res":0,"type":0,"unit":{"uid":11,"bid":10010001},"d1":5,"c1":1}""");
        Resources.RegisterText(Path + "UserCardDetail", """{"res":0,"type":2,"sup":{"uid":21,"bid":30010001}}""");
    }

    [Theory]
    [InlineData(TutorialSubStep.QuestSelect1)]
    [InlineData(TutorialSubStep.QuestSelect3)]
    public void The_quest_selections_get_the_prepared_party_list_with_absent_keys_at_their_start_values(TutorialSubStep at)
    {
        var r = TutorialFakeConnector.GetUserPartyListRes((int)at)!;
        Assert.True(r.IsSuccess());
        Assert.Equal(11L, r.party![0].unit![0].uid);
        // no disp_party_no: party 0 shows first, not the main party
        Assert.Equal((0, 0, 0, 0L), (r.disp_party_no, r.main_pt, r.cost, r.end_time));
    }

    /// <summary>
    /// QuestSelect1 reads the Vivov text, whose unit becomes the card record; QuestSelect2 reads
    /// the other, whose sup does.
    /// </summary>
    [Theory]
    [InlineData(TutorialSubStep.QuestSelect1, typeof(SSvUnit), 10010001)]
    [InlineData(TutorialSubStep.QuestSelect2, typeof(SSvSupport), 30010001)]
    public void Each_quest_selection_gets_its_prepared_card_detail(TutorialSubStep at, Type record, int bid)
    {
        var r = TutorialFakeConnector.GetCardDetailRes((int)at)!;
        Assert.IsType(record, r.CardRecord);
        // The record's class differs by case, so bid is read by reflection.
        Assert.Equal(bid, (int)record.GetField("bid")!.GetValue(r.CardRecord)!);
        // Neither registered text has a cap key, yet the response must still hold an object there.
        Assert.NotNull(r.cap);
    }

    [Fact]
    public void Other_sub_steps_and_a_finished_tutorial_have_no_prepared_card_or_party()
    {
        Assert.Null(TutorialFakeConnector.GetCardDetailRes((int)TutorialSubStep.Battle2));
        Assert.Null(TutorialFakeConnector.GetUserPartyListRes((int)TutorialSubStep.Battle2));
        // With the flag on, QuestSelect1 gets both answers, so the nulls below depend on the flag
        // alone.
        TutorialManager.IsTutorial = false;
        Assert.Null(TutorialFakeConnector.GetCardDetailRes((int)TutorialSubStep.QuestSelect1));
        Assert.Null(TutorialFakeConnector.GetUserPartyListRes((int)TutorialSubStep.QuestSelect1));
    }

    /// <summary>
    /// The last case is well-formed JSON that fails only by its non-zero res.
    /// </summary>
    [Theory]
    [InlineData("{\"res\":0,\"party\":")]
    [InlineData("{\"res\":0,\"party\":null}")]
    [InlineData("{\"res\":0,\"party\":{\"id\":1}}")]
    [InlineData("{\"res\":5}")]
    public void A_broken_prepared_answer_fails_without_a_throw_and_never_stands_in(string text)
    {
        Resources.RegisterText(Path + "UserPartyList2", text);
        // Load hands back a failed response rather than null, while GetUserPartyListRes turns that
        // same failure into null, so its callers never receive a broken list.
        var loaded = TutorialFakeConnector.Load<GameUserPartyListResponse>("UserPartyList2")!;
        Assert.False(loaded.IsSuccess());
        Assert.Null(TutorialFakeConnector.GetUserPartyListRes((int)TutorialSubStep.QuestSelect2));
    }
}
