namespace Lumora;

/// <summary>The colours of the standard button.</summary>
public enum ButtonColor
{
    Blue = 0,
    Green = 1,
    Purple = 2,
    Red = 3,
}
