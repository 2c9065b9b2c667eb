using System.Globalization;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The map's background panel ("panel_conquer_war_map_bg_{000}"): a plate far larger than any stage on the layer
/// "BackGround", its own camera under the stage's, and a tap listener for taps that hit no point. The background's
/// bundle wins when it is loaded (its template names the view through the component "ConquerWarMapBgView",
/// properties "bg": the face, "space": a space background, "picture": the load path of the plate's picture, one of
/// the bundle's dependencies); else the panel is built in code per background id, a plain face each. Background 3
/// shows space.
/// </summary>
public sealed class ConquerWarMapBgView : Component
{
    public const string Layer = "BackGround", Group = "conquer_war_map_bg", ComponentType = "ConquerWarMapBgView";
    public const string TemplatePath = "Assets/Design/MenuUI/MenuFlow/ConquerWar/Bg/{0}/Prefab/panel_conquer_war_map_bg_{1}.prefab";
    public const int PlateSize = 4000;

    public bool isSpace;
    public Camera? bgCamera;
    public UIEventListener? bgListener;

    public bool IsSpace => isSpace;
    public Camera? TargetCamera => bgCamera;

    /// <summary>The path with the id at least three digits wide in both places (12 → 012, 1234 stays 1234).</summary>
    public static string GetTemplatePath(int bg_id)
    {
        var id = bg_id.ToString("000", CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, TemplatePath, id, id);
    }

    public static ConquerWarMapBgView? Create(int bg_id, Transform? parent)
    {
        RegisterComponent();
        EnsureTemplate(bg_id);
        var template = ResourceLoader.Load(GetTemplatePath(bg_id));
        if (!template.IsAlive() || !template!.GetComponent<ConquerWarMapBgView>().IsAlive())
        {
            Log.Warning($"conquer war: background {bg_id} has no template");
            return null;
        }
        var copy = EngineObject.Instantiate(template!, parent, false);
        copy.Name = "panel_conquer_war_map_bg_" + bg_id.ToString("000", CultureInfo.InvariantCulture);
        copy.SetActive(true);
        return copy.GetComponent<ConquerWarMapBgView>();
    }

    public void OnClickBg(UIEventListener.VoidDelegate? callback)
    {
        if (bgListener is not null) bgListener.Click = callback;
    }

    public void OnDoubleClick(UIEventListener.VoidDelegate? callback)
    {
        if (bgListener is not null) bgListener.DoubleClick = callback;
    }

    // a face per background until the art exists: a field, a canyon, space
    private static readonly Color[] s_faces = [new(0.10f, 0.16f, 0.14f), new(0.19f, 0.14f, 0.10f), new(0.03f, 0.04f, 0.09f)];

    /// <summary>Lets bundle templates carry the view.</summary>
    public static void RegisterComponent()
    {
        if (BundleTemplates.IsRegistered(ComponentType)) return;
        BundleTemplates.Register(ComponentType, (go, props) =>
        {
            var face = props.TryGetValue("bg", out var b) ? b.AsInt : 1;
            Fill(go, face, props.TryGetValue("space", out var space) ? space.AsBool : face == 3,
                props.TryGetValue("picture", out var picture) ? picture.AsString : "");
        });
    }

    private static void EnsureTemplate(int bg_id)
    {
        var path = GetTemplatePath(bg_id);
        if (Resources.HasTemplate(path)) return;
        Resources.RegisterTemplate(path, () =>
        {
            var root = new SceneObject("panel_conquer_war_map_bg_" + bg_id.ToString("000", CultureInfo.InvariantCulture));
            Fill(root, bg_id, bg_id == 3, "");
            root.SetActive(false);
            return root;
        });
    }

    /// <summary>The face's colour: a field, a canyon, space, then round again.</summary>
    public static Color FaceColor(int face) => s_faces[Math.Abs(face - 1) % s_faces.Length];

    /// <summary>
    /// The view's parts on <paramref name="root"/>: the panel, the plate that takes taps (the picture, else the face's
    /// colour), the camera.
    /// </summary>
    private static void Fill(SceneObject root, int face, bool space, string picture)
    {
        root.AddComponent<UIPanel>().Depth = -10;
        var view = root.AddComponent<ConquerWarMapBgView>();
        view.isSpace = space;
        var plate = picture.Length > 0
            ? UIBuild.Texture(root.Transform, "bg", picture, PlateSize, PlateSize)
            : UIBuild.Texture(root.Transform, "bg", "", PlateSize, PlateSize, 0, 0, 0, Textures.White);
        if (picture.Length == 0) plate.Color = FaceColor(face);
        UIBuild.Collider(plate);
        view.bgListener = UIEventListener.Get(plate.SceneObject);
        var layer = Layers.Mask(Layer);
        view.bgCamera = UIBuild.Camera(root.Transform, "bg_camera", layer, layer, 0).Camera;
        SetLayer(root, Layers.NameToLayer(Layer));
    }

    private static void SetLayer(SceneObject go, int layer)
    {
        if (layer < 0) return;
        go.Layer = layer;
        for (var i = 0; i < go.Transform.ChildCount; i++) SetLayer(go.Transform.GetChild(i).SceneObject, layer);
    }
}
