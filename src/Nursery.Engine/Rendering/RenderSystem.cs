namespace Nursery.Engine.Rendering;

/// <summary>
/// Knows every camera and renderer of a world; the draw pass reads them from here. Particle systems and
/// trails are advanced once per frame, after the animators, so they follow where this frame put their objects.
/// </summary>
public sealed class RenderSystem
{
    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<TrailRenderer> _trails = [];

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Lays out text meshes; the desktop sets the shaping one, tests may keep the estimate.</summary>
    public ITextLayouter TextLayouter { get; set; } = EstimatedTextLayouter.Instance;

    /// <summary>
    /// Chooses the part of a large picture a plain quad draws from (the window's and the headless runner's
    /// picture store); none: every picture is drawn whole.
    /// </summary>
    public IPicturePartChooser? PictureParts { get; set; }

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

    internal void Register(Renderer r)
    {
        _renderers.Add(r);
        if (r is ParticleSystem p) _particles.Add(p);
        else if (r is TrailRenderer t) _trails.Add(t);
    }

    internal void Unregister(Renderer r)
    {
        _renderers.Remove(r);
        if (r is ParticleSystem p) _particles.Remove(p);
        else if (r is TrailRenderer t) _trails.Remove(t);
    }

    /// <summary>Moves particles and trails on by one frame of game time.</summary>
    internal void Advance(float deltaTime)
    {
        // Index loops: a particle system that hides its object when done must not break the pass.
        for (int i = 0; i < _particles.Count; i++) _particles[i].Advance(deltaTime);
        for (int i = 0; i < _trails.Count; i++) _trails[i].Advance(deltaTime);
    }
}
