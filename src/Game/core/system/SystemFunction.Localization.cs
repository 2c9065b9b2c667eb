using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

public static partial class SystemFunction
{
    /// <summary>
    /// Fills labels with localised texts: for each pair (name of a UI object registered with the UI manager,
    /// localisation key), the label on that object gets the key's text. Unknown names and objects without a
    /// label are skipped.
    /// </summary>
    public static void SetLocalization(IReadOnlyDictionary<string, string> labelNameToKey)
    {
        foreach (var (labelName, key) in labelNameToKey)
        {
            var obj = UIManager.GetUIObject(labelName);
            if (!obj.IsAlive()) continue;
            var label = obj!.GetComponent<UILabel>();
            if (label.IsAlive()) label!.Text = Localization.Get(key);
        }
    }
}
