/*
 * Opens release notices the way a player does, by tapping an unlock icon on an episode bar, and
 * checks which records they show. The constructor sets up the host scene, the templates and three
 * quests; a test then fills a DataContext table with records tied to those quests by open_qid, and
 * TapIcon builds the bar and taps. The notice is afterwards looked up by its template, so the
 * table must be filled before TapIcon runs. The last test calls Open directly with empty lists.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Cards;
using Lumora.Widgets;
using Lumora.Screens.Inventory;
using Lumora.Screens.Quest;
using Lumora.Tests.Core;

namespace Lumora.Tests.Screens.Quest;

/// <summary>The release notices behind an episode's unlock icons, opened from the icons' taps.</summary>
[Collection("Statics")]
public class ReleaseNoticeTests : SceneFlowTest
{
    public ReleaseNoticeTests()
    {
        // the windows stand on a scene of their own, the logos over, as a player meets them
        HostScene.Enter(() => Step());
        MissionEpisodeTemplates.Register();
        // Ids 101 to 103 are the ones TapIcon hands to the bar and the records name in open_qid; a
        // record pointing elsewhere would not belong to this bar.
        DataContext.quest = Enumerable.Range(1, 3).Select(i => new SSvQuestBaseData { id = 100 + i, cat3 = i, type = 1, name = "Quest " + i }).ToArray();
    }

    /// <summary>
    /// Builds the expected hint from the localized format, so the tests hold no wording of their
    /// own.
    /// </summary>
    private static string Hint(string key, int n) => string.Format(Localization.Get(key), n);

    /// <summary>A bar whose quests open the given records, its icon of the kind tapped.</summary>
    private void TapIcon(MissionEpisodeView.UnlockItemInfos.IconType kind, int[] types)
    {
        var bar = UIManager.InstantiatePanel(MissionSelectionTemplates.EpisodeRowPath, null)!.GetComponent<MissionEpisodeView>()!;
        Step(2);
        // Going by the tests below, the first place of types turns on the ship icon, the second
        // the parts icon, and the fourth holds the pilot chip's id.
        bar.SetIconType(types, [101, 102, 103]);
        // First throws when no active icon of the kind exists, so an icon that failed to show
        // stops the test here.
        var icon = bar.unlockItem.First(i => i.iconType == kind && i.obj!.ActiveSelf);
        Taps.Tap(icon.clickEvent);
        Step(30);
    }

    /// <summary>
    /// Five records show ids 1, 2, 3 and a hint carrying the total, 5, not the 2 left over; exactly
    /// three fill the places and leave the hint empty.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 1, 2, 3 }, true)]
    [InlineData(3, new[] { 1, 2, 3 }, false)]
    public void The_parts_notice_shows_the_lowest_ids_in_its_places_and_counts_the_rest(int records, int[] shown, bool hint)
    {
        // ids given high to low, spread over the quests
        DataContext.parts = Enumerable.Range(1, records).Reverse().Select(i => new SSvPartsBaseData { id = i, open_qid = 101 + i % 3, name = "P" + i }).ToArray();
        TapIcon(MissionEpisodeView.UnlockItemInfos.IconType.PARTS, [0, 1, 0, 0]);
        var notice = UIManager.GetUIObject(ReleaseNoticeParts.Template)!.GetComponent<ReleaseNoticeParts>()!;
        Assert.Equal(Captions.Expected("RELEASE_NOTICE_PARTS_TITLE"), Drawn.Text(notice.title));
        // Compares in order, so the lowest id must sit in the first place even though the records
        // arrive from high to low.
        Assert.Equal(shown, notice.iconLocator.Select(l => l!.GetComponentInChildren<EquipPartsContainerView>()!.GetBaseID));
        Assert.Equal(hint ? Hint("RELEASE_NOTICE_PARTS_OTHER_HINT", records) : "", Drawn.Text(notice.hint));
    }

    [Theory]
    [InlineData(2, "Low", true)]
    [InlineData(1, "High", false)]
    public void The_ship_notice_shows_the_lowest_id_and_counts_the_others(int records, string ship, bool hint)
    {
        // The higher id stands first: taking one record leaves "High", while taking two must pick
        // "Low" (id 4) from second place, with a hint carrying 2.
        DataContext.captain = new[] { new SSvCaptainBaseData { id = 9, open_qid = 101, ship_name = "High" }, new SSvCaptainBaseData { id = 4, open_qid = 102, ship_name = "Low" } }
            .Take(records).ToArray();
        TapIcon(MissionEpisodeView.UnlockItemInfos.IconType.SHIP, [1, 0, 0, 0]);
        var notice = UIManager.GetUIObject(ReleaseNoticeShip.Template)!.GetComponent<ReleaseNoticeShip>()!;
        Assert.Equal(ship, Drawn.Text(notice.shipName));
        Assert.Equal(hint ? Hint("RELEASE_NOTICE_SHIP_OTHER_HINT", records) : "", Drawn.Text(notice.hint));
    }

    [Fact]
    public void A_pilot_chip_without_a_record_shows_only_the_texts_and_closing_clears_the_group_so_the_next_opens_afresh()
    {
        // No record for chip 77 is set up here, so the title and captions appear while the skill
        // detail stays empty and no chip icon is built.
        TapIcon(MissionEpisodeView.UnlockItemInfos.IconType.PILOT_CHIP, [0, 0, 0, 77]);
        var notice = UIManager.GetUIObject(ReleaseNoticePilotChip.Template)!.GetComponent<ReleaseNoticePilotChip>()!;
        Assert.Equal(Captions.Expected("RELEASE_NOTICE_PILOT_CHIP_TITLE"), Drawn.Text(notice.title));
        Assert.Equal(Captions.Expected("PILOT_CHANGE_LEADER_SKILL"), Drawn.Text(notice.txtLeaderSkillTitle));
        Assert.Equal("", Drawn.Text(notice.txtLeaderSkillDetail));
        Assert.Empty(notice.iconLocator!.GetComponentsInChildren<PilotChipContainerView>(true));

        notice.winBase!.Close(SECommonDef.NONE, false);
        Step(5);
        // The lookup must come back empty before Open is called again; otherwise the last assert
        // could be met by the old notice.
        Assert.Null(UIManager.GetUIObject(ReleaseNoticePilotChip.Template));
        Assert.NotNull(ReleaseNoticePilotChip.Open(77));
        Step(30);
        Assert.NotNull(UIManager.GetUIObject(ReleaseNoticePilotChip.Template));
    }

    [Fact]
    public void An_empty_record_list_opens_no_notice()
    {
        // A null result is checked at once, and the lookup after a few frames catches a window
        // that would come up late.
        Assert.Null(ReleaseNoticeGasha.Open([]));
        Assert.Null(ReleaseNoticeShip.Open([]));
        Assert.Null(ReleaseNoticeParts.Open([]));
        Step(5);
        Assert.Null(UIManager.GetUIObject(ReleaseNoticeGasha.Template));
    }
}
