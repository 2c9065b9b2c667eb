using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Arena;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The "coop_dialogs_demo" level, without a server: the co-op message dialog in its three forms one after another
/// (the automatic captain's stop, the leave warning with its buttons swapped, the sortie warning), then the MP
/// recovery of a captain short of MP, its answers read from fixture text as the network reads them, and a last
/// dialog with the MP now. Every road ends on a dialog.
/// </summary>
public sealed class CoopDialogsDemoLevel : Component
{
    public const string LevelName = "coop_dialogs_demo";
    public const int StartMp = 2, MaxMp = 30, Need = 25, EscapesLeft = 2;

    [NonSerialized] private bool m_started;
    [NonSerialized] private MultiDatamodel? m_model;
    [NonSerialized] private bool m_ended;

    public static void Register() => FirstLevel.RegisterDemo<CoopDialogsDemoLevel>(LevelName);

    public MultiMpRecoverWin? Recovery { get; private set; }

    private static string Text(string key) => Localization.Get(key);

    protected override void OnFrame()
    {
        if (m_started || UIManager.DialogRoot is null || UIManager.DefaultUIRoot2D is null) return;
        m_started = true;
        DialogArt.Ensure();
        MultiDefaultDialogWin.ShowOKClose(Text("MULTI_AUTO_STOP_ERROR_AT_BATTLE_TITLE"), Text("MULTI_AUTO_STOP_ERROR_AT_BATTLE_MESSAGE"),
            Text("MULTI_AUTO_STOP_ERROR_AT_BATTLE_OK"), false, _ => LeaveWarning(), null, null);
    }

    private void LeaveWarning() =>
        MultiDefaultDialogWin.ShowOKCancel(Text("MULTI_MAP_ESCAPE_TITLE"),
            string.Format(CultureInfo.InvariantCulture, Text("MULTI_MAP_ESCAPE_MESSAGE"), EscapesLeft.ToString(CultureInfo.InvariantCulture)),
            Text("MULTI_MAP_ESCAPE_CANCEL_BUTTON"), Text("MULTI_MAP_ESCAPE_BUTTON"), true, _ => SortieWarning(), null, null);

    private void SortieWarning() =>
        MultiDefaultDialogWin.Show(Text("MULTI_FORMATION_WARNING_TITLE"), Text("MULTI_FORMATION_WARNING"), null, null, _ => Recover(), null, null, null);

    private void Recover()
    {
        var u = UserInfo.Inst;
        (u.Cp, u.PotMp, u.PotMp1000) = (5, 1, 1);
        m_model = new MultiDatamodel(Read<GameMultiFieldResponse>(FieldJson(TimeManager.CurrentTime)));
        DemoAnswers.Answerer = Answer;
        Recovery = new MultiMpRecoverWin();
        Recovery.Initialize(m_model, Need, Ended);
    }

    private void Ended()
    {
        if (m_ended) return;
        m_ended = true;
        DemoAnswers.Answerer = null;
        var mp = m_model?.CalcCurrentMp() ?? 0;
        MultiDefaultDialogWin.ShowOKClose(Text("MULTI_DONT_ENOUGH_MP_SELECT_ITEM_TITLE"),
            string.Format(CultureInfo.InvariantCulture, Text("MULTI_MP_RECOVERED_MESSAGE"), mp, MaxMp), null, false, null, null, null);
    }

    /// <summary>The fixture answer of a recovery: the count left and the MP after it, from what the player holds now.</summary>
    private ServerWebResponse? Answer(ServerWebRequestFunctions request)
    {
        if (request is not GameUserRecoverMpRequest r || m_model is null) return null;
        var u = UserInfo.Inst;
        var (left, back) = r.type == 0 ? (0, MaxMp) : r.id == ItemDef.POT_MP_1000 ? (u.PotMp1000 - 1, 1000) : (u.PotMp - 1, MaxMp);
        var mp = m_model.CalcCurrentMp() + back;
        var now = TimeManager.CurrentTime.ToString(CultureInfo.InvariantCulture);
        return Read<GameUserRecoverMpResponse>("{\"res\":0,\"cnt\":" + left + ",\"server_tm\":" + now + ",\"stamina\":{\"mp\":" + mp + ",\"mp_max\":" + MaxMp +
            ",\"mp_time\":0,\"mp_time_max\":0}}");
    }

    private static string FieldJson(long now) =>
        "{\"res\":0,\"interval\":10,\"x_size\":24,\"y_size\":18,\"cap\":40000001,\"x\":2,\"y\":2,\"mp\":" + StartMp + ",\"mp_max\":" + MaxMp +
        ",\"mp_time\":0,\"mp_time_max\":0,\"mp_search\":3,\"server_tm\":" + now.ToString(CultureInfo.InvariantCulture) + "}";

    private static T Read<T>(string json) where T : ServerWebResponse, new()
    {
        var r = new T();
        ServerAnswerReader.Read(r, json);
        return r;
    }

    protected override void OnDestroyed()
    {
        DemoAnswers.Answerer = null;
        UIManager.ClearGroup(MultiDefaultDialogWin.GroupName);
    }
}
