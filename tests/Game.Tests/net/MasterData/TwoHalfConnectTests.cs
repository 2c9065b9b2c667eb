/*
 * Runs the two halves of the base data load against the test server and checks which calls go out,
 * which pages are asked for and what ends up in DataContext. The failure tests plant one refusal
 * through Set.Intercept, step until the dialog shows, tap its button and step on to completion.
 * The log of pages asked then shows how far back each kind of failure sends the load.
 */
using Lumora.Assets;
using Lumora.Data;
using Lumora.TestServer;

namespace Lumora.Net.MasterData.Tests;

[Collection("Statics")]
public class TwoHalfConnectTests : MasterDataServerTest
{
    [Fact]
    public void The_two_halves_load_everything_but_the_story_scripts_without_version_list_or_cache()
    {
        _ = Set;
        var first = Open<BaseDataFirstConnectMain>();
        StepUntil(() => first.IsCompleted, "the first half");
        // Opened only once the first half has completed, so the two never run side by side here.
        var second = Open<BaseDataSecondConnectMain>();
        StepUntil(() => second.IsCompleted, "the second half");

        Assert.Equal(0, Fetches("GetBaseDataVersion"));
        Assert.Equal(0, Fetches("GetBaseDataDrama"));
        Assert.Equal(new[] { "1", "2", "3" }, PagesAsked("GetBaseDataUnit"));
        Assert.Equal(new[] { "1" }, PagesAsked("GetBaseDataUnitParamArena"));
        // The load must also leave no cache file behind.
        Assert.Empty(Directory.GetFiles(CacheFolder, "*.d"));
        Assert.Equal(SampleUnitIds.Count(), DataContext.unit!.Length);
        Assert.Equal(SampleUnitIds.Count(), DataContext.arena_unit_base!.Length);
        Assert.Equal(21, DataContext.missionBase!.Length);
        Assert.NotNull(DataContext.GetQuestBonusBaseData(10101));
        Assert.Null(DataContext.drama_all);
    }

    [Fact]
    public void A_unit_page_failure_resumes_at_that_page()
    {
        _ = Set;
        int failures = 0;
        // The counter moves only when call and page both match, since && stops early. The first
        // ask for page 3 gets res 1, the second finds failures at 1 and gets null, which leaves
        // the normal answer in place.
        Set.Intercept = (call, page) => call == "GetBaseDataUnit" && page == 3 && failures++ == 0 ? GameAnswer.Head(res: 1, msg: "busy") : null;
        var second = Open<BaseDataSecondConnectMain>();
        StepUntilDialog();
        TapDialogButton();
        StepUntil(() => second.IsCompleted, "the second half");
        // Page 3 appears twice, once refused and once retried; pages 1 and 2 are kept.
        Assert.Equal(new[] { "1", "2", "3", "3" }, PagesAsked("GetBaseDataUnit"));
        Assert.Equal(SampleUnitIds, DataContext.unit!.Select(u => u.id));
    }

    [Fact]
    public void A_versus_page_failure_starts_again_at_the_first_unit_page()
    {
        _ = Set;
        int failures = 0;
        Set.Intercept = (call, _) => call == "GetBaseDataUnitParamArena" && failures++ == 0 ? GameAnswer.Head(res: 1, msg: "busy") : null;
        var second = Open<BaseDataSecondConnectMain>();
        StepUntilDialog();
        TapDialogButton();
        StepUntil(() => second.IsCompleted, "the second half");
        // The refused call comes after the unit pages, yet the retry repeats all three of them.
        // The count below shows that the second pass does not double the units.
        Assert.Equal(new[] { "1", "2", "3", "1", "2", "3" }, PagesAsked("GetBaseDataUnit"));
        Assert.Equal(SampleUnitIds.Count(), DataContext.unit!.Length);
    }

    [Fact]
    public void A_first_half_failure_fetches_the_whole_half_again()
    {
        _ = Set;
        int failures = 0;
        Set.Intercept = (call, _) => call == "GetBaseDataQuestBonus" && failures++ == 0 ? GameAnswer.Head(res: 1, msg: "busy") : null;
        var first = Open<BaseDataFirstConnectMain>();
        StepUntilDialog();
        TapDialogButton();
        StepUntil(() => first.IsCompleted, "the first half");
        // Only the quest bonus call was refused, but GetBaseData is sent again with it.
        Assert.Equal(2, Fetches("GetBaseData"));
        Assert.Equal(2, Fetches("GetBaseDataQuestBonus"));
    }
}
