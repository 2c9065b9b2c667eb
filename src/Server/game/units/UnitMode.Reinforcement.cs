/*
 * Handles the remodel, bonus and kiwami requests over a unit card's JSON fields, paid from the
 * player's item counts. InstallReinforcement reads rarities and kit costs from the master files
 * and registers the handlers, while the Load methods supply the multipliers, limits, slots and
 * missions they compute with. A card moves through stages: its cstm_ counters fill up to
 * OpenSlots, Offer then lists the bonuses, BonusChoose sets one, and that bonus admits DizizaExec.
 * The diziza_cnt counters this leaves on the cards drive the missions. Requests that change state
 * are wrapped by Once in Replayed.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

// Unit reinforcement on the sample game: slot steps paid with remodel kits (item 9) by the sample cost lists, the
// bonus choice and reset once every slot is used, the kiwami steps paid with kiwami kits (item 62) with an ability
// every fifth step, and three kiwami missions. Short material is refused with nothing spent; a call sent again with
// the same "_tm_" gets the answer it had.
public sealed partial class UnitMode
{
    public const int RemodelKit = 9, KiwamiKit = 62, ResNoSuchCard = 10201,
        // the client names no code for too few kits: the server's own, in the remodel codes' unnamed range
        ResMaterialShort = 10505;
    public const int ResNothingToPlace = 10501, ResKiwamiBarred = 10503, ResKiwamiNeedsBonus = 10504, ResBonusNotOffered = 10601, ResNoBonus = 10602;
    public static readonly int[] BonusCandidates = [1001, 1002, 1003];
    // the kiwami rules every sample unit answers with, and the kiwami missions: each one's id, the executions in all it
    // asks and the kits it brings (content/server/economy.json "kiwami")
    private (float Mul, int Limit, int Min, int Over) _kiwami;
    private (int Id, int Goal, int Kits)[] _kiwamiMissions = [];

    /// <summary>
    /// Has to run before kiwami requests are served: until then the multiplier is 0, which makes
    /// KiwamiCost 0, and there are no missions to list.
    /// </summary>
    internal void LoadKiwami(ContentTable kiwami)
    {
        _kiwami = ((float)kiwami.Number("cost_mul", 0, 10), kiwami.Int("param_limit", 1), kiwami.Int("inc_min", 1), kiwami.Int("inc_over", 1));
        _kiwamiMissions = [.. kiwami.Rows("missions").Select(m => (m.Int("id", 1), m.Int("goal", 1), m.Int("kits", 1)))];
        if (_kiwamiMissions.Length == 0) throw kiwami.Refusal("missions", "no mission");
    }

    /// <summary>
    /// Keyed by the unit's bid and filled from column 2 of the unit rows. A unit missing here reads
    /// as rarity 0 in the lookups below.
    /// </summary>
    private readonly Dictionary<int, int> _rarityByUnit = new();
    private readonly Dictionary<int, int[]> _remodelCosts = new();

    internal void InstallReinforcement(Action<string, Func<GameRequest, GameAnswer>> on, string masterFolder)
    {
        // Pages are read in name order, so if two pages carry the same unit the later page's
        // rarity wins on every machine, whatever order the file system lists them in.
        foreach (var page in Directory.GetFiles(masterFolder, "GetBaseDataUnit_*.json").Order())
            foreach (var u in SampleGame.Array(SampleGame.Read(page), "unit"))
                if (u["i"] is JsonArray row && row.Count > 2) _rarityByUnit[(int)row[0]!] = (int)row[2]!;
        foreach (var c in SampleGame.Array(SampleGame.Read(Path.Combine(masterFolder, "GetBaseData.json")), "remodel_cost"))
            _remodelCosts[(int)c["type"]!] = c["val"] is JsonArray v ? v.Select(x => (int)x!).ToArray() : [];
        void Once(string path, Func<GameRequest, GameAnswer> answer) => on(path, r => Replayed(path, r, answer));
        // The multiplier, limit and increments are the same fields KiwamiCost and DizizaExec
        // compute with; a rule changed in one place alone would make this answer disagree with
        // what an execution charges and gives.
        on("game/UserCardDetailRemodel.do", r => Card(r, "uniq_id") is { } card
            ? GameAnswer.Json(new JsonObject
            {
                ["res"] = 0, ["flg"] = 0, ["bonus"] = new JsonArray(Offer(card).Select(i => (JsonNode)i).ToArray()), ["bonus_reset_cost"] = _growth.BonusReset,
                ["diziza_calc"] = new JsonObject
                {
                    ["v_cost_mul"] = _kiwami.Mul, ["param_limit_hp"] = _kiwami.Limit, ["param_limit_atk"] = _kiwami.Limit, ["param_limit_def"] = _kiwami.Limit,
                    ["param_limit_agi"] = _kiwami.Limit, ["inc_hp_min"] = _kiwami.Min, ["inc_atk_min"] = _kiwami.Min, ["inc_def_min"] = _kiwami.Min,
                    ["inc_agi_min"] = _kiwami.Min, ["inc_hp_limit_over"] = _kiwami.Over, ["inc_atk_limit_over"] = _kiwami.Over,
                    ["inc_def_limit_over"] = _kiwami.Over, ["inc_agi_limit_over"] = _kiwami.Over,
                },
            })
            : NoCard());
        Once("game/UnitRemodelExec.do", RemodelExec);
        Once("game/UnitRemodelBonusChoose.do", BonusChoose);
        Once("game/UnitRemodelBonusReset.do", BonusReset);
        Once("game/UnitRemodelDizizaExec.do", DizizaExec);
        Once("game/UnitRemodelDizizaAbilityChange.do", AbilityChange);
        // This one only reads, so it is registered without Once and a repeated stamp still gets
        // the current counts.
        on("game/UnitRemodelDizizaCollectList.do", _ => GameAnswer.Json(new JsonObject { ["res"] = 0, ["list"] = KiwamiMissions() }));
        Once("game/UnitRemodelDizizaCollectReceive.do", r => ReceiveKiwami([SampleGame.Int(r, "id")]));
        // The ready ids are picked when the request comes in. With none ready the array is empty,
        // which ReceiveKiwami refuses.
        Once("game/UnitRemodelDizizaCollectReceiveAll.do", _ => ReceiveKiwami(_kiwamiMissions.Select(m => m.Id).Where(id => KiwamiMissionStatus(id) == 1).ToArray()));
    }

    // kept per player, so one player's stamp never answers another's call
    internal GameAnswer Replayed(string path, GameRequest r, Func<GameRequest, GameAnswer> answer)
    {
        var stamp = r.FormValue("_tm_");
        if (stamp is null) return answer(r);
        // One answer is kept per path, so a new stamp on a path replaces the one before, and the
        // same stamp on two paths does not mix their answers.
        if (host.Player.LastAnswers.TryGetValue(path, out var kept) && kept.Stamp == stamp) return GameAnswer.Json(kept.Body);
        var fresh = answer(r);
        // Refusals are kept as well: after a short-material answer the client needs a new stamp to
        // have the call tried again. If the handler throws, nothing is kept.
        host.Player.LastAnswers[path] = new PlayerState.KeptAnswer { Stamp = stamp, Body = System.Text.Encoding.UTF8.GetString(fresh.Body.Span) };
        return fresh;
    }

    // the campaigns' factors (content/server/economy.json "campaigns"): the enhancement campaign's on the experience, the
    // reinforcement campaign's on the kits a reinforcement costs
    private (double Enhance, double Reinforce) _campaignFactors;

    internal void LoadCampaigns(ContentTable campaigns)
    {
        _campaignFactors = (campaigns.Number("enhance_factor", 1, 10), campaigns.Number("reinforce_factor", 0, 1));
        // Cleared before filling, so loading the table a second time does not list the campaigns
        // twice.
        Campaigns.Clear();
        Campaigns.AddRange(campaigns.Rows("running").Select(c => (c.Int("kind", 1), c.Text("name"))));
        VPartsChangeCampaigns.Clear();
        VPartsChangeCampaigns.Add(((float)campaigns.Number("vparts_change_factor", 0, 1), RunsOn));
    }

    // the remodel slots a stat opens by the unit's rarity, beside its limit breaks, and the most it opens
    // (content/server/economy.json "growth")
    private Dictionary<int, int> _remodelSlots = [];
    private int _remodelSlotMost;

    private void LoadRemodelSlots(ContentTable growth)
    {
        _remodelSlotMost = growth.Int("remodel_slot_most", 1);
        // Starting from an empty table keeps the duplicate check below to the rows of this load; a
        // reload would otherwise refuse its own rarities.
        _remodelSlots = [];
        foreach (var row in growth.Rows("remodel_slots"))
            if (!_remodelSlots.TryAdd(row.Int("rarity", 1), row.Int("slots"))) throw row.Refusal("rarity", "a second row of this rarity");
    }

    /// <summary>A campaign's factor, the param the unit menu answers: the reinforcement campaign's, else the enhancement campaign's.</summary>
    private double CampaignFactor(int kind) => kind == CampaignReinforce ? _campaignFactors.Reinforce : _campaignFactors.Enhance;

    private bool ReinforceCampaignRuns => Campaigns.Any(c => c.Kind == CampaignReinforce);

    private static GameAnswer NoCard() => GameAnswer.Head(res: ResNoSuchCard, msg: "no such card");
    private static GameAnswer Short() => GameAnswer.Head(res: ResMaterialShort, msg: "material short");

    private JsonObject? Card(GameRequest r, string field)
    {
        long uid = ArenaMode.Long(r, field);
        return Cards.FirstOrDefault(c => (long)c["uniq_id"]! == uid && (int)c["type"]! == 0);
    }

    /// <summary>
    /// A missing key, a null or a value that does not read as an int gives 0 instead of throwing,
    /// which lets cards without the optional counters count as not started.
    /// </summary>
    private static int Get(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<int>(out var i) ? i : 0;

    private static bool HasBonus(JsonObject card) => Get(card, "bns1") > 0 || Get(card, "bns2") > 0 || Get(card, "bns3") > 0;

    private int OpenSlots(JsonObject card)
    {
        // With 4 limit breaks, 3 slots for the rarity and a most of 5, the result is min(5, 4 + 3)
        // = 5. A rarity without a row opens none.
        return _remodelSlots.TryGetValue(_rarityByUnit.GetValueOrDefault(Get(card, "bid")), out var add) ? Math.Min(_remodelSlotMost, Get(card, "limit") + add) : 0;
    }

    private static readonly string[] StatKeys = ["hp", "atk", "def", "agi"];

    private bool Full(JsonObject card) => StatKeys.All(s => Get(card, "cstm_" + s) >= OpenSlots(card));

    /// <summary>
    /// The one gate for choosing a bonus: BonusChoose accepts an id only if it is in this list,
    /// which is empty while a stat has open slots left or a bonus is set.
    /// </summary>
    private List<int> Offer(JsonObject card) => Full(card) && !HasBonus(card) ? [.. BonusCandidates] : [];

    private GameAnswer RemodelExec(GameRequest r)
    {
        if (Card(r, "uniq_id") is not { } card) return NoCard();
        int open = OpenSlots(card);
        int[] steps = StatKeys.Select(s => SampleGame.Int(r, s)).ToArray();
        // A negative step would lower a counter, and a call with four zeros has nothing to do, so
        // both are refused before pricing.
        if (steps.Any(n => n < 0) || steps.All(n => n == 0)) return GameAnswer.Head(res: SampleGame.ResMalformed, msg: "bad steps");
        // Rarities above 6 share the cost list of type 6.
        var costs = _remodelCosts.GetValueOrDefault(Math.Min(_rarityByUnit.GetValueOrDefault(Get(card, "bid")), 6)) ?? [];
        int price = 0;
        for (int i = 0; i < 4; i++)
        {
            int used = Get(card, "cstm_" + StatKeys[i]);
            if (used + steps[i] > open) return GameAnswer.Head(res: SampleGame.ResMalformed, msg: "past the open slots");
            // Pricing starts at the slots already used: with 2 used and 3 steps asked, costs[2],
            // costs[3] and costs[4] are added. Slots past the end of the list add nothing.
            for (int k = used; k < Math.Min(costs.Length, used + steps[i]); k++) price += costs[k];
        }
        // the client's rounding: single precision, halves to even
        if (ReinforceCampaignRuns) price = (int)MathF.Round(price * (float)CampaignFactor(CampaignReinforce), MidpointRounding.ToEven);
        if (host.Items.GetValueOrDefault(RemodelKit) < price) return Short();
        host.Items[RemodelKit] = Balances.Add(host.Items[RemodelKit], -price);
        for (int i = 0; i < 4; i++) card["cstm_" + StatKeys[i]] = Get(card, "cstm_" + StatKeys[i]) + steps[i];
        // Offer is asked after the counters are written, so the step that fills the last slot
        // already answers with the bonus choices.
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["flg"] = 0, ["bonus"] = new JsonArray(Offer(card).Select(i => (JsonNode)i).ToArray()) });
    }

    private GameAnswer BonusChoose(GameRequest r)
    {
        if (Card(r, "uniq_id") is not { } card) return NoCard();
        int id = SampleGame.Int(r, "bonus_id");
        if (!Offer(card).Contains(id)) return GameAnswer.Head(res: ResBonusNotOffered, msg: "not on offer");
        // Setting this makes HasBonus true, which closes the offer and lets DizizaExec through.
        card["bns1"] = id;
        return GameAnswer.Ok();
    }

    private GameAnswer BonusReset(GameRequest r)
    {
        if (Card(r, "uniq_id") is not { } card) return NoCard();
        if (!HasBonus(card)) return GameAnswer.Head(res: ResNoBonus, msg: "no bonus");
        if (host.Items.GetValueOrDefault(RemodelKit) < _growth.BonusReset) return Short();
        host.Items[RemodelKit] = Balances.Add(host.Items[RemodelKit], -_growth.BonusReset);
        // The three fields are cleared because any one of them counts as a bonus. The cstm_
        // counters stay, so a card that is still full can choose again without paying for its
        // slots twice.
        foreach (var b in new[] { "bns1", "bns2", "bns3" }) card[b] = 0;
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["bonus"] = new JsonArray(BonusCandidates.Select(i => (JsonNode)i).ToArray()) });
    }

    /// <summary>Execution k costs floor(cbrt k) × 10 × the multiplier, in single precision: the client's formula, the table's multiplier.</summary>
    private int KiwamiCost(int k) => (int)(MathF.Floor(MathF.Pow(k, 0.33333334f)) * 10f * _kiwami.Mul);

    private GameAnswer DizizaExec(GameRequest r)
    {
        if (Card(r, "uniq_id") is not { } card) return NoCard();
        int num = SampleGame.Int(r, "num");
        if (num is < 1 or > 10) return GameAnswer.Head(res: SampleGame.ResMalformed, msg: "bad count");
        if (Get(card, "can_diziza") == 0) return GameAnswer.Head(res: ResKiwamiBarred, msg: "no kiwami for this unit");
        if (!HasBonus(card)) return GameAnswer.Head(res: ResKiwamiNeedsBonus, msg: "kiwami needs the bonus");
        int done = Get(card, "diziza_cnt");
        // Executions are numbered from 1 over the card's life: with 4 done and 3 asked, numbers 5,
        // 6 and 7 are priced and summed.
        int price = Enumerable.Range(done + 1, num).Sum(KiwamiCost);
        if (host.Items.GetValueOrDefault(KiwamiKit) < price) return Short();
        host.Items[KiwamiKit] = Balances.Add(host.Items[KiwamiKit], -price);
        var status = card["diziza_status"] as JsonObject ?? new JsonObject();
        // A first execution creates the status, and this attaches it to the card, so the gains
        // written to it below are kept.
        card["diziza_status"] = status;
        int grade = Math.Min(_rarityByUnit.GetValueOrDefault(Get(card, "bid")), 6);
        // Base amounts in the order of StatKeys, counted against the limit together with the gains
        // so far: grade 6 gives 360, 120, 90 and 60.
        int[] lb = [60 * grade, 20 * grade, 15 * grade, 10 * grade];
        int gained = 0;
        // Executions run one at a time because each gain depends on what the one before added.
        for (int n = 0; n < num; n++)
            for (int s = 0; s < 4; s++)
            {
                int now = Get(status, StatKeys[s]);
                // Gains shrink towards the limit: with a limit of 5000, a base of 360 and 640
                // gained, (5000 - 360 - 640) / 100 gives 40, or the minimum if that is larger.
                // Once base and gains exceed the limit, the fixed over-limit increment applies.
                int gain = _kiwami.Limit < lb[s] + now ? _kiwami.Over : Math.Max((_kiwami.Limit - lb[s] - now) / 100, _kiwami.Min);
                status[StatKeys[s]] = now + gain;
            }
        // Both stay 0 in the answer when no ability is earned. The test below compares whole
        // fives: going from 3 to 5 turns 0 into 1 and earns one, going from 5 to 7 does not.
        int ability = 0, slot = 0;
        // every fifth execution brings an ability: into the first empty slot, or held back when all four are taken
        if ((done + num) / 5 > done / 5)
        {
            // The id follows the count of fives and wraps after 30 of them: a total of 5 gives
            // 500002, a total of 150 gives 500001.
            ability = 500001 + (done + num) / 5 % 30;
            // Slots count from 1, so the default of 0 can only mean that none is empty.
            slot = Enumerable.Range(1, 4).FirstOrDefault(i => Get(status, "skl" + i) == 0);
            if (slot > 0) status["skl" + slot] = ability;
            else
            {
                // Tells the client that the ability waits on the card for AbilityChange, as
                // opposed to 0 for no ability.
                slot = -1;
                card["pending_ability"] = ability;
            }
        }
        gained = done + num;
        card["diziza_cnt"] = gained;
        // Executions left to the next ability, from 1 to 5: a total of 7 leaves 3, and a total of
        // 10 leaves 5, not 0.
        card["diziza_next_cnt"] = 5 - gained % 5;
        // The status is cloned because it already belongs to the card, and a JsonNode cannot have
        // a second parent.
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["exec_num"] = num, ["diziza_cnt"] = gained, ["diziza_next_cnt"] = 5 - gained % 5, ["diziza_status"] = status.DeepClone(),
            ["item_num"] = host.Items[KiwamiKit], ["add_hp"] = 0, ["add_atk"] = 0, ["add_def"] = 0, ["add_agi"] = 0, ["get_ability_id"] = ability, ["ability_slot"] = slot,
        });
    }

    private GameAnswer AbilityChange(GameRequest r)
    {
        if (Card(r, "uniq_id") is not { } card) return NoCard();
        int slot = SampleGame.Int(r, "slot");
        if (slot is < 1 or > 4) return GameAnswer.Head(res: SampleGame.ResMalformed, msg: "bad slot");
        if (Get(card, "pending_ability") == 0 || card["diziza_status"] is not JsonObject status)
            return GameAnswer.Head(res: ResNothingToPlace, msg: "nothing to place");
        // Read before the slot is overwritten, so the answer can name the ability that was
        // displaced; 0 means the slot was empty.
        int saved = Get(status, "skl" + slot);
        status["skl" + slot] = Get(card, "pending_ability");
        // Removing it uses the held ability up; another call under a new stamp finds nothing to
        // place.
        card.Remove("pending_ability");
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["save_ability_id"] = saved });
    }

    /// <summary>
    /// No running total is kept: the count is summed from the cards held now, so a card that leaves
    /// the list takes its executions with it.
    /// </summary>
    private int KiwamiDone() => Cards.Sum(c => Get(c, "diziza_cnt"));

    /// <summary>0 running, 1 reward waiting, 2 received; each mission's goal is the kiwami executions in all the table asks.</summary>
    // an id no mission has is never reached, so never received
    private int KiwamiMissionStatus(int id)
    {
        // Checked before the count, so a received mission stays received even if the count later
        // falls below its goal.
        if (host.Player.ClaimedMissions.Contains(id)) return 2;
        return KiwamiMission(id) is { } m && KiwamiDone() >= m.Goal ? 1 : 0;
    }

    /// <summary>
    /// Searches by index because a plain find would return a tuple of zeros for an unknown id,
    /// which could not be told from null by the callers.
    /// </summary>
    private (int Id, int Goal, int Kits)? KiwamiMission(int id) => Array.FindIndex(_kiwamiMissions, m => m.Id == id) is var i and >= 0 ? _kiwamiMissions[i] : null;

    private JsonArray KiwamiMissions() => new(_kiwamiMissions.Select(m => (JsonNode)new JsonObject
    {
        // The shown count stops at the goal: 14 executions against a goal of 10 answer 10.
        ["m_id"] = m.Id, ["mtype"] = 0, ["cnt"] = Math.Min(KiwamiDone(), m.Goal), ["norma"] = m.Goal, ["status"] = KiwamiMissionStatus(m.Id),
        ["topic"] = string.Format(CultureInfo.InvariantCulture, "Kiwami remodel {0} times", m.Goal),
        ["pp"] = new JsonArray(new JsonObject { ["p_type"] = SampleGame.PrizeItem, ["p_id"] = KiwamiKit, ["p_num"] = m.Kits }),
    }).ToArray());

    private GameAnswer ReceiveKiwami(int[] ids)
    {
        var nothing = GameAnswer.Head(res: SampleGame.ResMalformed, msg: "nothing to receive");
        if (ids.Length == 0) return nothing;
        // each id on its own: the receipt of all names only the ready ones
        foreach (var id in ids)
            if (KiwamiMissionStatus(id) != 1) return nothing;
        // Reached once all the ids have passed, so one that is not ready leaves the others
        // unclaimed. The claim turns the status to 2, which refuses a second receipt.
        foreach (var id in ids) host.Player.ClaimedMissions.Add(id);
        // The lookup cannot be null here, since status 1 is given only to an id with a mission.
        int got = ids.Sum(id => KiwamiMission(id)!.Value.Kits);
        host.Items[KiwamiKit] = host.Items.GetValueOrDefault(KiwamiKit) + got;
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["get_num"] = got, ["item_num"] = host.Items[KiwamiKit] });
    }
}
