using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Screens.Party;

/// <summary>
/// Reaches the quest party window, which the party editing builds: the live one, or a new one from its template in the
/// group "user_party_window" when asked to create it, which then asks for its parties.
/// </summary>
public static class UserPartyWindowCaller
{
    public const string Group = "user_party_window";

    public static UserPartyWindowPanel? GetInstance(bool create, int partyId)
    {
        if (UserPartyWindowPanel.Instance is { } live || !create) return UserPartyWindowPanel.Instance;
        UserPartyWindowTemplate.Register();
        UIManager.BeginGroup(Group);
        var go = UIManager.InstantiatePanel(UserPartyWindowTemplate.Path, Group);
        UIManager.EndGroup();
        var panel = go?.GetComponent<UserPartyWindowPanel>();
        if (panel is null) return null;
        panel.PartyId = partyId;
        panel.RequestPartyList();
        return panel;
    }

    public static bool IsInstanceExist() => UserPartyWindowPanel.Instance is { IsClosing: false };

    public static bool IsConnecting() => UserPartyWindowPanel.Instance?.IsConnecting == true;

    public static bool IsApDecreasing() => UserPartyWindowPanel.Instance?.IsApDecreasing == true;

    public static void ClearInstance()
    {
        if (UserPartyWindowPanel.Instance is { IsClosing: false } panel) panel.Close();
    }

    public static int GetUnitCount(bool includeHelper) =>
        UserPartyWindowPanel.Instance is { } p ? (p.GetCurrentFocusPartyDetail()?.unit?.Count(u => u is not null) ?? 0) + (includeHelper && p.HasHelper ? 1 : 0) : 0;
}

/// <summary>The party window's data: the shown party and the copy remembered before editing.</summary>
public sealed class UserPartyWindowData
{
    public SSvUnitParty? CurrentParty { get; set; }
    public SSvUnitParty? MemoParty { get; set; }

    public void RevertCurrentParty()
    {
        if (MemoParty is not null) CurrentParty = MemoParty;
    }
}

// What the card detail's team window asks of the party window.
public sealed partial class UserPartyWindowPanel
{
    public bool IsDataChanged { get; set; }

    public UserPartyWindowData? Data { get; set; }

    /// <summary>Party numbers the window was asked to fetch again, in order.</summary>
    public List<int> RefreshedParties { get; } = new();

    public SSvUnitParty? GetCurrentFocusPartyDetail() => Data?.CurrentParty;

    public int GetCurrentTeamNo() => Data?.CurrentParty?.id ?? -1;

    public void SetUnitCard(SSvCard? card, int position)
    {
        if (Data?.CurrentParty?.unit is { } units && position >= 0 && position < units.Length)
            units[position] = card is null ? null! : new SSvUnit { uid = card.uniq_id, bid = card.bid, posi = (byte)(position + 1) };
    }

    public void SetSupportCard(SSvCard? card, int position)
    {
        if (Data?.CurrentParty?.sup is { } sups && position >= 0 && position < sups.Length)
            sups[position] = card is null ? null! : new SSvSupport { uid = card.uniq_id, bid = card.bid, posi = (byte)(position + 7) };
    }

    public void RefreshPartyList(int partyNo) => RefreshedParties.Add(partyNo);
}
