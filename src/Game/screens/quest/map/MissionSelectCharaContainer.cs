using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>One selectable title plate (a character or a work): title, count badge and a selected look that takes no taps.</summary>
public sealed class MissionSelectCharaContainer : Component
{
    public const string BackSpriteName = "uq_plate2_story", BackSelectedSpriteName = "uq_plate2_story_selected";
    public const int NoTitleId = 990;

    public UIEventListener? clickBtn;
    public UILabel? title;
    public NotificationContext.BadgeInfo questNum = new();
    public UISprite? sprBack;
    public BoxCollider? colliderButton;
    public Color colorTitleNormal = Color.White, colorTitleSelected = new(0.15f, 0.1f, 0.05f);

    [NonSerialized] public Action<int, int>? onClickAction;
    [NonSerialized] public int index;

    public int TitleId { get; set; } = NoTitleId;

    public int QuestNum { set => NotificationContext.SetBadgeNum(questNum, value); }

    protected override void OnFirstFrame()
    {
        if (clickBtn.IsAlive()) clickBtn!.Click = _ => Tap();
    }

    /// <summary>The plate's tap: reports its place and title id when an action is set.</summary>
    public void Tap() => onClickAction?.Invoke(index, TitleId);

    public void Setup(string charaTitle, int title_id, int num, int index, Action<int, int>? onClick)
    {
        onClickAction = onClick;
        if (title.IsAlive()) title!.Text = charaTitle;
        QuestNum = num;
        this.index = index;
        TitleId = title_id;
    }

    public void SetSelected(bool isSelected)
    {
        if (colliderButton.IsAlive()) colliderButton!.Enabled = !isSelected;
        if (sprBack.IsAlive()) sprBack!.SpriteName = isSelected ? BackSelectedSpriteName : BackSpriteName;
        if (title.IsAlive()) title!.Color = isSelected ? colorTitleSelected : colorTitleNormal;
    }
}
