/*
 * Turns one frame's pointer, wheel and keys into the controls that a client calls from OnGui.
 * ReadInput fills the input fields before the first client runs, and EndInputFrame settles what
 * carries over once the clients are done. In the layout pass a control only reports its ideal size
 * and returns its argument or false; in the repaint pass it gets its rectangle and draws, and one
 * that takes input also draws the next id and asks Press about the pointer. Ids are positions in
 * the pass, so _hot and _keyboard find their control again only while the calls before it stay the
 * same.
 */
using System.Numerics;
using System.Text;
using Lumora.Engine;

namespace Lumora.Widgets.Immediate;

public sealed partial class ImmediateGui
{
    // The frame's pointer (the mouse or the first finger), in GUI coordinates.
    private Vector2 _pointer, _hover;
    /// <summary>
    /// _began and _ended hold just for the frame in which the pointer goes down or comes up.
    /// </summary>
    private bool _hasPointer, _began, _ended;
    private float _wheel;
    private string _typed = "";
    private bool _backspace, _enter;

    // The control the pointer went down on, and the one that takes typed text (0: none). Kept across frames.
    private int _hot, _keyboard;
    private int _nextId;
    /// <summary>
    /// Set by Press when a press lands on a control, so that EndInputFrame can tell it from a press
    /// on empty ground.
    /// </summary>
    private bool _pressTaken;

    /// <summary>The text field that takes the keyboard (its order in the pass), 0 when none.</summary>
    public int KeyboardControl => _keyboard;

    private void ReadInput()
    {
        var input = _world.Services.Find<InputRouter>();
        // Cleared before the null test, so a world without an InputRouter gets a frame with no
        // press, wheel or typed text.
        _began = _ended = _hasPointer = _backspace = _enter = false;
        _wheel = 0;
        _typed = "";
        _pressTaken = false;
        if (input is null) return;
        var touches = input.Touches;
        for (var i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            // Finger 0 wins wherever it stands, else the first touch counts: with ids 2, 5, 0 the
            // first entry is read, the second skipped, and the third replaces the first.
            if (i > 0 && t.FingerId != 0) continue;
            _hasPointer = true;
            _pointer = ToGui(t.Position);
            _began = t.Phase == TouchPhase.Began;
            _ended = t.Phase is TouchPhase.Ended;
            if (t.FingerId == 0) break;
        }
        // With neither mouse nor touch the hover point goes to (-1, -1), outside the screen, so
        // that no control on it lights up.
        _hover = input.MousePresent ? ToGui(input.MousePosition) : _hasPointer ? _pointer : new Vector2(-1, -1);
        _wheel = input.WheelDelta;
        _typed = input.InputString;
        _backspace = input.GetKeyDown(Key.Backspace);
        _enter = input.GetKeyDown(Key.Enter);
    }

    /// <summary>
    /// Input counts y upward from the bottom: on a screen 1080 high, y 1000 becomes 80. RunFrame
    /// sets _screenH before it calls ReadInput for this reason.
    /// </summary>
    private Vector2 ToGui(Vector2 screen) => new(screen.X, _screenH - screen.Y);

    private void EndInputFrame()
    {
        // Runs after the clients, because Press still needs _hot in the release frame to see a
        // click.
        if (_ended || !_hasPointer) _hot = 0;
        // a press on no control takes the keyboard away from a text field
        if (_began && !_pressTaken) _keyboard = 0;
    }

    /// <summary>
    /// The clip test keeps the part of a control that is scrolled out of its view from taking the
    /// pointer.
    /// </summary>
    private bool Inside(Rect r, Vector2 p) => r.Contains(p) && (_clips.Count == 0 || _clips.Peek().Contains(p));

    /// <summary>A control's share of the frame's pointer: whether it is held on it, and whether a click ended on it.</summary>
    private (bool Held, bool Clicked, bool Over) Press(int id, Rect r)
    {
        var over = Inside(r, _hover) || (_hasPointer && Inside(r, _pointer));
        if (_began && _hasPointer && Inside(r, _pointer))
        {
            // Where controls overlap, the later call overwrites _hot, so the one drawn on top gets
            // the click.
            _hot = id;
            _pressTaken = true;
        }
        // Does not ask where the pointer is: a control stays held when the drag leaves its
        // rectangle, which the slider relies on.
        var held = _hot == id && _hasPointer;
        // Needs both ends of the click: a press on id 3 released elsewhere gives false, and
        // EndInputFrame then clears _hot.
        var clicked = _ended && _hot == id && Inside(r, _pointer);
        return (held, clicked, over);
    }

    private static Texture? Background(GuiStyle s, bool held, bool over, bool on, bool focused)
    {
        // The first state that applies and has a texture wins, so a held button whose style has no
        // Active background falls through to on, hover, then normal. The result is null when
        // Normal has none either.
        if (focused && s.Focused.Background is { } f) return f;
        if (held && s.Active.Background is { } a) return a;
        if (on && s.OnNormal.Background is { } o) return o;
        if (over && s.Hover.Background is { } h) return h;
        return s.Normal.Background;
    }

    private void DrawControl(Rect r, GuiStyle s, string? text, Texture? image, bool held, bool over, bool on = false, bool focused = false)
    {
        if (Background(s, held, over, on, focused) is { } bg) DrawRect(r, bg);
        if (image is not null) DrawImage(image, r);
        if (!string.IsNullOrEmpty(text)) DrawText(text, r, s, s.Normal.TextColor);
    }

    private static Vector2 ImageSize(Texture image, GuiStyle s) => new(image.Width + 2 * s.Padding, image.Height + 2 * s.Padding);

    // Controls ----------------------------------------------------------------------------------------

    public void Label(string text, GuiStyle? style = null, params GuiOption[] options)
    {
        var s = style ?? Skin.Label;
        // Text is measured only in the layout pass, since the repaint pass ignores the ideal size
        // and returns the recorded rectangle. A label takes no id, so adding one does not shift
        // the ids of other controls.
        var r = LeafRect(s, Pass == GuiPass.Layout ? CalcSize(text, s) : default, options);
        if (Pass == GuiPass.Repaint) DrawControl(r, s, text, null, false, false);
    }

    public void Label(Texture image, GuiStyle? style = null, params GuiOption[] options)
    {
        var s = style ?? Skin.Label;
        var r = LeafRect(s, ImageSize(image, s), options);
        if (Pass == GuiPass.Repaint) DrawControl(r, s, null, image, false, false);
    }

    public void Box(string text, GuiStyle? style = null, params GuiOption[] options)
    {
        var s = style ?? Skin.Box;
        var r = LeafRect(s, Pass == GuiPass.Layout ? CalcSize(text, s) : default, options);
        if (Pass == GuiPass.Repaint) DrawControl(r, s, text, null, false, false);
    }

    /// <summary>True in the repaint pass in which a press that went down on the button came up on it.</summary>
    public bool Button(string text, GuiStyle? style = null, params GuiOption[] options) => Button(text, null, style, options);

    public bool Button(Texture image, GuiStyle? style = null, params GuiOption[] options) => Button(null, image, style, options);

    private bool Button(string? text, Texture? image, GuiStyle? style, GuiOption[] options)
    {
        var s = style ?? Skin.Button;
        var ideal = Pass == GuiPass.Layout ? image is null ? CalcSize(text, s) : ImageSize(image, s) : default;
        var r = LeafRect(s, ideal, options);
        // Leaves before an id is taken or the pointer read, so a click is reported once a frame
        // and the caller's reaction does not run twice.
        if (Pass != GuiPass.Repaint) return false;
        var (held, clicked, over) = Press(++_nextId, r);
        DrawControl(r, s, text, image, held, over);
        if (clicked) Changed = true;
        return clicked;
    }

    /// <summary>A switch with a box and a text; returns the value after this pass's click.</summary>
    public bool Toggle(bool value, string text, GuiStyle? style = null, params GuiOption[] options)
    {
        var s = style ?? Skin.Toggle;
        var box = ToggleBox(s);
        // Room for the box and a gap of 4 beside the text; the style's padding is already in
        // CalcSize.
        var ideal = Pass == GuiPass.Layout ? CalcSize(text, s) + new Vector2(box + 4, 0) : default;
        var r = LeafRect(s, ideal, options);
        if (Pass != GuiPass.Repaint) return value;
        var (held, clicked, over) = Press(++_nextId, r);
        if (clicked)
        {
            // Flipped before drawing, so the new state shows in the frame of the click.
            value = !value;
            Changed = true;
        }
        if (Background(s, held, over, value, false) is { } bg) DrawRect(r, bg);
        var boxRect = new Rect(r.X + s.Padding, r.Y + MathF.Floor((r.Height - box) / 2), box, box);
        DrawRect(boxRect, s_toggleFrame ??= GuiSkin.Solid("toggle frame", new Color(0.75f, 0.75f, 0.78f)));
        // With a font size of 14 the box is 15 wide (15.4 rounded), the inset 3 and the mark 9;
        // the inset does not go below 2.
        var inset = MathF.Max(2, MathF.Floor(box / 5));
        var mark = new Rect(boxRect.X + inset, boxRect.Y + inset, box - 2 * inset, box - 2 * inset);
        DrawRect(mark, value ? s_toggleOn ??= GuiSkin.Solid("toggle on", new Color(0.15f, 0.6f, 0.25f))
            : s_toggleOff ??= GuiSkin.Solid("toggle off", new Color(0.1f, 0.1f, 0.12f)));
        DrawText(text, new Rect(r.X + box + 4, r.Y, MathF.Max(0, r.Width - box - 4), r.Height), s, s.Normal.TextColor);
        return value;
    }

    /// <summary>
    /// Made on first use and then shared by the toggles of every layer.
    /// </summary>
    private static Texture? s_toggleFrame, s_toggleOn, s_toggleOff;

    private static float ToggleBox(GuiStyle s) => MathF.Round(s.EffectiveFontSize * 1.1f);

    /// <summary>A one-line text field: a press on it takes the keyboard; returns the text as edited in this pass.</summary>
    public string TextField(string text, GuiStyle? style = null, params GuiOption[] options) =>
        EditText(text, style ?? Skin.TextField, false, options);

    /// <summary>A text area: as a text field, but Enter starts a new line.</summary>
    public string TextArea(string text, GuiStyle? style = null, params GuiOption[] options) =>
        EditText(text, style ?? Skin.TextArea, true, options);

    private string EditText(string text, GuiStyle s, bool multiline, GuiOption[] options)
    {
        text ??= "";
        // An empty text is measured as one space, so the field is not reduced to its padding.
        var r = LeafRect(s, Pass == GuiPass.Layout ? CalcSize(text.Length == 0 ? " " : text, s) : default, options);
        if (Pass != GuiPass.Repaint) return text;
        var id = ++_nextId;
        var (held, clicked, over) = Press(id, r);
        // The keyboard moves on the release, not on the press. A press on another control leaves
        // it where it is; only a press on no control, or Enter in a one-line field, drops it.
        if (clicked) _keyboard = id;
        var focused = _keyboard == id;
        if (focused)
        {
            var edited = Edit(text, multiline);
            if (edited != text) Changed = true;
            text = edited;
        }
        // The caret is only drawn, never part of the returned text. The focus was read before
        // Edit, so it still shows in the frame in which Enter gives the keyboard up.
        DrawControl(r, s, focused ? text + "|" : text, null, held, over, false, focused);
        return text;
    }

    private string Edit(string text, bool multiline)
    {
        if (_typed.Length == 0 && !_backspace && !_enter) return text;
        var sb = new StringBuilder(text);
        // Backspace goes before the typed text: "ab" with Backspace and "c" in one frame gives
        // "ac". Edits happen at the end of the text only.
        if (_backspace && sb.Length > 0)
        {
            // A character outside the basic plane is two chars, a surrogate pair; cutting one
            // would leave a broken half.
            var cut = sb.Length >= 2 && char.IsLowSurrogate(sb[^1]) && char.IsHighSurrogate(sb[^2]) ? 2 : 1;
            sb.Length -= cut;
        }
        // Control characters are dropped, as Backspace and Enter arrive through their own flags
        // and would otherwise count twice.
        foreach (var c in _typed)
            if (!char.IsControl(c)) sb.Append(c);
        if (_enter)
        {
            if (multiline) sb.Append('\n');
            else _keyboard = 0;
        }
        return sb.ToString();
    }

    /// <summary>A slider from <paramref name="min"/> to <paramref name="max"/>; a press on it, and the drag after, set the value.</summary>
    public float HorizontalSlider(float value, float min, float max, params GuiOption[] options)
    {
        var s = Skin.Slider;
        var r = LeafRect(s, new Vector2(100, MathF.Max(16, s.EffectiveFontSize + 4)), options);
        if (Pass != GuiPass.Repaint) return value;
        var (held, _, over) = Press(++_nextId, r);
        const float thumb = 12f;
        // The guards keep the division below from a zero or negative width, and leave the value
        // alone when the range is empty.
        if (held && r.Width > thumb && max != min)
        {
            // Puts the thumb's centre under the pointer: with r.X 10, width 112 and the pointer at
            // 66, t is (66 - 10 - 6) / 100 = 0.5, so a range of 0 to 10 gives 5. The clamp holds
            // the ends when the drag runs past them.
            var t = Math.Clamp((_pointer.X - r.X - thumb / 2) / (r.Width - thumb), 0, 1);
            var v = min + t * (max - min);
            if (v != value) Changed = true;
            value = v;
        }
        if (s.Normal.Background is { } bg) DrawRect(r, bg);
        // Only the drawn position is clamped; a value outside the range is returned as it came
        // unless the slider is held.
        var at = max == min ? 0 : Math.Clamp((value - min) / (max - min), 0, 1);
        var thumbRect = new Rect(r.X + at * MathF.Max(0, r.Width - thumb), r.Y, thumb, r.Height);
        if (Background(Skin.SliderThumb, held, over, false, false) is { } tb) DrawRect(thumbRect, tb);
        return value;
    }

    /// <summary>A grid of buttons, <paramref name="xCount"/> to a row, the one at <paramref name="selected"/> shown on; returns the one clicked, else the selected.</summary>
    public int SelectionGrid(int selected, IReadOnlyList<string> texts, int xCount, GuiStyle? style = null, params GuiOption[] options)
    {
        var s = style ?? Skin.Button;
        var columns = Math.Max(1, xCount);
        // Rounds up: 7 texts in 3 columns make (7 + 2) / 3 = 3 rows.
        var rows = (texts.Count + columns - 1) / columns;
        var ideal = Vector2.Zero;
        if (Pass == GuiPass.Layout)
        {
            var cell = CalcSize(" ", s);
            // Cells are all one size, that of the widest and the tallest text.
            foreach (var t in texts) cell = Vector2.Max(cell, CalcSize(t, s));
            ideal = new Vector2(columns * cell.X + (columns - 1) * Spacing, rows * cell.Y + Math.Max(0, rows - 1) * Spacing);
        }
        var r = LeafRect(s, ideal, options);
        if (Pass != GuiPass.Repaint || texts.Count == 0) return selected;
        // Shares out the width that was given, not the ideal: 308 in 3 columns with two gaps of 4
        // gives cells of 100, at 0, 104 and 208.
        var cw = (r.Width - (columns - 1) * Spacing) / columns;
        var ch = rows == 0 ? 0 : (r.Height - (rows - 1) * Spacing) / rows;
        var result = selected;
        for (var i = 0; i < texts.Count; i++)
        {
            var cellRect = new Rect(r.X + (i % columns) * (cw + Spacing), r.Y + (i / columns) * (ch + Spacing), cw, ch);
            var (held, clicked, over) = Press(++_nextId, cellRect);
            if (clicked && i != selected)
            {
                result = i;
                Changed = true;
            }
            // Compares with the selected index passed in, so a new choice lights up once the
            // caller passes it back.
            DrawControl(cellRect, s, texts[i], null, held, over, i == selected);
        }
        return result;
    }
}
