/*
 * Drives a drill-down of lists and the playback at its end. ChangeDispType slides the centre panel
 * out and passes the loader of the new type as the end action; the loader gives Load a row count
 * and a fill callback, and Load slides the panel back in once the list reports itself loaded. A
 * tapped row stores its number in a selected field and calls ChangeDispType again, so each deeper
 * loader depends on the choices made before it. Choosing an episode leads through ShowDramaStart,
 * the model's download and EpisodePlay to EpisodeEnd, which reopens the list. Setup must come
 * first, since the loaders below the top need datamodel.
 */
using System.Collections;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Screens.Story;

/// <summary>
/// The replay screens' controller, online and offline: the drill-down lists with their back stack and scroll
/// positions, and the play of an episode's scripts one after another behind a fade through black.
/// </summary>
public class ScenarioController : Component
{
    public enum TopMenuInfo { STORY = 0, EVENT = 1, MAX = 2 }

    public const string UIGroup = "scenario_main";
    public const float FadeStep = StoryFade.FadeStep;

    [NonSerialized] public Dictionary<TopMenuInfo, string> topListText = new();
    public Scenario.DispType currentDispType;
    public Scenario.DispType beforeDispType;
    /// <summary>
    /// Each entry pairs a list that was left with its scroll position. On the story episode list it
    /// holds TOP, STORY_CHAPTER and STORY_EPISODE, the last on top.
    /// </summary>
    [NonSerialized] public Stack<Tuple<Scenario.DispType, Vector3>> dispStack = new();
    [NonSerialized] public ScenarioView? view;
    [NonSerialized] public ScenarioDatamodel? datamodel;
    /// <summary>
    /// selectedEpisodeIndex serves both branches: a chapter number under the story lists, an
    /// event's group id under the event lists.
    /// </summary>
    public int selectedChapterIndex, selectedEpisodeIndex, selectedQuestID;
    [NonSerialized] public EpisodePlayer? episodePlayer;
    public bool backKeyLock;
    /// <summary>
    /// Offset that Load applies to the list it starts. Going back and starting playback set it; the
    /// loaded callback returns it to zero, so a list opened by a forward step does not inherit it.
    /// </summary>
    public Vector3 scrollPos;

    protected override void OnCreated()
    {
        topListText[TopMenuInfo.STORY] = Localization.Get("SCENARIO_SELECTION_TYPE_STORY");
        topListText[TopMenuInfo.EVENT] = Localization.Get("SCENARIO_SELECTION_TYPE_EVENT");
    }

    public void Setup(ScenarioView view, ScenarioDatamodel datamodel)
    {
        this.view = view;
        this.datamodel = datamodel;
        backKeyLock = false;
        currentDispType = Scenario.DispType.TOP;
        LoadTop();
    }

    public bool AllEventLock
    {
        // Back key and touch are locked together, from the moment playback is chosen until the
        // download fails or EpisodeEnd runs.
        set
        {
            backKeyLock = value;
            if (view is not null) view.TouchEvent = !value;
        }
    }

    public void ChangeDispType(Scenario.DispType type, bool pushStack)
    {
        // The push has to come before the fields change, as it records the list being left and
        // where that list was scrolled to.
        if (pushStack) dispStack.Push(new Tuple<Scenario.DispType, Vector3>(currentDispType, view?.ScrollPanel?.GetScrollPosi() ?? Vector3.Zero));
        // One step of memory, separate from the stack: after STORY_QUEST moves to SHOW_DRAMA this
        // holds STORY_QUEST, which is how a failed download and EpisodeEnd know the list to return
        // to.
        beforeDispType = currentDispType;
        currentDispType = type;
        Action end = type switch
        {
            Scenario.DispType.TOP => LoadTop,
            Scenario.DispType.STORY_CHAPTER => LoadStoryChapter,
            Scenario.DispType.STORY_EPISODE => LoadEpisode,
            Scenario.DispType.STORY_QUEST => LoadQuest,
            Scenario.DispType.EVENT_CHAPTER => LoadEventStory,
            Scenario.DispType.EVENT_QUEST => LoadEventQuest,
            _ => ShowDramaStart,
        };
        // Locked before the slide starts, so that a second tap or the back key cannot begin
        // another transition during the slide or the download.
        if (type == Scenario.DispType.SHOW_DRAMA) AllEventLock = true;
        view?.CenterMove(ScenarioView.CenterMoveType.OUT, end);
    }

    /// <summary>The back key and the back button: false while locked or when a list was popped.</summary>
    public bool BackAction()
    {
        if (backKeyLock) return false;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        // True tells the caller that no list is left to return to; the scene roots answer it by
        // leaving the scene.
        if (dispStack.Count == 0) return true;
        var popped = dispStack.Pop();
        scrollPos = popped.Item2;
        // Not pushed, or the next back would return to the list just left and the two would
        // alternate forever.
        ChangeDispType(popped.Item1, false);
        return false;
    }

    // ---- lists ----

    private void Load(int count, string subTitleKey, bool hint, Action<int, ScenarioContainer> fill)
    {
        var list = view?.ScrollPanel;
        if (list is null) return;
        list.onLoadedItem = () =>
        {
            view!.CenterMove(ScenarioView.CenterMoveType.IN, null);
            view.Title = Localization.Get(subTitleKey);
            view.ShowLongPressIcon = hint;
            scrollPos = Vector3.Zero;
            OnFirstFill();
        };
        // The same row component can be filled for different entries and lists, so a fill has to
        // set everything it relies on. That is why loaders without a long press still write null
        // to onPressed.
        list.ReplaceDelegate = (_, next, slot) =>
        {
            if (slot.IsAlive() && slot!.GetComponent<ScenarioContainer>() is { } row && next >= 0 && next < count) fill(next, row);
        };
        list.ClearItem();
        list.StartLoad(count);
        list.MoveRelative(scrollPos);
    }

    /// <summary>Runs after every first fill of a list; the offline screen refreshes its sprites here.</summary>
    protected virtual void OnFirstFill() { }

    private static string F(string key, params object[] args) => string.Format(Localization.Get(key), args);

    /// <summary>
    /// The row position is cast to TopMenuInfo, so 0 reads STORY and 1 reads EVENT. OnCreated must
    /// have filled topListText by then, because the indexer throws on a missing key.
    /// </summary>
    public void LoadTop() => Load(2, "SCENARIO_SELECTION_SUBTITLE_TYPE_SELECTION", false, (i, row) =>
    {
        row.Setup(topListText[(TopMenuInfo)i], i, false, null);
        row.onClicked = n =>
        {
            ToolLog.SetLogAction(n == 0 ? 151001 : 151002);
            ChangeDispType(n == 0 ? Scenario.DispType.STORY_CHAPTER : Scenario.DispType.EVENT_CHAPTER, true);
        };
        row.onPressed = null;
    });

    public void LoadStoryChapter()
    {
        selectedChapterIndex = 0;
        Load(datamodel!.StoryChapterNum(), "SCENARIO_SELECTION_SUBTITLE_VOLUME_SELECTION", false, (i, row) =>
        {
            // Row 0 looks up volume 1, row 1 volume 2 and so on, which relies on volumes numbered
            // from 1 without gaps; the model answers an unknown number with an empty name.
            row.Setup(F("SCENARIO_SELECTION_TXT_VOLUME_FORMAT", i + 1, datamodel.GetStoryChapterName(i + 1)), i + 1, false, null);
            row.onClicked = n => { ToolLog.SetLogAction(151003); selectedChapterIndex = n; ChangeDispType(Scenario.DispType.STORY_EPISODE, true); };
            row.onPressed = null;
        });
    }

    public void LoadEpisode()
    {
        selectedEpisodeIndex = 0;
        // Copied because the fill callback runs later than this method, and it should keep the
        // volume the row count was taken for.
        var volume = selectedChapterIndex;
        Load(datamodel!.GetStoryEpisodeNum(volume), "SCENARIO_SELECTION_SUBTITLE_CHAPTER_SELECTION", false, (i, row) =>
        {
            // Volume 1 numbers its chapters from 0, every other volume from 1.
            var number = volume == 1 ? i : i + 1;
            var text = volume == 1 && i == 0
                ? F("SCENARIO_SELECTION_TXT_CHAPTER_ZERO", datamodel.GetStoryEpisodeName(1, 0))
                : F("SCENARIO_SELECTION_TXT_CHAPTER_FORMAT", number, datamodel.GetStoryEpisodeName(volume, number));
            row.Setup(text, number, false, null);
            row.onClicked = n => { ToolLog.SetLogAction(151004); selectedEpisodeIndex = n; ChangeDispType(Scenario.DispType.STORY_QUEST, true); };
            row.onPressed = null;
        });
    }

    public void LoadQuest()
    {
        selectedQuestID = 0;
        Load(datamodel!.GetStoryQuestNum(selectedChapterIndex, selectedEpisodeIndex), "SCENARIO_SELECTION_SUBTITLE_EPISODE_SELECTION", false, (i, row) =>
        {
            row.Setup(datamodel.GetStoryQuestName(selectedChapterIndex, selectedEpisodeIndex, i + 1), i + 1, true, null);
            row.onClicked = n =>
            {
                ToolLog.SetLogAction(151005);
                // The tapped number is the one the row's name was looked up with, so name and id
                // come from the same quest; without a match the id is 0.
                selectedQuestID = datamodel.GetStoryQuestID(selectedChapterIndex, selectedEpisodeIndex, n);
                // Playback is not a list and stays off the stack, so after it ends the back key
                // goes to the chapter list as before.
                ChangeDispType(Scenario.DispType.SHOW_DRAMA, false);
            };
            row.onPressed = null;
        });
    }

    public void LoadEventStory()
    {
        selectedEpisodeIndex = 0;
        Load(datamodel!.EventStoryNum(), "SCENARIO_SELECTION_SUBTITLE_EVENT_SELECTION", true, (i, row) =>
        {
            row.Setup(datamodel.GetEventStoryName(i), datamodel.GetEventGroupID(i), false, datamodel.GetEventStorySubTitle(i));
            row.onClicked = n => { ToolLog.SetLogAction(151006); selectedEpisodeIndex = n; ChangeDispType(Scenario.DispType.EVENT_QUEST, true); };
            // Fetched here by position, since the number onPressed receives is the group id and
            // would not find the same event.
            var detail = datamodel.GetEventStorySubTitleDetail(i);
            row.onPressed = _ => ScenarioEventTitleWin.Open(detail);
        });
    }

    public void LoadEventQuest()
    {
        selectedQuestID = 0;
        Load(datamodel!.GetEventQuestNum(selectedEpisodeIndex), "SCENARIO_SELECTION_SUBTITLE_EPISODE_SELECTION", false, (i, row) =>
        {
            row.Setup(datamodel.GetEventQuestName(selectedEpisodeIndex, i), i, true, null);
            row.onClicked = n =>
            {
                ToolLog.SetLogAction(151007);
                selectedQuestID = datamodel.GetEventQuestID(selectedEpisodeIndex, n);
                ChangeDispType(Scenario.DispType.SHOW_DRAMA, false);
            };
            row.onPressed = null;
        });
    }

    // ---- playing ----

    public void ShowDramaStart()
    {
        ToolLog.SetLogAction(151008);
        datamodel!.DownLoadDrama(selectedQuestID, DownLoadedDrama);
    }

    public void DownLoadedDrama(bool success, SSvDramaBaseData[] dramas)
    {
        // The download can finish after the screen has been destroyed; nothing may be touched
        // then.
        if (!this.IsAlive()) return;
        if (!success)
        {
            AllEventLock = false;
            // Slide the episode list back in, so the screen never rests on an empty centre.
            currentDispType = beforeDispType;
            view?.CenterMove(ScenarioView.CenterMoveType.IN, null);
            return;
        }
        // Kept for the reload in EpisodeEnd, which puts the episode list back where the user left
        // it.
        scrollPos = view?.ScrollPanel?.GetScrollPosi() ?? Vector3.Zero;
        // Under the screen panel, so clearing the screen's group takes the story panel with it.
        episodePlayer = EpisodePlayer.Instantiate(view?.Transform);
        if (episodePlayer.IsAlive()) episodePlayer!.SceneObject.SetActive(false);
        EpisodePlay(dramas, 0);
    }

    public void EpisodePlay(SSvDramaBaseData[] dramas, int no)
    {
        // Each script's end callback calls this with the next number: with three scripts, 0, 1 and
        // 2 play and 3 reaches EpisodeEnd. An empty list or a missing player also goes there,
        // which releases the lock.
        if (episodePlayer.IsAlive() && dramas.Length > 0 && no < dramas.Length) StartRoutine(WaitEpisodeStart(dramas, no));
        else EpisodeEnd();
    }

    /// <summary>Frames of each half of the fade through black between scripts.</summary>
    public const int FadeFrames = StoryFade.FadeFrames;

    public IEnumerator WaitEpisodeStart(SSvDramaBaseData[] dramas, int no) => StoryFade.ThroughBlack(() =>
    {
        // Checked again because the fade runs over several frames and the player may be gone by
        // now.
        if (!episodePlayer.IsAlive()) return;
        episodePlayer!.LoadDramaData(dramas[no].story, () => EpisodePlay(dramas, no + 1));
        episodePlayer.SceneObject.SetActive(true);
        episodePlayer.StartEpisode(true);
    });

    public void EpisodeEnd()
    {
        ToolLog.SetLogAction(151009);
        if (episodePlayer.IsAlive()) episodePlayer!.SceneObject.SetActive(false);
        datamodel?.UnloadDrama();
        if (episodePlayer.IsAlive()) Destroy(episodePlayer!.SceneObject);
        episodePlayer = null;
        BgmManager.StartByType(BGMType.BGM_M01, "");
        // Rebuilds the list from the selected fields, which playback left unchanged. Since the
        // type is a list and not SHOW_DRAMA, this does not set the lock again, and the next line
        // can release it.
        ChangeDispType(beforeDispType, false);
        AllEventLock = false;
    }
}

/// <summary>The offline screen's controller: after each first fill it refreshes the centre panel's sprites.</summary>
public sealed class ScenarioLocalController : ScenarioController
{
    /// <summary>
    /// Marks each sprite found as changed, then switches it off and on. All of them end up enabled,
    /// including one that was disabled before the call.
    /// </summary>
    protected override void OnFirstFill()
    {
        if (view?.CenterObjTran is not { } centre) return;
        foreach (var sprite in centre.GetComponentsInChildren<UISprite>(false))
        {
            Log.Info("scenario sprite " + sprite.SceneObject.Name);
            sprite.MarkAsChanged();
            sprite.Enabled = false;
            sprite.Enabled = true;
        }
    }
}
