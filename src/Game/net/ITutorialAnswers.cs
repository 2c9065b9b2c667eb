namespace Lumora.Net;

/// <summary>
/// The answers the tutorial prepares in place of the server's while it runs; null for the server to answer (always
/// outside the tutorial). The tutorial plugs its own in as the game's code loads.
/// </summary>
public interface ITutorialAnswers : IScreenSeam
{
    /// <summary>The prepared answer of a scene's first call at the current sub step.</summary>
    ServerWebResponse? SceneAnswer(SceneManager.SceneList scene);

    /// <summary>The prepared card detail (a card detail answer) of the current sub step.</summary>
    ServerWebResponse? CardDetailAnswer();
}
