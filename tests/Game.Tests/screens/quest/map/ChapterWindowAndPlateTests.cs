/*
 * Opens the chapter window and builds a title plate on a bare scene, then checks what they draw
 * and what a tap reports. Open and Slots lead to the window's list items, and Plate makes a plate
 * from its template; the tests then tap these and step the scene until the result can be read. The
 * window is reached through its static Current, which must be null again after a choice.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.Screens.UnitQuest;
using Lumora.Tests.Core;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Quest;

/// <summary>The chapter window of the story and challenge tabs, and the title plate.</summary>
[Collection("Statics")]
public class ChapterWindowAndPlateTests : SceneFlowTest
{
    /// <summary>
    /// Kept in ascending order, while the window lists them the other way round: slot 0 shows
    /// chapter 3 and item 2 is chapter 1.
    /// </summary>
    private static readonly List<MissionChapterInfo> Chapters = [new(1, "Chapter 1"), new(2, "Chapter 2"), new(3, "Chapter 3")];

    // the screens stand on a scene of their own, the logos over, as a player meets them
    public ChapterWindowAndPlateTests() => HostScene.Enter(() => Step());

    /// <summary>
    /// The twenty steps let the window finish opening before its slots are read or tapped. A null
    /// callback is allowed.
    /// </summary>
    private MissionChapterSelection Open(int current, Action<int>? chosen)
    {
        MissionChapterSelection.Open("Choose", current, Chapters, chosen);
        Step(20);
        return MissionChapterSelection.Current!;
    }

    /// <summary>
    /// Sorted by object name, so that index 0 is the first listed chapter whatever order the panel
    /// returns.
    /// </summary>
    private static List<SceneObject> Slots(MissionChapterSelection w) => w.panel!.GetItems()!.OrderBy(o => o.Name).ToList();

    private static string Label(SceneObject slot) => Drawn.Text(slot.GetComponentInChildren<UILabel>(true));

    [Fact]
    public void Chapters_are_listed_last_first_with_only_the_current_one_lit_and_a_choice_reports_and_closes()
    {
        var chosen = new List<int>();
        var w = Open(2, chosen.Add);
        Assert.Equal("Choose", Drawn.Text(w.title));
        var slots = Slots(w);
        Assert.Equal(new[] { "Chapter 3", "Chapter 2", "Chapter 1" }, slots.Select(Label));
        // Compares each slot's picture with the selected one, so a second lit slot fails the test
        // as surely as a missing one.
        Assert.Equal(new[] { false, true, false }, slots.Select(s => Drawn.Picture(s.GetComponent<UISprite>()) == MissionChapterSelection.SelectedSpriteName));
        Taps.Tap(UIEventListener.Get(slots[0]));
        Step(30);
        // The callback gets the chapter's id, 3, and not the slot's index, 0.
        Assert.Equal([3], chosen);
        Assert.Null(MissionChapterSelection.Current);
        Assert.False(UIManager.IsExistGroup(MissionChapterSelection.GroupName));
    }

    [Fact]
    public void A_refilled_slot_takes_its_new_chapter_and_click_and_a_window_without_callback_only_closes()
    {
        var chosen = new List<int>();
        var w = Open(1, chosen.Add);
        var slot = Slots(w)[0];
        // the list refills the slot with the last item, chapter 1
        w.panel!.ReplaceDelegate!(0, 2, slot);
        Step();
        Assert.Equal("Chapter 1", Label(slot));
        Assert.Equal(MissionChapterSelection.SelectedSpriteName, Drawn.Picture(slot.GetComponent<UISprite>()));
        Taps.Tap(UIEventListener.Get(slot));
        Step(30);
        // The slot first stood for chapter 3. A single 1 proves that refilling replaced the old
        // click handler; one that was merely added to would have reported 3 as well.
        Assert.Equal([1], chosen);

        var quiet = Open(1, null);
        var first = Slots(quiet)[0];
        Lumora.Tests.Taps.Tap(first);
        Step(30);
        Assert.Null(MissionChapterSelection.Current);
    }

    private MissionSelectCharaContainer Plate()
    {
        MissionEpisodeTemplates.Register();
        var plate = UIManager.InstantiatePanel(UnitQuestTemplates.TitleRowPath, null)!.GetComponent<MissionSelectCharaContainer>()!;
        // drawn as in its list, which gives it a panel
        plate.SceneObject.AddComponent<UIPanel>();
        Step(2);
        return plate;
    }

    [Fact]
    public void A_plate_reports_its_place_and_title_shows_its_count_and_when_selected_takes_no_tap()
    {
        var plate = Plate();
        // Before Setup the plate holds a marker id, so it cannot be taken for a real title.
        Assert.Equal(MissionSelectCharaContainer.NoTitleId, plate.TitleId);
        var taps = new List<(int, int)>();
        // A count of 100 is drawn as the badge's maximum picture with an empty label instead of a
        // number. The tap passes the place, 3, before the title id, 12.
        plate.Setup("Ace", 12, 100, 3, (i, id) => taps.Add((i, id)));
        Step();
        Assert.True(Drawn.Text(plate.title) == "Ace", Drawn.Why(plate.title));
        Assert.Equal(NotificationContext.BadgeMaxSpriteName, Drawn.Picture(plate.questNum.sprite));
        Assert.Equal("", Drawn.Text(plate.questNum.label));
        Taps.Tap(plate.clickBtn);
        Assert.Equal([(3, 12)], taps);
        plate.SetSelected(true);
        // Selecting switches the collider off at once, while the changed background is read only
        // after a step.
        Assert.False(plate.colliderButton!.Enabled);
        Step();
        Assert.Equal(MissionSelectCharaContainer.BackSelectedSpriteName, Drawn.Picture(plate.sprBack));
        Assert.Equal(plate.colorTitleSelected, plate.title!.Color);
        plate.SetSelected(false);
        Assert.True(plate.colliderButton.Enabled);
        Step();
        Assert.Equal(MissionSelectCharaContainer.BackSpriteName, Drawn.Picture(plate.sprBack));
        // without an action a tap does nothing
        plate.Setup("Bolt", 13, 0, 4, null);
        Taps.Tap(plate.clickBtn);
        // Still one entry: the second Setup with a null action also removed the first one. Its
        // count of 0 hides the badge.
        Assert.Single(taps);
        Assert.False(plate.questNum.obj!.ActiveSelf);
    }
}
