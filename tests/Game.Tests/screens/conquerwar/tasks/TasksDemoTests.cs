/*
 * Runs the demo level in a headless host and checks it from two sides: where its quads land on the
 * screen, and the course it records. Demo builds a fresh world for a given seed, and Course runs
 * that world until the demo has finished. Since the world and the random generator are static,
 * each build resets and reseeds them.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Core;
using Xunit.Abstractions;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The tasks demo headless: every list runs its rounds on the real stage, and one seed gives one course.</summary>
[Collection("Statics")]
public class TasksDemoTests(ITestOutputHelper output) : IDisposable
{
    public void Dispose() => World.Reset();

    private HeadlessHost _host = null!;

    private ConquerWarTasksDemoLevel Demo(int seed)
    {
        World.Reset();
        _host = new HeadlessHost(960, 720);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        // Seeded before the level is added, so random draws made from its creation onwards belong
        // to this seed.
        GameRandom.Seed(seed);
        return new SceneObject("demo").AddComponent<ConquerWarTasksDemoLevel>();
    }

    private List<string> Course(int seed)
    {
        var demo = Demo(seed);
        Assert.True(_host.RunUntil(() => demo.Finished, 20000), $"the demo stopped in round {demo.Round}: {string.Join(" / ", demo.Course.TakeLast(3))}");
        return demo.Course;
    }

    // the centre of the first quad drawn under the object
    private Vector2? DrawnAt(Transform t)
    {
        // P0 and P2 are taken as opposite corners: (470, 350) and (490, 370) give the centre (480,
        // 360). The result is null when nothing under the object was drawn.
        foreach (var c in _host.DrawList.Commands)
            if (c.Source is Component r && r.Transform.IsChildOf(t)) return (c.P0 + c.P2) / 2;
        return null;
    }

    [Fact]
    public void The_first_walker_is_drawn_moving_at_the_screens_centre_with_the_cursor_on_its_step()
    {
        var demo = Demo(1);
        Assert.True(_host.RunUntil(() => demo.Acting is { IsMoving: true }, 2000), "nobody walks");
        var walker = demo.Acting!;
        var target = walker.StageData.moveto_index;
        Assert.Equal([target], demo.Map!.ModelView!.CursolList.ConvertAll(c => c.Index));
        var point = demo.Map.StageView!.GetPointView(target)!;
        _host.Step(3);
        // The camera follows the walker, so progress is measured as its distance to the target
        // point and not as its own movement on the screen.
        var before = Vector2.Distance(DrawnAt(walker.Transform)!.Value, DrawnAt(point.Transform)!.Value);
        _host.Step(6);
        var walkerAt = DrawnAt(walker.Transform)!.Value;
        var after = Vector2.Distance(walkerAt, DrawnAt(point.Transform)!.Value);
        Assert.True(after < before - 5, $"not drawn walking to its step: {before} then {after} away");
        // the camera keeps the walker in the middle of the screen while the map goes by
        Assert.True(Vector2.Distance(walkerAt, new Vector2(480, 360)) < 60, $"the walker is drawn at {walkerAt}");
        Assert.True(_host.RunUntil(() => walker.IsMoveEnd, 120));
        Assert.Equal(point.Transform.Position, walker.Transform.Position);
        // The cursor list is checked one step after the move's end, giving the map a frame to
        // clear it.
        _host.Step();
        Assert.Empty(demo.Map.ModelView.CursolList);
    }

    [Fact]
    public void Each_character_runs_its_list_every_round_and_one_seed_gives_one_course()
    {
        var first = Course(1);
        output.WriteLine(string.Join("\n", first));
        var characters = ConquerWarTasksDemoLevel.EnemyTeams.Length + ConquerWarTasksDemoLevel.PlayerTeams.Length;
        // The course holds one entry for each character in each round.
        Assert.Equal(characters * ConquerWarTasksDemoLevel.Rounds, first.Count);
        Assert.Equal(first, Course(1));
        // A different seed must change the course; otherwise the equality above could hold without
        // the seed mattering.
        Assert.NotEqual(first, Course(2));
    }
}
