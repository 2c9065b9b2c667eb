using System.Globalization;
using System.Text.Json.Nodes;

using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>
/// Answers the calls of a battle's end that are not result calls, from its own state: "game/UserContinue.do" pays a
/// continue with a revival item ("type" 1) or premium currency (0) and answers the new count ("cnt"); paying what is
/// not owned answers <see cref="ShortageResult"/>. "game/UserHelperCheck.do" answers <see cref="IsChange"/>;
/// "game/UserStamina.do" the stamina; "game/UserRecoverAp.do" refills the stamina to its maximum with currency (0) or
/// items (1, "id", "num"), answering the count left, the stamina and the currency. A queued answer still wins.
/// </summary>
public sealed class ResultSequenceResponder
{
    public const string ContinuePath = "game/UserContinue.do";
    public const string HelperCheckPath = "game/UserHelperCheck.do";
    public const string StaminaPath = "game/UserStamina.do";
    public const string RecoverApPath = "game/UserRecoverAp.do";
    public const int ShortageResult = 2001;

    private readonly object _gate = new();

    public int Revivals { get; set; }
    public int Cp { get; set; }
    public int Stamina { get; set; } = 50;
    public int MaxStamina { get; set; } = 100;
    public int IsChange { get; set; }
    /// <summary>Owned items by id (the stamina items).</summary>
    public Dictionary<int, int> Items { get; } = new();

    public static ResultSequenceResponder Install(GameServer server)
    {
        var r = new ResultSequenceResponder();
        server.SetResponder(ContinuePath, r.Continue);
        server.SetResponder(HelperCheckPath, _ => r.Ok(new JsonObject { ["is_change"] = r.IsChange }));
        server.SetResponder(StaminaPath, _ => r.Ok(new JsonObject { ["stamina"] = r.StaminaRecord() }));
        server.SetResponder(RecoverApPath, r.RecoverAp);
        return r;
    }

    private static int Int(GameRequest request, string name) =>
        int.TryParse(request.FormValue(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1;

    private GameAnswer Ok(JsonObject keys)
    {
        lock (_gate)
        {
            var body = new JsonObject { ["res"] = 0 };
            foreach (var (k, v) in keys) body[k] = v?.DeepClone();
            return GameAnswer.Json(body);
        }
    }

    private JsonObject StaminaRecord() => new() { ["st"] = Stamina, ["st_max"] = MaxStamina, ["st_time"] = 0, ["st_time_max"] = 0 };

    private GameAnswer Continue(GameRequest request)
    {
        lock (_gate)
        {
            switch (Int(request, "type"))
            {
                case 1 when Revivals > 0: return Ok(new JsonObject { ["cnt"] = --Revivals });
                case 0 when Cp > 0: return Ok(new JsonObject { ["cnt"] = --Cp });
                case 0 or 1: return GameAnswer.Head(res: ShortageResult, msg: "nothing to pay with");
                default: return GameAnswer.Head(res: 1, msg: "bad type");
            }
        }
    }

    private GameAnswer RecoverAp(GameRequest request)
    {
        lock (_gate)
        {
            int type = Int(request, "type"), id = Int(request, "id"), num = Int(request, "num");
            int cnt;
            if (type == 0 && Cp > 0) cnt = --Cp;
            else if (type == 1 && num > 0 && Items.TryGetValue(id, out var owned) && owned >= num) cnt = Items[id] = owned - num;
            else return GameAnswer.Head(res: ShortageResult, msg: "nothing to pay with");
            Stamina = MaxStamina;
            return Ok(new JsonObject { ["cnt"] = cnt, ["stamina"] = StaminaRecord(), ["cp_buy"] = Cp, ["cp_free"] = 0 });
        }
    }
}
