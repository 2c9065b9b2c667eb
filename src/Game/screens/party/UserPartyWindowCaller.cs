using Lumora.Api;
using Lumora.Data;

namespace Lumora.Screens.Party;

/// <summary>Reaches the quest party window, which the party editing builds; for now only the live one, never a new one.</summary>
public static class UserPartyWindowCaller
{
    public static UserPartyWindowPanel? GetInstance(bool create, int partyId) => UserPartyWindowPanel.Instance;

    public static bool IsInstanceExist() => UserPartyWindowPanel.Instance is not null;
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

    public int GetCurrentTeamNo() => Data?.CurrentParty?.id ?? 0;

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
