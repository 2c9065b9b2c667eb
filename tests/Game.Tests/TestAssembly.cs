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

        // Every server the run starts carries the tests' script (queued answers, faults).
#pragma warning disable CA2255 // this assembly is the test run itself, not a library
        [ModuleInitializer]
#pragma warning restore CA2255
        internal static void DelayEveryAnswer()
        {
            Lumora.TestServer.AnswerScript.PutOverEveryServer();
            Engine.World.ResetHooks += () => { lock (s_draws) s_draws = new Random(Seed); };
            if (Run > 0) Hold(Run);
        }

        /// <summary>The run's setting: the most frames answers are held back, 0 for none.</summary>
        internal static int Run { get; } = int.TryParse(Environment.GetEnvironmentVariable(Variable), out var n) && n > 0 ? n : 0;

        /// <summary>From now on every answer is held back up to <paramref name="most"/> frames (0: none).</summary>
        internal static void Hold(int most)
        {
            s_most = most;
            Engine.HttpRequestHandle.LateFrames = most > 0 ? Draw : null;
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
