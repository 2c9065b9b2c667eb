using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The premium-currency shop as a new user reaches it, against the sample game over loopback https and the store
/// sandbox with the sample catalogue (walks/currency_shop.txt): the home's currency "+", the product list, the age
/// pages, the result with the new balance, home again. Each screenshot's text runs equal a headless run's.
/// </summary>
public class CurrencyShopWindowTests : WindowTest
{
    private const string Walk = "currency_shop.txt";

    [Fact]
    public async Task A_new_user_buys_from_the_list_through_the_age_pages_and_sees_the_new_balance_at_home()
    {
        ProgramRunner.RequireDisplay();
        var window = Directory.CreateTempSubdirectory("lumora-shop-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-shop-headless-").FullName;
        try
        {
            var walk = File.ReadAllText(TapScriptRunner.WalkPath(Walk));
            var catalogue = Path.Combine(SampleGame.ContentFolder()!, "store", "catalogue.json");
            async Task Half(string root, bool inWindow)
            {
                var (server, game, cert) = await OnlineTitleWindowTests.StartAsync(root);
                await using (server)
                {
                    // unpaced, as its loads and requests are frame-locked; only the headless shots' texts are read
                    string[] args = [.. OnlineTitleWindowTests.Args(server, cert), "--store-catalogue", catalogue, "--unpaced"];
                    OnlineTitleWindowTests.Play(root, walk, args, inWindow, "the shop road", pictures: false);
                    Assert.Equal(350, game.CpBuy + game.CpFree);
                    Assert.Single(server.RequestsTo("iap/google/CompleteIapPurchaseGoogle.do"));
                }
            }
            // the window's half beside the headless one, each on a game of its own
            await Legs.BesideAsync(() => Half(headless, false), () => Half(window, true));

            var shots = OnlineTitleWindowTests.SameTexts(headless, window);
            Assert.Equal(["01_list.png", "02_result.png", "03_home.png"], shots);
            string T(string shot) => File.ReadAllText(Path.Combine(window, shot + ".txt"));
            foreach (var text in new[] { "Veltaクリスタル購入", "Veltaクリスタル300個", "¥490", ": 50\n" }) Assert.Contains(text, T("01_list.png"));
            Assert.Contains("購入が完了しました。", T("02_result.png"));
            Assert.Contains("所持Veltaクリスタル：350", T("02_result.png"));
            Assert.Contains(": 350\n", T("03_home.png"));
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var (d, tag) in new[] { (window, ""), (headless, "headless_") })
                    foreach (var shot in Directory.GetFiles(d, "*.png*")) File.Copy(shot, Path.Combine(keep, tag + Path.GetFileName(shot)), true);
            foreach (var d in new[] { window, headless }) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }
}
