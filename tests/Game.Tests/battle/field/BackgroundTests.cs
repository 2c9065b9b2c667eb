/*
 * Tests the battle field's scenery in two classes: BackgroundTests for scrolling layers, ship
 * positions, facing and follower components, and MapchipStageTests for obstacles that change model
 * as they lose hp. Both start from a reset World, and the first also builds the level, since
 * scrolling and facing depend on the battle camera. Background layers are driven by calling Step
 * with a chosen frame time and clock, while followers and chips are driven through
 * World.Current.Step. Route finding joins in for chips, because a destroyed one must free its
 * cell.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class BackgroundTests
{
    /// <summary>
    /// xUnit makes a new instance for each test and each data row, so every case gets a fresh
    /// world, battle and level, whatever the previous one changed in these statics.
    /// </summary>
    public BackgroundTests()
    {
        World.Reset();
        BattleDataManager.battle = new daBattle(0, 0);
        BattleLevel.Build();
    }

    // a layer's scroll and fade are its material's state, which no widget draws: the tests read them there
    private static (BgScrollManager Scroll, BgLayerMaterial Uv, Transform Pos) Background(BgScrollManager.BgInfo uv, BgScrollManager.BgInfo? pos = null)
    {
        var root = new SceneObject("bg_test");
        // The root stays inactive until BgInfos is filled, so that activation finds the complete
        // list of layers.
        root.SetActive(false);
        var uvLayer = new SceneObject("uv", root.Transform);
        uvLayer.AddComponent<ShapeRenderer>();
        var material = uvLayer.AddComponent<BgLayerMaterial>();
        var posLayer = new SceneObject("pos", root.Transform);
        // The depth of 7 is a marker: scrolling sets x and y and must leave z as it was.
        posLayer.Transform.LocalPosition = new Vector3(0, 0, 7);
        uv.BgSceneObject = uvLayer;
        var scroll = root.AddComponent<BgScrollManager>();
        var infos = new List<BgScrollManager.BgInfo> { uv };
        if (pos is not null)
        {
            pos.BgSceneObject = posLayer;
            infos.Add(pos);
        }
        scroll.BgInfos = infos.ToArray();
        root.SetActive(true);
        return (scroll, material, posLayer.Transform);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void A_uv_layer_drifts_by_the_same_amount_per_second_at_any_frame_rate(int fps)
    {
        var (scroll, uv, _) = Background(new BgScrollManager.BgInfo { AutoScroll = new Vector2(0.001f, 0) });
        // AutoScroll is an amount per thirtieth of a second: 30 × 0.001 gives 0.03 after one
        // second. At 60 frames each step must add half as much, or the drift would double.
        for (var i = 0; i < fps; i++) scroll.Step(1f / fps, i / (float)fps);
        Assert.Equal(0.03f, uv.MainTextureOffset.X, 4);
    }

    [Fact]
    public void A_mirrored_uv_layer_scrolls_the_other_way_for_drift_and_camera_but_not_in_y()
    {
        var (scroll, uv, pos) = Background(
            new BgScrollManager.BgInfo { AutoScroll = new Vector2(0.001f, 0.002f), CameraScrollRatio = 0.5f },
            new BgScrollManager.BgInfo { ScrollType = BgScrollManager.ScrollType.Pos, CameraScrollRatio = 1f, StartPosX = 2, StartPosY = 1 });
        Assert.Equal(new Vector3(2, 1, 7), pos.LocalPosition);
        scroll.SetUVScrollDir(-1);
        // The camera moves 2 to the right. At ratio 0.5 that adds 1 to the uv layer's x, plus
        // 0.001 of drift, and the mirror turns 1.001 into -1.001; y keeps its sign.
        CameraManager.Get()!.Transform.Position += new Vector3(2, 0, 0);
        scroll.Step(1f / 30f, 0);
        Assert.Equal(-(2 * 0.5f + 0.001f), uv.MainTextureOffset.X, 5);
        Assert.Equal(0.002f, uv.MainTextureOffset.Y, 5);
        Assert.Equal(new Vector3(4, 1, 7), pos.LocalPosition); // a position layer follows the camera one to one
    }

    /// <summary>
    /// With AlphaCycleSec at 2 the values fit sin(π × seconds / 2): 1 at one second, 0 at two, -1
    /// at three. The ratio is not held at zero, so it goes negative in the second half of the wave.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0f)]
    [InlineData(3f, -1f)]
    public void The_alpha_cycle_peaks_at_its_half_period(float seconds, float alpha)
    {
        var (scroll, uv, _) = Background(new BgScrollManager.BgInfo { AlphaCycleSec = 2f });
        scroll.Step(1f / 30f, seconds);
        Assert.Equal(alpha, uv.AlphaRatio.A, 4);
    }

    [Fact]
    public void Without_the_battle_camera_nothing_scrolls()
    {
        // Undoes the constructor's level, and with it the camera, before the layers are built; the
        // step must then leave the offset at zero and not throw.
        World.Reset();
        var (scroll, uv, _) = Background(new BgScrollManager.BgInfo { AutoScroll = new Vector2(1, 1) });
        scroll.Step(1f, 0);
        Assert.Equal(Vector2.Zero, uv.MainTextureOffset);
    }

    [Theory]
    [InlineData(0, 3, 0, -7f, 1.5f)] // quest battle on two screens: the rule's screen, not the argument's
    [InlineData(0, 0, 0, -1f, 1.5f)]
    [InlineData(0, 4, 0, -13f, 1.5f)]
    [InlineData(6, 8, 0, -5.3f, 1f)] // versus, three rows
    [InlineData(0, 1, 1, 9.3f, 1f)] // player on three rows
    [InlineData(0, 0, 1, 7f, 1.5f)]
    public void Battleship_positions(int rule, int grid, int player, float col, float row)
    {
        BattleDataManager.battle = new daBattle(rule, grid);
        var r = BattleDataManager.battle.rule;
        var pos = RotPosUtility.GetShipPos(player == 1 ? eCharaType.PLAYER : eCharaType.ENEMY, r.line, daBattleRule.GridScreen.Screen1);
        Assert.Equal(new Vector2(col, row), pos);
        // With no battle there is no rule to take the screen from. The enemy ship on four rows
        // then stands at column -1 even for Screen3, as in the (0, 0, 0) case.
        BattleDataManager.battle = null;
        Assert.Equal(-1f, RotPosUtility.GetShipPos(eCharaType.ENEMY, daBattleRule.GridLine.Line4, daBattleRule.GridScreen.Screen3).X);
    }

    [Fact]
    public void Units_face_the_camera_each_side_from_its_own_angle()
    {
        var cam = RotPosUtility.GetCameraTransform()!;
        var unit = new SceneObject("chara_1").Transform;
        RotPosUtility.LookAtCameraRotation(unit, Vector3.Zero);
        // Facing the camera means looking against its forward direction, so the two vectors match
        // when the camera's is negated.
        Assert.True(Vector3.Dot(unit.Forward, -cam.Forward) > 0.9999f);
        RotPosUtility.CharaTypeRotation(unit, eCharaType.PLAYER);
        var player = unit.Forward;
        RotPosUtility.CharaTypeRotation(unit, eCharaType.ENEMY);
        var enemy = unit.Forward;
        // Each product term is the sideways lean relative to the camera; a negative product means
        // one side leans left and the other right.
        Assert.True(Vector3.Dot(player, cam.Right) * Vector3.Dot(enemy, cam.Right) < 0); // turned to opposite sides
        RotPosUtility.DirectionRotation(unit, 1f);
        Assert.True(Vector3.Distance(player, unit.Forward) < 1e-4f); // facing left is the player's angle
        var debug = new SceneObject("debug_cam").Transform;
        // Comes last because it replaces the camera that the rotations above are measured against.
        RotPosUtility.SetDebugCamera(debug);
        Assert.Same(debug, RotPosUtility.GetCameraTransform());
    }

    [Fact]
    public void Followers_copy_the_target_after_the_frame()
    {
        var target = new SceneObject("target");
        target.Transform.LocalPosition = new Vector3(1, 2, 3);
        target.Transform.LocalScale = new Vector3(2, 2, 2);
        var targetRenderer = target.AddComponent<ShapeRenderer>();
        var self = new SceneObject("self");
        var follower = self.AddComponent<LocalTransformFollower>();
        follower.targetTransform = target.Transform;
        self.AddComponent<ShapeRenderer>();
        self.AddComponent<MeshToggleFollower>().targetRenderer = targetRenderer;
        // Switched off after the follower is attached, so the follower must pick up a later
        // change; its own renderer starts enabled and would stay so if nothing were copied.
        targetRenderer.Enabled = false;
        World.Current.Step(1f / 30f);
        World.Current.Step(1f / 30f);
        Assert.Equal(new Vector3(1, 2, 3), self.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), self.Transform.LocalScale);
        Assert.False(self.GetComponent<ShapeRenderer>()!.Enabled);
    }
}

[Collection("Statics")]
public class MapchipStageTests
{
    public MapchipStageTests() => World.Reset();

    /// <summary>
    /// Builds a chip with the first so many of four models, rock_a to rock_d, under one body. Param
    /// and Data are set after the component is added and before the first world step; data may be
    /// null.
    /// </summary>
    private static (MapchipsBehavior Chip, Transform Body) Chip(int models, BattleParam param, MapchipsData? data)
    {
        var obj = new SceneObject("chip");
        var body = new SceneObject("body", obj.Transform);
        foreach (var s in new[] { "a", "b", "c", "d" }.Take(models)) new SceneObject("rock_" + s, body.Transform);
        var chip = obj.AddComponent<MapchipsBehavior>();
        chip.MapchipObject = obj;
        chip.Param = param;
        chip.Data = data;
        return (chip, body.Transform);
    }

    /// <summary>
    /// Lists the visible models in order, separated by commas; the result is empty when all are
    /// hidden.
    /// </summary>
    private static string Shown(Transform body) => string.Join(",", body.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.Name));

    [Fact]
    public void Damage_stages_follow_hp_and_a_destroyed_chip_opens_its_cell()
    {
        BattleDataManager.battle = new daBattle(0, 0);
        var controller = new BattleManager();
        BattleManager.Set(controller);
        new SceneObject("Ground").AddComponent<GroundManager>();
        // Indexed row first, then column: four rows of six, with row 0, column 2 closed. It lies
        // on the straight line from (0, 0) to (4, 0).
        var blocked = new bool[4, 6];
        blocked[0, 2] = true; // the chip's cell
        controller.route.Initialize(blocked);
        // A straight route has two points, as the last assertion shows, so more than two means
        // that it bends round the blocked cell.
        Assert.True(controller.route.CalcRoute(new Point(0, 0), new Point(4, 0), true).Count > 2); // round the chip
        var param = new BattleParam { hp = 100, hpMax = 100 };
        var data = new MapchipsData { Attributes = [Stage.ChipsAttribute.NoThrough, Stage.ChipsAttribute.Slow] };
        var (_, body) = Chip(4, param, data);
        World.Current.Step(1f / 30f);
        World.Current.Step(1f / 30f);
        Assert.Equal("rock_a", Shown(body));
        // 33 of 100 still shows the second model and 32 the third. Going back up to 70 restores
        // the first, so the stage follows the current hp and not the lowest reached; 0 comes last
        // because it opens the cell.
        foreach (var (hp, shown) in new[] { (33, "rock_b"), (32, "rock_c"), (70, "rock_a"), (0, "rock_d") })
        {
            param.hp = hp;
            World.Current.Step(1f / 30f);
            Assert.Equal(shown, Shown(body));
        }
        // Destruction drops the attribute that blocks the way and keeps the other, so the cell can
        // be crossed.
        Assert.Equal(new[] { Stage.ChipsAttribute.Slow }, data.Attributes);
        Assert.DoesNotContain(true, controller.route.Grids.Cast<bool>()); // rebuilt from the field's grid
        Assert.Equal(2, controller.route.CalcRoute(new Point(0, 0), new Point(4, 0), true).Count);
    }

    [Fact]
    public void A_chip_without_four_damage_models_hides_everything_when_destroyed()
    {
        var param = new BattleParam { hp = 10, hpMax = 100 };
        var (_, body) = Chip(3, param, null);
        World.Current.Step(1f / 30f);
        World.Current.Step(1f / 30f);
        // At 10 of 100 hp a chip with four models would have changed its look; with three there
        // are no stages, so all of them stay visible until hp reaches 0.
        Assert.Equal("rock_a,rock_b,rock_c", Shown(body));
        param.hp = 0;
        World.Current.Step(1f / 30f);
        Assert.Equal("", Shown(body));
    }
}
