using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets.Immediate;

/// <summary>
/// The immediate-mode GUI layer of a world. Once per frame (late, after animation) each client's <see cref="IGuiClient.OnGui"/>
/// runs twice: in the layout pass its calls only say what they need, then the rectangles are worked out (groups,
/// spaces, fixed sizes, stretching, scroll views), and in the repaint pass the same calls get their rectangles, read
/// the frame's pointer, wheel and typed text, return what changed and record their drawing, which the layer hands to
/// the draw list on top of the cameras. Coordinates are screen pixels from the top-left corner, y downward.
/// A control learns of a click from the return value of its call in the repaint pass: a press that went down and came
/// up on it. Controls are known by their order in the pass, so a screen calls the same controls in both passes.
/// </summary>
public sealed partial class ImmediateGui : IDrawSource
{
    /// <summary>Pixels between neighbours in a group.</summary>
    public const float Spacing = 4f;

    // Above every camera (UI cameras draw at their depth): the debug screens draw over the scene.
    public float DrawOrder => 5000f;

    private readonly World _world;
    private readonly List<IGuiClient> _clients = new();
    private readonly List<IGuiClient> _running = new();
    private readonly List<GuiDraw> _draws = new();
    private int _screenW, _screenH;

    private ImmediateGui(World world) => _world = world;

    /// <summary>The current world's layer, made and hooked into the frame on first use.</summary>
    public static ImmediateGui Current
    {
        get
        {
            var w = World.Current;
            if (w.Services.Find<ImmediateGui>() is { } existing) return existing;
            var gui = new ImmediateGui(w);
            w.Services.Set(gui);
            w.AddSystem(FramePhase.LateFrame, gui.RunFrame, 500);
            DrawList.Current.AddSource(gui);
            return gui;
        }
    }

    public GuiPass Pass { get; private set; }

    /// <summary>The styles controls take when none is given; a client may set another for its own pass.</summary>
    public GuiSkin Skin { get; set; } = GuiSkin.Default;

    /// <summary>Set by a control whose value changed in this pass (a click, a key, a drag); cleared as each pass starts.</summary>
    public bool Changed { get; set; }

    public int ScreenWidth => _screenW;
    public int ScreenHeight => _screenH;

    public IReadOnlyList<IGuiClient> Clients => _clients;

    public void Add(IGuiClient client)
    {
        if (!_clients.Contains(client)) _clients.Add(client);
    }

    public void Remove(IGuiClient client) => _clients.Remove(client);

    /// <summary>The size <paramref name="text"/> needs in <paramref name="style"/> (its padding included), measured by the font.</summary>
    public static Vector2 CalcSize(string? text, GuiStyle style)
    {
        var font = FontLibrary.Default;
        var size = style.EffectiveFontSize;
        var m = string.IsNullOrEmpty(text) ? new TextSize(0, 0, 0) : font.Measure(text, size);
        var h = MathF.Max(m.Height, font.LineHeight(size));
        return new Vector2(MathF.Ceiling(m.Width) + 2 * style.Padding, MathF.Ceiling(h) + 2 * style.Padding);
    }

    private void RunFrame()
    {
        _screenW = Screen.Width;
        _screenH = Screen.Height;
        _draws.Clear();
        ReadInput();
        if (_clients.Count == 0) return;
        // a copy: a client may add or remove clients in its pass
        _running.Clear();
        _running.AddRange(_clients);
        _idBase = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var client = _running[i];
            var state = StateOf(client);
            try
            {
                RunPass(client, state, GuiPass.Layout);
                state.Compute(_screenW, _screenH);
                RunPass(client, state, GuiPass.Repaint);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"gui pass of {client.GetType().Name}");
                CloseOpenGroups();
            }
        }
        EndInputFrame();
        ForgetGoneClients();
    }

    private void RunPass(IGuiClient client, ClientLayout state, GuiPass pass)
    {
        Pass = pass;
        Changed = false;
        _layout = state;
        // control ids run on across the clients of a frame, so two screens never share one
        _nextId = _idBase;
        if (pass == GuiPass.Layout) state.BeginLayout();
        else state.BeginRepaint();
        client.OnGui(this);
        CloseOpenGroups();
        if (pass == GuiPass.Repaint) _idBase = _nextId;
        _layout = null;
    }

    private int _idBase;

    public void BuildDrawList(DrawList list)
    {
        var h = _screenH;
        foreach (ref readonly var d in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_draws))
        {
            switch (d.Kind)
            {
                case GuiDrawKind.Rect:
                    list.AddRect(d.Texture, new Rect(d.Rect.X, h - d.Rect.YMax, d.Rect.Width, d.Rect.Height), d.Color, this);
                    break;
                case GuiDrawKind.Text:
                    list.AddText(d.Text!, new Vector2(d.Rect.X, h - d.Rect.Y), "", d.FontSize, d.Color, this);
                    break;
                case GuiDrawKind.PushClip:
                    list.PushClip(new Rect(d.Rect.X, h - d.Rect.YMax, d.Rect.Width, d.Rect.Height));
                    break;
                case GuiDrawKind.PopClip:
                    list.PopClip();
                    break;
            }
        }
    }

    private enum GuiDrawKind : byte { Rect, Text, PushClip, PopClip }

    private struct GuiDraw
    {
        public GuiDrawKind Kind;
        public Rect Rect;
        public Texture? Texture;
        public Color Color;
        public string? Text;
        public float FontSize;
        public bool Shadow;
    }

    private void DrawRect(Rect r, Texture texture)
    {
        if (!Visible(r)) return;
        _draws.Add(new GuiDraw { Kind = GuiDrawKind.Rect, Rect = r, Texture = texture, Color = Color.White });
    }

    private void DrawText(string text, Rect r, GuiStyle style, Color color)
    {
        if (text.Length == 0 || !Visible(r)) return;
        var font = FontLibrary.Default;
        var size = style.EffectiveFontSize;
        var m = font.Measure(text, size);
        var h = MathF.Max(m.Height, font.LineHeight(size));
        var pad = style.Padding;
        var x = style.Alignment is GuiAlignment.UpperCenter or GuiAlignment.MiddleCenter
            ? r.X + MathF.Floor((r.Width - m.Width) / 2f)
            : r.X + pad;
        var y = style.Alignment is GuiAlignment.UpperLeft or GuiAlignment.UpperCenter
            ? r.Y + pad
            : r.Y + MathF.Floor((r.Height - h) / 2f);
        // a dark edge under light text (and a light one under dark text) keeps it readable on any box colour
        var luminance = 0.299f * color.R + 0.587f * color.G + 0.114f * color.B;
        var edge = luminance > 0.5f ? new Color(0, 0, 0, color.A * 0.85f) : new Color(1, 1, 1, color.A * 0.85f);
        _draws.Add(new GuiDraw { Kind = GuiDrawKind.Text, Rect = new Rect(x + 1, y + 1, m.Width, h), Text = text, FontSize = size, Color = edge, Shadow = true });
        _draws.Add(new GuiDraw { Kind = GuiDrawKind.Text, Rect = new Rect(x, y, m.Width, h), Text = text, FontSize = size, Color = color });
    }

    private void DrawImage(Texture image, Rect r)
    {
        if (!Visible(r)) return;
        var fit = MathF.Min(r.Width / Math.Max(1, image.Width), r.Height / Math.Max(1, image.Height));
        var w = image.Width * fit;
        var hh = image.Height * fit;
        _draws.Add(new GuiDraw
        {
            Kind = GuiDrawKind.Rect, Rect = new Rect(r.X + (r.Width - w) / 2, r.Y + (r.Height - hh) / 2, w, hh),
            Texture = image, Color = Color.White,
        });
    }

    private bool Visible(Rect r) => r.Width > 0 && r.Height > 0 && (_clips.Count == 0 || _clips.Peek().Overlaps(r));
}

/// <summary>Something that draws and reads its controls in every pass of the immediate-mode GUI.</summary>
public interface IGuiClient
{
    void OnGui(ImmediateGui gui);
}

/// <summary>Which of a frame's two passes runs: first the layout pass, then the one that reads input and draws.</summary>
public enum GuiPass { Layout, Repaint }
