/*
 * Checks how a shader name becomes a material kind, how a kind's effect is worked into a copy of a
 * texture's pixels, and how that copy is cached and drawn. FromShaderName picks the kind, Process
 * makes the altered picture, and Resolve returns a cached copy or the source itself. The last two
 * tests follow the kind through the draw list: into the rasterizer, and out of a shape renderer
 * after a world step.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests.Rendering;

public class MaterialKindsTests
{
    private static readonly Color Orange = Color.FromBytes(200, 100, 50, 255);

    /// <summary>
    /// Names are matched with regard to case, so the lower-case sepia name falls to Default, as do
    /// unknown names and null.
    /// </summary>
    [Theory]
    [InlineData("Lumora/UI/Unlit-Sepia", MaterialKind.Sepia)]
    [InlineData("Lumora/UI/Unlit-Scan-Line", MaterialKind.ScanLine)]
    [InlineData("Lumora/UI/Unlit-Fade-Mask", MaterialKind.FadeMask)]
    [InlineData("Unlit/Transparent Colored", MaterialKind.Default)]
    [InlineData("lumora/ui/unlit-sepia", MaterialKind.Default)]
    [InlineData(null, MaterialKind.Default)]
    public void Shader_names_map_to_kinds(string? shader, MaterialKind kind) => Assert.Equal(kind, MaterialKinds.FromShaderName(shader));

    [Fact]
    public void Sepia_is_luminance_with_alpha_kept()
    {
        var t = TexturePixels.Create("t", 1, 1, Color.FromBytes(200, 100, 50, 77));
        var c = MaterialKinds.Process(t, MaterialKind.Sepia).GetPixel(0, 0);
        // Weighted sum 59.8 + 58.7 + 5.7 = 124.2, rounded to 124 and written to red, green and
        // blue. The alpha of 77 passes through, and the source must stay as it was.
        var l = (byte)MathF.Round(0.299f * 200 + 0.587f * 100 + 0.114f * 50);
        Assert.Equal(Color.FromBytes(l, l, l, 77), c);
        Assert.Equal(Color.FromBytes(200, 100, 50, 77), t.GetPixel(0, 0));
    }

    [Fact]
    public void Scan_lines_halve_every_other_pair_of_rows_from_the_bottom()
    {
        var t = TexturePixels.Create("t", 1, 8, Orange);
        var p = MaterialKinds.Process(t, MaterialKind.ScanLine);
        var dark = Color.FromBytes(100, 50, 25, 255);
        // The pattern repeats every four rows from the bottom: rows 0 and 1 are kept, rows 2 and 3
        // have their colour halved while alpha stays 255.
        Assert.Equal(new[] { Orange, Orange, dark, dark, Orange, Orange, dark, dark }, Enumerable.Range(0, 8).Select(y => p.GetPixel(0, y)));
    }

    /// <summary>
    /// Alpha is (height - start) / (end - start), held to 0..1. With 0.25 and 0.75, row 2 has its
    /// centre at 5/12, giving 0.333 and so 85; row 3 at 7/12 gives 170. Equal start and end must
    /// not divide by zero but make a hard step: at 0.5 rows 0 to 2 are clear, and at 0 the whole
    /// picture is opaque.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.75f, new byte[] { 0, 0, 85, 170, 255, 255 })]
    [InlineData(0.5f, 0.5f, new byte[] { 0, 0, 0, 255, 255, 255 })]
    [InlineData(0f, 0f, new byte[] { 255, 255, 255, 255, 255, 255 })]
    public void The_fade_mask_ramps_alpha_from_start_to_end_height(float start, float end, byte[] alphaByRowFromBottom)
    {
        // six rows, centres at 1/12, 3/12 … 11/12 of the height
        var t = TexturePixels.Create("t", 1, 6, Color.White);
        var p = MaterialKinds.Process(t, MaterialKind.FadeMask, start, end);
        var expected = alphaByRowFromBottom.Select(a => (int)a).ToArray();
        var actual = Enumerable.Range(0, 6).Select(y => (int)MathF.Round(p.GetPixel(0, y).A * 255)).ToArray();
        // One step of slack either way allows for rounding between bytes and floats.
        for (var i = 0; i < 6; i++) Assert.InRange(actual[i], expected[i] - 1, expected[i] + 1);
    }

    [Fact]
    public void Copies_are_cached_per_kind_and_values_and_renewed_when_the_picture_changes()
    {
        var t = TexturePixels.Create("t", 2, 2, Orange);
        var a = MaterialKinds.Resolve(t, MaterialKind.Sepia, 0.1f, 0.2f);
        Assert.Same(a, MaterialKinds.Resolve(t, MaterialKind.Sepia, 0.5f, 0.9f));   // values matter only to the fade
        Assert.NotSame(a, MaterialKinds.Resolve(t, MaterialKind.ScanLine, 0, 0));
        var f1 = MaterialKinds.Resolve(t, MaterialKind.FadeMask, 0.3f, 0.7f);
        Assert.NotSame(f1, MaterialKinds.Resolve(t, MaterialKind.FadeMask, 0.2f, 0.7f));
        Assert.Same(t, MaterialKinds.Resolve(t, MaterialKind.Default, 0, 0));
        t.SetPixel(0, 0, Color.White);
        // Apply marks the picture as changed, after which the cached sepia copy must be replaced.
        // White shows that the new pixels were read, since its luminance is again white.
        t.Apply();
        var b = MaterialKinds.Resolve(t, MaterialKind.Sepia, 0, 0);
        Assert.NotSame(a, b);
        Assert.Equal(Color.White, b!.GetPixel(0, 0));
        var handle = new Texture("h", 2, 2);
        // A texture without pixels has nothing to process, so the same object comes back even for
        // a kind other than Default.
        Assert.Same(handle, MaterialKinds.Resolve(handle, MaterialKind.Sepia, 0, 0));
    }

    [Fact]
    public void The_rasterizer_draws_a_quad_from_its_kinds_copy()
    {
        var t = TexturePixels.Create("t", 2, 2, Orange);
        var list = new DrawList();
        list.AddRect(t, new Rect(0, 0, 2, 2), Color.White);
        list[0].Material = MaterialKind.Sepia;
        var r = new Rasterizer(2, 2);
        r.Draw(list);
        var c = r.GetPixel(1, 1);
        // Equal channels prove the sepia copy was sampled: the orange source has red 200 against
        // green 100, and the white tint changes neither.
        Assert.Equal(c.R, c.G, 2);
        Assert.Equal(c.G, c.B, 2);
    }

    [Fact]
    public void A_shape_with_a_known_shader_carries_its_kind_on_its_textured_quads()
    {
        World.Reset();
        var w = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        var camObj = new SceneObject("cam");
        camObj.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
        camObj.AddComponent<Camera>().CullingMask = Layers.Everything;
        var card = new SceneObject("card").AddComponent<ShapeRenderer>();
        card.Shape = PlaceholderShape.Billboard;
        card.Texture = TexturePixels.Create("t", 2, 2, Orange);
        card.Shader = MaterialKinds.SepiaShader;
        var plain = new SceneObject("plain").AddComponent<ShapeRenderer>();
        plain.Shape = PlaceholderShape.Billboard;
        plain.Shader = "Custom/Other";
        // The step fills the current draw list, so the shapes must be fully set up before it and
        // the commands read after it.
        w.Step(1 / 30f);
        var cmds = DrawList.Current.Commands.ToArray();
        Assert.Equal(MaterialKind.Sepia, cmds.First(c => ReferenceEquals(c.Source, card)).Material);
        // A shape can also emit quads without a texture; these stay Default, as there is no
        // picture to alter.
        Assert.All(cmds.Where(c => ReferenceEquals(c.Source, card) && c.Texture is null), c => Assert.Equal(MaterialKind.Default, c.Material));
        Assert.All(cmds.Where(c => ReferenceEquals(c.Source, plain)), c => Assert.Equal(MaterialKind.Default, c.Material));
    }
}
