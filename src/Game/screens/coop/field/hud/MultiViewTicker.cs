using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>One line of the HUD's news ticker; the lines stay empty until the field's news are played back.</summary>
public sealed class MultiViewTicker : Component
{
    public UILabel? label;

    public string Text
    {
        get => label?.Text ?? "";
        set { if (label is not null) label.Text = value; }
    }
}
