/*
 * Instantiates real screen templates and measures whether their vertical lists start at the top of
 * their window and show whole rows. For each named screen the test registers its templates, shows
 * the part that holds the list, loads 40 rows into the lists it finds and compares the drawn
 * plates with the clip over them. Deep finds a part by name and Plate measures a row. Registration
 * must come before instantiation, and steps must run after loading before anything is measured.
 */
using Lumora.Engine;
using Lumora.Screens.Album;
using Lumora.Screens.Arena;
using Lumora.Screens.ConquerWar;
using Lumora.Screens.Coop;
using Lumora.Screens.Events;
using Lumora.Screens.Inventory;
using Lumora.Screens.Quest;
using Lumora.Screens.Story;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Lists;

/// <summary>The screens' vertical lists that sit off their parent's centre: each starts at its top with whole rows.</summary>
[Collection("Statics")]
public class OffsetListTests : UITestBase
{
    /// <summary>The screen, and the part its tab or its slide-in shows (null: shown as made).</summary>
    private static readonly Dictionary<string, (Action Register, string Path, string? Shown)> Screens = new()
    {
        ["coop rooms"] = (MultiLobbyTemplates.Register, MultiLobbyTemplates.RoomPath, null),
        ["coop ships"] = (MultiLobbyTemplates.Register, MultiLobbyTemplates.ShipPath, null),
        ["album"] = (CollectionTemplates.Register, CollectionTemplates.PanelPath, null),
        ["music list"] = (BgmSelectionLocalTemplates.Register, BgmSelectionLocalTemplates.PanelPath, "null_center"),
        ["story list"] = (ScenarioTemplates.Register, ScenarioTemplates.LocalPanelPath, "null_center"),
        ["arena log"] = (PVPLogDetailTemplates.Register, PVPLogDetailDialog.TemplatePath, null),
        ["defeat rewards"] = (DefeatRewardListDialog.Register, DefeatRewardListDialog.Path, null),
        ["defeat result"] = (DefeatResultDetailDialog.Register, DefeatResultDetailDialog.Path, null),
        ["event rewards"] = (EventRewardListDialog.Register, EventRewardListDialog.Path, null),
        ["domination teams"] = (DominationTemplates.Register, DominationTemplates.DetailPath, "root_team_info"),
        ["emblems"] = (Lumora.Screens.Home.EmblemTemplates.EnsureRegistered, Lumora.Screens.Home.Emblem.Selector.Manager.PanelPath, null),
        ["helper plates"] = (TeamConfirmationTemplates.Register, TeamConfirmationTemplates.PanelPath, null),
        ["conquer-war teams"] = (ConquerWarDialogTemplates.Register, ConquerWarTeamSelectDialogView.TemplateName, null),
        ["unit trader"] = (UnitTraderTemplates.Register, UnitTraderTemplates.PanelPath, null),
    };

    /// <summary>
    /// The keys become the theory's cases, so a new entry in Screens is tested without further
    /// code.
    /// </summary>
    public static TheoryData<string> Names => new(Screens.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_vertical_list_shows_its_first_row_at_its_top_and_its_rows_whole(string screen)
    {
        var (register, path, shown) = Screens[screen];
        register();
        var root = SystemFunction.Instantiate(path, RootT, "under_test")!;
        // A name that is not found is passed over and the screen stays as made; the NotEmpty check
        // below then fails if no list is visible.
        if (shown is not null && Deep(root.Transform, shown)?.SceneObject is { } part)
        {
            part.SetActive(true);
            // Puts a sliding part straight at its target position, so the lists are not measured
            // part-way through a move.
            part.GetComponent<ObjectTransformer>()?.SetPosToTarget_cb();
        }
        Step();
        // Inactive, horizontal and pathless lists are left out, since they show no rows that this
        // check could measure.
        var lists = root.GetComponentsInChildren<RecycleScrollPanel>(true)
            .Where(l => l.SceneObject.ActiveInHierarchy && l.m_Grid.IsAlive() && l.m_Grid!.Arrangement == GridArrangement.Vertical && !string.IsNullOrEmpty(l.m_ItemPath)).ToList();
        Assert.NotEmpty(lists);
        foreach (var list in lists)
        {
            // The rows keep the template's look, because no data is written into them; the
            // delegate is set before loading starts.
            list.ReplaceDelegate = (_, _, _) => { };
            list.StartLoad(40);
        }
        Step(3);
        var checkedLists = 0;
        foreach (var list in lists)
        {
            var cell = list.m_Grid!.CellHeight;
            // Measuring stops at the first row without a plate, so the list need not have made all
            // 40 slots.
            var rows = Enumerable.Range(0, 40).Select(i => Plate(list.GetItem(i))).TakeWhile(p => p is not null).Select(p => p!.Value).ToList();
            // a row that draws nothing until it is filled is not measured
            if (rows.Count == 0) continue;
            checkedLists++;
            var clip = rows[0].Clip ?? throw new Xunit.Sdk.XunitException($"{list.Name}: its rows draw unclipped");
            // The y axis points up, so this is how far the first plate starts below the window's
            // top. With a cell of 100 and a plate of 80, values from -1 to 21 pass.
            var top = clip.YMax - rows[0].Box.YMax;
            // a plate sits anywhere in its cell, but no lower than the cell's spare height below the list's top
            Assert.True(top >= -1f && top <= cell - rows[0].Box.Height + 1f, $"{screen} {list.Name}: first row {rows[0].Box} starts {top} under the list's top {clip}");
            // Counts the rows that fit completely; a window of 399.5 with cells of 100 still
            // counts as 4 because of the added unit. Rows beyond that may be cut by the lower
            // edge.
            var whole = (int)MathF.Floor((clip.Height + 1f) / cell);
            Assert.All(rows.Take(whole), r => Assert.True(r.Box.YMin >= clip.YMin - 1f && r.Box.YMax <= clip.YMax + 1f,
                $"{screen} {list.Name}: row {r.Box} cut by the list's window {clip}"));
        }
        // Without this, a screen whose lists were all skipped for drawing nothing would pass
        // unmeasured.
        Assert.True(checkedLists > 0, $"{screen}: no list drew a row");
    }

    /// <summary>
    /// Searches depth first, the node itself before its children, and gives null when no name
    /// matches; with duplicate names the first one met wins.
    /// </summary>
    private static Transform? Deep(Transform t, string name) =>
        t.Name == name ? t : t.Children.Select(c => Deep(c, name)).FirstOrDefault(f => f is not null);

    /// <summary>The row's largest drawn widget (its plate) and the clip over it; null for a slot not made or not drawn.</summary>
    private static (Rect Box, Rect? Clip)? Plate(SceneObject? slot) =>
        slot.IsAlive()
            ? slot!.GetComponentsInChildren<UIWidget>(true).Select(Drawn.Placed).Where(p => p is not null)
                .OrderByDescending(p => p!.Value.Box.Width * p.Value.Box.Height).FirstOrDefault()
            : null;
}
