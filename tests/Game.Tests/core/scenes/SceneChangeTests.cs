/*
 * Drives the real scene change machine frame by frame and checks which step it is in, which
 * messages the scene roots get and in which frame. SceneFlowTest boots the first level, registers
 * small recording templates and replaces the machine's services with ScriptedServices, whose
 * request and bundle loads end after a chosen number of frames. A test usually goes to a start
 * scene with GoTo, sets the scripted frames, calls ChangeScene and steps. RecordingRoot writes
 * what it is told to a static log, which Notes turns into frames counted from the request.
 */
using Lumora.Engine;

namespace Lumora.Tests.Core;

public class SceneChangeTests : SceneFlowTest
{
    /// <summary>
    /// The short names keep the data rows readable, and they are const because attribute arguments
    /// must be compile-time constants.
    /// </summary>
    private const string Fo = SceneManager.MessageCompleteFadeout;
    private const string Fi = SceneManager.MessageCompleteFadein;
    private const string Ok = SceneManager.MessageCompleteConnect;
    private const string Ng = SceneManager.MessageFailedConnect;
    private const string Ab = SceneManager.MessageCompleteAssetBundle;

    // Rows: fade-out, fade-in, request frames (-1 none), success, bundle frames (-1 none); then the expected notes as
    // "scene:message@frame" counted from the request. Fades take no time here, so every frame is the machine's own.
    [Theory]
    [InlineData(true, true, -1, true, -1, "from:" + Fo + "@1", "to:" + Fi + "@6")]
    [InlineData(false, false, -1, true, -1)]
    [InlineData(false, true, -1, true, -1, "to:" + Fi + "@5")]
    [InlineData(false, true, 10, true, -1, "to:" + Fi + "@5", "to:" + Ok + "@10")]
    [InlineData(false, false, 2, false, -1, "to:" + Ng + "@5")]
    [InlineData(false, false, -1, true, 2, "to:" + Ab + "@5")]
    [InlineData(true, true, 3, true, 8, "from:" + Fo + "@1", "to:" + Fi + "@10", "to:" + Ok + "@10", "to:" + Ab + "@10")]
    [InlineData(false, true, 20, false, 7, "to:" + Fi + "@9", "to:" + Ab + "@9", "to:" + Ng + "@20")]
    public void A_change_tells_each_root_what_it_is_owed_once_in_order_and_on_time(
        bool fadeout, bool fadein, int connectFrames, bool success, int bundleFrames, params string[] expected)
    {
        // Without fade-out or bundles the new root stands after update 4 and is told things from
        // update 5 on. A fade-out costs one update more, which moves the fade-in message from 5 to
        // 6. A request of 2 frames ends before the root stands, so its failure is held back until
        // 5, while one of 10 is told at 10. Bundles delay the root itself: loads of 7 and 8 frames
        // bring its first messages at 9 and 10, two frames after they end.
        GoTo(From);
        RecordingRoot.Log.Clear();
        // The services are scripted only after GoTo, which would otherwise run with these delays
        // itself.
        Services.ConnectFrames = connectFrames;
        Services.Success = success;
        Services.BundleFrames = bundleFrames;
        var start = W.Clock.FrameCount;

        // After the scene and its type come the back stack flag, the fade time, then fade-in,
        // release, initialise and fade-out; the tests below rely on the same order.
        SceneManager.ChangeScene(To, SceneManager.Type.Object, true, 0f, fadein, false, false, fadeout);
        // The longest row ends at frame 20, so a message sent twice would still have time to reach
        // the log and break the comparison.
        Step(40);

        var notes = Notes(start).Select(n => $"{(n.Scene == From ? "from" : "to")}:{n.Message}@{n.Frame}");
        Assert.Equal(expected, notes);
        Assert.False(SceneManager.IsChanging);
        Assert.True(SceneManager.IsCurrentScene(To));
    }

    [Fact]
    public void The_fastest_change_removes_unloads_clears_and_instantiates_on_four_consecutive_updates()
    {
        GoTo(From);
        // Drops whatever the change to the start scene unloaded, so that only this change is
        // counted.
        Services.Unloaded.Clear();
        var steps = new List<SceneManager.ChangeStep>();
        SceneManager.ChangeScene(To, SceneManager.Type.Object, true, 0f, false, false, false, false);
        for (var i = 0; i < 5; i++)
        {
            // Read before each update, so the first entry is the step ChangeScene itself set, and
            // the fifth update is the one that ends in Idle.
            steps.Add(SceneManager.CurrentStep);
            Step();
        }
        Assert.Equal(new[]
        {
            SceneManager.ChangeStep.RemoveScene, SceneManager.ChangeStep.RemoveAsset, SceneManager.ChangeStep.RemovedScene,
            SceneManager.ChangeStep.ChangeScene, SceneManager.ChangeStep.Wait,
        }, steps);
        Assert.Equal(SceneManager.ChangeStep.Idle, SceneManager.CurrentStep);
        Assert.Equal(new[] { From }, Services.Unloaded);
    }

    [Fact]
    public void The_fade_out_is_waited_for_and_the_frames_waited_are_observable()
    {
        GoTo(From);
        RecordingRoot.Log.Clear();
        var start = W.Clock.FrameCount;
        SceneManager.ChangeScene(To, SceneManager.Type.Object, true, 0.25f, true, false, false, true);
        Step(2);
        Assert.Equal(SceneManager.ChangeStep.WaitFadeout, SceneManager.CurrentStep);
        // Both updates so far were spent waiting for the fade, and each counts as one.
        Assert.Equal(2, SceneManager.StepWaitFrames);
        Assert.False(SceneManager.IsDone);

        Assert.True(SettleChange());
        // the fader reaches black in its third update, which runs after the scene changer's: the changer goes on in
        // that frame, whose picture is the fade's last, not in the one after
        Assert.Equal((From, SceneManager.MessageCompleteFadeout, 3L), Notes(start)[0]);
        Assert.Equal(To, Notes(start)[1].Scene);
        Assert.Equal(SceneManager.MessageCompleteFadein, Notes(start)[1].Message);
        // and the fade-in's end is told in the frame whose fader update ends it, not in the one after
        Assert.Equal(9L, Notes(start)[1].Frame);
        Assert.True(SceneManager.IsDone);
    }

    [Fact]
    public void The_indicator_is_shown_once_while_the_request_outlives_the_change_and_hidden_once_with_the_message()
    {
        GoTo(From);
        // Wraps the current indicator, which is static state; the finally block puts the wrapped
        // one back even when an assertion fails.
        var counting = new CountingIndicator(SystemFunction.ConnectingIndicator);
        SystemFunction.ConnectingIndicator = counting;
        // The fixture's constructor clears the log but not this list, which may hold counts from
        // an earlier test.
        RecordingRoot.IndicatorAtConnect.Clear();
        try
        {
            // The steps below add up to the request's length: 3 + 1 + 7 + 1 = 12. The scene stands
            // at update 4, where the indicator comes up, and the request ends at update 12.
            Services.ConnectFrames = 12;
            SceneManager.ChangeScene(To, SceneManager.Type.Object, true, 0f, false, false, false, false);
            Step(3);
            Assert.Equal((0, 0), (counting.Starts, counting.Stops));
            Step(); // instantiation
            Assert.Equal((1, 0), (counting.Starts, counting.Stops));
            Assert.Equal(1, SystemFunction.IndicatorCount);
            Step(7);
            Assert.Equal((1, 0), (counting.Starts, counting.Stops));
            Step(); // the request ends
            Assert.Equal((1, 1), (counting.Starts, counting.Stops));
            Assert.Equal(0, SystemFunction.IndicatorCount);
            Assert.Contains(RecordingRoot.Log, e => e.Message == SceneManager.MessageCompleteConnect);
            // the message goes out first, while the indicator still shows; it is hidden after
            Assert.Equal(new[] { 1 }, RecordingRoot.IndicatorAtConnect);

            // a request that ends before the new scene stands shows nothing
            Services.ConnectFrames = 2;
            // This request is over at update 2, two updates before the scene stands, so the
            // counters must stay at one start and one stop.
            SceneManager.ChangeScene(From, SceneManager.Type.Object, true, 0f, false, false, false, false);
            Assert.True(SettleChange());
            Assert.Equal((1, 1), (counting.Starts, counting.Stops));
        }
        finally { SystemFunction.ConnectingIndicator = counting.Inner; }
    }

    [Fact]
    public void A_change_that_replaces_one_waiting_on_its_request_takes_the_indicator_down()
    {
        GoTo(From);
        Services.ConnectFrames = 100;
        SceneManager.ChangeScene(To, SceneManager.Type.Object, true, 0f, false, false, false, false);
        // The new scene has stood since update 4 and the request still has 94 frames to go, so the
        // indicator is up.
        Step(6);
        Assert.Equal(1, SystemFunction.IndicatorCount);

        // The replacing scene gets no request, so a connect message reaching it could only be left
        // over from the replaced change.
        Services.ConnectFrames = -1;
        SceneManager.ChangeScene(Other, SceneManager.Type.Object, true, 0f, false, false, false, false);
        // No update runs in between: ChangeScene itself must take the indicator down.
        Assert.Equal(0, SystemFunction.IndicatorCount);
        Assert.True(SettleChange());
        Assert.Equal(0, SystemFunction.IndicatorCount);
        Assert.DoesNotContain(RecordingRoot.Log, e => e.Scene == Other && e.Message.Contains("Connect"));
    }

    [Fact]
    public void A_scene_still_loading_its_bundles_waits_behind_the_waiting_overlay()
    {
        GoTo(From);
        Services.BundleFrames = 10;
        SceneManager.ChangeScene(To, SceneManager.Type.Object, true, 0f, false, false, false, false);
        // The three removal steps are done, and the fourth update finds 6 frames of loading left,
        // so it waits where it would otherwise instantiate the scene.
        Step(4);
        Assert.Equal(SceneManager.ChangeStep.WaitAssetBundle, SceneManager.CurrentStep);
        Assert.True(SceneManager.IsExistScene(SceneManager.SceneList.Waiting));
        Assert.NotNull(Lumora.Assets.AssetBundleWaitMain.Instance);
        Assert.Equal(Lumora.Assets.AssetBundleWaitMain.DisplayMode.IconOnly, Lumora.Assets.AssetBundleWaitMain.Mode);
        Assert.False(SceneManager.IsExistScene(To));

        Assert.True(SettleChange());
        Assert.False(SceneManager.IsExistScene(SceneManager.SceneList.Waiting));
        Assert.True(SceneManager.IsExistScene(To));
    }

    [Fact]
    public void A_release_change_waits_for_the_resource_release_and_purges_the_asset_cache()
    {
        GoTo(From);
        SceneManager.ChangeScene(To, SceneManager.Type.Object, true, 0f, false, true, false, false);
        var seen = new List<SceneManager.ChangeStep>();
        // The limit of 8 leaves room for the seven expected steps and keeps a stuck change from
        // looping for ever.
        for (var i = 0; i < 8 && SceneManager.IsChanging; i++)
        {
            seen.Add(SceneManager.CurrentStep);
            Step();
        }
        Assert.Equal(new[]
        {
            SceneManager.ChangeStep.RemoveScene, SceneManager.ChangeStep.RemoveAsset, SceneManager.ChangeStep.RemovedScene,
            SceneManager.ChangeStep.UnloadResource, SceneManager.ChangeStep.WaitUnloadResource,
            SceneManager.ChangeStep.ChangeScene, SceneManager.ChangeStep.Wait,
        }, seen);
        // The plain change to the start scene used the same services and must not have purged,
        // hence exactly one.
        Assert.Equal(1, Services.Purges);
    }

    [Fact]
    public void The_low_memory_notice_makes_the_next_change_a_release_change_once()
    {
        GoTo(From);
        // GoTo asks for no release, so the purge after it can come only from the notice. That
        // change also lowers the flag, which is why the third change leaves the count at 1.
        StaticManager.OnLowMemoryWarning();
        GoTo(To);
        Assert.Equal(1, Services.Purges);
        Assert.False(StaticManager.LowMemoryWarning);
        GoTo(From);
        Assert.Equal(1, Services.Purges);
    }

    [Fact]
    public void An_initializing_change_rebuilds_the_ui_root_drops_additive_scenes_and_empties_the_back_stack()
    {
        GoTo(From);
        GoTo(To);
        Assert.True(SceneManager.IsBackScene);
        // Loaded once the previous change has settled, so it is alive when the initialising change
        // begins.
        var additive = SceneManager.LoadAdditive(Other);
        var rootBefore = UIManager.DefaultUIRoot2D;
        Assert.NotNull(rootBefore);

        SceneManager.ChangeScene(From, SceneManager.Type.Object, true, 0f, true, false, true, false);
        // The order matters here: the additive scene is gone within two updates, and the UI root
        // goes only in the third.
        Step(2);
        Assert.False(additive.IsAlive());
        Step(); // removed-scene step: the root goes
        Assert.Null(UIManager.DefaultUIRoot2D);
        Assert.True(SettleChange());

        var rootAfter = UIManager.DefaultUIRoot2D;
        Assert.NotNull(rootAfter);
        Assert.NotSame(rootBefore, rootAfter);
        Assert.False(rootBefore.IsAlive());
        Assert.False(SceneManager.IsBackScene);
        Assert.True(SceneManager.IsCurrentScene(From));
    }

    [Theory]
    [InlineData(SceneManager.Type.AdditiveObject)]
    [InlineData(SceneManager.Type.AdditiveLevel)]
    public void An_additive_target_gets_no_messages_and_is_not_put_on_the_back_key_stack(SceneManager.Type type)
    {
        // The level variant loads its target by level name and so needs this registration besides
        // the template. Both build a RecordingRoot, so a stray message would be logged for either
        // type.
        LevelManager.Register(Other, () => new SceneObject(Other) { Tag = SceneManager.SceneTag }.AddComponent<RecordingRoot>());
        GoTo(From);
        RecordingRoot.Log.Clear();
        // A request, bundles and a fade-in are all asked for, so that there is something to
        // withhold from the additive root.
        Services.ConnectFrames = 3;
        Services.BundleFrames = 2;
        SceneManager.ChangeScene(Other, type, true, 0f, true, false, false, true);
        Assert.True(SettleChange());

        Assert.Equal(new[] { (From, SceneManager.MessageCompleteFadeout) }, RecordingRoot.Log.Select(e => (e.Scene, e.Message)));
        var added = SceneManager.GetSceneObject(Other);
        Assert.NotNull(added);
        Assert.Same(SceneManager.AdditiveSceneObject!.Transform, added!.Transform.Parent);
        // The scene's record becomes the current one, as the last assertion shows, but its object
        // does not: it hangs under the additive parent and there is no current scene object.
        Assert.Null(SceneManager.CurrentSceneObject);
        Assert.DoesNotContain(added, StaticManager.BackStack);
        Assert.True(SceneManager.IsCurrentScene(Other));
    }

    [Fact]
    public void A_new_request_after_the_old_scene_was_removed_does_not_unload_its_assets_again()
    {
        GoTo(From);
        Services.Unloaded.Clear();
        // Long loads hold the change after the old scene was removed and before the new one
        // stands, which is the moment to replace it.
        Services.BundleFrames = 50;
        SceneManager.ChangeScene(To, SceneManager.Type.Object, true, 0f, false, false, false, false);
        Step(5);
        Assert.Equal(SceneManager.ChangeStep.WaitAssetBundle, SceneManager.CurrentStep);
        Assert.Equal(new[] { From }, Services.Unloaded);

        Services.BundleFrames = -1;
        SceneManager.ChangeScene(Other, SceneManager.Type.Object, true, 0f, false, false, false, false);
        Assert.True(SettleChange());
        Assert.Equal(new[] { From }, Services.Unloaded);
        Assert.True(SceneManager.IsCurrentScene(Other));
        // The replaced target never stood, so it leaves no trace in the records: the previous
        // scene is still the start scene.
        Assert.True(SceneManager.IsPrevScene(From));

        GoTo(To);
        // Only the scene that was really current is unloaded, so the replaced target does not
        // appear.
        Assert.Equal(new[] { From, Other }, Services.Unloaded);
    }

    [Fact]
    public void A_root_that_moves_on_when_its_fade_in_ends_gets_its_own_change()
    {
        GoTo(From);
        SceneManager.ChangeScene(MoveOn, SceneManager.Type.Object, true, 0.2f, true, false, false, false);
        // The second change is asked for from inside the first one's fade-in message, so this must
        // run through both. If the first change closed its books over the new request, the later
        // scene would never appear.
        Assert.True(SettleChange());
        Assert.True(SceneManager.IsCurrentScene(Other));
        Assert.True(SceneManager.IsExistScene(Other));
        Assert.False(SceneManager.IsExistScene(MoveOn));
    }

    [Fact]
    public void Records_move_from_next_to_current_to_previous_as_the_change_runs()
    {
        GoTo(From);
        SceneManager.ChangeScene(To, SceneManager.Type.Object, true, 0f, false, false, false, false);
        // Checked before any update: the request alone fills the next record and leaves the
        // current one as it was.
        Assert.True(SceneManager.IsNextScene(To));
        Assert.True(SceneManager.IsCurrentScene(From));
        // Four updates bring the change to the instantiation, where the records move on together
        // with the back stack.
        Step(4);
        Assert.True(SceneManager.IsCurrentScene(To));
        Assert.True(SceneManager.IsPrevScene(From));
        Assert.Null(SceneManager.NextScene);
        Assert.Same(SceneManager.CurrentSceneObject, StaticManager.GetStackTop());
    }
}

/// <summary>A scene root that notes every scene notification with the frame it came in.</summary>
public sealed class RecordingRoot : Component
{
    /// <summary>
    /// Static because the roots are built by templates and destroyed with their scenes, so a test
    /// has no instance to read from. It outlives each test, and the fixture's constructor empties
    /// it.
    /// </summary>
    public static readonly List<(string Scene, string Message, long Frame)> Log = new();

    /// <summary>The connecting indicator's request count when each connect message arrived.</summary>
    public static readonly List<int> IndicatorAtConnect = new();

    /// <summary>
    /// The object's name serves as the scene name, which works because the templates name each root
    /// after its scene.
    /// </summary>
    private void Note(string message) => Log.Add((SceneObject.Name, message, World.Current.Clock.FrameCount));

    public void SendCompleteFadeout() => Note(SceneManager.MessageCompleteFadeout);
    public void SendCompleteFadein() => Note(SceneManager.MessageCompleteFadein);
    public void SendCompleteConnect()
    {
        // Sampled inside the handler, so the count shows whether the indicator was still up while
        // the message was being delivered.
        IndicatorAtConnect.Add(SystemFunction.IndicatorCount);
        Note(SceneManager.MessageCompleteConnect);
    }

    public void SendFailedConnect()
    {
        IndicatorAtConnect.Add(SystemFunction.IndicatorCount);
        Note(SceneManager.MessageFailedConnect);
    }
    public void SendCompleteAssetBundle() => Note(SceneManager.MessageCompleteAssetBundle);
}

/// <summary>A root that asks for the next scene as soon as its fade-in is done.</summary>
public sealed class MoveOnRoot : Component
{
    public void SendCompleteFadein() =>
        SceneManager.ChangeScene(SceneFlowTest.Other, SceneManager.Type.Object, true, 0f, false, false, false, false);
}

/// <summary>An initial request and bundle loads that finish a set number of frames after the change starts.</summary>
internal sealed class ScriptedServices : SceneManager.ChangeServices
{
    private readonly World _world;
    /// <summary>
    /// The lowest possible frame makes the done checks true as long as nothing has been started.
    /// </summary>
    private long _connectDone = long.MinValue;
    private long _bundlesDone = long.MinValue;

    public ScriptedServices(World world) => _world = world;

    /// <summary>Frames until the initial request ends; negative: the scene has none.</summary>
    public int ConnectFrames = -1;
    public bool Success = true;
    /// <summary>Frames until the bundle loads end; negative: the scene has none.</summary>
    public int BundleFrames = -1;

    public readonly List<string> Requests = new();
    public readonly List<string> Unloaded = new();
    public int Purges;
    public int Aborts;

    private long Now => _world.Clock.FrameCount;

    public override bool Request(string scene, Dictionary<string, object?>? args)
    {
        Requests.Add(scene);
        if (ConnectFrames < 0) return false;
        // The end is fixed as an absolute frame: asked at frame 100 with 12 frames, the request is
        // done from frame 112 on. Changing ConnectFrames later affects only the next request.
        _connectDone = Now + ConnectFrames;
        return true;
    }

    public override bool ConnectIsDone => Now >= _connectDone;
    /// <summary>
    /// Read when the machine asks, not stored with the request, so a test must leave Success alone
    /// until the request has been told.
    /// </summary>
    public override bool ConnectIsSuccess => Success;

    public override bool LoadAssets(string scene, Dictionary<string, object?>? args)
    {
        // Returning false tells the machine there is nothing to load, and the stored end frame
        // stays as it was; zero would count as a load that is done at once.
        if (BundleFrames < 0) return false;
        _bundlesDone = Now + BundleFrames;
        return true;
    }

    public override bool AssetsAreDone => Now >= _bundlesDone;
    public override void UnloadAssets(string scene, Dictionary<string, object?>? args) => Unloaded.Add(scene);
    /// <summary>
    /// Resetting the end frame makes the aborted loads count as done, so they cannot hold up a
    /// later change.
    /// </summary>
    public override void AbortAssets() { Aborts++; _bundlesDone = long.MinValue; }
    public override void PurgeAssets() => Purges++;
}

/// <summary>Counts the indicator's starts and stops and passes them on.</summary>
internal sealed class CountingIndicator : IConnectingIndicator
{
    /// <summary>
    /// Public so that the test can restore it afterwards; null is allowed, and then the calls are
    /// only counted.
    /// </summary>
    public readonly IConnectingIndicator? Inner;
    public int Starts, Stops;

    public CountingIndicator(IConnectingIndicator? inner) => Inner = inner;

    public void StartConnecting(bool withConnectingCollider) { Starts++; Inner?.StartConnecting(withConnectingCollider); }
    public void StopConnecting() { Stops++; Inner?.StopConnecting(); }
}

/// <summary>The real first level, started and settled on its boot scene, with scripted change services.</summary>
public abstract class SceneFlowTest : FreshWorldTest
{
    public const string From = "test_record_from";
    public const string To = "test_record_to";
    public const string Other = "test_record_other";
    public const string MoveOn = "test_move_on";

    private static readonly object s_lock = new();
    /// <summary>
    /// Static, so the templates are registered by the first test of the process and reused by later
    /// ones.
    /// </summary>
    private static bool s_registered;

    internal readonly ScriptedServices Services;

    protected SceneFlowTest()
    {
        // The templates come first, and the level is registered before it is loaded by name. The
        // scripted services go in last, after the boot frame, so their lists and counters start
        // empty of what the boot did.
        RegisterTemplates();
        RecordingRoot.Log.Clear();
        FirstLevel.Register();
        W.Levels.LoadNow(FirstLevel.Name);
        Step();
        Services = new ScriptedServices(W);
        SceneManager.Services = Services;
    }

    private static void RegisterTemplates()
    {
        lock (s_lock)
        {
            if (s_registered) return;
            s_registered = true;
        }
        foreach (var name in new[] { From, To, Other })
        {
            var n = name;
            Resources.RegisterTemplate(SceneManager.TemplatePath(n), () =>
            {
                var root = new SceneObject(n);
                root.AddComponent<RecordingRoot>();
                return root;
            });
        }
        Resources.RegisterTemplate(SceneManager.TemplatePath(MoveOn), () =>
        {
            var root = new SceneObject(MoveOn);
            root.AddComponent<MoveOnRoot>();
            return root;
        });
    }

    /// <summary>Steps until the machine is idle; false when it did not get there.</summary>
    protected bool SettleChange(int maxFrames = 200)
    {
        // Idle is checked before each step, so a settled machine costs no frame. The check after
        // the loop covers a change that ends in the very last step.
        for (var i = 0; i < maxFrames; i++)
        {
            if (!SceneManager.IsChanging) return true;
            Step();
        }
        return !SceneManager.IsChanging;
    }

    /// <summary>A plain change without fades, settled.</summary>
    protected void GoTo(string scene, bool stack = true, params KeyValuePair<string, object?>[] args)
    {
        // Runs with whatever the scripted services hold at that moment, so a delay set earlier
        // applies here too, and one longer than the settling limit fails the assertion.
        SceneManager.ChangeScene(scene, SceneManager.Type.Object, stack, 0f, false, false, false, false, args);
        Assert.True(SettleChange(), $"the change to {scene} did not settle");
    }

    protected static KeyValuePair<string, object?> Arg(string key, object? value) => new(key, value);

    /// <summary>
    /// Subtracting the frame of the request makes 1 the first update after it. ToList copies the
    /// entries, so later messages do not change a result already taken.
    /// </summary>
    protected static List<(string Scene, string Message, long Frame)> Notes(long since) =>
        RecordingRoot.Log.Select(e => (e.Scene, e.Message, e.Frame - since)).ToList();
}
