using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Options.OfflineSetup;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The unit trader entered by a scene change, its awakening line-up from the loopback sample game.</summary>
[Collection("Statics")]
public class UnitTraderSceneTests : OfflineBootTest
{
    private SampleGame _game = null!;

    public override async Task InitializeAsync() => _game = SampleGame.Install(await StartServerAsync());

    private UnitTraderController Enter()
    {
        Boot();
        //SettingLocalMain.ReadLocalBaseData();
        NetworkContext.baseURL = Server!.GameUrl;
        TimeManager.ServerTime = _game.ServerTime;
        SceneManager.ChangeScene("unit_menu", fade_time: 0.1f);
        StepUntilScene("unit_menu");
        SceneManager.ReturnToScene(SceneManager.SceneList.UnitTrader, SceneManager.Type.Object, true, 0.1f, true, true, false, true);
        StepUntilScene("unit_trader");
        StepUntil(() => UnitTraderMain.Instance is { controller: not null }, "the unit trader built");
        Frames(5);
        return UnitTraderMain.Instance!.controller!;
    }

    [Fact]
    public void Debug_build()
    {
        var c = Enter();
        Assert.True(c.dataModel!.AllUnitList.Length > 0);
        var kids = c.view!.UnitScroll!.m_ParentTransform!.Children.Select(t => t.SceneObject.Name + "@" + t.LocalPosition.X + ":" + t.SceneObject.ActiveSelf + ":" + (t.SceneObject.GetComponent<UnitListContainerView>()?.UnitLine[0] is { } u ? (u.Unit?.Name ?? "-") + "," + u.UnitParent!.ActiveSelf + "," + u.UnitIcon!.SceneObject.ActiveSelf + "," + u.NeedItemNum!.Text : "none"));
        Assert.Fail(string.Join(" | ", kids));
    }
}
