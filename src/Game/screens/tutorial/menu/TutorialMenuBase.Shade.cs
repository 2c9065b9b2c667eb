using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

// Above the shade only what the step asks for: the menu's open button stands above every screen (each screen sets
// its depth), so while a control elsewhere is singled out it goes just under the shade and back once it is let go.
public partial class TutorialMenuBase
{
    private int? _menuDepthBefore;

    private void ShadeTheMenu(SceneObject button, int maskDepth)
    {
        if (Launcher.Manager.Instance is not { } menu || menu.GetComponent<UIPanel>() is not { } panel || IsUnder(button, menu.SceneObject)
            || panel.Depth < maskDepth) return;
        _menuDepthBefore ??= panel.Depth;
        panel.Depth = maskDepth - 1;
    }

    private void UnshadeTheMenu()
    {
        if (_menuDepthBefore is { } depth && Launcher.Manager.Instance?.GetComponent<UIPanel>() is { } panel) panel.Depth = depth;
        _menuDepthBefore = null;
    }
}
