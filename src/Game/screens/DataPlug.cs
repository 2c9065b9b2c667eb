/*
 * Answers the data layer's questions about open screens and passes its events on to windows, chat
 * and local notifications. It stores nothing: answers come from static instances and modes at the
 * moment of the call. Bonus calculations go to PowerUpMaker and BonusMaker, one changing the
 * caller's values in place and the other returning the amounts.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Arena;
using Lumora.Screens.Growth;
using Lumora.Screens.Inventory;
using Lumora.Screens.Party;
using Lumora.Screens.Pilot;
using Lumora.Screens.Quest;
using Lumora.Screens.Shop;
using Lumora.Screens.Social;
using Lumora.Screens.UnitQuest;
using Lumora.Widgets;
using AbilityKind = Lumora.Data.StructDefExtentions.SpecificAbilityType;

namespace Lumora.Screens;

/// <summary>The screens' answers to the player's state, the record rules and the connectors (<see cref="IDataScreens"/>).</summary>
internal sealed class DataPlug : IDataScreens
{
    public void ShopCountWindow(string title, int goodsId, Action<SSvShopList?> bought) =>
        LimitExtensionWin.ExtensionLimit(title, goodsId, null, product => bought(product), null, null, 1);

    public void PurchaseRefused() =>
        CommonDialog.ShowOKDialog(null, Localization.Get("SHOP_BUY_NG"), Localization.Get("SHOP_BUY_WIN_BUTTON"), null,
            dialogSE: new CommonDialogSE { open = SECommonDef.WINDOW_CLOSE, center = SECommonDef.BUTTON_OK });

    public void VPartsCampaignsRead(SSvCampaignList[]? campaigns)
    {
        // The same list, null included, goes to all four setters, because each view keeps its own
        // campaign values.
        VPartsChangeConfirmWindow.SetCampaignGold(campaigns);
        VPartsReinforceView.SetCampaignGold(campaigns);
        VPartsReinforceView.SetCampaignSuccessGold(campaigns);
        VPartsReinforceView.SetCampaignSuccessCP(campaigns);
    }

    public void PlayerRenamed()
    {
        // Without a chat manager there is no flag to reset and the rename needs nothing here.
        if (ChatManager.Instance is { } chat) chat.FlagOnceInitialized = false;
    }

    // the battle result, then the screens that say which event-specific abilities they show, in the order they are asked
    public AbilityKind? OpenScreenAbilityType()
    {
        // The first open screen in this chain decides, even if others are open behind it, so
        // moving a line changes the answer when two overlap.
        if (PanelResultManager.Instance is { } result) return result.specificAbilityType;
        // Any one of these four screens being open is enough for ALL.
        if (Gacha.GashaMenuAnimationPlayer.Instance is not null || Home.GetRewardWin.Instance is not null
            || UnitReinforcementMain.Instance is not null || EnhancedSynthesizationMain.Instance is not null)
            return AbilityKind.ALL;
        if (UnitCardListWin.Instance is { } list) return list.SpecificAbilityType;
        if (FriendView.Instance is { } friend) return friend.SpecificAbilityType;
        if (UserPartyWindowPanel.Instance is { } party) return party.SpecificAbilityType;
        if (HelperSelectionView.Instance is { } helper) return helper.SpecificAbilityType;
        if (PvpFormationMain.Instance is { } formation)
        {
            var battle = formation.BattleType;
            // For a QUEST_VS battle, quest type 1 falls through to null, while type 2 gives VS. A
            // quest without base data gives VS too, since null != 1 is true.
            if (battle == FormationBattleType.QUEST_VS && DataContext.GetQuestBaseData(formation.QuestId)?.type != 1)
                return AbilityKind.VS;
            if (battle is FormationBattleType.CONQUER_WAR or FormationBattleType.CONQUER_WAR_BIGBOSS)
                return AbilityKind.VS;
        }
        // Reached with no listed screen open, or with a formation whose battle matched neither
        // test.
        return null;
    }

    /// <summary>
    /// The refs are handed straight on, so what UpParam changes lands in the caller's own
    /// variables.
    /// </summary>
    public void AddPartsBonus(int[] partIds, ref int hp, ref int atk, ref int def, ref int agi, ref int range, ref float critical, ref float move) =>
        PowerUpMaker.UpParam(PowerUpMaker.CreatePowerUp(partIds), ref hp, ref atk, ref def, ref agi, ref range, ref critical, ref move);

    /// <summary>
    /// Nothing is applied here; the caller gets the four amounts and has to use them itself.
    /// </summary>
    public (int Hp, int Atk, int Def, int Agi) RemodelBonus(int[] bonusIds)
    {
        var bonus = BonusMaker.CreateRemodel(bonusIds);
        return (bonus.hpUpVal, bonus.atkUpVal, bonus.defUpVal, bonus.agiUpVal);
    }

    public void HomeShown(SSvUserStatus? status) => LocalPushManager.Home(status);

    public void StaminaChanged(SSvUserStamina? stamina) => LocalPushManager.UpdateUserStamia(stamina);

    public bool UnitTraderSpecialMode() => UnitTraderMain.Mode == UnitTrader.TraderMode.SP;

    /// <summary>
    /// Both the scene and the archive flag must match; any other case gives null.
    /// </summary>
    public ServerWebResponse? LocalSceneAnswer(SceneManager.SceneList scene) =>
        scene == SceneManager.SceneList.UnitQuest && UnitQuestLocalAnswer.IsArchive ? UnitQuestLocalAnswer.Album() : null;
}
