using Lumora.Engine;
namespace Lumora.Battle;

// The controller's two tests the waiting and hit-stop behaviours ask, until the battle controller carries them.
public partial class BattleManager
{
    /// <summary>A skill stop holds (the HUD's continued skill or the skill pause) and the player has not paused.</summary>
    public static bool IsHitStopTimeDecrease()
    {
        if (Get() is not { } bm) return false;
        return (InterfaceManager.Get()?.ContinueSkillStop(null) == true || bm.isSkillPause) && !bm.isGamePause;
    }

    private static readonly List<chUtils.Pair<CharaBehavior, float>> s_shooterLine = new();

    /// <summary>
    /// An enemy middle or short shooter short of its move type's column limit with nothing but battleships on its line
    /// toward its targets: it keeps stepping forward.
    /// </summary>
    public static bool IsMoveEnemyShooter(CharaBehavior chara)
    {
        if (!chara._charaParamInfo.IsEnemyChara || chara.param is not { moveType: MOVE_TYPE.MIDDLE_SHOOTER or MOVE_TYPE.SHORT_SHOOTER } p) return false;
        if (GroundManager.GetGroundX(chara.Transform.Position) >= GroundManager.GetEnemyShooterMoveX(p.moveType)) return false;
        var line = FindChara.FindLine(chara, chara._charaParamInfo.TargetCharaType, Constants.FIND_LINE, true, false, false, s_shooterLine);
        for (var i = 0; i < line.Count; i++)
            if (line[i].Chara.param?.moveType != MOVE_TYPE.SHIP) return false;
        return true;
    }
}
