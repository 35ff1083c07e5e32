using System.Diagnostics;
using Nursery.Engine;
using Nursery.Engine.Diagnostics;
using Nursery.Engine.Rendering;
using Nursery.Engine.Skia;

namespace Nursery.Desktop.Running;

/// <summary>
/// No window: every frame is one fixed step. By default frames keep pace with the wall clock (so network
/// replies arrive as a player would see them); <c>--fast</c> runs them back to back. Screenshots are drawn by
/// the software renderer.
/// </summary>
internal sealed class HeadlessBackend(TextureStore store, double step, bool fast, Log log) : IFrameBackend
{
    private readonly SoftwareRenderer _renderer = new(store);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _next;

    public bool CloseRequested => false;

    public double BeginFrame(World world)
    {
        if (!fast)
        {
            double now = _clock.Elapsed.TotalSeconds;
            if (_next > now)
            {
                double wait = _next - now;
                if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
                while (_clock.Elapsed.TotalSeconds < _next) Thread.SpinWait(64);
            }
            else if (now - _next > 0.25)
            {
                // Far behind (a slow machine, a debugger): keep pace from here rather than racing to catch up.
                _next = now;
            }
            _next += step;
        }
        return step;
    }

    public void Present(DrawList list, IReadOnlyList<string> screenshots)
    {
        if (screenshots.Count == 0) return;
        using var frame = _renderer.Render(list);
        foreach (var file in screenshots)
        {
            try
            {
                SoftwareRenderer.SavePng(frame, file);
                log.Info($"Screenshot saved to '{file}'.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Error($"Screenshot '{file}' could not be written: {ex.Message}");
            }
        }
    }

    public void EndFrame() { }

    public void Dispose() => _renderer.Dispose();
}
