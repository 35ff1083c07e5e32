using System.Runtime.CompilerServices;

// The game sees only the SDK's public surface (docs/sdk-surface.md). The desktop app is the composition root:
// it reads the SDK settings, registers the SDK's assets and waits on its outside work, all internal.
[assembly: InternalsVisibleTo("Nursery")]

// The tests build and check the SDK's services, views and desktop plugin one by one.
[assembly: InternalsVisibleTo("Nursery.Sdk.Tests")]

// The game's tests start the real game over SDK settings of their own.
[assembly: InternalsVisibleTo("Nursery.Game.Tests")]

// The desktop app's fault tests feed broken server replies to the SDK's reply records.
[assembly: InternalsVisibleTo("Nursery.Desktop.Tests")]

// The end-to-end tests share the SDK tests' loopback servers, which compress replies as the SDK inflates them.
[assembly: InternalsVisibleTo("Nursery.EndToEnd.Tests")]
