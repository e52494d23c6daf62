using System.Diagnostics;
using System.Globalization;
using Darkroom.Frontend;

// Usage: Darkroom.StoreWriter <save file> [seconds]
// Continues the counter found in the file, so that runs killed one after another keep counting up.
// Each step writes "Counter" = n, then "CounterFloat" = n + 0.5 and "CounterText" = "n=<n>\n" (so a
// reader can tell whether a later key's write ever undid an earlier one), and every fifth step
// flushes and reports "flushed <n>" on stdout. It stops by itself after the given seconds (default
// 20) in case its parent dies before killing it.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Darkroom.StoreWriter <save file> [seconds]");
    return 2;
}
double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 20;

// The store belongs to a game; this one never steps.
_ = new Darkroom.Platform.Game();
SaveStore.Open(args[0]);
if (!SaveStore.contains("FirstRun"))
{
    SaveStore.writeString("FirstRun", "kept");
}
int n = SaveStore.readInt("Counter");
if (n > 0)
{
    // Finish the step a kill may have cut short, so the keys after "Counter" are at most one behind.
    WriteRest(n);
}
Console.WriteLine("ready " + n.ToString(CultureInfo.InvariantCulture));

var clock = Stopwatch.StartNew();
while (clock.Elapsed.TotalSeconds < seconds)
{
    n++;
    SaveStore.writeInt("Counter", n);
    WriteRest(n);
    if (n % 5 == 0)
    {
        SaveStore.flush();
        Console.WriteLine("flushed " + n.ToString(CultureInfo.InvariantCulture));
    }
}
SaveStore.Close();
return 0;

static void WriteRest(int n)
{
    SaveStore.writeFloat("CounterFloat", n + 0.5f);
    SaveStore.writeString("CounterText", "n=" + n.ToString(CultureInfo.InvariantCulture) + "\n");
}
