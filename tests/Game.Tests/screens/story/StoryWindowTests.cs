using Lumora.Engine;

namespace Lumora.Tests.Screens.Story;

[Collection("Statics")]
public class StoryWindowTests : StoryTest
{
    [Fact]
    public void A_typed_page_shows_its_name_plate_a_lit_speaker_a_greyed_character_and_japanese_text()
    {
        Play("Hero,1,こんにちは。,L,0", "ライバル,2,やあ、元気？,R,0");
        TypeAll(); Step(25); Player.Next();
        TypeAll(); Step(30);

        var page = Host.FindText("やあ");
        Assert.NotNull(page);
        Assert.NotNull(Host.FindText("ライバル"));
        var font = FontLibrary.Get(page!.Value.Font);
        Assert.False(font.IsBuiltin);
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
