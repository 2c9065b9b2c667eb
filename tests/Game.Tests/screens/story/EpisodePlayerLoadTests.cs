/*
 * Runs whole story scripts through an episode player and checks what loading, commands, the end
 * callback and unloading leave behind. A test registers the pictures it needs, loads a script with
 * LoadDramaData or with the Play helper, which also starts it, and then steps frames of about 0.01
 * s before it reads what was drawn. Registration has to come first, since pictures are fetched
 * during the load. A second class checks the child paths of the panel and two edge cases of waits
 * and slides.
 */
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Story;

namespace Lumora.Tests.Screens.Story;

/// <summary>
/// xUnit runs the classes of one collection one after another. That is needed here because
/// VoiceManager, SeManager and AudioMiddleware are static, and a class running at the same time
/// would change the counts and sounds asserted below.
/// </summary>
[Collection("Statics")]
public class EpisodePlayerLoadTests : StoryTest
{
    /// <summary>
    /// Nothing at all, a cast without a chapter and a chapter without lines all leave nothing to
    /// play. The load must still return true and StartEpisode must finish before any frame is
    /// stepped, or a caller waiting for the callback would hang.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<CharacterData>\nHero,1,x\n")]
    [InlineData("<CharacterData>\nHero,1,x\n<StoryChapterData=a>\n")]
    public void A_script_without_lines_ends_at_once_and_still_calls_back(string script)
    {
        Assert.True(Player.LoadDramaData(script, () => Finished++));
        Assert.Equal("Episode", Player.dramaName);
        Player.StartEpisode(false);
        Assert.Equal(1, Finished);
        Assert.True(Player.IsDone());
    }

    [Fact]
    public void A_second_load_loads_the_pictures_of_both_scripts_again()
    {
        Face(1, "smile", Color.Blue);
        Player.LoadDramaData(Script("Hero:x:y:smile,1,Hi,L,0"), null);
        Assert.Equal(new[] { "story_chara_00001", "story_chara_00001_smile" }, Player.LoadedTextures.Select(t => t.Name));
        // This script names no smile, yet the smile is loaded again: the load walks the pictures
        // gathered from both scripts and appends to the list. The two old entries plus body 1, its
        // smile and body 2 make five.
        Player.LoadDramaData(Script("Rival,2,Yo,R,0", "Hero:x:fade:0.1:0.9,1,Hi,L,0"), null);
        Assert.Equal(new[] { "story_chara_00001", "story_chara_00001_smile", "story_chara_00001", "story_chara_00001_smile", "story_chara_00002" },
            Player.LoadedTextures.Select(t => t.Name));
        Assert.True(Player.IsCharaTexReady());
    }

    [Fact]
    public void Item_pictures_are_preloaded_with_the_script()
    {
        var sword = TexturePixels.Create("story_item_sword", 2, 2, Color.White);
        Textures.Register(StoryPaths.ItemPath("sword"), sword);
        // Three commands leave one entry: sword is named twice but listed once, and the
        // unregistered picture adds no null.
        Player.LoadDramaData(Script("item,0,sword:1:1:A blade,C,0", "itemBg,0,missing,C,0", "item:x,0,sword,C,0"), null);
        Assert.Equal(new[] { sword }, Player.LoadedTextures);
    }

    [Fact]
    public void Unload_releases_the_voices_and_the_batch_it_took()
    {
        var endDownload = 0;
        // Both voice lines use one cue sheet and the load takes a single reference to it, so one
        // Unload brings the count to 0 and removes the sheet. The download callback has already
        // run when this call returns.
        Player.LoadDramaAndDownload(Script("voice,0,hero:line1,C,0", "voice,0,hero:line2,C,0", "Hero,1,Hi,L,0"), () => endDownload++, () => Finished++);
        Assert.Equal(1, endDownload);
        Assert.Equal(1, VoiceManager.RefCount("voice_story_hero_cue_sheet"));
        Player.StartEpisode(false);
        Assert.Equal(new[] { "line1", "line2" }, Sound.Output.Voices.Select(v => v.Cue));
        Player.Unload();
        Assert.Equal(0, VoiceManager.RefCount("voice_story_hero_cue_sheet"));
        Assert.Null(AudioMiddleware.GetCueSheet("voice_story_hero_cue_sheet"));
        Assert.Contains("voice_story_hero_cue_sheet", Player.AssetInfo!.AssetList);
    }

    /// <summary>
    /// The id is padded to three digits, so 5 gives EpisodeBG_005; -2 gives the black picture; -1
    /// hides the background unless the player is set to episode only, where it gives number 1000.
    /// </summary>
    [Theory]
    [InlineData(false, -1, null)]
    [InlineData(true, -1, "EpisodeBG_1000")]
    [InlineData(false, 5, "EpisodeBG_005")]
    [InlineData(false, -2, "system_black")]
    public void Backgrounds_by_id(bool episodeOnly, int id, string? shown)
    {
        Background(5);
        Background(1000);
        // Must precede Play, which already runs the bg command.
        Player.SetEpisodeOnly(episodeOnly);
        Play("bg,0," + id + ",C,0", "Hero,1,Hi,L,0");
        var bg = Player._bgTex!;
        Step();
        // the black picture over the black plane behind the stage changes no pixel, so it is read from its field
        Assert.Equal(shown, shown == "system_black" ? bg.MainTexture!.Name : Drawn.Picture(bg));
        Assert.Equal(shown is not null, bg.Enabled);
        if (shown == "system_black") Assert.Equal((4096, 4096), (bg.Width, bg.Height));
        else if (shown is not null) Assert.Equal((1156, 703), (bg.Width, bg.Height));
        Assert.True(Player.IsBgTexReady());
    }

    [Fact]
    public void The_start_background_is_shown_at_load_and_a_missing_one_leaves_the_background_as_it_was()
    {
        Background(7);
        // The load alone puts up the first bg of the script, so number 7 is drawn before
        // StartEpisode. Number 8 is never registered.
        Player.LoadDramaData(Script("bg,0,7,C,0", "bg,0,8,C,0", "Hero,1,Hi,L,0"), null);
        Step();
        Assert.Equal("EpisodeBG_007", Drawn.Picture(Player._bgTex));
        Player.StartEpisode(false);
        // Both bg commands run inside StartEpisode, which stops at the first line that needs a
        // tap, index 2.
        Assert.Equal(2, Player.LineIndex);
        Step();
        Assert.Equal("EpisodeBG_007", Drawn.Picture(Player._bgTex));
    }

    [Fact]
    public void A_wait_moves_on_after_its_seconds_and_taps_do_nothing_meanwhile()
    {
        Play("wait,0,0.5,C,0", "Hero,1,Hi,L,0");
        Assert.Equal(0, Player.LineIndex);
        Player.Next();
        // 40 frames are 0.4 s, short of the 0.5 s wait; the 15 below bring it to 0.55 s.
        Step(40);
        Assert.Equal(0, Player.LineIndex);
        Step(15);
        Assert.Equal(1, Player.LineIndex);
    }

    [Fact]
    public void A_long_run_of_commands_plays_without_nesting()
    {
        // If each command started the next by calling itself, 20000 of them could exhaust the
        // stack. They must all run within Play and stop on the Hero line.
        var lines = Enumerable.Repeat("bg,0,-1,C,0", 20000).Append("Hero,1,Hi,L,0").ToArray();
        Play(lines);
        Assert.Equal(20000, Player.LineIndex);
    }

    [Fact]
    public void The_end_stops_the_story_effects_and_keeps_the_common_ones()
    {
        Play("se,0,SE_STORY_DOOR,C,0", "se,0,,C,0", "Hero,1,Hi,L,0");
        Assert.Equal("SE_STORY_DOOR", Assert.Single(Sound.Output.Playing).Cue);
        // The 25 frames, 0.25 s, outlast the 0.2 s after a page begins in which a tap is
        // swallowed. Other tests use the same pair of calls before Next.
        TypeAll(); Step(25);
        SeManager.PlaySE(SECommonDef.BUTTON_TAP, true);
        // The non-negative result checked below shows that this sound was accepted, so its absence
        // after the end comes from the stop.
        var door = SeManager.PlayStorySE("SE_STORY_DOOR", true);
        Player.Next();
        Assert.True(Player.IsDone());
        Assert.All(Sound.Output.Playing, v => Assert.Equal(SeManager.SE_COMMON_CUE_SHEET, v.Sheet));
        Assert.Contains(Sound.Output.Playing, v => v.Cue == "SE_COMMON_BUTTON_TAP");
        Assert.True(door >= 0);
    }

    [Fact]
    public void The_end_resets_the_stage_and_an_end_callback_may_start_the_next_script()
    {
        var second = Script("Rival,2,Second,R,0");
        // The callback loads and starts the second script from inside the first one's end. The
        // stage reset must therefore not run after the callback, or it would wipe the page just
        // opened.
        Player.LoadDramaData(Script("Hero,1,First,L,0"), () =>
        {
            Finished++;
            if (Finished == 1) { Player.LoadDramaData(second, () => Finished++); Player.StartEpisode(false); }
        });
        Player.StartEpisode(true);
        // Only x and y go back to 0 at the end; z keeps its 2.
        Player._baseTrans!.LocalPosition = new System.Numerics.Vector3(30, 40, 2);
        TypeAll(); Step(25); Player.Next();
        Assert.Equal(1, Finished);
        Assert.Equal("　「Second」", Player.Page);
        Assert.Equal(new System.Numerics.Vector3(0, 0, 2), Player._baseTrans.LocalPosition);
        TypeAll(); Step(25); Player.Next();
        Assert.Equal(2, Finished);
        Step();
        Assert.Equal("", Drawn.Text(PageLabel));
        Assert.False(NamePlateShown);
    }

    [Fact]
    public void Destroying_the_panel_drops_what_it_loaded()
    {
        Play("Hero,1,Hi,L,0");
        var pic = Player.SlotPicture(0)!;
        EngineObject.DestroyImmediate(Player.SceneObject);
        Assert.Empty(Player.LoadedTextures);
        // the released reference on a destroyed widget, which draws nothing either way
        Assert.Null(pic.MainTexture);
    }
}

[Collection("Statics")]
public class StoryPanelTemplateTests : StoryTest
{
    [Fact]
    public void The_panel_holds_every_named_child_the_player_and_its_commands_look_up()
    {
        var t = Player.Transform;
        Assert.Equal(5, Player.SlotCount);
        for (var i = 0; i < 5; i++)
        {
            Assert.NotNull(t.Find($"base/chara_pos_{i}/chara/sprite/CharaEffect"));
            Assert.NotNull(t.Find($"base/chara_pos_{i}/up"));
            Assert.NotNull(t.Find($"base/chara_pos_{i}/normal"));
            // The effect the player holds for a slot must be the very object found by path, not
            // merely one of the same name.
            Assert.Same(Player._charaSprite[i].Transform.Find("CharaEffect")!.SceneObject, Player.SlotEffect(i)!.SceneObject);
        }
        foreach (var name in new[] { "FadeEffect", "FireEffect", "AlertEffect", "bg_cut_anim", "anim_quorel/glow", "anim_ostrel/glow" })
            Assert.NotNull(t.Find("effect/" + name));
        foreach (var path in new[] { "dialog/name_plate/name", "dialog/text", "dialog/next", "anc_top_right/btn_skip", "anc_top_right/btn_log", "anc_top_right/btn_auto", "backlog/scroll/log_text", "select/select_0", "select/select_1", "item_label/spr_item_bg", "bg/bg_change_effect/wave", "anim_taw/emission", "tap_area" })
            Assert.NotNull(t.Find(path));
        Assert.NotNull(Textures.Find(StoryPaths.BlackPicture));
        Assert.True(Player.IsDone());
        Assert.False(Player._baseTrans!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// .NET parses NaN and Infinity as valid floats, so a successful parse is not enough to accept
    /// a wait; an endless one would block the story. All four texts fall back to 1 s, bracketed
    /// below by 0.95 s and 1.05 s.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("x")]
    [InlineData("")]
    public void A_wait_that_reads_no_finite_number_lasts_one_second(string seconds)
    {
        Play("wait,0," + seconds + ",C,0", "Hero,1,Hi,L,0");
        Step(95);
        Assert.Equal(0, Player.LineIndex);
        Step(10);
        Assert.Equal(1, Player.LineIndex);
    }

    [Fact]
    public void A_slide_whose_slot_goes_away_ends_and_the_story_moves_on()
    {
        Play("Hero,1,a,L,0", "null,1,slide_to_r,L,0", "Hero,1,b,L,0");
        TypeAll(); Step(25); Player.Next();
        Assert.Equal(1, Player.LineIndex);
        // Destroys the moving object in mid-slide. Taps are ignored during a slide, so unless the
        // mover notices the loss and reports its end, the story would stay at index 1.
        EngineObject.DestroyImmediate(Player._nullCharacter[0]);
        Step(2);
        Assert.False(Player._charaTexManager!.IsMoving);
        Assert.Equal(2, Player.LineIndex);
    }
}
