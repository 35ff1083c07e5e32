using System.Globalization;

namespace Nursery.Content.Sound;

/// <summary>Number formatting for recipe texts: culture-independent and round-trippable.</summary>
internal static class Fmt
{
    public static string D(double x) => x.ToString("R", CultureInfo.InvariantCulture);
}
