using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.IO;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Nursery.Game.Generators;

/// <summary>
/// Makes the game's named clips from its sound table: for each table a static class of constants
/// (<c>Effect.TakeItem</c> is that clip's index) and the table's clip paths in index order
/// (<c>SoundTables.Effects</c>). A row of the table is therefore the only place a clip is named; a mistake in
/// the table is a build error on its line.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class SoundTableGenerator : IIncrementalGenerator
{
    public const string TableFileName = "SoundTables.txt";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var tables = context.AdditionalTextsProvider
            .Where(file => string.Equals(Path.GetFileName(file.Path), TableFileName, StringComparison.OrdinalIgnoreCase))
            .Select((file, token) => SoundTableFile.Read(file.Path, file.GetText(token)));
        context.RegisterSourceOutput(tables, static (output, table) =>
        {
            foreach (var error in table.Errors) output.ReportDiagnostic(error);
            if (table.Errors.Count == 0) output.AddSource("SoundTables.g.cs", SourceText.From(table.Emit(), Encoding.UTF8));
        });
    }
}

/// <summary>
/// The sound table as read. A section header <c>[Effect Effects]</c> starts a table: the class of its named
/// indices, then the name of its path array; a third word <c>twins</c> says that every row after the first
/// stands for two clips, the boy's (the path as written, under <c>/Boy/</c>) and the girl's (the same path
/// under <c>/Girl/</c>), the girls' after all the boys'. Each row is a name and an asset path; <c>#</c> starts a
/// comment.
/// </summary>
internal sealed class SoundTableFile
{
    private static readonly DiagnosticDescriptor BadLine = new(
        "NSOUND01", "Bad sound table line", "{0}", "Nursery.SoundTable", DiagnosticSeverity.Error, isEnabledByDefault: true);

    private readonly List<Table> _tables = [];

    public List<Diagnostic> Errors { get; } = [];

    public static SoundTableFile Read(string path, SourceText? text)
    {
        var file = new SoundTableFile();
        if (text is null)
        {
            file.Error(path, 0, "the sound table could not be read");
            return file;
        }
        Table? table = null;
        foreach (var line in text.Lines)
        {
            string content = line.ToString();
            int hash = content.IndexOf('#');
            if (hash >= 0) content = content.Substring(0, hash);
            var words = content.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            int number = line.LineNumber;
            if (words[0].StartsWith("[", StringComparison.Ordinal))
            {
                table = file.Header(path, number, content.Trim());
                continue;
            }
            if (table is null)
            {
                file.Error(path, number, "a clip before the first table header ([Class Array])");
                continue;
            }
            if (words.Length != 2)
            {
                file.Error(path, number, $"a clip is a name and an asset path, not {words.Length} word(s)");
                continue;
            }
            file.Row(path, number, table, words[0], words[1]);
        }
        if (file._tables.Count == 0) file.Error(path, 0, "the sound table has no tables");
        return file;
    }

    private Table? Header(string path, int number, string header)
    {
        if (!header.EndsWith("]", StringComparison.Ordinal))
        {
            Error(path, number, "a table header is [Class Array] or [Class Array twins]");
            return null;
        }
        var words = header.Substring(1, header.Length - 2).Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        bool twins = words.Length == 3 && words[2] == "twins";
        if (words.Length is not (2 or 3) || (words.Length == 3 && !twins) || !IsName(words[0]) || !IsName(words[1]))
        {
            Error(path, number, "a table header is [Class Array] or [Class Array twins]");
            return null;
        }
        if (_tables.Any(t => t.Class == words[0] || t.Array == words[1]))
        {
            Error(path, number, $"a second table named {words[0]} or {words[1]}");
            return null;
        }
        var table = new Table(words[0], words[1], twins);
        _tables.Add(table);
        return table;
    }

    private void Row(string path, int number, Table table, string name, string clip)
    {
        if (!IsName(name) || name == "Count" || name == "GirlOffset")
            Error(path, number, $"'{name}' is not a name the code can use (letters and digits, a capital first; not Count or GirlOffset)");
        else if (table.Rows.Any(r => r.Name == name))
            Error(path, number, $"a second clip named {table.Class}.{name}");
        else if (!clip.StartsWith("Saund/", StringComparison.Ordinal) || clip.Contains("//") || clip.EndsWith("/", StringComparison.Ordinal) || clip.Contains("\\") || clip.Contains(".."))
            Error(path, number, $"'{clip}' is not a clip's asset path (Saund/Folder/Name)");
        else if (table.Twins && table.Rows.Count > 0 && !clip.Contains("/Boy/"))
            Error(path, number, $"'{clip}': every voice after the first is the boy's, under /Boy/ (the girl's is the same under /Girl/)");
        else
            table.Rows.Add(new Clip(name, clip));
    }

    private static bool IsName(string word) =>
        word.Length > 0 && char.IsUpper(word[0]) && word.All(c => c < 128 && char.IsLetterOrDigit(c));

    private void Error(string path, int line, string message)
    {
        var where = Location.Create(path, default, new LinePositionSpan(new LinePosition(line, 0), new LinePosition(line, 0)));
        Errors.Add(Diagnostic.Create(BadLine, where, $"{Path.GetFileName(path)} line {line + 1}: {message}"));
    }

    public string Emit()
    {
        var s = new StringBuilder();
        s.AppendLine("// <auto-generated>Made at build time from Mananger/SoundTables.txt; change that table, not this file.</auto-generated>");
        s.AppendLine("#nullable enable");
        s.AppendLine();
        s.AppendLine("namespace Nursery.Game;");
        foreach (var table in _tables)
        {
            var paths = table.Paths();
            s.AppendLine();
            s.AppendLine($"/// <summary>The clips of the <see cref=\"SoundTables.{table.Array}\"/> table by name: each is its index there.</summary>");
            s.AppendLine($"public static class {table.Class}");
            s.AppendLine("{");
            for (int i = 0; i < table.Rows.Count; i++)
            {
                string twin = table.Twins && i > 0 ? $" (the girl's: {i + table.Rows.Count - 1})" : "";
                s.AppendLine($"    /// <summary>\"{table.Rows[i].Path}\"{twin}</summary>");
                s.AppendLine($"    public const int {table.Rows[i].Name} = {i};");
                s.AppendLine();
            }
            if (table.Twins)
            {
                s.AppendLine("    /// <summary>How much further on a girl's clip is than the boy's of the same name.</summary>");
                s.AppendLine($"    public const int GirlOffset = {table.Rows.Count - 1};");
                s.AppendLine();
            }
            s.AppendLine("    /// <summary>How many clips the table has.</summary>");
            s.AppendLine($"    public const int Count = {paths.Count};");
            s.AppendLine("}");
        }
        s.AppendLine();
        s.AppendLine("public static partial class SoundTables");
        s.AppendLine("{");
        foreach (var table in _tables)
        {
            s.AppendLine($"    /// <summary>The {table.Class} table's clip paths, by index.</summary>");
            s.AppendLine($"    public static readonly string[] {table.Array} =");
            s.AppendLine("    [");
            foreach (var p in table.Paths()) s.AppendLine($"        \"{p}\",");
            s.AppendLine("    ];");
            s.AppendLine();
            if (table.Twins)
            {
                s.AppendLine($"    /// <summary>The names shared by the boy's and the girl's clips of the {table.Class} table, in table order.</summary>");
                s.AppendLine($"    public static readonly string[] {table.Class}Names =");
                s.AppendLine("    [");
                foreach (var row in table.Rows.Skip(1)) s.AppendLine($"        \"{row.Path.Substring(row.Path.LastIndexOf('/') + 1)}\",");
                s.AppendLine("    ];");
                s.AppendLine();
            }
        }
        s.AppendLine("}");
        return s.ToString();
    }

    private sealed class Table(string @class, string array, bool twins)
    {
        public string Class { get; } = @class;

        public string Array { get; } = array;

        public bool Twins { get; } = twins;

        public List<Clip> Rows { get; } = [];

        public List<string> Paths()
        {
            var paths = Rows.Select(r => r.Path).ToList();
            if (Twins) paths.AddRange(Rows.Skip(1).Select(r => r.Path.Replace("/Boy/", "/Girl/")));
            return paths;
        }
    }

    private sealed class Clip(string name, string path)
    {
        public string Name { get; } = name;

        public string Path { get; } = path;
    }
}
