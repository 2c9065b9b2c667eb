using System.Text.Json.Nodes;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha.Tests;

/// <summary>The draw from the lottery scene against the loopback sample game: confirmation, request, answer, presentation, notices.</summary>
[Collection("Statics")]
public class LotteryDrawTests : OfflineBootTest
{
    private const string ExecPath = "game/GachaExec.do", TopPath = "game/Gacha.do";
    private SampleGame _game = null!;

    public override async Task InitializeAsync() => _game = SampleGame.Install(await StartServerAsync());

    private GashaMenuPanel Enter()
    {
        Boot();
        NetworkContext.baseURL = Server!.GameUrl;
        TimeManager.ServerTime = _game.ServerTime;
        _game.ServerTime = TimeManager.CurrentTime;
        SceneManager.ChangeScene("gasha_menu", SceneManager.Type.Object, true, 0.1f, true, true, false, true);
        StepUntilScene("gasha_menu");
        StepUntil(() => GashaMenuMain.Instance?.m_panel is { m_is_btn_enable: true }, "the lottery panel enabled");
        return GashaMenuMain.Instance!.m_panel!;
    }

    private JsonObject Lottery(int id) => _game.Lotteries.First(g => (int)g["id"]! == id);

    private static Api.SSvGachaList Shown(GashaMenuPanel panel, int id) =>
        panel.m_data.SelectMany(g => g.gasha_contents).First(g => g!.id == id)!;

    private void ShowGroup(GashaMenuPanel panel, int tab, int ggid)
    {
        panel.m_current_tab = tab;
        panel.ShowCurrentGashaGroup(ggid);
        panel.SetAllBtnActive(true);
        Assert.Equal(ggid, panel.CurrentGroup!.ggid);
    }

    /// <summary>Presses the lottery, says yes, and steps until the presentation plays.</summary>
    private GashaMenuAnimationPlayer Draw(GashaMenuPanel panel, int id)
    {
        panel.OnDrawBtnClicked(Shown(panel, id));
        Frames(15);
        TopDialog()!.OnRight(null);
        StepUntil(() => GashaMenuAnimationPlayer.m_instance is { m_is_anim_playing: true }, "the presentation playing");
        return GashaMenuAnimationPlayer.m_instance!;
    }

    /// <summary>Taps whatever the presentation offers until the panel is usable again.</summary>
    private void PlayToEnd(GashaMenuPanel panel, int limit = 4000)
    {
        for (var i = 0; i < limit && (panel.m_gasha_requesting is not null || !panel.m_is_btn_enable); i++)
        {
            Frames(1);
            if (CardDetailManager.Instance is { } detail)
            {
                detail.Close();
                continue;
            }
            if (TopDialog() is { } d)
            {
                d.OnCenter(null);
                continue;
            }
            if (GashaMenuAnimationPlayer.m_instance is { } p && p.IsAlive())
            {
                if (p.m_coli_finish is { } f && f.SceneObject.ActiveInHierarchy) f.OnClickList.Invoke();
                else if (p.m_combo_btn_end is { } e && e.SceneObject.ActiveInHierarchy) e.OnClickList.Invoke();
            }
        }
        Assert.Null(panel.m_gasha_requesting);
        Assert.True(panel.m_is_btn_enable);
    }

    [Fact]
    public void A_single_free_draw_confirms_sends_once_reveals_and_returns_to_an_idle_panel()
    {
        var panel = Enter();
        var before = UserInfo.Inst.UnitCardNum;
        panel.OnDrawBtnClicked(Shown(panel, 1001));
        var confirm = TopDialog()!;
        Assert.StartsWith(Localization.Get("GASHA_MAIN_DIALOG_DRAW_GASHA_REQUEST_FREE").Replace("[draw_count]", "1"), confirm.m_message!.Text);
        Assert.False(panel.m_is_btn_enable);
        Frames(15);
        confirm.OnRight(null);
        confirm.OnRight(null);
        StepUntil(() => GashaMenuAnimationPlayer.m_instance is { m_is_anim_playing: true }, "the presentation playing");
        Assert.Single(Server!.RequestsTo(ExecPath));
        Assert.Contains(GashaMenuPanel.ActionDraw, ToolLog.action_list);
        var player = GashaMenuAnimationPlayer.m_instance!;
        Assert.Single(player.m_cards_obtain);
        Assert.Equal(before + 1, UserInfo.Inst.UnitCardNum);
        StepUntil(() => CardDetailManager.Instance is not null, "the drawn card's detail");
        PlayToEnd(panel);
        Assert.Equal(1, panel.GetDrawCount(1001));
        Assert.False(GashaMenuAnimationPlayer.m_instance.IsAlive());
    }
}
