/*
 * Gives a test a new folder of its own, deleted on Dispose, where an IOException is swallowed and
 * can't fail the test.
 */
namespace Rotorcut.EndToEnd.Tests;

internal sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("rotorcut-e2e-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
