using Lumora.Engine;
using Lumora.Assets;
using Lumora.Screens.Party;
using Lumora.Screens.Quest;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The guided quest select over the quest map after a story battle: the first-clear word, then the next quest singled
/// out under the mask. The chapter row is the one whose chapter holds the step's quest (our chapter list has no fixed
/// place for it); the quest row's place in that chapter comes from the table.
/// </summary>
public sealed class TutorialQuestSelectMain : TutorialMenuBase
{
    public enum SelifType
    {
        ClearReward = 0,
        QuestSelect = 1,
        HelperSelect = 2,
        GoOut = 3,
    }

    public const string ChaptersPath = "panel_mission_selection/anc_right/episode_list/move_trans_episode/null_chapters/scroll_list/grid";
    public const string InfoButtonChild = "/null_type_normal/null_special_items/spr_btn_info";
    public const string DescriptionPath = "panel_mission_selection/anc_left/decription_info/move_trans_decription/null_decription/scroll_area";
    public const string ChapterMark = "{chapter}";

    // above the map's list panels (up to the quest rows' own), below its touch blocker
    public const int RowMaskDepth = MissionSelectionTemplates.ListDepth + 4;

    /// <summary>The quest rows of each step; <see cref="ChapterMark"/> stands for the chapter row found at run time.</summary>
    public static readonly ButtonOverrideParam QuestButton1 = new()
    {
        ButtomName = ChaptersPath + "/" + ChapterMark + "/null_common/null_list/sub_list/grid/0001",
        OffsetX = 165, OffsetY = 0, MaskPanelDepth = RowMaskDepth, MaskSpriteDepth = 100,
    };

    // the arrow hangs on the lit row itself: on the chapter's header it was drawn under the shade
    public static readonly ButtonOverrideParam QuestButton2 = new()
    {
        ButtomName = ChaptersPath + "/" + ChapterMark + "/null_common/null_list/sub_list/grid/0000",
        OffsetX = 165, OffsetY = 0, MaskPanelDepth = RowMaskDepth, MaskSpriteDepth = 100,
    };

    public const string HelperListPath = "panel_friend_selection/" + TeamConfirmationTemplates.FriendsHolder + "/null_friends/scr_list";
    public const string FormationPath = "panel_pvp_formation";

    // our helper list's panels stand at 10 and 11: the mask goes just above them
    public static readonly ButtonOverrideParam HelperButton = new()
    {
        ButtomName = HelperListPath + "/UIgrid/0000", OffsetX = 280, OffsetY = -50, MaskPanelDepth = 12, MaskSpriteDepth = 100,
    };

    public const string PartyWindowPath = "panel_user_party_window";

    // the quest party window's sortie button; its panel stands at 19
    public static readonly ButtonOverrideParam BattleButton = new()
    {
        ButtomName = PartyWindowPath + "/slide_footer/root_view_mode/btn_setoff", OffsetX = 50, OffsetY = 30, MaskPanelDepth = UserPartyWindowTemplate.PanelDepth + 1,
        MaskSpriteDepth = 100,
    };

    public static readonly IReadOnlyDictionary<SelifType, string> SelifQuest1 = new Dictionary<SelifType, string>
    {
        [SelifType.ClearReward] = "tutorial_quest1_1st_clear",
        [SelifType.QuestSelect] = "tutorial_quest1_quest",
        [SelifType.HelperSelect] = "tutorial_quest1_helper",
        [SelifType.GoOut] = "tutorial_quest1_go",
    };

    public static readonly IReadOnlyDictionary<SelifType, string> SelifQuest2 = new Dictionary<SelifType, string>
    {
        [SelifType.QuestSelect] = "tutorial_quest2_quest",
        [SelifType.HelperSelect] = "tutorial_quest2_helper",
    };

    [NonSerialized] private ButtonOverrideParam _questButton = QuestButton1;
    [NonSerialized] private IReadOnlyDictionary<SelifType, string> _selif = SelifQuest1;
    [NonSerialized] private TutorialSubStep _step = TutorialSubStep.QuestSelect1;
    [NonSerialized] private bool _isOverrideTxtArea;

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<TutorialQuestSelectMain>(SceneManager.SceneList.TutorialQuestSelect);

    public static void StartOperator()
    {
        ForgetFirstWait();
        SceneManager.LoadAdditive(SceneManager.SceneList.TutorialQuestSelect);
    }

    public static void EndOperator() => SceneManager.RemoveScene(SceneManager.SceneList.TutorialQuestSelect);

    /// <summary>The quest row's button and cursor parent with the chapter row put in; null while no chapter holds the quest.</summary>
    public static ButtonOverrideParam? Resolve(ButtonOverrideParam param, int questId)
    {
        var chapter = ChapterRowName(questId);
        if (chapter is null) return null;
        return new ButtonOverrideParam
        {
            ButtomName = param.ButtomName.Replace(ChapterMark, chapter, StringComparison.Ordinal),
            CursorParentName = param.CursorParentName.Replace(ChapterMark, chapter, StringComparison.Ordinal),
            OffsetX = param.OffsetX, OffsetY = param.OffsetY, MaskPanelDepth = param.MaskPanelDepth,
            MaskSpriteDepth = param.MaskSpriteDepth, CursorDirType = param.CursorDirType,
        };
    }

    /// <summary>The name of the chapter row whose chapter holds the quest; null when none does.</summary>
    public static string? ChapterRowName(int questId)
    {
        if (UIManager.GetUIObject(ChaptersPath) is not { } grid) return null;
        var t = grid.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var row = t.GetChild(i).SceneObject;
            if (!row.ActiveSelf || row.GetComponent<MissionEpisodeView>() is not { } view) continue;
            foreach (var q in view.QuestDatas)
                if (q.questData.commonBaseData?.id == questId || q.questData.data?.qid == questId) return row.Name;
        }
        return null;
    }

    protected override void OnSingletonAwake()
    {
        _step = (TutorialSubStep)TutorialManager.SubStep;
        var second = _step == TutorialSubStep.QuestSelect2;
        _questButton = second ? QuestButton2 : QuestButton1;
        _selif = second ? SelifQuest2 : SelifQuest1;
        base.OnSingletonAwake();
        MaskSw = true;
        BeginFirstWait();
        proc.Func = FirstClear;
    }

    private string Selif(SelifType type) => _selif.GetValueOrDefault(type, "");

    // the quest map clears the wait when its first-clear reward window opens
    private void FirstClear()
    {
        if (IsFirstWait) return;
        initStory(Selif(SelifType.ClearReward), true, false);
        proc.Func = ListWait;
    }

    private ButtonOverrideParam? _resolved;

    private void ListWait()
    {
        KeepDialogClearOfWord(RewardPanel, RewardFace);
        if (!isStoryEnd) return;
        if (MissionSelectionController.Instance is not { IsPlayingAnim: false }) return;
        _resolved = Resolve(_questButton, TutorialManager.GetQuestID(_step));
        if (_resolved is null)
        {
            WaitingOn(ChaptersPath);
            return;
        }
        if (UIManager.GetUIObject(_resolved.ButtomName + InfoButtonChild) is not { } info)
        {
            WaitingOn(_resolved.ButtomName + InfoButtonChild);
            return;
        }
        // the quest's details stay shut for the rest of the map's life
        if (info.GetComponent<BoxCollider>() is { } c) c.Enabled = false;
        if (info.GetComponent<UIButton>() is { } b) b.Enabled = false;
        initStory(Selif(SelifType.QuestSelect), false, false);
        Awaiting(RowFace);
        proc.Func = Quest;
    }

    private void Quest()
    {
        Awaiting(RowFace);
        if (!isStoryEnd) return;
        if (!SingleOutRow(_resolved!)) return;
        if (!_isOverrideTxtArea) RaiseDescription();
        if (!isOverrideButtonPush) return;
        overrideButtonEnd();
        proc.Func = HelperList;
    }

    private void HelperList()
    {
        if (!Fade.IsDone) return;
        if (!allColiderSwitch(HelperButton.ButtomName + "/" + TeamConfirmationTemplates.PlateChild, false, null))
        {
            WaitingOn(HelperButton.ButtomName + "/" + TeamConfirmationTemplates.PlateChild);
            return;
        }
        if (UIManager.GetUIObject(HelperListPath)?.GetComponent<RecycleScrollPanel>() is not { } list)
        {
            WaitingOn(HelperListPath);
            return;
        }
        // the first helper stays where the cursor points
        list.IsScroll = false;
        list.ReplaceLock = true;
        initStoryBefore(Selif(SelifType.HelperSelect), false, false, HelperButton);
        proc.Func = Helper;
    }

    private void Helper()
    {
        Awaiting(() => UIManager.GetUIObject(HelperButton.ButtomName));
        if (!isStoryEnd) return;
        if (!SingleOut(HelperButton)) return;
        if (!isOverrideButtonPush) return;
        overrideButtonEnd();
        proc.Func = Formation;
    }

    // Our story quests are not versus sorties: the helper's press opens the quest party window, whose sortie button
    // is the battle button here (it does nothing itself while the tutorial runs; the guide starts the battle).
    private void Formation()
    {
        if (PartyWindow() is null)
        {
            WaitingOn(PartyWindowPath);
            return;
        }
        initStory(Selif(SelifType.GoOut), false, false);
        Awaiting(SetOff);
        proc.Func = Battle;
    }

    // the quest row's face and the party window's sortie, as the word before each keeps clear of them
    private SceneObject? RowFace() => _resolved is null ? null : UIManager.GetUIObject(_resolved.ButtomName)?.GetComponent<MissionQuestView>()?.selectBtn?.SceneObject;

    private static SceneObject? SetOff() => PartyWindow()?.m_btnSetOff?.SceneObject;

    private static UserPartyWindowPanel? PartyWindow() =>
        UserPartyWindowCaller.GetInstance(false, -1) is { m_btnSetOff: { } b } w && b.SceneObject.ActiveInHierarchy ? w : null;

    // the window builds its parts over several frames, so its colliders are kept off each frame until the press
    private void Battle()
    {
        if (PartyWindow() is not { } window) return;
        var setoff = window.m_btnSetOff!.SceneObject;
        foreach (var o in window.SceneObject.SelfAndDescendants())
            if (o.GetComponent<BoxCollider>() is { } c) c.Enabled = o == setoff;
        Awaiting(SetOff);
        // all at once, every frame: the sortie singled out (at once, the window under the shade beside her word), the
        // word over, nothing loading, the sortie pressed
        if (!isOverrideButton)
        {
            var p = BattleButton;
            if (!overrideButton(setoff, setoff, p.OffsetX, p.OffsetY, p.MaskPanelDepth, p.MaskSpriteDepth, p.CursorDirType)) return;
            ownPanel(setoff, p.MaskPanelDepth + 1);
        }
        if (!isStoryEnd) isOverrideButtonPush = false;
        if (!isStoryEnd || AssetBundleDownload.IsDownload || AssetBundleLoad.IsLoad || !isOverrideButtonPush) return;
        overrideButtonEnd();
        proc.Func = null;
        TutorialManager.PickedHelper = window.Helper;
        TutorialManager.NextTutorial();
        TutorialManager.ChangeScene((TutorialSubStep)TutorialManager.SubStep, false);
    }

    // a button of a screen whose panels sit above the mask's own depth: it takes a panel above the mask
    private bool SingleOut(ButtonOverrideParam p)
    {
        if (isOverrideButton) return true;
        if (!overrideButton(p)) return false;
        if (UIManager.GetUIObject(p.ButtomName) is { } b) ownPanel(b, p.MaskPanelDepth + 1);
        return true;
    }

    // The row takes its press on its face: that is what is listened to, while the whole row rises above the mask.
    private bool SingleOutRow(ButtonOverrideParam p)
    {
        if (isOverrideButton) return true;
        var row = UIManager.GetUIObject(p.ButtomName);
        var parent = string.IsNullOrEmpty(p.CursorParentName) ? row : UIManager.GetUIObject(p.CursorParentName);
        if (row?.GetComponent<MissionQuestView>()?.selectBtn is not { } face || parent is null)
        {
            WaitingOn(p.ButtomName);
            return false;
        }
        if (!overrideButton(face.SceneObject, parent, p.OffsetX, p.OffsetY, p.MaskPanelDepth, p.MaskSpriteDepth, p.CursorDirType)) return false;
        foreach (var child in row.Transform.Children)
            if (child.SceneObject != face.SceneObject) addDepthRecursively(child.SceneObject, p.MaskSpriteDepth);
        ownPanel(row, p.MaskPanelDepth + 1);
        return true;
    }

    // the quest's description draws above the mask beside the singled-out row
    private void RaiseDescription()
    {
        if (UIManager.GetUIObject(DescriptionPath) is not { } area) return;
        ownPanel(area, _resolved!.MaskPanelDepth + 1);
        _isOverrideTxtArea = true;
    }
}
