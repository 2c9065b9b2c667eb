/*
 * Keeps one record per grid-row sign and per field cell, and shows or hides the scene object each
 * record holds. The constructor makes the parent object and empty records; Load then creates the
 * signs, places them on the grid and hides them. SetWarn and SetCircleWarn turn a row or cell into
 * an index, note the requested mode in an array parallel to the records, and pass the record to
 * Apply, which switches the object. Row and Circle read those notes back, while RowMark and
 * CircleMark return the live objects. Dispose destroys the signs and their parent.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The warnings where enemies are about to come in: a sign at the edge of a grid row (entries 0-3 the left side's
/// rows, 4-7 the right side's) or a circle on a cell for enemies that appear inside the field. The enemy side starts
/// and stops them; this shows, animates and hides them.
/// </summary>
public sealed class EnemySign
{
    public enum SignMode { Off = 0, Start = 1, Stop = 2 }

    /// <summary>
    /// Two sides of RowsPerSide rows each. A sign's index is its row, plus 4 on the right side, so
    /// row 2 on the right is entry 6.
    /// </summary>
    public const int singMax = 8;
    public const int RowsPerSide = 4;
    public const int LeftColumn = 0;
    public const int RightColumn = 6;
    public const string ParentName = "enemySignInfo";

    /// <summary>
    /// The place and object of one sign, filled in by Load. Until then, or when its template is
    /// missing, SignObject is null and the mode methods leave the record alone.
    /// </summary>
    public sealed class SignInfo
    {
        public SceneObject? SignObject;
        public float GridZ;
        public float GridOffsetX;
        public eDirectionType Direction;
        public Vector3 LocalPos;
        public float LimitX;
        public SignMode Mode;
    }

    /// <summary>
    /// Lifts the row signs and shifts them in Z from their cell's position; the circles are placed
    /// without it.
    /// </summary>
    private readonly Vector3 offset = new(0f, 0.5f, -0.5f);
    private readonly int groundStartX;
    private readonly int groundEndX;
    /// <summary>
    /// Kept at 1 or more, so the division and remainder in Load cannot meet a zero width and the
    /// circle array has at least one entry.
    /// </summary>
    private readonly int groundWidth;
    private readonly int groundDepth;
    private readonly bool bothDirection;
    private Camera? mainCamera;
    private SceneObject? enemySignInfo;
    private readonly SignInfo[] warnInfo;
    private readonly SignInfo[] warnCircleInfo;
    // What each sign was last asked to show (the records' own Mode is never changed).
    private readonly SignMode[] _rowShown;
    /// <summary>
    /// Runs parallel to warnCircleInfo, with the same index for the same cell.
    /// </summary>
    private readonly SignMode[] _circleShown;

    public int StartX { get; }
    public int Width => groundWidth;
    public int Depth => groundDepth;
    public bool BothSides => bothDirection;
    public Camera? MainCamera => mainCamera;
    public SceneObject? Root => enemySignInfo.IsAlive() ? enemySignInfo : null;

    public EnemySign(int startX, int width, int depth, bool bothSides)
    {
        StartX = startX;
        groundStartX = startX - 1;
        groundEndX = startX + width - 2;
        groundWidth = Math.Max(width, 1);
        groundDepth = Math.Max(depth, 1);
        bothDirection = bothSides;
        mainCamera = CameraManager.Get()?.GetCamera();
        enemySignInfo = new SceneObject(ParentName);
        warnInfo = new SignInfo[singMax];
        warnCircleInfo = new SignInfo[groundWidth * groundDepth];
        // Every slot gets a record at once, so lookups made before Load find an empty record and
        // not null.
        for (var i = 0; i < warnInfo.Length; i++) warnInfo[i] = new SignInfo();
        for (var i = 0; i < warnCircleInfo.Length; i++) warnCircleInfo[i] = new SignInfo();
        _rowShown = new SignMode[singMax];
        _circleShown = new SignMode[warnCircleInfo.Length];
    }

    /// <summary>Makes the row signs and the circles under the parent object, all off; the parent hangs under <paramref name="parent"/>.</summary>
    public void Load(Transform? parent = null)
    {
        if (!enemySignInfo.IsAlive()) return;
        // Place loads the signs by path, so their templates must be registered first.
        WaveTemplates.EnsureRegistered();
        // Attached before any sign is placed: Place sets world positions, so the signs land on the
        // grid whatever the parent's own transform is. Attaching afterwards without keeping world
        // positions could shift them all.
        if (parent is not null) enemySignInfo!.Transform.SetParent(parent, false);
        for (var i = 0; i < singMax; i++)
        {
            // Entries 0-3 are the left rows and 4-7 the right ones; entry 5 is row 1 on the right.
            var left = i < RowsPerSide;
            var row = left ? i : i - RowsPerSide;
            var pos = GroundManager.GetPos(left ? LeftColumn : RightColumn, row) + offset;
            var rot = left ? Vector3.Zero : new Vector3(0f, 180f, 0f);
            var info = warnInfo[i];
            info.SignObject = Place(WaveTemplates.SignName, pos, rot);
            info.Direction = left ? eDirectionType.LEFT : eDirectionType.RIGHT;
            info.GridZ = pos.Z;
            info.GridOffsetX = pos.X;
            // Read back after placing, since the local position depends on the parent. With no
            // sign object the world position stands in.
            info.LocalPos = info.SignObject?.Transform.LocalPosition ?? pos;
            info.LimitX = GroundManager.GetPos(left ? groundStartX : groundEndX, row).X;
            // Place returns an active object, so it is hidden here until a mode shows it.
            setModeOff(info);
        }
        for (var c = 0; c < warnCircleInfo.Length; c++)
        {
            // Cells run along a row before moving to the next. With a width of 5, entry 7 is
            // column StartX + 2 of row 1. CircleIndex has to arrive at this same order.
            var pos = GroundManager.GetPos(StartX + c % groundWidth, c / groundWidth);
            var info = warnCircleInfo[c];
            info.SignObject = Place(WaveTemplates.CircleName, pos, Vector3.Zero);
            info.Direction = eDirectionType.LEFT;
            info.GridZ = pos.Z;
            info.GridOffsetX = pos.X;
            info.LocalPos = info.SignObject?.Transform.LocalPosition ?? pos;
            info.LimitX = 0f;
            setModeOff(info);
        }
    }

    /// <summary>
    /// Makes one active sign under the parent at a world position. Without a template it logs a
    /// warning and returns null, and the record then stays without an object.
    /// </summary>
    private SceneObject? Place(string name, Vector3 pos, Vector3 euler)
    {
        var template = Assets.ResourceLoader.Load(WaveTemplates.PathOf(name));
        if (!template.IsAlive())
        {
            Log.WarningOnce("enemy-sign-" + name, "enemy sign: no template " + name);
            return null;
        }
        var go = EngineObject.Instantiate(template!, enemySignInfo!.Transform, false);
        go.Name = name;
        go.Transform.Position = pos;
        // The angles are in degrees and the call wants radians in the order yaw, pitch, roll,
        // hence Y, X, Z. The right side's 180 becomes pi about Y.
        go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(euler.Y * MathF.PI / 180f, euler.X * MathF.PI / 180f, euler.Z * MathF.PI / 180f);
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// Clamps the row where SetWarn ignores a bad one: row 9 on the right gives entry 3 + 4 = 7. A
    /// direction other than RIGHT counts as left.
    /// </summary>
    public SignInfo getSignInfo(int row, eDirectionType direction) =>
        warnInfo[Math.Clamp(row, 0, RowsPerSide - 1) + (direction == eDirectionType.RIGHT ? RowsPerSide : 0)];

    /// <summary>The circle of an absolute cell; null for a cell outside the field.</summary>
    public SignInfo? getCircleSignInfo(int column, int row)
    {
        var i = CircleIndex(column, row);
        return i >= 0 ? warnCircleInfo[i] : null;
    }

    /// <summary>
    /// Returns -1 for a cell outside the field. The index itself comes from GroundManager, so it is
    /// checked against the array as well before anyone uses it.
    /// </summary>
    private int CircleIndex(int column, int row)
    {
        if (row < 0 || row >= groundDepth || column < StartX || column >= StartX + groundWidth) return -1;
        var i = GroundManager.EnemyGroundSignPos(column, row);
        return i >= 0 && i < warnCircleInfo.Length ? i : -1;
    }

    /// <summary>The left-side sign of a row (rows 0-3).</summary>
    public void SetWarn(int row, SignMode mode) => SetWarn(row, eDirectionType.LEFT, mode);

    public void SetWarn(int row, eDirectionType direction, SignMode mode)
    {
        if (row < 0 || row >= RowsPerSide) return;
        var i = row + (direction == eDirectionType.RIGHT ? RowsPerSide : 0);
        // Noted before the object is touched, so Row reports the request even when the sign has no
        // object.
        _rowShown[i] = mode;
        Apply(warnInfo[i], mode);
    }

    /// <summary>The circle of an absolute cell; nothing under the versus rule.</summary>
    public void SetCircleWarn(int column, int row, SignMode mode)
    {
        // Leaves before the mode is noted, so Circle keeps its earlier answer here.
        if (BattleDataManager.battle?.rule?.isPVP == true) return;
        var i = CircleIndex(column, row);
        if (i < 0) return;
        _circleShown[i] = mode;
        Apply(warnCircleInfo[i], mode);
    }

    private void Apply(SignInfo info, SignMode mode)
    {
        switch (mode)
        {
            case SignMode.Off: setModeOff(info); break;
            case SignMode.Start: setModeStart(info); break;
            case SignMode.Stop: setModeStop(info); break;
        }
    }

    public void setModeOff(SignInfo info)
    {
        if (info.SignObject.IsAlive()) info.SignObject!.SetActive(false);
    }

    /// <summary>
    /// Showing the sign does not start its pulse, because the template turns automatic play off;
    /// the explicit Play does.
    /// </summary>
    public void setModeStart(SignInfo info)
    {
        if (!info.SignObject.IsAlive()) return;
        info.SignObject!.SetActive(true);
        if (info.SignObject.GetComponent<Engine.Animation>() is { } a) a.Play();
    }

    /// <summary>
    /// Halts the pulse before hiding, whereas Off just hides the object.
    /// </summary>
    public void setModeStop(SignInfo info)
    {
        if (!info.SignObject.IsAlive()) return;
        info.SignObject!.GetComponent<Engine.Animation>()?.Stop();
        info.SignObject.SetActive(false);
    }

    /// <summary>What the left-side sign of a row was last set to.</summary>
    public SignMode Row(int row, eDirectionType direction = eDirectionType.LEFT) =>
        row is >= 0 and < RowsPerSide ? _rowShown[row + (direction == eDirectionType.RIGHT ? RowsPerSide : 0)] : SignMode.Off;

    /// <summary>What the circle of an absolute cell was last set to.</summary>
    public SignMode Circle(int column, int row) => CircleIndex(column, row) is var i and >= 0 ? _circleShown[i] : SignMode.Off;

    /// <summary>The sign object of a row (left side, or right side).</summary>
    public SceneObject? RowMark(int row, bool right = false) =>
        row is >= 0 and < RowsPerSide && warnInfo[row + (right ? RowsPerSide : 0)].SignObject is { } o && o.IsAlive() ? o : null;

    /// <summary>
    /// Null for a cell outside the field, and for a circle that was not made or has been destroyed.
    /// </summary>
    public SceneObject? CircleMark(int column, int row) =>
        getCircleSignInfo(column, row)?.SignObject is { } o && o.IsAlive() ? o : null;

    /// <summary>Every sign off.</summary>
    public void AllOff()
    {
        // Resets the notes along with the objects, so Row and Circle agree with what is shown.
        for (var i = 0; i < singMax; i++)
        {
            _rowShown[i] = SignMode.Off;
            setModeOff(warnInfo[i]);
        }
        for (var i = 0; i < warnCircleInfo.Length; i++)
        {
            _circleShown[i] = SignMode.Off;
            setModeOff(warnCircleInfo[i]);
        }
    }

    /// <summary>
    /// The records outlive their objects, so later mode calls find no object to switch. A second
    /// call finds nothing alive to destroy, and Load returns at once because the parent is gone.
    /// </summary>
    public void Dispose()
    {
        foreach (var info in warnInfo) DestroySign(info);
        foreach (var info in warnCircleInfo) DestroySign(info);
        if (enemySignInfo.IsAlive()) EngineObject.Destroy(enemySignInfo!);
        enemySignInfo = null;
        mainCamera = null;
    }

    private static void DestroySign(SignInfo info)
    {
        if (info.SignObject.IsAlive()) EngineObject.Destroy(info.SignObject!);
        info.SignObject = null;
    }
}
