using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The overlays' masks and cursor, built in code at their paths: each mask a dim sprite wider and taller than any
/// screen shape, with a collider that takes the touches meant for what lies below; the cursor one arrow per
/// direction the guide points from (above, below, the left), each aimed at its target once it is hung under it.
/// </summary>
public static class TutorialMenuTemplates
{
    public const int MaskSize = 6000;
    public static readonly Color MaskColor = new(0f, 0f, 0f, 0.5f);

    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(TutorialMenuBase.MaskPath, () => Mask("panel_tutorial_mask", "anc_center", 0f));
        // anchored to the top: it covers from the top edge down
        Resources.RegisterTemplate(TutorialMenuBase.MaskMyPagePath, () => Mask("panel_tutorial_mypage_mask", "anc_top", -MaskSize / 2f));
        Resources.RegisterTemplate(TutorialMenuBase.CursorPath, Cursor);
    }

    private static SceneObject Mask(string name, string anchor, float y)
    {
        DialogArt.Ensure();
        var panel = UIBuild.Panel(null, name);
        var anc = UIBuild.Node(panel.Transform, anchor);
        var sprite = UIBuild.Sprite(anc.Transform, "spr_mask", DialogArt.AtlasName, DialogArt.Solid, MaskSize, MaskSize, 0, 0, y);
        sprite.Color = MaskColor;
        UIBuild.Collider(sprite);
        return panel.SceneObject;
    }

    private static SceneObject Cursor()
    {
        GuideArrow.Ensure();
        var root = new SceneObject("null_tutorial_cursor");
        foreach (var (child, pointing) in new[] { (TutorialMenuBase.CursorName, 6), (TutorialMenuBase.CursorReverseName, 2), (TutorialMenuBase.CursorLeftName, 0) })
        {
            var s = UIBuild.Sprite(root.Transform, child, DialogArt.AtlasName, GuideArrow.SpriteName(pointing), GuideArrow.Size, GuideArrow.Size, 0);
            GuideArrow.Aim(s, System.Numerics.Vector2.Zero, GuideArrow.Direction(pointing));
        }
        return root;
    }
}
