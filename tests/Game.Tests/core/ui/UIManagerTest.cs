/*
 * Base for the UI manager tests. Its constructor registers three small templates and then adds a
 * UIManager, which builds the UI at once, so a derived test starts with a working root. As xUnit
 * creates a new instance for each test, this setup runs before every one of them.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Tests.Core;

/// <summary>A fresh world with the UI manager built on its real UI root, and small templates for the tests.</summary>
public abstract class UIManagerTest : FreshWorldTest
{
    protected const string PanelPath = "Tests/ui/panel_a";
    protected const string TreePath = "Tests/ui/tree";
    protected const string DialogPath = "Tests/ui/stack_dialog";

    protected UIManager Manager { get; }

    protected UIManagerTest()
    {
        Resources.RegisterTemplate(PanelPath, static () =>
        {
            var p = new SceneObject("panel_a").AddComponent<UIPanel>();
            return p.SceneObject;
        });
        Resources.RegisterTemplate(TreePath, static () =>
        {
            var top = new SceneObject("tree");
            var b = new SceneObject("b", top.Transform);
            new SceneObject("c", b.Transform);
            return top;
        });
        Resources.RegisterTemplate(DialogPath, static () =>
        {
            var go = new SceneObject("stack_dialog");
            var panel = go.AddComponent<UIPanel>();
            // Gives the dialog a single collider, which the stack tests expect as the only entry
            // in m_colliders.
            var bg = UIBuild.Container(go.Transform, "bg", 200, 100);
            UIBuild.Collider(bg);
            go.AddComponent<CommonDialog>().m_windowPanel = panel;
            return go;
        });
        Manager = new SceneObject("ui_manager").AddComponent<UIManager>();
    }

    protected static CommonDialog OpenStackDialog() =>
        UIManager.InstantiateDialog(DialogPath)!.GetComponent<CommonDialog>()!;

    /// <summary>
    /// Includes inactive children. All is also true for a dialog with no colliders, so the check
    /// means something only if there is at least one.
    /// </summary>
    protected static bool CollidersOn(CommonDialog d) =>
        d.SceneObject.GetComponentsInChildren<Collider>(true).All(c => c.Enabled);

    /// <summary>
    /// Not the opposite of CollidersOn: a dialog with some colliders on and some off fails both.
    /// </summary>
    protected static bool CollidersOff(CommonDialog d) =>
        d.SceneObject.GetComponentsInChildren<Collider>(true).All(c => !c.Enabled);

    /// <summary>The screen pixel of a point of the UI root (its origin is the screen's centre).</summary>
    protected static Vector2 ScreenOf(float x, float y) => new(x + Engine.Screen.Width / 2f, y + Engine.Screen.Height / 2f);
}
