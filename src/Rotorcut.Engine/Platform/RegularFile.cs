using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Rotorcut.Engine.Platform;

/// <summary>
/// Reads files that must be plain files of bounded size. Opening a named pipe for reading waits for a writer, so on
/// Unix the file is opened without waiting and anything that cannot seek (a pipe, a socket, a terminal) is refused.
/// </summary>
public static class RegularFile
{
    private const int O_RDONLY = 0;
    private const int O_NONBLOCK_LINUX = 0x800;
    private const int O_NONBLOCK_BSD = 0x4;

    /// <summary>The file's bytes, or what kept them from being read (a folder, a pipe, too large, unreadable).</summary>
    public static bool TryReadAll(string path, int maxBytes, [NotNullWhen(true)] out byte[]? bytes, [NotNullWhen(false)] out string? problem)
    {
        bytes = null;
        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
            return false;
        }
        try
        {
            using var stream = OpenWithoutWaiting(path);
            if (!stream.CanSeek)
            {
                problem = "it is not a regular file (a pipe, socket or device)";
                return false;
            }
            var length = stream.Length;
            if (length > maxBytes)
            {
                problem = $"it is {length} bytes, more than the {maxBytes} such a file may have";
                return false;
            }
            // Read up to one byte past the limit: a device can report length 0 and still give bytes.
            var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(length, 4096))];
            var total = 0;
            int read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += read;
                if (total == buffer.Length && total <= maxBytes)
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            if (total > maxBytes)
            {
                problem = $"it holds more than the {maxBytes} bytes such a file may have";
                return false;
            }
            bytes = buffer.AsSpan(0, total).ToArray();
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"unreadable: {e.Message}";
            return false;
        }
    }

    private static FileStream OpenWithoutWaiting(string path)
    {
        if (OperatingSystem.IsWindows())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var flags = O_RDONLY | (OperatingSystem.IsLinux() ? O_NONBLOCK_LINUX : O_NONBLOCK_BSD);
        var fd = NativeOpen(path, flags);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                2 => new FileNotFoundException($"Could not find file '{path}'.", path),
                13 => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                _ => new IOException($"Cannot open '{path}' (error {errno}: {Marshal.GetPInvokeErrorMessage(errno)})."),
            };
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int NativeOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
