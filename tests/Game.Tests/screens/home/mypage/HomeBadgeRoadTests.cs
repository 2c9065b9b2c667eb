/*
 * Walks from home into another scene and back by taps, and checks after each arrival that the
 * lottery badge and beginner banner agree with the sample game's state. The constructor loads the
 * mission table first, because both the banner and the expected result depend on it. Each test
 * compares once on the first arrival, makes its change, then uses BackHome and compares again, so
 * a stale drawing shows up as a mismatch. The data context and scene controllers are static, hence
 * the Statics collection, whose tests xUnit does not run in parallel with one another.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Gacha;
using Lumora.Screens.Quest;
using Lumora.TestServer;
using Lumora.Tests;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Home.Tests;

/// <summary>
/// Roads that change what a home badge or banner is drawn from, walked by taps away from home and back: each time
/// home is drawn again, its lottery badge and beginner banner read what the sample game's store says.
/// </summary>
[Collection("Statics")]
public class HomeBadgeRoadTests : HomeTest
{
    public HomeBadgeRoadTests()
    {
        var table = new GameGetBaseDataMissionResponse();
        ServerAnswerReader.Read(table, File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "masterdata", "GetBaseDataMission.json")));
        DataContext.StoreBaseDataMission(table);
    }

    private static MyPageView View => Home.View;

    // What the store derives for home, drawn as the screen draws it: the lottery badge's word while a free draw is
    // open, the first beginner mission not yet claimed.
    private void AssertHomeFollowsTheStore(string road)
    {
        var badge = View.gashaNotificationInfo;
        // A badge that is gone or hidden reads as an empty string, so one comparison covers both
        // whether it is shown and what it says.
        var drawnBadge = badge.obj.IsAlive() && badge.obj!.ActiveInHierarchy ? Drawn.Text(badge.label) : "";
        Assert.True((Game.ShopMode.FreeDrawsOpen > 0 ? View.gashaNotificationText : "") == drawnBadge,
            $"after {road} the lottery badge reads \"{drawnBadge}\" with {Game.ShopMode.FreeDrawsOpen} free draws open");
        // the store's first open beginner mission, by the master's order: not received, and every mission that
        // releases it received
        var missions = DataContext.missionBase ?? [];
        // A mission lists in r_id1 to r_id3 the missions it releases, so the search runs backwards
        // from the id. All is true for an empty sequence, which leaves a mission that nobody
        // releases open from the start.
        bool Released(int id) => missions.Where(m => m is not null && (m.r_id1 == id || m.r_id2 == id || m.r_id3 == id)).All(m => Game.ClaimedMissions.Contains(m!.m_id));
        // With nothing left to claim this is null, which equals the null of a hidden banner in the
        // comparison below.
        var open = missions.FirstOrDefault(m => m is { mtype: BeginnerMission.MissionType } && !Game.ClaimedMissions.Contains(m.m_id) && Released(m.m_id))?.m_id;
        var banner = View.BeginnerMissionCtrl?.GetComponent<BeginnerMission.Controller>();
        var shown = banner is not null && banner.SceneObject.ActiveInHierarchy ? banner.Mission : null;
        Assert.True(open == shown?.m_id, $"after {road} the beginner banner shows mission {shown?.m_id}, the store's first open one is {open}");
        // and it draws that mission's words
        if (shown is not null) Assert.Equal(shown.topic, Drawn.Text(banner!.m_missionTxtLabel));
    }

    private void BackHome()
    {
        StepUntil(() => !SceneManager.IsChanging && !DialogTaps.Busy(), "the screen settled");
        Frames(20);
        Input.Back();
        // Being on my_page is not enough: step 13 is the last of the pop-up chain, so waiting for
        // it keeps the badge from being read while home is still working through its windows.
        StepUntil(() => SceneManager.IsCurrentScene("my_page") && MyPageController.Instance is { } c && c.ChainSteps.Contains(13) && !SceneManager.IsChanging,
            "home again");
        Frames(5);
    }

    [Fact]
    public void After_the_free_draw_home_s_lottery_badge_follows_the_store()
    {
        EnterHome();
        StepUntilBuilt();
        Frames(2);
        AssertHomeFollowsTheStore("the first arrival");
        Taps.Tap(View.gashaBtn);
        StepUntil(() => GashaMenuMain.Instance?.m_panel is { m_is_btn_enable: true }, "the lottery panel");
        var panel = GashaMenuMain.Instance!.m_panel!;
        var item = panel.SceneObject.GetComponentsInChildren<GashaMenuButtonItem>().First(b => b.m_gasha_info?.id == 1001 && b.SceneObject.ActiveInHierarchy);
        Taps.Tap(item.m_btn);
        Frames(15);
        DialogTaps.Right(TopDialog());
        StepUntil(() => GashaMenuAnimationPlayer.m_instance is { m_is_anim_playing: true }, "the presentation");
        // The draw counts as finished once no request is pending and the panel's buttons work
        // again. Each pass steps one frame and then handles one obstacle, an open card detail
        // first, then a dialog that has stopped moving, then the presentation's own finish or end
        // button. The 4000 frame limit ends a presentation that hangs.
        for (var i = 0; i < 4000 && (panel.m_gasha_requesting is not null || !panel.m_is_btn_enable); i++)
        {
            Frames(1);
            if (CardDetailManager.Instance is { } detail) detail.Close();
            else if (TopDialog() is { IsTweenPlaying: false } d) DialogTaps.Center(d);
            else if (GashaMenuAnimationPlayer.m_instance is { } p && p.IsAlive())
            {
                if (p.m_coli_finish is { } f && f.SceneObject.ActiveInHierarchy) Taps.Tap(f);
                else if (p.m_combo_btn_end is { } e && e.SceneObject.ActiveInHierarchy) Taps.Tap(e);
            }
        }
        // Proves that the draw used up the last free one; otherwise the check after the return
        // would only compare an unchanged badge.
        Assert.Equal(0, Game.ShopMode.FreeDrawsOpen);
        BackHome();
        AssertHomeFollowsTheStore("the free draw");
    }

    [Fact]
    public void After_a_beginner_prize_is_received_from_the_banner_home_follows_the_store_then_and_when_drawn_again()
    {
        // Marks the quest behind the first beginner mission as done, so the tap on the banner
        // claims the prize instead of jumping to the mission selection.
        Game.Quests[10101].Status = 1;
        EnterHome();
        StepUntilBuilt();
        Frames(2);
        AssertHomeFollowsTheStore("the first arrival");
        var banner = View.BeginnerMissionCtrl!.GetComponent<BeginnerMission.Controller>()!;
        Taps.Tap(banner.m_missionBtnListener);
        // The walk asks for waits in seconds; they are rounded to whole frames, with at least one
        // so that a very short wait still moves time on.
        Quest.Tests.PresentationWalk.TapThrough(s => Frames(Math.Max(1, (int)MathF.Round(s / Frame))));
        Frames(5);
        AssertHomeFollowsTheStore("the prize received from the banner");
        // The first check saw the banner refreshed in place; this trip makes home draw it again
        // from the stored state.
        Taps.Tap(View.robotBtn);
        StepUntil(() => SceneManager.IsCurrentScene("unit_menu") && !SceneManager.IsChanging, "the unit menu");
        BackHome();
        AssertHomeFollowsTheStore("the unit menu and back");
    }
}
