using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>The BP counter of the event screens. For now a label with the BP now and its maximum, drawn once.</summary>
public sealed class PartsBpCounter : Component
{
    public UILabel? label;

    [NonSerialized] private bool disableBpUpdate;

    /// <summary>Stops the counter following the BP by itself; the dialog that shows it keeps the value of its opening.</summary>
    public bool DisableBpUpdate { get => disableBpUpdate; set => disableBpUpdate = value; }

    protected override void OnEnabled()
    {
        if (!label.IsAlive()) return;
        var user = Data.UserInfo.Inst;
        label!.Text = "BP " + user.CurrentBp.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / "
            + user.MaxBp.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
