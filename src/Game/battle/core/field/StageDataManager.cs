/*
 * Loads and removes the scenery of a battle: the grid, the stage background and the special skill
 * background, each held as one instance until its Clear method or Dispose destroys it. LoadBg also
 * sets the static stage id, field type and space flag, and fits the background to the camera and
 * the safe area. The static values outlive the instance and go back to their defaults through
 * World.ResetHooks.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;

namespace Lumora.Battle;

/// <summary>
/// The stage of a battle: the grid chosen by the battle grid number, the background of the current stage and the
/// special skill background set, with the stage id, its field type and the space flag shared class-wide.
/// </summary>
public sealed class StageDataManager : IDisposable
{
    public const string BackgroundDirectory = "Assets/Design/Prefabs/Backgrounds/";
    public const string GridDirectory = "Assets/Resources/Prefabs/Grids";
    public const string SpBackgroundPath = BackgroundDirectory + "bg_sp_all.prefab";
    /// <summary>The special background shown by default.</summary>
    public const int SpStageID = 3500;

    public static int StageID { get; private set; }
    public static int FieldType { get; private set; }
    public static bool IsSpace { get; private set; }
    public static Camera? ModelCamera { get; set; }

    static StageDataManager() => World.ResetHooks += () => { StageID = 0; FieldType = 0; IsSpace = false; ModelCamera = null; };

    /// <summary>
    /// Battle grid number to template file name; LoadGrid does nothing for a number not listed
    /// here.
    /// </summary>
    public readonly Dictionary<int, string> gridTypeToFilename = new()
    {
        [0] = "grid_4_1", [1] = "grid_3_1", [2] = "grid_4_3_both", [3] = "grid_4_2", [4] = "grid_4_3",
        [5] = "grid_3_2", [6] = "grid_3_3", [7] = "grid_4_1_area2", [8] = "grid_pvp", [9] = "grid_4_1_area1",
    };

    /// <summary>
    /// Despite the name, this is the instance placed in the scene and owned here, as are the two
    /// below.
    /// </summary>
    public SceneObject? GridTemplate { get; private set; }
    public SceneObject? BgTemplate { get; private set; }
    public SceneObject? SpBgTemplate { get; private set; }

    /// <summary>
    /// Pads the id to four digits: 12 gives bg_0012, 3500 gives bg_3500.
    /// </summary>
    public static string GetBgName(int stageID) => "bg_" + stageID.ToString("D4", CultureInfo.InvariantCulture);

    public static string GetBackgroundTemplatePath(int stageID) => BackgroundDirectory + GetBgName(stageID) + ".prefab";

    public static string GetGridTemplatePath(string file) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}.prefab", GridDirectory, file);

    /// <summary>
    /// Overrides the flag until the next LoadBg that gets a background into the scene, so it has to
    /// follow that call to last.
    /// </summary>
    public static void SetConquerWarBgType(bool isspace) => IsSpace = isspace;

    public void LoadGrid(int battleGrid, Transform parent)
    {
        if (!gridTypeToFilename.TryGetValue(battleGrid, out var file)) return;
        GridTemplate = InstantiateAtOrigin(GetGridTemplatePath(file), parent);
    }

    /// <summary>The first "grid_" cell's box collider or the "sortie_area" collider under "body", whichever comes first.</summary>
    public Collider? GridColider
    {
        get
        {
            if (!GridTemplate.IsAlive()) return null;
            var body = GridTemplate!.Transform.Find("body");
            if (body is null) return null;
            foreach (var child in body.Children)
            {
                // The first match ends the search, even if that child lacks the collider and the
                // result is null.
                if (child.Name.StartsWith("grid_", StringComparison.Ordinal)) return child.GetComponent<BoxCollider>();
                if (child.Name == "sortie_area") return child.GetComponent<Collider>();
            }
            return null;
        }
    }

    public void LoadBg(int stageID, Transform parent)
    {
        // Id 0 leaves the shared values and the present background untouched.
        if (stageID == 0) return;
        StageID = stageID;
        // Cleared first, so a stage without a record ends up with type 0 and not with the previous
        // stage's type.
        FieldType = 0;
        if (DataContext.GetStageBaseData(stageID) is { } record) FieldType = record.type;
        BgTemplate = InstantiateAtOrigin(GetBackgroundTemplatePath(stageID), parent);
        // If the background can't be created, the stage id and field type are already the new
        // ones, while IsSpace keeps its old value.
        if (!BgTemplate.IsAlive()) return;
        var t = BgTemplate!.Transform;
        var cam = CameraManager.Get();
        if (cam is not null)
        {
            t.LocalScale = cam.GetBGLocalScale();
            // The position passed in is the origin, as InstantiateAtOrigin has just set it.
            t.LocalPosition = cam.GetBGLocalPos(t.LocalPosition);
        }
        if (SafeArea.CheckUseSafeArea())
        {
            // Replaces the scale taken from the camera, whereas the offset is added to the
            // camera's position: a z of 2 becomes 1.55.
            t.LocalScale = new Vector3(1.1f, 1f, 1.1f);
            t.LocalPosition += new Vector3(0, 0, -0.45f);
        }
        var scroll = BgTemplate.GetComponentInChildren<BgScrollManager>(true);
        if (scroll is null) Log.Warning("stage background " + GetBgName(stageID) + " has no scroll component; taken as no space stage");
        IsSpace = scroll?.IsSpace ?? false;
        if (cam is not null)
        {
            // Reset to -1 first, so the field of view of an earlier stage's model camera doesn't
            // carry over when this stage has none.
            cam.m_DefaultFovBg = -1;
            if (scroll?.ModelCamera is { } model && model.IsAlive()) cam.m_DefaultFovBg = model.FieldOfView;
        }
    }

    public void LoadSpBg()
    {
        var cam = CameraManager.Get();
        // The background hangs on the camera, so nothing is loaded without one.
        if (cam is null) return;
        SpBgTemplate = ResourceLoader.Instantiate(SpBackgroundPath);
        if (!SpBgTemplate.IsAlive()) { SpBgTemplate = null; return; }
        var t = SpBgTemplate!.Transform;
        // As a child of the camera it follows the camera's movement; the local values below
        // replace the template's placement.
        t.SetParent(cam.Transform, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = cam.GetSPBGLocalScae();
        // Runs after the camera's scale is set, and is skipped when the template has no such
        // component.
        SpBgTemplate.GetComponent<ScreenResize>()?.Resize();
    }

    /// <summary>
    /// Looked up anew on each read; empty while no background is loaded.
    /// </summary>
    public ShapeRenderer[] BgMaterials => GetMaterials(BgTemplate, "bg");

    /// <summary>The renderers directly under the named child (the engine's material seam), in child order.</summary>
    public static ShapeRenderer[] GetMaterials(SceneObject? obj, string childName)
    {
        if (!obj.IsAlive()) return [];
        var part = obj!.Transform.Find(childName);
        if (part is null) return [];
        var list = new List<ShapeRenderer>();
        // Goes one level deep only, but takes all renderers of a child that has several.
        foreach (var child in part.Children)
            list.AddRange(child.SceneObject.GetComponents<ShapeRenderer>());
        return list.ToArray();
    }

    /// <summary>
    /// Dropping the reference makes a second call harmless; the same holds for the two methods
    /// below.
    /// </summary>
    public void ClearGrid() { DestroyOf(GridTemplate); GridTemplate = null; }
    public void ClearBg() { DestroyOf(BgTemplate); BgTemplate = null; }
    public void ClearSpBg() { DestroyOf(SpBgTemplate); SpBgTemplate = null; }

    /// <summary>
    /// Removes the scene objects only; StageID, FieldType and IsSpace keep their values.
    /// </summary>
    public void Dispose()
    {
        ClearGrid();
        ClearBg();
        ClearSpBg();
    }

    /// <summary>
    /// Attaches the object without keeping its world placement, then zeroes local position and
    /// rotation; the scale remains the template's. Returns null if the object can't be created.
    /// </summary>
    private static SceneObject? InstantiateAtOrigin(string path, Transform parent)
    {
        var obj = ResourceLoader.Instantiate(path);
        if (!obj.IsAlive()) return null;
        obj!.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        return obj;
    }

    /// <summary>
    /// Accepts null and objects that are already destroyed, so the Clear methods need no check of
    /// their own.
    /// </summary>
    private static void DestroyOf(SceneObject? obj)
    {
        if (obj.IsAlive()) EngineObject.Destroy(obj!);
    }
}
