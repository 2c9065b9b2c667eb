/*
 * Compares the draw commands of a large generated stage with culling switched off and then on. The
 * constructor generates the stage, writes it as JSON, registers it and steps the host until the
 * map controller has built it. The test then shows extra marks, places and zooms the camera, lets
 * things settle and takes one frame in each mode. Dispose turns the log back on and resets the
 * world, since both are static and outlive the test.
 */
using Lumora.Bench.Shared;
using System.Numerics;
using System.Text.Json;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>A stage many screens large, built by the map: what its camera sees is drawn exactly as without culling.</summary>
[Collection("Statics")]
public class StageCullingTests : IDisposable
{
    private const int StageId = 9_997, Width = 1136, Height = 640;
    private readonly HeadlessHost _host;
    private readonly ConquerWarMapController _map;

    public StageCullingTests()
    {
        World.Reset();
        Log.Enabled = false;
        _host = new HeadlessHost(Width, Height);
        var stage = StageMaker.Make(120, StageId);
        // Written out with the lower-case keys and numeric types that the stage parser reads, so
        // the generated stage goes through the same registration as text from a file.
        var text = JsonSerializer.Serialize(new
        {
            id = stage.Id,
            points = stage.Points.Select(p => new { index = p.Index, x = p.X, y = p.Y, type = (int)p.Type, stationed = p.Stationed, adjacent = p.Adjacent, routes = p.Routes }),
            lines = stage.Lines.Select(l => new { from = l.From, to = l.To, type = (int)l.Type }),
        });
        Assert.Empty(ConquerWarStageTemplates.RegisterStage(StageId, text));
        var root = new SceneObject("conquer_war_root");
        var datamodel = root.AddComponent<ConquerWarDatamodel>();
        datamodel.stage_type = StageId;
        datamodel.bg_type = 2;
        _map = root.AddComponent<ConquerWarMapController>();
        // The controller is not ready when AddComponent returns; the host is stepped until it
        // reports so, and StageView is used after that.
        Assert.True(_host.RunUntil(() => _map.Initialized, 30), "the map is not built");
    }

    public void Dispose()
    {
        Log.Enabled = true;
        World.Reset();
    }

    // where the camera looks and how far it is zoomed
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1300f, -700f, 0.5f)]
    [InlineData(2500f, -1500f, 1.6f)]
    public void The_stage_s_commands_are_those_that_reach_the_screen_and_the_rest_of_the_map_is_untouched(float x, float y, float scale)
    {
        var stage = _map.StageView!;
        // cursors, marks and flip marks shown (their pulses over before the frames compared; a cover pulses for ever)
        var points = stage.PointList;
        for (var i = 0; i < points.Count; i += 3) points[i].Select(true);
        for (var i = 0; i < points.Count; i += 5) points[i].SetInfinityIcon(true);
        foreach (var line in stage.LineList.Where((_, i) => i % 2 == 0)) line.PromiseReversiEffect(true, ConquerWarStageView.PLAYER_COLOR);
        _map.CameraControll!.SetDispScale(scale);
        _map.CameraControll.SetCameraPos(new Vector3(x, y, 0));
        _host.Step(60);
        var panel = stage.GetComponent<UIPanel>()!;
        Assert.True(panel.CullOutsideView);
        // Nothing but this switch changes between the two frames, so a difference in their
        // commands comes from culling. ToArray copies each frame's commands before the next step
        // draws again.
        panel.CullOutsideView = false;
        _host.Step();
        var whole = _host.DrawList.Commands.ToArray();
        panel.CullOutsideView = true;
        _host.Step();
        var culled = _host.DrawList.Commands.ToArray();

        bool OfStage(DrawCommand c) => c.Source is UIWidget w && w.Panel == panel;
        static bool Reaches(DrawCommand c)
        {
            // A command that is not a quad counts as reaching the screen without its corners being
            // looked at, so culling must keep it.
            if (c.Kind != DrawKind.Quad) return true;
            // Takes the box around the four corners, which also serves rotated quads. A box that
            // merely touches an edge, such as one ending at x = 0 or starting at x = 1136, counts
            // as outside.
            var min = Vector2.Min(Vector2.Min(c.P0, c.P1), Vector2.Min(c.P2, c.P3));
            var max = Vector2.Max(Vector2.Max(c.P0, c.P1), Vector2.Max(c.P2, c.P3));
            return max.X > 0 && min.X < Width && max.Y > 0 && min.Y < Height;
        }
        // Sequences are compared element by element, so the surviving commands must also keep
        // their drawing order.
        Assert.Equal(whole.Where(c => OfStage(c) && Reaches(c)), culled.Where(OfStage));
        Assert.Equal(whole.Where(c => !OfStage(c)), culled.Where(c => !OfStage(c)));
        Assert.Contains(culled, OfStage);
        // Guards against culling that does nothing, which would pass the checks on what is left
        // alone: of 100 stage commands at most 49 may remain.
        Assert.True(culled.Count(OfStage) * 2 < whole.Count(OfStage));
    }
}
