namespace Lumora;

/// <summary>Colour tags of the label markup (an upper-case hexadecimal colour in square brackets).</summary>
public static class FontColorTag
{
    public const string red = "[DC143C]";
    public const string green = "[32CD32]";
    public const string blue = "[1E90FF]";
}
