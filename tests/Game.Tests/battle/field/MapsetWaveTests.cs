using Lumora.Assets;
using Lumora.Engine;
using Lumora.MasterDataSet;

namespace Lumora.Battle.Tests;

/// <summary>
/// The walled sample quest fought by the battle level's own sequence: its second wave keeps the stage and brings a
/// map set of walls, which the field places and the routes then walk around.
/// </summary>
[Collection("Statics")]
public class MapsetWaveTests
{
    private static bool IsWall(int column, int row) => column == SampleBattles.WallColumn && SampleBattles.WallRows.Contains(row);

    /// <summary>Every cell an enemy's route passes, its turning points joined along rows and columns.</summary>
    private static List<(int x, int y)> Cells(List<Point> turns)
    {
        var cells = new List<(int, int)> { (turns[0].x, turns[0].y) };
        for (var i = 1; i < turns.Count; i++)
        {
            var (x, y) = (turns[i - 1].x, turns[i - 1].y);
            Assert.True(x == turns[i].x || y == turns[i].y, "an enemy route cuts a corner");
            while (x != turns[i].x || y != turns[i].y)
            {
                x += Math.Sign(turns[i].x - x);
                y += Math.Sign(turns[i].y - y);
                cells.Add((x, y));
            }
        }
        return cells;
    }

    [Fact]
    public void The_second_wave_places_its_walls_and_routes_go_around_them_on_the_kept_stage()
    {
        using var f = BattleFixture.SampleQuest(SampleBattles.MapsetQuest);
        var ground = GroundManager.Get()!;
        Assert.True(f.Until(() => ground.nowMapsetID == 4001 && f.Battle.battleSeq == BattleManager.eBattleSeq.Battle, 60f));
        var stage = GroundManager.GetBgTemplate();
        var from = GroundManager.GetPos(0, 1);
        var to = GroundManager.GetPos(4, 1);
        Assert.Equal(2, f.Battle.CalcRoute(from, to, true).Count); // the first wave's field is open: straight along the row

        Assert.True(f.Until(() => ground.nowMapsetID == SampleBattles.WallMapset, 120f), "no second wave: " + string.Join(" | ", f.Trace.TakeLast(8)));

        Assert.Same(stage, GroundManager.GetBgTemplate()); // a new map set alone keeps the stage
        foreach (var row in SampleBattles.WallRows)
        {
            Assert.True(ground.IsNoThrough(SampleBattles.WallColumn, row));
            Assert.True(f.Battle.route.Grids[row, SampleBattles.WallColumn - GroundManager.groundStartX]);
        }
        var cells = Cells(f.Battle.CalcRoute(from, to, true));
        Assert.Equal((0, 1), cells[0]);
        Assert.Equal((4, 1), cells[^1]);
        Assert.DoesNotContain(cells, c => IsWall(c.x, c.y));
        Assert.Contains(cells, c => c.x == SampleBattles.WallColumn); // it crosses the wall's column on an open row
    }

    private static bool ShadowDrawn(CharaBehavior unit) => DrawnParts.Under(unit._shadow!.Transform).Any();

    [Fact]
    public void A_stage_in_space_takes_the_units_shadows_away_and_a_stage_change_frees_frozen_units()
    {
        const int orbit = 3900;
        BattleFieldTemplates.EnsureRegistered();
        Resources.RegisterTemplate(ResourceLoader.ResourceName(StageDataManager.GetBackgroundTemplatePath(orbit)),
            () => BattleFieldTemplates.BuildBackground(orbit, fieldType: 3));
        using var f = new BattleFixture().Fight();
        var unit = f.Player(3, 1);
        f.Step();
        Assert.True(ShadowDrawn(unit));
        InterfaceManager.Get()!.ExecSkillStopChara(null);
        Assert.True(unit._animInfo.isStopping);

        GroundManager.Get()!.ChangeStage(new EnesetList { stage_id = orbit }, 0);
        f.Step();
        Assert.False(ShadowDrawn(unit));
        Assert.False(unit._animInfo.isStopping);

        GroundManager.Get()!.ChangeStage(new EnesetList { stage_id = 3001 }, 0);
        f.Step();
        Assert.True(ShadowDrawn(unit));
    }
}
