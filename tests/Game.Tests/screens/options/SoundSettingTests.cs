/*
 * Exercises the volume sliders and playback switches without the option screen around them. Make
 * and MakeSwitch each build a bare row, attach the component and run Step; tests then move values
 * by Gesture or press by Press and read back what reached the preference store. Many reads pass -1
 * as the default, so a missing key can be told from a stored 0. Values that decide the starting
 * state, such as OptionContext levels or the player's id, have to be set before the component is
 * built.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Tests.Core;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Options.Tests;

/// <summary>The level sliders and playback switches on their own: what a gesture stores, when nothing is stored.</summary>
public class SoundSettingTests : FreshWorldTest
{
    /// <summary>
    /// Ties a short name used in the InlineData rows to the slider type and the two keys it writes,
    /// so one theory can run over several categories.
    /// </summary>
    private static readonly Dictionary<string, (Type Type, string LevelKey, string EnableKey)> Sliders = new()
    {
        ["bgm"] = (typeof(BGMVolumeSlider), OptionContext.keySoundVolumeBGM, OptionContext.keySoundEnableBGM),
        ["se"] = (typeof(SEVolumeSlider), OptionContext.keySoundVolumeSE, OptionContext.keySoundEnableSE),
        ["voice"] = (typeof(VoiceVolumeSlider), OptionContext.keySoundVolumeVoice, OptionContext.keySoundEnableVoice),
        ["atk"] = (typeof(BattleAttackVolumeSlider), OptionContext.keySoundVolumeBTL_ATTACK, OptionContext.keySoundEnableBTL_ATTACK),
        ["mov"] = (typeof(BattleMoveVolumeSlider), OptionContext.keySoundVolumeBTL_MOVE, OptionContext.keySoundEnableBTL_MOVE),
        ["skl"] = (typeof(BattleSkillVolumeSlider), OptionContext.keySoundVolumeBTL_SKILL, OptionContext.keySoundEnableBTL_SKILL),
    };

    /// <summary>
    /// The component is added by its runtime type, so the cast fails if a Sliders entry names a
    /// type that is no VolumeSlider. With steps left at 0 the slider holds any position, such as
    /// 0.68; with 11 it snaps to tenths.
    /// </summary>
    private VolumeSlider Make(string kind, int steps = 0)
    {
        // The atlas has to exist before UIBuild draws the slider from it.
        DialogArt.Ensure();
        var row = new SceneObject("row_" + kind);
        var slider = UIBuild.Slider(row.Transform, "sld", DialogArt.AtlasName, DialogArt.Panel, DialogArt.Solid, DialogArt.Solid, 200, 20);
        slider.NumberOfSteps = steps;
        var c = (VolumeSlider)row.AddComponent(Sliders[kind].Type);
        // The slider is handed over before Step, because the component reads it when it starts up
        // in that frame.
        c.m_slider = slider;
        Step();
        return c;
    }

    // one gesture: the finger moves the slider through the positions, then lifts
    private static void Gesture(VolumeSlider s, params float[] positions)
    {
        // Only the value changes here, as in a drag; the save belongs to the release below, which
        // finds the last position in place.
        foreach (var p in positions) s.m_slider!.Value = p;
        s.OnFingerUp(0, default, 0.5f);
    }

    /// <summary>
    /// Counts over the whole test, so a second save raises it to 2. It serves as the sign that a
    /// save took place, even where the stored number stays the same.
    /// </summary>
    private static int Samples() => SeManager.Played.Count(p => p == SECommonDef.BUTTON_OK);

    /// <summary>
    /// Most categories round half up and the battle skill one cuts off: 0.68 is 6.8 tenths, which
    /// gives 7 for bgm but 6 for skl, and 0.95 on mov gives 10 while 0.99 on skl gives only 9. The
    /// sliders have no steps here, since snapping would hide the difference.
    /// </summary>
    [Theory]
    [InlineData("bgm", 0.68f, 7)]
    [InlineData("se", 0.68f, 7)]
    [InlineData("voice", 0.64f, 6)]
    [InlineData("atk", 0.05f, 1)]
    [InlineData("mov", 0.95f, 10)]
    [InlineData("skl", 0.68f, 6)]
    [InlineData("skl", 0.99f, 9)]
    public void A_release_stores_the_level_of_the_position_the_battle_skill_slider_cutting_off(string kind, float position, int level)
    {
        var s = Make(kind);
        Gesture(s, position);
        Assert.Equal(level, SystemFunction.LoadInt(Sliders[kind].LevelKey, -1));
        Assert.Equal(1, SystemFunction.LoadInt(Sliders[kind].EnableKey, -1));
        // the write is flushed at once
        Assert.False(Preferences.Store.IsDirty);
        Assert.Equal(1, Samples());
    }

    /// <summary>
    /// Snapping removes the fraction before the level is taken: 0.33 becomes 0.3, which is level 3
    /// by either rule. The added 0.03 keeps the input off the exact tenth, and at i = 10 it pushes
    /// the value to 1.03, which must still end as level 10.
    /// </summary>
    [Fact]
    public void On_eleven_steps_rounding_half_up_and_cutting_off_agree()
    {
        var half = Make("se", 11);
        var cut = Make("skl", 11);
        for (var i = 0; i <= 10; i++)
        {
            half.m_slider!.Value = cut.m_slider!.Value = i / 10f + 0.03f;
            Assert.Equal(i, half.LevelOf(half.m_slider.Value));
            Assert.Equal(i, cut.LevelOf(cut.m_slider.Value));
        }
    }

    /// <summary>
    /// Level and enable flag are stored under separate keys and must move together: position 0
    /// stores 0 and 0, then 0.3 stores 3 and 1. Both rounding rules are covered, one by bgm and the
    /// other by skl.
    /// </summary>
    [Theory]
    [InlineData("bgm")]
    [InlineData("skl")]
    public void Level_0_turns_the_category_off_and_a_later_level_turns_it_back_on(string kind)
    {
        var s = Make(kind, 11);
        Gesture(s, 0f);
        Assert.Equal(0, SystemFunction.LoadInt(Sliders[kind].LevelKey, -1));
        Assert.Equal(0, SystemFunction.LoadInt(Sliders[kind].EnableKey, -1));
        Gesture(s, 0.3f);
        Assert.Equal(3, SystemFunction.LoadInt(Sliders[kind].LevelKey, -1));
        Assert.Equal(1, SystemFunction.LoadInt(Sliders[kind].EnableKey, -1));
    }

    [Theory]
    [InlineData("bgm")]
    [InlineData("voice")]
    [InlineData("skl")]
    public void A_release_that_never_left_the_start_saves_and_plays_nothing(string kind)
    {
        var s = Make(kind, 11);
        // Read from the slider itself, so the test does not depend on which level is the default.
        var start = s.m_slider!.Value;
        s.OnFingerUp(0, default, 0.1f);
        // a press where the thumb already is
        Gesture(s, start);
        // The key must be absent altogether; a stored default would read back the same but would
        // mean that a save had happened.
        Assert.False(SystemFunction.HasKey(Sliders[kind].LevelKey));
        Assert.Equal(0, Samples());
    }

    /// <summary>
    /// The level alone cannot show whether 5 was saved over 5, so the sound count does: it goes to
    /// 1 after the first gesture, stays there when the second ends at 6, and reaches 2 when 8 is
    /// stored.
    /// </summary>
    [Fact]
    public void The_music_slider_from_5_to_6_and_back_stores_5_then_a_gesture_ending_at_6_saves_nothing()
    {
        OptionContext.volumeBGM = 5;
        var s = Make("bgm", 11);
        Gesture(s, 0.6f, 0.5f);
        Assert.Equal(5, OptionContext.volumeBGM);
        Assert.Equal(1, Samples());
        Gesture(s, 0.6f);
        Assert.Equal(5, OptionContext.volumeBGM);
        Assert.Equal(1, Samples());
        Gesture(s, 0.8f);
        Assert.Equal(8, OptionContext.volumeBGM);
        Assert.Equal(2, Samples());
    }

    /// <summary>
    /// Unlike the music slider's test, where a later gesture stores nothing, both gestures here
    /// must save, which the count of 2 shows.
    /// </summary>
    [Fact]
    public void Another_slider_once_moved_saves_every_later_gesture_even_back_at_its_start()
    {
        var s = Make("se", 11);
        Gesture(s, 0.3f);
        Gesture(s, 0.8f);
        Assert.Equal(8, OptionContext.volumeSE);
        Assert.Equal(2, Samples());
    }

    /// <summary>
    /// The value is set without a release, and the tap lands at a screen corner away from the
    /// slider, so the save must come from the finger going up anywhere. A destroyed slider must no
    /// longer answer, which leaves the key unset and the read at -1.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finger_lifted_anywhere_saves_a_moved_slider_until_the_slider_is_gone(bool gone)
    {
        var input = new InputScript(W);
        var s = Make("se", 11);
        s.m_slider!.Value = 0.2f;
        if (gone)
        {
            EngineObject.Destroy(s.SceneObject);
            // Runs a frame so the destruction has taken effect before the tap.
            Step();
        }
        input.Tap(new System.Numerics.Vector2(5, 5));
        Assert.Equal(gone ? -1 : 2, SystemFunction.LoadInt(OptionContext.keySoundVolumeSE, -1));
    }

    /// <summary>
    /// Only the display is clamped: the thumb stands at 0 while m_volume and the stored level both
    /// stay -3, so merely opening the panel rewrites nothing.
    /// </summary>
    [Fact]
    public void A_negative_stored_level_shows_the_slider_at_0_and_is_kept_until_the_next_save()
    {
        OptionContext.volumeVoice = -3;
        var s = Make("voice", 11);
        Assert.Equal(0f, s.m_slider!.Value);
        Assert.Equal(-3, s.m_volume);
        Assert.Equal(-3, OptionContext.volumeVoice);
    }

    /// <summary>
    /// Asserts by its null-forgiving marks that m_Btns and its entries are filled, which holds
    /// after MakeSwitch.
    /// </summary>
    private static SceneObject[] Buttons(SimpleSwitchButton g) => g.m_Btns!.Select(b => b!).ToArray();

    private T MakeSwitch<T>() where T : PlaybackSwitchButton, new()
    {
        DialogArt.Ensure();
        var row = new SceneObject("row");
        var g = row.AddComponent<T>();
        // Order matters: index 0 is off and index 1 is on, the same numbers that m_btn_pressing
        // shows and a press stores. The array is filled before Step so the component finds its
        // buttons when it starts.
        g.m_Btns = [DialogArt.MakeButton(row.Transform, "off", "OFF", 100, 40, 1, -60, 0).SceneObject, DialogArt.MakeButton(row.Transform, "on", "ON", 100, 40, 1, 60, 0).SceneObject];
        Step();
        return g;
    }

    private void Press(SimpleSwitchButton g, int index)
    {
        var b = Buttons(g)[index];
        UIEventListener.Get(b).Click!(b); // direct: a bare row with no UI root or camera over it
        Step();
    }

    [Fact]
    public void The_battle_sound_switch_shows_the_stored_value_of_the_user_and_world_and_a_press_writes_it_there()
    {
        // Set before the switch is built, since the value is stored per player and the next line
        // already writes under this id.
        PlayerContext.userID = 7;
        OptionContext.isTurnDownBattleSE = true;
        var g = MakeSwitch<SoundBattleSeSwitchButton>();
        Assert.Equal(1, g.m_btn_pressing);
        Press(g, 0);
        Assert.Equal(0, SystemFunction.LoadLocalInt(OptionContext.keyTurnDonwBattleSE, -1));
        // The same key name must be absent from the device-wide store, which shows that the write
        // went only to the player's own entry.
        Assert.False(SystemFunction.HasKey(OptionContext.keyTurnDonwBattleSE));
        Assert.False(Preferences.Store.IsDirty);
        // another player has their own
        PlayerContext.userID = 8;
        Assert.False(SystemFunction.HasLocalKey(OptionContext.keyTurnDonwBattleSE));
    }

    /// <summary>
    /// Both start on with nothing stored. LoadInt without a player's id finds the pressed value, in
    /// contrast to the battle sound switch, which needs LoadLocalInt.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_story_and_captain_switches_are_device_wide(bool story)
    {
        SimpleSwitchButton g = story ? MakeSwitch<StoryNoPlaySwitchButton>() : MakeSwitch<CaptainCutinNoPlaySwitchButton>();
        var key = story ? OptionContext.keyStoryPlayEnable : OptionContext.keyCaptainCutinEnable;
        Assert.Equal(1, g.m_btn_pressing);
        Press(g, 0);
        Assert.Equal(0, SystemFunction.LoadInt(key, -1));
        Press(g, 1);
        Assert.Equal(1, SystemFunction.LoadInt(key, -1));
    }
}
