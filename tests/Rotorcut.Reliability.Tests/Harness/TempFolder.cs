/*
 * Creates a uniquely named temporary folder and deletes it with its contents on Dispose, where an
 * IOException is ignored rather than failing the test.
 */
namespace Rotorcut.Reliability.Tests.Harness;

internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("rotorcut-reliability-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
