using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The delivery list of the scene messages: for each pending message its sender, destination and pass scenes,
/// at most one per kind, in saving order. Forward scene changes age the messages (<see cref="SceneChangeCallback"/>);
/// back moves age nothing. All state is static; the component only marks the manager on the first level.
/// </summary>
public sealed class SceneMessageTrafficCore : SingletonBase<SceneMessageTrafficCore>
{
    /// <summary>One pending message.</summary>
    public struct DeliveryInfo
    {
        /// <summary>Marked: the next ageing run clears it.</summary>
        public bool Del_Flag;
        public string From_Scene;
        public string[]? Pass_Scene;
        public string To_Scene;
        public SceneMessenger.MSG Msg_Type;
    }

    private static List<DeliveryInfo>? m_Deliverman;

    static SceneMessageTrafficCore()
    {
        World.ResetHooks += () =>
        {
            m_Deliverman = null;
            CurrentSceneName = null;
        };
    }

    /// <summary>
    /// Where the name of the scene shown now comes from; the scene changer installs it. Without it the current
    /// scene has the empty name.
    /// </summary>
    public static Func<string?>? CurrentSceneName { get; set; }

    private static string Current => CurrentSceneName?.Invoke() ?? "";

    /// <summary>The pending messages in saving order (empty when none).</summary>
    public static IReadOnlyList<DeliveryInfo> Pending => (IReadOnlyList<DeliveryInfo>?)m_Deliverman ?? Array.Empty<DeliveryInfo>();

    /// <summary>Enters a pending message from the current scene; replaces a pending one of the same kind.</summary>
    public static bool MarkSaveMessage(SceneMessenger.MSG MsgType, string ToScene, string[]? PassScene)
    {
        if (string.IsNullOrEmpty(ToScene)) return false;
        if (IsMsgDelivering(MsgType)) ClearMessage(MsgType);
        m_Deliverman ??= new List<DeliveryInfo>();
        m_Deliverman.Add(new DeliveryInfo
        {
            Del_Flag = false,
            From_Scene = Current,
            Pass_Scene = PassScene,
            To_Scene = ToScene,
            Msg_Type = MsgType,
        });
        return true;
    }

    /// <summary>For <see cref="SceneMessenger.MSG.NULL"/>: no message at all is pending; otherwise one of that kind is.</summary>
    public static bool IsDirty(SceneMessenger.MSG msg_type) =>
        msg_type == SceneMessenger.MSG.NULL ? m_Deliverman is null || m_Deliverman.Count == 0 : IsMsgDelivering(msg_type);

    public static bool AreThereAnyMessages(SceneMessenger.MSG msg_type) => IsMsgDelivering(msg_type);

    /// <summary>The kind of the first pending message addressed to the current scene, or NULL.</summary>
    public static SceneMessenger.MSG AreThereAnyMessagesForCurrentScene()
    {
        if (m_Deliverman is null) return SceneMessenger.MSG.NULL;
        var current = Current;
        foreach (var d in m_Deliverman)
            if (d.To_Scene == current) return d.Msg_Type;
        return SceneMessenger.MSG.NULL;
    }

    public static bool IsMsgDelivering(SceneMessenger.MSG kind) => Find(kind) >= 0;

    public static bool IsPassSceneExist(SceneMessenger.MSG kind)
    {
        var i = Find(kind);
        return i >= 0 && m_Deliverman![i].Pass_Scene is { Length: > 0 };
    }

    /// <summary>Whether <paramref name="scene_name"/> (the current scene when empty) is one of the message's pass scenes.</summary>
    public static bool IsInPassScene(SceneMessenger.MSG kind, string? scene_name = null)
    {
        if (kind == SceneMessenger.MSG.NULL) return false;
        var i = Find(kind);
        if (i < 0) return false;
        var name = string.IsNullOrEmpty(scene_name) ? Current : scene_name;
        return InPass(m_Deliverman![i], name);
    }

    public static bool IsInDestinationScene(SceneMessenger.MSG kind)
    {
        var i = Find(kind);
        return i >= 0 && m_Deliverman![i].To_Scene == Current;
    }

    public static bool IsInLoadableScene(SceneMessenger.MSG kind) => IsInDestinationScene(kind) || IsInPassScene(kind, Current);

    public static void MarkAsDelete(SceneMessenger.MSG kind)
    {
        var i = Find(kind);
        if (i < 0) return;
        var d = m_Deliverman![i];
        d.Del_Flag = true;
        m_Deliverman[i] = d;
    }

    /// <summary>The integer parameter list this looks at is never filled.</summary>
    public static bool IsDataExist(SceneMessenger.MSG kind) => false;

    /// <summary>Removes the pending message of that kind and empties its data slot.</summary>
    public static void ClearMessage(SceneMessenger.MSG msg_type)
    {
        var i = Find(msg_type);
        if (i >= 0)
        {
            m_Deliverman!.RemoveAt(i);
            if (m_Deliverman.Count == 0) m_Deliverman = null;
        }
        SceneMessenger.DeleteMsgCallback(msg_type);
    }

    /// <summary>Drops every pending message and all data slots.</summary>
    public static void Reset()
    {
        m_Deliverman = null;
        SceneMessenger.DeleteMsgCallback(SceneMessenger.MSG.ALL);
    }

    /// <summary>The ageing run of a forward change; <paramref name="current_scene"/> is the scene being left.</summary>
    public static void SceneChangeCallback(string? current_scene, string? next_scene)
    {
        SimpleCheckMessageStatus(SceneMessenger.MSG.COMBO_GASHA, current_scene);
        if (!Seam<ISceneServices>.Calls.IsReplay) SimpleCheckMessageStatus(SceneMessenger.MSG.MISSION_BATTLE, current_scene);
        SimpleCheckMessageStatus(SceneMessenger.MSG.FRIEND_SEL_BACK, current_scene);
        CheckTempMessageStatus(SceneMessenger.MSG.RETURN_FORMATION);
        SimpleCheckMessageStatus(SceneMessenger.MSG.DEV_BASE, current_scene);
    }

    /// <summary>
    /// A marked message is cleared; an unmarked one is marked when the scene being left is its destination or it
    /// was sent from its own destination.
    /// </summary>
    public static void SimpleCheckMessageStatus(SceneMessenger.MSG kind, string? current_scene)
    {
        var i = Find(kind);
        if (i < 0) return;
        var d = m_Deliverman![i];
        if (d.Del_Flag)
        {
            ClearMessage(kind);
            return;
        }
        if (d.To_Scene == current_scene || d.From_Scene == d.To_Scene) MarkAsDelete(kind);
    }

    /// <summary>Survives the first forward change after saving and goes with the second.</summary>
    public static void CheckTempMessageStatus(SceneMessenger.MSG kind)
    {
        var i = Find(kind);
        if (i < 0) return;
        if (m_Deliverman![i].Del_Flag) ClearMessage(kind);
        else MarkAsDelete(kind);
    }

    /// <summary>The full ageing rule with pass scenes (the scene change uses the two shorter rules).</summary>
    public static void CheckMessageStatus(string? current_scene, string? next_scene, SceneMessenger.MSG kind)
    {
        var i = Find(kind);
        if (i < 0) return;
        var d = m_Deliverman![i];
        if (d.Del_Flag)
        {
            ClearMessage(kind);
            return;
        }
        if (current_scene == d.From_Scene && next_scene == d.To_Scene)
        {
            if (d.From_Scene == d.To_Scene) MarkAsDelete(kind);
            return;
        }
        if (InPass(d, current_scene) || InPass(d, next_scene)) return;
        ClearMessage(kind);
    }

    private static bool InPass(in DeliveryInfo d, string? name)
    {
        if (d.Pass_Scene is null || name is null) return false;
        foreach (var p in d.Pass_Scene)
            if (p == name) return true;
        return false;
    }

    private static int Find(SceneMessenger.MSG kind)
    {
        if (m_Deliverman is null) return -1;
        for (var i = 0; i < m_Deliverman.Count; i++)
            if (m_Deliverman[i].Msg_Type == kind) return i;
        return -1;
    }
}
