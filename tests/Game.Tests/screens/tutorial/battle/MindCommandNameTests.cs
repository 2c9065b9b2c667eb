using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Widgets;

namespace Lumora.Battle.Tests;

/// <summary>
/// The mind command goes by one name in Japanese: the practice battle's lesson rows and mission title, read from the
/// draw list while its mind lesson runs, name it as the mind buttons of the field battle and of the versus battle are
/// drawn, and the buttons agree. Which drawn texts speak of the mind is judged by the text tables' English column,
/// read here from the table files: a button is a text whose English is the bare word, a row one whose English names it.
/// </summary>
[Collection("Statics")]
public partial class MindCommandNameTests
{
    [GeneratedRegex("^([A-Z0-9_]+),\"((?:[^\"]|\"\")*)\",\"((?:[^\"]|\"\")*)\"$")]
    private static partial Regex Row();

    [GeneratedRegex(@"\bmind\b", RegexOptions.IgnoreCase)]
    private static partial Regex SpeaksOfMind();

    [GeneratedRegex(@"^mind$", RegexOptions.IgnoreCase)]
    private static partial Regex MindButton();

    // every row of the text tables under content/ as (Japanese, English)
    private static List<(string Ja, string En)> Tables()
    {
        var root = BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!;
        var rows = new List<(string, string)>();
        foreach (var file in new[] { "content/assets/source/Assets/Design/Texts/AddText/AddLocalization.txt", "content/texts/CaptionLocalization.txt" })
            foreach (var line in File.ReadLines(Path.Combine(root, file)))
                if (Row().Match(line) is { Success: true } m)
                    rows.Add((m.Groups[2].Value.Replace("\"\"", "\""), m.Groups[3].Value.Replace("\"\"", "\"")));
        return rows;
    }

    private static IEnumerable<string> DrawnTexts(DrawList list) =>
        list.TextCommands().Select(c => c.TextSource).OfType<string>().Where(t => t.Length > 0).Distinct();

    [Fact]
    public void The_mind_lesson_names_the_mind_command_as_both_battles_mind_buttons_do()
    {
        var table = Tables();
        bool Button(string ja) => table.Any(r => r.Ja == ja && MindButton().IsMatch(r.En));
        bool OfMind(string ja) => table.Any(r => r.Ja == ja && SpeaksOfMind().IsMatch(r.En));
        var buttons = new List<(string Where, string Text)>();
        var rows = new SortedSet<string>(StringComparer.Ordinal);

        // the practice battle in Japanese, played to its mind lesson: the unit moved, the first enemy attacked
        using (var g = new GuidedBattle(before: () => Localization.Language = TextLanguage.JapaneseColumn))
        {
            var f = g.F;
            var moved = false;
            var lesson = 0;
            Assert.True(f.Until(() =>
            {
                if (PracticeBattleRunTests.FirstLesson(g, ref moved)) return false;
                return g.Step is BTSUseMindAndSkillAndDestroyEnemy && ++lesson > 30;
            }, 200f), "the practice battle never reached its mind lesson");
            foreach (var text in DrawnTexts(DrawList.Current))
                if (Button(text)) buttons.Add(("the practice battle's mind button", text));
                else if (OfMind(text)) rows.Add(text);
        }

        // the versus match in Japanese, until its mind button is drawn
        using (var v = new LocalVersusRun(seed: 1, lang: "ja"))
        {
            v.RunUntil(() => DrawnTexts(v.Host.DrawList).Any(Button) || v.Frames > 1800);
            Assert.True(DrawnTexts(v.Host.DrawList).Any(Button), "the versus battle drew no mind button whose text the tables give for the word:\n"
                + TapScript.TextAreas(v.Host.DrawList));
            foreach (var text in DrawnTexts(v.Host.DrawList).Where(Button)) buttons.Add(("the versus battle's mind button", text));
        }

        Assert.NotEmpty(rows);
        var names = buttons.Select(b => b.Text).Distinct().ToList();
        Assert.True(names.Count == 1, "the mind buttons name the mind command differently: " + string.Join(", ", buttons.Distinct().Select(b => $"{b.Where} \"{b.Text}\"")));
        var astray = rows.Where(r => !r.Contains(names[0], StringComparison.Ordinal)).ToList();
        Assert.True(astray.Count == 0, $"the mind lesson's rows do not name the mind command \"{names[0]}\" as its buttons do: " + string.Join(", ", astray.Select(r => $"\"{r}\"")));
    }
}
