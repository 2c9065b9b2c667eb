using Lumora.Battle.Results;
using Lumora.Engine;
using Lumora.Widgets;
using Panel = Lumora.Battle.PanelResultManager.ResultPanelType;

namespace Lumora.Battle.Tests;

/// <summary>Taps the result sequence on as a player would: whatever the shown panel waits for, one tap at a time.</summary>
public static class ResultSequenceTaps
{
    private static bool Click(SceneObject? go)
    {
        if (!go.IsAlive() || UIEventListener.Get(go!).Click is not { } click) return false;
        click(go!);
        return true;
    }

    public static T? Shown<T>(PanelResultManager panels, Panel type) where T : Component =>
        panels.resultPanelList[(int)type] is { } go && go.IsAlive() ? go.GetComponent<T>() : null;

    /// <summary>One tap on what the shown panel waits for (presentations first); false when nothing took it.</summary>
    public static bool TapOnce(PanelResultManager panels, bool replay = false)
    {
        if (ResultStandInCard.CloseTop()) return true;
        switch (panels.CurrentType)
        {
            case Panel.WIN_LOGO or Panel.GAMEOVER:
                if (panels.IsWaitingAnswer) return false;
                panels.Tap();
                return true;
            case Panel.BATTLE_RANK_RESULT: return Click(panels.resultPanelList[(int)Panel.BATTLE_RANK_RESULT]);
            case Panel.FRIEND_REQ: return Click(Shown<PanelResultFriend>(panels, Panel.FRIEND_REQ)?.noBtn);
            case Panel.RESULT_EXP: return Click(panels.resultPanelList[(int)Panel.RESULT_EXP]);
            case Panel.PLAYER_RANKUP: return Click(Shown<PanelResultDetail>(panels, Panel.PLAYER_RANKUP)?.okBtn);
            case Panel.ITEMOBTAIN: return Click(Shown<PanelResultItemList>(panels, Panel.ITEMOBTAIN)?.okButton);
            case Panel.REPLAY:
                var p = Shown<PanelResultReplay>(panels, Panel.REPLAY);
                return Click(replay ? p?.okBtn : p?.ngBtn);
            default: return false;
        }
    }

    /// <summary>Steps and taps until the sequence reaches <paramref name="until"/> (END by default) or the frames run out.</summary>
    public static bool TapThrough(Action stepFrame, Panel until = Panel.END, int frames = 3000)
    {
        for (var i = 0; i < frames; i++)
        {
            if (PanelResultManager.Instance is { } panels)
            {
                if (panels.CurrentType == until) return true;
                TapOnce(panels);
            }
            stepFrame();
        }
        return PanelResultManager.Instance?.CurrentType == until;
    }
}
