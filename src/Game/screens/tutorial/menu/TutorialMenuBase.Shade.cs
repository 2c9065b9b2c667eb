using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

// Above the shade only what the step asks for: the menu's open button stands above every screen (each screen sets
// its depth), so while the shade is up it goes just under it (the sale's word, a word before its control is singled
// out, a control elsewhere singled out) and back once the shade is down or the control let go; a control of the menu
// singled out keeps the menu where it stands.
public partial class TutorialMenuBase
{
    // the depth the menu stood at before it went under the shade, and the one it was given there
    private int? _menuDepthBefore, _menuDepthSet;

    private void ShadeTheMenu(SceneObject? button, int maskDepth)
    {
        if (Launcher.Manager.Instance is not { } menu || menu.GetComponent<UIPanel>() is not { } panel) return;
        if (button is not null && IsUnder(button, menu.SceneObject))
        {
            UnshadeTheMenu();
            return;
        }
        if (panel.Depth < maskDepth) return;
        // the menu's own depth as its screen last set it (opening the menu raises it)
        _menuDepthBefore = panel.Depth;
        panel.Depth = (_menuDepthSet = maskDepth - 1).Value;
    }

    private void UnshadeTheMenu()
    {
        // a depth its screen set meanwhile stands
        if (_menuDepthBefore is { } depth && Launcher.Manager.Instance?.GetComponent<UIPanel>() is { } panel && panel.Depth == _menuDepthSet) panel.Depth = depth;
        _menuDepthBefore = _menuDepthSet = null;
    }

    // each frame: under the shade while it is up and no control is singled out (a singled-out one shades it itself);
    // the menu opened is the step's own (its entries are singled out next)
    private void KeepMenuUnderShade()
    {
        if (SingledOut is not null) return;
        if (MaskSw && !Launcher.Manager.IsOpen && maskPanel?.GetComponent<UIPanel>() is { } mask && DimsTheScreen(mask.Depth)) ShadeTheMenu(null, mask.Depth);
        else UnshadeTheMenu();
    }

    // the shade stands over some of the screen (a panel of it below the shade draws): one below every screen dims
    // nothing, and the menu alone under it would read as switched off
    private bool DimsTheScreen(int maskDepth)
    {
        if (UIRoot.FindFor(maskPanel?.Transform)?.SceneObject is not { } root || Launcher.Manager.Instance?.SceneObject is not { } menu) return false;
        foreach (var panel in root.GetComponentsInChildren<UIPanel>(false))
        {
            var o = panel.SceneObject;
            if (panel.Depth >= maskDepth || o == root || o.Transform.Parent?.SceneObject == root || Mine(o) || IsUnder(o, menu)) continue;
            foreach (var w in o.GetComponentsInChildren<UIWidget>(false))
                if (w.FinalAlpha > 0.05f && w.Panel == panel) return true;
        }
        return false;
    }
}
