using System.Globalization;
using Lumora.Engine;
using Lumora.Screens.Gacha;
using Lumora.Widgets;
using Lumora.Widgets.Immediate;

namespace Lumora.DebugMenu;

/// <summary>
/// The new-card presentation test: a typed unit base id (15500034 when empty) opens the lottery's new-card
/// presentation; each start adds one card of that kind to the client's counters, as a draw does.
/// </summary>
public sealed class CardObtainDebugMain : Component, IGuiClient
{
    public const int DefaultId = 15500034;
    public const string Prompt = "Please Input Unit Base ID \nDefault ID is 15500034";
    public const string StartLabel = "Start", BackLabel = "Back";

    private static GuiStyle? s_style;

    [NonSerialized] public bool backFlag;
    [NonSerialized] public string InputBaseId = "";

    // made once: the passes run every frame
    public static GuiStyle guiStyle => s_style ??= new(GuiSkin.Default.Label)
    {
        FontSize = 15, FontStyle = GuiFontStyle.Bold, Normal = new GuiStyleState { TextColor = Color.White },
    };

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<CardObtainDebugMain>(SceneManager.SceneList.CardObtainDebug);

    protected override void OnEnabled() => ImmediateGui.Current.Add(this);

    protected override void OnDisabled() => ImmediateGui.Current.Remove(this);

    public void OnGui(ImmediateGui gui)
    {
        if (DebugScenes.DialogShown) return;
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        if (gui.Button(BackLabel, null, DebugGUIStyle.Fixed(150, 50))) SendMessageBack();
        gui.EndHorizontal();
        // the presentation lies below this pass: while it runs only the way back is drawn
        if (backFlag) return;
        gui.Label(Prompt, guiStyle, DebugGUIStyle.Fixed(200, 25));
        gui.Space(25);
        InputBaseId = gui.TextField(InputBaseId, null, DebugGUIStyle.Fixed(200, 25));
        if (InputBaseId.Length > 50) InputBaseId = InputBaseId[..50];
        gui.Space(25);
        if (gui.Button(StartLabel, null, DebugGUIStyle.Fixed(200, 50))) Start();
    }

    /// <summary>False when the field holds something other than a whole number.</summary>
    public bool Start()
    {
        int id;
        if (InputBaseId.Length == 0) id = DefaultId;
        else if (!int.TryParse(InputBaseId, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out id)) return false;
        backFlag = true;
        CardObtainView.CallCardObtainAnimationPanel(id, null, () => backFlag = false, false, 0, false, false);
        return true;
    }

    public void SendMessageBack()
    {
        if (backFlag)
        {
            backFlag = false;
            UIManager.ClearGroup(CardObtainView.Group);
            return;
        }
        SceneManager.BackScene();
    }
}
