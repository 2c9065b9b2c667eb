using Lumora.Api;
using Lumora.Battle.Tests;
using Lumora.Data;
using Lumora.Screens.Events;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Events;

/// <summary>The defeat screens' tests against the loopback sample game: they start on home, in English, and enter the defeat menu with its hub.</summary>
public abstract class DefeatServerTest : ConnectServerTest
{
    protected SampleGame Game = null!;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        Game = SampleGame.Install(Server);
        // the server names the event's forces in the language the player plays in
        Game.Language = SampleGame.English;
        ParamFixtures.StoreSampleSet();
        PlayerContext.userID = ArenaMode.PlayerUserId;
        Localization.Language = "English";
        GoHome();
    }

    protected void GoHome()
    {
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.1f, true, true, false, true, null);
        StepUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging, "home");
        StepUntilIdle();
        Step(5);
        while (ShownDialog() is not null) TapDialogButton();
    }

    /// <summary>The defeat menu's road from home's defeat button: the menu loads the hub beside it and draws its enemies (not when the event is refused).</summary>
    protected DefeatEventData EnterDefeat(bool drawn = true)
    {
        Taps.Tap(Lumora.Screens.Home.MyPageMain.Instance!.View.battleDefeat);
        StepUntil(() => SceneManager.IsCurrentScene("defeat_menu") && !SceneManager.IsChanging, "the defeat menu");
        if (drawn) StepUntil(() => DefeatMenuMain.Instance?.IsWaitingForPlayer == true, "the defeat menu's enemies");
        StepUntilIdle();
        Step(2);
        return DefeatEventData.Instance!;
    }

    protected static SSvGekitaiEventDetail DetailOf(int id) => DefeatEventData.Instance!.EventResponse!.detail_list!.First(d => d.detail_base!.detail_id == id);
}
