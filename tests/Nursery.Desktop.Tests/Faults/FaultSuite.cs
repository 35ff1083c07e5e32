namespace Nursery.Desktop.Tests.Faults;

/// <summary>
/// The fault suite's size. Every test run (and CI) runs the short form; <c>NURSERY_FAULTS=full</c> runs the full
/// form (see docs/reliability.md). Each test prints its figures, which the reliability page quotes.
/// </summary>
internal static class FaultSuite
{
    public static bool Full => Environment.GetEnvironmentVariable("NURSERY_FAULTS") == "full";

    public static int Size(int shortForm, int fullForm) => Full ? fullForm : shortForm;
}
