using System.Globalization;
using System.Text;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// A local battle's frame log, one line per frame from the battle scene on: its number, the sequence and the digest of
/// the frame's state, then the state itself (sequence, battle clock, every unit's hp, activity and position, the
/// player's mana, the result panel shown); after the battle has asked to leave, its result line. Two runs of one seed
/// give the same log, so a build is held to the committed one (tests/Game.Tests/battle/replay/golden/).
/// </summary>
public sealed class LocalBattleLog
{
    /// <summary>Between a line's number, sequence and digest and the state behind them.</summary>
    public const string StateMark = " | ";

    /// <summary>One line per battle frame: number, sequence and digest (what two runs compare).</summary>
    public List<string> Digests { get; } = new();
    /// <summary>The state behind each digest, in the same order.</summary>
    public List<string> FrameStates { get; } = new();
    public List<BattleManager.eBattleSeq> States { get; } = new();
    /// <summary>The result panels shown, in order.</summary>
    public List<PanelResultManager.ResultPanelType> Panels { get; } = new();
    /// <summary>The battle has asked to leave for the menus.</summary>
    public bool HasLeft { get; private set; }
    /// <summary>The battle that asked to leave.</summary>
    public BattleManager? Left { get; private set; }
    /// <summary>Frames since the battle scene's controller appeared (the loads before it take as long as they take).</summary>
    public int BattleFrames { get; private set; }
    public string? ResultLine { get; private set; }

    /// <summary>Notes the frame just stepped.</summary>
    public void Note()
    {
        var bm = BattleManager.Get();
        // After the battle has asked to leave, the menus' loads take as long as they take: the log ends there.
        if (bm is null || HasLeft) return;
        BattleFrames++;
        if (States.Count == 0 || States[^1] != bm.battleSeq) States.Add(bm.battleSeq);
        if (PanelResultManager.Instance is { } panels && (Panels.Count == 0 || Panels[^1] != panels.CurrentType)) Panels.Add(panels.CurrentType);
        if (bm.IsLeaving && !HasLeft)
        {
            HasLeft = true;
            Left = bm;
            ResultLine = string.Create(CultureInfo.InvariantCulture,
                $"result {bm.battleSeq} time {bm.battleTime:0.000} continues {bm.continueCount} panels {string.Join(" ", Panels)}");
        }
        var state = State(bm);
        FrameStates.Add(state);
        ulong h = 14695981039346656037UL;
        foreach (var c in state) h = (h ^ c) * 1099511628211UL;
        Digests.Add(string.Create(CultureInfo.InvariantCulture, $"{BattleFrames:D5} {bm.battleSeq} {h:x16}"));
    }

    private static string State(BattleManager bm)
    {
        var sb = new StringBuilder();
        sb.Append(bm.battleSeq).Append(' ').Append(bm.battleTime.ToString("0.000", CultureInfo.InvariantCulture));
        foreach (var u in CharaManager.AllChara().list)
        {
            if (!u.IsAlive()) continue;
            var p = u.Transform.Position;
            sb.Append(CultureInfo.InvariantCulture, $"|{u.CharaName} {u.param?.hp ?? 0} {(u._charaParamInfo.isActive ? 1 : 0)} {p.X:0.000} {p.Z:0.000}");
        }
        if (PlayerManager.Get() is { } pm) sb.Append("|mana ").Append(pm.manaStocker.Count);
        if (PanelResultManager.Instance is { } panels) sb.Append("|panel ").Append(panels.CurrentType);
        return sb.ToString();
    }

    /// <summary>Every digest line with its state after it ("frame seq digest | state"), then the result line.</summary>
    public string Text()
    {
        var sb = new StringBuilder();
        for (var i = 0; i < Digests.Count; i++) sb.Append(Digests[i]).Append(StateMark).Append(FrameStates[i]).Append('\n');
        return sb.Append(ResultLine).Append('\n').ToString();
    }
}
