/*
 * Runs a whole battle on a sample stage with one destructible chip and one damaging chip. Run
 * loads the chips in the order the game needs: records, map set, chip units, then the stage change
 * that shows them. It then leaves a player on the damaging cell for a second and returns the trace
 * and hit points.
 */
using Lumora.Api;
using Lumora.Data;

namespace Lumora.Battle.Tests;

/// <summary>The chip layer in the headless battle: the stage's field type, placed chips as units, hurting ground.</summary>
[Collection("Statics")]
public class ChipBattleTests
{
    private const int SeaStage = 3002, Magma = 800008;

    private static (List<string> Trace, int Hp) Run(int seed)
    {
        using var f = ChipField.OnStage(seed, SeaStage);
        try
        {
            // SetParam looks up ids in this table, so it must be filled first.
            DataContext.mapchip =
            [
                new() { id = ChipField.Destructible, model = "chip_3", hp = 2000 },
                new() { id = Magma, model = "debris", agi = 0.5f, dmg = 0.05f },
            ];
            var ground = GroundManager.Get()!;
            var chips = ground.mapchipsManager!;
            Assert.Equal((SeaStage, 1, 1), (StageDataManager.StageID, StageDataManager.FieldType, chips.chipsAction!.fieldType)); // started by the stage load
            int[] none = [0, 0, 0, 0, 0, 0];
            // The last array is row 0, so the destructible chip lands on (1, 0) and Magma on (2,
            // 1), where the player is placed below. Zeros leave cells empty.
            chips.SetParam(ChipField.Mapset(4, 6, 1, none, none, [0, 0, Magma, 0, 0, 0], [0, ChipField.Destructible, 0, 0, 0, 0]));
            chips.Load(null, [new SSvEnemy { enemy_id = ChipField.Destructible, seiryoku = 1 }]);
            ground.ChangeStage(null, 0); // the wave's start shows the chips
            var chipUnit = Assert.Single(CharaManager.Search(TagChara.Enemy, TagMove.MapChip, TagStatus.AliveActive).list);
            Assert.Same(f.Battle.Transform, chipUnit.Transform.Parent);
            Assert.True(ground.IsNoThrough(1, 0));

            var p = f.Player(2, 1);
            f.Seconds(1f);
            return (f.Trace, p.param!.hp);
        }
        finally
        {
            // The record tables are static and would otherwise leak into the next test of the
            // collection.
            ChipField.Reset();
        }
    }

    [Fact]
    public void Damaging_ground_hurts_a_unit_through_the_fight_and_one_seed_gives_one_trace()
    {
        var (trace, hp) = Run(5);
        // A rate of 0.05 for one second takes 50 points, leaving about 950, with one point of
        // tolerance either way.
        Assert.InRange(hp, 949, 951);
        Assert.Equal(trace, Run(5).Trace);
    }
}
