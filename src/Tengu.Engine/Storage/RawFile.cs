/*
 * Loads a data file into memory once and keeps either its bytes or the reason they could not be
 * had, so keys can be tried without going back to the disk. Read records I/O failures instead of
 * throwing them; Opens then tests a key, and Decode turns the bytes into a StoredFile. Both zero
 * the decrypted bytes before returning.
 */
using System.Security.Cryptography;

namespace Tengu.Engine.Storage;

/// <summary>The bytes of one data file as found, before any key is applied.</summary>
internal readonly struct RawFile
{
    readonly byte[]? bytes;
    readonly string problem;
    readonly bool unreadable;
    readonly bool tooLarge;

    RawFile(byte[]? bytes, string problem, bool unreadable, bool tooLarge)
    {
        this.bytes = bytes; this.problem = problem; this.unreadable = unreadable; this.tooLarge = tooLarge;
    }

    /// <summary>A file that is not there.</summary>
    public static RawFile Missing => new(null, "", false, false);

    /// <summary>
    /// An oversized file counts as present though its bytes were not kept. An unreadable one does
    /// not, so false means missing only when Unreadable is false too.
    /// </summary>
    public bool Present => bytes != null || tooLarge;
    public bool Unreadable => unreadable;
    public string Problem => problem;

    public static RawFile Read(string path)
    {
        try
        {
            return new RawFile(StoreFiles.ReadIfPresent(path), "", false, false);
        }
        catch (InvalidDataException e)
        {
            return new RawFile(null, e.Message, false, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new RawFile(null, e.Message, true, false);
        }
    }

    /// <summary>
    /// True once the tag verifies under this key, though the contents may still fail to decode.
    /// Zeroed runs only after that success and returns true to keep the result.
    /// </summary>
    public bool Opens(AesGcm aes) => bytes != null && SealedFile.Open(aes, bytes, out _, out var plain) == SealedOutcome.Ok
                                     && Zeroed(plain);

    static bool Zeroed(byte[] plain)
    {
        CryptographicOperations.ZeroMemory(plain);
        return true;
    }

    public StoredFile Decode(AesGcm aes)
    {
        // Must precede the null test: an oversized file has null bytes too and would pass for
        // Missing.
        if (tooLarge) return StoredFile.Bad($"could not be read ({problem})", torn: false);
        if (bytes == null) return new StoredFile(StoredFileState.Missing, "", false, 0, new Dictionary<string, PrefValue>());
        var outcome = SealedFile.Open(aes, bytes, out ulong sequence, out byte[] plain);
        try
        {
            // A 43-byte file is one short of header, nonce and tag (16 + 12 + 16), so it is
            // reported as cut short and torn.
            return outcome switch
            {
                SealedOutcome.Ok when PrefCodec.TryDecode(plain, out var entries) => new StoredFile(StoredFileState.Ok, "", false, sequence, entries),
                SealedOutcome.Ok => StoredFile.Bad("authenticated but its contents could not be decoded", torn: false),
                SealedOutcome.Truncated => StoredFile.Bad($"is cut short ({bytes.Length} bytes)", torn: true),
                SealedOutcome.NotOurs => StoredFile.Bad("is not a preference file (garbage or overwritten)", torn: false),
                SealedOutcome.UnknownVersion => StoredFile.Bad("is in a format this build does not read", torn: false),
                _ => StoredFile.Bad("failed its authentication check (edited outside the game, damaged or truncated)", torn: true),
            };
        }
        finally
        {
            CryptographicOperations.ZeroMemory(plain);
        }
    }
}
