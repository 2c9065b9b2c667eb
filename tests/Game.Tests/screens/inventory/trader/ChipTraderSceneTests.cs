using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Widgets;
using static Lumora.Screens.Inventory.CommonTrader;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The chip trader entered by a scene change, its line-ups from the loopback sample game.</summary>
[Collection("Statics")]
public class ChipTraderSceneTests : OfflineBootTest
{
    private SampleGame _game = null!;

    public override async Task InitializeAsync() => _game = SampleGame.Install(await StartServerAsync());

    private ChipTraderMain Enter(params Arg[] args)
    {
        Boot();
        NetworkContext.baseURL = Server!.GameUrl;
        TimeManager.ServerTime = _game.ServerTime;
        SceneManager.ChangeScene("unit_menu", fade_time: 0.1f);
        StepUntilScene("unit_menu");
        SceneManager.ReturnToScene(SceneManager.SceneList.ChipTrader, SceneManager.Type.Object, true, 0.1f, true, true, false, true, args.Length == 0 ? null : args);
        StepUntilScene("chip_trader");
        StepUntil(() => ChipTraderMain.Instance is { controller: not null }, "the chip trader built");
        Frames(3);
        return ChipTraderMain.Instance!;
    }

    [Fact]
    public void Entered_without_arguments_it_asks_the_line_ups_in_order_and_opens_the_newest_event_line_up()
    {
        var root = Enter();
        var paths = Server!.Requests.Select(r => r.Path).Where(p => p is "game/Ring.do" or "game/PilotChip.do" or "game/ChipChangeSpecialUnitLineup.do"
            or "game/TicketAwakeUnitLineup.do" or "game/CrossveltaUnitLineup.do").ToArray();
        Assert.Equal(new[] { "game/Ring.do", "game/PilotChip.do", "game/ChipChangeSpecialUnitLineup.do", "game/TicketAwakeUnitLineup.do", "game/CrossveltaUnitLineup.do" }, paths);
        Assert.Equal(TraderType.TouhaChip, root.view!.CurrentType);
        Assert.Equal(2, root.view.ItemList.Count);
    }

    [Fact]
    public void Debug_tap()
    {
        var root = Enter(new Arg("trader_type", TraderType.SChip));
        var entry = root.view!.ItemList.First(e => e.TraderItem!.Name == "Stamina potion");
        Assert.True(entry.CanTrade);
        var p = UIManager.UICamera!.Camera.WorldToScreenPoint(entry.Transform.Position);
        Input.Tap(new System.Numerics.Vector2(p.X, p.Y));
        Frames(10);

        var win = Lumora.Screens.Shop.GoodsDrumrollWin.Current;
        Assert.NotNull(win);
        Frames(30);
        var up = Lumora.Utility.FindSceneObject(win!.Wheel!.SceneObject, "btn_num_up")!;
        var q = UIManager.UICamera!.Camera.WorldToScreenPoint(up.Transform.Position);
        Input.Tap(new System.Numerics.Vector2(q.X, q.Y));
        Frames(30);
        Assert.NotNull(Lumora.Screens.Shop.GoodsDrumrollWin.Current);
        Assert.Contains(Lumora.Media.SECommonDef.SELECT, Lumora.Media.SeManager.Played);
        Assert.Equal(2, win.CenteredCount);
    }

    [Fact]
    public void Debug_units()
    {
        Enter();
        var lines = string.Join(";", Lumora.Data.DataContext.unit!.Select(u => u.id + ":" + u.title + ":" + u.grow_type + ":" + u.m_name));
        var chips = string.Join(";", Lumora.Data.DataContext.pilot_chip!.Select(c => c.pilot_chip_id + ":" + c.title_id));
        Assert.Fail(lines + " || " + chips);
    }
}
