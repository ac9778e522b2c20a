using System.Runtime.Loader;

namespace Rotorcut.Bench;

/// <summary>
/// `--slice-same ENGINE_DLL [SHAPE]`: whether this build's engine cuts the slice report's cases into pieces
/// identical, bit for bit, to another build's (loaded beside this one as in <see cref="SliceAb"/>): a change meant
/// only to be faster must print "same" for every case. Exits 1 when any case differs.
/// </summary>
internal static class SliceSame
{
    public static int Run(string otherEngine, string? only)
    {
        if (!File.Exists(otherEngine))
        {
            Console.Error.WriteLine($"--slice-same: no engine at {otherEngine}");
            return 2;
        }

        var context = new SliceAb.OtherEngineContext(Path.GetFullPath(otherEngine));
        var bench = context.LoadFromAssemblyPath(typeof(SliceSame).Assembly.Location);
        var digest = bench.GetType(typeof(SliceReport).FullName!)!.GetMethod(nameof(SliceReport.Digest))!;
        int differing = 0;
        foreach (var shape in SliceReport.Shapes(only))
        {
            string mine = SliceReport.Digest(shape), other = (string)digest.Invoke(null, [shape])!;
            bool same = mine == other;
            differing += same ? 0 : 1;
            Console.WriteLine(same ? $"{shape}: same ({mine})" : $"{shape}: DIFFERENT (this {mine}, other {other})");
        }

        return differing == 0 ? 0 : 1;
    }
}
