namespace Lumora.Assets;

/// <summary>A failed bundle download: what went wrong and whether sending again may help.</summary>
public class AssetBundleDownloadException : Exception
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
}
