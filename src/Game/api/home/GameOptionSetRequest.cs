using System.Globalization;
using System.Text;

namespace Lumora.Api;

// The notification switches as the option screen sends them when it is left.
public partial class GameOptionSetRequest
{
    /// <summary>The server's option keys by their position in <c>p</c>; position 4 has none and is always off.</summary>
    public static readonly string?[] SwitchKeys =
    [
        "PUSH_AP_FULL_RECOVER", "PUSH_BP_FULL_RECOVER", "PUSH_FRIEND_REQUEST", null,
        "PUSH_EN_FULL_RECOVER", "PUSH_MP_FULL_RECOVER", "PUSH_GEKITAI_RECOVER",
    ];

    /// <summary>"1,v:2,v:...:7,v" with v 1 for a switch that is on.</summary>
    public static string SwitchText(Func<string, bool> isOn)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < SwitchKeys.Length; i++)
        {
            if (i > 0) sb.Append(':');
            var key = SwitchKeys[i];
            sb.Append((i + 1).ToString(CultureInfo.InvariantCulture)).Append(',').Append(key is not null && isOn(key) ? '1' : '0');
        }
        return sb.ToString();
    }

    /// <summary>The call for the saved account; null without one, so nothing is sent and the screen may still be left.</summary>
    public static GameOptionSetRequest? ForSwitches(string? account, Func<string, bool> isOn) =>
        string.IsNullOrEmpty(account) ? null : Create(account, SwitchText(isOn));
}

// Receiving presents: the chosen ones, or everything of one tab, which the server picks itself.
public partial class GamePresentRecvRequest
{
    public static GamePresentRecvRequest ForSelection(IReadOnlyList<long> uids) => Create(uids.ToArray(), 0);

    public static GamePresentRecvRequest ForTab(int tab) => Create([0], tab);
}
