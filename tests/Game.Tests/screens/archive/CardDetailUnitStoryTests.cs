using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Options;
using Lumora.Screens.Title.Tests;
using Lumora.UI.Cards;

namespace Lumora.Screens.Story.Tests;

/// <summary>The card detail the album opens: the unit's picture, and the unit-story link only for units with unit quests.</summary>
[Collection("Statics")]
public class CardDetailUnitStoryTests : OfflineBootTest
{
    [Fact]
    public void A_unit_with_unit_quests_gets_the_link_which_closes_the_detail_and_opens_the_unit_quest_screen_on_it()
    {
        Boot();
        SettingLocalMain.ReadLocalBaseData();
        // past the logos, which would lie over the detail
        Lumora.Tests.HostScene.Enter(() => Frames(1));
        var withStory = DataContext.unit_quest_base![0].unit_id;
        var without = DataContext.unit!.First(u => DataContext.GetUnitQuestBasedata(u.id) is not { Length: > 0 }).id;

        var plain = CardDetailManager.ShowCardMaxDetail(0, without, null, null, false)!;
        Frames(2);
        Assert.False(plain.unitPanel!.unitStoryBtn!.SceneObject.ActiveSelf);
        Assert.NotNull(Lumora.Tests.Drawn.Picture(plain.unitBgPanel!.m_tex));
        // a ship's panels carry no link, whatever its id
        var ship = CardDetailManager.ShowCardMaxDetail(1, withStory, null, null, false)!;
        Assert.False(plain.IsAlive());
        Assert.Null(ship.unitPanel);

        var closed = new List<int>();
        var detail = CardDetailManager.ShowCardMaxDetail(0, withStory, null, closed.Add, false)!;
        Assert.True(detail.unitPanel!.unitStoryBtn!.SceneObject.ActiveSelf);
        // the menu slides in before the player can reach the link
        StepUntil(() => detail.unitPanelBriefCtrl?.m_menuObjs?.IsAnyObjMoving_cb() != true
            && Lumora.Tests.Taps.Refusal(detail.unitPanel.unitStoryBtn.SceneObject, out _) is null, "the menu slid in");
        Lumora.Tests.Taps.Tap(detail.unitPanel.unitStoryBtn);
        Frames(2);
        Assert.Equal([0], closed);
        Assert.Null(CardDetailManager.Instance);
        Assert.True(SceneManager.IsNextScene("unit_quest"));
        Assert.Equal(withStory, SceneManager.NextScene!.args![CardDetailManager.UnitStoryKey]);
    }
}
