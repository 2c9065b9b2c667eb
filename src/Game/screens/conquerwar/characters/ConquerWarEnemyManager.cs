using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Screens.ConquerWar;

/// <summary>The enemy side: enemies on the map on their points, each moving by its server AI type.</summary>
public sealed class ConquerWarEnemyManager : ConquerWarSideManager
{
    protected override eCharaType Side => eCharaType.ENEMY;
    public override ConquerWarCharaManager? OtherSide => SceneObject.GetComponent<ConquerWarPlayerManager>();

    protected override IEnumerable<(int, Api.SSvUnit?, int, AutoMoveType)> Teams(ConquerWarDatamodel model)
    {
        for (var i = 0; i < model.enemyDatas.Length; i++)
        {
            if (model.enemyDatas[i] is not { StatusSurvival: EnemyAlive } e) continue;
            var point = e.GetTeamData().CurrentPointIndex > 0 ? e.GetTeamData().CurrentPointIndex : e.GetOriginalStagePointIndex();
            if (point > 0) yield return (i, e.GetLeaderEnemy(), point, ConquestWarTaskConst.ConvertServerTypeToAutoMovetype(e.GetTeamData().AiType));
        }
    }

    protected override void Dress(ConquerWarCharaBehaviour character, ConquerWarDatamodel model)
    {
        if (model.GetEnemyData(character.CharactorNumber) is { } e)
            character.SetEnmeyType(e.EnemyType, e.GetTeamData().BigBossHp, e.GetTeamData().BigBossHpMax);
    }

    /// <summary>An enemy leaving the map takes its tasks with it (the chaser forgets its chosen team).</summary>
    public override void RemoveCharactor(ConquerWarCharaBehaviour character)
    {
        character.DestoryTask();
        base.RemoveCharactor(character);
    }

    protected override void BookMove(ConquerWarDatamodel? model, int number, int from, int to, bool battle) => model?.turnData.SetEnemyMove(number, from, to, battle);

    protected override void BookChange(ConquerWarDatamodel? model, int number, int from, int to) => model?.turnData.SetEnemyChange(number, from, to);

    // Until the enemy's phase is built: it ends at once.
    public ConquerWarTurnManager.PhaseEndStatus IsPhaseEnd(ConquerWarDatamodel? _) => ConquerWarTurnManager.PhaseEndStatus.PhaseEnd;
}
