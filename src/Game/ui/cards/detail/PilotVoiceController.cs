/*
 * Runs one voice button from set-up to unload. InitUnit and InitCaptain clear the old state
 * through Begin, choose a voice type and hand a sheet path to Download, which starts
 * WaitAndDownload or parks the path until OnEnabled. The routine ends in Listing, directly or
 * through the download callback; Listing loads the sheet, fills voiceNameList and sets
 * LOAD_FINISHED, the one state in which a tap plays. These steps share load_status, voiceType and
 * the ids, so a new set-up has to pass through Unload first.
 */
using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The voice button of a unit, pilot-chip or ship detail: fetches and loads the card's voice sheet, lists its voices
/// (skill voices by unit, skill and frame, then mind voices without the Velta minds'; a captain's in descending name
/// order) and plays the next one on each tap. Each load takes one reference on the sheet; the unload gives back only
/// a reference this button took.
/// </summary>
public sealed class PilotVoiceController : Component
{
    /// <summary>
    /// Runs from INIT_WAIT up to LOAD_FINISHED; a listing without voices falls back to INIT_WAIT.
    /// Begin and Reset overwrite UNLOADED at once, so it lasts only after OnDestroyed.
    /// </summary>
    public enum ASSET_STATUS { INIT_WAIT = 0, DOWNLOAD_STARTED = 1, LOAD_STARTED = 2, LOAD_FINISHED = 3, UNLOADED = 4 }

    public enum VOICE_TYPE { NONE = 0, UNIT = 1, PILOT_CHIP = 2, CAPTAIN = 3 }

    /// <summary>How long the download waits for busy bundle queues before it goes ahead (stepped seconds).</summary>
    public const float QueueWaitLimit = 30f;

    /// <summary>
    /// Sort keys read from a cue name: "skill_12_3_1" gives unit 12, skill 3, frame 1. The order
    /// field is the name's position in the filtered list and breaks ties.
    /// </summary>
    private sealed record SkillNameInfos(string allName, int unitID, int skillID, int frameIndex, int order);

    /// <summary>
    /// Here unitID holds the number after "mind_", the same number Filter compares with the velta
    /// mind ids.
    /// </summary>
    private sealed record MindNameInfos(string allName, int unitID, int order);

    public UIEventListener? m_btn_voice;
    [NonSerialized] public CommonAssetManager? m_downloadManager;
    [NonSerialized] public List<string> voiceNameList = new();
    /// <summary>
    /// Mind ids that Filter leaves out. InitUnit fills it after Begin has cleared it and before
    /// Download starts the way to Listing.
    /// </summary>
    [NonSerialized] public List<int> veltaMindList = new();
    [NonSerialized] public int m_pilot_chip_id;
    [NonSerialized] public int baseID;
    [NonSerialized] public ASSET_STATUS load_status = ASSET_STATUS.INIT_WAIT;
    [NonSerialized] public VOICE_TYPE voiceType = VOICE_TYPE.NONE;
    [NonSerialized] public int playIndex;
    [NonSerialized] public Routine? delayRoutine;

    // the sheet this button holds a reference on (type and id), none until a load succeeded
    [NonSerialized] private (VOICE_TYPE Type, int Id)? m_held;
    /// <summary>
    /// The face colour that SetActive(true) puts back after greying; white when the button has no
    /// sprite.
    /// </summary>
    [NonSerialized] private Color m_face = Color.White;

    // the voices asked for while the button's page was hidden
    [NonSerialized] private List<string>? m_pending;

    protected override void OnCreated()
    {
        if (!m_btn_voice.IsAlive()) m_btn_voice = SceneObject.GetComponent<UIEventListener>();
        if (m_btn_voice.IsAlive() && m_btn_voice!.SceneObject.GetComponent<UISprite>() is { } face) m_face = face.Color;
        if (m_btn_voice.IsAlive()) m_btn_voice!.Click = _ => OnVoiceBtnClick_cb();
    }

    // a page hidden when its voices were asked for fetches them once it shows: the button stays off meanwhile
    protected override void OnEnabled()
    {
        // Resumes only a parked download that is still wanted: a Reset in between has moved the
        // status away from DOWNLOAD_STARTED, so the old paths are ignored.
        if (m_pending is not { } paths || load_status != ASSET_STATUS.DOWNLOAD_STARTED || delayRoutine is not null) return;
        m_pending = null;
        delayRoutine = StartRoutine(WaitAndDownload(paths));
    }

    protected override void OnDestroyed()
    {
        // Gives the sheet back and drops m_downloadManager, so a download callback that arrives
        // later finds no match and lists nothing.
        Unload();
        StopAllRoutines();
    }

    // Set-up ------------------------------------------------------------------------------------------

    public void InitUnit(int pilotChipId, int unitId) => InitUnit(DataContext.GetPilotChipBaseData(pilotChipId), unitId);

    /// <summary>
    /// A chip with a positive id wins over the unit: chip 7 with unit 12 loads chip 7's sheet, and
    /// unit 12 then serves to pick its skill voices. With neither, the button stays off in
    /// INIT_WAIT.
    /// </summary>
    public void InitUnit(SSvPilotChipBaseData? chip, int unitId)
    {
        Begin();
        m_pilot_chip_id = chip?.pilot_chip_id ?? 0;
        baseID = unitId;
        if (chip is { pilot_chip_id: > 0 })
        {
            foreach (var v in new[] { chip.m_skill_id1_velta, chip.m_skill_id2_velta, chip.m_skill_id3_velta })
                if (v > 0) veltaMindList.Add(v);
            voiceType = VOICE_TYPE.PILOT_CHIP;
            Download(AssetPathUtil.PilotChipIDToCueSheetPath(chip.pilot_chip_id));
        }
        else if (unitId > 0)
        {
            // A unit without base data still downloads its sheet; no mind voice is left out then.
            if (DataContext.GetUnitBaseData(unitId) is { } m)
                foreach (var v in new[] { m.skl_m1_velta, m.skl_m2_velta, m.skl_m3_velta })
                    if (v > 0) veltaMindList.Add(v);
            voiceType = VOICE_TYPE.UNIT;
            Download(AssetPathUtil.UnitIDToCueSheetPath(unitId));
        }
    }

    public void InitCaptain(int captainId) => InitCaptain(DataContext.GetCaptainBaseData(captainId));

    public void InitCaptain(SSvCaptainBaseData? captain)
    {
        // Runs even for a null captain, so the previous card's sheet is released before the early
        // return.
        Begin();
        baseID = captain?.id ?? 0;
        if (baseID <= 0) return;
        voiceType = VOICE_TYPE.CAPTAIN;
        Download(AssetPathUtil.CaptainIDToCueSheetPath(baseID));
    }

    private void Begin()
    {
        // Comes before Download's check of ActiveInHierarchy; a hidden parent still leads to a
        // parked download.
        SceneObject.SetActive(true);
        SetActive(false);
        Unload();
        (m_pilot_chip_id, baseID, playIndex) = (0, 0, 0);
        load_status = ASSET_STATUS.INIT_WAIT;
        voiceType = VOICE_TYPE.NONE;
    }

    /// <summary>
    /// Clears like Begin but leaves the object's own active state as it is.
    /// </summary>
    public void Reset()
    {
        SetActive(false);
        Unload();
        (m_pilot_chip_id, baseID, playIndex) = (0, 0, 0);
        load_status = ASSET_STATUS.INIT_WAIT;
        voiceType = VOICE_TYPE.NONE;
    }

    /// <summary>
    /// Switches the listener, the collider and the tint, not the object itself; without a live
    /// listener it changes nothing.
    /// </summary>
    public void SetActive(bool enable)
    {
        if (!m_btn_voice.IsAlive()) return;
        m_btn_voice!.Enabled = enable;
        if (m_btn_voice.SceneObject.GetComponent<BoxCollider>() is { } c) c.Enabled = enable;
        // an off button stays readable: its face greys instead of vanishing
        if (m_btn_voice.SceneObject.GetComponent<UISprite>() is { } s) s.Color = enable ? m_face : new Color(0.5f, 0.5f, 0.5f, 1f);
    }

    // Download and load ------------------------------------------------------------------------------

    private void Download(string path)
    {
        // Set before the path can be parked, because OnEnabled resumes only from this state.
        load_status = ASSET_STATUS.DOWNLOAD_STARTED;
        var paths = new List<string>();
        if (!string.IsNullOrEmpty(path)) paths.Add(path);
        m_pending = null;
        if (!SceneObject.ActiveInHierarchy)
        {
            m_pending = paths;
            return;
        }
        delayRoutine = StartRoutine(WaitAndDownload(paths));
    }

    private IEnumerator WaitAndDownload(List<string> paths)
    {
        if (ResourceLoader.NeedDownloadData)
        {
            // other screens' bundles go first, for a bounded time
            var waited = 0f;
            // Leaves on the first frame with all four flags down, or once the summed frame times
            // reach 30; steps of 0.02 make that about 1500 frames. At the limit the download goes
            // ahead although a queue is still busy.
            while ((AssetBundleLoad.IsLoadData || AssetBundleLoad.IsLoad || AssetBundleDownload.IsDownloadData || AssetBundleDownload.IsDownload)
                   && waited < QueueWaitLimit)
            {
                waited += Clock.UnscaledDeltaTime;
                yield return null;
            }
        }
        delayRoutine = null;
        // the download queue stands still until a catalogue is complete: without one, what the cache holds is listed
        if (!AssetBundleData.IsCatalogueComplete)
        {
            Listing();
            yield break;
        }
        var manager = new CommonAssetManager(paths, true);
        // Stored before the start, so a callback that came at once would still match. Unload or a
        // newer download replaces the field, and the older callback then does nothing.
        m_downloadManager = manager;
        manager.DownloadStart(() =>
        {
            if (this.IsAlive() && ReferenceEquals(m_downloadManager, manager)) Listing();
        });
    }

    private void Listing()
    {
        load_status = ASSET_STATUS.LOAD_STARTED;
        voiceNameList.Clear();
        // Tuple parts are evaluated from left to right, so the sheet is loaded before its cue
        // names are asked for.
        var (loaded, names) = voiceType switch
        {
            VOICE_TYPE.UNIT => (VoiceManager.LoadUnitVoice(baseID), VoiceManager.GetCueNameListUnit(baseID)),
            VOICE_TYPE.CAPTAIN => (VoiceManager.LoadCaptainVoice(baseID), VoiceManager.GetCueNameListCaptain(baseID)),
            VOICE_TYPE.PILOT_CHIP => (VoiceManager.LoadPilotVoice(m_pilot_chip_id), VoiceManager.GetCueNameListPilot(m_pilot_chip_id)),
            _ => (false, new List<string>()),
        };
        if (loaded)
        {
            // Records type and id at load time, so Unload can release the right sheet without
            // relying on the current ids.
            m_held = (voiceType, voiceType == VOICE_TYPE.PILOT_CHIP ? m_pilot_chip_id : baseID);
            voiceNameList.AddRange(voiceType == VOICE_TYPE.CAPTAIN ? names.OrderByDescending(n => n, StringComparer.Ordinal) : Order(Filter(names)));
        }
        if (voiceNameList.Count < 1)
        {
            // nothing to play: the button stays greyed and takes no tap
            SetActive(false);
            // A sheet that loaded but left no usable name stays held until the next Unload.
            load_status = ASSET_STATUS.INIT_WAIT;
            return;
        }
        SetActive(true);
        load_status = ASSET_STATUS.LOAD_FINISHED;
    }

    /// <summary>
    /// Names other than "mind_…" and "skill_…" are dropped, and so is a mind without a readable
    /// number. Order pulls the names one by one, so this runs during its loop.
    /// </summary>
    private IEnumerable<string> Filter(List<string> names)
    {
        foreach (var name in names)
        {
            if (string.IsNullOrEmpty(name)) continue;
            var parts = name.Split('_');
            if (parts[0] == "mind")
            {
                if (parts.Length >= 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var mind) && !veltaMindList.Contains(mind))
                    yield return name;
            }
            else if (parts[0] == "skill" && parts.Length >= 2)
            {
                // The unit is compared only when a chip and a unit are both known: with chip 7 and
                // unit 12, "skill_12_1" stays and "skill_13_1" goes. A unit's own sheet keeps its
                // skill names whatever their unit number.
                if (m_pilot_chip_id < 1 || baseID < 1) yield return name;
                else if (int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var unit) && unit == baseID) yield return name;
            }
        }
    }

    // skill voices by unit, skill and frame, then mind voices by mind id; equal keys keep the sheet's order
    private static List<string> Order(IEnumerable<string> names)
    {
        // A missing or unreadable part counts as 0, so "skill_12_3" sorts before "skill_12_3_1".
        static int Num(string[] p, int i) =>
            i < p.Length && int.TryParse(p[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        var skills = new List<SkillNameInfos>();
        var minds = new List<MindNameInfos>();
        var order = 0;
        foreach (var name in names)
        {
            var p = name.Split('_');
            if (p[0] == "skill")
            {
                // Needs unit and skill: "skill_12" passes Filter but is dropped here.
                if (p.Length >= 3) skills.Add(new SkillNameInfos(name, Num(p, 1), Num(p, 2), Num(p, 3), order));
            }
            else minds.Add(new MindNameInfos(name, Num(p, 1), order));
            order++;
        }
        // Compares numbers, not text, so skill 2 comes before skill 10. From mind_4, skill_2_1,
        // skill_1_2 the result is skill_1_2, skill_2_1, mind_4.
        return skills.OrderBy(s => s.unitID).ThenBy(s => s.skillID).ThenBy(s => s.frameIndex).ThenBy(s => s.order).Select(s => s.allName)
            .Concat(minds.OrderBy(m => m.unitID).ThenBy(m => m.order).Select(m => m.allName)).ToList();
    }

    // Taps -------------------------------------------------------------------------------------------

    public void OnVoiceBtnClick_cb()
    {
        if (load_status != ASSET_STATUS.LOAD_FINISHED || voiceNameList.Count == 0) return;
        VoiceManager.Stop();
        switch (voiceType)
        {
            case VOICE_TYPE.CAPTAIN:
                // Asked for by number instead of by name, and playIndex does not move.
                VoiceManager.PlayCaptainVoice(baseID, 0);
                return;
            case VOICE_TYPE.PILOT_CHIP:
                VoiceManager.PlayPilotVoice(m_pilot_chip_id, voiceNameList[playIndex]);
                break;
            default:
                VoiceManager.PlayUnitVoice(baseID, voiceNameList[playIndex]);
                break;
        }
        // Wraps round: three voices play as 0, 1, 2, 0. The count check at the top keeps the
        // divisor above zero.
        playIndex = (playIndex + 1) % voiceNameList.Count;
    }

    // Unload -----------------------------------------------------------------------------------------

    private void Unload()
    {
        VoiceManager.Stop();
        if (m_held is { } held)
        {
            switch (held.Type)
            {
                case VOICE_TYPE.UNIT: VoiceManager.UnloadUnitVoice(held.Id); break;
                case VOICE_TYPE.CAPTAIN: VoiceManager.UnloadCaptainVoice(held.Id); break;
                case VOICE_TYPE.PILOT_CHIP when held.Id > 0: VoiceManager.UnloadPilotVoice(held.Id); break;
            }
            // Cleared so that a second Unload, such as OnDestroyed after Reset, does not release
            // the sheet twice.
            m_held = null;
        }
        // Also disarms parked paths, since OnEnabled acts only on DOWNLOAD_STARTED.
        load_status = ASSET_STATUS.UNLOADED;
        voiceType = VOICE_TYPE.NONE;
        veltaMindList.Clear();
        voiceNameList.Clear();
        if (delayRoutine is not null) StopRoutine(delayRoutine);
        delayRoutine = null;
        m_downloadManager = null;
    }
}
