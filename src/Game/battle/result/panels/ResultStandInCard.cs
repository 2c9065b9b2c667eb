using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle.Results;

/// <summary>
/// The one look the result panels' stand-ins share: a card over the screen naming what would be presented; a tap
/// (or <see cref="CloseTop"/>) closes it and runs its close action once. Without a UI root nothing is shown and
/// the action runs at once, so no result step waits on a presentation that cannot appear.
/// </summary>
public sealed class ResultStandInCard : Component
{
    public const string GroupName = "result_stand_in";
    private static readonly List<ResultStandInCard> s_open = new();

    static ResultStandInCard()
    {
        World.ResetHooks += () => s_open.Clear();
    }

    [NonSerialized] private Action? m_onClosed;
    [NonSerialized] public string Text = "";

    /// <summary>The cards open now, oldest first.</summary>
    public static IReadOnlyList<ResultStandInCard> Open => s_open;

    public static ResultStandInCard? Show(string text, Action? onClosed, int depth = 3000)
    {
        var parent = UIManager.DefaultUIRoot2D?.SceneObject;
        if (parent is null)
        {
            Log.Info($"result presentation \"{text}\" has no UI root: closed at once");
            onClosed?.Invoke();
            return null;
        }
        var panel = UIBuild.Panel(parent.Transform, "result_stand_in", depth);
        panel.SceneObject.Layer = parent.Layer;
        var back = UIBuild.Sprite(panel.Transform, "back", ResultPanelTemplates.Atlas, "result_stand_in_back", 520, 120, 1);
        UIBuild.Collider(back);
        UIBuild.Label(panel.Transform, "txt", text, 24, 500, 100, 2);
        var card = panel.SceneObject.AddComponent<ResultStandInCard>();
        card.Text = text;
        card.m_onClosed = onClosed;
        UIEventListener.Get(back.SceneObject).Click = _ => card.Close();
        s_open.Add(card);
        return card;
    }

    /// <summary>Closes the newest open card; false when none is open.</summary>
    public static bool CloseTop()
    {
        for (var i = s_open.Count - 1; i >= 0; i--)
        {
            if (!s_open[i].IsAlive()) { s_open.RemoveAt(i); continue; }
            s_open[i].Close();
            return true;
        }
        return false;
    }

    public void Close()
    {
        s_open.Remove(this);
        var onClosed = m_onClosed;
        m_onClosed = null;
        if (this.IsAlive()) EngineObject.Destroy(SceneObject);
        onClosed?.Invoke();
    }

    protected override void OnDestroyed()
    {
        // Torn down with its screen: the waiting step still goes on.
        s_open.Remove(this);
        var onClosed = m_onClosed;
        m_onClosed = null;
        onClosed?.Invoke();
    }
}
