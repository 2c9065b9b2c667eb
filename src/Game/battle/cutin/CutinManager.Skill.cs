/*
 * Decides whether a skill cut-in plays as a movie or a panel, starts it and brings it to its end.
 * SkillCutinRequest passes a field battle's request to FieldSkill, which asks the checkPlay
 * methods and calls StartMovie or StartPanel. Both starts close a running cut-in, hold the new
 * callback in m_onCutinEnd and take a fresh m_playToken, then PostProcess marks the play and
 * pauses the battle. The movie's end, the panel's end and the time-out meet in EndHandler, which
 * resumes it. The versus requests use the same starts and decisions.
 */
using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI.Cards;

namespace Lumora.Battle;

// The field battle's skill cut-in: the movie decisions, the movie and panel starts, the end, skip and time-out.
public sealed partial class CutinManager
{
    /// <summary>A field battle's skill cut-in; true when a movie or panel started (its end calls back later).</summary>
    public static bool SkillCutinRequest(BattleParam? param, JOB_TYPE jobType, string? pilotName, string? skillName, string? skillText,
        string? pilotTextureName, string? pilotPortraitName, bool isAwake, Action? onEnd, bool isBattleShipAttack, int movieNumber,
        Action? onSkip, bool isForceSkip)
    {
        Trace(CutinType.Skill, skillName, new SkillCutin(param, jobType, pilotName, skillName, skillText, pilotTextureName,
            pilotPortraitName, isAwake, onEnd, isBattleShipAttack, movieNumber, onSkip, isForceSkip));
        if (Instance is not { } m || param is null)
        {
            onEnd?.Invoke();
            return false;
        }
        return m.FieldSkill(param, jobType, pilotName, skillName, skillText, pilotTextureName, pilotPortraitName, onEnd,
            isBattleShipAttack, movieNumber, onSkip, isForceSkip);
    }

    private bool FieldSkill(BattleParam p, JOB_TYPE job, string? pilotName, string? skillName, string? skillText, string? texName,
        string? portraitName, Action? onEnd, bool shipAttack, int movieNumber, Action? onSkip, bool forceSkip)
    {
        // True for a later part of a skill that has already begun. The combination and ordinary
        // branches then leave out the voice and the chain display, which belong to the first part.
        var continuation = movieNumber > SKILL_CUTIN_MOVIEW_NUMBER;
        var skill = p.skill;
        if (shipAttack)
        {
            PlaySkillVoice(p);
            // The movie check stands before forceSkip on purpose of order: it records the skill as
            // used even when the movie is then skipped, so the next use follows the option.
            if (checkPlayBattleShipSkillMovie(p) && !forceSkip)
                return StartMovie("", skillName, "", job, skill?.cutinName, skill?.cutinBgmName, true, onEnd, movieNumber, onSkip);
            onEnd?.Invoke();
            return false;
        }
        var chain = PlayerManager.Get()?._skillChainList;
        if (p.IsStartCombiSkill)
        {
            // Only a request numbered below 1 records the skill as seen; later parts ask without
            // recording.
            var m = checkPlayCombiSkillMovie(p, movieNumber < 1);
            if (!continuation && !m) PlaySkillVoice(p);
            if (chainInfo.IsAlive() && p.IsCombiSkillLeader && chain is not null) ShowChain(chain.Count, p, continuation);
            if (forceSkip || !m)
            {
                // With no movie the end goes through SkipEnd and not a bare callback, so the
                // clean-up and the battle's resume run as well. When onEnd is null neither
                // happens.
                if (onEnd is not null) SkipEnd(onEnd);
                return false;
            }
            return StartMovie("", skillName, "", job, skill?.cutinName, skill?.cutinBgmName, m, onEnd, movieNumber, onSkip);
        }
        var v = checkPlayVeltaskillMovie(p, movieNumber < 1);
        if (!continuation && !v) PlaySkillVoice(p);
        // The movie stays null, and the panel is used, unless the chain display and chain list
        // exist. A Velta skill allowed to play takes its own movie; otherwise a chain of 5 takes
        // the cross-combo movie. So a Velta skill whose movie is switched off still gets the
        // cross-combo one at chain 5, and at chain 3 gets the panel.
        string? movie = null;
        if (chainInfo.IsAlive() && chain is not null)
        {
            ShowChain(chain.Count, p, continuation);
            if (p.IsVeltaSkill && v) movie = skill?.cutinName;
            else if (chain.Count == 5) movie = skill?.crosscombo_cutinName;
        }
        if (!string.IsNullOrEmpty(movie) && !forceSkip)
        {
            if (continuation || v)
            {
                pilotName = "";
                skillText = "";
            }
            return StartMovie(pilotName, skillName, skillText, job, movie, skill?.cutinBgmName, v, onEnd, movieNumber, onSkip);
        }
        // A panel has no numbered parts, so numbers 0 and 1 may start it and from 2 on the request
        // just ends.
        if (movieNumber < 2) return StartPanel(job, pilotName, skillName, skillText, texName, portraitName, onEnd, false);
        onEnd?.Invoke();
        return false;
    }

    private void ShowChain(int length, BattleParam p, bool continuation)
    {
        // A chain length without an entry in m_chainInfoName shows nothing.
        if (continuation || !chainInfo.IsAlive() || !m_chainInfoName.TryGetValue(length, out var sprite)) return;
        chainInfo!.Show(sprite, p.GetCrossComboDamageRate());
    }

    /// <summary>The current skill's voice from the pilot's sheet, else from the unit's.</summary>
    private static void PlaySkillVoice(BattleParam p)
    {
        var skill = p.skill;
        if (skill is null) return;
        if (!VoiceManager.PlayPilotVoice(skill.voice_id, skill.voice_name)) VoiceManager.PlayUnitVoice(p.cid, skill.voice_name);
    }

    // ---- movie decisions ----

    /// <summary>A battleship skill's movie plays on its first use whatever the option; later uses follow the option.</summary>
    public static bool checkPlayBattleShipSkillMovie(BattleParam? param)
    {
        if (param is null) return false;
        if (OptionContext.GetBattleShipSkillMovieCutinById(param.skill_id)) return OptionContext.enableBattleShipSkillMovieCutin;
        // Asking changes the answer: the first call stores the id and returns true, and a second
        // call for the same skill already follows the option. With the option off that gives true,
        // then false, so ask once per cut-in.
        OptionContext.SetBattleShipSkillMovieCutinById(param.skill_id);
        return true;
    }

    /// <summary>
    /// Whether the Velta (or combination) movie plays for the unit's current skill: never under the player's own
    /// choice in a field battle, always the first time (remembered when asked), afterwards as the option says.
    /// </summary>
    public static bool checkPlayVeltaskillMovie(BattleParam? param, bool isSave)
    {
        if (param is null) return false;
        if (!IsVersus && OptionContext.VeltaMovieState == OptionContext.OPTION_VELTA_MOVIE_STATE.CUSTOM) return false;
        if (!param.IsVeltaSkill && !param.IsCombiSkill) return false;
        return SeenRule(param, isSave);
    }

    private static bool SeenRule(BattleParam param, bool isSave)
    {
        // While isSave is false an unseen skill stays unseen and the answer stays true. With the
        // option off, asking with false, true and false again gives true, true, false.
        if (OptionContext.GetVeltaSkillMovieCutinById(param.skill_id)) return OptionContext.enableVeltaSkillMovieCutin;
        if (isSave) OptionContext.SetVeltaSkillMovieCutinById(param.skill_id);
        return true;
    }

    /// <summary>Whether the combination movie plays: only for its leader, with a movie, and with no cross-Velta base unit in it.</summary>
    public static bool checkPlayCombiSkillMovie(BattleParam? param, bool isSave)
    {
        if (param is null) return false;
        if (!IsVersus && OptionContext.VeltaMovieState == OptionContext.OPTION_VELTA_MOVIE_STATE.CUSTOM) return false;
        // These refusals all come before SeenRule, so a combination that may not play is not
        // recorded as seen. The current skill must also be a different object from skill_normal.
        if (!param.IsCombiSkill || !param.IsCombiSkillLeader || param.skill?.cutinName is null || ReferenceEquals(param.skill, param.skill_normal))
            return false;
        foreach (var member in CharaManager.combiSkillList)
            if (member.IsCrossVeltaBase()) return false;
        return SeenRule(param, isSave);
    }

    /// <summary>The player's own cut-in style for the unit's skill holds.</summary>
    public static bool IsCustomSetting(BattleParam? param) =>
        SkillCutinManager.Instance.LoadSetting(param) != SkillCutinManager.CutinType.NONE && IsCustomState;

    /// <summary>
    /// NONE has two meanings here: the custom state is off, or it is on and LoadSetting gave NONE
    /// for the unit.
    /// </summary>
    public static SkillCutinManager.CutinType GetCustomCutinType(BattleParam? param) =>
        IsCustomState ? SkillCutinManager.Instance.LoadSetting(param) : SkillCutinManager.CutinType.NONE;

    private static bool IsCustomState => OptionContext.VeltaMovieState == OptionContext.OPTION_VELTA_MOVIE_STATE.CUSTOM;

    /// <summary>"name.bcm"; a Velta movie's numbered part "name_02.bcm"; null when a non-Velta continuation has no movie.</summary>
    public static string? MovieFileName(string name, bool isVelta, int movieNumber)
    {
        if (isVelta && movieNumber > 0) return name + "_" + movieNumber.ToString("00", CultureInfo.InvariantCulture) + ".bcm";
        if (isVelta || movieNumber <= SKILL_CUTIN_MOVIEW_NUMBER) return name + ".bcm";
        return null;
    }

    // ---- starts ----

    private bool StartMovie(string? pilotName, string? skillName, string? skillText, JOB_TYPE job, string? movieName, string? musicName,
        bool isVelta, Action? onEnd, int movieNumber, Action? onSkip)
    {
        var file = MovieFileName(movieName ?? "", isVelta, movieNumber);
        // A non-Velta continuation has no file. Its onEnd has already run when this returns true,
        // and a cut-in that is still playing is left untouched.
        if (file is null)
        {
            onEnd?.Invoke();
            return true;
        }
        // Must precede the assignments below, since it invokes the held callback and clears both
        // callback fields and the time-out step.
        EndEarlierSkillCutin();
        m_onSkiped = onSkip is null ? null : onSkip.Invoke;
        m_onCutinEnd = onEnd;
        // The end callbacks capture this number and are ignored once m_playToken has moved on. If
        // the running play holds 7, closing it makes 8 and this one takes 9, so a late end
        // carrying 7 does nothing.
        var token = ++m_playToken;
        LastMovieFile = MovieFolder + file;
        MoviePlayerManager.LoadMovieRequest(LastMovieFile, m_movieTexture, true, false, () => OnMovieReady(token), () => OnMovieEnd(token));
        if (isVelta && !string.IsNullOrEmpty(musicName)) BgmExtendsManager.StartBgm(musicName);
        MoviePlayerManager.SetVolume(MoviePlayerManager.VoiceVolume());
        if (m_skillCutinOpenObj.IsAlive()) m_skillCutinOpenObj!.Play(null);
        // The text panel lies over the first part of a non-Velta movie only. It gets no end
        // callback because the movie's end, or the time-out, finishes the cut-in.
        if (movieNumber <= SKILL_CUTIN_MOVIEW_NUMBER && !isVelta && m_movieCutinPanel.IsAlive())
            m_movieCutinPanel!.Play(null, pilotName, skillName, skillText, job, null);
        PostProcess(true);
        if (SafeArea.CheckUseSafeArea()) global::Lumora.UI.Cover.Manager.SetActiveMovieCover(true);
        // The count starts with the request and not when the movie is ready, so loading time uses
        // up part of MovieTimeOut.
        movieSkipTime = 0f;
        m_proc.Func = MovieTimeOutStep;
        return true;
    }

    /// <summary>The movie file of the latest movie cut-in (its folder included).</summary>
    public string LastMovieFile { get; private set; } = "";

    private void MovieTimeOutStep()
    {
        // Unscaled time keeps the limit the same whatever the game's time scale is.
        movieSkipTime += Clock.UnscaledDeltaTime;
        if (movieSkipTime <= MovieTimeOut) return;
        movieSkipTime = 0f;
        // The movie's own end, when it comes later, belongs to this play no more.
        m_playToken++;
        if (MoviePlayerManager.IsPlaying) MoviePlayerManager.StopRequest();
        // Called directly, because the raised token makes OnMovieEnd ignore this movie from now
        // on.
        EndHandler(m_onCutinEnd, true);
        // EndHandler takes the cover away only when there was a callback, so it is cleared here
        // for a request without one.
        if (SafeArea.CheckUseSafeArea()) global::Lumora.UI.Cover.Manager.SetActiveMovieCover(false);
    }

    private bool StartPanel(JOB_TYPE job, string? pilotName, string? skillName, string? skillText, string? texName, string? portraitName,
        Action? onEnd, bool opponent)
    {
        PanelCutinSkill? panel;
        if (IsVersus && opponent) panel = m_enemyCutinPanel;
        else
        {
            panel = m_skillCutinPanel;
            if (panel.IsAlive()) panel!.ChangeColorSprite(job);
        }
        // Tested before anything is stopped, so a request that can't be shown ends itself and
        // leaves the running cut-in alone.
        if (!panel.IsAlive())
        {
            onEnd?.Invoke();
            return false;
        }
        EndEarlierSkillCutin();
        // EndEarlierSkillCutin returns early when no skill cut-in is marked as playing, so the
        // panel is stopped here in any case before it is set up again.
        panel!.StopForced();
        m_onCutinEnd = onEnd;
        if (Portrait(portraitName) is { } pack) panel.InitPortrait(pack.m_model, pack.m_textures, pack.m_motion);
        var token = ++m_playToken;
        panel.Play(PilotTexture(texName), pilotName, skillName, skillText, job, () => OnPanelEnd(token));
        PostProcess(true);
        return true;
    }

    // A skill cut-in that another one replaces: its requester hears of the end once, and what it showed goes.
    private void EndEarlierSkillCutin()
    {
        if (!m_isSkillPlaying) return;
        var earlier = m_onCutinEnd;
        m_onCutinEnd = null;
        m_onSkiped = null;
        // Raised before the stops below, so that an end they may report carries an old number and
        // can't finish the cut-in that follows.
        m_playToken++;
        UnsubscribeTap();
        if (MoviePlayerManager.IsPlaying) MoviePlayerManager.StopRequest();
        if (m_moviePanelObject.IsAlive()) m_moviePanelObject!.SetActive(false);
        foreach (var p in new[] { m_skillCutinPanel, m_enemyCutinPanel })
            if (p.IsAlive()) p!.StopForced();
        m_proc.Func = null;
        // Invoked last, from a local copy with the field already empty, so it is heard only once.
        // The battle is not resumed and m_isSkillPlaying stays set, since the caller starts the
        // next cut-in right after.
        earlier?.Invoke();
    }

    // ---- post-processing, end and skip ----

    private void PostProcess(bool pause)
    {
        m_isSkillPlaying = true;
        // With a Screen present the battle is not paused here; EndHandler tests the same condition
        // before it resumes.
        if (!pause || Screen is not null) return;
        if (IsVersus) PVPBattleManager.Inst?.PauseGame(true);
        else BattleManager.Get()?.PauseGame(true);
    }

    private void OnMovieReady(int token)
    {
        if (token != m_playToken) return;
        if (m_moviePanelObject.IsAlive()) m_moviePanelObject!.SetActive(true);
        // A second subscription would run OnTapSkip twice for each tap, and UnsubscribeTap removes
        // only one.
        if (m_tapSubscribed) return;
        Gestures.Current.Tap += OnTapSkip;
        m_tapSubscribed = true;
    }

    private void OnTapSkip(FingerGesture g)
    {
        if (!MoviePlayerManager.IsPlaying) return;
        // The field is emptied before the call, so repeated taps run onSkip once. The tap doesn't
        // call onEnd itself; that is left to the movie's end callback or the time-out.
        var skip = m_onSkiped;
        m_onSkiped = null;
        skip?.Invoke();
        MoviePlayerManager.StopRequest();
    }

    private void UnsubscribeTap()
    {
        if (!m_tapSubscribed) return;
        Gestures.Current.Tap -= OnTapSkip;
        m_tapSubscribed = false;
    }

    private void OnMovieEnd(int token)
    {
        if (token != m_playToken) return;
        EndHandler(m_onCutinEnd, true);
    }

    private void OnPanelEnd(int token)
    {
        if (token != m_playToken) return;
        EndHandler(m_onCutinEnd, true);
    }

    /// <summary>Ends a request at once as a cut-in's end would, calling <paramref name="onEnd"/> in place of the held callback.</summary>
    private void SkipEnd(Action onEnd) => EndHandler(onEnd, false);

    /// <summary>
    /// The common end of movies, panels and skipped requests. isHeld tells that the callback is the
    /// one in m_onCutinEnd, which is cleared before the call so that it can't be invoked again. The
    /// callback runs while the battle is still paused; only then is the battle resumed and the
    /// playing state reset.
    /// </summary>
    private void EndHandler(Action? callback, bool isHeld)
    {
        if (m_moviePanelObject.IsAlive())
        {
            UnsubscribeTap();
            m_moviePanelObject!.SetActive(false);
        }
        if (m_chainInfoObject.IsAlive()) m_chainInfoObject!.SetActive(false);
        if (isHeld) m_onCutinEnd = null;
        if (callback is not null)
        {
            callback();
            if (SafeArea.CheckUseSafeArea()) global::Lumora.UI.Cover.Manager.SetActiveMovieCover(false);
            if (objReinforcement.IsAlive())
            {
                EngineObject.Destroy(objReinforcement!);
                objReinforcement = null;
            }
        }
        if (Screen is null)
        {
            if (IsVersus)
            {
                PVPBattleManager.Inst?.PauseGame(false);
                // The hide flag holds for one end only: it keeps the versus system button from
                // being shown here and is reset below.
                if (!skill_cutin_onend_systemui_hide) PVPInterfaceManager.Get()?.DispSystemButton(true);
            }
            else
            {
                InterfaceManager.Get()?.panelBattleGUI?.ChangeButtonVisible(true);
                BattleManager.Get()?.PauseGame(false);
            }
        }
        m_proc.Func = null;
        m_isSkillPlaying = false;
        skill_cutin_onend_systemui_hide = false;
    }
}
