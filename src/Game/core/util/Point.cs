namespace Lumora;

/// <summary>An integer point. A reference type: rectangles hand out new points, never their own fields.</summary>
public class Point
{
    private int _x;
    private int _y;

    public Point(Point source) : this(source._x, source._y) { }

    public Point(int x, int y)
    {
        _x = x;
        _y = y;
    }

    public int x { get => _x; set => _x = value; }
    public int y { get => _y; set => _y = value; }

    public override string ToString() => $"({_x}, {_y})";
}

/// <summary>An integer size.</summary>
public class Size
{
    private int _w;
    private int _h;

    public Size(Size source) : this(source._w, source._h) { }

    public Size(int w, int h)
    {
        _w = w;
        _h = h;
    }

    public int w { get => _w; set => _w = value; }
    public int h { get => _h; set => _h = value; }

    public override string ToString() => $"{_w} x {_h}";
}

/// <summary>
/// An integer rectangle: the corner with the smallest coordinates (x left, y top) and the width and height.
/// Both edges count as inside on each axis.
/// </summary>
public class IntRect
{
    private int _x;
    private int _y;
    private int _w;
    private int _h;

    public IntRect(IntRect source) : this(source._x, source._y, source._w, source._h) { }

    public IntRect(int left, int top, int width, int height) => Set(left, top, width, height);

    public static IntRect MinMaxRect(int left, int top, int right, int bottom) => new(left, top, right - left, bottom - top);

    public void Set(int left, int top, int width, int height)
    {
        _x = left;
        _y = top;
        _w = width;
        _h = height;
    }

    public int x { get => _x; set => _x = value; }
    public int y { get => _y; set => _y = value; }
    public int w { get => _w; set => _w = value; }
    public int h { get => _h; set => _h = value; }

    /// <summary>The left edge; writing moves the whole rectangle (the width is kept).</summary>
    public int xMin { get => _x; set => _x = value; }

    /// <summary>The top edge; writing moves the whole rectangle (the height is kept).</summary>
    public int yMin { get => _y; set => _y = value; }

    /// <summary>The right edge; writing changes the width.</summary>
    public int xMax { get => _x + _w; set => _w = value - _x; }

    /// <summary>The bottom edge; writing changes the height.</summary>
    public int yMax { get => _y + _h; set => _h = value - _y; }

    /// <summary>The centre with halves truncated toward zero; writing moves the rectangle around it.</summary>
    public Point center
    {
        get => new(_x + _w / 2, _y + _h / 2);
        set
        {
            _x = value.x - _w / 2;
            _y = value.y - _h / 2;
        }
    }

    public Point start
    {
        get => new(_x, _y);
        set
        {
            _x = value.x;
            _y = value.y;
        }
    }

    /// <summary>The far corner; writing changes the size.</summary>
    public Point end
    {
        get => new(_x + _w, _y + _h);
        set
        {
            _w = value.x - _x;
            _h = value.y - _y;
        }
    }

    public Size size
    {
        get => new(_w, _h);
        set
        {
            _w = value.w;
            _h = value.h;
        }
    }

    public bool Contains(Point p) => Contains(p.x, p.y);

    public bool Contains(int px, int py) => _x <= px && px <= _x + _w && _y <= py && py <= _y + _h;

    public override string ToString() => $"IntRect({_x}, {_y}, {_w}, {_h})";
}
