/*
 * Holds one list row and the code that builds it. BuildRow creates the frame, labels and icon and
 * stores them in the component's fields; Setup then fills them for one entry and may run again
 * when the row is reused. Missing parts are skipped, so a row with unset fields shows less instead
 * of failing.
 */
using Lumora.UI.Dialogs;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Story;

/// <summary>One row of the offline profile: the title on the left, the value on the right.</summary>
public sealed class UserDataContainer : Component
{
    [NonSerialized] public Action<int>? onClicked, onPressed;
    public UILabel? messageLabel, subMessageLabel1, subMessageLabel2, subMessageLabel3;
    public SceneObject? other, playIcon;
    public UIEventListener? clickEvent;
    /// <summary>
    /// The entry's index in the list, as passed to Setup.
    /// </summary>
    [NonSerialized] public int universalNum;
    [NonSerialized] public float pressTimer;
    [NonSerialized] public bool isPressed;

    public void Setup(string title, string value, int universalNum_, bool showPlayBtn, string? subTitle)
    {
        if (messageLabel is not null) messageLabel.Text = title;
        if (subMessageLabel1 is not null) subMessageLabel1.Text = value;
        universalNum = universalNum_;
        playIcon?.SetActive(showPlayBtn);
        subMessageLabel2?.SceneObject.SetActive(false);
        subMessageLabel3?.SceneObject.SetActive(false);
        other?.SetActive(false);
        if (clickEvent is null) return;
        // Assigned, not added, so repeated Setup calls leave one handler. A drag event longer than
        // 4 units (16 squared) cancels a press: (3, 2) gives 13 and is ignored, (4, 1) gives 17
        // and resets it. Each event is measured alone.
        clickEvent.Drag = (_, delta) =>
        {
            if (delta.LengthSquared() <= 16f) return;
            pressTimer = 0f;
            isPressed = false;
        };
    }

    internal static SceneObject BuildRow()
    {
        var frame = BgmSelectionLocalTemplates.RowFrame("userdata_container", out var message);
        var go = frame.SceneObject;
        var t = go.Transform;
        var row = go.AddComponent<UserDataContainer>();
        message.Pivot = Pivot.Left;
        // With the left pivot, titles of different lengths all start at x -320.
        message.Transform.LocalPosition = new System.Numerics.Vector3(-320, 0, 0);
        row.messageLabel = message;
        row.subMessageLabel1 = UIBuild.Label(t, "txt_value", "", 24, 300, 36, 4, 170, 0);
        row.subMessageLabel2 = UIBuild.Label(t, "txt_sub2", "", 18, 250, 24, 4);
        row.subMessageLabel3 = UIBuild.Label(t, "txt_sub3", "", 18, 250, 24, 4);
        foreach (var label in new[] { row.subMessageLabel1, row.subMessageLabel2, row.subMessageLabel3 }) label.Color = DialogArt.MessageColor;
        row.other = UIBuild.Node(t, "other");
        row.playIcon = UIBuild.Node(t, "icon_play");
        row.playIcon.SetActive(false);
        row.clickEvent = UIEventListener.Get(go);
        return go;
    }
}
