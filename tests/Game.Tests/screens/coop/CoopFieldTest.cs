using System.Numerics;
using System.Text.Json.Nodes;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Quest;
using Lumora.Screens.Coop;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Tests.Net;
using Lumora.Widgets;
using St = Lumora.Screens.Coop.FieldMapManager.Status;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The co-op field entered from the unit menu against the loopback sample game, and taps on its cells.</summary>
public abstract class CoopFieldTest : SampleGameBootTest
{
    protected const long Room = 100001;
    protected static FieldMapManager Field => FieldMapManager.Inst!;
    protected static FieldMapCaptain Own => FieldMapCharaManager.Inst!.PlayerChara!;

    protected void Enter(Action? before = null, params KeyValuePair<string, object?>[] args) => Enter(before, true, args);

    /// <summary>Into the field; without <paramref name="waitFree"/> only until the field is built, its playback still running.</summary>
    protected void Enter(Action? before, bool waitFree, params KeyValuePair<string, object?>[] args)
    {
        BootOnline();
        EnterUnitMenu();
        Localization.Language = "English";
        Game.Language = Lumora.Server.SampleGame.English;
        (Game.Player.CoopRoom, Game.Player.CoopShip, Game.Player.CoopX, Game.Player.CoopY) = (Room, CoopAnswers.Ship, 2, 2);
        // no regular poll gets in the way
        Server!.CoopInterval = 600;
        CoopAnswers.Masters();
        before?.Invoke();
        SceneManager.ReturnToScene(SceneManager.SceneList.Multi, SceneManager.Type.Object, true, 0.1f, true, true, false, true, args);
        if (!waitFree)
        {
            StepUntil(() => FieldMapManager.Inst is not null && MultiController.Inst?.View is not null, "the field's build");
            return;
        }
        StepUntil(() => FieldMapManager.Inst is { CurrentStatus: St.NONE } && MultiController.Inst?.View is not null && !SceneManager.IsChanging, "the field");
        Frames(10);
    }

    protected void TapCell(int x, int y)
    {
        var p = Field.FieldCamera!.FieldCamera!.WorldToScreenPoint(FieldMapChip.ChipPosToWorldPos(x, y));
        var at = new Vector2(p.X, p.Y);
        InputRouter.Current.Feed.MouseDown(at);
        Frames(2);
        InputRouter.Current.Feed.MouseUp(at);
        Frames(2);
    }

    // the own ship, then the cell: the ship glides there and "search or cancel" opens
    protected void MoveTo(int x, int y, int fromX = 2, int fromY = 2)
    {
        TapCell(fromX, fromY);
        Assert.Equal(St.PREPARE_TO_MOVE, Field.CurrentStatus);
        TapCell(x, y);
        StepUntil(() => MultiCaptainCommand.Inst is not null, "the captain command");
        Assert.Equal(St.SEARCH_COMMAND, Field.CurrentStatus);
        Assert.Equal((x, y), Own.CurrentChipPosInt);
        // the camera settles on the ship, the command with it
        Frames(40);
    }

    protected static IEnumerable<T> All<T>() where T : Component => World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true));

    protected int Calls(string path) => Server!.RequestsTo(path).Count;

    protected bool Drawn(string text) => DrawList.Current.FindText(text) is not null;
}
