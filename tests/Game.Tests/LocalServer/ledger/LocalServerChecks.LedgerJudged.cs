using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Lumora.Tests.LocalServer;

// A call sent once and judged by the ledger's lines for it against the whole account the store holds after it: where
// the ledger refuses, the answer refuses and nothing changed (with the client's code, where one is named; never with
// the server's failure, 10001, which rolls a call back as a refusal would); where it
// grants, the answer takes it and every place changed as the lines say and no other place changed. A refusal's text
// says why (the player's error dialog shows it).
public partial class LocalServerChecks
{
    private int _judged;

    /// <summary>What a judged call changes that no ledger line names and no check reads: the kept answers and the call's time.</summary>
    private static bool KeptAside(string place) =>
        place.StartsWith("LastAnswers", StringComparison.Ordinal) || place.StartsWith("Replies", StringComparison.Ordinal) || place is "LastPlay";

    /// <summary>
    /// Sends <paramref name="form"/> to <paramref name="call"/> and judges it by <paramref name="due"/>: the faults, each
    /// naming the call, the form, the road, the place and the table's row, and the answer. <paramref name="incidental"/>
    /// names the places beside the ledger's that the call may change (its own records, judged by the caller). A call
    /// that answers without changing anything where the ledger grants nothing (a receipt credited before) is not
    /// refused: <paramref name="nothingRefuses"/> false. <paramref name="shown"/> names the form where it is too long to read (a receipt).
    /// </summary>
    private async Task<(List<string> Faults, JsonObject Answer)> LedgerJudgedAsync(string account, string call, string form, (List<Ledger.Line> Lines, string Tables) due,
        string road, Func<string, bool>? incidental = null, int? refusal = null, Action<string>? log = null, bool nothingRefuses = true, string? shown = null)
    {
        var was = Whole(account).Numbers;
        var held = StoredJson(account);
        var answer = (await PostAsync(call, $"{form}{(form.Length > 0 ? "&" : "")}_tm_=judged{++_judged}")).Body!;
        var gains = Gains(was, Whole(account).Numbers).Where(g => !KeptAside(g.Key) && incidental?.Invoke(g.Key) != true).ToDictionary();
        // a card's field whose name reads as a time ("cstm_atk") is left out of the whole account: read from the card
        var now = StoredJson(account);
        foreach (var place in due.Lines.Select(l => l.Place).Where(p => CardPlace.IsMatch(p)).Distinct())
            if (CardField(now, place) - CardField(held, place) is var d and not 0) gains[place] = d;
            else gains.Remove(place);
        var res = (int)answer["res"]!;
        var named = $"{call} {shown ?? form}";
        // whatever the road, the store's links stay whole: a chip worn names a card the store still holds
        var verdict = Verdict();
        verdict.AddRange(Unlinked(now).Except(Unlinked(held)).Select(u => $"{named} {road}: {u}"));
        return (verdict, answer);

        List<string> Verdict()
        {
            log?.Invoke($"{named} {road}: res {res}; the ledger: {Ledger.Shown(due.Lines)}; gains {GainsShown(gains)}");
            if (due.Lines.Count == 0 && nothingRefuses)
            {
                if (res == 0 || gains.Count > 0) return [$"{named} {road}: res {res}, where {due.Tables} refuses it{(gains.Count > 0 ? $"; changed {GainsShown(gains)}" : "")}"];
                // the server's own failure rolls the call back, but refuses nothing the call asked
                if (res == Lumora.LocalServer.LocalGame.ResNotServed) return [$"{named} {road}: refused {res}, the server's failure, where {due.Tables} refuses it by a code of its own"];
                if (refusal is { } code && res != code) return [$"{named} {road}: refused {res}, where the client's code for it is {code}"];
                // the refusal's text reaches the player's error dialog: it says why, where the answer carries one
                return answer["msg"] is JsonValue msg && string.IsNullOrWhiteSpace((string?)msg) ? [$"{named} {road}: refused {res} with an empty text"] : [];
            }
            if (res != 0) return [$"{named} {road}: res {res}, where {due.Tables} grants {Ledger.Shown(due.Lines)}"];
            var faults = Ledger.Judge(named, road, due.Lines, gains, due.Tables);
            foreach (var (place, got) in gains.Where(g => due.Lines.All(l => l.Place != g.Key)))
                faults.Add($"{named} {road}: {place} {got:+0;-0}, where {due.Tables} changes nothing there");
            return faults;
        }
    }

    // each chip worn that names a card the store does not hold
    private static IEnumerable<string> Unlinked(JsonObject account)
    {
        var cards = (account["Cards"] as JsonArray ?? []).OfType<JsonObject>().ToDictionary(c => (long)c["uniq_id"]!);
        foreach (var chip in (account["PilotChips"] as JsonArray ?? []).OfType<JsonObject>())
            if ((long?)chip["unit_uid"] is long unit and > 0 && !cards.ContainsKey(unit))
                yield return $"PilotChips[{chip["u_id"]}].unit_uid names card {unit}, which the store does not hold";
    }

    private static string GainsShown(IEnumerable<KeyValuePair<string, decimal>> gains) => string.Join(", ", gains.Select(g => $"{g.Key} {g.Value:+0;-0}"));

    private static readonly Regex CardPlace = new(@"^Cards\[(\d+)\]\.(\w+)$");

    private static decimal CardField(JsonObject account, string place)
    {
        var m = CardPlace.Match(place);
        var card = (account["Cards"] as JsonArray ?? []).OfType<JsonObject>().FirstOrDefault(c => (long)c["uniq_id"]! == long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        return card?[m.Groups[2].Value] is JsonValue v ? v.GetValue<decimal>() : 0;
    }
}
