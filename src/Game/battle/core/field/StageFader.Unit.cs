using Lumora.Engine;

namespace Lumora.Battle;

// What a unit fader asks of the unit's body: layers, tint, kept effects and the motion-event pause.
public sealed partial class StageFader
{
    public void SetActiveKeepEffect(bool bActive)
    {
        if (!chara.IsAlive() || !chara!._charaParamInfo.isActive || chara.StatusOrNull is null) return;
        chara._charaStatus.SetActiveKeepEffect(bActive);
    }

    /// <summary>The fader's unit takes part in a running combination skill.</summary>
    public bool IsStartCombiSkill => chara.IsAlive() && chara!.param?.IsStartCombiSkill == true;

    private static void ShowUnit(CharaBehavior c)
    {
        c.ChangeLayer(true);
        c._charaMeshes.RestoreRendererLayer();
    }

    private static void HideUnit(CharaBehavior c) => c.ChangeLayer(false);

    private static void SetUnitBaseColor(CharaBehavior c, Color color) => c._charaMaterial?.SetBaseColor(color);

    private static bool IsAnimationPausing(CharaBehavior c) => c._motionEvent?.IsAnimationPausing == true;
}
