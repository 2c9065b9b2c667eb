/*
 * Runs a character's task list frame by frame and checks when each step ends and what it leaves
 * behind. Graph, Enemy and Player set up the map and the characters, Start or SetUpTask prepares
 * the list, and Frame or Run then advances it until IsMoveEnd. A test that needs one particular
 * step fetches it with Task after the list exists. IsStayEnd tells a turn that ended on its
 * starting point from one that moved.
 */
using System.Numerics;
using Lumora.Battle;
using Lumora.Screens.ConquerWar;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The camera, walk, guard and move-end steps of a list, on the stepped clock (an eighth of a second a frame).</summary>
[Collection("Statics")]
public class ActionTaskTests : TaskFixture
{
    [Fact]
    public void A_standing_character_looks_on_guard_for_half_a_second_after_the_camera_and_stays_after_a_second_more()
    {
        Graph(P(1, 2), P(2, 1));
        var c = Enemy(0, 1, AutoMoveType.Stop);
        Camera.SetCameraPos(Vector3.Zero);
        Start(c);
        // Keeps the first frame of each new state. Guard from 10 gives way to Wait at 13, the
        // fourth and last frame of the half second; the end step shows Guard again from 14 and
        // returns to Wait at 21, its eighth frame.
        var states = new List<(int Frame, eCharaState State)>();
        var frame = 0;
        while (!c.IsMoveEnd && frame < 100)
        {
            Frame(c);
            frame++;
            if (states.Count == 0 || states[^1].State != c.GetAnimState()) states.Add((frame, c.GetAnimState()));
        }
        // the camera's second (8 frames) and one more until its glide of 100 stops, the guard's half second, the end's second
        Assert.Equal([(1, eCharaState.Wait), (10, eCharaState.Guard), (13, eCharaState.Wait), (14, eCharaState.Guard), (21, eCharaState.Wait)], states);
        Assert.Equal(21, frame);
        Assert.True(c.IsStayEnd);
        // The camera started at 0, so reaching 100 shows that it went to the character. Staying
        // put also books no move in the history.
        Assert.Equal(100f, Camera.GetCameraPos().X, 0);
        Assert.Empty(Model.turnData.enemy.historyList);
    }

    [Theory]
    // speed, then the frames of the camera's second, the guard's half second and the end's second at sixty frames a second
    [InlineData(1f, 60, 30, 60)]
    [InlineData(5f, 12, 6, 12)]
    public void At_the_game_s_frame_time_each_timed_step_lasts_its_seconds_and_not_a_frame_more(float speed, int camera, int guard, int end)
    {
        Graph(P(1, 2), P(2, 1));
        var c = Enemy(0, 1, AutoMoveType.Stop);
        // a twelfth or a sixtieth of a second, whose float sums fall a hair short of whole seconds
        ConquerWarTimeManager.SetDeltaTime(1f / 60f * speed);
        // The camera starts on the character, so no glide is added to its second and the frame
        // counts come out exact.
        Camera.SetCameraPos(c.Transform.Position);
        Start(c);
        var ends = new List<int>();
        var frame = 0;
        while (!c.IsMoveEnd && frame < 1000)
        {
            // The active step is noted before the frame, because afterwards a finished step is
            // inactive and the next may have taken over.
            var active = c.taskList.FindIndex(t => t.IsActive());
            Frame(c);
            frame++;
            if (!c.taskList[active].IsActive()) ends.Add(frame);
        }
        // The ends are running totals: 60, 90 and 150 frames at speed 1, and 12, 18 and 30 at
        // speed 5.
        Assert.Equal([camera, camera + guard, camera + guard + end], ends);
    }

    [Fact]
    public void The_camera_step_waits_for_a_slow_camera_but_no_longer_than_three_seconds()
    {
        Graph(P(1, 2), P(2, 1));
        var c = Enemy(0, 1, AutoMoveType.Stop);
        // a camera that never arrives
        Camera.Enabled = false;
        Start(c);
        var frames = 0;
        // The step is not yet active before the first frame, so the frame count lets the loop
        // begin.
        while (Task<cwctActionMoveCamera>(c).IsActive() || frames == 0)
        {
            Frame(c);
            frames++;
        }
        Assert.True(Map.CameraIsMoving());
        // The camera still reports that it is moving, so the limit ended the step: 24 frames of an
        // eighth of a second are 3 seconds.
        Assert.Equal(24, frames);
    }

    [Fact]
    public void A_walk_is_booked_once_and_the_camera_follows_the_character_to_its_point()
    {
        Graph(P(1, 2), P(2, 1, 3), P(3, 2));
        var c = Enemy(0, 1, AutoMoveType.FowardToEnemy);
        Player(0, 3);
        Start(c);
        var between = false;
        while (!c.IsMoveEnd)
        {
            Frame(c);
            if (c.IsMoving)
            {
                // A negative DrawnAt means the character is drawn on no point, which proves that
                // it walked and did not jump.
                between |= DrawnAt(c) < 0;
                Assert.Equal(c.Transform.Position.X, Camera.GetCameraPos().X, 1);
            }
        }
        Assert.True(between);
        // The player stands on 3, yet the walk ends on 2: a turn is one step along the route.
        Assert.Equal(2, DrawnAt(c));
        Assert.Equal(2, c.StageData.CurrentStageIndex);
        Assert.False(c.IsStayEnd);
        Assert.Single(Model.turnData.enemy.historyList);
        // The target goes back to -1 after the walk, so the step holds no old destination.
        Assert.Equal(-1, Task<cwctActionMoveTo>(c).target_point_index);
        Assert.Equal(eCharaState.Wait, c.GetAnimState());
    }

    [Fact]
    public void A_player_team_sent_to_its_own_point_books_nothing_and_its_move_ends_without_the_time_out()
    {
        Graph(P(1, 2), P(2, 1));
        var team = Player(0, 1);
        team.SetUpTask([typeof(cwctActionMoveTo), typeof(cwctActionWait)], Model, Players, Enemies, Map);
        // The target is set after SetUpTask, since that call makes the step that Task finds.
        Task<cwctActionMoveTo>(team).SetTarget(1);
        var frames = Run(team);
        Assert.True(frames <= 2);
        Assert.Empty(Model.turnData.player.historyList);
        Assert.Equal(1, DrawnAt(team));
    }

    [Fact]
    public void A_move_end_away_from_the_runs_start_ends_the_move_without_a_stay()
    {
        Graph(P(1, 2), P(2, 1));
        var c = Enemy(0, 1, AutoMoveType.MoveEnd);
        Start(c);
        // Moves the booked point from 1 to 2 behind the list's back, so that the end step finds
        // the character away from where the run began.
        c.StageData.SetStageIndex(2);
        // Ten frames are 1.25 seconds, more than the one second the end step takes.
        for (var i = 0; i < 10; i++) Frame(c);
        Assert.True(c.IsMoveEnd);
        Assert.False(c.IsStayEnd);
    }
}
