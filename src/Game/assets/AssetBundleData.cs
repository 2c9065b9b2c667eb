namespace Lumora.Assets;

/// <summary>The server's asset list: its reader for now; the catalogue sequence and the bundle loads come with the loader.</summary>
public partial class AssetBundleData
{
}
