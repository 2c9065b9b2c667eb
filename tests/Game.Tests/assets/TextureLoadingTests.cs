/*
 * Drives the texture loaders against a served sample catalogue and checks object identity,
 * callback counts and request counts. Most tests first run SampleCatalogue, then ask for pictures
 * by path and step frames until the textures arrive; what is already loaded or missing from the
 * list must answer within the call itself. The loaders covered are TextureLoader with the
 * AssetManager beneath it, the battle cache and the texture bank, along with what each drops on a
 * purge or at its end.
 */
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Tests.Assets;

/// <summary>
/// The loaders' hand-over: which texture object each widget is given (one load shared, kept, the kit's stand-in for a
/// missing one), read from the widgets' fields since identity is what is tested, not what a frame shows.
/// </summary>
public sealed class TextureLoadingTests : CatalogueServerTest
{
    private const string Banner1 = "Assets/Design/Textures/Banner/banner_event_1.png";
    private const string Banner2 = "Assets/Design/Textures/Banner/banner_event_2.png";

    /// <summary>
    /// Call this before requesting a listed picture: it serves the sample, requires the start-up
    /// sequence to end without an error result, and has each catalogue entry check its state.
    /// </summary>
    private void SampleCatalogue()
    {
        ServeSample();
        Assert.Null(RunSequence());
        foreach (var d in ABD.Data) d.CheckState();
    }

    private static UITexture Widget(string name = "w") => new SceneObject(name).AddComponent<UITexture>();

    /// <summary>
    /// The kind decides the padding: unit icons take the id as it is, story backgrounds pad to
    /// three digits and emblems to two. A minus sign stands outside the padding, so -7 gives -007.
    /// An awake portrait ends in "awake" unless a postfix replaces that word, and the two bounding
    /// kinds, NONE and MAX, give an empty path.
    /// </summary>
    [Theory]
    [InlineData(TextureUtil.Path.UNIT_ICON, 100231, "", "Assets/Design/Textures/IconTextures/UnitIcon/uniticon_m_100231.png")]
    [InlineData(TextureUtil.Path.STORY_BG, 7, "", "Assets/Design/Textures/StoryBG/EpisodeBG_007.png")]
    [InlineData(TextureUtil.Path.PILOT_S_AWAKE, 12, "", "Assets/Design/Textures/PortraitTextures/PortraitPilotAwake/pilot_s_12_awake.png")]
    [InlineData(TextureUtil.Path.PILOT_S_AWAKE, 5, "x", "Assets/Design/Textures/PortraitTextures/PortraitPilotAwake/pilot_s_5_x.png")]
    [InlineData(TextureUtil.Path.KILLER_EMBLEM, 3, "", "Assets/Design/Textures/KillerEmblem/ace_emblem_03.png")]
    [InlineData(TextureUtil.Path.STORY_BG, -7, "", "Assets/Design/Textures/StoryBG/EpisodeBG_-007.png")]
    [InlineData(TextureUtil.Path.NONE, 1, "", "")]
    [InlineData(TextureUtil.Path.MAX, 1, "", "")]
    public void Image_names_follow_their_kind(TextureUtil.Path kind, int id, string postfix, string path) =>
        Assert.Equal(path, TextureUtil.GetFileFullPath(kind, id, postfix));

    /// <summary>
    /// Three requests go out before any frame is stepped, so the third overtakes the first while
    /// that is still pending.
    /// </summary>
    [Fact]
    public void The_last_request_for_a_widget_wins_and_two_widgets_share_one_load()
    {
        SampleCatalogue();
        var first = Widget("first");
        var second = Widget("second");
        var calls = 0;

        TextureLoader.Set(first, "Assets/Design/Textures/Banner/", "banner_event_1.png", () => calls++, true);
        TextureLoader.Set(second, "Assets/Design/Textures/Banner/", "banner_event_1.png", () => calls++, true);
        TextureLoader.Set(first, "Assets/Design/Textures/Banner/", "banner_event_2.png", () => calls++, true);
        StepUntil(() => first.MainTexture is not null && second.MainTexture is not null, "both pictures");

        // Two widgets asked for the first banner, yet only one request for it reached the server.
        Assert.Equal(1, RequestsFor(Banner1 + DownloadData.SingleBundleSuffix));
        Assert.Same(ResourceLoader.LoadObject(Banner2) ?? AssetManager.Find(Banner2)!.obj, first.MainTexture);
        Assert.NotSame(first.MainTexture, second.MainTexture);
        // Three callbacks were passed but two run: the one belonging to the overtaken request is
        // dropped.
        Assert.Equal(2, calls);
        // The manager keeps the texture after giving the bundle's reference back.
        Assert.Equal(0, ABD.DataDictionary[Banner1].refcount);

        // No frame is stepped here: a texture the manager already holds is handed over, and its
        // callback run, before Set returns.
        var third = Widget("third");
        var done = false;
        TextureLoader.Set(third, "Assets/Design/Textures/Banner/", "banner_event_1.png", () => done = true, false);
        Assert.True(done);
        Assert.Same(second.MainTexture, third.MainTexture);
    }

    [Fact]
    public void A_picture_the_list_lacks_shows_the_kits_icon_and_counts_as_arrived()
    {
        SampleCatalogue();
        var w = Widget();
        w.SetSize(40, 20);
        var done = false;

        TextureLoader.SetID(w, TextureUtil.Path.UNIT_ICON, 42, () => done = true, true);

        Assert.True(done);
        Assert.True(w.MainTexture!.IsPlaceholder);
        Assert.Same(StandInArt.Picture("uniticon_m_42.png", 40, 20), w.MainTexture);   // the plain unit icon, no name on it
        Assert.Equal((40, 20), (w.MainTexture.Width, w.MainTexture.Height));
        Assert.True(LoggedLike("uniticon_m_42.png is not in the asset list"));
    }

    [Fact]
    public void A_purge_keeps_what_a_living_proxy_uses_and_a_forced_purge_drops_everything()
    {
        SampleCatalogue();
        var kept = Widget("kept");
        var gone = Widget("gone");
        TextureLoader.Set(kept, "Assets/Design/Textures/Banner/", "banner_event_1.png", null, true);
        TextureLoader.Set(gone, "Assets/Design/Textures/Banner/", "banner_event_2.png", null, true);
        StepUntil(() => kept.MainTexture is not null && gone.MainTexture is not null, "pictures");

        // Destroyed at once rather than at the end of a frame, so the purge that follows already
        // finds this widget gone.
        EngineObject.DestroyImmediate(gone.SceneObject);
        AssetManager.Purge();

        Assert.NotNull(AssetManager.Find(Banner1)!.obj);
        // The record stays findable after a purge; only its texture is let go.
        Assert.Null(AssetManager.Find(Banner2)!.obj);
        // Forced, the purge drops the first banner too, although its widget is still alive.
        AssetManager.Purge(true);
        Assert.Null(AssetManager.Find(Banner1)!.obj);
    }

    /// <summary>
    /// Each new proxy on a path goes to the head of its chain, so loading a, b, c gives the chain
    /// c, b, a. Moving b to the second banner must join c to a, and the calls for the first banner
    /// then come as c, a.
    /// </summary>
    [Fact]
    public void Proxies_on_one_path_are_called_head_first_and_one_that_moves_leaves_the_chain_intact()
    {
        SampleCatalogue();
        var order = new List<string>();
        AssetProxy Proxy(string name)
        {
            var p = new SceneObject(name).AddComponent<AssetProxy>();
            p.dlgt = (_, self) => order.Add(self.SceneObject.Name);
            return p;
        }
        var a = Proxy("a");
        var b = Proxy("b");
        var c = Proxy("c");
        // While the picture is still to come, Load hands back the proxy that waits for it; once it
        // is there, as for d below, Load returns null and calls the proxy at once.
        Assert.Same(a, AssetManager.Load(Banner1, a));
        AssetManager.Load(Banner1, b);
        AssetManager.Load(Banner1, c);
        AssetManager.Load(Banner2, b);

        StepUntil(() => order.Count >= 3, "proxies called");
        // Extra frames give a stray or repeated call time to show up in the list.
        Step(3);

        // The second banner may arrive before or after the first, so b's position is not fixed and
        // it is left out.
        Assert.Equal(new[] { "c", "a" }, order.Where(n => n != "b"));
        var d = Proxy("d");
        Assert.Null(AssetManager.Load(Banner1, d));
        Assert.Equal("d", order[^1]);
    }

    /// <summary>
    /// A second texture under a taken name is refused and the first stays, until Terminate empties
    /// the cache.
    /// </summary>
    [Fact]
    public void The_battle_cache_keeps_the_first_texture_of_a_name()
    {
        var one = new Texture("one", 1, 1);
        Assert.True(BattleTextureCache.AddToCache("poison", one));
        Assert.False(BattleTextureCache.AddToCache("poison", new Texture("two", 1, 1)));
        Assert.Same(one, BattleTextureCache.Get("poison"));
        Assert.False(BattleTextureCache.Load("Assets/Design/Textures/Battle/StatusMessage/none.png", "none"));
        BattleTextureCache.Terminate();
        Assert.Null(BattleTextureCache.Get("poison"));
    }

    [Fact]
    public void The_bank_shares_a_path_hides_dummies_and_purges_only_unwatched_textures()
    {
        SampleCatalogue();
        var bank = new SceneObject("bank").AddComponent<TextureAssetBank>();
        var a = Widget("a");
        var b = Widget("b");
        var dummy = new SceneObject("dummy");
        // The dummy is attached before the load, since the arrival of the texture is what hides
        // it.
        a.SceneObject.AddComponent<TextureAssetProxy>().Dummy = dummy;

        Assert.NotNull(bank.LoadTexture(Banner1, a));
        Assert.NotNull(bank.LoadTexture(Banner1, b));
        StepUntil(() => a.MainTexture is not null && b.MainTexture is not null, "bank textures");
        Assert.Same(a.MainTexture, b.MainTexture);
        Assert.False(dummy.ActiveSelf);
        Assert.Equal(1, RequestsFor(Banner1 + DownloadData.SingleBundleSuffix));

        var missing = Widget("missing");
        Assert.Null(bank.LoadTexture("Assets/Design/Textures/none.png", missing));
        Assert.True(missing.MainTexture!.IsPlaceholder);

        bank.LoadTexture(Banner2, b);
        // This widget already shows the first banner, so waiting for a non-null texture would end
        // at once; the wait is for a change.
        StepUntil(() => b.MainTexture != a.MainTexture, "second path");
        EngineObject.DestroyImmediate(a.SceneObject);
        EngineObject.DestroyImmediate(missing.SceneObject);
        bank.UpdateMetrics();
        // With b moved on and a destroyed, nobody watches the first banner, and the missing path
        // has lost its widget too: two unused, while b still holds the second banner. The count is
        // read only after UpdateMetrics.
        Assert.Equal(2, bank.UnusedTextureCount);
        Assert.False(TextureAssetBank.SimplePurgePolicy(bank, 3));
        bank.PurgeTexture(false);
        Assert.NotNull(b.MainTexture);
        bank.UpdateMetrics();
        Assert.Equal(0, bank.UnusedTextureCount);
        // A purged path can be asked for again.
        Assert.NotNull(bank.LoadTexture(Banner1, Widget("again")));
    }
}
