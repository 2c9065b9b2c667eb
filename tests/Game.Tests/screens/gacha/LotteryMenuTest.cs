using Lumora.Screens.Title.Tests;

namespace Lumora.Screens.Gacha.Tests;

/// <summary>The lottery scene against the loopback sample game, entered by a scene change.</summary>
public abstract class LotteryMenuTest : SampleGameBootTest
{
    /// <summary>Changes to the lottery scene with <paramref name="args"/> and waits until its panel takes taps.</summary>
    protected GashaMenuPanel OpenLottery(params KeyValuePair<string, object?>[] args)
    {
        // the sample clock starts the table's times where the client's clock stands
        Game.ServerTime = TimeManager.CurrentTime;
        SceneManager.ChangeScene("gasha_menu", SceneManager.Type.Object, true, 0.1f, true, true, false, true, args);
        StepUntilScene("gasha_menu");
        StepUntil(() => GashaMenuMain.Instance?.m_panel is { m_is_btn_enable: true }, "the lottery panel enabled");
        return GashaMenuMain.Instance!.m_panel!;
    }
}
