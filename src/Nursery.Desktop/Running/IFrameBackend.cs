using Nursery.Engine;
using Nursery.Engine.Rendering;

namespace Nursery.Desktop.Running;

/// <summary>Where frames come from and go to: a window, or nothing but a clock (headless).</summary>
internal interface IFrameBackend : IDisposable
{
    /// <summary>Waits for the next frame if the backend paces, hands platform input to the world, and returns the frame time in seconds.</summary>
    double BeginFrame(World world);

    /// <summary>The user closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>The app is in the background (the window is minimised).</summary>
    bool InBackground => false;

    /// <summary>Shows the frame and saves it into each of <paramref name="screenshots"/>.</summary>
    void Present(DrawList list, IReadOnlyList<string> screenshots);

    /// <summary>Ends the frame (the window's buffer swap); the time this takes is not the frame's own work.</summary>
    void EndFrame();
}
