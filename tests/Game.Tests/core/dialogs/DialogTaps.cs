using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests;

/// <summary>
/// A dialog's buttons and the back key pressed as a player does, through <see cref="Taps"/>: the dialog is waited for
/// until it has opened (a player taps what stands still), then its button under the locator is tapped.
/// </summary>
public static class DialogTaps
{
    private const int OpeningFrames = 60;

    public static void Center(CommonDialog? d, float dt = Taps.FrameDelta) => Tap(d, d?.buttonCenterLocator, d?.m_buttonCenterEvent, "centre", dt);

    public static void Left(CommonDialog? d, float dt = Taps.FrameDelta) => Tap(d, d?.buttonLeftLocator, d?.m_buttonLeftEvent, "left", dt);

    public static void Right(CommonDialog? d, float dt = Taps.FrameDelta) => Tap(d, d?.buttonRightLocator, d?.m_buttonRightEvent, "right", dt);

    /// <summary>The dialog's answer a player gives to go on: its right (yes) button, or its centre one when it has no right.</summary>
    public static void Yes(CommonDialog? d, float dt = Taps.FrameDelta)
    {
        Opened(d, dt);
        if (ButtonUnder(d!.buttonRightLocator) is not null || d.m_buttonRightEvent.IsAlive() && d.m_buttonRightEvent!.SceneObject.ActiveInHierarchy) Right(d, dt);
        else Center(d, dt);
    }

    /// <summary>What keeps the game's screen from taking taps for a while: a fade over it, the connecting cover, a dialog closing, a panel sliding.</summary>
    public static bool Busy() =>
        Fade.IsBlocking || Indicator.Instance is { ConnectingCollider.Enabled: true } i && i.IsActiveAndEnabled || Closing() || Sliding()
        // a call sent without the connecting cover holds the main layer's touches until it is answered
        || UIManager.GetPeekDialog() is null && UIManager.UICamera is not null && !UIManager.IsEventMaskEnable(PanelType.Main);

    // a player waits for a menu to slide into place before tapping what it carries
    private static bool Sliding()
    {
        foreach (var root in World.Current.Roots)
            foreach (var g in root.GetComponentsInChildren<ObjectGroupTransformer>())
                if (g.IsAnyObjMoving_cb()) return true;
        return false;
    }

    // a dialog off the stack whose wall stays up while it shrinks away
    private static bool Closing()
    {
        if (!UIManager.DialogRoot.IsAlive()) return false;
        foreach (var c in UIManager.DialogRoot!.Transform.Children)
            if (c.SceneObject.GetComponent<CommonDialog>() is { IsTweenPlaying: true } d && !UIManager.DialogStack.Contains(d)) return true;
        return false;
    }

    /// <summary>The dialog's close button (the cross).</summary>
    public static void Close(CommonDialog? d, float dt = Taps.FrameDelta)
    {
        Opened(d, dt);
        Taps.Tap(d!.m_buttonCloseButtonEvent, dt);
    }

    /// <summary>The top dialog of the stack (<see cref="UIManager.GetPeekDialog"/>).</summary>
    public static CommonDialog Top()
    {
        var d = UIManager.GetPeekDialog();
        if (!d.IsAlive()) Assert.Fail("tap: no dialog is shown");
        return d!;
    }

    /// <summary>
    /// The back key through the input path, as the window's Escape; with <paramref name="to"/> it first has to be
    /// the back-key stack's top, so the key reaches it.
    /// </summary>
    public static void Back(SceneObject? to = null, float dt = Taps.FrameDelta)
    {
        if (!StaticManager.Instance.IsAlive()) Assert.Fail("back key: no static manager takes it");
        // a player waits while the key is held locked by a change under way (a fade, a call, a sliding panel)
        Taps.SettleWhile(() => StaticManager.BackKeyLock && Busy(), dt);
        if (StaticManager.BackKeyLock) Assert.Fail("back key: it is locked");
        var top = StaticManager.GetStackTop();
        if (to is not null && top != to)
            Assert.Fail($"back key: it goes to {(top.IsAlive() ? Taps.Path(top!) : "nothing")}, not {Taps.Path(to)}");
        Taps.Back(dt);
    }

    public static void Back(Component? to, float dt = Taps.FrameDelta) => Back(to.IsAlive() ? to!.SceneObject : null, dt);

    // a dialog of its own build has its buttons in the fields rather than under the locators
    private static void Tap(CommonDialog? d, Transform? locator, UIButton? own, string which, float dt)
    {
        Opened(d, dt);
        if ((ButtonUnder(locator) ?? (own.IsAlive() ? own!.SceneObject : null)) is not { } button) Assert.Fail($"tap {Taps.Path(d!.SceneObject)}: no {which} button");
        else Taps.Tap(button, dt);
    }

    /// <summary>The button a dialog's locator carries (for a second press on a dialog already closing, which no wait may precede).</summary>
    public static SceneObject? ButtonUnder(Transform? locator) =>
        locator.IsAlive() && locator!.SceneObject.GetComponentInChildren<CommonButton>() is { listener: { } l } ? l.SceneObject : null;

    private static bool Settling(CommonDialog d) => d.IsTweenPlaying;

    private static void Opened(CommonDialog? d, float dt)
    {
        if (!d.IsAlive()) Assert.Fail("tap: the dialog is gone");
        for (var i = 0; i < OpeningFrames && Settling(d!); i++) Net.LoopbackStepping.StepFrame(World.Current, dt);
        if (Settling(d!)) Assert.Fail($"tap {Taps.Path(d!.SceneObject)}: still opening after {OpeningFrames} frames");
    }
}
