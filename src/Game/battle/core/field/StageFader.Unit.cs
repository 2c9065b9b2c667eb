using Lumora.Engine;

namespace Lumora.Battle;

// What a unit fader asks of the unit's body: layers, tint, kept effects and the motion-event pause.
public sealed partial class StageFader
{
    public void SetActiveKeepEffect(bool bActive)
    {
        if (!chara.IsAlive() || !chara!._charaParamInfo.isActive || chara.StatusOrNull is null) return;
        SetUnitKeepEffects(chara, bActive);
    }

    /// <summary>The fader's unit takes part in a running combination skill.</summary>
    public bool IsStartCombiSkill => chara.IsAlive() && chara!.param?.IsStartCombiSkill == true;

    // The unit body's layer switch, tint and motion-event pause are not on this branch yet: the layer is set here, the
    // tint is kept on the fader, nothing pauses by motion event and kept effects do not exist.
    private static void ShowUnit(CharaBehavior c)
    {
        SetLayerDeep(c.Transform, Layers.NameToLayer(c._charaParamInfo.IsPlayerChara ? "Player" : "Enemy"));
        if (c._statusGauge.IsAlive()) c._statusGauge!.SetActive(true);
    }

    private static void HideUnit(CharaBehavior c)
    {
        SetLayerDeep(c.Transform, Layers.NameToLayer("HideChara"));
        if (c._statusGauge.IsAlive()) c._statusGauge!.SetActive(false);
    }

    private static void SetUnitBaseColor(CharaBehavior c, Color color) { }

    private static bool IsAnimationPausing(CharaBehavior c) => false;

    private static void SetUnitKeepEffects(CharaBehavior c, bool active) { }

    private static void SetLayerDeep(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++) SetLayerDeep(t.GetChild(i), layer);
    }
}
