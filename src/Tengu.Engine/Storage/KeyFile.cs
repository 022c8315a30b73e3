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
/// The check bytes tell a damaged key file from a damaged data file, so the log can say which one broke. A file
/// of the right length whose header or check bytes are damaged still offers its key bytes as a candidate: the data
/// file's authentication then proves whether they are the key.
/// </summary>
internal static class KeyFile
{
    public const int KeySize = 32;
    const int BodySize = 8 + KeySize;
    public const int FileSize = BodySize + 4;
    static ReadOnlySpan<byte> Magic => "TGPK"u8;

    /// <summary>
    /// Reads the key file. <see cref="KeyRead.Whole"/> with the key; <see cref="KeyRead.Missing"/>;
    /// <see cref="KeyRead.Unreadable"/> (permissions, a folder in its place; <paramref name="problem"/> says why)
    /// when the file is there but cannot be read; <see cref="KeyRead.Damaged"/> otherwise, with the bytes where the
    /// key would be in <paramref name="key"/> when the file has the right length (empty when it has not).
    /// </summary>
    public static KeyRead Read(string path, out byte[] key, out string problem)
    {
        key = System.Array.Empty<byte>();
        problem = "";
        byte[]? file;
        try
        {
            file = StoreFiles.ReadIfPresent(path);
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return KeyRead.Damaged;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return KeyRead.Unreadable;
        }
        if (file == null) return KeyRead.Missing;
        try
        {
            if (file.Length != FileSize) return KeyRead.Damaged;
            key = file.AsSpan(8, KeySize).ToArray();
            if (!file.AsSpan(0, 4).SequenceEqual(Magic) || BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4)) != 1
                || BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(6)) != 0)
                return KeyRead.Damaged;
            Span<byte> hash = stackalloc byte[32];
            SHA256.HashData(file.AsSpan(0, BodySize), hash);
            return hash[..4].SequenceEqual(file.AsSpan(BodySize, 4)) ? KeyRead.Whole : KeyRead.Damaged;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(file);
        }
    }

    /// <summary>Makes a fresh random key and writes it atomically, readable by the owner only.</summary>
    public static byte[] Create(string path, string tempPath)
    {
        var key = RandomNumberGenerator.GetBytes(KeySize);
        Write(path, tempPath, key);
        return key;
    }

    /// <summary>Writes <paramref name="key"/> as a whole key file, atomically, readable by the owner only.</summary>
    public static void Write(string path, string tempPath, ReadOnlySpan<byte> key)
    {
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
    }
}
