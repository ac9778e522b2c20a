using System.Text;

namespace Rotorcut.Engine.Platform;

/// <summary>
/// Appends lines (with the date) to a log file, flushed after each entry so a crash keeps what came before it.
/// When the file reaches <see cref="MaxBytes"/> (checked on opening and after each entry) it is renamed to
/// "&lt;name&gt;.1", replacing an older one, and a new file is started.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "rotorcut.log";
    public const long DefaultMaxBytes = 5 * 1024 * 1024;

    private StreamWriter? _writer;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        FilePath = Path.GetFullPath(path);
        MaxBytes = maxBytes;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        if (File.Exists(FilePath) && new FileInfo(FilePath).Length >= maxBytes)
            Rotate();
        _writer = Open(FilePath);
    }

    /// <summary>A sink on "rotorcut.log" in <paramref name="dataFolder"/>.</summary>
    public static FileLogSink InFolder(string dataFolder) => new(Path.Combine(dataFolder, FileName));

    public string FilePath { get; }

    /// <summary>Size in bytes at which the file is rotated.</summary>
    public long MaxBytes { get; }

    /// <summary>The previous log, kept once the current one has been rotated.</summary>
    public string RotatedPath => FilePath + ".1";

    public void Write(LogLevel level, string text, DateTimeOffset time)
    {
        if (_writer is null)
            return;
        try
        {
            LogLine.Write(_writer, level, text, time, withDate: true);
            _writer.Flush();
        }
        catch (IOException)
        {
            // A full disk: the writer keeps the unwritten text and would try (and fail) again at every line and at
            // close. Drop it; the owner reports the failure once.
            var broken = _writer;
            _writer = null;
            try
            {
                broken.BaseStream.Dispose();
            }
            catch (IOException)
            {
            }
            throw;
        }
        if (_writer.BaseStream.Position < MaxBytes)
            return;
        _writer.Dispose();
        _writer = null;
        Rotate();
        _writer = Open(FilePath);
    }

    public void Dispose()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // Whatever the writer still held could not reach the disk; the owner already reported the failure.
            writer?.BaseStream.Dispose();
            throw;
        }
    }

    private void Rotate() => File.Move(FilePath, RotatedPath, overwrite: true);

    private static StreamWriter Open(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }
}
