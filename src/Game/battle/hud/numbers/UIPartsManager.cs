using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The battle scene's pools of small HUD parts: mana icons, damage numbers, status messages and treasure icons.
/// It waits for the UI manager, then fills the pools under a hidden holder panel; a taken part is lent to its
/// caller, who hands it back with <see cref="Release{T}"/>. Before that every take gives null.
/// </summary>
public sealed class UIPartsManager : SingletonBase<UIPartsManager>
{
    public const string GroupName = "battle";

    public const string ManagerPanelPath = "Assets/Design/Prefabs/Battle/panel_ui_parts_buffer.prefab";
    public const string ManaIconPath = "Assets/Design/Prefabs/Battle/mana_icon.prefab";
    public const string TxtDamagePath = "Assets/Design/Prefabs/Battle/damage_text.prefab";
    public const string StatusMessagePath = "Assets/Design/Prefabs/Battle/status_message.prefab";
    public const string TreasureIconPath = "Assets/Design/Prefabs/Battle/treasure_icon.prefab";

    public const int DefaultManaIconBufferSize = 15;
    public const int DefaultTxtDamageBufferSize = 20;
    public const int DefaultStatusMessageBufferSize = 20;
    public const int DefaultTreasureIconBufferSize = 5;

    [NonSerialized] private Procedure? procedure;
    [NonSerialized] private SceneObject? managerPanel;
    [NonSerialized] private Transform? managerPanelTrans;
    [NonSerialized] private bool isInitialized;
    [NonSerialized] private readonly UIPartsBuffer<ManaIcon> manaIconBuffer = new();
    [NonSerialized] private readonly UIPartsBuffer<TxtDamage> txtDamageBuffer = new();
    [NonSerialized] private readonly UIPartsBuffer<StatusMessage> statusMessageBuffer = new();
    [NonSerialized] private readonly UIPartsBuffer<TreasureIcon> treasureIconBuffer = new();

    public SceneObject? ManagerPanel => managerPanel.IsAlive() ? managerPanel : null;

    // Statics ---------------------------------------------------------------------------------------

    public static bool IsInitialized => Instance is { isInitialized: true };

    public static ManaIcon? TakeManaIcon(Transform? parent) => Lend(Instance?.manaIconBuffer, parent);

    public static TxtDamage? TakeTxtDamage(Transform? parent) => Lend(Instance?.txtDamageBuffer, parent);

    public static StatusMessage? TakeStatusMessage(Transform? parent) => Lend(Instance?.statusMessageBuffer, parent);

    public static TreasureIcon? TakeTreasureIcon(Transform? parent) => Lend(Instance?.treasureIconBuffer, parent);

    private static T? Lend<T>(UIPartsBuffer<T>? pool, Transform? parent) where T : Component, IBufferable
    {
        if (!IsInitialized || pool is null) return null;
        var part = pool.Take();
        if (part is null) return null;
        part.Transform.SetParent(parent.IsAlive() ? parent : null, true);
        return part;
    }

    /// <summary>Hands a part back; without an initialised manager the part is destroyed.</summary>
    public static void Release<T>(T? instance) where T : Component, IBufferable
    {
        if (!instance.IsAlive()) return;
        var manager = Instance;
        if (manager is { isInitialized: true }) manager.ReleaseInstance(instance);
        else EngineObject.Destroy(instance!.SceneObject);
    }

    /// <summary>Whether a status message on display now, other than <paramref name="msg"/>, covers part of <paramref name="box"/> in <paramref name="space"/>.</summary>
    public static bool StatusMessageMeets(StatusMessage msg, Transform space, Rect box)
    {
        if (Instance is not { } manager) return false;
        var pool = manager.statusMessageBuffer.buffer;
        for (var i = 0; i < pool.Count; i++)
        {
            var m = pool[i];
            if (!m.IsAlive() || ReferenceEquals(m, msg) || !m!.IsDisplaying) continue;
            if (m.ClipBox(space).Intersect(box) is { Width: > 0f, Height: > 0f }) return true;
        }
        return false;
    }

    public static int ManaIconCurrentSize => Instance?.manaIconBuffer.Size ?? 0;
    public static int TxtDamageCurrentSize => Instance?.txtDamageBuffer.Size ?? 0;
    public static int StatusMessageCurrentSize => Instance?.statusMessageBuffer.Size ?? 0;
    public static int TreasureIconCurrentSize => Instance?.treasureIconBuffer.Size ?? 0;

    // Instance --------------------------------------------------------------------------------------

    public void ReleaseInstance<T>(T? instance) where T : Component, IBufferable
    {
        if (!instance.IsAlive()) return;
        instance!.OnReleaseInstance();
        instance.Transform.SetParent(managerPanelTrans.IsAlive() ? managerPanelTrans : null, true);
    }

    /// <summary>Destroys every damage number; later takes of damage numbers give null for the rest of the battle.</summary>
    public void ReleaseTxtBuffer() => txtDamageBuffer.ReleaseAllBuffer();

    /// <summary>Destroys every pooled part, then everything of the "battle" group (the holder panel among it).</summary>
    public void Termination()
    {
        manaIconBuffer.ReleaseAllBuffer();
        txtDamageBuffer.ReleaseAllBuffer();
        statusMessageBuffer.ReleaseAllBuffer();
        treasureIconBuffer.ReleaseAllBuffer();
        UIManager.ClearGroup(GroupName);
    }

    protected override void OnSingletonAwake()
    {
        HudPartTemplates.EnsureRegistered();
        procedure = new Procedure(WaitUIManager);
    }

    protected override void OnSingletonDestroy() => Termination();

    protected override void OnFrame() => procedure?.Execute();

    private void WaitUIManager()
    {
        if (UIManager.Instance is not null) procedure!.Func = Initialize;
    }

    private void Initialize()
    {
        UIManager.BeginGroup(GroupName);
        managerPanel = UIManager.InstantiatePanel(ManagerPanelPath, GroupName);
        if (managerPanel.IsAlive())
        {
            managerPanel!.SetActive(false);
            managerPanelTrans = managerPanel.Transform;
            manaIconBuffer.Create(DefaultManaIconBufferSize, ResourceLoader.Load(ManaIconPath), managerPanelTrans);
            txtDamageBuffer.Create(DefaultTxtDamageBufferSize, ResourceLoader.Load(TxtDamagePath), managerPanelTrans);
            foreach (var part in txtDamageBuffer.buffer) part?.WarmUp();
            statusMessageBuffer.Create(DefaultStatusMessageBufferSize, ResourceLoader.Load(StatusMessagePath), managerPanelTrans);
            treasureIconBuffer.Create(DefaultTreasureIconBufferSize, ResourceLoader.Load(TreasureIconPath), managerPanelTrans);
        }
        else
        {
            // Without a holder nothing could stay hidden: the pools stay empty and every take gives null.
            Log.Warning("HUD parts: the holder panel did not load; no pooled parts this battle");
        }
        UIManager.EndGroup();
        isInitialized = true;
        procedure!.Func = WaitRequest;
    }

    private void WaitRequest() { }
}
