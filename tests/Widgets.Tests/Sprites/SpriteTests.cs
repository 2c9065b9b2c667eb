/*
 * Checks how sprites and textures turn into draw commands: placeholder art, frame animation,
 * slicing, tiling, fills, UV rectangles, tints and render targets. A test builds a widget under
 * the shared panel, sets its properties, steps a frame and reads the result back. Geometry is read
 * through Quads, which picks one widget's quads out of the draw list, while the radial fill and
 * the render texture are judged by the colour of drawn pixels. A property change shows in the
 * quads only after another Step.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets.Tests.Sprites;

[Collection("Statics")]
public class SpriteTests : WidgetTestBase
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each one gets its own panel from
    /// the constructor.
    /// </summary>
    private readonly UIPanel _panel;

    public SpriteTests() => _panel = UIBuild.Panel(RootT, "p", 1);

    /// <summary>
    /// Keeps the order of the commands, which the sliced and tiled cases depend on when they pick a
    /// quad by index.
    /// </summary>
    private List<DrawCommand> Quads(object source) => CommandsOf(source).Where(c => c.Kind == DrawKind.Quad).ToList();

    /// <summary>
    /// Follows one atlas through its stages. An unknown name gets a placeholder of 64 by 64, a
    /// defined name one of its defined size, and a real texture then takes the place of the
    /// placeholder.
    /// </summary>
    [Fact]
    public void A_sprite_without_art_is_a_placeholder_labelled_by_name_at_the_defined_or_default_size()
    {
        var atlas = Atlases.Get("icons").Define("big", 120, 80);
        var plain = atlas.GetSprite("unknown");
        Assert.True(plain.IsPlaceholder);
        Assert.Equal((64, 64), (plain.Width, plain.Height));
        Assert.Equal("placeholder:icons/unknown", plain.Texture.Name);
        // Asking twice must give the same object, so the placeholder is made once and kept.
        Assert.Same(plain, atlas.GetSprite("unknown"));
        var big = atlas.GetSprite("big");
        Assert.Equal((120, 80), (big.Width, big.Height));

        var real = new Texture("real", 32, 16);
        // The name was already handed out as a placeholder, so this also shows that adding art
        // replaces what the atlas had kept.
        atlas.AddSprite("big", real);
        Assert.Same(real, atlas.GetSprite("big").Texture);
        Assert.False(atlas.GetSprite("big").IsPlaceholder);

        // The plain white that templates tint is never a labelled card, defined or not.
        atlas.Define(UIAtlas.WhiteName, 1136, 640);
        var white = atlas.GetSprite(UIAtlas.WhiteName);
        Assert.False(white.IsPlaceholder);
        Assert.Same(Textures.White, white.Texture);
        Assert.Equal((1136, 640), (white.Width, white.Height));
    }

    /// <summary>
    /// The sprite starts on a, and three steps are worth one frame at 10 frames a second. Looping
    /// goes from c back to a, while the other row stays on c.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "b", "c", "a", "b", "c" })]
    [InlineData(false, new[] { "b", "c", "c", "c", "c" })]
    public void A_sprite_animation_shows_its_frames_in_turn_on_real_time_and_holds_while_disabled(bool loop, string[] shown)
    {
        var s = UIBuild.Sprite(_panel.Transform, "s", "icons", "a", 10, 10);
        var frames = s.SceneObject.AddComponent<UISpriteAnimation>();
        frames.Frames = ["a", "b", "c"];
        frames.FramesPerSecond = 10;
        frames.Loop = loop;
        // Game time stands still from here on, so frames can only advance on real time.
        Host.World.Clock.TimeScale = 0f;
        var seen = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            Host.Step(3);
            seen.Add(s.SpriteName);
        }
        Assert.Equal(shown, seen);
        // Six steps would be two more frames. In the looping row that would end on b, so staying
        // on c shows that the disabled animation holds.
        frames.Enabled = false;
        Host.Step(6);
        Assert.Equal(shown[^1], s.SpriteName);
    }

    /// <summary>
    /// The sprite is built at 10 by 10, so a result of 90 by 30 can only have come from the atlas
    /// definition.
    /// </summary>
    [Fact]
    public void Make_pixel_perfect_takes_the_sprites_size()
    {
        Atlases.Get("icons").Define("wide", 90, 30);
        var s = UIBuild.Sprite(_panel.Transform, "s", "icons", "wide", 10, 10);
        s.MakePixelPerfect();
        Assert.Equal((90, 30), (s.Width, s.Height));
    }

    /// <summary>
    /// A border of 16 on art of 64 takes 16 / 64 = 0.25 of the UV range. Corners stay 16 wide, and
    /// the centre gets what is left of the width, 200 - 2 * 16 = 168.
    /// </summary>
    [Fact]
    public void A_sliced_sprite_keeps_its_corners_and_stretches_the_rest()
    {
        Atlases.Get("ui").Define("frame", 64, 64, SpriteBorder.All(16));
        var s = UIBuild.Sprite(_panel.Transform, "s", "ui", "frame", 200, 100, type: SpriteType.Sliced);
        Step();
        var q = Quads(s);
        Assert.Equal(9, q.Count);
        Assert.Equal(16f, q[0].P2.X - q[0].P0.X, 3);
        Assert.Equal(new Rect(0, 0, 0.25f, 0.25f), q[0].Uv);
        // Index 4 is the middle one of the nine quads, the same piece that FillCenter removes
        // further on to leave eight.
        Assert.Equal(168f, q[4].P2.X - q[4].P0.X, 3);
        s.FillCenter = false;
        Step();
        Assert.Equal(8, Quads(s).Count);
    }

    /// <summary>
    /// A width of 100 holds two whole tiles of 40 and a rest of 20, so the third quad shows half of
    /// the tile's UV width instead of a squeezed tile.
    /// </summary>
    [Fact]
    public void A_tiled_sprite_repeats_at_its_own_size_and_cuts_the_last_tile()
    {
        Atlases.Get("ui").Define("tile", 40, 40);
        var s = UIBuild.Sprite(_panel.Transform, "s", "ui", "tile", 100, 40, type: SpriteType.Tiled);
        Step();
        var q = Quads(s);
        Assert.Equal(3, q.Count);
        Assert.Equal(0.5f, q[2].Uv.Width, 3);
    }

    /// <summary>
    /// The quad shrinks along the fill direction alone. Its UV width shrinks with its width, so the
    /// art is cut rather than squashed, and the vertical row keeps a UV width of 1.
    /// </summary>
    [Theory]
    [InlineData(FillDirection.Horizontal, false, 0.25f, 25f, 100f)]
    [InlineData(FillDirection.Vertical, false, 0.5f, 100f, 50f)]
    public void A_filled_sprite_shows_its_fill_amount(FillDirection dir, bool invert, float amount, float w, float h)
    {
        var s = UIBuild.Sprite(_panel.Transform, "s", "ui", "bar", 100, 100, type: SpriteType.Filled);
        s.FillDirection = dir;
        s.Invert = invert;
        s.FillAmount = amount;
        Step();
        var q = Quads(s).Single();
        Assert.Equal(w, q.P2.X - q.P0.X, 3);
        Assert.Equal(h, q.P2.Y - q.P0.Y, 3);
        Assert.Equal(w / 100f, q.Uv.Width, 3);
    }

    /// <summary>
    /// A quarter fill lights the quarter at positive x and y, or its mirror at negative x when
    /// inverted. A half fill goes on from the first quarter into the one below it.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 1, 1)]
    [InlineData(true, 0.25f, -1, 1)]
    [InlineData(false, 0.5f, 1, -1)]
    public void A_radial_fill_lights_the_quarters_it_has_swept(bool invert, float amount, int litX, int litY)
    {
        // Plain white art makes the red channel tell lit from unlit, which a placeholder's picture
        // could not do reliably.
        Atlases.Get("solid").AddSprite("white", Textures.White);
        var s = UIBuild.Sprite(_panel.Transform, "s", "solid", "white", 200, 200, type: SpriteType.Filled);
        s.FillDirection = FillDirection.Radial360;
        s.Invert = invert;
        s.FillAmount = amount;
        Step();
        // Samples the middle of a quarter: the sprite reaches 100 from its centre, so 50 is well
        // away from the edges and from the sweep lines.
        bool Lit(int qx, int qy)
        {
            var p = ScreenOf(qx * 50, qy * 50);
            return Host.ColorAt((int)p.X, (int)p.Y).R > 0.9f;
        }
        Assert.True(Lit(litX, litY));
        Assert.False(Lit(-litX, -litY));
        // Checked for quarter fills only, where the horizontal neighbour of the lit quarter must
        // still be dark.
        if (amount <= 0.25f) Assert.False(Lit(-litX, litY));
    }

    [Fact]
    public void A_texture_draws_its_uv_rectangle_with_its_blend_mode()
    {
        var tex = new Texture("art", 64, 64);
        var t = UIBuild.Texture(_panel.Transform, "t", "", 50, 50, texture: tex);
        t.UvRect = new Rect(0.5f, 0, 0.5f, 1);
        t.Blend = BlendMode.Additive;
        Step();
        var q = Quads(t).Single();
        Assert.Same(tex, q.Texture);
        Assert.Equal(new Rect(0.5f, 0, 0.5f, 1), q.Uv);
        Assert.Equal(BlendMode.Additive, q.Blend);

        // A key without art gives a placeholder as large as the widget, 30 by 20, not the 64 by 64
        // that an atlas falls back to.
        var keyed = UIBuild.Texture(_panel.Transform, "k", "art/missing", 30, 20);
        Assert.True(keyed.MainTexture!.IsPlaceholder);
        Assert.Equal((30, 20), (keyed.MainTexture.Width, keyed.MainTexture.Height));
    }

    /// <summary>
    /// The camera clears its target to red and, with a culling mask of 0, draws no objects over it.
    /// A red pixel on screen therefore shows that the widget displays what the camera wrote.
    /// </summary>
    [Fact]
    public void A_render_texture_that_a_camera_draws_into_shows_in_a_texture_widget()
    {
        var target = new Texture("rt", 64, 64) { IsRenderTarget = true };
        var camGo = new SceneObject("rt_cam");
        var cam = camGo.AddComponent<Camera>();
        cam.TargetTexture = target;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Red;
        cam.CullingMask = 0;
        cam.Depth = -5;
        var t = UIBuild.Texture(_panel.Transform, "t", "", 100, 100, texture: target);
        Step();
        var p = ScreenOf(0, 0);
        Assert.Equal(1f, Host.ColorAt((int)p.X, (int)p.Y).R, 2);
        Assert.Equal(0f, Host.ColorAt((int)p.X, (int)p.Y).G, 2);
    }

    [Fact]
    public void A_widget_colour_tints_its_quads_and_a_disabled_widget_draws_nothing()
    {
        var s = UIBuild.Sprite(_panel.Transform, "s", "ui", "x", 20, 20);
        s.Color = new Color(0.5f, 0.25f, 1f, 0.5f);
        Step();
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 0.5f), Quads(s).Single().Color);
        s.Enabled = false;
        Step();
        Assert.Empty(Quads(s));
    }
}
