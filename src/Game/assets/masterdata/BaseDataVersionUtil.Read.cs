using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Assets;

// Reading a cached page back: the file read and the digest test run on the worker thread, the parse on the main one.
public static partial class BaseDataVersionUtil
{
    public const int BASEDATA_DECOMPRESS_BUFFER_SIZE = 65536;

    private static void LogException(Exception e) =>
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Login] Exception raised!Source :{0} Message :{1} ", e.Source, e.Message));

    /// <summary>MD5 of the bytes as 32 lower-case hexadecimal digits.</summary>
    public static string GetHashMD5(byte[] data) => GetHashMD5(data.AsSpan());

    public static string GetHashMD5(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(MD5.HashData(data));

    /// <summary>The cache file of a page key, or null (logged) when it is missing or unreadable.</summary>
    public static byte[]? ReadLocalResponseData(string filename)
    {
        var path = CacheFilePath(filename);
        if (path is null)
        {
            LogException(new IOException("cache file name refused"));
            return null;
        }
        return ReadLocalResponseDataCore(path);
    }

    public static byte[]? ReadLocalResponseDataCore(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            LogException(e);
            return null;
        }
    }

    /// <summary>The folder of the answers packaged with the client.</summary>
    public const string ResourcesFolder = "Assets/Resources/Local/";

    /// <summary>A packaged answer by page key (the offline set-up's pages), or null (logged) when there is none.</summary>
    public static byte[]? ReadResourcesResponseData(string filename) => ReadResourcesResponseDataCore(ResourcesFolder + filename + ".bytes");

    public static byte[]? ReadResourcesResponseDataCore(string path)
    {
        try
        {
            return Resources.LoadBytes(path) ?? throw new FileNotFoundException("no packaged answer", path);
        }
        catch (Exception e)
        {
            LogException(e);
            return null;
        }
    }

    /// <summary>
    /// The reuse test: the answer text when the MD5 of its uncompressed bytes equals the version without its last
    /// three characters; null on a mismatch, a version under three characters or a body that does not unzip.
    /// </summary>
    public static string? ConvReturnString(byte[] data_, string serverHash)
    {
        if (data_ is null || serverHash is null || serverHash.Length < 3) return null;
        return Text(data_, serverHash);
    }

    /// <summary>The answer text without the digest test; null when a gzip body does not unzip.</summary>
    public static string? ConvReturnString(byte[] data_) => data_ is null ? null : Text(data_, null);

    /// <summary>Below this many bytes the digest runs after the decoding rather than beside it.</summary>
    public const int DigestBesideDecodingBytes = 256 * 1024;

    private static string? Text(byte[] data, string? serverHash)
    {
        byte[]? rented = null;
        var length = data.Length;
        if (data.Length >= 2 && data[0] == 0x1F && data[1] == 0x8B)
        {
            if (!GZipUtil.TryDecompressPooled(data, out rented, out length)) return null;
        }
        var bytes = rented ?? data;
        Task<string>? digest = null;
        try
        {
            if (serverHash is null) return Encoding.UTF8.GetString(bytes, 0, length);
            // the digest and the decoding read the same bytes: on a large page, side by side
            if (length >= DigestBesideDecodingBytes) digest = Task.Run(() => GetHashMD5(bytes.AsSpan(0, length)));
            var text = Encoding.UTF8.GetString(bytes, 0, length);
            var hash = digest is null ? GetHashMD5(bytes.AsSpan(0, length)) : digest.GetAwaiter().GetResult();
            return string.Equals(hash, serverHash[..^3], StringComparison.Ordinal) ? text : null;
        }
        finally
        {
            // the pooled bytes go back only once nothing reads them
            if (digest is { IsCompleted: false }) digest.Wait();
            if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>
    /// Parses a stored answer text into <paramref name="respFactory_"/> (a fresh error response without one): null
    /// when the reader fails or a step fails. The head's result code is not judged: a stored answer whose digest
    /// matched counts as a success.
    /// </summary>
    public static ServerWebResponse? ParseResponse(ServerWebResponse? respFactory_, string? returnString_)
    {
        var response = respFactory_ ?? new ErrorResponse();
        JSONObject? dictionary;
        try
        {
            // a stored text is read in one call: a failure the stepping reader would record is raised here, and
            // either way the page is not reused
            dictionary = new ServerSimpleJSON(returnString_, true).parse();
        }
        catch (Exception failure)
        {
            // The stored text is not logged: it is the player's data.
            Log.Warning($"[Login] stored answer could not be read: {failure.GetType().Name}");
            return null;
        }
        if (dictionary is null) return null;
        ServerAnswerReader.Parse(response, dictionary, stopOnFailure: false);
        // The head's own failure for a non-zero code is no parse failure.
        if (response.exception is { } e && e is not ServerWebResponseException) return null;
        return response;
    }
}
