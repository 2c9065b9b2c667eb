/*
 * Checks which prepared card answer TutorialFakeConnector.GetCardDetailRes hands out for a
 * tutorial sub step. The constructor builds a new world, switches the tutorial on and registers
 * two answers as text resources, since the lookup reads that static flag and finds its texts by
 * name. The cases then ask by sub step, switch the flag off, or register a broken text over a good
 * one.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Tutorial;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>The tutorial's prepared card details, read without a request.</summary>
[Collection("Statics")]
public class PreparedCardDetailTests
{
    private const string Path = TutorialFakeConnector.FakeConnectPath;

    public PreparedCardDetailTests()
    {
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        TutorialManager.IsTutorial = true;
        // Type 0 carries its card in unit and type 2 in sup; the differing bids show which text
        // was read.
        Resources.RegisterText(Path + "UserCardDetailVivov", """{"res":0,"type":0,"unit":{"uid":11,"bid":10010001},"d1":5,"c1":1}""");
        Resources.RegisterText(Path + "UserCardDetail", """{"res":0,"type":2,"sup":{"uid":21,"bid":30010001}}""");
    }

    [Theory]
    [InlineData(TutorialSubStep.QuestSelect1, typeof(SSvUnit), 10010001)]
    [InlineData(TutorialSubStep.QuestSelect2, typeof(SSvSupport), 30010001)]
    public void Each_quest_selection_gets_its_prepared_card_detail(TutorialSubStep at, Type record, int bid)
    {
        var r = TutorialFakeConnector.GetCardDetailRes((int)at)!;
        Assert.IsType(record, r.CardRecord);
        // The two record types are only known at run time here, so their bid field is read by
        // reflection.
        Assert.Equal(bid, (int)record.GetField("bid")!.GetValue(r.CardRecord)!);
        Assert.NotNull(r.cap);
    }

    [Fact]
    public void Other_sub_steps_and_a_finished_tutorial_have_no_prepared_card()
    {
        Assert.Null(TutorialFakeConnector.GetCardDetailRes((int)TutorialSubStep.Battle2));
        TutorialManager.IsTutorial = false;
        Assert.Null(TutorialFakeConnector.GetCardDetailRes((int)TutorialSubStep.QuestSelect1));
    }

    /// <summary>
    /// Two texts are cut off, one has an array where an object belongs, and the last is well formed
    /// with a nonzero res.
    /// </summary>
    [Theory]
    [InlineData("{\"res\":0,\"type\":2,\"sup\":")]
    [InlineData("{\"res\":0,\"type\":2,\"sup\":[]}")]
    [InlineData("{\"res\":0,\"type\":2,\"sup\":{\"uid\":21,\"bid\":")]
    [InlineData("{\"res\":5}")]
    public void A_broken_prepared_answer_fails_without_a_throw_and_never_stands_in(string text)
    {
        // This takes the place of the constructor's text, the one QuestSelect2 reads.
        Resources.RegisterText(Path + "UserCardDetail", text);
        var loaded = TutorialFakeConnector.Load<GameUserCardDetailResponse>("UserCardDetail")!;
        Assert.False(loaded.IsSuccess());
        Assert.Null(TutorialFakeConnector.GetCardDetailRes((int)TutorialSubStep.QuestSelect2));
    }
}
