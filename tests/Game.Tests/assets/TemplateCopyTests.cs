using System.Reflection;
using Lumora.Engine;

namespace Lumora.Tests.Assets;

/// <summary>
/// Every template the game registers, and every row template one holds in a field, copies: none holds a handler its
/// copies could not take over. The templates are those of every registration entry point of the game (its static
/// Register… and Ensure… methods), then those their builders register in turn.
/// </summary>
[Collection("Statics")]
public sealed class TemplateCopyTests : IDisposable
{
    public TemplateCopyTests()
    {
        World.Reset();
        _ = new HeadlessHost();
    }

    public void Dispose() => World.Reset();

    [Fact]
    public void Every_registered_template_and_the_row_templates_it_holds_copy()
    {
        foreach (var register in RegistrationEntryPoints()) register.Invoke(null, null);
        var loaded = new HashSet<string>();
        var templates = new List<SceneObject>();
        var problems = new List<string>();
        var errors = new List<string>();
        var sink = Log.Sink;
        // a builder that copies a refused template fails: its log says why
        Log.Sink = (level, message) => { if (level == LogLevel.Error) errors.Add(message.Split('\n')[0]); };
        try
        {
            for (var added = true; added;)
            {
                added = false;
                foreach (var path in Resources.TemplatePaths.Where(p => !loaded.Contains(p)).ToList())
                {
                    loaded.Add(path);
                    errors.Clear();
                    if (Resources.Load(path) is { } t) templates.Add(t);
                    else problems.Add($"{path} does not build: {string.Join(" / ", errors)}");
                    added = true;
                }
            }
        }
        finally { Log.Sink = sink; }
        Assert.Contains(Resources.Normalize(Lumora.Screens.Pilot.PilotChangePilotCustomWindow.TemplatePath), loaded);

        var rows = new HashSet<SceneObject>();
        for (var i = 0; i < templates.Count; i++)
        {
            try { Resources.BuildTemplate(() => EngineObject.Instantiate(templates[i])); }
            catch (TemplateCopyException e) { problems.Add(e.Message); }
            foreach (var row in HeldTemplates(templates[i]))
                if (rows.Add(row)) templates.Add(row);
        }
        Assert.Contains(rows, r => r.Name == "pilot_look_row");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Every template the registration entry points give, built in this world, then the row templates they hold.</summary>
    internal static List<SceneObject> AllTemplates()
    {
        foreach (var register in RegistrationEntryPoints()) register.Invoke(null, null);
        var loaded = new HashSet<string>();
        var templates = new List<SceneObject>();
        var sink = Log.Sink;
        Log.Sink = (_, _) => { };
        try
        {
            for (var added = true; added;)
            {
                added = false;
                foreach (var path in Resources.TemplatePaths.Where(p => !loaded.Contains(p)).ToList())
                {
                    loaded.Add(path);
                    if (Resources.Load(path) is { } t) templates.Add(t);
                    added = true;
                }
            }
        }
        finally { Log.Sink = sink; }
        var rows = new HashSet<SceneObject>();
        for (var i = 0; i < templates.Count; i++)
            foreach (var row in HeldTemplates(templates[i]))
                if (rows.Add(row)) templates.Add(row);
        return templates;
    }

    private static IEnumerable<MethodInfo> RegistrationEntryPoints() =>
        typeof(FirstLevel).Assembly.GetTypes()
            .Where(t => !t.IsGenericTypeDefinition)
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => (m.Name.StartsWith("Register", StringComparison.Ordinal) || m.Name.StartsWith("Ensure", StringComparison.Ordinal))
                        && m.ReturnType == typeof(void) && m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition);

    // the templates outside the tree that its components point at (a list's row template)
    private static IEnumerable<SceneObject> HeldTemplates(SceneObject template)
    {
        foreach (var c in template.GetComponentsInChildren<Component>(true))
            for (var t = c.GetType(); t != typeof(Component); t = t.BaseType!)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var held = f.GetValue(c) switch { SceneObject so => so, Component h => h.SceneObject, _ => null };
                    if (held.IsAlive() && !held!.InScene && Root(held) != Root(template)) yield return Root(held);
                }
    }

    private static SceneObject Root(SceneObject so) => so.Transform.Root.SceneObject;
}
