using System.Text.RegularExpressions;
using Oxli.SDK;

namespace Nursery.Sdk.Tests;

/// <summary>
/// The SDK's public types and the page that lists them for whoever writes a game against the SDK agree: a
/// type made public gets its line there, and a line names a type that really is public.
/// </summary>
public sealed partial class SurfaceTests
{
    private static string Page => Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "docs", "sdk-surface.md");

    [GeneratedRegex(@"^\| `(?<name>[A-Za-z_][A-Za-z0-9_]*)` \|")]
    private static partial Regex TableRow();

    [Fact]
    public void Every_public_SDK_type_has_its_line_on_the_surface_page_and_every_line_names_a_public_type()
    {
        var listed = File.ReadLines(Page).Select(l => TableRow().Match(l)).Where(m => m.Success)
            .Select(m => m.Groups["name"].Value).Order(StringComparer.Ordinal).ToList();
        var exported = typeof(OxliCenter).Assembly.GetExportedTypes().Select(t => t.Name).Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(listed);
        Assert.Equal(exported, listed);
    }
}
