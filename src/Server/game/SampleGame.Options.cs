using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

// The notification switches the option screen reads and writes: the read answers the player's six switches in key
// order (never linked to a social network), the write takes "1,v:2,v:...:7,v" with every pair in order, each value 0
// or 1 and pair 4 always 0; anything else is refused with 10002 and nothing is stored.
public sealed partial class SampleGame
{
    /// <summary>The six server keys in the order the read answers them.</summary>
    public static readonly string[] OptionKeys =
    [
        "PUSH_AP_FULL_RECOVER", "PUSH_BP_FULL_RECOVER", "PUSH_FRIEND_REQUEST", "PUSH_EN_FULL_RECOVER", "PUSH_MP_FULL_RECOVER",
        "PUSH_GEKITAI_RECOVER",
    ];

    // the key of each position of the written string; position 4 has none
    private static readonly string?[] OptionPositions =
    [
        "PUSH_AP_FULL_RECOVER", "PUSH_BP_FULL_RECOVER", "PUSH_FRIEND_REQUEST", null, "PUSH_EN_FULL_RECOVER", "PUSH_MP_FULL_RECOVER",
        "PUSH_GEKITAI_RECOVER",
    ];

    /// <summary>The current player's switches by server key.</summary>
    public Dictionary<string, int> OptionSwitches => Player.OptionSwitches;

    private void InstallOptions(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/OptionGet.do", _ => SocialMode.Answer(
            ("param_array", new JsonArray(OptionKeys.Select(k => (JsonNode)new JsonObject { ["key"] = k, ["val"] = OptionSwitches.GetValueOrDefault(k, 1) }).ToArray())),
            ("auth_flg", 0)));
        on("game/OptionSet.do", r =>
        {
            if (ParseOptions(r.FormValue("p")) is not { } values) return GameAnswer.Head(res: ResMalformed, msg: "bad option string");
            foreach (var (key, val) in values) OptionSwitches[key] = val;
            return SocialMode.Answer();
        });
    }

    private static List<(string Key, int Val)>? ParseOptions(string? p)
    {
        var pairs = p?.Split(':');
        if (pairs is null || pairs.Length != OptionPositions.Length) return null;
        var values = new List<(string, int)>();
        for (var i = 0; i < pairs.Length; i++)
        {
            var nv = pairs[i].Split(',');
            if (nv.Length != 2 || nv[0] != (i + 1).ToString(CultureInfo.InvariantCulture) || nv[1] is not ("0" or "1")) return null;
            var val = nv[1] == "1" ? 1 : 0;
            if (OptionPositions[i] is { } key) values.Add((key, val));
            else if (val != 0) return null;
        }
        return values;
    }
}
