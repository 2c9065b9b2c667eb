/*
 * Drives one row of a recycled list. Setup writes the texts, clears the press state and binds the
 * listener's handlers; SetIconPlay then picks the icon. OnFrame turns a held press into one
 * onPressed call, using the isPressed and pressTimer fields that the handlers and Setup also
 * write. Both callbacks receive universalNum, the index from the latest Setup.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Story;

/// <summary>One row of the music list: the title, optional sub-titles split at "/", and a play or stop icon.</summary>
public sealed class BgmContainer : Component
{
    [NonSerialized] public Action<int>? onClicked;
    [NonSerialized] public Action<int>? onPressed;
    public UILabel? messageLabel, subMessageLabel1, subMessageLabel2, subMessageLabel3;
    public SceneObject? other, playIcon, stopIcon;
    public UIEventListener? clickEvent;
    [NonSerialized] public int universalNum;
    [NonSerialized] public float pressTimer;
    [NonSerialized] public bool isPressed;

    public void Setup(string? message, int universalNum_, bool showPlayBtn, string? subTitle)
    {
        if (messageLabel is not null) messageLabel.Text = message ?? "";
        universalNum = universalNum_;
        // Touches only the play icon; the stop icon keeps its state from the row's earlier use
        // until SetIconPlay sets both.
        playIcon?.SetActive(showPlayBtn);
        isPressed = false;
        pressTimer = 0f;
        if (string.IsNullOrEmpty(subTitle))
        {
            Show(subMessageLabel1, false);
            Show(subMessageLabel2, false);
            Show(subMessageLabel3, false);
            other?.SetActive(false);
            if (messageLabel is not null) messageLabel.Transform.LocalPosition = Vector3.Zero;
        }
        else
        {
            if (messageLabel is not null) messageLabel.Transform.LocalPosition = new Vector3(0, 10, 0);
            // "A" fills the first label alone; "A/B" fills the second and third; "A/B/C" shows A
            // and B and turns on the extra mark.
            var parts = subTitle.Split('/');
            if (parts.Length == 1)
            {
                Show(subMessageLabel1, true, parts[0]);
                Show(subMessageLabel2, false);
                Show(subMessageLabel3, false);
                other?.SetActive(false);
            }
            else
            {
                Show(subMessageLabel1, false);
                Show(subMessageLabel2, true, parts[0]);
                Show(subMessageLabel3, true, parts[1]);
                other?.SetActive(parts.Length > 2);
            }
        }
        if (clickEvent is null) return;
        // Assigning replaces the handler of an earlier Setup, and the fields are read when the
        // click comes, so onClicked may be set after Setup.
        clickEvent.Click = _ => onClicked?.Invoke(universalNum);
        clickEvent.Press = (_, down) => isPressed = down;
        clickEvent.Drag = (_, delta) =>
        {
            // Compares squared lengths, so the limit is 4 units per drag event: (4, 0) gives 16
            // and keeps the press, (3, 3) gives 18 and cancels it.
            if (delta.LengthSquared() <= 16f) return;
            pressTimer = 0f;
            isPressed = false;
        };
    }

    private static void Show(UILabel? label, bool shown, string text = "")
    {
        if (label is null) return;
        label.SceneObject.SetActive(shown);
        if (shown) label.Text = text;
    }

    public void SetIconPlay(bool isPlaying_)
    {
        stopIcon?.SetActive(isPlaying_);
        playIcon?.SetActive(!isPlaying_);
    }

    protected override void OnFrame()
    {
        if (!isPressed)
        {
            pressTimer = 0f;
            return;
        }
        pressTimer += World.Current.Clock.DeltaTime;
        if (pressTimer > UI.Cards.IconBaseManager.LongPressTime && onPressed is not null)
        {
            onPressed(universalNum);
            // Ends the hold, so one press fires onPressed once however long it lasts.
            isPressed = false;
            pressTimer = 0f;
        }
    }
}
