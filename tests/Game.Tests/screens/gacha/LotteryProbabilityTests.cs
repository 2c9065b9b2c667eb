/*
 * Checks how GashaProbability turns sets of odds into two text columns, names and percentages, and
 * how its window shows them. The constructor loads short captions and a few records into static
 * tables before each test, and the expected strings are spelled from exactly those, so changing a
 * caption or record changes the expectations. The column tests call BuildColumns directly and
 * compare its text, line breaks included. The window tests hand an answer to
 * GetProbabilitySuccess, let frames pass with Step, and then read drawn text and active flags.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Tests;
using Lumora.Tests.Core;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha.Tests;

/// <summary>The probability window's two columns on hand-made answers, and the window itself.</summary>
public class LotteryProbabilityTests : FreshWorldTest
{
    /// <summary>
    /// Ssr, Sr, Card and Potion get a record in the constructor; Ship and NoRecord get none there,
    /// so a prize with either id has no name to print.
    /// </summary>
    private const int Ssr = 10000001, Sr = 10000002, Card = 60000001, NoRecord = 10000009, Ship = 40000001, Potion = 11;

    public LotteryProbabilityTests()
    {
        new SceneObject("ui_manager").AddComponent<UIManager>();
        Step();
        Localization.LoadCsv("KEY,English\n" + string.Join("\n", new[]
        {
            "GASHA_PROBABILITY_LINE_UP_INFO_NORMAL,same", "GASHA_PROBABILITY_LINE_UP_INFO,{0} from {1}", "GASHA_PROBABILITY_LINE_UP_TITLE_SP,bonus at {0}",
            "GASHA_PROBABILITY_LINE_UP_TITLE,[{0}]", "GASHA_PROBABILITY_LINE_UP_SP,SP", "GASHA_PROBABILITY_LINE_RARITY_INFO_TITLE,rarity",
            "GASHA_PROBABILITY_LINE_RARITY_INFO_SSR,SSR", "GASHA_PROBABILITY_LINE_RARITY_INFO_SR,SR", "GASHA_PROBABILITY_LINE_RARITY_INFO_R,R",
            "GASHA_PROBABILITY_LINE_RARITY_INFO_UC,UC", "GASHA_PROBABILITY_LINE_RARITY_INFO_C,C", "GASHA_PROBABILITY_LINE_RARITY_INFO_ITEM,I",
            "GASHA_PROBABILITY_UNIT,%", "GASHA_PROBABILITY_LINE_UNIT_INFO_TITLE,prizes", "GASHA_PROBABILITY_LINE_UNIT_INFO_SSR,<SSR>",
            "GASHA_PROBABILITY_LINE_UNIT_INFO_SR,<SR>", "GASHA_PROBABILITY_LINE_UNIT_INFO_ITEM,<I>", "GASHA_PROBABILITY_ITEM_FORMAT,{0} x{1}",
            "GASHA_PROBABILITY_ATTACK,(A)", "GASHA_PROBABILITY_TANK,(T)",
        }) + "\n");
        DataContext.unit =
        [
            new SSvUnitBaseData { id = Ssr, rarity = 5, m_name = "Nova", p_name = "Rin", role = 0 },
            new SSvUnitBaseData { id = Sr, rarity = 4, m_name = "Dusk", p_name = "Kai", role = 9 },
        ];
        DataContext.rein_card = [new SSvReinforceCardBaseData { id = Card, rarity = 4, name = "Plate", role = 2 }];
        DataContext.item_base = [new SSvItemBaseData { id = Potion, name = "Potion" }];
    }

    /// <summary>
    /// Builds a set whose default rarity odds add up to 100 (3 + 0.5 + 10 + 20 + 66.5 + 0). Without
    /// units, params passes an empty array and not null, so such a set has odds but no prizes.
    /// </summary>
    private static SSvGachaProb Set(int num, float ssr = 3f, params SSvUnitProb[] units) => new()
    {
        num = num, ssr = ssr, sr = 0.5f, r = 10f, uc = 20f, c = 66.5f, i = 0f, unit = units, item = [],
    };

    /// <summary>
    /// The expected rarity block. Spaces pad the first five labels to 23 characters (SSR plus 20,
    /// UC plus 21), so their figures start at the same position; the item row is padded to 20 only.
    /// </summary>
    private static string Rarity(string ssr = "3") =>
        "rarity\nSSR" + new string(' ', 20) + ssr + "%\nSR" + new string(' ', 21) + "0.5%\nR" + new string(' ', 22) + "10%\nUC" + new string(' ', 21) +
        "20%\nC" + new string(' ', 22) + "66.5%\nI" + new string(' ', 19) + "0%\n";

    /// <summary>
    /// The prizes go in unsorted and come out by rarity, units and cards together: Plate is a card
    /// but stands with Dusk under the SR heading. Ship, NoRecord and item 99 must leave no row in
    /// either column.
    /// </summary>
    [Fact]
    public void One_set_has_the_plain_head_and_no_part_title_and_groups_its_entries_by_rarity()
    {
        var set = Set(10, 3f, new SSvUnitProb { id = Sr, prob = "0.25" }, new SSvUnitProb { id = Ship, prob = "9" }, new SSvUnitProb { id = Ssr, prob = "1.5" },
            new SSvUnitProb { id = Card, prob = "0.1" }, new SSvUnitProb { id = NoRecord, prob = "7" });
        set.item = [new SSvItemProb { id = Potion, prob = "2", cnt = 3 }, new SSvItemProb { id = 99, prob = "5", cnt = 1 }];
        var (names, values, featured) = GashaProbability.BuildColumns([(false, set)], 0);
        Assert.Equal("same\n\n" + Rarity() + "\nprizes\n<SSR>\n(A)Nova/Rin\n\n<SR>\nDusk/Kai\n(T)Plate\n\n<I>\nPotion x3\n\n", names);
        // Line breaks hold each percentage on its prize's row. Twelve precede Nova in the names (2
        // for the head, 7 for the rarity block, 2 around the prizes title, 1 after the SSR
        // heading), so twelve precede 1.5% here.
        Assert.Equal("\n\n\n\n\n\n\n\n\n\n\n\n1.5%\n\n\n0.25%\n0.1%\n\n\n2%\n\n", values);
        Assert.Equal(Ssr, featured);
    }

    /// <summary>
    /// The bonus set takes the SP title without using up a number, so the sets after it are parts 1
    /// and 2. A head gives the set's num and then its part number: num 9 in part 1 reads "9 from
    /// 1".
    /// </summary>
    [Fact]
    public void Three_sets_with_the_bonus_list_their_heads_and_titled_parts_in_order()
    {
        var (names, values, _) = GashaProbability.BuildColumns([(true, Set(1)), (false, Set(9)), (false, Set(1))], 10);
        var part = "\n" + Rarity() + "\nprizes\n";
        Assert.Equal("9 from 1\n1 from 2\nbonus at 10\n\n[SP]\n" + part + "[1]\n" + part + "[2]\n" + part, names);
        Assert.Equal(names.Count(c => c == '\n'), values.Count(c => c == '\n'));
    }

    /// <summary>
    /// The four sets carry rarity odds but num 0 and no prizes, so odds alone must not make
    /// ProbList keep a set.
    /// </summary>
    [Fact]
    public void An_answer_without_sets_gives_only_the_plain_head()
    {
        var answer = new GameGachaProbabilityResponse { a_prob = Set(0), b_prob = Set(0), c_prob = Set(0), bonus_prob = Set(0) };
        var (names, values, _) = GashaProbability.BuildColumns(GashaProbability.ProbList(answer), 0);
        Assert.Equal(("same\n", "\n"), (names, values));
    }

    /// <summary>
    /// German writes 0.5 with a comma, so formatting by the current culture would break the
    /// expected text. Shortest form means 10f prints as 10, not 10.0.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    public void Rarity_odds_print_in_their_shortest_form_in_any_culture(string culture)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(culture);
        try
        {
            var (names, _, _) = GashaProbability.BuildColumns([(false, Set(1, 0.5f))], 0);
            Assert.Contains("SSR" + new string(' ', 20) + "0.5%\n", names);
            Assert.Contains("R" + new string(' ', 22) + "10%\n", names);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    private static SSvGachaList Lottery(int id, int g1Type = 3, int step = 0) =>
        new() { id = id, name = "L" + id, image = "b1", g1_type = g1Type, g1_num = 300, card_num = 10, sg_cnt = step };

    /// <summary>
    /// Opens on the second of three steps, so the second toggle is on and the fourth, with no step
    /// behind it, is hidden. The later answers go straight to OnStepAnswer, without a tap on a tab.
    /// </summary>
    [Fact]
    public void The_window_fills_on_opening_and_a_step_tab_asks_for_its_lottery()
    {
        GashaWindowTemplates.Register();
        var group = new GashaMenuPanel.GashaGroupData { gasha_contents = [Lottery(11, step: 1), Lottery(12, step: 2), Lottery(13, step: 3)] };
        GashaProbability.GetProbabilitySuccess(group.gasha_contents[1]!, [(false, Set(10))], 0,
            [new SSvGachaStepup { id = 11, seq = 1 }, new SSvGachaStepup { id = 12, seq = 2 }, new SSvGachaStepup { id = 13, seq = 3 }], group);
        var win = GashaProbability.Instance!;
        // The text is still hidden right after the call and is filled during the frames that
        // follow.
        Assert.False(win.probabilityInfo!.SceneObject.ActiveSelf);
        Step(20);
        Assert.True(win.probabilityInfo.SceneObject.ActiveSelf);
        Assert.StartsWith("same\n", Drawn.Text(win.probabilityInfo));
        Assert.True(win.tabParentObj!.ActiveSelf);
        Assert.Equal([false, true, false], win.tabToggle.Take(3).Select(t => t!.Value));
        Assert.Equal([true, true, true, false], win.tabToggle.Take(4).Select(t => t!.SceneObject.ActiveSelf));
        Assert.True(win.gashaStepInfo!.SceneObject.ActiveSelf);

        // the answer to another step shows that step's record; one for a lottery gone from the group keeps the shown one
        win.OnStepAnswer(13, [(true, Set(1)), (false, Set(9))], 4);
        Step();
        Assert.Equal(13, win.gashaInfo!.id);
        Assert.StartsWith("9 from 1\nbonus at 4\n", Drawn.Text(win.probabilityInfo));
        group.gasha_contents.RemoveAt(0);
        var shown = Drawn.Text(win.probabilityInfo);
        win.OnStepAnswer(11, [(false, Set(10))], 0);
        Step();
        Assert.Equal((13, shown), (win.gashaInfo!.id, Drawn.Text(win.probabilityInfo)));
    }

    /// <summary>
    /// With g1_type 1 the cost text counts the cards, 10 from card_num, and ignores the 300 in
    /// g1_num. No step list and no group are passed, so the tab row and the step label stay hidden.
    /// </summary>
    [Fact]
    public void A_free_lottery_hides_the_cost_icon()
    {
        GashaWindowTemplates.Register();
        Localization.Set("GASHA_PROBABILITY_FREECOST_INFO", "free {0}");
        GashaProbability.GetProbabilitySuccess(Lottery(5, g1Type: 1), [(false, Set(1))], 0, null, null);
        Step(20);
        var win = GashaProbability.Instance!;
        Assert.False(win.costTex!.SceneObject.ActiveSelf);
        Assert.Equal("free 10", Drawn.Text(win.costInfo));
        Assert.False(win.tabParentObj!.ActiveSelf);
        Assert.False(win.gashaStepInfo!.SceneObject.ActiveSelf);
    }
}
