using System.Globalization;
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;
using Lumora.Assets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The counter on a cell where several captains stand: how many, and a mark for each side among them, following the
/// cell through the field camera every frame. It sits beside the name labels of that cell.
/// </summary>
public sealed class MultiCaptainOverlapIcon : Component
{
    public const string TemplatePath = "Assets/Design/FieldMap/UI/Prefabs/multi_overlap_icon";
    /// <summary>Above the cell centre, in field units.</summary>
    public static readonly Vector3 Offset = new(0, 32, 0);
    /// <summary>Right of the name labels' band, in UI units.</summary>
    public const float BesideLabel = 78f;

    public UILabel? txtNum;
    public UISprite[] typeInfo = [];
    public SceneObject? body;
    [NonSerialized] private Vector3 pos;

    public static MultiCaptainOverlapIcon? Create(Transform parent)
    {
        if (!Resources.HasTemplate(TemplatePath)) RegisterTemplate();
        var go = ResourceLoader.Load(TemplatePath) is { } template ? EngineObject.Instantiate(template, parent, false) : null;
        var icon = go?.GetComponent<MultiCaptainOverlapIcon>();
        icon?.SetInfo(Vector3.Zero, 0, null);
        return icon;
    }

    public static Color KindColor(CaptainType type) => MultiUserName.GetBgColor(type) with { A = 1f };

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Shown only for two captains or more; the marks follow the set's order.</summary>
    public void SetInfo(Vector3 cellCentre, int num, IReadOnlyCollection<CaptainType>? capTypeHash)
    {
        Hide();
        foreach (var s in typeInfo) s.SceneObject.SetActive(false);
        pos = cellCentre;
        if (txtNum is not null) txtNum.Text = num.ToString(CultureInfo.InvariantCulture);
        if (capTypeHash is null) return;
        var i = 0;
        foreach (var type in capTypeHash)
        {
            if (i >= typeInfo.Length) break;
            typeInfo[i].Color = KindColor(type);
            typeInfo[i++].SceneObject.SetActive(true);
        }
        UpdatePosition();
        SceneObject.SetActive(num > 1);
    }

    protected override void OnLateFrame() => UpdatePosition();

    private void UpdatePosition()
    {
        if (FieldMapManager.Inst is null) return;
        Transform.Position = FieldMapChip.FieldPosToUiPos(pos + Offset);
    }

    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var root = new SceneObject("multi_overlap_icon");
        var icon = root.AddComponent<MultiCaptainOverlapIcon>();
        var body = UIBuild.Node(root.Transform, "null_body", BesideLabel, 0);
        icon.body = body;
        UIBuild.Sprite(body.Transform, "bg", UIAtlas.WhiteName, UIAtlas.WhiteName, 34, 34, 1).Color = new Color(0.05f, 0.07f, 0.14f, 0.9f);
        icon.txtNum = UIBuild.Label(body.Transform, "txt_num", "", 18, 30, 24, 2, 0, 4);
        icon.txtNum.Color = Color.White;
        icon.txtNum.Alignment = TextAlignment.Center;
        icon.typeInfo = new UISprite[3];
        for (var i = 0; i < 3; i++)
            icon.typeInfo[i] = UIBuild.Sprite(body.Transform, "spr_type_" + i, UIAtlas.WhiteName, UIAtlas.WhiteName, 8, 6, 3, -10 + 10 * i, -11);
        return root;
    });
}
