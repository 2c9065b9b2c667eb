/*
 * Creates menu models from unit ids and checks their pose, shader, fade and layer. An id leads
 * through its template name to an entry in ABD.NameDictionary, whose load path names the template
 * registered in Resources, so both must be set up before a model is requested. The tests read the
 * starting state straight after creation, then step until the fade has ended.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Tests.Core;
using Lumora.UI;

namespace Lumora.Tests.UiWindows;

[Collection("Statics")]
public class MenuModelLoaderTests : FreshWorldTest
{
    private static void Listed(int id, string path, bool withBody)
    {
        Resources.RegisterTemplate(path, () =>
        {
            var root = new SceneObject("model");
            // Without the body child the loader has nothing to shade or fade, which is the case
            // the second test needs.
            if (!withBody) return root;
            var body = new SceneObject(MenuModelLoader.BodyChild, root.Transform);
            body.AddComponent<ShapeRenderer>().MaterialColor = new Color(0.2f, 0.4f, 0.6f, 1f);
            // The arm is given no colour of its own, yet the test expects the body's colour on it:
            // the fade writes one colour to both renderers.
            new SceneObject("arm", body.Transform).AddComponent<ShapeRenderer>();
            return root;
        });
        ABD.NameDictionary[CharaTemplateUtility.TemplateIDToName(id) + ".prefab"] = new DownloadData { loadPath = path };
    }

    /// <summary>
    /// The additive model fades out from alpha 1 to 0, the alpha-blended one fades in from 0.15 to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 0f, MenuModelLoader.ShaderAdditive)]
    [InlineData(false, 0.15f, 1f, MenuModelLoader.ShaderAlpha)]
    public void A_model_takes_the_menu_pose_and_fades_all_its_renderers_together(bool additive, float start, float end, string shader)
    {
        Listed(5, "Tests/menu/chara_5", true);
        var done = 0;
        var model = MenuModelLoader.CreateCharacterFromTemplate(5, null, additive, "menu_unit", () => done++)!;

        Assert.Equal("menu_unit", model.Name);
        Assert.Equal(MenuModelLoader.MenuPosition, model.Transform.LocalPosition);
        Assert.Equal(MenuModelLoader.MenuScale, model.Transform.LocalScale);
        var renderers = model.GetComponentsInChildren<ShapeRenderer>(true);
        Assert.All(renderers, r => Assert.Equal(shader, r.Shader));
        Assert.All(renderers, r => Assert.Equal(new Color(0.2f, 0.4f, 0.6f, start), r.MaterialColor));

        Step(12);
        Assert.Equal(1, done);
        Assert.All(renderers, r => Assert.Equal(new Color(0.2f, 0.4f, 0.6f, end), r.MaterialColor));
    }

    [Fact]
    public void A_model_without_a_body_is_returned_in_the_pose_without_shaders_or_fade_and_an_unlisted_id_gives_none()
    {
        Listed(6, "Tests/menu/chara_6", false);
        var done = 0;
        var model = MenuModelLoader.CreateCharacterFromTemplate(6, null, false, "plain", () => done++)!;
        Assert.Equal(MenuModelLoader.MenuPosition, model.Transform.LocalPosition);
        Assert.Null(model.Transform.Find("scr_MaterialColorTweener"));
        Step(12);
        // No fade means no end either: the callback does not run for a model without a body, so
        // callers cannot rely on it.
        Assert.Equal(0, done);

        // An id with no dictionary entry yields null rather than an exception, so the result has
        // to be checked.
        Assert.Null(MenuModelLoader.CreateCharacterFromTemplate(77, null, false, "x", null));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_unit_s_body_goes_on_the_unit_layer_and_a_unit_without_a_body_transform_is_its_own_body(bool withBodyTransform)
    {
        Resources.RegisterTemplate("Tests/menu/chara_8", () =>
        {
            var root = new SceneObject("model");
            var unit = new SceneObject("unit", root.Transform).AddComponent<Battle.CharaBehavior>();
            var body = new SceneObject("body", unit.Transform);
            // The child named body exists in both cases; only this reference makes it the unit's
            // body, and without it the layer goes to the unit itself.
            if (withBodyTransform) unit._ref = new Battle.CharaBehavior.Reference { _bodyTransform = body.Transform };
            return root;
        });
        ABD.NameDictionary[CharaTemplateUtility.TemplateIDToName(8) + ".prefab"] = new DownloadData { loadPath = "Tests/menu/chara_8" };
        var model = MenuModelLoader.CreateCharacterFromTemplate(8, null, false, "layered", null)!;
        var unit = model.Transform.Find("unit")!.SceneObject;
        var body = model.Transform.Find("unit/body")!.SceneObject;
        var layer = Layers.NameToLayer(MenuModelLoader.BodyLayer);
        // Both objects are checked in both cases, so the layer must land on the right one and stay
        // off the other.
        Assert.Equal(withBodyTransform, body.Layer == layer);
        Assert.Equal(!withBodyTransform, unit.Layer == layer);
    }
}
