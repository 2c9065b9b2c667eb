using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Debug;
using Lumora.UI;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>
/// The sale screen's one-time word (<see cref="TutorialOpenMain.OpenType.Sell"/>) on a player's first visit after the
/// tutorial: the tutorial finished from the debug list against the sample game, home, the main menu's units and their
/// sale, the guide's word read on, the screen's controls back.
/// </summary>
[Collection("Statics")]
public class SaleWordTests
{
    [Fact]
    public void The_first_visit_to_the_sale_shows_the_guide_s_word_once_and_then_the_screen_takes_taps()
    {
        using var run = new DebugSceneRun("tutorial_debug", server: true);
        Walk(run);
        Assert.True(TutorialOpenMain.LoadFlag(TutorialOpenMain.OpenType.Sell));
    }

    // in the run's language
    private static string Word => GuidedQuestSelectTests.FirstWords(TutorialOpenMain.textPrefix + "sell");

    /// <summary>From the debug list to the sale's word read and gone.</summary>
    internal static void Walk(DebugSceneRun run)
    {
        Home(run);
        TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.Sell, false);
        // the main menu, its units, their sale
        // home's own menu button
        SceneObject? Open() => new[] { SceneObject.Find("btn_launcher"), Launcher.Manager.Instance?.m_btnOpenMenuSmall }
            .FirstOrDefault(b => b is { ActiveInHierarchy: true } && Taps.Refusal(b, out _) is null);
        Assert.True(run.RunUntil(() => Open() is not null, () =>
        {
            if (UIManager.GetPeekDialog() is { } d && d.IsAlive() && !d.IsTweenPlaying && !DialogTaps.Busy()) DialogTaps.Close(d);
        }), "no menu button: " + Launcher.Manager.Instance?.m_btnOpenMenu?.ActiveInHierarchy + " " + (Launcher.Manager.Instance?.m_btnOpenMenu is { } m ? Taps.Refusal(m, out _) : "none") + TapScript.TextAreas(run.Host.DrawList));
        Taps.Tap(Open()!);
        Assert.True(run.RunUntil(() => Launcher.UnitSubMenu.Instance?.m_btnSell is { ActiveInHierarchy: true } b && Taps.Refusal(b, out _) is null, () =>
        {
            if (Launcher.Manager.Instance?.m_btnUnit is { ActiveInHierarchy: true } u && Taps.Refusal(u, out _) is null) Taps.Tap(u);
        }), "no sale in the menu: " + TapScript.TextAreas(run.Host.DrawList));
        Taps.Tap(Launcher.UnitSubMenu.Instance!.m_btnSell!);
        Assert.True(run.RunUntil(() => TutorialMenuBase.Instance is TutorialOpenMain && run.Drawn(Word)), "no word on the sale: " + SceneManager.CurrentScene?.name);
        ReadOn(run);
    }

    // the tutorial finished from the debug list, home with the login's news and notices closed
    private static void Home(DebugSceneRun run)
    {
        Assert.True(run.RunUntil(() => run.Drawn(TutorialDebugMain.FinishLabel)));
        run.RunFrames(2);
        run.TapWidget(TutorialDebugMain.FinishLabel);
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging && !TutorialManager.IsTutorial, () =>
        {
            // the login's news and notices closed as a player closes them
            if (UIManager.GetPeekDialog() is { } d && d.IsAlive() && !d.IsTweenPlaying && !DialogTaps.Busy()) DialogTaps.Close(d);
        }), "not home: " + SceneManager.CurrentScene?.name + " " + TapScript.TextAreas(run.Host.DrawList));
    }

    /// <summary>From the debug list to the unit menu's word (the sale's button and its campaign under it) read and gone.</summary>
    internal static void WalkUnitMenu(DebugSceneRun run)
    {
        Home(run);
        TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.UnitTop, false);
        var word = GuidedQuestSelectTests.FirstWords(TutorialOpenMain.textPrefix + "unit_top");
        Assert.True(run.RunUntil(() => TutorialMenuBase.Instance is TutorialOpenMain && run.Drawn(word), () =>
        {
            if (UIManager.GetPeekDialog() is { } d && d.IsAlive() && !d.IsTweenPlaying && !DialogTaps.Busy()) DialogTaps.Close(d);
            else if (SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging && SceneObject.Find("btn_robot") is { ActiveInHierarchy: true } units && Taps.Refusal(units, out _) is null) Taps.Tap(units);
        }), "no word on the unit menu: " + SceneManager.CurrentScene?.name);
        ReadOn(run);
    }

    // read as a player reads it, a page a second, till the overlay has gone
    private static void ReadOn(DebugSceneRun run)
    {
        var n = 0;
        Assert.True(run.RunUntil(() => TutorialMenuBase.Instance is null, () =>
        {
            if (++n % 30 == 0 && SceneObject.Find("tap_area") is { ActiveInHierarchy: true } page && Taps.Refusal(page, out _) is null) Taps.Tap(page);
        }), "the word stayed: " + TapScript.TextAreas(run.Host.DrawList));
    }
}
