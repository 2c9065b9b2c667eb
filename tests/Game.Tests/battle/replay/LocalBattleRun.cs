using System.Globalization;
using System.Text;
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>
/// The level "local_battle" headless on data and cache folders of its own, with a seed (and a quest), its result
/// sequence tapping itself through as with --auto-result unless asked otherwise: each frame from the battle scene on gives one log
/// line, its number, the digest of its state and the state itself (sequence, battle clock, every unit's hp, activity
/// and position, the player's mana, the result panel shown), and the run ends when the battle has left or the frame
/// budget is spent.
/// </summary>
public sealed class LocalBattleRun : IDisposable
{
    public const int FrameBudget = 20_000;

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("lumora-local-battle-");

    public HeadlessHost Host { get; }
    private readonly LocalBattleLog _log = new();
    /// <summary>One line per battle frame: number, sequence and digest (what two runs compare).</summary>
    public List<string> Digests => _log.Digests;
    /// <summary>The state behind each digest, in the same order.</summary>
    public List<string> FrameStates => _log.FrameStates;
    public List<BattleManager.eBattleSeq> States => _log.States;
    /// <summary>The result panels shown, in order.</summary>
    public List<PanelResultManager.ResultPanelType> Panels => _log.Panels;
    private readonly TapScript? _walk;

    /// <summary>Called with the file name at each "shot" of the script (nothing is written).</summary>
    public Action<string>? OnShot { get; set; }

    /// <summary>Why the script stopped, or null.</summary>
    public string? ScriptFailure => _walk?.Failure;
    /// <summary>The script has played its last step.</summary>
    public bool WalkDone => _walk?.IsDone == true;
    /// <summary>The battle has asked to leave for the menus.</summary>
    public bool HasLeft => _log.HasLeft;
    public int Frames { get; private set; }
    /// <summary>Frames since the battle scene's controller appeared (the loads before it take as long as they take).</summary>
    public int BattleFrames => _log.BattleFrames;
    public string? ResultLine => _log.ResultLine;

    public LocalBattleRun(int seed, int? questId = null, string? script = null, string level = LocalBattleLevel.LevelName, bool unpaced = true,
        Action? before = null)
    {
        if (script is not null)
        {
            _walk = TapScript.Parse(script);
            _walk.Log = null;
            _walk.WaitFrames = FrameBudget;
        }
        World.Reset();
        DeviceServices.UseFakes();
        AppFolders.Configure(_folder.FullName);
        // an empty folder, as a user's first run: no explanation seen, and none may stop the level
        Host = new HeadlessHost();
        FirstLevel.Register();
        LocalBattleLevel.Register();
        ResultSequenceDemoLevel.Register();
        HostSettings.Seed = seed;
        HostSettings.QuestId = questId;
        HostSettings.AutoResult = unpaced;
        before?.Invoke();
        Assert.True(Host.Start(level));
    }

    public void Dispose()
    {
        World.Reset();
        try { _folder.Delete(true); } catch (IOException) { }
    }

    /// <summary>Steps until <paramref name="until"/> holds (checked after every frame) or the budget is spent.</summary>
    public bool RunUntil(Func<bool> until)
    {
        for (; Frames < FrameBudget; )
        {
            Host.Step();
            if (_walk?.Frame(Host.Input, Host.DrawList) == TapScriptAction.Screenshot) OnShot?.Invoke(Path.GetFileName(_walk.ShotPath!));
            Frames++;
            NoteRequests();
            _log.Note();
            if (until()) return true;
        }
        return false;
    }

    /// <summary>Steps <paramref name="frames"/> frames (within the budget).</summary>
    public void RunFrames(int frames)
    {
        var end = Frames + frames;
        RunUntil(() => Frames >= end);
    }

    /// <summary>Answers the play-again question (yes or no) as soon as it takes a tap.</summary>
    public bool AnswerReplay(bool replay) => RunUntil(() => PanelResultManager.Instance is { CurrentType: PanelResultManager.ResultPanelType.REPLAY } p && p.TapShown(replay));

    /// <summary>The battle that left has been followed by a new one (a local battle's way out plays it again).</summary>
    public bool HasRestarted => HasLeft && BattleManager.Get() is { } bm && !ReferenceEquals(bm, _log.Left) && !SceneManager.IsChanging;

    /// <summary>
    /// Runs until the battle has left and its way out has settled: the battle again, or a scene that is none of the
    /// battle's own roads (the level, the battle download, the battle, the return scene).
    /// </summary>
    public bool RunToWayOut(Action? perFrame = null) => RunUntil(() =>
    {
        perFrame?.Invoke();
        return HasRestarted || (HasLeft && !SceneManager.IsChanging && SceneManager.CurrentScene?.name is not (null or LocalBattleLevel.LevelName
            or "battle_download" or BattleLevel.Name or "return_menu"));
    });

    /// <summary>The calls seen on either channel's queue, in order (a local battle must have none).</summary>
    public List<string> Requests { get; } = new();

    private void NoteRequests()
    {
        foreach (var type in new[] { Net.SERVER_TYPE.SIM, Net.SERVER_TYPE.CHAT })
            if (Net.ServerWebAccessManager.Instance(type)?.CurrentRequest is { } call && (Requests.Count == 0 || Requests[^1] != call.m_RequestType))
                Requests.Add(call.m_RequestType);
    }

    /// <summary>The golden log: every digest line with its state after it ("frame seq digest | state"), then the result line.</summary>
    public string Log() => _log.Text();
}
