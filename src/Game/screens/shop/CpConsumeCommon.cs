using Lumora.Widgets;

namespace Lumora.Screens.Shop;

/// <summary>The one-line hints a premium-currency price shows beside it: which part of the currency pays.</summary>
public static class CpConsumeCommon
{
    public static string GetCpConsumeHintGasha(int gashaPointType) => gashaPointType switch
    {
        2 => Localization.Get("CP_CONSUME_HINT_TICKET"),
        3 => Localization.Get("CP_CONSUME_HINT_NORMAL"),
        5 => Localization.Get("CP_CONSUME_HINT_BUY_GASHA"),
        _ => "",
    };

    public static string GetCpConsumeHintShop(bool isBuyCp) =>
        Localization.Get(isBuyCp ? "CP_CONSUME_HINT_BUY_SHOP" : "CP_CONSUME_HINT_NORMAL");
}
