using Lumora.Net;

namespace Lumora.Api;

// What the card detail takes from its answers; what needs the card codes (the held record, the lock states) is
// data/cards/CardAnswers.cs.
public partial class GameUserCardDetailResponse
{
    /// <summary>
    /// The unit's story episodes as two parallel lists: each (d, c) pair whose story id is above 0, in episode order.
    /// Both null when no episode has a story.
    /// </summary>
    public (int[]? Stories, int[]? States) UnitQuests()
    {
        var stories = new List<int>(3);
        var states = new List<int>(3);
        foreach (var (d, c) in new[] { (d1, c1), (d2, c2), (d3, c3) })
        {
            if (d <= 0) continue;
            stories.Add(d);
            states.Add(c);
        }
        return stories.Count == 0 ? (null, null) : (stories.ToArray(), states.ToArray());
    }
}

public partial class GamePilotChipGetPriceFlgResponse
{
    /// <summary>Only exactly 1 puts the pack price in force; any other value keeps the normal price.</summary>
    public bool IsPackPrice => is_ppack_price == 1;
}
