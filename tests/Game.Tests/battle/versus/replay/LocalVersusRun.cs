using System.Globalization;
using System.Text;
using Lumora.Assets;
using Lumora.Engine;
using Seq = Lumora.Battle.PVPBattleManager.BattleSequence;

namespace Lumora.Battle.Tests;

/// <summary>
/// The level "local_versus" headless on data and cache folders of its own, with a seed, its result card tapping
/// itself as with --auto-result unless asked otherwise: each frame from the versus controller on gives one log
/// line (sequence and wave, turn counts, the
/// acting unit and its step, every unit's hp, gauge (g), cell (c), position and motion (m), both mana stocks, the
/// rolls taken)
/// until the sequence reaches its way out, then the outcome.
/// </summary>
public sealed class LocalVersusRun : IDisposable
{
    public const int FrameBudget = 20_000;

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("lumora-local-versus-");

    public HeadlessHost Host { get; }
    public List<string> Lines { get; } = new();
    public List<Seq> Sequences { get; } = new();
    public int Frames { get; private set; }
    public bool Exited { get; private set; }
    public string? Outcome { get; private set; }
    /// <summary>The calls seen on either channel's queue, in order (a local match must have none).</summary>
    public List<string> Requests { get; } = new();

    public LocalVersusRun(int seed, bool unpaced = true, string? lang = null, Action? before = null)
    {
        World.Reset();
        HostSettings.Language = lang;
        DeviceServices.UseFakes();
        AppFolders.Configure(_folder.FullName);
        // an empty folder, as a user's first run: no explanation seen, and none may stop the level
        Host = new HeadlessHost();
        FirstLevel.Register();
        LocalVersusLevel.Register();
        HostSettings.Seed = seed;
        HostSettings.AutoResult = unpaced;
        before?.Invoke();
        Assert.True(Host.Start(LocalVersusLevel.LevelName));
    }

    public void Dispose()
    {
        World.Reset();
        try { _folder.Delete(true); } catch (IOException) { }
    }

    /// <summary>Steps until <paramref name="until"/> holds (after every frame) or the budget is spent.</summary>
    public bool RunUntil(Func<bool> until)
    {
        while (Frames < FrameBudget)
        {
            Host.Step();
            Frames++;
            NoteRequests();
            Note();
            if (until()) return true;
        }
        return false;
    }

    /// <summary>Runs to the way out of the match; false (with the last line) when the budget runs out first.</summary>
    public bool RunToExit() => RunUntil(() => Exited);

    private void NoteRequests()
    {
        foreach (var type in new[] { Net.SERVER_TYPE.SIM, Net.SERVER_TYPE.CHAT })
            if (Net.ServerWebAccessManager.Instance(type)?.CurrentRequest is { } call && (Requests.Count == 0 || Requests[^1] != call.m_RequestType))
                Requests.Add(call.m_RequestType);
    }

    private void Note()
    {
        if (Exited || PVPBattleManager.Inst is not { } bm) return;
        var seq = bm.CurrentSequence;
        if (Sequences.Count == 0 || Sequences[^1] != seq) Sequences.Add(seq);
        var state = State(bm);
        ulong h = 14695981039346656037UL;
        foreach (var c in state) h = (h ^ c) * 1099511628211UL;
        Lines.Add(string.Create(CultureInfo.InvariantCulture, $"{Lines.Count + 1:D5} {seq} {h:x16}{GoldenLog.StateMark}{state}"));
        if (seq != Seq.EXIT) return;
        Exited = true;
        var w = PVPWaveManager.Inst;
        Outcome = string.Create(CultureInfo.InvariantCulture,
            $"outcome {(w?.PlayerWin == true ? "win" : w?.EnemyWin == true ? "lose" : "none")} wave {w?.CurrentWave ?? -1} turns {PVPTurnManager.Inst?.Turn ?? -1} draws {PVPRandom.Draws}");
    }

    private static string State(PVPBattleManager bm)
    {
        var sb = new StringBuilder();
        var w = PVPWaveManager.Inst;
        var t = PVPTurnManager.Inst;
        var m = w?.CharaManager;
        var acting = m?.CurrentChara;
        sb.Append(CultureInfo.InvariantCulture,
            $"seq={bm.CurrentSequence} wave={w?.CurrentWave ?? -1} mode={w?.CurrentWaveMode.ToString() ?? "-"} turn={t?.Turn ?? 0} pturn={t?.PlayerTurn ?? 0} eturn={t?.EnemyTurn ?? 0} act={Name(acting)} step={acting?.pvpCharaAction?.StepName ?? "-"}");
        foreach (var u in CharaManager.AllChara().list.Concat(Ships()))
        {
            if (!u.IsAlive() || u.pvpCharaAction is not { } a) continue;
            var p = u.Transform.Position;
            var (cx, cy) = PVPCharaFindBase.GetDetectionPos(u);
            sb.Append(CultureInfo.InvariantCulture,
                $"|{Name(u)} hp={u.param?.hp ?? 0} g={a.Param.CurrentGauge:0.00} c={cx},{cy} x={p.X:0.00} z={p.Z:0.00} m={u.animState}");
        }
        sb.Append("|mana player=").Append(PlayerManager.Get()?.manaStocker.Count ?? 0).Append(" enemy=").Append(PVPEnemyManager.Inst?.manaStocker.Count ?? 0);
        sb.Append("|draws count=").Append(PVPRandom.Draws);
        return sb.ToString();
    }

    private static IEnumerable<CharaBehavior> Ships()
    {
        if (PVPPlayerBattleShipAttackManager.Inst?.Chara is { } p && !CharaManager.AllChara().list.Contains(p)) yield return p;
        if (PVPEnemyBattleShipAttackManager.Inst?.Chara is { } e && !CharaManager.AllChara().list.Contains(e)) yield return e;
    }

    // A unit's name with its side, so the two parties' units never share a part of the log.
    private static string Name(CharaBehavior? u) => u is null ? "-" : (u.IsPlayer ? "P" : "E") + (u.param?.moveType == MOVE_TYPE.SHIP ? "ship" : u._charaParamInfo.index.ToString(CultureInfo.InvariantCulture));

    /// <summary>The golden log: every frame's line, then the outcome.</summary>
    public string Log() => string.Join('\n', Lines) + '\n' + Outcome + '\n';
}
