using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.UI.Cards;

/// <summary>
/// What the menus' off-screen model stages share: placing a downloaded model under the stage in its asset's own pose
/// (a placeholder box when the bundles lack it) and pointing the stage camera at one render texture.
/// </summary>
public static class ModelStage
{
    /// <summary>The model of <paramref name="path"/> under <paramref name="parent"/> on <paramref name="layer"/>, its body's wait clip playing.</summary>
    public static (SceneObject Model, AnimationController? Body) Place(string? path, Transform? parent, string layer, bool ship, string owner)
    {
        var template = string.IsNullOrEmpty(path) ? null : ResourceLoader.Load(path!);
        SceneObject model;
        if (template.IsAlive()) model = EngineObject.Instantiate(template!, null);
        else
        {
            Log.Info($"{owner} model '{path}' not in the bundles; a placeholder stands in");
            model = CardDetailModelController.PlaceholderModel(ship);
        }
        var t = model.Transform;
        var (pos, rot, scale) = (t.LocalPosition, t.LocalRotation, t.LocalScale);
        t.SetParent(parent, false);
        model.SetActive(true);
        (t.LocalPosition, t.LocalRotation, t.LocalScale) = (pos, rot, scale);
        model.SetLayerRecrusively(Layers.NameToLayer(layer));
        if (ship) return (model, null);
        var body = model.GetComponentInChildren<CharaMinimumBehavior>(true) is { bodyTransform: { } b } ? b.SceneObject : model;
        var ctrl = body.AddComponentOnce<AnimationController>();
        ctrl.PlayAnim(CardDetailModelController.ClipWait, 0f);
        return (model, ctrl);
    }

    /// <summary>The stage's texture, taken at the first size asked and kept; the camera renders into it from now on.</summary>
    public static Texture RenderInto(Camera? camera, ref Texture? texture, int width, int height)
    {
        texture ??= RenderTextures.GetTemporary(Math.Max(1, width), Math.Max(1, height), 24, "ARGB32");
        if (!camera.IsAlive()) return texture;
        camera!.TargetTexture = texture;
        camera.Enabled = true;
        return texture;
    }

    /// <summary>Lets go of the camera's target and gives the texture back.</summary>
    public static void Release(Camera? camera, ref Texture? texture)
    {
        if (camera.IsAlive()) camera!.TargetTexture = null;
        RenderTextures.ReleaseTemporary(texture);
        texture = null;
    }
}
