namespace Lumora.Screens.Arena;

// The open formation screen's battle, as the event-ability rules read it.
public partial class PvpFormationMain : SingletonBase<PvpFormationMain>
{
    public BATTLE_TYPE BattleType { get; set; }

    /// <summary>The quest of a quest-versus battle.</summary>
    public int QuestId { get; set; }
}

// What the card detail asks of the versus formation.
public partial class PvpFormationMain
{
    public int IconStatusUpdates { get; private set; }

    /// <summary>Nothing in the versus formation needs saving yet, so leaving goes on at once.</summary>
    public void OpenCardDetailExitDialog(Action next) => next();

    public void UpdateIconStatus() => IconStatusUpdates++;
}
