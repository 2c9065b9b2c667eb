using System.Text.Json;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Battle;

/// <summary>
/// A finished quest battle's result call, written to the data folder with its stamp before it goes out and removed
/// once the server answers it (a refusal too). One that got no answer goes out again after the next login with
/// the same form and stamp, so the server applies it once and the player gets the quest they played.
/// </summary>
public static partial class KeptQuestResult
{
    public const string FileName = "kept_quest_result.json";

    // The result calls that are kept: request type → path under the game address.
    private static readonly Dictionary<string, string> s_paths = new(StringComparer.Ordinal)
    {
        [GameQuestResultRequest.TypeName] = GameQuestResultRequest.Path,
        [GameQuestSeihaResultRequest.TypeName] = GameQuestSeihaResultRequest.Path,
    };

    private sealed class Record
    {
        public int User { get; set; }
        public string Type { get; set; } = "";
        public List<string[]> Fields { get; set; } = new();
    }

    // written and read by code made at build time, as a native program needs
    [System.Text.Json.Serialization.JsonSerializable(typeof(Record))]
    private sealed partial class RecordJson : System.Text.Json.Serialization.JsonSerializerContext;

    public static string FilePath => Path.Combine(AppFolders.PersistentDataPath, FileName);

    /// <summary>True while a result waits for its answer.</summary>
    public static bool Pending => File.Exists(FilePath);

    /// <summary>Called by the channel once the call carries its stamp, before it is sent.</summary>
    internal static void Sending(ServerWebRequest call)
    {
        if (!s_paths.ContainsKey(call.m_RequestType)) return;
        var record = new Record
        {
            User = PlayerContext.userID,
            Type = call.m_RequestType,
            Fields = call.oForm.Fields.Select(f => new[] { f.Key, f.Value }).ToList(),
        };
        try
        {
            Directory.CreateDirectory(AppFolders.PersistentDataPath);
            var temp = FilePath + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(record, RecordJson.Default.Record));
            File.Move(temp, FilePath, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("the quest result could not be kept: " + e.Message);
        }
    }

    /// <summary>Called by the channel when the server answered a call (any code): a kept result with its stamp goes.</summary>
    internal static void Answered(ServerWebRequest call)
    {
        if (!s_paths.ContainsKey(call.m_RequestType) || Read() is not { } kept) return;
        if (Stamp(kept.Fields) != call.oForm.GetValues("_tm_").FirstOrDefault()) return;
        try { File.Delete(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("the kept quest result stays: " + e.Message); }
    }

    public const string CreditTitleKey = "KEPT_RESULT_TITLE", CreditMessageKey = "KEPT_RESULT_MESSAGE", CreditPrizesKey = "KEPT_RESULT_PRIZES",
        CreditOkKey = "OTHER_BUTTON_OK";

    /// <summary>
    /// Sends the kept result of the logged-in player again; <paramref name="done"/> runs when it ends (at once when
    /// nothing is kept) with the server's answer when it credited the battle. A result of another account stays for
    /// that account's login.
    /// </summary>
    public static void Resend(ConnectBase connector, Action<ServerWebResponse?> done)
    {
        if (Read() is not { } kept || kept.User != PlayerContext.userID || !s_paths.TryGetValue(kept.Type, out var path))
        {
            done(null);
            return;
        }
        Log.Info("sending the kept quest result again (" + kept.Type + ")");
        var request = new ResentRequest(kept, path);
        try
        {
            // Failures end here: the title goes on and the result stays kept for the next login.
            connector.Request(request, (ok, answer) => done(ok ? answer : null), false, _ => true, _ => true, false, null, 0);
        }
        catch (InvalidOperationException e)
        {
            Log.Warning("kept quest result not queued: " + e.Message);
            done(null);
        }
    }

    /// <summary>
    /// What the resent result credited, as the player reads it (money, rank and unit experience, the prizes counted),
    /// or null for no answer of a kept kind: a battle the player never saw end is not counted without a word.
    /// </summary>
    public static string? CreditText(ServerWebResponse? answer)
    {
        var (kind, prizes) = answer switch
        {
            GameQuestResultResponse q => (QuestResult.ResultDispType.QUEST, (q.drop?.Length ?? 0) + (q.clear?.Length ?? 0) + (q.bonus?.Length ?? 0)),
            GameQuestSeihaResultResponse s => (QuestResult.ResultDispType.QUEST_SEIHA, s.clear?.Length ?? 0),
            _ => ((QuestResult.ResultDispType?)null, 0),
        };
        if (kind is not { } k) return null;
        var v = ResultAnswer.Exp(answer, k);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var text = Widgets.Localization.Get(CreditMessageKey).Replace("[gold]", v.gold.ToString("N0", inv), StringComparison.Ordinal)
            .Replace("[exp]", v.exp.ToString("N0", inv), StringComparison.Ordinal).Replace("[unit]", v.card_exp.ToString("N0", inv), StringComparison.Ordinal);
        if (prizes > 0) text += "\n" + Widgets.Localization.Get(CreditPrizesKey).Replace("[num]", prizes.ToString(inv), StringComparison.Ordinal);
        return text;
    }

    private static Record? Read()
    {
        try
        {
            if (!File.Exists(FilePath)) return null;
            var record = JsonSerializer.Deserialize(File.ReadAllText(FilePath), RecordJson.Default.Record);
            if (record is { Fields: { } fields } && fields.All(f => f is { Length: 2 }) && Stamp(fields) is not null) return record;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("kept quest result unreadable: " + e.Message);
        }
        Log.Warning("kept quest result malformed; dropped");
        try { File.Delete(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning(e.Message); }
        return null;
    }

    private static string? Stamp(List<string[]> fields) => fields.FirstOrDefault(f => f[0] == "_tm_")?[1];

    /// <summary>The kept form, stamp included, on its path; its answer is read as the first send's would have been.</summary>
    private sealed class ResentRequest : ServerWebRequestFunctions
    {
        public ResentRequest(Record kept, string path)
        {
            ReqFactoryDelegate = (rsp, err, handler, fatal, funcs) =>
            {
                var form = new ServerWebForm();
                foreach (var f in kept.Fields) form.AddField(f[0], f[1]);
                return new ServerWebRequest(NetworkContext.baseURL + path, form, rsp, err, handler, fatal, kept.Type, funcs)
                {
                    sessionExist = true,
                    ServerType = SERVER_TYPE.SIM,
                };
            };
            RespFactoryDelegate = kept.Type == GameQuestSeihaResultRequest.TypeName
                ? GameQuestSeihaResultRequest.ResponseFactory
                : GameQuestResultRequest.ResponseFactory;
        }
    }
}
