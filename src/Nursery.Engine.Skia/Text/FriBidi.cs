using System.Reflection;
using System.Runtime.InteropServices;

namespace Nursery.Engine.Skia;

/// <summary>
/// The few entry points of the system's GNU FriBidi (libfribidi0) that resolve one paragraph's embedding
/// levels by the full Unicode bidirectional algorithm, brackets included. Types follow the library's:
/// characters are UTF-32, character and bracket types 32-bit, levels signed bytes.
/// </summary>
internal static unsafe class FriBidi
{
    private const string Library = "fribidi";

    /// <summary>Paragraph direction: take it from the first strong letter, left to right when there is none.</summary>
    public const uint ParAuto = 0x00000040;
    public const uint ParLeftToRight = 0x00000110;
    public const uint ParRightToLeft = 0x00000111;
    private const uint RtlMask = 0x00000001;

    static FriBidi() => NativeLibrary.SetDllImportResolver(typeof(FriBidi).Assembly, Resolve);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return IntPtr.Zero;
        // Distributions ship only the versioned name unless the development package is installed.
        foreach (var candidate in new[] { "libfribidi.so.0", "libfribidi.0.dylib", "libfribidi-0.dll", "fribidi" })
            if (NativeLibrary.TryLoad(candidate, assembly, path, out var handle)) return handle;
        throw new DllNotFoundException("The bidirectional text library is missing: install libfribidi0.");
    }

    [DllImport(Library, EntryPoint = "fribidi_get_bidi_types")]
    private static extern void GetBidiTypes(uint* text, int length, uint* types);

    [DllImport(Library, EntryPoint = "fribidi_get_bracket_types")]
    private static extern void GetBracketTypes(uint* text, int length, uint* types, uint* brackets);

    [DllImport(Library, EntryPoint = "fribidi_get_par_embedding_levels_ex")]
    private static extern sbyte GetParEmbeddingLevels(uint* types, uint* brackets, int length, uint* direction, sbyte* levels);

    /// <summary>True when a resolved paragraph direction reads right to left.</summary>
    public static bool IsRightToLeft(uint direction) => (direction & RtlMask) != 0;

    /// <summary>
    /// Levels of every code point of <paramref name="text"/> (rules up to L1: trailing spaces take the
    /// paragraph's level); <paramref name="direction"/> goes in as a wish and comes out resolved.
    /// </summary>
    public static sbyte[] Levels(uint[] text, ref uint direction)
    {
        var levels = new sbyte[text.Length];
        if (text.Length == 0) return levels;
        var types = new uint[text.Length];
        var brackets = new uint[text.Length];
        uint dir = direction;
        fixed (uint* t = text, ty = types, br = brackets)
        fixed (sbyte* lv = levels)
        {
            GetBidiTypes(t, text.Length, ty);
            GetBracketTypes(t, text.Length, ty, br);
            if (GetParEmbeddingLevels(ty, br, text.Length, &dir, lv) == 0)
                throw new InvalidOperationException("The bidirectional text library could not resolve a line.");
        }
        direction = dir;
        return levels;
    }
}
