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

    internal static class SlowAnswers
    {
        /// <summary>Milliseconds up to which every test server delays each answer, at random (a fixed seed): a CI step sets it.</summary>
        internal const string Variable = "LUMORA_ANSWER_DELAY_MS";

        // Every server the run starts carries the tests' script (queued answers, faults). A test that counts on an
        // answer within so many frames fails under the delay, as it would on a busy machine.
#pragma warning disable CA2255 // this assembly is the test run itself, not a library
        [ModuleInitializer]
#pragma warning restore CA2255
        internal static void DelayEveryAnswer()
        {
            if (int.TryParse(Environment.GetEnvironmentVariable(Variable), out var ms) && ms > 0)
                Lumora.TestServer.AnswerScript.DefaultAnswerDelay = TimeSpan.FromMilliseconds(ms);
            Lumora.TestServer.AnswerScript.PutOverEveryServer();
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
