namespace Lumora;

/// <summary>
/// A failure of a room above this one that words its own error dialog (<see cref="NetworkExceptionDialog"/> knows
/// only the platform's failures): the server's and the transport's answers, the bundles' downloads.
/// </summary>
public interface IDialogFailure
{
    /// <summary>The dialog's text for the calling place's code (<see cref="NetworkExceptionDialog.CALLER_ID"/>).</summary>
    string DialogMessage(int caller);

    /// <summary>True when the failure asks for a newer application: its dialog leads to the store page.</summary>
    bool AsksForUpdate => false;
}
