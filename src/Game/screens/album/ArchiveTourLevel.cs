using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Options;
using Lumora.Screens.Story;

namespace Lumora.Screens.Album;

/// <summary>
/// Levels that walk the offline archive to one of its screens and stop there, so a window can be compared with the
/// headless drawing: the first level with the server-ended mode, the offline set-up, then the screen and a few taps.
/// Each waits on what it needs, never on a frame count, and then holds still.
/// </summary>
public sealed class ArchiveTourLevel : Component
{
    public const string Volumes = "archive-volumes", Story = "archive-story", Music = "archive-music", Album = "archive-album",
        Profile = "archive-profile";

    public static readonly string[] Levels = { Volumes, Story, Music, Album, Profile };

    /// <summary>Frames the screen is given after its last tap, so slides and fades are over.</summary>
    public const int SettleFrames = 45;

    [NonSerialized] public string level = Volumes;
    /// <summary>The most frames the title is given to ask for the terms.</summary>
    public const int TitleWaitFrames = 300;

    [NonSerialized] private int m_step, m_wait, m_titleFrames;

    /// <summary>True once the screen is reached, tapped and settled.</summary>
    public bool Done { get; private set; }

    private static ArchiveTourLevel? s_current;

    static ArchiveTourLevel() => World.ResetHooks += () => s_current = null;

    /// <summary>The live tour, when one runs (a tour of an earlier world never counts).</summary>
    public static ArchiveTourLevel? Current => s_current.IsAlive() ? s_current : null;

    public static void Register()
    {
        foreach (var name in Levels) LevelManager.Register(name, () => Build(name));
    }

    private static void Build(string name)
    {
        FirstLevel.Build();
        var tour = new SceneObject("archive_tour").AddComponent<ArchiveTourLevel>();
        tour.level = name;
        World.Current.KeepAcrossLevels(tour.SceneObject);
    }

    protected override void OnFirstFrame()
    {
        s_current = this;
        PlayerContext.SetAppMode(PlayerContext.AppMode.SERVER_END);
        SceneManager.ReturnToScene(SceneManager.SceneList.SettingLocal, SceneManager.Type.Object, false, 0.1f, true, true, false, true);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_current, this)) s_current = null;
    }

    private string Scene => level switch
    {
        Music => "bgm_selection_local",
        Album => "album_local",
        Profile => "userdata_local",
        _ => "scenario_selection_local",
    };

    private static bool Settled(string scene) => SceneManager.IsCurrentScene(scene) && !SceneManager.IsChanging;

    protected override void OnFrame()
    {
        if (Done) return;
        if (m_wait > 0)
        {
            if (--m_wait == 0) Done = m_step < 0;
            return;
        }
        if (m_step == 0)
        {
            if (!Settled("title_local")) return;
            // a first run asks for the terms as the title comes up: accept them as a user would (bounded)
            if (!TermsForUseFirst.IsAccepted && ++m_titleFrames < TitleWaitFrames)
            {
                if (TermsForUseFirst.Instance?.useStartBtn is { } start) start.Click?.Invoke(start.SceneObject);
                return;
            }
            SceneManager.ChangeScene(Scene, fade_time: 0.1f);
            m_step = 1;
            return;
        }
        if (!Settled(Scene)) return;
        switch (level)
        {
            case Music: MusicStep(); break;
            case Album: AlbumStep(); break;
            case Profile:
                if (UserDataLocalMain.Instance?.controller is not null) Finish();
                break;
            default: ReplayStep(); break;
        }
    }

    private void Finish()
    {
        m_step = -1;
        m_wait = SettleFrames;
    }

    private void MusicStep()
    {
        if (BgmSelectionLocalMain.Instance?.controller is not { m_conList.Count: > 0 } c) return;
        var row = c.m_conList[0];
        row.clickEvent?.Click?.Invoke(row.SceneObject);
        Finish();
    }

    private void AlbumStep()
    {
        if (AlbumLocalMain.Instance?.controller is not { datamodel: { } model, flgLoadItem: true } c) return;
        if (model.titleIDList.Count > 1) c.SelectTitleEvent(model.titleIDList[1], null);
        Finish();
    }

    private void ReplayStep()
    {
        if (ScenarioLocalMain.Instance?.controller is not { view: { } view } c) return;
        if (c.episodePlayer is { } player)
        {
            // the story: hold once the first page is typed out
            if (player.SceneObject.ActiveSelf && player.TypedLength > 0 && player.TypedLength >= player.Page.Length) Finish();
            return;
        }
        var listIn = view.ScrollPanel?.GetItems() is { Count: > 0 } && view.centerObjTran!.IsInTargetPosition(false) && view.CenterObjMoveEndAction is null;
        if (!listIn || c.backKeyLock) return;
        var row = view.ScrollPanel!.GetItem(0)?.GetComponent<ScenarioContainer>();
        switch (c.currentDispType)
        {
            case Scenario.DispType.TOP:
                row?.onClicked?.Invoke(row.universalNum);
                break;
            case Scenario.DispType.STORY_CHAPTER when level == Volumes:
                Finish();
                break;
            case Scenario.DispType.STORY_CHAPTER:
                row?.onClicked?.Invoke(row.universalNum);
                break;
            case Scenario.DispType.STORY_EPISODE:
                // chapter 1: volume 1 numbers its chapters from 0 and the sample starts at 1
                var chapter = view.ScrollPanel.GetItem(1)?.GetComponent<ScenarioContainer>() ?? row;
                chapter?.onClicked?.Invoke(chapter.universalNum);
                break;
            case Scenario.DispType.STORY_QUEST:
                row?.onClicked?.Invoke(row.universalNum);
                break;
        }
    }
}
