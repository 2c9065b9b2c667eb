using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The story scenes inside a battle (before it, before a wave, after the last wave, or a given script), played on
/// one story panel that is shown only while a story plays.
/// </summary>
public sealed class BattleStoryManager
{
    private SceneObject? storyPanel;
    private IStoryPlayer? player;
    private readonly int questID;

    public bool IsPlaying { get; set; }
    public IStoryPlayer? Player => IStoryPlayer.Alive(player) ? player : null;
    public SceneObject? StoryPanel => storyPanel.IsAlive() ? storyPanel : null;

    /// <param name="parent">Where the panel hangs (the battle's dialog layer); the scene root when none.</param>
    public BattleStoryManager(int questId, Transform? parent = null)
    {
        IsPlaying = false;
        if (!BattleDataManager.IsStoryPlay) return;
        questID = questId;
        player = BattleScreens.Calls.MakeStoryPlayer(parent);
        if (player is null)
        {
            Log.Warning("battle stories: the story panel could not be made");
            return;
        }
        storyPanel = player.SceneObject;
        storyPanel.SetActive(false);
    }

    /// <summary>The quest's story of that timing; a wave story of timing 0 does not exist.</summary>
    public void Start(int timming, bool isWave, bool logButtonEnable)
    {
        if (timming == 0 && isWave) return;
        if (Player is null) return;
        if (DataContext.GetDramaBaseData(questID, timming) is not { story: { Length: > 0 } text }) return;
        Play(text, logButtonEnable);
        if (!IsPlaying) return;
        // The battle GUI steps aside while the story plays; endStory gives it back.
        if (InterfaceManager.Get() is { } hud) hud.panelBattleGUI?.SceneObject.SetActive(false);
        Log.Info("client action 7002: battle story " + questID + " timing " + timming);
    }

    /// <summary>Plays a given script; the empty text plays nothing.</summary>
    public void Start(string? text, bool logButtonEnable)
    {
        if (string.IsNullOrEmpty(text) || Player is null) return;
        Play(text, logButtonEnable);
    }

    private void Play(string text, bool logButtonEnable)
    {
        StoryPanel?.SetActive(true);
        IsPlaying = true;
        if (!player!.LoadDramaData(text, endStory))
        {
            // A script whose stage cannot be prepared counts as played, so no wave waits on it.
            Log.Warning("battle stories: the script could not be loaded");
            endStory();
            return;
        }
        player.StartEpisode(logButtonEnable);
    }

    public void endStory()
    {
        IsPlaying = false;
        StoryPanel?.SetActive(false);
        Player?.Unload();
        if (InterfaceManager.Get() is not { } hud) return;
        hud.panelBattleGUI?.SceneObject.SetActive(true);
        hud.UpdatePanel();
    }

    /// <summary>Plays the scripts one after another from <paramref name="start_num"/>, downloading each first.</summary>
    public void multipleEpisodePlay(IReadOnlyList<string>? episodes, int start_num)
    {
        if (Player is not { } p || episodes is null) return;
        if (start_num >= episodes.Count)
        {
            endStory();
            return;
        }
        p.LoadDramaAndDownload(episodes[start_num],
            () =>
            {
                if (Player is { } q) q.StartEpisode(true);
            },
            () =>
            {
                if (Player is not null) multipleEpisodePlay(episodes, start_num + 1);
            });
    }

    public void Dispose()
    {
        if (storyPanel.IsAlive()) EngineObject.Destroy(storyPanel!);
        player = null;
        storyPanel = null;
        IsPlaying = false;
    }
}
