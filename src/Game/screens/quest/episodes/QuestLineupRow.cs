/*
 * Shows one unit of a line-up on a card face and turns a long press on that card into its detail
 * view. A row has nothing to show until Init is called, which stores the unit's values, draws them
 * and returns the row so that calls can be chained. OnFrame later opens the detail from the stored
 * cardType and bid, so a press acts on whatever the last Init stored.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// A one-unit line-up row: the unit at its maximum with its ability from the quest's or the versus skill table;
/// a long press opens its card detail.
/// </summary>
public sealed class QuestLineupRow : Component
{
    public LineupCardFace card = new();
    public UISprite? sprIconAttentionAbility;

    [NonSerialized] public int bid, cardType, totalPower, hp, atk, def, agi, abilityID, abilityUnLockLv;
    [NonSerialized] public string cardName = "";
    [NonSerialized] public bool isSpecific, isLateBloomer, isLive2d, isVoice, isVs;
    [NonSerialized] public readonly CardLongPress press = new();

    public bool isPressed => press.isPressed;
    public float pressTime => press.pressTime;

    protected override void OnCreated()
    {
        // Both objects start hidden; Init itself switches only the attention icon, following its
        // isAttentionAbility argument.
        card.unlockLv?.SceneObject.SetActive(false);
        sprIconAttentionAbility?.SceneObject.SetActive(false);
        press.Listen(card.clickPress);
    }

    protected override void OnFrame()
    {
        if (press.Step(Clock.DeltaTime)) CardLongPress.OpenMaxDetail(cardType, bid);
    }

    public QuestLineupRow Init(int bid, int cardType, string cardName, int totalPower, int hp, int atk, int def, int agi,
        bool isSpecific, int abilityID, int abilityUnLockLv, bool isLateBloomer, bool isLive2d, bool isVoice, bool isAttentionAbility, bool isVs)
    {
        (this.bid, this.cardType, this.cardName, this.totalPower, this.hp, this.atk, this.def, this.agi) = (bid, cardType, cardName, totalPower, hp, atk, def, agi);
        (this.isSpecific, this.abilityID, this.abilityUnLockLv, this.isLateBloomer, this.isLive2d, this.isVoice, this.isVs) =
            (isSpecific, abilityID, abilityUnLockLv, isLateBloomer, isLive2d, isVoice, isVs);
        sprIconAttentionAbility?.SceneObject.SetActive(isAttentionAbility);
        // The same abilityID is looked up in a different table for a versus row, so isVs must
        // match where the id came from, or the card may show a wrong ability.
        var ability = isVs ? DataContext.GetSkillUnitArenaBaseDataHash(abilityID, true) : DataContext.GetSkillUnitBaseDataHash(abilityID, true);
        card.Draw(bid, cardName, totalPower, hp, atk, def, agi, ability, abilityUnLockLv, isLateBloomer, isLive2d, isVoice);
        card.DrawSpecific(isSpecific, 0);
        return this;
    }
}
