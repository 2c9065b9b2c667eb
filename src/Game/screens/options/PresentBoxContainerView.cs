using System.Globalization;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// One present row: the present's text and count, a click action and the dimmed look. It stands in for the present
/// box's row until the present box is built; the sell confirmation's present form draws with it.
/// </summary>
public sealed class PresentBoxContainerView : Component
{
    public UILabel? textLabel, numLabel;
    public UIWidget? dimCover;

    [NonSerialized] private SSvPresentList? present;
    [NonSerialized] private Action? clickAction;
    [NonSerialized] private bool dimmed;

    public SSvPresentList? Present => present;
    public bool Dimmed => dimmed;

    public void SetInfo(SSvPresentList? present, Action? clickAction, bool dimmed)
    {
        this.present = present;
        this.clickAction = clickAction;
        this.dimmed = dimmed;
        if (textLabel.IsAlive()) textLabel!.Text = present?.text ?? "";
        if (numLabel.IsAlive()) numLabel!.Text = present is null ? "" : "× " + present.num.ToString(CultureInfo.InvariantCulture);
        dimCover?.SceneObject.SetActive(dimmed);
    }

    public void OnClick()
    {
        if (!dimmed) clickAction?.Invoke();
    }
}
