namespace Lumora.Engine;

/// <summary>
/// Why reflection over the game's own types holds in a program trimmed and compiled to native code: the native builds
/// keep the Lumora assemblies whole (Directory.Build.props, <c>TrimmerRootAssembly</c> under <c>PublishAot</c>), every
/// field, constructor and method of their types with its metadata. The copy of a template walks values of any of them.
/// </summary>
public static class KeptWhole
{
    public const string Reason =
        "the values walked are of the game's own types, which the native builds keep whole (TrimmerRootAssembly of the Lumora assemblies), or framework collections the game's code uses";
}
