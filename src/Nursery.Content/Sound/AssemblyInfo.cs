using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Nursery.Content.Tests")]
