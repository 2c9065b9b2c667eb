using Lumora.Engine;

namespace Lumora.Media;

/// <summary>The screen-capture movie component that scene data places; it has no operations.</summary>
public sealed class CaptureMovie : Component { }
