using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Home.Tests;

/// <summary>
/// The size census: in every template the game registers, built in each language, a caption that shrinks to fit its
/// place is read beside its row, the labels of the same name, font size and place on the sibling nodes of one parent
/// (the buttons of a menu, the tabs of a strip). None may print far smaller than the largest of its row: a caption shrunk
/// well below its neighbours reads as broken.
/// </summary>
public partial class HomeEntryCensusTests
{
    /// <summary>The smallest printed size a caption may have against the largest of its row.</summary>
    public const float RowSizeShare = 0.8f;

    /// <summary>The captions left shrunk today, by their place in their template, each with why.</summary>
    private static readonly Dictionary<string, string> ShrunkLeft = new(StringComparer.Ordinal)
    {
        ["/panel_unit_card_detail_pilot_element/menu/page_pilot/btn_tac_tree/"] = "the pilot page's menu, laid out as the card detail's",
        ["/panel_re_window_team_formation/body/btn_recommend/"] = "the defeat formation's recommend button stands beside wider ones",
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_caption_of_a_row_prints_near_the_size_of_its_neighbours(string lang)
    {
        RegisterAllIn(lang);
        var small = new List<string>();
        foreach (var path in GameTemplates())
            if (Resources.Load(path) is { } t)
                small.AddRange(ShrunkInRow(t).Select(o => path + ": " + o));
        Assert.True(small.Count == 0, $"captions ({lang}) print far smaller than the largest of their row:\n" + string.Join("\n", small));
    }

    /// <summary>The captions of <paramref name="template"/> printed below the share of their row's largest, each with its row.</summary>
    public static IEnumerable<string> ShrunkInRow(SceneObject template)
    {
        var rows = template.GetComponentsInChildren<UILabel>(true)
            .Where(l => !string.IsNullOrWhiteSpace(l.Text) && l.Overflow == LabelOverflow.ShrinkContent && l.Transform.Parent?.Parent is not null)
            .GroupBy(l => (Row: l.Transform.Parent!.Parent!, l.SceneObject.Name, l.FontSize, l.Width, l.Height));
        foreach (var row in rows)
        {
            var labels = row.ToList();
            if (labels.Select(l => l.Transform.Parent).Distinct().Count() < 2) continue;
            var largest = labels.Max(l => l.PrintedFontSize);
            foreach (var l in labels.Where(l => l.PrintedFontSize < largest * RowSizeShare && !ShrunkLeft.Keys.Any(PathOf(l).StartsWith)))
                yield return $"\"{l.Text}\" at {PathOf(l)} prints at {l.PrintedFontSize} where its row prints at {largest} (font size {l.FontSize})";
        }
    }
}
