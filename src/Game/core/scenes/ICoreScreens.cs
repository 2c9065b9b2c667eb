using System.Collections;
using Lumora.Engine;

namespace Lumora;

/// <summary>What the first level and the online sign-in ask of the screens, which stand above this room.</summary>
public interface ICoreScreens : IScreenSeam
{
    /// <summary>The screens' scene templates, registered over the placeholders before the download scenes.</summary>
    void RegisterScreenTemplates();

    /// <summary>The screens' objects that live for the whole run, built after the static manager.</summary>
    void BuildScreenObjects();

    /// <summary>The title's login for a level (registration first when the install has no account).</summary>
    IEnumerator LogIn(Component host, string levelName);
}
