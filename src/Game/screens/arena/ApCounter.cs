using System.Globalization;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Arena;

/// <summary>The AP gauge of the versus formation. For now the current and maximum AP as handed over, with no recovery schedule.</summary>
public sealed class ApCounter : Component
{
    public UILabel? apLabel;

    public int CurrentAp { get; private set; }
    public int MaxAp { get; private set; }

    public void InitApInfo(int ap, int ap_max)
    {
        CurrentAp = ap;
        MaxAp = ap_max;
        if (apLabel is not null)
            apLabel.Text = (ap > ap_max ? $"[ffff00]{ap}[-]" : ap.ToString(CultureInfo.InvariantCulture)) + "/" + ap_max.ToString(CultureInfo.InvariantCulture);
    }
}
