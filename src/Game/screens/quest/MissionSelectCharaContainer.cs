/*
 * Shows one selectable title plate and reports a tap on it with its slot index and title id. Setup
 * fills the plate and wires the click; SetSelected then switches its look, and neither calls the
 * other, so a plate set up again keeps its earlier selection.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>The quest map's title plate: name, badge, click, and the selected look (collider off, other face).</summary>
public sealed class MissionSelectCharaContainer : Component
{
    public static readonly Color NormalFace = new(0.2f, 0.32f, 0.55f), SelectedFace = new(0.95f, 0.72f, 0.2f);

    public UISprite? bg;
    public UILabel? title;
    public BoxCollider? collider;
    public NotificationContext.BadgeInfo badge = new();
    [NonSerialized] public Action<int, int>? onClick;
    [NonSerialized] public int slotIndex;

    public int QuestNum { get; set; }
    public int TitleId { get; set; }
    public bool IsSelected { get; private set; }

    public void Setup(string titleText, int titleId, int badgeCount, int index, Action<int, int>? click)
    {
        TitleId = titleId;
        QuestNum = badgeCount;
        slotIndex = index;
        onClick = click;
        if (title is not null) title.Text = titleText;
        NotificationContext.SetBadgeNum(badge, badgeCount);
        var listener = bg is null ? null : UIEventListener.Get(bg.SceneObject);
        // The handler reads the fields when tapped, so it sends their current values. Assigning
        // Click instead of adding to it keeps a repeated Setup from firing twice.
        if (listener is not null) listener.Click = _ => onClick?.Invoke(slotIndex, TitleId);
    }

    public void SetSelected(bool selected)
    {
        IsSelected = selected;
        // The collider is the inverse of the selection, so deselecting must go through here to
        // turn it back on.
        if (collider is not null) collider.Enabled = !selected;
        if (bg is not null) bg.Color = selected ? SelectedFace : NormalFace;
        if (title is not null) title.Color = selected ? new Color(0.15f, 0.1f, 0.05f) : Color.White;
    }
}
