using System.Diagnostics;
using System.Globalization;
using Rotorcut.Engine.Platform;

// A child for the reliability harness: saves progress through the game's preference store as fast as it can, and
// prints each counter value once its save returned. The harness kills it at random moments, or it kills itself
// at a chosen step of a save ("main:written", "backup:renamed", ...), and then checks what is on disk.
//
//   Rotorcut.Reliability.SaveWriter DATA_DIR SAVES [FILE:STEP]
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Rotorcut.Reliability.SaveWriter DATA_DIR SAVES [main|backup:created|written|synced|renamed]");
    return 2;
}
var folder = args[0];
var saves = long.Parse(args[1], CultureInfo.InvariantCulture);
if (args.Length > 2)
{
    var killAt = args[2];
    PreferenceFile.StepReached = (path, step) =>
    {
        var file = path.EndsWith(".bak", StringComparison.Ordinal) ? "backup" : "main";
        if (killAt == $"{file}:{step}") Process.GetCurrentProcess().Kill();
    };
}
Log.Install(new Logger());
var store = FilePreferenceStore.InFolder(folder);
var start = store.GetInt("COUNTER");
Console.WriteLine($"loaded {start}");
for (long i = 1; i <= saves; i++)
{
    var value = (int)(start + i);
    store.SetInt("COUNTER", value);
    store.SetInt("COINS", value * 10);
    store.Flush();
    Console.WriteLine($"saved {value}");
}
return 0;
