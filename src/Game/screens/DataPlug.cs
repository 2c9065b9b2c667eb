using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Arena;
using Lumora.Screens.Growth;
using Lumora.Screens.Party;
using Lumora.Screens.Pilot;
using Lumora.Screens.Quest;
using Lumora.Screens.Shop;
using Lumora.Screens.Social;
using AbilityKind = Lumora.Data.StructDefExtentions.SpecificAbilityType;

namespace Lumora.Screens;

/// <summary>The screens' answers to the player's state and the record rules (<see cref="IDataScreens"/>).</summary>
internal sealed class DataPlug : IDataScreens
{
    public void ShopCountWindow(string title, int goodsId, Action<SSvShopList?> bought) =>
        LimitExtensionWin.ExtensionLimit(title, goodsId, null, product => bought(product), null, null, 1);

    public void VPartsCampaignsRead(SSvCampaignList[]? campaigns)
    {
        VPartsChangeConfirmWindow.SetCampaignGold(campaigns);
        VPartsReinforceView.SetCampaignGold(campaigns);
        VPartsReinforceView.SetCampaignSuccessGold(campaigns);
        VPartsReinforceView.SetCampaignSuccessCP(campaigns);
    }

    public void PlayerRenamed()
    {
        if (ChatManager.Instance is { } chat) chat.FlagOnceInitialized = false;
    }

    // the screens that say which event-specific abilities they show, in the order they are asked
    public AbilityKind? OpenScreenAbilityType()
    {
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
            if (battle == FormationBattleType.QUEST_VS && DataContext.GetQuestBaseData(formation.QuestId)?.type != 1)
                return AbilityKind.VS;
            if (battle is FormationBattleType.CONQUER_WAR or FormationBattleType.CONQUER_WAR_BIGBOSS)
                return AbilityKind.VS;
        }
        return null;
    }
}
