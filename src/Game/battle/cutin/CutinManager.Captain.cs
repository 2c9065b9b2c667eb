/*
 * Starts the mind, captain and captain-line panels and the defeat event's skill cut-in, each
 * through a static request that works on the current Instance. The captain requests narrow step by
 * step, from a card to an id and level and then to finished texts. A mind or captain request that
 * can't play invokes onEnd before it returns false, so a caller waiting on the callback still goes
 * on. The defeat event's road shares m_playToken, m_onCutinEnd and the end handling with the
 * battle's skill cut-ins, and so replaces one that is running; the other panels leave that state
 * alone.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

// Mind, captain and captain-line cut-ins, the captain panel's tap, and the defeat event's skill cut-in.
public sealed partial class CutinManager
{
    public static bool MindCutinRequest(string? pilotName, string? mindName, string? mindText, string? pilotTextureName, bool isAwake,
        Action? onEnd)
    {
        Trace(CutinType.Mind, mindName, null);
        if (Instance is not { } m || !m.m_mindCutinPanel.IsAlive())
        {
            onEnd?.Invoke();
            return false;
        }
        // The null test is needed because making a delegate from onEnd.Invoke throws when onEnd is
        // null.
        m.m_mindCutinPanel!.Play(m.PilotTexture(pilotTextureName), pilotName, mindName, mindText, onEnd is null ? null : onEnd.Invoke);
        return true;
    }

    // Selecting away from a unit the player controls ends its mind cut-in.
    private void OnSelectionChange(CharaBehavior? previous, CharaBehavior? current)
    {
        if (ReferenceEquals(previous, current) || !previous.IsAlive() || previous!._charaStatus.unControl) return;
        if (m_mindCutinPanel.IsAlive()) m_mindCutinPanel!.StopForced();
    }

    /// <summary>The captain's cut-in from the party's captain card; no card ends at once.</summary>
    public static bool CaptainCutinRequest(SSvCaptain? cap, Action? onEnd, string? line)
    {
        if (cap is null)
        {
            // The player side waits for this callback with the ship's skill pause held.
            onEnd?.Invoke();
            return false;
        }
        return CaptainCutinRequest(cap.bid, cap.lv, onEnd, line);
    }

    /// <summary>From level 10 the second captain skill and its line, framed as the run's language writes them (<see cref="TextLanguage.Titled"/>, <see cref="TextLanguage.Spoken"/>).</summary>
    public static bool CaptainCutinRequest(int battleshipId, int level, Action? onEnd, string? line)
    {
        if (new GetBaseData().MakeCapInfo(battleshipId) is not { } info)
        {
            onEnd?.Invoke();
            return false;
        }
        // All three conditions must hold, and the same flag picks both the skill and its line so
        // that they match. A level 10 captain whose skl_id2 is 0 keeps the first skill and
        // skl_serif.
        var second = level >= 10 && info.cap.skl_id2 > 0 && info.capSkill2 is not null;
        var skill = second ? info.capSkill2 : info.capSkill;
        var lineId = second ? info.cap.skl_serif2 : info.cap.skl_serif;
        var skillName = TextLanguage.Titled(skill?.name ?? "");
        var comment = "";
        // The saying record decides whether there is a comment at all. With a record, the caller's
        // line wins and the record's text only fills in for an empty one; without a record, even a
        // given line is dropped and the comment stays empty.
        if (DataContext.GetSayingBaseData(lineId) is { } said)
        {
            if (string.IsNullOrEmpty(line)) line = said.say;
            comment = TextLanguage.Spoken(line ?? "");
        }
        return CaptainCutinRequest(info.cap.nick_name, skillName, comment, battleshipId, onEnd);
    }

    public static bool CaptainCutinRequest(string? captainName, string? captainSkillName, string? captainLine, int battleshipId, Action? onEnd)
    {
        Trace(CutinType.Captain, captainLine, captainSkillName);
        if (Instance is not { } m || !OptionContext.enableCaptainCutin)
        {
            onEnd?.Invoke();
            return false;
        }
        // The voice comes after the option test but before the panel test. With the option off
        // nothing is heard, while a missing panel still lets the voice play although the result is
        // false.
        VoiceManager.PlayCaptainVoice(battleshipId, 0);
        if (!m.m_captainCutinPanel.IsAlive())
        {
            onEnd?.Invoke();
            return false;
        }
        m.m_captainCutinPanel!.Play(m.CaptainTexture(battleshipId), m.BattleshipTexture(battleshipId), captainSkillName, captainName,
            captainLine, onEnd is null ? null : onEnd.Invoke);
        SeManager.PlaySE(SEBattleDef.CAPTAIN_CUTIN);
        return true;
    }

    public static bool CaptainManaCutinRequest(string? line, int battleshipId) =>
        Instance is { } m && m.PlayLine(m.m_captainManaCutIn, m.m_captainManaText, line, battleshipId, CutinType.ManaCharge);

    public static bool CaptainDamagedCutinRequest(string? line, int battleshipId) =>
        Instance is { } m && m.PlayLine(m.m_captainDamagedCutIn, m.m_captainDamagedText, line, battleshipId, CutinType.ShipDamage);

    /// <summary>
    /// Label and panel are tested separately, and the text is set before the panel plays. A null
    /// line becomes an empty text, so the words of the last line don't show again. There is no end
    /// callback on this road; the result only tells whether the panel started.
    /// </summary>
    private bool PlayLine(PanelCutinCaptain? panel, Widgets.UILabel? label, string? line, int battleshipId, CutinType type)
    {
        Trace(type, line, battleshipId);
        if (label.IsAlive()) label!.Text = line ?? "";
        if (!panel.IsAlive()) return false;
        panel!.Play(CaptainTexture(battleshipId), null);
        return true;
    }

    public static void CaptainManaCutinCancel()
    {
        if (Instance is { } m && m.m_captainManaCutIn.IsAlive()) m.m_captainManaCutIn!.StopForced();
    }

    public static void CaptainDamagedCutinCancel()
    {
        if (Instance is { } m && m.m_captainDamagedCutIn.IsAlive()) m.m_captainDamagedCutIn!.StopForced();
    }

    // A touch on the captain panel ends it once its first second is over.
    private void OnScreenTouch(SceneObject go, bool pressed)
    {
        if (!pressed) return;
        var panel = m_captainCutinPanel;
        if (!panel.IsAlive() || !panel!.IsPlaying || panel.CurrentTime <= CaptainTapAfter) return;
        panel.StopForced();
    }

    /// <summary>The defeat event's skill cut-in; the voice's length in seconds.</summary>
    public static float StartGekitaiSkillCutin(SkillCutInData? data, int chainCount, Action? onEnd)
    {
        if (Instance is not { } m || data is null)
        {
            onEnd?.Invoke();
            return 0f;
        }
        return m.Gekitai(data, chainCount, onEnd);
    }

    private float Gekitai(SkillCutInData data, int chainCount, Action? onEnd)
    {
        // The voice starts before any picture is chosen, and its length is returned on every path
        // below, also when no panel can play. Without a Screen it is 0.
        var length = Screen?.PlayVoice(data.voice_id, data.voice_name) ?? 0f;
        if (chainInfo.IsAlive() && m_chainInfoName.TryGetValue(chainCount, out var sprite))
        {
            chainInfo!.Show(sprite, -1f);
            // Only a chain of exactly 5 with a movie name takes the movie; a chain of 4, or of 5
            // without a name, goes on to the panel.
            if (chainCount == 5 && !string.IsNullOrEmpty(data.movieName))
            {
                StartMovie(data.pilotName, data.skillName, data.skillText, data.jobType, data.movieName, null, data.isVelta, onEnd, 0, null);
                return length;
            }
        }
        var panel = m_skillCutinPanel;
        if (panel.IsAlive()) panel!.ChangeColorSprite(data.jobType);
        if (!panel.IsAlive())
        {
            onEnd?.Invoke();
            return length;
        }
        // This must run before m_onCutinEnd is set, because it takes and invokes whatever callback
        // is held there; set earlier, the new onEnd would be called at once and lost.
        EndEarlierSkillCutin();
        panel!.StopForced();
        m_onCutinEnd = onEnd;
        if (Portrait(data.pilotPortraitName) is { } pack) panel.InitPortrait(pack.m_model, pack.m_textures, pack.m_motion);
        var token = ++m_playToken;
        panel.Play(PilotTexture(data.pilotTextureName), data.pilotName, data.skillName, data.skillText, data.jobType, () => OnPanelEnd(token));
        PostProcess(true);
        return length;
    }
}
