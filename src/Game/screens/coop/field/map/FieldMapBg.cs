using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The picture behind the grid: one quad 16 cells larger than the field on every side, showing the rectangle of the
/// background atlas the field answer cut, with a frame of four lines along the field's edges.
/// </summary>
public sealed class FieldMapBg : FieldMapChipBase
{
    public const string TemplateName = "field_map_bg";
    public const string FrameLineTemplateName = "field_frame_line_renderer";
    /// <summary>Cells of 64 units beyond each edge: 16 a side.</summary>
    public const float Margin = 2048f;

    [NonSerialized] private int mapId;
    [NonSerialized] private Rect mapRect;
    [NonSerialized] private string bg_atlas_path = "";
    [NonSerialized] private bool loadDone;
    [NonSerialized] private bool loadFailed;
    [NonSerialized] private readonly List<LineRenderer> frame = new();

    public int MapId => mapId;
    public Rect MapRect => mapRect;
    public string BgAtlasPath => bg_atlas_path;
    public IReadOnlyList<LineRenderer> Frame => frame;
    /// <summary>The atlas could not be had: the background was built from the stand-in picture.</summary>
    public bool LoadFailed => loadFailed;

    public string BgSpName => "multi_bg" + mapId.ToString("D2", CultureInfo.InvariantCulture);

    private static int Cells(bool across) => across ? FieldMapManager.Inst?.XNum ?? 0 : FieldMapManager.Inst?.YNum ?? 0;

    /// <summary>Under the field manager's map anchor; null when the template is missing.</summary>
    public static FieldMapBg? Create(int mapId, Rect mapRect)
    {
        var bg = FieldMapTemplates.Instantiate<FieldMapBg>(TemplateName, FieldMapManager.Inst?.MapTrans);
        bg?.Init(mapId, mapRect);
        return bg;
    }

    public void Init(int mapId, Rect mapRect)
    {
        createEnd = false;
        (this.mapId, this.mapRect) = (mapId, mapRect);
        depth = FieldMapResource.DepthOf(FieldMapResource.ATLAS_TYPE.BG);
        SceneObject.Layer = FieldMapResource.Layer;
        StartRoutine(Load());
        float w = 64f * Cells(true), h = 64f * Cells(false);
        Transform.Position = new Vector3(w / 2f, h / 2f, 0f);
        var z = depth - 1f;
        Line(new Vector3(0, 0, z), new Vector3(w, 0, z));
        Line(new Vector3(w, 0, z), new Vector3(w, h, z));
        Line(new Vector3(w, h, z), new Vector3(0, h, z));
        Line(new Vector3(0, h, z), new Vector3(0, 0, z));
    }

    private void Line(Vector3 from, Vector3 to)
    {
        var line = FieldMapTemplates.Instantiate<LineRenderer>(FrameLineTemplateName, Transform);
        if (line is null) return;
        line.SceneObject.Layer = SceneObject.Layer;
        line.UseWorldSpace = true;
        line.SetPositions([from, to]);
        frame.Add(line);
    }

    private IEnumerator Load()
    {
        bg_atlas_path = FieldMapResource.GetPath(FieldMapResource.ATLAS_TYPE.BG, mapId);
        DelayLoadData(bg_atlas_path, e =>
        {
            // a failed download still builds, from the stand-in picture, so the field can fade in
            if (e is not null)
            {
                Log.Warning("co-op field: the background " + BgSpName + " did not load (" + e.Message + "); a stand-in picture is shown");
                loadFailed = true;
            }
            loadDone = true;
        });
        while (!loadDone) yield return new WaitEndOfFrame();
        InitBase(1, 1, depth);
        SetCreateEnd();
    }

    /// <summary>After a failed load the atlas cannot be read either, so this gives the stand-in.</summary>
    public override FieldMapAtlas? GetAtlas() => FieldMapResource.Inst?.GetAtlas(FieldMapResource.ATLAS_TYPE.BG, mapId);

    public override string GetSpriteName(int x, int y) => BgSpName;

    public override void SetScale() => (scaleX, scaleY) = (64f * Cells(true) + Margin, 64f * Cells(false) + Margin);

    /// <summary>The cut of the field answer; the sprite's own rectangle is not used.</summary>
    public override Rect TexCoords(AtlasSprite sprite) => mapRect;

    protected override void OnFrame() => DelayUpdate();
}
