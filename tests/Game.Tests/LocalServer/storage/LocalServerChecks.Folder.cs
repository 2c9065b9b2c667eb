/*
 * Checks who may use a data folder and a session: one server per folder, game calls over TLS only,
 * chat sessions that end, and folder permissions. The tests work on the shared _host, stopping and
 * restarting it where the folder has to be free, and start further hosts of their own on port 0.
 * Time is moved by setting _frozen, so no test waits for real hours.
 */
using System.Net;
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// The data folder is one server's, the session travels over TLS only, and a chat session ends with its login or idle.
public partial class LocalServerChecks
{
    public sealed partial class Storage : LocalServerChecks
    {
        [Fact]
        public async Task A_second_server_on_the_data_folder_is_refused_with_the_first_ones_pid_and_starts_once_it_stopped()
        {
            // Port 0 lets the system pick a free port, so the refusal can only come from the
            // shared folder.
            var refused = await Assert.ThrowsAsync<IOException>(() => LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = _data.FullName }));
            // Both servers run inside the test process, so the first one's pid is this process's
            // own.
            Assert.Equal($"the data folder is in use by another local server (pid {Environment.ProcessId})", refused.Message);
            // the refused one touched nothing: the first serves on
            await NewPlayerAsync("device-1");
            Assert.Equal(0, await ResAsync("game/GetServerTm.do", ""));
            // Disposing must release the folder, or the start on the next line would be refused in
            // the same way.
            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync("ACC-000001");
        }

        [Fact]
        public async Task The_session_cookie_is_secure_and_http_only_and_game_calls_over_plain_http_are_refused()
        {
            await NewPlayerAsync("device-1");
            var login = await PostAsync("game/Login.do", LoginForm("ACC-000001", "device-1"), session: false);
            var session = login.Message.Headers.GetValues("Set-Cookie").Single(c => c.StartsWith("JSESSIONID=", StringComparison.Ordinal));
            Assert.Contains("; Secure", session);
            Assert.Contains("; HttpOnly", session);
            // Keeps only the name=value pair, since attributes such as Secure do not belong in a
            // Cookie header.
            _cookie = session.Split(';')[0];

            using var plain = new HttpRequestMessage(HttpMethod.Post, _host.Server.GameUrl + "game/Home.do") { Content = new StringContent("") };
            // The valid session goes along, so the refusal is due to plain HTTP and not to a
            // missing login.
            plain.Headers.TryAddWithoutValidation("Cookie", _cookie);
            var answer = await _http.SendAsync(plain);
            Assert.Contains($"\"res\":{LocalGame.ResNotSecure}", await answer.Content.ReadAsStringAsync());
            // The same session is still accepted over TLS after the refused call.
            Assert.Equal(0, await ResAsync("game/GetServerTm.do", ""));
            // the news and the assets stay plain, as the get-URL answer gives them
            Assert.Equal(HttpStatusCode.OK, (await _http.GetAsync(_host.Server.MountUrl("news") + "index.html")).StatusCode);
            Assert.StartsWith("http://", (string)(await PostAsync("common/GetUrl.do", "is_android=1", session: false)).Body!["notice_url"]!);
        }

        /// <summary>
        /// Two ways to end a chat session: a new login of the account, though no time has passed,
        /// and more than ChatIdleLimit without a call.
        /// </summary>
        [Fact]
        public async Task A_chat_session_ends_with_a_new_login_of_its_account_and_after_an_idle_hour()
        {
            _frozen = DateTimeOffset.UtcNow;
            await NewPlayerAsync("device-1");
            var chat = await ChatSessionAsync(_cookie);
            await LoginAsync("ACC-000001");
            Assert.Equal(SocialMode.ResChatNoSession, (int)(await ChatAsync("chat/ChatGroupRoomJoin.do", "channel=1&password=", chat))["res"]!);

            chat = await ChatSessionAsync(_cookie);
            // One second short of the limit the session still answers. The next step adds the
            // limit and one second after that call, which is too long even when idle time is
            // counted from the last use.
            _frozen += SocialMode.ChatIdleLimit - TimeSpan.FromSeconds(1);
            Assert.Equal(0, (int)(await ChatAsync("chat/ChatGroupRoomJoin.do", "channel=1&password=", chat))["res"]!);
            _frozen += SocialMode.ChatIdleLimit + TimeSpan.FromSeconds(1);
            Assert.Equal(SocialMode.ResChatNoSession, (int)(await ChatAsync("chat/ChatGroupRoomJoin.do", "channel=1&password=", chat))["res"]!);
        }

        [Fact]
        public async Task An_existing_data_folder_keeps_its_permissions_with_a_warning_when_others_can_read_it()
        {
            // Unix file modes cannot be set on Windows, so there is nothing to check there.
            if (OperatingSystem.IsWindows()) return;
            await _host.DisposeAsync();
            // This is mode 750: the owner has full access, the group can read and enter, others
            // have nothing. Group access alone is enough for the warning.
            const UnixFileMode shared = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute;
            File.SetUnixFileMode(_data.FullName, shared);
            await StartAsync();
            Assert.Equal(shared, File.GetUnixFileMode(_data.FullName));
            // The lock keeps the server from adding a line while the list is searched.
            lock (_log) Assert.Contains(_log, l => l.StartsWith("warning: others on this machine can read the data folder", StringComparison.Ordinal));
            // a folder it makes is the owner's alone
            await _host.DisposeAsync();
            // This folder does not exist yet, so the server creates it and chooses its mode, 700.
            var made = Path.Combine(_data.FullName, "made");
            await using (var host = await LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = made }))
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(made));
            await StartAsync();
        }
    }
}
