namespace Lumora;

/// <summary>The colours of the standard button.</summary>
public enum ButtonColor
{
    Blue = 0,
    Green = 1,
    Purple = 2,
    Red = 3,
}

public static class ButtonColorExtensions
{
    public const string TemplateFolder = "Assets/Resources/Prefabs/System/";

    /// <summary>The template of a colour; the empty string for any value outside the four.</summary>
    public static string ToTemplatePath(this ButtonColor color) => color switch
    {
        ButtonColor.Blue => TemplateFolder + "common_parts_btn_a_blue.prefab",
        ButtonColor.Green => TemplateFolder + "common_parts_btn_a_green.prefab",
        ButtonColor.Purple => TemplateFolder + "common_parts_btn_a_purple.prefab",
        ButtonColor.Red => TemplateFolder + "common_parts_btn_a_red.prefab",
        _ => "",
    };
}
