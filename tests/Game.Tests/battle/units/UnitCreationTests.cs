using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class UnitCreationTests : FreshWorldTest, IDisposable
{
    public void Dispose() => BattleDataManager.battle = null;

    private static CharaBehavior Create(eCharaType side, MOVE_TYPE move, Vector2 cell, float scale = 0f, int idx = 3,
        eDirectionType dir = eDirectionType.LEFT, int pfb = 123, bool attacker = false)
    {
        var p = new BattleParam { moveType = move, pfb_id = pfb, modelScale = scale, bodyRadius = 0.8f, hp = 10 };
        return CharacterFactory.CreateCharacterFromTemplate(side, p, idx, cell, dir, null, false, false, attacker);
    }

    [Theory]
    [InlineData(eCharaType.PLAYER, MOVE_TYPE.ATK_NEAR, "Chara #3")]
    [InlineData(eCharaType.ENEMY, MOVE_TYPE.MAP_CHIP, "Enemy #3")]
    [InlineData(eCharaType.PLAYER, MOVE_TYPE.SHIP, "CharaShip #3")]
    [InlineData(eCharaType.ENEMY, MOVE_TYPE.SHIP, "EnemyShip #3")]
    public void Units_are_named_by_side_and_kind_and_fill_their_records(eCharaType side, MOVE_TYPE move, string name)
    {
        var c = Create(side, move, new Vector2(1, 2));
        Assert.Equal(name, c.SceneObject.Name);
        Assert.True(c.Enabled);
        Assert.Equal(side, c._charaParamInfo.type);
        Assert.Equal(3, c._charaParamInfo.index);
        Assert.Same(c, c.param!.myBehavior);
        Assert.Equal(eCharaState.Wait, c.animState);
        Assert.Equal(Layers.NameToLayer(side == eCharaType.ENEMY ? "Enemy" : "Player"), c._bodyTransform!.SceneObject.Layer);
        Assert.Equal(Layers.Default, c.SceneObject.Layer); // only the body's own layer
    }

    [Fact]
    public void Robots_stand_on_truncated_cells_and_ships_on_fractional_ones()
    {
        var robot = Create(eCharaType.PLAYER, MOVE_TYPE.ATK_NEAR, new Vector2(1.7f, 2.9f));
        Assert.Equal(GroundManager.GetPos(1, 2, true), robot.Transform.Position);
        Assert.Equal(GroundManager.GetOffsetChara(), robot._bodyTransform!.LocalPosition);
        var ship = Create(eCharaType.PLAYER, MOVE_TYPE.SHIP, new Vector2(-1.5f, 1.5f));
        Assert.Equal(GroundManager.GetPosFloatGrid(-1.5f, 1.5f, true), ship.Transform.Position);
        Assert.Equal(ship.Transform.Position, ship._charaParamInfo.startPos);
    }

    [Theory]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(-1f, 1f, 0.5f)]
    [InlineData(2f, 2f, 0.4f)]
    public void Scale_sets_body_and_collider_only_when_above_zero(float scale, float bodyScale, float radius)
    {
        var c = Create(eCharaType.PLAYER, MOVE_TYPE.ATK_NEAR, Vector2.Zero, scale);
        Assert.Equal(new Vector3(bodyScale), c._bodyTransform!.LocalScale);
        Assert.Equal(radius, c._ref!._sphereCollider!.Radius, 4);
        Assert.NotNull(c._shadow);
        Assert.Same(c.Transform, c._shadow!.Transform.Parent);
    }

    [Theory]
    [InlineData(eCharaType.ENEMY, false, true)]
    [InlineData(eCharaType.ENEMY, true, false)]
    [InlineData(eCharaType.PLAYER, false, false)]
    public void Only_an_enemy_ship_outside_versus_gets_a_ship_area(eCharaType side, bool versus, bool area)
    {
        BattleDataManager.battle = new daBattle();
        if (versus) BattleDataManager.battle.rule = new daBattleRule((int)daBattleRule.LumoraRule.PvPDefault, 8);
        var ship = Create(side, MOVE_TYPE.SHIP, Vector2.Zero);
        var marker = ship.Transform.Find(CharacterFactory.ShipAreaName);
        Assert.Equal(area, marker is not null);
        if (area) Assert.Equal(CharacterFactory.ShipAreaPosition, marker!.LocalPosition);
    }

    private static void ShipTemplate(int id, bool ownShadow) =>
        Resources.RegisterTemplate(ResourceLoader.ResourceName(CharacterFactory.GetShipTemplateFullPath(id)), () => BuildShip(ownShadow));

    private static SceneObject BuildShip(bool ownShadow)
    {
        // A template without a battleship component: the body's first child is mirrored for a right-facing ship.
        var root = new SceneObject("ship");
        var cb = root.AddComponent<CharaBehavior>();
        cb.Enabled = false;
        var body = new SceneObject("body", root.Transform);
        var part = new SceneObject("hull", body.Transform);
        part.Transform.LocalPosition = new Vector3(1, 2, 3);
        part.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        if (ownShadow) new SceneObject(CharacterFactory.ShadowName, root.Transform).Transform.LocalScale = new Vector3(3);
        cb._ref = new CharaBehavior.Reference { _bodyTransform = body.Transform };
        return root;
    }

    [Theory]
    [InlineData(eDirectionType.RIGHT, 90f, -1f)]
    [InlineData(eDirectionType.LEFT, -90f, 1f)]
    public void A_ship_template_faces_its_side_and_mirrors_only_facing_right(eDirectionType dir, float yaw, float xSign)
    {
        ShipTemplate(4242, ownShadow: true);
        var ship = Create(eCharaType.PLAYER, MOVE_TYPE.SHIP, Vector2.Zero, scale: 2f, dir: dir, pfb: 4242);
        Assert.Equal("CharaShip #3", ship.SceneObject.Name);
        Assert.Equal(yaw, Normalise(ship._bodyTransform!.LocalEulerAngles.Y), 2);
        var hull = ship._bodyTransform.GetChild(0);
        Assert.Equal(xSign, hull.LocalPosition.X, 3);
        if (xSign < 0) Assert.Equal(-10f, Normalise(hull.LocalEulerAngles.X), 2);
        // The template's own shadow is kept as it is: one shadow, its scale untouched.
        var shadows = Enumerable.Range(0, ship.Transform.ChildCount).Count(i => ship.Transform.GetChild(i).SceneObject.Name == CharacterFactory.ShadowName);
        Assert.Equal(1, shadows);
        Assert.Equal(new Vector3(3), ship._shadow!.Transform.LocalScale);
    }

    private static float Normalise(float a) => a > 180f ? a - 360f : a < -180f ? a + 360f : a;

    [Fact]
    public void An_unknown_template_gives_the_placeholder_logged_once()
    {
        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (_, m) => lines.Add(m);
        CharaBehavior a;
        try
        {
            a = Create(eCharaType.ENEMY, MOVE_TYPE.ATK_NEAR, Vector2.Zero, pfb: 999001);
            Create(eCharaType.ENEMY, MOVE_TYPE.ATK_NEAR, Vector2.Zero, pfb: 999001);
        }
        finally
        {
            Log.Sink = sink;
        }
        Assert.Single(lines, l => l.Contains("placeholder unit"));
        Assert.NotNull(a.Transform.Find("body/model")?.SceneObject.GetComponent<ShapeRenderer>());
        Assert.NotNull(a.Transform.Find("body/root/mot_pelvis"));
        var ship = Create(eCharaType.ENEMY, MOVE_TYPE.SHIP, Vector2.Zero, pfb: 999002);
        Assert.NotNull(ship.GetComponent<BattleShipBehaviour>());
    }
}
