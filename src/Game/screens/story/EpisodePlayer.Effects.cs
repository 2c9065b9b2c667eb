/*
 * Runs a story's visual effects as timed routines over tweeners, transforms and textures that the
 * player holds. A method sets up its target and starts a routine, which waits by its own count and
 * not for the tween to report its end; a blocking effect then calls the next event. Blocking
 * routines note _storyRun before their waits and move on only if it is unchanged, so one left over
 * from an earlier story cannot advance a later one. When the overlay is gone, fades and flashes
 * move the story on at once so that it does not hang.
 */
using System.Collections;
using System.Numerics;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;
using static Lumora.Screens.Story.EpisodeParser;

namespace Lumora.Screens.Story;

// Screen effects: overlay fades and flashes, the alert, colour tweens, shakes, the background cut, character clears
// and waits. Routines are started and stopped by their method's name. Every limit is scaled by the time scale so an
// effect lasts its wall time at any scale; counters are 32-bit floats on purpose (a 3 s limit takes 31 steps).
public partial class EpisodePlayer
{
    /// <summary>Where the shakes draw their offsets; the engine's generator unless a test sets its own.</summary>
    [NonSerialized] public RandomSource? ShakeRandom;

    [NonSerialized] private bool _isAlertMode;
    /// <summary>
    /// Character clears and slot shakes still to finish. The routines here only count them down, so
    /// the counts have to be raised before the routines end; _mulOutNum reaching 0 is what moves
    /// the story on after a clear.
    /// </summary>
    [NonSerialized] private int _mulOutNum, _mulShakeNum;

    // depth of the fade overlay in front of the text window, and just above the stage
    private const int OverlayFrontDepth = 55, OverlayBackDepth = 40;

    public const string AlertSound = "VOICE_KESTIN_01";

    public bool IsAlertMode => _isAlertMode;
    public bool IsBgShaking => _shakeBG;
    public int ClearCount => _mulOutNum;
    public int ShakeCount => _mulShakeNum;

    private RandomSource Rng => ShakeRandom ?? GameRandom.Source;
    private static float Scale => Clock.TimeScale;

    // advance steps of blocking effects belong to the story they started in
    [NonSerialized] private int _storyRun;

    /// <summary>
    /// Waits in fixed steps until the counter reaches limit times the time scale. At scale 2 a
    /// limit of 0.5 gives an end of 1.0 and ten waits of 0.1. A limit or scale of 0 gives no wait
    /// at all.
    /// </summary>
    private IEnumerator Steps(float limit, float step)
    {
        var end = limit * Scale;
        var c = 0f;
        while (c < end)
        {
            var next = c + step;
            // The step is too small to change c, so the counter would never arrive. The distance
            // left is taken in double and walked off as a count: 1.0 left at 0.1 a step is 10
            // waits.
            if (next == c)
            {
                for (var n = WholeSteps(end - (double)c, step); n > 0; n--) yield return new WaitSeconds(step);
                yield break;
            }
            c = next;
            yield return new WaitSeconds(step);
        }
    }

    // Past about 2^21 adding 0.1 no longer moves a 32-bit float: from there a counter goes on in whole steps, so it
    // still reaches its end.
    private static long WholeSteps(double distance, float step) => (long)Math.Ceiling(distance / step);

    /// <summary>
    /// run is the value of _storyRun that the routine copied before it began to wait. If that has
    /// changed since, the call does nothing.
    /// </summary>
    private void NextNormalEventOf(int run)
    {
        if (run == _storyRun) NextNormalEvent();
    }

    // overlay --------------------------------------------------------------------------------------------------

    /// <summary>The scene goes to a colour: the overlay from the colour at alpha 0 to the colour.</summary>
    public void FadeIn(Color col, float duration, int depth)
    {
        var tw = _effectTweener;
        if (!tw.IsAlive()) { NextNormalEvent(); return; }
        _isEffectIn = true;
        tw!.SceneObject.SetActive(true);
        SetOverlayZ(tw, depth < 0 ? -7f : 2f);
        var clear = new Color(col.R, col.G, col.B, 0f);
        tw.Value = clear;
        // From and To stay on the tween after the fade, and PrepareFadeOut reads the colour back
        // from them.
        tw.From = clear;
        tw.To = col;
        tw.Duration = duration;
        tw.Delay = 0f;
        tw.SteeperCurves = false;
        tw.Enabled = true;
        tw.ResetToBeginning();
        StartRoutine(ExecFadeIn(duration));
    }

    /// <summary>The scene comes out of a colour: the overlay from its end colour at alpha 1 to its start colour at alpha 0.</summary>
    public void FadeOut(float duration, float delay)
    {
        if (!PrepareFadeOut(duration, delay)) { NextNormalEvent(); return; }
        StartRoutine(ExecFadeOut(duration));
    }

    public void FadeOut(float duration) => FadeOut(duration, 0f);

    /// <summary>
    /// Fades like FadeOut but does not call the next event: ExecMultipleFlash uses it within a
    /// flash and moves the story on itself. With no overlay it does nothing.
    /// </summary>
    public void FlashOut(float duration)
    {
        if (PrepareFadeOut(duration, 0f)) StartRoutine(ExecFlashOut(duration));
    }

    /// <summary>
    /// Takes its colour from what an earlier FadeIn or Flash left on the tween. After a fade to
    /// black, From is (0, 0, 0, 0) and To is (0, 0, 0, 1); this makes them (0, 0, 0, 1) and (0, 0,
    /// 0, 0). Alpha is fixed at 1 and 0, not swapped, so a second call still fades from full to
    /// clear. Returns false when there is no overlay, and the caller then decides whether the story
    /// moves on.
    /// </summary>
    private bool PrepareFadeOut(float duration, float delay)
    {
        var tw = _effectTweener;
        if (!tw.IsAlive()) return false;
        _isEffectIn = true;
        tw!.SceneObject.SetActive(true);
        tw.Duration = duration;
        tw.Delay = delay;
        tw.SteeperCurves = false;
        var s = tw.From;
        var e = tw.To;
        var from = new Color(e.R, e.G, e.B, 1f);
        tw.Value = from;
        tw.From = from;
        tw.To = new Color(s.R, s.G, s.B, 0f);
        tw.Enabled = true;
        tw.ResetToBeginning();
        return true;
    }

    /// <summary>
    /// Only z changes in the position, and its sign picks the draw depth: -7 gives 55, 2 gives 40.
    /// </summary>
    private static void SetOverlayZ(UITweener tw, float z)
    {
        var p = tw.Transform.LocalPosition;
        tw.Transform.LocalPosition = new Vector3(p.X, p.Y, z);
        // our widgets draw by depth: in front means above the text window
        if (tw.SceneObject.GetComponent<UIWidget>() is { } w) w.Depth = z < 0 ? OverlayFrontDepth : OverlayBackDepth;
    }

    /// <summary>
    /// duration must be the one set on the tween, since nothing here asks the tween whether it has
    /// finished.
    /// </summary>
    private IEnumerator ExecFadeIn(float duration)
    {
        var run = _storyRun;
        _effectTweener?.PlayForward();
        yield return Steps(duration, 0.1f);
        NextNormalEventOf(run);
    }

    private IEnumerator ExecFadeOut(float duration)
    {
        var run = _storyRun;
        _effectTweener?.PlayForward();
        yield return Steps(duration, 0.1f);
        NextNormalEventOf(run);
    }

    private IEnumerator ExecFlashOut(float duration)
    {
        _effectTweener?.PlayForward();
        yield return Steps(duration, 0.1f);
    }

    /// <summary><paramref name="count"/> flashes of a colour, 0.6 s each, then the story moves on.</summary>
    public void Flash(Color col, int count)
    {
        var tw = _effectTweener;
        if (!tw.IsAlive()) { NextNormalEvent(); return; }
        _isEffectIn = true;
        tw!.SceneObject.SetActive(true);
        SetOverlayZ(tw, -7f);
        tw.From = new Color(col.R, col.G, col.B, 0f);
        tw.To = col;
        // Matches the first wait of each pass in ExecMultipleFlash; change both together.
        tw.Duration = 0.1f;
        tw.SteeperCurves = true;
        tw.Enabled = true;
        StartRoutine(ExecMultipleFlash(count));
    }

    /// <summary>
    /// Each pass waits 0.1 s and then 0.5 s, so three flashes take about 1.8 s; a count of 0 moves
    /// the story on at once. FlashOut starts its own routine and returns immediately, so the time
    /// of its fade has to be waited for here.
    /// </summary>
    private IEnumerator ExecMultipleFlash(int count)
    {
        var run = _storyRun;
        for (var i = 0; i < count; i++)
        {
            if (_effectTweener.IsAlive())
            {
                _effectTweener!.ResetToBeginning();
                _effectTweener.PlayForward();
            }
            yield return Steps(0.1f, 0.1f);
            FlashOut(0.5f);
            yield return Steps(0.5f, 0.1f);
        }
        NextNormalEventOf(run);
    }

    // alert ----------------------------------------------------------------------------------------------------

    /// <summary>A red pulse with a warning sound every 2 s until it is stopped.</summary>
    public void Alert()
    {
        if (_alertTweener.IsAlive())
        {
            _alertTweener!.SceneObject.SetActive(true);
            SetOverlayZ(_alertTweener, -7f);
            // Must follow SetOverlayZ, which sets the depth to 55: the extra 1 keeps the alert
            // above the fade overlay.
            if (_alertTweener.SceneObject.GetComponent<UIWidget>() is { } w) w.Depth = OverlayFrontDepth + 1;
        }
        // Set before the routine starts, since ExecAlert leaves at once when it finds the flag
        // off.
        _isAlertMode = true;
        StartRoutine(ExecAlert());
    }

    /// <summary>
    /// is_reverse chooses the direction: false runs alpha from 0.5 to 0, true from 0 to 0.5. The
    /// red comes from _effectColorRed, whose own alpha is not used.
    /// </summary>
    public void AlertIn(float duration, float delay, bool is_reverse)
    {
        var tw = _alertTweener;
        if (!tw.IsAlive()) return;
        tw!.ResetToBeginning();
        tw.Duration = duration;
        tw.Delay = delay;
        tw.SteeperCurves = !is_reverse;
        var r = _effectColorRed;
        tw.From = new Color(r.R, r.G, r.B, is_reverse ? 0f : 0.5f);
        tw.To = new Color(r.R, r.G, r.B, is_reverse ? 0.5f : 0f);
        tw.PlayForward();
    }

    public void AlertOut(float duration, float delay) => AlertIn(duration, delay, false);

    /// <summary>
    /// One round is 0.8 s plus 1.2 s, with a sound at its start and two falling pulses. The flag is
    /// tested only between rounds, so clearing it lets the current round finish unless the routine
    /// is also stopped by name.
    /// </summary>
    private IEnumerator ExecAlert()
    {
        while (_isAlertMode)
        {
            SeManager.PlayStorySE(AlertSound);
            AlertIn(0.8f, 0f, false);
            yield return Steps(0.8f, 0.1f);
            AlertIn(1.2f, 0f, false);
            yield return Steps(1.2f, 0.1f);
        }
    }

    // colour tweens --------------------------------------------------------------------------------------------

    public void TweenCharaColor(CharaPosType posType, Color to, float duration)
    {
        var s = (int)posType;
        if (!InRange(s) || _charaTex[s] is not { } pic) return;
        TweenCharaColor(posType, pic.Color, to, duration);
    }

    /// <summary>
    /// Shows the slot and its picture first, even when the target colour is clear, so that the
    /// change can be seen. The position's number is the slot index; a slot out of range or without
    /// a picture is ignored.
    /// </summary>
    public void TweenCharaColor(CharaPosType posType, Color from, Color to, float duration)
    {
        var s = (int)posType;
        if (!InRange(s) || _charaTex[s] is not { } pic) return;
        SetActive(SlotObject(s), true);
        pic.Enabled = true;
        pic.Color = from;
        // Without a tween the picture takes its final colour at once, so the end result is the
        // same.
        if (_charaTweenCol[s] is not { } tw) { pic.Color = to; return; }
        Tween(tw, from, to, duration);
    }

    public void TweenItemColor(Color from, Color to, float duration)
    {
        if (!_itemTex.IsAlive()) return;
        _itemTex!.SceneObject.SetActive(true);
        _itemTex.Enabled = true;
        _itemTex.Color = from;
        if (_itemTweener is null) { _itemTex.Color = to; return; }
        Tween(_itemTweener, from, to, duration);
    }

    /// <summary>
    /// The reset comes after the new ends are set and before play, so a tween that has already run
    /// starts over with them.
    /// </summary>
    private static void Tween(TweenColor tw, Color from, Color to, float duration)
    {
        tw.Value = from;
        tw.From = from;
        tw.To = to;
        tw.Duration = duration;
        tw.Enabled = true;
        tw.ResetToBeginning();
        tw.PlayForward();
    }

    // shakes ---------------------------------------------------------------------------------------------------

    private Vector3 Offset(Vector3 saved, float x, float y0, float y1) =>
        new(saved.X + Rng.Range(-x, x), saved.Y + Rng.Range(y0, y1), saved.Z);

    /// <summary>
    /// Each shake lasts 0.15 s: an offset for 0.1 s and the saved place for 0.05 s. Offsets are
    /// drawn from saved, not from the current place, so they do not add up.
    /// </summary>
    private IEnumerator ShakeCamera(int num)
    {
        if (!_baseTrans.IsAlive()) yield break;
        var t = _baseTrans!;
        var saved = t.LocalPosition;
        for (var i = 0; i < num; i++)
        {
            t.LocalPosition = Offset(saved, 10f, -10f, 10f);
            yield return new WaitSeconds(0.1f * Scale);
            t.LocalPosition = saved;
            yield return new WaitSeconds(0.05f * Scale);
        }
    }

    /// <summary>
    /// _shakeBG must be true before the start, or no offset is made. Once it is cleared, the
    /// background goes back to its saved place when the current 0.1 s wait ends.
    /// </summary>
    private IEnumerator ShakeBG()
    {
        if (!_bgTrans.IsAlive()) yield break;
        var t = _bgTrans!;
        var saved = t.LocalPosition;
        while (_shakeBG)
        {
            t.LocalPosition = Offset(saved, 5f, -5f, 5f);
            yield return new WaitSeconds(0.1f * Scale);
        }
        t.LocalPosition = saved;
    }

    private IEnumerator ShakeBG_Time(float sec)
    {
        if (_bgTrans.IsAlive()) yield return ShakeFor(_bgTrans!, sec);
    }

    /// <summary>
    /// Scales each wait, where Steps scales the limit. rest falls by 0.1 per offset while it is
    /// above 0, so 0.25 s gives three offsets (at 0.25, 0.15 and 0.05), and a sec of 0 or less
    /// moves nothing. whole stays at -1 until rest is too large for 0.1 to change it, and from then
    /// on counts the offsets left.
    /// </summary>
    private IEnumerator ShakeFor(Transform t, float sec)
    {
        var saved = t.LocalPosition;
        var rest = sec;
        var whole = -1L;
        while (whole < 0 ? rest > 0f : whole-- > 0)
        {
            if (whole < 0)
            {
                var next = rest - 0.1f;
                // This pass makes one of the counted offsets itself, hence the minus one.
                if (next == rest) whole = WholeSteps(rest, 0.1f) - 1;
                rest = next;
            }
            t.LocalPosition = Offset(saved, 5f, -5f, 5f);
            yield return new WaitSeconds(0.1f * Scale);
        }
        t.LocalPosition = saved;
    }

    /// <summary>
    /// One method per slot, because routines are stopped by method name and s_effectRoutines lists
    /// each of these. The numbers passed on are indexes into _charaTex.
    /// </summary>
    private IEnumerator ShakeCharaLeft(float sec) { yield return ShakeSlot(0, sec); }
    private IEnumerator ShakeCharaCenter(float sec) { yield return ShakeSlot(1, sec); }
    private IEnumerator ShakeCharaRight(float sec) { yield return ShakeSlot(2, sec); }
    private IEnumerator ShakeCharaMidLeft(float sec) { yield return ShakeSlot(3, sec); }
    private IEnumerator ShakeCharaMidRight(float sec) { yield return ShakeSlot(4, sec); }

    private IEnumerator ShakeSlot(int s, float sec)
    {
        if (InRange(s) && _charaTex[s] is { } pic) yield return ShakeFor(pic.Transform, sec);
        // Counted down even when the slot had nothing to shake, so that the count does not stick
        // above 0.
        _mulShakeNum--;
        if (_mulShakeNum < 1) _mulShakeNum = 0;
    }

    /// <summary>Starts the slot shake of a position for some seconds; position 5 shakes nothing.</summary>
    public void ShakeChara(CharaPosType pos, float sec)
    {
        switch (pos)
        {
            case CharaPosType.Left: StartRoutine(ShakeCharaLeft(sec)); break;
            case CharaPosType.Center: StartRoutine(ShakeCharaCenter(sec)); break;
            case CharaPosType.Right: StartRoutine(ShakeCharaRight(sec)); break;
            case CharaPosType.MidLeft: StartRoutine(ShakeCharaMidLeft(sec)); break;
            case CharaPosType.MidRight: StartRoutine(ShakeCharaMidRight(sec)); break;
        }
    }

    private static readonly CharaPosType[] s_allPositions = { CharaPosType.Left, CharaPosType.Right, CharaPosType.Center, CharaPosType.MidLeft, CharaPosType.MidRight };

    public void ShakeAllChara(float sec)
    {
        foreach (var pos in s_allPositions) ShakeChara(pos, sec);
    }

    /// <summary>
    /// Moves the whole slot object, where ShakeSlot moves only the picture in it. The vertical
    /// offset lies between -10 and 0, and three rounds of 0.1 s make 0.3 s.
    /// </summary>
    private IEnumerator ShakeCharacter(CharaPosType posType)
    {
        var s = (int)posType;
        if (!InRange(s) || !SlotObject(s).IsAlive()) yield break;
        var t = SlotObject(s)!.Transform;
        var saved = t.LocalPosition;
        for (var i = 0; i < 3; i++)
        {
            t.LocalPosition = Offset(saved, 10f, -10f, 0f);
            yield return new WaitSeconds(0.05f * Scale);
            t.LocalPosition = saved;
            yield return new WaitSeconds(0.05f * Scale);
        }
    }

    // character clear ------------------------------------------------------------------------------------------

    private bool SlotHasPicture(int s) => InRange(s) && _charaTex[s] is { } pic && pic.MainTexture is not null && pic.Enabled;

    /// <summary>
    /// Fades a slot's picture out, then clears it. With two clears counted in _mulOutNum, the first
    /// to finish leaves 1, and the second leaves 0 and moves the story on. A slot without an
    /// enabled picture ends after a frame without touching the count, so it must not have been
    /// counted.
    /// </summary>
    private IEnumerator ExecCharaClear(CharaPosType chara)
    {
        var s = (int)chara;
        if (!SlotHasPicture(s))
        {
            yield return null;
            yield break;
        }
        var run = _storyRun;
        TweenCharaColor(chara, _colorClear, 0.4f);
        // As long as the tween above, so the picture is cleared only once it has faded.
        yield return Steps(0.4f, 0.1f);
        if (s < _charaTexHolder.Count && _charaTexHolder[s].IsAlive()) _charaTexHolder[s].ClearChara();
        _mulOutNum--;
        if (_mulOutNum < 1)
        {
            _mulOutNum = 0;
            NextNormalEventOf(run);
        }
    }

    // background cut -------------------------------------------------------------------------------------------

    private IEnumerator AnimateBgCutOutRight(int bgID) { yield return BgCut(bgID, "Battle_Wave_In", "Battle_Wave_Out"); }
    private IEnumerator AnimateBgCutOutLeft(int bgID) { yield return BgCut(bgID, "Battle_Wave_In_r", "Battle_Wave_Out_r"); }

    private IEnumerator BgCut(int bgID, string clipIn, string clipOut)
    {
        var run = _storyRun;
        SetActive(_btnSkip, false);
        if (bgID < 0)
        {
            if (_bgTex.IsAlive()) _bgTex!.Enabled = false;
            _isBGTexReady = true;
            yield return null;
        }
        if (_bgTex.IsAlive())
        {
            _bgTex!.Enabled = true;
            if (_bgTex.MainTexture is { } shown && StoryPaths.FileStem(shown.Name) == StoryPaths.BgName(bgID))
            {
                _isBGTexReady = true;
                yield return null;
            }
        }
        // The new picture is put in only after this clip has ended and before the second one
        // starts, so the order of these steps decides when the swap is seen.
        yield return PlayCutClip(clipIn);
        yield return null;

        _isBGTexReady = false;
        var tex = LoadPicture(StoryPaths.BgPath(bgID));
        if (_bgTex.IsAlive())
        {
            _bgTex!.MainTexture = tex;
            _bgTex.MarkAsChanged();
        }
        _isBGTexReady = true;

        yield return PlayCutClip(clipOut);
        if (run == _storyRun) NextNormalEvent();
        // Tested after the next event has been called, so if the story has ended by then the
        // button is not shown again.
        if (!_isEpisodeDone) SetActive(_btnSkip, true);
    }

    // a missing clip or effect player counts as played
    private IEnumerator PlayCutClip(string clip)
    {
        var anim = _bgChangeEffect;
        if (anim.IsAlive() && anim![clip] is { } state)
        {
            state.Time = 0f;
            anim.Play(clip);
        }
        else Log.WarningOnce("story clip " + clip, "story: the background cut clip " + clip + " is missing");
        // This wait is made for a missing clip too, which therefore costs 0.1 s. After it the clip
        // is polled every 0.1 s, and an effect player destroyed on the way ends the wait.
        yield return new WaitSeconds(0.1f);
        while (anim.IsAlive() && anim!.IsPlayingClip(clip)) yield return new WaitSeconds(0.1f);
    }

    // wait -----------------------------------------------------------------------------------------------------

    private IEnumerator Wait(float sec)
    {
        var run = _storyRun;
        yield return new WaitSeconds(sec * Scale);
        NextNormalEventOf(run);
    }

    // no caller in playback: the window effect and the slot position tween ------------------------------------

    public void SetWindowEffect(Window_CmmandType type, int dramaIdx)
    {
        // Normal speed and size are set first, so a type without a case here undoes what an
        // earlier line set. The three faster speeds apply only while IsScriptAuto is true.
        _curMsgWaitTime = _msgWaitTime;
        var s = _fontScaleNormal;
        switch (type)
        {
            case Window_CmmandType.Loud:
                s = _fontScaleBig;
                StartRoutine(ShakeDialogWindow(dramaIdx));
                break;
            case Window_CmmandType.Dialog_Fastest when IsScriptAuto: _curMsgWaitTime = _msgWaitTimeFastest; break;
            case Window_CmmandType.Dialog_Faster when IsScriptAuto: _curMsgWaitTime = _msgWaitTimeFaster; break;
            case Window_CmmandType.Dialog_Fast when IsScriptAuto: _curMsgWaitTime = _msgWaitTimeFast; break;
        }
        if (_dialogTxt.IsAlive())
        {
            var z = _dialogTxt!.Transform.LocalScale.Z;
            _dialogTxt.Transform.LocalScale = new Vector3(s, s, z);
        }
    }

    public const float _msgWaitTimeFastest = 0.01f, _msgWaitTimeFaster = 0.02f, _msgWaitTimeFast = 0.03f;
    public const float _fontScaleNormal = 1f, _fontScaleBig = 1.5f;

    private IEnumerator ShakeDialogWindow(int dramaIdx)
    {
        if (!_dialogTrans.IsAlive()) yield break;
        var t = _dialogTrans!;
        var saved = t.LocalPosition;
        // Up to 8 rounds of 0.15 s, 1.2 s in all. The line index is tested before each round, so
        // the window stops shaking once the story has gone to another line.
        for (var i = 0; i < 8 && _currentDramaIdx == dramaIdx; i++)
        {
            t.LocalPosition = Offset(saved, 5f, -5f, 0f);
            yield return new WaitSeconds(0.1f * Scale);
            t.LocalPosition = saved;
            yield return new WaitSeconds(0.05f * Scale);
        }
        t.LocalPosition = saved;
    }

    /// <summary>
    /// The tween runs from zero, not from where the slot is now, and toPosX is its end value. A
    /// slot without a position tween is left alone.
    /// </summary>
    public void TweenCharaPosition(CharaPosType target, float toPosX, float duration)
    {
        var s = (int)target;
        if (!InRange(s) || _charaTweenPos[s] is not { } tw) return;
        tw.From = Vector3.Zero;
        tw.To = new Vector3(toPosX, 0, 0);
        tw.Duration = duration;
        tw.Enabled = true;
        tw.ResetToBeginning();
        tw.PlayForward();
    }

    /// <summary>Every effect routine that the end of a story or "reset_effect" stops.</summary>
    private static readonly string[] s_effectRoutines =
    {
        "ShakeCamera", "ShakeBG", "ShakeCharaLeft", "ShakeCharaRight", "ShakeCharaCenter", "ShakeCharaMidLeft",
        "ShakeCharaMidRight", "ShakeDialogWindow", "ExecMultipleFlash", "ExecAlert", "ShakeCharacter",
        "AnimateBgCutOutRight", "AnimateBgCutOutLeft",
    };
}
