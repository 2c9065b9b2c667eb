/*
 * Checks the warning signs at the field's edges and the circles on its cells: their positions,
 * their lookup and their reaction to the start, stop and off modes. Signs builds a battle and
 * loads a sign set on its field; the tests then look up records and marks, or change modes and
 * read visibility, clip and mode back. The battle must exist before the signs, and each test
 * disposes it through a using block.
 */
using System.Numerics;
using Lumora.Engine;
using Mode = Lumora.Battle.EnemySign.SignMode;

namespace Lumora.Battle.Tests;

/// <summary>The enemy signs: where each row sign and circle stands, and what the three modes do to them.</summary>
[Collection("Statics")]
public class EnemySignTests
{
    private static (BattleFixture f, EnemySign sign) Signs(int rule = 1, int grid = 4)
    {
        // The fixture comes first because the sign set takes its measures from GroundManager's
        // static values, which belong to the battle's grid. The caller disposes the fixture.
        var f = new BattleFixture(rule: rule, grid: grid);
        var sign = new EnemySign(GroundManager.groundStartX, GroundManager.groundWidth, GroundManager.groundDepth, false);
        sign.Load();
        return (f, sign);
    }

    [Theory]
    [InlineData(0, eDirectionType.LEFT, 0)]
    [InlineData(3, eDirectionType.LEFT, 3)]
    [InlineData(0, eDirectionType.RIGHT, 4)]
    [InlineData(2, eDirectionType.RIGHT, 6)]
    public void A_left_sign_of_a_row_is_its_entry_and_a_right_one_four_further(int row, eDirectionType side, int entry)
    {
        var (f, sign) = Signs();
        using (f)
        {
            var info = sign.getSignInfo(row, side);
            Assert.Equal(side, info.Direction);
            // Entries 0 to 3 are the left signs and 4 to 7 the right ones, so row 2 on the right
            // is entry 2 + 4 = 6.
            var left = entry < 4;
            var expected = GroundManager.GetPos(left ? 0 : 6, row) + new Vector3(0f, 0.5f, -0.5f);
            Assert.True(Vector3.Distance(expected, info.SignObject!.Transform.Position) < 1e-3f);
            // The left limit lies one column before the first. The right one lies one short of the
            // last: with a width of 18 the last column is start + 17 and the limit start + 16.
            Assert.Equal(GroundManager.GetPos(left ? GroundManager.groundStartX - 1 : GroundManager.groundStartX + GroundManager.groundWidth - 2, row).X, info.LimitX, 3);
            // RowMark takes true for the right side, hence the negation.
            Assert.Same(info.SignObject, sign.RowMark(row, !left));
            Assert.False(info.SignObject.ActiveSelf);
        }
    }

    [Fact]
    public void Circles_are_kept_by_cell_index_one_per_cell_of_the_field()
    {
        var (f, sign) = Signs();
        using (f)
        {
            var start = GroundManager.groundStartX;
            Assert.Equal(18, GroundManager.groundWidth);
            // Row signs and circles hang under the same root, so the row signs are taken off
            // before the circles are counted.
            Assert.Equal(GroundManager.groundWidth * GroundManager.groundDepth, sign.Root!.Transform.Children.Count - EnemySign.singMax);
            // The first column, one inside and the last column of the last row: a mix-up of row
            // and column in the index would show in the later two.
            foreach (var (column, row) in new[] { (start, 0), (start + 5, 2), (start + 17, 3) })
            {
                var info = sign.getCircleSignInfo(column, row)!;
                Assert.True(Vector3.Distance(GroundManager.GetPos(column, row), info.SignObject!.Transform.Position) < 1e-3f);
                Assert.Equal(0f, info.LimitX);
            }
            // A cell outside the field gives null and not a neighbour's circle, so callers must
            // check the result.
            Assert.Null(sign.getCircleSignInfo(start - 1, 0));
            Assert.Null(sign.getCircleSignInfo(start, 4));
        }
    }

    [Fact]
    public void Start_shows_and_plays_stop_stops_and_hides_and_off_hides()
    {
        var (f, sign) = Signs();
        using (f)
        {
            var row = sign.RowMark(1)!;
            var anim = row.GetComponent<Engine.Animation>()!;
            sign.SetWarn(1, Mode.Start);
            Assert.True(row.ActiveSelf);
            Assert.True(anim.IsPlayingClip(WaveTemplates.SignClip));
            // Long enough to tell a looping clip from one that plays once and ends.
            f.Step(40);
            Assert.True(anim.IsPlayingClip(WaveTemplates.SignClip), "the sign's clip loops");
            sign.SetWarn(1, Mode.Stop);
            Assert.False(row.ActiveSelf);
            Assert.False(anim.IsPlayingClip(WaveTemplates.SignClip));
            // The sides are switched separately: starting the right sign leaves the left one of
            // the same row hidden.
            sign.SetWarn(1, eDirectionType.RIGHT, Mode.Start);
            Assert.True(sign.RowMark(1, true)!.ActiveSelf);
            Assert.False(row.ActiveSelf);
            sign.SetWarn(1, eDirectionType.RIGHT, Mode.Off);
            Assert.False(sign.RowMark(1, true)!.ActiveSelf);
            // The records' own mode is not what the operations change.
            Assert.Equal(Mode.Off, sign.getSignInfo(1, eDirectionType.RIGHT).Mode);

            var cell = (GroundManager.groundStartX + 4, 2);
            sign.SetCircleWarn(cell.Item1, cell.Item2, Mode.Start);
            Assert.True(sign.CircleMark(cell.Item1, cell.Item2)!.ActiveSelf);
            // A circle reports the mode it was given, unlike the row record checked above, which
            // stays at Off.
            Assert.Equal(Mode.Start, sign.Circle(cell.Item1, cell.Item2));
            sign.AllOff();
            Assert.False(sign.CircleMark(cell.Item1, cell.Item2)!.ActiveSelf);

            // The root is held before Dispose, so its end can still be checked one step later.
            var root = sign.Root!;
            sign.Dispose();
            f.Step();
            Assert.False(root.IsAlive());
        }
    }

    [Fact]
    public void Circles_do_nothing_under_the_versus_rule()
    {
        var (f, sign) = Signs(rule: (int)daBattleRule.LumoraRule.PvPDefault, grid: 0);
        using (f)
        {
            var column = GroundManager.groundStartX + 2;
            sign.SetCircleWarn(column, 1, Mode.Start);
            // The circle's object still exists under this rule; the call just leaves it hidden and
            // its mode at Off.
            Assert.False(sign.CircleMark(column, 1)!.ActiveSelf);
            Assert.Equal(Mode.Off, sign.Circle(column, 1));
        }
    }
}
