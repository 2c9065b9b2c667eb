using System.Collections;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// What the battle asks of the screens above it: rules they keep, the panels and windows they lend it, and the roads
/// out of it. The screens plug theirs in as the game's code loads (screens/BattlePlug.cs); the battle names no screen.
/// </summary>
public interface IBattleScreens : IScreenSeam
{
    // ---- rules the screens keep ----

    /// <summary>The support slot that goes with a formation position.</summary>
    int SupportSlot(int posi);

    /// <summary>The caption of a guild member's rank.</summary>
    string GuildAuthorityText(int authority);

    /// <summary>The icon of an arena rank, if it has one.</summary>
    string? ArenaRankIcon(int rank);

    /// <summary>The caption of the button that leads from a result to a menu (by the answer's transition type).</summary>
    string ChangeSceneButtonName(int transitionType);

    // ---- panels the battle plays on ----

    /// <summary>A story panel under the parent (the scene root for none).</summary>
    IStoryPlayer? MakeStoryPlayer(Transform? parent);

    /// <summary>The live screen the cut-ins play over with no battle below, if any.</summary>
    ICutinScreen? CutinScreen { get; }

    /// <summary>The helper's row on the friend request: its template path and its builder.</summary>
    string HelperRowPath { get; }
    SceneObject BuildHelperRow();

    // ---- the result's windows ----

    /// <summary>A mind learnt or raised, told after the experience panel.</summary>
    void ShowMindLearnt(string title, int unitBid, int mindId, int pilotChipBid, Action onClosed);
    void ShowMindRaised(string title, int unitBid, int mindId, int newMindId, int pilotChipBid, Action onClosed);

    /// <summary>
    /// The new card's presentation (its assets kept, the prize count left alone): <paramref name="shown"/> when it
    /// stands, <paramref name="ended"/> when it goes.
    /// </summary>
    void ShowCardObtain(int bid, bool newPilotLook, Action? shown, Action ended);

    /// <summary>A clear-rank treasure chest; <paramref name="closed"/> when the player closed it.</summary>
    void OpenTreasureChest(SSvQuestResultPrize? prize, int rejectDepth, Action closed);

    /// <summary>The stamina recovery choice (premium currency or an item), and its closing.</summary>
    void OpenRecovery(Action useCp, Action<int, int> useItem, Action closed);
    void CloseRecovery();

    /// <summary>The item use window; its object, or null when it could not open.</summary>
    SceneObject? OpenItemUse(int itemId, int owned, int useNum, Action back, Action use, Action closed);

    /// <summary>Taps the top pop-up the result put up, as the player would; false when none is up.</summary>
    bool TapTopPopUp();

    // ---- the roads out ----

    /// <summary>The limited offers after a loss; <paramref name="ended"/> when the shop closes.</summary>
    void OpenSpecialOffer(SSvCpProductDataOffer[]? offers, Action ended);

    /// <summary>The raid help request after a lost raid; <paramref name="ended"/> hears whether the offer ended in an error.</summary>
    void OpenRaidHelp(SSvRaidBossInfo? boss, bool guild, Action<bool> ended);

    /// <summary>The premium currency shop over the continue question; <paramref name="closed"/> when it is left.</summary>
    void OpenPremiumShop(Action closed);

    /// <summary>The premium currency's order history.</summary>
    void OpenPurchaseHistory();

    /// <summary>Tells the quest map which tab to come back to after a battle of a quest type.</summary>
    void RememberQuestTab(int questType);

    /// <summary>The offline install as the offline set-up runs it; <paramref name="fail"/> hears why it did not complete.</summary>
    IEnumerator InstallOffline(Action<string> fail);
}

/// <summary>The screens' answers to <see cref="IBattleScreens"/>, as the battle asks for them.</summary>
public static class BattleScreens
{
    public static IBattleScreens Calls => Seam<IBattleScreens>.Calls;
}
