using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;
using Tab = Lumora.Screens.Options.PresentBoxView.Tabtype;

namespace Lumora.Screens.Options.Tests;

[Collection("Statics")]
public class PresentBoxListTests : PresentBoxSceneTest
{
    [Fact]
    public void The_box_opens_on_all_presents_newest_first_with_nine_badges_the_counts_and_search_off()
    {
        var v = Enter();
        Assert.Equal(Tab.All, v.CurrentType);
        Assert.True(v.tabAll!.Value);
        Assert.Equal("16", v.PresentPossInfo.num!.Text);
        Assert.Equal("200", v.PresentPossInfo.max!.Text);
        Assert.Equal("0", v.PresentSelectInfo.num!.Text);
        Assert.Equal("50", v.PresentSelectInfo.max!.Text);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Localization.Get("PRESENTBOX_PRESENTBOX_WARNING"), 200), v.presentWarning!.Text);
        Assert.Equal(_game.Presents.Select(p => p.Uid).OrderDescending().Take(5), Cells().Select(c => c.GetUID));
        // 4 units, 1 each of ships, supports, reinforcement cards, parts and chips, 2 VParts, 5 items and others
        var counts = new Dictionary<Tab, int>
        {
            [Tab.All] = 16, [Tab.Unit] = 4, [Tab.Ship] = 1, [Tab.Support] = 1, [Tab.Reinforce] = 1, [Tab.Parts] = 1, [Tab.PilotChip] = 1, [Tab.VParts] = 2,
            [Tab.ItemAndOther] = 5,
        };
        foreach (var (tab, n) in counts)
        {
            var badge = v.BadgeOf(tab)!;
            Assert.True(badge.obj!.ActiveSelf, tab + " badge hidden");
            Assert.Equal(n.ToString(CultureInfo.InvariantCulture), badge.label!.Text);
        }
        Assert.False(IsOn(v.searchBtn));
        Assert.True(IsOn(v.allBtn));
        Assert.False(IsOn(v.selectBtn));
        Assert.False(IsOn(v.sellBtn));
        Assert.False(IsOn(v.clearBtn));
        Assert.True(IsOn(v.historyBtn));
        Assert.Equal("", v.noPresentHit!.Text);
    }
}
