/*
 * Fingerprints the content folder, so that a replay can refuse a recording made with other
 * content; the recorder stores the hash in the header.
 */
using System.Security.Cryptography;
using System.Text;

namespace Rotorcut.Engine.Replays;

/// <summary>A SHA-256 over every content file's relative path and bytes, in ordinal path order.</summary>
public static class ContentHash
{
    public static byte[] Compute(string contentRoot)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var root = Path.GetFullPath(contentRoot);
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
        foreach (var relative in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(relative));
            // The zero byte ends the path: without it, path "ab" holding "c" would feed the same
            // bytes as path "a" holding "bc".
            hash.AppendData([0]);
            hash.AppendData(File.ReadAllBytes(Path.Combine(root, relative)));
        }
        return hash.GetHashAndReset();
    }

    public static string Short(byte[] hash) => Convert.ToHexStringLower(hash, 0, 6);
}
