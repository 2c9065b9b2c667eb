using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets.Immediate;

namespace Lumora.DebugMenu;

/// <summary>
/// Drawing operations of the debug screens over the immediate-mode GUI layer. Every width, height and font size is in
/// units of a 1136 × 640 screen and is multiplied by one ratio, worked out from the screen on first use and kept for
/// the run. Styles are fresh copies of the skin's; nothing is kept between passes but the ratio and five colours.
/// </summary>
public static class DebugGUIStyle
{
    public const int orgWidth = 1136;
    public const int orgHeight = 640;
    public const int fontSize = 15;
    public const int fontSizeSmall = 10;
    public const int fontSizeLarge = 20;

    private static bool s_made;
    private static float s_ratio = 1f;
    private static Texture? s_blue, s_red, s_gray, s_pink, s_green;

    static DebugGUIStyle() => World.ResetHooks += () => s_made = false;

    private static ImmediateGui Gui => ImmediateGui.Current;
    private static GuiSkin Skin => Gui.Skin;

    /// <summary>The scale ratio: the smaller of width ÷ 1136 and height ÷ 640, clamped to [1, 3].</summary>
    public static float ratio
    {
        get
        {
            MakeOnce();
            return s_ratio;
        }
    }

    public static Texture bgTexBlue { get { MakeOnce(); return s_blue!; } }
    public static Texture bgTexRed { get { MakeOnce(); return s_red!; } }
    public static Texture bgTexGray { get { MakeOnce(); return s_gray!; } }
    public static Texture bgTexPink { get { MakeOnce(); return s_pink!; } }
    public static Texture bgTexGreen { get { MakeOnce(); return s_green!; } }

    private static void MakeOnce()
    {
        if (s_made) return;
        s_made = true;
        s_ratio = RatioFor(Screen.Width, Screen.Height);
        s_blue = TextureUtil.CreateColorTexture(0.4375f, 0.5703125f, 0.7421875f, 1f);
        s_red = TextureUtil.CreateColorTexture(1f, 0f, 0f, 1f);
        s_gray = TextureUtil.CreateColorTexture(0.49609375f, 0.49609375f, 0.49609375f, 1f);
        s_pink = TextureUtil.CreateColorTexture(0.99609375f, 0.6796875f, 0.78515625f, 1f);
        s_green = TextureUtil.CreateColorTexture(0.15234375f, 0.69140625f, 0.30859375f, 1f);
    }

    public static float RatioFor(int width, int height)
    {
        var r = (float)width / orgWidth;
        var h = (float)height / orgHeight;
        if (h < r) r = h;
        return Math.Clamp(r, 1f, 3f);
    }

    // Styles -----------------------------------------------------------------------------------------

    public static GuiStyle MakeStyle(GuiStyle org, int size) =>
        new(org) { FontSize = (int)(ratio * size), FontStyle = GuiFontStyle.Bold };

    public static GuiStyle ButtonStyle => MakeStyle(Skin.Button, fontSizeLarge);
    public static GuiStyle LabelStyle => MakeStyle(Skin.Label, fontSize);
    public static GuiStyle TextAreaStyle => MakeStyle(Skin.TextArea, fontSize);
    public static GuiStyle SelectionGridStyle => MakeStyle(Skin.Button, fontSize);
    public static GuiStyle ToggleStyle => MakeStyle(Skin.Toggle, fontSize);

    /// <summary>
    /// The skin's toggle look for a selection grid, with the chosen cell filled: the bare toggle style has no
    /// background, so the choice would not show. Made once; unscaled, as the test screens lay out in pixels.
    /// </summary>
    public static GuiStyle ToggleGridStyle => s_toggleGrid ??= new GuiStyle(Skin.Toggle)
    {
        Name = "toggle grid", Alignment = GuiAlignment.MiddleCenter,
        OnNormal = new GuiStyleState { Background = Skin.Button.OnNormal.Background, TextColor = Color.White },
    };

    private static GuiStyle? s_toggleGrid;

    // layout options the screens pass every pass: each width and height pair made once (a params list would be a new
    // array per control per pass)
    private static readonly Dictionary<(float, float), GuiOption[]> s_fixed = new();

    /// <summary>A fixed width, and a fixed height unless it is negative.</summary>
    public static GuiOption[] Fixed(float width, float height = -1f)
    {
        if (s_fixed.TryGetValue((width, height), out var options)) return options;
        options = height < 0f ? [GuiOption.Width(width)] : [GuiOption.Width(width), GuiOption.Height(height)];
        s_fixed[(width, height)] = options;
        return options;
    }

    /// <summary>The skin's box with the background of the colour name; any other name (or none) is blue.</summary>
    public static GuiStyle BoxStyle(string? colorName)
    {
        var style = new GuiStyle(Skin.Box);
        style.Normal.Background = colorName switch
        {
            "red" => bgTexRed,
            "gray" => bgTexGray,
            "pink" => bgTexPink,
            "green" => bgTexGreen,
            _ => bgTexBlue,
        };
        return style;
    }

    // Lengths and options ----------------------------------------------------------------------------

    public static float GetLength(float l) => ratio * l;
    public static GuiOption Width(float w) => GuiOption.Width(GetLength(w));
    public static GuiOption Height(float h) => GuiOption.Height(GetLength(h));
    public static GuiOption[] Size(float w, float h) => new[] { Width(w), Height(h) };

    /// <summary>The size the label style needs for the text, as measured (already in the scaled font), scaled once more.</summary>
    public static GuiOption[] TextSize(string text)
    {
        var size = ImmediateGui.CalcSize(text, LabelStyle);
        return Size(size.X, size.Y);
    }

    // Labels -----------------------------------------------------------------------------------------

    public static void LabelFit(string text, GuiStyle? style = null) => Gui.Label(text, style ?? LabelStyle, TextSize(text));

    public static void Label(string text, float w, GuiStyle? style = null) => Gui.Label(text, style ?? LabelStyle, Width(w));

    public static void LabelLarge(string text, float w) => Label(text, w, MakeStyle(Skin.Label, fontSizeLarge));

    public static void LabelScreenW(string text, GuiStyle? style = null) => Gui.Label(text, style ?? LabelStyle, Width(Screen.Width - 50));

    public static void LabelTex(Texture image, float scale, GuiStyle? style = null) =>
        Gui.Label(image, style ?? LabelStyle, Width(image.Width * scale), Height(image.Height * scale));

    // Buttons and inputs -----------------------------------------------------------------------------

    public static bool Button(string text, float w, float h, GuiStyle? style = null) => Gui.Button(text, style ?? ButtonStyle, Size(w, h));

    public static bool ButtonSmall(string text, float w, float h)
    {
        var style = MakeStyle(Skin.Button, fontSizeSmall);
        style.FontStyle = GuiFontStyle.Normal;
        return Button(text, w, h, style);
    }

    public static bool ButtonLeft(string text, float w, float h)
    {
        var style = ButtonStyle;
        style.Alignment = GuiAlignment.MiddleLeft;
        return Button(text, w, h, style);
    }

    public static bool ButtonLabel(string label, string text, float w, float h)
    {
        Gui.BeginHorizontal();
        LabelFit(label);
        var clicked = Button(text, w, h);
        Gui.EndHorizontal();
        return clicked;
    }

    /// <summary>An ON/OFF switch and its label; the pass of the click still draws the old state.</summary>
    public static void ButtonLabel(string label, ref bool flag, float w)
    {
        Gui.BeginHorizontal();
        var style = ButtonStyle;
        if (flag)
        {
            style.Normal.Background = bgTexRed;
            style.Hover.Background = bgTexRed;
        }
        if (Button(flag ? "ON" : "OFF", 50, 40, style)) flag = !flag;
        Label(label, w);
        Gui.EndHorizontal();
    }

    public static bool ButtonTex(Texture image, float scale, GuiStyle? style = null) =>
        Gui.Button(image, style ?? LabelStyle, Width(image.Width * scale), Height(image.Height * scale));

    public static bool Toggle(bool value, string text, GuiStyle? style = null) => Gui.Toggle(value, text, style ?? ToggleStyle);

    public static string TextFieldLabel(string label, string text, float w, float h)
    {
        Gui.BeginHorizontal();
        LabelFit(label);
        var edited = Gui.TextField(text, TextAreaStyle, Size(w, h));
        Gui.EndHorizontal();
        return edited;
    }

    public static int SelectionGrid(int selected, IReadOnlyList<string> texts, int xCount) =>
        Gui.SelectionGrid(selected, texts, xCount, SelectionGridStyle);

    /// <summary>
    /// A boxed list of toggles: the label and the "AllON"/"AllOFF" buttons open the first row; a new row starts
    /// before every position i where i + 2 is a multiple of <paramref name="xCount"/>.
    /// </summary>
    public static bool[] SelecMulitList(string label, bool[] selectList, OrderedDictionary<int, string> itemDic, float w, int xCount)
    {
        Gui.BeginVertical(Skin.Box);
        Gui.BeginHorizontal();
        LabelFit(label);
        if (ButtonSmall("AllON", 50, 30)) Array.Fill(selectList, true);
        if (ButtonSmall("AllOFF", 50, 30)) Array.Fill(selectList, false);
        for (var i = 0; i < itemDic.Count; i++)
        {
            if (xCount >= 1 && (i + 2) % xCount == 0)
            {
                Gui.EndHorizontal();
                Gui.BeginHorizontal();
            }
            selectList[i] = w >= 0
                ? Gui.Toggle(selectList[i], GetDictionaryValue(itemDic, i), ToggleStyle, Width(w))
                : Gui.Toggle(selectList[i], GetDictionaryValue(itemDic, i), ToggleStyle);
        }
        Gui.EndHorizontal();
        Gui.EndVertical();
        return selectList;
    }

    /// <summary>A left-right chooser; the middle button shows the entry after a left step of the same pass.</summary>
    public static int SelectLRPush(string label, int index, OrderedDictionary<int, string> itemDic, out bool push, float w)
    {
        push = false;
        Gui.BeginHorizontal();
        LabelFit(label);
        var count = itemDic.Count;
        if (Button("＜", 50, 30))
        {
            index--;
            if (index < 0) index = count - 1;
        }
        push = Button(GetDictionaryValue(itemDic, index), w, 40);
        if (Button("＞", 50, 30))
        {
            index++;
            if (index >= count) index = 0;
        }
        Gui.EndHorizontal();
        return index;
    }

    public static int SelectLR(string label, int index, OrderedDictionary<int, string> itemDic, float w) =>
        SelectLRPush(label, index, itemDic, out _, w);

    public static void Separator(float height, bool noBar)
    {
        Gui.Space(GetLength(height / 2));
        if (!noBar) Gui.Button("", null, Height(2));
        Gui.Space(GetLength(height / 2));
    }

    public static int GetDictionaryKey(OrderedDictionary<int, string> dic, int index) => dic.GetAt(index).Key;

    public static string GetDictionaryValue(OrderedDictionary<int, string> dic, int index) => dic.GetAt(index).Value;
}
