/*
 * Turns the battle's requests into calls on the screen classes and keeps no fields of its own, so
 * the state lives in the windows and managers it calls. Most openers pass the battle's callbacks
 * straight on; a few wrap them to reshape an argument or to add a step first. The premium shop and
 * the offline install span several calls, and their order matters.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Events;
using Lumora.Screens.Gacha;
using Lumora.Screens.Home;
using Lumora.Screens.Pilot;
using Lumora.Screens.Shop;

namespace Lumora.Screens;

/// <summary>The screens' answers to the battle (<see cref="IBattleScreens"/>), plugged with the other seams (ScreenSeams).</summary>
internal sealed class BattlePlug : IBattleScreens
{
    public int SupportSlot(int posi) => Party.BtlFmtnIconSlotExtensions.GetUnitSupport(posi);
    public string GuildAuthorityText(int authority) => Social.GuildUtil.GetAuthorityText(authority);
    /// <summary>
    /// TryGetValue turns a rank without an entry into null, where the indexer would throw.
    /// </summary>
    public string? ArenaRankIcon(int rank) => Arena.PvPMenuController.rankIconName.TryGetValue(rank, out var icon) ? icon : null;
    public string ChangeSceneButtonName(int transitionType) => MissionTypeChagneScene.GetChangeSceneButtonName(transitionType);

    public IStoryPlayer? MakeStoryPlayer(Transform? parent) => Story.EpisodePlayer.Instantiate(parent);
    public ICutinScreen? CutinScreen => DefeatEventData.Instance;
    public string HelperRowPath => Social.FriendContainerView.TemplatePath;
    public SceneObject BuildHelperRow() => Social.FriendTemplates.BuildRow();

    public void ShowMindLearnt(string title, int unitBid, int mindId, int pilotChipBid, Action onClosed) =>
        SkillNotice.ShowGetSkill(title, unitBid, mindId, pilotChipBid, onClosed);

    public void ShowMindRaised(string title, int unitBid, int mindId, int newMindId, int pilotChipBid, Action onClosed) =>
        SkillNotice.ShowSkillLvUp(title, unitBid, mindId, newMindId, pilotChipBid, onClosed);

    public void ShowCardObtain(int bid, bool newPilotLook, Action? shown, Action ended) =>
        CardObtainView.CallCardObtainAnimationPanel(bid, () =>
        {
            // The mark is set before the caller's optional callback runs, so that callback already
            // finds the panel in its final state.
            CardObtainView.ActivePilotChipSkinNewMark(newPilotLook);
            shown?.Invoke();
        }, ended, true, 0, false, true);

    /// <summary>
    /// A null prize still opens the window, with 0 for type, id, number and box type.
    /// </summary>
    public void OpenTreasureChest(SSvQuestResultPrize? prize, int rejectDepth, Action closed) =>
        TreasureChestOpenView.OpenWin(prize?.type ?? 0, prize?.id ?? 0, prize?.num ?? 0, prize?.box_type ?? 0, closed, false, rejectDepth,
            TreasureChestOpenView.Type.ClearRank);

    public void OpenRecovery(Action useCp, Action<int, int> useItem, Action closed) =>
        Quest.MissionSelectionUseRecovery.OpenSelectUseRecovery(useCp, useItem, closed);

    public void CloseRecovery() => UIManager.ClearGroup(Quest.MissionSelectionUseRecovery.GroupName);

    public SceneObject? OpenItemUse(int itemId, int owned, int useNum, Action back, Action use, Action closed) =>
        Inventory.ChooseItemUseItemWin.OpenUseItemWin(itemId, owned, useNum, back, use, closed)?.SceneObject;

    public bool TapTopPopUp() => PopUpTaps.TapTop();

    public void OpenSpecialOffer(SSvCpProductDataOffer[]? offers, Action ended) => PurchaseCpMain.CreateAdditiveSceneSpecialOffer(offers, ended, null);

    /// <summary>
    /// A closing without data reports false, because null == true is false; only a true
    /// HelpOfferErrorExit reports true.
    /// </summary>
    public void OpenRaidHelp(SSvRaidBossInfo? boss, bool guild, Action<bool> ended) =>
        EventRaidRequestHelpMain.CreateAdditiveScene(EventRaidRequestHelpMain.TYPE.FAIL_SUBJUGATION, boss, guild,
            data => ended(data?.HelpOfferErrorExit() == true));

    public void OpenPremiumShop(Action closed)
    {
        // The handler sits in a single static slot, so it is set before the scene loads, and a
        // second call replaces the first one's callback.
        PurchaseCpMain.OnEndScene = _ =>
        {
            // Cleared before closed runs: a callback that opens the shop again sets a new handler,
            // which a later clearing would wipe out.
            PurchaseCpMain.OnEndScene = null;
            SceneManager.RemoveScene(PurchaseCpMain.SceneName);
            closed();
        };
        PurchaseCpMain.LoadShopScene();
    }

    public void OpenPurchaseHistory()
    {
        if (!CpOrderWin.isConnecting) CpOrderWin.Open();
    }

    public void RememberQuestTab(int questType) =>
        SceneMessenger.SaveMsgFriendSelectBack(Quest.MissionSelectionController.ConvQuestType2TabType(questType));

    public IEnumerator InstallOffline(Action<string> fail)
    {
        // Null means no report yet; true and false both end the wait. A report made inside
        // StartInstall skips the loop altogether.
        bool? loaded = null;
        Options.SettingLocalMain.StartInstall(ok => loaded = ok);
        while (loaded is null) yield return null;
        var missing = Options.SettingLocalMain.MissingAnswers;
        // FinishInstall stands first so that it runs even when answers are missing. Either a false
        // result or one missing answer calls fail, and the routine then ends normally.
        if (!Options.SettingLocalMain.FinishInstall(loaded.Value) || missing.Count > 0)
            fail("the sample data could not be installed (" + string.Join(", ", missing) + ")");
    }
}
