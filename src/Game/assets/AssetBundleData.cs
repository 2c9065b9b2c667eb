namespace Lumora.Assets;

/// <summary>The server's asset list. For now only the error raised when the list does not match the expected data version.</summary>
public partial class AssetBundleData
{
    public sealed class VersionMismatchException : Exception
    {
        public VersionMismatchException(string message) : base(message) { }
    }
}
