/*
 * Checks how CharacterFactory turns a battle record into a unit: its name, layer, place, scale,
 * shadow, ship parts and versus leadership. The Create helpers call the factory with a small
 * BattleParam, and the tests then inspect the scene objects and records it leaves behind. Ship
 * tests first register a template under the resource name for its id, so that the factory finds it
 * when given the same pfb_id. The factory's results also depend on the static battle and versus
 * data, which the tests set before creating and Dispose clears. The second class covers lookups in
 * the effect records and data taken from the versus set-up.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class UnitCreationTests : FreshWorldTest, IDisposable
{
    public void Dispose() => BattleDataManager.battle = null;

    /// <summary>
    /// The default pfb has no template registered here, so tests that need template parts pass an
    /// id they registered themselves.
    /// </summary>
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
        // The layer follows the side and is set on the body, while the root keeps the default
        // layer.
        Assert.Equal(Layers.NameToLayer(side == eCharaType.ENEMY ? "Enemy" : "Player"), c._bodyTransform!.SceneObject.Layer);
        Assert.Equal(Layers.Default, c.SceneObject.Layer); // only the body's own layer
    }

    [Fact]
    public void Robots_stand_on_truncated_cells_and_ships_on_fractional_ones()
    {
        // Truncation differs from rounding here: (1.7, 2.9) gives cell (1, 2), where rounding
        // would give (2, 3).
        var robot = Create(eCharaType.PLAYER, MOVE_TYPE.ATK_NEAR, new Vector2(1.7f, 2.9f));
        Assert.Equal(GroundManager.GetPos(1, 2, true), robot.Transform.Position);
        Assert.Equal(GroundManager.GetOffsetChara(), robot._bodyTransform!.LocalPosition);
        // The negative, fractional cell shows that a ship's position is neither truncated nor held
        // at zero.
        var ship = Create(eCharaType.PLAYER, MOVE_TYPE.SHIP, new Vector2(-1.5f, 1.5f));
        Assert.Equal(GroundManager.GetPosFloatGrid(-1.5f, 1.5f, true), ship.Transform.Position);
        Assert.Equal(ship.Transform.Position, ship._charaParamInfo.startPos);
    }

    /// <summary>
    /// Zero and negative scales leave the body at 1 and the collider at 0.5. A scale of 2 is
    /// applied to the body, and the radius becomes bodyRadius / scale = 0.8 / 2 = 0.4, so the
    /// collider keeps its world size of 0.8.
    /// </summary>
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
        // The shadow hangs under the root and not under the body, so the body's scale does not
        // reach it.
        Assert.Same(c.Transform, c._shadow!.Transform.Parent);
    }

    [Theory]
    [InlineData(eCharaType.ENEMY, false, true)]
    [InlineData(eCharaType.ENEMY, true, false)]
    [InlineData(eCharaType.PLAYER, false, false)]
    public void Only_an_enemy_ship_outside_versus_gets_a_ship_area(eCharaType side, bool versus, bool area)
    {
        BattleDataManager.battle = new daBattle();
        // Without a versus rule the battle keeps its default one, which is the case where an enemy
        // ship gets its area.
        if (versus) BattleDataManager.battle.rule = new daBattleRule((int)daBattleRule.LumoraRule.PvPDefault, 8);
        var ship = Create(side, MOVE_TYPE.SHIP, Vector2.Zero);
        var marker = ship.Transform.Find(CharacterFactory.ShipAreaName);
        Assert.Equal(area, marker is not null);
        if (area) Assert.Equal(CharacterFactory.ShipAreaPosition, marker!.LocalPosition);
    }

    /// <summary>
    /// The name is built from the same path function and id that the factory is given, so a
    /// template registered here is found only through that pfb_id.
    /// </summary>
    private static void ShipTemplate(int id, bool ownShadow) =>
        Resources.RegisterTemplate(ResourceLoader.ResourceName(CharacterFactory.GetShipTemplateFullPath(id)), () => BuildShip(ownShadow));

    private static SceneObject BuildShip(bool ownShadow)
    {
        // A template without a battleship component: the body's first child is mirrored for a right-facing ship.
        var root = new SceneObject("ship");
        // The template brings its own disabled CharaBehavior and a reference to its body, which
        // the factory can use for the finished unit.
        var cb = root.AddComponent<CharaBehavior>();
        cb.Enabled = false;
        var body = new SceneObject("body", root.Transform);
        var part = new SceneObject("hull", body.Transform);
        // Three different non-zero values per vector make a sign change visible on the axes that
        // are checked.
        part.Transform.LocalPosition = new Vector3(1, 2, 3);
        part.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        // The scale of 3 marks this shadow, so a replaced or rescaled one would be noticed.
        if (ownShadow) new SceneObject(CharacterFactory.ShadowName, root.Transform).Transform.LocalScale = new Vector3(3);
        cb._ref = new CharaBehavior.Reference { _bodyTransform = body.Transform };
        return root;
    }

    /// <summary>
    /// Facing right turns the body to 90 degrees and mirrors the hull: its x goes from 1 to -1 and
    /// its pitch from 10 to -10. Facing left turns the body to -90 and leaves the hull's x at 1.
    /// </summary>
    [Theory]
    [InlineData(eDirectionType.RIGHT, 90f, -1f)]
    [InlineData(eDirectionType.LEFT, -90f, 1f)]
    public void A_ship_template_faces_its_side_and_mirrors_only_facing_right(eDirectionType dir, float yaw, float xSign)
    {
        ShipTemplate(4242, ownShadow: true);
        // The scale of 2 is given on purpose: the shadow must still measure 3 at the end.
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

    // a template with a battleship component: its placement node carries each side's placement
    private static SceneObject BuildPlacedShip()
    {
        // Starts from the plain ship and adds the component, so the two templates differ in the
        // placement node, the component and the shadow's disc.
        var root = BuildShip(ownShadow: true);
        var body = root.Transform.Find("body")!;
        var ship = root.AddComponent<BattleShipBehaviour>();
        // The node sits under the body beside the hull, so moving it leaves the hull alone.
        ship.targetNode = new SceneObject("offset", body).Transform;
        // The two placements differ in position, yaw and scale, so reading one value is enough to
        // tell which was applied.
        ship.playerTransData.SetData(new Vector3(1, 0, 0), new Vector3(0, 10, 0), 2f);
        ship.enemyTransData.SetData(new Vector3(-1, 0, 0), new Vector3(0, -10, 0), 0.5f);
        ship.shadowNode = root.Transform.Find(CharacterFactory.ShadowName)!.SceneObject;
        // Gives the shadow a renderer to switch off; Assert.All passes on an empty list, so
        // without the disc the last check would prove nothing.
        new SceneObject("disc", ship.shadowNode.Transform).AddComponent<ShapeRenderer>();
        return root;
    }

    /// <summary>
    /// The unit is on the player side in both rows, so the direction picks the placement: left
    /// takes playerTransData (1, 10, 2) and right takes enemyTransData (-1, -10, 0.5).
    /// </summary>
    [Theory]
    [InlineData(eDirectionType.LEFT, 1f, 10f, 2f)]
    [InlineData(eDirectionType.RIGHT, -1f, -10f, 0.5f)]
    public void A_ship_with_its_placement_node_takes_its_sides_placement_goes_to_the_origin_for_its_attack_and_hides_its_shadow(
        eDirectionType dir, float x, float yaw, float scale)
    {
        Resources.RegisterTemplate(ResourceLoader.ResourceName(CharacterFactory.GetShipTemplateFullPath(4343)), BuildPlacedShip);
        var ship = Create(eCharaType.PLAYER, MOVE_TYPE.SHIP, Vector2.Zero, dir: dir, pfb: 4343, attacker: true);
        var body = ship.GetComponent<BattleShipBehaviour>()!;
        var node = body.OffsetTarget!;
        Assert.Same(node, ship.GetBoneParentNode());
        Assert.Equal((x, scale), (node.LocalPosition.X, node.LocalScale.X));
        Assert.Equal(yaw, Normalise(node.LocalEulerAngles.Y), 3);
        // the hull keeps its place: a ship with the component is never mirrored
        Assert.Equal(1f, ship._bodyTransform!.Find("hull")!.LocalPosition.X, 3);

        // For the attack effect the node goes to the origin at scale 1, and the second call brings
        // the side's placement back. Both calls get the same side flag, true for a ship facing
        // left.
        body.ChangeEffectPosision(dir == eDirectionType.LEFT);
        Assert.Equal((Vector3.Zero, Vector3.One), (node.LocalPosition, node.LocalScale));
        body.ChangeLocalPosision(dir == eDirectionType.LEFT);
        Assert.Equal(x, node.LocalPosition.X, 3);

        body.PvpHideShadow();
        // Passing true includes inactive children, so a renderer under a switched-off object is
        // checked too.
        Assert.All(body.shadowNode!.GetComponentsInChildren<ShapeRenderer>(true), r => Assert.False(r.Enabled));
    }

    /// <summary>
    /// Brings an angle into -180 to 180 so that equal directions compare equal, for example 350
    /// becomes -10. It shifts by one turn only, so larger angles would stay out of range.
    /// </summary>
    private static float Normalise(float a) => a > 180f ? a - 360f : a < -180f ? a + 360f : a;

    [Fact]
    public void An_unknown_template_gives_the_placeholder_logged_once()
    {
        var lines = new List<string>();
        // The log sink is static, so the old one is kept and put back in the finally block even if
        // creation throws.
        var sink = Log.Sink;
        Log.Sink = (_, m) => lines.Add(m);
        CharaBehavior a;
        try
        {
            a = Create(eCharaType.ENEMY, MOVE_TYPE.ATK_NEAR, Vector2.Zero, pfb: 999001);
            // The same id a second time, to show that the message is not repeated.
            Create(eCharaType.ENEMY, MOVE_TYPE.ATK_NEAR, Vector2.Zero, pfb: 999001);
        }
        finally
        {
            Log.Sink = sink;
        }
        // The filter counts only the placeholder message, so other log lines do not disturb the
        // check.
        Assert.Single(lines, l => l.Contains("placeholder unit"));
        Assert.NotNull(a.Transform.Find("body/model")?.SceneObject.GetComponent<ShapeRenderer>());
        // The placeholder still has the bone path, so code that looks up the pelvis finds a node.
        Assert.NotNull(a.Transform.Find("body/root/mot_pelvis"));
        // A ship's placeholder also carries the battleship component, unlike a registered template
        // that lacks it.
        var ship = Create(eCharaType.ENEMY, MOVE_TYPE.SHIP, Vector2.Zero, pfb: 999002);
        Assert.NotNull(ship.GetComponent<BattleShipBehaviour>());
    }
}

/// <summary>
/// Sharing the collection keeps these tests from running in parallel with others in it, which
/// matters because they swap static battle data.
/// </summary>
[Collection("Statics")]
public class UnitCreationDataTests : FreshWorldTest, IDisposable
{
    public void Dispose()
    {
        BattleDataManager.battle = null;
        BattleDataManager.vs_data = null;
    }

    /// <summary>
    /// The damage type's number is the index into hitTemplates. NONE and MAX give null even though
    /// the arrays are filled.
    /// </summary>
    [Theory]
    [InlineData(SKILL_DAMAGE_TYPE.NONE, false)]
    [InlineData(SKILL_DAMAGE_TYPE.MAX, false)]
    [InlineData(SKILL_DAMAGE_TYPE.FINISH, true)]
    [InlineData(SKILL_DAMAGE_TYPE.RANBU10, true)]
    public void Skill_hit_templates_by_damage_type_none_and_max_give_null(SKILL_DAMAGE_TYPE type, bool found)
    {
        var c = new SceneObject("u").AddComponent<CharaBehavior>();
        c.param = new BattleParam();
        // Every slot holds its own object, and the two arrays share none, so Assert.Same proves
        // both the index and the record used.
        var hits = Enumerable.Range(0, 11).Select(i => new SceneObject("hit" + i)).ToArray();
        var combi = Enumerable.Range(0, 11).Select(i => new SceneObject("combi" + i)).ToArray();
        c._skillEffect = new SkillEffectData { hitTemplates = hits };
        c._skillEffectCombi = new SkillEffectData { hitTemplates = combi };
        Assert.Equal(found, c.GetSkillHitEffectTemplate(type) is not null);
        if (!found) return;
        Assert.Same(hits[(int)type], c.GetSkillHitEffectTemplate(type));
        // While the combination skill works, the lookup moves to the combination record.
        c.param.m_combiSkillInfo!.isWorking = true;
        Assert.Same(combi[(int)type], c.GetSkillHitEffectTemplate(type));
        // Without a combination record the answer is null; the lookup does not fall back to the
        // normal skill's template.
        c._skillEffectCombi = null;
        Assert.Null(c.GetSkillHitEffectTemplate(type));
    }

    [Fact]
    public void Attack_effect_numbers_and_the_hit_template_come_from_the_attack_record()
    {
        var c = new SceneObject("u").AddComponent<CharaBehavior>();
        Assert.Null(c.GetAttackHitEffectTemplate());
        Assert.False(c.CanUseAttackEffect(0));
        var hit = new SceneObject("hit");
        // Two entries make 0 and 1 the valid numbers, so 2 is the first one past the end.
        c._attackEffect = new AttackEffectData { hitTemplate = hit, effects = [new EffectData(), new EffectData()] };
        Assert.Same(hit, c.GetAttackHitEffectTemplate());
        Assert.True(c.CanUseAttackEffect(1));
        Assert.False(c.CanUseAttackEffect(2));
        Assert.False(c.CanUseAttackEffect(-1));
    }

    /// <summary>
    /// Sets the identity fields that leadership compares, unique_id and posi. A ship attacker also
    /// needs the SHIP move type, and skill_id 77 is the key for the finisher data.
    /// </summary>
    private static CharaBehavior Create(eCharaType side, long uid, byte posi, bool shipAttacker = false) =>
        CharacterFactory.CreateCharacterFromTemplate(side,
            new BattleParam { moveType = shipAttacker ? MOVE_TYPE.SHIP : MOVE_TYPE.ATK_NEAR, unique_id = uid, posi = posi, hp = 10, skill_id = 77 },
            0, Vector2.Zero, eDirectionType.LEFT, null, false, false, shipAttacker);

    [Fact]
    public void The_versus_leader_is_the_own_leader_by_id_and_the_enemy_one_by_slot_outside_user_data_rules()
    {
        Assert.False(Create(eCharaType.PLAYER, 5, 1)._charaParamInfo.isLeader); // outside versus: untouched
        BattleDataManager.battle = new daBattle((int)daBattleRule.LumoraRule.PvPDefault, 8);
        Assert.False(Create(eCharaType.PLAYER, 5, 1)._charaParamInfo.isLeader); // no versus set-up
        // The ids and slots are chosen to disagree: a unit with the leader's id stands in another
        // slot, and one in the leader's slot has another id, so each check shows which field
        // decides.
        var vs = VsDataManager.ForQuest(null, null, 0);
        vs.vs_type = VsDataManager.VSType.QUEST; // not a user-data rule: the enemy leader by slot
        vs.myLeader = new Api.SSvUnit { uid = 5, posi = 3 };
        vs.enemyLeader = new Api.SSvUnit { uid = 9, posi = 2 };
        BattleDataManager.vs_data = vs;
        // The own leader is matched by uid: 5 in slot 1 leads, while 6 in the leader's slot 3 does
        // not.
        Assert.True(Create(eCharaType.PLAYER, 5, 1)._charaParamInfo.isLeader);
        Assert.False(Create(eCharaType.PLAYER, 6, 3)._charaParamInfo.isLeader);
        // Under QUEST the enemy leader is matched by slot, so uid 1 in slot 2 leads and uid 9 in
        // slot 1 does not.
        Assert.True(Create(eCharaType.ENEMY, 1, 2)._charaParamInfo.isLeader);
        Assert.False(Create(eCharaType.ENEMY, 9, 1)._charaParamInfo.isLeader);
        // BATTLE matches the enemy by uid instead, which reverses both results for the same two
        // units.
        vs.vs_type = VsDataManager.VSType.BATTLE;
        Assert.True(Create(eCharaType.ENEMY, 9, 1)._charaParamInfo.isLeader);
        Assert.False(Create(eCharaType.ENEMY, 1, 2)._charaParamInfo.isLeader);
    }

    [Fact]
    public void A_ship_attacker_gets_its_attack_budget_with_the_versus_finisher_wait()
    {
        // Only a unit created as ship attacker has attack data; for others it stays null.
        Assert.Null(Create(eCharaType.PLAYER, 1, 1)._battleShipData);
        var quest = Create(eCharaType.PLAYER, 1, 1, shipAttacker: true)._battleShipData!;
        // Outside versus there is no wait and one attack.
        Assert.Equal((0, 1), (quest.WaitTurn, quest.AttackMax));
        BattleDataManager.battle = new daBattle((int)daBattleRule.LumoraRule.PvPDefault, 8);
        // The wait is looked up by the unit's skill_id, so key 77 must match the one Create sets;
        // turn = 4 then becomes WaitTurn.
        Data.DataContext.skill_finisher_captain_arena[77] = new Api.SSvSkillFinisherCaptainArenaBaseData { id = 77, turn = 4 };
        try
        {
            Assert.Equal(4, Create(eCharaType.PLAYER, 1, 1, shipAttacker: true)._battleShipData!.WaitTurn);
        }
        finally
        {
            // The table is static and Dispose does not touch it, so the entry is removed here.
            Data.DataContext.skill_finisher_captain_arena.Remove(77);
        }
    }
}
