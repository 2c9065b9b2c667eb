using Lumora.Engine;

namespace Lumora;

/// <summary>Turns its object to face each camera just before that camera draws it.</summary>
public class MeshBillboard : Component, IPreDrawHook
{
    [NonSerialized] private Transform? cachedTransform;

    public void OnWillDraw(Camera camera)
    {
        cachedTransform ??= Transform;
        if (!cachedTransform.IsAlive() || !camera.IsAlive()) return;
        cachedTransform.Rotation = camera.Transform.Rotation;
    }
}
