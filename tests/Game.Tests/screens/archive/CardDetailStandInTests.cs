/*
 * Checks when the card detail offers its unit-story link and what the link does. ReadLocalBaseData
 * must run first, because the test picks one unit with quests and one without from the loaded
 * tables. The detail is then opened for a plain unit, for a ship and for the unit with quests,
 * whose link is followed.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Options.OfflineSetup;
using Lumora.Screens.Title.Tests;
using Lumora.UI.Cards;

namespace Lumora.Screens.Story.Tests;

/// <summary>The card detail the album opens: the unit's picture, and the unit-story link only for units with unit quests.</summary>
[Collection("Statics")]
public class CardDetailStandInTests : OfflineBootTest
{
    [Fact]
    public void A_unit_with_unit_quests_gets_the_link_which_opens_the_unit_quest_screen_on_it_and_others_do_not()
    {
        Boot();
        SettingLocalMain.ReadLocalBaseData();
        var withStory = DataContext.unit_quest_base![0].unit_id;
        // The pattern accepts both null and an empty array as having no quests.
        var without = DataContext.unit!.First(u => DataContext.GetUnitQuestBasedata(u.id) is not { Length: > 0 }).id;

        var plain = CardDetailManager.ShowCardMaxDetail(0, without, null, null, false)!;
        Frames(2);
        Assert.False(plain.unitStoryButton!.SceneObject.ActiveSelf);
        Assert.NotNull(plain.picture!.MainTexture);
        // a ship never carries the link, whatever its id
        var ship = CardDetailManager.ShowCardMaxDetail(1, withStory, null, null, false)!;
        Assert.False(ship.unitStoryButton!.SceneObject.ActiveSelf);

        var closed = 0;
        var detail = CardDetailManager.ShowCardMaxDetail(0, withStory, null, () => closed++, false)!;
        Assert.True(detail.unitStoryButton!.SceneObject.ActiveSelf);
        // Following the link closes the detail, running its close callback once, and requests the
        // quest screen with the unit's id in the scene arguments.
        detail.unitStoryButton.OnClickList.Invoke();
        Frames(2);
        Assert.Equal(1, closed);
        Assert.Null(UIManager.GetUIObject("card_max_detail"));
        Assert.True(SceneManager.IsNextScene("unit_quest"));
        Assert.Equal(withStory, SceneManager.NextScene!.args![CardDetailManager.UnitStoryKey]);
    }
}
