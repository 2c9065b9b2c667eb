/*
 * Measures offline start-up at two levels: installing the tables from memory, and running the
 * program from its first level. Setup reads every answer into a dictionary once, enlarging it when
 * Scale is above 1, and ReadAndInstall serves the installer from there. The two start-up
 * benchmarks bypass that dictionary and instead get a reset world and a new temporary folder
 * before each iteration, deleted again afterwards.
 */
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumora.Assets;
using Lumora.Bench.Shared;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Options;
using Lumora.Screens.Title;

namespace Lumora.Game.Bench;

/// <summary>
/// The offline archive: reading and installing the 21 packaged answers (the archive as shipped and every table
/// fifty times larger), the first frame of the program, and the way from the start to the offline title with
/// the logos tapped through on an empty data folder (the seed copied, the tables installed, the loads done).
/// </summary>
[MemoryDiagnoser]
public class OfflineBench
{
    [Params(1, 50)] public int Scale;

    private readonly Dictionary<string, byte[]> _answers = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until FreshFolder has run, hence the null-conditional delete in DropFolder.
    /// </summary>
    private DirectoryInfo? _folder;

    /// <summary>Game seconds the last title run took on the stepped clock.</summary>
    public static double LastTitleGameSeconds;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        ArchiveResources.Register();
        foreach (var action in new[] { "GameGetBaseData", "GameGetBaseDataQuest", "GameGetBaseDataSkill", "GameGetBaseDataUnitParamArena", "GameGetBaseDataSkillArena", "GameGetBaseDataQuestUnit" })
            Add(action + "_rsp_0");
        for (var p = 1; p <= SettingLocalMain.DramaPages; p++) Add("GameGetBaseDataDrama_rsp_" + p);
        for (var p = 1; p <= SettingLocalMain.UnitPages; p++) Add("GameGetBaseDataUnit_rsp_" + p);
    }

    private void Add(string key)
    {
        // At scale 1 the bytes are kept exactly as read; otherwise they are converted to JSON
        // text, enlarged and stored as UTF-8.
        var bytes = BaseDataVersionUtil.ReadResourcesResponseData(key)!;
        if (Scale > 1)
        {
            var body = JsonNode.Parse(BaseDataVersionUtil.ConvReturnString(bytes)!)!.AsObject();
            bytes = Encoding.UTF8.GetBytes(ScaledAnswer.Scaled(body, Scale, s_idKeys).ToJsonString());
        }
        _answers[key] = bytes;
    }

    [Benchmark]
    public int ReadAndInstall()
    {
        // Answers come from memory, so file reading and scaling stay out of the timing. An unknown
        // key yields null.
        SettingLocalMain.ReadAnswer = key => _answers.TryGetValue(key, out var b) ? b : null;
        SettingLocalMain.ReadLocalBaseData();
        // The unit table must hold 40 rows per scale step, 40 at scale 1 and 2,000 at scale 50, so
        // a partial install throws instead of giving a fast figure.
        if (SettingLocalMain.MissingAnswers.Count > 0 || DataContext.unit!.Length != 40 * Scale) throw new InvalidOperationException("tables not installed");
        return DataContext.unit.Length;
    }

    /// <summary>
    /// With an iteration setup BenchmarkDotNet defaults to one call per iteration, so each start
    /// finds an empty folder.
    /// </summary>
    [IterationSetup(Targets = new[] { nameof(FirstFrame), nameof(TitleWithLogosTapped) })]
    public void FreshFolder()
    {
        World.Reset();
        _folder = Directory.CreateTempSubdirectory("lumora-bench-offline-");
        AppFolders.Configure(_folder.FullName);
        DeviceServices.UseFakes();
        Log.Enabled = false;
    }

    [IterationCleanup(Targets = new[] { nameof(FirstFrame), nameof(TitleWithLogosTapped) })]
    public void DropFolder()
    {
        World.Reset();
        _folder?.Delete(true);
    }

    [Benchmark]
    public bool FirstFrame()
    {
        FirstLevel.Register();
        var host = new HeadlessHost(1136, 640);
        host.Start();
        host.Step(1);
        return LogoMain.Instance is not null;
    }

    [Benchmark]
    public double TitleWithLogosTapped()
    {
        FirstLevel.Register();
        var host = new HeadlessHost(1136, 640);
        host.Start();
        // Taken after Start, so the result is the stepped clock's time, not the time
        // BenchmarkDotNet measures.
        var start = Clock.Time;
        for (var frame = 0; frame < 3000; frame++)
        {
            // The logo screen is looked up anew each frame, as it may not exist; an active NodeKRD
            // object is clicked before the logo is tapped.
            if (LogoMain.Instance is { } logo)
            {
                if (UIManager.GetUIObject(LogoMain.NodeKRD) is { ActiveInHierarchy: true } krd && Widgets.UIEventListener.Get(krd).Click is { } click) click(krd);
                logo.HandlerTap();
            }
            host.Step(1);
            if (Screens.Options.TermsForUseFirst.Instance is not null)
            {
                LastTitleGameSeconds = Clock.Time - start;
                return LastTitleGameSeconds;
            }
            // Yields the processor between frames so that other ready threads can run.
            Thread.Sleep(0);
        }
        throw new InvalidOperationException("the title was not reached");
    }

    /// <summary>
    /// The field names handed to ScaledAnswer as id keys when a table is enlarged.
    /// </summary>
    private static readonly string[] s_idKeys = { "id", "qid", "quest_id", "m_id", "base_id", "material_id", "evolve_id" };

}
