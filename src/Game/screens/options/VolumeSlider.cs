using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// A slider that sets the level (0 to <see cref="OptionContext.VOLUME_MAX"/>) of one sound category. A level is
/// taken when the finger lifts after the slider moved: it is stored with the category's enable option (on above 0),
/// applied to the middleware at once, flushed, and the sample sound plays. A release without movement saves nothing.
/// </summary>
public abstract class VolumeSlider : Component
{
    public UISlider? m_slider;
    /// <summary>Shows the level next to the slider, when the template has one.</summary>
    public SoundSliderValueUpdater? m_level_text;

    [NonSerialized] public int m_volume = -1;
    [NonSerialized] public bool m_enable_sound;
    [NonSerialized] public bool m_is_value_changed;
    [NonSerialized] public float slider_value;
    [NonSerialized] public float slider_value_prev;
    [NonSerialized] private Action<FingerGesture>? m_on_finger_up;
    [NonSerialized] private Gestures? m_gestures;

    protected abstract int StoredLevel { get; set; }
    protected abstract bool StoredEnable { get; set; }
    protected abstract void Apply();

    /// <summary>The battle-skill slider cuts the level off instead of rounding half up.</summary>
    protected virtual bool RoundHalfUp => true;

    /// <summary>The music slider moves its start position on every save.</summary>
    protected virtual bool MovesStartOnSave => false;

    /// <summary>The level a slider position stands for.</summary>
    public int LevelOf(float position) =>
        RoundHalfUp ? (int)(position * OptionContext.VOLUME_MAX + 0.5f) : (int)(position * OptionContext.VOLUME_MAX);

    protected override void OnFirstFrame()
    {
        LoadParam();
        m_on_finger_up = g => OnFingerUp(g.FingerId, g.Position, g.TimeHeld);
        m_gestures = Gestures.Current;
        m_gestures.FingerUp += m_on_finger_up;
        if (!m_slider.IsAlive()) return;
        m_slider!.OnChange.Add(OnBtnSliderValueChange);
        if (m_level_text.IsAlive())
        {
            m_level_text!.m_slider = m_slider;
            m_slider.OnChange.Add(m_level_text.CallbackUpdateTxt);
            m_level_text.CallbackUpdateTxt();
        }
        var thumb = m_slider.Thumb.IsAlive() ? m_slider.Thumb!.SceneObject : null;
        if (Touchable(thumb))
        {
            // the thumb lies over the bar: what it is touched with moves the slider as the bar would
            var relay = UIEventListener.Get(thumb!);
            var bar = m_slider.SceneObject;
            relay.Press = (_, down) => bar.SendMessage("OnPress", down);
            relay.Drag = (_, delta) => bar.SendMessage("OnDrag", delta);
        }
        if (m_slider.Background.IsAlive()) Touchable(m_slider.Background!.SceneObject);
    }

    // a sprite without a collider gets a box a little larger than it; false when nothing was added
    private static bool Touchable(SceneObject? obj)
    {
        if (!obj.IsAlive() || obj!.GetComponent<UISprite>() is not { } sprite || obj.GetComponent<BoxCollider>() is not null) return false;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new System.Numerics.Vector3(sprite.Width + 2, sprite.Height + 2, 0);
        return true;
    }

    protected override void OnDestroyed()
    {
        // the layer it listened to, not whatever world is current while it is torn down
        if (m_gestures is not null) m_gestures.FingerUp -= m_on_finger_up;
        m_gestures = null;
        m_on_finger_up = null;
    }

    public void LoadParam()
    {
        m_volume = StoredLevel;
        m_enable_sound = StoredEnable;
        if (!m_slider.IsAlive()) return;
        m_slider!.Value = Math.Max(m_volume, 0) / (float)OptionContext.VOLUME_MAX;
        slider_value = slider_value_prev = m_slider.Value;
    }

    // a position back at the start is never taken as pending
    public void OnBtnSliderValueChange()
    {
        m_is_value_changed = true;
        if (!m_slider.IsAlive()) return;
        var v = m_slider!.Value;
        if (v != slider_value && v != slider_value_prev) slider_value = v;
    }

    public void OnFingerUp(int fingerIndex, System.Numerics.Vector2 fingerPos, float timeHeldDown)
    {
        if (m_is_value_changed && slider_value != slider_value_prev)
        {
            if (MovesStartOnSave) slider_value_prev = slider_value;
            if (SaveParam()) SystemFunction.Save();
            PlaySound();
        }
        m_is_value_changed = false;
    }

    /// <summary>Stores the level the slider shows and applies it; false (nothing written) for a level out of range.</summary>
    public bool SaveParam()
    {
        if (m_slider.IsAlive()) m_volume = LevelOf(m_slider!.Value);
        if (m_volume < 0 || m_volume > OptionContext.VOLUME_MAX) return false;
        StoredLevel = m_volume;
        StoredEnable = m_volume > 0;
        Apply();
        return true;
    }

    public void PlaySound()
    {
        SeManager.StopAllSE("");
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
    }
}

public sealed class BGMVolumeSlider : VolumeSlider
{
    protected override int StoredLevel { get => OptionContext.volumeBGM; set => OptionContext.volumeBGM = value; }
    protected override bool StoredEnable { get => OptionContext.enableBGM; set => OptionContext.enableBGM = value; }
    protected override void Apply() => AudioMiddlewareWrapper.SetCurrentVolume_BGM();
    protected override bool MovesStartOnSave => true;
}

public sealed class SEVolumeSlider : VolumeSlider
{
    protected override int StoredLevel { get => OptionContext.volumeSE; set => OptionContext.volumeSE = value; }
    protected override bool StoredEnable { get => OptionContext.enableSE; set => OptionContext.enableSE = value; }
    protected override void Apply() => AudioMiddlewareWrapper.SetCurrentVolume_SE();
}

public sealed class VoiceVolumeSlider : VolumeSlider
{
    protected override int StoredLevel { get => OptionContext.volumeVoice; set => OptionContext.volumeVoice = value; }
    protected override bool StoredEnable { get => OptionContext.enableVoice; set => OptionContext.enableVoice = value; }
    protected override void Apply() => AudioMiddlewareWrapper.SetCurrentVolume_Voice();
}

public sealed class BattleAttackVolumeSlider : VolumeSlider
{
    protected override int StoredLevel { get => OptionContext.volumeBTL_ATTACK; set => OptionContext.volumeBTL_ATTACK = value; }
    protected override bool StoredEnable { get => OptionContext.enableBTL_ATTACK; set => OptionContext.enableBTL_ATTACK = value; }
    protected override void Apply() => AudioMiddlewareWrapper.SetCurrentVolume_BTL_ATTACK();
}

public sealed class BattleMoveVolumeSlider : VolumeSlider
{
    protected override int StoredLevel { get => OptionContext.volumeBTL_MOVE; set => OptionContext.volumeBTL_MOVE = value; }
    protected override bool StoredEnable { get => OptionContext.enableBTL_MOVE; set => OptionContext.enableBTL_MOVE = value; }
    protected override void Apply() => AudioMiddlewareWrapper.SetCurrentVolume_BTL_MOVE();
}

public sealed class BattleSkillVolumeSlider : VolumeSlider
{
    protected override int StoredLevel { get => OptionContext.volumeBTL_SKILL; set => OptionContext.volumeBTL_SKILL = value; }
    protected override bool StoredEnable { get => OptionContext.enableBTL_SKILL; set => OptionContext.enableBTL_SKILL = value; }
    protected override void Apply() => AudioMiddlewareWrapper.SetCurrentVolume_BTL_SKILL();
    protected override bool RoundHalfUp => false;
}

/// <summary>
/// Two buttons, off (0) and on (1), for one playback switch: shown as stored when the group starts, and each press
/// written and flushed at once.
/// </summary>
public abstract class PlaybackSwitchButton : SimpleSwitchButton
{
    protected abstract bool Stored { get; set; }

    protected override void OnFirstFrame()
    {
        m_btn_pressing = Stored ? 1 : 0;
        m_OnBtnClick = OnBtnClickSuccess;
        Init();
    }

    public void OnBtnClickSuccess()
    {
        Stored = m_btn_pressing == 1;
        SystemFunction.Save();
    }
}

/// <summary>Battle sound effects turned down; kept per user and world.</summary>
public sealed class SoundBattleSeSwitchButton : PlaybackSwitchButton
{
    protected override bool Stored { get => OptionContext.isTurnDownBattleSE; set => OptionContext.isTurnDownBattleSE = value; }
}

public sealed class CaptainCutinNoPlaySwitchButton : PlaybackSwitchButton
{
    protected override bool Stored { get => OptionContext.enableCaptainCutin; set => OptionContext.enableCaptainCutin = value; }
}

public sealed class StoryNoPlaySwitchButton : PlaybackSwitchButton
{
    protected override bool Stored { get => OptionContext.isStoryPlay; set => OptionContext.isStoryPlay = value; }
}
