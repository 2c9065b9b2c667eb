namespace Lumora.Battle.Tests;

/// <summary>The battleship volley's target search, which no unit kind lists: its row band, its reach, its facing.</summary>
[Collection("Statics")]
public class ShipAttackRangeTests
{
    [Fact]
    public void The_volley_finds_opponents_on_its_row_within_reach_in_front_nearest_first()
    {
        using var f = new BattleFixture().Fight();
        var ship = f.Enemy(3, 1, move: MOVE_TYPE.STOP_SHOOTER);
        ship.param!.shootRange = 3;
        var targets = new List<CharaBehavior>();
        foreach (var column in new[] { 1, 2, 4, 5, 7 })
            targets.Add(f.Player(column, 1, move: MOVE_TYPE.STOP_SHOOTER));
        var otherRow = f.Player(2, 2, move: MOVE_TYPE.STOP_SHOOTER);
        f.Step();

        var volley = new bhAttackShip();
        volley.Init(ship);
        var found = volley.findAttackRange(ship).Select(p => p.chr).ToList();

        bool InFront(CharaBehavior u) => ship.IsDirectionLeft ? u.Transform.Position.X <= ship.Transform.Position.X
            : u.Transform.Position.X >= ship.Transform.Position.X;
        // Columns 1, 2 on one side and 4, 5 on the other are within 3 columns; 7 is not; the facing picks one pair.
        var expected = targets.Where(u => Math.Abs(GroundManager.GetGroundFloatX(u.Transform.Position) - GroundManager.GetGroundFloatX(ship.Transform.Position)) < 3f && InFront(u))
            .OrderBy(u => System.Numerics.Vector3.Distance(u.Transform.Position, ship.Transform.Position)).ToList();
        Assert.Equal(2, expected.Count);
        Assert.Equal(expected, found);
        Assert.DoesNotContain(otherRow, found);
        Assert.DoesNotContain(targets[4], found);

        // The list is the search's own and is refilled, not grown, by the next call.
        Assert.Same(volley.findAttackRange(ship), volley.findAttackRange(ship));
        Assert.Equal(2, volley.findAttackRange(ship).Count);
    }
}
