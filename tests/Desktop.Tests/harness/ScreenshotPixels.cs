using Lumora.Engine;
using StbImageSharp;

namespace Lumora.Desktop.Tests;

/// <summary>Reading a window screenshot next to the engine's CPU drawing of the same level.</summary>
internal static class ScreenshotPixels
{
    /// <summary>Where the battle camera shows the centre of a unit's model box (origin bottom-left).</summary>
    public static System.Numerics.Vector3 BoxCentre(Camera cam, Battle.CharaBehavior u)
    {
        var model = u.Transform.Find("body/model")!;
        var box = model.SceneObject.GetComponent<ShapeRenderer>()!;
        return cam.WorldToScreenPoint(model.TransformPoint(box.Offset));
    }

    /// <summary>The RGBA bytes at an engine screen point (origin bottom-left) of a screenshot (origin top-left).</summary>
    public static byte[] Px(ImageResult img, int x, int yUp)
    {
        var o = ((img.Height - 1 - yUp) * img.Width + x) * 4;
        return img.Data[o..(o + 4)];
    }

    /// <summary>Whether two pixels agree within <paramref name="tolerance"/> on each colour channel.</summary>
    public static bool Near(byte[] a, byte[] b, int tolerance) => Enumerable.Range(0, 3).All(c => Math.Abs(a[c] - b[c]) <= tolerance);

    public static byte[] Bytes(Color c) => [(byte)(c.R * 255 + 0.5f), (byte)(c.G * 255 + 0.5f), (byte)(c.B * 255 + 0.5f), 255];

    /// <summary>The rectangle the engine lays a text run out in.</summary>
    public static Rect TextRect(HeadlessHost host, string text)
    {
        var run = host.FindText(text);
        Assert.True(run is not null, $"the engine draws no text \"{text}\"");
        var c = run!.Value;
        var size = FontLibrary.Get(c.Font).Measure(c.Text, c.FontSize);
        return new Rect(c.P0.X, c.P0.Y - size.Height, size.Width, size.Height);
    }

    /// <summary>Pixels of the rectangle that <paramref name="lit"/> takes for text, and the share that agrees with the CPU drawing.</summary>
    public static (int Lit, double Agree) Text(ImageResult img, Rasterizer cpu, Rect r, Func<byte[], bool> lit)
    {
        int lighted = 0, same = 0, total = 0;
        for (var y = (int)r.YMin; y < (int)r.YMax; y++)
            for (var x = (int)r.XMin; x < (int)r.XMax; x++)
            {
                var a = Px(img, x, y);
                var b = Bytes(cpu.GetPixel(x, y));
                total++;
                if (lit(a)) lighted++;
                if (Math.Abs(a[0] - b[0]) <= 24 && Math.Abs(a[1] - b[1]) <= 24 && Math.Abs(a[2] - b[2]) <= 24) same++;
            }
        return (lighted, total == 0 ? 0 : same / (double)total);
    }

    /// <summary>Share of a box around a point where the window agrees with the CPU drawing, and whether the box shows anything but one colour.</summary>
    public static (double Agree, bool Drawn) Box(ImageResult img, Rasterizer cpu, System.Numerics.Vector2 at, int half = 6)
    {
        int same = 0, total = 0;
        var first = Px(img, (int)at.X, (int)at.Y);
        var varied = false;
        for (var y = (int)at.Y - half; y <= (int)at.Y + half; y++)
            for (var x = (int)at.X - half; x <= (int)at.X + half; x++)
            {
                var a = Px(img, x, y);
                var b = Bytes(cpu.GetPixel(x, y));
                total++;
                if (Math.Abs(a[0] - b[0]) <= 24 && Math.Abs(a[1] - b[1]) <= 24 && Math.Abs(a[2] - b[2]) <= 24) same++;
                if (Math.Abs(a[0] - first[0]) + Math.Abs(a[1] - first[1]) + Math.Abs(a[2] - first[2]) > 30) varied = true;
            }
        return (same / (double)total, varied);
    }

    /// <summary>The share of a coarse grid of points (every 8th pixel) where a screenshot and the CPU drawing written at its shot agree.</summary>
    public static double Agreement(ImageResult img, ImageResult cpu)
    {
        int same = 0, total = 0;
        for (var y = 4; y < img.Height; y += 8)
            for (var x = 4; x < img.Width; x += 8)
            {
                var a = Px(img, x, y);
                var b = Px(cpu, x, y);
                total++;
                if (Enumerable.Range(0, 3).All(c => Math.Abs(a[c] - b[c]) <= 24)) same++;
            }
        return same / (double)total;
    }
}
