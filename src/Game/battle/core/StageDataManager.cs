using System.Globalization;

namespace Lumora.Battle;

/// <summary>The stage resources of a battle. For now only the background template's name and path.</summary>
public partial class StageDataManager
{
    public const string BackgroundDirectory = "Assets/Design/Prefabs/Backgrounds/";

    /// <summary>"bg_" + the stage id in at least four digits.</summary>
    public static string GetBgName(int stageID) => "bg_" + stageID.ToString("D4", CultureInfo.InvariantCulture);

    public static string GetBackgroundTemplatePath(int stageID) => BackgroundDirectory + GetBgName(stageID) + ".prefab";
}
