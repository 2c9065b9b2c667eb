/*
 * Walks a player's road from the guild top into the arena menu and back, calling a census action
 * at every stop. The theory hands that road to ControlCensus.AssertRoadActs along with StartAgain,
 * a one-frame step and CallsMade. Road boots, enters the menu, opens and closes the information
 * window, switches to the log tab and leaves. Each stop is waited for before its census, because
 * the scenes are reached through static instances that change as frames are stepped.
 */
using System.Text.Json.Nodes;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Title.Tests;
using Lumora.Tests;
using Lumora.Tests.Screens.Home;
using Lumora.TestServer;
using Lumora.Widgets;
using SL = Lumora.SceneManager.SceneList;
using TabType = Lumora.Screens.Social.GuildPvPMenuView.TabType;

namespace Lumora.Screens.Social.Tests;

/// <summary>
/// The guild war's arena menu as a player meets it from the own guild's top on the loopback sample game: the
/// opponents, the information window, the log; then the back key or the menu's own back to the top. On each, once
/// it stands, every control a tap reaches acts, and each road ends on a screen that takes taps.
/// </summary>
[Collection("Statics")]
public class GuildArenaControlCensusTests : SampleGameBootTest
{
    /// <summary>
    /// Read afresh on each use, so it follows the menu scene now standing; it throws while there is
    /// none.
    /// </summary>
    private static GuildPvPMenuView View => GuildPvPMenuMain.Instance!.view!;

    private void MenuTakesTaps(string where, Action<string> census)
    {
        // The controller pattern comes first, since View dereferences the instance and would throw
        // before the menu exists. The information button stands for the whole menu: no refusal on
        // it means taps get through.
        StepUntil(() => GuildPvPMenuMain.Instance?.controller is { seqMode: GuildPvPMenuController.Mode.Select } && !SceneManager.IsChanging
            && !DialogTaps.Busy() && Taps.Refusal(View.infoBtn!.SceneObject, out _) is null, where + ": the arena menu taking a tap");
        census(where);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_opponents_the_information_and_the_log_have_every_control_acting_and_each_back_ends_on_a_screen_taking_taps(bool byBackKey) =>
        ControlCensus.AssertRoadActs(StartAgain, census => Road(byBackKey, census), () => Frames(1), CallsMade);

    private void Road(bool byBackKey, Action<string> census)
    {
        // Seeded ahead of the boot, so the log tab has a row whose controls the census can reach.
        Game.SocialMode.AddGuildArenaLog(new JsonObject
        {
            ["logid"] = 7, ["user_id"] = 20001, ["name"] = "Rook", ["rank"] = 3, ["rslt"] = 1, ["ts"] = "2026/12/01 10:00",
        }, new JsonObject());
        BootOnline();
        PlayerContext.userID = SampleGame.UserId;
        EnterUnitMenu();
        GuildScenes.Change(SL.GuildMenu);
        StepUntil(() => GuildMain.Instance?.controller is not null && !SceneManager.IsChanging, "the top");
        GuildMain.Instance!.controller!.OnGuidPvPMainMenuBtn();
        MenuTakesTaps("the opponents", census);

        Taps.Tap(View.infoBtn);
        // Being active is not enough: the window must also have finished opening, and no dialog
        // may be busy.
        StepUntil(() => View.infoWin.win is { IsOpening: false } w && w.SceneObject.ActiveInHierarchy && !DialogTaps.Busy(), "the information");
        census("the information");
        Taps.TapBeside(View.InfoMsk);
        // The negated pattern accepts a missing window object as well as an inactive one.
        StepUntil(() => View.infoWin.obj is not { ActiveInHierarchy: true }, "the information closed");
        MenuTakesTaps("after the information", census);

        View.tglLog!.Set(true);
        MenuTakesTaps("the log", census);
        // Checked after the census, so the log tab must still be the current one once that has
        // run.
        Assert.Equal(TabType.Log, View.CurrentType);

        StepUntil(() => !StaticManager.BackKeyLock, "the back key free");
        if (byBackKey) DialogTaps.Back(GuildPvPMenuMain.Instance);
        else Taps.Tap(View.menu_bar!.backBtn);
        // One listener under the guild top that refuses no tap is enough to end the wait.
        StepUntil(() => GuildMain.Instance?.controller is not null && !SceneManager.IsChanging && !DialogTaps.Busy()
            && GuildMain.Instance.view is { } top && top.SceneObject.GetComponentsInChildren<UIEventListener>(false).Any(l => Taps.Refusal(l.SceneObject, out _) is null),
            "the guild top taking a tap: " + SceneManager.CurrentScene?.name + " top " + (GuildMain.Instance?.controller is not null) + " busy " + DialogTaps.Busy()
            + " " + string.Join("; ", (GuildMain.Instance?.view?.SceneObject.GetComponentsInChildren<UIEventListener>(false) ?? []).Take(3).Select(l => Taps.Path(l.SceneObject) + " " + Taps.Refusal(l.SceneObject, out _))));
        census("the guild top after the arena menu");
    }
}
