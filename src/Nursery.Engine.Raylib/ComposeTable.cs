namespace Nursery.Engine.Raylib;

/// <summary>
/// The X library's table of compose sequences (dead keys and the compose key turning key presses into typed
/// characters). The window's library opens an input method as the window opens, and the input method reads and
/// parses the locale's whole table first: for an English UTF-8 locale several thousand lines, about a sixth of
/// the window's opening. The game takes keys, never typed text, so it asks for an empty table instead; a table
/// the user named themselves (<c>XCOMPOSEFILE</c>) wins. Only the C library's environment changes, so programs
/// the game starts (the browser for a link) get the environment the game was started with.
/// </summary>
internal static class ComposeTable
{
    public const string FileVariable = "XCOMPOSEFILE";

    /// <summary>Asks for an empty table unless one is named; call before the window opens.</summary>
    public static void SkipUnlessNamed()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (File.Exists("/dev/null")) CEnvironment.SetDefault(FileVariable, "/dev/null");
    }
}
