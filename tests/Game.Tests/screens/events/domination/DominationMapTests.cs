using Lumora.Engine;
using Lumora.Screens.Title.Tests;
using Lumora.Tests;
using State = Lumora.Screens.Events.DominationBaseView.State;

namespace Lumora.Screens.Events.Tests;

/// <summary>The domination map demo with no server: the bases, lines, focus and minimap, and the taps that reach them.</summary>
[Collection("Statics")]
public class DominationMapTests : OfflineBootTest
{
    private static DominationMapDemoMain Demo => SceneObject.Find(DominationMapDemoLevel.LevelName)!.GetComponent<DominationMapDemoMain>()!;
    private static DominationMapView Map => Demo.Map!;

    private void Open()
    {
        DominationMapDemoLevel.Register();
        W.Levels.LoadNow(DominationMapDemoLevel.LevelName);
        StepUntil(() => SceneObject.Find(DominationMapDemoLevel.LevelName)?.GetComponent<DominationMapDemoMain>()?.Map is not null, "the map");
        Widgets.Localization.Language = "English";
        Frames(10);
    }

    [Fact]
    public void A_tap_on_a_minimap_node_scrolls_the_map_to_its_base()
    {
        Open();
        Assert.Equal(4, Map.NextSelectIndex);
        Taps.Tap("MinimapBase_11");
        Frames(3);
        Assert.Equal(-Map.FocusTarget(11), Map.ScrollPos, 1f);
        Taps.Tap("MinimapBase_4");
        Frames(3);
        Assert.Equal(-Map.FocusTarget(4), Map.ScrollPos, 1f);
    }
}
