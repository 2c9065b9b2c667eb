/*
 * Answers the calls that list a pilot chip's abilities, equip them, raise one ability's rank and
 * raise the chip's own rank. Installing reads the ability trees from the master data once, and the
 * list handler later looks them up by the chip's master id. All progress lives in the chip record
 * itself: "skill" is the equipped set and "learned" the book of reached ranks. Learned merges the
 * two for the handlers, and a rank-up writes to both so that they agree.
 */
using System.Text.Json.Nodes;

namespace Lumora.TestServer;

// A chip's ability tree: the rank-up of one pilot ability (the target rank must be above the learned one; rank 0 learns
// an ability not yet learned, level 1), the skill list by the master's tree positions with the learned levels, the
// equipped set and the pilot rank-up of a designated chip. Nothing is charged.
public sealed partial class SampleGame
{
    public const int ResRankNotAbove = 12111, ResNotDesignated = 12112, ResTooManySkills = 12113;

    // chip master id -> ability ids by tree position
    private readonly Dictionary<int, List<int>> _treePositions = new();

    private void InstallPilotChipSkills(Action<string, Func<RecordedRequest, ScriptedAnswer>> on, string masterFolder)
    {
        var chipData = Read(Path.Combine(masterFolder, "GetBaseDataPilotChip.json"));
        // Sorting before grouping leaves each chip's ids in tree order; the position numbers
        // themselves are not kept.
        foreach (var p in Array(chipData, "pilot_chip_skill").OrderBy(p => I(p["skill_pos"])))
        {
            var chip = I(p["pilot_chip_id"]);
            if (!_treePositions.TryGetValue(chip, out var ids)) _treePositions[chip] = ids = new();
            ids.Add(I(p["skill_id"]));
        }
        on("game/PilotChipSkillList.do", r =>
        {
            if (OwnedChip(Long(r, "uniq_id")) is not { } chip) return ScriptedAnswer.Head(res: ResUnknownChip, msg: "no such chip");
            var learned = Learned(chip);
            // A chip without a tree gets an empty list, and an ability not yet learned is listed
            // with rank 0 and flag 0.
            var skills = new JsonArray(_treePositions.GetValueOrDefault(I(chip["b_id"]), []).Select(id =>
                (JsonNode)new JsonObject { ["id"] = id, ["rank"] = learned.GetValueOrDefault(id), ["release_flg"] = learned.ContainsKey(id) ? 1 : 0 }).ToArray());
            var disp = new JsonArray(new JsonObject { ["image"] = "chip_look_r3", ["param"] = 3 }, new JsonObject { ["image"] = "chip_look_r5", ["param"] = 5 });
            // A JSON node can have only one parent, so the answer carries a copy and the player's
            // record stays free for the next call.
            return ScriptedAnswer.Json(new JsonObject { ["res"] = 0, ["chip"] = chip.DeepClone(), ["skill"] = skills, ["disp"] = disp });
        });
        on("game/PilotChipSetSkill.do", r =>
        {
            if (OwnedChip(Long(r, "uniq_id")) is not { } chip) return ScriptedAnswer.Head(res: ResUnknownChip, msg: "no such chip");
            var ids = Ints(r, "skill_ids").ToList();
            var learned = Learned(chip);
            // This must come before the set is built, as learned[id] throws on an unknown id. An
            // empty list passes and clears the set.
            if (ids.Count > 4 || ids.Any(id => !learned.ContainsKey(id))) return ScriptedAnswer.Head(res: ResTooManySkills, msg: "not a learned set");
            chip["skill"] = new JsonArray(ids.Select(id => (JsonNode)new JsonObject { ["id"] = id, ["rank"] = learned[id], ["release_flg"] = 1 }).ToArray());
            return ScriptedAnswer.Json(new JsonObject { ["res"] = 0 });
        });
        on("game/PilotChipRankUp.do", r =>
        {
            if (OwnedChip(Long(r, "uniq_id")) is not { } chip) return ScriptedAnswer.Head(res: ResUnknownChip, msg: "no such chip");
            // Rank 4 can still rise to 5; rank 5 is refused.
            if (I(chip["personalize_id"]) == 0 || I(chip["rank"]) >= 5) return ScriptedAnswer.Head(res: ResNotDesignated, msg: "not a designated chip below rank 5");
            chip["rank"] = I(chip["rank"]) + 1;
            return ScriptedAnswer.Json(new JsonObject { ["res"] = 0 });
        });
        on("game/PilotChipSkillRankUp.do", r =>
        {
            var (uid, skill, rank) = (Long(r, "uniq_id"), Int(r, "skill_id"), Int(r, "rank"));
            if (PilotChips.FirstOrDefault(c => (long)c["u_id"]! == uid) is not { } chip) return ScriptedAnswer.Head(res: ResUnknownCard, msg: "no such chip");
            var learned = Learned(chip).GetValueOrDefault(skill);
            // Rank 0 becomes 1 only for an unlearned ability; on a learned one it stays 0 and is
            // refused below.
            if (rank == 0 && learned == 0) rank = 1;
            // Ranks may be skipped: from 2, asking 3 or 5 passes, while 2 or 6 is refused.
            if (rank <= learned || rank > 5) return ScriptedAnswer.Head(res: ResRankNotAbove, msg: "rank not above the learned one");
            var book = chip["learned"] as JsonArray ?? new JsonArray();
            // Attaches a newly made book to the chip, without which the rank added below would be
            // lost.
            chip["learned"] = book;
            if (book.OfType<JsonObject>().FirstOrDefault(s => I(s["id"]) == skill) is { } known) known["rank"] = rank;
            else book.Add(new JsonObject { ["id"] = skill, ["rank"] = rank });
            // an equipped ability carries its new level
            if (chip["skill"] is JsonArray equipped && equipped.OfType<JsonObject>().FirstOrDefault(s => I(s["id"]) == skill) is { } worn) worn["rank"] = rank;
            return ScriptedAnswer.Json(new JsonObject { ["res"] = 0 });
        });
    }

    // the levels a chip has learned, kept with the chip record
    private static Dictionary<int, int> Learned(JsonObject chip)
    {
        var learned = new Dictionary<int, int>();
        if (chip["skill"] is JsonArray equipped)
            foreach (var s in equipped.OfType<JsonObject>()) learned[I(s["id"])] = I(s["rank"]);
        // The higher rank wins: equipped at 3 and booked at 2 gives 3.
        if (chip["learned"] is JsonArray more)
            foreach (var s in more.OfType<JsonObject>()) learned[I(s["id"])] = Math.Max(learned.GetValueOrDefault(I(s["id"])), I(s["rank"]));
        return learned;
    }
}
