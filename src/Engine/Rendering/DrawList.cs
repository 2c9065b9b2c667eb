using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// The list of what to draw this frame. The list's order is the drawing order: cameras by depth, then within a camera
/// the order its renderer gives (the widget layer: panel depth, then widget depth).
/// The draw phase only marks the list out of date (and runs the sources' upkeep, what drawing changes besides the
/// list); the commands are built the first time anything reads them after that frame, so a headless frame nobody
/// looks at builds none. Once a frame's list was read, the next frame builds it in its draw phase (a window or a
/// tap script reads every frame). Either way the list holds the same picture.
/// The buffer is reused from frame to frame, so a steady screen allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];
    private readonly List<IDrawSource> _sources = new();
    private int _count;
    private long _frame;
    private bool _stale;
    private bool _read;

    public int Count
    {
        get
        {
            EnsureBuilt();
            return _count;
        }
    }

    public ReadOnlySpan<DrawCommand> Commands
    {
        get
        {
            EnsureBuilt();
            return _items.AsSpan(0, _count);
        }
    }

    public ref DrawCommand this[int index]
    {
        get
        {
            EnsureBuilt();
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    /// <summary>Frame number of the last rebuild.</summary>
    public long Frame
    {
        get
        {
            EnsureBuilt();
            return _frame;
        }
    }

    /// <summary>Builds of the commands so far (how often a frame's picture was actually made).</summary>
    public long Builds { get; private set; }

    public void Clear()
    {
        _stale = false;
        _count = 0;
    }

    public ref DrawCommand Add(DrawKind kind)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[_count++];
        c = default;
        c.Kind = kind;
        c.Color = Color.White;
        c.Uv = new Rect(0, 0, 1, 1);
        return ref c;
    }

    public void AddQuad(Texture? texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Rect uv, Color color,
        BlendMode blend = BlendMode.Alpha, object? source = null)
    {
        ref var c = ref Add(DrawKind.Quad);
        c.Texture = texture;
        c.P0 = p0; c.P1 = p1; c.P2 = p2; c.P3 = p3;
        c.Uv = uv;
        c.Color = color;
        c.Blend = blend;
        c.Source = source;
    }

    public void AddRect(Texture? texture, Rect r, Color color, object? source = null) =>
        AddQuad(texture, new Vector2(r.XMin, r.YMin), new Vector2(r.XMax, r.YMin), new Vector2(r.XMax, r.YMax),
            new Vector2(r.XMin, r.YMax), new Rect(0, 0, 1, 1), color, BlendMode.Alpha, source);

    public void AddText(string text, Vector2 topLeft, string font, float size, Color color, object? source = null) =>
        AddText(text, 0, text.Length, topLeft, font, size, color, source);

    /// <summary>A run of text drawn from <paramref name="length"/> characters of <paramref name="text"/>: no text is cut out.</summary>
    public void AddText(string text, int start, int length, Vector2 topLeft, string font, float size, Color color, object? source = null,
        bool continues = false)
    {
        ref var c = ref Add(DrawKind.Text);
        c.Text = text;
        c.TextStart = start;
        c.TextLength = length;
        c.P0 = topLeft;
        c.Font = font;
        c.FontSize = size;
        c.Color = color;
        c.Source = source;
        c.ContinuesText = continues;
    }

    public void PushClip(Rect clip)
    {
        ref var c = ref Add(DrawKind.PushClip);
        c.Clip = clip;
    }

    public void PopClip() => Add(DrawKind.PopClip);

    /// <summary>Something that contributes commands each frame; sources run in ascending <see cref="IDrawSource.DrawOrder"/>.</summary>
    public void AddSource(IDrawSource source)
    {
        if (_sources.Contains(source)) return;
        _sources.Add(source);
        _sources.Sort(static (a, b) => a.DrawOrder.CompareTo(b.DrawOrder));
    }

    public void RemoveSource(IDrawSource source) => _sources.Remove(source);

    /// <summary>Rebuilds the list from every source at once.</summary>
    public void Rebuild(long frame)
    {
        _count = 0;
        _stale = false;
        _frame = frame;
        Builds++;
        for (var i = 0; i < _sources.Count; i++)
        {
            try { _sources[i].BuildDrawList(this); }
            catch (Exception e) { Log.Exception(e, "draw source"); }
        }
    }

    /// <summary>
    /// The draw phase: builds the list when the last one was read, else runs every source's upkeep and leaves the
    /// commands to the first reader.
    /// </summary>
    public void EndFrame(long frame)
    {
        if (_read)
        {
            _read = false;
            Rebuild(frame);
            return;
        }
        _frame = frame;
        _stale = true;
        for (var i = 0; i < _sources.Count; i++)
        {
            try
            {
                if (!FrameAllocations.Watching) _sources[i].Upkeep();
                else
                {
                    var before = FrameAllocations.Before();
                    _sources[i].Upkeep();
                    FrameAllocations.After(before, _sources[i], "upkeep");
                }
            }
            catch (Exception e) { Log.Exception(e, "draw source upkeep"); }
        }
    }

    /// <summary>Builds the commands of the last frame if nobody has read them yet.</summary>
    public void EnsureBuilt()
    {
        _read = true;
        if (_stale) Rebuild(_frame);
    }

/// <summary>The first text command whose text contains <paramref name="fragment"/>, for tests and tools (a number drawn digit by digit reads whole, see <see cref="TextCommands"/>).</summary>
    public DrawCommand? FindText(string fragment)
    {
        foreach (var c in TextCommands())
            if (c.Text is { } t && t.Contains(fragment, StringComparison.Ordinal))
                return c;
        return null;
    }

    /// <summary>
    /// The text commands in drawing order, for tests and tools, with a number drawn one digit per command read as one
    /// command: digits ("-" may lead) of one source, font, size, colour and baseline, each right of the one before, are
    /// joined into the first one's command, as is a command that continues its source's text.
    /// </summary>
    public List<DrawCommand> TextCommands()
    {
        EnsureBuilt();
        var list = new List<DrawCommand>();
        for (var i = 0; i < _count; i++)
        {
            ref readonly var c = ref _items[i];
            if (c.Kind != DrawKind.Text) continue;
            if (list.Count > 0 && i > 0 && (GoesOn(in _items[i - 1], in c) || (Continues(in _items[i - 1], in c) && IsDigitRun(list[^1].Text))))
            {
                var last = list[^1];
                last.Text += c.Text;
                list[^1] = last;
                continue;
            }
            list.Add(c);
        }
        return list;
    }

    private static bool GoesOn(in DrawCommand prev, in DrawCommand c) =>
        c.ContinuesText && prev.Kind == DrawKind.Text && prev.Source is not null && ReferenceEquals(prev.Source, c.Source);

    private static bool IsDigit(string? t) => t is { Length: 1 } && t[0] is >= '0' and <= '9';

    private static bool IsDigitRun(string? t)
    {
        if (string.IsNullOrEmpty(t)) return false;
        for (var i = 0; i < t.Length; i++)
            if (!(t[i] is >= '0' and <= '9' || i == 0 && t[i] == '-')) return false;
        return true;
    }

    private static bool Continues(in DrawCommand prev, in DrawCommand c) =>
        prev.Kind == DrawKind.Text && IsDigit(c.Text) && (IsDigit(prev.Text) || prev.Text == "-") && prev.Source is not null &&
        ReferenceEquals(prev.Source, c.Source) && prev.Font == c.Font && prev.FontSize == c.FontSize && prev.Color == c.Color &&
        prev.P0.Y == c.P0.Y && c.P0.X > prev.P0.X && c.P0.X - prev.P0.X < prev.FontSize * 2f;

    /// <summary>The current world's draw list, brought up to date in each frame's draw phase.</summary>
    public static DrawList Current
    {
        get
        {
            var w = World.Current;
            return w.Services.Find<DrawList>() ?? Create(w);
        }
    }

    // Apart from the getter: the lambda's captures would otherwise be allocated on every call.
    private static DrawList Create(World w)
    {
        var list = new DrawList();
        w.Services.Set(list);
        w.AddSystem(FramePhase.Draw, () => list.EndFrame(w.Clock.FrameCount));
        return list;
    }
}

public enum BlendMode : byte { Alpha, Additive, Multiply, Opaque }

public enum DrawKind : byte
{
    /// <summary>A textured quad with four corners in screen pixels.</summary>
    Quad,
    /// <summary>A run of text with its top-left corner at P0, in screen pixels.</summary>
    Text,
    /// <summary>Narrows drawing to <see cref="DrawCommand.Clip"/> (intersected with the clip already in force).</summary>
    PushClip,
    PopClip,
    /// <summary>Commands up to the matching end draw into <see cref="DrawCommand.Target"/>.</summary>
    BeginTarget,
    EndTarget,
}

/// <summary>
/// One drawing command. Coordinates are screen pixels with the origin at the bottom-left corner and y upward;
/// quad corners go P0 bottom-left, P1 bottom-right, P2 top-right, P3 top-left (as seen when unrotated).
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public BlendMode Blend;
    /// <summary>The quad's texture; null draws a plain quad in <see cref="Color"/>.</summary>
    public Texture? Texture;
    public Vector2 P0, P1, P2, P3;
    /// <summary>
    /// UV rectangle in 0..1 texture space, origin at the texture's bottom-left. Corners map as given, so a negative
    /// width or height mirrors the texture (radial fills use that).
    /// </summary>
    public Rect Uv;
    public Color Color;
    /// <summary>The text drawn; a command made from part of a longer text reads that part (made when read).</summary>
    public string? Text
    {
        readonly get => _text is null || (TextStart == 0 && TextLength == _text.Length) ? _text : _text.Substring(TextStart, TextLength);
        set
        {
            _text = value;
            TextStart = 0;
            TextLength = value?.Length ?? 0;
        }
    }

    /// <summary>The drawn characters without making a text: renderers read this.</summary>
    public readonly ReadOnlySpan<char> TextSpan => _text is null ? default : _text.AsSpan(TextStart, TextLength);

    /// <summary>The text the drawn characters are part of, and where they lie in it.</summary>
    public readonly string? TextSource => _text;
    public int TextStart, TextLength;
    private string? _text;
    public string? Font;
    public float FontSize;
    public Rect Clip;
    public Texture? Target;
    /// <summary>How the quad's texture is treated (drawn from a processed copy); with its two values for the fade mask.</summary>
    public MaterialKind Material;
    public float MaterialA, MaterialB;
    /// <summary>Who issued the command (a widget, a renderer) for tests and diagnostics.</summary>
    public object? Source;
    /// <summary>For tests and tools: the text goes on from the source's previous command (a text drawn in pieces).</summary>
    public bool ContinuesText;
}

/// <summary>A contributor to the draw list (a camera's renderer, the widget layer's panels, a debug overlay).</summary>
public interface IDrawSource
{
    /// <summary>Lower orders draw first (beneath); cameras use their depth.</summary>
    float DrawOrder { get; }
    void BuildDrawList(DrawList list);

    /// <summary>
    /// What building the list would change besides the list (billboards turned, labels laid out), for a frame whose
    /// commands nobody asks for; building afterwards must give the picture a build in its place would have given.
    /// </summary>
    void Upkeep() { }
}

/// <summary>
/// An engine texture: a size and, when known on the CPU, RGBA pixels (row 0 at the top). The host uploads the pixels
/// to the GPU on first use and again whenever <see cref="Version"/> changes.
/// </summary>
[CloneShared]
public sealed class Texture
{
    private static int s_nextId;

    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        Id = Interlocked.Increment(ref s_nextId);
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = rgba;
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[]? Pixels { get; private set; }
    public int Version { get; private set; }
    /// <summary>True for textures drawn into by a camera or a render target.</summary>
    public bool IsRenderTarget { get; init; }
    /// <summary>True for the generated stand-ins of missing art.</summary>
    public bool IsPlaceholder { get; init; }

    /// <summary>The host's GPU copy; the engine never reads it.</summary>
    public object? HostHandle { get; set; }

    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("pixel buffer size does not match the texture");
        Pixels = rgba;
        Version++;
    }

    public override string ToString() => $"Texture({Name}, {Width}x{Height})";
}
