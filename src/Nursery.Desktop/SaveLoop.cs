using System.Globalization;
using Nursery.Engine.Diagnostics;
using Nursery.Engine.Prefs;

namespace Nursery.Desktop;

/// <summary>
/// "save-loop FILE": the child of the fault suite's kill-during-save loop. It saves the preferences store
/// over and over, each time with a larger counter and a filler of changing length (so that saves take long
/// enough to be cut in every phase), and prints each counter once its save has returned. The suite kills it at
/// random moments and checks that the file still reads and holds at least the last counter printed.
/// </summary>
public static class SaveLoop
{
    public const string CounterKey = "counter";

    public static int Run(string file, TextWriter output, TextWriter errors)
    {
        var trace = new Trace(() => 0, () => 0);
        var log = new Log(trace) { ToConsole = false };
        var prefs = new Preferences(file, log, trace);
        int counter = prefs.GetInt(CounterKey);
        var random = new Random(Environment.ProcessId);
        while (true)
        {
            counter++;
            prefs.SetInt(CounterKey, counter);
            prefs.SetString("filler", new string((char)('a' + counter % 26), random.Next(0, 256 * 1024)));
            prefs.Save();
            if (prefs.FailedSaves > 0)
            {
                errors.WriteLine($"save-loop: {string.Join(" | ", log.Errors)}");
                return 1;
            }
            output.WriteLine(counter.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }
}
