/*
 * Checks the result panel templates themselves, without playing a result through them. One test
 * instantiates each path in Paths and inspects its animation clips; the other counts the rows,
 * stamps and tabs the panels refer to. The base class registers the templates and creates the UI
 * manager, which must exist before a panel can be instantiated.
 */
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Screens.Social;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class ResultTemplateTests : ResultPanelTest
{
    public static TheoryData<string> Paths => new()
    {
        ResultPanelTemplates.ExpPanelPath, ResultPanelTemplates.RankPanelPath, ResultPanelTemplates.ItemPanelPath,
        ResultPanelTemplates.FriendPanelPath, ResultPanelTemplates.DetailPanelPath, ResultPanelTemplates.ReplayPanelPath,
        ResultPanelTemplates.UnitIconPath, FriendContainerView.TemplatePath, PanelResultRank.ClearRankAnim.TemplatePath,
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_clip_of_every_template_plays_once_and_ends(string path)
    {
        var go = UIManager.InstantiatePanel(path, "panel_result");
        Assert.NotNull(go);
        // Inactive children are included, because many stamps and plates start switched off.
        foreach (var anim in go!.GetComponentsInChildren<Engine.Animation>(true))
            foreach (var state in anim.States)
            {
                Assert.True(state.Length > 0 && float.IsFinite(state.Length), $"{path}: {state.Name} has a length");
                // A looping clip would never finish, and whatever waits for its end would wait
                // with it.
                Assert.True(state.Clip.WrapMode is WrapMode.Default or WrapMode.Once, $"{path}: {state.Name} ends");
            }
    }

    [Fact]
    public void The_panels_hold_six_rows_seven_stamps_and_five_tabs_with_their_named_children()
    {
        var exp = Panel<PanelResultExp>(ResultPanelTemplates.ExpPanelPath);
        Assert.Equal(6, exp.cards.Length);
        Assert.All(exp.cards, c => Assert.True(c.baseObj.IsAlive() && c.iconTrans is not null && c.unitExpBar is not null && c.mindExpBar is not null));
        // Six references to the same row would pass the checks above, so the rows must also be
        // distinct objects.
        Assert.Equal(6, exp.cards.Select(c => c.baseObj).Distinct().Count());

        var rank = Panel<PanelResultRank>(ResultPanelTemplates.RankPanelPath);
        Assert.Equal(7, rank.animList.Count(a => a.IsAlive() && a!.GetComponent<Engine.Animation>()?.ClipCount > 0));

        var items = Panel<PanelResultItemList>(ResultPanelTemplates.ItemPanelPath);
        Assert.Equal(5, items.TabList.Length);
        foreach (var tab in items.TabList)
        {
            var names = tab!.GetChildListRecursively().Select(c => c.Name).ToHashSet();
            // The names may sit at any depth and a tab may hold more children, but none of the
            // listed ones may be missing.
            Assert.Superset(ResultPanelTemplates.TabChildren.ToHashSet(), names);
        }
    }
}
