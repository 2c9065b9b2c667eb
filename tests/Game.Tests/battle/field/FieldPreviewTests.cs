/*
 * Prints where the preview level's camera, marker and two opposite corner cells end up, and saves
 * a headless picture for viewing by eye. The level must be registered before the host starts it,
 * and four steps run before anything is read. Only the start is asserted; the rest is output, and
 * the picture overwrites the same file on each run.
 */
using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;
using Xunit.Abstractions;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class FieldPreviewTests
{
    private readonly ITestOutputHelper _out;
    public FieldPreviewTests(ITestOutputHelper o) => _out = o;

    [Fact]
    public void Debug_positions()
    {
        World.Reset();
        FieldPreviewLevel.Register();
        var host = new HeadlessHost();
        Assert.True(host.Start(FieldPreviewLevel.LevelName));
        host.Step(4);
        var cam = CameraManager.Get()!.GetCamera()!;
        _out.WriteLine($"cam {cam.Transform.Position} fwd {cam.Transform.Forward} fov {cam.FieldOfView}");
        _out.WriteLine($"marker {FieldPreviewLevel.MarkerPosition} -> {cam.WorldToScreenPoint(FieldPreviewLevel.MarkerPosition)}");
        _out.WriteLine($"cell00 {cam.WorldToScreenPoint(GroundManager.GetPos(0, 0))} cell53 {cam.WorldToScreenPoint(GroundManager.GetPos(5, 3))}");
        _out.WriteLine($"bg {GroundManager.GetBgTemplate()?.Name} grid {GroundManager.GetGridTemplate()?.Name}");
        File.WriteAllBytes("/tmp/fp_headless.png", host.SnapshotPng());
    }
}
