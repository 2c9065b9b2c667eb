using System.Reflection;
using Lumora.Engine;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Screens.Home.Tests;

/// <summary>
/// The text census's road to every screen's literals, shown on the entries' roads or not: each template a registrar of
/// the game declares (a static method whose code registers templates, found in the compiled code) is built in each
/// language, and each text its labels hold, shown or hidden, is read by the census's judge as a drawn run is. Every
/// screen of the scene table is among them, or the census names it.
/// </summary>
public partial class HomeEntryCensusTests
{
    /// <summary>The rooms whose templates the census leaves, each with why.</summary>
    private static readonly Dictionary<string, string> RoomsLeft = new(StringComparer.Ordinal)
    {
        ["Lumora.DebugMenu"] = "the developers' tools, which no player's screen opens: their captions are the developers' own Japanese words",
    };

    public static TheoryData<string> Languages() => ["ja", "en"];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_template_the_game_registers_holds_only_table_texts_numbers_and_listed_marks(string lang)
    {
        RegisterAllIn(lang);
        // a screen of the scene table whose template no registrar gave is a screen the census would never read
        var unread = SceneManager.TemplateSceneNames.Where(s => !Resources.HasTemplate(SceneManager.TemplatePath(s)) && !SceneManager.IsDeveloperScene(s));
        Assert.Empty(unread);
        var strange = new List<string>();
        foreach (var path in GameTemplates())
        {
            var t = Resources.Load(path);
            Assert.True(t is not null, path + ": its template does not build, so the census reads none of its texts");
            strange.AddRange(StrangeHeld(t, lang).Select(o => path + ": " + o));
        }
        foreach (var (place, build) in PlacesOffTheRegistrars().Builders)
        {
            var path = "census/" + place + "/" + build.Method.Name;
            Resources.RegisterTemplate(path, build);
            try
            {
                var t = Resources.Load(path);
                Assert.True(t is not null, place + ": the template it registers does not build, so the census reads none of its texts");
                strange.AddRange(StrangeHeld(t, lang).Select(o => place + ": " + o));
            }
            finally
            {
                Resources.RemoveTemplate(path);
            }
        }
        Assert.True(strange.Count == 0, $"templates ({lang}) hold texts that are no table text of its language, no number and no listed mark:\n"
            + string.Join("\n", strange));
    }

    // home entered in the language, then every registrar of the game run: the templates stand ready to build
    private void RegisterAllIn(string lang)
    {
        Lumora.Data.SaveContext.language = lang == "en" ? TextLanguage.English : TextLanguage.Japanese;
        TextLanguage.Apply();
        EnterHome();
        StepUntilBuilt();
        foreach (var r in Registrars()) r.Invoke(null, null);
    }

    // the texts a template's labels hold, shown or not, that the judge names, each with its label
    private static IEnumerable<string> StrangeHeld(SceneObject template, string lang)
    {
        var labels = template.GetComponentsInChildren<UILabel>(true).Where(l => !string.IsNullOrWhiteSpace(l.Text)).ToList();
        var odd = Strange(labels.Select(l => l.Text).Distinct(), lang, new HashSet<string>());
        return labels.SelectMany(l => odd.Where(o => Names(o, l.Text)).Select(o => o + " at " + PathOf(l)));
    }

    /// <summary>
    /// The registered templates the game's own code builds, outside the rooms left: a test's fixture registered in this
    /// process (a menu model, an effect) is the test's.
    /// </summary>
    private static List<string> GameTemplates()
    {
        Assembly[] game = [typeof(SceneManager).Assembly, typeof(UILabel).Assembly, typeof(Resources).Assembly];
        var builders = (Dictionary<string, Func<SceneObject>>)typeof(Resources).GetField("s_builders", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        return [.. builders.Where(b => MethodBodies.Owner(b.Value.Method.DeclaringType) is { } owner && game.Contains(owner.Assembly)
                && !RoomsLeft.ContainsKey(owner.Namespace ?? ""))
            .Select(b => b.Key).Order(StringComparer.Ordinal)];
    }

    private static readonly MethodInfo Register = typeof(Resources).GetMethod(nameof(Resources.RegisterTemplate))!;

    /// <summary>
    /// The game's registrars: every static method of no parameters whose own code registers a template, or hands a
    /// template's parts to a helper that does (<c>SceneManager.RegisterSceneTemplate&lt;T&gt;</c>), outside the rooms left.
    /// </summary>
    [Fact]
    public void Every_place_of_the_game_that_registers_a_template_is_reached_by_a_registrar_or_its_builder_is_built()
    {
        var (_, left) = PlacesOffTheRegistrars();
        Assert.Equal(PlacesLeft.Keys.Order(StringComparer.Ordinal), left.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The places that register a template as they open their window (no registrar reaches them): the builders they
    /// hand over that stand alone (a static method, a lambda capturing nothing), and the places whose builders take
    /// what the place was handed, which the census cannot build.
    /// </summary>
    private static (List<(string Place, Func<SceneObject> Build)> Builders, List<string> Left) PlacesOffTheRegistrars()
    {
        var (registrars, named) = (s_registrars.Value, s_named.Value);
        var reached = registrars.SelectMany(r => named[r]).Concat(registrars).ToHashSet();
        var builders = new List<(string, Func<SceneObject>)>();
        var left = new List<string>();
        foreach (var (site, names) in named.Where(e => e.Value.Contains(Register)).OrderBy(e => e.Key.DeclaringType!.FullName + "." + e.Key.Name, StringComparer.Ordinal))
        {
            var owner = MethodBodies.Owner(site.DeclaringType)!;
            // a lambda's or a local function's code is its method's
            if (reached.Contains(site) || RoomsLeft.ContainsKey(owner.Namespace ?? "")
                || owner != site.DeclaringType && named.Any(o => reached.Contains(o.Key) && o.Value.Contains(site))) continue;
            var place = owner.FullName + "." + site.Name;
            var found = MethodBodies.Named(site).Where(n => n.Op == System.Reflection.Emit.OpCodes.Ldftn).Select(n => n.Member).OfType<MethodInfo>()
                .Where(m => m.GetParameters().Length == 0 && typeof(SceneObject).IsAssignableFrom(m.ReturnType)).Select(Standing).OfType<Func<SceneObject>>().ToList();
            if (found.Count == 0) left.Add(place);
            else builders.AddRange(found.Select(f => (place, f)));
        }
        return (builders, left);
    }

    // a builder that needs nothing of its place: a static method, or a lambda of a closure that captured nothing
    private static Func<SceneObject>? Standing(MethodInfo m)
    {
        if (m.IsStatic) return () => (SceneObject)m.Invoke(null, null)!;
        var single = m.DeclaringType!.GetField("<>9", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null);
        return single is null ? null : () => (SceneObject)m.Invoke(single, null)!;
    }

    /// <summary>Places whose builders take what the place is handed, each with why.</summary>
    private static readonly Dictionary<string, string> PlacesLeft = new(StringComparer.Ordinal)
    {
        ["Lumora.Screens.ConquerWar.ConquerWarMapBgView.EnsureTemplate"] = "a map background's panel, built for its background's id: a picture, no label",
        ["Lumora.Screens.ConquerWar.ConquerWarStageTemplates.RegisterStage"] =
            "a stage's panel, built from the stage file it is handed: its points and lines carry no text of their own (their unit icons' are the registrar's)",
    };

    // every method of the game and the methods its code names
    private static readonly Lazy<Dictionary<MethodBase, HashSet<MethodBase>>> s_named = new(() =>
        MethodBodies.Of(typeof(SceneManager).Assembly).ToDictionary(m => m, m => MethodBodies.Named(m).Select(n => n.Member).OfType<MethodBase>()
            .Select(c => c is MethodInfo { IsGenericMethod: true } g ? g.GetGenericMethodDefinition() : c).ToHashSet()));

    private static readonly Lazy<List<MethodInfo>> s_registrars = new(() =>
    {
        var named = s_named.Value;
        bool Registrar(MethodBase m) => m is MethodInfo { IsStatic: true, IsGenericMethodDefinition: false } i && i.ReturnType == typeof(void)
            && m.GetParameters().Length == 0 && MethodBodies.Owner(m.DeclaringType) == m.DeclaringType;
        var helpers = named.Where(e => e.Value.Contains(Register) && !Registrar(e.Key)).Select(e => e.Key).ToHashSet();
        return [.. named.Where(e => Registrar(e.Key) && (e.Value.Contains(Register) || e.Value.Overlaps(helpers))
                && !RoomsLeft.ContainsKey(e.Key.DeclaringType!.Namespace ?? ""))
            .Select(e => (MethodInfo)e.Key).OrderBy(m => m.DeclaringType!.FullName + "." + m.Name, StringComparer.Ordinal)];
    });

    private static List<MethodInfo> Registrars() => s_registrars.Value;
}
