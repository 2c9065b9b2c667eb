using System.Collections;
using System.Globalization;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

// What the debug cut-in screen asks of the cut-in player; no player road reaches these.
public sealed partial class CutinManager
{
    public const string DebugPilotName = "PILOT NAME(TEST)", DebugSkillName = "SKILL NAME(TEST)", DebugSkillText = "SKILL TEXT(TEST)";

    /// <summary>Reserves every cut-in template (the skill panel twice, as the screen lists it) and the portrait view; calls back whatever the result.</summary>
    public static void DebugCutinAssetLoad(Action? onEnd)
    {
        foreach (var name in new[]
                 {
                     CutinTemplates.Captain, CutinTemplates.Movie, CutinTemplates.SkillLine, CutinTemplates.Mind, CutinTemplates.ShipMana,
                     CutinTemplates.ShipDamage, CutinTemplates.Broad, CutinTemplates.Skill, CutinTemplates.Skill, CutinTemplates.SkillVersus,
                     CutinTemplates.ChainInfo,
                 })
            SimpleDownloader.Manager.ReserveFile(CutinTemplates.PathOf(name));
        SimpleDownloader.Manager.ReserveFile(CutinPortraitView.TemplatePath);
        SimpleDownloader.Manager.ReserveDownload(_ => onEnd?.Invoke(), true);
    }

    private PanelCutinSkill? DebugPanel(bool opponent)
    {
        if (!opponent) return m_skillCutinPanel;
        if (!m_enemyCutinPanel.IsAlive())
        {
            UIManager.BeginGroup(GroupName);
            m_enemyCutinPanel = Panel<PanelCutinSkill>(CutinTemplates.SkillVersus);
            UIManager.EndGroup();
        }
        return m_enemyCutinPanel;
    }

    /// <summary>The skill panel with a portrait pack and test texts; false when the pack does not load.</summary>
    public static bool DebugSkillCutinRequest(string portraitName, bool opponent, Action? onEnd = null)
    {
        if (Instance is not { } m) return false;
        LoadPilotPortraitResorces(portraitName);
        if (m.Portrait(portraitName) is not { } pack || m.DebugPanel(opponent) is not { } panel) return false;
        panel.StopForced();
        panel.InitPortrait(pack.m_model, pack.m_textures, pack.m_motion);
        panel.Play(null, DebugPilotName, DebugSkillName, DebugSkillText, JOB_TYPE.FIGHTER, onEnd is null ? null : () => onEnd());
        return true;
    }

    /// <summary>
    /// Downloads a still pilot picture and plays the panel with it; false while that panel plays. A picture that
    /// does not load still ends with <paramref name="onEnd"/>, so the caller is never left waiting.
    /// </summary>
    public static bool DebugSkillCutinRequestNormal(string textureName, bool opponent, Action? onEnd = null)
    {
        if (Instance is not { } m || m.DebugPanel(opponent) is not { } panel || panel.IsPlaying) return false;
        var path = TextureUtil.GetFileFullPath(TextureUtil.Path.PILOT_CUTIN_L, textureName, "");
        SimpleDownloader.Manager.DownloadFile(path, _ =>
        {
            if (panel.IsAlive() && LoadTexture(path) is { } picture)
                panel.Play(picture, DebugPilotName, DebugSkillName, DebugSkillText, JOB_TYPE.FIGHTER, onEnd is null ? null : () => onEnd());
            else
            {
                Log.Warning("debug cut-in: the pilot picture " + path + " did not load");
                onEnd?.Invoke();
            }
        }, true);
        return true;
    }

    /// <summary>Plays the movie a unit's master record names.</summary>
    public static bool DebugCutinMovie(int unitId, Action? onEnd)
    {
        if (Instance is not { } m || DataContext.GetUnitBaseData(unitId) is not { } unit || string.IsNullOrEmpty(unit.movie))
        {
            onEnd?.Invoke();
            return false;
        }
        return m.StartMovie("", "", "", JOB_TYPE.FIGHTER, unit.movie, null, false, onEnd, 0, null);
    }

    /// <summary>One file per movie part ("name_01.bcm" ...), or the plain file when the record lists no parts.</summary>
    public static List<string> CreateVeltaMoviePathList(string? movieName, int[]? parts)
    {
        var list = new List<string>();
        if (string.IsNullOrEmpty(movieName)) return list;
        if (parts is not { Length: > 0 })
        {
            list.Add(MovieFolder + movieName + ".bcm");
            return list;
        }
        foreach (var i in parts) list.Add(MovieFolder + movieName + "_" + i.ToString("00", CultureInfo.InvariantCulture) + ".bcm");
        return list;
    }

    /// <summary>The movie files of a unit's Velta finishers (field or versus table), in finisher order.</summary>
    public static List<string> DebugVeltaMovieFiles(int unitId, bool versus)
    {
        var files = new List<string>();
        if (DataContext.GetUnitBaseData(unitId) is not { } unit || unit.skl_f_velta <= 0) return files;
        foreach (var id in new[] { unit.skl_f1, unit.skl_f2, unit.skl_f3 })
        {
            if (id <= 0) continue;
            if (versus)
            {
                if (DataContext.GetSkillFinisherVeltaArenaBaseData(id) is { } a)
                    files.AddRange(CreateVeltaMoviePathList(a.velta_movie, StructDefExtentions.ToMovieIndex(a)));
            }
            else if (DataContext.GetSkillFinisherVeltaBaseData(id) is { } f)
                files.AddRange(CreateVeltaMoviePathList(f.velta_movie, StructDefExtentions.ToMovieIndex(f)));
        }
        return files;
    }

    /// <summary>Plays a unit's Velta movies one after another; with none, or a movie already playing, calls back at once.</summary>
    public static void DebugVeltaCutinMovie(int unitId, bool versus, Action? onEnd)
    {
        var files = DebugVeltaMovieFiles(unitId, versus);
        if (Instance is not { } m || files.Count == 0 || MoviePlayerManager.IsPlaying)
        {
            onEnd?.Invoke();
            return;
        }
        m.StartRoutine(m.PlayList(files, onEnd));
    }

    private IEnumerator PlayList(List<string> files, Action? onEnd)
    {
        while (files.Count > 0)
        {
            while (MoviePlayerManager.IsPlaying) yield return null;
            var file = files[0];
            files.RemoveAt(0);
            var downloaded = false;
            SimpleDownloader.Manager.DownloadFile(file, _ => downloaded = true, true);
            while (!downloaded) yield return null;
            var ended = false;
            MoviePlayerManager.LoadMovieRequest(file, m_movieTexture, true, false, () =>
            {
                if (m_moviePanelObject.IsAlive()) m_moviePanelObject!.SetActive(true);
                if (SafeArea.CheckUseSafeArea()) global::Lumora.UI.Cover.Manager.SetActiveMovieCover(true);
            }, () => ended = true);
            var waited = 0f;
            while (!ended && waited <= MovieTimeOut)
            {
                waited += Clock.UnscaledDeltaTime;
                yield return null;
            }
            if (MoviePlayerManager.IsPlaying) MoviePlayerManager.StopRequest();
            if (m_moviePanelObject.IsAlive()) m_moviePanelObject!.SetActive(false);
            if (SafeArea.CheckUseSafeArea()) global::Lumora.UI.Cover.Manager.SetActiveMovieCover(false);
        }
        onEnd?.Invoke();
    }
}
