using Lumora.Battle;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

// One tap on what the shown panel waits for, and the automatic mode that taps through the sequence by itself.
public sealed partial class PanelResultManager
{
    /// <summary>Frames from one automatic tap to the next, so each panel's clips are seen before it moves on.</summary>
    public const int AutoTapFrames = 60;

    /// <summary>Frames before an automatic tap that nothing took is tried again.</summary>
    public const int AutoRetryFrames = 15;

    private static bool s_autoTap;
    private static readonly bool s_autoHooked = HookAutoReset();

    private static bool HookAutoReset()
    {
        World.ResetHooks += () => s_autoTap = false;
        return true;
    }

    /// <summary>
    /// The automatic mode: the sequence taps itself on, one tap every <see cref="AutoTapFrames"/> frames, and stops on
    /// the play-again question and on game over, whose choice (the way out of the battle) is the player's.
    /// </summary>
    public static bool AutoTap
    {
        get => s_autoTap;
        set
        {
            _ = s_autoHooked;
            s_autoTap = value;
        }
    }

    [NonSerialized] private int m_autoWait;

    private void AutoStep()
    {
        if (!s_autoTap || currentPanel is ResultPanelType.NONE or ResultPanelType.REPLAY or ResultPanelType.GAMEOVER or >= ResultPanelType.END) return;
        if (++m_autoWait < AutoTapFrames) return;
        m_autoWait = TapShown() ? 0 : AutoTapFrames - AutoRetryFrames;
    }

    /// <summary>
    /// One tap on what the shown panel waits for, as the player gives it: an open presentation first, the panel's own
    /// tap area or button, "no" to the friend request, the chosen answer to the play-again question. False when
    /// nothing took the tap (the answer is awaited, or the panel offers nothing to tap yet).
    /// </summary>
    public bool TapShown(bool replay = false)
    {
        if (BattleScreens.Calls.TapTopPopUp()) return true;
        switch (currentPanel)
        {
            case ResultPanelType.WIN_LOGO or ResultPanelType.GAMEOVER:
                if (IsWaitingAnswer) return false;
                Tap();
                return true;
            case ResultPanelType.BATTLE_RANK_RESULT or ResultPanelType.RESULT_EXP: return Click(Panel(currentPanel));
            case ResultPanelType.FRIEND_REQ: return Click(PanelComponent<PanelResultFriend>(currentPanel)?.noBtn);
            case ResultPanelType.PLAYER_RANKUP: return Click(PanelComponent<PanelResultDetail>(currentPanel)?.okBtn);
            case ResultPanelType.ITEMOBTAIN: return Click(PanelComponent<PanelResultItemList>(currentPanel)?.okButton);
            case ResultPanelType.REPLAY:
                var question = PanelComponent<PanelResultReplay>(currentPanel);
                return Click(replay ? question?.okBtn : question?.ngBtn);
            default: return false;
        }
    }

    private static bool Click(SceneObject? go)
    {
        if (!go.IsAlive() || UIEventListener.Get(go!).Click is not { } click) return false;
        click(go!);
        return true;
    }
}
