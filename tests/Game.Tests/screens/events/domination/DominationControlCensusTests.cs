using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Menu;
using Lumora.Tests;
using Lumora.Tests.Screens.Quest;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using Mode = Lumora.Data.DominationBattleMode;

namespace Lumora.Screens.Events.Tests;

/// <summary>
/// The domination screen in each mode as a player meets it on the loopback sample game: the map, a base's detail on
/// both its tabs, closed by its close and by the back key, and the screen's own back and the back key home. On each,
/// once it stands, every control a tap reaches acts when tapped (the road walked afresh where a tap left it), and each
/// road ends on a screen that takes taps.
/// </summary>
[Collection("Statics")]
public class DominationControlCensusTests : SampleQuestMapTest
{
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        AsSamplePlayer();
        Localization.Language = "English";
    }

    private static DominationMain Main => DominationMain.Instance!;

    // every control at each point of the road acts when tapped, the road walked afresh on a new start where a tap left
    private void AssertRoadActs(Action<Action<string>> road) => ControlCensus.AssertRoadActs(StartAgain, road, () => StepSeconds(Frame), () => Server.Requests.Count);

    // the map stands: its state waits for a tap, nothing covers it and the first base takes a tap
    private void AssertMapTakesTaps(string where, Action<string> census)
    {
        StepUntil(() => DominationMain.Instance is { CurrentState: DominationMain.State.WaitTap } m && !m.objRejectPanel.IsAlive() && !DialogTaps.Busy()
            && !SceneManager.IsChanging, where + ": the map waiting for a tap");
        // a term's first list reports the stages it passed over
        if (SceneObject.Find("panel_new_challenge_reward")?.GetComponent<DominationSkipWindow>() is { } skip)
        {
            StepUntil(() => !skip.IsOpening && Taps.Refusal(skip.m_CloseButton!.SceneObject, out _) is null, "the skip notice open");
            census(where + ": the skip notice");
            Taps.Tap(skip.m_CloseButton);
            StepUntil(() => SceneObject.Find("panel_new_challenge_reward") is null, "the skip notice closed");
        }
        Main.map!.SetFocusPoint(0, 0);
        StepUntil(() => Taps.Find("BasePoint_0") is { } p && Taps.Refusal(p, out _) is null, where + ": the first base taking a tap");
        census(where);
    }

    private void AssertHomeTakesTaps(string where, Action<string> census)
    {
        StepUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging && !DialogTaps.Busy()
            && Taps.Find("btn_presentbox") is { } b && Taps.Refusal(b, out _) is null, where + ": home taking a tap");
        census(where);
    }

    private DominationDetailView OpenBase(int index)
    {
        Main.map!.SetFocusPoint(index, 0);
        Step(2);
        Taps.Tap("BasePoint_" + index);
        StepUntil(() => Main.detailWin is { IsTouchRejectInternal: false } && !DialogTaps.Busy(), "the detail open");
        return Main.detailWin!;
    }

    [Theory]
    [InlineData(Mode.NORMAL, false)]
    [InlineData(Mode.NORMAL, true)]
    [InlineData(Mode.ARENA, false)]
    [InlineData(Mode.ARENA, true)]
    public void The_map_and_a_base_s_detail_on_both_tabs_have_every_control_acting_and_each_back_ends_on_a_screen_taking_taps(Mode mode, bool byBackKey) => AssertRoadActs(census =>
    {
        GoHome();
        SceneManager.ChangeScene("domination_challenge", SceneManager.Type.Object, true, 0.1f, true, false, false, true,
            new KeyValuePair<string, object?>("battle_mode", mode));
        StepUntil(() => SceneManager.IsCurrentScene("domination_challenge") && !SceneManager.IsChanging, "the domination screen");
        AssertMapTakesTaps("the map", census);

        var detail = OpenBase(0);
        census("a base's detail");
        Taps.Tap(detail.tabTeamInfo);
        StepUntil(() => detail.rootTeamInfo is { ActiveInHierarchy: true } && !DialogTaps.Busy() && !Main.detailWin!.IsTouchRejectInternal, "the clear teams' tab");
        census("the detail's clear teams");
        Taps.Tap(detail.tabQuestInfo);
        StepUntil(() => detail.rootQuestInfo is { ActiveInHierarchy: true }, "the quest tab");
        if (byBackKey) Taps.Back();
        else Taps.Tap(detail.windowBase!.m_CloseButton);
        StepUntil(() => Main.detailWin is null || !Main.detailWin.SceneObject.ActiveInHierarchy, "the detail closed");
        AssertMapTakesTaps("after the detail", census);

        if (byBackKey) Taps.Back();
        else Taps.Tap(MenuBarManager.Current!.backBtn);
        AssertHomeTakesTaps("home after the domination screen", census);
    });

}
