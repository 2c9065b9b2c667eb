/*
 * Carries out the command lines of a running story: choices and auto mode, character slots, and
 * stage effects such as background, fades, shakes, sound and the item picture. The character and
 * normal runners leave in one of two ways: through the end of their switch, which plays the next
 * line at once, or by an early return after starting a timed effect, when the story goes on later
 * through NextCharaEvent or NextNormalEvent. Slot arrays such as _charaTex, _episodeChara and
 * _charaDepth share the index given by CharaPosType.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumora.Engine;
using Lumora.Media;
using static Lumora.Screens.Story.EpisodeParser;

namespace Lumora.Screens.Story;

// The story commands. A command either moves on at once (the next line plays in the same call) or empties the page
// and waits, keeping its running command set (taps are ignored) until its effect moves the story on.
public partial class EpisodePlayer
{
    // special commands -----------------------------------------------------------------------------------------

    private void RunSpecialCommand(SP_CommandType command, EpisodeItem item)
    {
        switch (command)
        {
            case SP_CommandType.Select:
                SetSelectCommand(item);
                break;
            case SP_CommandType.SelectA:
            case SP_CommandType.SelectB:
            case SP_CommandType.SelectEnd:
            case SP_CommandType.SelectLoop:
                RunChoiceCommand(command);
                break;
            case SP_CommandType.Auto:
                if (item.dialog == "start")
                {
                    _spCommand = SP_CommandType.Auto;
                    SetAutoSprite(true);
                }
                else
                {
                    // Text other than "start" ends scripted auto: Max means no special command is
                    // running, and the page wait goes back to _msgWaitTime.
                    _spCommand = SP_CommandType.Max;
                    _curMsgWaitTime = _msgWaitTime;
                }
                // Has to come after _spCommand is set, since it reads it, and before NextLine,
                // which may already run another command.
                AutoSpriteAfterSpecial();
                NextLine();
                return;
            case SP_CommandType.Empty:
                // the page stays; the next tap (or auto while a page is shown) leaves the line
                break;
        }
        AutoSpriteAfterSpecial();
    }

    private void AutoSpriteAfterSpecial()
    {
        // The sprite stays on while either source of auto mode holds: the button or a script's
        // auto line.
        if (!_isPressedAutoButton && _spCommand != SP_CommandType.Auto) SetAutoSprite(false);
    }

    // character commands ---------------------------------------------------------------------------------------

    private void RunCharaCommand(Chara_CommandType command, EpisodeItem item)
    {
        // position 5 names no slot: the command has nothing to act on
        var s = (int)item.charaPosType;
        var pos = item.charaPosType;
        // In, Hide and Show may meet an empty slot because they can load its picture; the rest
        // need one already there and are skipped without it. _charaCommand is set only after this
        // test.
        if (!InRange(s) || (!SlotHasTexture(s) && command is not (Chara_CommandType.In or Chara_CommandType.Hide or Chara_CommandType.Show)))
        {
            MoveOnChara();
            return;
        }
        _charaCommand = command;
        switch (command)
        {
            case Chara_CommandType.In:
                SetCharaDepthAsTop(s);
                SetActive(SlotObject(s), true);
                // A picture is loaded only when the slot holds another character. If that fails
                // the line is passed over, with the slot already brought to the front and active.
                if (_episodeChara[s] != item.charaID && !SetCharaTexture(s, item.charaID, ""))
                {
                    MoveOnChara();
                    return;
                }
                // An opaque picture needs no fade, so the page is kept and the story moves on in
                // this call.
                if (!SlotHasTexture(s) || _charaTex[s]!.Color.A >= 1f)
                {
                    MoveOnChara();
                    return;
                }
                EmptyPage();
                TweenCharaColor(pos, _colorClear, Color.White, 0.2f);
                // The routine waits as long as the tween lasts; change both times together, as
                // nothing else ties them.
                StartRoutine(CharaFadeThenNext(0.2f));
                return;
            case Chara_CommandType.Out:
                EmptyPage();
                TweenCharaColor(pos, _colorClear, 0.4f);
                StartRoutine(CharaFadeThenNext(0.4f));
                return;
            case Chara_CommandType.Damage:
                SetCharaDepthAsTop(s);
                TweenCharaColor(pos, Color.White, _effectColorRed, 0.05f);
                StartRoutine(ShakeCharacter(pos));
                break;
            case Chara_CommandType.Shake_V:
            case Chara_CommandType.Shake_H:
                // _charaAnimName is indexed by command number, so entries 3 and 4 name the clips
                // for shake_v and shake_h.
                PlaySlotClip(s, _charaAnimName[(int)command]);
                break;
            case Chara_CommandType.Shake_Random:
                StartRoutine(ShakeCharacter(pos));
                break;
            case Chara_CommandType.Hide:
                // Loads the picture even though it is about to be hidden, so a later show of the
                // same id can find it in place.
                if (_episodeChara[s] != item.charaID) SetCharaTexture(s, item.charaID, "");
                if (_charaTex[s] is { } hidden) hidden.Enabled = false;
                break;
            case Chara_CommandType.Show:
                SetCharaDepthAsTop(s);
                // Both halves ask whether the slot has a picture to show: a new character by the
                // result of its load, the same one by what is there. If not, only the depth has
                // changed.
                if (_episodeChara[s] != item.charaID ? SetCharaTexture(s, item.charaID, "") : SlotHasTexture(s))
                {
                    SetActive(SlotObject(s), true);
                    if (_charaTex[s] is { } shown) { shown.Enabled = true; shown.Color = Color.White; }
                    SetCharaDepthAsTop(s);
                }
                break;
            case Chara_CommandType.SlideTo_L:
            case Chara_CommandType.SlideTo_C:
            case Chara_CommandType.SlideTo_R:
            case Chara_CommandType.SlideTo_ML:
            case Chara_CommandType.SlideTo_MR:
                // Slide commands start at 8 and follow the slot order: SlideTo_MR is 12, and 12 -
                // 8 = 4 is MidRight.
                var target = (CharaPosType)(command - Chara_CommandType.SlideTo_L);
                if (target == pos) break;
                SetCharaDepthAsTop(s);
                EmptyPage();
                SlideChara(pos, target, NextCharaEvent);
                // If no slide started, for example because a spot is gone, its finish callback
                // will not come; moving on here keeps the story from waiting forever.
                if (!Sliding) MoveOnChara();
                return;
            case Chara_CommandType.SlideTo_UP:
            case Chara_CommandType.SlideTo_DOWN:
                EmptyPage();
                _charaTexManager?.MoveCharaToPosVertical(pos, command == Chara_CommandType.SlideTo_UP, NextCharaEvent, EpisodeCharaTransformer.StorySpeed);
                if (!Sliding) MoveOnChara();
                return;
            case Chara_CommandType.EmissionOfTaw:
                PlayEmission(s);
                break;
        }
        MoveOnChara();
    }

    private bool Sliding => _charaTexManager.IsAlive() && _charaTexManager!.IsMoving;

    private bool SlotHasTexture(int s) => InRange(s) && _charaTex[s] is { } pic && pic.MainTexture is not null;

    // "dmg" clears its running command too, so taps work after it
    private void MoveOnChara()
    {
        // Cleared before NextLine, because the next line may run in this call and set its own
        // command; clearing afterwards would wipe that one.
        _charaCommand = Chara_CommandType.Max;
        NextLine();
    }

    private IEnumerator CharaFadeThenNext(float duration)
    {
        // Run and line are remembered so that a fade still waiting after the story has moved on or
        // restarted does not push a later line on. A command already cleared stops it as well.
        var run = _storyRun;
        var line = _currentDramaIdx;
        yield return new WaitSecondsUnscaled(duration);
        if (run == _storyRun && line == _currentDramaIdx && _charaCommand != Chara_CommandType.Max) NextCharaEvent();
    }

    private void PlaySlotClip(int s, string clip)
    {
        var anim = _charaAnim[s];
        // An unknown clip is passed over. The time is set back to 0 below so that a shake repeated
        // mid-play starts from the beginning.
        if (!anim.IsAlive() || clip.Length == 0 || anim![clip] is not { } state) return;
        anim.Clip = state.Clip;
        state.Time = 0f;
        anim.Play(clip);
    }

    private void PlayEmission(int s)
    {
        var mover = _charaTexManager;
        if (!mover.IsAlive() || s >= mover!.m_PosNormal.Count || !mover.m_PosNormal[s].IsAlive() || !SlotHasTexture(s)) return;
        if (!_effAnimTaw.IsAlive()) return;
        var t = _effAnimTaw!.Transform;
        // Only x is taken from the slot: the world spot is turned into the effect parent's own
        // space, and y and z are 0. It uses the normal spot, so a raised character gets the effect
        // at the same place as a lowered one.
        t.LocalPosition = new Vector3(t.Parent is { } parent ? parent.InverseTransformPoint(mover.m_PosNormal[s].Position).X : 0f, 0f, 0f);
        var clip = _effAnimTaw.Clip;
        if (clip is not null && _effAnimTaw[clip.Name] is { } state)
        {
            state.Time = 0f;
            _effAnimTaw.Play(clip.Name);
        }
    }

    /// <summary>A waiting command empties the page: no name plate, no next mark, no text.</summary>
    private void EmptyPage()
    {
        SetActive(_nullNameLabel, false);
        SetActive(_nextIcon, false);
        SetText(_dialogTxt, "");
        _currentTxt = "";
        _currentOffset = 0;
    }

    // normal commands ------------------------------------------------------------------------------------------

    private void RunNormalCommand(Normal_CommandType command, EpisodeItem item)
    {
        // Cases that break reach NextNormalEvent below, which clears this; cases that return leave
        // it set while their effect runs.
        _normalCommand = command;
        var text = item.dialog;
        // split only by the commands that take parts: a background change makes nothing
        string[]? split = null;
        // The split is made at the first call and kept. Empty text still gives one empty part, so
        // Parts()[0] can be read without a test.
        string[] Parts() => split ??= text.Split(':');
        switch (command)
        {
            case Normal_CommandType.BGM:
                if (text.Length == 0 || text == "STOP") BgmManager.EndCurrentBGM();
                else BgmManager.StartByName(text);
                break;
            case Normal_CommandType.SE:
                if (text.Length > 0) SeManager.PlayStorySE(text);
                break;
            case Normal_CommandType.BG:
                // Text that is no whole number is not an error here: it hides the background.
                if (TryInt(text, out var bg)) SetBgTexture(bg);
                else if (_bgTex.IsAlive()) _bgTex!.Enabled = false;
                break;
            case Normal_CommandType.BG_CUT:
                if (TryInt(text, out var cut))
                {
                    EmptyPage();
                    // Only R picks the right-hand cut; the other codes, unknown ones included, go
                    // left.
                    if (item.charaPosType == CharaPosType.Right) StartRoutine(AnimateBgCutOutRight(cut));
                    else StartRoutine(AnimateBgCutOutLeft(cut));
                    return;
                }
                if (_bgTex.IsAlive()) _bgTex!.Enabled = false;
                break;
            case Normal_CommandType.BG_COLOR:
                SetBgColor(text);
                break;
            case Normal_CommandType.BG_FIRE:
                SetActive(_bgFireEffect, true);
                break;
            case Normal_CommandType.FadeIn:
            {
                // No known colour word gives black and no readable second part gives 0.5 s:
                // "white:2" is white over 2 s, while "white" and "white:x" take 0.5 s.
                var col = FadeColour(Parts()[0]);
                var sec = Parts().Length > 1 ? ReadSeconds(Parts()[1], 0.5f) : 0.5f;
                EmptyPage();
                if (_effectTweener.IsAlive())
                {
                    _effectTweener!.To = col;
                    _effectTweener.SceneObject.SetActive(true);
                    _effectTweener.Enabled = true;
                    _effectTweener.ResetToBeginning();
                }
                // The names cross: the script speaks of the scene and the method of the colour
                // over it, so "fadeIn" calls FadeOut and "fadeOut" calls FadeIn. The colour is put
                // on the tweener beforehand, as this call takes none.
                FadeOut(sec, 0f);
                return;
            }
            case Normal_CommandType.FadeOut:
            {
                var col = FadeColour(Parts()[0]);
                var sec = Parts().Length > 1 ? ReadSeconds(Parts()[1], 0.5f) : 0.5f;
                EmptyPage();
                // A window number of 3 (FadeFront) or below 0 passes -1, the others 0.
                FadeIn(col, sec, item.windowType == (int)Window_CmmandType.FadeFront || item.windowType < 0 ? -1 : 0);
                return;
            }
            case Normal_CommandType.ResetEffect:
                ResetEffect();
                break;
            case Normal_CommandType.FaceClear:
            {
                var s = (int)item.charaPosType;
                if (!SlotHasPicture(s)) break;
                EmptyPage();
                _mulOutNum = 1;
                StartRoutine(ExecCharaClear(item.charaPosType));
                return;
            }
            case Normal_CommandType.FaceClearAll:
            {
                _mulOutNum = 0;
                var slots = ClearSlots(text);
                // Counted in a pass of its own so that _mulOutNum holds the full total before the
                // first routine starts. For "L:R" with a picture only in L the total is 1; at 0 no
                // routine would start to end a wait, so the line moves on at once.
                foreach (var s in slots) if (SlotHasPicture(s)) _mulOutNum++;
                if (_mulOutNum == 0) break;
                EmptyPage();
                foreach (var s in slots)
                    if (SlotHasPicture(s)) StartRoutine(ExecCharaClear((CharaPosType)s));
                return;
            }
            case Normal_CommandType.Flash:
            {
                var col = FlashColour(Parts()[0]);
                // The count is 1 when left out, 0 when it is no number, and at most MaxFlashCount:
                // "red" gives 1, "red:3" gives 3, "red:x" gives 0 and "red:5000" gives 1000.
                var count = Parts().Length > 1 ? (TryInt(Parts()[1], out var n) ? Math.Min(n, MaxFlashCount) : 0) : 1;
                EmptyPage();
                Flash(col, count);
                return;
            }
            case Normal_CommandType.Alert:
                Alert();
                break;
            case Normal_CommandType.Wait:
                EmptyPage();
                StartRoutine(Wait(ReadSeconds(text, 1f)));
                return;
            case Normal_CommandType.Item:
                SetItemDepth(29);
                SetItemTexture(text, item.charaPosType);
                break;
            case Normal_CommandType.ItemBG:
                SetItemDepth(7);
                SetItemTexture(text, item.charaPosType);
                break;
            case Normal_CommandType.ItemOut:
                if (_itemTex.IsAlive() && _itemTex!.Enabled && _itemTex.MainTexture is not null)
                {
                    // The caption goes at once while the picture takes 0.3 s to fade, and the
                    // story does not wait for it.
                    TweenItemColor(_itemTex.Color, _colorClear, 0.3f);
                    SetText(_itemLabel, "");
                }
                break;
            case Normal_CommandType.Quake:
                StartRoutine(ShakeCamera(ReadCount(text)));
                break;
            case Normal_CommandType.QuakeStart:
                // The flag goes up before the routine starts, as a routine that tests it at once
                // would otherwise find it off. The quakeEnd command only takes it down again.
                _shakeBG = true;
                StartRoutine(ShakeBG());
                break;
            case Normal_CommandType.QuakeEnd:
                _shakeBG = false;
                break;
            case Normal_CommandType.QuakeBGTime:
                StartRoutine(ShakeBG_Time(ReadSeconds(text, 1f)));
                break;
            case Normal_CommandType.Bomb:
                // Empty text does nothing at all, while other text that is no number gives 1 s.
                if (text.Length == 0) break;
                var bomb = ReadSeconds(text, 1f);
                StartRoutine(ShakeBG_Time(bomb));
                _mulShakeNum = SlotCount;
                ShakeAllChara(bomb);
                break;
            case Normal_CommandType.Impulse:
                if (text.Length == 0) break;
                // "0.5:hit" shakes for 0.5 s and plays "hit"; without a second part there is no
                // sound.
                var impulse = ReadSeconds(Parts()[0], 1f);
                if (Parts().Length > 1) SeManager.PlayStorySE(Parts()[1]);
                _mulShakeNum = 1;
                ShakeChara(item.charaPosType, impulse);
                break;
            case Normal_CommandType.QuorelSympathies:
            case Normal_CommandType.QuorelLuminous:
                if (_effQuorel.IsAlive()) _effQuorel!.Play();
                break;
            case Normal_CommandType.OstrelSympathies:
                if (_effOstrel.IsAlive()) _effOstrel!.Play();
                break;
            case Normal_CommandType.Voice:
                if (Parts().Length == 2) VoiceManager.PlayStoryVoice(Parts()[0], Parts()[1]);
                break;
        }
        // Reached by each case that breaks; a new case that waits must return instead, or its line
        // is left before the effect ends.
        NextNormalEvent();
    }

    /// <summary>
    /// An unknown or empty word falls back by use: black for fades, white for flashes.
    /// </summary>
    private static Color FadeColour(string word) => EffectColour(word) ?? Color.Black;
    private static Color FlashColour(string word) => EffectColour(word) ?? Color.White;

    private static Color? EffectColour(string word) => word switch
    {
        "white" => Color.White,
        "black" => Color.Black,
        "red" => _effectColorRed,
        "blue" => _effectColorBlue,
        "yellow" => _effectColorYellow,
        "green" => _effectColorGreen,
        "pink" => _effectColorPink,
        "purple" => _effectColorPurple,
        _ => null,
    };

    // "NaN" and "Infinity" parse too; a wait on them would never end
    /// <summary>The longest time a script's effect may take: its waits, fades and timed shakes are cut to it.</summary>
    public const float MaxEffectSeconds = 600f;

    /// <summary>The most flashes (0.6 s each) and camera quakes (0.15 s each) a line may ask for: the same ten minutes.</summary>
    public const int MaxFlashCount = 1000, MaxQuakeCount = 4000;

    /// <summary>
    /// Exponents are accepted as well, so "1e3" reads as 1000 and is cut to 600. Only the upper end
    /// is limited.
    /// </summary>
    private static float ReadSeconds(string s, float fallback) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? Math.Min(v, MaxEffectSeconds) : fallback;

    // an integer, or a decimal cut to its whole part; 1 otherwise
    private static int ReadCount(string s)
    {
        // "3" gives 3, "2.9" gives 2 and "abc" gives 1. "99999999999" is too big for an int, so it
        // is read as a float and cut to 4000 by the clamp, which also keeps the cast in range.
        if (TryInt(s, out var n)) return Math.Min(n, MaxQuakeCount);
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? (int)Math.Clamp(MathF.Truncate(f), int.MinValue, MaxQuakeCount) : 1;
    }

    private List<int> ClearSlots(string text)
    {
        var slots = new List<int>();
        if (text.Length == 0 || text == "all")
        {
            for (var i = 0; i < SlotCount; i++) slots.Add(i);
            return slots;
        }
        foreach (var code in text.Split(':'))
        {
            var s = code switch { "L" => 0, "C" => 1, "R" => 2, "ML" => 3, "MR" => 4, _ => -1 };
            // Unknown codes are dropped and repeats kept once, so FaceClearAll counts and clears a
            // slot a single time: "L:L:X" gives slot 0 alone. "all" works only as the whole text.
            if (InRange(s) && !slots.Contains(s)) slots.Add(s);
        }
        return slots;
    }

    // background colour ----------------------------------------------------------------------------------------

    /// <summary>"gray", "sepia", or a colour ("white", "black", "red" or channels 0..255 joined by ":").</summary>
    public void SetBgColor(string text)
    {
        var top = TopSlot();
        if (text == "gray")
        {
            SetBgLook(Color.White, StoryMaterial.SepiaShader);
            for (var s = 0; s < SlotCount; s++)
            {
                if (_charaTex[s] is not { } pic) continue;
                // A slot on FadeShader keeps its shader and its _charaMaterial entry, here and in
                // the other two looks; only its colour changes.
                if (pic.MaterialName != StoryMaterial.FadeShader)
                {
                    if (pic.MainTexture is not null) pic.MaterialName = StoryMaterial.SepiaShader;
                    _charaMaterial[s] = null;
                }
                pic.Color = s == top ? Color.White : Color.Gray;
            }
            _isGrayScaleMode = true;
            return;
        }
        if (text == "sepia")
        {
            SetBgLook(_effectColorSepiaBG, StoryMaterial.SepiaShader);
            for (var s = 0; s < SlotCount; s++)
            {
                if (_charaTex[s] is not { } pic) continue;
                pic.Color = s == top ? _effectColorSepiaChara : _effectColorSepiaGrayChara;
                if (pic.MaterialName != StoryMaterial.FadeShader)
                {
                    // In sepia only the background uses the sepia shader; the pictures get the
                    // plain one and take their tone from the colour alone.
                    if (pic.MainTexture is not null) pic.MaterialName = StoryMaterial.DefaultShader;
                    _charaMaterial[s] = null;
                }
            }
            _isSepiaMode = true;
            return;
        }
        SetBgLook(ParseBgColour(text), StoryMaterial.DefaultShader);
        for (var s = 0; s < SlotCount; s++)
        {
            if (_charaTex[s] is not { } pic) continue;
            pic.Color = s == top ? Color.White : Color.Gray;
            if (pic.MaterialName != StoryMaterial.FadeShader)
            {
                pic.MaterialName = StoryMaterial.DefaultShader;
                _charaMaterial[s] = null;
            }
        }
        // A plain colour ends both special looks, whichever was on.
        _isGrayScaleMode = false;
        _isSepiaMode = false;
    }

    /// <summary>The colour of a "bg_color" text: a word, or three or four channels 0..255 (a part that is no number reads 0).</summary>
    public static Color ParseBgColour(string text)
    {
        switch (text)
        {
            case "" or "white": return Color.White;
            case "black": return Color.Black;
            case "red": return _effectColorRed;
        }
        float r = 255, g = 255, b = 255, a = 255;
        // Fewer than three parts leave all four at 255, so a word not listed above, such as
        // "green", gives white. "128:0:0" gives about 0.5, 0, 0 with full alpha.
        var p = text.Split(':');
        if (p.Length >= 3)
        {
            r = Channel(p[0]);
            g = Channel(p[1]);
            b = Channel(p[2]);
            if (p.Length >= 4) a = Channel(p[3]);
        }
        // Channels outside 0 to 255 are cut here: "300" becomes 1 and "-5" becomes 0.
        return new Color(Math.Clamp(r / 255f, 0f, 1f), Math.Clamp(g / 255f, 0f, 1f), Math.Clamp(b / 255f, 0f, 1f), Math.Clamp(a / 255f, 0f, 1f));
    }

    private static float Channel(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : 0f;

    private void SetBgLook(Color colour, string shader)
    {
        if (!_bgTex.IsAlive()) return;
        _bgTex!.Color = colour;
        _bgTex.MaterialName = shader;
    }

    /// <summary>The slot whose depth is at least every slot's depth.</summary>
    private int TopSlot()
    {
        // The test with >= lets the later slot win a tie: depths 3, 5, 5, 1, 2 give slot 2.
        var top = -1;
        for (var s = 0; s < SlotCount; s++)
            if (top < 0 || _charaDepth[s] >= _charaDepth[top]) top = s;
        return top;
    }

    // reset ----------------------------------------------------------------------------------------------------

    private void ResetEffect()
    {
        _isAlertMode = false;
        _isEffectIn = false;
        _shakeBG = false;
        _isGrayScaleMode = false;
        _isSepiaMode = false;
        SetBgLook(Color.White, StoryMaterial.DefaultShader);
        for (var s = 0; s < SlotCount; s++)
        {
            var colour = IsCurrentCharaTopChara(s) ? Color.White : Color.Gray;
            // Unlike the bg_color looks, this also takes a slot off FadeShader. The effect layer
            // below loses its picture too, while the character keeps its own.
            if (_charaTex[s] is { } pic) { pic.MaterialName = StoryMaterial.DefaultShader; pic.Color = colour; }
            _charaMaterial[s] = null;
            if (_charaTexEffect[s] is { } e) { e.MaterialName = StoryMaterial.DefaultShader; e.Color = colour; e.MainTexture = null; }
            _charaEffectMaterial[s] = null;
        }
        foreach (var name in s_effectRoutines) StopRoutine(name);
        // Routines are stopped by name as text, so renaming ShakeBG_Time means changing this
        // string too.
        StopRoutine("ShakeBG_Time");
        SeManager.StopAllSE(SeManager.SE_COMMON_CUE_SHEET);
        ClearEffects();
    }

    // item picture ---------------------------------------------------------------------------------------------

    private void SetItemDepth(int depth)
    {
        if (_itemTex.IsAlive()) _itemTex!.Depth = depth;
        // The caption lies one above the picture and its own background: 30 over 29, or 8 over 7
        // for itemBg.
        if (_itemLabel.IsAlive()) _itemLabel!.Depth = depth + 1;
        if (ItemCaptionBackground is { } bg) bg.Depth = depth;
    }

    /// <summary>The caption's background ("spr_item_bg" under the caption), sized to the caption.</summary>
    private Widgets.UIWidget? ItemCaptionBackground =>
        _itemLabel.IsAlive() ? _itemLabel!.Transform.Find("spr_item_bg")?.SceneObject.GetComponent<Widgets.UIWidget>() : null;

    /// <summary>Shows an item picture ("name[:scale x:scale y[:caption]]") centred over a slot's place.</summary>
    public void SetItemTexture(string text, CharaPosType position)
    {
        if (!_itemTex.IsAlive()) return;
        var p = text.Split(':');
        var name = p[0];
        int sx = 1, sy = 1;
        if (p.Length >= 3)
        {
            // A scale that is no whole number becomes 0, and the test for positive values below
            // then keeps the scale the object has. With fewer than three parts both stay 1.
            sx = TryInt(p[1], out var x) ? x : 0;
            sy = TryInt(p[2], out var y) ? y : 0;
        }
        var item = _itemTex!;
        item.SceneObject.SetActive(true);
        // Hidden until the new picture is loaded; if there is none, the method ends with the old
        // one out of sight.
        item.Enabled = false;
        var tex = name.Length > 0 ? LoadPicture(StoryPaths.ItemPath(name)) : null;
        if (tex is null) return;
        item.MainTexture = tex;
        var s = (int)position;
        // Without a usable slot the half width added here is taken off again below, so x stays as
        // it was. With a slot's place at x 0 and a picture 200 wide, x becomes -100.
        var placeX = item.Transform.LocalPosition.X + tex.Width / 2;
        if (InRange(s) && _nullCharacter[s].IsAlive() && _nullCharacter[s].Transform.Parent is { } place) placeX = place.LocalPosition.X;
        var at = item.Transform.LocalPosition;
        item.Transform.LocalPosition = new Vector3(placeX - tex.Width / 2, at.Y, at.Z);
        item.SetSize(tex.Width, tex.Height);
        if (sx > 0 && sy > 0) item.Transform.LocalScale = new Vector3(sx, sy, 1);
        TweenItemColor(_colorClear, Color.White, 0.3f);
        if (p.Length >= 4)
        {
            SetText(_itemLabel, p[3]);
            // A caption of 5 characters gives 30 * 5 + 20 = 170. A colon in the caption would cut
            // it short, as only the fourth part is used.
            if (ItemCaptionBackground is { } bg) bg.Width = 30 * p[3].Length + 20;
        }
        else if (ItemCaptionBackground is { } bg) bg.Width = 0;
    }

    // advance steps --------------------------------------------------------------------------------------------

    /// <summary>A normal command finished: the story moves on.</summary>
    public void NextNormalEvent()
    {
        // Cleared first, since NextLine may start another command. Once the episode is done
        // nothing more is played, so an effect that ends late has no line to move on.
        _normalCommand = Normal_CommandType.Max;
        if (!_isEpisodeDone) NextLine();
    }

    /// <summary>A character command finished: the story moves on.</summary>
    public void NextCharaEvent()
    {
        // Serves as the callback of slides and fades, which can end after the episode has;
        // MoveOnChara, called within the command itself, has no such test.
        _charaCommand = Chara_CommandType.Max;
        if (!_isEpisodeDone) NextLine();
    }
}
