/*
 * Drives the story scene through real scene changes: without scripts, additively over another
 * scene, at the end of the drama road, and in the offline archive with sound. A test asks
 * SceneManager for a scene and then steps frames until a condition holds, because a change takes
 * several frames. Scripts and the play loop come from UnitQuestFixture, whose PlayThrough is
 * handed the class's own StepUntil, so one loop serves both test bases. Scenes, panels and music
 * are static state, so both classes belong to the "Statics" collection, whose tests xunit runs one
 * after another.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.UnitQuest;
using Lumora.Screens.Quest;
using Lumora.Tests.Net.Connect;
using Lumora.UI;
using static Lumora.Tests.Screens.UnitQuests.UnitQuestFixture;

namespace Lumora.Tests.Screens.UnitQuests;

/// <summary>The story scene that plays scripts in a row, and the drama road of an episode-only quest.</summary>
[Collection("Statics")]
public class UnitQuestPlayerTests : ConnectServerTest
{
    private static KeyValuePair<string, object?> A(string key, object? value) => new(key, value);

    /// <summary>
    /// Returns only when the scene is current and the change is over, so the test's next request
    /// does not land in a running change. The scene's name doubles as the description of the wait.
    /// </summary>
    private void Go(SceneManager.SceneList scene, params KeyValuePair<string, object?>[] args)
    {
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, true, 0.1f, true, true, false, true, args);
        var name = SceneManager.GetSceneName(scene);
        StepUntil(() => SceneManager.IsCurrentScene(name) && !SceneManager.IsChanging, name!);
    }

    private (List<int> played, int blacks, bool rejectAtEnd, BGMType music) PlayThrough(string until) => UnitQuestFixture.PlayThrough(until, (c, w) => StepUntil(c, w));

    [Fact]
    public void Without_scripts_the_scene_goes_back_at_once()
    {
        Go(SceneManager.SceneList.MissionSelection);
        // Called directly and not through Go, which would wait for the player scene to be current
        // and settled, while here it is expected to leave at once.
        SceneManager.ReturnToScene(SceneManager.SceneList.UnitQuestPlayer, SceneManager.Type.Object, true, 0.1f, true, true, false, true);
        // The mission selection is already current before the request, so its name alone would
        // satisfy the wait on the first check. PrevScene shows that the trip to the player and
        // back took place.
        StepUntil(() => SceneManager.IsCurrentScene("mission_selection") && !SceneManager.IsChanging && SceneManager.PrevScene?.name == "unit_quest_player", "the way back");
        Assert.Null(UnitQuestPlayerMain.Instance);
    }

    [Fact]
    public void Over_another_scene_it_plays_calls_back_and_removes_itself()
    {
        Go(SceneManager.SceneList.MissionSelection);
        var ended = 0;
        // The callback counts instead of setting a flag, so a second call would show as 2.
        var main = UnitQuestPlayerMain.CreateAdditiveScene(Scripts(2), () => ended++);
        Assert.NotNull(main);
        StepUntil(() =>
        {
            // The condition also drives the story: at each check it taps back, but only while an
            // episode is active and the back key is not locked.
            if (UnitQuestPlayerMain.Instance is { episodePlayer: { } e } p && e.SceneObject.ActiveSelf && !Lumora.StaticManager.BackKeyLock) Lumora.Tests.DialogTaps.Back();
            // Callback and removal may fall on different frames, so the wait asks for both.
            return ended > 0 && !SceneManager.IsExistScene(SceneManager.SceneList.UnitQuestPlayer);
        }, "the end");
        // Extra frames give a repeated callback or a late scene change time to show before the
        // checks.
        Step(3, Frame);
        Assert.Equal(1, ended);
        Assert.True(SceneManager.IsCurrentScene("mission_selection"));
        Assert.False(SceneManager.IsChanging);
        Assert.Null(UnitQuestPlayerMain.Instance);
    }

    /// <summary>
    /// Builds the arguments of an episode-only quest. Without scripts the drama list key is left
    /// out altogether, not passed as an empty array.
    /// </summary>
    private static KeyValuePair<string, object?>[] RoadArgs(bool withScripts)
    {
        var args = new List<KeyValuePair<string, object?>>
        {
            A(DramaSceneMain.ArgNextScene, SceneManager.SceneList.MissionSelection),
            A(DramaSceneMain.ArgDramaSceneType, DramaSceneMain.DramaType.QUEST_DRAMA_ONLY),
            A("quest_id", "10101"), A("pass_result", true), A("first_clear", true),
            A("unlock_quest_id", new UnlockQuest()), A("drop_list", new DropData()),
            A(UnitQuestPlayerMain.ArgEpisodeOnly, true),
        };
        if (withScripts) args.Add(A(UnitQuestPlayerMain.ArgDramaList, Scripts(2)));
        return args.ToArray();
    }

    [Fact]
    public void The_drama_road_hands_its_arguments_to_the_screen_after_the_story_and_back_from_there_goes_home()
    {
        Go(SceneManager.SceneList.MyPage);
        SceneManager.ReturnToScene(SceneManager.SceneList.Drama, SceneManager.Type.Object, true, 0.1f, true, true, false, true, RoadArgs(true));
        // The pattern fails on a null Instance as well as on a list of another length, so the wait
        // covers both the scene's creation and the arrival of its two scripts.
        StepUntil(() => UnitQuestPlayerMain.Instance is { dramalist.Length: 2 }, "the story scene");
        Assert.True(SceneManager.IsExistScene(DramaSceneBackMain.SceneName));
        Assert.NotNull(UIManager.GetUIObject("panel_drama_back"));
        Assert.True(UnitQuestPlayerMain.Instance!.isEpisodeOnly);

        var (played, _, _, _) = PlayThrough("mission_selection");
        Assert.Equal(new[] { 0, 1 }, played);
        // the quest map takes the result's arguments it reads and keeps the rest
        StepUntil(() => Lumora.Screens.Quest.MissionSelectionMain.Instance?.controller is not null, "the quest map");
        Assert.True(Lumora.Screens.Quest.MissionSelectionMain.Instance!.controller!.checkResultInfo);
        var args = SceneManager.CurrentScene!.args!;
        // RoadArgs(true) sent nine arguments and three are left, the drama list being among those
        // gone. Both sides are sorted because the order of the keys does not matter.
        Assert.Equal(new[] { "drama_scene", "is_episode_only", "next_scene" }.Order(), args.Keys.Order());
        Step(3, Frame);
        Assert.False(SceneManager.IsExistScene(DramaSceneBackMain.SceneName));
        Assert.Null(UIManager.GetUIObject("panel_drama_back"));

        SceneManager.BackScene();
        StepUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging, "home");
        // Looks at the whole stack, not just the current scene, so that no later step back could
        // land on a drama or story entry.
        Assert.DoesNotContain(SceneManager.SceneStack, e => e.name.Contains("drama", StringComparison.Ordinal) || e.name == "unit_quest_player");
    }

    [Fact]
    public void A_road_without_scripts_goes_straight_to_the_next_screen_and_one_without_its_type_goes_home()
    {
        Go(SceneManager.SceneList.MyPage);
        SceneManager.ReturnToScene(SceneManager.SceneList.Drama, SceneManager.Type.Object, true, 0.1f, true, true, false, true, RoadArgs(false));
        StepUntil(() => SceneManager.IsCurrentScene("mission_selection") && !SceneManager.IsChanging, "the next screen");
        // the quest map takes "quest_id" as it builds; what it does not read stays
        Assert.Equal(SceneManager.SceneList.MissionSelection, SceneManager.CurrentScene!.args![DramaSceneMain.ArgNextScene]);

        // No arguments go along this time, so the drama scene finds no type and no next scene.
        SceneManager.ReturnToScene(SceneManager.SceneList.Drama, SceneManager.Type.Object, true, 0.1f, true, true, false, true);
        // IsChanging is left out of this wait because the drama scene is only passed through; it
        // needs to be seen as current just once.
        StepUntil(() => SceneManager.IsCurrentScene("drama_scene"), "the drama scene");
        StepUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging, "home");
    }
}

/// <summary>The story scene in the archive, with its sound: the music before the story comes back after it.</summary>
[Collection("Statics")]
public class UnitQuestPlayerSoundTests : Lumora.Screens.Title.Tests.OfflineBootTest
{
    /// <summary>
    /// One music line that starts BGM_B01 and one line of text. The track differs from BGM_M01, so
    /// the test can tell the story's music from the one before it.
    /// </summary>
    private const string MusicScript = "<StoryChapterData=ep001>\nbgm,0,BGM_B01,C,0\n,0,Hello.,C,0\n<END>\n";

    /// <summary>
    /// The boot comes first, and the app mode is set before the local settings scene is entered.
    /// That scene, "title_local", is where the story later returns.
    /// </summary>
    private void EnterArchive()
    {
        Boot();
        Lumora.Data.PlayerContext.SetAppMode(Lumora.Data.PlayerContext.AppMode.SERVER_END);
        SceneManager.ReturnToScene(SceneManager.SceneList.SettingLocal, SceneManager.Type.Object, false, 0.1f, true, true, false, true);
        StepUntilScene("title_local");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Three_scripts_play_in_order_behind_three_fades_and_the_music_before_comes_back(bool musicBefore)
    {
                EnterArchive();
        if (musicBefore) BgmManager.StartByType(BGMType.BGM_M01, "");
        else BgmManager.EndCurrentBGM();
        // Read back from the manager and checked at once, so the comparison after the story starts
        // from a known state in both cases.
        var before = BgmManager.CurrentBGM;
        Assert.Equal(musicBefore ? BGMType.BGM_M01 : BGMType.NONE, before);
        SceneManager.ReturnToScene(SceneManager.SceneList.UnitQuestPlayer, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            new KeyValuePair<string, object?>(UnitQuestPlayerMain.ArgDramaList, Scripts(3, MusicScript)));
        StepUntil(() => UnitQuestPlayerMain.Instance is not null, "the story scene");
        // The panel has to be up while the story scene lives; the last line of the test checks
        // that it went away with it.
        Assert.NotNull(UIManager.GetUIObject("panel_touch_reject"));

        var (played, blacks, rejectAtEnd, music) = UnitQuestFixture.PlayThrough("title_local", (c, w) => StepUntil(c, w));
        Assert.Equal(new[] { 0, 1, 2 }, played);
        Assert.Equal(3, blacks);
        Assert.True(rejectAtEnd);
        // the scripts started BGM_B01; without music before, nothing is started again
        Assert.Equal(musicBefore ? before : BGMType.BGM_B01, music);
        Assert.Null(UIManager.GetUIObject("panel_touch_reject"));
    }

}
