/*
 * Runs the scene changer through whole changes and checks what remains afterwards: the current
 * scene, the back stack, the additive scenes, the quit dialog and the counters in Services. A
 * change request only sets the next scene, so most tests call SettleChange to carry it out before
 * they assert, while dialogs and removed objects are checked after a Step. The changer's state is
 * static, so call order matters within a test: BackScene walks a stack built by the earlier GoTo
 * and StackScene calls. The second class begins with a level load instead and checks which objects
 * and which scene that load leaves in place.
 */
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Tests.Core;

public class SceneManagerTests : SceneFlowTest
{
    /// <summary>
    /// The inequality in the loop demands exactly one of two things: an ordinary name must have a
    /// template, and a developer name must have none while the debug switch is off. A listed name
    /// without a template therefore fails unless IsDeveloperScene knows it, and the name is printed
    /// as the failure message.
    /// </summary>
    [Fact]
    public void Every_scene_of_the_list_has_a_template_and_a_change_to_it_shows_its_name()
    {
        // the developers' scenes exist only behind the debug switch
        foreach (var name in SceneManager.TemplateSceneNames)
            Assert.True(Resources.Exists(SceneManager.PATH, name) != SceneManager.IsDeveloperScene(name), name);
        Assert.Contains("re_download", SceneManager.TemplateSceneNames);
        Assert.Contains("in_app_purchase_init", SceneManager.TemplateSceneNames);
        // Names without a screen and names built in code must stay out of the template list as
        // well as lack a template; adding one of them to TemplateSceneNames would also break the
        // loop above.
        foreach (var name in SceneManager.ScreenlessSceneNames.Concat(SceneManager.CodeBuiltSceneNames))
        {
            Assert.DoesNotContain(name, SceneManager.TemplateSceneNames);
            Assert.False(Resources.Exists(SceneManager.PATH, name), name);
        }

        SceneManager.ReturnToScene(SceneManager.SceneList.UnitCardList, SceneManager.Type.Object, true, 0.3f);
        Assert.True(SettleChange());
        var root = SceneManager.CurrentSceneObject!;
        Assert.Equal("unit_card_list", root.Name);
        var placeholder = root.GetComponent<ScenePlaceholder>()!;
        // Comparing the whole list means the fade-in message must arrive exactly once and alone; a
        // second delivery would fail here too.
        Assert.Equal(new[] { SceneManager.MessageCompleteFadein }, placeholder.Received);
        Assert.NotNull(DrawList.Current.FindText("unit_card_list"));
        Assert.NotNull(DrawList.Current.FindText("version " + Application.Version));
    }

    [Fact]
    public void Leaving_a_stacking_scene_forward_stacks_it_and_a_back_move_does_not()
    {
        // The scene being left is what gets stacked, so after From and then To the stack holds
        // From alone, and To is nowhere on it.
        GoTo(From);
        GoTo(To);
        Assert.Equal(new[] { From }, SceneManager.SceneStack.Select(s => s.name));

        // The back move takes From off the stack and does not push To in its place, which is why
        // the stack ends up empty rather than holding To.
        SceneManager.BackScene(0f, false, null);
        Assert.True(SettleChange());
        Assert.True(SceneManager.IsCurrentScene(From));
        Assert.Empty(SceneManager.SceneStack);
    }

    [Fact]
    public void A_scene_entered_without_the_stack_flag_is_not_stacked_when_left()
    {
        // The flag belongs to the record of the scene being entered and takes effect when that
        // scene is left, so it is given here and not on the move to To.
        GoTo(From, stack: false);
        GoTo(To);
        Assert.DoesNotContain(SceneManager.SceneStack, s => s.name == From);
    }

    [Fact]
    public void The_back_walk_drops_entries_equal_to_the_current_scene_and_goes_to_the_first_different_one()
    {
        GoTo(From);
        // Other lies beneath entries for From, the current scene. The walk has to discard those
        // before it reaches a scene that differs.
        SceneManager.StackScene(new SceneManager.Scene(Other, SceneManager.Type.Object, true));
        SceneManager.StackScene(SceneManager.CurrentScene);
        SceneManager.StackScene(new SceneManager.Scene(From, SceneManager.Type.Object, true));

        // Other was stacked without arguments, so the value read below can only come from the
        // arguments handed to BackScene.
        SceneManager.BackScene(0f, false, new[] { Arg("from_back", 1) });
        Assert.True(SettleChange());
        Assert.True(SceneManager.IsCurrentScene(Other));
        Assert.Equal(1, SceneManager.CurrentScene!.args!["from_back"]);
    }

    [Fact]
    public void A_back_walk_with_an_empty_stack_or_only_the_current_scene_does_nothing()
    {
        GoTo(From, stack: false);
        // Clears whatever GoTo may have stacked, so that the walk really starts with nothing.
        SceneManager.ClearStackScene();
        SceneManager.BackScene();
        Assert.False(SceneManager.IsChanging);

        // The only entry equals the current scene, so the walk uses it up and finds no target.
        // IsBackScene is false afterwards because the entry is gone, unlike the title entry, which
        // stays when the walk reaches it.
        SceneManager.StackScene(SceneManager.CurrentScene);
        SceneManager.BackScene();
        Assert.False(SceneManager.IsChanging);
        Assert.False(SceneManager.IsBackScene);
        Assert.True(SceneManager.IsCurrentScene(From));
    }

    [Fact]
    public void A_back_walk_that_meets_the_drama_end_goes_to_my_page_with_an_empty_stack()
    {
        GoTo(From);
        // The title lies under the drama end, so the drama end must stop the walk first; going one
        // entry further would open the quit dialog instead of my page.
        SceneManager.StackScene(new SceneManager.Scene("title", SceneManager.Type.Object, true));
        SceneManager.StackScene(new SceneManager.Scene("drama_scene_end", SceneManager.Type.Object, true));

        SceneManager.BackScene();
        // The stack is already empty here, before the change has run. The move to my page then
        // counts as a forward one and stacks From, which is the entry seen at the end.
        Assert.False(SceneManager.IsBackScene);
        Assert.True(SceneManager.IsNextScene("my_page"));
        Assert.True(SettleChange());
        Assert.True(SceneManager.IsCurrentScene("my_page"));
        Assert.Equal(1, Services.Purges); // the drama end's way back releases resources
        // my page was left by nothing yet; the scene that was current is stacked
        Assert.Equal(From, SceneManager.PeekScene!.name);
    }

    [Fact]
    public void A_back_walk_that_reaches_the_title_opens_the_quit_dialog_and_keeps_the_entry()
    {
        GoTo(From);
        SceneManager.StackScene(new SceneManager.Scene("title", SceneManager.Type.Object, true));
        SceneManager.BackScene();
        Step();

        // Reaching the title asks the player instead of changing scene. The entry stays on top, so
        // another back action meets the title again.
        Assert.NotNull(StaticManager.QuitDialogObject);
        Assert.False(SceneManager.IsChanging);
        Assert.Equal("title", SceneManager.PeekScene!.name);
    }

    [Fact]
    public void The_back_action_on_my_page_opens_the_quit_dialog_and_a_second_one_closes_it()
    {
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0f, false, false, false, false);
        Assert.True(SettleChange());
        // Gives the walk a valid target, to show that my page does not use it: the back action
        // opens the dialog even though From could be returned to.
        SceneManager.StackScene(new SceneManager.Scene(From, SceneManager.Type.Object, true));

        SceneManager.BackScene();
        Step();
        Assert.NotNull(StaticManager.QuitDialogObject);
        Assert.False(SceneManager.IsChanging);

        // With the dialog open, the same call closes it. The dialog is looked for only after 30
        // steps, and the stacked From is still not entered.
        SceneManager.BackScene();
        Step(30);
        Assert.Null(StaticManager.QuitDialogObject);
        Assert.True(SceneManager.IsCurrentScene("my_page"));
    }

    [Fact]
    public void Child_scenes_go_with_the_screen_they_are_attached_to()
    {
        GoTo(From);
        var waiting = SceneManager.LoadAdditiveWithAttachCurrentScene(SceneManager.SceneList.Waiting);
        var box = SceneManager.LoadAdditiveWithAttachCurrentScene(SceneManager.SceneList.PresentBox);
        var detached = SceneManager.LoadAdditiveWithAttachCurrentScene(SceneManager.SceneList.UnitCardList);
        // Detaching only cuts the tie to the current screen. The object stays under the additive
        // parent, so the child count is still three.
        SceneManager.DetachScene(SceneManager.SceneList.UnitCardList);
        Assert.Equal(3, SceneManager.AdditiveSceneObject!.Transform.ChildCount);
        Assert.True(SceneManager.IsExistScene(SceneManager.SceneList.PresentBox));

        // Leaving From destroys the two scenes still attached to it, while the detached one
        // survives and can still be found by name.
        GoTo(To);
        Assert.False(waiting.IsAlive());
        Assert.False(box.IsAlive());
        Assert.True(detached.IsAlive());
        Assert.Same(detached, SceneManager.GetSceneObject("unit_card_list"));
    }

    [Fact]
    public void Removing_a_scene_by_name_takes_the_current_scene_and_an_additive_one_of_that_name()
    {
        GoTo(From);
        var additive = SceneManager.LoadAdditive(Other)!;
        Assert.Equal(Other, additive.Name);
        Assert.True(SceneManager.IsExistScene(From) && SceneManager.IsExistScene(Other));

        // The lookup by name stops finding the scene as soon as RemoveScene returns, but whether
        // the object is alive is checked only after a Step.
        SceneManager.RemoveScene(Other);
        Assert.False(SceneManager.IsExistScene(Other));
        SceneManager.RemoveScene(From);
        Assert.Null(SceneManager.CurrentSceneObject);
        Step();
        Assert.False(additive.IsAlive());

        SceneManager.LoadAdditive(Other);
        SceneManager.LoadAdditive(To);
        SceneManager.RemoveAllAdditiveScene();
        Step();
        Assert.Equal(0, SceneManager.AdditiveSceneObject!.Transform.ChildCount);
    }

    [Fact]
    public void A_restart_stops_loads_and_sound_and_rebuilds_everything_on_the_re_download_scene()
    {
        GoTo(From);
        GoTo(To);
        // Gives the restart music and an additive scene to take down, on top of the stack entry
        // left by the two moves.
        BgmManager.StartOnSceneChange("title");
        SceneManager.LoadAdditive("in_app_purchase_init");

        SceneManager.ReDownload();
        // These checks run before SettleChange, so the aborted loads, the sound shutdown and the
        // removal of additive scenes must happen inside the call itself; only the scene swap
        // waits.
        Assert.Equal(1, Services.Aborts);
        Assert.Equal(BGMType.NONE, BgmManager.CurrentBGM);
        Assert.False(SeManager.IsInitialized);
        Assert.False(VoiceManager.IsInitialized);
        Assert.False(SceneManager.IsExistScene("in_app_purchase_init"));
        Assert.True(SceneManager.IsNextScene("re_download"));
        Assert.False(SceneManager.NextScene!.stack);

        SceneManager.ReDownload(); // a second fatal answer while the first restart runs
        Assert.Equal(1, Services.Aborts);

        // The pending flag is down once the change has settled. Until then a repeated ReDownload
        // is ignored, which is why the abort count stays at one.
        Assert.True(SettleChange());
        Assert.True(SceneManager.IsCurrentScene("re_download"));
        Assert.False(SceneManager.IsBackScene);
        Assert.False(SceneManager.IsReDownloadPending);
        Assert.Equal(1, Services.Purges);
    }

    [Fact]
    public void Scene_messages_see_the_name_of_the_scene_shown_now()
    {
        // The save call takes no sender; the name is looked up at that moment, so From must be the
        // current scene before the message is saved.
        GoTo(From);
        SceneMessenger.SaveMsgComboGasha(3);
        Assert.True(SceneMessenger.AreThereAnyMessages(SceneMessenger.MSG.COMBO_GASHA));
        Assert.Equal(From, SceneMessageTrafficCore.Pending[0].From_Scene);
    }

    [Fact]
    public void The_change_start_loaded_and_removed_callbacks_run_once_per_forward_change()
    {
        GoTo(From);
        var log = new List<string>();
        // The callbacks are set once and cover both moves below. The log shows removed before
        // loaded each time, with CurrentScene already the new one in loaded, and a single start
        // entry: the back move adds none.
        SceneManager.SetChangeSceneStartDelegate(() => log.Add("start"));
        SceneManager.SetRemovedSceneDelegate(() => log.Add("removed"));
        SceneManager.SetLoadedSceneDelegate(() => log.Add("loaded:" + SceneManager.CurrentScene!.name));
        GoTo(To);
        SceneManager.BackScene(0f, false, null);
        Assert.True(SettleChange());
        Assert.Equal(new[] { "start", "removed", "loaded:" + To, "removed", "loaded:" + From }, log);
    }

    [Fact]
    public void The_battle_return_loads_the_battle_level_additively_and_drops_the_purchase_set_up()
    {
        // The record carries the level's name, work_battle, while the root object has a name of
        // its own, so the two are looked up differently below.
        LevelManager.Register("work_battle", () => new SceneObject("battle_root") { Tag = SceneManager.SceneTag });
        GoTo(From);
        SceneManager.LoadAdditive("in_app_purchase_init");
        SceneManager.ReturnBattle(Arg("quest", 7));
        // The purchase scene is gone and the next scene is set before the change runs; the quest
        // argument travels on the record and is read after it has settled.
        Assert.False(SceneManager.IsExistScene("in_app_purchase_init"));
        Assert.Equal(SceneManager.Type.AdditiveLevel, SceneManager.NextScene!.type);

        Assert.True(SettleChange());
        Assert.True(SceneManager.IsCurrentScene("work_battle"));
        Assert.Equal(7, SceneManager.CurrentScene!.args!["quest"]);
        Assert.NotNull(SceneManager.GetSceneObject("battle_root"));
        Assert.Equal(1, Services.Purges);
    }
}

public class SceneManagerStartTests : FreshWorldTest
{
    [Fact]
    public void The_first_level_holds_the_persistent_objects_and_enters_the_logo_scene()
    {
        // The level is loaded by name, so it has to be registered first.
        FirstLevel.Register();
        W.Levels.LoadNow(FirstLevel.Name);
        Step();

        Assert.NotNull(StaticManager.Instance);
        Assert.NotNull(SceneManager.Instance);
        Assert.NotNull(Fade.Instance);
        Assert.NotNull(SceneMessenger.Instance);
        Assert.NotNull(SceneMessageTrafficCore.Instance);
        Assert.NotNull(UIManager.Instance);
        Assert.NotNull(SceneManager.AdditiveSceneObject);

        Assert.True(SceneManager.IsCurrentScene("logo"));
        Assert.Null(SceneManager.PrevScene);
        var root = SceneManager.CurrentSceneObject;
        Assert.NotNull(root);
        Assert.Same(SceneManager.Instance!.Transform, root!.Transform.Parent);
        Assert.NotNull(root.GetComponent<Lumora.Screens.Title.LogoMain>());
        // entered at once: no change ran, nothing on the back-key stack, no music
        Assert.Equal(SceneManager.ChangeStep.Idle, SceneManager.CurrentStep);
        Assert.DoesNotContain(root, StaticManager.BackStack);
        Assert.Equal(BGMType.NONE, BgmManager.CurrentBGM);
    }

    [Fact]
    public void A_level_that_holds_a_scene_object_is_adopted_without_a_record()
    {
        const string level = "test_level_with_scene";
        // Builds the same persistent objects as the first level plus a root with the scene tag.
        // That root is adopted under the changer, and the logo scene is not entered.
        LevelManager.Register(level, () =>
        {
            FirstLevel.Build();
            new SceneObject("my_screen") { Tag = SceneManager.SceneTag };
        });
        W.Levels.LoadNow(level);
        Step();

        Assert.Equal("my_screen", SceneManager.CurrentSceneObject!.Name);
        Assert.Same(SceneManager.Instance!.Transform, SceneManager.CurrentSceneObject.Transform.Parent);
        // Adoption creates no record, so CurrentSceneObject is set while CurrentScene is null;
        // code that reads the record must allow for this state.
        Assert.Null(SceneManager.CurrentScene);
        Assert.False(SceneManager.IsExistScene("logo"));
    }

    [Fact]
    public void Loading_the_first_level_again_keeps_one_of_each_persistent_object()
    {
        FirstLevel.Register();
        W.Levels.LoadNow(FirstLevel.Name);
        Step();
        // Kept from before the reload, so the check proves that the older changer survives, not
        // merely that one exists.
        var changer = SceneManager.Instance;
        W.Levels.LoadNow(FirstLevel.Name);
        Step(2);
        Assert.Same(changer, SceneManager.Instance);
        Assert.Single(W.FindAll<SceneManager>());
        Assert.Single(W.FindAll<StaticManager>());
    }
}
