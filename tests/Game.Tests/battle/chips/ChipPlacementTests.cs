/*
 * Loads a one-row set of map chips into a MapchipsManager and checks what comes of it: scene
 * objects, battle units and the cells' blocking flags. The constructor resets the shared world,
 * sets up the chip data and templates and adds a battle, which takes over the destructible chips
 * as units. Placed then builds and loads the row, and Obj fetches a chip's object by its column.
 * Loading leaves the objects inactive until Start. Dispose puts the shared chip data back after
 * each test.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>
/// World, ChipField and CharaManager are static, so these tests must not overlap with others that
/// use them. xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Statics")]
public class ChipPlacementTests : IDisposable
{
    private const float Frame = 1f / 30f;

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before each one. The reset has to
    /// come before the battle object is made, or the battle would belong to the world that is being
    /// thrown away.
    /// </summary>
    public ChipPlacementTests()
    {
        World.Reset();
        ChipField.Set();
        BattleFieldTemplates.EnsureRegistered();
        _battle = new SceneObject("battle").AddComponent<BattleManager>();
    }

    private readonly BattleManager _battle;

    public void Dispose() => ChipField.Reset();

    // row 0 (the last array): a wall, two destructible chips, a plain chip and a chip without a model
    private static MapchipsManager Placed(IEnumerable<SSvEnemy>? wave, out Transform root)
    {
        // Six columns and four rows. Only row 0 is filled, and its sixth column holds 0, which
        // stands for no chip.
        var m = new MapchipsManager(0, 6, 4);
        int[] none = [0, 0, 0, 0, 0, 0];
        m.SetParam(ChipField.Mapset(4, 6, 1, none, none, none,
            [ChipField.Wall, ChipField.Destructible, ChipField.Destructible, ChipField.Plain, ChipField.NoModel, 0]));
        root = new SceneObject("chips").Transform;
        m.Load(root, wave);
        return m;
    }

    /// <summary>
    /// Works for columns 0 to 3 only: column 4 has an entry without an object and column 5 has no
    /// entry, so either would give a null here.
    /// </summary>
    private static SceneObject Obj(MapchipsManager m, int x) => m.GetGridInfo(x, 0)!.ChipObject!;

    [Fact]
    public void Chips_are_placed_on_their_cells_inactive_until_the_start()
    {
        var m = Placed(null, out var root);
        // Six columns give five entries: the 0 in column 5 makes none, while the chip without a
        // model in column 4 still counts.
        Assert.Equal(5, m.gridInfo.Count);
        Assert.Null(m.GetGridInfo(4, 0)!.ChipObject); // empty model: definition without object
        Assert.NotNull(m.GetGridInfo(4, 0)!.Data);
        Assert.Same(root, m.chipsRoot);
        foreach (var x in new[] { 0, 1, 2, 3 })
        {
            var o = Obj(m, x);
            Assert.Same(x is 1 or 2 ? _battle.Transform : root, o.Transform.Parent); // the battle takes its units
            Assert.False(o.ActiveSelf);
            Assert.True(Vector3.Distance(GroundManager.GetPos(x, 0), o.Transform.Position) < 1e-4f); // no camera: no offset
        }
        Assert.Equal("chips_highway_building(Clone)", Obj(m, 0).Name);
        // scenery keeps no unit; only destructible chips do
        Assert.Null(Obj(m, 0).GetComponent<CharaBehavior>());
        Assert.NotNull(Obj(m, 1).GetComponent<MapchipsBehavior>());
        m.Start(0);
        Assert.All(new[] { 0, 1, 2, 3 }, x => Assert.True(Obj(m, x).ActiveSelf));
    }

    [Fact]
    public void With_a_battle_camera_chips_and_their_parts_move_along_its_view()
    {
        var cam = new SceneObject("cam").Transform;
        cam.Rotation = MathUtil.FromEuler(25, 0, 0);
        // Set before Placed, because the offsets checked below are applied while the chips load.
        RotPosUtility.SetDebugCamera(cam);
        var m = Placed(null, out _);
        var fwd = cam.Forward;
        var o = Obj(m, 0);
        // The whole chip is pushed 0.1 along the camera's forward direction from its cell; without
        // a camera it stands exactly on the cell.
        Assert.True(Vector3.Distance(GroundManager.GetPos(0, 0) + fwd * 0.1f, o.Transform.Position) < 1e-4f);
        var group = o.Transform.GetChild(0).GetChild(0);
        var field = group.Find("building_field")!;
        var structure = group.Find("building_structure")!;
        Assert.True(Vector3.Distance(o.Transform.Position + fwd * 0.01f, field.Position) < 1e-4f);
        // The parts are shifted relative to the chip, not the cell. The structure goes 0.3 back
        // towards the camera, so it ends 0.1 - 0.3 = -0.2 along the view from the cell, and the
        // field ends at 0.1 + 0.01 = 0.11.
        Assert.True(Vector3.Distance(o.Transform.Position - fwd * 0.3f, structure.Position) < 1e-4f);
        // The dot product of two unit quaternions is 1 when the rotations agree, so this demands a
        // tilt of almost exactly 10 degrees about X. The field keeps no tilt at all.
        Assert.True(Quaternion.Dot(MathUtil.FromEuler(10, 0, 0), structure.Rotation) > 0.9999f);
        Assert.Equal(Quaternion.Identity, field.Rotation);
    }

    [Fact]
    public void Destructible_chips_take_their_side_from_one_wave_entry_each()
    {
        // One matching entry for two destructible chips: the chip in column 1 uses it up, and the
        // one in column 2 finds none left and gets the defaults.
        var wave = new[]
        {
            new SSvEnemy { enemy_id = 1000001, seiryoku = 2 }, // a robot: not a chip entry
            new SSvEnemy { enemy_id = ChipField.Destructible, seiryoku = 1, mana = 5, hp = 9 },
        };
        var m = Placed(wave, out _);
        var first = Obj(m, 1).GetComponent<CharaBehavior>()!;
        var second = Obj(m, 2).GetComponent<CharaBehavior>()!;
        Assert.Equal((eCharaType.ENEMY, 5), (first.charaType, first._enemyInfo!.mana));
        // The defaults of a chip without a wave entry: the player's side, mana -1, type 3 and the
        // chip's own id as enemy id.
        Assert.Equal((eCharaType.PLAYER, -1, 3, ChipField.Destructible), (second.charaType, second._enemyInfo!.mana, second._enemyInfo.type, second._enemyInfo.eneid));
        foreach (var u in new[] { first, second })
        {
            Assert.True(u.Enabled);
            // Both units have 2000 hit points, so the hp of 9 in the wave entry does not reach the
            // first one.
            Assert.Equal((2000, 2000, MOVE_TYPE.MAP_CHIP, 0.5f, "DestroyChip"), (u.param!.hp, u.param.hpMax, u.param.moveType, u.param.bodyRadius, u.param.machineName));
            Assert.Equal(u.SceneObject.Transform.Position, u._charaParamInfo.startPos);
            var chip = u.SceneObject.GetComponent<MapchipsBehavior>()!;
            Assert.Same(u.param, chip.Param);
            Assert.Same(m.GetGridInfo(u == first ? 1 : 2, 0)!.Data, chip.Data);
        }
        Assert.Equal([first, second], CharaManager.Search(TagChara.All, TagMove.MapChip, TagStatus.All).list);
        // Start has not been called, so the scene objects are still inactive, yet the units
        // already count as active and are found by the AliveActive search.
        Assert.True(first._charaParamInfo.isActive && first.IsInitialized);
        Assert.Equal([first, second], CharaManager.Search(TagChara.All, TagMove.MapChip, TagStatus.AliveActive).list.Where(u => u.IsAlive()));
    }

    [Fact]
    public void A_fallen_chip_opens_its_cell_to_movement_at_once_and_to_bullets_at_the_next_start()
    {
        var m = Placed(null, out _);
        m.Start(0);
        var unit = Obj(m, 1).GetComponent<CharaBehavior>()!;
        var bullet = ChipField.Over(1.5f, 0);
        Assert.True(m.IsNoThrough(1, 0) && m.IsHit(bullet));
        World.Current.Step(Frame);
        // Setting the hit points to zero is enough to fell the chip; the frames stepped next let
        // the battle notice it and open the cell.
        unit.param!.hp = 0;
        World.Current.Step(Frame);
        World.Current.Step(Frame);
        Assert.False(m.IsNoThrough(1, 0));
        // This grid is indexed by row first and column second, the reverse of IsNoThrough(x, row).
        Assert.False(m.NoThroughGrids()[0, 1]);
        Assert.True(m.IsHit(bullet)); // the effects' own flags wait for the next start
        m.Start(0);
        Assert.False(m.IsHit(bullet));
        // Only the fallen chip opens its cell; the wall in column 0 and the other destructible
        // chip in column 2 go on blocking.
        Assert.True(m.IsNoThrough(0, 0) && m.IsNoThrough(2, 0));
    }

    [Fact]
    public void Clearing_takes_the_chip_units_out_of_the_battle_and_destroys_the_objects()
    {
        var m = Placed(null, out var root);
        // ToList is needed: a lazy Select would look the cells up after Clear, when the manager no
        // longer has them.
        var objects = new[] { 0, 1, 2, 3 }.Select(x => Obj(m, x)).ToList();
        var infos = m.gridInfo.ToList();
        m.Clear();
        World.Current.Step(Frame);
        Assert.Empty(m.gridInfo);
        Assert.Null(m.chipsRoot);
        Assert.Empty(CharaManager.AllChara().list);
        Assert.All(objects, o => Assert.False(o.IsAlive()));
        // Column 4 is left out because it never had an object to lose.
        Assert.All(infos.Where(i => i.GridX != 4), i => Assert.True(i.Data is null && i.ChipObject is null));
        Assert.Equal(0, root.ChildCount);
    }

    [Fact]
    public void A_template_that_does_not_load_leaves_the_chip_without_an_object()
    {
        var m = new MapchipsManager(0, 6, 4);
        var info = ChipField.Chip(m, 0, 0, MapchipsData.NoThroughChips("Assets/Design/Prefabs/Mapchips/chips_city/chips_city_missing.prefab", 1, 0));
        m.Load(null, null);
        Assert.Null(info.ChipObject);
        // The cell blocks through the chip's data, so it stays closed even though no object could
        // be made.
        Assert.True(m.IsNoThrough(0, 0));
    }
}
