using System.Collections;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;

namespace Lumora.Screens.Story;

/// <summary>The offline music screen: one row per packaged title; a tap plays it, a tap on the playing row stops it.</summary>
public partial class BgmSelectionLocalMain : LocalListMain<BgmSelectionLocalMain, BgmSelectionLocalController, BgmSelectionLocalView>
{
    /// <summary>The packaged music list: one JSON object with the head keys and "titles".</summary>
    public const string BGMTitleListPath = "Assets/Resources/Local/BGMTitleList.txt";

    protected override SceneManager.SceneList Scene => SceneManager.SceneList.BgmSelectionLocal;

    protected override string PanelPath => BgmSelectionLocalTemplates.PanelPath;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<BgmSelectionLocalMain>(SceneManager.SceneList.BgmSelectionLocal);
        BgmSelectionLocalTemplates.Register();
    }

    protected override void StartMusic() => BgmManager.EndCurrentBGM();

    protected override void Fill(BgmSelectionLocalController c, BgmSelectionLocalView view) => c.Setup(view, CreateBGMTitleList());

    /// <summary>
    /// Reads the packaged list with the one-call reader and runs its parse routine to the end. A missing or
    /// unreadable text gives a list whose <see cref="BGMTitleList.titles"/> is null and whose failure says why.
    /// </summary>
    public static BGMTitleList CreateBGMTitleList()
    {
        var list = new BGMTitleList();
        try
        {
            var dictionary = new ServerSimpleJSON(Options.SettingLocalMain.LoadTextInRunLanguage(BGMTitleListPath) ?? "", true).parse();
            IEnumerator routine = ServerResponseParseHelper.ParseClass_BGMTitleList(dictionary, list);
            while (routine.MoveNext()) { }
        }
        catch (Exception e)
        {
            list.SetException(e);
        }
        return list;
    }
}
