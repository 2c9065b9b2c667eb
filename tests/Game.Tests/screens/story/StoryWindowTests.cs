/*
 * Renders the headless host and checks what reaches the screen: the text found on it, the
 * materials of the draw commands and single pixels of a snapshot. The screen is 1136 × 640 with y
 * growing upwards, so stage point (0, 0) is pixel (568, 320) and each pixel position is written as
 * an offset from it. Draw commands are looked up by the widget they came from. The three classes
 * share one collection and so run one after another.
 */
using Lumora.Engine;

namespace Lumora.Tests.Screens.Story;

[Collection("Statics")]
public class StoryWindowTests : StoryTest
{
    [Fact]
    public void A_typed_page_shows_its_name_plate_a_lit_speaker_a_greyed_character_and_japanese_text()
    {
        Play("Hero,1,こんにちは。,L,0", "ライバル,2,やあ、元気？,R,0");
        // The first page has to be typed out and turned before the rival speaks; only then is the
        // hero the one who is greyed.
        TypeAll(); Step(25); Player.Next();
        TypeAll(); Step(30);

        var page = Host.FindText("やあ");
        Assert.NotNull(page);
        Assert.NotNull(Host.FindText("ライバル"));
        var font = FontLibrary.Get(page!.Value.Font);
        Assert.False(font.IsBuiltin);
        // The second face of the font must hold the kana, so the text is drawn with a fallback and
        // not with the built-in font.
        Assert.True(font.Faces.Count >= 2 && font.Faces[1].HasGlyph('や'));

        var shot = Host.Snapshot();
        // the slots stand on their places at y -60 (bottom pivot); the bodies are 16 × 32
        var hero = shot.GetPixel(568 - 340, 320 - 60 + 16);
        var rival = shot.GetPixel(568 + 340, 320 - 60 + 16);
        Assert.Equal(0.5f, hero.R, 2);
        Assert.Equal(0f, hero.G, 2);
        Assert.Equal(1f, rival.G, 2);
        Assert.Equal(0f, rival.R, 2);

        // some pixel of the page text is lit inside the text window
        var p = page.Value.P0;
        var lit = false;
        for (var y = (int)p.Y - 30; y < (int)p.Y && !lit; y++)
            for (var x = (int)p.X; x < (int)p.X + 200 && !lit; x++)
                lit = shot.GetPixel(x, y).R > 0.6f;
        Assert.True(lit);
    }
}

[Collection("Statics")]
public class StoryLookWindowTests : StoryTest
{
    [Fact]
    public void The_fade_look_draws_the_speaker_faded_at_the_bottom_and_the_com_layer_with_scan_lines()
    {
        // The last two numbers of the name field are the limits of the fade and arrive as the two
        // material values.
        Play("Hero:x:com_fade:0.5:0.9,1,Hi,L,0");
        Step(30);
        var slot = Player.SlotPicture(0)!;
        var cmd = Host.DrawList.Commands.ToArray().First(c => ReferenceEquals(c.Source, slot));
        Assert.Equal(MaterialKind.FadeMask, cmd.Material);
        Assert.Equal((0.5f, 0.9f), (cmd.MaterialA, cmd.MaterialB));
        var effect = Host.DrawList.Commands.ToArray().First(c => ReferenceEquals(c.Source, Player.SlotEffect(0)));
        Assert.Equal(MaterialKind.ScanLine, effect.Material);

        // the red body of 32 rows stands on y -60: its lower half is gone, its top shows (darkened by the com layer)
        var shot = Host.Snapshot();
        // Row 4 of 32 is at 0.125 of the height, below the limit of 0.5, and row 30 is at 0.94,
        // above 0.9, so the first must be gone and the second visible.
        var bottom = shot.GetPixel(568 - 340, 320 - 60 + 4);
        var top = shot.GetPixel(568 - 340, 320 - 60 + 30);
        Assert.True(bottom.R < 0.05f, bottom.ToString());
        Assert.True(top.R > 0.3f, top.ToString());
    }
}

[Collection("Statics")]
public class StoryControlWindowTests : StoryTest
{
    [Fact]
    public void A_choice_shows_two_buttons_and_the_open_back_log_covers_the_stage_with_its_text()
    {
        Play("Hero,1,Before the choice,L,0", "select,0,Go left<br>Go right,C,0", "selectA,0,,C,0", "Hero,1,A,L,0",
            "selectB,0,,C,0", "Hero,1,B,L,0", "selectEnd,0,,C,0", "Hero,1,x,L,0", "Hero,1,y,L,0");
        Turn();
        Step(5);
        var left = Host.FindText("Go left");
        var right = Host.FindText("Go right");
        Assert.NotNull(left);
        Assert.NotNull(right);
        Assert.True(left!.Value.P0.Y > right!.Value.P0.Y);   // the first button above the second
        var shot = Host.Snapshot();
        var button = shot.GetPixel(568 - 50, 320 + 60 + 28);   // inside the sprite, above the label: the kit's dark blue face
        Assert.True(button.B > button.R + 0.05f && button.B < 0.4f, button.ToString());

        // The log is opened while the choice is still waiting. The corner pixel lies far from the
        // text, so its darkness shows that the log covers the whole stage.
        Player.OnSelectLog();
        Step(5);
        Assert.NotNull(Host.FindText("Before the choice"));
        var dimmed = Host.Snapshot().GetPixel(20, 20);
        Assert.True(dimmed.R < 0.1f && dimmed.B < 0.2f, dimmed.ToString());
    }

    [Fact]
    public void A_sepia_page_draws_its_background_in_sepia_and_a_flash_whitens_the_screen()
    {
        Background(1);
        Play("bg,0,1,C,0", "bg_color,0,sepia,C,0", "Hero,1,An old memory,L,0", "flash,0,white:1,C,0", "Hero,1,After,L,0");
        Step(5);
        var bg = Host.DrawList.Commands.ToArray().First(c => ReferenceEquals(c.Source, Player._bgTex));
        Assert.Equal(MaterialKind.Sepia, bg.Material);
        // The same pixel is read before and during the flash; without the first reading a
        // background that was white already would pass.
        var before = Host.Snapshot().GetPixel(568, 500);
        Turn();
        Step(10);
        var flash = Host.Snapshot().GetPixel(568, 500);
        Assert.True(flash.R > 0.9f && flash.G > 0.9f && flash.B > 0.9f, flash.ToString());
        Assert.True(before.B < 0.9f, before.ToString());
        // One flash lasts about 0.6 s, so the 90 frames since the turn are enough for it to end
        // and the next page to be typed.
        Step(80);
        Assert.Equal("　「After」", Player.Page);
    }
}
