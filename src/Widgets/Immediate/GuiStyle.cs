using Lumora.Engine;

namespace Lumora.Widgets.Immediate;

/// <summary>
/// The look of one kind of control. Styles handed out by a skin are shared: a screen that wants another font size
/// or background copies one first (<see cref="GuiStyle(GuiStyle)"/>).
/// </summary>
public sealed class GuiStyle
{
    public string Name = "";
    /// <summary>Pixels; 0 takes the skin's <see cref="GuiSkin.DefaultFontSize"/>.</summary>
    public int FontSize;
    public GuiFontStyle FontStyle;
    public GuiAlignment Alignment = GuiAlignment.MiddleLeft;
    /// <summary>Inner space between the rectangle and its text, in pixels on each side.</summary>
    public int Padding = 4;
    public bool StretchWidth = true;
    public bool StretchHeight;
    public GuiStyleState Normal = new(), Hover = new(), Active = new(), OnNormal = new(), Focused = new();

    public GuiStyle() { }

    public GuiStyle(GuiStyle other)
    {
        Name = other.Name;
        FontSize = other.FontSize;
        FontStyle = other.FontStyle;
        Alignment = other.Alignment;
        Padding = other.Padding;
        StretchWidth = other.StretchWidth;
        StretchHeight = other.StretchHeight;
        Normal = other.Normal;
        Hover = other.Hover;
        Active = other.Active;
        OnNormal = other.OnNormal;
        Focused = other.Focused;
    }

    public int EffectiveFontSize => FontSize > 0 ? FontSize : GuiSkin.DefaultFontSize;
}

public enum GuiFontStyle { Normal, Bold }

public enum GuiAlignment { UpperLeft, UpperCenter, MiddleLeft, MiddleCenter }

/// <summary>How a control looks in one state: a background (stretched; none draws nothing) and a text colour.</summary>
public struct GuiStyleState
{
    public Texture? Background;
    public Color TextColor = Color.White;

    public GuiStyleState() { }
}

/// <summary>The default styles. Each control kind has one; the textures are 1 × 1 colours made once per process.</summary>
public sealed class GuiSkin
{
    public const int DefaultFontSize = 14;

    public GuiStyle Box { get; }
    public GuiStyle Button { get; }
    public GuiStyle Label { get; }
    public GuiStyle TextField { get; }
    public GuiStyle TextArea { get; }
    public GuiStyle Toggle { get; }
    public GuiStyle Slider { get; }
    public GuiStyle SliderThumb { get; }
    public GuiStyle ScrollView { get; }

    private static GuiSkin? s_default;

    /// <summary>The skin every pass starts with.</summary>
    public static GuiSkin Default => s_default ??= new GuiSkin();

    private GuiSkin()
    {
        Box = Make("box", new Color(0.1f, 0.1f, 0.1f, 0.72f), null, null, GuiAlignment.UpperCenter);
        Button = Make("button", new Color(0.28f, 0.28f, 0.3f), new Color(0.38f, 0.38f, 0.42f), new Color(0.18f, 0.18f, 0.2f),
            GuiAlignment.MiddleCenter);
        Button.OnNormal.Background = Solid("button on", new Color(0.2f, 0.36f, 0.6f));
        Label = Make("label", null, null, null, GuiAlignment.MiddleLeft);
        Label.Padding = 2;
        Label.StretchWidth = false;
        TextField = Make("textfield", new Color(0.06f, 0.06f, 0.08f), new Color(0.1f, 0.1f, 0.12f), null, GuiAlignment.MiddleLeft);
        TextField.Focused.Background = Solid("textfield focused", new Color(0.12f, 0.12f, 0.2f));
        TextArea = new GuiStyle(TextField) { Name = "textarea", Alignment = GuiAlignment.UpperLeft };
        Toggle = Make("toggle", null, null, null, GuiAlignment.MiddleLeft);
        Toggle.StretchWidth = false;
        Slider = Make("horizontalslider", new Color(0.06f, 0.06f, 0.08f), null, null, GuiAlignment.MiddleLeft);
        SliderThumb = Make("horizontalsliderthumb", new Color(0.6f, 0.6f, 0.64f), new Color(0.75f, 0.75f, 0.8f), null,
            GuiAlignment.MiddleCenter);
        ScrollView = Make("scrollview", null, null, null, GuiAlignment.UpperLeft);
        ScrollView.StretchHeight = true;
        ScrollView.Padding = 0;
    }

    private static GuiStyle Make(string name, Color? normal, Color? hover, Color? active, GuiAlignment alignment)
    {
        var s = new GuiStyle { Name = name, Alignment = alignment };
        if (normal is { } n) s.Normal.Background = Solid(name, n);
        if (hover is { } h) s.Hover.Background = Solid(name + " hover", h);
        if (active is { } a) s.Active.Background = Solid(name + " active", a);
        return s;
    }

    /// <summary>A 1 × 1 texture of one colour.</summary>
    public static Texture Solid(string name, Color c)
    {
        var b = (byte)Math.Clamp(MathF.Round(c.B * 255), 0, 255);
        var g = (byte)Math.Clamp(MathF.Round(c.G * 255), 0, 255);
        var r = (byte)Math.Clamp(MathF.Round(c.R * 255), 0, 255);
        var a = (byte)Math.Clamp(MathF.Round(c.A * 255), 0, 255);
        return new Texture("gui " + name, 1, 1, new[] { r, g, b, a });
    }
}

/// <summary>A size option of one control or group (fixed width or height in pixels).</summary>
public readonly record struct GuiOption(GuiOption.Kind What, float Value)
{
    public enum Kind { Width, Height, ExpandWidth, ExpandHeight }

    public static GuiOption Width(float w) => new(Kind.Width, w);
    public static GuiOption Height(float h) => new(Kind.Height, h);
    public static GuiOption ExpandWidth(bool on) => new(Kind.ExpandWidth, on ? 1 : 0);
    public static GuiOption ExpandHeight(bool on) => new(Kind.ExpandHeight, on ? 1 : 0);
}
