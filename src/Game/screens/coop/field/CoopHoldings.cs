using Lumora.Api;
using Lumora.Data;

namespace Lumora.Screens.Coop;

/// <summary>
/// The one writer of what the co-op answers hand: a search's boxes and a fallen boss's rewards are the player's as the
/// answer comes, money, currency and items held at once (the answers carry no holdings of their own), the rest waiting
/// in the present box, which lists it when opened. The connector that receives an answer hands it here, once; the
/// recovery window and every co-op screen after it read the counts.
/// </summary>
public static class CoopHoldings
{
    public static void Take(GameMultiSearchResponse answer) => Take(answer.tresure?.SelectMany(t => t?.prize_list ?? []));

    public static void Take(GameMultiFieldResponse answer) => Take(answer.boss_result?.SelectMany(b => b?.reward_list ?? []));

    private static void Take(IEnumerable<SSvBoxRewardPrize?>? boxes)
    {
        var user = UserInfo.Inst;
        foreach (var prize in (boxes ?? []).Select(b => b?.prize))
        {
            if (prize is null || prize.prize_num <= 0) continue;
            switch (prize.prize_type)
            {
                case GameDef.PRIZE_TYPE_GOLD: user.Gold = (int)Math.Min(int.MaxValue, (long)user.Gold + prize.prize_num); break;
                case GameDef.PRIZE_TYPE_CP or GameDef.PRIZE_TYPE_ITEM: user.AddPrizeCount(prize.prize_type, prize.prize_id, prize.prize_num); break;
            }
        }
    }
}
