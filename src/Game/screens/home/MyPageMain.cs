using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Screens.Home;

/// <summary>The home scene's root. For now only its view's touch guard, which screens placed on it set.</summary>
public sealed class MyPageMain : Component
{
    private static MyPageMain? s_instance;

    static MyPageMain()
    {
        World.ResetHooks += () => s_instance = null;
    }

    /// <summary>The live home screen, or none when another screen is shown.</summary>
    public static MyPageMain? Instance => s_instance.IsAlive() ? s_instance : null;

    public MyPageView View { get; } = new();

    protected override void OnCreated() => s_instance = this;
}

/// <summary>The home screen's view: for now only the guard over all its buttons.</summary>
public sealed class MyPageView
{
    public bool AllButtonGuard { get; set; }
}

/// <summary>The home screen's controller. For now it only counts the redraws asked of it.</summary>
public sealed class MyPageController : Component
{
    private static MyPageController? s_instance;

    static MyPageController()
    {
        World.ResetHooks += () => s_instance = null;
    }

    public static MyPageController? Instance => s_instance.IsAlive() ? s_instance : null;

    public int RenewCount { get; private set; }

    protected override void OnCreated() => s_instance = this;

    /// <summary>Redraws the premium currency and gold.</summary>
    public void RenewCpAndGold() => RenewCount++;

    public void UpdateGashaBadge(int before, int after) { }

    /// <summary>Units the home screen was asked to redraw (its unit is drawn from the player data as it stands).</summary>
    public List<long> UnitRedraws { get; } = new();

    public void UpdateMyPageDraw(SSvUnit unit) => UnitRedraws.Add(unit.uid);
}
