using System.Collections;
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// A flat thing of the co-op field (grid, cursor, background, captains and their marks): one mesh of
/// <c>xNum</c> × <c>yNum</c> square quads on the field layer, textured from an atlas or a material of its own, with
/// its display request kept until it is built and the asset bundles it loaded given back when it goes.
/// </summary>
public abstract class FieldMapChipBase : Component
{
    public enum DISP_STATUS
    {
        SHOW = 0,
        HIDE = 1,
    }

    /// <summary><c>SHOW</c> and <c>HIDE</c> wait to be applied; the two waits are applied.</summary>
    public enum INNER_DISP_STATUS
    {
        SHOW = 0,
        HIDE = 1,
        SHOW_WAIT = 2,
        HIDE_WAIT = 3,
    }

    /// <summary>Loading waits poll this often rather than every frame.</summary>
    public const float LoadPollSeconds = 0.6f;
    /// <summary>Refusals of an idle loader before the load counts as failed.</summary>
    public const int LoadTries = 5;
    /// <summary>Polls of a queued load before it counts as failed (a minute).</summary>
    public const int LoadPolls = 100;

    [NonSerialized] protected DISP_STATUS disp_status;
    [NonSerialized] protected MeshFilter? meshFilter;
    [NonSerialized] protected Mesh? mesh;
    [NonSerialized] protected MeshRenderer? meshRenderer;
    [NonSerialized] protected FieldMapAtlas? atlas;
    [NonSerialized] protected int xNum, yNum;
    [NonSerialized] protected float scaleX, scaleY;
    [NonSerialized] protected float depth;
    [NonSerialized] protected readonly Dictionary<string, AtlasSprite> spriteDir = new(StringComparer.Ordinal);
    [NonSerialized] protected readonly List<string> loaded_list = new();
    [NonSerialized] protected bool createEnd;
    [NonSerialized] protected INNER_DISP_STATUS inner_disp_status;
    [NonSerialized] private Routine? waitRoutine;

    public int XNum => xNum;
    public int YNum => yNum;
    public float Depth => depth;
    public Mesh? ChipMesh => mesh;
    public MeshRenderer? ChipRenderer => meshRenderer;
    public DISP_STATUS DispStatus => disp_status;
    public INNER_DISP_STATUS InnerDispStatus => inner_disp_status;
    public IReadOnlyList<string> LoadedList => loaded_list;

    public bool IsCreate => createEnd;
    public void SetCreateEnd() => createEnd = true;

    // ---- placing -------------------------------------------------------------------------------------------------

    public virtual void SetChipPoison(Vector2 pos) => SetChipPoison(pos.X, pos.Y);

    /// <summary>Truncates toward zero (the world-to-cell conversion floors instead).</summary>
    public virtual void SetChipPoison(float x, float y) => SetChipPoison((int)x, (int)y);

    public virtual void SetChipPoison(int x, int y) => SetWorldPositon(new Vector3(64 * x + 32, 64 * y + 32, 0));

    public virtual void SetWorldPositon(Vector3 pos) => Transform.Position = pos;

    // ---- display -------------------------------------------------------------------------------------------------

    /// <summary>Applied at once when the chip is built, else kept until it is (<see cref="DelayUpdate"/>).</summary>
    public virtual void Disp(DISP_STATUS status)
    {
        disp_status = status;
        inner_disp_status = (INNER_DISP_STATUS)status;
        if (createEnd) Apply();
    }

    /// <summary>Applies a request made before the chip was built, once it is.</summary>
    public void DelayUpdate()
    {
        if (createEnd && inner_disp_status is INNER_DISP_STATUS.SHOW or INNER_DISP_STATUS.HIDE) Apply();
    }

    private void Apply()
    {
        var show = inner_disp_status == INNER_DISP_STATUS.SHOW;
        SetDisp(show);
        inner_disp_status = show ? INNER_DISP_STATUS.SHOW_WAIT : INNER_DISP_STATUS.HIDE_WAIT;
    }

    [NonSerialized] private readonly List<MeshRenderer> renderers = new();

    /// <summary>Every mesh renderer of the chip's object and its children on or off.</summary>
    public void SetDisp(bool show)
    {
        SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers) r.Enabled = show;
        renderers.Clear();
    }

    public virtual void DelayUpdateWinthOption(bool option_flg) { }

    // ---- building ------------------------------------------------------------------------------------------------

    public abstract FieldMapAtlas? GetAtlas();
    public abstract string? GetSpriteName(int x, int y);

    public virtual void InitBase(int x, int y, float depth)
    {
        meshFilter = SceneObject.AddComponentOnce<MeshFilter>();
        meshRenderer = SceneObject.AddComponentOnce<MeshRenderer>();
        mesh = new Mesh();
        (xNum, yNum, this.depth) = (x, y, depth);
        atlas = GetAtlas();
        if (atlas.IsAlive() && FieldMapManager.Inst?.ResourceTrans is { } anchor) atlas!.Transform.SetParent(anchor, false);
        spriteDir.Clear();
        if (atlas?.Atlas is { } a)
            foreach (var name in a.SpriteNames)
                if (!spriteDir.ContainsKey(name)) spriteDir[name] = a.GetSprite(name);
        SetScale();
        CreateFieldMesh();
        SetupMeshUV();
        SceneObject.Layer = FieldMapResource.Layer;
    }

    /// <summary>The sizes and the layer, without a mesh (kinds that build later).</summary>
    public virtual void SetParametor(int x, int y, float depth)
    {
        (xNum, yNum, this.depth) = (x, y, depth);
        SetScale();
        SceneObject.Layer = FieldMapResource.Layer;
    }

    public virtual void SetScale() => (scaleX, scaleY) = (64f, 64f);

    public virtual void CreateFieldMesh()
    {
        CreateMeshContents(out var vertices, out var uvs, out var triangles, 1);
        mesh ??= new Mesh();
        mesh.Vertices = vertices;
        mesh.Uv = uvs;
        mesh.Triangles = triangles;
        mesh.RecalculateBounds();
        if (meshFilter is not null) meshFilter.Mesh = mesh;
    }

    /// <summary>
    /// Quads row by row from the bottom, left to right, each with the corners right-top, right-bottom, left-bottom,
    /// left-top and the triangles (v, v+1, v+2), (v, v+2, v+3). The centring uses half of 64 whatever the quad size,
    /// and split quads centre vertically by their width, as the field's meshes always have.
    /// </summary>
    public void CreateMeshContents(out Vector3[] vertices, out Vector2[] uvs, out int[] triangles, int mesh_sep)
    {
        int cols, rows;
        float sx, sy, offX, offY;
        if (mesh_sep < 2)
        {
            (cols, rows, sx, sy) = (xNum, yNum, scaleX, scaleY);
            (offX, offY) = ((xNum - 1) * 32f, (yNum - 1) * 32f);
        }
        else
        {
            (cols, rows, sx, sy) = (xNum * mesh_sep, yNum * mesh_sep, scaleX / mesh_sep, scaleY / mesh_sep);
            (offX, offY) = ((cols - 1) * sx / 2f, (rows - 1) * sx / 2f);
        }
        var n = Math.Max(0, cols) * Math.Max(0, rows);
        vertices = new Vector3[4 * n];
        uvs = new Vector2[4 * n];
        triangles = new int[6 * n];
        for (var j = 0; j < rows; j++)
        for (var i = 0; i < cols; i++)
        {
            var q = i + j * cols;
            var v = 4 * q;
            float right = (i + 0.5f) * sx - offX, left = (i - 0.5f) * sx - offX;
            float top = (j + 0.5f) * sy - offY, bottom = (j - 0.5f) * sy - offY;
            vertices[v] = new Vector3(right, top, depth);
            vertices[v + 1] = new Vector3(right, bottom, depth);
            vertices[v + 2] = new Vector3(left, bottom, depth);
            vertices[v + 3] = new Vector3(left, top, depth);
            var t = 6 * q;
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v;
            triangles[t + 4] = v + 2;
            triangles[t + 5] = v + 3;
        }
    }

    /// <summary>Each quad with a known sprite gets its coordinates; the others keep theirs (zero: nothing drawn).</summary>
    public virtual void SetupMeshUV()
    {
        if (mesh is null) return;
        var uvs = mesh.Uv;
        for (var y = 0; y < yNum; y++)
        for (var x = 0; x < xNum; x++)
        {
            var name = GetSpriteName(x, y);
            if (string.IsNullOrEmpty(name) || FindSprite(name) is not { } sprite) continue;
            var offset = 4 * (x + y * xNum);
            if (offset + 3 >= uvs.Length) continue;
            SetUV(uvs, offset, TexCoords(sprite));
            // one atlas page: every sprite of a real atlas shares its texture
            if (meshRenderer is not null) meshRenderer.Texture = sprite.Texture;
        }
        mesh.Uv = uvs;
        if (meshFilter is not null) meshFilter.Mesh = mesh;
    }

    private AtlasSprite? FindSprite(string name)
    {
        if (spriteDir.TryGetValue(name, out var s)) return s;
        if (atlas?.AnswersEveryName != true || atlas.Find(name) is not { } found) return null;
        spriteDir[name] = found;
        return found;
    }

    public static void SetUV(Vector2[] uvs, int offset, Rect rect)
    {
        uvs[offset] = new Vector2(rect.XMax, rect.YMax);
        uvs[offset + 1] = new Vector2(rect.XMax, rect.YMin);
        uvs[offset + 2] = new Vector2(rect.XMin, rect.YMin);
        uvs[offset + 3] = new Vector2(rect.XMin, rect.YMax);
    }

    /// <summary>Where the sprite lies in its texture (bottom-left origin).</summary>
    public virtual Rect TexCoords(AtlasSprite sprite) => sprite.Uv;

    // ---- waiting and loading -------------------------------------------------------------------------------------

    public void Wait(float sec, Action action)
    {
        StopWait();
        waitRoutine = StartRoutine(WaitThen(sec, action));
    }

    public void StopWait()
    {
        if (waitRoutine is not null) StopRoutine(waitRoutine);
        waitRoutine = null;
    }

    private IEnumerator WaitThen(float sec, Action action)
    {
        yield return new WaitSeconds(sec);
        waitRoutine = null;
        action();
    }

    /// <summary>
    /// Makes sure the bundle of an asset path is downloaded and loaded, then calls <paramref name="load_end"/> with null
    /// or the failure. A path the asset list does not know ends at once with null. An idle loader that refuses the
    /// entry is asked again every 0.6 s, and after <see cref="LoadTries"/> refusals the load has failed.
    /// </summary>
    public void DelayLoadData(string asset_path, Action<Exception?> load_end)
    {
        var entry = FindEntry(asset_path);
        if (entry is null)
        {
            load_end(null);
            return;
        }
        if (!entry.NeedDownload)
        {
            StartRoutine(WaitLoad(entry, load_end));
            return;
        }
        AssetBundleDownload.AddDownload(entry, false, null);
        var started = AssetBundleDownload.DownloadStart(e =>
        {
            if (!this.IsAlive()) return;
            if (e is not null) load_end(e);
            else StartRoutine(WaitLoad(entry, load_end));
        }, false, true, true);
        if (!started) StartRoutine(WaitLoad(entry, load_end));
    }

    private IEnumerator WaitLoad(DownloadData entry, Action<Exception?> load_end)
    {
        while (AssetBundleLoad.IsLoadData) yield return new WaitSeconds(LoadPollSeconds);
        var loaded = false;
        var needStart = true;
        var failed = false;
        var refusals = 0;
        while (!AssetBundleLoad.AddLoad(entry, _ => loaded = true, _ => (loaded, needStart) = (true, false)))
        {
            if (++refusals >= LoadTries)
            {
                Log.Warning("co-op field: the loader refused " + entry.loadPath + " " + refusals + " times");
                load_end(new InvalidOperationException("the bundle loader refused " + entry.loadPath));
                yield break;
            }
            do yield return new WaitSeconds(LoadPollSeconds);
            while (AssetBundleLoad.IsLoadData);
        }
        loaded_list.Add(entry.loadPath);
        if (needStart && !loaded) AssetBundleLoad.LoadStart(ok => failed |= !ok);
        for (var polls = 0; !loaded || !entry.IsReadyToUse; polls++)
        {
            if (failed || polls >= LoadPolls)
            {
                load_end(new InvalidOperationException("the bundle of " + entry.loadPath + " did not load"));
                yield break;
            }
            yield return new WaitSeconds(LoadPollSeconds);
        }
        load_end(null);
    }

    // the field names its templates without their file's extension
    private static readonly string[] s_extensions = [".prefab", ".png"];

    /// <summary>The asset-list entry of a path, or of the path with a template's or a picture's extension.</summary>
    public static DownloadData? FindEntry(string asset_path)
    {
        if (ABD.GetDataFullPath(asset_path) is { } exact) return exact;
        if (asset_path.Length == 0 || Path.HasExtension(asset_path)) return null;
        foreach (var ext in s_extensions)
            if (ABD.GetDataFullPath(asset_path + ext) is { } d) return d;
        return null;
    }

    /// <summary>Marks the bundle of a loaded asset path for unloading.</summary>
    public static void UnLoadData(string asset_path)
    {
        var entry = FindEntry(asset_path);
        if (entry is not null && entry.IsReadyToUse) AssetBundleData.AddUnload(entry);
    }

    protected override void OnDestroyed()
    {
        StopAllRoutines();
        waitRoutine = null;
        foreach (var path in loaded_list) UnLoadData(path);
        loaded_list.Clear();
    }
}
