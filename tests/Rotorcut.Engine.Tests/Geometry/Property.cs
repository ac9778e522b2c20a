using CsCheck;

namespace Rotorcut.Engine.Tests.Geometry;

/// <summary>
/// Property checks over generated shapes and planes. The test run draws a fixed sequence of cases, so it
/// passes or fails alike on every machine and every run; set ROTORCUT_PROPERTY_SEARCH=1 to let CsCheck
/// search fresh random cases (with shrinking and a seed to reproduce) when working on the cutter.
/// </summary>
internal static class Property
{
    private const ulong FIXED_SEED = 0x5EED_C0FF_EE15_2026UL;

    private static bool Search => Environment.GetEnvironmentVariable("ROTORCUT_PROPERTY_SEARCH") == "1"
        || Environment.GetEnvironmentVariable("CsCheck_Seed") is { Length: > 0 };

    public static void Check<T>(this Gen<T> gen, Action<T> assert, long iter, int threads = -1)
    {
        if (Search)
        {
            gen.Sample(assert, iter: iter, threads: threads);
            return;
        }
        var pcg = new PCG(54, FIXED_SEED);
        for (long i = 0; i < iter; i++)
        {
            var seed = pcg.ToString();
            T value;
            try
            {
                value = gen.Generate(pcg, null, out _);
            }
            catch (CsCheckException)
            {
                continue; // a generator's Where found nothing for this draw, as Sample skips it
            }
            try
            {
                assert(value);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"case {i} of the fixed sequence failed (seed {seed}): {value}\n{e}");
            }
        }
    }

    public static void Check<T1, T2>(this Gen<(T1, T2)> gen, Action<T1, T2> assert, long iter, int threads = -1) =>
        gen.Check(t => assert(t.Item1, t.Item2), iter, threads);
}
