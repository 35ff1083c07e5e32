namespace Nursery.Engine.Resources;

/// <summary>
/// Asset paths are the game's own names ("Saund/BG/Start", "Oxli/oxliCenter"): relative, slash-separated,
/// made of letters, digits, spaces and "_-.". Anything else — a rooted path, "..", a backslash — is refused,
/// so an asset name can never reach outside the folders it is looked up in.
/// </summary>
public static class AssetPath
{
    public static bool IsValid(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 260) return false;
        if (path[0] == '/' || path[^1] == '/') return false;
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
            foreach (char c in segment)
                if (!(char.IsLetterOrDigit(c) || c is '_' or '-' or '.' or ' ')) return false;
        }
        return true;
    }

    /// <summary>
    /// The file for an asset path inside <paramref name="root"/>, or null when the path is invalid or would
    /// resolve (through links or otherwise) outside the root.
    /// </summary>
    public static string? ResolveInside(string root, string path, string extension)
    {
        if (!IsValid(path)) return null;
        var fullRoot = System.IO.Path.GetFullPath(root);
        var rootWithSep = fullRoot.EndsWith(System.IO.Path.DirectorySeparatorChar) ? fullRoot : fullRoot + System.IO.Path.DirectorySeparatorChar;
        var candidate = System.IO.Path.GetFullPath(System.IO.Path.Combine(fullRoot, path + extension));
        if (!candidate.StartsWith(rootWithSep, StringComparison.Ordinal)) return null;
        if (!File.Exists(candidate)) return null;
        try
        {
            var real = File.ResolveLinkTarget(candidate, returnFinalTarget: true)?.FullName ?? candidate;
            var realRoot = Directory.ResolveLinkTarget(fullRoot, returnFinalTarget: true)?.FullName ?? fullRoot;
            var realRootSep = realRoot.EndsWith(System.IO.Path.DirectorySeparatorChar) ? realRoot : realRoot + System.IO.Path.DirectorySeparatorChar;
            if (!real.StartsWith(realRootSep, StringComparison.Ordinal) && !real.StartsWith(rootWithSep, StringComparison.Ordinal)) return null;
        }
        catch (IOException)
        {
            return null;
        }
        return candidate;
    }
}
