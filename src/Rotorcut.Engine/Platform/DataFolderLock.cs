using System.Globalization;
using System.Text;

namespace Rotorcut.Engine.Platform;

/// <summary>
/// An exclusive hold on a data folder for a process's life, so that two running games never write one save. The
/// hold is "rotorcut.lock" in the folder, opened without sharing (an advisory lock on Unix, a sharing lock on
/// Windows); the system drops it when the process ends, however it ends. The file holds the holder's process id.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "rotorcut.lock";

    private FileStream? _stream;

    private DataFolderLock(string path, FileStream stream)
    {
        FilePath = path;
        _stream = stream;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the folder, or says why not: <paramref name="heldByOther"/> is true when another process holds it
    /// (the text then names that process when it can), false when the folder cannot hold the file at all.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem, out bool heldByOther)
    {
        var path = Path.Combine(folder, FileName);
        heldByOther = false;
        if (Directory.Exists(path))
        {
            problem = $"\"{FileName}\" in it is a folder, not a file";
            return null;
        }
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"it cannot be written ({e.Message})";
            return null;
        }
        catch (IOException e)
        {
            // The file is there and will not open unshared: someone holds it.
            heldByOther = File.Exists(path);
            problem = heldByOther ? $"it is in use by another running Rotorcut{DescribeHolder(path)}" : $"it cannot be written ({e.Message})";
            return null;
        }
        try
        {
            var text = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(text);
            stream.Flush(flushToDisk: true);
        }
        catch (IOException e)
        {
            stream.Dispose();
            problem = $"it cannot be written ({e.Message})";
            return null;
        }
        problem = null;
        return new DataFolderLock(path, stream);
    }

    /// <summary>Lets the folder go; the file stays (removing it could race with the next holder taking it).</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    // Read without taking a lock of its own: a shared lock would be refused while the holder has it.
    private static string DescribeHolder(string path)
    {
        if (!RegularFile.TryReadAll(path, 64, out var bytes, out _))
            return "";
        var text = Encoding.ASCII.GetString(bytes).Trim();
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? $" (process {pid})" : "";
    }
}
