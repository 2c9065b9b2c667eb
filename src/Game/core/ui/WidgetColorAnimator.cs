using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

/// <summary>Records the colour of the widget on its object once per frame (a clip may drive it); nothing reads the record yet.</summary>
public sealed class WidgetColorAnimator : Component
{
    [NonSerialized] private UIWidget? _widget;
    [NonSerialized] private Color _lastColor;
    [NonSerialized] private bool _updateColor;

    public Color LastColor => _lastColor;

    protected override void OnEnabled()
    {
        _widget = SceneObject.GetComponent<UIWidget>();
        if (_widget is null)
        {
            _updateColor = false;
            Enabled = false;
            return;
        }
        _lastColor = _widget.Color;
        _updateColor = true;
    }

    protected override void OnFrame()
    {
        if (_updateColor && _widget.IsAlive()) _lastColor = _widget!.Color;
    }
}
