/*
 * Walks one archive route from end to end: album, card detail, the unit's quest window, a replay
 * of two scripts, the window again and the album. EnterArchive has to come first, since it boots
 * the game and puts it in archive mode. Taps go through the input system at projected screen
 * points, and WaitWindow holds the test until the window can take them. A server runs alongside so
 * that its request count can show that the route made no calls.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Album;
using Lumora.Screens.Title.Tests;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.UI.Cards;

namespace Lumora.Tests.Screens.UnitQuests;

/// <summary>The unit quests of the archive, on the packaged data and a fresh data folder: every quest a replay.</summary>
[Collection("Statics")]
public class UnitQuestArchiveTests : OfflineBootTest
{
    /// <summary>
    /// Projects the object's position through the UI camera and drops the depth, giving the pixel
    /// point that Input.Tap takes.
    /// </summary>
    private static Vector2 ScreenOf(SceneObject go)
    {
        var p = UIManager.UICamera!.Camera.WorldToScreenPoint(go.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    private void Tap(SceneObject go)
    {
        var at = ScreenOf(go);
        Input.Tap(at);
    }

    /// <summary>
    /// Looked up on each use, so it follows the screen when the scene is rebuilt after the replay.
    /// It throws while the screen is not up; WaitWindow therefore uses null-tolerant access
    /// instead.
    /// </summary>
    private static UnitQuestController Controller => UnitQuestMain.Instance!.controller!;

    private void EnterArchive()
    {
        // The mode is set after the boot and before the local title scene is entered, and the
        // terms are accepted only once that scene is current.
        Boot();
        PlayerContext.SetAppMode(PlayerContext.AppMode.SERVER_END);
        SceneManager.ReturnToScene(SceneManager.SceneList.SettingLocal, SceneManager.Type.Object, false, 0.1f, true, true, false, true);
        StepUntilScene("title_local");
        AcceptTerms();
    }

    /// <summary>
    /// A window that exists may still refuse input or sit under a running scene change, so all
    /// three conditions must hold before a tap.
    /// </summary>
    private void WaitWindow() =>
        StepUntil(() => UnitQuestMain.Instance?.controller?.window is { } w && w.InputOn && !SceneManager.IsChanging, "the quest window");

    [Fact]
    public async Task Album_card_detail_unit_story_a_replay_and_back_to_the_unit_s_window_without_the_transport()
    {
        EnterArchive();
        // a server where the game calls would go, to show that none goes
        await using var server = await Lumora.Server.GameServer.StartScriptedAsync();
        // Set before the album opens, so a call made anywhere on the route would reach this server
        // and be counted.
        NetworkContext.baseURL = server.GameUrl;
        SceneManager.ReturnToScene(SceneManager.SceneList.AlbumLocal, SceneManager.Type.Object, true, 0.1f, true, true, false, true);
        StepUntilScene("album_local");
        StepUntil(() => AlbumLocalMain.Instance?.controller is not null, "the album");
        Frames(10);
        var icon = UIManager.GetUIObject("panel_collection")!.GetComponentsInChildren<IconBaseManager>(false).First();
        // Kept from before the tap: it picks the expected unit and quest rows below and is
        // compared with the selected unit after the replay.
        var bid = icon.CardBID;
        Tap(icon.SceneObject);
        Frames(3);
        // the detail's unit-story link
        var link = CardDetailManager.Instance!.unitPanel!.unitStoryBtn!;
        Assert.True(link.SceneObject.ActiveInHierarchy);
        Tap(link.SceneObject);
        StepUntilScene("unit_quest");
        WaitWindow();

        var window = Controller.window!;
        var unit = DataContext.GetUnitBaseData(bid)!;
        Assert.True(Drawn.Text(window.textUnitName!) == unit.m_name + "\n" + unit.p_name, Drawn.Why(window.textUnitName));
        var row = DataContext.GetUnitQuestBasedata(bid)![0];
        var cell = window.GetScenarioCell(0)!;
        Assert.True(Drawn.Text(cell.textTitle!) == row.name, Drawn.Why(cell.textTitle));
        Assert.True(cell.iconClear!.ActiveSelf);
        // The unit's first quest fills cell 0, and the second cell's root must be hidden rather
        // than left showing as an empty row.
        Assert.False(window.GetScenarioCell(1)!.rootObj!.ActiveSelf);
        Assert.Equal(UnitQuestMain.Instance!.datamodel!.listUnit.Count, Controller.datamodel!.listUnit.Count);

        Tap(cell.btnCell!.SceneObject);
        StepUntilScene("unit_quest_player");
        var player = UnitQuestPlayerMain.Instance!;
        Assert.Equal(2, player.dramalist.Length);
        var played = new List<int>();
        // Ends when the player scene's instance is gone. Until then it presses back once for each
        // script index, and only while the player is showing and the back key is unlocked.
        // Recording the index first stops a second press on the same script, so two scripts must
        // leave 0, 1.
        StepUntil(() =>
        {
            if (UnitQuestPlayerMain.Instance is not { } p) return true;
            if (p.episodePlayer is { } e && e.SceneObject.ActiveSelf && !played.Contains(p.CurrentIndex) && !Lumora.StaticManager.BackKeyLock)
            {
                played.Add(p.CurrentIndex);
                Lumora.Tests.DialogTaps.Back();
            }
            return false;
        }, "both scripts");
        Assert.Equal(new[] { 0, 1 }, played);
        StepUntilScene("unit_quest");
        WaitWindow();
        Assert.Equal(bid, Controller.state.selectedUnit);
        Assert.Equal(BGMType.BGM_M01, BgmManager.CurrentBGM);
        Assert.Equal(0, server.RequestCount);

        // back closes the window first, then leaves for the album
        Lumora.Tests.DialogTaps.Back();
        StepUntil(() => Controller.window is null, "the window closed");
        Lumora.Tests.DialogTaps.Back();
        StepUntilScene("album_local");
    }
}
