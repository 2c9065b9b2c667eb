using System.Collections;
using System.Text;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;

namespace Lumora.Screens.Story;

/// <summary>The offline music screen: one row per packaged title; a tap plays it, a tap on the playing row stops it.</summary>
public partial class BgmSelectionLocalMain : SingletonBase<BgmSelectionLocalMain>
{
    /// <summary>The packaged music list: one JSON object with the head keys and "titles".</summary>
    public const string BGMTitleListPath = "Assets/Resources/Local/BGMTitleList.txt";
    public const string UIGroup = "scenario_main";

    [NonSerialized] public BgmSelectionLocalController? controller;

    public static void RegisterTemplate()
    {
        var name = SceneManager.GetSceneName(SceneManager.SceneList.BgmSelectionLocal)!;
        Resources.RegisterTemplate(SceneManager.TemplatePath(name), () =>
        {
            var root = new SceneObject(name);
            root.AddComponent<BgmSelectionLocalMain>();
            return root;
        });
        BgmSelectionLocalTemplates.Register();
    }

    protected override void OnSingletonAwake() => StartRoutine("BuildScene");

    protected override void OnSingletonDestroy()
    {
        StopRoutine("BuildScene");
        UIManager.ClearGroup(UIGroup);
    }

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(LogActionDef.COMMON_BACK_ESCAPE);
        BackAction();
    }

    public void BackAction()
    {
        if (controller is not null && controller.BackAction()) SceneManager.BackScene();
    }

    public IEnumerator BuildScene()
    {
        BgmManager.EndCurrentBGM();
        while (SceneManager.Instance is null) yield return null;
        var list = CreateBGMTitleList();
        var panel = UIManager.InstantiatePanel(BgmSelectionLocalTemplates.PanelPath, UIGroup);
        var view = panel?.GetComponent<BgmSelectionLocalView>();
        if (view is null)
        {
            Log.Warning("bgm_selection_local: panel template missing");
            yield break;
        }
        view.backAtion = BackAction;
        controller = SceneObject.AddComponent<BgmSelectionLocalController>();
        controller.Setup(view, list);
    }

    /// <summary>
    /// Reads the packaged list with the one-call reader and runs its parse routine to the end. A missing or
    /// unreadable text gives a list whose <see cref="BGMTitleList.titles"/> is null and whose failure says why.
    /// </summary>
    public static BGMTitleList CreateBGMTitleList()
    {
        var list = new BGMTitleList();
        try
        {
            var dictionary = new ServerSimpleJSON(Resources.LoadText(BGMTitleListPath) ?? "", true).parse();
            IEnumerator routine = ServerResponseParseHelper.ParseClass_BGMTitleList(dictionary, list);
            while (routine.MoveNext()) { }
        }
        catch (Exception e)
        {
            list.SetException(e);
        }
        return list;
    }

    /// <summary>
    /// One <see cref="BGMTitle"/> per element of the list under <paramref name="key"/>, from "type" and "name".
    /// A missing key logs "convert error " + key and leaves <paramref name="target"/> as it was.
    /// </summary>
    public static bool ParseStructArray_BGMTitle(JSONObject dictionary, string key, ref BGMTitle[]? target, StringBuilder log)
    {
        if (!dictionary.TryGetValue(key, out var value))
        {
            ServerResponseParseHelper.AppendConvertError(log, key);
            return false;
        }
        var list = ServerResponseParseHelper.AsList(value, key);
        var array = new BGMTitle[list.Count];
        for (var i = 0; i < array.Length; i++)
        {
            var element = ServerResponseParseHelper.AsObject(list[i], key);
            var title = new BGMTitle();
            ParseStruct_BGMTitle_Core(element, title, log);
            array[i] = title;
        }
        target = array;
        return true;
    }

    public static void ParseStruct_BGMTitle_Core(JSONObject element, BGMTitle title, StringBuilder log)
    {
        ServerResponseParseHelper.ParseStringField(element, "type", ref title.type, log);
        ServerResponseParseHelper.ParseStringField(element, "name", ref title.name, log);
    }
}
