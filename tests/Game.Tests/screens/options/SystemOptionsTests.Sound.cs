/*
 * Drives the sound panel with real screen input and follows the result through to the gain of the
 * playing music. ShowPanel and ScreenOf also serve the other tests of this class. World positions
 * go through the UI camera to become the screen points that Input expects.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Options.Tests;

/// <summary>The sound panel: the level sliders moved by the finger, the playing music's gain, the battle-sound switch.</summary>
public partial class SystemOptionsTests
{
    private static T Slider<T>() where T : VolumeSlider => View.SceneObject.GetComponentInChildren<T>()!;

    /// <summary>
    /// Waits until the panel has reached its target, because a tap aimed at a moving panel would
    /// miss its controls.
    /// </summary>
    private void ShowPanel(int index)
    {
        var switcher = View.SceneObject.GetComponentInChildren<SystemOptionPanelSwitchButton>()!;
        var button = switcher.m_Btns![index]!;
        Input.Tap(ScreenOf(button));
        StepUntil(() => switcher.m_panel_trans[index]!.IsInTargetPosition(false), "the panel slid in");
    }

    private static Vector2 ScreenOf(SceneObject go) => ScreenOf(go.Transform.Position);

    private static Vector2 ScreenOf(Vector3 world)
    {
        var p = UIManager.UICamera!.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // the screen point at a position along a slider's bar
    private static Vector2 AlongBar(UISlider slider, float at)
    {
        var bg = slider.Background!;
        var r = bg.LocalRect;
        // LocalRect holds left, bottom, right, top in X, Y, Z, W. On a bar from -100 to 100, 0.6
        // gives x = 20 and -0.2 gives -140, a point beyond the left end.
        return ScreenOf(bg.Transform.TransformPoint(new Vector3(r.X + (r.Z - r.X) * at, (r.Y + r.W) / 2, 0)));
    }

    /// <summary>
    /// Returns -1 when no music plays, so a gain of 0 means playing but silent.
    /// </summary>
    private float MusicGain() => Audio.Playing.Where(v => v.Play.Category == "BGM").Select(v => v.Gain).DefaultIfEmpty(-1).Last();

    [Fact]
    public void The_music_slider_dragged_to_the_left_end_silences_the_playing_music_and_level_3_brings_it_back()
    {
        Enter();
        Media.Tests.SoundFixture.WriteMusicSheet("s01");
        BgmManager.StartByType(BGMType.BGM_S01, "");
        Frames(5);
        var before = MusicGain();
        Assert.True(before > 0, "music plays");
        ShowPanel(2);
        var slider = Slider<BGMVolumeSlider>();
        // Ends past the bar's left end, so the slider has to clamp to reach level 0.
        Input.Drag(AlongBar(slider.m_slider!, 0.6f), AlongBar(slider.m_slider!, -0.2f));
        Frames(2);
        Assert.Equal(0, OptionContext.volumeBGM);
        Assert.False(OptionContext.enableBGM);
        Assert.Equal(0f, MusicGain());
        Input.Tap(AlongBar(slider.m_slider!, 0.3f));
        Frames(2);
        Assert.Equal(3, OptionContext.volumeBGM);
        Assert.True(OptionContext.enableBGM);
        // The gain for level 3 is compared to three decimals with the wrapper's own capped value,
        // not with a plain 0.3.
        Assert.Equal(AudioMiddlewareWrapper.CappedVolume(3, OptionContext.RIMIT_VOLUME_BGM), MusicGain(), 3);
        // flushed: a fresh read of the store sees it
        Assert.Equal(3, SystemFunction.LoadInt(OptionContext.keySoundVolumeBGM, -1));
        Assert.Equal("3", Drawn.Text(slider.m_level_text!.m_txt!));
    }
}
