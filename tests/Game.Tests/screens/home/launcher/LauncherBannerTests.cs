using Lumora.Assets;
using Lumora.BundleBuilder;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Tests.Screens.Quest;

namespace Lumora.Tests.Screens.Home;

/// <summary>
/// The pop-up main menu's banner on the home of the loopback sample game, with the sample catalogue served in the
/// player's language: the picture the player sees carries words, and they are that language's.
/// </summary>
[Collection("Statics")]
public class LauncherBannerTests : SampleQuestMapTest
{
    private static readonly string Served = Path.Combine(SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!, SampleCatalogue.OutputPath, "Android", "1");

    // the catalogue's picture at a load path, as the server holds it for a language folder
    private static Texture ServedPicture(string lang, string loadPath) =>
        (Texture)AssetBundle.Open(File.ReadAllBytes(Path.Combine(Served, lang, loadPath + ".bundle")), loadPath).LoadAsset(loadPath)!;

    private static float Light(byte[] p, int i) => (0.3f * p[i] + 0.59f * p[i + 1] + 0.11f * p[i + 2]) / 255f;

    // pixels the words light up: near white where the other picture is darker
    private static int Lit(Texture words, Texture ground)
    {
        var (a, b) = (words.Pixels!, ground.Pixels!);
        var n = 0;
        for (var i = 0; i < a.Length; i += 4)
            if (Light(a, i) > 0.9f && Light(a, i) - Light(b, i) > 0.25f) n++;
        return n;
    }

    [Theory]
    [InlineData(0, "jp", "en")]
    [InlineData(1, "en", "jp")]
    public void The_menu_s_banner_carries_words_in_the_player_s_language(int language, string lang, string other)
    {
        SaveContext.language = language;
        AsSamplePlayer();
        ReadSampleCatalogue();
        GoHome();
        StepUntil(() => Lumora.Screens.Home.Launcher.Manager.IsInstance && Lumora.Screens.Home.MyPageController.Instance is { ChainSteps.Count: > 0 }, "the home's menu");
        var menu = Lumora.Screens.Home.Launcher.Manager.Instance!;
        Taps.Tap(Lumora.Screens.Home.MyPageController.Instance!.view!.launcherBtn);
        StepUntil(() => Lumora.Screens.Home.Launcher.Manager.IsOpen && !menu.Connector.IsConnecting, "the open menu");
        var banner = menu.m_bannerTex!.GetComponent<Widgets.UITexture>();
        StepUntil(() => Drawn.PictureTexture(banner) is { IsPlaceholder: false }, "the banner's picture");
        var drawn = Drawn.PictureTexture(banner)!;
        var mine = ServedPicture(lang, drawn.Name);
        Assert.True(drawn.Pixels!.AsSpan().SequenceEqual(mine.Pixels), $"{drawn.Name} is not the picture the catalogue serves in {lang}");
        // its words: what the other language's picture and the bare striped ground leave dark
        var ground = ImageDecoder.Decode(File.ReadAllBytes(Path.Combine(SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!,
            "content/assets/source", drawn.Name)), drawn.Name)!;
        var pixels = drawn.Width * drawn.Height;
        Assert.True(Lit(drawn, ground) > pixels / 100, $"{drawn.Name}: {Lit(drawn, ground)} of {pixels} pixels lit over its striped ground: no words");
        Assert.True(Lit(drawn, ServedPicture(other, drawn.Name)) > pixels / 200, $"{drawn.Name}: the {lang} picture writes what the {other} one does");
    }

    // every banner of the sample master data whose picture the catalogue serves: words in each language's picture
    [Fact]
    public void Every_served_banner_of_the_sample_set_carries_words_in_both_languages()
    {
        var root = SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!;
        var folder = TextureUtil.GetPath(TextureUtil.Path.BANNER);
        var served = DataContext.banner!.Select(b => folder + TextureUtil.GetFilename(TextureUtil.Path.BANNER, b.image ?? "", null))
            .Distinct().Where(p => File.Exists(Path.Combine(Served, "jp", p + ".bundle")) || File.Exists(Path.Combine(Served, "en", p + ".bundle"))).ToList();
        Assert.NotEmpty(served);
        foreach (var path in served)
        {
            var ground = ImageDecoder.Decode(File.ReadAllBytes(Path.Combine(root, "content/assets/source", path)), path)!;
            var (jp, en) = (ServedPicture("jp", path), ServedPicture("en", path));
            var pixels = ground.Width * ground.Height;
            Assert.True(Lit(jp, ground) > pixels / 100 && Lit(en, ground) > pixels / 100, $"{path}: a picture with no words over its ground");
            Assert.True(Lit(jp, en) > pixels / 200 && Lit(en, jp) > pixels / 200, $"{path}: both languages write the same");
        }
    }
}
