using Nursery.Engine.Audio;

namespace Nursery.Content.Sound;

/// <summary>Writes every clip of the bank as a WAV file under a folder, at its asset path (<c>DIR/Saund/Piano/La.wav</c>).</summary>
public static class SoundExport
{
    /// <returns>The files written, in table order.</returns>
    public static IReadOnlyList<string> ExportAll(string dir)
    {
        ArgumentException.ThrowIfNullOrEmpty(dir);
        string root = Path.GetFullPath(dir);
        var clips = SoundBank.RenderAll();
        var written = new List<string>();
        foreach (string path in SoundBank.Paths)
        {
            string file = Path.GetFullPath(Path.Combine(root, path + ".wav"));
            // Asset paths are our own constants, but a path must never lead out of the folder asked for.
            if (!file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                throw new InvalidOperationException($"asset path '{path}' leaves the export folder");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            WavFile.Write(file, clips[path]);
            written.Add(file);
        }
        return written;
    }
}
