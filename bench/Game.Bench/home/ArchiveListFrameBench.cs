using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Album;
using Lumora.Screens.Story;
using Lumora.UI;

namespace Lumora.Game.Bench;

/// <summary>
/// One frame of an offline archive screen while its list scrolls: the real screen reached through its archive tour
/// (first level, offline set-up, the screen), its list made long enough to scroll (the album's first series and the
/// music list fifty times the sample; the profile's 25 rows as they are), then the world's whole step while the list
/// moves 37 units a frame from one end to the other and back.
/// </summary>
[MemoryDiagnoser]
public class ArchiveListFrameBench
{
    private const float Speed = 37f;
    private const int Copies = 50;

    [Params("album", "music", "profile")] public string Screen = "album";

    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private RecycleScrollPanel _list = null!;
    private float _dir = 1f;

    [GlobalSetup]
    public void Setup()
    {
        var level = Screen switch { "album" => ArchiveTourLevel.Album, "music" => ArchiveTourLevel.Music, _ => ArchiveTourLevel.Profile };
        _bench = BenchWorld.Start("archive", level, () =>
        {
            FirstLevel.Register();
            ArchiveTourLevel.Register();
        });
        _host = _bench.Host;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (ArchiveTourLevel.Current?.Done != true)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the archive tour did not settle");
            _host.Step();
            Thread.Sleep(1);
        }
        _list = Screen switch { "album" => LongAlbum(), "music" => LongMusic(), _ => UserDataLocalMain.Instance!.controller!.view!.ScrollPanel! };
        _host.Step(10);
        // one pass there and back warms every cache (slot texts, glyphs, icons) and shows the list really scrolls
        var start = _list.SceneObject.Transform.LocalPosition.Y;
        for (var i = 0; i < 2000 && _dir > 0; i++) Scroll();
        var end = _list.SceneObject.Transform.LocalPosition.Y;
        for (var i = 0; i < 2000 && _dir < 0; i++) Scroll();
        if (_dir < 0 || MathF.Abs(end - start) < 10 * Speed)
            throw new InvalidOperationException($"the {Screen} list does not scroll ({start} to {end})");
        Console.WriteLine($"// {Screen}: {_list.ItemNum} rows, {MathF.Abs(end - start):0} units of scrolling");
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    private static RecycleScrollPanel LongAlbum()
    {
        var main = AlbumLocalMain.Instance!;
        var units = DataContext.unit ?? Array.Empty<SSvUnitBaseData>();
        var first = units.First(u => u.album_hidden != 1 && u.title != 0 && u.id < CollectionDatamodel.DISP_MAX_ID).title;
        var more = new List<SSvUnitBaseData>(units);
        for (var k = 1; k < Copies; k++)
            foreach (var u in units.Where(u => u.title == first))
                more.Add(new SSvUnitBaseData { id = u.id + k * 100000, title = first, m_name = u.m_name + " " + k, album_hidden = u.album_hidden });
        DataContext.unit = more.ToArray();
        var model = new CollectionDatamodel(new GameUserCardAlbumResponse { card_ids = more.Where((_, i) => i % 2 == 0).Select(u => u.id).ToArray() });
        var view = main.controller!.view!;
        var controller = main.SceneObject.AddComponent<CollectionController>();
        controller.Setup(model, view, true);
        return view.UnitPoolScrollPanel!;
    }

    private static RecycleScrollPanel LongMusic()
    {
        var c = BgmSelectionLocalMain.Instance!.controller!;
        var sample = BgmSelectionLocalMain.CreateBGMTitleList().titles ?? Array.Empty<BGMTitle>();
        var titles = Enumerable.Range(0, Copies).SelectMany(k => sample.Select(t => new BGMTitle { type = t.type + "_" + k, name = t.name + " " + k })).ToArray();
        c.Setup(c.view!, new BGMTitleList { titles = titles });
        return c.view!.ScrollPanel!;
    }

    /// <summary>Nothing moves.</summary>
    [Benchmark(Baseline = true)]
    public void SteadyFrame() => _host.Step();

    /// <summary>The list scrolls by 37 units; the screen refills each recycled row.</summary>
    [Benchmark]
    public void ScrollingFrame() => Scroll();

    private void Scroll() => ListScroll.Frame(_host, _list, Speed, ref _dir);
}
