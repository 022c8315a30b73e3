using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Tengu.Engine.Storage;

/// <summary>
/// The layout of the data file: a 16-byte header in the clear, then AES-GCM's nonce, ciphertext and tag.
/// <code>
///  0  4  magic "TGPF"
///  4  2  format version (1), little-endian
///  6  2  reserved, 0
///  8  8  write sequence number, little-endian, one more at every save
/// 16 12  nonce, fresh random bytes at every write
/// 28  n  ciphertext of the whole plaintext (key names and values alike)
/// 28+n 16 tag
/// </code>
/// The header is the associated data, so it cannot be changed (say, to a newer sequence number) without the
/// tag failing.
/// </summary>
internal static class SealedFile
{
    public const int HeaderSize = 16;
    public const int NonceSize = 12;
    public const int TagSize = 16;
    public const int Overhead = HeaderSize + NonceSize + TagSize;
    public const ushort FormatVersion = 1;
    static ReadOnlySpan<byte> Magic => "TGPF"u8;

    public static byte[] Seal(AesGcm aes, ulong sequence, ReadOnlySpan<byte> plaintext)
    {
        var file = new byte[Overhead + plaintext.Length];
        var span = file.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], FormatVersion);
        BinaryPrimitives.WriteUInt64LittleEndian(span[8..], sequence);
        var nonce = span.Slice(HeaderSize, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        aes.Encrypt(nonce, plaintext, span.Slice(HeaderSize + NonceSize, plaintext.Length),
            span[^TagSize..], span[..HeaderSize]);
        return file;
    }

    /// <summary>Checks and decrypts a whole file. Never throws for bad input: the outcome says what was wrong.</summary>
    public static SealedOutcome Open(AesGcm aes, ReadOnlySpan<byte> file, out ulong sequence, out byte[] plaintext)
    {
        sequence = 0;
        plaintext = System.Array.Empty<byte>();
        if (file.Length < Overhead) return SealedOutcome.Truncated;
        if (!file[..4].SequenceEqual(Magic)) return SealedOutcome.NotOurs;
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        // A different format version is most likely a newer build's file: kept aside rather than misread.
        if (version != FormatVersion || BinaryPrimitives.ReadUInt16LittleEndian(file[6..]) != 0) return SealedOutcome.UnknownVersion;
        var cipher = file.Slice(HeaderSize + NonceSize, file.Length - Overhead);
        var plain = new byte[cipher.Length];
        try
        {
            aes.Decrypt(file.Slice(HeaderSize, NonceSize), cipher, file[^TagSize..], plain, file[..HeaderSize]);
        }
        catch (AuthenticationTagMismatchException)
        {
            return SealedOutcome.NotAuthentic;
        }
        sequence = BinaryPrimitives.ReadUInt64LittleEndian(file[8..]);
        plaintext = plain;
        return SealedOutcome.Ok;
    }
}
