/*
 * Checks the five character slots of the stage: which character each shows, how body and face are
 * composed, and how depth, tint, looks and slides change them. Scripts name a place by letter, and
 * L, C and R are slots 0, 1 and 2, while X is position 5, which has no slot. Most tests turn pages
 * with TypeAll, 25 frames and Next, then read the slot state. An empty slot reports -1 as its
 * character. Slides are started either by a script command or directly on the player or its mover.
 */
using Lumora.Engine;
using Lumora.Screens.Story;

namespace Lumora.Tests.Screens.Story;

[Collection("Statics")]
public class EpisodePlayerSlotTests : StoryTest
{
    private static readonly Color BodyC = Color.FromBytes(200, 0, 0, 255);
    /// <summary>
    /// Half transparent on purpose: blending it over the body would give a third colour, so finding
    /// exactly this one proves that pixels are replaced.
    /// </summary>
    private static readonly Color FaceC = Color.FromBytes(0, 0, 200, 128);

    /// <summary>
    /// The first column is half the spare width, rounded down: (8 - 4) / 2 = 2 gives 2 to 5, and (8
    /// - 3) / 2 = 2 gives 2 to 4. A face wider or taller than the body is cut off at its edges.
    /// </summary>
    [Theory]
    // body w, h; face w, h; expected face columns (inclusive) in the top rows
    [InlineData(8, 8, 4, 2, 2, 5)]
    [InlineData(8, 8, 3, 2, 2, 4)]
    [InlineData(8, 8, 10, 3, 0, 7)]
    [InlineData(8, 4, 8, 6, 0, 7)]
    public void The_face_sits_top_centred_replacing_body_pixels(int bw, int bh, int fw, int fh, int c0, int c1)
    {
        var body = TexturePixels.Create("story_chara_00001", bw, bh, BodyC);
        var face = TexturePixels.Create("story_chara_00001_smile", fw, fh, FaceC);
        var made = EpisodeCharaTextureMaker.BondStoryTexture(body, face);
        Assert.NotSame(body, made);
        // Each call builds a new texture, even for the same pair.
        Assert.NotSame(made, EpisodeCharaTextureMaker.BondStoryTexture(body, face));
        Assert.Equal((bw, bh), (made.Width, made.Height));
        for (var y = 0; y < bh; y++)
            for (var x = 0; x < bw; x++)
            {
                // Row 0 is the bottom, so the face fills the rows from bh - fh up. With a face of
                // 6 rows on a body of 4 the bound is -2, and every row belongs to it.
                var inFace = y >= bh - fh && x >= c0 && x <= c1;
                Assert.Equal(inFace ? FaceC : BodyC, made.GetPixel(x, y));
            }
        Assert.Equal(BodyC, body.GetPixel(bw / 2, bh - 1));   // the body itself is untouched
    }

    [Fact]
    public void A_speaker_with_a_face_shows_the_composition_and_an_unknown_face_the_body_alone()
    {
        Face(1, "smile", FaceC);
        Play("Hero:x:y:smile,1,Hi,L,0", "Hero:x:y:frown,1,Hm,L,0", "Hero,1,Plain,L,0");
        var pic = Player.SlotPicture(0)!;
        Step(30);   // faded in
        // Column 8 of the top row lies inside the centred face on this 16 by 32 body, so the pixel
        // tells the composition from the plain body.
        Assert.Equal(FaceC, Drawn.PictureTexture(pic)!.GetPixel(8, 31));
        Assert.Equal((16, 32), (pic.Width, pic.Height));
        Assert.Contains(Player.LoadedTextures, t => t.Name == "story_chara_00001_smile");
        TypeAll(); Step(25); Player.Next();
        Step();
        Assert.Equal(Color.Red, Drawn.PictureTexture(pic)!.GetPixel(8, 31));
        // The holder keeps the name that was asked for, although no such picture exists and the
        // body is shown alone.
        Assert.Equal("frown", Player._charaTexHolder[0].CharaFace);
        Face(1, "smile", FaceC);
        TypeAll(); Step(25); Player.Next();
        Assert.Equal("", Player._charaTexHolder[0].CharaFace);
    }

    [Fact]
    public void Bringing_slot_0_to_the_top_packs_the_depths()
    {
        // Narration has no speaker to bring forward, so the depths are still the starting ones.
        Play(",0,Narration,C,0");
        Assert.Equal(new[] { 9, 11, 13, 15, 17 }, Enumerable.Range(0, 5).Select(Player.CharaDepth));
        // Slot 0 takes the top depth 17 and the others close up below it in their old order. The
        // steps of two leave room for each slot's effect layer, which sits one above its picture,
        // here at 18.
        Player.SetCharaDepthAsTop(0);
        Assert.Equal(new[] { 17, 9, 11, 13, 15 }, Enumerable.Range(0, 5).Select(Player.CharaDepth));
        Assert.Equal(18, Player.SlotEffect(0)!.Depth);
        Assert.True(Player.IsCurrentCharaTopChara(0));
        Assert.False(Player.IsCurrentCharaTopChara(1));
        // There is no slot 7; an index outside the five counts as top.
        Assert.True(Player.IsCurrentCharaTopChara(7));
    }

    [Fact]
    public void Equal_depths_rank_the_higher_slot_lower()
    {
        Play("Hero,1,Hi,L,0");
        Player.SetCharaDepthAsTop(4);
        // The second raise finds slot 4 already on top and must leave it at 17, so repeated raises
        // do not push the depth ever higher.
        Player.SetCharaDepthAsTop(4);
        Assert.Equal(17, Player.CharaDepth(4));
    }

    [Fact]
    public void Two_speakers_in_turn_light_the_second_and_grey_the_first()
    {
        Play("Hero,1,Hi,L,0", "Rival:reverse,2,Yo,R,0");
        Assert.Equal(1, Player.ShownChara(0));
        TypeAll(); Step(25); Player.Next();
        Step(30);   // the 0.2 s fade-in of the new speaker
        Assert.Equal(2, Player.ShownChara(2));
        Assert.True(Player.IsCurrentCharaTopChara(2));
        Assert.Equal(Color.Gray, Player.SlotPicture(0)!.Color);
        Assert.Equal(Color.White, Player.SlotPicture(2)!.Color);
        // The reverse look mirrors the picture by a negative x scale.
        Assert.Equal(-1f, Player.SlotPicture(2)!.Transform.LocalScale.X);
        Assert.True(SlotShown(0) && SlotShown(2));
    }

    [Fact]
    public void A_new_speaker_fades_in_from_clear()
    {
        Play("Hero,1,Hi,L,0");
        // No frame has been stepped yet, so this is the start of the fade; 30 frames, 0.3 s, carry
        // it past its 0.2 s.
        Assert.Equal(0f, Player.SlotPicture(0)!.Color.A);
        Step(30);
        Assert.Equal(Color.White, Player.SlotPicture(0)!.Color);
    }

    [Fact]
    public void A_character_speaking_from_another_position_leaves_its_old_slot_empty()
    {
        Play("Hero,1,Hi,L,0", "Hero,1,Over here,R,0");
        TypeAll(); Step(25); Player.Next();
        Assert.Equal(-1, Player.ShownChara(0));
        Assert.False(SlotShown(0));
        Assert.Equal(1, Player.ShownChara(2));
    }

    [Fact]
    public void A_speaker_whose_body_was_not_loaded_leaves_the_slot_empty()
    {
        // The cast row names character 8, but no body picture is registered for it. The load still
        // returns true and the line still plays; only the slot stays at -1.
        Assert.True(Player.LoadDramaData(Cast + "Nobody,8,x\n<StoryChapterData=a>\nNobody,8,Hi,C,0\n", null));
        Player.StartEpisode(false);
        Assert.Equal("　「Hi」", Player.Page);
        Assert.Equal(-1, Player.ShownChara(1));
        Step(30);   // past the fade-in a speaker's picture would take
        Assert.Null(Drawn.Picture(Player.SlotPicture(1)));
    }

    [Fact]
    public void The_fade_and_com_looks_set_the_shaders_and_values()
    {
        // The look's two numbers become the start and end of the fade shader, and the com part
        // switches on the effect layer above the picture.
        Play("Hero:x:com_fade:0.25:0.8,1,Hi,L,0", "Rival,2,Yo,R,0");
        Assert.Equal(StoryMaterial.FadeShader, Player.SlotPicture(0)!.MaterialName);
        Assert.Equal(0.25f, Player.FadeMaterial(0).GetFloat(StoryMaterial.FadeStart));
        Assert.Equal(0.8f, Player.FadeMaterial(0).GetFloat(StoryMaterial.FadeEnd));
        Assert.True(Player.IsCharaEffectEnabled(0));
        Assert.True(Player.SlotEffect(0)!.Enabled);
        TypeAll(); Step(25); Player.Next();
        // greyed: the fade look keeps its shader; the scan-line layer takes the communication grey
        Assert.Equal(Color.Gray, Player.SlotPicture(0)!.Color);
        Assert.Equal(StoryMaterial.FadeShader, Player.SlotPicture(0)!.MaterialName);
        Assert.Equal(EpisodePlayer._effectColorComGrayChara, Player.SlotEffect(0)!.Color);
        Assert.False(Player.SlotEffect(2)!.Enabled);
    }

    [Fact]
    public void A_narration_line_at_position_5_greys_everyone_and_hides_no_one()
    {
        // The last two lines stand at position 5. The one with character 1 in it must not move
        // Hero, who stays in slot 0.
        Play("Hero,1,a,L,0", "Rival,2,b,C,0", "Third,3,c,R,0", ",0,Silence,X,0", "null,1,Nameless,X,0");
        // Three taps lead from the first line to the narration at index 3.
        for (var i = 0; i < 3; i++) { TypeAll(); Step(25); Player.Next(); }
        Assert.Equal("Silence", Player.Page);
        foreach (var s in new[] { 0, 1, 2 })
        {
            Assert.True(SlotShown(s));
            Assert.Equal(Color.Gray, Player.SlotPicture(s)!.Color);
        }
        TypeAll(); Step(25); Player.Next();
        Assert.Equal(new[] { 1, 2, 3 }, new[] { 0, 1, 2 }.Select(Player.ShownChara));
    }

    [Fact]
    public void A_slide_overwrites_the_target_and_a_second_slide_is_ignored()
    {
        Play("Hero,1,a,L,0", "Rival,2,b,R,0", "Third,3,c,C,0");
        TypeAll(); Step(25); Player.Next();
        TypeAll(); Step(25); Player.Next();
        var done = 0;
        // Kept to show that the slot object itself travels during the slide and returns home
        // afterwards, once its picture has been handed to the target slot.
        var leftHome = Player._nullCharacter[0].Transform.Position;
        Player.SlideChara(EpisodeParser.CharaPosType.Left, EpisodeParser.CharaPosType.Right, () => done++);
        // Ignored because the first slide is still running. Had it run, done would have gained 10
        // and Third would have left slot 1 for slot 3.
        Player.SlideChara(EpisodeParser.CharaPosType.Center, EpisodeParser.CharaPosType.MidLeft, () => done += 10);
        Step(5);   // the mover steps every 25 ms
        Assert.NotEqual(leftHome, Player._nullCharacter[0].Transform.Position);
        Step(200);
        Assert.Equal(1, done);
        Assert.Equal(1, Player.ShownChara(2));
        Assert.Equal(-1, Player.ShownChara(0));
        Assert.Equal(3, Player.ShownChara(1));
        Assert.Equal(-1, Player.ShownChara(3));
        Assert.False(SlotShown(0));
        Assert.True(System.Numerics.Vector3.Distance(leftHome, Player._nullCharacter[0].Transform.Position) < 1e-3f);
        // Red is the body colour of Hero, so the picture has moved along with the character
        // number.
        Assert.Equal(Color.Red, Drawn.PictureTexture(Player.SlotPicture(2))!.GetPixel(0, 0));
    }

    [Fact]
    public void A_vertical_slide_raises_the_slot_to_its_up_spot()
    {
        Play("Hero,1,a,L,0");
        var mover = Player._charaTexManager!;
        var done = 0;
        Assert.False(mover.IsCharaInUpPos(0));
        mover.MoveCharaToPosVertical(EpisodeParser.CharaPosType.Left, true, () => done++, EpisodeCharaTransformer.StorySpeed);
        Assert.True(mover.IsMoving);
        Step(200);
        Assert.Equal(1, done);
        Assert.False(mover.IsMoving);
        Assert.True(mover.IsCharaInUpPos(0));
        // A vertical slide changes only the place; the character stays in its own slot.
        Assert.Equal(1, Player.ShownChara(0));
    }

    [Fact]
    public void A_slide_command_moves_on_when_it_arrives_and_one_at_position_5_is_skipped()
    {
        // When the first slide arrives, the story passes over the command at position 5 in the
        // same go and stops at index 3.
        Play("Hero,1,a,L,0", "null,1,slide_to_r,L,0", "null,1,slide_to_c,X,0", "Hero,1,there,R,0");
        TypeAll(); Step(25); Player.Next();
        Assert.Equal(1, Player.LineIndex);
        Player.Next();   // ignored while the slide runs
        Step(200);
        Assert.Equal(3, Player.LineIndex);
        Assert.Equal(1, Player.ShownChara(2));
    }
}
