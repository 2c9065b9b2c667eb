using Lumora.Engine;

namespace Lumora;

/// <summary>The four UI layers objects are put on.</summary>
public enum PanelType
{
    Debug = 0,
    System = 1,
    Dialog = 2,
    Main = 3,
}

public static class panelTypeExtensions
{
    /// <summary>The rendering layer's name; a value outside the four gives "ui_object".</summary>
    public static string ToLayerName(this PanelType type) => type switch
    {
        PanelType.Debug => "ui_debug",
        PanelType.System => "ui_system",
        PanelType.Dialog => "ui_dialog",
        PanelType.Main => "ui_main",
        _ => "ui_object",
    };

    /// <summary>The engine layer number of <see cref="ToLayerName"/>.</summary>
    public static int ToLayer(this PanelType type) => Layers.NameToLayer(type.ToLayerName());
}
