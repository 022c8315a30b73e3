using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Tengu.Engine.Storage;

/// <summary>
/// The per-install key, kept apart from the values in its own file:
/// <code>
///  0  4  magic "TGPK"
///  4  2  format version (1), little-endian
///  6  2  reserved, 0
///  8 32  the AES-256 key
/// 40  4  first four bytes of SHA-256 over bytes 0..39
/// </code>
/// The check bytes tell a damaged key file from a damaged data file, so the log can say which one broke.
/// </summary>
internal static class KeyFile
{
    public const int KeySize = 32;
    const int BodySize = 8 + KeySize;
    const int FileSize = BodySize + 4;
    static ReadOnlySpan<byte> Magic => "TGPK"u8;

    /// <summary>True with the key when the file is whole; false when it is missing (<paramref name="present"/> false) or damaged.</summary>
    public static bool TryRead(string path, out byte[] key, out bool present)
    {
        key = System.Array.Empty<byte>();
        byte[]? file;
        try
        {
            file = StoreFiles.ReadIfPresent(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            present = true;
            return false;
        }
        present = file != null;
        if (file == null || file.Length != FileSize || !file.AsSpan(0, 4).SequenceEqual(Magic)
            || BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4)) != 1 || BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(6)) != 0)
            return false;
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(file.AsSpan(0, BodySize), hash);
        bool whole = hash[..4].SequenceEqual(file.AsSpan(BodySize, 4));
        if (whole) key = file.AsSpan(8, KeySize).ToArray();
        CryptographicOperations.ZeroMemory(file);
        return whole;
    }

    /// <summary>Makes a fresh random key and writes it atomically, readable by the owner only.</summary>
    public static byte[] Create(string path, string tempPath)
    {
        var key = RandomNumberGenerator.GetBytes(KeySize);
        var file = new byte[FileSize];
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), 1);
        key.CopyTo(file.AsSpan(8));
        SHA256.HashData(file.AsSpan(0, BodySize)).AsSpan(0, 4).CopyTo(file.AsSpan(BodySize));
        try
        {
            StoreFiles.WriteAtomically(path, tempPath, file);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(file);
        }
        return key;
    }
}
