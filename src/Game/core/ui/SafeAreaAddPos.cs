using Lumora.Engine;

namespace Lumora;

/// <summary>A marker placed on scene templates; it has no behaviour.</summary>
public sealed class SafeAreaAddPos : Component
{
}
