namespace Lumora.Widgets;

public enum LabelEffect
{
    None,
    /// <summary>One copy in the effect colour, offset right and down by the effect distance.</summary>
    Shadow,
    /// <summary>Four diagonal copies in the effect colour.</summary>
    Outline,
    /// <summary>Eight copies: the diagonals and the axes.</summary>
    Outline8,
}
