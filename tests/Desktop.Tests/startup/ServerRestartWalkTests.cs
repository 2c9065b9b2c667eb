using Lumora.LocalServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The local server restarted on its store while a player stands at home: the next call meets no session, one dialog
/// says so in the run's language, its OK leads to the title, and the title's tap logs in again to home, the gold kept.
/// Played headless (the walk reads the draw list alone) against a server in this process, restarted on its port.
/// </summary>
public class ServerRestartWalkTests : WindowTest
{
    private const string Restarted = """
        signal home
        await restarted
        wait-gone 通信中
        frames 30
        tap btn_battle
        wait 制覇
        frames 30
        tap btn_quest
        wait サーバーとの接続が切れました
        frames 40
        shot 01_session_lost.png
        tap-text OK
        wait 画面をタッチ
        frames 45
        shot 02_title.png
        tap-at 568 320
        wait お知らせ
        frames 75
        tap close_button
        wait 出撃
        wait-gone 通信中
        frames 60
        shot 03_home_again.png
        quit
        """;

    [Fact]
    public async Task A_server_restarted_during_play_leads_back_to_the_title_and_into_the_game_again()
    {
        var root = Directory.CreateTempSubdirectory("lumora-restart-").FullName;
        var player = Path.Combine(root, "a");
        Directory.CreateDirectory(player);
        var data = Path.Combine(root, "server");
        LocalServerHost? host = null;
        Task<LocalServerHost> Start(int port) =>
            LocalServerHost.StartAsync(new LocalServerSettings { Port = port, DataDir = data, Tutorial = false });
        try
        {
            host = await Start(0);
            var port = host.Server.Port;
            var args = host.ClientCommand["dotnet run --project src/Desktop -- ".Length..].Split(' ');
            // the restart, once the walk stands at home: the store kept, every session gone
            var restart = Task.Run(async () =>
            {
                var home = Path.Combine(root, "home.signal");
                for (var i = 0; i < 6000 && !File.Exists(home); i++) await Task.Delay(50);
                Assert.True(File.Exists(home), "the walk never reached home");
                await host.DisposeAsync();
                // the walk holds still in its await meanwhile, so the restart's length is nothing it could see
                host = await Start(port);
                File.WriteAllText(Path.Combine(root, "restarted.signal"), "");
            });
            OnlineTitleWindowTests.Play(player, TwoClientRoad.FirstStart + Restarted, args, false, "home, the restart, the title, home again");
            await restart;
            var lost = File.ReadAllText(Path.Combine(player, "01_session_lost.png.txt"));
            Assert.DoesNotContain("not logged in", lost, StringComparison.OrdinalIgnoreCase);
            Assert.True(File.Exists(Path.Combine(player, "03_home_again.png.txt")));
            // one account: the title logged in again, it registered nothing new
            Assert.Equal(1, host!.Store.AccountCount);
        }
        finally
        {
            if (host is not null) await host.DisposeAsync();
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
