using System.Text;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.LocalServer;
using Lumora.Net;
using Lumora.Screens.Social;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Game.Bench;

/// <summary>
/// The chat client's merge of a poll of 100 lines into a full list (40 already listed, 20 of each of two hidden users,
/// 20 new), 10,000 new lines over 100 polls (the list stays at 100), and a frame of the open chat window with 100 lines
/// dragged back and forth. Every line object is made in the set-up, so a steady merge makes nothing.
/// </summary>
[MemoryDiagnoser]
public class ChatBench
{
    public const int Answers = 50, Polls = 100;

    private HeadlessHost _host = null!;
    private ChatManager _chat = null!;
    private SSvChatList[][] _mixed = null!;
    private SSvChatList[][] _fresh = null!;
    private int _next, _nextFresh;
    private RecycleScrollPanel _list = null!;
    private UIScrollView _view = null!;
    private float _dir = 1f;

    private static SSvChatList Line(long uid, int user) => new() { uid = uid, cat = "wg", user_id = user, user = "Pilot " + user, msg = "Line " + uid, msg_ts = uid };

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        _chat = ChatTemplates.CreateManager()!;
        _chat.HideUser(90001, 0);
        _chat.HideUser(90002, 0);
        // answer k: 60 lines from uid 20k (40 of them listed by answer k - 1), 20 of each hidden user
        _mixed = Enumerable.Range(0, Answers).Select(k =>
            Enumerable.Range(0, 60).Select(j => Line(20L * k + j, 7))
                .Concat(Enumerable.Range(0, 20).Select(j => Line(1_000_000L + 100 * k + j, 90001)))
                .Concat(Enumerable.Range(0, 20).Select(j => Line(2_000_000L + 100 * k + j, 90002)))
                .ToArray()).ToArray();
        _fresh = Enumerable.Range(0, Polls).Select(p => Enumerable.Range(0, 100).Select(j => Line(10_000_000L + 100L * p + j, 8)).ToArray()).ToArray();
        for (var i = 0; i < 5; i++) MergeMixedPoll();

        ChatTemplates.Register();
        var window = UIManager.InstantiatePanel(ChatWindowView.TemplateName, "bench")!.GetComponent<ChatWindowView>()!;
        _host.Step(2);
        window.SetWindowStateImmidiate(ChatWindowView.WINDOW_STATE.SHOW);
        window.SetChatMessage(_fresh[0], true);
        _host.Step(3);
        _list = window.scrollMessage!;
        _view = _list.GetComponent<UIScrollView>()!;
        for (var i = 0; i < 60; i++) DraggedWindowFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>One poll of 100 lines merged into the full list.</summary>
    [Benchmark]
    public void MergeMixedPoll()
    {
        _chat.Merge(_mixed[_next], false);
        _next = (_next + 1) % Answers;
    }

    /// <summary>One of 100 polls of 100 new lines each: 10,000 lines pass, the list keeps 100.</summary>
    [Benchmark]
    public int MergeFreshPoll()
    {
        _chat.Merge(_fresh[_nextFresh], false);
        _nextFresh = (_nextFresh + 1) % Polls;
        return _chat.MessageList.Count;
    }

    /// <summary>A frame of the open window with 100 lines, its list dragged by 12 units.</summary>
    [Benchmark]
    public void DraggedWindowFrame() => ListScroll.Frame(_host, _list, _view, 12f, ref _dir);
}

/// <summary>The local server answering one poll that posts a line into a full room of 500 lines, over loopback https.</summary>
public class ChatServerBench
{
    private DirectoryInfo _data = null!;
    private LocalServerHost _host = null!;
    private HttpClient _http = null!;
    private string _chat = "";
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("lumora-bench-chat-");
        _host = LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = _data.FullName }).GetAwaiter().GetResult();
        var server = _host.Server;
        _http = new HttpClient(new HttpClientHandler { UseCookies = false, ServerCertificateCustomValidationCallback = (_, c, _, _) => server.IsServerCertificate(c) });
        Send(server.HttpsGameUrl, "game/RegistAccount.do", "uuid=bench-chat", null, out _);
        const string account = "ACC-000001";
        Send(server.HttpsGameUrl, "game/Login.do", $"account={account}&secure_id={SecureIdCheck.Expected(account, ServerDef.simLoginDigestSalt)}&uuid=bench-chat", null, out var game);
        var key = System.Text.Json.Nodes.JsonNode.Parse(Send(server.HttpsGameUrl, "chat/ChatEntry.do", "alliance_id=0", game, out _))!["key"]!.ToString();
        Send(server.HttpsChatUrl, "chat/ChatStart.do", "key=" + key, null, out _chat);
        Send(server.HttpsChatUrl, "chat/ChatGroupRoomJoin.do", "channel=1&password=", _chat, out _);
        for (var i = 0; i < SocialMode.ChatRoomKeep; i++) _host.Game.Game.SocialMode.PostChat(1, 20002, "Velta Ace", "filler " + i);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _http.Dispose();
        _host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { _data.Delete(true); } catch (IOException) { }
    }

    private string Send(string baseUrl, string path, string form, string? cookie, out string setCookie)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, baseUrl + path)
        {
            Content = new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded"),
        };
        if (cookie is not null) request.Headers.TryAddWithoutValidation("Cookie", cookie);
        using var answer = _http.Send(request);
        setCookie = answer.Headers.TryGetValues("Set-Cookie", out var v) ? v.First().Split(';')[0] : cookie ?? "";
        return answer.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    /// <summary>One poll with a line: stored into the full room, the lines since the last poll answered.</summary>
    [Benchmark]
    public string PollOverFullRoom() => Send(_host.Server.HttpsChatUrl, "chat/Chat.do", "category=wg&channel=1&message=line" + _n++, _chat, out _);
}
