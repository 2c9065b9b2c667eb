/*
 * Checks FieldMapMoves without a real field map: the nested Field stands in for the map, answers
 * its questions from plain values and logs the calls that would change the screen. The status and
 * the caution flag live on Field but are written by FieldMapMoves, so the tests read them back as
 * results. MP comes from a real MultiDatamodel, which decides whether a selection counts as
 * affordable. A test selects the own captain first, then taps, then compares the log and the
 * status.
 */
using Lumora.Screens.Coop;
using Lumora.Tests.Core;
using Status = Lumora.Screens.Coop.FieldMapManager.Status;

namespace Lumora.Tests.Screens.Coop;

/// <summary>Selecting the own captain and the taps that move it, against a field that records what it is asked.</summary>
public class FieldMapMovesTests : FreshWorldTest
{
    private sealed class Field : IFieldMoveHost
    {
        public readonly List<string> Log = new();
        public HashSet<(int, int)> Reach = new();
        /// <summary>
        /// What SelectChara hands back to FieldMapMoves.
        /// </summary>
        public bool NewSelection = true;
        public Status CurrentStatus { get; set; } = Status.NONE;
        public MultiDatamodel? Datamodel { get; set; }
        public bool isMoveNGDisp { get; set; }
        public bool MoveNGCloseEnable { get; set; } = true;
        public (int X, int Y) LastSelectPosion { get; set; } = (-1, -1);

        public bool SelectChara(FieldMapCaptainData captain, bool enoughMp)
        {
            Log.Add($"select {enoughMp}");
            return NewSelection;
        }

        public void CancelSelect() => Log.Add("cancel");
        public bool MoveCheck(int x, int y) => Reach.Contains((x, y));
        public void MoveTo(int x, int y) => Log.Add($"move {x},{y}");
        public void ShowCursor(int x, int y, float scale) => Log.Add($"cursor {x},{y} {scale}");
    }

    private readonly Field _field = new();
    private readonly MultiDatamodel _model;

    public FieldMapMovesTests()
    {
        CoopAnswers.Masters();
        // 10 MP, a search costs 3, nothing recovering
        _model = new MultiDatamodel(CoopAnswers.Field(("mp_time", 0)));
        _field.Datamodel = _model;
        // The own captain stands at (2, 3), which is left out of the set, so a tap on its own cell
        // counts as out of reach.
        _field.Reach = [(2, 4), (3, 3)];
    }

    [Fact]
    public void Only_the_own_captain_is_selected_and_a_reachable_tap_walks_there()
    {
        // The enemy is tried first while the status is NONE. The log checked below starts with the
        // own captain's entry, which shows the refusal came before SelectChara was called.
        Assert.False(FieldMapMoves.SelectPlayer(_field, _model.EnemyCaptainData[0]));
        Assert.Equal(Status.NONE, _field.CurrentStatus);
        Assert.True(FieldMapMoves.SelectPlayer(_field, _model.PlayerCaptainData));
        Assert.Equal((Status.PREPARE_TO_MOVE, false), (_field.CurrentStatus, _field.isMoveNGDisp));
        FieldMapMoves.OnSelectField(_field, 3, 3);
        // 10 MP covers the cost of 3, hence "select True". The order matters too: the walk is
        // asked for before the cursor is shown.
        Assert.Equal(["select True", "move 3,3", "cursor 3,3 1"], _field.Log);
        // the walk's arrival opens the search command; until then the status stays
        Assert.Equal((Status.PREPARE_TO_MOVE, (3, 3)), (_field.CurrentStatus, _field.LastSelectPosion));
    }

    [Theory]
    [InlineData(2, 3)] // the own cell
    [InlineData(9, 9)] // out of reach
    public void A_tap_on_a_cell_out_of_reach_cancels_the_selection(int x, int y)
    {
        FieldMapMoves.SelectPlayer(_field, _model.PlayerCaptainData);
        FieldMapMoves.OnSelectField(_field, x, y);
        Assert.Equal(["select True", "cancel"], _field.Log);
        Assert.Equal(Status.NONE, _field.CurrentStatus);
    }

    [Fact]
    public void Short_of_mp_the_next_tap_only_closes_the_caution_once_it_may_close()
    {
        // 2 MP is below the search's 3, so the selection still happens but with enoughMp false,
        // and it raises the caution.
        _model.mp = 2;
        FieldMapMoves.SelectPlayer(_field, _model.PlayerCaptainData);
        Assert.True(_field.isMoveNGDisp);
        _field.MoveNGCloseEnable = false;
        // Cell (3, 3) is reachable, yet no move may be logged: an open caution takes the tap
        // before reach is looked at. While it may not close, taps on and beside the grid are both
        // swallowed.
        FieldMapMoves.OnSelectField(_field, 3, 3);
        FieldMapMoves.OnSelectOutField(_field);
        Assert.Equal(Status.PREPARE_TO_MOVE, _field.CurrentStatus);
        _field.MoveNGCloseEnable = true;
        // The same tap now closes the caution and drops the selection. It is used up by that, so
        // no walk follows.
        FieldMapMoves.OnSelectField(_field, 3, 3);
        Assert.Equal(["select False", "cancel"], _field.Log);
        Assert.Equal((Status.NONE, false), (_field.CurrentStatus, _field.isMoveNGDisp));
    }

    [Fact]
    public void A_tap_beside_the_grid_closes_a_closable_caution_and_otherwise_does_nothing()
    {
        FieldMapMoves.SelectPlayer(_field, _model.PlayerCaptainData);
        FieldMapMoves.OnSelectOutField(_field);
        Assert.Equal(Status.PREPARE_TO_MOVE, _field.CurrentStatus);
        // Raised by hand, because 10 MP would not bring the caution up by itself.
        _field.isMoveNGDisp = true;
        FieldMapMoves.OnSelectOutField(_field);
        Assert.Equal((Status.NONE, false), (_field.CurrentStatus, _field.isMoveNGDisp));
        // outside NONE a second selection changes nothing
        _field.CurrentStatus = Status.SEARCH;
        // True comes back for the own captain even when nothing was selected anew, so the result
        // does not tell whether a selection began.
        Assert.True(FieldMapMoves.SelectPlayer(_field, _model.PlayerCaptainData));
        Assert.Equal(Status.SEARCH, _field.CurrentStatus);
    }
}
