using Vantoly.CrashWriter;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Storage;

// Usage: Vantoly.CrashWriter <preferences file>
// Continues the counter found in the file and, after each flush, prints the value it flushed.
// The three keys always describe one counter, so a file mixing two flushes is detected.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Vantoly.CrashWriter <preferences file>");
    return 2;
}

var log = new Log();
log.Attach(new TextLogSink(Console.Error));
var prefs = new FilePreferences(args[0], log);
for (int counter = prefs.GetInt(CrashRecord.CounterKey) + 1; ; counter++)
{
    prefs.SetInt(CrashRecord.CounterKey, counter);
    prefs.SetFloat(CrashRecord.HalfKey, CrashRecord.Half(counter));
    prefs.SetString(CrashRecord.TextKey, CrashRecord.Text(counter));
    prefs.Flush();
    Console.WriteLine(counter);
}
