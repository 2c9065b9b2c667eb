/*
 * Fills one list row and turns raw pointer events into two outcomes: a tap, reported through
 * onClicked, or a hold, reported through onPressed. Setup sets the labels and marks and wires the
 * listener; from then on OnFrame adds up the hold time while isPressed stays set. The owner may
 * assign both callbacks after Setup, because the handlers read the fields only when they fire.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Story;

/// <summary>One row of the replay lists: a main text, up to two sub-titles, the "more" mark and the play mark.</summary>
public sealed class ScenarioContainer : Component
{
    /// <summary>Seconds a row is held before it counts as a long press.</summary>
    public const float LongPressTime = 0.5f;

    [NonSerialized] public Action<int>? onClicked;
    [NonSerialized] public Action<int>? onPressed;
    public UILabel? messageLabel;
    public UILabel? subMessageLabel1, subMessageLabel2, subMessageLabel3;
    public SceneObject? other;
    public SceneObject? playIcon;
    public UIEventListener? clickEvent;
    /// <summary>
    /// Handed to both callbacks; its meaning is the caller's choice, such as a chapter number, an
    /// event group id or a list position.
    /// </summary>
    public int universalNum;
    public float pressTimer;
    public bool isPressed;

    protected override void OnCreated() => Show(playIcon, false);

    public void Setup(string message, int universalNum, bool showPlayBtn, string? subTitle)
    {
        if (messageLabel is not null) messageLabel.Text = message;
        this.universalNum = universalNum;
        Show(playIcon, showPlayBtn);
        // A row is filled again for another entry, so a hold begun on the old one must not fire
        // for the new.
        isPressed = false;
        pressTimer = 0f;
        if (string.IsNullOrEmpty(subTitle))
        {
            Show(subMessageLabel1?.SceneObject, false);
            Show(subMessageLabel2?.SceneObject, false);
            Show(subMessageLabel3?.SceneObject, false);
            Show(other, false);
            if (messageLabel is not null) messageLabel.Transform.LocalPosition = Vector3.Zero;
        }
        else
        {
            if (messageLabel is not null) messageLabel.Transform.LocalPosition = new Vector3(0, 10, 0);
            // "A" uses label 1 alone; "A/B" fills labels 2 and 3; "A/B/C" does the same and also
            // shows the "more" mark, C itself being dropped.
            var parts = subTitle.Split('/');
            var one = parts.Length == 1;
            Show(subMessageLabel1?.SceneObject, one);
            Show(subMessageLabel2?.SceneObject, !one);
            Show(subMessageLabel3?.SceneObject, !one);
            if (one) { if (subMessageLabel1 is not null) subMessageLabel1.Text = parts[0]; }
            else
            {
                if (subMessageLabel2 is not null) subMessageLabel2.Text = parts[0];
                if (subMessageLabel3 is not null) subMessageLabel3.Text = parts[1];
            }
            Show(other, parts.Length > 2);
        }
        if (clickEvent is null) return;
        clickEvent.Click = _ => onClicked?.Invoke(this.universalNum);
        clickEvent.Press = (_, state) => isPressed = state;
        // Compares squared lengths, so one drag step longer than 4 units ends the hold: (3, 2)
        // gives 13 and keeps it, (4, 1) gives 17 and cancels it. Scrolling the list therefore does
        // not count as a long press.
        clickEvent.Drag = (_, delta) => { if (delta.LengthSquared() > 16f) { pressTimer = 0f; isPressed = false; } };
    }

    protected override void OnFrame()
    {
        if (!isPressed) { pressTimer = 0f; return; }
        pressTimer += Clock.DeltaTime;
        if (pressTimer > LongPressTime && onPressed is not null)
        {
            onPressed(universalNum);
            pressTimer = 0f;
            // Clearing the flag makes one hold fire once; the next needs a new press event.
            isPressed = false;
        }
    }

    private static void Show(SceneObject? go, bool on) { if (go.IsAlive()) go!.SetActive(on); }
}
