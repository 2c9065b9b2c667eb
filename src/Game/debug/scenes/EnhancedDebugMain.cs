/*
 * Draws an immediate-mode form for the enhancement result animation and starts that animation from
 * the entered values. While the component is enabled it is registered with ImmediateGui, and OnGui
 * redraws the form in each pass, writing what the controls return back into the fields. The start
 * button leads to StartAnim, which checks the slots and numbers, sets isPlayingAnim and hands the
 * values to EnhancedAnimController. That flag hides the form until the finish callback or
 * SendMessageBack clears it.
 */
using System.Globalization;
using Lumora.Engine;
using Lumora.Screens.Growth;
using Lumora.Widgets;
using Lumora.Widgets.Immediate;

namespace Lumora.DebugMenu;

/// <summary>
/// The enhancement result test: a base id, the experience before and after, a rarity per material slot and a result
/// kind play the enhancement's result animation. While it plays nothing is drawn; the back key stops it.
/// </summary>
public sealed class EnhancedDebugMain : Component, IGuiClient
{
    /// <summary>
    /// Sizes both s_slotLabels and rarity, which OnGui reads with the same index.
    /// </summary>
    public const int Slots = 10;
    public const string BaseIdLabel = "ベースIDを入力してください。", BeforeLabel = "before Exp", AfterLabel = "after Exp",
        ResultLabel = "成功タイプ", StartLabel = "start Anim", BackLabel = "Back", NoMaterial = "素材を選択してください。";

    /// <summary>
    /// The position is the value handed to the animation, 0 for NONE up to 6 for UR, so reordering
    /// these texts changes what is played.
    /// </summary>
    public static readonly string[] selStrings = { "NONE", "C", "UC", "R", "SR", "SSR", "UR" };
    public static readonly string[] resultSelStrs = { "成功", "大成功", "超成功" };

    // the row labels, made once: the passes run every frame
    private static readonly string[] s_slotLabels =
        Enumerable.Range(1, Slots).Select(i => "素材: " + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    [NonSerialized] public float startButtonX, startButtonY;
    [NonSerialized] public bool isPlayingAnim;
    [NonSerialized] public string InputBaseId = "15500015", beforeExp = "1", afterExp = "100";
    /// <summary>
    /// Index into resultSelStrs, 0 to 2, passed to the animation unchanged.
    /// </summary>
    [NonSerialized] public int result;
    /// <summary>
    /// -1 marks a slot where no button has been pressed yet, which is different from a pressed
    /// NONE.
    /// </summary>
    [NonSerialized] public int[] rarity = Enumerable.Repeat(-1, Slots).ToArray();

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<EnhancedDebugMain>(SceneManager.SceneList.CardEnhancedDebug);

    protected override void OnCreated()
    {
        // Both sizes are taken once, at creation: a 1000 by 600 screen gives a start button of 300
        // by 180.
        startButtonX = Screen.Width * 0.3f;
        startButtonY = Screen.Height * 0.3f;
    }

    protected override void OnEnabled() => ImmediateGui.Current.Add(this);

    protected override void OnDisabled() => ImmediateGui.Current.Remove(this);

    public void OnGui(ImmediateGui gui)
    {
        if (isPlayingAnim || DebugScenes.DialogShown) return;
        gui.BeginArea(new Rect(gui.ScreenWidth - 150, 0, 150, 50));
        if (gui.Button(BackLabel, null, DebugGUIStyle.Fixed(150, 50))) SendMessageBack();
        gui.EndArea();

        // The form ends above the start button's area and 10 short of the back button's column, so
        // the three areas do not overlap.
        gui.BeginArea(new Rect(0, 0, gui.ScreenWidth - 160, gui.ScreenHeight - startButtonY));
        gui.BeginHorizontal();
        gui.Label(BaseIdLabel, null, DebugGUIStyle.Fixed(230));
        InputBaseId = gui.TextField(InputBaseId, null, DebugGUIStyle.Fixed(150));
        gui.Label(BeforeLabel, null, DebugGUIStyle.Fixed(80));
        beforeExp = gui.TextField(beforeExp, null, DebugGUIStyle.Fixed(100));
        gui.Label(AfterLabel, null, DebugGUIStyle.Fixed(80));
        afterExp = gui.TextField(afterExp, null, DebugGUIStyle.Fixed(100));
        gui.FlexibleSpace();
        gui.EndHorizontal();
        for (var i = 0; i < Slots; i++)
        {
            gui.BeginHorizontal();
            gui.Label(s_slotLabels[i], null, DebugGUIStyle.Fixed(100));
            rarity[i] = gui.SelectionGrid(rarity[i], selStrings, selStrings.Length, DebugGUIStyle.ToggleGridStyle);
            gui.EndHorizontal();
        }
        gui.BeginHorizontal();
        gui.Label(ResultLabel, null, DebugGUIStyle.Fixed(100));
        result = gui.SelectionGrid(result, resultSelStrs, resultSelStrs.Length, DebugGUIStyle.ToggleGridStyle);
        gui.EndHorizontal();
        gui.EndArea();

        gui.BeginArea(new Rect(0, gui.ScreenHeight - startButtonY, startButtonX, startButtonY));
        if (gui.Button(StartLabel, null, DebugGUIStyle.Fixed(startButtonX, startButtonY))) StartAnim();
        gui.EndArea();
    }

    /// <summary>The chosen slots' rarities in slot order ("NONE" is 0); slots never touched are left out.</summary>
    public int[] Materials() => rarity.Where(r => r != -1).ToArray();

    /// <summary>False when nothing started: no material (a dialog says so) or a value that is no whole number.</summary>
    public bool StartAnim()
    {
        var materials = Materials();
        // A slot set to NONE counts as a material here: slots {-1, 0, 3, -1, ...} give {0, 3} and
        // pass.
        if (materials.Length == 0)
        {
            CommonDialog.ShowOKDialog(null, NoMaterial, "OK", null);
            return false;
        }
        // Signs are accepted, but spaces, separators and values beyond int are not: "1,000" or
        // "3000000000" ends here without a dialog, and the form stays up.
        if (!TryInt(InputBaseId, out var baseId) || !TryInt(beforeExp, out var before) || !TryInt(afterExp, out var after)) return false;
        // Set before the panel is created, so a finish callback that runs during the call still
        // has the last word on the flag.
        isPlayingAnim = true;
        EnhancedAnimController.CreateAnimPanel(baseId, materials, result, new EnhancedAnimController.GrowthValue(before, after), false,
            () => isPlayingAnim = false);
        return true;
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public void SendMessageBack()
    {
        if (isPlayingAnim)
        {
            // Cleared here too, so the form comes back without relying on the finish callback.
            isPlayingAnim = false;
            UIManager.ClearGroup(EnhancedAnimController.Group);
            return;
        }
        SceneManager.BackScene();
    }
}
