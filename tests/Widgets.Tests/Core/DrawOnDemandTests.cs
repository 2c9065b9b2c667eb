using System.Globalization;
using System.Numerics;
using System.Text;
using Lumora.Engine;

namespace Lumora.Widgets.Tests.Core;

/// <summary>
/// The draw list is built only when something reads it. A world whose list is read every frame and one read only now
/// and then must keep the same state on every frame (what drawing changes besides the list: labels resized, colliders
/// sized, billboards turned) and show the same picture whenever the second is read.
/// </summary>
[Collection("Statics")]
public class DrawOnDemandTests
{
    private sealed class FaceCamera : Component, IPreDrawHook
    {
        public void OnWillDraw(Camera camera) => Transform.Rotation = camera.Transform.Rotation;
    }

    private sealed record Frame(string State, string? Picture);

    private static List<Frame> Run(Func<int, bool> read, out long builds)
    {
        World.Reset();
        var host = new HeadlessHost(640, 360);
        var root = UIBuild.Root();
        var panel = UIBuild.Panel(root.Transform, "p", 1);
        var label = UIBuild.Label(panel.Transform, "grows", "1", 20, 10, 10, 0, 0, 0, LabelOverflow.ResizeFreely);
        var box = UIBuild.Collider(label);

        var camObject = new SceneObject("scene camera");
        camObject.Transform.Position = new Vector3(0, 2, -10);
        var cam = camObject.AddComponent<Camera>();
        cam.CullingMask = 1;
        var shape = new SceneObject("shape");
        shape.AddComponent<ShapeRenderer>();
        shape.AddComponent<FaceCamera>();

        var frames = new List<Frame>();
        for (var f = 0; f < 24; f++)
        {
            label.Text = new string('W', 1 + f % 7);
            camObject.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(f * 0.05f, 0, 0);
            host.Step();
            var state = string.Create(CultureInfo.InvariantCulture,
                $"{label.Width}x{label.Height} box {box.Size.X}x{box.Size.Y} turn {shape.Transform.Rotation}");
            frames.Add(new Frame(state, read(f) ? Picture(host.DrawList) : null));
        }
        builds = host.DrawList.Builds;
        return frames;
    }

    private static string Picture(DrawList list)
    {
        var sb = new StringBuilder();
        foreach (ref readonly var c in list.Commands)
            sb.Append(CultureInfo.InvariantCulture, $"{c.Kind} {c.Texture?.Name} {c.P0} {c.P1} {c.P2} {c.P3} {c.Color} {c.Text} {c.Clip}\n");
        return sb.ToString();
    }

    [Fact]
    public void A_list_read_now_and_then_holds_the_picture_and_the_state_of_one_read_every_frame()
    {
        var every = Run(_ => true, out var everyBuilds);
        var sometimes = Run(f => f is 4 or 11 or 12 or 23, out var sometimesBuilds);

        Assert.Equal(every.Select(f => f.State), sometimes.Select(f => f.State));
        foreach (var f in new[] { 4, 11, 12, 23 })
        {
            Assert.NotNull(sometimes[f].Picture);
            Assert.Equal(every[f].Picture, sometimes[f].Picture);
        }
        Assert.Contains("WWW", every[2].Picture);
        Assert.Equal(24, everyBuilds);
        // the four reads, and the frames after reads 4, 12 and 23 built at once; 11 was read after its own frame
        Assert.InRange(sometimesBuilds, 4, 7);
    }

    [Fact]
    public void Nothing_is_built_for_frames_nobody_reads_and_a_widget_asked_if_it_is_visible_reads_the_list()
    {
        World.Reset();
        var host = new HeadlessHost(640, 360);
        var root = UIBuild.Root();
        var clip = UIBuild.ClippedPanel(root.Transform, "clip", 1, 100, 100);
        var outside = UIBuild.Label(clip.Transform, "outside", "far", 20, 80, 30, 0, 400, 0);
        host.Step(3);
        var built = host.DrawList.Builds;
        host.Step(5);
        Assert.Equal(built, host.DrawList.Builds);

        Assert.False(outside.IsVisible);
        Assert.Equal(built + 1, host.DrawList.Builds);
    }
}
