using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Battle;

// The controller members the end roads use that the battle sequence owns, in their least form until the sequence
// lands: this file goes when it does (every member here has the same name there).
public partial class BattleManager
{
    internal float _waitCounter;

    private readonly DropManager _endDrops = new();

    /// <summary>The drops of this battle.</summary>
    public DropManager? DropManager => _endDrops;

    /// <summary>Stores the state; the sequence's own form also raises the change event.</summary>
    public void ChangeBattleSequence(eBattleSeq nextSequence, bool notifyForced = false) => battleSeq = nextSequence;

    public void ForceSkillPauseReset() => _pauseCharaList.Clear();

    /// <summary>The saved auto and speed choices; the sequence's own form restores them.</summary>
    public void ApplyBattleContext() { }

    /// <summary>Leaves the battle towards <paramref name="returnScene"/>: for now only the return target and the state.</summary>
    public void NextScene(ReturnMenuMain.ReturnSceneType returnScene)
    {
        ReturnMenuMain.ReturnScene = returnScene;
        battleSeq = eBattleSeq.NextScene;
    }

    /// <summary>Runs this frame's end-road handler; the sequence's own dispatch does this once it lands.</summary>
    public void DispatchEndRoads()
    {
        switch (battleSeq)
        {
            case eBattleSeq.WinWait: UpdateWinWait(); break;
            case eBattleSeq.LoseWait: UpdateLoseWait(); break;
            case eBattleSeq.ResultWin: UpdateResultWin(); break;
            case eBattleSeq.EndEpisode: UpdateEndEpisode(); break;
            case eBattleSeq.ResultLose: UpdateResultLose(); break;
            case eBattleSeq.ResultLoseWait: UpdateResultLoseWait(); break;
            case eBattleSeq.RaidHelpWait: UpdateRaidHelpWait(); break;
            case eBattleSeq.Continue:
                CheckContinue();
                ChangeBattleSequence(eBattleSeq.ContinueWait);
                break;
            case eBattleSeq.ContinueWait: UpdateContinueWait(); break;
        }
    }

    // The HUD's battle controls go off once its battle panel exists.
    private static void DisableBattleGUI() { }
}
