using System.Runtime.InteropServices;

namespace Nursery.Engine.Raylib;

/// <summary>
/// The C library's environment, which the window's native libraries read (the GL driver, the X library) and
/// <see cref="Environment.SetEnvironmentVariable(string, string?)"/> does not change. Programs the game starts
/// get .NET's own copy, so what is set here stays with this process's native libraries.
/// </summary>
internal static partial class CEnvironment
{
    /// <summary>Sets <paramref name="name"/> to <paramref name="value"/> unless it is set already (a value the user set wins).</summary>
    public static void SetDefault(string name, string value)
    {
        if (Environment.GetEnvironmentVariable(name) is not null) return;
        try
        {
            setenv(name, value, 0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the libraries keep their own defaults.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
