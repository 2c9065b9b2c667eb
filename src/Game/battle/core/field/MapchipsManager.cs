/*
 * Builds the map chips of a battle field, shows them and answers which cells they block. SetParam
 * or SetChip first fills gridInfo, the list that nearly everything here works on. Load then places
 * an inactive object for each entry with a usable template and registers destructible ones as
 * battle units. Start shows the objects and gives the grid to chipsAction, to which the movement,
 * update and hit calls are forwarded. Clear undoes all of this except chipsAction, which is made
 * once in the constructor. Columns are absolute field columns, and only NoThroughGrids shifts them
 * to start at zero.
 */
using System.Numerics;
using System.Text;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The chips of one battle field: the grid list, the placed chip objects, destructible chips as units of the
/// battle, and the impassability queries of the route finder and the units' movement.
/// </summary>
public class MapchipsManager : IDisposable
{
    /// <summary>
    /// Parts whose name ends like this take BaseOffset and keep their rotation in AdjustParts;
    /// other parts take StructureOffset and are tilted.
    /// </summary>
    public const string FieldPartSuffix = "_field";

    public MapchipsAdjust mapchipsAdjust = new();
    /// <summary>
    /// Entries may lack Data (SetChip adds such ones) or a ChipObject (before Load, or when the
    /// template failed), so readers check both.
    /// </summary>
    public readonly List<MapchipsGridInfo> gridInfo = new();
    /// <summary>
    /// Distance each chip is moved along the camera's forward direction in Load; without a camera
    /// it has no effect.
    /// </summary>
    public float offsetHight = 0.1f;
    public Transform? chipsRoot;
    public MapchipsAction? chipsAction;

    /// <summary>One definition per kind from Building to RecoverBase; nothing reads it.</summary>
    public readonly MapchipsData[] mapchipsDataArray;

    public MapchipsManager(int startX, int width, int depth)
    {
        var city = MapchipsData.GetTemplatePath(0) + MapchipsData.Prefix + MapchipsData.Atlases[0] + "_";
        mapchipsDataArray =
        [
            MapchipsData.NoThroughChips(city + "building.prefab", 800210, 0),
            MapchipsData.NoThroughChips(city + "building_small.prefab", 800211, 0),
            MapchipsData.SlowChips(city + "tree.prefab", 0.8f, 800110, 0),
            MapchipsData.SlowChips(city + "debris.prefab", 0.8f, 80110, 0),
            MapchipsData.SlowDamageChips(city + "debris.prefab", 0.5f, 0.05f, 800310, 0),
            MapchipsData.RecoverChips(city + "building_small.prefab", 0.05f, 800410, 0),
        ];
        // The effects object exists from here on but receives its grid only in Start.
        chipsAction = new MapchipsAction(startX, width, depth);
    }

    // ---- grid ----

    /// <summary>One entry per chip of the map set; rows run from the last row array to the first.</summary>
    public void SetParam(SSvBattleMapsetBaseData mapset)
    {
        // The position in this array becomes GridZ: with three lines, chips3 is row 0 and chips1
        // is row 2. Other line counts give no rows, so nothing is added.
        int[]?[] rows = mapset.line switch
        {
            3 => [mapset.chips3, mapset.chips2, mapset.chips1],
            4 => [mapset.chips4, mapset.chips3, mapset.chips2, mapset.chips1],
            _ => [],
        };
        var startX = GroundManager.groundStartX;
        var shortLogged = false;
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            for (var j = 0; j < mapset.col; j++)
            {
                if (row is null || j >= row.Length)
                {
                    // a short row array would read past its end: its missing cells stay empty
                    if (!shortLogged) Log.Warning($"map set {mapset.id}: row {i} holds fewer than {mapset.col} chips");
                    shortLogged = true;
                    break;
                }
                // A chip number without a record leaves its cell without an entry, and the row
                // goes on with the next cell.
                if (DataContext.GetMapchipBaseData(row[j], true) is not { } record) continue;
                // The array index is shifted to an absolute column: with a start column of -3,
                // index 2 becomes GridX -1.
                gridInfo.Add(new MapchipsGridInfo
                {
                    GridKind = Stage.ChipsKind.None,
                    GridX = j + startX,
                    GridZ = i,
                    Data = MapchipsData.ParamChips(record, mapset.atlas_id),
                });
            }
        }
    }

    /// <summary>
    /// The entry carries no Data, so Load and the impassability queries pass over it; GetGridInfo
    /// still finds it.
    /// </summary>
    public void SetChip(Stage.ChipsKind kind, int gridX, int gridZ) =>
        gridInfo.Add(new MapchipsGridInfo { GridKind = kind, GridX = gridX, GridZ = gridZ });

    public MapchipsData? setKindData(Stage.ChipsKind kind, MapchipsData? data) => data;

    /// <summary>
    /// Takes an absolute column and returns the first entry added for the cell, or null for a cell
    /// without one.
    /// </summary>
    public MapchipsGridInfo? GetGridInfo(int gridX, int gridY)
    {
        foreach (var info in gridInfo)
            if (info.GridX == gridX && info.GridZ == gridY) return info;
        return null;
    }

    /// <summary>
    /// Looks past the first entry of a cell: when several share it, a single impassable one is
    /// enough to block it.
    /// </summary>
    public bool IsNoThrough(int gridX, int gridZ)
    {
        foreach (var info in gridInfo)
            if (info.GridX == gridX && info.GridZ == gridZ && info.Data?.CheckAttribute(Stage.ChipsAttribute.NoThrough) == true)
                return true;
        return false;
    }

    /// <summary>The impassable cells of the current field, [row, column − start column]; chips outside are ignored.</summary>
    public bool[,] NoThroughGrids()
    {
        var depth = GroundManager.groundDepth;
        var width = GroundManager.groundWidth;
        var startX = GroundManager.groundStartX;
        // A new array on each call, so a grid taken earlier doesn't follow later changes to
        // gridInfo.
        var grids = new bool[depth, width];
        foreach (var info in gridInfo)
        {
            // Comparing with true also skips entries whose Data is null.
            if (info.Data?.CheckAttribute(Stage.ChipsAttribute.NoThrough) != true) continue;
            // Undoes the shift made in SetParam: with a start column of -3, GridX -1 lands in
            // index 2.
            var x = info.GridX - startX;
            if (x >= 0 && x < width && info.GridZ >= 0 && info.GridZ < depth) grids[info.GridZ, x] = true;
        }
        return grids;
    }

    public static string NoThroughGridsToString(bool[,]? grids)
    {
        if (grids is null) return "no grids";
        var sb = new StringBuilder("Grid NoThrough\n");
        for (var z = 0; z < grids.GetLength(0); z++)
        {
            // Each text line is one row, starting with row 0, and its first digit is the field's
            // start column.
            for (var x = 0; x < grids.GetLength(1); x++) sb.Append(grids[z, x] ? '1' : '0');
            sb.Append('\n');
        }
        return sb.ToString();
    }

    // ---- chip objects ----

    /// <summary>
    /// Places the chip objects of the grid (inactive until <see cref="Start"/>); destructible chips become units,
    /// each taking its side from the first unused wave entry of its kind.
    /// </summary>
    public void Load(Transform? root, IEnumerable<SSvEnemy>? enemies)
    {
        BattleFieldTemplates.EnsureRegistered();
        // A list of its own, because SetupDestruction removes entries as chips claim them and the
        // caller's collection must stay intact.
        var entries = new List<SSvEnemy>();
        if (enemies is not null)
            foreach (var e in enemies)
                if (e is not null && IDTypeUtility.GetIDType(e.enemy_id) == IDType.MapchipKind) entries.Add(e);
        var cam = RotPosUtility.GetCameraTransform();
        // A zero vector cancels the offset below when there is no camera; AdjustParts is then
        // skipped as well.
        var forward = cam.IsAlive() ? cam!.Forward : Vector3.Zero;
        foreach (var info in gridInfo)
        {
            if (info.Data is not { } data) continue;
            var pos = GroundManager.GetPos(info.GridX, info.GridZ, false) + forward * offsetHight;
            if (data.DataPath.Length == 0) continue;
            var template = ResourceLoader.Load(data.DataPath);
            // The entry stays in gridInfo without an object, so an impassable chip still blocks
            // its cell even if nothing is drawn.
            if (!template.IsAlive()) continue;
            var obj = EngineObject.Instantiate(template!, root.IsAlive() ? root : null);
            obj.Transform.Position = pos;
            obj.Transform.Rotation = Quaternion.Identity;
            if (obj.Transform.ChildCount > 0)
            {
                var body = obj.Transform.GetChild(0);
                // Only the first child is scaled; the root keeps its own scale and marks the
                // cell's position.
                body.LocalScale = mapchipsAdjust.Scale;
                if (cam.IsAlive()) AdjustParts(body, forward);
            }
            // Runs while the entries are walked in grid order, which decides which chip claims
            // which wave entry.
            SetupDestruction(obj, data, entries);
            obj.SetActive(false);
            info.ChipObject = obj;
        }
        chipsRoot = root;
    }

    /// <summary>
    /// Expects the parts two levels below the body, inside groups. With the default values, field
    /// parts move 0.01 along the camera's forward direction, while the others move 0.3 against it
    /// and have their rotation replaced by the tilt.
    /// </summary>
    private void AdjustParts(Transform body, Vector3 forward)
    {
        var rot = MathUtil.FromEuler(mapchipsAdjust.Rot);
        foreach (var group in body.Children)
            foreach (var part in group.Children)
            {
                if (part.Name.EndsWith(FieldPartSuffix, StringComparison.Ordinal))
                {
                    part.Position += forward * mapchipsAdjust.BaseOffset;
                    continue;
                }
                part.Position += forward * mapchipsAdjust.StructureOffset;
                part.Rotation = rot;
            }
    }

    /// <summary>
    /// Makes a placed chip a battle unit, or strips it to scenery when its toughness is below 1. A
    /// chip that lacks the unit component or the sphere collider is left as it is and claims no
    /// wave entry.
    /// </summary>
    private static void SetupDestruction(SceneObject obj, MapchipsData data, List<SSvEnemy> entries)
    {
        var unit = obj.GetComponent<CharaBehavior>();
        var sphere = obj.GetComponentInChildren<SphereCollider>(true);
        if (data.Toughness < 1)
        {
            // scenery: nothing to hit or to register
            if (unit.IsAlive()) EngineObject.DestroyImmediate(unit);
            if (sphere.IsAlive()) EngineObject.DestroyImmediate(sphere);
            return;
        }
        if (!unit.IsAlive() || !sphere.IsAlive()) return;

        var index = entries.FindIndex(e => e.enemy_id == data.ChipKindID);
        SSvEnemy entry;
        if (index >= 0)
        {
            entry = entries[index];
            // Removing the entry lets the next chip of the same kind take the following one: with
            // sides 2 and 1 listed for a kind, its first chip becomes PLAYER and its second ENEMY.
            entries.RemoveAt(index);
        }
        else
        {
            // With no wave entry left, a substitute is made whose seiryoku of 2 puts the chip on
            // the player's side.
            entry = new SSvEnemy { enemy_type = 3, enemy_id = data.ChipKindID, mana = -1, seiryoku = 2 };
        }
        var side = entry.seiryoku == 2 ? eCharaType.PLAYER : eCharaType.ENEMY;

        var param = new BattleParam();
        new CreateDefaultBattleParam().SetMapChipParam(param, data.Toughness);
        unit!.Enabled = true;
        unit.param = param;
        // Unit and param refer to each other, and side, start position and references are filled
        // in, before Initialize runs.
        param.SetBehavior(unit);
        unit._charaParamInfo.startPos = obj.Transform.Position;
        unit.charaType = side;
        unit._enemyInfo = new EnemyInfo(entry, GroundManager.groundStartX);
        unit._ref ??= new CharaBehavior.Reference();
        // References already set on the template are kept; only missing ones are filled in, here
        // with the first child as body.
        if (obj.Transform.ChildCount > 0) unit._ref._bodyTransform ??= obj.Transform.GetChild(0);
        unit._ref._sphereCollider ??= sphere;
        unit.Initialize();
        unit._animInfo.SetState(eCharaState.Wait);
        var chip = obj.AddComponent<MapchipsBehavior>();
        chip.MapchipObject = obj;
        chip.Param = param;
        chip.Data = data;
        BattleManager.Get()?.addCharaBehavior(unit, true);
    }

    /// <summary>Activates the placed chips and hands the grid and the field type to the effects.</summary>
    public void Start(int fieldType)
    {
        foreach (var info in gridInfo)
            if (info.ChipObject.IsAlive()) info.ChipObject!.SetActive(true);
        // The grid goes out as it stands now, so SetParam, SetChip and Load belong before this
        // call.
        chipsAction?.SetGridInfo(gridInfo, fieldType);
    }

    /// <summary>Takes the chip units out of the battle, destroys the chip objects and empties the grid.</summary>
    public void Clear()
    {
        foreach (var info in gridInfo)
        {
            if (!info.ChipObject.IsAlive()) continue;
            // The unit leaves the battle before its object is destroyed, while the component can
            // still be fetched.
            if (info.ChipObject!.GetComponent<CharaBehavior>() is { } unit && unit.IsAlive()) BattleManager.Get()?.deleteCharaBehavior(unit, false);
            EngineObject.Destroy(info.ChipObject);
            info.Dispose();
        }
        gridInfo.Clear();
        chipsRoot = null;
    }

    /// <summary>
    /// A repeated call finds an empty grid and does nothing more.
    /// </summary>
    public virtual void Dispose() => Clear();

    // ---- effects on units ----

    public bool ActionMove(CharaBehavior chara, Vector3 vec, ref Vector3 pos, bool isSkill) =>
        chipsAction is { } a && a.ActionMove(chara, vec, ref pos, isSkill);

    /// <summary>
    /// Without an effects object the answer is false, as it is for ActionMove and IsHit.
    /// </summary>
    public bool ActionUpdate(IReadOnlyList<CharaBehavior> allChara, float delta) =>
        chipsAction is { } a && a.ActionUpdate(allChara, delta);

    public bool IsHit(Vector3 pos) => chipsAction is { } a && a.IsHit(pos);
}

/// <summary>One chip on one cell of the field.</summary>
public sealed class MapchipsGridInfo : IDisposable
{
    /// <summary>
    /// Set by SetChip only; SetParam leaves it at None and describes the chip through Data.
    /// </summary>
    public Stage.ChipsKind GridKind;
    /// <summary>Absolute field column.</summary>
    public int GridX;
    /// <summary>
    /// Row index from 0, which in SetParam is the map set's last row array.
    /// </summary>
    public int GridZ;
    public MapchipsData? Data;
    /// <summary>
    /// Null until Load places an object; it can also have been destroyed since, hence the IsAlive
    /// checks.
    /// </summary>
    public SceneObject? ChipObject;

    /// <summary>
    /// Only drops the references; destroying the object is left to MapchipsManager.Clear.
    /// </summary>
    public void Dispose()
    {
        Data = null;
        ChipObject = null;
    }
}

/// <summary>Placement corrections of the chip objects.</summary>
public sealed class MapchipsAdjust
{
    public static readonly Vector3 ScaleDefault = Vector3.One;
    public static readonly Vector3 RotDefault = new(10, 0, 0);

    /// <summary>
    /// Local scale given to the first child of each chip object, replacing the template's own.
    /// </summary>
    public Vector3 Scale = ScaleDefault;
    public float BaseOffset = 0.01f;
    public float StructureOffset = -0.3f;
    /// <summary>Euler degrees.</summary>
    public Vector3 Rot = RotDefault;

    public MapchipsAdjust() { }

    public MapchipsAdjust(Vector3 scale, float baseOffset, float structureOffset, Vector3 rot)
    {
        Scale = scale;
        BaseOffset = baseOffset;
        StructureOffset = structureOffset;
        Rot = rot;
    }
}
