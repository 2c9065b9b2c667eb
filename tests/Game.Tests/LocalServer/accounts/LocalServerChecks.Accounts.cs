using Lumora.LocalServer;
using Lumora.Net;

namespace Lumora.Tests.LocalServer;

// Accounts bound to their install: the account name and its secure id let no other install in; the transfer password
// moves an account to another install once.
public partial class LocalServerChecks
{
    public sealed partial class Accounts : LocalServerChecks
    {
        private static string TransferForm(string account, string uuid, string password) =>
            LoginForm(account, uuid) + "&password=" + LoginUtil.GetPasswordDigest(password) + "&platform=1&store=1";

        [Fact]
        public async Task A_login_from_another_install_is_refused_and_the_owner_plays_on_untouched()
        {
            await NewPlayerAsync("device-1");
            var owner = _cookie;
            var before = Snapshot();
            foreach (var uuid in new[] { "device-2", "", "DEVICE-1" })
                Assert.Equal(LocalGame.ResOtherInstall, await ResAsync("game/Login.do", LoginForm("ACC-000001", uuid), session: false));
            Assert.Equal(before, Snapshot());
            _cookie = owner;
            Assert.Equal(LocalGame.NewName, (string)(await PostAsync("game/Home.do", "")).Body!["user"]!["name"]!);
        }

        [Fact]
        public async Task A_new_players_name_follows_the_language_of_its_logins_until_the_player_names_itself()
        {
            var account = await NewPlayerAsync("device-1");
            async Task<string> LoginName(string lang)
            {
                await LoginAsync(account, lang: lang);
                return (string)(await PostAsync("game/Home.do", "")).Body!["user"]!["name"]!;
            }
            Assert.Equal(LocalGame.NewNameEnglish, await LoginName("1"));
            Assert.Equal(LocalGame.NewName, await LoginName("0"));
            Assert.Equal(0, await ResAsync("game/UserRename.do", "name=Mover"));
            Assert.Equal("Mover", await LoginName("1"));
        }

        // the day's stamp prize in the present box, in the language of the login that pressed it and of the one reading it
        [Theory]
        [InlineData("1", "1", "1000 Gold")]
        [InlineData("0", "0", "1000ゴールド")]
        [InlineData("0", "1", "1000 Gold")]
        public async Task The_login_stamp_s_present_reads_in_the_players_language(string pressedIn, string readIn, string text)
        {
            var account = (string)(await PostAsync("game/RegistAccount.do", "uuid=device-1", session: false)).Body!["account_id"]!;
            _installs[account] = "device-1";
            await LoginAsync(account, lang: pressedIn);
            await LoginAsync(account, lang: readIn);
            var box = (await OkAsync("game/PresentList.do", ""))["list"]!.AsArray();
            Assert.Contains(box, p => (string?)p!["text"] == text && (int)p["num"]! == 1000);
        }

        [Fact]
        public async Task A_transfer_moves_the_account_to_the_new_install_once_and_the_old_one_is_refused()
        {
            await NewPlayerAsync("device-1");
            var old = _cookie;
            Assert.Equal(0, await ResAsync("game/UserRename.do", "name=Mover"));
            Assert.Equal(0, await ResAsync("common/AccountTransferPasswordRegist.do",
                LoginForm("ACC-000001", "device-1") + "&password=" + LoginUtil.GetPasswordDigest("246813")));
            // the new install played a little first: its own account is left behind
            await NewPlayerAsync("device-new");

            Assert.Equal(LocalGame.ResTransferRefused, await ResAsync("common/CheckAccountTransfer.do", TransferForm("ACC-000001", "device-new", "111111"), session: false));
            Assert.Equal(LocalGame.ResTransferRefused, await ResAsync("common/CheckAccountTransfer.do", TransferForm("ACC-000009", "device-new", "246813"), session: false));
            Assert.Equal(0, await ResAsync("common/CheckAccountTransfer.do", TransferForm("ACC-000001", "device-new", "246813"), session: false));
            Assert.Equal(0, await ResAsync("common/AccountTransfer.do", TransferForm("ACC-000001", "device-new", "246813"), session: false));
            Assert.Contains("Mover", _host.Read(s => s.Load(1)!.Value.Text));

            // the old install's session ended and its login is refused; the new one plays the account
            _cookie = old;
            Assert.Equal(LocalGame.ResNoSession, await ResAsync("game/Home.do", ""));
            var refused = (await PostAsync("game/Login.do", LoginForm("ACC-000001", "device-1"), session: false)).Body!;
            Assert.Equal(LocalGame.ResOtherInstall, (int)refused["res"]!);
            // the dialog shows the message as sent, in the install's Japanese: what happened and what to do next
            Assert.Equal("このアカウントは別の端末に引き継がれています。データ引き継ぎでこの端末に戻すか、新しくゲームを始めてください。", (string?)refused["msg"]);
            await LoginAsync("ACC-000001", "device-new");
            Assert.Equal("Mover", (string)(await PostAsync("game/Home.do", "")).Body!["user"]!["name"]!);
            Assert.Equal(LocalGame.ResOtherInstall, await ResAsync("game/Login.do", LoginForm("ACC-000002", "device-new"), session: false));
            // the password is spent
            Assert.Equal(LocalGame.ResTransferRefused, await ResAsync("common/AccountTransfer.do", TransferForm("ACC-000001", "device-1", "246813"), session: false));
            // and the file keeps the digest only, never a password
            Assert.DoesNotContain("246813", await File.ReadAllTextAsync(_host.Store.File + "-wal") + await File.ReadAllTextAsync(_host.Store.File));
        }

        [Fact]
        public async Task Wrong_transfer_passwords_pause_the_accounts_transfer_even_for_the_right_one()
        {
            await NewPlayerAsync("device-1");
            Assert.Equal(0, await ResAsync("common/AccountTransferPasswordRegist.do",
                LoginForm("ACC-000001", "device-1") + "&password=" + LoginUtil.GetPasswordDigest("246813")));
            _frozen = DateTimeOffset.UtcNow;
            for (var i = 0; i < LocalGame.TransferTries; i++)
                Assert.Equal(LocalGame.ResTransferRefused, await ResAsync("common/CheckAccountTransfer.do", TransferForm("ACC-000001", "device-9", "10000" + i), session: false));
            Assert.Equal(LocalGame.ResTransferPaused, await ResAsync("common/AccountTransfer.do", TransferForm("ACC-000001", "device-9", "246813"), session: false));
            _frozen += LocalGame.TransferPause;
            Assert.Equal(0, await ResAsync("common/AccountTransfer.do", TransferForm("ACC-000001", "device-9", "246813"), session: false));
        }
    }
}
