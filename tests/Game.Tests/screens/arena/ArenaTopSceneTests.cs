using Lumora.Screens.Arena;
using Lumora.TestServer;
using TabType = Lumora.Screens.Arena.PvPMenuView.TabType;

namespace Lumora.Tests.Screens.Arena;

/// <summary>The arena top scene on the sample game: its build, the mode, the start tab, the back road and a failed top.</summary>
[Collection("Statics")]
public class ArenaTopSceneTests : ArenaTopTest
{
    [Fact]
    public void A_first_visit_shows_the_normal_arena_on_the_opponents_tab_by_win_points()
    {
        Enter();
        Assert.Equal(PvPMenuMode.ArenaMode.Normal, PvPMenuMode.CurrentArenaMode);
        Assert.Equal(TabType.Player, Tab);
        Assert.Equal(new[] { "Training Crew", "Night Watch", "Rook" }, Names());
        Assert.False(View.arenaEx.ruleDialogRoot!.ActiveInHierarchy);
    }
}
