using Lumora.Widgets;

namespace Lumora.Screens.Shop;

/// <summary>The payment hints shown under a price.</summary>
public static class CpConsumeCommon
{
    /// <summary>The hint for a lottery's cost kind: tickets 2, premium currency 3, paid currency only 5; none otherwise.</summary>
    public static string GetCpConsumeHintGasha(int gashaPointType) => gashaPointType switch
    {
        2 => Localization.Get("CP_CONSUME_HINT_TICKET"),
        3 => Localization.Get("CP_CONSUME_HINT_NORMAL"),
        5 => Localization.Get("CP_CONSUME_HINT_BUY_GASHA"),
        _ => "",
    };
}
