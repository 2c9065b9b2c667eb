/*
 * Draws a captain's reach as a grid of sprites that is built once and then shown, moved and
 * hidden. Init fixes the grid size from the two ranges and leaves the object inactive. Each Show
 * places it, refills the cell lists and re-applies the sprites, which GetSpriteName picks from
 * those lists; OnFrame then pulses the alpha until HideRange. dispType has to agree with the
 * object's active state, since showing, hiding and pulsing all test it first.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>
/// The grid overlay of a captain's reach: (2m + 1) × (2m + 1) cells around it, m the larger of its two ranges, each
/// cell showing whether it is reached, only attacked or neither, pulsing between 0.8 and 1.0 alpha while shown. One
/// per range value, built once and shown again by re-applying its sprites.
/// </summary>
public sealed class FieldMapCaptainRange : FieldMapChipBase
{
    public enum DISP_TYPE
    {
        HIDE = 0,
        SHOW = 1,
    }

    public const string TemplateName = "field_captain_range";
    public const string MoveSprite = "multi_mapgrid_zone_01";
    public const string SearchSprite = "multi_mapgrid_zone_02";
    public const string AttackOnlySprite = "multi_mapgrid_zone_03";
    public const string ElsewhereSprite = "multi_mapgrid_zone_00";
    public const float MinAlpha = 0.8f, MaxAlpha = 1.0f;

    /// <summary>
    /// Both lists are matched against the grid's own x and y in GetSpriteName, not against field
    /// cells.
    /// </summary>
    [NonSerialized] private readonly List<Vector2> showMeshPoint = new();
    [NonSerialized] private readonly List<Vector2> atkMeshPoint = new();
    [NonSerialized] private string spriteName = MoveSprite;
    [NonSerialized] private int range, atkRange;
    [NonSerialized] private DISP_TYPE dispType = DISP_TYPE.HIDE;
    [NonSerialized] private float alpha = 1f, dir = 1f;

    public DISP_TYPE DispType => dispType;
    public float Alpha => alpha;
    public int Range => range;
    public int AtkRange => atkRange;
    public IReadOnlyList<Vector2> ShowMeshPoint => showMeshPoint;
    public IReadOnlyList<Vector2> AtkMeshPoint => atkMeshPoint;

    public static FieldMapCaptainRange? Create(int range, int attackRange, string spriteName)
    {
        var r = FieldMapTemplates.Instantiate<FieldMapCaptainRange>(TemplateName, FieldMapManager.Inst?.EffectTrans);
        r?.Init(range, attackRange, spriteName);
        return r;
    }

    /// <summary>
    /// With a reach of 0, the attack range alone sets the grid size.
    /// </summary>
    public static FieldMapCaptainRange? CreateAttack(int attackRange, string spriteName) => Create(0, attackRange, spriteName);

    public void Init(int range, int attackRange, string spriteName)
    {
        (this.range, atkRange, this.spriteName) = (Math.Max(0, range), Math.Max(0, attackRange), spriteName);
        // Ranges 2 and 3 give m = 3 and a 7 × 7 grid; negative ranges count as 0, so the grid has
        // at least one cell.
        var m = Math.Max(this.range, atkRange);
        // Recalc reads the range fields, so they are set first. The centre (-1, -1) only serves
        // the build, as no captain's cell is known yet.
        Recalc(new Vector2(-1, -1), both: true);
        InitBase(2 * m + 1, 2 * m + 1, FieldMapResource.DepthOf(FieldMapResource.ATLAS_TYPE.CAPTAIN_RANGE));
        SetCreateEnd();
        SceneObject.SetActive(false);
    }

    public override FieldMapAtlas? GetAtlas() => FieldMapResource.Inst?.GetAtlas(FieldMapResource.ATLAS_TYPE.CAPTAIN_RANGE, 0);

    public override string? GetSpriteName(int x, int y)
    {
        var c = new Vector2(x, y);
        // The reach is tested first, so a cell in both lists gets the reach sprite and the attack
        // sprite marks only what lies beyond it.
        if (showMeshPoint.Contains(c)) return spriteName;
        return atkMeshPoint.Contains(c) ? AttackOnlySprite : ElsewhereSprite;
    }

    /// <summary>Placed on <paramref name="chipPos"/> with both lists made around <paramref name="capPos"/>; nothing when already shown.</summary>
    public void ShowRange(Vector2 chipPos, Vector2 capPos) => Show(chipPos, capPos, both: true);

    /// <summary>The same with only the attack cells made again.</summary>
    public void ShowAttackRange(Vector2 chipPos, Vector2 capPos) => Show(chipPos, capPos, both: false);

    private void Show(Vector2 chipPos, Vector2 capPos, bool both)
    {
        // A shown overlay ignores a new position; it must be hidden before it can move to another
        // cell.
        if (dispType == DISP_TYPE.SHOW) return;
        // The centre of the cell in world units: cell (3, 5) gives (224, 352).
        Transform.Position = new Vector3(64 * (int)chipPos.X + 32, 64 * (int)chipPos.Y + 32, 0);
        Recalc(capPos, both);
        SetupMeshUV();
        // Starting from 0 makes the next Pulse clamp to 0.8 and turn upward, whichever way the
        // last showing ended; the colour is set to 0.8 directly so the first picture matches.
        alpha = 0f;
        SetColor(0.8f);
        SceneObject.SetActive(true);
        dispType = DISP_TYPE.SHOW;
    }

    private void Recalc(Vector2 capPos, bool both)
    {
        var m = FieldMapManager.Inst;
        int xNum = m?.XNum ?? 0, yNum = m?.YNum ?? 0, x = (int)capPos.X, y = (int)capPos.Y;
        // The offset pads the smaller range to the grid's size. With range 2 and attack range 3,
        // the reach spans 5 of 7 cells and is offset by 1, the attack cells by 0. When both is
        // false, showMeshPoint keeps its earlier content.
        if (both) FieldMapContext.GetMovablePoint(showMeshPoint, range, x, y, false, Math.Max(0, atkRange - range), true, xNum, yNum);
        FieldMapContext.GetMovablePoint(atkMeshPoint, atkRange, x, y, false, Math.Max(0, range - atkRange), false, xNum, yNum);
    }

    public void HideRange()
    {
        if (dispType != DISP_TYPE.SHOW) return;
        SceneObject.SetActive(false);
        dispType = DISP_TYPE.HIDE;
    }

    protected override void OnFrame()
    {
        if (dispType != DISP_TYPE.SHOW) return;
        Pulse(Clock.DeltaTime);
    }

    /// <summary>One step of the pulse: 0.3 alpha a second, turning at either bound.</summary>
    public void Pulse(float dt)
    {
        // The clamp makes the bounds exact, so the turn is not missed: rising from 0.99 with dt
        // 0.1 gives 1.02, held at 1.0, and the next such step falls to 0.97. A full sweep takes
        // about 0.67 seconds.
        alpha = Math.Clamp(alpha + dt * 0.3f * dir, MinAlpha, MaxAlpha);
        if (alpha >= MaxAlpha) dir = -1f;
        else if (alpha <= MinAlpha) dir = 1f;
        SetColor(alpha);
    }

    private void SetColor(float a)
    {
        if (meshRenderer is not null) meshRenderer.Color = new Color(0f, 1f, 1f, a);
    }
}
