namespace Lumora.Assets;

/// <summary>A failed bundle download: what went wrong and whether sending again may help.</summary>
public class AssetBundleDownloadException : Exception, IDialogFailure
{
    public enum ERRORCODE
    {
        UNKNOWN = 0,
        FILEIO = 1,
    }

    public AssetBundleDownloadException(string message, ERRORCODE errorCode, bool retry) : base(message)
    {
        this.errorCode = errorCode;
        this.retry = retry;
    }

    public ERRORCODE errorCode { get; }

    public bool retry { get; }

    /// <summary>A file that could not be written, a download worth sending again, or the network error.</summary>
    public string DialogMessage(int caller)
    {
        var key = errorCode == ERRORCODE.FILEIO ? NetworkExceptionDialog.KeyFileIO
            : retry ? NetworkExceptionDialog.KeyRetry : NetworkExceptionDialog.KeyDefault;
        return NetworkExceptionDialog.WithCode(key, caller + (int)NetworkExceptionDialog.EXCEPTION_ID.ABDOWNLOAD + ((int)errorCode & 0xFFFF));
    }
}
