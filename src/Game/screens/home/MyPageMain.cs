using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Screens.Home;

/// <summary>The home scene's root. For now only its view, whose touch guard screens placed on it set.</summary>
public sealed class MyPageMain : Component
{
    private static MyPageMain? s_instance;

    static MyPageMain()
    {
        World.ResetHooks += () => s_instance = null;
    }

    /// <summary>The live home screen, or none when another screen is shown.</summary>
    public static MyPageMain? Instance => s_instance.IsAlive() ? s_instance : null;

    [NonSerialized] private MyPageView? m_view;

    /// <summary>The home view under this root; a bare one is added while the home template is not placed.</summary>
    public MyPageView View => m_view.IsAlive()
        ? m_view!
        : m_view = SceneObject.GetComponentInChildren<MyPageView>(true) ?? SceneObject.AddComponent<MyPageView>();

    protected override void OnCreated() => s_instance = this;
}

/// <summary>The home screen's controller. For now the unit display and the redraws asked of it.</summary>
public sealed partial class MyPageController : Component
{
    private static MyPageController? s_instance;

    static MyPageController()
    {
        World.ResetHooks += () =>
        {
            s_instance = null;
            IsCheckUnitmaxExtendWindow = false;
        };
    }

    /// <summary>Set by the login bonus: the home pop-up chain may offer the card-capacity extension.</summary>
    public static bool IsCheckUnitmaxExtendWindow { get; set; }

    public static MyPageController? Instance => s_instance.IsAlive() ? s_instance : null;

    public int RenewCount { get; private set; }

    protected override void OnCreated() => s_instance = this;

    protected override void OnFrame() => pro.Execute();

    /// <summary>Redraws the premium currency and gold.</summary>
    public void RenewCpAndGold() => RenewCount++;

    public void UpdateGashaBadge(int before, int after) { }

    /// <summary>Units the home screen was asked to redraw (its unit is drawn from the player data as it stands).</summary>
    public List<long> UnitRedraws { get; } = new();

    public void UpdateMyPageDraw(SSvUnit unit) => UnitRedraws.Add(unit.uid);
}
