using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Tests.Screens.Quest;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Home;

/// <summary>
/// Home's leader plate on the loopback sample game with the sample catalogue: the plate loads the rarity picture
/// (image kind RARE_ICON) by the shown unit's `rarity`, and the catalogue has every rarity's mark, so the plate draws
/// the catalogue's picture of the leader's rarity, not a mark drawn in its place (a grey "C" plate stood in for the
/// leader's rarity 1 while the catalogue had none).
/// </summary>
[Collection("Statics")]
public class HomeRarityMarkTests : SampleQuestMapTest
{
    [Fact]
    public void Home_s_leader_plate_draws_the_catalogue_s_mark_of_the_leader_s_rarity()
    {
        AsSamplePlayer();
        ReadSampleCatalogue();
        GoHome();
        var view = SceneObject.FindIncludingInactive("panel_my_page")!.GetComponent<MyPageView>()!;
        StepUntil(() => Drawn.PictureTexture(view.rarity) is { } t && !t.Name.StartsWith("kit/", StringComparison.Ordinal), "the leader's rarity mark", 20);
        var drawn = Drawn.PictureTexture(view.rarity)!;
        var leader = DataContext.GetUnitBaseData(MyPageController.Instance!.datamodel!.GetPartyFromIndex(0)!.unit![0].bid)!;
        Assert.False(drawn.IsPlaceholder, drawn.Name);
        Assert.EndsWith($"RareIcon/rareicon_{leader.rarity}.png", drawn.Name, StringComparison.Ordinal);
    }
}
