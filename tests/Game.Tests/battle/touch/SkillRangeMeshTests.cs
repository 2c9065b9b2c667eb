/*
 * Checks the mesh, texture scroll, blink and drawing of a skill range. Each test calls Fresh for a
 * world with a fixed clock before it creates any scene object, then builds the range through
 * Range. Stepping the world moves the animations and fills the draw list. The tests then read the
 * mesh, the material's state or the draw commands.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public sealed class SkillRangeMeshTests : IDisposable
{
    private static World Fresh()
    {
        World.Reset();
        return new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
    }

    public void Dispose() => World.Reset();

    private static CreateSkillRange Range(float angle, string material = RangeMaterial.AreaPath)
    {
        var obj = new SceneObject("skill_range");
        return obj.AddComponent<CreateSkillRange>().CreateMesh(4f, 2f, angle, 3f, 2f, RangeMaterial.Load(material));
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(70f)]
    public void The_range_mesh_is_a_quad_sheared_along_x_by_its_tilt(float angle)
    {
        var world = Fresh();
        var mesh = Range(angle).Mesh!;
        Assert.Equal(CreateSkillRange.MeshName, mesh.name);
        // 0.364 is 1 / tan 70°. The rows lie at z = 1 and z = -1, so at 70 degrees the first
        // corner moves from x = -2 to -1.636 and the third to -2.364; at 90 nothing moves.
        var k = angle == 90f ? 0f : 0.364f;
        Vector3[] plain = [new(-2, 0, 1), new(2, 0, 1), new(-2, 0, -1), new(2, 0, -1)];
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(plain[i].X + k * plain[i].Z, mesh.vertices[i].X, 3);
            Assert.Equal(plain[i].Z, mesh.vertices[i].Z, 5);
        }
        Assert.Equal(new[] { 0, 1, 2, 2, 1, 3 }, mesh.triangles);
        // the first texture coordinate runs across the depth (rows), the second across the width (columns)
        Assert.Equal(new Vector2(0, 3), mesh.uv[0]);
        Assert.Equal(new Vector2(2, 0), mesh.uv[3]);
    }

    [Fact]
    public void A_scroll_along_x_moves_only_the_second_coordinate_a_hundredth_a_frame_and_wraps_above_one()
    {
        var world = Fresh();
        var r = Range(70f);
        r.StartUVScroll(new Vector2(1, 0)); // sets up at once, moves from the next frame on
        // the scroll is the range mesh's material state, which no widget draws
        var seen = new List<Vector2>();
        for (var i = 0; i < 110; i++)
        {
            world.Step(1f / 30f);
            seen.Add(r.material!.MainTextureOffset);
        }
        Assert.All(seen, o => Assert.Equal(0f, o.X));
        // Index i holds i + 1 steps of 0.01, so index 49 reads 0.5. The value passes 1 around
        // index 100 and restarts at exactly 0, without the excess; the range of 99 to 101 leaves
        // room for float rounding.
        Assert.Equal(0.01f, seen[0].Y, 4);
        Assert.Equal(0.5f, seen[49].Y, 3);
        var wrap = seen.FindIndex(o => o.Y == 0f);
        Assert.InRange(wrap, 99, 101);
        Assert.True(seen[wrap - 1].Y > 0.99f);
        r.StopUVSCorll();
        var stopped = r.material!.MainTextureOffset;
        world.Step(1f / 30f);
        Assert.Equal(stopped, r.material.MainTextureOffset);
    }

    [Fact]
    public void The_warning_range_blinks_every_two_thirds_of_a_second()
    {
        var world = Fresh();
        var r = Range(70f, RangeMaterial.WarningPath);
        r.StartBlink();
        var alpha = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            world.Step(1f / 30f);
            alpha.Add(r.material!.Color.A);
        }
        Assert.True(alpha[0] > 0.85f);                   // starts near 1 and falls
        Assert.True(alpha[5] < alpha[0]);
        // Two thirds of a second are 20 frames, so each alpha must return 20 frames later.
        for (var i = 0; i + 20 < alpha.Count; i++) Assert.Equal(alpha[i], alpha[i + 20], 3);
        Assert.All(alpha, a => Assert.InRange(a, 0f, 1f));
    }

    [Fact]
    public void The_range_draws_one_quad_in_its_materials_colour_and_texture_offset_and_a_missing_material_does_nothing()
    {
        var world = Fresh();
        var camObj = new SceneObject("cam");
        // Ten up and ten back with a tilt of 45 degrees aims the camera at the origin, where the
        // range lies.
        camObj.Transform.Position = new Vector3(0, 10, -10);
        camObj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        camObj.AddComponent<Camera>();
        var r = Range(70f);
        r.material!.Color = new Color(0f, 1f, 0f, 0.5f);
        r.material.MainTextureOffset = new Vector2(0.25f, 0.5f);
        world.Step(1f / 30f);
        var quad = DrawList.Current.Commands.ToArray().Single(c => ReferenceEquals(c.Source, r));
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), quad.Color);
        Assert.Equal(0.25f, quad.Uv.X);
        Assert.Equal(0.5f, quad.Uv.Y);

        // The path loads no material. Starting scroll and blink must then not throw, and after two
        // frames the range has drawn nothing.
        var bare = new SceneObject("bare").AddComponent<CreateSkillRange>().CreateMesh(1, 1, 70, 1, 1, RangeMaterial.Load("Assets/none.mat"));
        Assert.Null(bare.material);
        bare.StartUVScroll(Vector2.UnitX);
        bare.StartBlink();
        world.Step(1f / 30f);
        world.Step(1f / 30f);
        Assert.DoesNotContain(DrawList.Current.Commands.ToArray(), c => ReferenceEquals(c.Source, bare));
    }
}
