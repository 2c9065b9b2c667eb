/*
 * Builds the scene that GashaBannerView plays, either under a new root (Build) or under a bundle
 * template's object (the handler RegisterComponent installs). Both ways end in Fill, which makes
 * the camera, the flat part, the model parts and an inactive holder of model templates, and hands
 * them to the view's fields. Nothing moves at this point: the view's Init and then its Play have
 * to be called. Clips address child objects by name, so an object's name and the clip path that
 * uses it must change together.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.UI.Cards;
using Lumora.UI;

namespace Lumora.Screens.Gacha;

/// <summary>
/// The animated banner's scene, built in code: a camera looking at a flat 2D part that swings in, then model parts
/// that each show a catch-copy plate, attack, turn and wait. Bundles name it through the template component
/// "GashaBannerView" (property "models": the number of model parts).
/// </summary>
public static class GashaBannerTemplates
{
    public const string ComponentType = "GashaBannerView";
    public const float Clip2DLength = 1.2f, CatchCopyLength = 0.6f, AttackLength = 0.5f, WaitLength = 0.8f;

    public static readonly Color[] PlateColors = { new(0.85f, 0.4f, 0.2f), new(0.25f, 0.55f, 0.9f), new(0.4f, 0.8f, 0.45f) };

    /// <summary>Lets bundle templates carry the animated banner.</summary>
    public static void RegisterComponent()
    {
        // A repeated call leaves the first handler in place. The handler clamps the count to 0..4,
        // so a missing "models" gives 0 and 7 gives 4; Build passes its count on unclamped.
        if (BundleTemplates.IsRegistered(ComponentType)) return;
        BundleTemplates.Register(ComponentType, (go, props) =>
            Fill(go, props.TryGetValue("models", out var v) ? Math.Clamp(v.AsInt, 0, 4) : 0));
    }

    public static SceneObject Build(string name, int models)
    {
        var root = new SceneObject(name);
        Fill(root, models);
        return root;
    }

    /// <summary>Adds the banner's camera and parts under <paramref name="root"/>.</summary>
    public static GashaBannerView Fill(SceneObject root, int models)
    {
        var layer = Layers.NameToLayer(GashaBannerView.LayerName);
        var view = root.AddComponent<GashaBannerView>();
        var cam = new SceneObject("render_camera", root.Transform);
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cam.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1.3f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.1f, 0.12f, 0.2f, 1f);
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 40f;
        camera.Enabled = true;
        view.renderCamera = camera;

        var flat = new SceneObject("direction_2d", root.Transform);
        var card = new SceneObject("plate", flat.Transform).AddComponent<ShapeRenderer>();
        card.Shape = PlaceholderShape.Billboard;
        card.Size = new Vector3(5.6f, 1.9f, 0.1f);
        card.Color = PlateColors[0];
        card.FacingMark = false;
        var anim2D = flat.AddComponent<Animation>();
        anim2D.PlayAutomatically = false;
        // The plate slides in from x = -6 and stops at 0.4 s, while its scale overshoots to 1.08
        // and settles at 1 by 0.6 s, which leaves 0.6 s of still picture before the clip ends. It
        // is set as Clip because the base part's PlayInternal plays Clip by its name.
        anim2D.Clip = new AnimationClip("banner_2d", Clip2DLength)
            .Position("plate", [0f, 0.4f, Clip2DLength], new Vector3(-6f, 0f, 0f), Vector3.Zero, Vector3.Zero)
            .Scale("plate", [0f, 0.4f, 0.6f, Clip2DLength], new Vector3(0.8f, 0.8f, 1f), new Vector3(1.08f, 1.08f, 1f), Vector3.One, Vector3.One);
        anim2D.AddClip(anim2D.Clip);
        view.direction2D = flat.AddComponent<GashaBannerDirectionBase>();
        view.direction2D.anim = anim2D;

        var holder = new SceneObject("model_templates", root.Transform);
        // Keeps the templates out of the picture; LoadModel instantiates one and activates the
        // copy.
        holder.SetActive(false);
        for (var k = 0; k < models; k++)
        {
            var part = new SceneObject("direction_3d_" + (k + 1), root.Transform);
            var copy = new SceneObject("catch_copy", part.Transform).AddComponent<ShapeRenderer>();
            copy.Shape = PlaceholderShape.Billboard;
            copy.Size = new Vector3(3.2f, 0.5f, 0.1f);
            copy.Offset = new Vector3(0f, 0.8f, 0f);
            // Starts one colour after the flat plate's: k = 0, 1, 2, 3 take colours 1, 2, 0, 1.
            copy.Color = PlateColors[(k + 1) % PlateColors.Length];
            copy.FacingMark = false;
            var modelParent = new SceneObject("model_parent", part.Transform);
            modelParent.Transform.LocalPosition = new Vector3(0f, -0.9f, 0f);
            // Starts inactive; the part switches it on once its catch copy has run out.
            modelParent.SetActive(false);
            var anim = part.AddComponent<Animation>();
            anim.PlayAutomatically = false;
            anim.AddClip(new AnimationClip("catch_copy", CatchCopyLength)
                .Position("catch_copy", [0f, CatchCopyLength], new Vector3(5f, 0f, 0f), Vector3.Zero));
            anim.AddClip(new AnimationClip("attack", AttackLength)
                .Scale("model_parent", [0f, AttackLength / 2f, AttackLength], Vector3.One, new Vector3(1.2f, 1.2f, 1.2f), Vector3.One));
            // A clip without tracks, used as a 0.8 s timer: the part ends when it stops playing.
            anim.AddClip(new AnimationClip("wait", WaitLength));
            var model = CardDetailModelController.PlaceholderModel(false);
            model.Name = "model_" + (k + 1);
            model.Transform.SetParent(holder.Transform, false);
            if (model.GetComponent<CharaMinimumBehavior>() is { } body)
            {
                body.AttackClipName = "attack";
                body.LandWaitClipName = "wait";
            }
            var dir = part.AddComponent<GashaBannerDirectionModel>();
            dir.anim = anim;
            dir.modelParent = modelParent.Transform;
            dir.modelTemplate = model;
            dir.clipCatchCopy = "catch_copy";
            dir.clipAttack = "attack";
            dir.clipWait = "wait";
            // Even parts stop at +30 degrees and odd ones at -30, so neighbouring models end up
            // turned to opposite sides.
            dir.rotationStopAngle = k % 2 == 0 ? 30f : -30f;
            view.direction3D.Add(dir);
        }
        // Comes last so that the objects made above are all in the tree; the view's camera renders
        // this layer alone.
        root.SetLayerRecrusively(layer);
        return view;
    }
}
