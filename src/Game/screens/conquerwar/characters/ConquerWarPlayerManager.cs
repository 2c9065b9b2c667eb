/*
 * Supplies the player's half of the set-up that the base classes drive: the slots yielded here are
 * loaded as models, then enumerated again once loading is over to be placed, dressed and given
 * tasks. After that it books the side's steps and swaps in the turn data, and holds the button
 * press that ends the phase until it is polled.
 */
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Screens.ConquerWar;

/// <summary>The player side: teams on their points, each on its automatic type (none unless the player chose one).</summary>
public sealed class ConquerWarPlayerManager : ConquerWarSideManager
{
    protected override eCharaType Side => eCharaType.PLAYER;
    public override ConquerWarCharaManager? OtherSide => SceneObject.GetComponent<ConquerWarEnemyManager>();

    protected override IEnumerable<(int, Api.SSvUnit?, int, AutoMoveType)> Teams(ConquerWarDatamodel model)
    {
        // The slot index becomes the character number, so gaps stay: teams in slots 0 and 2 yield
        // 0 and 2, and Dress finds their records by those numbers.
        for (var i = 0; i < model.playerDatas.Length; i++)
            if (model.playerDatas[i] is { } p && p.PlatoonStatus == PLATOON_STATUS.ONFIRE && p.GetTeamData().CurrentPointIndex > 0)
                yield return (i, p.GetLeaderUnit(), p.GetTeamData().CurrentPointIndex, p.AutoMoveType);
    }

    protected override void Dress(ConquerWarCharaBehaviour character, ConquerWarDatamodel model)
    {
        if (model.GetPlayerData(character.CharactorNumber) is { } p) character.UpdateAbility(p.AbilityWeakLevel, p.AntiAbilityWeakCount);
    }

    protected override void BookMove(ConquerWarDatamodel? model, int number, int from, int to, bool battle) => model?.turnData.SetPlayerMove(number, from, to, battle);

    protected override void BookChange(ConquerWarDatamodel? model, int number, int from, int to) => model?.turnData.SetPlayerChange(number, from, to);

    [NonSerialized] private bool phaseEndClicked;

    // Until the player's phase is built: the phase ends by its button, nothing else.
    public ConquerWarTurnManager.PhaseEndStatus IsPhaseEnd(ConquerWarDatamodel? _)
    {
        if (!phaseEndClicked) return ConquerWarTurnManager.PhaseEndStatus.Invalid;
        // Reading consumes the press: a second poll gets Invalid, so one click ends one phase.
        phaseEndClicked = false;
        return ConquerWarTurnManager.PhaseEndStatus.PhaseEnd;
    }

    public void StageOnPhaseEndClick(ConquerWarTurnManager.Sequence sequence, ConquerWarDatamodel? _)
    {
        // A press in another sequence is dropped; kept, it would end the next player phase at its
        // first poll.
        if (sequence == ConquerWarTurnManager.Sequence.PlayerPhase) phaseEndClicked = true;
    }
}
