using Lumora.Api;
using Lumora.Net;

namespace Lumora.Data;

/// <summary>
/// What the player's state, the record rules and the connectors ask of the rooms above them: the screens, and through
/// the screens the battle's makers, the sounds and the local notifications.
/// </summary>
public interface IDataScreens : IScreenSeam
{
    /// <summary>
    /// The shop's count window for one goods id (its title's text key, the goods id): it reads the goods list and
    /// calls back with the record bought, or calls nobody when the list fails or lacks the goods.
    /// </summary>
    void ShopCountWindow(string title, int goodsId, Action<SSvShopList?> bought);

    /// <summary>The shop's refusal: the goods are not on sale, or the premium currency does not reach their price.</summary>
    void PurchaseRefused();

    /// <summary>The VParts list answer's campaigns, for the VParts windows that show their prices.</summary>
    void VPartsCampaignsRead(SSvCampaignList[]? campaigns);

    /// <summary>The player was renamed: the chat client must start again under the new name.</summary>
    void PlayerRenamed();

    /// <summary>
    /// The event-specific abilities shown now: the battle result's while it is up, else the first open screen's that
    /// says; null when none of them is open.
    /// </summary>
    StructDefExtentions.SpecificAbilityType? OpenScreenAbilityType();

    /// <summary>Adds the stat bonus of the equipped parts (by their master ids) to a unit's values, as the battle counts it.</summary>
    void AddPartsBonus(int[] partIds, ref int hp, ref int atk, ref int def, ref int agi, ref int range, ref float critical, ref float move);

    /// <summary>The flat hp, attack, defence and agility the remodel bonuses (by their master ids) give, as the battle counts them.</summary>
    (int Hp, int Atk, int Def, int Agi) RemodelBonus(int[] bonusIds);

    /// <summary>The home answer came with the player's status (the local notifications take the login as done).</summary>
    void HomeShown(SSvUserStatus? status);

    /// <summary>An answer changed the player's stamina (the local notifications' timing reads it).</summary>
    void StaminaChanged(SSvUserStamina? stamina);

    /// <summary>The unit trader opens on the special line-up (its other modes show the awakening line-up).</summary>
    bool UnitTraderSpecialMode();

    /// <summary>
    /// An answer a scene's initial call gets without anything being sent (the archive's unit quest album); null
    /// where the call goes to the server.
    /// </summary>
    ServerWebResponse? LocalSceneAnswer(SceneManager.SceneList scene);
}
