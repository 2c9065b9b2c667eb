/*
 * Supplies the battlefield's scenery from code: EnsureRegistered ties resource names to build
 * functions, and each of these returns a new tree of scene objects. A grid takes its shape from
 * GridShape, which asks a temporary daBattleRule, and its cell positions from CellCentre. Stage
 * and special backgrounds are put together from Layer quads, with a BgScrollManager that lists
 * them. The names of child objects matter to other code: SpStageManager hands "body" and "bg" to
 * its faders and reads the ids of special backgrounds from their names.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The field's templates built in code under the paths the stage loads: the ten grids, a background per sample
/// stage, the special background set, the unit shadow and the ship area marker. Cells, markers and backgrounds are
/// coloured boxes and textured quads.
/// </summary>
public static class BattleFieldTemplates
{
    private static readonly OnceGate s_registered = new();

    /// <summary>The sample stages: id and field type (0 ground, 1 sea, 2 sky, 3 space).</summary>
    public static readonly (int Id, int FieldType)[] SampleStages = { (3001, 0), (3002, 1), (3003, 2) };

    public const string ShadowPath = "Assets/Resources/Prefabs/Grids/shadow.prefab";
    public const string DebugSpherePath = "Assets/Resources/Prefabs/Grids/debug_sphere.prefab";
    public const string ShipAreaPath = BattleShipArea.TemplatePath;

    public static readonly Color CellColor = new(0.30f, 0.62f, 0.95f, 0.55f);
    public static readonly Color SortieColor = new(0.2f, 0.9f, 0.5f, 0.0f);
    public const float CellThickness = 0.02f;

    /// <summary>
    /// Calls after the first return at the gate. The build functions of this class are handed over,
    /// not called, so registering builds none of these trees. BattleLevel.Build calls this before
    /// it creates the field.
    /// </summary>
    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        foreach (var (grid, file) in new StageDataManager().gridTypeToFilename)
            Register(StageDataManager.GetGridTemplatePath(file), () => BuildGrid(grid, file));
        foreach (var (id, type) in SampleStages)
            Register(StageDataManager.GetBackgroundTemplatePath(id), () => BuildBackground(id, type));
        Register(StageDataManager.SpBackgroundPath, BuildSpBackgrounds);
        Register(ShadowPath, BuildShadow);
        Register(DebugSpherePath, BuildDebugSphere);
        Register(ShipAreaPath, BuildShipArea);
        // The local Register is passed on, so templates registered through it get their names by
        // the same ResourceName step.
        MapchipTemplates.Register(Register);
    }

    /// <summary>
    /// The key is what ResourceName makes of the path, so callers pass the full path.
    /// </summary>
    private static void Register(string path, Func<SceneObject> build) =>
        Resources.RegisterTemplate(ResourceLoader.ResourceName(path), build);

    /// <summary>Start column, columns and rows of a battle grid number's field.</summary>
    public static (int StartX, int Width, int Depth) GridShape(int battleGrid)
    {
        // Grids 2 and 8 get their own rule because the start column and the width depend on it;
        // the other grids are shaped as a battleship field.
        var rule = battleGrid switch
        {
            2 => daBattleRule.LumoraRule.BothSides,
            8 => daBattleRule.LumoraRule.PvPDefault,
            _ => daBattleRule.LumoraRule.BattleShip,
        };
        // The constructor turns the grid number into rows and screens. Grid 3 gives Screen2 and
        // Line4, so 12 columns by 4 rows; grid 5 gives 12 by 3. A number outside 0 to 9 logs a
        // warning and keeps Screen1 and Line4, so 6 by 4.
        var r = new daBattleRule((int)rule, battleGrid);
        // Versus is tested first: grid 8 has Screen1, which would otherwise give 6 columns instead
        // of 8.
        var width = r.isPVP ? 8 : r.screen switch { daBattleRule.GridScreen.Screen3 => 18, daBattleRule.GridScreen.Screen2 => 12, _ => 6 };
        return (GroundManager.GetStartX(r.rule, r.screen), width, r.line == daBattleRule.GridLine.Line3 ? 3 : 4);
    }

    /// <summary>World centre of a cell, without the field's clamping (the template does not read the running battle).</summary>
    public static Vector3 CellCentre(int x, int z) =>
        new(GroundManager.boxWidth * x + 0.5f * z + 1.0f, 0, GroundManager.boxDepth * (z + 0.5f));

    public static SceneObject BuildGrid(int battleGrid, string file)
    {
        var (startX, width, depth) = GridShape(battleGrid);
        var root = new SceneObject(file);
        var body = new SceneObject("body", root.Transform);
        // Cells fill 94% of a column and 92% of a row, which leaves gaps between them. The
        // collider has the same size, so a ray through a gap misses the cells and can meet the
        // sortie area below.
        var cellSize = new Vector3(GroundManager.boxWidth * 0.94f, CellThickness, GroundManager.boxDepth * 0.92f);
        for (var z = 0; z < depth; z++)
            for (var x = startX; x < startX + width; x++)
            {
                var cell = new SceneObject($"grid_{x}_{z}", body.Transform);
                cell.Transform.LocalPosition = CellCentre(x, z);
                var r = cell.AddComponent<ShapeRenderer>();
                r.Size = cellSize;
                r.Color = CellColor;
                r.FacingMark = false;
                var c = cell.AddComponent<BoxCollider>();
                c.Size = cellSize;
                cell.Tag = DragMarker.GroundTag;
            }
        // the player's sortie area, a thin surface just under the cells so a ray through a cell hits the cell
        var sortie = new SceneObject("sortie_area", body.Transform) { Tag = DragMarker.GroundTag };
        // Each row is shifted 0.5 to the right of the one before, so the left edge comes from row
        // 0 and the right edge from the last row; with 4 rows that adds 1.5. The left edge is
        // taken at column 0, not at startX.
        var left = CellCentre(0, 0).X - GroundManager.boxWidth * 0.5f;
        var right = CellCentre(startX + width - 1, depth - 1).X + GroundManager.boxWidth * 0.5f;
        // Centred at -0.05 and 0.01 thick, the surface spans -0.055 to -0.045, clear of the cells,
        // which reach down to -0.01.
        sortie.Transform.LocalPosition = new Vector3((left + right) * 0.5f, -0.05f, depth * GroundManager.boxDepth * 0.5f);
        sortie.AddComponent<BoxCollider>().Size = new Vector3(MathF.Max(right - left, 1f), 0.01f, depth * GroundManager.boxDepth);
        AddShipbase(root, body, depth);
        return root;
    }

    private static void AddShipbase(SceneObject root, SceneObject body, int depth)
    {
        var group = new SceneObject("shipbase", root.Transform);
        var colours = new (string Key, Color Color)[]
        {
            ("b", new Color(0.2f, 0.4f, 1f, 0.6f)), ("r", new Color(1f, 0.25f, 0.2f, 0.6f)), ("y", new Color(1f, 0.85f, 0.2f, 0.6f)),
        };
        // Makes twelve markers, such as grid_shipbase_b_1. The group and its markers are both
        // switched off, so showing one means activating the two.
        foreach (var (key, colour) in colours)
            for (var size = 1; size <= 4; size++)
            {
                var marker = new SceneObject($"grid_shipbase_{key}_{size}", group.Transform);
                var r = marker.AddComponent<ShapeRenderer>();
                // The depth is capped by the field's rows: size 4 on 3 rows gets boxDepth * 1.5 +
                // 0.5, not boxDepth * 2 + 0.5.
                r.Size = new Vector3(GroundManager.boxWidth * size * 0.5f + 0.5f, CellThickness, GroundManager.boxDepth * Math.Min(size, depth) * 0.5f + 0.5f);
                r.Color = colour;
                r.FacingMark = false;
                marker.SetActive(false);
            }
        group.SetActive(false);
        // the enemy ship's base of a destroy-the-battleship wave sits under "body"
        var wave = new SceneObject("grid_shipbase_r_4", body.Transform);
        // Raised by 0.01, the marker spans 0 to 0.02, so its top lies above the cells' top at
        // 0.01. It shares its name with the red size 4 marker under "shipbase", so a search by
        // name has to start from the right parent.
        wave.Transform.LocalPosition = CellCentre(-1, 1) + new Vector3(0, 0.01f, 0.7f);
        var wr = wave.AddComponent<ShapeRenderer>();
        wr.Size = new Vector3(GroundManager.boxWidth * 2f, CellThickness, GroundManager.boxDepth * 2f);
        // Index 1 is the "r" entry, so the order of the colours array matters here.
        wr.Color = colours[1].Color;
        wr.FacingMark = false;
        wave.SetActive(false);
    }

    /// <summary>A stage colour from its id, so each sample stage looks its own.</summary>
    public static Color StageColor(int stageId) => Placeholders.ColorFor(StageDataManager.GetBgName(stageId));

    /// <summary>
    /// The field type decides nothing but IsSpace, which is true for 3; the sample stages use 0 to
    /// 2.
    /// </summary>
    public static SceneObject BuildBackground(int stageId, int fieldType)
    {
        var root = new SceneObject(StageDataManager.GetBgName(stageId));
        var bg = new SceneObject("bg", root.Transform);
        var colour = StageColor(stageId);
        // drawn farthest first: the wall stands beyond the ground's far edge, the ground's centre beyond the cells
        var far = Layer(bg, "bg_far", new Vector3(5.5f, 8f, 42f), new Vector3(120f, 40f, 0.02f), colour);
        // Centre 15 and depth 50 put the ground from z -10 to 40, just short of the wall at 42.
        // Its colour is the wall's at 60%, which sets the two apart.
        var ground = Layer(bg, "bg_ground", new Vector3(5.5f, -0.06f, 15f), new Vector3(120f, 0.02f, 50f),
            new Color(colour.R * 0.6f, colour.G * 0.6f, colour.B * 0.6f, 1f));
        var scroll = root.AddComponent<BgScrollManager>();
        scroll.IsSpace = fieldType == 3;
        // StartPosX and StartPosY repeat the position given to Layer for the ground, so change
        // them together.
        scroll.BgInfos = new[]
        {
            new BgScrollManager.BgInfo { ScrollType = BgScrollManager.ScrollType.UV, BgSceneObject = far, AutoScroll = new Vector2(0.001f, 0), CameraScrollRatio = 0.2f },
            new BgScrollManager.BgInfo { ScrollType = BgScrollManager.ScrollType.Pos, BgSceneObject = ground, StartPosX = 5.5f, StartPosY = -0.06f },
        };
        return root;
    }

    private static SceneObject Layer(SceneObject parent, string name, Vector3 position, Vector3 size, Color colour)
    {
        var layer = new SceneObject(name, parent.Transform);
        layer.Transform.LocalPosition = position;
        var r = layer.AddComponent<ShapeRenderer>();
        r.Size = size;
        // The colour sits in the texture; the renderer's own Color is not set here, unlike for the
        // cells.
        r.Texture = Textures.Solid(colour);
        r.FacingMark = false;
        layer.AddComponent<BgLayerMaterial>();
        return layer;
    }

    public static SceneObject BuildSpBackgrounds()
    {
        var root = new SceneObject("bg_sp_all");
        // 3530 is SpStageManager.VersusScrollBgID, and its one layer scrolls as UV, which the
        // direction change in Switch requires.
        foreach (var id in new[] { 3500, 3530 })
        {
            var sp = new SceneObject("bg_" + id, root.Transform);
            // the special background's fader tints the renderers under its "bg" part
            var part = new SceneObject("bg", sp.Transform);
            var quad = Layer(part, "bg_" + id + "_quad", new Vector3(0, 0, 40f), new Vector3(40f, 24f, 0.02f), StageColor(id));
            var scroll = sp.AddComponent<BgScrollManager>();
            scroll.BgInfos = new[] { new BgScrollManager.BgInfo { ScrollType = BgScrollManager.ScrollType.UV, BgSceneObject = quad, AutoScroll = new Vector2(0.004f, 0) } };
            sp.SetActive(false);
        }
        return root;
    }

    public static SceneObject BuildShadow()
    {
        var root = new SceneObject("shadow");
        var r = root.AddComponent<ShapeRenderer>();
        // A flat plate, wider than deep. No collider is added, so it does not catch rays meant for
        // the cells.
        r.Size = new Vector3(1.2f, 0.01f, 0.8f);
        r.Color = new Color(0, 0, 0, 0.4f);
        r.FacingMark = false;
        return root;
    }

    /// <summary>A translucent unit ball: scaled to a collider's diameter it shows the collider.</summary>
    public static SceneObject BuildDebugSphere()
    {
        var root = new SceneObject("debug_sphere");
        var r = root.AddComponent<ShapeRenderer>();
        r.Size = Vector3.One;
        r.Color = new Color(1f, 0f, 0f, 0.3f);
        r.FacingMark = false;
        return root;
    }

    public static SceneObject BuildShipArea()
    {
        var root = new SceneObject("ship_area");
        var r = root.AddComponent<ShapeRenderer>();
        // Two columns by two rows, the same footprint as the wave's ship base in AddShipbase, at
        // half its thickness.
        r.Size = new Vector3(GroundManager.boxWidth * 2f, 0.01f, GroundManager.boxDepth * 2f);
        r.Color = new Color(1f, 0.3f, 0.2f, 0.5f);
        r.FacingMark = false;
        return root;
    }
}
