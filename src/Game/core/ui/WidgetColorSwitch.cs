using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

/// <summary>
/// Switches the colour of the widget on its object between the colours of a prepared set. Index 0 stands for the
/// widget's own colour: choosing it changes nothing.
/// </summary>
public sealed class WidgetColorSwitch : Component
{
    public int groupIndex;
    public Color[]? switchColor;

    [NonSerialized] private UIWidget? widget;
    [NonSerialized] private int nowColorIndex;

    /// <summary>The widget on the same object (taken when created, or on first use for a switch not yet created).</summary>
    public UIWidget? Widget => widget.IsAlive() ? widget : widget = SceneObject.GetComponent<UIWidget>();

    public int Length => switchColor?.Length ?? 0;

    /// <summary>Setting clamps the index, remembers it and applies it.</summary>
    public int NowColorIndex
    {
        get => nowColorIndex;
        set
        {
            nowColorIndex = ClampIndex(value);
            SetColor(nowColorIndex);
        }
    }

    protected override void OnCreated() => widget = SceneObject.GetComponent<UIWidget>();

    /// <summary><paramref name="index"/> limited to the set; 0 without colours.</summary>
    public int ClampIndex(int index) => Length == 0 ? 0 : Math.Clamp(index, 0, Length - 1);

    /// <summary>Gives the widget colour <paramref name="index"/> of the set; an index of 0 or less changes nothing.</summary>
    public void SetColor(int index)
    {
        if (index < 1 || index >= Length) return;
        var w = Widget;
        if (w is null) return;
        w.Color = switchColor![index];
        w.MarkAsChanged();
    }

    /// <summary>The colour at the clamped index; white without colours.</summary>
    public Color GetColor(int index) => Length == 0 ? Color.White : switchColor![ClampIndex(index)];
}
