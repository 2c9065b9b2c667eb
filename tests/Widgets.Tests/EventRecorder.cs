/*
 * Turns events into short strings in the order they arrive, so that a test can check what
 * happened, and in what order, from one list.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets.Tests;

/// <summary>Writes every widget event its object receives into <see cref="Log"/>.</summary>
public sealed class EventRecorder : Component
{
    public readonly List<string> Log = new();

    /// <summary>
    /// The handlers are private and implement no interface, so their names and parameters tie them
    /// to the events; renaming one would silently stop its entries.
    /// </summary>
    private void OnPress(bool down) => Log.Add(down ? "press" : "release");
    private void OnClick() => Log.Add("click");
    private void OnDoubleClick() => Log.Add("double");
    private void OnDragStart() => Log.Add("dragstart");
    private void OnDrag(Vector2 d) => Log.Add("drag");
    private void OnDragEnd() => Log.Add("dragend");
    private void OnDrop(SceneObject dragged) => Log.Add("drop:" + dragged.Name);
    private void OnHover(bool over) => Log.Add(over ? "hover" : "unhover");
    private void OnSelect(bool selected) => Log.Add(selected ? "select" : "deselect");
    private void OnScroll(float notches) => Log.Add("scroll" + notches);
    private void OnKey(Key k) => Log.Add("key:" + k);
    private void OnSubmit() => Log.Add("submit");
}
