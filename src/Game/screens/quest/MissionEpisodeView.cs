/*
 * Fills an episode bar's widgets through separate setters and stores the quest list, icon kinds
 * and open state for callers to read. SetInfoNormal and SetInfoChara write the same two labels, so
 * the later call wins. SetInfoChara also resets the icon data, so a SetIconType call meant to last
 * must come after it. A widget reference that is null is skipped while the stored values still
 * change.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// One episode bar of the quest map. For now the bar shows what its header setters get (colour, title, name or
/// character, campaign, new count, new and clear marks, versus mark) and keeps the rest; opening and closing its
/// quest list and the unlock animations end at once.
/// </summary>
public sealed class MissionEpisodeView : Component
{
    public enum EpisodeStatus { NEW = 0, NO_CLEAR = 1, CLEAR = 2 }

    public static readonly Color StoryFace = new(0.22f, 0.36f, 0.62f), ChallengeFace = new(0.62f, 0.3f, 0.22f),
        CharaFace = new(0.28f, 0.5f, 0.34f), YoubiFace = new(0.5f, 0.42f, 0.18f), EventFace = new(0.45f, 0.26f, 0.55f),
        LockedFace = new(0.3f, 0.31f, 0.34f);

    public UISprite? sprType;
    public UILabel? num, nameLabel, campaignLabel;
    public SceneObject? rootCampaignTag, newMark, clearMark, vsBattle;
    public UIEventListener? isEvent;
    public NotificationContext.BadgeInfo newQuestInfo = new();

    /// <summary>The four unlock kinds and the quest ids last given to <see cref="SetIconType"/>.</summary>
    public int[] IconTypes { get; private set; } = new int[4];
    public int[]? IconQuestIds { get; private set; }
    public ShowQuestListInfo[] QuestDatas { get; private set; } = [];
    public int ForcusQuestID { get; private set; }
    public bool IsOpened { get; private set; }
    /// <summary>
    /// Starts as CLEAR without touching the marks; they follow only once ChangeEpisodeStatus is
    /// set.
    /// </summary>
    public EpisodeStatus Status { get; private set; } = EpisodeStatus.CLEAR;

    public void Init(ShowQuestListInfo[] questDatas, int autoOpenQuestID, float openTime, int panelMaxSize, long feverEnd,
        int feverEnergyItem, int feverEnergyAdd, bool isAppeardRaid)
    {
        QuestDatas = questDatas;
        ForcusQuestID = autoOpenQuestID;
    }

    public void OpenQuest(Action<Vector2>? onUpdate, Action? onFinished, Func<bool>? endUnLock)
    {
        // Set before the callback, which runs inside this call, so onFinished already reads the
        // bar as open.
        IsOpened = true;
        onFinished?.Invoke();
    }

    public void CloseQuest(Action<Vector2>? onUpdate, Action? onFinished)
    {
        IsOpened = false;
        onFinished?.Invoke();
    }

    public void SetColor(int type, bool unlocked)
    {
        if (sprType is null) return;
        // Only types 1 and 2 turn grey when locked: type 2 with unlocked false gives LockedFace,
        // while type 3 gives CharaFace either way. Any type outside 1 to 4 takes EventFace.
        sprType.Color = type switch
        {
            1 => unlocked ? StoryFace : LockedFace,
            2 => unlocked ? ChallengeFace : LockedFace,
            3 => CharaFace,
            4 => YoubiFace,
            _ => EventFace,
        };
    }

    public void SetInfoNormal(string? title, string? name, bool unLocked)
    {
        // A locked episode hides its name behind the localized placeholder, but its title is still
        // shown.
        if (!unLocked) name = Localization.Get("QUEST_SELECT_LOCKED_QUEST_NAME");
        if (nameLabel is not null) nameLabel.Text = name ?? "";
        if (num is not null) num.Text = title ?? "";
    }

    public void SetInfoChara(MissionCharaQuestCategory charaData)
    {
        if (nameLabel is not null) nameLabel.Text = charaData.robot ?? "";
        if (num is not null) num.Text = charaData.pilot ?? "";
        SetIconType(new int[4], null);
    }

    public void SetCampaignData(string? campaign)
    {
        // Null or empty text hides the tag and leaves the label's old text in place, unseen until
        // the next campaign overwrites it.
        var show = !string.IsNullOrEmpty(campaign);
        rootCampaignTag?.SetActive(show);
        if (show && campaignLabel is not null) campaignLabel.Text = campaign!;
    }

    public void SetIconType(int[] types, int[]? questBaseDatas)
    {
        // Keeps the caller's arrays rather than copies, so a later change to them shows here too.
        IconTypes = types;
        IconQuestIds = questBaseDatas;
    }

    public int NewQuestNum { set => NotificationContext.SetBadgeNum(newQuestInfo, value); }

    public int ChangeEpisodeStatus
    {
        set
        {
            // The cast checks no range. At most one mark is on: 0 shows the new mark, 2 the clear
            // mark, and 1 or any other value hides both.
            Status = (EpisodeStatus)value;
            clearMark?.SetActive(value == (int)EpisodeStatus.CLEAR);
            newMark?.SetActive(value == (int)EpisodeStatus.NEW);
        }
    }

    public int BattleType { set => vsBattle?.SetActive(value == 1); }

    public void PlayIconAnim(Action? onFinished) => onFinished?.Invoke();

    public void PlayPilotIconAnim(Action? onFinished) => onFinished?.Invoke();
}
