/*
 * Draws the same level for the same number of frames twice, once in a program run that saves a PNG
 * and once in a HeadlessHost inside the test process. The headless run also supplies the live
 * camera from which the probe points are projected, so it must be started and stepped before they
 * are computed. Each probe is compared between the two drawings, then the window's own colours are
 * compared with one another.
 */
using Lumora.Battle;
using Lumora.Engine;
using StbImageSharp;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Runs the program on the field preview (grid 0, the first sample stage, a marker box on cell (2, 1)) and checks
/// the window's screenshot against the battle camera's projection and the CPU rasterizer.
/// </summary>
public class FieldPreviewWindowTests : WindowTest
{
    private const int Frames = 5;

    public FieldPreviewWindowTests()
    {
        // The headless host starts the level by name in this process, so registration comes before
        // the test body.
        FieldPreviewLevel.Register();
    }

    [Fact]
    public void The_field_preview_shows_the_cells_in_their_band_and_the_marker_where_the_camera_projects_it()
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();
        var shot = tmp.File("field.png");
        var run = ProgramRunner.Run("--frames", Frames.ToString(), "--level", FieldPreviewLevel.LevelName, "--screenshot", shot, "--data-dir", tmp.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var img = ProgramRunner.LoadPng(shot);
        // Probe points come from the 1136 x 640 headless camera and index straight into this
        // image, so both sizes must match.
        Assert.Equal((1136, 640), (img.Width, img.Height));

        var host = new HeadlessHost(1136, 640);
        Assert.True(host.Start(FieldPreviewLevel.LevelName));
        host.Step(Frames);
        var cpu = host.Snapshot();
        var cam = CameraManager.Get()!.GetCamera()!;

        var marker = cam.WorldToScreenPoint(FieldPreviewLevel.MarkerPosition);
        var near = cam.WorldToScreenPoint(GroundManager.GetPos(5, 0)); // a cell clear of the marker
        var top = cam.WorldToScreenPoint(GroundManager.GetPos(0, 3) + new System.Numerics.Vector3(0, 0, GroundManager.boxDepth));
        var bottom = cam.WorldToScreenPoint(GroundManager.GetPos(0, 0) - new System.Numerics.Vector3(0, 0, GroundManager.boxDepth));
        // Screen Y grows upward here: +40 moves above the field, -40 below it. X 568 is half the
        // 1136 width. The checks after the loop pick probes by index, so their order matters.
        var probes = new (string What, int X, int Y)[]
        {
            ("marker", (int)marker.X, (int)marker.Y),
            ("cell (5, 0)", (int)near.X, (int)near.Y),
            ("above the field", 568, (int)top.Y + 40),
            ("below the field", 568, (int)bottom.Y - 40),
        };
        foreach (var (what, x, y) in probes)
        {
            var expected = Bytes(cpu.GetPixel(x, y));
            var actual = Px(img, x, y);
            Assert.True(Near(expected, actual, 6), $"{what} at ({x}, {y}): headless {string.Join(",", expected[..3])}, window {string.Join(",", actual[..3])}");
        }

        var markerPx = Px(img, probes[0].X, probes[0].Y);
        Assert.True(markerPx[0] > markerPx[1] && markerPx[1] > markerPx[2], "the marker box is orange");
        var cell = Px(img, probes[1].X, probes[1].Y);
        var above = Px(img, probes[2].X, probes[2].Y);
        var below = Px(img, probes[3].X, probes[3].Y);
        // Being unlike the background probe rules out a cell that was never drawn.
        Assert.True(cell[2] > cell[1] && !Near(cell, above, 20), "the cells are drawn over the background");
        Assert.True(Near(above, below, 12), "outside the field only the background shows");
    }
}
