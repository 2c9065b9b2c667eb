/*
 * Picks a ground shape for a unit's skill, mind command or role and places it in the world. The
 * Disp methods choose by id or job type, then build either a template circle through PlaceCircle
 * or a quad through SkillRange, SkillLine or WholeField, all of which use CreateRange. CreateRange
 * makes the mesh and sets the parent; its callers set the world position afterwards. Finished
 * drawings are held in skillObj, jobRangObj and mindObj, and the skill and mind methods remove the
 * former drawing before making a new one.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Battle;

// The ground drawings of a marker: circles from templates and flat tilted quads (CreateSkillRange) lying on the grid.
public sealed partial class CharaMarker
{
    public const string CirclePath = MarkerFolder + "grid_circle.prefab";
    public const string WarningCirclePath = MarkerFolder + "boss_grid_circle_r.prefab";
    public const string SkillRangeName = "skill_range";
    public const string MindRangeName = "mind_range";
    public const float RangeAngle = 70f;
    /// <summary>
    /// Equals 50 columns of 1.503, the column width that ShipRangeWidth gives for 20 columns.
    /// </summary>
    public const float WholeFieldWidth = 75.15f;
    public const float ShipRangeWidth = 30.06f, ShipRangeDepth = 5.7064f;
    /// <summary>
    /// Nine columns and minus seven columns of 1.503. DispShipSkillRange multiplies them by a
    /// direction of -1, so a player's area is centred 13.527 to the left of the ship and an enemy's
    /// 10.521 to the right.
    /// </summary>
    public const float PlayerShipRangeOffset = 13.527f, EnemyShipRangeOffset = -10.521f;
    /// <summary>
    /// Added to skill drawings after they are placed; role and mind drawings are left without it.
    /// </summary>
    public static readonly Vector3 DrawingShift = new(0.07f, 0f, 0.04f);
    public static readonly Vector3 WholeFieldShift = new(1.06f, 0f, 0.04f);

    private static float Rows => GroundManager.groundDepth;
    /// <summary>
    /// The field starts at z = 0, so half the rows times the row depth is its middle: with 6 rows,
    /// 3 row depths.
    /// </summary>
    private static Vector3 FieldCentre => new(0f, 0f, Rows * 0.5f * GroundManager.boxDepth);
    private Vector3 UnitPos => Transform.Position;

    /// <summary>−1 for left, +1 otherwise.</summary>
    public static float GetCharaDir(eDirectionType type) => type == eDirectionType.LEFT ? -1f : 1f;

    /// <summary>
    /// The direction the skill works in, which is looked up apart from the unit's facing;
    /// DispJobRange uses the facing instead.
    /// </summary>
    public float GetCharaSkillDir() => GetCharaDir(bhSkill.GetSkillDirectionType(Unit));

    /// <summary>The x shift a row offset makes on the 70° tilted drawings.</summary>
    public static float GetPosXFromPosZ(float z) => MathF.Abs(z) <= 0.05f ? 0f : z * -0.34202015f;

    /// <summary>The circle (or the warning circle) coloured by the colour type, unplaced.</summary>
    public static SceneObject? CircleMaker(int colorType, bool isWarning)
    {
        // The templates must be registered before the path below is instantiated.
        TouchTemplates.EnsureRegistered();
        var circle = ResourceLoader.Instantiate(isWarning ? WarningCirclePath : CirclePath);
        if (!circle.IsAlive()) return null;
        var c = Constants.GetSkillColor(colorType);
        // The true argument takes in inactive children, so parts that are switched on later have
        // the colour too.
        foreach (var r in circle!.GetComponentsInChildren<ShapeRenderer>(true)) r.MaterialColor = c;
        return circle;
    }

    /// <summary>
    /// Builds a flat quad on <paramref name="obj"/> from a copy of the material at <paramref name="meshName"/>: the area
    /// material scrolls along <paramref name="dir"/>, the warning material blinks, any other leaves the drawing unparented.
    /// </summary>
    public static CreateSkillRange? CreateRange(SceneObject obj, int colorType, float width, float depth, Vector2 dir,
        Transform? parent, float angle, Vector2 uvNum, int skillType, string meshName)
    {
        var material = RangeMaterial.Load(meshName);
        if (material is not null) material.Color = Constants.GetSkillColor(colorType);
        var range = obj.AddComponent<CreateSkillRange>().CreateMesh(width, depth, angle, uvNum.X, uvNum.Y, material);
        // The path of the loaded material decides the animation. Without a material neither test
        // matches, and the quad is returned still and unparented.
        if (material?.Path == RangeMaterial.AreaPath) range.StartUVScroll(dir);
        else if (material?.Path == RangeMaterial.WarningPath) range.StartBlink();
        else return range;
        if (parent.IsAlive()) obj.Transform.SetParent(parent, true);
        return range;
    }

    /// <summary>A line from the front edge of the unit's cell, <paramref name="length"/> forward.</summary>
    public static void SkillLine(SceneObject obj, int colorType, Vector3 charaPos, float length, Vector2 dir, string meshName,
        Transform? parent, float depth, float angle)
    {
        // One texture repeat per cell along the line and a single one across it, whatever the
        // depth.
        CreateRange(obj, colorType, length, depth, dir, parent, angle, new Vector2(length / GroundManager.boxWidth, 1f), 0, meshName);
        // The quad is placed by its centre, so half a cell is added to half the length. A line of
        // 4 cells is centred 2.5 cells ahead and covers 0.5 to 4.5; a dir.X of -1 mirrors it to
        // the left.
        obj.Transform.Position = new Vector3(charaPos.X + (length + GroundManager.boxWidth) * 0.5f * dir.X, charaPos.Y, charaPos.Z);
    }

    /// <summary>A box <paramref name="length"/> ahead of the position, one texture repeat per cell.</summary>
    public static void SkillRange(SceneObject obj, int colorType, Vector3 charaPos, float width, float depth, Vector2 dir,
        string meshName, float length, Transform? parent, float angle)
    {
        CreateRange(obj, colorType, width, depth, dir, parent, angle,
            new Vector2(width / GroundManager.boxWidth, depth / GroundManager.boxDepth), 0, meshName);
        // Here length is the distance to the box's centre, not its near edge; 0 centres the box on
        // the position.
        obj.Transform.Position = new Vector3(charaPos.X + dir.X * length, charaPos.Y, charaPos.Z);
    }

    private SceneObject? PlaceCircle(int colorType, bool isWarning, Vector3 centre, float radius, Transform? parent, string name)
    {
        if (CircleMaker(colorType, isWarning) is not { } circle) return null;
        circle.Name = name;
        circle.Transform.Position = centre;
        // The scale is the diameter, which takes the template circle to be one unit across.
        circle.Transform.LocalScale = new Vector3(radius * 2f);
        if (parent.IsAlive()) circle.Transform.SetParent(parent, true);
        return circle;
    }

    /// <summary>The current skill's area by its shape id; attached to the unit when <paramref name="setInParent"/>.</summary>
    public void DispSkillRange(bool setInParent, bool isWarning)
    {
        skillRangeAction = null;
        // Removed before the checks below, so a unit without a skill ends with no drawing.
        RemoveSkillDrawing();
        if (Unit?.param is not { } p || p.skill is not { } skill) return;
        var e = GetCharaSkillDir();
        var parent = setInParent ? Transform : null;
        var material = isWarning ? RangeMaterial.WarningPath : RangeMaterial.AreaPath;
        var pos = UnitPos;
        // Used as a world distance as it stands, unlike boxWidth and boxHeight below, which count
        // cells.
        var ground = p.GetGroundSkillLength();
        var front = new Vector2(e, 0f);
        SceneObject? drawing = null;
        switch (skill.id)
        {
            case 1 or 8:
                drawing = PlaceCircle(skill.color, isWarning, pos, p.skillAttackRadius, parent, SkillRangeName);
                break;
            // A circle centred ahead of the unit by the ground length, where the cases above and
            // 13 or 18 centre it on the unit.
            case 2 or 19 or 21:
                drawing = PlaceCircle(skill.color, isWarning, pos + new Vector3(e * ground, 0, 0), skill.atkRange, parent, SkillRangeName);
                break;
            case 3 or 7 or 14:
                drawing = new SceneObject(SkillRangeName);
                SkillRange(drawing, skill.color, pos, GroundManager.boxWidth, GroundManager.boxDepth, front, material, 0f, parent, RangeAngle);
                break;
            case 4 or 5 or 9 or 15:
                drawing = new SceneObject(SkillRangeName);
                SkillRange(drawing, skill.color, pos, skill.boxWidth * GroundManager.boxWidth, skill.boxHeight * GroundManager.boxDepth,
                    front, material, ground, parent, RangeAngle);
                if (p.IsBigBossType)
                {
                    var t = drawing.Transform;
                    var boxZ = Rows * 0.5f * GroundManager.boxDepth;
                    // A big boss's box is moved to the middle row whatever row the boss stands on,
                    // and x follows the tilt. A boss 2 units beyond the middle gives a shift of
                    // about -0.68.
                    t.Position = new Vector3(t.Position.X + GetPosXFromPosZ(pos.Z - boxZ), t.Position.Y, boxZ);
                }
                break;
            case 6 or 10 or 11 or 12 or 16 or 17:
                drawing = new SceneObject(SkillRangeName);
                SkillLine(drawing, skill.color, pos, ground, front, material, parent, GroundManager.boxDepth, RangeAngle);
                break;
            case 13 or 18:
                drawing = PlaceCircle(skill.color, isWarning, pos, skill.atkRange, parent, SkillRangeName);
                break;
            case 20:
                // WholeField passes no parent, so this drawing stays in the world even when
                // setInParent is true.
                drawing = WholeField(SkillRangeName, skill.color, material);
                break;
        }
        // An id without a case, or a circle that did not load, ends here with nothing drawn.
        if (!drawing.IsAlive()) return;
        drawing!.Transform.Position += skill.id == 20 ? WholeFieldShift : DrawingShift;
        skillObj = drawing;
    }

    private static SceneObject WholeField(string name, int colorType, string material)
    {
        var drawing = new SceneObject(name);
        // The direction only steers the texture scroll here, since a length of 0 leaves the box on
        // the field's centre.
        SkillRange(drawing, colorType, FieldCentre, WholeFieldWidth, Rows * GroundManager.boxDepth, new Vector2(-1f, 0f), material, 0f, null, RangeAngle);
        return drawing;
    }

    /// <summary>A battleship's skill area: 20 columns by 4 rows ahead of the ship, always under the ship.</summary>
    public void DispShipSkillRange(bool setInParent, bool isWarning)
    {
        RemoveSkillDrawing();
        if (Unit is not { } ship) return;
        var player = ship._charaParamInfo.IsPlayerChara;
        var drawing = new SceneObject(SkillRangeName);
        SkillRange(drawing, player ? 3 : 0, UnitPos, ShipRangeWidth, ShipRangeDepth, new Vector2(-1f, 0f),
            isWarning ? RangeMaterial.WarningPath : RangeMaterial.AreaPath, player ? PlayerShipRangeOffset : EnemyShipRangeOffset, Transform, RangeAngle);
        drawing.Transform.Position += DrawingShift;
        skillObj = drawing;
    }

    // The reach of the unit's role: a near circle for fighters, a line of its shooting range for shooters.
    private void DispJobRange()
    {
        if (Unit?.param is not { } p) return;
        switch (p.jobType)
        {
            case JOB_TYPE.FIGHTER or JOB_TYPE.TANK or JOB_TYPE.BRAVE or JOB_TYPE.ALL_FIGHTER:
                // The constant serves directly as a world radius, while shootRange below counts
                // cells.
                jobRangObj = PlaceCircle(0, false, UnitPos, Constants.NEAR_ATTACK_RATE, Transform, SkillRangeName);
                break;
            case JOB_TYPE.SHOOTER or JOB_TYPE.CANNON or JOB_TYPE.ALL_SHOOTER:
                var drawing = new SceneObject(SkillRangeName);
                // A shootRange of 3 covers 0.5 to 3.5 cells in front of the unit, on its own row.
                // Job types in neither case draw nothing.
                SkillLine(drawing, 0, UnitPos, p.shootRange * GroundManager.boxWidth, new Vector2(GetCharaDir(Unit!.directionType), 0f),
                    RangeMaterial.AreaPath, Transform, GroundManager.boxDepth, RangeAngle);
                jobRangObj = drawing;
                break;
        }
    }

    /// <summary>The mind command's area by its id.</summary>
    public void DispMindRange(bool setInParent)
    {
        // The old drawing goes before the checks, so a unit without a mind command keeps no stale
        // area.
        if (mindObj.IsAlive()) EngineObject.Destroy(mindObj!);
        mindObj = null;
        if (Unit?.param is not { } p || p.mind is not { } mind) return;
        var parent = setInParent ? Transform : null;
        switch (mind.id)
        {
            case 1:
                mindObj = new SceneObject(MindRangeName);
                SkillRange(mindObj, mind.color, UnitPos, GroundManager.boxWidth, GroundManager.boxDepth, new Vector2(-1f, 0f),
                    RangeMaterial.AreaPath, 0f, parent, RangeAngle);
                break;
            case 2 or 4:
                // Id 4 follows the skill direction, while id 2 goes to the left: a mind.length of
                // 3 puts its centre three cells towards negative x.
                var h = mind.id == 4 ? GetCharaSkillDir() : -1f;
                mindObj = PlaceCircle(mind.color, false, UnitPos + new Vector3(mind.length * GroundManager.boxWidth * h, 0, 0), mind.range, parent, MindRangeName);
                break;
            case 3 or 5:
                // Not attached to the unit, whatever setInParent says, because the area belongs to
                // the field.
                mindObj = WholeField(MindRangeName, mind.color, RangeMaterial.AreaPath);
                break;
        }
    }
}
