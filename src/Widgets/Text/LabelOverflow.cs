namespace Lumora.Widgets;

public enum LabelOverflow
{
    /// <summary>Wraps at the width; the font shrinks until the text fits the height without cutting a word.</summary>
    ShrinkContent,
    /// <summary>Wraps at the width; lines that do not fit the height (or the line limit) are dropped.</summary>
    ClampContent,
    /// <summary>No wrapping; the widget takes the printed size.</summary>
    ResizeFreely,
    /// <summary>Wraps at the width; the widget's height takes the printed height.</summary>
    ResizeHeight,
}
