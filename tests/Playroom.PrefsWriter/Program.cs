using System.Diagnostics;
using Playroom.Engine.Storage;

// Raises a counter in the preferences of the folder given as fast as it can, until it is killed. About once a
// millisecond it prints "value timestamp" (Stopwatch ticks, a clock shared by every process on the machine), so
// whoever kills it knows what had been written by when.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Playroom.PrefsWriter DATA_DIR");
    return 2;
}

var prefs = new FilePreferences(args[0]);
int counter = prefs.GetInt("counter");
// a big file makes every save take long enough for many kills to land in the middle of one
prefs.SetString("padding", new string('x', 256 * 1024));
Console.WriteLine("start " + counter);
long lastReport = 0;
long reportEvery = Stopwatch.Frequency / 1000;
while (true)
{
    prefs.SetInt("counter", ++counter);
    long now = Stopwatch.GetTimestamp();
    if (now - lastReport < reportEvery) continue;
    Console.WriteLine(counter + " " + now);
    lastReport = now;
}
