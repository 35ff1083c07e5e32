namespace Nursery.Engine.Rendering;

/// <summary>Knows every camera and renderer of a world; the draw pass reads them from here.</summary>
public sealed class RenderSystem
{
    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>The camera touches are converted with: the one marked main, else the lowest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
            {
                if (c.Destroyed || !c.SceneObject.ActiveInHierarchy) continue;
                if (c.IsMain) return c;
                if (best is null || c.Depth < best.Depth) best = c;
            }
            return best;
        }
    }

    internal void Register(Camera c) => _cameras.Add(c);

    internal void Unregister(Camera c) => _cameras.Remove(c);

    internal void Register(Renderer r) => _renderers.Add(r);

    internal void Unregister(Renderer r) => _renderers.Remove(r);
}
