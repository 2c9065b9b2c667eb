// Engine state is per world and several services are static: run test classes one at a time (a whole run spreads
// them over processes of their own, see tests/TestShards.targets).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: TestFramework("Lumora.Tests.Shards.ShardedTestFramework", "Game.Tests")]
[assembly: Lumora.Tests.KeepsRegisteredResources]

namespace Lumora.Tests
{
    using System.Runtime.CompilerServices;

    internal static class TestTaps
    {
        // a tap waits, as a player does, while a fade or the connecting cover keeps the game's screen out of reach
#pragma warning disable CA2255 // this assembly is the test run itself, not a library
        [ModuleInitializer]
#pragma warning restore CA2255
        internal static void WaitForTheGamesBusyScreen()
        {
            Taps.Busy = DialogTaps.Busy;
            // a voice a tap starts plays on the voice's source of its own
            Taps.Heard = () => Lumora.Media.VoiceManager.Source is { } voice ? $"{voice.CueSheet}/{voice.CueName}/{voice.Status}" : "";
            // the calls of these tests go over loopback: a frame waits for the answers in flight, so a busy wait
            // is counted in frames alone (past them a wall-clock wait would step the game on by hours)
            Taps.BusyFrame = dt => Net.LoopbackStepping.StepFrame(Engine.World.Current, dt);
            Taps.BusyWallLimit = TimeSpan.Zero;
        }
    }

    internal static class TestThreads
    {
        // The loopback server, the client's transport and the background loads share the pool with a test that steps
        // frames: on a busy machine a pool that grows a thread or two a second holds their answers back for seconds.
#pragma warning disable CA2255 // this assembly is the test run itself, not a library
        [ModuleInitializer]
#pragma warning restore CA2255
        internal static void RoomForTheLoopback()
        {
            System.Threading.ThreadPool.GetMinThreads(out var workers, out var io);
            System.Threading.ThreadPool.SetMinThreads(Math.Max(workers, 32), Math.Max(io, 32));
        }
    }

    /// <summary>
    /// Answers late in frames: each answer of a loopback call is seen a seeded 0 to <see cref="MostFrames"/> frames
    /// after the frame it would have been seen on (the frame after its call), the draws started again with each world.
    /// A CI step sets <see cref="Variable"/>; a screen that acts before its answer, or counts on one within so many
    /// frames, fails there as it would on a slow network.
    /// </summary>
    internal static class SlowAnswers
    {
        internal const string Variable = "LUMORA_ANSWER_DELAY_FRAMES";

        /// <summary>The most frames an answer is held back in the CI's run (the variable gives it).</summary>
        internal const int MostFrames = 10;

        internal const int Seed = 244;

        private static Random s_draws = new(Seed);
        private static int s_most;

#pragma warning disable CA2255 // this assembly is the test run itself, not a library
        [ModuleInitializer]
#pragma warning restore CA2255
        internal static void DelayEveryAnswer()
        {
            // a screen that acts on an answer still on its way, in any run: named the frame it does
            Lumora.Data.AnswerWatch.ActedEarly += Found;
            Engine.World.ResetHooks += () => { lock (s_draws) (s_draws, s_found) = (new Random(Seed), null); };
            if (Run > 0) Hold(Run);
        }

        /// <summary>The run's setting: the most frames answers are held back, 0 for none.</summary>
        internal static int Run { get; } = int.TryParse(Environment.GetEnvironmentVariable(Variable), out var n) && n > 0 ? n : 0;

        /// <summary>
        /// The most frames a scene's first answer is held for its change and fade-in (30 frames a second: 10 s), so
        /// a change that never ends holds nothing for ever.
        /// </summary>
        internal const int FirstAnswerFrames = 300;

        /// <summary>From now on every answer is held back up to <paramref name="most"/> frames (0: none), a scene's first one past its change.</summary>
        internal static void Hold(int most)
        {
            s_most = most;
            Engine.HttpRequestHandle.LateFrames = most > 0 ? Draw : null;
            Engine.HttpRequestHandle.LateWhile = most > 0 ? FirstAnswer : null;
        }

        /// <summary>
        /// A call sent while a scene change is on its way to its scene (the scene's first answer, asked as the change
        /// starts) is held until the scene is in and its fade-in over, then its drawn frames: a screen that acts on its answer after a few frames instead of waiting meets it missing,
        /// however short the change. A screen whose root stands on the base and says it needs no answer while its
        /// scene is owed one is named as it builds, with the panels it has put up.
        /// </summary>
        private static Func<bool>? FirstAnswer(Engine.HttpRequestHandle call)
        {
            if (SceneManager.NextScene is not { } next || Engine.World.CurrentOrNull is not { } world) return null;
            var (scene, from, told) = (next.name, world.Clock.FrameCount, false);
            // the panels standing as the call goes are the screen's before: a road that keeps them is no finding
            var before = UIManager.DefaultUIRoot2D is null ? [] : Core.FirstAnswerTests.MainPanelObjects().ToHashSet();
            return () =>
            {
                var now = world.Clock.FrameCount;
                if (now - from >= FirstAnswerFrames) return false;
                if (!told && BuiltBeforeItsAnswer(scene, before) is { } panels)
                {
                    told = true;
                    Found($"{scene}: built before its answer ({call.Method} {call.Url}): {panels}");
                }
                return SceneManager.NextScene is not null || SceneManager.IsFadeinOwed;
            };
        }

        private static string? s_found;

        // the first finding of the world stands: what followed from it is no news
        private static void Found(string finding)
        {
            lock (s_draws) s_found ??= finding;
        }

        /// <summary>The screen the run found acting before its answer, once (a frame's step fails the test with it).</summary>
        internal static string? TakeFound()
        {
            if (Volatile.Read(ref s_found) is null) return null;
            lock (s_draws)
            {
                var found = s_found;
                s_found = null;
                return found;
            }
        }

        // the scene's root stands on the base and builds without waiting for the answer its scene is still owed
        private static string? BuiltBeforeItsAnswer(string scene, HashSet<Engine.SceneObject> before)
        {
            // the scene table's initial call, as the scene base census reads it (a road's own call on the way is no answer the root awaits)
            if (!SceneManager.IsCurrentScene(scene) || !SceneManager.IsConnectOwed || SceneManager.CurrentSceneObject is not { } root
                || UIManager.DefaultUIRoot2D is null || !Lumora.Data.ConnectManager.ScenesWithInitialCall.Any(v => SceneManager.GetSceneName(v) == scene)) return null;
            var onTheBase = root.GetComponents<Engine.Component>().FirstOrDefault(c => Core.SceneBaseCensusTests.StandsOnTheBase(c.GetType()));
            if (onTheBase?.GetType().GetProperty("NeedsAnswer", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)
                ?.GetValue(onTheBase) is not false) return null;
            var panels = Core.FirstAnswerTests.MainPanelObjects().Where(p => !before.Contains(p)).Select(p => p.Name).ToList();
            return panels.Count == 0 ? "no panel yet" : string.Join(", ", panels);
        }

        /// <summary>Holds answers back up to <paramref name="most"/> frames until disposed, then as the run does.</summary>
        internal static IDisposable Holding(int most)
        {
            lock (s_draws) s_draws = new Random(Seed);
            Hold(most);
            return new Restore();
        }

        private static int Draw()
        {
            lock (s_draws) return s_draws.Next(s_most + 1);
        }

        private sealed class Restore : IDisposable
        {
            public void Dispose() => Hold(Run);
        }
    }

    internal static class TestFolders
    {
        // The game's default folders are the user's: a client run on the same machine must not leave the data a
        // test reads (a seeded archive, preferences), so every run of the tests starts from empty folders of its own.
#pragma warning disable CA2255 // this assembly is the test run itself, not a library
        [ModuleInitializer]
#pragma warning restore CA2255
        internal static void UseFoldersOfTheRun()
        {
            var root = Directory.CreateTempSubdirectory("lumora-game-tests-").FullName;
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(root, "data"));
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", Path.Combine(root, "cache"));
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            };
        }
    }

    /// <summary>
    /// Around every test: the texts and bytes it registered in place of shipped content go with it, so no later test
    /// (in a whole run, any class after it in its process) reads them instead of the real ones.
    /// </summary>
    [AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
    internal sealed class KeepsRegisteredResourcesAttribute : Xunit.Sdk.BeforeAfterTestAttribute
    {
        private (KeyValuePair<string, string>[] Texts, KeyValuePair<string, byte[]>[] Bytes)? _before;

        public override void Before(System.Reflection.MethodInfo methodUnderTest) => _before = Engine.Resources.SnapshotRegistered();

        public override void After(System.Reflection.MethodInfo methodUnderTest)
        {
            if (_before is { } kept) Engine.Resources.RestoreRegistered(kept);
        }
    }
}
