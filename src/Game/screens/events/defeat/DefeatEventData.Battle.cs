using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Screens.Events;

/// <summary>The hub's playback data: the battle's log read into steps, the cut-ins' assets made ready, then the steps published.</summary>
public sealed partial class DefeatEventData
{
    public const int TurnStart = 10003, EnemyAttack = 10004, BattleEnd = 10005, EnemyDamage = 20006, PlayerDamage = 20007, SkillMessage = 50001,
        DamageMessage = 50003, AbilityInfoType = 3, AfterEnemyCondition = 124;
    public const string HealIcon = "heal_base";
    /// <summary>The longest the playback waits for its assets before it plays with what it has.</summary>
    public const float LoadWaitLimit = 10f;

    [NonSerialized] private readonly List<string> m_downloads = [];
    // the bundles this hub loaded for the cut-ins (one reference each), the preparation running and whether it ended
    [NonSerialized] private readonly List<DownloadData> m_loaded = [];
    [NonSerialized] private int m_prepare;
    [NonSerialized] private bool m_prepared;

    /// <summary>The cut-ins' asset paths the last log asked for, in order.</summary>
    public IReadOnlyList<string> DownloadList => m_downloads;

    /// <summary>
    /// Reads the log into steps (step 0 the opening, then a step per turn, each closed by the next turn's start or the
    /// end) and publishes them once the cut-ins' assets are ready. A null or empty log publishes no steps.
    /// </summary>
    public void MakeBatttleData(SSvGekitaiResultInfo[]? log)
    {
        m_downloads.Clear();
        var steps = MakeSteps(log, m_result?.help_unit_list, getCutInData);
        PrepareAssets(steps);
    }

    /// <summary>
    /// Downloads the listed files the device lacks, loads the listed bundles, then publishes the steps. A file that
    /// fails to come is logged and the playback goes without it; the steps come within <see cref="LoadWaitLimit"/>
    /// whatever the downloads do.
    /// </summary>
    private void PrepareAssets(List<DefeatBattleMain.BattleData> steps)
    {
        var request = ++m_prepare;
        m_prepared = false;
        ReleaseAssets();
        var entries = new List<DownloadData>();
        var queued = false;
        // a path the asset list does not name is left out
        foreach (var path in m_downloads)
            if (ABD.GetDataFullPath(path) is { } entry)
            {
                entries.Add(entry);
                queued |= AssetBundleDownload.AddDownload(entry, false, null);
            }
        if (!queued || !AssetBundleDownload.DownloadStart(error => Downloaded(request, error, entries))) Downloaded(request, null, entries);
        StartRoutine(LoadWait(request, steps));
    }

    private void Downloaded(int request, Exception? error, List<DownloadData> entries)
    {
        if (request != m_prepare) return;
        if (error is not null) Log.Warning("defeat battle: a cut-in file did not download (" + error.Message + "); the playback goes without it");
        var loading = false;
        foreach (var e in entries)
            if (!e.Root.NeedDownload && AssetBundleLoad.AddLoad(e, null, null))
            {
                m_loaded.Add(e);
                loading = true;
            }
        if (!loading || !AssetBundleLoad.LoadStart(ok => Loaded(request, ok))) Loaded(request, true);
    }

    private void Loaded(int request, bool ok)
    {
        if (request != m_prepare) return;
        if (!ok) Log.Warning("defeat battle: a cut-in bundle did not load; the playback goes without it");
        m_prepared = true;
    }

    /// <summary>Gives back the cut-ins' bundles this hub loaded.</summary>
    public void ReleaseAssets()
    {
        foreach (var d in m_loaded) AssetBundleData.Unload(d, false);
        m_loaded.Clear();
    }

    /// <summary>The steps of a log; <paramref name="cutIn"/> makes the cut-in of a card's unique id, or null.</summary>
    public static List<DefeatBattleMain.BattleData> MakeSteps(SSvGekitaiResultInfo[]? log, SSvGekitaiHelpUnit[]? helpers,
        Func<long, SkillCutInData?> cutIn)
    {
        var list = new List<DefeatBattleMain.BattleData>();
        var current = new DefeatBattleMain.BattleData { friends = helpers ?? [] };
        foreach (var e in log ?? [])
        {
            if (e is null) continue;
            if (e.text1_id == TurnStart)
            {
                list.Add(current);
                current = new DefeatBattleMain.BattleData();
            }
            else if (e.text1_id == EnemyAttack) current.StartEnemyAttack();
            else if (e.text1_id == BattleEnd)
            {
                list.Add(current);
                return list;
            }
            var text = Message(e.text2_id, e.param2_str);
            if (e.text1_id == EnemyDamage || e.text2_id == DamageMessage) current.damage_enemy = e.param2_str ?? "0";
            else if (e.text1_id == PlayerDamage) current.damage_player = e.param2_str ?? "0";
            else if (e.info_type == AbilityInfoType)
            {
                if (DataContext.skill_gekitai?.FirstOrDefault(s => s.id == e.base_id) is not { } bonus) continue;
                if (bonus.cond1_type == AfterEnemyCondition) current.EndEnemyAttack();
                current.AddAbility(new DefeatBattleMain.AbilityInfo(bonus.icon ?? "", string.Format(CultureInfo.InvariantCulture, "{0} {1}", text, bonus.name)));
                if (bonus.icon == HealIcon) current.heal = (int)bonus.prm1_val;
            }
            else if (e.text2_id == SkillMessage || e.text1_id is >= 20002 and <= 20005)
            {
                if (cutIn(e.uniq_id) is { } c) current.AddCutIn(c);
            }
        }
        // a step no end closed is not played
        return list;
    }

    /// <summary>The message of the id formatted with the parameter; empty without the message or with a broken format.</summary>
    public static string Message(int id, string? param)
    {
        if (DataContext.msg_gekitai_base?.FirstOrDefault(m => m.id == id)?.message is not { } format) return "";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, param ?? "");
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>The skill cut-in of an event card, its voice from its pilot chip; null for a card outside the event's list.</summary>
    public SkillCutInData? getCutInData(long uniqId)
    {
        if (GekitaiCardList is null || !GekitaiCardList.TryGetValue(uniqId, out var card)) return null;
        if (DataContext.GetUnitBaseData(card.bid) is not { } unit) return null;
        var data = new SkillCutInData
        {
            uniq_id = uniqId, card_id = card.bid, jobType = BattleDataUtil.GetJobType(unit.role), pilotName = unit.p_nick,
            pilotTextureName = unit.img_p, pilotPortraitName = unit.live2d, movieName = unit.movie, skillText = "", voice_name = "", voice_id = 0,
        };
        var finisher = card.btl_finish;
        data.skillName = DataContext.GetSkillFinisherBaseData(finisher)?.name;
        var sayId = finisher == unit.skl_f1 ? unit.skl_f1s : finisher == unit.skl_f2 ? unit.skl_f2s : unit.skl_f3s;
        var chipId = card.p_chip_bid;
        foreach (var chosen in cardList ?? [])
            if (chosen.uniq_id == uniqId)
            {
                chipId = chosen.p_chip_bid;
                break;
            }
        if (DataContext.GetPilotChipBaseData(chipId) is { } chip)
        {
            data.pilotPortraitName = string.IsNullOrEmpty(card.live2d) ? chip.live2d : card.live2d;
            data.pilotTextureName = string.IsNullOrEmpty(card.image) ? chip.image : card.image;
            if (chip.voice == 1)
            {
                data.voice_id = chip.pilot_chip_id;
                if (DataContext.GetPilotChipDetailBaseData(chip.pilot_chip_id, unit.id) is { } detail)
                {
                    if (finisher == unit.skl_f1) sayId = detail.serif1_id;
                    else if (finisher == unit.skl_f2) sayId = detail.serif2_id;
                    else if (finisher == unit.skl_f3) sayId = detail.serif3_id;
                    data.voice_name = string.Format(CultureInfo.InvariantCulture, "skill_{0}_{1}", unit.id, finisher);
                }
            }
        }
        if (DataContext.GetSayingBaseData(sayId) is { } say) data.skillText = string.IsNullOrEmpty(say.say) ? "" : TextLanguage.Spoken(say.say);
        if (!string.IsNullOrEmpty(data.pilotTextureName)) AddDownloadList(TextureUtil.GetFileFullPath(TextureUtil.Path.PILOT_CUTIN_L, data.pilotTextureName, ""));
        if (!string.IsNullOrEmpty(data.pilotPortraitName))
        {
            AddDownloadList(AssetPathUtil.PilotToPortraitModelPath(data.pilotPortraitName));
            AddDownloadList(AssetPathUtil.PilotToPortraitTexturePath(data.pilotPortraitName));
            AddDownloadList(AssetPathUtil.PilotToPortraitMotionPath(data.pilotPortraitName));
        }
        if (!string.IsNullOrEmpty(data.movieName)) AddDownloadList(AssetPathUtil.CutinMovieNameToFullPath(data.movieName));
        if (data.voice_id > 0) AddDownloadList(AssetPathUtil.PilotChipIDToCueSheetPath(data.voice_id));
        return data;
    }

    /// <summary>Keeps an asset the playback needs; each once.</summary>
    public void AddDownloadList(string path)
    {
        if (!string.IsNullOrEmpty(path) && !m_downloads.Contains(path)) m_downloads.Add(path);
    }

    /// <summary>Waits while the cut-ins' files come (at most <see cref="LoadWaitLimit"/>; a failed or missing one shows nothing), then publishes the steps.</summary>
    private IEnumerator LoadWait(int request, List<DefeatBattleMain.BattleData> steps)
    {
        for (var waited = 0f; !m_prepared && waited < LoadWaitLimit; waited += Clock.DeltaTime) yield return null;
        if (request != m_prepare) yield break;
        if (!m_prepared) Log.Info("defeat battle: its cut-in files are not ready; it plays without them");
        m_battleData = steps;
    }
}
