using System.Text.Json.Nodes;

namespace Lumora.TestServer;

// The quest parties ("game/UserPartyList.do"): each party the player holds, its units the sample party's records of
// the units it lists, and the lowest party as the main one. "party_no" -1 asks for all.
public sealed partial class SampleGame
{
    private void InstallParties(Action<string, Func<RecordedRequest, ScriptedAnswer>> on) =>
        on("game/UserPartyList.do", r =>
        {
            var asked = Int(r, "party_no");
            var sample = Read(Path.Combine(_battleParams, "1", "party.txt"));
            var units = Array(sample, "unit").ToDictionary(u => (long)u["uid"]!);
            var parties = new JsonArray();
            foreach (var (id, members) in Parties.OrderBy(p => p.Key))
            {
                if (asked > 0 && id != asked) continue;
                var party = (JsonObject)sample.DeepClone();
                party["id"] = id;
                party["unit"] = new JsonArray(members.Where(m => units.ContainsKey(m.Uid)).Select(m => units[m.Uid].DeepClone()).ToArray());
                parties.Add(party);
            }
            return Answer(("party", parties), ("main_pt", Parties.Keys.DefaultIfEmpty(1).Min()), ("disp_party_no", 0), ("cost", 0), ("end_time", 0));
        });
}
