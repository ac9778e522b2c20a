using System.Text;
using BenchmarkDotNet.Attributes;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Bench;

/// <summary>
/// Reading a preference file of many keys (up to the 1 MiB the store reads). Reading is one linear pass, so the
/// time per key stays the same as the file grows; it used to rescan the file from the start for every key.
/// </summary>
[MemoryDiagnoser]
public class PreferenceFileBenchmarks
{
    private byte[] _file = [];
    private readonly Dictionary<string, int> _into = new(StringComparer.Ordinal);

    [Params(1_000, 10_000, 40_000)]
    public int Keys;

    [GlobalSetup]
    public void Setup()
    {
        var text = new StringBuilder("{\n");
        for (var i = 0; i < Keys; i++) text.Append("  \"KEY_").Append(i).Append("\": ").Append(i).Append(i + 1 < Keys ? ",\n" : "\n");
        _file = Encoding.UTF8.GetBytes(text.Append("}\n").ToString());
    }

    [Benchmark]
    public int Parse()
    {
        _into.Clear();
        PreferenceFile.TryParse(_file, _into, out _);
        return _into.Count;
    }
}
