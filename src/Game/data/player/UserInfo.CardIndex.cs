using Lumora.Api;

namespace Lumora.Data;

public sealed partial class UserInfo
{
    // the first position of each unique id in the card list, for the list object and count it was made from
    private readonly Dictionary<long, int> m_cardIndex = new();
    private List<SSvCard>? m_cardIndexList;
    private int m_cardIndexCount = -1;

    /// <summary>
    /// The first card of <see cref="CardList"/> with the unique id, as a search of the list finds it, without walking
    /// the list each time (a card icon asks for its record whenever a scrolled list refills it).
    /// </summary>
    public SSvCard? FindCard(long uniqId)
    {
        var list = CardList;
        if (list is null) return null;
        if (!ReferenceEquals(list, m_cardIndexList) || list.Count != m_cardIndexCount) IndexCards(list);
        if (m_cardIndex.TryGetValue(uniqId, out var i) && i < list.Count && list[i] is { } hit && hit.uniq_id == uniqId) return hit;
        // a miss or a stale position: the list may have changed in place since the index was made (a card put in
        // another's slot), so it is made again before the answer is trusted
        IndexCards(list);
        return m_cardIndex.TryGetValue(uniqId, out i) ? list[i] : null;
    }

    private void IndexCards(List<SSvCard> list)
    {
        m_cardIndex.Clear();
        for (var i = 0; i < list.Count; i++)
            if (list[i] is { } c) m_cardIndex.TryAdd(c.uniq_id, i);
        m_cardIndexList = list;
        m_cardIndexCount = list.Count;
    }
}
