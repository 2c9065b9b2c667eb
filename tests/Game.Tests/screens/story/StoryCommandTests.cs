using System.Numerics;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Story;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Story;

[Collection("Statics")]
public class StoryCommandTests : StoryTest
{
    private static void Near(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }

    private UITexture Bg => Player._bgTex!;
    private UITexture Overlay => Player._effectTweener!.SceneObject.GetComponent<UITexture>()!;

    // Hero speaks on the left, Rival on the right (on top), then the command under test and Rival again
    private void TwoSpeakersThen(params string[] lines)
    {
        Play(new[] { "Hero,1,a,L,0", "Rival,2,b,R,0" }.Concat(lines).Append("Rival,2,end,R,0").ToArray());
        Turn();
        Turn();
    }

    [Theory]
    [InlineData("bg x")]
    [InlineData("bg_color 128:0:0")]
    [InlineData("bg_color 128:0")]
    [InlineData("gray")]
    [InlineData("sepia")]
    [InlineData("fadeOut front")]
    [InlineData("fadeOut behind")]
    [InlineData("FaceClearAll L:ML")]
    [InlineData("Impulse")]
    [InlineData("item")]
    [InlineData("voice without a cue")]
    [InlineData("auto start and end")]
    [InlineData("slide onto its own slot")]
    [InlineData("emission and glow")]
    [InlineData("in fades a clear character and out fades it away")]
    public void A_command_does_what_its_text_says_and_moves_on_when_it_should(string name)
    {
        switch (name)
        {
            case "bg x":
                Background(1);
                Play("bg,0,1,C,0", "bg,0,x,C,0", "Hero,1,Hi,L,0");
                Assert.False(Bg.Enabled);
                Assert.Equal(2, Player.LineIndex);
                break;
            case "bg_color 128:0:0":
                Play("bg_color,0,128:0:0,C,0", "Hero,1,Hi,L,0");
                Near(new Color(0.502f, 0, 0, 1), Bg.Color);
                Assert.Equal(StoryMaterial.DefaultShader, Bg.MaterialName);
                Assert.Equal(1, Player.LineIndex);
                break;
            case "bg_color 128:0":
                Play("bg_color,0,128:0,C,0", "Hero,1,Hi,L,0");
                Near(Color.White, Bg.Color);
                break;
            case "gray":
                TwoSpeakersThen("bg_color,0,gray,C,0");
                Assert.Equal(StoryMaterial.SepiaShader, Bg.MaterialName);
                Near(Color.White, Bg.Color);
                Near(Color.White, Player.SlotPicture(2)!.Color);
                Near(Color.Gray, Player.SlotPicture(0)!.Color);
                Assert.Equal(StoryMaterial.SepiaShader, Player.SlotPicture(0)!.MaterialName);
                Assert.Equal(3, Player.LineIndex);
                break;
            case "sepia":
                TwoSpeakersThen("bg_color,0,sepia,C,0");
                Assert.Equal(StoryMaterial.SepiaShader, Bg.MaterialName);
                Near(EpisodePlayer._effectColorSepiaBG, Bg.Color);
                Near(EpisodePlayer._effectColorSepiaChara, Player.SlotPicture(2)!.Color);
                Near(EpisodePlayer._effectColorSepiaGrayChara, Player.SlotPicture(0)!.Color);
                Assert.Equal(StoryMaterial.DefaultShader, Player.SlotPicture(0)!.MaterialName);
                break;
            case "fadeOut front":
            case "fadeOut behind":
                var front = name.EndsWith("front");
                Play("fadeOut,0,black:1," + "C," + (front ? 3 : 0), "Hero,1,Hi,L,0");
                Assert.Equal(front ? -7f : 2f, Overlay.Transform.LocalPosition.Z);
                Assert.True(front ? Overlay.Depth > 50 : Overlay.Depth < 50);
                Assert.Equal(0, Player.LineIndex);
                Assert.Equal("", Player.Page);
                Assert.InRange(FramesUntilLineChanges(), 99, 103);
                Near(Color.Black, Overlay.Color);
                break;
            case "FaceClearAll L:ML":
                Play("Hero,1,a,L,0", "Rival,2,b,ML,0", "Third,3,c,R,0", "FaceClearAll,0,L:ML,C,0", "Hero,1,end,C,0");
                Turn(); Turn(); Turn();
                Assert.Equal(3, Player.LineIndex);
                Assert.Equal(2, Player.ClearCount);
                Assert.InRange(FramesUntilLineChanges(), 39, 43);
                Assert.Equal(4, Player.LineIndex);
                Step();
                Assert.Null(Drawn.Picture(Player.SlotPicture(0)));
                Assert.Null(Drawn.Picture(Player.SlotPicture(3)));
                Assert.Equal("story_chara_00003", Drawn.Picture(Player.SlotPicture(2)));
                break;
            case "Impulse":
                TwoSpeakersThen("Impulse,0,0.5:hit,L,0");
                Assert.Equal(3, Player.LineIndex);
                Assert.Contains(Sound.Output.Voices, v => v.Cue == "hit" && v.Sheet == SeManager.SE_STORY_CUE_SHEET);
                var pic = Player.SlotPicture(0)!.Transform;
                var rest = Vector3.Zero;
                var offsets = 0;
                var last = pic.LocalPosition;
                Assert.NotEqual(rest, last);
                for (var i = 0; i < 100; i++)
                {
                    Step();
                    if (pic.LocalPosition != last && pic.LocalPosition != rest) offsets++;
                    last = pic.LocalPosition;
                }
                Assert.Equal(5, offsets);   // six in all, the first one inside the command
                Assert.Equal(rest, pic.LocalPosition);
                Assert.Equal(0, Player.ShakeCount);
                break;
            case "item":
                var key = TexturePixels.Create("story_item_key", 40, 20, Color.Yellow);
                Textures.Register(StoryPaths.ItemPath("key"), key);
                Play("item,0,key:2:2:Old key,R,0", "Hero,1,Hi,L,0");
                var item = Player._itemTex!;
                Assert.Equal(new Vector3(2, 2, 1), item.Transform.LocalScale);
                Assert.Equal(StoryPanelTemplate.SlotX[2] - 20, item.Transform.LocalPosition.X);
                Assert.Equal(29, item.Depth);
                Step();
                Assert.Same(key, Drawn.PictureTexture(item));
                Assert.True(Drawn.Text(Player._itemLabel!) == "Old key", Drawn.Why(Player._itemLabel));
                Assert.Equal(230, Player._itemLabel!.Transform.Find("spr_item_bg")!.SceneObject.GetComponent<UIWidget>()!.Width);
                Assert.Equal(1, Player.LineIndex);
                Step(40);
                Near(Color.White, item.Color);
                break;
            case "voice without a cue":
                VoiceManager.LoadStoryVoice("hero");
                Play("voice,0,hero,C,0", "voice,0,hero:line1:x,C,0", "Hero,1,Hi,L,0");
                Assert.Empty(Sound.Output.Voices);
                Assert.Equal(2, Player.LineIndex);
                break;
            case "auto start and end":
                Play("auto,0,start,C,0", "Hero,1,One,L,0", "Hero,1,Two,L,0", "auto,0,end,C,0", "Hero,1,Three,L,0", "Hero,1,Four,L,0");
                Assert.True(Player.IsScriptAuto);
                Step();
                Assert.Equal("btn_auto_on", Drawn.Picture(Player._sprBtnAuto));
                Player.Next();
                Assert.Equal(1, Player.LineIndex);
                for (var i = 0; i < 400 && Player.LineIndex < 4; i++) Step();
                Assert.Equal(4, Player.LineIndex);
                Assert.False(Player.IsScriptAuto);
                Step();
                Assert.Equal("btn_auto_off", Drawn.Picture(Player._sprBtnAuto));
                TypeAll();
                Step(300);
                Assert.Equal(4, Player.LineIndex);
                Player.Next();
                Assert.Equal(5, Player.LineIndex);
                break;
            case "emission and glow":
                Play("Hero,1,a,R,0", "null,1,EmissionOfTaw,R,0", "QuorelLuminous,0,,C,0", "Hero,1,b,R,0");
                Turn();
                Assert.Equal(3, Player.LineIndex);
                Assert.True(Player._effAnimTaw!.IsPlaying);
                Assert.Equal(StoryPanelTemplate.SlotX[2], Player._effAnimTaw.Transform.LocalPosition.X, 2);
                Assert.True(Player._effQuorel!.IsPlaying);
                Step(110);
                Assert.False(Player._effQuorel.IsPlaying);
                Assert.False(Player.Transform.Find("effect/anim_quorel/glow")!.SceneObject.ActiveSelf);
                break;
            case "in fades a clear character and out fades it away":
                Play("Hero,1,a,L,0", "null,1,out,L,0", "null,1,in,L,0", "Hero,1,b,L,0");
                Turn();
                Assert.Equal(1, Player.LineIndex);
                Assert.Equal("", Player.Page);
                Assert.InRange(FramesUntilLineChanges(), 39, 43);
                Assert.True(Player.SlotPicture(0)!.Color.A < 0.1f);
                Assert.InRange(FramesUntilLineChanges(), 19, 23);
                Assert.Equal(3, Player.LineIndex);
                Near(Color.White, Player.SlotPicture(0)!.Color);
                break;
            case "slide onto its own slot":
                Play("Hero,1,a,L,0", "null,1,slide_to_l,L,0", "Hero,1,b,L,0");
                Turn();
                Assert.Equal(2, Player.LineIndex);
                Assert.False(Player._charaTexManager!.IsMoving);
                break;
        }
    }

    [Fact]
    public void Shake_clips_play_on_the_slot_and_a_character_command_on_an_empty_slot_is_skipped()
    {
        Play("Hero,1,a,L,0", "null,1,shake_v,L,0", "null,2,shake_h,R,0", "Hero,1,b,L,0");
        Turn();
        Assert.Equal(3, Player.LineIndex);
        var anim = Player._nullCharacter[0].GetComponent<Engine.Animation>()!;
        Assert.True(anim.IsPlayingClip(StoryClips.ShakeV));
        Assert.False(Player._nullCharacter[2].GetComponent<Engine.Animation>()!.IsPlaying);
        Step(45);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void Music_commands_start_a_known_cue_and_stop_it()
    {
        Sound.WriteSheet("Bgm", "bgm_m01_cue_sheet", "BGM", "bgm_m01");
        Play("bgm,0,BGM_M01,C,0", "Hero,1,a,L,0", "bgm,0,STOP,C,0", "Hero,1,b,L,0");
        Assert.Equal(BGMType.BGM_M01, BgmManager.CurrentBGM);
        Turn();
        Assert.Equal(BGMType.NONE, BgmManager.CurrentBGM);
    }
}
