/*
 * Turns a unit's battle parameters into a scene object ready to fight. CreateCharacterFromTemplate
 * picks the path and grid position by ship or non-ship, instantiates the template or a
 * placeholder, and fills in the unit's records. It then sets offset, scale, shadow, layer and
 * facing, and only afterwards initializes the unit and puts it in its Wait state. The other
 * methods build paths, decide the versus leader flag or attach helper objects, and those that
 * attach return null when there is nothing to attach.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>Builds the battle's units from their templates and places them on the grid.</summary>
public static partial class CharacterFactory
{
    /// <summary>
    /// Used both to look up the child and to name a new one, so a second SetShadow call finds the
    /// first shadow instead of adding another.
    /// </summary>
    public const string ShadowName = "shadow";
    public const string ShipAreaName = "ship_area";
    public static readonly Vector3 ShipAreaPosition = new(-2.16f, 0.05f, 0.05f);

    /// <summary>
    /// The id is padded to eight digits: 42 gives ship_00000042.prefab.
    /// </summary>
    public static string GetShipTemplateFullPath(int capID) =>
        "Assets/Design/Prefabs/BattleShip/ship_" + capID.ToString("D8", CultureInfo.InvariantCulture) + ".prefab";

    public static string GetShipDataFullPath(string name) => "Assets/Design/BattleShip/" + name + "/";

    public static CharaBehavior CreateCharacterFromTemplate(eCharaType charaType, BattleParam bParam, int idx, Vector2 startPos,
        eDirectionType dirType, EnemyInfo? enemyInfo, bool isGuardian, bool isHelpAttacker, bool isBattleShipAttacker)
    {
        ArgumentNullException.ThrowIfNull(bParam);
        var ship = bParam.moveType == MOVE_TYPE.SHIP;
        var enemy = charaType == eCharaType.ENEMY;
        string path;
        Vector3 pos, offset, tilt;
        string prefix;
        if (ship)
        {
            path = GetShipTemplateFullPath(bParam.pfb_id);
            // Ships keep a fractional grid position, while the other branch cuts the coordinates
            // to whole cells, so 2.7 becomes 2.
            pos = GroundManager.GetPosFloatGrid(startPos.X, startPos.Y, true);
            offset = Vector3.Zero;
            tilt = RotPosUtility.ShipRot;
            prefix = enemy ? "EnemyShip #" : "CharaShip #";
        }
        else
        {
            path = CharaTemplateUtility.TemplateIDToFullPath(bParam.pfb_id);
            pos = GroundManager.GetPos((int)startPos.X, (int)startPos.Y, true);
            offset = GroundManager.GetOffsetChara();
            tilt = Vector3.Zero;
            prefix = enemy ? "Enemy #" : "Chara #";
        }

        var template = ResourceLoader.Load(path);
        SceneObject root;
        // A template without a CharaBehavior counts as not found, because everything after this
        // block needs that component on the root.
        if (template.IsAlive() && template!.GetComponent<CharaBehavior>() is not null)
        {
            root = EngineObject.Instantiate(template);
        }
        else
        {
            Log.WarningOnce($"CharacterFactory.placeholder.{bParam.pfb_id}.{path}", $"unit template {bParam.pfb_id} ({path}) not found; a placeholder unit stands in");
            root = PlaceholderUnit.Build(ship, charaType, bParam.jobType);
        }
        root.Name = prefix + idx.ToString(CultureInfo.InvariantCulture);
        root.Transform.Position = pos;
        root.Transform.Rotation = Quaternion.Identity;

        var cb = root.GetComponent<CharaBehavior>()!;
        if (!cb.Enabled) cb.Enabled = true;
        cb.CharaName = root.Name;
        // Fills in missing clips before SetState asks for Wait at the end. The skill is passed
        // along because the default Skill and Combi clips depend on its id and charge time.
        DefaultMotions.Apply(cb, bParam.skill);
        var versus = BattleDataManager.battle?.rule.isPVP == true;
        var cp = cb._charaParamInfo;
        // Written only in versus battles; elsewhere the flag keeps the value it already has.
        if (versus) cp.isLeader = IsVersusLeader(charaType, bParam);
        cp.index = idx;
        cp.type = charaType;
        cp.startPos = pos;
        cp.isGuardian = isGuardian;
        cp.isHelpAttacker = isHelpAttacker;
        cp.isBattleShipAttacker = isBattleShipAttacker;
        // The move target starts at the unit's own position, so it has no distance to cover yet.
        cb.moveInfo.moveTarget = pos;
        // The link is made in both directions: the unit holds its parameters, and the parameters
        // are told their unit.
        cb._battleParamInfo = bParam;
        bParam.SetBehavior(cb);

        var body = cb._bodyTransform ?? root.Transform;
        var offsetNode = body;
        if (isBattleShipAttacker)
        {
            // The starting wait comes from the captain arena table only in versus battles, and is
            // 0 when the skill has no entry there.
            var wait = versus && DataContext.skill_finisher_captain_arena.TryGetValue(bParam.skill_id, out var fin) ? fin.turn : 0;
            cb._battleShipData = new BattleShipData();
            cb._battleShipData.Init(wait, BattleShipData.SKILL_MAX_NUM);
            // Only the offset and tilt move to this node; scale, layer and facing below still go
            // to the body.
            if (root.GetComponent<BattleShipBehaviour>() is { OffsetTarget: { } target }) offsetNode = target;
        }
        offsetNode.LocalPosition = offset;
        offsetNode.LocalEulerAngles = tilt;

        if (enemyInfo is not null) cb._enemyInfo = enemyInfo;
        // A scale of zero or less leaves the template's body scale and collider radius alone.
        if (bParam.modelScale > 0f)
        {
            body.LocalScale = new Vector3(bParam.modelScale);
            cb.AdjustColliderRadius(bParam.bodyRadius, bParam.modelScale);
        }
        cb._shadow = SetShadow(root, bParam.modelScale);
        // a code-built ship gets its shadow here, so its placement component learns it now
        if (root.GetComponent<BattleShipBehaviour>() is { shadowNode: null } shipBody) shipBody.shadowNode = cb._shadow;
        if (ship && enemy && !versus) setShipArea(root);

        cb.directionType = dirType;
        cb._charaMaterial?.InitDirection(dirType);
        body.SceneObject.Layer = Layers.NameToLayer(enemy ? "Enemy" : "Player");
        if (ship)
        {
            // Read after the tilt was applied, so its X and Z angles survive and only the yaw is
            // replaced: 90 for right, -90 for left.
            var angles = body.LocalEulerAngles;
            body.LocalEulerAngles = new Vector3(angles.X, dirType == eDirectionType.RIGHT ? 90f : -90f, angles.Z);
            // A ship with the placement component handles its own side. Without it, the first
            // child is mirrored for a right-facing ship, so a local X of 0.5 becomes -0.5; a
            // left-facing one stays as built.
            if (root.GetComponent<BattleShipBehaviour>() is { } bsb) bsb.ChangeLocalPosision(dirType == eDirectionType.LEFT);
            else if (dirType == eDirectionType.RIGHT && body.ChildCount > 0)
            {
                var first = body.GetChild(0);
                var p = first.LocalPosition;
                first.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
                var e = first.LocalEulerAngles;
                first.LocalEulerAngles = new Vector3(-e.X, e.Y, -e.Z);
            }
        }
        else
        {
            // Non-ship units are turned by their side, not by dirType.
            RotPosUtility.CharaTypeRotation(body, charaType);
        }

        // Runs once parameters, side, scale, shadow and facing are all set, so initialization sees
        // the finished unit. New setup steps that it depends on belong above this call.
        cb.Initialize();
        bParam.abilityData?.CreateDisplayTextureCache();
        cb._animInfo.SetState(eCharaState.Wait);
        return cb;
    }

    /// <summary>The versus leader flag: the own leader by unique id; the enemy's by id or by formation slot.</summary>
    private static bool IsVersusLeader(eCharaType side, BattleParam p)
    {
        // Without versus data nobody is flagged as leader.
        if (BattleDataManager.vs_data is not { } vs) return false;
        if (side == eCharaType.PLAYER) return vs.myLeader is { } mine && mine.uid == p.unique_id;
        if (vs.enemyLeader is not { } theirs) return false;
        // Under the user data rule the enemy leader is matched by unique id, otherwise by
        // formation position, so the two sides can be tested differently.
        return vs.isVSUserDataRule ? theirs.uid == p.unique_id : theirs.posi == p.posi;
    }

    /// <summary>The unit's own "shadow" child, else a new one; shown only off the space stages.</summary>
    public static SceneObject? SetShadow(SceneObject root, float scale)
    {
        // A shadow that came with the template keeps its own position and scale; only a new one is
        // centred and given the scale argument.
        var shadow = root.Transform.Find(ShadowName)?.SceneObject;
        if (shadow is null)
        {
            BattleFieldTemplates.EnsureRegistered();
            shadow = ResourceLoader.Instantiate(BattleFieldTemplates.ShadowPath);
            if (shadow is null) return null;
            shadow.Transform.SetParent(root.Transform, false);
            shadow.Transform.LocalPosition = Vector3.Zero;
            shadow.Transform.LocalScale = new Vector3(scale);
            shadow.Name = ShadowName;
        }
        // Applied to found and new shadows alike, so a template's shadow is also hidden on space
        // stages.
        shadow.SetActive(!StageDataManager.IsSpace);
        return shadow;
    }

    /// <summary>
    /// Puts the debug sphere over the unit's sphere collider (its own or a child's): at the collider's centre, twice the
    /// radius across. A debugging aid; no battle road calls it.
    /// </summary>
    public static SceneObject? setColliderMaterial(SceneObject root)
    {
        var collider = root.GetComponentInChildren<SphereCollider>(true);
        if (collider is null) return null;
        BattleFieldTemplates.EnsureRegistered();
        var sphere = ResourceLoader.Instantiate(BattleFieldTemplates.DebugSpherePath);
        if (sphere is null) return null;
        // The sphere hangs under the collider's own node, so Center and Radius can be used
        // directly as local values; a radius of 0.5 gives a scale of 1.
        sphere.Transform.SetParent(collider.Transform, false);
        sphere.Transform.LocalPosition = collider.Center;
        sphere.Transform.LocalScale = new Vector3(collider.Radius * 2f);
        return sphere;
    }

    /// <summary>
    /// Does not look for an existing area, so each call adds another child; the factory calls it
    /// once, for enemy ships outside versus battles.
    /// </summary>
    public static SceneObject? setShipArea(SceneObject root)
    {
        BattleFieldTemplates.EnsureRegistered();
        var area = ResourceLoader.Instantiate(BattleFieldTemplates.ShipAreaPath);
        if (area is null) return null;
        area.Transform.SetParent(root.Transform, false);
        area.Transform.LocalPosition = ShipAreaPosition;
        area.Name = ShipAreaName;
        return area;
    }
}
