using System.Text.Json.Nodes;

namespace Lumora.TestServer;

// The rank-up of one pilot ability of one of the player's chips: the target rank must be above the learned one; rank 0
// learns an ability not yet learned (level 1).
public sealed partial class SampleGame
{
    public const int ResRankNotAbove = 12111;

    private void InstallPilotChipSkills(Action<string, Func<RecordedRequest, ScriptedAnswer>> on) =>
        on("game/PilotChipSkillRankUp.do", r =>
        {
            var (uid, skill, rank) = (Long(r, "uniq_id"), Int(r, "skill_id"), Int(r, "rank"));
            if (PilotChips.FirstOrDefault(c => (long)c["u_id"]! == uid) is not { } chip) return ScriptedAnswer.Head(res: ResUnknownCard, msg: "no such chip");
            var skills = chip["skill"] as JsonArray ?? new JsonArray();
            chip["skill"] = skills;
            var entry = skills.OfType<JsonObject>().FirstOrDefault(s => (int)s["id"]! == skill);
            var learned = entry is null ? 0 : (int)entry["rank"]!;
            if (rank == 0 && learned == 0) rank = 1;
            if (rank <= learned || rank > 5) return ScriptedAnswer.Head(res: ResRankNotAbove, msg: "rank not above the learned one");
            if (entry is null) skills.Add(new JsonObject { ["id"] = skill, ["rank"] = rank, ["release_flg"] = 1 });
            else entry["rank"] = rank;
            return ScriptedAnswer.Json(new JsonObject { ["res"] = 0 });
        });
}
