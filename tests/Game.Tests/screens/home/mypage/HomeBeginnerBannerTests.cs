using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Net;
using Lumora.TestServer;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.Screens.Quest.Tests;
using Lumora.Tests;

namespace Lumora.Screens.Home.Tests;

/// <summary>The beginner mission banner on the home the sample game serves: shown from the home's own build, tapped there.</summary>
[Collection("Statics")]
public class HomeBeginnerBannerTests : HomeTest
{
    public HomeBeginnerBannerTests()
    {
        // entered straight, past the title's download: the mission table the server serves, read as that download reads it
        var table = new GameGetBaseDataMissionResponse();
        ServerAnswerReader.Read(table, File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "masterdata", "GetBaseDataMission.json")));
        DataContext.StoreBaseDataMission(table);
    }

    private static BeginnerMission.Controller? Banner =>
        Home.View.BeginnerMissionCtrl?.GetComponent<BeginnerMission.Controller>();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_home_shows_its_first_beginner_mission_and_a_tap_jumps_or_claims(bool achieved)
    {
        if (achieved) Game.Quests[10101].Status = 1;
        EnterHome();
        StepUntilBuilt();
        Frames(2);
        var banner = Banner!;
        Assert.Equal("エピソード1-1をクリア", Drawn.Text(banner.m_missionTxtLabel));
        Assert.Equal(achieved, banner.m_clearSprite!.SceneObject.ActiveInHierarchy);
        if (achieved)
        {
            // the done mark says so: a plain plate alone tells the player nothing
            Assert.Equal(Captions.Expected(StatusMissionTemplates.ClearWordKey), Drawn.Text(banner.m_clearSprite));
            var word = banner.m_clearSprite.SceneObject.GetComponentInChildren<Lumora.Widgets.UILabel>();
            Assert.Equal(0f, Drawn.Overrun(word, banner.m_clearSprite));
        }
        Assert.Same(banner, BeginnerMission.Controller.Instance);

        Taps.Tap(banner.m_missionBtnListener);
        if (!achieved)
        {
            // the mission is done in the story: the jump goes to the mission selection's story tab
            Assert.True(SceneManager.IsNextScene("mission_selection"), SceneManager.NextScene?.name);
            Assert.Equal(QuestTabType.STORY, SceneManager.NextScene!.args!["tab_type"]);
            return;
        }
        var seen = PresentationWalk.TapThrough(s => Frames(Math.Max(1, (int)MathF.Round(s / Frame))));
        Assert.Contains("reward 1/10010001 x1", seen);
        Assert.Contains(4001, Game.ClaimedMissions);
        // refreshed with the next mission, and home takes taps again
        Frames(2);
        Assert.Equal("エピソード1-2をクリア", Drawn.Text(banner.m_missionTxtLabel));
        Assert.False(Home.View.AllButtonGuard);
        Taps.Tap(Home.View.presentboxBtn);
        Assert.True(SceneManager.IsNextScene("present_box"), SceneManager.NextScene?.name);
    }

    /// <summary>At 4:3, 16:9 and 21:9 the banner is drawn clear of the pilot's picture (where it stands, loaded or not) and of the player's and currency plates.</summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1136, 640)]
    [InlineData(1680, 720)]
    public void The_banner_keeps_off_the_pilot_s_picture_and_the_top_plates(int width, int height)
    {
        Engine.Screen.Current.SetSize(width, height);
        EnterHome();
        StepUntilBuilt();
        Frames(2);
        var face = Drawn.Placed(Banner!.m_missionBtnListener!.GetComponent<Lumora.Widgets.UISprite>())?.Box;
        Assert.True(face is not null, "the banner is not drawn");
        var top = Home.View.SceneObject.GetComponentsInChildren<Lumora.Widgets.UISprite>(false)
            .Where(p => p.SceneObject.Name is "spr_player_plate" or "spr_money_plate").ToList();
        Assert.Equal(2, top.Count);
        foreach (var (name, widget) in top.Select(p => (p.SceneObject.Name, (Lumora.Widgets.UIWidget)p)).Append(("the pilot's picture", Home.View.Pilot!)))
        {
            // the picture stands where its frame is, loaded or not
            Rect? box = widget is Lumora.Widgets.UITexture ? Drawn.Frame(widget) : Drawn.Placed(widget)?.Box;
            Assert.True(box is not null, name + " is not drawn");
            Assert.True(Boxes.Common(face!.Value, box!.Value) is null, $"at {width}x{height} the banner at {face} is drawn over {name} at {box}");
        }
    }

    [Fact]
    public void An_account_without_beginner_missions_shows_no_banner()
    {
        Game.HomeExtra["mission_list"] = new JsonArray();
        EnterHome();
        StepUntilBuilt();
        Frames(2);
        Assert.False(Banner!.SceneObject.ActiveInHierarchy);
        Assert.Equal("", Drawn.Text(Banner.m_missionTxtLabel));
        Assert.Null(BeginnerMission.Controller.Instance);
    }
}
