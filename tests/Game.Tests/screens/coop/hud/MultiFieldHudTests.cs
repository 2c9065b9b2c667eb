using System.Diagnostics;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Coop;
using Lumora.Screens.Title.Tests;
using Lumora.Tests.Net;
using Lumora.Widgets;
using St = Lumora.Screens.Coop.FieldMapManager.Status;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The field's HUD against the loopback sample game: boss icons, the automatic button, the windows of its menu, the leave.</summary>
[Collection("Statics")]
public class MultiFieldHudTests : SampleGameBootTest
{
    private const long Room = 100001;

    private static FieldMapManager Field => FieldMapManager.Inst!;
    private static MultiView View => MultiController.Inst!.View!;

    private void Enter(Action? before = null)
    {
        BootOnline();
        EnterUnitMenu();
        Localization.Language = "English";
        (Game.Player.CoopRoom, Game.Player.CoopShip, Game.Player.CoopX, Game.Player.CoopY) = (Room, 40000001, 2, 2);
        Game.CoopInterval = 600;
        Lumora.Data.DataContext.multi_boss =
        [
            new SSvMultiBossAppearBaseData { id = 1, type = 1, range = 3 }, new SSvMultiBossAppearBaseData { id = 2, type = 0, range = 2 },
            new SSvMultiBossAppearBaseData { id = 3, type = 0, range = 2 },
        ];
        before?.Invoke();
        SceneManager.ReturnToScene(SceneManager.SceneList.Multi, SceneManager.Type.Object, true, 0.1f, true, true, false, true, null);
        StepUntil(() => FieldMapManager.Inst is { CurrentStatus: St.NONE } && !SceneManager.IsChanging, "the field, free");
    }

    [Fact]
    public void The_boss_icons_show_the_big_boss_and_the_middle_bosses_on_the_field_first()
    {
        Enter();
        var model = MultiController.Inst!.Datamodel!;
        Assert.NotNull(model.BossData);
        Assert.Equal(3, model.BossData!.Count);
        Assert.NotNull(model.GetGuiActiveBigBossData());
        var big = View.BossIcon[0];
        Assert.True(big.middleUI!.ActiveInHierarchy);
        Assert.Equal("Titan of the Deep", big.name!.Text);
        // the countdown reads the server clock of the first answer
        Assert.Equal("1 hour to escape", big.time_escape_label!.Text);
        var middles = View.MiddleBossIcon;
        Assert.Equal(("Appears in 1 hour", false), (middles[1].time_before_label!.Text, middles[2].middleUI!.ActiveSelf));
    }
}
