using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// The figures a write call's answer tells the player of the account (its experience and money before and after and
// what it gained, the event points it holds now and gained) are what the store holds: the result screens show them,
// so a figure the store does not hold is a grant shown and not made, or made and not shown. Judged on each fair play
// of the hostile client, each send of the ledger's roads, and the modes' own checks.
public partial class LocalServerChecks
{
    /// <summary>
    /// A figure an answer tells and the balance of the store it tells of: its gain ('+', the change the call made),
    /// its value before the call ('&lt;') or after it ('&gt;'). A figure is judged where the call's response (its
    /// definition) reads it, a gain of the account's experience or money where it reads the figure before it too (so a
    /// unit's own "exp" is not taken for the account's).
    /// </summary>
    private static readonly (string Figure, string Place, char Kind, string? With)[] AnswerFigures =
    [
        ("exp", "Exp", '+', "before_exp"), ("card_exp", "Exp", '+', "before_exp"), ("before_exp", "Exp", '<', null), ("after_exp", "Exp", '>', null),
        ("gold", "Gold", '+', "before_gold"), ("before_gold", "Gold", '<', null), ("after_gold", "Gold", '>', null),
        ("point_result.pt_this", "CoopPoints", '+', null), ("point_result.pt_my_after", "CoopPoints", '>', null),
        ("point.get_pt", "OperationPoints", '+', null), ("point.total_pt", "OperationPoints", '>', null),
        ("pt.usr_total", "RaidPoints", '>', null), ("coin.usr_total", "RaidPoints", '>', null),
    ];

    /// <summary>
    /// Where an accepted answer's figures are not what the store holds of the account around the call
    /// (<paramref name="before"/> and <paramref name="after"/>, as <see cref="Whole"/> reads them): each names the call,
    /// its road, the figure and the balance.
    /// </summary>
    private static List<string> FigureFaults(string call, string road, JsonObject? answer, Dictionary<string, decimal> before, Dictionary<string, decimal> after)
    {
        var faults = new List<string>();
        if (answer is null || (int?)answer["res"] != 0) return faults;
        var declared = Definitions.Value.Endpoints.TryGetValue(call, out var def) ? def.Keys.Select(k => k.Key).ToHashSet(StringComparer.Ordinal) : [];
        foreach (var (figure, place, kind, with) in AnswerFigures)
        {
            var top = figure.Split('.')[0];
            if (!declared.Contains(top) || with is not null && !declared.Contains(with)) continue;
            var node = figure.Split('.').Aggregate((JsonNode?)answer, (at, key) => at is JsonObject o ? o[key] : null);
            // a figure the client's response reads, missing (in a record the answer holds), is shown as none
            var parent = figure.Contains('.') ? answer[top] : answer;
            if (node is null && parent is JsonObject)
            {
                faults.Add($"{call} {road}: the answer lacks {figure}, which the client's response reads (the store's {place} went {before.GetValueOrDefault(place)} to {after.GetValueOrDefault(place)})");
                continue;
            }
            if (node is not JsonValue value || !value.TryGetValue<decimal>(out var told)) continue;
            var (was, now) = (before.GetValueOrDefault(place), after.GetValueOrDefault(place));
            var held = kind switch { '+' => now - was, '<' => was, _ => now };
            if (told != held)
                faults.Add($"{call} {road}: the answer's {figure} is {told.ToString(CultureInfo.InvariantCulture)}, where the store's {place} {kind switch { '+' => $"went {was} to {now}, a change of {held:+0;-0;0}", '<' => $"was {was}", _ => $"is {now}" }}");
        }
        // a result's campaign: a name where it names a kind of campaign, none where it names none
        if (declared.Contains("cname") && declared.Contains("ctype") && (int?)answer["ctype"] == 0
            && !(answer["cname"] is JsonValue name && name.TryGetValue<string>(out var text) && text.Length == 0))
            faults.Add($"{call} {road}: the answer's campaign is named {answer["cname"]?.ToJsonString() ?? "nothing"} of kind 0, where a result of no campaign names none (\"\")");
        return faults;
    }
}
