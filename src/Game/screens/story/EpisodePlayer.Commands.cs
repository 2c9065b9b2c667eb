using System.Collections;
using System.Globalization;
using Lumora.Engine;
using Lumora.Media;
using static Lumora.Screens.Story.EpisodeParser;

namespace Lumora.Screens.Story;

// The commands the stage itself needs: backgrounds, waits, voices and sounds, script auto mode and slides. The
// others are not played yet and the line moves on (logged once per command).
public partial class EpisodePlayer
{
    private void RunSpecialCommand(SP_CommandType command, EpisodeItem item)
    {
        switch (command)
        {
            case SP_CommandType.Auto:
                _spCommand = item.dialog == "start" ? SP_CommandType.Auto : SP_CommandType.Max;
                break;
            case SP_CommandType.Empty:
                break;
            default:
                NotPlayedYet(command.ToString());
                break;
        }
        NextLine();
    }

    private void RunCharaCommand(Chara_CommandType command, EpisodeItem item)
    {
        // position 5 names no slot: the command has nothing to act on
        var slot = (int)item.charaPosType;
        if (!InRange(slot))
        {
            NextLine();
            return;
        }
        var target = command switch
        {
            Chara_CommandType.SlideTo_L => CharaPosType.Left,
            Chara_CommandType.SlideTo_C => CharaPosType.Center,
            Chara_CommandType.SlideTo_R => CharaPosType.Right,
            Chara_CommandType.SlideTo_ML => CharaPosType.MidLeft,
            Chara_CommandType.SlideTo_MR => CharaPosType.MidRight,
            _ => CharaPosType.Max,
        };
        if (target == CharaPosType.Max || _charaTexManager is null)
        {
            NotPlayedYet(command.ToString());
            NextLine();
            return;
        }
        _charaCommand = command;
        if (_charaTexManager.IsMoving) return;
        SlideChara(item.charaPosType, target, NextCharaEvent);
    }

    private void RunNormalCommand(Normal_CommandType command, EpisodeItem item)
    {
        switch (command)
        {
            case Normal_CommandType.BG:
                if (EpisodeParser.TryInt(item.dialog, out var bg)) SetBgTexture(bg);
                else if (_bgTex.IsAlive()) _bgTex!.Enabled = false;
                NextLine();
                return;
            case Normal_CommandType.Wait:
                _normalCommand = command;
                StartRoutine(WaitThen(ReadSeconds(item.dialog, 1f)));
                return;
            case Normal_CommandType.SE:
                SeManager.PlayStorySE(item.dialog);
                break;
            case Normal_CommandType.Voice:
                var parts = item.dialog.Split(':');
                if (parts.Length == 2) VoiceManager.PlayStoryVoice(parts[0], parts[1]);
                break;
            default:
                NotPlayedYet(command.ToString());
                break;
        }
        NextLine();
    }

    // "NaN" and "Infinity" parse too; a wait on them would never end
    private static float ReadSeconds(string s, float fallback) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : fallback;

    private IEnumerator WaitThen(float seconds)
    {
        yield return new WaitSecondsUnscaled(seconds);
        NextNormalEvent();
    }

    /// <summary>A normal command finished: the story moves on.</summary>
    public void NextNormalEvent()
    {
        _normalCommand = Normal_CommandType.Max;
        if (!_isEpisodeDone) NextLine();
    }

    /// <summary>A character command finished: the story moves on.</summary>
    public void NextCharaEvent()
    {
        _charaCommand = Chara_CommandType.Max;
        if (!_isEpisodeDone) NextLine();
    }

    private static void NotPlayedYet(string command) =>
        Log.WarningOnce("story command " + command, "story: the command " + command + " is not played yet; the line moves on");
}
