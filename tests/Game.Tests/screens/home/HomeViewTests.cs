/*
 * Loads the home demo level without a server and reads its MyPageView. The level has to be
 * registered before it can be loaded by name, and frames are stepped before the view is read.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Title.Tests;
using Lumora.Widgets;

namespace Lumora.Screens.Home.Tests;

/// <summary>The home view on its demo level: the view, its unit display and strip, with no server.</summary>
[Collection("Statics")]
public class HomeViewTests : OfflineBootTest
{
    /// <summary>
    /// Found again at each use, even while the panel is inactive.
    /// </summary>
    private static MyPageView View => SceneObject.FindIncludingInactive("panel_my_page")!.GetComponent<MyPageView>()!;

    private void Open()
    {
        HomeViewDemoLevel.Register();
        W.Levels.LoadNow(HomeViewDemoLevel.LevelName);
        Frames(3);
    }

    [Fact]
    public void Debug()
    {
        Open();
        var v = SceneObject.FindIncludingInactive("panel_my_page")!.GetComponent<MyPageView>()!;
        Frames(60);
        Assert.Equal("x", v.pilotName!.Text + "|" + v.pilotNameTrans!.LocalPosition + "|" + v.robotName!.Text + v.pilotName.SceneObject.ActiveInHierarchy + v.pilotName.IsVisible);
    }
}
