using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.UI.Cards;

namespace Lumora.UI;

/// <summary>
/// Makes a unit model in the fixed menu pose and fades it in (alpha shader) or lets its glow fade out (additive
/// shader) with a material colour tween.
/// </summary>
public class MenuModelLoader : Component
{
    public const string ShaderAdditive = "Lumora/Gasha/ConstantAdditive";
    public const string ShaderAlpha = "Lumora/Gasha/ConstantAlpha";
    public const string BodyChild = "cha_body";
    public const string BodyLayer = "Player";
    public const float FadeSeconds = 0.79f;

    public static readonly Vector3 MenuPosition = new(1.5f, -0.2f, -0.5f);
    public static readonly Vector3 MenuScale = new(0.6f, 0.6f, 0.6f);
    public static readonly Vector3 MenuRotation = new(0f, 180f, 0f);

    /// <summary>The model object, or null when its template is not found; <paramref name="startPos"/> does not move it.</summary>
    public static SceneObject? CreateCharacterFromTemplate(int pfb_id, Transform? startPos, bool is_additive, string? obj_name, Action? on_finish)
    {
        var template = ResourceLoader.Load(CharaTemplateUtility.TemplateIDToFullPath(pfb_id));
        if (!template.IsAlive())
        {
            Log.Warning($"menu model {pfb_id} not found");
            return null;
        }
        var model = EngineObject.Instantiate(template!, null);
        var t = model.Transform;
        t.LocalPosition = MenuPosition;
        t.LocalScale = MenuScale;
        t.LocalRotation = Quaternion.CreateFromYawPitchRoll(MenuRotation.Y * MathF.PI / 180f, 0f, 0f);
        model.Name = obj_name ?? "";
        // the body's object goes on the unit layer; a unit without a body transform is its own body
        if (Seam<ICardBattle>.Calls.UnitBody(model) is { } unitBody) unitBody.Layer = Layers.NameToLayer(BodyLayer);

        var body = t.Find(BodyChild);
        if (body is null) return model;
        var renderers = body.SceneObject.GetComponentsInChildren<ShapeRenderer>(true);
        if (renderers.Count == 0) return model;

        var shader = is_additive ? ShaderAdditive : ShaderAlpha;
        var startAlpha = is_additive ? 1f : 0.15f;
        var lead = renderers[0];
        var rgb = lead.MaterialColor;
        lead.Shader = shader;
        lead.MaterialColor = new Color(rgb.R, rgb.G, rgb.B, startAlpha);
        var tweener = MaterialColorTweener.CreateNewMatTweener(lead, body.SceneObject)!;
        for (var i = 1; i < renderers.Count; i++)
        {
            renderers[i].Shader = shader;
            renderers[i].MaterialColor = new Color(rgb.R, rgb.G, rgb.B, startAlpha);
            tweener.AddMatList(renderers[i]);
        }
        tweener.StartTweenColor(new Color(rgb.R, rgb.G, rgb.B, is_additive ? 0f : 1f), FadeSeconds, false, on_finish);
        return model;
    }
}
