using System.Runtime.CompilerServices;

// The tests reach the desktop plugin's crash hooks without crashing the test process.
[assembly: InternalsVisibleTo("Nursery.Sdk.Tests")]
