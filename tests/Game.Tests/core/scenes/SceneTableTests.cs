/*
 * Covers the parts of the scene changer that need no finished change: cleaning of names,
 * acceptance of requests, comparison of records, the back stack, and the mapping from the scene
 * list to names. Requests are judged by NextScene and CurrentStep straight after the call, as no
 * test here steps the world. Stack tests push records made by the helper S directly, and
 * SceneStack lists them newest first.
 */
using Lumora.Engine;
using Lumora.Screens.Tutorial;

namespace Lumora.Tests.Core;

public class SceneTableTests : FreshWorldTest
{
    private const string CleanTarget = "mypage";

    /// <summary>
    /// A change to an object scene is ignored when its template is missing, so the tests that
    /// expect one to be accepted need this registration.
    /// </summary>
    public SceneTableTests()
    {
        Resources.RegisterTemplate(SceneManager.TemplatePath(CleanTarget), () => new SceneObject(CleanTarget));
    }

    /// <summary>
    /// Builds an object-type record. Called without pairs it leaves args null, not empty, and the
    /// comparison tests rely on that.
    /// </summary>
    private static SceneManager.Scene S(string name, bool stack = true, params KeyValuePair<string, object?>[] args) =>
        new(name, SceneManager.Type.Object, stack, args);

    private static KeyValuePair<string, object?> Arg(string key, object? value) => new(key, value);

    /// <summary>
    /// Unwanted characters are deleted, not replaced, so a-b.c/d\e closes up to abcde. Letters
    /// outside ASCII go too: Über_9 loses its first letter. Null gives an empty string instead of
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData("my page!", "mypage")]
    [InlineData("work_battle", "work_battle")]
    [InlineData("a-b.c/d\\e", "abcde")]
    [InlineData("Über_9", "ber_9")]
    [InlineData("日本語", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Scene_names_keep_only_ascii_letters_digits_and_underscores(string? name, string cleaned) =>
        Assert.Equal(cleaned, SceneManager.CleanSceneName(name));

    /// <summary>
    /// The name is cleaned before the template is looked up, and the record keeps the cleaned form;
    /// a comparison with the raw name would not match.
    /// </summary>
    [Fact]
    public void A_template_change_looks_for_the_cleaned_name()
    {
        SceneManager.ChangeScene("my page!", SceneManager.Type.Object, true, 0f, false, false, false, false);
        Assert.True(SceneManager.IsNextScene(CleanTarget));
    }

    /// <summary>
    /// The first name cleans to nosuchscene, which has no template, and the second to nothing at
    /// all. Both are turned down before the start callback and before any state changes.
    /// </summary>
    [Theory]
    [InlineData("no such scene")]
    [InlineData("!!!")]
    public void A_change_to_a_missing_template_is_ignored_without_callbacks(string name)
    {
        var started = 0;
        SceneManager.SetChangeSceneStartDelegate(() => started++);
        SceneManager.ChangeScene(name, SceneManager.Type.Object, true, 0f, false, false, false, false);
        SceneManager.ChangeScene(name, SceneManager.Type.AdditiveObject, true, 0f, false, false, false, false);

        Assert.Equal(0, started);
        Assert.Null(SceneManager.NextScene);
        Assert.Equal(SceneManager.ChangeStep.Idle, SceneManager.CurrentStep);
    }

    /// <summary>
    /// No level of this name is registered in the test, yet the request is accepted: for levels the
    /// name is neither cleaned nor checked against the templates.
    /// </summary>
    [Fact]
    public void Level_names_are_taken_as_they_stand()
    {
        SceneManager.ChangeScene("some level!", SceneManager.Type.Level, true, 0f, false, false, false, false);
        Assert.True(SceneManager.IsNextScene("some level!"));
    }

    // the scene changer keeps no tutorial flag of its own: a change made while the tutorial runs stacks as asked
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_forward_change_keeps_the_stack_flag_it_is_given(bool tutorial)
    {
        TutorialManager.IsTutorial = tutorial;
        SceneManager.ChangeScene(CleanTarget, SceneManager.Type.Object, true, 0f, false, false, false, false);
        Assert.True(SceneManager.NextScene!.stack);

        // Nothing has stepped since the first request, so this one replaces the pending NextScene,
        // and the flag read below is its own.
        SceneManager.ChangeScene(CleanTarget, SceneManager.Type.Object, false, 0f, false, false, false, false);
        Assert.False(SceneManager.NextScene!.stack);
    }

    [Fact]
    public void A_record_gets_an_argument_dictionary_only_when_pairs_are_given()
    {
        Assert.Null(S("a").args);
        var s = S("a", true, Arg("x", 1), Arg("y", "two"), Arg("x", 3));
        // A repeated key does not throw: the last value wins, so x ends as 3, while the key keeps
        // its first position.
        Assert.Equal(new[] { "x", "y" }, s.args!.Keys);
        Assert.Equal(3, s.args["x"]);
    }

    /// <summary>
    /// The stack flag is not part of equality, but an argument whose value is null still differs
    /// from having none. Each Arg call boxes its number anew, so equal numbers match only if values
    /// are compared with Equals and not by reference.
    /// </summary>
    public static TheoryData<SceneManager.Scene, SceneManager.Scene, bool> Comparisons => new()
    {
        { S("a"), S("a", false), true },
        { S("a"), S("b"), false },
        { S("a"), new SceneManager.Scene("a", SceneManager.Type.AdditiveObject, true), false },
        { S("a", true, Arg("k", 1)), S("a", true, Arg("k", 1)), true },
        { S("a", true, Arg("k", 1)), S("a", true, Arg("k", 2)), false },
        { S("a", true, Arg("k", 1)), S("a", true, Arg("j", 1)), false },
        { S("a", true, Arg("k", 1)), S("a", true, Arg("k", 1), Arg("j", 2)), false },
        { S("a"), S("a", true, Arg("k", null)), false },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void Records_are_equal_by_name_type_and_arguments(SceneManager.Scene a, SceneManager.Scene b, bool equal)
    {
        // Both orders are checked because a comparison that walks only one side's keys would miss
        // an extra key on the other.
        Assert.Equal(equal, SceneManager.CheckScene(a, b));
        Assert.Equal(equal, SceneManager.CheckScene(b, a));
    }

    [Fact]
    public void An_empty_argument_dictionary_differs_from_none()
    {
        var empty = S("a");
        // Set by hand, since a record made without pairs has null here.
        empty.args = new Dictionary<string, object?>();
        Assert.False(SceneManager.CheckScene(empty, S("a")));
    }

    [Fact]
    public void The_same_screen_with_the_same_arguments_is_never_stacked_twice_in_a_row()
    {
        SceneManager.StackScene(S("a", true, Arg("k", 1)));
        SceneManager.StackScene(S("a", true, Arg("k", 1)));
        Assert.Single(SceneManager.SceneStack);

        // Only the top entry is compared on a push. Once b lies between them, the same a with k =
        // 2 goes on again, so the stack reads a, b, a, a, the last being the one with k = 1.
        SceneManager.StackScene(S("a", true, Arg("k", 2)));
        SceneManager.StackScene(S("b"));
        SceneManager.StackScene(S("a", true, Arg("k", 2)));
        Assert.Equal(new[] { "a", "b", "a", "a" }, SceneManager.SceneStack.Select(s => s.name));
    }

    [Fact]
    public void A_full_back_stack_drops_its_oldest_entry()
    {
        // Fills the stack with s0 to s1023. The next push removes s0 from the far end, so s1
        // becomes the oldest entry, at the last index.
        for (var i = 0; i < SceneManager.SCENE_STACK_NUM; i++) SceneManager.StackScene(S("s" + i));
        Assert.Equal(1024, SceneManager.SceneStack.Count);

        SceneManager.StackScene(S("newest"));
        Assert.Equal(1024, SceneManager.SceneStack.Count);
        Assert.Equal("newest", SceneManager.PeekScene!.name);
        Assert.Equal("s1", SceneManager.SceneStack[^1].name);
    }

    [Fact]
    public void Stack_operations_peek_pop_skip_and_clear_the_newest_entries()
    {
        Assert.Null(SceneManager.PopScene());
        SceneManager.StackScene(S("title"));
        SceneManager.StackScene(S("my_page"));
        Assert.True(SceneManager.IsBackScene && SceneManager.IsStack);

        // A skip acts only when the named scene is on top. The title lies under my_page, so
        // nothing happens here, while the next skip removes my_page and uncovers it.
        SceneManager.SkipScene(SceneManager.SceneList.Title);
        Assert.Equal("my_page", SceneManager.PeekScene!.name);
        SceneManager.SkipScene(SceneManager.SceneList.MyPage);
        Assert.Equal("title", SceneManager.PopScene()!.name);
        Assert.False(SceneManager.IsBackScene);

        SceneManager.StackScene(S("a"));
        SceneManager.StackScene(S("b"));
        SceneManager.RemoveLastStack();
        Assert.Equal("a", SceneManager.PeekScene!.name);
        SceneManager.ClearStackScene();
        Assert.Null(SceneManager.PeekScene);
    }

    /// <summary>
    /// None maps to an empty name, whereas a number with no entry in the list maps to null, so
    /// callers can tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(SceneManager.SceneList.None, "")]
    [InlineData(SceneManager.SceneList.Logo, "logo")]
    [InlineData(SceneManager.SceneList.Battle, "work_battle")]
    [InlineData(SceneManager.SceneList.DramaEnd, "drama_scene_end")]
    [InlineData(SceneManager.SceneList.ConquerWarDebug, "debug_conquer_war")]
    [InlineData((SceneManager.SceneList)31, null)]
    public void The_scene_list_maps_values_to_names(SceneManager.SceneList value, string? name) =>
        Assert.Equal(name, SceneManager.GetSceneName(value));

    [Fact]
    public void A_value_missing_from_the_list_changes_nothing_and_finds_nothing()
    {
        // Its name is null, and each call below has to cope with that; the final RemoveScene has
        // no assertion and passes by not throwing.
        var missing = (SceneManager.SceneList)31;
        SceneManager.ReturnToScene(missing);
        Assert.Null(SceneManager.NextScene);
        Assert.False(SceneManager.IsExistScene(missing));
        Assert.Null(SceneManager.LoadAdditive(missing));
        SceneManager.RemoveScene(missing);
    }

    /// <summary>
    /// Adding a name twice keeps one entry, so a single removal is enough to take it out, and
    /// removing an unknown name does nothing.
    /// </summary>
    [Fact]
    public void Ui_groups_of_the_current_scene_are_listed_once()
    {
        SceneManager.AddUiGroupCurrentManage("a");
        SceneManager.AddUiGroupCurrentManage("b");
        SceneManager.AddUiGroupCurrentManage("a");
        SceneManager.RemoveUiGroupCurrentManage("b");
        SceneManager.RemoveUiGroupCurrentManage("zz");
        Assert.Equal(new[] { "a" }, SceneManager.UiGroups);
    }
}
