using System.Diagnostics.Tracing;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Lumora.Desktop.Tests
{
    /// <summary>
    /// The start to the first frame compiles no framework generic over one of the game's enums, and no framework keyed
    /// collection or comparer over a tuple: an image compiled ahead of time holds neither, so the runtime would compile
    /// each on the start path. The program runs with <see cref="StartupHook"/> listening to the runtime's compilations;
    /// the game's enums are read from its assemblies.
    /// </summary>
    public class StartPathGenericsTests
    {
        // the copy plans' binder cache: built once per template kind while the first level's objects are copied, keyed by
        // a pair of references (shared code), and not on the start's own tables
        private static readonly Dictionary<string, string> s_allowed = new()
        {
            ["System.Collections.Concurrent.ConcurrentDictionary`2[System.ValueTuple`2[System.__Canon,System.__Canon],System.__Canon]"] =
                "Cloner's binder cache, keyed by (type, method) references",
            ["System.Collections.Concurrent.ConcurrentDictionary`2+Tables[System.ValueTuple`2[System.__Canon,System.__Canon],System.__Canon]"] =
                "Cloner's binder cache, keyed by (type, method) references",
        };

        private static readonly Regex s_keyed = new(@"^System\.Collections\.(Generic|Concurrent)\.(Dictionary|HashSet|SortedDictionary|SortedSet|ConcurrentDictionary|EqualityComparer|Comparer|ObjectEqualityComparer|GenericEqualityComparer|GenericComparer|ObjectComparer|EnumEqualityComparer|EnumComparer)`[12]",
            RegexOptions.CultureInvariant);

        [Fact]
        public void The_start_to_the_first_frame_compiles_no_framework_generic_over_a_game_enum_or_a_keyed_tuple()
        {
            ProgramRunner.RequireDisplay();
            using var tmp = new TempFolder();
            var program = ProgramRunner.ProgramPath();
            var dir = Path.GetDirectoryName(program)!;
            // the program's own settings turn listeners and start hooks off, as its native build has them; a copy turns
            // them on for this run alone
            var config = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "Lumora.runtimeconfig.json")))!;
            var properties = config["runtimeOptions"]!["configProperties"]!.AsObject();
            properties["System.StartupHookProvider.IsSupported"] = true;
            properties["System.Diagnostics.Tracing.EventSource.IsSupported"] = true;
            var configCopy = tmp.File("listening.runtimeconfig.json");
            File.WriteAllText(configCopy, config.ToJsonString());
            var list = tmp.File("compiled.txt");

            var run = ProgramRunner.Launch(
                ["exec", "--runtimeconfig", configCopy, "--depsfile", Path.Combine(dir, "Lumora.deps.json")],
                ["--frames", "1", "--data-dir", tmp.File("data")],
                new Dictionary<string, string>
                {
                    ["DOTNET_STARTUP_HOOKS"] = typeof(global::StartupHook).Assembly.Location,
                    [global::StartupHook.Variable] = list,
                },
                null, TimeSpan.FromMinutes(2), "the program to its first frame");
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            Assert.True(File.Exists(list), $"the start hook wrote no list of compiled methods: {run.Errors}");
            var compiled = File.ReadAllLines(list);
            Assert.Contains(compiled, m => m.StartsWith("Lumora.", StringComparison.Ordinal));

            var enums = typeof(Program).Assembly.GetReferencedAssemblies().Select(System.Reflection.Assembly.Load).Append(typeof(Program).Assembly)
                .Where(a => a.GetName().Name!.StartsWith("Lumora", StringComparison.Ordinal))
                .SelectMany(a => a.GetTypes()).Where(t => t.IsEnum).Select(t => t.FullName!).ToHashSet(StringComparer.Ordinal);
            Assert.NotEmpty(enums);

            var found = compiled.Where(m => m.StartsWith("System.", StringComparison.Ordinal))
                .Select(m => m[..m.LastIndexOf(':')]).Distinct()
                .Where(type => !s_allowed.ContainsKey(type))
                .Select(type => Arguments(type).FirstOrDefault(enums.Contains) is { } e ? $"{type}: over the game's enum {e}"
                    : s_keyed.IsMatch(type) && type.Contains("System.ValueTuple`", StringComparison.Ordinal) ? $"{type}: keyed by a tuple"
                    : null)
                .OfType<string>().ToList();
            Assert.True(found.Count == 0, "compiled on the start path (an array by the enum or an int key holds the same):\n" + string.Join('\n', found));
            foreach (var type in s_allowed.Keys)
                Assert.True(compiled.Any(m => m.StartsWith(type + ":", StringComparison.Ordinal)), $"allowed but no longer compiled on the start path: {type}");
        }

        /// <summary>The type names inside the brackets of a runtime type name, nested ones included.</summary>
        private static IEnumerable<string> Arguments(string type) =>
            type.Split(['[', ']', ','], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Skip(1);
    }
}

/// <summary>
/// Loaded by the runtime into the program under test (<c>DOTNET_STARTUP_HOOKS</c>): writes every method the runtime
/// compiles, by its full type name, to the file <see cref="Variable"/> names when the program ends. The runtime looks
/// for this exact name outside any namespace (so this file's namespace is a block).
/// </summary>
internal static class StartupHook
{
    public const string Variable = "LUMORA_TEST_COMPILED";
    private static Listener? s_listener;

    public static void Initialize()
    {
        var listener = s_listener = new Listener();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            // the runtime hands its events to listeners on a thread of its own, a little after they happen
            Thread.Sleep(1000);
            lock (listener.Names) File.WriteAllLines(Environment.GetEnvironmentVariable(Variable)!, listener.Names);
        };
    }

    private sealed class Listener : EventListener
    {
        public readonly List<string> Names = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is not { } name || !name.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) || e.PayloadNames is null) return;
            var type = e.Payload![e.PayloadNames.IndexOf("MethodNamespace")];
            var method = e.Payload[e.PayloadNames.IndexOf("MethodName")];
            lock (Names) Names.Add($"{type}:{method}");
        }
    }
}
