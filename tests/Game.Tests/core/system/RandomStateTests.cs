/*
 * Checks that named random sequences can be pushed and popped without disturbing the global one,
 * and that a jittering object keeps to its radii and timing. GameRandom has a single shared state,
 * which Push swaps and Pop restores. Tests therefore work out expected values with a helper that
 * draws from a given state and then puts the running state back.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public class RandomStateTests : FreshWorldTest
{
    private readonly RandomManager _random = new SceneObject("RandomManager").AddComponent<RandomManager>();

    private static int[] Draw(int n) => Enumerable.Range(0, n).Select(_ => GameRandom.Range(0, 1_000_000)).ToArray();

    private static int[] DrawFrom(RandomState state, int n)
    {
        // Saving and restoring the state lets a test look ahead: the values drawn here come again
        // when the real sequence is drawn.
        var kept = GameRandom.State;
        GameRandom.State = state;
        var values = Draw(n);
        GameRandom.State = kept;
        return values;
    }

    [Fact]
    public void SetSeed_leaves_the_running_sequence_undisturbed()
    {
        var expected = DrawFrom(GameRandom.State, 3);
        _random.SetSeed("field", 1234);
        Assert.Equal(expected, Draw(3));
    }

    [Fact]
    public void Each_push_of_a_seeded_name_replays_its_sequence_and_pop_resumes_the_global_one()
    {
        _random.SetSeed("field", 1234);
        var globalAhead = DrawFrom(GameRandom.State, 2);

        _random.Push("field");
        var first = Draw(3);
        _random.Pop();
        var resumed = Draw(2);
        // The second push starts from the seed again instead of where the first left off.
        _random.Push("field");
        var second = Draw(3);
        _random.Pop();

        Assert.Equal(first, second);
        Assert.Equal(DrawFrom(RandomSource.StateForSeed(1234), 3), first);
        Assert.Equal(globalAhead, resumed);
    }

    [Fact]
    public void Pushes_nest_and_the_start_state_is_kept_under_the_default_name()
    {
        var start = DrawFrom(GameRandom.State, 2);
        // Moves the global sequence away from its start, so pushing the default name must bring
        // back the start state and not the current one.
        Draw(5);
        _random.SetSeed("a", 1);

        _random.Push("a");
        Draw(1);
        _random.Push(RandomManager.DEFAULT);
        var fromStart = Draw(2);
        _random.Pop();
        var inA = Draw(1);
        _random.Pop();

        Assert.Equal(start, fromStart);
        // One value of the sequence was used before the inner push, so the draw after the inner
        // pop must be its second, index 1.
        Assert.Equal(DrawFrom(RandomSource.StateForSeed(1), 2)[1], inA[0]);
    }

    [Fact]
    public void An_unknown_name_and_an_unmatched_pop_leave_the_sequence_alone()
    {
        var expected = DrawFrom(GameRandom.State, 4);
        _random.Pop();
        _random.Push("never seeded");
        var inside = Draw(2);
        _random.Pop();
        // An unknown name leaves the running sequence in place, but the push still saves the
        // state. The pop goes back to it, so the same two values come twice.
        Assert.Equal(expected[..2], inside);
        Assert.Equal(expected[..2], Draw(2));
    }

    [Fact]
    public void A_jittering_object_stays_within_its_radii_and_turns_at_most_once_per_interval()
    {
        var obj = new SceneObject("deco");
        obj.Transform.LocalPosition = new Vector3(100, 50, 7);
        var move = obj.AddComponent<RandomMove>();
        move.randomRangeY = 2f;
        Step(1, 0.07f); // no direction chosen yet
        // The object sits one x radius to the right of its start, 100 + 5, with y unchanged.
        Assert.Equal(new Vector3(105, 50, 7), obj.Transform.LocalPosition);

        var lastDirection = move.direction;
        var changes = new List<int>();
        for (var frame = 2; frame <= 60; frame++)
        {
            Step(1, 0.07f); // a choice every third frame: 0.21 s > 0.2 s
            if (move.direction != lastDirection) changes.Add(frame);
            lastDirection = move.direction;
            var d = obj.Transform.LocalPosition - move.startPos;
            Assert.InRange(d.X, -5.0001f, 5.0001f);
            Assert.InRange(d.Y, -2.0001f, 2.0001f);
            Assert.Equal(0f, d.Z);
            Assert.True(move.currentAngle < 360f);
        }
        Assert.NotEmpty(changes);
        // A choice may pick the same direction again, so not each third frame shows a change, but
        // no other frame may. This needs the timer to restart from zero: carrying over the spare
        // 0.01 s would shift later choices.
        Assert.All(changes, f => Assert.Equal(0, f % 3));
    }
}
