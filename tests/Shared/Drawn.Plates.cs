using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Tests;

// plates the player sees with nothing on them
public static partial class Drawn
{
    /// <summary>The least side, in screen pixels, of a plate that should say what it is.</summary>
    public const float PlateSide = 40f;

    /// <summary>
    /// The sprites drawn on the last frame as a plate with nothing on it: at least <see cref="PlateSide"/> a side,
    /// narrower than most of the window (a backdrop), not a button, and no text, picture or other plate drawn after it
    /// over its middle. Each named by its path.
    /// </summary>
    public static List<string> BarePlates()
    {
        var cmds = DrawList.Current.Commands.ToArray();
        var screen = Lumora.Engine.Screen.Current;
        var boxes = new Dictionary<UISprite, (Rect Box, int Last, float Alpha)>();
        for (var i = 0; i < cmds.Length; i++)
        {
            if (cmds[i].Kind != DrawKind.Quad || cmds[i].Source is not UISprite s) continue;
            var b = QuadBox(in cmds[i]);
            boxes[s] = boxes.TryGetValue(s, out var had)
                ? (Rect.MinMax(MathF.Min(had.Box.XMin, b.XMin), MathF.Min(had.Box.YMin, b.YMin), MathF.Max(had.Box.XMax, b.XMax), MathF.Max(had.Box.YMax, b.YMax)), i, MathF.Max(had.Alpha, cmds[i].Color.A))
                : (b, i, cmds[i].Color.A);
        }
        var bare = new List<string>();
        foreach (var (plate, (box, last, alpha)) in boxes)
        {
            // a backdrop or a bar beside the window's column is no plate
            if (alpha < 0.5f || box.Width < PlateSide || box.Height < PlateSide || box.Width >= screen.Width * 0.6f || box.Height >= screen.Height * 0.9f) continue;
            if (!plate.IsAlive() || plate.SceneObject.GetComponentInParent<UIButton>() is not null
                || plate.SceneObject.GetComponent<Collider>() is { Enabled: true }) continue;
            var middle = new Rect(box.X + box.Width * 0.25f, box.Y + box.Height * 0.25f, box.Width * 0.5f, box.Height * 0.5f);
            var told = false;
            for (var j = last + 1; j < cmds.Length && !told; j++)
            {
                if (ReferenceEquals(cmds[j].Source, plate) || cmds[j].Color.A < 0.3f) continue;
                if (cmds[j].Kind == DrawKind.Text && !string.IsNullOrWhiteSpace(cmds[j].Text)) told = Boxes.Common(middle, Box(in cmds[j])) is not null;
                else if (cmds[j].Kind == DrawKind.Quad) told = Boxes.Common(middle, QuadBox(in cmds[j])) is not null;
            }
            if (!told) bare.Add(Taps.Path(plate.SceneObject));
        }
        return bare;
    }
}
