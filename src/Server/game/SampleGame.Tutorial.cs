using System.Text.Json.Nodes;

namespace Lumora.Server;

// The player's tutorial step: the login answers the step to resume at, one past the last step recorded.
public sealed partial class SampleGame
{
    public const int TutorialFinished = 13;

    private void InstallTutorial(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/Tutorial.do", r =>
        {
            var step = Int(r, "step");
            // never backwards, never past the end
            if (step is >= 0 and < TutorialFinished && step + 1 > TutorialStep)
            {
                TutorialStep = step + 1;
                if (step is 5 or 7 or 9) GrantTutorialBattle((step - 5) / 2 + 1);
                if (step == TutorialFinished - 1) GrantTutorialMission();
            }
            return GameAnswer.Json(new JsonObject { ["res"] = 0, ["step"] = step, ["offer_ids"] = new JsonArray() });
        });
        on("game/TutorialSkip.do", _ =>
        {
            // the first area skips to the intermission, the story battles to the third quest map visit with what
            // playing them would have given
            if (TutorialStep is >= 5 and <= 9)
                for (var battle = 1; battle <= 3; battle++) GrantTutorialBattle(battle);
            TutorialStep = TutorialStep switch { >= 0 and <= 2 => 3, >= 5 and <= 9 => 10, var s => s };
            return GameAnswer.Json(new JsonObject { ["res"] = 0, ["step"] = TutorialStep });
        });
    }

    /// <summary>The normal mission whose reward the tutorial's guide has the player take (the prepared list shows it).</summary>
    public const int TutorialMission = 2001;

    // The client shows the guided mission's reward from its prepared answers and claims nothing: its prize pack is
    // granted with the finish, once, and the mission counts as received.
    private void GrantTutorialMission()
    {
        if (!ClaimedMissions.Add(TutorialMission)) return;
        var packId = _missions.FirstOrDefault(m => (int)m["m_id"]! == TutorialMission) is { } m ? (int)m["p_id"]! : 0;
        Give(packId, new List<int>());
    }

    // The client shows the story battles' prepared results and sends none: their first-clear rewards, drops, money and
    // the player's and the units' experience are granted here, once each, as the results show them, so home's rank after the tutorial is
    // the rank its results reached (with the stamina full, as a rank-up leaves it).
    private void GrantTutorialBattle(int battle)
    {
        if (!Player.TutorialRewards.Add(battle)) return;
        var file = Path.Combine(Path.GetDirectoryName(_battleParams)!, "tutorial", "FakeConnect", $"GameQuestResult{battle}.txt");
        if (!File.Exists(file)) return;
        var result = Read(file);
        if (result["after_exp"] is { } after)
        {
            var rank = Rank;
            // the experience the result reached, never less than the player holds
            Exp = Math.Max(Exp, (int)after);
            // the rank-up the result shows fills the stamina to the new rank's most
            if (Rank > rank) Stamina = StaminaMax;
        }
        var newCards = new List<int>();
        var dropped = 0;
        foreach (var list in new[] { "clear", "drop" })
            foreach (var prize in Array(result, list))
            {
                var (type, id, num) = ((int)prize["type"]!, (int)prize["id"]!, (int)prize["num"]!);
                GivePrize(type, id, num, newCards);
                if (list == "drop" && type == PrizeItem && id == GoldItemId) dropped += num;
            }
        // the result's gold counts the dropped money beside the battle's own: the rest is the battle's
        Gold = Balances.Add(Gold, Math.Max(0, ((int?)result["gold"] ?? 0) - dropped));
        // each unit ends on the experience its row shows, so its level is the one the result counted up to
        foreach (var row in Array(result, "card"))
            if (UnitMode.Cards.FirstOrDefault(c => (long)c["uniq_id"]! == (long)row["uniq_id"]!) is { } card)
                UnitMode.GainExperience(card, (int)row["after_exp"]! - (int)card["exp"]!);
    }
}
