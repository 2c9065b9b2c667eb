/*
 * Tests how field bosses and appear points are created, placed, loaded, animated and removed. The
 * constructor builds a fresh world and field for each test case, and a helper creates bosses that
 * enter the field's character registry. Cells, ids and positions can be asked at once, but the
 * body and its motions need the host stepped until IsLoadEnd. Destroying a boss empties its
 * registry entries during the call; whether its objects are gone is checked after a further step.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Coop;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The field's bosses and appear points on a 24 × 18 field, with the built-in placeholder models.</summary>
public class FieldMapBossTests
{
    private readonly HeadlessHost _host;
    private readonly FieldMapCharaManager _registry;

    /// <summary>
    /// xUnit builds a new instance for each test case, so World.Reset clears what the previous case
    /// left. The resource object is created for its effect alone, and no reference is kept.
    /// </summary>
    public FieldMapBossTests()
    {
        World.Reset();
        _host = new HeadlessHost(1280, 720);
        FieldMapTemplates.Register();
        var map = new SceneObject("field_manager").AddComponent<FieldMapManager>();
        (map.XNum, map.YNum) = (24, 18);
        _registry = map.CharaManager!;
        _ = new FieldMapResource();
    }

    /// <summary>
    /// The two records meet by number, id 1 with boss_id 1. Type 1 makes a big boss and 0 a middle
    /// one; status 2 is waiting to appear, 3 is standing.
    /// </summary>
    private static FieldMapBoss Boss(int type, long id = 70, int status = 3, int model = 301, int range = 3) =>
        FieldMapBoss.Create(new SSvMultiBossAppearBaseData { id = 1, type = (short)type, range = range },
            new SSvMultiBoss { id = id, boss_id = 1, x = 10, y = 8, model = model, status = status })!;

    /// <summary>
    /// The square starts (range - 1) / 2 cells before the centre, rounded down. Range 4 at 5
    /// therefore runs from 4 to 7, one cell before and two after. The joined string also fixes the
    /// order, row by row, and range 0 gives no cell.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "5,5")]
    [InlineData(2, "5,5 6,5 5,6 6,6")]
    [InlineData(3, "4,4 5,4 6,4 4,5 5,5 6,5 4,6 5,6 6,6")]
    [InlineData(4, "4,4 5,4 6,4 7,4 4,5 5,5 6,5 7,5 4,6 5,6 6,6 7,6 4,7 5,7 6,7 7,7")]
    public void An_area_is_the_square_of_its_range_reaching_further_toward_larger_cells_when_even(int range, string cells) =>
        Assert.Equal(cells, string.Join(" ", FieldMapBoss.Area(range, 5, 5).Select(c => $"{c.X},{c.Y}")));

    /// <summary>
    /// The row under Effects ends in .prefab like the accepted one, so the ending alone does not
    /// decide.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("Assets/Chara/u301/model.prefab", true)]
    [InlineData("Assets/Sound/boss.acb", false)]
    [InlineData("Assets/Chara/Effects/hit.prefab", false)]
    [InlineData("Assets/Chara/u301/table.json", false)]
    [InlineData("Assets/Shaders/toon.shader", false)]
    [InlineData("Assets/Shaders.pack", false)]
    public void Only_dependencies_a_model_needs_are_loaded_before_it(string path, bool loaded) =>
        Assert.Equal(loaded, FieldMapBoss.DelayLoadCheck(path));

    /// <summary>
    /// Range 3 around (10, 8) covers x 9 to 11 and y 7 to 9, so (11, 9) hits and (12, 8) misses.
    /// The list is null until a first boss is registered, then empty for a free cell.
    /// </summary>
    [Fact]
    public void A_boss_stands_on_its_cell_blocks_its_area_and_is_found_by_its_id_and_its_cells()
    {
        Assert.Null(_registry.GetOnFieldBossList(10, 8));
        var big = Boss(1);
        Assert.Equal(new Vector3(10 * 64 + 32, 8 * 64 + 32, 300), big.Transform.Position);
        Assert.Equal(6, big.BossObjectType);
        Assert.Single(_registry.GetOnFieldBossList(11, 9)!);
        Assert.Empty(_registry.GetOnFieldBossList(12, 8)!);
        Assert.Equal(5, Boss(0, id: 71).BossObjectType);
        Assert.Same(big, _registry.FindBoss(70));
        Assert.True(_registry.BossRangeHas(9, 7));
        Assert.False(_registry.BossRangeHas(12, 8));
        Assert.Equal(new HashSet<long> { 70, 71 }, _registry.GetbossUIdList());
        // every object of the same server boss goes
        var twin = Boss(1);
        big.DestoryBoss();
        Assert.DoesNotContain(twin, _registry.BossList);
        Assert.Null(_registry.FindBoss(70));
    }

    /// <summary>
    /// A failed load must still set IsLoadEnd, or code waiting on it would never go on;
    /// IsLoadFailed tells the two outcomes apart.
    /// </summary>
    [Fact]
    public void A_model_that_cannot_be_loaded_ends_the_load_on_its_placeholder_so_a_waiting_caller_goes_on()
    {
        var boss = Boss(1);
        Assert.True(_host.RunUntil(() => boss.IsLoadEnd, 10));
        Assert.True(boss.IsLoadFailed);
        Assert.True(boss.Transform.Find(FieldMapBoss.BigBossRoot + "/" + FieldMapBoss.BodyNode)!.SceneObject.ActiveInHierarchy);
        Assert.False(boss.Transform.Find(FieldMapBoss.MiddleBossRoot)!.SceneObject.ActiveSelf);
        Assert.True(boss.IsIdleCycleRunning);
    }

    [Theory]
    // kind, status, body shown
    [InlineData(1, 2, false)]
    [InlineData(1, 3, true)]
    [InlineData(0, 2, true)]
    public void A_big_boss_waiting_for_its_appearance_stands_hidden_and_a_middle_one_shows_at_once(int type, int status, bool shown)
    {
        var boss = Boss(type, status: status);
        _host.RunUntil(() => boss.IsLoadEnd, 10);
        var root = type == 1 ? FieldMapBoss.BigBossRoot : FieldMapBoss.MiddleBossRoot;
        Assert.Equal(shown, boss.Transform.Find(root + "/" + FieldMapBoss.BodyNode)!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// GUARD has no clip here and falls back to land_wait. AttackDamage stops the idle cycle, and
    /// the wait clip returns one step after AttackDamageEnd.
    /// </summary>
    [Fact]
    public void Motions_find_their_clips_by_name_and_a_missing_one_plays_the_wait()
    {
        var boss = Boss(1);
        boss.PlayAnim(FieldMapBoss.AnimState.ATTACK); // before the build: ignored
        _host.RunUntil(() => boss.IsLoadEnd, 10);
        Assert.Equal("attack", boss.ClipOf(FieldMapBoss.AnimState.ATTACK));
        Assert.Equal("damage1", boss.ClipOf(FieldMapBoss.AnimState.DAMAGE1));
        Assert.Equal("land_wait", boss.ClipOf(FieldMapBoss.AnimState.GUARD));
        boss.AttackDamage();
        Assert.False(boss.IsIdleCycleRunning);
        Assert.True(boss.anim!.IsPlayingClip("damage1"));
        Assert.True(_host.RunUntil(() => !boss.IsPlayingAnim, 60));
        boss.AttackDamageEnd();
        _host.Step();
        Assert.True(boss.anim.IsPlayingClip("land_wait"));
    }

    [Fact]
    public void The_idle_cycle_plays_an_interval_motion_after_the_wait_on_server_time_never_the_last_of_two()
    {
        var boss = Boss(1);
        _host.RunUntil(() => boss.IsLoadEnd, 10);
        Assert.Equal(2, boss.interval_anims.Length);
        // The wait motion's length at 30 steps a second, plus 45 steps (1.5 seconds) in which the
        // interval motion can start.
        var frames = (int)(FieldMapBossTemplates.PlaceholderWaitMotionTime * 30) + 45;
        var played = new HashSet<string>();
        for (var round = 0; round < 3; round++)
            for (var i = 0; i < frames; i++)
            {
                _host.Step();
                foreach (var s in boss.anim!.States)
                    if (s.Enabled) played.Add(s.Name);
            }
        Assert.Contains("attack", played);
        Assert.DoesNotContain("damage1", played);
        // The seed makes the 200 draws repeatable. With 3 motions the index stays within 0 and 1,
        // so the last is not drawn.
        GameRandom.Seed(7);
        Assert.All(Enumerable.Range(0, 200).Select(_ => FieldMapBoss.PickInterval(3)), k => Assert.InRange(k, 0, 1));
        Assert.Equal(0, FieldMapBoss.PickInterval(1));
    }

    /// <summary>
    /// Such a model is driven by its caller: it stays out of the boss list and runs no idle cycle
    /// that could interrupt a requested motion. Model 999 yields null.
    /// </summary>
    [Fact]
    public void A_presentation_model_shows_its_kinds_body_on_its_parents_layer_unregistered_and_without_an_idle_cycle()
    {
        var stage = new SceneObject("stage") { Layer = 3 };
        var model = FieldMapBoss.CreateBossAnim(0, 302, stage.Transform)!;
        Assert.Empty(_registry.BossList);
        Assert.True(_host.RunUntil(() => model.IsLoadEnd, 10));
        Assert.True(model.Transform.Find(FieldMapBoss.MiddleBossRoot + "/" + FieldMapBoss.BodyNode)!.SceneObject.ActiveInHierarchy);
        Assert.False(model.Transform.Find(FieldMapBoss.BigBossRoot)!.SceneObject.ActiveSelf);
        Assert.Equal(3, model.SceneObject.Layer);
        Assert.False(model.IsIdleCycleRunning);
        model.PlayAnim(FieldMapBoss.AnimState.DEAD);
        Assert.True(model.anim!.IsPlayingClip("dead"));
        Assert.Null(FieldMapBoss.CreateBossAnim(1, 999, stage.Transform));
    }

    [Fact]
    public void A_boss_has_its_mark_on_the_mini_map_where_it_stands_and_takes_it_away_when_it_goes()
    {
        // With no mini map in the world a boss is still created, but without an icon.
        Assert.Null(Boss(1, id: 69).MiniMapIcon);
        var mini = new SceneObject("null_mini_map").AddComponent<MultiMiniMap>();
        // 24 × 18 cells and the margin of 4 cells on each side
        mini.Setup(64 * 32, 64 * 26, null, null);
        var big = Boss(1);
        var middle = Boss(0, id: 71);
        var icon = big.MiniMapIcon!;
        Assert.Same(mini.Transform, icon.Transform.Parent);
        Assert.Equal("spr_minimap_boss", icon.Name);
        Assert.Equal("spr_minimap_boss_m", middle.MiniMapIcon!.Name);
        // the wider side fills the box: 226 × 184; the cell (10, 8) lies at (14.5 / 32, 12.5 / 26) of the map
        Assert.Equal((226, 184), (mini.BackgroundWidth, mini.BackgroundHeight));
        // Icon positions count from the middle of the box. At a magnification of about 226 / 2048,
        // the cell's 928 map units become about 102.4, and 102.4 - 113 is about -10.6.
        Assert.Equal(14.5f / 32 * 2048 * mini.Magnification - 113, icon.Transform.LocalPosition.X, 3);
        Assert.Equal(12.5f / 26 * 1664 * mini.Magnification - 92, icon.Transform.LocalPosition.Y, 3);
        big.DestoryBoss();
        _host.Step();
        Assert.False(icon.IsAlive());
    }

    /// <summary>
    /// Range 3 blocks x 17 to 19 and y 7 to 9, while FindPoint answers for the centre cell and not
    /// for its neighbour (17, 8).
    /// </summary>
    [Fact]
    public void An_appear_point_blocks_its_area_is_found_on_its_cell_and_goes_with_the_teardown()
    {
        var p = FieldMapBossAppreaPoint.Create(new SSvMultiBossPoint { x = 18, y = 8, range = 3, img = 1 })!;
        Assert.Equal(new Vector3(18 * 64 + 32, 8 * 64 + 32, 500), p.Transform.Position);
        Assert.Same(p, _registry.FindPoint(18, 8));
        Assert.Null(_registry.FindPoint(17, 8));
        Assert.True(_registry.BossAppearPointRangeHas(17, 9));
        Assert.False(p.bg!.ActiveSelf);
        p.ActiveBG(true);
        Assert.True(p.bg.ActiveSelf);
        var boss = Boss(1);
        _registry.Destory();
        _host.Step();
        Assert.False(p.IsAlive() || boss.IsAlive());
        Assert.Null(FieldMapCharaManager.Inst);
    }
}
