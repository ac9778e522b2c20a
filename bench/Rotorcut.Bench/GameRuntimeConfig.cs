using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Rotorcut.Bench;

/// <summary>
/// The benchmarks run in a process of their own, whose generated project does not carry the collector settings this
/// one shares with the game (GarbageCollection.props): they are passed on as the environment variable the runtime
/// reads (hexadecimal), so a cut is measured as it runs in play.
/// </summary>
internal static class GameRuntimeConfig
{
    public static IConfig Create()
    {
        var config = DefaultConfig.Instance;
        if (AppContext.GetData("System.GC.LOHThreshold") is { } threshold)
            config = config.AddJob(Job.Default.WithEnvironmentVariable("DOTNET_GCLOHThreshold", Convert.ToInt64(threshold).ToString("X")).AsDefault());
        return config;
    }
}
