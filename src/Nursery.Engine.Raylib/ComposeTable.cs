using System.Runtime.InteropServices;

namespace Nursery.Engine.Raylib;

/// <summary>
/// The X library's table of compose sequences (dead keys and the compose key turning key presses into typed
/// characters). The window's library opens an input method as the window opens, and the input method reads and
/// parses the locale's whole table first: for an English UTF-8 locale several thousand lines, about a sixth of
/// the window's opening. The game takes keys, never typed text, so it asks for an empty table instead; a table
/// the user named themselves (<c>XCOMPOSEFILE</c>) wins. Only the C library's environment changes, so programs
/// the game starts (the browser for a link) get the environment the game was started with.
/// </summary>
internal static partial class ComposeTable
{
    public const string FileVariable = "XCOMPOSEFILE";

    /// <summary>Asks for an empty table unless one is named; call before the window opens.</summary>
    public static void SkipUnlessNamed()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (Environment.GetEnvironmentVariable(FileVariable) is not null || !File.Exists("/dev/null")) return;
        try
        {
            setenv(FileVariable, "/dev/null", 0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the table is read as before.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
