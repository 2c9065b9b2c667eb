using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Gacha;

namespace Lumora.Game.Bench;

/// <summary>
/// The lottery's banners and windows: a frame of the carousel while a slide runs, a frame of the animated banner
/// playing, a line-up of 300 cards and 50 items built into its tab lists, and the odds columns of 500 entries.
/// </summary>
[MemoryDiagnoser]
public class LotteryBannerBench
{
    private BenchWorld _bench = null!;
    private GashaMenuPanel _panel = null!;
    private GashaBannerView _view = null!;
    private GashaLineUp _lineUp = null!;
    private GameGachaListResponse _list = null!;
    private SSvGachaPickup[] _pickups = null!;
    private List<(bool Bonus, SSvGachaProb Prob)> _odds = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("lottery banners", "lottery_banner_bench", static () => LevelManager.Register("lottery_banner_bench", static () =>
        {
            FirstLevel.Build();
            GashaMenuTemplates.Register();
            GashaWindowTemplates.Register();
        }));
        _bench.Host.Step(5);
        TimeManager.ServerTime = 1_800_000_000;
        GashaMenuMain.IsCurrentScene = true;
        _panel = UIManager.InstantiatePanel(GashaMenuTemplates.PanelPath, GashaMenuPanel.UiGroup)!.GetComponent<GashaMenuPanel>()!;
        _bench.Host.Step(2);
        _panel.SetGashaData(LotteryBench.Top(TimeManager.CurrentTime));
        _panel.DeleteEndedGroupData();
        _panel.ShowCurrentGashaGroup(0);
        _panel.SetAllBtnActive(true);
        _bench.Host.Step(60);

        _view = GashaBannerTemplates.Build("gasha_banner_bench", 2).GetComponent<GashaBannerView>()!;
        _view.Init();
        _view.Play();

        DataContext.unit = Enumerable.Range(0, 300).Select(i => new SSvUnitBaseData { id = 10000001 + i, rarity = 1 + i % 5, m_name = "Unit " + i, p_name = "Pilot " + i, role = i % 6 }).ToArray();
        DataContext.item_base = Enumerable.Range(0, 50).Select(i => new SSvItemBaseData { id = 100 + i, name = "Item " + i }).ToArray();
        _list = new GameGachaListResponse
        {
            ids = Enumerable.Range(0, 300).Select(i => 10000001 + i).ToArray(),
            items = Enumerable.Range(0, 50).Select(i => new SSvGachaItem { item_id = 100 + i, cnt = 1 + i }).ToArray(),
        };
        _pickups = Enumerable.Range(0, 6).Select(i => new SSvGachaPickup { gid = 1, bid = 10000005 + i * 5 }).ToArray();
        _lineUp = new SceneObject("bench_line_up").AddComponent<GashaLineUp>();
        var set = new SSvGachaProb
        {
            num = 10, ssr = 3f, sr = 12.5f, r = 30f, uc = 30f, c = 24.5f, i = 0f,
            unit = Enumerable.Range(0, 450).Select(i => new SSvUnitProb { id = 10000001 + i % 300, prob = "0.222" }).ToArray(),
            item = Enumerable.Range(0, 50).Select(i => new SSvItemProb { id = 100 + i, prob = "0.1", cnt = 1 + i }).ToArray(),
        };
        _odds = [(false, set)];
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    /// <summary>A frame while banners slide; a new slide starts as soon as the last one ended (its start counts in).</summary>
    [Benchmark]
    public void SlidingFrame()
    {
        if (_panel.m_is_btn_enable) _panel.BannerSlideLeft();
        _bench.Host.Step();
    }

    [IterationSetup(Target = nameof(SlideStartFrame))]
    public void WaitForControls()
    {
        for (var i = 0; i < 120 && !_panel.m_is_btn_enable; i++) _bench.Host.Step();
    }

    /// <summary>The frame a slide starts in, on its own (the controls are back before each).</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void SlideStartFrame()
    {
        _panel.BannerSlideLeft();
        _bench.Host.Step();
    }

    [IterationSetup(Target = nameof(SlideStartFrameToASeenBanner))]
    public void WrapOnceThenWait()
    {
        // every group's banner has been shown once: its file name, picture and object name are known
        if (!_wrapped)
        {
            for (var g = 0; g < _panel.m_data.Count; g++)
            {
                WaitForControls();
                _panel.BannerSlideLeft();
            }
            _wrapped = true;
        }
        WaitForControls();
    }

    private bool _wrapped;

    /// <summary>
    /// The frame a slide starts in once the carousel has gone round: every banner it brings in was shown before, where
    /// the row above may still meet one for the first time (its names and picture are made then).
    /// </summary>
    [Benchmark]
    [InvocationCount(1)]
    public void SlideStartFrameToASeenBanner()
    {
        _panel.BannerSlideLeft();
        _bench.Host.Step();
    }

    [IterationSetup(Target = nameof(FrameWithinASlide))]
    public void StartSlide()
    {
        for (var i = 0; i < 120 && !_panel.m_is_btn_enable; i++) _bench.Host.Step();
        _panel.BannerSlideLeft();
        _bench.Host.Step();
    }

    /// <summary>A frame while the banners move, the slide's start left out (5 frames, within its move).</summary>
    [Benchmark]
    [InvocationCount(5)]
    public void FrameWithinASlide() => _bench.Host.Step();

    [Benchmark]
    public void AnimatedBannerFrame() => _bench.Host.Step();

    [Benchmark]
    public int LineUpOf300CardsAnd50Items()
    {
        _lineUp.CreateLineUpDatas(1, _pickups, _list);
        return _lineUp.GetItemNum(_lineUp.FirstEnableTab());
    }

    [Benchmark]
    public int OddsTextOf500Entries() => GashaProbability.BuildColumns(_odds, 0).Names.Length;
}
