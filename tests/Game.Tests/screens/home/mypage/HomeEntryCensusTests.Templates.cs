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
        Lumora.Data.SaveContext.language = lang == "en" ? TextLanguage.English : TextLanguage.Japanese;
        TextLanguage.Apply();
        EnterHome();
        StepUntilBuilt();
        foreach (var r in Registrars()) r.Invoke(null, null);
        var paths = Resources.TemplatePaths.Order(StringComparer.Ordinal).ToList();
        // a screen of the scene table whose template no registrar gave is a screen the census would never read
        var unread = SceneManager.TemplateSceneNames.Where(s => !Resources.HasTemplate(SceneManager.TemplatePath(s)) && !SceneManager.IsDeveloperScene(s));
        Assert.Empty(unread);
        var strange = new List<string>();
        foreach (var path in paths)
        {
            var t = Resources.Load(path);
            Assert.True(t is not null, path + ": its template does not build, so the census reads none of its texts");
            var labels = t.GetComponentsInChildren<UILabel>(true).Where(l => !string.IsNullOrWhiteSpace(l.Text)).ToList();
            var odd = Strange(labels.Select(l => l.Text).Distinct(), lang, new HashSet<string>());
            strange.AddRange(labels.Where(l => odd.Contains(Quoted(l.Text))).Select(l => path + ": " + Quoted(l.Text) + " at " + PathOf(l)));
        }
        Assert.True(strange.Count == 0, $"templates ({lang}) hold texts that are no table text of its language, no number and no listed mark:\n"
            + string.Join("\n", strange));
    }

    private static readonly MethodInfo Register = typeof(Resources).GetMethod(nameof(Resources.RegisterTemplate))!;

    /// <summary>
    /// The game's registrars: every static method of no parameters whose own code registers a template, or hands a
    /// template's parts to a helper that does (<c>SceneManager.RegisterSceneTemplate&lt;T&gt;</c>), outside the rooms left.
    /// </summary>
    private static readonly Lazy<List<MethodInfo>> s_registrars = new(() =>
    {
        var game = typeof(SceneManager).Assembly;
        var named = MethodBodies.Of(game).ToDictionary(m => m, m => MethodBodies.Named(m).Select(n => n.Member).OfType<MethodBase>()
            .Select(c => c is MethodInfo { IsGenericMethod: true } g ? g.GetGenericMethodDefinition() : c).ToHashSet());
        bool Registrar(MethodBase m) => m is MethodInfo { IsStatic: true, IsGenericMethodDefinition: false } i && i.ReturnType == typeof(void)
            && m.GetParameters().Length == 0 && MethodBodies.Owner(m.DeclaringType) == m.DeclaringType;
        var helpers = named.Where(e => e.Value.Contains(Register) && !Registrar(e.Key)).Select(e => e.Key).ToHashSet();
        return [.. named.Where(e => Registrar(e.Key) && (e.Value.Contains(Register) || e.Value.Overlaps(helpers))
                && !RoomsLeft.ContainsKey(e.Key.DeclaringType!.Namespace ?? ""))
            .Select(e => (MethodInfo)e.Key).OrderBy(m => m.DeclaringType!.FullName + "." + m.Name, StringComparer.Ordinal)];
    });

    private static List<MethodInfo> Registrars() => s_registrars.Value;
}
