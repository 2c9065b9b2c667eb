using System.Globalization;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>A VParts icon. For now a label with the slot number, level and stars.</summary>
public sealed class VPartsIcon : Component
{
    public UILabel? m_txt;

    [NonSerialized] public (int Equip, int Lv, int Star) shown;

    public void SetIcon(int equipType, int lv, int star)
    {
        shown = (equipType, lv, star);
        if (m_txt.IsAlive()) m_txt!.Text = string.Format(CultureInfo.InvariantCulture, "{0} +{1} {2}", equipType, lv, new string('★', Math.Clamp(star, 0, 6)));
    }
}
