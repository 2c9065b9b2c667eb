using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Inventory;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Growth.Tests;

/// <summary>The enhancement scene entered from the unit menu, on the loopback sample game.</summary>
[Collection("Statics")]
public class EnhancementSceneTests : OfflineBootTest
{
    private SampleGame _game = null!;

    public override async Task InitializeAsync() => _game = SampleGame.Install(await StartServerAsync());

    private EnhancedSynthesizationContorller Enter()
    {
        HostSettings.ServerUrl = Server!.GameUrl;
        HostSettings.StartScene = "manage_synthesization";
        FirstLevel.Register();
        OnlineLevels.Register();
        W.Levels.LoadNow(OnlineLevels.UnitOnline);
        StepUntilScene("manage_synthesization");
        StepUntil(() => EnhancedSynthesizationMain.Instance?.controller is { } c && c.List?.unitListView?.Panel?.ItemNum > 0 && !c.BackLock, "the base list");
        return EnhancedSynthesizationMain.Instance!.controller!;
    }

    [Fact]
    public void Debug_states()
    {
        var c = Enter();
        Frames(30);
        var icons = c.List!.UnitListController!.IconManagerList;
        Assert.Fail((DataContext.GetUnitBaseData(10010001) is null) + " " + string.Join(";", icons.Select(i => i.CardUID + ":" + i.GetIconType + ":" + i.GrayOutFlag)));
    }
}
