using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>How a list's filter button shows whether a filter is in force: its face, size and label colour.</summary>
public static class FilterButtonLook
{
    public static readonly Color NoFilterLabel = Color.White, FilterLabel = new(1f, 0.92f, 0.2f);
    public const int NoFilterWidth = 172, NoFilterHeight = 46, FilterWidth = 168, FilterHeight = 42;

    public static void Draw(UISprite? face, UILabel? label, bool nofilter)
    {
        if (face.IsAlive())
        {
            face!.SpriteName = SortAndFilterContext.GetFilterButtonSpriteName(nofilter);
            (face.Width, face.Height) = nofilter ? (NoFilterWidth, NoFilterHeight) : (FilterWidth, FilterHeight);
        }
        if (label.IsAlive()) label!.Color = nofilter ? NoFilterLabel : FilterLabel;
    }
}
