using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>Shows a sound volume slider's level as a whole number from 0 to 10 next to it.</summary>
public class SoundSliderValueUpdater : Component
{
    public UISlider? m_slider;
    public UILabel? m_txt;

    public void CallbackUpdateTxt()
    {
        if (!m_slider.IsAlive() || !m_txt.IsAlive()) return;
        m_txt!.Text = LevelOf(m_slider!.Value).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The level of a slider value, rounded half up in single precision.</summary>
    public static int LevelOf(float value) => (int)(value * OptionContext.VOLUME_MAX + 0.5f);
}
